using System.Globalization;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The game's own input injection, for the window tests and the screenshots: one command a line, run
/// against the real window in real time. Commands: wait S, key NAME, click X Y (stage units), tap NAME,
/// set Class.field V, call Class.Operation, mark NAME, pointer X Y (where the pointer rests, stage units), shot FILE.png, quit.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Queue<string> _lines;
    private double _until;

    public ScriptedInput(IEnumerable<string> lines) =>
        _lines = new Queue<string>(lines.Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')));

    /// <summary>Runs the commands due now; true when one of them was input.</summary>
    public bool Step(Session session, string dataDir, double now, ref bool quit)
    {
        bool input = false;
        while (_lines.Count > 0 && now >= _until)
        {
            var a = _lines.Dequeue().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var w = session.World;
            switch (a[0])
            {
                case "wait":
                    _until = now + double.Parse(a[1], CultureInfo.InvariantCulture);
                    return input;
                case "key":
                    input = true;
                    switch (a[1].ToLowerInvariant())
                    {
                        case "space" or "right": session.Keys.Advance(); break;
                        case "enter": session.Keys.Confirm(); break;
                        case "tab": session.Keys.MoveFocus(1); break;
                        case "escape": session.Keys.Back(); break;
                        case "1" or "2" or "3": session.Keys.Option(a[1][0] - '0'); break;
                    }
                    break;
                case "pointer":
                    session.Renderer.ScriptedPointer = new System.Numerics.Vector2(float.Parse(a[1], CultureInfo.InvariantCulture), float.Parse(a[2], CultureInfo.InvariantCulture));
                    break;
                case "click":
                    input = true;
                    w.Tap(float.Parse(a[1], CultureInfo.InvariantCulture), float.Parse(a[2], CultureInfo.InvariantCulture));
                    break;
                case "tap":
                    input = true;
                    if (w.Screen.Find(a[1], out _) is { } o) w.Tap(o);
                    break;
                case "set":
                    if (StateFields.Find(a[1]) is { } f) f.Field(w.State) = int.Parse(a[2], CultureInfo.InvariantCulture);
                    break;
                case "shot":
                    ShotRequested?.Invoke(Path.IsPathRooted(a[1]) ? a[1] : Path.Combine(dataDir, a[1]));
                    _until = now + 0.1;
                    return true;
                case "mark":
                    // Lets a test line the game's moments up with what it records from outside.
                    Console.WriteLine($"mark {a[1]} {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
                    break;
                case "call":
                    WorldOperations.Call(w, a[1]);
                    break;
                case "quit":
                    quit = true;
                    return input;
            }
        }
        return input;
    }

    /// <summary>Asks the window for a screenshot of the next drawn frame.</summary>
    public event Action<string>? ShotRequested;
}
