using Raylib_cs;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The real window opens the history over a part and "Your story" in the menu, in English and in Russian.</summary>
[Collection(nameof(TimedWindowCollection))]
public class ComfortWindowTests
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "StoryBubbles.Desktop.dll");

    [XvfbFact(DisplayName = "The window opens the history over a part and \"Your story\" from the chapter list, in English and in Russian")]
    public void History_and_your_story_in_both_languages()
    {
        using var x = XvfbSession.Start("720x1280x24");
        string dir = Path.Combine(Path.GetTempPath(), "tk-comforts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "run.script");
        File.WriteAllLines(script, new[]
        {
            "wait 1", "tap StartBttn", "tap WarnContinueBttn", "wait 10",
            "key space", "wait 0.5", "key space", "wait 0.5", "key space", "wait 0.5",
            "shot page.png",
            "tap HistoryBttn", "wait 0.8", "shot history-en.png",
            "set Game.LangId 0", "wait 0.5", "shot history-ru.png",
            // Closed, the page is compared in the language it was taken in: the conversation follows a language switch.
            "click 8 640", "wait 0.5", "set Game.LangId 1", "wait 0.5", "shot closed.png", "set Game.LangId 0", "wait 0.5",
            "tap LeavePartBttn", "wait 0.5", "tap ChaptersBttn", "wait 0.5", "tap YourStoryBttn", "wait 1", "shot story-ru.png",
            "set Game.LangId 1", "wait 0.5", "shot story-en.png",
            "quit",
        });
        var (code, output) = x.Run("dotnet", new[] { GameDll, "--data-dir", dir, "--script", script }, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, output);
        string[] names = { "page", "history-en", "history-ru", "closed", "story-en", "story-ru" };
        var shots = names.ToDictionary(n => n, n => Raylib.LoadImage(Path.Combine(dir, n + ".png")));
        try
        {
            foreach (var n in names.Where(n => n.StartsWith("history")))
            {
                double share = StagePixels.BrightShare(shots[n], 52, 124, 616, 300);
                Assert.True(share > 0.005, $"{n}: the passages are drawn in the card ({share:F4})");
            }
            foreach (var n in names.Where(n => n.StartsWith("story")))
            {
                double share = StagePixels.BrightShare(shots[n], 40, 40, 640, 120);
                Assert.True(share > 0.005, $"{n}: the title is drawn ({share:F4})");
            }
            Assert.True(StagePixels.Difference(shots["history-en"], shots["history-ru"], 52, 124, 616, 300) > 3, "the history is told in the language shown");
            // The map is the same picture in both; the question told under it is in the language shown.
            var told = StoryBubbles.Comforts.ComfortLayout.MapDetail(100);
            Assert.True(StagePixels.Difference(shots["story-en"], shots["story-ru"], told.X, told.Y, told.Width, told.Height) > 3, "\"Your story\" follows the language");
            Assert.True(StagePixels.Difference(shots["history-en"], shots["page"], 0, 700, 720, 400) > 3, "the history covers the page");
            // The page moves by itself (its lamp, its fog), so the closed history is told by the card being gone.
            Assert.True(StagePixels.Difference(shots["closed"], shots["history-en"], 52, 124, 616, 900) > 3, "a click beside the card closes the history");
        }
        finally
        {
            foreach (var img in shots.Values) Raylib.UnloadImage(img);
        }
    }
}
