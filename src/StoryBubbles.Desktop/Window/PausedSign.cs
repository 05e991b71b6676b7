namespace StoryBubbles.Desktop.Window;

/// <summary>
/// How the foot of a part shows that auto-advance is paused: the whole line when it comes, then, after
/// <see cref="FullSeconds"/>, a small mark that stays, so a paused reader keeps the key in sight without a
/// sentence under every page for the rest of the session. Any other sign, or none, starts it over.
/// </summary>
public sealed class PausedSign
{
    public const double FullSeconds = 4;

    private bool _paused;
    private double _since;

    /// <summary>Whether the sign shown now (<paramref name="paused"/>: it is the paused one) is drawn small at <paramref name="now"/>.</summary>
    public bool Small(bool paused, double now)
    {
        if (!paused)
        {
            _paused = false;
            Changing = false;
            return false;
        }
        if (!_paused)
        {
            _paused = true;
            _since = now;
        }
        bool small = now - _since >= FullSeconds;
        Changing = !small;
        return small;
    }

    /// <summary>Whether the line is still whole and will shrink by itself: the window must draw again when it does.</summary>
    public bool Changing { get; private set; }
}
