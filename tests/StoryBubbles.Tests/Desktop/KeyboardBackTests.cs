/*
 * Drives KeyboardControl.Back against an in-memory world, opening panels by taps and reading their
 * visibility after each step back.
 */
using StoryBubbles.Desktop.Window;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>Esc backs out of one thing at a time.</summary>
public class KeyboardBackTests
{
    [Fact(DisplayName = "Esc on the restart question answers no and leaves the settings open; the question does not come back")]
    public void Esc_answers_the_restart_question()
    {
        var w = new World(WorldOptions.InMemory());
        var keys = new KeyboardControl(w);
        w.TapOn("SettingsBttn");
        w.TapOn("ResetBttn");
        Assert.True(w.Visible("ResetConfirmPanel"));
        keys.Back();
        Assert.False(w.Visible("ResetConfirmPanel"));
        Assert.True(w.Game.SettingPanel.Visible);
        // The first Back closed only the question, so it takes a second one to leave the settings.
        keys.Back();
        Assert.True(w.Game.MainBttns.Visible);
        // Opening the settings again shows that the question was really answered, not merely
        // hidden along with its parent panel.
        w.TapOn("SettingsBttn");
        Assert.False(w.Visible("ResetConfirmPanel"));
    }

    [Fact(DisplayName = "Esc on the warning goes back to the menu without confirming it")]
    public void Esc_leaves_the_warning()
    {
        var w = new World(WorldOptions.InMemory());
        var keys = new KeyboardControl(w);
        w.TapOn("StartBttn");
        Assert.True(w.Game.WarnPanel.Visible);
        keys.Back();
        Assert.False(w.Game.WarnPanel.Visible);
        // Still 0: the warning was left, not accepted.
        Assert.Equal(0, w.State.Game.startGame);
        Assert.True(w.Game.MainBttns.Visible);
    }
}
