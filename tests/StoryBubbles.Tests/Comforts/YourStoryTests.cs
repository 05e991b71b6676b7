using StoryBubbles.Comforts;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class YourStoryTests
{
    [Fact(DisplayName = "\"Your story\" lists each part's questions with the answer taken and counts the outcomes not yet read, a second reading included")]
    public void Questions_answers_and_unseen()
    {
        var w = Fixture.NewWorld();
        w.EnterChapter(1);
        var player = new StoryDriver(w, w.PartOne);
        player.AdvanceTo(9);
        player.Advance();
        var story = YourStory.Of(w.Comforts.Context, w.Comforts.Recall, w.Comforts.Read);
        var one = story[1];
        Assert.True(one.Started);
        var q = Assert.Single(one.Questions);
        Assert.Equal(0, q.Option);
        Assert.Equal("FX.q1.prompt", q.PromptId);
        Assert.Equal(2, q.UnseenOthers);

        player.Choose(2);
        player.AdvanceTo(15);
        story = YourStory.Of(w.Comforts.Context, w.Comforts.Recall, w.Comforts.Read);
        Assert.True(story[1].Questions.Count == 1, string.Join("; ", w.Comforts.Recall.Of(1).Entries));
        q = story[1].Questions[0];
        Assert.Equal(2, q.Option);
        Assert.Equal("FX.q1.o2", q.OptionId);
        Assert.Equal(1, q.UnseenOthers);
        Assert.False(story[2].Started);

        // A replay that takes the other answer shows its outcome; the count follows, the real answer stays.
        var replay = Replay.Start(w, 1);
        var r = replay.World;
        r.Wait(3);
        r.Frame();
        var again = new StoryDriver(r, r.PartOne);
        again.AdvanceTo(9);
        again.Advance();
        again.Choose(1);
        story = YourStory.Of(w.Comforts.Context, w.Comforts.Recall, w.Comforts.Read);
        q = Assert.Single(story[1].Questions);
        Assert.Equal(2, q.Option);
        Assert.Equal(0, q.UnseenOthers);
    }
}
