namespace StoryBubbles.Comforts;

/// <summary>
/// Skips what was read: while the skip key is held or skip mode is on, it taps whenever the advance is
/// free and the newest passage had been read in an earlier run. It stops at the first passage not read
/// before and at every question (skip mode turns itself off there), and it is never faster than the locks:
/// its taps go through the same hit test as a player's.
/// </summary>
public sealed class Skip : IFrameInput
{
    private readonly ComfortContext _world;
    private readonly ReadTracker _tracker;

    public Skip(ComfortContext world, ReadTracker tracker)
    {
        _world = world;
        _tracker = tracker;
    }

    /// <summary>Set by the front end in every frame while the skip key is down.</summary>
    public bool Held { get; set; }

    /// <summary>Skip mode: on until an unread passage, a question or the player's next act.</summary>
    public bool Mode { get; private set; }

    public void ToggleMode() => Mode = !Mode;

    public void Stop() => Mode = false;

    /// <summary>Whether the screen should say it is skipping.</summary>
    public bool Skipping => (Held || Mode) && _tracker.Part != null && _tracker.CurrentWasRead && !AtQuestion;

    /// <summary>
    /// Whether the held skip is waiting out the part's long opening lock: the passage was read, but nothing can move
    /// for seconds yet, so the screen says it waits rather than that it skips.
    /// </summary>
    public bool Waiting => Held && Skipping && _tracker.Part is { OpeningHolds: true };

    /// <summary>How long the screen says there was nothing read to skip after skip mode was refused or stopped at a new passage.</summary>
    public static readonly long RefusalShown = Platform.GameTime.FromSeconds(2.5);

    private long _refusedAt = long.MinValue / 2;

    /// <summary>
    /// Whether the screen should say there is nothing read to skip: the skip key is held, or skip mode was just asked
    /// for or just stopped, on a passage the player has not read before.
    /// </summary>
    public bool NothingToSkip => _tracker.Part != null && _tracker.Current != null && !_tracker.CurrentWasRead && !AtQuestion
        && (Held || _world.Clock.Now - _refusedAt < RefusalShown);

    private bool AtQuestion => _tracker.Part is { } p && (p.State.IDsms == 10 || p.State.question != 0);

    public void BeforeFrame()
    {
        var part = _tracker.Part;
        if (!(Held || Mode) || part == null) return;
        if (_tracker.Current != null && !_tracker.CurrentWasRead || AtQuestion)
        {
            if (Mode) _refusedAt = _world.Clock.Now;
            Mode = false;
            return;
        }
        if (_tracker.UpToDate && AdvancePoint.Free(_world, part)) AdvancePoint.Tap(_world);
    }
}
