/*
 * Plays the prologue or chapter 2 with fixed answers, ends the session in one of several ways, and
 * compares the history the game rebuilds with the texts the screen showed. A StoryDriver plays
 * while an observer records, and a restart is a second World opened on the same directory. For a
 * kill, the expected texts come from a second playthrough stopped at the stored position. Other
 * tests cover page markers, the language of the entries and a save without stored answers.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class HistoryTests
{
    /// <summary>
    /// Question number to option number, counted from 1. The same table steers the driver and
    /// checks the history, so changing an answer here changes both sides together.
    /// </summary>
    private static readonly Dictionary<int, int> PrologueAnswers = new() { [1] = 2, [3] = 1, [4] = 2, [5] = 3, [6] = 1, [7] = 2, [8] = 1 };
    private static readonly Dictionary<int, int> ChapterTwoAnswers = new() { [1] = 2, [2] = 1, [3] = 2, [4] = 1, [5] = 2 };

    /// <summary>
    /// Calling this again with the same directory is how a restart is simulated: the new world
    /// shares nothing with the old one except what the file store wrote there.
    /// </summary>
    private static World Fresh(string dir) => new(WorldOptions.InMemory(new FilePreferenceStore(dir)));

    /// <summary>A world in which the prologue is finished with the mother dead, so chapter 2 is one step away.</summary>
    private static World BeforeChapterTwo(string dir)
    {
        // The state is written directly instead of being played, which spares the test a whole
        // prologue. deadParent = 2 is what later selects the v2 variant of chapter 2's passages.
        var w = Fresh(dir);
        var s = w.State;
        s.Game.startGame = s.Game.startGameTwo = 1;
        s.Game.qqq = 5;
        s.Game.prologueid = s.Game.part1 = 1;
        (s.Prologue.stage, s.Prologue.Page, s.Prologue.Number, s.Prologue["deadParent"]) = (1, 8, 126, 2);
        s.PartOne.stage = 1;
        return w;
    }

    private static List<string> Ids(PartHistory h) => h.Entries.Select(e => e.Id).ToList();

    /// <summary>
    /// Text index 1 is English, the language in which the observers' recorded texts are compared.
    /// </summary>
    private static List<string> English(PartHistory h) => h.Entries.Select(e => ContentTables.Shipped.Text(1, e.Id)).ToList();

    /// <summary>
    /// The ways a session ends. Quit and AtPrompt end with World.Quit, the second with a question
    /// still open; KilledAfterPause plays on after a pause and never quits; Finished plays to the
    /// end banner, goes back to the menu and then quits.
    /// </summary>
    public enum Restart { Quit, KilledAfterPause, AtPrompt, Finished }

    [Theory(DisplayName = "The prologue's history after a restart is what the screen showed, passage by passage, with every answer")]
    [InlineData(Restart.Quit, 50)]
    [InlineData(Restart.Quit, 70)]
    [InlineData(Restart.KilledAfterPause, 100)]
    [InlineData(Restart.AtPrompt, 56)]
    [InlineData(Restart.Finished, 0)]
    public void Prologue_history_after_restart(Restart kind, int number)
    {
        using var dir = new TempDir();
        var w = Fresh(dir.Path);
        MenuEntry.Enter(w, 0);
        var player = new StoryDriver(w, w.Parts[0]) { Route = Route.Of(PrologueAnswers) }.Watch(new ShownTexts());
        var again = Restarted(kind, number, w, player, dir.Path, out var expected);
        var history = again.Comforts.Recall.Of(0);
        Assert.True(history.Complete);
        Assert.Equal(expected, English(history));
        // At a prompt the open question is in the history with option 0, which is accepted for
        // that case alone; an answered question must carry the option the route chose.
        foreach (var q in history.Questions)
            Assert.Equal(PrologueAnswers[q.Question], q.Option == 0 && kind == Restart.AtPrompt ? PrologueAnswers[q.Question] : q.Option);
    }

    /// <summary>The first text of every page the screen began (a question's prompt among them), in order.</summary>
    private sealed class PageStarts : IStoryObserver
    {
        /// <summary>
        /// Starts true so that the first text counts even if no page event came before it. A page
        /// event sets it again, and the next text shown uses it up.
        /// </summary>
        private bool _new = true;

        public List<string> Texts { get; } = new();

        void IStoryObserver.Page(StoryBubbles.Story.StoryController part, int page) => _new = true;

        void IStoryObserver.Shown(StoryBubbles.Story.StoryController part, string text)
        {
            if (_new) Texts.Add(text);
            _new = false;
        }
    }

    [Theory(DisplayName = "The history marks where each page began, the pages after an answer too, and nowhere else; the menu counts the same pages")]
    [InlineData(0, 70)]
    [InlineData(0, 126)]
    [InlineData(2, 90)]
    public void Page_markers(int part, int number)
    {
        using var dir = new TempDir();
        var w = part == 0 ? Fresh(dir.Path) : BeforeChapterTwo(dir.Path);
        MenuEntry.Enter(w, part);
        var starts = new PageStarts();
        var player = new StoryDriver(w, w.Parts[part]) { Route = Route.Of(part == 0 ? PrologueAnswers : ChapterTwoAnswers) }.Watch(starts);
        player.PlayUntil(p => p.Number >= number);
        var history = w.Comforts.Recall.Of(part);
        // The observer takes a question's prompt for the start of a page, whereas the history does
        // not mark it, so prompts are removed by their text before the two lists are compared.
        var prompts = history.Questions.Select(q => ContentTables.Shipped.Text(1, q.Id)).ToHashSet();
        var marked = history.Entries.Where(e => e.StartsPage).Select(e => ContentTables.Shipped.Text(1, e.Id)).ToList();
        var begun = starts.Texts.Where(t => !prompts.Contains(t)).ToList();
        // Without this floor, two empty lists would be equal and the test would pass having
        // checked nothing.
        Assert.True(marked.Count >= 3, $"only {marked.Count} pages marked");
        Assert.Equal(begun, marked);
        Assert.True(history.Entries[0].StartsPage, "the first passage begins the first page");
        // The menu's "page N" under Start counts the same pages.
        Assert.Equal(marked.Count, w.Comforts.Recall.PagesMet(part));
    }

    /// <summary>
    /// Plays the session to its end, then opens the restarted world; the order matters because the
    /// new world reads what the old one stored. A null from Check means a kill, and then the
    /// expected texts are replayed up to the stored position.
    /// </summary>
    private static World Restarted(Restart kind, int number, World w, StoryDriver player, string dir, out List<string> expected)
    {
        var shown = Check(kind, number, w, player);
        // A kill: nothing more than what the game had stored by then, which is what a second player sees
        // who plays the same way up to the stored position.
        var again = Fresh(dir);
        expected = shown ?? Replayed(player, again.State.Part(player.Part.Script.Index));
        return again;
    }

    /// <summary>
    /// Plays the same route in a directory of its own, so the save under test is not touched. It
    /// stops when Number, Page and Change all match the stored state, since a position is told by
    /// the three together.
    /// </summary>
    private static List<string> Replayed(StoryDriver first, StoryBubbles.Story.PartState stored)
    {
        int part = first.Part.Script.Index;
        using var dir = new TempDir();
        var w = part == 0 ? Fresh(dir.Path) : BeforeChapterTwo(dir.Path);
        MenuEntry.Enter(w, part);
        var second = new StoryDriver(w, w.Parts[part]) { Route = first.Route }.Watch(new ShownTexts());
        var p = second.Part.State;
        second.PlayUntil(s => s.Number == stored.Number && s.Page == stored.Page && s.Change == stored.Change);
        return second.Observer<ShownTexts>().Texts;
    }

    /// <summary>
    /// Plays up to the chosen ending and returns a copy of the texts shown, or null for a kill,
    /// where the screen had gone further than the save. The number is ignored for Finished.
    /// </summary>
    private static List<string>? Check(Restart kind, int number, World w, StoryDriver player)
    {
        var part = player.Part;
        switch (kind)
        {
            case Restart.Quit:
                // Waiting until the other panel is gone as well keeps the session from ending
                // while it covers the story.
                player.PlayUntil(p => p.Number >= number && !part.OtherPanel.Visible);
                w.Quit();
                return player.Observer<ShownTexts>().Texts.ToList();
            case Restart.KilledAfterPause:
                player.PlayUntil(p => p.Number >= number && !part.OtherPanel.Visible);
                // The pause stores the position. With number 100, play then runs on to at least
                // 112, so the screen is ahead of the save when the world is abandoned.
                w.Pause();
                // Further play, answers included, of which a kill loses what was not stored yet: the history
                // after the restart is what was shown up to the stored position.
                player.PlayUntil(p => p.Number >= number + 12 && !part.OtherPanel.Visible);
                return null!;
            case Restart.AtPrompt:
                player.PlayUntil(p => p.Number == number && p.IDsms == 10);
                w.Quit();
                return player.Observer<ShownTexts>().Texts.ToList();
            default:
                // The end banner must be uncovered before the back button can be tapped; the frame
                // after the tap lets the return to the menu run before the quit.
                player.PlayUntil(p => part.EndBanner.Visible && !part.OtherPanel.Visible);
                w.Wait(2);
                w.Tap(part.BackMainPanelBttn);
                w.Frame();
                w.Quit();
                return player.Observer<ShownTexts>().Texts.ToList();
        }
    }

    [Theory(DisplayName = "Chapter 2's history after a restart is what the screen showed, across its jumps and up to its end")]
    [InlineData(Restart.Quit, 33)]
    [InlineData(Restart.KilledAfterPause, 60)]
    [InlineData(Restart.AtPrompt, 85)]
    [InlineData(Restart.Finished, 0)]
    public void Chapter_two_history_after_restart(Restart kind, int number)
    {
        using var dir = new TempDir();
        var w = BeforeChapterTwo(dir.Path);
        MenuEntry.Enter(w, 2);
        var player = new StoryDriver(w, w.Parts[2]) { Route = Route.Of(ChapterTwoAnswers) }.Watch(new ShownTexts());
        var again = Restarted(kind, number, w, player, dir.Path, out var expected);
        var history = again.Comforts.Recall.Of(2);
        Assert.True(history.Complete);
        var told = English(history);
        if (kind == Restart.Finished)
        {
            // At the chapter's end no block writes the last two bubbles, so they show again the first two of the
            // last outcome page with their old texts; the history tells each passage once.
            Assert.Equal(told.Skip(told.Count - 9).Take(2), expected.TakeLast(2));
            expected = expected.SkipLast(2).ToList();
        }
        Assert.Equal(expected, told);
        // Variants follow the parent who died, as on screen.
        Assert.Contains("CH2.p1.s2.v2", Ids(history));
    }

    [Fact(DisplayName = "The history is told in the language shown now")]
    public void Language_shown_now()
    {
        using var dir = new TempDir();
        var w = BeforeChapterTwo(dir.Path);
        MenuEntry.Enter(w, 2);
        new StoryDriver(w, w.Parts[2]) { Route = Route.Of(ChapterTwoAnswers) }.Watch(new ShownTexts()).PlayUntil(p => p.Number >= 12);
        var history = w.Comforts.Recall.Of(2);
        var content = w.Options.Content;
        // The same entry ids must give Cyrillic text at index 0 and none at index 1. This works
        // because an entry keeps an id and not a text, so the language is chosen when it is read.
        Assert.All(history.Entries, e => Assert.NotEqual("", content.Text(0, e.Id)));
        Assert.All(history.Entries, e => Assert.Matches("[а-яА-Я]", content.Text(0, e.Id)));
        Assert.All(history.Entries, e => Assert.DoesNotMatch("[а-яА-Я]", content.Text(1, e.Id)));
    }

    [Fact(DisplayName = "A save from before answers were kept retraces as far as its story flags tell and says where it stops")]
    public void Without_answers()
    {
        using var dir = new TempDir();
        var w = BeforeChapterTwo(dir.Path);
        MenuEntry.Enter(w, 2);
        new StoryDriver(w, w.Parts[2]) { Route = Route.Of(ChapterTwoAnswers) }.Watch(new ShownTexts()).PlayUntil(p => p.Number >= 40 && !w.PartTwo.OtherPanel.Visible);
        w.Quit();
        // Copies just the main save entry into an empty store. Whatever was stored under other
        // keys, the answers among them, is lost, which gives the new world a save without them.
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(StoryBubbles.Shell.SaveSystem.Key, new FilePreferenceStore(dir.Path).GetString(StoryBubbles.Shell.SaveSystem.Key)!);
        var again = new World(WorldOptions.InMemory(prefs));
        var history = again.Comforts.Recall.Of(2);
        Assert.False(history.Complete);
        // Retracing stops at the first question whose answer cannot be told: it is the last entry,
        // with option 0, and Complete is false.
        var last = history.Entries[^1];
        Assert.Equal(1, last.Question);
        Assert.Equal(0, last.Option);
    }
}
