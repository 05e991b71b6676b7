/*
 * Checks how PartLooks pairs the parts of a registry with palettes. Shipped parts must each differ
 * from the default and from one another, a part without a row or past the end falls back to
 * DefaultNight, and a row for an unknown part makes the constructor throw.
 */
using Raylib_cs;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Story;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

public class PartLooksTests
{
    [Fact(DisplayName = "Every shipped part has a night of its own, and the menu keeps its moonlight")]
    public void Shipped_parts_have_their_own_nights()
    {
        var looks = PartLooks.For(PartRegistry.Shipped);
        var nights = Enumerable.Range(0, PartRegistry.Shipped.Count).Select(looks.Of).ToList();
        Assert.DoesNotContain(PartLooks.DefaultNight, nights);
        // Two parts with equal palettes would make the distinct count smaller than the number of
        // parts.
        Assert.Equal(nights.Count, nights.Distinct().Count());
        Assert.Equal(PartLooks.Menu, looks.Room(0));
        // Room counts one ahead of Of, because its 0 is the menu: room 4 is part 3.
        Assert.Equal(looks.Of(3), looks.Room(4));
    }

    [Fact(DisplayName = "A part added without a look is drawn in the default night, and a part beyond the rows never fails")]
    public void Added_part_gets_the_default_night()
    {
        var looks = PartLooks.For(AddedPart.Registry);
        Assert.Equal(PartLooks.DefaultNight, looks.Of(AddedPart.Index));
        Assert.Equal(PartLooks.DefaultNight, looks.Room(AddedPart.Index + 1));
        Assert.Equal(PartLooks.DefaultNight, looks.Of(40));
    }

    [Fact(DisplayName = "A look row that names no part of the story is refused when the window starts, naming it")]
    public void Look_for_an_unknown_part_is_refused()
    {
        // The shipped rows are copied, so PartNine is the one row that can cause the refusal.
        var rows = new Dictionary<string, Palette>(PartLooks.Shipped) { ["PartNine"] = PartLooks.DefaultNight with { Lamp = new Color(1, 2, 3, 255) } };
        var e = Assert.Throws<InvalidOperationException>(() => new PartLooks(PartRegistry.Shipped, rows));
        Assert.Contains("PartNine", e.Message);
    }
}
