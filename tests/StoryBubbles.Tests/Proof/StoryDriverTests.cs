using StoryBubbles.Testing;

namespace StoryBubbles.Tests.Proof;

public class StoryDriverTests
{
    [Theory(DisplayName = "The benchmarks' story driver plays the whole story to its end, so what they measure is a whole story")]
    [InlineData(1)]
    [InlineData(3)]
    public void Driver_plays_the_whole_story(int option)
    {
        var w = new World(WorldOptions.InMemory());
        var d = new StoryDriver(w) { Option = option };
        d.PlayAll();
        Assert.All(Enumerable.Range(0, w.Parts.Count), n => Assert.Equal(1, w.State.Part(n).stage));
        Assert.All(Enumerable.Range(0, w.Parts.Count), n => Assert.Equal(1, w.State.Game.Finished(n)));
        Assert.True(w.Game.MainPanel.Visible);
    }
}
