namespace StoryBubbles.Comforts;

/// <summary>Whether the history of the part on screen is open, and what it shows (retraced when it opens).</summary>
public sealed class HistoryView
{
    private readonly ReadTracker _tracker;
    private readonly StoryRecall _recall;

    public HistoryView(ReadTracker tracker, StoryRecall recall)
    {
        _tracker = tracker;
        _recall = recall;
    }

    public bool IsOpen { get; private set; }

    public PartHistory? Shown { get; private set; }

    /// <summary>Raised when it opens or closes.</summary>
    public event Action? Changed;

    /// <summary>Opens the history of the part on screen; nothing when no part is.</summary>
    public bool Open()
    {
        if (_tracker.Part is not { } part) return false;
        Shown = _recall.Of(part.Script.Index);
        IsOpen = true;
        Changed?.Invoke();
        return true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Changed?.Invoke();
    }

    /// <summary>Closes it once its part has left the screen.</summary>
    public void Validate()
    {
        if (IsOpen && (_tracker.Part == null || Shown == null || _tracker.Part.Script.Index != Shown.Part)) Close();
    }
}
