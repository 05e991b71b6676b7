using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class ReplayTests
{
    /// <summary>A player who finished chapter 2 with the mother dead (the first answer everywhere), stored and quit, with the store on disk.</summary>
    internal static World Finished(string dir)
    {
        var w = new World(WorldOptions.InMemory(new FilePreferenceStore(dir)));
        var s = w.State;
        s.Game.startGame = s.Game.startGameTwo = 1;
        s.Game.qqq = 5;
        s.Game.prologueid = s.Game.part1 = 1;
        (s.Prologue.stage, s.Prologue.Page, s.Prologue.Number, s.Prologue["deadParent"]) = (1, 8, 126, 2);
        s.PartOne.stage = 1;
        MenuEntry.Enter(w, 2);
        new StoryDriver(w, w.Parts[2]) { Route = Route.Of(new Dictionary<int, int> { [1] = 1, [2] = 1, [3] = 1, [4] = 1, [5] = 1 }) }.PlayUntil(p => w.PartTwo.EndBanner.Visible && !w.PartTwo.OtherPanel.Visible);
        w.Wait(2);
        w.Tap(w.PartTwo.BackMainPanelBttn);
        w.Frame();
        w.Quit();
        return w;
    }

    [Fact(DisplayName = "Reading a finished chapter again, with other answers and a changed setting, leaves prefs.json byte for byte as it was")]
    public void Replay_keeps_nothing()
    {
        using var dir = new TempDir();
        var real = Finished(dir.Path);
        byte[] before = File.ReadAllBytes(dir[FilePreferenceStore.FileName]);
        Assert.True(Replay.Offered(real, 2));

        real.Game.open_ChaptersPanel();
        real.Frame();
        int requested = -1;
        real.Comforts.Screen.ReplayRequested += (n, _) => requested = n;
        Assert.Equal("ReplayBttn2", real.TapOn("ReplayBttn2")?.Name);
        real.Frame();
        Assert.Equal("ReplayYesBttn", real.TapOn("ReplayYesBttn")?.Name);
        Assert.Equal(2, requested);

        var replay = Replay.Start(real, 2);
        var w = replay.World;
        Assert.Equal(2, w.State.Prologue["deadParent"]);
        w.Comforts.Settings.Next(ComfortSettings.RevealSpeed);
        w.Settings.VolumeDown();
        var player = new StoryDriver(w, w.Parts[2]) { Route = Route.Of(new Dictionary<int, int> { [1] = 2, [2] = 2, [3] = 2, [4] = 2, [5] = 3 }) }.Watch(new ShownTexts());
        player.PlayUntil(p => p.Number >= 60);
        w.Pause();
        w.Resume();
        Assert.False(replay.Over);
        player.PlayUntil(p => w.PartTwo.EndBanner.Visible && !w.PartTwo.OtherPanel.Visible);
        w.Wait(2);
        w.Tap(w.PartTwo.BackMainPanelBttn);
        w.Frame();
        w.Quit();
        Assert.True(replay.Over);
        Assert.Contains(StoryBubbles.Content.ContentTables.Shipped.Text(1, "CH2.q1.r2.s1"), player.Observer<ShownTexts>().Texts);

        Assert.Equal(before, File.ReadAllBytes(dir[FilePreferenceStore.FileName]));
        // The real run goes on as it was, and storing it again changes nothing either.
        real.Frame();
        real.Quit();
        Assert.Equal(before, File.ReadAllBytes(dir[FilePreferenceStore.FileName]));
    }

    [Fact(DisplayName = "Leaving a replay with the menu button ends it, and the replay starts at the chapter's beginning whatever the real position")]
    public void Leave_ends_replay()
    {
        using var dir = new TempDir();
        var real = Finished(dir.Path);
        var replay = Replay.Start(real, 2);
        var w = replay.World;
        w.Wait(3);
        w.Frame();
        Assert.Equal(1, w.State.PartTwo.Number);
        Assert.Equal(115, real.State.PartTwo.Number);
        w.Wait(3);
        w.Tap(w.Screen.Get<Button>(w.PartTwo.Panel, "LeavePartBttn"));
        w.Frame();
        Assert.True(replay.Over);
        Assert.Equal(115, real.State.PartTwo.Number);
    }

    [Fact(DisplayName = "Only finished parts are offered again, and a replay offers none")]
    public void Offered_only_when_finished()
    {
        var w = Fixture.NewWorld();
        w.Frame();
        Assert.True(w.Obj("ReplayBttn0").Active);
        Assert.False(w.Obj("ReplayBttn1").Active);
        w.State.Game.part1 = 1;
        w.Frame();
        Assert.True(w.Obj("ReplayBttn1").Active);
        var replay = Replay.Start(w, 1);
        replay.World.Frame();
        Assert.False(replay.World.Obj("ReplayBttn1").Active);
        Assert.True(replay.World.Comforts.IsReplay);
    }

    [Fact(DisplayName = "A replay takes every one of the player's settings, reduce motion among them, and each settings key is one it takes")]
    public void Replay_takes_every_setting()
    {
        var keys = typeof(StoryBubbles.Shell.PlayerSettings).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Contains(StoryBubbles.Shell.PlayerSettings.ReduceMotionKey, keys);
        Assert.Equal(keys.Order(), StoryBubbles.Shell.PlayerSettings.Keys.Order());

        var real = Fixture.NewWorld();
        real.State.Game.prologueid = 1;
        real.State.Prologue.stage = 1;
        real.Settings.ToggleReduceMotion();
        real.Settings.ToggleMute();
        real.Settings.NextTextSize();
        real.Settings.ToggleFullscreen();
        real.Settings.VolumeDown();
        real.Comforts.Settings.Next(ComfortSettings.HighContrast);
        var w = Replay.Start(real, 0).World;
        Assert.True(w.Settings.ReduceMotion);
        Assert.Equal((real.Settings.Muted, real.Settings.TextSize, real.Settings.Fullscreen, real.Settings.Volume), (w.Settings.Muted, w.Settings.TextSize, w.Settings.Fullscreen, w.Settings.Volume));
        foreach (var row in ComfortSettings.Rows) Assert.Equal(real.Comforts.Settings[row], w.Comforts.Settings[row]);
    }

    [Theory(DisplayName = "A replay's end banner says, in the language shown, that its lit button goes back to the chapter list, and it does")]
    [InlineData(1, "Back to the chapter list")]
    [InlineData(0, "Вернуться к списку глав")]
    public void Replay_banner_says_where_it_goes(int lang, string words)
    {
        using var dir = new TempDir();
        var real = Finished(dir.Path);
        real.State.Game.LangId = lang;
        var replay = Replay.Start(real, 2);
        var w = replay.World;
        new StoryDriver(w, w.Parts[2]) { Route = Route.Of(new Dictionary<int, int> { [1] = 1, [2] = 1, [3] = 1, [4] = 1, [5] = 1 }) }.PlayUntil(p => w.PartTwo.EndBanner.Visible && !w.PartTwo.OtherPanel.Visible);
        w.Wait(2);
        var next = w.Screen.Get<Button>(w.PartTwo.Panel, "NextPartBttn");
        Assert.True(next.Visible);
        Assert.Equal(words, ((Label)next.Children[0]).Text);
        w.Tap(next);
        w.Frame();
        Assert.True(replay.Over);
        Assert.False(w.PartThree.Panel.Visible);
        // The real run's own banner still leads on to the next chapter.
        Assert.NotEqual(words, real.Options.Content.Text(lang, "UI.NextPart"));
    }
}
