/*
 * Checks the tree of screen objects: visibility inherited from ancestors, hit testing by draw
 * order, and lookup by name. Each test starts from a new world in which the part panels are
 * hidden, then shows or hides objects to change the answer.
 */
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Platform;

public class ScreenTests
{
    [Fact(DisplayName = "An object is visible only when it and every ancestor are shown")]
    public void Effective_visibility()
    {
        var w = new World(WorldOptions.InMemory());
        var sms = w.Obj("PartOnePanel/SMS1");
        sms.Show();
        // SMS1 is shown itself but its panel is not, so it becomes visible only with the panel's
        // Show below.
        Assert.False(sms.Visible);
        w.Obj("PartOnePanel").Show();
        Assert.True(sms.Visible);
    }

    [Fact(DisplayName = "Hiding the menu never hides a part panel, and the warning sits inside the menu")]
    public void Panels_are_siblings_of_the_menu()
    {
        var w = new World(WorldOptions.InMemory());
        var menu = w.Obj("MainPanel");
        Assert.False(w.Obj("PartThreePanel").IsInside(menu));
        Assert.True(w.Obj("WarnPanel").IsInside(menu));
        // PartPanels counts from zero, so index 2 is part three.
        Assert.Same(w.Game.PartPanels[2], w.PartThree.Panel);
    }

    [Fact(DisplayName = "A tap reaches the topmost shown object that takes taps; a shown overlay takes it")]
    public void Overlay_takes_taps()
    {
        var w = new World(WorldOptions.InMemory());
        var panel = w.Obj("PartTwoPanel");
        panel.Show();
        w.Obj("MainPanel").Hide();
        w.Frame();
        Assert.Same(w.PartTwo.CLICKBTTN, w.Screen.HitTest(360, 40));
        w.PartTwo.OtherPanel.Show();
        // The same point now gives the overlay, although the button beneath is still shown.
        Assert.Same(w.PartTwo.OtherPanel, w.Screen.HitTest(360, 40));
    }

    [Theory(DisplayName = "A bare shared name means the one in the shown part panel; Panel/Name picks one")]
    [InlineData("SMS3", null)]
    [InlineData("PartFourPanel/SMS3", "PartFourPanel/SMS3")]
    [InlineData("NoSuchThing", null)]
    public void Names(string name, string? path)
    {
        var w = new World(WorldOptions.InMemory());
        // With no part panel shown, the bare SMS3 is ambiguous and finds nothing, while the full
        // path works even for a hidden object.
        Assert.Equal(path, w.Screen.Find(name, out _)?.Path);
        w.Obj("PartFourPanel").Show();
        Assert.Equal(name == "NoSuchThing" ? null : "PartFourPanel/SMS3", w.Screen.Find(name, out _)?.Path);
    }
}
