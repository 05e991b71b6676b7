namespace StoryBubbles.Platform;

/// <summary>
/// A routine that takes one step when it begins and then one step every <c>interval</c>
/// seconds, without end. Its later steps run with the scheduled operations of a frame.
/// </summary>
public sealed class RepeatingRoutine
{
    private readonly Scheduler _scheduler;
    private readonly Action _step;
    private readonly Action _tick;
    private readonly double _interval;
    private readonly string _name;

    public RepeatingRoutine(Scheduler scheduler, Action step, double interval, string name)
    {
        _scheduler = scheduler;
        _step = step;
        _interval = interval;
        _name = name;
        _tick = Tick;
    }

    public bool Running { get; private set; }

    public void Begin()
    {
        if (Running) return;
        Running = true;
        Tick();
    }

    private void Tick()
    {
        _step();
        _scheduler.Schedule(_tick, _interval, _name);
    }
}
