using StoryBubbles.Story;

namespace StoryBubbles.Shell;

/// <summary>Where each part stands, read from the same gates that decide whether its entry opens it.</summary>
public static class ChapterStates
{
    /// <summary>The state of part <paramref name="part"/>: 0 the prologue, 1.. the chapters.</summary>
    public static ChapterState Of(StoryState state, int part)
    {
        var g = state.Game;
        if (part == 0) return g.prologueid == 1 || state.Prologue.stage == 1 ? ChapterState.Finished : ChapterState.Open;
        if (g.Finished(part) == 1) return ChapterState.Finished;
        return g.PartGate(part) ? ChapterState.Open : ChapterState.Locked;
    }

    /// <summary>The state of the part behind a chapter-list entry button; an unknown button is locked.</summary>
    public static ChapterState Of(World w, string entryButton)
    {
        var row = w.Registry.Rows.FirstOrDefault(r => r.EntryButton == entryButton);
        return row == null ? ChapterState.Locked : Of(w.State, row.Index);
    }
}
