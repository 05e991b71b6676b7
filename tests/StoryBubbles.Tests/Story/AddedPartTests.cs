using StoryBubbles.Platform;
using StoryBubbles.Story;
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

        var player = new StoryDriver(w, part);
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

public class AddedPartStoreTests
{
    private static World Fresh(IPreferenceStore prefs) =>
        new(WorldOptions.InMemory(prefs) with { Registry = AddedPart.Registry, Content = AddedPart.Content });

    private static World DoneToChapterSix(IPreferenceStore prefs)
    {
        var w = Fresh(prefs);
        var g = w.State.Game;
        g.prologueid = 1;
        w.State.Prologue.stage = 1;
        for (int n = 1; n <= 6; n++) g.Finished(n) = 1;
        return w;
    }

    [Fact(DisplayName = "An added chapter's place and its end survive a restart beside the record, whose 77 members stay as they are")]
    public void Added_chapter_progress_survives_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        var w = DoneToChapterSix(prefs);
        w.TapOn("StartBttn");
        w.Wait(3);
        w.Frame();
        var player = new StoryDriver(w, w.Parts[7]);
        player.AdvanceTo(3);
        w.Wait(1);
        // Killed here: only what the autosave stored is kept.
        var again = Fresh(prefs);
        Assert.Equal(3, again.State.Part(7).Number);
        Assert.Equal(1, again.State.Part(7).Page);
        var stored = System.Text.Json.JsonDocument.Parse(prefs.GetString(SaveSystem.Key)!).RootElement;
        Assert.Equal(Save.Members.Select(m => m.Name), stored.EnumerateObject().Select(p => p.Name));
        var added = System.Text.Json.JsonDocument.Parse(prefs.GetString(AddedPartsRecord.Key)!).RootElement;
        Assert.Equal(AddedPartsRecord.Version, added.GetProperty("Version").GetInt32());
        Assert.Equal(3, added.GetProperty("PartSeven.NumberP7").GetInt32());

        // part6 is not in the record: after a restart chapter 6 opens again first, and its return sets it again.
        again.State.Game.Finished(6) = 1;
        var p = new StoryDriver(again, again.Parts[7]);
        again.TapOn("StartBttn");
        again.Wait(3);
        again.Frame();
        p.AdvanceTo(9);
        p.Advance();
        p.Choose(1);
        p.AdvanceTo(19);
        p.Advance();
        again.Quit();
        var third = Fresh(prefs);
        Assert.Equal(1, third.State.Game.Finished(7));
        Assert.Equal(ChapterState.Finished, ChapterStates.Of(third, "EpisodeSevenBttn"));
    }

    [Fact(DisplayName = "The shipped story writes the record alone: no added parts, no second key")]
    public void Shipped_story_writes_no_added_record()
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(WorldOptions.InMemory(prefs));
        w.Quit();
        Assert.True(prefs.HasKey(SaveSystem.Key));
        Assert.False(prefs.HasKey(AddedPartsRecord.Key));
    }

    [Theory(DisplayName = "A stored added-parts text we cannot read changes nothing and is kept aside")]
    [InlineData("{\"Version\":2,\"PartSeven.NumberP7\":5}")]
    [InlineData("{\"PartSeven.NumberP7\":5}")]
    [InlineData("{\"Version\":1,\"PartSeven.NumberP7\":\"five\"}")]
    [InlineData("not json")]
    public void Unreadable_added_record_changes_nothing(string text)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(AddedPartsRecord.Key, text);
        var w = Fresh(prefs);
        Assert.Equal(0, w.State.Part(7).Number);
    }

    [Fact(DisplayName = "A field a known part declares that the record cannot hold stops the world with one line naming it")]
    public void Unstored_field_of_a_known_part_is_refused()
    {
        // Chapter 1's row with a script that declares a flag the record has no member for.
        var one = PartRegistry.Shipped[1] with { Script = AddedPart.Build(1, new PartField("Knife")) };
        var rows = new[] { PartRegistry.Shipped[0], one };
        var e = Assert.Throws<InvalidOperationException>(() => new World(WorldOptions.InMemory() with { Registry = new PartRegistry(rows) }));
        Assert.Contains("PartOne", e.Message);
        Assert.Contains("'Knife'", e.Message);
    }

    [Fact(DisplayName = "Restart the story clears an added chapter's progress with the record's")]
    public void Fresh_store_clears_the_added_record()
    {
        var prefs = new MemoryPreferenceStore();
        var w = DoneToChapterSix(prefs);
        w.State.Game.Finished(7) = 1;
        w.State.Part(7).Number = 12;
        w.Quit();
        SaveSystem.StoreFresh(prefs, AddedPart.Registry);
        var again = Fresh(prefs);
        Assert.Equal((0, 0), (again.State.Part(7).Number, again.State.Game.Finished(7)));
    }
}
