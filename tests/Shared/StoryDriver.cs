using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Testing;

/// <summary>
/// Plays the story headless as a quick player would: it taps whatever the screen offers as soon as it
/// accepts a tap (the next bubble, an option, the wake-up target) and waits out the locks and page turns.
/// It allocates nothing of its own while it plays, so what a measurement sees is the game's. Shared by the
/// benchmarks, which measure it, and the tests, which hold it to the story's end.
/// </summary>
public sealed class StoryDriver
{
    private readonly World _w;
    private readonly Button[] _entries;

    public StoryDriver(World w)
    {
        _w = w;
        _entries = w.Registry.Chapters.Select(r => w.Screen.Get<Button>(r.EntryButton)).ToArray();
    }

    /// <summary>The option taken at every question (the last one where a question has fewer).</summary>
    public int Option { get; init; } = 1;

    public long Frames { get; private set; }

    /// <summary>Bytes this thread allocated inside frames, and inside taps (the operations a tap runs), when <see cref="CountBytes"/> is on.</summary>
    public long FrameBytes { get; private set; }

    public long TapBytes { get; private set; }

    public bool CountBytes { get; init; }

    /// <summary>The most scheduled operations pending after any frame.</summary>
    public int MaxPending { get; private set; }

    public void Frame()
    {
        long before = CountBytes ? GC.GetAllocatedBytesForCurrentThread() : 0;
        _w.Frame();
        Frames++;
        MaxPending = Math.Max(MaxPending, _w.Scheduler.Pending);
        if (CountBytes) FrameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Wait(double seconds)
    {
        for (long i = 0, n = (long)Math.Round(seconds * 60); i < n; i++) Frame();
    }

    private void Tap(ScreenObject o) => TapAt(o.Rect.CenterX, o.Rect.CenterY);

    private void TapAt(float x, float y)
    {
        long before = CountBytes ? GC.GetAllocatedBytesForCurrentThread() : 0;
        _w.Tap(x, y);
        if (CountBytes) TapBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The prologue and every chapter, each from the menu to its end and back.</summary>
    public void PlayAll()
    {
        OpenPrologue();
        PlayToEnd(_w.Prologue);
        BackToMenu(_w.Prologue);
        for (int n = 1; n < _w.Parts.Count; n++)
        {
            EnterChapter(n);
            PlayToEnd(_w.Parts[n]);
            BackToMenu(_w.Parts[n]);
        }
    }

    public void OpenPrologue()
    {
        Tap(_w.Screen.Get<Button>("StartBttn"));
        Tap(_w.Screen.Get<Button>("WarnContinueBttn"));
        Wait(3);
        Frame();
    }

    public void EnterChapter(int n)
    {
        _w.Game.open_ChaptersPanel();
        Tap(_entries[n - 1]);
        Wait(3);
        Frame();
    }

    public void BackToMenu(StoryController part)
    {
        Wait(2);
        Tap(part.BackMainPanelBttn);
        Frame();
    }

    public void PlayToEnd(StoryController part) => PlayUntil(part, stopAtQuestion: false);

    /// <summary>Plays until the next question's options accept taps.</summary>
    public void PlayToQuestion(StoryController part) => PlayUntil(part, stopAtQuestion: true);

    private void PlayUntil(StoryController part, bool stopAtQuestion)
    {
        var s = part.State;
        var prologue = part as Prologue;
        for (long guard = 0; s.Number != part.Script.EndNumber; guard++)
        {
            if (guard > 200_000) throw new InvalidOperationException($"{part.Script.Code} is stuck at Number {s.Number}");
            var first = part.OptionButtons[0];
            if (s.IDsms == 10 && first.Visible && first.Interactable && !part.OtherPanel.Visible)
            {
                if (stopAtQuestion) return;
                Tap(part.OptionButtons[Math.Min(Option, OptionCount(part, s.question)) - 1]);
            }
            else if (prologue != null && prologue.ClickObj.Visible)
            {
                Tap(prologue.ContinueObj.Visible && prologue.ContinueObj.Interactable ? prologue.ContinueObj : prologue.ClickObj);
            }
            else if (s.IDsms != 10 && part.CLICKBTTN.Interactable && !part.OtherPanel.Visible)
            {
                // Where the player would tap: the top of the page, clear of the bubbles.
                TapAt(part.CLICKBTTN.Rect.CenterX, 40);
            }
            Frame();
        }
    }

    private static int OptionCount(StoryController part, int question)
    {
        var qs = part.Script.Questions;
        for (int i = 0; i < qs.Count; i++)
            if (qs[i].K == question) return qs[i].Options.Count;
        return 1;
    }
}
