using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>Entering a part the way a player does: the menu's start for the prologue, the chapter list for a chapter.</summary>
public static class MenuEntry
{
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
        w.Tap(w.Screen.Get<Button>(w.Registry.Rows[partIndex].EntryButton));
    }
}
