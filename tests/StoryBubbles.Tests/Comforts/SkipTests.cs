using StoryBubbles.Comforts;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class SkipTests
{
    private static World WithRead(params string[] ids)
    {
        var w = Fixture.NewWorld();
        foreach (var id in ids) w.Options.ReadPassages.Add(id);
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

    [Fact(DisplayName = "Passages shown are marked read, so a second reading skips them")]
    public void Marks_read()
    {
        var read = new MemoryReadPassages();
        var w = Fixture.NewWorld();
        w = new World(w.Options with { ReadPassages = read });
        w.State.Game.prologueid = 1;
        w.State.Prologue.stage = 1;
        w.EnterChapter(1);
        var player = new Player(w, w.PartOne);
        player.AdvanceTo(4);
        Assert.True(read.Contains("FX.p1.s1") && read.Contains("FX.p1.s4"));
        Assert.False(read.Contains("FX.p1.s5"));
    }
}
