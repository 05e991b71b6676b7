/*
 * Checks replays of chapter 2 that start at a chosen question. The replay is a separate world
 * holding the story flags and answers from before that question, and playing it must leave the
 * real world's state and preference file unchanged. WorldOnScreen.Step switches between the two
 * worlds, first to the replay once it is asked for and back again once it is over. Smaller tests
 * cover the flags carried over, the options known as seen, and the search for the answers leading
 * to a question.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Story.Scripts;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class ReadAgainFromQuestionTests
{
    private static readonly Dictionary<int, int> AllFirst = new() { [1] = 1, [2] = 1, [3] = 1, [4] = 1, [5] = 1 };

    private static World Finished(string dir) => ReplayTests.Finished(dir);

    /// <summary>
    /// Reads all registered state fields into an array, so two moments can be compared value by
    /// value.
    /// </summary>
    private static int[] Progress(World w) => StoryBubbles.Story.StateFields.All.Select(f => f.Field(w.State)).ToArray();

    [Fact(DisplayName = "\"Read again from here\" opens the replay at that question's prompt, with the tellings and answers before it, and leaves prefs.json and the progress as they were")]
    public void Replay_from_a_question()
    {
        using var dir = new TempDir();
        var real = Finished(dir.Path);
        // Taken before the menus are opened, so that even a write caused by browsing to the
        // question would show up as a difference.
        byte[] before = File.ReadAllBytes(dir[FilePreferenceStore.FileName]);
        var progress = Progress(real);
        var screens = new WorldOnScreen(real);

        // The way there as a player goes: the chapter list, "Your story", question 3 on the map, read again.
        real.Game.open_ChaptersPanel();
        real.Frame();
        Assert.Equal("YourStoryBttn", real.TapOn("YourStoryBttn")?.Name);
        real.Frame();
        var map = real.Comforts.Screen.Map;
        Assert.Equal(2, map.Part);
        Assert.Equal(5, map.Question);
        // The map opens on the last question met; question 3 is further up, so the reader scrolls to it.
        while (map.ButtonOf(3) == null && map.Scroll > 0) map.ScrollBy(-40);
        var spot = map.ButtonOf(3)!;
        Assert.True(spot.Active);
        Assert.Equal(spot.Name, real.TapOn(spot.Name)?.Name);
        Assert.Equal(3, map.Question);
        real.Frame();
        Assert.Equal(ComfortLayout.ReadAgainButton, real.TapOn(ComfortLayout.ReadAgainButton)?.Name);
        // The tap only asks for the replay; this step makes it the world on screen.
        Assert.True(screens.Step());
        var replay = screens.Replay!;
        var w = replay.World;
        Assert.Equal(3, replay.Question);

        w.Wait(4);
        w.Frame();
        var p = w.State.PartTwo;
        Assert.Equal((10, 3), (p.IDsms, p.question));
        // The replay must stand at the script's own prompt number, with the earlier flags
        // deadParent and HitHarry already set.
        Assert.Equal(ChapterScripts.PartTwo.Questions.Single(q => q.K == 3).PromptNumber, p.Number);
        Assert.Equal(2, w.State.Prologue["deadParent"]);
        Assert.Equal(1, p["HitHarry"]);
        Assert.True(w.PartTwo.Panel.Visible);
        Assert.Contains(w.Screen.Get<Button>(w.PartTwo.Panel, "Option1").Children.OfType<Label>(), l => l.Text.Length > 0);

        // Other answers from there on, to the end and back: nothing of it is kept.
        w.Comforts.Settings.Next(ComfortSettings.RevealSpeed);
        var player = new StoryDriver(w, w.Parts[2]) { Route = Route.Of(new Dictionary<int, int> { [3] = 2, [4] = 2, [5] = 3 }) };
        player.PlayUntil(s => w.PartTwo.EndBanner.Visible && !w.PartTwo.OtherPanel.Visible);
        Assert.Equal(3, w.State.PartTwo.endpart);
        w.Wait(2);
        w.Tap(w.Screen.Get<Button>(w.PartTwo.Panel, "NextPartBttn"));
        w.Frame();
        w.Quit();
        Assert.True(replay.Over);
        Assert.True(screens.Step());
        Assert.Same(real, screens.Current);

        Assert.Equal(before, File.ReadAllBytes(dir[FilePreferenceStore.FileName]));
        Assert.Equal(progress, Progress(real));
        real.Frame();
        // Quitting the real world is a moment when it saves, so the bytes are compared once more
        // to show that it had nothing new to write.
        real.Quit();
        Assert.Equal(before, File.ReadAllBytes(dir[FilePreferenceStore.FileName]));
    }

    [Theory(DisplayName = "A replay from a question unsets the flags of that question and the ones after it, and keeps those set before it")]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void Flags_as_before_the_question(int question, int hitHarry)
    {
        // HitHarry depends on the answer to question 2: a replay from question 2 starts with it at
        // 0, one from question 3 keeps the 1. The real world holds 1 in both cases.
        using var dir = new TempDir();
        var real = Finished(dir.Path);
        var w = Replay.Start(real, 2, question).World;
        w.Wait(4);
        w.Frame();
        Assert.Equal(question, w.State.PartTwo.question);
        Assert.Equal(hitHarry, w.State.PartTwo["HitHarry"]);
        Assert.Equal(0, w.State.PartTwo.endpart);
        Assert.Equal(1, real.State.PartTwo["HitHarry"]);
    }

    [Fact(DisplayName = "In a replay the option taken before and the outcomes already read are known, an outcome read in the replay itself included")]
    public void Seen_choices()
    {
        using var dir = new TempDir();
        var real = Finished(dir.Path);
        var replay = Replay.Start(real, 2, 3);
        var w = replay.World;
        // Present in a replay and null in the real world, so code that uses it has to allow for
        // null.
        var seen = w.Comforts.Seen!;
        Assert.Null(real.Comforts.Seen);
        Assert.True(seen.TakenBefore(3, 1));
        Assert.False(seen.TakenBefore(3, 2));
        Assert.True(seen.OutcomeRead(3, 1));
        Assert.False(seen.OutcomeRead(3, 2));
        w.Wait(4);
        w.Frame();
        var player = new StoryDriver(w, w.Parts[2]) { Route = Route.Of(new Dictionary<int, int> { [3] = 2 }) };
        player.Choose(2);
        player.Settle();
        // The two facts are kept apart: reading option 2 here marks its outcome as read, but
        // TakenBefore still speaks of the player's earlier answer.
        Assert.True(seen.OutcomeRead(3, 2));
        Assert.False(seen.TakenBefore(3, 2));
    }

    [Fact(DisplayName = "A question whose way is not known (an answer before it unknown) is not offered to read again from, and a way that does not reach it finds none")]
    public void Unknown_way()
    {
        var script = ChapterScripts.PartTwo;
        Assert.NotNull(Replay.WayTo(script, AllFirst, 4));
        // Question 4 lies behind answers that are missing after question 1, so no way is found and
        // the result is null.
        Assert.Null(Replay.WayTo(script, new Dictionary<int, int> { [1] = 1 }, 4));
        var way = Replay.WayTo(script, AllFirst, 1)!.Value;
        // Nothing has to be answered before question 1, so its way exists but is empty, which
        // differs from null. Question 3 needs the two answers before it.
        Assert.Empty(way.Chosen);
        Assert.Equal(2, Replay.WayTo(script, AllFirst, 3)!.Value.Chosen.Count);
    }
}
