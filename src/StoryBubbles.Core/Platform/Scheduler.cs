namespace StoryBubbles.Platform;

/// <summary>
/// One-shot operations that run once after a delay. Nothing is cancelled or merged: every
/// call schedules its own run. Due operations run oldest first: by due time, then in the order
/// they were scheduled, so two operations scheduled with the same delay in one call keep their order.
/// </summary>
public sealed class Scheduler
{
    // The locks and the end state schedule one run per frame for seconds at a time, so a few hundred runs
    // are pending at the peaks of a play-through (391 in the benchmarks' whole story). Room for them up
    // front keeps the queue from growing, and so allocating, in the middle of play.
    private const int ExpectedPeak = 512;

    private readonly PriorityQueue<Entry, (long Due, long Seq)> _queue = new(ExpectedPeak);
    private long _seq;

    /// <summary>The time the current frame runs at.</summary>
    public long Now { get; private set; }

    /// <summary>Pending scheduled runs, repeating routines included.</summary>
    public int Pending => _queue.Count;

    /// <summary>Schedules <paramref name="operation"/> to run once, <paramref name="seconds"/> from now.</summary>
    public void Schedule(Action operation, double seconds, string name)
    {
        long due = Now + GameTime.FromSeconds(seconds);
        _queue.Enqueue(new Entry(operation, name), (due, _seq++));
    }

    /// <summary>Moves the clock to <paramref name="now"/>; time never runs backwards.</summary>
    public void AdvanceTo(long now)
    {
        if (now > Now) Now = now;
    }

    /// <summary>Runs every operation whose time has come, oldest first.</summary>
    public void RunDue()
    {
        while (_queue.TryPeek(out var entry, out var key) && key.Due <= Now)
        {
            _queue.Dequeue();
            entry.Operation();
        }
    }

    /// <summary>When the earliest pending run of <paramref name="name"/> is due, or -1 when none is pending (lets the window show how long a wait lasts).</summary>
    public long NextDue(string name)
    {
        long best = -1;
        foreach (var (entry, key) in _queue.UnorderedItems)
            if (entry.Name == name && (best < 0 || key.Due < best)) best = key.Due;
        return best;
    }

    /// <summary>Names of the pending operations in the order they will run (for diagnostics).</summary>
    public IReadOnlyList<string> PendingNames()
    {
        return _queue.UnorderedItems.OrderBy(i => i.Priority).Select(i => i.Element.Name).ToList();
    }

    private readonly record struct Entry(Action Operation, string Name);
}
