/*
 * Brings a fresh world to the prologue's first question while the options are still locked, then
 * plays one of four pointer gestures around the first option. Three gestures must leave idChange
 * at 0; only a press and release on the free option may set it. The setup hands the world over
 * with the lock still running, so each case places its own 3.5 s wait.
 */
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Story;

/// <summary>An option answers a click that was pressed on it after it came free and released on it, nothing else.</summary>
public class OptionPressTests
{
    /// <summary>The prologue at its first question, with the options shown but still locked.</summary>
    private static World AtLockedOptions()
    {
        var w = new World(WorldOptions.InMemory());
        w.Frame();
        w.TapOn("StartBttn");
        w.Frame();
        w.TapOn("WarnContinueBttn");
        w.Wait(8);
        var p = w.Prologue;
        // The 40 rounds bound the loop, so a prologue that never asks fails at the assertion below
        // instead of hanging.
        for (int i = 0; i < 40 && w.State.Prologue.question == 0; i++)
        {
            w.Advance(p);
            w.Wait(0.7);
        }
        for (int f = 0; f < 600 && !p.OptionButtons[0].Visible; f++) w.Frame();
        Assert.True(p.OptionButtons[0].Visible && !p.OptionButtons[0].Interactable, "the options show, still locked");
        return w;
    }

    [Theory(DisplayName = "A press on a locked option let go after it came free, or a press and release on different objects, answers nothing; a click on a free option answers")]
    [InlineData("held through the lock", 0)]
    [InlineData("pressed beside, released on it", 0)]
    [InlineData("pressed on it, released beside", 0)]
    [InlineData("clicked once free", 1)]
    public void Only_a_whole_click_answers(string how, int answered)
    {
        var w = AtLockedOptions();
        var o = w.Prologue.OptionButtons[0].Rect;
        var beside = w.Prologue.OptionButtons[1].Rect;
        switch (how)
        {
            case "held through the lock":
                // The press falls inside the lock and the release after it, so a check made at
                // release time alone would wrongly accept this gesture.
                w.PointerDown(o.CenterX, o.CenterY);
                w.Wait(3.5);
                w.PointerUp(o.CenterX, o.CenterY);
                break;
            case "pressed beside, released on it":
                w.Wait(3.5);
                w.PointerDown(beside.CenterX, beside.CenterY);
                w.PointerUp(o.CenterX, o.CenterY);
                break;
            case "pressed on it, released beside":
                w.Wait(3.5);
                w.PointerDown(o.CenterX, o.CenterY);
                w.PointerUp(beside.CenterX, beside.CenterY);
                break;
            default:
                w.Wait(3.5);
                w.Tap(o.CenterX, o.CenterY);
                break;
        }
        w.Frame();
        // Any nonzero idChange is folded to 1, so a case only says whether an answer was taken.
        Assert.Equal(answered, w.State.Prologue.idChange == 0 ? 0 : 1);
    }
}
