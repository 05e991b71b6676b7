/*
 * Checks position repair from both sides. Impossible values are written into a part's state before
 * it is entered, and the state right after entry must match a hand-written row, after which the
 * part must still play to its end. The opposite test plays whole games with seeded random taps and
 * asks the repair about each position it samples, which must need no change. Both sides matter: a
 * repair that is too weak leaves a part stuck, one that is too eager alters honest progress.
 */
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Story;

/// <summary>Stored positions no play can make are brought to the nearest state the part can be in when it is entered.</summary>
public class PositionRepairTests
{
    /// <summary>A world with the chapters before <paramref name="chapter"/> finished, and the hostile values written in.</summary>
    private static World Hostile(int chapter, Action<PartState> spoil)
    {
        // The spoilt values must go in after Prepared, which sets up the finished prologue and the
        // earlier chapters that let this chapter open.
        var w = PathChecks.Prepared(new NinePagePath(chapter == 0 ? 1 : chapter, 1));
        spoil(w.State.Part(chapter));
        return w;
    }

    /// <summary>Plays the part to its end at one tap a frame (option 1, or the middle of the screen); false when it gets stuck.</summary>
    private static bool PlaysToTheEnd(World w, StoryController part)
    {
        // 72,000 frames are 20 minutes of play at 60 frames a second, the limit after which the
        // part counts as stuck.
        for (int frame = 0; frame < 60 * 60 * 20; frame++)
        {
            // Number alone is not enough: the return button must show too, so a part that stops at
            // its end without a way out also fails.
            if (part.State.Number == part.Script.EndNumber && part.BackMainPanelBttn.Visible) return true;
            if (part.OptionButtons[0].Visible) w.Tap(part.OptionButtons[0]);
            else w.Tap(part.CLICKBTTN.Rect.CenterX, 40);
            w.Frame();
        }
        return false;
    }

    /// <summary>
    /// The order must match the expected arrays in Records, since the two are compared element by
    /// element.
    /// </summary>
    private static int[] Fields(PartState p) => new[] { p.Page, p.Number, p.question, p.idChange, p.Change, p.stage, p.stageQ };

    /// <summary>
    /// A missing page is worked out from the Number: in chapter 4, Number 20 lies in the run that
    /// starts at 19, so Page -3 becomes 3. The two rows with an outcome in force keep their
    /// negative Page, and idChange 2 at Number 15 brings Change to 2. A Number beyond the end falls
    /// back to the end, 5000 to 64 in chapter 4.
    /// </summary>
    public static TheoryData<string, int, Action<PartState>, int[]> Records => new()
    {
        // name, chapter, the spoilt values, then the expected Page, Number, question, idChange, Change, stage, stageQ on entry
        // (at the end the end state itself sets stage)
        { "a Number far past the end", 4, p => { p.Page = 3; p.Number = 5000; }, new[] { 3, 64, 0, 0, 0, 1, 0 } },
        { "the largest Number", 6, p => { p.Page = 8; p.Number = int.MaxValue; p.stageQ = 7; }, new[] { 8, 73, 0, 0, 0, 1, 7 } },
        { "a negative Number", 2, p => { p.Page = 1; p.Number = -7; }, new[] { 1, 1, 0, 0, 0, 0, 0 } },
        { "a question the chapter does not have", 1, p => { p.Page = 1; p.Number = 5; p.question = 9; }, new[] { 1, 5, 0, 0, 0, 0, 0 } },
        { "a question away from its trigger and prompt", 5, p => { p.Page = 5; p.Number = 40; p.question = 1; }, new[] { 5, 40, 0, 0, 0, 0, 0 } },
        { "a question in a chapter without questions", 3, p => { p.Page = 2; p.Number = 12; p.question = 2; }, new[] { 2, 12, 0, 0, 0, 0, 0 } },
        { "a negative page", 4, p => { p.Page = -3; p.Number = 20; }, new[] { 3, 20, 0, 0, 0, 0, 0 } },
        { "a page the chapter does not have", 6, p => { p.Page = 100; p.Number = 30; }, new[] { 4, 30, 0, 0, 0, 0, 0 } },
        { "an outcome the chapter does not have", 1, p => { p.Page = 1; p.Number = 3; p.Change = 99; p.idChange = -4; }, new[] { 1, 3, 0, 0, 0, 0, 0 } },
        { "a prompt with no question", 1, p => { p.Page = 1; p.Number = 10; p.question = 0; }, new[] { 1, 10, 1, 0, 0, 0, 0 } },
        { "an outcome page's Number on a page the chapter does not have", 1, p => { p.Page = -5; p.Number = 15; p.Change = 0; p.idChange = 2; }, new[] { -5, 15, 0, 2, 2, 0, 0 } },
        { "a Number on a missing page, with a valid outcome kept", 5, p => { p.Page = -1; p.Number = 20; p.Change = 1; }, new[] { -1, 20, 0, 0, 1, 0, 0 } },
    };

    [Theory(DisplayName = "A hostile stored position is brought to the nearest valid state on entry, keeps every valid value exactly, and the chapter plays to its end")]
    [MemberData(nameof(Records))]
    public void Hostile_records(string name, int chapter, Action<PartState> spoil, int[] expected)
    {
        var w = Hostile(chapter, spoil);
        var part = PathChecks.Enter(w, chapter);
        // Compared straight after entry, before any tap could move the part on and hide a wrong
        // repair.
        Assert.True(expected.SequenceEqual(Fields(part.State)), $"{name}: [{string.Join(",", Fields(part.State))}]");
        Assert.True(PlaysToTheEnd(w, part), $"{name}: stuck at Number {part.State.Number}, Page {part.State.Page}");
    }

    [Fact(DisplayName = "A prologue stored past its end resumes at its end banner")]
    public void Prologue_past_its_end()
    {
        var w = new World(WorldOptions.InMemory());
        var g = w.State.Game;
        // With these flags set, StartBttn alone leads into the prologue, so no warning is tapped
        // away here.
        g.startGame = g.startGameTwo = g.qqq = 1;
        w.State.Prologue.Number = 9999;
        w.State.Prologue.question = 42;
        w.TapOn("StartBttn");
        w.Wait(3);
        w.Frame();
        Assert.Equal(w.Prologue.Script.EndNumber, w.State.Prologue.Number);
        Assert.Equal(0, w.State.Prologue.question);
        Assert.True(w.Prologue.BackMainPanelBttn.Visible);
    }

    [Fact(DisplayName = "Every position play reaches, in every part, at every frame, is left exactly as it is")]
    public void Play_never_needs_repair()
    {
        int checkedFrames = 0;
        foreach (int seed in new[] { 1, 2, 3, 4 })
        {
            var w = new World(WorldOptions.InMemory());
            var rng = new Random(seed);
            var copy = new PartState();
            // A game ends when the sixth chapter is finished; 144,000 frames, 40 minutes at 60 a
            // second, bound one that never gets there.
            for (int frame = 0; frame < 60 * 60 * 40 && w.State.Game.part6 == 0; frame++)
            {
                if (frame % 3 == 0) TapLikeAPlayer(w, rng);
                w.Frame();
                // Only a visible part with IdOn at 1 is sampled; frames spent in the menu are
                // skipped.
                var part = w.Parts.FirstOrDefault(p => p.Panel.Visible && p.State.IdOn == 1);
                if (part == null) continue;
                var s = part.State;
                (copy.Page, copy.Number, copy.question, copy.idChange, copy.Change, copy.IDsms) = (s.Page, s.Number, s.question, s.idChange, s.Change, s.IDsms);
                // The prologue rests one past its end once finished; it is never entered again from there.
                if (part.Script.Index == 0 && s.Number > part.Script.EndNumber) continue;
                // Repair returns whether it changed anything and writes into what it is given, so
                // it gets a copy and the running game is not touched.
                Assert.False(PositionRepair.Repair(part.Script, copy),
                    $"seed {seed}: {part.Script.Code} at Number {s.Number}, Page {s.Page}, question {s.question}, Change {s.Change} would be repaired to Page {copy.Page}, question {copy.question}, Change {copy.Change}");
                checkedFrames++;
            }
            // Tells a finished game from one that ran into the frame limit.
            Assert.Equal(1, w.State.Game.part6);
        }
        // Guards against a pass in which the filters above skipped nearly every frame.
        Assert.True(checkedFrames > 10_000);
    }

    /// <summary>
    /// Makes at most one tap a call, on the first thing in a fixed order that a player could use:
    /// menu, return button, wake-up objects, options, then the advance button's place.
    /// </summary>
    private static void TapLikeAPlayer(World w, Random rng)
    {
        var s = w.Screen;
        if (w.Game.MainPanel.Visible)
        {
            var warn = s.Get<Button>("WarnContinueBttn");
            // The warning goes before StartBttn, and StartBttn is left alone while OffMainPanel is
            // pending, so a start under way is not triggered twice.
            if (warn.Visible) w.Tap(warn);
            else if (s.Get<Button>("StartBttn").Visible && w.Scheduler.PendingNames().All(n => n != "OffMainPanel")) w.TapOn("StartBttn");
            return;
        }
        var part = w.Parts.FirstOrDefault(p => p.Panel.Visible);
        if (part == null) return;
        if (part.BackMainPanelBttn.Visible) { w.Tap(part.BackMainPanelBttn); return; }
        // ContinueObj comes first, so the way on is taken as soon as it shows instead of tapping
        // ClickObj further.
        foreach (var name in new[] { "ContinueObj", "ClickObj" })
        {
            var b = part.Panel.Children.OfType<Button>().FirstOrDefault(o => o.Name == name);
            if (b is { Visible: true }) { w.Tap(b); return; }
        }
        // The third option can be drawn only when it shows and a one-in-three roll succeeds, and
        // is then one of three, so it is hit about once in nine taps.
        if (part.OptionButtons[0].Visible) { w.Tap(part.OptionButtons[rng.Next(part.OptionButtons[2].Visible && rng.Next(3) == 0 ? 3 : 2)]); return; }
        w.Tap(part.CLICKBTTN.Rect.CenterX, 40);
    }
}
