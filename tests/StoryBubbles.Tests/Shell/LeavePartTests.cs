/*
 * Covers the button that leaves a running chapter for the main menu, and the return to the same
 * place. StoryDriver plays up to a given Number, the test leaves and enters again through
 * StartBttn, and the three-second wait lets the hand-over finish. The bubbles brought back must
 * match the kept Number, and the next advance must continue from it.
 */
namespace StoryBubbles.Tests.Shell;

public class LeavePartTests
{
    [Fact(DisplayName = "Leaving a chapter for the menu keeps its place; entering it again brings the page back and play goes on")]
    public void Leave_and_come_back()
    {
        var w = TaggedContent.NewWorld();
        w.State.Game.prologueid = 1;
        w.EnterChapter(1);
        var p = new StoryDriver(w, w.PartOne);
        p.AdvanceTo(4);
        Assert.Equal("LeavePartBttn", w.TapOn("PartOnePanel/LeavePartBttn")?.Name);
        Assert.True(w.Game.MainPanel.Visible && w.Visible("MainBttns"));
        Assert.False(w.PartOne.Panel.Visible);
        // Time spent in the menu must not move the story on, so Number is still 4 after five
        // seconds.
        w.Wait(5);
        Assert.Equal(4, w.State.PartOne.Number);

        w.TapOn("StartBttn");
        w.Wait(3);
        w.Frame();
        Assert.Equal(new[] { "en:CH1.p1.s1.v1", "en:CH1.p1.s2", "en:CH1.p1.s3", "en:CH1.p1.s4" }, w.ShownBubbles(w.PartOne));
        p.Advance();
        Assert.Equal(5, w.State.PartOne.Number);
        Assert.Equal("en:CH1.p1.s5", w.ShownBubbles(w.PartOne).Last());
    }

    [Fact(DisplayName = "During a page turn the overlay holds the menu button back")]
    public void Not_during_a_page_turn()
    {
        var w = TaggedContent.NewWorld();
        w.State.Game.prologueid = w.State.Game.part1 = w.State.Game.part2 = 1;
        w.EnterChapter(3);
        new StoryDriver(w, w.PartThree).AdvanceTo(9);
        // This tap at Number 9 starts the page turn, so the next tap lands on the overlay.
        w.Tap(w.PartThree.CLICKBTTN.Rect.CenterX, 40);
        Assert.Same(w.PartThree.OtherPanel, w.TapOn("PartThreePanel/LeavePartBttn"));
        Assert.True(w.PartThree.Panel.Visible);
        w.Wait(1.5);
        // The turn ends on Number 10, page 2, as if the menu button had not been touched.
        Assert.Equal((10, 2), (w.State.PartThree.Number, w.State.PartThree.Page));
    }

    [Fact(DisplayName = "Leaving the prologue and coming back resumes it where it was")]
    public void Prologue_resumes()
    {
        var w = TaggedContent.NewWorld();
        w.TapOn("StartBttn");
        w.TapOn("WarnContinueBttn");
        w.Wait(3);
        w.Frame();
        var p = new StoryDriver(w, w.Prologue);
        p.AdvanceTo(5);
        w.TapOn("ProloguePanel/LeavePartBttn");
        Assert.True(w.Game.MainPanel.Visible);
        w.TapOn("StartBttn");
        w.Wait(3);
        w.Frame();
        // Number 5 brings back s2 to s5; s1 is not among the bubbles on the page then.
        Assert.Equal(new[] { "en:PRO.p1.s2", "en:PRO.p1.s3", "en:PRO.p1.s4", "en:PRO.p1.s5" }, w.ShownBubbles(w.Prologue));
        p.Advance();
        Assert.Equal(6, w.State.Prologue.Number);
    }
}
