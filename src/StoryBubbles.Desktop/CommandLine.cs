using System.Text;
using System.CommandLine;
using System.CommandLine.Parsing;

namespace StoryBubbles.Desktop;

/// <summary>The options the executable takes, parsed by System.CommandLine.</summary>
public sealed record CommandLine
{
    public bool Headless { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? DataDir { get; init; }

    /// <summary>A file of key names, one per line, fed as key presses (used by the window tests).</summary>
    public string? Script { get; init; }

    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int QuitAfterFrames { get; init; }

    /// <summary>For the packages: write the icon's PNG, .ico and .icns files into this folder.</summary>
    public string? WriteIcons { get; init; }

    // The writers' and translators' tools (Tools/ToolCommands.cs).
    public bool CheckContent { get; init; }
    public string? ContentDir { get; init; }
    public string? ExportText { get; init; }
    public string? ImportText { get; init; }
    public string? StoryMap { get; init; }
    public string? MapPart { get; init; }

    /// <summary>The help text: what --help prints, and what follows a complaint about the command line.</summary>
    public static string Usage => Syntax.Value.Usage();

    /// <summary>The options, or null with one line saying what is wrong with them.</summary>
    public static CommandLine? Parse(string[] args, out string? problem)
    {
        var syntax = Syntax.Value;
        var result = syntax.Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            problem = result.Errors[0].Message;
            return null;
        }
        problem = null;
        try
        {
            return Read(result, syntax);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path the system cannot take (a NUL byte inside, for one).
            problem = "a path given is not one the system can use: " + e.Message;
            return null;
        }
    }

    private static CommandLine Read(ParseResult result, CommandSyntax syntax) =>
        new()
        {
            Headless = result.GetValue(syntax.Headless),
            Help = result.GetResult(syntax.HelpOption) is { Implicit: false },
            Version = result.GetValue(syntax.VersionOption),
            DataDir = FullPath(result.GetValue(syntax.DataDir)),
            Script = FullPath(result.GetValue(syntax.Script)),
            QuitAfterFrames = result.GetValue(syntax.QuitAfterFrames),
            WriteIcons = FullPath(result.GetValue(syntax.WriteIcons)),
            CheckContent = result.GetResult(syntax.CheckContent) is { Implicit: false },
            ContentDir = FullPath(result.GetValue(syntax.CheckContent) ?? result.GetValue(syntax.Content)),
            ExportText = FullPath(result.GetValue(syntax.ExportText)),
            ImportText = FullPath(result.GetValue(syntax.ImportText)),
            StoryMap = FullPath(result.GetValue(syntax.StoryMap)),
            MapPart = result.GetValue(syntax.Part),
        };

    private static string? FullPath(string? path) => path == null ? null : Path.GetFullPath(path);

    private static readonly Lazy<CommandSyntax> Syntax = new(() => new CommandSyntax());

    /// <summary>The command's options as System.CommandLine symbols.</summary>
    private sealed class CommandSyntax
    {
        public readonly RootCommand Root = new($"{GameInfo.Title}: {GameInfo.Subtitle}. Without options it opens the game's window.");
        public readonly System.CommandLine.Help.HelpOption HelpOption = new() { Description = "show this help" };
        public readonly Option<bool> VersionOption = new("--version") { Description = "print the game's name and version" };
        public readonly Option<string> DataDir = PathOption("--data-dir", "DIR", "keep the progress (prefs.json) in DIR instead of the user's data folder");
        public readonly Option<bool> Headless = new("--headless") { Description = "no window: read driver commands from standard input" };
        public readonly Option<string> Script = PathOption("--script", "FILE", "drive the window by the commands in FILE (wait, key, click, tap, set, call, mark, shot, quit)");
        public readonly Option<int> QuitAfterFrames = new("--quit-after-frames") { Description = "close the window after N frames", HelpName = "N", Hidden = true };
        public readonly Option<string> WriteIcons = PathOption("--write-icons", "DIR", "write the icon as PNG, .ico and .icns files into DIR", hidden: true);
        public readonly Option<string?> CheckContent = new("--check-content")
        {
            Description = "check the texts (the shipped ones, or DIR/en.json and DIR/ru.json)",
            HelpName = "DIR",
            Arity = ArgumentArity.ZeroOrOne,
        };
        public readonly Option<string> Content = PathOption("--content", "DIR", "read the texts of --export-text and --story-map from DIR, and write those of --import-text there");
        public readonly Option<string> ExportText = PathOption("--export-text", "FILE.csv", "write id, English, Russian side by side for a translator");
        public readonly Option<string> ImportText = PathOption("--import-text", "FILE.csv", "read a CSV --export-text wrote (edited in a spreadsheet) back into the tables of --content DIR, checked first");
        public readonly Option<string> StoryMap = PathOption("--story-map", "FILE.svg|.dot", "draw every part's pages, questions and branches (--part P for one)");
        public readonly Option<string> Part = new("--part") { Description = "the part --story-map draws: prologue, or 1 to 6", HelpName = "P" };

        public CommandSyntax()
        {
            // The program decides what --version prints and where help goes; no directives ([diagram], [suggest]).
            Root.Options.Clear();
            Root.Directives.Clear();
            NotEmpty(CheckContent, "--check-content", "a path");
            NotEmpty(Part, "--part");
            QuitAfterFrames.Validators.Add(r =>
            {
                // The tokens, not the value: a value that is not a number is the parser's own error already.
                foreach (var t in r.Tokens)
                    if (int.TryParse(t.Value, out int n) && n <= 0) r.AddError("--quit-after-frames needs a number of frames above 0");
            });
            foreach (var o in new Option[] { HelpOption, VersionOption, DataDir, Headless, Script, QuitAfterFrames, WriteIcons, CheckContent, Content, ExportText, ImportText, StoryMap, Part })
                Root.Options.Add(o);
        }

        private static Option<string> PathOption(string name, string helpName, string description, bool hidden = false)
        {
            var o = new Option<string>(name) { Description = description, HelpName = helpName, Hidden = hidden };
            NotEmpty(o, name, "a path");
            return o;
        }

        /// <summary>An empty or blank value (<c>--data-dir ''</c>) is refused with one clear line, never taken as the current folder.</summary>
        private static void NotEmpty(Option o, string name, string what = "a value") => o.Validators.Add(r =>
        {
            foreach (var t in r.Tokens)
                if (string.IsNullOrWhiteSpace(t.Value)) r.AddError($"{name} needs {what}, and an empty one was given");
        });

        /// <summary>
        /// A player's options first; the tools for writers and testers under their own heading, so the few
        /// lines a player needs are not lost among them.
        /// </summary>
        public string Usage()
        {
            string program = Path.GetFileNameWithoutExtension(Environment.ProcessPath) is { Length: > 0 } p && p != "dotnet" ? p : "three-knocks";
            var players = new Option[] { DataDir, VersionOption, HelpOption };
            var tools = new Option[] { Headless, Script, CheckContent, Content, ExportText, ImportText, StoryMap, Part };
            var labels = players.Concat(tools).ToDictionary(o => o, Label);
            int width = labels.Values.Max(l => l.Length) + 2;
            var text = new StringBuilder();
            text.Append(Root.Description).Append("\n\nUsage: ").Append(program).Append(" [options]\n\nOptions:\n");
            foreach (var o in players) text.Append("  ").Append(labels[o].PadRight(width)).Append(o.Description).Append('\n');
            text.Append("\nFor writers and testers:\n");
            foreach (var o in tools) text.Append("  ").Append(labels[o].PadRight(width)).Append(o.Description).Append('\n');
            return text.ToString().TrimEnd();
        }

        private static string Label(Option o)
        {
            // Of the help's many spellings, the two a player types.
            var names = o is System.CommandLine.Help.HelpOption ? ["-h", "--help"] : o.Aliases.OrderBy(a => a.Length).Append(o.Name).Distinct();
            string value = o.HelpName is { } h ? o.Arity.MinimumNumberOfValues == 0 ? $" [{h}]" : $" <{h}>" : "";
            return string.Join(", ", names) + value;
        }
    }
}
