namespace StoryBubbles.Desktop.Window;

public enum ChapterState { Locked, Open, Finished }

/// <summary>How an entry of the chapter list looks, read from the same gates that decide whether it opens.</summary>
public static class ChapterStates
{
    public static ChapterState Of(World w, string entry)
    {
        int i = Array.IndexOf(StoryBubbles.Layout.ScreenLayout.EntryButtons, entry);
        var g = w.State.Game;
        if (i == 0) return g.prologueid == 1 || w.State.Prologue.stage == 1 ? ChapterState.Finished : ChapterState.Open;
        if (i < 0) return ChapterState.Locked;
        if (g.Finished(i) == 1) return ChapterState.Finished;
        return g.PartGate(i) ? ChapterState.Open : ChapterState.Locked;
    }
}
