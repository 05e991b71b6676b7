/*
 * Runs a chapter on the simulated clock and judges auto-advance by its own tap counter, sampled
 * before and after a stretch of frames. Three of the tests enter the fixture's chapter through one
 * helper; the last uses the shipped words, since it compares the line at the foot of the page with
 * them. The settings are written before the chapter is entered, so its first passage is already
 * read under them.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class AutoAdvanceTests
{
    /// <summary>The fixture's chapter entered with auto-advance at <paramref name="pace"/> (an index of the paces), or off when null.</summary>
    private static (World W, StoryBubbles.Story.StoryController Part) Entered(int? pace)
    {
        var w = Fixture.NewWorld();
        // A null pace turns the feature off but still stores the default pace, so both settings
        // hold a definite value in each case.
        w.Comforts.Settings.Set(ComfortSettings.AutoAdvance, pace == null ? 0 : 1);
        w.Comforts.Settings.Set(ComfortSettings.AutoPace, pace ?? ComfortSettings.AutoPace.Default);
        w.EnterChapter(1);
        return (w, w.PartOne);
    }

    [Theory(DisplayName = "Auto-advance reads the fixture chapter to its end, frame by frame never tapping inside a lock, under the overlay or before the reading time")]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void Never_taps_inside_a_lock(int pace)
    {
        var (w, part) = Entered(pace);
        var p = part.State;
        int answered = 0;
        for (int f = 0; f < 60 * 400 && p.Number != part.Script.EndNumber; f++)
        {
            // What the last frame left: a player's tap now would be taken only if the button is free and on top.
            bool free = part.CLICKBTTN.Interactable && w.Screen.HitTest(360, 40) == part.CLICKBTTN && !part.OtherPanel.Visible;
            // These readings are taken before the frame because a tap inside it can lock the
            // advance and move on to another passage. Read afterwards, they would describe the
            // state the tap produced, not the one it was allowed in.
            long sinceShown = w.Scheduler.Now - w.Comforts.Tracker.CurrentSince;
            string? current = w.Comforts.Tracker.Current;
            int taps = w.Comforts.Auto.Taps;
            w.Frame();
            if (w.Comforts.Auto.Taps != taps)
            {
                Assert.True(free, $"auto-advance tapped at Number {p.Number} while the advance was locked or covered (frame {w.FrameCount})");
                int length = Fixture.Content.Text(1, current!).Length;
                Assert.True(sinceShown >= GameTime.FromSeconds(AutoAdvance.ReadingSeconds(pace, length)),
                    $"auto-advance tapped {GameTime.ToSeconds(sinceShown):F2} s after '{current}' appeared");
            }
            if (p.IDsms == 10 && p.idChange == 0 && part.OptionButtons[0].Interactable && part.OptionButtons[0].Visible)
            {
                // It never answers: the prompt waits for the player, who then answers.
                int before = w.Comforts.Auto.Taps;
                // These five seconds are 300 frames run outside the loop's count, so waiting at
                // the prompt does not use up the 400-second budget.
                w.Wait(5);
                Assert.Equal(before, w.Comforts.Auto.Taps);
                Assert.Equal(10, p.IDsms);
                w.Tap(part.OptionButtons[0]);
                answered++;
            }
        }
        Assert.Equal(part.Script.EndNumber, p.Number);
        Assert.Equal(1, answered);
        // The checks in the loop run only in frames with a tap, so they would pass unnoticed if
        // auto-advance did nothing. This lower bound rules that out.
        Assert.True(w.Comforts.Auto.Taps >= 20, "auto-advance did the reading");
    }

    [Fact(DisplayName = "A tap of the player's own, or opening the history, pauses auto-advance until it is resumed")]
    public void Player_act_pauses()
    {
        var (w, part) = Entered(7);
        // At pace 7 a passage of 80 characters stands 0.8 + 0.03 × 80 = 3.2 s, so eight seconds
        // leave room for a tap. Number starts at 1, and a higher value shows auto-advance was
        // running before it is paused.
        w.Wait(8);
        Assert.True(part.State.Number > 1);
        w.Comforts.PlayerActed();
        int taps = w.Comforts.Auto.Taps;
        w.Wait(10);
        Assert.Equal(taps, w.Comforts.Auto.Taps);
        Assert.False(w.Comforts.Auto.Running);
        w.Comforts.Auto.Resume();
        w.Wait(5);
        Assert.True(w.Comforts.Auto.Taps > taps);

        w.Comforts.OpenHistory();
        // The count is sampled again because the resumed stretch added taps; the older value would
        // make the next comparison fail.
        taps = w.Comforts.Auto.Taps;
        w.Wait(10);
        Assert.Equal(taps, w.Comforts.Auto.Taps);
    }

    [Fact(DisplayName = "Auto-advance set to off never taps")]
    public void Off_never_taps()
    {
        var (w, part) = Entered(null);
        w.Wait(30);
        Assert.Equal(0, w.Comforts.Auto.Taps);
        Assert.Equal(1, part.State.Number);
    }

    [Fact(DisplayName = "While auto-advance is on its line stays at the foot of the page: on, paused by the player's tap (with the key that resumes it), on again")]
    public void State_always_shown()
    {
        var w = ShippedWords.NewWorld();
        w.Comforts.Settings.Set(ComfortSettings.AutoAdvance, 1);
        w.EnterFirstChapter();
        w.Wait(1);
        Assert.Equal(ShippedWords.Word(w, "AutoSign"), ShippedWords.SignOf(w));
        w.Comforts.PlayerActed();
        w.Frame();
        Assert.Equal(ShippedWords.Word(w, "AutoPaused"), ShippedWords.SignOf(w));
        // The spaces around the key keep a capital A inside a word from satisfying this check.
        Assert.Contains(" A ", ShippedWords.SignOf(w), StringComparison.Ordinal);
        // The long wait shows that the pause does not run out by itself: only Resume brings the
        // first sign back.
        w.Wait(10);
        Assert.Equal(ShippedWords.Word(w, "AutoPaused"), ShippedWords.SignOf(w));
        w.Comforts.Auto.Resume();
        w.Frame();
        Assert.Equal(ShippedWords.Word(w, "AutoSign"), ShippedWords.SignOf(w));
        w.Comforts.Settings.Set(ComfortSettings.AutoAdvance, 0);
        w.Frame();
        Assert.Equal("", ShippedWords.SignOf(w));
    }
}
