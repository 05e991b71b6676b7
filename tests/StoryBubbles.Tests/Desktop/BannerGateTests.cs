using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// A reader tapping through the last page of a part stops at its end banner: its way on takes no key press during
/// the silence and the fade, nor one in a run of taps, and no click while the last page still stands.
/// </summary>
public class BannerGateTests
{
    private static (World W, KeyboardControl Keys) AtEndOfChapterOne()
    {
        var w = new World(WorldOptions.InMemory());
        var g = w.State.Game;
        g.startGame = g.startGameTwo = g.prologueid = 1;
        w.State.Prologue.stage = 1;
        w.EnterChapter(1);
        var keys = new KeyboardControl(w);
        var part = w.Parts[1];
        part.State.Number = part.Script.EndNumber;
        Step(w, keys, 1);
        Assert.True(part.EndBanner.Visible);
        return (w, keys);
    }

    /// <summary>Frames of 1/60 s, the keyboard told of each as the window does.</summary>
    private static void Step(World w, KeyboardControl keys, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            w.Frame();
            keys.Validate();
        }
    }

    [Fact(DisplayName = "Space pressed steadily through the end of a part never goes on; one press after a pause, with the banner up, does")]
    public void Steady_taps_stop_at_the_banner()
    {
        var (w, keys) = AtEndOfChapterOne();
        // Five seconds of a reader pressing Space four times a second: the banner is up long before they stop.
        for (int i = 0; i < 20; i++)
        {
            keys.Advance();
            Step(w, keys, 15);
            Assert.True(w.PartOne.EndBanner.Visible && !w.PartTwo.Panel.Visible, $"went on at press {i + 1}");
        }
        Step(w, keys, 60);
        keys.Advance();
        Step(w, keys, 2);
        w.Wait(3.5);
        w.Frame();
        Assert.True(w.PartTwo.Panel.Visible, "a deliberate press after the banner is up goes on to the next chapter");
    }

    [Fact(DisplayName = "The banner's buttons hold back a click during the silence, the fade and a second after, and take one then")]
    public void Clicks_wait_for_the_banner()
    {
        var (w, keys) = AtEndOfChapterOne();
        var next = w.Screen.Get<Button>(w.PartOne.Panel, "NextPartBttn");
        var back = w.PartOne.BackMainPanelBttn;
        Assert.True(keys.HoldsPress(next.Rect.CenterX, next.Rect.CenterY));
        Assert.True(keys.HoldsPress(back.Rect.CenterX, back.Rect.CenterY));
        // The header's Menu is not the banner's: it answers as always.
        var leave = w.Screen.Get<Button>(w.PartOne.Panel, "LeavePartBttn");
        Assert.False(keys.HoldsPress(leave.Rect.CenterX, leave.Rect.CenterY));
        // Still held just short of a second after the banner is fully shown (the press counts in a run); a fresh
        // press after a pause is taken.
        Step(w, keys, (int)(60 * (KeyboardControl.BannerSettle - 0.1)));
        Assert.True(keys.HoldsPress(next.Rect.CenterX, next.Rect.CenterY));
        Step(w, keys, (int)(60 * (KeyboardControl.DeliberatePause + 0.1)));
        Assert.False(keys.HoldsPress(next.Rect.CenterX, next.Rect.CenterY));
    }

    /// <summary>A click as the window makes it: held back by the keyboard's gate, or pressed and released.</summary>
    private static void Click(World w, KeyboardControl keys, Rect r)
    {
        if (keys.HoldsPress(r.CenterX, r.CenterY)) return;
        w.Tap(r.CenterX, r.CenterY);
    }

    [Fact(DisplayName = "Clicks kept up steadily on the banner's way on never go on; the buttons arm once the clicks pause, and a fresh click then goes on")]
    public void Steady_clicks_stop_at_the_banner()
    {
        var (w, keys) = AtEndOfChapterOne();
        var next = w.Screen.Get<Button>(w.PartOne.Panel, "NextPartBttn");
        Assert.Equal(0, keys.BannerArming);
        for (int i = 0; i < 20; i++)
        {
            // Every other click lands beside the buttons: a run of clicks is a run wherever they land.
            Click(w, keys, i % 2 == 0 ? next.Rect : new Rect(300, 900, 10, 10));
            Step(w, keys, 15);
            Assert.True(w.PartOne.EndBanner.Visible && !w.PartTwo.Panel.Visible, $"went on at click {i + 1}");
            Assert.True(keys.BannerArming < 1, "the buttons stay unarmed while the clicks go on");
        }
        Step(w, keys, (int)(60 * KeyboardControl.DeliberatePause) + 1);
        Assert.Equal(1, keys.BannerArming);
        Click(w, keys, next.Rect);
        Step(w, keys, 2);
        w.Wait(3.5);
        w.Frame();
        Assert.True(w.PartTwo.Panel.Visible, "a click after the pause goes on to the next chapter");
    }

    [Theory(DisplayName = "Enter on a banner's way moved to by Tab waits for it as Space does: not while it arms, nor in a run of presses")]
    [InlineData(1.0, false)]
    [InlineData(2.5, false)]
    [InlineData(3.0, false)]
    [InlineData(3.4, true)]
    public void Enter_on_a_focused_way_waits(double after, bool goesOn)
    {
        var (w, keys) = AtEndOfChapterOne();
        Step(w, keys, (int)(60 * after));
        keys.MoveFocus(1);
        Assert.Equal("NextPartBttn", keys.Focused?.Name);
        keys.Confirm();
        Step(w, keys, 2);
        w.Wait(3.5);
        w.Frame();
        Assert.Equal(goesOn, w.PartTwo.Panel.Visible);
    }
}
