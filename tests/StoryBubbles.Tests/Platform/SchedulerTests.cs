/*
 * Pins down when scheduled work runs. Some tests drive a bare Scheduler by hand, where AdvanceTo
 * moves the clock and RunDue then runs what has come due; the others go through World, whose
 * frames of 1/60 s do both. Frame counts follow from the delay times 60.
 */
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Platform;

public class SchedulerTests
{
    [Fact(DisplayName = "An operation scheduled 1.5 s ahead runs in exactly the 90th frame of 1/60 s")]
    public void Runs_after_exactly_ninety_frames()
    {
        var w = new World(WorldOptions.InMemory());
        int ranAt = -1;
        w.Scheduler.Schedule(() => ranAt = (int)w.FrameCount, 1.5, "probe");
        // 1.5 s times 60 is 90 frames, so after 89 the operation must still be waiting; an early
        // or late run by one frame fails.
        w.Frames(89);
        Assert.Equal(-1, ranAt);
        w.Frame();
        Assert.Equal(90, ranAt);
    }

    [Fact(DisplayName = "Due operations run oldest first: by due time, then in the order scheduled")]
    public void Oldest_first()
    {
        var s = new Scheduler();
        var order = new List<string>();
        s.Schedule(() => order.Add("late"), 2, "late");
        s.Schedule(() => order.Add("a"), 1.5, "a");
        s.Schedule(() => order.Add("b"), 1.5, "b");
        // Jumps past all three due times at once, so the order comes from the scheduler and not
        // from separate calls.
        s.AdvanceTo(GameTime.FromSeconds(3));
        s.RunDue();
        Assert.Equal(new[] { "a", "b", "late" }, order);
    }

    [Fact(DisplayName = "Nothing is merged: scheduling the same operation twice runs it twice")]
    public void Not_merged()
    {
        var s = new Scheduler();
        int runs = 0;
        Action op = () => runs++;
        s.Schedule(op, 1, "op");
        s.Schedule(op, 1, "op");
        Assert.Equal(2, s.Pending);
        s.AdvanceTo(GameTime.FromSeconds(1));
        s.RunDue();
        Assert.Equal(2, runs);
    }

    [Fact(DisplayName = "A repeating routine steps at once, then every interval, one pending run at a time")]
    public void Repeating_routine()
    {
        var w = new World(WorldOptions.InMemory());
        int steps = 0;
        var r = new RepeatingRoutine(w.Scheduler, () => steps++, 2, "r");
        // The world may have operations of its own waiting, so the routine's single run is counted
        // relative to this.
        int before = w.Scheduler.Pending;
        r.Begin();
        Assert.Equal(1, steps);
        Assert.Equal(before + 1, w.Scheduler.Pending);
        // Two seconds are 120 frames: 119 must not bring the second step, and the next one must.
        w.Frames(119);
        Assert.Equal(1, steps);
        w.Frame();
        Assert.Equal(2, steps);
        w.Wait(10);
        // Ten more seconds hold five intervals of 2 s, so 2 steps become 7.
        Assert.Equal(7, steps);
        Assert.Equal(before + 1, w.Scheduler.Pending);
    }

    [Fact(DisplayName = "In a frame the taps come first, then the refreshes, then the due operations")]
    public void Frame_order()
    {
        var w = new World(WorldOptions.InMemory());
        var log = new List<string>();
        w.AddComponent(new Probe(log));
        // Due after a single frame, so all three events compete within the same one.
        w.Scheduler.Schedule(() => log.Add("scheduled"), 1.0 / 60, "probe");
        var b = (Button)w.Obj("ChaptersBttn");
        // Replaces the button's own action, so the tap only writes to the log.
        b.OnTap = () => log.Add("tap");
        w.Tap(b);
        w.Frame();
        Assert.Equal(new[] { "tap", "update", "scheduled" }, log);
    }

    private sealed class Probe(List<string> log) : Component
    {
        public override void Update() => log.Add("update");
    }
}
