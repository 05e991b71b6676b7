/*
 * Runs one chapter through simulated taps and frames, 60 to the second, and checks state, texts
 * and visibility along the way. The chapter's Numbers run 1 to 9 on page 1, 10 at the question's
 * prompt, 11 to 19 on the outcome page, 20 to 28 on page 2, and 29 at the end. Helpers build on
 * each other: one enters the chapter, one plays up to a Number, one stops at the prompt, one
 * answers it. Tests that need a late position write Page and Number directly instead of playing
 * there. Each test builds its own world, and the re-entry tests hand one preference store to a
 * second world to stand for a restart.
 */
using StoryBubbles.Platform;
using StoryBubbles.Story;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Story;

/// <summary>The shared chapter engine, run on a small fixture chapter of our own.</summary>
public class EngineTests
{
    /// <summary>
    /// Returns right after entry, at Number 1 with the page-start lock still running, so a caller
    /// must wait for the unlock before a tap can count.
    /// </summary>
    private static (World W, StoryController Part) Entered(MemoryPreferenceStore? prefs = null)
    {
        var w = Fixture.NewWorld(prefs);
        w.EnterChapter(1);
        return (w, w.PartOne);
    }

    /// <summary>A world whose fixture chapter has just shown its question's prompt.</summary>
    private static (World W, StoryController Part) AtPrompt(MemoryPreferenceStore? prefs = null)
    {
        // Number 9 is the last passage before the question, so the next tap opens the question
        // instead of revealing a bubble. The 1.5 s wait ends on the frame that sets Number to 10;
        // the prompt's text needs one more frame.
        var (w, p) = Entered(prefs);
        PlayTo(w, p, 9);
        w.Advance(p);
        w.Wait(1.5);
        return (w, p);
    }

    /// <summary>Taps until Number reaches <paramref name="number"/>, waiting out locks and page turns.</summary>
    private static void PlayTo(World w, StoryController part, int number)
    {
        // The guard turns a chapter that stops moving into a failed assertion instead of an
        // endless loop, and the equality check also catches an overshoot. A prompt keeps the
        // advance button locked, so callers stop at 9 and answer the question before playing on to
        // 11 or later.
        for (int guard = 0; part.State.Number < number && guard < 500; guard++)
        {
            w.WaitUnlocked(part);
            w.Step(part);
            w.WaitUnlocked(part, 2);
        }
        Assert.Equal(number, part.State.Number);
    }

    /// <summary>
    /// Expects an open prompt and a 1-based option. The 3.1 s outlast the options' 3 s lock, and
    /// the 1.6 s outlast the 1.5 s between the choice and its outcome, so Number has gone from 10
    /// to 11 on return.
    /// </summary>
    private static void Answer(World w, StoryController part, int option)
    {
        w.Wait(3.1);
        w.Tap(part.OptionButtons[option - 1]);
        w.Wait(1.6);
    }

    [Fact(DisplayName = "Entering shows the first passage; each tap then reveals exactly one more bubble")]
    public void Reveal_ladder()
    {
        var (w, p) = Entered();
        Assert.Equal(new[] { "en:FX.p1.s1" }, w.ShownBubbles(p));
        w.WaitUnlocked(p);
        // On page 1 Number, IDsms and the count of shown bubbles run in step; on later pages
        // Number runs ahead, as at 20, where IDsms is 1 again.
        for (int k = 2; k <= 9; k++)
        {
            w.Step(p);
            Assert.Equal(k, p.State.Number);
            Assert.Equal(k, p.State.IDsms);
            Assert.Equal(k, w.ShownBubbles(p).Count);
        }
        Assert.Equal("en:FX.p1.s2.v1", w.Text("PartOnePanel/SMS2Text"));
    }

    [Fact(DisplayName = "The page-start lock holds the advance button for 2 s, then lets it go")]
    public void Page_start_lock()
    {
        var w = Fixture.NewWorld();
        w.EnterChapter(1);
        var p = w.PartOne;
        Assert.False(p.CLICKBTTN.Interactable);
        w.Advance(p);
        Assert.Equal(1, p.State.Number);
        // 119 frames are one short of 2 s, so the next single frame pins the unlock to exactly
        // frame 120.
        w.Frames(119);
        Assert.False(p.CLICKBTTN.Interactable);
        w.Frame();
        Assert.True(p.CLICKBTTN.Interactable);
        w.Step(p);
        Assert.Equal(2, p.State.Number);
    }

    [Fact(DisplayName = "A question takes the place of the page turn: prompt 1.5 s later, options answer only after 3 s")]
    public void Question_prompt_options_choice_outcome()
    {
        var (w, p) = Entered();
        PlayTo(w, p, 9);
        w.Advance(p);
        // The tap sets the question and clears IDsms at once, while Number stays at 9 for 89
        // frames and moves on the 90th, 1.5 s after the tap. The texts follow one frame later.
        Assert.Equal((0, 1), (p.State.IDsms, p.State.question));
        Assert.True(p.OtherPanel.Visible);
        w.Frames(89);
        Assert.Equal(9, p.State.Number);
        w.Frame();
        Assert.Equal((10, 10), (p.State.Number, p.State.IDsms));
        w.Frame();
        Assert.Equal("en:FX.q1.prompt", w.Text("PartOnePanel/SMS1Text"));
        Assert.Equal("", w.Text("PartOnePanel/Option3Text"));
        Assert.Equal("en:FX.notice", w.Text("PartOnePanel/ConsequenceText"));
        Assert.True(p.OptionButtons.All(o => o.Visible));

        // This tap comes one frame after the prompt appeared, inside the 3 s lock. Once the lock
        // is over, option 3 still does nothing because its label is empty in this question.
        w.Tap(p.OptionButtons[1]);
        Assert.Equal(0, p.State.idChange);
        w.Wait(3);
        w.Tap(p.OptionButtons[2]);
        Assert.Equal(0, p.State.idChange);
        Assert.False(p.CLICKBTTN.Interactable);

        // The choice is recorded in idChange and in the eatPill flag during the tap itself;
        // Number, Change and question follow 1.5 s later.
        w.Tap(p.OptionButtons[1]);
        Assert.Equal((2, 2), (p.State.idChange, w.State.PartOne["eatPill"]));
        w.Wait(1.5);
        Assert.Equal((11, 2, 0), (p.State.Number, p.State.Change, p.State.question));
        w.Frame();
        Assert.Equal(new[] { "en:FX.q1.r2.s1" }, w.ShownBubbles(p));
    }

    [Fact(DisplayName = "Only one request at a time: while the overlay is up a tap reaches the overlay, not the advance button")]
    public void Overlay_blocks_second_request()
    {
        var (w, p) = Entered();
        PlayTo(w, p, 9);
        w.Advance(p);
        w.Frame();
        var hit = w.Advance(p);
        Assert.Same(p.OtherPanel, hit);
        w.Wait(1.5);
        Assert.Equal(10, p.State.Number);
        // The extra 2 s would expose a second request that had merely been queued behind the
        // first.
        w.Wait(2);
        Assert.Equal(10, p.State.Number);
    }

    [Fact(DisplayName = "A tap on an option while the choice is pending reaches the overlay, so the outcome opens once")]
    public void Second_option_tap_is_held()
    {
        var (w, p) = AtPrompt();
        Answer(w, p, 1);
        Assert.Equal(11, p.State.Number);
        var (w2, p2) = Entered();
        PlayTo(w2, p2, 9);
        w2.Advance(p2);
        // 4.6 s cover the 1.5 s to the prompt and 3.1 s of option lock, so the first tap counts
        // and only the overlay can stop the second.
        w2.Wait(4.6);
        w2.Tap(p2.OptionButtons[0]);
        Assert.Same(p2.OtherPanel, w2.Tap(p2.OptionButtons[1]));
        w2.Wait(2);
        Assert.Equal((11, 1), (p2.State.Number, p2.State.Change));
    }

    [Fact(DisplayName = "The page turn follows the thresholds: page 2 opens at Number 20 with its first passage")]
    public void Page_turn_thresholds()
    {
        var (w, p) = AtPrompt();
        Answer(w, p, 1);
        PlayTo(w, p, 19);
        // The outcome page still belongs to page 1; only Change sets it apart, and the turn resets
        // that to 0.
        Assert.Equal(1, p.State.Page);
        w.Advance(p);
        Assert.True(p.OtherPanel.Visible);
        w.Wait(1.5);
        Assert.Equal((20, 2, 0, 1), (p.State.Number, p.State.Page, p.State.Change, p.State.IDsms));
        w.Frame();
        Assert.Equal(new[] { "en:FX.p2.s1" }, w.ShownBubbles(p));
    }

    [Fact(DisplayName = "A text id missing from the content shows an empty label")]
    public void Missing_text_is_empty()
    {
        var (w, p) = Entered();
        // Page 2 starts at 20, so Number 24 is its fifth slot, for which the fixture has no text;
        // slot 4 shows that the rest of the page is still filled.
        p.State.Page = 2;
        p.State.Number = 24;
        w.Frame();
        Assert.Equal("", w.Text("PartOnePanel/SMS5Text"));
        Assert.Equal("en:FX.p2.s4", w.Text("PartOnePanel/SMS4Text"));
    }

    [Fact(DisplayName = "A language switch rewrites every bubble of the page in the next frame; the bubbles stay shown")]
    public void Language_switch_mid_page()
    {
        var (w, p) = Entered();
        PlayTo(w, p, 4);
        w.State.Game.LangId = 0;
        w.Frame();
        Assert.Equal(new[] { "ru:FX.p1.s1", "ru:FX.p1.s2.v1", "ru:FX.p1.s3", "ru:FX.p1.s4" }, w.ShownBubbles(p));
    }

    [Theory(DisplayName = "A variant slot follows its flag and keeps its last text for a value it does not test")]
    [InlineData(1, "en:FX.p1.s2.v1")]
    [InlineData(2, "en:FX.p1.s2.v2")]
    [InlineData(5, "en:FX.p1.s2.v2")]
    public void Variant_keeps_text(int deadParent, string expected)
    {
        var (w, p) = Entered();
        // Starting from variant 2 makes the last case telling: value 5 matches no variant, so the
        // label must keep v2 and not fall back to v1. The label is written even though its bubble
        // is still hidden at Number 1.
        w.State.Prologue["deadParent"] = 2;
        w.Frame();
        w.State.Prologue["deadParent"] = deadParent;
        w.Frame();
        Assert.Equal(expected, w.Text("PartOnePanel/SMS2Text"));
    }

    [Fact(DisplayName = "The end state: banner and return shown, qqq grows each frame, the chapter is finished and stays at its end")]
    public void End_state_and_return()
    {
        var (w, p) = Entered();
        // Puts the chapter on page 2's ninth and last passage, with IDsms matching, so that a
        // single tap leads to the end at 29.
        p.State.Page = 2;
        p.State.Number = 28;
        p.State.IDsms = 9;
        w.WaitUnlocked(p);
        w.Advance(p);
        w.Wait(1.5);
        Assert.Equal(29, p.State.Number);
        int qqq = w.State.Game.qqq;
        w.Frames(10);
        Assert.Equal(qqq + 10, w.State.Game.qqq);
        Assert.Equal((1, 1), (w.State.Game.part1, p.State.stage));
        Assert.True(p.EndBanner.Visible && p.BackMainPanelBttn.Visible);
        Assert.False(p.CLICKBTTN.Interactable);
        w.Wait(2);
        Assert.Equal(29, p.State.Number);
        Assert.False(p.OtherPanel.Visible);

        w.Tap(p.BackMainPanelBttn);
        Assert.True(w.Game.MainPanel.Visible);
        Assert.False(p.Panel.Visible);
        int after = w.State.Game.qqq;
        w.Frames(5);
        Assert.Equal(after, w.State.Game.qqq);
        // With the chapter finished, asking for its panel again must leave it closed, while the
        // gate of chapter 2 is open.
        w.Game.open_Part1Panel();
        Assert.False(p.Panel.Active);
        Assert.True(w.State.Game.PartGate(2));
    }

    [Fact(DisplayName = "The background sound switches to BurialGroundAudio at the switch Number")]
    public void Sound_switch()
    {
        var (w, p) = Entered();
        Assert.True(p.FirstSoundObject!.Visible);
        Assert.False(p.BurialGroundAudio.Visible);
        p.State.Page = 2;
        // 27 is the last Number with the first sound; the switch comes at 28, one before the end.
        p.State.Number = 27;
        w.Frame();
        Assert.True(p.FirstSoundObject.Visible);
        p.State.Number = 28;
        w.Frame();
        Assert.False(p.FirstSoundObject.Visible);
        Assert.True(p.BurialGroundAudio.Visible);
    }

    [Fact(DisplayName = "Re-entry after a restart restores the bubbles and the counter, and the next tap reveals the next passage")]
    public void Reentry_restores_counter()
    {
        var prefs = new MemoryPreferenceStore();
        var (w, _) = AtPrompt(prefs);
        Answer(w, w.PartOne, 1);
        PlayTo(w, w.PartOne, 15);
        w.Quit();

        var again = Fixture.NewWorld(prefs);
        Assert.Equal(15, again.State.PartOne.Number);
        again.EnterChapter(1);
        var p = again.PartOne;
        // Number 15 is the fifth passage of the outcome page that starts at 11, hence 5. A wrong
        // counter would reveal the wrong bubble on the next tap or turn the page at the wrong
        // passage, which the play on to 20 checks.
        Assert.Equal(5, p.State.IDsms);
        Assert.Equal(new[] { "en:FX.q1.r1.s1", "en:FX.q1.r1.s2", "en:FX.q1.r1.s3", "en:FX.q1.r1.s4", "en:FX.q1.r1.s5" }, again.ShownBubbles(p));
        again.WaitUnlocked(p);
        again.Step(p);
        Assert.Equal(16, p.State.Number);
        Assert.Equal("en:FX.q1.r1.s6", again.ShownBubbles(p).Last());
        PlayTo(again, p, 19);
        again.Advance(p);
        again.Wait(1.5);
        Assert.Equal((20, 2), (p.State.Number, p.State.Page));
    }

    [Fact(DisplayName = "Re-entry at an open question shows the prompt and the options, and the choice still works")]
    public void Reentry_at_a_prompt()
    {
        var prefs = new MemoryPreferenceStore();
        var (w, _) = AtPrompt(prefs);
        // Pausing alone must store the position, since this world is never quit before the second
        // one reads the store.
        w.Pause();

        var again = Fixture.NewWorld(prefs);
        again.EnterChapter(1);
        var p = again.PartOne;
        Assert.Equal("en:FX.q1.prompt", again.Text("PartOnePanel/SMS1Text"));
        Assert.True(p.OptionButtons.All(o => o.Visible) && p.Consequence.Visible);
        Answer(again, p, 2);
        Assert.Equal((11, 2), (p.State.Number, p.State.Change));
    }

    [Fact(DisplayName = "The third option of a two-option question does nothing; options with no question open do nothing")]
    public void Empty_options()
    {
        var (w, p) = Entered();
        // Calls the operation directly, so it is the missing question that stops it and not a
        // hidden or locked button.
        p.SelectOption1();
        Assert.Equal(0, p.State.idChange);
        PlayTo(w, p, 9);
        w.Advance(p);
        // Waits past the option lock, so the lock cannot be what makes the tap on option 3
        // ineffective.
        w.Wait(4.6);
        w.Tap(p.OptionButtons[2]);
        w.Wait(2);
        Assert.Equal((10, 0, 1), (p.State.Number, p.State.idChange, p.State.question));
    }
}
