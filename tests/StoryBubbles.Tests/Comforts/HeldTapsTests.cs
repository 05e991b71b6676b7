/*
 * Runs simulated game worlds with a key held down and checks when the hold comfort taps for the
 * player and when it must keep still. A test switches the setting on or off, sets Held, steps the
 * world frame by frame and reads the Taps counter beside the story state. Where the player makes
 * the first press, it goes through World.Tap and is not part of Taps. The wake-up game, the
 * setting switched off and a whole fixture chapter are the three situations tried.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class HeldTapsTests
{
    private static World WithHold(World w, bool on = true)
    {
        w.Comforts.Settings.Set(ComfortSettings.HoldToTap, on ? 1 : 0);
        return w;
    }

    private static World OnWakePage(bool hold = true) => WithHold(TaggedContent.NewWorld(), hold).OnWakePage();

    [Fact(DisplayName = "A held key wins the wake-up game in about ten seconds, against the drain, and never presses WAKE UP! itself")]
    public void Held_key_wins_the_wake_up_game()
    {
        var w = OnWakePage();
        var pr = w.Prologue;
        var hold = w.Comforts.Hold;
        // The press: the player's own tap, then the key stays down.
        w.Tap(360, 40);
        hold.Held = true;
        int frames = 0;
        // The cap of 1800 frames, 30 seconds of play, turns a bar that never fills into a failed
        // assertion instead of an endless loop.
        while (!(pr.ContinueObj.Visible && pr.ContinueObj.Interactable) && frames < 60 * 30)
        {
            w.Frame();
            frames++;
        }
        double seconds = frames / 60.0;
        Assert.True(pr.ContinueObj.Visible, $"the bar was not filled after {seconds:F1} s of holding (clickAwake {w.State.Prologue["clickAwake"]})");
        Assert.InRange(seconds, 6, 13);
        // Adding 1 brings in the player's own press, which Taps leaves out. Filling a bar of 70
        // needs at least 70 presses, and those above that make up for the drain.
        Assert.InRange(hold.Taps + 1, 70, 100);
        Assert.Equal(70, pr.Awake.MaxValue);

        // Still held: the way on waits for the player's own press.
        w.Wait(5);
        Assert.Equal((66, 4), (w.State.Prologue.Number, w.State.Prologue.Page));
        hold.Held = false;
        w.Tap(pr.ContinueObj);
        w.Wait(1.5);
        Assert.Equal((68, 5), (w.State.Prologue.Number, w.State.Prologue.Page));
    }

    [Fact(DisplayName = "With the setting off, a held key taps once and no more")]
    public void Off_by_default()
    {
        Assert.False(TaggedContent.NewWorld().Comforts.Hold.Enabled);
        var w = OnWakePage(hold: false);
        while (w.FrameCount % 120 != 1) w.Frame();
        // The press comes at frame 1 of a 120-frame cycle, so the wait of about 90 frames ends
        // before the cycle turns over and clickAwake can be compared with exactly 1.
        w.Tap(360, 40);
        w.Comforts.Hold.Held = true;
        w.Wait(1.5);
        Assert.Equal(0, w.Comforts.Hold.Taps);
        Assert.Equal(1, w.State.Prologue["clickAwake"]);
    }

    [Fact(DisplayName = "A held key reads the fixture chapter a passage at a time, frame by frame never tapping inside a lock or under the overlay, and never answers")]
    public void Held_key_honours_every_lock()
    {
        var w = WithHold(Fixture.NewWorld());
        w.EnterChapter(1);
        var part = w.PartOne;
        var p = part.State;
        var hold = w.Comforts.Hold;
        hold.Held = true;
        int answered = 0;
        // Half the minimum keeps Now - lastTap from overflowing at the first held tap, while still
        // counting as long ago.
        long lastTap = long.MinValue / 2;
        for (int f = 0; f < 60 * 400 && p.Number != part.Script.EndNumber; f++)
        {
            // Sampled before the frame runs, because the tap itself may lock the advance and hide
            // whether it was allowed.
            bool free = part.CLICKBTTN.Interactable && w.Screen.HitTest(360, 40) == part.CLICKBTTN && !part.OtherPanel.Visible;
            int taps = hold.Taps;
            w.Frame();
            if (hold.Taps != taps)
            {
                Assert.True(free, $"a held key tapped at Number {p.Number} while the advance was locked or covered (frame {w.FrameCount})");
                // One frame of slack is allowed, since taps can land only on frame boundaries.
                Assert.True(w.Scheduler.Now - lastTap >= GameTime.FromSeconds(HeldTaps.AdvanceInterval) - GameTime.Frame60, "held taps came faster than their interval");
                lastTap = w.Scheduler.Now;
            }
            if (p.IDsms == 10 && p.idChange == 0 && part.OptionButtons[0].Interactable && part.OptionButtons[0].Visible)
            {
                // Five more seconds of holding at an open question must change neither the tap
                // count nor IDsms; then the test answers with a tap of its own.
                int before = hold.Taps;
                w.Wait(5);
                Assert.Equal(before, hold.Taps);
                Assert.Equal(10, p.IDsms);
                w.Tap(part.OptionButtons[0]);
                answered++;
            }
        }
        Assert.Equal(part.Script.EndNumber, p.Number);
        Assert.Equal(1, answered);
        Assert.True(hold.Taps >= 10, "the held key did the reading");

        // At the end banner it stays: the way on is the player's own press.
        w.Wait(10);
        Assert.True(part.Panel.Visible);
    }
}
