using StoryBubbles.Desktop.Window;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>A key or a click on an option that is not free yet answers nothing, and the window is asked to say it was heard.</summary>
public class LockedOptionTests
{
    /// <summary>The prologue a tap before its first question, on the simulated clock.</summary>
    private static (World W, KeyboardControl Keys) BeforeFirstQuestion()
    {
        var w = new World(WorldOptions.InMemory());
        w.Frame();
        w.TapOn("StartBttn");
        w.Frame();
        w.TapOn("WarnContinueBttn");
        w.Wait(8);
        var p = w.Prologue;
        for (int i = 0; i < 40 && w.State.Prologue.Number < 7; i++)
        {
            w.Advance(p);
            w.Wait(0.7);
        }
        Assert.Equal(7, w.State.Prologue.Number);
        var keys = new KeyboardControl(w);
        // The tap that asks the question: the prompt comes 1.5 s later, its options 1.5 s after that, free 3 s after the prompt.
        keys.Advance();
        w.Frame();
        return (w, keys);
    }

    [Theory(DisplayName = "A key pressed before the options are free answers nothing and names its option for the window's answer; one pressed once they are free answers")]
    [InlineData(2.0, 1, 1)] // the prompt is up, the options only drawn
    [InlineData(3.5, 2, 2)] // the options shown, still locked
    [InlineData(4.3, 2, 2)] // just before they come free
    [InlineData(5.0, 1, 0)] // free: it answers, nothing is refused
    public void Locked_keys_are_heard_not_taken(double after, int key, int refused)
    {
        var (w, keys) = BeforeFirstQuestion();
        w.Wait(after);
        long before = w.LastPress.Count;
        keys.Option(key);
        Assert.True(w.LastPress.Count > before, "the key was a press");
        Assert.Equal(refused, LockedOption.Refused(w, w.LastPress));
        w.Frame();
        Assert.Equal(refused == 0, w.State.Prologue.idChange != 0);
        if (refused == 0) return;
        // The lock is as it was: the options come free at their time, and a press then answers.
        w.Wait(5.2 - after);
        keys.Option(key);
        w.Frame();
        Assert.NotEqual(0, w.State.Prologue.idChange);
    }

    [Fact(DisplayName = "A click on a locked option is refused; a click beside the options, a third place a two-option question lacks, or an option after the answer asks for nothing")]
    public void Only_presses_meant_for_an_option_are_refused()
    {
        var (w, keys) = BeforeFirstQuestion();
        w.Wait(3.5);
        var p = w.Prologue;
        var o2 = p.OptionButtons[1].Rect;
        w.Tap(o2.CenterX, o2.CenterY);
        Assert.Equal(2, LockedOption.Refused(w, w.LastPress));
        w.Tap(360, 300);
        Assert.Equal(0, LockedOption.Refused(w, w.LastPress));
        bool twoOptions = QuestionPainter.OptionWords(p, 3, w.Options.Content, w.State.Game.LangId).Length == 0;
        if (twoOptions)
        {
            keys.Option(3);
            Assert.Equal(0, LockedOption.Refused(w, w.LastPress));
        }
        w.Wait(1.5);
        keys.Option(1);
        w.Frame();
        Assert.NotEqual(0, w.State.Prologue.idChange);
        keys.Option(2);
        Assert.Equal(0, LockedOption.Refused(w, w.LastPress));
    }
}
