using StoryBubbles.Comforts;
using StoryBubbles.Desktop.Commands;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Headless;

/// <summary>
/// Plays the game without a window: one command a line from the input, one line per answer.
/// Blank lines and lines starting with # are skipped; a command that cannot be done answers "error: ..."
/// and the driver goes on.
/// </summary>
public sealed class HeadlessDriver
{
    /// <summary>The longest command line taken; no command needs more than a few dozen characters.</summary>
    public const int MaxLineLength = 4096;

    private readonly Func<HostServices> _servicesFactory;
    private readonly TextWriter _out;
    private readonly CommandInterpreter _commands;
    private HostServices _services;
    private WorldOnScreen _worlds;
    private bool _resetRequested;

    /// <summary>A driver whose runs take their services from <paramref name="servicesFactory"/>, called again at each restart.</summary>
    public HeadlessDriver(Func<HostServices> servicesFactory, TextWriter output)
    {
        _servicesFactory = servicesFactory;
        _out = output;
        _services = servicesFactory();
        _worlds = NewWorld();
        _commands = new CommandInterpreter(output)
            .AddWorldCommands(() => World, output)
            .Add("frames", 1, a => RunFrames(CommandInterpreter.Int(a[1])))
            .Add("wait", 1, a => RunFrames((long)Math.Round(CommandInterpreter.Float(a[1]) * 60)))
            .Add("dump", 0, _ => _out.WriteLine(Dump()))
            .Add("pause", 0, _ => World.Pause(true))
            .Add("resume", 0, _ => World.Pause(false))
            .Add("quit", 0, _ => World.Quit())
            .Add("restart", 0, _ => Restart());
    }

    /// <summary>The world on screen: the player's own, or a replay of a finished part while one runs, as in the window.</summary>
    public World World => _worlds.Current;

    /// <summary>The player's own world, the one that stores.</summary>
    public World RealWorld => _worlds.Real;

    /// <summary>The preference store of the current run.</summary>
    public IPreferenceStore Store => _services.Preferences;

    private WorldOnScreen NewWorld()
    {
        var w = new World(new WorldOptions { Services = _services, StoreWebAddress = GameInfo.StoreWebAddress });
        w.Settings.ResetConfirmed += () => _resetRequested = true;
        return new WorldOnScreen(w);
    }

    public void Run(TextReader input) => Run(input, CancellationToken.None);

    /// <summary>Runs the commands of <paramref name="input"/> until it ends or <paramref name="stop"/> is cancelled (between commands).</summary>
    public void Run(TextReader input, CancellationToken stop)
    {
        var lines = new CappedLineReader(input, MaxLineLength);
        while (!stop.IsCancellationRequested && lines.Next() is { } line)
        {
            if (stop.IsCancellationRequested) break;
            if (line.Overlong)
            {
                _out.WriteLine($"error: a command line of more than {MaxLineLength} characters was skipped");
                continue;
            }
            Execute(line.Text);
        }
    }

    public void Execute(string line)
    {
        if (line.Length > MaxLineLength)
        {
            _out.WriteLine($"error: a command line of more than {MaxLineLength} characters was skipped");
            return;
        }
        _commands.Execute(line);
        // A replay accepted by this command starts now, as the window starts it before its next frame.
        _worlds.Step();
        if (_resetRequested) Reset();
    }

    /// <summary>The settings' reset, as the window does it: the record of a fresh story is stored and a new run starts on it.</summary>
    private void Reset()
    {
        _resetRequested = false;
        Shell.SaveSystem.StoreFresh(Store, World.Registry);
        (Store as IDurableStore)?.Commit();
        _worlds = NewWorld();
    }

    private void RunFrames(long n)
    {
        if (n < 0 || n > 10_000_000) throw new CommandError("frame count out of range");
        for (long i = 0; i < n; i++)
        {
            World.Frame();
            // A replay whose part went back to the menu ends at once, as in the window.
            _worlds.Step();
        }
    }

    /// <summary>
    /// Ends the run as a closed process would, without a quit notification (use <c>quit</c> first to store),
    /// and starts a fresh one against the same preference store.
    /// </summary>
    private void Restart()
    {
        try
        {
            _services = _servicesFactory();
        }
        catch (PreferenceFileException e)
        {
            // The file became one that cannot be read: the run goes on with the store it had, and stores nothing over it.
            throw new CommandError("cannot restart: " + e.Message);
        }
        _worlds = NewWorld();
    }

    /// <summary>All state fields by class, the visible objects, the texts of visible labels and the pending operations.</summary>
    public string Dump() => Json.Write(j =>
    {
        var w = World;
        j.WriteStartObject();
        j.WriteStartObject("state");
        foreach (var cls in w.Fields.All.GroupBy(f => f.Class))
        {
            j.WriteStartObject(cls.Key);
            foreach (var f in cls) j.WriteNumber(f.Name, f.Field(w.State));
            j.WriteEndObject();
        }
        j.WriteEndObject();
        var visible = w.Screen.All().Where(o => o.Visible).ToList();
        j.WriteStartArray("visible");
        foreach (var o in visible) j.WriteStringValue(o.Path);
        j.WriteEndArray();
        j.WriteStartObject("texts");
        // One entry per path, the last one counting, as a dictionary of them would hold.
        var texts = new Dictionary<string, string>();
        foreach (var l in visible.OfType<Label>().Where(l => l.Text.Length > 0)) texts[l.Path] = l.Text;
        foreach (var (path, text) in texts) j.WriteString(path, text);
        j.WriteEndObject();
        j.WriteNumber("pending", w.Scheduler.Pending);
        j.WriteNumber("frame", w.FrameCount);
        j.WriteEndObject();
    });
}
