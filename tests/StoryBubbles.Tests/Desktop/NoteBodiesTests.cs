/*
 * Checks how NoteBodies tells a note from other text and gives its words without the leading star
 * and space. One test looks up the shipped notes and requires that this allocates nothing; the
 * other starts from empty content, so the words must be found for a text the tables do not hold.
 */
using StoryBubbles.Content;
using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

public class NoteBodiesTests
{
    [Fact(DisplayName = "Every note of the shipped texts gives its words without the mark, and the first draw of each makes no string")]
    public void Shipped_notes_are_found_when_the_screen_is_made()
    {
        var content = ContentTables.Shipped;
        var notes = new NoteBodies(content);
        var texts = content.Languages.SelectMany(l => l.Texts.Values).Where(NoteBodies.IsNote).ToArray();
        Assert.NotEmpty(texts);

        // Made before the first reading, so the array itself is not counted among the measured
        // bytes.
        var bodies = new string[texts.Length];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < texts.Length; i++) bodies[i] = notes.Of(texts[i]);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Slicing makes new strings, so the expected words are cut only after the count.
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i][2..], bodies[i]);
    }

    [Theory(DisplayName = "A note put together during play gives its words too; a text without the star and a space is no note")]
    [InlineData("* made in play", true, "made in play")]
    [InlineData("*  two spaces", true, " two spaces")]
    [InlineData("* ", false, null)]
    [InlineData("*no space", false, null)]
    [InlineData("plain", false, null)]
    public void Notes_made_in_play(string text, bool note, string? body)
    {
        var notes = new NoteBodies(ContentTables.Empty);
        Assert.Equal(note, NoteBodies.IsNote(text));
        if (note) Assert.Equal(body, notes.Of(text));
    }
}
