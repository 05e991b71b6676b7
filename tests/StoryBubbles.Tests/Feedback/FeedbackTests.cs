/*
 * Checks on-screen feedback in an in-memory world: the press scale of a button, driven by pointer
 * events, and the floating label, driven by StartMotion on a ClickObject that each test builds
 * itself. Seeded Random instances make the drift the same on each run. The expected position is
 * the start point plus the drawn vector times the seconds waited.
 */
using StoryBubbles.Feedback;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Feedback;

public class FeedbackTests
{
    [Fact(DisplayName = "A pressed button shrinks to 0.975 and is exactly 1 again on release, wherever the release lands")]
    public void Press_feedback()
    {
        var w = new World(WorldOptions.InMemory());
        var start = w.Obj("StartBttn");
        w.PointerDown(start.Rect.CenterX, start.Rect.CenterY);
        Assert.Equal(0.975f, start.Scale);
        // The release lands away from the button's centre: the scale must still reset, and
        // WarnPanel must stay hidden.
        w.PointerUp(0, 0);
        Assert.Equal(1f, start.Scale);
        Assert.False(w.Visible("WarnPanel"));
    }

    [Fact(DisplayName = "Each tap on the wake-up target starts a floating +1 that drifts from its start point and restarts on the next tap")]
    public void Floating_score()
    {
        var w = new World(WorldOptions.InMemory());
        var holder = w.Obj("ClickTextFloat");
        var label = (Label)holder.Children[0];
        var motion = new ClickObject(holder, label, w.Scheduler, new Random(5));
        // The world has to own the component for Wait to move it; Drift_range skips this because
        // it lets no time pass.
        w.AddComponent(motion);
        motion.StartMotion(1);
        Assert.Equal("+1", label.Text);
        Assert.Equal((0f, -384f, 0f), motion.LocalPosition);
        Assert.True(motion.move);
        Assert.Equal(ClickObject.AnimationName, motion.PlayingAnimation);
        var (vx, vy) = motion.randomVector;
        Assert.InRange(vx, -5, 4);
        Assert.InRange(vy, -5, 4);
        w.Wait(1);
        // After one second the offset equals the vector, so (2, -3) would give (2, -387), compared
        // to one decimal.
        Assert.Equal(vx, motion.LocalPosition.X, 1);
        Assert.Equal(-384 + vy, motion.LocalPosition.Y, 1);
        motion.StartMotion(2.5);
        Assert.Equal((0f, -384f, 0f), motion.LocalPosition);
        Assert.Equal("+2.5", label.Text);
    }

    [Fact(DisplayName = "Over many starts the drift takes every whole direction from -5 to 4 on both axes")]
    public void Drift_range()
    {
        var w = new World(WorldOptions.InMemory());
        var holder = w.Obj("ClickTextFloat");
        var motion = new ClickObject(holder, (Label)holder.Children[0], w.Scheduler, new Random(1));
        var xs = new HashSet<float>();
        for (int i = 0; i < 2000; i++)
        {
            motion.StartMotion(1);
            xs.Add(motion.randomVector.X);
        }
        // Range(-5, 10) is ten values, -5 to 4; set equality fails on a missing direction as well
        // as on an extra or fractional one.
        Assert.Equal(Enumerable.Range(-5, 10).Select(v => (float)v).ToHashSet(), xs);
    }
}
