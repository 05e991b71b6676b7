/*
 * Checks how FrameStepper turns clock readings taken at uneven moments into a count of equal
 * frames. Each test hands Advance a growing time in GameTime ticks and runs or counts the frames
 * it returns. The last test drives a real story world with those frames, to show that a question's
 * options do not lock again between them.
 */
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Desktop;

public class FrameStepperTests
{
    private const long Ms = GameTime.TicksPerSecond / 1000;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Uneven_iterations_become_whole_frames_that_keep_up_with_the_clock(int seed)
    {
        var rng = new Random(seed);
        var stepper = new FrameStepper();
        long now = 0, frames = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Steps of 1 to 25 ms fall on both sides of a frame of about 16.7 ms, so some
            // iterations owe no frame and others owe one or more.
            now += rng.Next(1, 26) * Ms; // idle sleeps, vsync waits and slow frames alike
            frames += stepper.Advance(now, input: rng.Next(20) == 0);
            long worldTime = frames * GameTime.Frame60;
            // The world may lag or lead the clock by one frame at most; a rounding error that
            // built up would leave this range within the 2000 steps.
            Assert.InRange(worldTime - now, -GameTime.Frame60, GameTime.Frame60);
        }
    }

    [Fact]
    public void Input_between_frames_gets_a_frame_at_once_but_the_world_never_runs_two_frames_ahead()
    {
        var stepper = new FrameStepper();
        Assert.Equal(0, stepper.Advance(5 * Ms, input: false));
        Assert.Equal(1, stepper.Advance(6 * Ms, input: true));
        // A second input within the same frame waits for the next one.
        Assert.Equal(0, stepper.Advance(7 * Ms, input: true));
        // The early frame is not given twice: it took the world to about 16.7 ms, so at 20 ms
        // nothing is due, and the second frame comes only once 33.3 ms have passed.
        Assert.Equal(0, stepper.Advance(20 * Ms, input: false));
        Assert.Equal(1, stepper.Advance(34 * Ms, input: false));
    }

    [Fact]
    public void A_stall_is_caught_up_by_at_most_a_quarter_second()
    {
        var stepper = new FrameStepper();
        int frames = stepper.Advance(10 * GameTime.TicksPerSecond, input: false);
        Assert.Equal((int)(FrameStepper.MaxCatchUp / GameTime.Frame60), frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_question_stays_answerable_in_every_iteration_however_uneven_the_iterations(int seed)
    {
        // The question's lock is re-applied in every frame and its unlock scheduled each time: only frames
        // of one length have an unlock falling due in each of them.
        var w = TaggedContent.NewWorld();
        w.TapOn("StartBttn");
        w.TapOn("WarnContinueBttn");
        w.Wait(3);
        w.Frame();
        var part = w.Prologue;
        var player = new StoryDriver(w, part);
        // The guard ends the loop after 200 steps if the question is never reached, and the
        // assertion below then fails instead of the test hanging.
        for (int guard = 0; guard < 200 && part.State.IDsms != 10; guard++) player.Advance();
        Assert.Equal(10, part.State.IDsms);
        player.Settle();
        Assert.True(part.OptionButtons[0].Interactable);

        var rng = new Random(seed);
        var stepper = new FrameStepper();
        long now = 0;
        for (int i = 0; i < 3000; i++)
        {
            now += rng.Next(1, 26) * Ms;
            for (int n = stepper.Advance(now, input: false); n > 0; n--) w.Frame(GameTime.Frame60);
            Assert.True(part.OptionButtons[0].Interactable, $"options locked after iteration {i}");
        }
    }
}
