using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The answers to taps: a faint ring where a tap landed that had to wait, a "+1" where a wake-up tap landed,
/// and the chapter list's notice for an entry that cannot be opened.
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
        if (time - _heardAt < 0.5 || time - ToastAt < ToastSeconds) return true;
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
        bool waiting = target.Role is RenderRole.Overlay or RenderRole.Curtain || (target.Role is RenderRole.Advance or RenderRole.Option && !press.Live);
        if (!waiting) return;
        _heardAt = time;
        _heardX = press.X;
        _heardY = press.Y;
        // The advance key taps the header strip: no ring there, the typing dots answer it alone.
        _heardRing = press.Y > StageLayout.Header.Height;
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
