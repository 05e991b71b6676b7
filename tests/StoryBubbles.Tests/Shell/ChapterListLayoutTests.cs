/*
 * Builds worlds from part registries and checks the rectangles their chapter list gives to the
 * entry buttons. One test adds parts and holds the entries to rules of size, bounds and overlap,
 * since their exact places may vary with the count; the other holds the shipped list to exact
 * coordinates. Only the built layout is read, and no frame is run.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Shell;

public class ChapterListLayoutTests
{
    public static TheoryData<int> AddedCounts => new() { 1, 2, 3, 4, 6 };

    [Theory(DisplayName = "A chapter list with added chapters keeps every entry whole, apart, above Exit and clear of the other buttons")]
    [MemberData(nameof(AddedCounts))]
    public void Every_entry_has_its_own_place(int added)
    {
        var (registry, content) = AddedPart.Several(added);
        var w = new World(WorldOptions.InMemory() with { Registry = registry, Content = content });
        var panel = w.Screen.Get<ScreenObject>("ChaptersPanel");
        var entries = registry.Rows.Select(r => w.Screen.Get<Button>(r.EntryButton).Rect).ToArray();
        var exit = w.Screen.Get<Button>("ChaptersBackBttn").Rect;
        var story = w.Screen.Get<Button>("YourStoryBttn").Rect;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            Assert.True(e.Height >= StageLayout.EntryFloor && e.Width >= 280, $"entry {i} is {e}");
            Assert.True(e.Y >= 150 && e.Bottom <= exit.Y - 12 && e.X >= 0 && e.Right <= 720, $"entry {i} at {e} leaves the list");
            Assert.False(Overlap(e, story), $"entry {i} under Your story");
            // Looking only at earlier entries compares each pair once and never an entry with
            // itself.
            for (int j = 0; j < i; j++) Assert.False(Overlap(e, entries[j]), $"entries {j} and {i} overlap");
            // Its replay button stays inside it.
            var replay = w.Screen.Get<Button>(ComfortLayout.ReplayButton(i)).Rect;
            Assert.True(replay.X >= e.X && replay.Right <= e.Right && replay.Y >= e.Y && replay.Bottom <= e.Bottom, $"replay {i} outside its entry");
        }
        // Counts the panel's own chapter buttons, as the lookups by name above would not notice a
        // surplus one.
        Assert.Equal(registry.Count, panel.Children.Count(c => c is Button { Role: RenderRole.Chapter }));
    }

    [Fact(DisplayName = "The shipped chapter list keeps its places")]
    public void Shipped_list_is_unchanged()
    {
        var w = new World(WorldOptions.InMemory());
        // Rows are 116 apart and 100 high, which leaves a gap of 16: row 2 runs from 382 to 482
        // and row 3 starts at 498.
        foreach (var row in w.Registry.Rows)
            Assert.Equal(new Rect(24, 150 + row.Index * 116, 672, 100), w.Screen.Get<Button>(row.EntryButton).Rect);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
