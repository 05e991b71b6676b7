using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Support;

/// <summary>Player-like steps for tests: taps go through the screen's hit test, time through frames of 1/60 s.</summary>
public static class WorldExtensions
{
    public static ScreenObject Obj(this World w, string name) =>
        w.Screen.Find(name, out var problem) ?? throw new InvalidOperationException(problem);

    public static Label Label(this World w, string name) => (Label)w.Obj(name);

    public static string Text(this World w, string name) => w.Label(name).Text;

    public static bool Visible(this World w, string name) => w.Obj(name).Visible;

    /// <summary>Opens the prologue on its wake-up page (Number 66), as a saved story resumed there would.</summary>
    public static World OnWakePage(this World w)
    {
        var s = w.State;
        s.Game.startGame = s.Game.startGameTwo = s.Game.qqq = 1;
        s.Prologue.Page = 4;
        s.Prologue.Number = 66;
        s.Prologue.IDsms = 1;
        w.TapOn("StartBttn");
        w.Wait(3);
        w.Frame();
        return w;
    }

    /// <summary>Taps the middle of a named object; returns what took the tap.</summary>
    public static ScreenObject? TapOn(this World w, string name) => w.Tap(w.Obj(name));

    /// <summary>Taps the advance button of a part (through whatever lies on top of it).</summary>
    public static ScreenObject? Advance(this World w, StoryController part) => w.Tap(part.CLICKBTTN);

    public static void Frames(this World w, int n)
    {
        for (int i = 0; i < n; i++) w.Frame();
    }

    /// <summary>Enters chapter n from the chapter list and waits for the hand-over.</summary>
    public static void EnterChapter(this World w, int n)
    {
        w.Game.open_ChaptersPanel();
        w.TapOn(StoryBubbles.Layout.ScreenLayout.EntryButtons[n]);
        w.Wait(3);
        w.Frame();
    }

    /// <summary>Marks the prologue finished, as a player who has read it, and enters chapter 1.</summary>
    public static void EnterFirstChapter(this World w)
    {
        w.State.Game.prologueid = 1;
        w.State.Prologue.stage = 1;
        w.EnterChapter(1);
    }

    /// <summary>Taps the advance button and waits out whatever it started (a page turn, a question, a lock).</summary>
    public static void Step(this World w, StoryController part)
    {
        w.Advance(part);
        w.Frame();
    }

    /// <summary>Waits until the advance button accepts taps again (at most <paramref name="maxSeconds"/>).</summary>
    public static void WaitUnlocked(this World w, StoryController part, double maxSeconds = 8)
    {
        for (int i = 0; i < maxSeconds * 60 && (!part.CLICKBTTN.Interactable || part.OtherPanel.Visible); i++) w.Frame();
    }

    /// <summary>The texts of the shown bubbles of a part, in slot order.</summary>
    public static List<string> ShownBubbles(this World w, StoryController part) =>
        part.Bubbles.Where(b => b.Visible).Select(b => ((Label)b.Children[0]).Text).ToList();
}
