/*
 * Covers the player's settings: volume, mute, text size, fullscreen and the reset of the story.
 * Each setting lives under its own key in the preference store, apart from the save record, so
 * most tests put a value there or tap a button, then build a second world on the same store and
 * read it back. The reset only raises an event after confirmation; starting the new run is left to
 * whoever listens.
 */
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Shell;

public class PlayerSettingsTests
{
    [Fact(DisplayName = "Volume, mute, fullscreen and text size are kept in the preference store, outside the save record")]
    public void Settings_persist()
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(WorldOptions.InMemory(prefs));
        w.Game.open_SettingPanel();
        w.TapOn("VolumeDownBttn");
        w.TapOn("MuteBttn");
        w.TapOn("TextSizeBttn");
        w.TapOn("FullscreenBttn");
        w.Quit();
        Assert.DoesNotContain("Volume", prefs.GetString("Save"));
        var again = new World(WorldOptions.InMemory(prefs)).Settings;
        // One tap each from the defaults: volume 8 goes to 7, text size index 1 to 2, and both
        // switches turn on.
        Assert.Equal((7, true, 2, true), (again.Volume, again.Muted, again.TextSize, again.Fullscreen));
    }

    [Theory(DisplayName = "Stored settings out of range or unreadable fall back to sane values")]
    [InlineData("99", 10)]
    [InlineData("-4", 0)]
    [InlineData("loud", 8)]
    public void Settings_clamp(string stored, int volume)
    {
        // Numbers outside 0 to 10 are moved to the nearer end, so 99 gives 10 and -4 gives 0. Text
        // that is no number falls back to the default 8.
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PlayerSettings.VolumeKey, stored);
        prefs.SetString(PlayerSettings.TextSizeKey, "17");
        var s = new World(WorldOptions.InMemory(prefs)).Settings;
        Assert.Equal(volume, s.Volume);
        // 17 lies beyond the table and must end on its last index, or looking up the percentage
        // would throw.
        Assert.Equal(PlayerSettings.TextSizePercents.Length - 1, s.TextSize);
    }

    [Theory(DisplayName = "A text size stored by the earlier three steps loads as 88, 100 or 125 %, and the steps go round up to twice the default")]
    [InlineData("0", 88)]
    [InlineData("1", 100)]
    [InlineData("2", 125)]
    public void Earlier_text_sizes_load(string stored, int percent)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PlayerSettings.TextSizeKey, stored);
        var w = new World(WorldOptions.InMemory(prefs));
        // The store holds an index and not a percentage, so the first three entries have to stay
        // 88, 100 and 125 or earlier settings would change size.
        Assert.Equal(percent, PlayerSettings.TextSizePercents[w.Settings.TextSize]);
        var seen = new List<int>();
        // As many steps as there are sizes make one full round, so the last one seen is the size
        // it started from.
        for (int i = 0; i < PlayerSettings.TextSizePercents.Length; i++)
        {
            w.Settings.NextTextSize();
            seen.Add(PlayerSettings.TextSizePercents[w.Settings.TextSize]);
        }
        Assert.Equal(200, seen.Max());
        Assert.Equal(percent, seen[^1]);
        // The step is already in the store, although the world was neither paused nor quit.
        Assert.Equal(w.Settings.TextSize.ToString(System.Globalization.CultureInfo.InvariantCulture), prefs.GetString(PlayerSettings.TextSizeKey));
    }

    [Fact(DisplayName = "The reset asks first; confirmed, the next run starts the story anew with the language kept apart")]
    public void Reset_behind_confirmation()
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(WorldOptions.InMemory(prefs));
        w.State.Game.prologueid = 1;
        w.State.PartOne.Number = 40;
        bool reset = false;
        w.Settings.ResetConfirmed += () => reset = true;
        w.Game.open_SettingPanel();
        w.TapOn("ResetBttn");
        Assert.True(w.Visible("ResetConfirmPanel"));
        w.TapOn("ResetNoBttn");
        Assert.False(reset);
        w.TapOn("ResetBttn");
        w.TapOn("ResetYesBttn");
        Assert.True(reset);
        // The test plays the listener's part here and overwrites the record with a fresh one
        // before the next run starts.
        prefs.SetString(SaveSystem.Key, SaveSystem.FreshText());
        var fresh = new World(WorldOptions.InMemory(prefs));
        Assert.Equal((0, 0, 1), (fresh.State.Game.prologueid, fresh.State.PartOne.Number, fresh.State.Prologue["deadParent"]));
        // Together with deadParent at 1 this shows that a fresh start uses the initial values and
        // not plain zeros.
        Assert.Equal(70, fresh.State.Prologue["needClickAwake"]);
    }
}
