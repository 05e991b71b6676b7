using Raylib_cs;
using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>"Your story" as a map on the real window, played by real keys with the pointer still and seen from outside.</summary>
[Collection(nameof(TimedWindowCollection))]
public class MapWindowTests
{
    private static readonly World Layout = new(WorldOptions.InMemory());

    /// <summary>The prologue read to its first question, the second option taken and its outcome read, then the chapter list.</summary>
    private static IEnumerable<string> AnsweredFirstQuestion()
    {
        var s = new List<string> { "wait 1", "tap StartBttn", "tap WarnContinueBttn", "wait 10" };
        for (int i = 0; i < 7; i++) s.AddRange(new[] { "key space", "wait 0.6" });
        s.AddRange(new[] { "wait 6.4", "key 2", "wait 5" });
        for (int i = 0; i < 3; i++) s.AddRange(new[] { "key space", "wait 0.6" });
        s.AddRange(new[] { "tap LeavePartBttn", "wait 0.6", "tap ChaptersBttn", "wait 0.6" });
        return s;
    }

    private static double Lamp(Image img, Rect r) => StagePixels.LampShare(img, r.X, r.Y, r.Width, r.Height);

    [RealWindowFact(DisplayName = "By keys alone \"Your story\" shows the way taken lit, picks a question met, reads again from it, and the replay marks the option taken before")]
    public void Map_to_replay_with_seen_mark()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, TapShowsWindowTests.NewDir(), AnsweredFirstQuestion());
        var pictures = new List<Image>();
        Image Shot(string name)
        {
            var img = w.Shot(name);
            pictures.Add(img);
            return img;
        }
        try
        {
            var chapters = Shot("chapters");
            // The chapter list's last two stops are "Your story" and Exit.
            w.KeyWith("shift", "Tab");
            w.KeyWith("shift", "Tab");
            Thread.Sleep(300);
            w.Key("Return");
            Thread.Sleep(800);
            var map = Shot("map");
            var card = ComfortLayout.MapCard(100);
            Assert.True(StagePixels.Difference(map, chapters, card.X, card.Y, card.Width, card.Height) > 3, "\"Your story\" opened on its map");
            Assert.True(Lamp(map, card) > 0.004, $"the way taken is lit on the map ({Lamp(map, card):F4})");

            // Tab past the part after to the first question, Enter picks it, Tab to "Read again from here".
            w.Key("Tab");
            w.Key("Tab");
            Thread.Sleep(300);
            var focused = Shot("question-focused");
            Assert.True(StagePixels.Difference(focused, map, card.X, card.Y, card.Width, card.Height) > 0.5, "the question met takes the focus on the map");
            w.Key("Return");
            w.Key("Tab");
            Thread.Sleep(300);
            var again = ComfortLayout.ReadAgain;
            var onReadAgain = Shot("read-again-focused");
            Assert.True(Lamp(onReadAgain, new Rect(again.X - 12, again.Bottom, again.Width + 24, 14)) > 0.05, "the focus is on \"Read again from here\"");
            w.Key("Return");

            var asked = w.WaitForDrawn(at => at.Part == 0 && at.Question == 1 && at.Ids == 10, TimeSpan.FromSeconds(20));
            Assert.Equal(0, asked.Choice);
            // Its options come free a few seconds after the prompt (the marks show before, on the locked ones too).
            Thread.Sleep(6500);
            var replay = Shot("replay");
            var taken = Layout.Prologue.OptionButtons[1].Rect;
            var other = Layout.Prologue.OptionButtons[0].Rect;
            var takenMark = new Rect(taken.Right - 64, taken.Y, 56, taken.Height);
            var otherMark = new Rect(other.Right - 64, other.Y, 56, other.Height);
            Assert.True(Lamp(replay, takenMark) > 0.08, $"the option taken before carries its mark ({Lamp(replay, takenMark):F4})");
            Assert.True(Lamp(replay, otherMark) < 0.01, $"the other option carries none ({Lamp(replay, otherMark):F4})");
        }
        finally
        {
            foreach (var p in pictures) Raylib.UnloadImage(p);
        }
    }
}
