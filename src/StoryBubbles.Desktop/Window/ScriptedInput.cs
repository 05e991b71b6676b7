using System.Globalization;
using StoryBubbles.Desktop.Commands;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The game's own input injection, for the window tests and the screenshots: one command a line, run
/// against the real window in real time. It takes the driver's world commands (call, tap, click, get, set,
/// visible, interactable, text) and its own: wait S, key NAME, mark NAME, pointer X Y (where the pointer rests,
/// stage units), shot FILE.png, quit. A command that
/// cannot be done answers "error: ..." on the output, as the driver does, and the script goes on.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Queue<string> _lines;
    private readonly CommandInterpreter _commands;
    private World? _world;
    private KeyboardControl? _keys;
    private Renderer? _renderer;
    private string _dataDir = "";
    private double _now, _until;
    private bool _yield, _quit;

    public ScriptedInput(IEnumerable<string> lines, TextWriter? output = null)
    {
        _lines = new Queue<string>(lines);
        var o = output ?? Console.Out;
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
                ShotRequested?.Invoke(Path.IsPathRooted(a[1]) ? a[1] : Path.Combine(_dataDir, a[1]));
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
        while (_lines.Count > 0 && now >= _until && !_yield)
        {
            if (!_commands.Execute(_lines.Dequeue())) continue;
            input |= _commands.Last is "key" or "click" or "tap" || _commands.Last == "shot";
        }
        if (_quit) quit = true;
        return input;
    }

    private void Key(string name)
    {
        var keys = _keys!;
        switch (name.ToLowerInvariant())
        {
            case "space" or "right": keys.Advance(); break;
            case "enter": keys.Confirm(); break;
            case "tab": keys.MoveFocus(1); break;
            // As the real key: the comforts' screens first, then the game's.
            case "escape": if (!Comforts.ComfortInput.Escape(_world!)) keys.Back(); break;
            case "1" or "2" or "3": keys.Option(name[0] - '0'); break;
            default: throw new CommandError($"no key '{name}' (space, right, enter, tab, escape, 1, 2, 3)");
        }
    }

    /// <summary>Asks the window for a screenshot of the next drawn frame.</summary>
    public event Action<string>? ShotRequested;

    /// <summary>A mark was reached (its name).</summary>
    public event Action<string>? Marked;
}
