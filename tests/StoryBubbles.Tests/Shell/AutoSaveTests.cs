/*
 * Runs a world on a preference store that the test holds, then reads the saved JSON record or
 * counts the writes to see when state reaches the store. The chapter tests enter a prepared
 * chapter and move it with a StoryDriver, plain taps or direct changes of state; the settings
 * tests tap the buttons of a fresh world. No test calls a save itself, so the writes have to come
 * out of the taps, frames and waits before each check.
 */
using System.Text.Json;
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;
using StoryBubbles.Tests.Story;

namespace StoryBubbles.Tests.Shell;

/// <summary>The record reaches the store during play, at the safe points, a few times a second at most.</summary>
public class AutoSaveTests
{
    /// <summary>
    /// Parses the record afresh on each call, so it sees what was written and not the live state. A
    /// missing record or member throws, which fails the test.
    /// </summary>
    private static int Stored(IPreferenceStore prefs, string member)
    {
        using var doc = JsonDocument.Parse(prefs.GetString(SaveSystem.Key)!);
        return doc.RootElement.GetProperty(member).GetInt32();
    }

    [Fact(DisplayName = "A page turn in a chapter is stored in the frame the new page opens, with no pause or quit")]
    public void Page_turn_is_stored()
    {
        var prefs = new MemoryPreferenceStore();
        var path = new NinePagePath(4, 1);
        var w = PathChecks.Prepared(path, prefs);
        var part = PathChecks.Enter(w, 4);
        var player = new StoryDriver(w, part);
        player.AdvanceTo(9);
        // A revealed bubble is stored within a quarter of a second (reveals are coalesced; page starts are not).
        w.Wait(0.25);
        Assert.Equal(9, Stored(prefs, "NumberP4"));

        w.Tap(part.CLICKBTTN.Rect.CenterX, 40);
        // While the page turn is pending nothing new is stored: the record stays at the last passage.
        for (int i = 0; i < 89; i++)
        {
            w.Frame();
            Assert.Equal(9, Stored(prefs, "NumberP4"));
        }
        // The ninetieth frame, 1.5 seconds at 60 frames a second, turns the page. The store is
        // read with no further frame, so a write that came one frame late would fail.
        w.Frame();
        Assert.Equal(10, part.State.Number);
        Assert.Equal((10, 2), (Stored(prefs, "NumberP4"), Stored(prefs, "PageP4")));
    }

    [Fact(DisplayName = "A choice is stored when its outcome page opens, with the flag it set")]
    public void Choice_is_stored()
    {
        var prefs = new MemoryPreferenceStore();
        var path = new ChapterOnePath(2, 1, 1, 1, 1, 1);
        var w = PathChecks.Prepared(path, prefs);
        var part = PathChecks.Enter(w, 1);
        var player = new StoryDriver(w, part);
        player.AdvanceTo(9);
        player.Advance();
        Assert.Equal(10, part.State.IDsms);
        player.Choose(2);
        Assert.Equal(part.State.Number, Stored(prefs, "NumberP1"));
        Assert.Equal(part.State.Change, Stored(prefs, "ChangeP1"));
        // Without this, a choice that set no flag would pass the comparison above with 0 on both
        // sides.
        Assert.NotEqual(0, part.State.Change);
    }

    [Fact(DisplayName = "A player tapping as fast as the game allows through chapter 4 is stored at most four times in any second of play")]
    public void Writes_are_coalesced()
    {
        var prefs = new MemoryPreferenceStore();
        var w = PathChecks.Prepared(new NinePagePath(4, 1), prefs);
        var part = PathChecks.Enter(w, 4);
        var writesAt = new List<long>();
        int last = prefs.Writes;
        // The limit is 14,400 frames, four minutes of play. It only stops a run that hangs, which
        // the check of Number after the loop then reports.
        for (int frame = 0; frame < 60 * 240 && part.State.Number < part.Script.EndNumber; frame++)
        {
            w.Tap(part.CLICKBTTN.Rect.CenterX, 40);
            w.Frame();
            // Notes the frame and not the number of writes, so several writes within one frame
            // count as one entry.
            if (prefs.Writes != last) writesAt.Add(w.FrameCount);
            last = prefs.Writes;
        }
        Assert.Equal(part.Script.EndNumber, part.State.Number);
        Assert.Equal(part.Script.EndNumber, Stored(prefs, "NumberP4"));
        // Compares each write with the fourth before it. Writes at frames 100, 115, 130, 145 and
        // 160 pass, being 60 apart; a fifth at 159 would fail. With fewer than five writes there
        // is nothing to compare.
        for (int i = 4; i < writesAt.Count; i++)
            Assert.True(writesAt[i] - writesAt[i - 4] >= 60, $"five writes within one second, at frames {string.Join(", ", writesAt.Skip(i - 4).Take(5))}");
    }

    [Fact(DisplayName = "The end banner's growing counter alone does not keep the disk busy")]
    public void End_banner_does_not_write_every_frame()
    {
        var prefs = new MemoryPreferenceStore();
        var w = PathChecks.Prepared(new NinePagePath(4, 1), prefs);
        var part = PathChecks.Enter(w, 4);
        // Setting the state directly puts the chapter just before its end without playing it
        // through.
        w.State.PartFour.Number = part.Script.EndNumber - 1;
        w.State.PartFour.IDsms = 9;
        w.Frames(10);
        part.State.Number = part.Script.EndNumber;
        // The end is stored when it is reached, and once more when its first page turn has cleared the page.
        w.Wait(2);
        Assert.Equal(part.Script.EndNumber, Stored(prefs, "NumberP4"));
        int writes = prefs.Writes;
        w.Wait(30);
        // Shows that the counter did climb; had it stood still, an unchanged write count would
        // prove nothing.
        Assert.True(w.State.Game.qqq > 1000);
        Assert.Equal(writes, prefs.Writes);
    }

    [Fact(DisplayName = "A change of language is stored in its frame")]
    public void Language_change_is_stored()
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(WorldOptions.InMemory(prefs));
        w.Frame();
        w.TapOn("SettingsBttn");
        w.TapOn("RusLangBttn");
        w.Frame();
        Assert.Equal(0, Stored(prefs, "LangId"));
    }

    [Fact(DisplayName = "Settings changed three hundred times in a second reach the disk a few times, and the last value is there")]
    public void Settings_writes_are_coalesced()
    {
        using var dir = new TempDir();
        int writes = 0;
        // The store opens its files through this delegate, which makes every open countable while
        // the data still goes to a real file.
        var store = new FilePreferenceStore(dir.Path, path =>
        {
            writes++;
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        }) { WriteBehind = true };
        var w = new World(WorldOptions.InMemory(store));
        w.Frame();
        w.TapOn("SettingsBttn");
        for (int i = 0; i < 300; i++)
        {
            w.TapOn("MuteBttn");
            // Five taps share a frame, so the 300 taps take 60 frames, one second of play.
            if (i % 5 == 0) w.Frame();
        }
        w.Frames(30);
        Assert.InRange(writes, 1, 5);
        Assert.False(store.Pending);
        // A second store on the same directory has to read the file, so the value cannot come from
        // the first store's memory.
        Assert.Equal(w.Settings.Muted, new FilePreferenceStore(dir.Path).GetString(PlayerSettings.MuteKey) == "1");
    }
}
