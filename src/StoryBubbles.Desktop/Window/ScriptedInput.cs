using System.Globalization;
using StoryBubbles.Desktop.Commands;
using StoryBubbles.Desktop.Headless;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The game's own input injection, for the window tests and the screenshots: one command a line, run
/// against the real window in real time. It takes the driver's world commands (call, tap, click, get, set,
/// visible, interactable, text) and its own: wait S, key NAME, mark NAME, pointer X Y (where the pointer rests,
/// stage units), shot FILE.png (inside the data folder), quit. A command that
/// cannot be done answers "error: ..." on the output, as the driver does, and the script goes on. Lines are read
/// as they come, with the driver's cap on their length, so a script of any size holds no more than a line.
/// </summary>
public sealed class ScriptedInput
{
    private readonly IEnumerator<CappedLineReader.Line> _lines;
    private readonly CommandInterpreter _commands;
    private readonly TextWriter _output;
    private World? _world;
    private KeyboardControl? _keys;
    private Renderer? _renderer;
    private string _dataDir = "";
    private double _now, _until;
    private bool _yield, _quit;

    public ScriptedInput(IEnumerable<string> lines, TextWriter? output = null)
        : this(lines.Select(l => l.Length > HeadlessDriver.MaxLineLength ? new CappedLineReader.Line("", true) : new CappedLineReader.Line(l, false)), output)
    {
    }

    /// <summary>The commands of a script file, read a line at a time as the script runs.</summary>
    public static ScriptedInput FromFile(string path, TextWriter? output = null) => new(ReadLines(path), output);

    private static IEnumerable<CappedLineReader.Line> ReadLines(string path)
    {
        using var reader = new StreamReader(path);
        var lines = new CappedLineReader(reader, HeadlessDriver.MaxLineLength);
        while (lines.Next() is { } line) yield return line;
    }

    private ScriptedInput(IEnumerable<CappedLineReader.Line> lines, TextWriter? output)
    {
        _lines = lines.GetEnumerator();
        var o = output ?? Console.Out;
        _output = o;
        _commands = new CommandInterpreter(o)
            .AddWorldCommands(() => _world!, o)
            .Add("wait", 1, a =>
            {
                _until = _now + CommandInterpreter.Float(a[1]);
                _yield = true;
            })
            .Add("key", 1, a => Key(a[1]))
            .Add("pointer", 2, a =>
            {
                var at = new System.Numerics.Vector2(CommandInterpreter.Float(a[1]), CommandInterpreter.Float(a[2]));
                if (_renderer == null) throw new CommandError("pointer needs the window");
                _renderer.ScriptedPointer = at;
            })
            .Add("shot", 1, a =>
            {
                ShotRequested?.Invoke(ShotPath(_dataDir, a[1]));
                _until = _now + 0.1;
                _yield = true;
            })
            // Lets a test line the game's moments up with what it records from outside.
            .Add("mark", 1, a =>
            {
                o.WriteLine($"mark {a[1]} {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)}");
                Marked?.Invoke(a[1]);
            })
            .Add("quit", 0, _ =>
            {
                _quit = true;
                _yield = true;
            });
    }

    /// <summary>Runs the commands due now; true when one of them was input.</summary>
    public bool Step(Session session, string dataDir, double now, ref bool quit)
    {
        _renderer = session.Renderer;
        return Step(session.World, session.Keys, dataDir, now, ref quit);
    }

    /// <summary>Runs the commands due now against <paramref name="world"/>, keys through <paramref name="keys"/>; true when one of them was input.</summary>
    public bool Step(World world, KeyboardControl keys, string dataDir, double now, ref bool quit)
    {
        (_world, _keys, _dataDir, _now) = (world, keys, dataDir, now);
        bool input = false;
        _yield = false;
        while (now >= _until && !_yield && NextLine() is { } line)
        {
            if (line.Overlong)
            {
                _output.WriteLine($"error: a command line of more than {HeadlessDriver.MaxLineLength} characters was skipped");
                continue;
            }
            if (!_commands.Execute(line.Text)) continue;
            input |= _commands.Last is "key" or "click" or "tap" || _commands.Last == "shot";
        }
        if (_quit) quit = true;
        return input;
    }

    private CappedLineReader.Line? NextLine() => _lines.MoveNext() ? _lines.Current : null;

    /// <summary>
    /// Where a shot goes: a path inside the data folder (relative to it, or absolute), never outside it and never
    /// through a link, so a script cannot write over a file elsewhere.
    /// </summary>
    public static string ShotPath(string dataDir, string name)
    {
        string root = Path.GetFullPath(dataDir);
        string full = Path.GetFullPath(Path.Combine(root, name));
        string inside = Path.GetRelativePath(root, full);
        if (inside == "." || inside.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(inside))
            throw new CommandError($"a shot goes inside the data folder {root}, not to {full}");
        if (new FileInfo(full).LinkTarget != null) throw new CommandError($"{full} is a link; a shot is not written through one");
        return full;
    }

    private void Key(string name)
    {
        var keys = _keys!;
        string key = name.ToLowerInvariant();
        // As the real keys: a tap of the player's own pauses auto-advance.
        if (key is "space" or "right" or "enter") _world!.Comforts.PlayerTapped();
        switch (key)
        {
            case "space" or "right": keys.Advance(); break;
            case "enter": keys.Confirm(); break;
            case "tab": keys.MoveFocus(1); break;
            // As the real key: the comforts' screens first, then the game's.
            case "escape": if (!Comforts.ComfortInput.Escape(_world!.Comforts)) keys.Back(); break;
            case "1" or "2" or "3": keys.Option(name[0] - '0'); break;
            default: throw new CommandError($"no key '{name}' (space, right, enter, tab, escape, 1, 2, 3)");
        }
    }

    /// <summary>Asks the window for a screenshot of the next drawn frame.</summary>
    public event Action<string>? ShotRequested;

    /// <summary>A mark was reached (its name).</summary>
    public event Action<string>? Marked;
}
