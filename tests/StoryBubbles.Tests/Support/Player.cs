using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Support;

/// <summary>
/// Plays a part as a patient player would: it taps only what the screen offers, waits out the locks and
/// the page turns, and after every step hands the part to an observer that checks what is shown.
/// </summary>
public sealed class Player
{
    private readonly World _w;

    public Player(World w, StoryController part)
    {
        _w = w;
        Part = part;
    }

    public StoryController Part { get; }

    /// <summary>Called after each revealed position with the part's Number.</summary>
    public Action<int>? Observe { get; set; }

    private bool Idle => !Part.OtherPanel.Visible && !_w.Scheduler.PendingNames().Any(n => n is "Questions" or "AfterOption" or "OtherPanelMethod" or "Options")
        || Part.State.Number == Part.Script.EndNumber;

    /// <summary>Waits until nothing is pending and the advance button or the options answer.</summary>
    public void Settle(double maxSeconds = 10)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            bool prompt = Part.State.IDsms == 10;
            bool ready = prompt ? Part.OptionButtons[0].Interactable && Part.OptionButtons[0].Visible : Part.CLICKBTTN.Interactable;
            if (Idle && ready) return;
            _w.Frame();
        }
    }

    /// <summary>Taps the advance button once the part is ready for it.</summary>
    public void Advance()
    {
        Settle();
        var hit = _w.Tap(Part.CLICKBTTN.Rect.CenterX, 40);
        Assert.Same(Part.CLICKBTTN, hit);
        _w.Frame();
        Settle();
        _w.Frame();
        Observe?.Invoke(Part.State.Number);
    }

    /// <summary>Answers the open question with option <paramref name="n"/>.</summary>
    public void Choose(int n)
    {
        Settle();
        Assert.Equal(10, Part.State.IDsms);
        var hit = _w.Tap(Part.OptionButtons[n - 1]);
        Assert.Same(Part.OptionButtons[n - 1], hit);
        _w.Frame();
        Settle();
        _w.Frame();
        Observe?.Invoke(Part.State.Number);
    }

    /// <summary>Advances until Number reaches <paramref name="number"/> (no question in between).</summary>
    public void AdvanceTo(int number)
    {
        for (int guard = 0; Part.State.Number < number && guard < 200; guard++) Advance();
        Assert.Equal(number, Part.State.Number);
    }
}
