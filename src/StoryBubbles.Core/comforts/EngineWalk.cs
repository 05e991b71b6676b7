using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// Retraces a part by playing it in a scratch world of its own through the same engine the game runs: it
/// enters the part from the menu, taps as soon as a tap would be taken, answers each question with the
/// given option, and notes every passage and prompt as it appears, until the part stands where the target
/// does. Time runs in quarter-second frames (the engine's transitions do not depend on the frame length),
/// so a whole prologue takes a few hundred frames. The scratch world stores nothing.
/// </summary>
public sealed class EngineWalk : IPassedPath
{
    private const int FrameLimit = 4000;
    private static readonly long Step = GameTime.TicksPerSecond / 4;

    private readonly WorldOptions _options;

    public EngineWalk(WorldOptions options)
    {
        _options = options;
    }

    /// <summary>Each walk's world has stores of its own, so no walk starts from what another stored.</summary>
    private World Scratch() => new(_options with
    {
        Preferences = new MemoryPreferenceStore(),
        UrlOpener = new RecordingUrlOpener(),
        ReadPassages = new MemoryReadPassages(),
        Speech = new NoSpeech(),
    });

    public PartHistory Walk(int partIndex, StoryState target, Func<int, int> answer)
    {
        var entries = new List<HistoryEntry>();
        var goal = target.Part(partIndex);
        if (goal.Number <= 0 || (partIndex > 0 && goal.Page == 0)) return new PartHistory(partIndex, entries, true);

        var w = Scratch();
        var s = w.State;
        var part = w.Parts[partIndex];
        var p = part.State;
        CopyFlags(target, s);
        Enter(w, partIndex);

        var seen = (-1, -1, -1, -1);
        var page = new List<string>(9);
        for (int f = 0; f < FrameLimit; f++)
        {
            w.Frame(Step);
            var now = (p.Number, p.Page, p.Change, p.IDsms);
            if (now != seen && ReadTracker.ShownPart(w) == part)
            {
                seen = now;
                Note(w, part, page, entries);
            }
            if (p.Number == goal.Number && p.Page == goal.Page && p.Change == goal.Change && (goal.IDsms == 10) == (p.IDsms == 10) && Settled(part))
                return new PartHistory(partIndex, entries, true);
            if (p.Number > goal.Number) return new PartHistory(partIndex, entries, false);
            if (!Act(w, part, answer, entries)) return new PartHistory(partIndex, entries, false);
        }
        return new PartHistory(partIndex, entries, false);
    }

    private static bool Settled(StoryController part) => !part.OtherPanel.Visible || part.State.Number == part.Script.EndNumber || part.State.Number == part.Script.EndNumber + 1;

    /// <summary>The story flags earlier parts left (and this part's own, which its choices set again on the way).</summary>
    private static void CopyFlags(StoryState from, StoryState to)
    {
        to.Game.LangId = from.Game.LangId;
        to.Prologue.deadParent = from.Prologue.deadParent;
        to.Prologue.dreams = from.Prologue.dreams;
        to.Prologue.needClickAwake = from.Prologue.needClickAwake;
        to.PartOne.eatPill = from.PartOne.eatPill;
        to.PartTwo.HitHarry = from.PartTwo.HitHarry;
        to.PartTwo.endpart = from.PartTwo.endpart;
    }

    /// <summary>Enters a part from the menu as a player does, with the parts before it finished.</summary>
    public static void Enter(World w, int partIndex)
    {
        var s = w.State;
        if (partIndex == 0)
        {
            w.Tap(w.Screen.Get<Button>("StartBttn"));
            w.Frame();
            w.Tap(w.Screen.Get<Button>("WarnContinueBttn"));
            return;
        }
        s.Game.startGame = s.Game.startGameTwo = 1;
        s.Game.qqq = Math.Max(s.Game.qqq, 2);
        s.Game.prologueid = 1;
        (s.Prologue.stage, s.Prologue.Page, s.Prologue.Number) = (1, 8, w.Prologue.Script.EndNumber + 1);
        for (int n = 1; n < partIndex; n++) s.Game.Finished(n) = 1;
        w.Tap(w.Screen.Get<Button>("ChaptersBttn"));
        w.Frame();
        w.Tap(w.Screen.Get<Button>(Layout.ScreenLayout.EntryButtons[partIndex]));
    }

    /// <summary>Notes the bubbles shown since the last look, as the read tracker does.</summary>
    private static void Note(World w, StoryController part, List<string> page, List<HistoryEntry> entries)
    {
        var s = part.State;
        var ids = ReadTracker.ShownIds(w, part);
        bool samePage = ids.Count >= page.Count;
        for (int i = 0; samePage && i < page.Count; i++) samePage = ids[i] == page[i];
        int from = samePage ? page.Count : 0;
        page.Clear();
        page.AddRange(ids);
        bool prompt = s.IDsms == 10 && s.question != 0;
        for (int i = from; i < ids.Count; i++)
            entries.Add(prompt ? new HistoryEntry(ids[i], s.question) : new HistoryEntry(ids[i]));
    }

    private static bool Hits(World w, ScreenObject o) => w.Screen.HitTest(o.Rect.CenterX, o.Rect.CenterY) == o;

    /// <summary>One tap a quick player would make now; false when a question needs an answer that is not known.</summary>
    private static bool Act(World w, StoryController part, Func<int, int> answer, List<HistoryEntry> entries)
    {
        var s = part.State;
        if (part is Prologue pro)
        {
            var ps = w.State.Prologue;
            if (pro.ContinueObj.Visible && pro.ContinueObj.Interactable && Hits(w, pro.ContinueObj))
            {
                w.Tap(pro.ContinueObj);
                return true;
            }
            if (pro.ClickObj.Visible && ps.clickAwake < ps.needClickAwake)
            {
                // The wake-up game's outcome is all that matters here, not the tapping.
                ps.clickAwake = ps.needClickAwake;
                return true;
            }
        }
        if (s.IDsms == 10 && s.question != 0)
        {
            int n = answer(s.question);
            if (n is < 1 or > 3) return false;
            var o = part.OptionButtons[n - 1];
            if (o.Visible && o.Interactable && Hits(w, o))
            {
                w.Tap(o);
                if (entries.Count > 0 && entries[^1].Question == s.question)
                    entries[^1] = entries[^1] with { Option = n, OptionId = PassageIds.Options(part.Script, s.question)[n - 1] };
            }
            return true;
        }
        if (AdvancePoint.Free(w, part)) AdvancePoint.Tap(w);
        return true;
    }
}
