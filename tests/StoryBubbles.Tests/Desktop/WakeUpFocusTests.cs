/*
 * Plays the wake-up page frame by frame, without a window, and checks what the keyboard focus does
 * once the bar is full. FilledBySpace builds the world and its KeyboardControl and taps until
 * ContinueObj shows; the tests then press, drop the focus or hold, and let time pass through Step.
 * Both helpers call Validate after each Frame, so the focus is judged on the state that frame
 * left.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>Once the bar is full the focus waits on WAKE UP!: Enter presses it, Space goes on tapping, a held key never presses it.</summary>
public class WakeUpFocusTests
{
    /// <summary>The wake-up page with the bar filled by Space, the keyboard told of every frame as the window tells it.</summary>
    private static (World W, KeyboardControl Keys) FilledBySpace(bool hold = false)
    {
        var w = TaggedContent.NewWorld();
        w.Comforts.Settings.Set(ComfortSettings.HoldToTap, hold ? 1 : 0);
        w.OnWakePage();
        var keys = new KeyboardControl(w);
        var pr = w.Prologue;
        // Bounded at 1800 frames, 30 seconds at 60 frames a second, so a bar that never fills ends
        // in the failed assertion below instead of an endless loop.
        for (int f = 0; f < 60 * 30 && !pr.ContinueObj.Visible; f++)
        {
            // One press in four frames is 15 presses a second.
            if (f % 4 == 0) keys.Advance();
            w.Frame();
            keys.Validate();
        }
        Assert.True(pr.ContinueObj.Visible && pr.ContinueObj.Interactable, "fifteen presses a second fill the bar");
        return (w, keys);
    }

    private static void Step(World w, KeyboardControl keys, double seconds)
    {
        // Seconds become whole frames: 0.2 gives 12, 1.6 gives 96.
        for (int f = 0; f < (int)(seconds * 60); f++)
        {
            w.Frame();
            keys.Validate();
        }
    }

    [Fact(DisplayName = "When WAKE UP! comes the focus moves to it; Space still only taps the heart and keeps it there; Enter presses it")]
    public void Enter_presses_wake_up_and_Space_only_taps()
    {
        var (w, keys) = FilledBySpace();
        var pr = w.Prologue;
        Assert.Same(pr.ContinueObj, keys.Focused);
        // Filling the bar has already raised the counter, so the five presses are checked as a
        // difference.
        int before = w.State.Prologue["clickAwake"];
        for (int i = 0; i < 5; i++)
        {
            keys.Advance();
            Step(w, keys, 0.2);
        }
        Assert.Equal(before + 5, w.State.Prologue["clickAwake"]);
        Assert.Equal((66, 4), (w.State.Prologue.Number, w.State.Prologue.Page));
        Assert.Same(pr.ContinueObj, keys.Focused);
        keys.Confirm();
        Step(w, keys, 1.6);
        Assert.Equal(5, w.State.Prologue.Page);
    }

    [Fact(DisplayName = "A click that takes the focus off WAKE UP! is not overruled while it stays up")]
    public void A_click_keeps_the_focus_away()
    {
        var (w, keys) = FilledBySpace();
        keys.DropFocus();
        // Gives Validate 180 chances to take the focus back.
        Step(w, keys, 3);
        Assert.Null(keys.Focused);
    }

    [Fact(DisplayName = "A held key goes on tapping the heart with the focus on WAKE UP!, and never presses it")]
    public void Held_taps_never_press_wake_up()
    {
        var (w, keys) = FilledBySpace(hold: true);
        var hold = w.Comforts.Hold;
        w.Tap(360, 40);
        hold.Held = true;
        // Read after Held is set, so that the comparison covers the five seconds of holding alone.
        int taps = hold.Taps;
        Step(w, keys, 5);
        Assert.True(hold.Taps > taps, "the held key kept tapping");
        Assert.Equal((66, 4), (w.State.Prologue.Number, w.State.Prologue.Page));
        Assert.Same(w.Prologue.ContinueObj, keys.Focused);
    }
}
