using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The answers to taps: a faint ring where a tap landed that had to wait, an option's nudge when it was pressed
/// before it came free, where a wake-up tap landed, and the chapter list's notice for an entry that cannot be opened.
/// </summary>
public sealed class PressEcho : Painter
{
    public const int FloatCount = 12;
    private const double ToastSeconds = 2.6;
    private readonly (float X, float Y, double At)[] _floats = new (float, float, double)[FloatCount];
    private int _nextFloat;
    private long _pressSeen;
    private double _heardAt = -10;
    private float _heardX, _heardY;
    private bool _heardRing;

    public PressEcho(Canvas canvas) : base(canvas) { }

    /// <summary>The chapter list's notice and when it came (it shows for <see cref="ToastSeconds"/>).</summary>
    public string Toast { get; private set; } = "";

    public double ToastAt { get; private set; } = -10;

    /// <summary>Where each "+1" of the wake-up game rose from, and when.</summary>
    public IReadOnlyList<(float X, float Y, double At)> Floats => _floats;

    /// <summary>Whether anything of these moves fast now.</summary>
    public bool Moving(double time)
    {
        if (time - _heardAt < 0.5 || time - ToastAt < ToastSeconds || time - _refusedAt < RefusedSeconds) return true;
        for (int i = 0; i < FloatCount; i++)
            if (_floats[i].At > 0 && time - _floats[i].At < 0.8) return true;
        return false;
    }

    /// <summary>Answers a press the game could not take yet, and the presses that have a look of their own.</summary>
    public void Observe(double time)
    {
        var press = World.LastPress;
        if (press.Count == _pressSeen) return;
        _pressSeen = press.Count;
        var target = press.Target;
        if (target == null) return;
        if (target.Name == "ClickObj")
        {
            _floats[_nextFloat] = (press.X, press.Y, time);
            _nextFloat = (_nextFloat + 1) % FloatCount;
            return;
        }
        if (target.Role == RenderRole.Chapter)
        {
            var state = ChapterListPainter.EntryState(World, target.Name);
            if (state == ChapterState.Open && press.Live) return;
            Toast = Words(state == ChapterState.Finished ? "UI.ChapterRead" : "UI.ChapterLocked");
            ToastAt = time;
            return;
        }
        if (LockedOption.Refused(World, press) is var refused and > 0)
        {
            // The card answers for itself: it nudges and its lock ring pulses (no ring where the press landed).
            _refusedOption = refused;
            _refusedAt = time;
            _refusedSound = true;
            return;
        }
        if (!Waits(press)) return;
        _heardAt = time;
        _heardX = press.X;
        _heardY = press.Y;
        // The advance key taps the header strip: no ring there, the typing dots answer it alone.
        _heardRing = press.Y > StageLayout.Header.Height;
    }

    /// <summary>
    /// Whether a press was held by a lock (a page turn, a staged pause, the wait after an answer, a covered page):
    /// such a press asks for the sign that the game is waiting, not stuck. A press the game took asks for none.
    /// </summary>
    public static bool Waits(Press press) =>
        press.Target is { } target && target.Name != "ClickObj" && target.Role != RenderRole.Chapter &&
        (target.Role is RenderRole.Overlay or RenderRole.Curtain || (target.Role is RenderRole.Advance or RenderRole.Option && !press.Live));

    /// <summary>How long an option's answer to a press that came too soon lasts, in seconds.</summary>
    public const double RefusedSeconds = 0.6;

    private int _refusedOption;
    private double _refusedAt = -10;
    private bool _refusedSound;

    /// <summary>
    /// How far into its answer to a press that came too soon option <paramref name="n"/> is (0 just pressed, 1 over),
    /// or -1 when it is not answering one.
    /// </summary>
    public float Refused(int n, double time)
    {
        double age = time - _refusedAt;
        if (n != _refusedOption || age < 0 || age > RefusedSeconds) return -1;
        Canvas.FastMotion = true;
        return (float)(age / RefusedSeconds);
    }

    /// <summary>The soft "not yet" of a press on a locked option, once (the sound plays it); null otherwise.</summary>
    public string? TakeSound()
    {
        if (!_refusedSound) return null;
        _refusedSound = false;
        return "notyet";
    }

    /// <summary>How strongly the last unheeded tap still shows (1 just after it, 0 after half a second).</summary>
    public float HeardFor(double time)
    {
        double age = time - _heardAt;
        if (age < 0 || age > 0.5) return 0;
        Canvas.FastMotion = true;
        return (float)(1 - age / 0.5);
    }

    /// <summary>A faint ring where a tap landed that had to wait: it was heard.</summary>
    public void DrawRipple(double time)
    {
        double age = time - _heardAt;
        if (age < 0 || age > 0.5 || !_heardRing) return;
        Canvas.FastMotion = true;
        float k = (float)(age / 0.5);
        float r = 18 + 40 * k;
        Ring(_heardX, _heardY, r - 2, r, 0, 360, Theme.WithAlpha(Theme.Dim, 0.5f * (1 - k)));
    }

    /// <summary>How long the notice has shown, in seconds, or -1 when it is not showing.</summary>
    public double ToastAge(double time)
    {
        double age = time - ToastAt;
        return age < 0 || age > ToastSeconds || Toast.Length == 0 ? -1 : age;
    }

    public static double ToastLength => ToastSeconds;
}
