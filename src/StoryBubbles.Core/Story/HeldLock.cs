namespace StoryBubbles.Story;

/// <summary>
/// The clock of one kind of button lock (a prompt's, a page start's, the prologue's first): when the lock
/// was first laid on the Number it holds now. An unlock that runs before the lock has been held its full
/// time is a leftover of an earlier lock (every lock schedules its unlock in every frame, and nothing is
/// cancelled), so it leaves the buttons as they are; the unlock scheduled in the lock's first frame comes
/// exactly on time and lifts it.
/// </summary>
internal sealed class HeldLock(long holdTicks)
{
    private bool _on;
    private int _number;
    private long _since;

    /// <summary>The refresh laid the lock on <paramref name="number"/> at <paramref name="now"/>.</summary>
    public void Lay(int number, long now)
    {
        if (_on && _number == number) return;
        _on = true;
        _number = number;
        _since = now;
    }

    /// <summary>The refresh found Number off this lock's numbers.</summary>
    public void Off() => _on = false;

    /// <summary>Whether the lock is on <paramref name="number"/> already (laid by a refresh).</summary>
    public bool LaidOn(int number) => _on && _number == number;

    /// <summary>Whether the lock still has time to run at <paramref name="now"/>.</summary>
    public bool Holds(long now) => _on && now - _since < holdTicks;
}
