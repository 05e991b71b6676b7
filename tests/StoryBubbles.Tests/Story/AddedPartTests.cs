using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Story;

public class AddedPartTests
{
    private static World StoryDoneToChapterSix()
    {
        var w = new World(WorldOptions.InMemory() with { Registry = AddedPart.Registry, Content = AddedPart.Content });
        var g = w.State.Game;
        g.prologueid = 1;
        w.State.Prologue.stage = 1;
        for (int n = 1; n <= 6; n++) g.Finished(n) = 1;
        return w;
    }

    [Fact(DisplayName = "A chapter added by a registry row, a script and texts is entered from the chapter list and played to its end")]
    public void Added_chapter_plays_from_the_menu_to_its_end()
    {
        var w = StoryDoneToChapterSix();
        var part = w.Parts[7];
        Assert.Equal(ChapterState.Open, ChapterStates.Of(w, "EpisodeSevenBttn"));

        w.TapOn("ChaptersBttn");
        w.Frame();
        Assert.Equal("7. The seventh chapter.", w.Text("Episodes10"));
        Assert.Same(w.Obj("EpisodeSevenBttn"), w.TapOn("EpisodeSevenBttn"));
        w.Wait(3);
        w.Frame();
        Assert.False(w.Game.MainPanel.Visible);
        Assert.Equal((1, 1), (part.State.Number, part.State.Page));
        Assert.Equal("en:CH7.p1.s1", w.Text("PartSevenPanel/SMS1Text"));

        var player = new Player(w, part);
        player.AdvanceTo(9);
        player.Advance();
        Assert.Equal("en:CH7.q1.prompt", w.Text("PartSevenPanel/SMS1Text"));
        player.Choose(2);
        Assert.Equal("en:CH7.q1.r2.s1", w.Text("PartSevenPanel/SMS1Text"));
        player.AdvanceTo(19);
        player.Advance();

        Assert.Equal(20, part.State.Number);
        Assert.True(w.Visible("Part7End"));
        Assert.Equal("PART 7 PASSED", w.Text("Oth20"));
        Assert.Equal("RETURN TO MAIN MENU", w.Text("PartSevenPanel/Oth21"));
        Assert.Equal(1, w.State.Game.Finished(7));
        Assert.Equal(1, w.Fields.Find("Game.part7")!.Field(w.State));
        Assert.Equal(ChapterState.Finished, ChapterStates.Of(w, "EpisodeSevenBttn"));

        w.TapOn("PartSevenPanel/BackMainPanelBttn");
        Assert.True(w.Game.MainPanel.Visible);
        Assert.False(part.Panel.Visible);
    }

    [Fact(DisplayName = "With an added chapter the start button leads to it once chapter 6 is done, and the save record keeps its 77 members")]
    public void Added_chapter_follows_chapter_six()
    {
        var w = StoryDoneToChapterSix();
        w.TapOn("StartBttn");
        w.Wait(3);
        w.Frame();
        Assert.True(w.Parts[7].Panel.Visible);
        Assert.Equal(1, w.State.Game.OnAudio(7));

        w.Quit();
        string stored = w.Options.Services.Preferences.GetString(SaveSystem.Key)!;
        Assert.Equal(Save.Members.Count, System.Text.Json.JsonDocument.Parse(stored).RootElement.EnumerateObject().Count());
    }
}
