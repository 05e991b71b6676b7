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
            var player = new StoryDriver(w, w.PartOne);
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
        var player = new StoryDriver(w, w.PartOne);
        player.AdvanceTo(4);
        Assert.True(read.Contains("FX.p1.s1") && read.Contains("FX.p1.s4"));
        Assert.False(read.Contains("FX.p1.s5"));
    }

    /// <summary>Chapter 1 of the fixture with the first five passages read, and the comforts' words as the game ships them.</summary>
    private static World WithShippedWords()
    {
        var w = ShippedWords.NewWorld();
        foreach (var id in Page1(5)) w.Options.Services.ReadPassages.Add(id);
        w.EnterFirstChapter();
        return w;
    }

    private static string SignOf(World w) => ShippedWords.SignOf(w);

    [Theory(DisplayName = "While it skips, the foot of the page says what stops it (Ctrl released, or S again), and at the first passage not read that there is nothing to skip")]
    [InlineData(true)]
    [InlineData(false)]
    public void Sign_says_what_stops_it(bool held)
    {
        var w = WithShippedWords();
        string Word(string key) => ShippedWords.Word(w, key);
        if (held) w.Comforts.Skip.Held = true;
        else w.Comforts.Skip.ToggleMode();
        // Waiting out the page's first lock, on a passage read before: skipping, and how to stop.
        w.Wait(1);
        Assert.Equal(Word(held ? "Skipping" : "SkipMode"), SignOf(w));
        Assert.Equal(!held, !SignOf(w).Contains("Ctrl", StringComparison.Ordinal));
        // At passage 6, never read: the skip stops and says there was nothing more to skip.
        for (int f = 0; f < 300 && w.PartOne.State.Number < 6; f++) w.Frame();
        w.Wait(0.5);
        Assert.Equal(6, w.PartOne.State.Number);
        Assert.Equal(Word("NothingToSkip"), SignOf(w));
        // The key let go (or, for skip mode, a moment later) the line goes.
        w.Comforts.Skip.Held = false;
        w.Wait(3);
        Assert.Equal("", SignOf(w));
    }

    [Fact(DisplayName = "Skip asked for on a passage never read says there is nothing read to skip, in the language shown")]
    public void Nothing_to_skip()
    {
        var w = WithShippedWords();
        w.State.Game.LangId = 0;
        w.Wait(2.5);
        w.Advance(w.PartOne);
        for (int i = 0; i < 5; i++)
        {
            w.Wait(1.5);
            w.Advance(w.PartOne);
        }
        w.Wait(1.5);
        Assert.False(w.Comforts.Tracker.CurrentWasRead);
        w.Comforts.Skip.ToggleMode();
        w.Frame();
        Assert.False(w.Comforts.Skip.Mode);
        Assert.Equal(w.Options.Content.Text(0, ComfortWords.Id("NothingToSkip")), SignOf(w));
        w.Wait(3);
        Assert.Equal("", SignOf(w));
        w.Comforts.Skip.Held = true;
        w.Frame();
        Assert.Equal(w.Options.Content.Text(0, ComfortWords.Id("NothingToSkip")), SignOf(w));
    }
}
