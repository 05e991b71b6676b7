/*
 * Covers the notice line: saved screenshots, damaged saves, failing stores and the outcome of
 * opening the store link. A notice is raised through Notices.Tell or by the game itself, shows
 * from the next frame, and is looked up by its bar and text names. Expected words come from the
 * shipped content tables through ContentTablesText. Time is moved with Wait, which ends timed
 * notices and drives the retries of a failing store.
 */
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Shell;

/// <summary>What the notice line at the foot of the screen tells, and when.</summary>
public class NoticeTests
{
    /// <summary>An opener that answers when the test says so.</summary>
    private sealed class SlowOpener : IReportingUrlOpener
    {
        public List<string> Opened { get; } = new();
        public LinkResult? Pending { get; set; }
        public bool Busy { get; set; }

        public void Open(string url)
        {
            Opened.Add(url);
            Busy = true;
        }

        public LinkResult? TakeResult()
        {
            // The result is handed out once and then cleared, so one answer cannot raise a second
            // notice.
            var r = Pending;
            Pending = null;
            return r;
        }

        public void End(LinkResult r)
        {
            Busy = false;
            Pending = r;
        }
    }

    [Theory(DisplayName = "A saved screenshot is told with its full path, in either language, and a later notice does not carry it")]
    [InlineData(1, "Screenshot saved: ")]
    [InlineData(0, "Снимок экрана сохранён: ")]
    public void Shot_saved_names_its_path(int lang, string start)
    {
        var w = new World(WorldOptions.InMemory());
        w.State.Game.LangId = lang;
        const string path = "/home/reader/.local/share/StoryBubbles/screenshots/three-knocks-1.png";
        w.Notices.Tell(Notices.ShotSavedId, path);
        w.Frame();
        Assert.Equal(start + path, w.Text(Notices.TextName));
        // This notice is told without a path, so the one from the notice before must not linger in
        // the text.
        w.Notices.Tell(Notices.ShotFailedId);
        w.Frame();
        Assert.DoesNotContain(path, w.Text(Notices.TextName));
    }

    [Fact(DisplayName = "An unreadable save set aside at start is told once, in the player's language, and the notice goes after a few seconds")]
    public void Unreadable_save_is_told_once()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveSystem.Key, "{\"LangId\":");
        var w = new World(WorldOptions.InMemory(prefs));
        w.Frame();
        Assert.True(w.Visible(Notices.BarName));
        Assert.Equal(ContentTablesText(1, Notices.SaveSetAsideId), w.Text(Notices.TextName));
        // Switching language while the notice is up must change its words, so it has to be kept by
        // id and not as finished text.
        w.State.Game.LangId = 0;
        w.Frame();
        Assert.Equal(ContentTablesText(0, Notices.SaveSetAsideId), w.Text(Notices.TextName));
        w.Wait(5);
        Assert.False(w.Visible(Notices.BarName));
        // The long second wait shows that the notice does not return once it has gone.
        w.Wait(30);
        Assert.False(w.Visible(Notices.BarName));
    }

    [Fact(DisplayName = "An unreadable preference file kept aside is told once, not again when a reset starts a new run on the same store")]
    public void Kept_aside_file_is_told_once()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["prefs.json"], "not a preference file");
        var store = new FilePreferenceStore(dir.Path);
        var first = new World(WorldOptions.InMemory(store));
        first.Frame();
        Assert.Equal(Notices.SaveSetAsideId, first.Notices.Showing);
        // It is the same store object, which met the bad file when it was opened. The first world
        // has already told of it, so the second must find nothing left to tell.
        var afterReset = new World(WorldOptions.InMemory(store));
        afterReset.Frame();
        Assert.Null(afterReset.Notices.Showing);
    }

    [Fact(DisplayName = "A readable save shows no notice")]
    public void Readable_save_is_quiet()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveSystem.Key, SaveSystem.FreshText());
        var w = new World(WorldOptions.InMemory(prefs));
        w.Frames(3);
        Assert.False(w.Visible(Notices.BarName));
    }

    [Fact(DisplayName = "A store that fails shows a quiet banner while it fails; it is retried, and the banner goes once a store succeeds")]
    public void Failing_store_banner()
    {
        using var dir = new TempDir();
        var store = new FilePreferenceStore(dir.Path) { WriteBehind = true };
        var w = new World(WorldOptions.InMemory(store));
        int told = 0;
        w.AutoSave.StoreFailed += _ => told++;
        w.Frame();
        string temp = dir["prefs.json.tmp-" + Environment.ProcessId];
        // A directory now sits where the store wants to create its temporary file, so each write
        // fails. The name, process id included, has to match the one the store uses, or nothing
        // would fail.
        Directory.CreateDirectory(temp);
        w.TapOn("SettingsBttn");
        w.TapOn("RusLangBttn");
        // Writes happen behind the game's back here, so the failure needs a further frame to be
        // noticed.
        w.Frames(2);
        Assert.True(w.AutoSave.Failing);
        Assert.True(w.Visible(Notices.BarName));
        Assert.Equal(ContentTablesText(0, Notices.StoreFailedId), w.Text(Notices.TextName));
        int failed = store.FailedWrites;
        w.Wait(4.1);
        // Two more failures in 4.1 s fit a retry about every two seconds.
        Assert.Equal(failed + 2, store.FailedWrites);
        // StoreFailed is raised once for the whole spell of failures, not for each retry.
        Assert.Equal(1, told);

        Directory.Delete(temp);
        // Long enough for the next retry, which now succeeds and takes the banner down.
        w.Wait(2.1);
        Assert.False(w.AutoSave.Failing);
        Assert.False(w.Visible(Notices.BarName));
        // Reading through a new store proves that the language change reached the disk, not just
        // memory.
        Assert.Equal(0, new World(WorldOptions.InMemory(new FilePreferenceStore(dir.Path))).State.Game.LangId);
    }

    [Fact(DisplayName = "Rate the game opens the store's web page where one is set, says whether it opened, and ignores taps while it is opening")]
    public void Rating_feedback_and_repeats()
    {
        var opener = new SlowOpener();
        var w = new World(WorldOptions.InMemory() with { Services = HostServices.InMemory() with { Links = opener }, StoreWebAddress = GameInfo.StoreWebAddress });
        w.Frame();
        w.TapOn("SettingsBttn");
        // Only the first tap opens the page. The opener stays busy through the other 317, which
        // must be dropped and not queued.
        for (int i = 0; i < 318; i++) w.TapOn("RateBttn");
        Assert.Equal(new[] { GameInfo.StoreWebAddress }, opener.Opened);
        Assert.StartsWith("https://", GameInfo.StoreWebAddress);
        Assert.EndsWith(GameInfo.PackageId, GameInfo.StoreWebAddress);

        opener.End(LinkResult.Opened);
        w.Frame();
        Assert.Equal(ContentTablesText(1, Notices.LinkOpenedId), w.Text(Notices.TextName));
        Assert.True(w.Visible(Notices.BarName));

        // With the first opening ended, a tap counts again and gives the second entry in Opened.
        w.TapOn("RateBttn");
        opener.End(LinkResult.Failed);
        w.Frame();
        Assert.Equal(2, opener.Opened.Count);
        Assert.Equal(ContentTablesText(1, Notices.LinkFailedId), w.Text(Notices.TextName));
        w.Wait(5.1);
        Assert.False(w.Visible(Notices.BarName));
    }

    [Fact(DisplayName = "The notice line takes no taps: a tap on it reaches what lies below")]
    public void Notice_takes_no_taps()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveSystem.Key, "garbage");
        var w = new World(WorldOptions.InMemory(prefs));
        w.Frame();
        var bar = w.Obj(Notices.BarName);
        // Without this check the next one would pass merely because no bar was there.
        Assert.True(bar.Visible);
        Assert.NotSame(bar, w.Tap(bar.Rect.CenterX, bar.Rect.CenterY));
    }

    private static string ContentTablesText(int lang, string id)
    {
        string t = StoryBubbles.Content.ContentTables.Shipped.Text(lang, id);
        // Guards the comparisons: an id without text would otherwise let an empty notice pass as
        // correct.
        Assert.NotEqual("", t);
        return t;
    }
}
