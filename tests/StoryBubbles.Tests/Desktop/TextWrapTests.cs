using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

public class TextWrapTests
{
    // One unit per character: the width of a line is its length.
    private static List<string> Wrap(string text, float width) => TextWrap.Wrap(text, width, t => t.Length);

    [Fact(DisplayName = "A no-break space keeps a dash with the word before it, and the line shows an ordinary space")]
    public void No_break_space_joins_and_draws_as_a_space()
    {
        var lines = Wrap("«Врёшь,\u00A0— сказала она.\u00A0— И плохо».", 14);
        Assert.Equal(new[] { "«Врёшь, —", "сказала она. —", "И плохо»." }, lines);
        Assert.DoesNotContain(lines, l => l.Contains('\u00A0'));
    }

    [Fact(DisplayName = "Ordinary spaces still break where the width runs out")]
    public void Ordinary_spaces_break()
    {
        Assert.Equal(new[] { "one two", "three" }, Wrap("one two three", 8));
    }
}
