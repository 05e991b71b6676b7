/*
 * Covers the button on a chapter's end banner that leads on to the next chapter, or from the last
 * chapter to the ending. AtEndOf builds a world already standing at a banner, and Next finds that
 * chapter's button. The tests then tap or press on, wait out the hand-over, and look at panels and
 * state fields. Frames drive what is visible, so a state written by hand shows only after Frame.
 */
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;
using StoryBubbles.Story;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Shell;

/// <summary>The ways on from an end banner: the next chapter through the menu's own operations, or the ending.</summary>
public class EndingWaysTests
{
    /// <summary>A world whose chapter <paramref name="n"/> stands at its end banner, every part before it finished.</summary>
    private static World AtEndOf(int n)
    {
        var w = new World(WorldOptions.InMemory());
        var g = w.State.Game;
        g.startGame = g.startGameTwo = g.prologueid = 1;
        w.State.Prologue.stage = 1;
        // Chapter n itself stays unfinished here, so a later check of its flag tests the way on
        // and not this setup.
        for (int k = 1; k < n; k++) g.Finished(k) = 1;
        w.EnterChapter(n);
        var part = w.Parts[n];
        // Jumping to EndNumber replaces playing the chapter through; the frame after it brings up
        // the banner.
        part.State.Number = part.Script.EndNumber;
        w.Frame();
        Assert.True(part.EndBanner.Visible);
        return w;
    }

    private static Button Next(World w, int n) => w.Screen.Get<Button>(w.Parts[n].Panel, "NextPartBttn");

    private static int[] Fields(World w) => StateFields.All.Select(f => f.Field(w.State)).ToArray();

    [Fact(DisplayName = "The way on from an end banner enters the next chapter exactly as the return button and the chapter list would")]
    public void Next_chapter_goes_through_the_menu()
    {
        var viaNext = AtEndOf(1);
        Assert.True(Next(viaNext, 1).Visible);
        Assert.Same(Next(viaNext, 1), viaNext.Tap(Next(viaNext, 1)));
        viaNext.Wait(3);
        viaNext.Frame();

        // The second world takes the long way, return button and then chapter entry, with the same
        // wait and frame, so that time-driven fields can be compared too.
        var viaMenu = AtEndOf(1);
        viaMenu.TapOn("PartOnePanel/BackMainPanelBttn");
        viaMenu.TapOn(StoryBubbles.Layout.ScreenLayout.EntryButtons[2]);
        viaMenu.Wait(3);
        viaMenu.Frame();

        Assert.Equal(1, viaNext.State.Game.part1);
        Assert.True(viaNext.PartTwo.Panel.Visible && !viaNext.Game.MainPanel.Visible);
        // Comparing the whole field list catches a side effect that only one of the two routes
        // has.
        Assert.Equal(Fields(viaMenu), Fields(viaNext));
        Assert.True(viaNext.PartTwo.State.Number >= 1);
    }

    [Fact(DisplayName = "The last chapter's way on leads to the ending with its credits, and back to the menu")]
    public void Last_chapter_leads_to_the_ending()
    {
        // The prologue takes index 0 in the registry, so the last chapter's number is the count
        // less one.
        int last = PartRegistry.Shipped.Count - 1;
        var w = AtEndOf(last);
        var next = Next(w, last);
        Assert.Equal(w.Options.Content.Text(1, "UI.ToEnding"), ((Label)next.Children[0]).Text);
        w.Tap(next);
        w.Frame();
        Assert.Equal(1, w.State.Game.Finished(last));
        Assert.True(w.Endings.EndingPanel.Visible);
        var credits = Enumerable.Range(1, 5).Select(k => w.Text("Credits" + k)).ToList();
        Assert.All(credits, c => Assert.NotEqual("", c));
        Assert.Contains(credits, c => c.Contains("SIL Open Font License") && c.Contains("Inter"));
        Assert.Contains(credits, c => c.Contains("Raylib-cs"));

        var keys = new KeyboardControl(w);
        keys.Back();
        Assert.False(w.Endings.EndingPanel.Visible);
        Assert.True(w.Game.MainBttns.Visible);
    }

    [Fact(DisplayName = "The way on shows only with an end banner")]
    public void Way_on_only_with_the_banner()
    {
        var w = new World(WorldOptions.InMemory());
        w.State.Game.startGame = w.State.Game.prologueid = 1;
        w.State.Prologue.stage = 1;
        w.EnterChapter(1);
        w.Wait(1);
        Assert.All(Enumerable.Range(0, w.Parts.Count), n => Assert.False(Next(w, n).Visible));
    }

    [Fact(DisplayName = "Space at an end banner presses the way on, but only once its beat of silence and its fade are over")]
    public void Space_at_the_banner_waits_for_it_to_be_seen()
    {
        var w = AtEndOf(2);
        var keys = new KeyboardControl(w);
        keys.Validate();
        // This press comes about two frames after the banner appeared, as from a player still
        // tapping through the page.
        keys.Advance();
        w.Frame();
        Assert.True(w.PartTwo.EndBanner.Visible, "a tap that finished the page does not skip the banner");
        // Still unseen after two seconds (the silence before it is 1.6 s, its fade 0.6 s): Space does nothing yet.
        for (int i = 0; i < 120; i++)
        {
            w.Frame();
            keys.Validate();
        }
        // About 122 frames, some 2.03 s, have passed, short of the 2.2 s that silence and fade
        // take together. The wait that follows outlasts a 3 s hand-over, so a press wrongly
        // accepted would show as a changed panel.
        keys.Advance();
        w.Wait(3.1);
        Assert.True(w.PartTwo.EndBanner.Visible);
        for (int i = 0; i < 20; i++)
        {
            w.Frame();
            keys.Validate();
        }
        keys.Advance();
        w.Wait(3.1);
        Assert.True(w.PartThree.Panel.Visible);
        Assert.Equal(1, w.State.Game.part2);
    }
}
