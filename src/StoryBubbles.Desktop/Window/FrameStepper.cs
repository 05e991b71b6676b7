using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Turns the real time between the window's iterations into whole frames of 1/60 s. Frames of one fixed
/// length keep the game's timing what the tests check with their simulated clock: a lock re-applied
/// every frame then has exactly one unlock falling due in every frame, where frames of uneven length would
/// leave some frames with none and make a question's options flicker between usable and not. Input is
/// answered at once with a frame of its own, so the world may run up to one frame ahead of the clock.
/// </summary>
public sealed class FrameStepper
{
    /// <summary>After a stall (a dragged window, a suspended laptop) at most this much time is caught up.</summary>
    public const long MaxCatchUp = GameTime.TicksPerSecond / 4;

    private long _last;
    private long _owed;

    public FrameStepper(long startTicks = 0) => _last = startTicks;

    /// <summary>How many frames of <see cref="GameTime.Frame60"/> to run now, at <paramref name="nowTicks"/> of real time.</summary>
    public int Advance(long nowTicks, bool input)
    {
        _owed = Math.Min(_owed + Math.Max(0, nowTicks - _last), MaxCatchUp);
        _last = nowTicks;
        int frames = (int)(Math.Max(0, _owed) / GameTime.Frame60);
        _owed -= frames * GameTime.Frame60;
        // Not when the world is already ahead: a second input within the same frame waits for the next one.
        if (frames == 0 && input && _owed >= 0)
        {
            frames = 1;
            _owed -= GameTime.Frame60;
        }
        return frames;
    }
}
