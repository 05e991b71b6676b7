using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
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
    private static readonly JsonSerializerOptions JsonOut = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The longest command line taken; no command needs more than a few dozen characters.</summary>
    public const int MaxLineLength = 4096;

    private readonly Func<IPreferenceStore> _storeFactory;
    private readonly TextWriter _out;
    private IPreferenceStore _store;
    private bool _resetRequested;

    public HeadlessDriver(Func<IPreferenceStore> storeFactory, TextWriter output)
    {
        _storeFactory = storeFactory;
        _out = output;
        _store = storeFactory();
        World = NewWorld();
    }

    public World World { get; private set; }

    /// <summary>The preference store of the current run.</summary>
    public IPreferenceStore Store => _store;

    public RecordingUrlOpener Links { get; } = new();

    private World NewWorld()
    {
        var w = new World(new WorldOptions { Preferences = _store, UrlOpener = Links });
        w.Settings.ResetConfirmed += () => _resetRequested = true;
        return w;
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
        line = line.Trim();
        if (line.Length == 0 || line.StartsWith('#')) return;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        try
        {
            Dispatch(parts);
        }
        catch (DriverError e)
        {
            _out.WriteLine("error: " + e.Message);
        }
        if (_resetRequested) Reset();
    }

    /// <summary>The settings' reset, as the window does it: the record of a fresh story is stored and a new run starts on it.</summary>
    private void Reset()
    {
        _resetRequested = false;
        _store.SetString(Shell.SaveSystem.Key, Shell.SaveSystem.FreshText());
        (_store as IDurableStore)?.Commit();
        World = NewWorld();
    }

    private void Dispatch(string[] a)
    {
        switch (a[0])
        {
            case "call": Need(a, 2); Call(a[1]); break;
            case "tap": Need(a, 2); TapObject(a[1]); break;
            case "click": Need(a, 3); Click(Float(a[1]), Float(a[2])); break;
            case "frames": Need(a, 2); RunFrames(Int(a[1])); break;
            case "wait": Need(a, 2); RunFrames((long)Math.Round(Float(a[1]) * 60)); break;
            case "get": Need(a, 2); _out.WriteLine($"{a[1]}={Field(a[1]).Field(World.State).ToString(CultureInfo.InvariantCulture)}"); break;
            case "set": Need(a, 3); Field(a[1]).Field(World.State) = Int(a[2]); break;
            case "visible": Need(a, 2); _out.WriteLine($"{a[1]}={(Obj(a[1]).Visible ? "true" : "false")}"); break;
            case "interactable": Need(a, 2); Interactable(a[1]); break;
            case "text": Need(a, 2); TextOf(a[1]); break;
            case "dump": _out.WriteLine(Dump()); break;
            case "pause": World.Pause(true); break;
            case "resume": World.Pause(false); break;
            case "quit": World.Quit(); break;
            case "restart": Restart(); break;
            default: throw new DriverError($"unknown command '{a[0]}'");
        }
    }

    private static void Need(string[] a, int n)
    {
        if (a.Length < n) throw new DriverError($"'{a[0]}' needs {n - 1} argument(s)");
    }

    private static int Int(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new DriverError($"'{s}' is not a whole number");

    private static float Float(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new DriverError($"'{s}' is not a number");

    private void RunFrames(long n)
    {
        if (n < 0 || n > 10_000_000) throw new DriverError("frame count out of range");
        for (long i = 0; i < n; i++) World.Frame();
    }

    private void Call(string target)
    {
        if (WorldOperations.Call(World, target) is string problem) throw new DriverError(problem);
    }

    private NamedField Field(string name) => StateFields.Find(name) ?? throw new DriverError($"no state field '{name}'");

    private ScreenObject Obj(string name) => World.Screen.Find(name, out var problem) ?? throw new DriverError(problem ?? "no object");

    private void TapObject(string name)
    {
        var o = Obj(name);
        if (!o.Visible) throw new DriverError($"{name} is not visible");
        Click(o.Rect.CenterX, o.Rect.CenterY);
    }

    private void Click(float x, float y)
    {
        var hit = World.Tap(x, y);
        string what = hit == null ? "nothing" : hit.Path;
        if (hit is Button { Interactable: false }) what += " (not interactable)";
        _out.WriteLine("tap=" + what);
    }

    private void Interactable(string name)
    {
        var o = Obj(name);
        if (o is not Button b) throw new DriverError($"{name} is not a button");
        _out.WriteLine($"{name}={(b.Interactable ? "true" : "false")}");
    }

    private void TextOf(string name)
    {
        if (Obj(name) is not Label l) throw new DriverError($"{name} is not a label");
        _out.WriteLine($"{name}={JsonSerializer.Serialize(l.Text, JsonOut)}");
    }

    /// <summary>
    /// Ends the run as a closed process would, without a quit notification (use <c>quit</c> first to store),
    /// and starts a fresh one against the same preference store.
    /// </summary>
    private void Restart()
    {
        _store = _storeFactory();
        World = NewWorld();
    }

    /// <summary>All state fields by class, the visible objects, the texts of visible labels and the pending operations.</summary>
    public string Dump()
    {
        var state = new Dictionary<string, Dictionary<string, int>>();
        foreach (var f in StateFields.All)
        {
            if (!state.TryGetValue(f.Class, out var d)) state[f.Class] = d = new Dictionary<string, int>();
            d[f.Name] = f.Field(World.State);
        }
        var visible = World.Screen.All().Where(o => o.Visible).ToList();
        var dump = new
        {
            state,
            visible = visible.Select(o => o.Path).ToList(),
            texts = visible.OfType<Label>().Where(l => l.Text.Length > 0).ToDictionary(l => l.Path, l => l.Text),
            pending = World.Scheduler.Pending,
            frame = World.FrameCount,
        };
        return JsonSerializer.Serialize(dump, JsonOut);
    }

    private sealed class DriverError(string message) : Exception(message);
}
