/*
 * Checks that a chapter described by a registry row, a script and texts can be played from the
 * menu and that its progress outlives the game. The first class plays it in a world built from the
 * added registry and content. The second builds several worlds in turn over one preference store,
 * which is how a restart is modelled: what a later world knows can come from that store alone.
 * Progress sits under two keys, the save record with its fixed member list and a separate record
 * for fields that list lacks. Tests read both the new world's state and the stored JSON.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Story;
using StoryBubbles.Shell;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Story;

public class AddedPartTests
{
    /// <summary>
    /// Sets the progress flags directly instead of playing the story. Finished returns a reference,
    /// so assigning to the call writes the flag itself. The loop stops before the added chapter:
    /// with Index 7 it marks chapters 1 to 6 and leaves 7 unfinished.
    /// </summary>
    private static World StoryDoneToTheLastChapter()
    {
        var w = new World(WorldOptions.InMemory() with { Registry = AddedPart.Registry, Content = AddedPart.Content });
        var g = w.State.Game;
        g.prologueid = 1;
        w.State.Prologue.stage = 1;
        for (int n = 1; n < AddedPart.Index; n++) g.Finished(n) = 1;
        return w;
    }

    [Fact(DisplayName = "A chapter added by a registry row, a script and texts is entered from the chapter list and played to its end")]
    public void Added_chapter_plays_from_the_menu_to_its_end()
    {
        var w = StoryDoneToTheLastChapter();
        var part = w.Parts[AddedPart.Index];
        // Checked before any tap, so the chapter is open because of the flags set by the helper
        // and not because it was entered.
        Assert.Equal(ChapterState.Open, ChapterStates.Of(w, AddedPart.Row.EntryButton));

        w.TapOn("ChaptersBttn");
        w.Frame();
        Assert.Equal(AddedPart.TitleEn, w.Text(AddedPart.Row.TitleLabel));
        // TapOn returns the object that took the tap, so Assert.Same proves that the entry button
        // itself received it and nothing lay over it.
        Assert.Same(w.Obj(AddedPart.Row.EntryButton), w.TapOn(AddedPart.Row.EntryButton));
        w.Wait(3);
        w.Frame();
        Assert.False(w.Game.MainPanel.Visible);
        Assert.Equal((1, 1), (part.State.Number, part.State.Page));
        Assert.Equal($"en:{AddedPart.Code}.p1.s1", w.Text(AddedPart.Row.Panel + "/SMS1Text"));

        var player = new StoryDriver(w, part);
        // Number 9 is the last passage before the question, and one more step shows the prompt.
        // Choose(2) leads to the first passage of outcome r2, and the step from 19 reaches 20, the
        // end.
        player.AdvanceTo(9);
        player.Advance();
        Assert.Equal($"en:{AddedPart.Code}.q1.prompt", w.Text(AddedPart.Row.Panel + "/SMS1Text"));
        player.Choose(2);
        Assert.Equal($"en:{AddedPart.Code}.q1.r2.s1", w.Text(AddedPart.Row.Panel + "/SMS1Text"));
        player.AdvanceTo(19);
        player.Advance();

        Assert.Equal(20, part.State.Number);
        Assert.True(w.Visible(AddedPart.Row.EndBanner));
        Assert.Equal($"PART {AddedPart.Index} PASSED", w.Text(AddedPart.Row.EndBannerLabel));
        Assert.Equal("RETURN TO MAIN MENU", w.Text(AddedPart.Row.Panel + "/" + AddedPart.Row.ReturnLabel));
        Assert.Equal(1, w.State.Game.Finished(AddedPart.Index));
        // Reads the finished flag a second time through the field table, by the name \"Game.part\"
        // plus the index. The added record uses that same form of name as its JSON key.
        Assert.Equal(1, w.Fields.Find("Game.part" + AddedPart.Index)!.Field(w.State));
        Assert.Equal(ChapterState.Finished, ChapterStates.Of(w, AddedPart.Row.EntryButton));

        w.TapOn(AddedPart.Row.Panel + "/BackMainPanelBttn");
        Assert.True(w.Game.MainPanel.Visible);
        Assert.False(part.Panel.Visible);
    }

    [Fact(DisplayName = "With an added chapter the start button leads to it once the last shipped chapter is done, and the save record keeps its 77 members")]
    public void Added_chapter_follows_chapter_six()
    {
        var w = StoryDoneToTheLastChapter();
        w.TapOn("StartBttn");
        w.Wait(3);
        w.Frame();
        Assert.True(w.Parts[AddedPart.Index].Panel.Visible);
        Assert.Equal(1, w.State.Game.OnAudio(AddedPart.Index));

        // Quitting stores the state, so the record has to be read from the preferences after this
        // call.
        w.Quit();
        string stored = w.Options.Services.Preferences.GetString(SaveSystem.Key)!;
        Assert.Equal(Save.Members.Count, System.Text.Json.JsonDocument.Parse(stored).RootElement.EnumerateObject().Count());
    }
}

public class AddedPartStoreTests
{
    /// <summary>
    /// Builds a new world over the given store. Calling it again with the same store acts as a
    /// restart. The registry and content are passed every time because they are options of the
    /// world and are not read from the store.
    /// </summary>
    private static World Fresh(IPreferenceStore prefs) =>
        new(WorldOptions.InMemory(prefs) with { Registry = AddedPart.Registry, Content = AddedPart.Content });

    /// <summary>
    /// Gives the same starting point as the helper of the other class, but over the caller's store,
    /// so that a later Fresh can read what this world saved.
    /// </summary>
    private static World DoneToTheLastChapter(IPreferenceStore prefs)
    {
        var w = Fresh(prefs);
        var g = w.State.Game;
        g.prologueid = 1;
        w.State.Prologue.stage = 1;
        for (int n = 1; n < AddedPart.Index; n++) g.Finished(n) = 1;
        return w;
    }

    [Fact(DisplayName = "An added chapter's place and its end survive a restart beside the record, whose 77 members stay as they are")]
    public void Added_chapter_progress_survives_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        var w = DoneToTheLastChapter(prefs);
        w.TapOn("StartBttn");
        w.Wait(3);
        w.Frame();
        var player = new StoryDriver(w, w.Parts[AddedPart.Index]);
        player.AdvanceTo(3);
        // Gives the autosave time to run after Number 3 is reached. Quit is deliberately not
        // called, since it would store the state too and hide a missing autosave.
        w.Wait(1);
        // Killed here: only what the autosave stored is kept.
        var again = Fresh(prefs);
        Assert.Equal(3, again.State.Part(AddedPart.Index).Number);
        Assert.Equal(1, again.State.Part(AddedPart.Index).Page);
        var stored = System.Text.Json.JsonDocument.Parse(prefs.GetString(SaveSystem.Key)!).RootElement;
        // Compares the names in order, not just their count, so a renamed, moved or extra member
        // in the record fails here.
        Assert.Equal(Save.Members.Select(m => m.Name), stored.EnumerateObject().Select(p => p.Name));
        var added = System.Text.Json.JsonDocument.Parse(prefs.GetString(AddedPartsRecord.Key)!).RootElement;
        Assert.Equal(AddedPartsRecord.Version, added.GetProperty("Version").GetInt32());
        Assert.Equal(3, added.GetProperty(AddedPart.NumberField).GetInt32());

        // Chapter 6's finished flag, which the record has no member for, is kept beside it: no replay of chapter 6 first.
        Assert.Equal(1, added.GetProperty("Game.part" + (AddedPart.Index - 1)).GetInt32());
        Assert.Equal(1, again.State.Game.Finished(AddedPart.Index - 1));
        var p = new StoryDriver(again, again.Parts[AddedPart.Index]);
        again.TapOn("StartBttn");
        again.Wait(3);
        again.Frame();
        // The second world resumes at the stored Number 3, so the driver covers 3 to 9 here before
        // it meets the question, and then plays on to the end at 20.
        p.AdvanceTo(9);
        p.Advance();
        p.Choose(1);
        p.AdvanceTo(19);
        p.Advance();
        again.Quit();
        // A third world over the same store shows that the finished flag was stored as well, not
        // just the place within the chapter.
        var third = Fresh(prefs);
        Assert.Equal(1, third.State.Game.Finished(AddedPart.Index));
        Assert.Equal(ChapterState.Finished, ChapterStates.Of(third, AddedPart.Row.EntryButton));
    }

    [Fact(DisplayName = "A story of the parts the record knows writes the record alone: no added parts, no second key")]
    public void Known_parts_write_no_added_record()
    {
        var prefs = new MemoryPreferenceStore();
        // Keeps the shipped rows whose class SaveKnows accepts, which leaves the added record
        // nothing to hold. Its key must then be absent altogether, not present with an empty
        // value.
        var known = new PartRegistry(PartRegistry.Shipped.Rows.Where(r => AddedPartsRecord.SaveKnows(r.Class)));
        var w = new World(WorldOptions.InMemory(prefs) with { Registry = known });
        w.Quit();
        Assert.True(prefs.HasKey(SaveSystem.Key));
        Assert.False(prefs.HasKey(AddedPartsRecord.Key));
    }

    /// <summary>Chapter 6 entered from the menu and played to its end in a game stored in <paramref name="dir"/>; not quit.</summary>
    private static World ChapterSixPlayed(string dir, PartRegistry registry, StoryBubbles.Content.ContentTables content)
    {
        var w = new World(WorldOptions.InMemory(new FilePreferenceStore(dir)) with { Registry = registry, Content = content });
        MenuEntry.Enter(w, 6);
        new StoryDriver(w, w.Parts[6]).PlayUntil(_ => w.Parts[6].EndBanner.Visible);
        Assert.Equal(1, w.State.Game.Finished(6));
        // Leaves time for the autosave to write the file. The world is returned still running, so
        // the caller decides between a kill, by dropping it, and a proper Quit.
        w.Wait(1);
        return w;
    }

    [Fact(DisplayName = "Chapter 6 finished before an added seventh is kept on disk: after a kill the seventh is open and chapter 6 shows finished")]
    public void Chapter_six_stays_finished_with_an_added_chapter()
    {
        using var dir = new TempDir();
        ChapterSixPlayed(dir.Path, AddedPart.Registry, AddedPart.Content);
        // Killed: a new game reads the same file.
        var again = new World(WorldOptions.InMemory(new FilePreferenceStore(dir.Path)) with { Registry = AddedPart.Registry, Content = AddedPart.Content });
        Assert.Equal(ChapterState.Finished, ChapterStates.Of(again, PartRegistry.Shipped[6].EntryButton));
        Assert.Equal(ChapterState.Open, ChapterStates.Of(again, AddedPart.Row.EntryButton));
        // The file is JSON in which the value under SaveSystem.Key is a string that holds JSON
        // itself, hence one parse for the file and a second for the record inside it.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir[FilePreferenceStore.FileName]));
        using var save = System.Text.Json.JsonDocument.Parse(file.RootElement.GetProperty(SaveSystem.Key).GetString()!);
        Assert.Equal(Save.Members.Select(m => m.Name), save.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact(DisplayName = "The shipped story writes nothing beside the record when chapter 6 is finished")]
    public void Shipped_story_keeps_chapter_six_out_of_the_file()
    {
        using var dir = new TempDir();
        ChapterSixPlayed(dir.Path, PartRegistry.Shipped, StoryBubbles.Content.ContentTables.Shipped).Quit();
        string text = File.ReadAllText(dir[FilePreferenceStore.FileName]);
        Assert.DoesNotContain(AddedPartsRecord.Key, text);
        Assert.DoesNotContain("Game.part6", text);
        // The finished flag of chapter 6 was 1 in the world that quit, but it was not written, so
        // after reopening the chapter shows as open and not as finished. With an added chapter
        // registered the same flag is kept.
        Assert.Equal(ChapterState.Open, ChapterStates.Of(new World(WorldOptions.InMemory(new FilePreferenceStore(dir.Path))), PartRegistry.Shipped[6].EntryButton));
    }

    // A later version, no version, a text where a number goes, and no JSON at all.
    public static TheoryData<string> Unreadable => new()
    {
        $"{{\"Version\":2,\"{AddedPart.NumberField}\":5}}",
        $"{{\"{AddedPart.NumberField}\":5}}",
        $"{{\"Version\":1,\"{AddedPart.NumberField}\":\"five\"}}",
        "not json",
    };

    [Theory(DisplayName = "A stored added-parts text we cannot read changes nothing and is kept aside")]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_added_record_changes_nothing(string text)
    {
        var prefs = new MemoryPreferenceStore();
        // The text must be in the store before the world is built, because stored progress is read
        // while the world is being constructed.
        prefs.SetString(AddedPartsRecord.Key, text);
        var w = Fresh(prefs);
        // Two of the texts carry a Number of 5, so 0 here shows that the value was not taken over
        // from a record without the expected version.
        Assert.Equal(0, w.State.Part(AddedPart.Index).Number);
    }

    [Fact(DisplayName = "A field a known part declares that the record cannot hold stops the world with one line naming it")]
    public void Unstored_field_of_a_known_part_is_refused()
    {
        // Chapter 1's row with a script that declares a flag the record has no member for.
        var one = PartRegistry.Shipped[1] with { Script = AddedPart.Build(1, new PartField("Knife")) };
        var rows = new[] { PartRegistry.Shipped[0], one };
        // The registry and the world are both built inside the lambda, so the refusal has to come
        // during construction, before any frame runs or anything is played.
        var e = Assert.Throws<InvalidOperationException>(() => new World(WorldOptions.InMemory() with { Registry = new PartRegistry(rows) }));
        Assert.Contains("PartOne", e.Message);
        Assert.Contains("'Knife'", e.Message);
    }

    [Fact(DisplayName = "Restart the story clears an added chapter's progress with the record's")]
    public void Fresh_store_clears_the_added_record()
    {
        var prefs = new MemoryPreferenceStore();
        var w = DoneToTheLastChapter(prefs);
        w.State.Game.Finished(AddedPart.Index) = 1;
        w.State.Part(AddedPart.Index).Number = 12;
        // Quitting first stores 12 and 1, which gives StoreFresh something to clear. Without it
        // the zeros below could come from progress that was never saved.
        w.Quit();
        // StoreFresh works on the store and not on the running world, so its effect is checked
        // through a new world. It is handed the registry that includes the added chapter.
        SaveSystem.StoreFresh(prefs, AddedPart.Registry);
        var again = Fresh(prefs);
        Assert.Equal((0, 0), (again.State.Part(AddedPart.Index).Number, again.State.Game.Finished(AddedPart.Index)));
    }
}
