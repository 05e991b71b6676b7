using StoryBubbles.Comforts;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class SkipTests
{
    private static World WithRead(params string[] ids)
    {
        var w = Fixture.NewWorld();
        foreach (var id in ids) w.Options.Services.ReadPassages.Add(id);
        return w;
    }

    private static string[] Page1(int upTo) => Enumerable.Range(1, upTo).Select(k => k == 2 ? "FX.p1.s2.v1" : $"FX.p1.s{k}").ToArray();

    [Fact(DisplayName = "Holding skip runs through the passages read before and stops on the first one never read")]
    public void Stops_at_first_unread()
    {
        var w = WithRead(Page1(5));
        w.EnterChapter(1);
        w.Comforts.Skip.Held = true;
        w.Wait(10);
        Assert.Equal(6, w.PartOne.State.Number);
        Assert.False(w.Comforts.Skip.Skipping);
        Assert.Equal("FX.p1.s6", w.Comforts.Tracker.Current);
        Assert.False(w.Comforts.Tracker.CurrentWasRead);
    }

    [Fact(DisplayName = "Skip mode stops at the next question and turns itself off; it goes only as fast as the page-start lock lets it")]
    public void Stops_at_question()
    {
        var w = WithRead(Page1(9).Append("FX.q1.prompt").ToArray());
        w.EnterChapter(1);
        var p = w.PartOne.State;
        w.Comforts.Skip.ToggleMode();
        Assert.True(w.Comforts.Skip.Skipping);
        // Number 1 holds the advance for 2 s: no skip tap gets through before.
        w.Wait(1.9);
        Assert.Equal(1, p.Number);
        w.Wait(10);
        Assert.Equal(10, p.IDsms);
        Assert.Equal(10, p.Number);
        Assert.False(w.Comforts.Skip.Mode);
        w.Wait(5);
        Assert.Equal(10, p.Number);
    }

    [Fact(DisplayName = "Skipping is never ahead of a player who taps the moment a tap is taken, frame by frame through locks, page turns and outcome pages")]
    public void Never_ahead_of_the_quickest_player()
    {
        var all = Fixture.Script.TextIds.ToArray();
        World Start()
        {
            var w = WithRead(all);
            w.EnterChapter(1);
            var player = new Player(w, w.PartOne);
            player.AdvanceTo(9);
            player.Advance();
            player.Choose(1);
            return w;
        }
        var skipping = Start();
        var quick = Start();
        Assert.Equal(quick.PartOne.State.Number, skipping.PartOne.State.Number);
        skipping.Comforts.Skip.Held = true;
        for (int f = 0; f < 60 * 40; f++)
        {
            var part = quick.PartOne;
            if (part.CLICKBTTN.Interactable && quick.Screen.HitTest(360, 40) == part.CLICKBTTN) quick.Tap(360, 40);
            quick.Frame();
            skipping.Frame();
            Assert.True(skipping.PartOne.State.Number <= part.State.Number, $"frame {f}: skipping at {skipping.PartOne.State.Number}, the quickest player at {part.State.Number}");
        }
        Assert.Equal(29, skipping.PartOne.State.Number);
    }

    [Fact(DisplayName = "Passages shown are marked read, so a second reading skips them")]
    public void Marks_read()
    {
        var read = new MemoryReadPassages();
        var w = Fixture.NewWorld();
        w = new World(w.Options with { Services = w.Options.Services with { ReadPassages = read } });
        w.EnterFirstChapter();
        var player = new Player(w, w.PartOne);
        player.AdvanceTo(4);
        Assert.True(read.Contains("FX.p1.s1") && read.Contains("FX.p1.s4"));
        Assert.False(read.Contains("FX.p1.s5"));
    }

    [Fact(DisplayName = "While it skips, the foot of the part's screen says so in the language shown, and the sign goes when it stops")]
    public void Sign_says_skipping()
    {
        // The fixture's texts, and the comforts' words as the game ships them.
        var shipped = StoryBubbles.Content.ContentTables.Shipped;
        Dictionary<string, string> With(IReadOnlyDictionary<string, string> fixture, int lang) =>
            fixture.Concat(ComfortWords.ContentIds.Select(id => KeyValuePair.Create(id, shipped.Text(lang, id)))).ToDictionary(p => p.Key, p => p.Value);
        var content = new StoryBubbles.Content.ContentTables(With(Fixture.Content.Russian, 0), With(Fixture.Content.English, 1));
        var w = new World(Fixture.NewWorld().Options with { Content = content });
        foreach (var id in Page1(5)) w.Options.Services.ReadPassages.Add(id);
        w.EnterFirstChapter();
        w.Comforts.Skip.Held = true;
        // Waiting out the page's first lock, on a passage read before: skipping.
        w.Wait(1);
        var sign = w.Screen.Get<StoryBubbles.Platform.ScreenObject>(w.PartOne.Panel, "ComfortSign");
        Assert.True(sign.Visible);
        Assert.Equal(w.Options.Content.Text(1, "UI.Comfort.Skipping"), w.Screen.Get<StoryBubbles.Platform.Label>(w.PartOne.Panel, "ComfortSignText").Text);
        w.Wait(5);
        Assert.False(sign.Visible);
    }
}
