namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The time the picture moves by. It runs with the real clock, except that the title menu comes to rest
/// after <see cref="RestAfterSeconds"/> without input: its mist and lamp hold still, so an idle menu is not
/// redrawn at all, and they move on from where they stopped at the next key, click or pointer move. The
/// story's own timing runs on the real clock and never waits for this one.
/// </summary>
public sealed class PictureClock
{
    public const double RestAfterSeconds = 6;

    private double _lastInput;
    private double _held;
    private double _heldAt = -1;

    /// <summary>The picture's time of the last <see cref="Now"/>.</summary>
    public double Current { get; private set; }

    /// <summary>Whether the picture is resting now.</summary>
    public bool Resting => _heldAt >= 0;

    /// <summary>The picture's time at real time <paramref name="real"/> (seconds); input or leaving the menu wakes it.</summary>
    public double Now(double real, bool input, bool onMenu)
    {
        if (input || !onMenu) _lastInput = real;
        bool rest = onMenu && real - _lastInput >= RestAfterSeconds;
        if (rest && _heldAt < 0) _heldAt = real;
        if (!rest && _heldAt >= 0)
        {
            _held += real - _heldAt;
            _heldAt = -1;
        }
        Current = (_heldAt >= 0 ? _heldAt : real) - _held;
        return Current;
    }
}
