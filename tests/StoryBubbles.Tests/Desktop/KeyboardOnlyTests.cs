/*
 * Plays through KeyboardControl alone, stepping an in-memory world by frames and waits instead of
 * real time. Press stands in for a player tabbing to a named button, while the prologue loop picks
 * a key for each frame from the state of the story. The second test sets the state directly to
 * reach an overlay quickly.
 */
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The keyboard as the only input: Tab moves the focus, Enter presses, Space advances, digits pick options.</summary>
public class KeyboardOnlyTests
{
    /// <summary>Moves the focus with Tab until it rests on the button called <paramref name="name"/>, then presses Enter.</summary>
    private static void Press(World w, KeyboardControl keys, string name)
    {
        // Gives up after 30 steps, so an unreachable button fails the assertion below instead of
        // looping forever.
        for (int i = 0; i < 30 && keys.Focused?.Name != name; i++) keys.MoveFocus(1);
        Assert.Equal(name, keys.Focused?.Name);
        keys.Confirm();
        w.Frame();
    }

    [Fact(DisplayName = "The prologue can be played from the menu to its end and back with the keyboard alone")]
    public void Prologue_by_keyboard()
    {
        var w = new World(WorldOptions.InMemory());
        var keys = new KeyboardControl(w);
        w.Frame();
        Press(w, keys, "StartBttn");
        Press(w, keys, "WarnContinueBttn");
        w.Wait(3);
        var s = w.State.Prologue;
        // Indexed by the question number in the state; each value is the option to pick, counted
        // from 0.
        int[] answers = { 0, 2, 0, 1, 1, 3, 2, 1, 2 };
        // The guard ends a stuck story, and the check on Number after the loop then fails.
        for (int guard = 0; guard < 20000 && s.Number < 126; guard++)
        {
            keys.Validate();
            // Options are picked only once they are shown and unlocked; until then the loop falls
            // through to the other keys.
            if (s.IDsms == 10 && w.Prologue.OptionButtons[0].Interactable && w.Prologue.OptionButtons[0].Visible)
                keys.Option(answers[s.question]);
            else if (s.Page == 4 && w.Prologue.ContinueObj.Visible && !w.Prologue.OtherPanel.Visible)
                Press(w, keys, "ContinueObj");
            else
                keys.Advance();
            w.Frame();
        }
        Assert.Equal(126, s.Number);
        Assert.Equal(1, s["deadParent"]);
        w.Wait(2);
        Press(w, keys, "BackMainPanelBttn");
        Assert.True(w.Game.MainPanel.Visible);
        Assert.Equal(1, w.State.Game.prologueid);

        Press(w, keys, "ChaptersBttn");
        Assert.True(w.Game.ChaptersPanel.Visible);
        keys.Back();
        Assert.True(w.Game.MainBttns.Visible);
    }

    [Fact(DisplayName = "Esc leaves a part for the menu; keys never reach a button the overlay covers")]
    public void Esc_and_covered_buttons()
    {
        var w = new World(WorldOptions.InMemory());
        // Marks the earlier parts as finished before chapter 4 is entered.
        w.State.Game.prologueid = w.State.Game.part1 = w.State.Game.part2 = w.State.Game.part3 = 1;
        var keys = new KeyboardControl(w);
        w.EnterChapter(4);
        w.Wait(1);
        keys.Advance();
        Assert.Equal(2, w.State.PartFour.Number);
        w.State.PartFour.Number = 9;
        w.State.PartFour.IDsms = 9;
        keys.Advance();
        Assert.True(w.PartFour.OtherPanel.Visible);
        // With the overlay up, neither key may leave the part: the panel is still open afterwards.
        keys.Advance();
        keys.Back();
        Assert.True(w.PartFour.Panel.Visible);
        w.Wait(1.5);
        Assert.Equal(10, w.State.PartFour.Number);
        Assert.DoesNotContain(keys.Reachable(), b => b.Name == "CLICKBTTN");
        // The same key does leave once the overlay has had its 1.5 seconds.
        keys.Back();
        Assert.False(w.PartFour.Panel.Visible);
        Assert.True(w.Game.MainPanel.Visible);
    }
}
