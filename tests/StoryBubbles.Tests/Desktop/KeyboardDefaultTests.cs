/*
 * Presses Advance and Confirm without ever moving the focus, so whatever happens comes from the
 * screen's default button. Screens that have one must react; the chapter list and the settings
 * must stay as they are.
 */
using StoryBubbles.Desktop.Window;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>With nothing focused, the advance key presses a menu screen's bright button.</summary>
public class KeyboardDefaultTests
{
    [Fact(DisplayName = "Space on the menu presses Start, and Space on the warning presses its Continue, as the mouse would")]
    public void Advance_presses_the_menu_screens_bright_button()
    {
        var w = new World(WorldOptions.InMemory());
        var keys = new KeyboardControl(w);
        keys.Advance();
        Assert.True(w.Game.WarnPanel.Visible);
        keys.Confirm();
        // Confirm falls back to the same default as Advance when nothing is focused, and startGame
        // records that the warning was accepted.
        Assert.Equal(1, w.State.Game.startGame);
        Assert.True(w.Game.ProloguePanel.Visible);
    }

    [Fact(DisplayName = "Space in the chapter list or the settings presses nothing")]
    public void Advance_does_nothing_on_lists()
    {
        var w = new World(WorldOptions.InMemory());
        var keys = new KeyboardControl(w);
        w.TapOn("ChaptersBttn");
        keys.Advance();
        // A visible warning would mean that Advance had reached the Start button behind the list.
        Assert.False(w.Game.WarnPanel.Visible);
        w.TapOn("ChaptersBackBttn");
        w.TapOn("SettingsBttn");
        keys.Advance();
        Assert.True(w.Game.SettingPanel.Visible);
        Assert.False(w.Game.WarnPanel.Visible);
    }
}
