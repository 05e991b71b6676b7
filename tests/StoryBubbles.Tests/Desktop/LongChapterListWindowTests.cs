using Raylib_cs;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// A chapter list longer than the shipped one (the build with added chapters, tests/SeventhChapter), in the real
/// window at the largest text size, upright and on its side: every entry is drawn whole above Exit, the keys reach
/// each in turn, and a click opens the last.
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class LongChapterListWindowTests
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "SeventhChapter.dll");

    // Three added chapters close the rows up; five put the list in two columns.
    public static TheoryData<int, string, int, int> Cases => new()
    {
        { 3, "540x960x24", 540, 960 },
        { 5, "1280x1024x24", 1280, 720 },
    };

    [RealWindowTheory(DisplayName = "A chapter list with added chapters shows every entry and reaches each by keys and by a click, upright and on its side, at the largest text")]
    [MemberData(nameof(Cases))]
    public void Every_entry_is_drawn_and_reached(int added, string screen, int width, int height)
    {
        Assert.True(File.Exists(GameDll), "SeventhChapter.dll is built with the tests: " + GameDll);
        var (registry, _) = AddedPart.Several(added);
        int last = registry.Count - 1;
        using var x = XvfbSession.Start(screen);
        int largest = BubbleLayout.BaseSizes.Length - 1;
        string dir = TapShowsWindowTests.NewDir($$"""{ "Settings.ReduceMotion": "1", "Settings.TextSize": "{{largest}}", "Window": "0,0,{{width}},{{height}}" }""");
        // Every chapter but the last read: ticks and replay buttons on all rows, the lamp on the last.
        var setup = new List<string> { "wait 1", "set Game.LangId 1", "set Game.prologueid 1", "set Prologue.stage 1" };
        for (int n = 1; n < last; n++) setup.Add($"set Game.part{n} 1");
        setup.AddRange(new[] { "call Game.open_ChaptersPanel", "wait 0.8" });
        using var w = RealWindow.Start(x, dir, setup, new Dictionary<string, string?> { ["ADDED_CHAPTERS"] = added.ToString(System.Globalization.CultureInfo.InvariantCulture) }, GameDll);
        Thread.Sleep(600);
        var world = new World(WorldOptions.InMemory() with { Registry = registry, Content = AddedPart.Several(added).Content });
        var entries = registry.Rows.Select(r => world.Screen.Get<Button>(r.EntryButton).Rect).ToArray();
        var exit = world.Screen.Get<Button>("ChaptersBackBttn").Rect;
        var pictures = new List<Image>();
        var faults = new List<string>();
        try
        {
            var plain = w.Shot($"list-{added}");
            pictures.Add(plain);
            for (int i = 0; i < entries.Length; i++)
            {
                var e = entries[i];
                if (e.Bottom > exit.Y) faults.Add($"entry {i} reaches under Exit");
                // The card is drawn and its words are on it (the read ones in the dim ink).
                if (StagePixels.Share(plain, new Rect(e.X + 16, e.Y + 6, e.Width - 110, e.Height - 12), c => c.R + c.G + c.B > 250) < 0.01) faults.Add($"entry {i} shows no words");
            }
            // The keys walk the list (entries, their replay buttons, the other buttons): every entry's ring shows in turn,
            // beside its left edge, where no key hint under a replay button reaches.
            var reached = new SortedSet<int>();
            for (int step = 0; step < 3 * entries.Length && reached.Count < entries.Length; step++)
            {
                w.Key(step == 0 ? "Tab" : "Down");
                Thread.Sleep(250);
                var focused = w.Shot($"focus-{added}-{step}");
                pictures.Add(focused);
                for (int i = 0; i < entries.Length; i++)
                {
                    var e = entries[i];
                    var side = new Rect(e.X - 13, e.Y + 16, 6, e.Height - 32);
                    if (StagePixels.LampShare(focused, side.X, side.Y, side.Width, side.Height) > StagePixels.LampShare(plain, side.X, side.Y, side.Width, side.Height) + 0.1) reached.Add(i);
                }
            }
            for (int i = 0; i < entries.Length; i++)
                if (!reached.Contains(i)) faults.Add($"entry {i}: the keys never brought the focus to it");
        }
        finally
        {
            foreach (var p in pictures) Raylib.UnloadImage(p);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // A click on the last entry, the pointer brought there and still, opens its chapter.
        var target = entries[last];
        w.MoveTo(target.X + 60, target.CenterY);
        Thread.Sleep(300);
        w.Click();
        var opened = w.WaitForDrawn(at => at.Part == last, TimeSpan.FromSeconds(15));
        Assert.Equal(last, opened.Part);
    }
}
