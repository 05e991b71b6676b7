namespace StoryBubbles.Desktop;

/// <summary>The options the executable takes.</summary>
public sealed record CommandLine
{
    public bool Headless { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>For the packages: write the icon's PNG, .ico and .icns files into this folder.</summary>
    public string? WriteIcons { get; init; }
    public string? DataDir { get; init; }

    /// <summary>A file of key names, one per line, fed as key presses (used by the window tests).</summary>
    public string? Script { get; init; }

    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int QuitAfterFrames { get; init; }

    // The writers' and translators' tools (Tools/ToolCommands.cs).
    public bool CheckContent { get; init; }
    public string? ContentDir { get; init; }
    public string? ExportText { get; init; }
    public string? StoryMap { get; init; }
    public string? MapPart { get; init; }

    public const string Usage =
        "usage: StoryBubbles.Desktop [--data-dir DIR] [--headless] [--version]\n" +
        "  --data-dir DIR   keep the preference file prefs.json in DIR (created if missing)\n" +
        "  --headless       no window: read driver commands from standard input\n" +
        "  --version        print the game's name and version\n" +
        "tools for writers and translators (no window):\n" +
        "  --check-content [DIR]       check the texts (the shipped ones, or DIR/en.json and DIR/ru.json)\n" +
        "  --export-text FILE.csv      write id, English, Russian side by side for a translator\n" +
        "  --story-map FILE.svg|.dot   draw every part's pages, questions and branches (--part P for one)\n" +
        "  --content DIR               read the texts of --export-text and --story-map from DIR";

    /// <summary>The options whose value is a path.</summary>
    private static readonly string[] PathOptions = { "--data-dir", "--script", "--check-content", "--content", "--export-text", "--story-map" };

    public static CommandLine? Parse(string[] args, out string? problem)
    {
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (Array.IndexOf(PathOptions, args[i]) >= 0 && args[i + 1].Trim().Length == 0)
            {
                problem = $"{args[i]} needs a path, and an empty one was given";
                return null;
            }
        }
        try
        {
            return ParseArgs(args, out problem);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path the system cannot take (a NUL byte inside, for one).
            problem = "a path given is not one the system can use: " + e.Message;
            return null;
        }
    }

    private static CommandLine? ParseArgs(string[] args, out string? problem)
    {
        problem = null;
        var o = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--write-icons" when i + 1 < args.Length: o = o with { WriteIcons = Path.GetFullPath(args[++i]) }; break;
                case "--data-dir" when i + 1 < args.Length: o = o with { DataDir = Path.GetFullPath(args[++i]) }; break;
                case "--script" when i + 1 < args.Length: o = o with { Script = Path.GetFullPath(args[++i]) }; break;
                case "--check-content":
                    o = o with { CheckContent = true };
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o = o with { ContentDir = Path.GetFullPath(args[++i]) };
                    break;
                case "--content" when i + 1 < args.Length: o = o with { ContentDir = Path.GetFullPath(args[++i]) }; break;
                case "--export-text" when i + 1 < args.Length: o = o with { ExportText = Path.GetFullPath(args[++i]) }; break;
                case "--story-map" when i + 1 < args.Length: o = o with { StoryMap = Path.GetFullPath(args[++i]) }; break;
                case "--part" when i + 1 < args.Length: o = o with { MapPart = args[++i] }; break;
                case "--quit-after-frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f > 0:
                    o = o with { QuitAfterFrames = f };
                    i++;
                    break;
                default:
                    problem = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        return o;
    }
}
