namespace StoryBubbles.Platform;

/// <summary>Opens a link in the system's handler for it.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Keeps the links it was asked to open; used by tests and the headless driver.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}

/// <summary>How an opening of a link ended.</summary>
public enum LinkResult
{
    Opened,
    Failed,
}

/// <summary>An opener that works in the background and says how each opening ended.</summary>
public interface IReportingUrlOpener : IUrlOpener
{
    /// <summary>An opening is under way; further requests are ignored until it ends.</summary>
    bool Busy { get; }

    /// <summary>The end of the last opening, once: null while none has ended since the last call.</summary>
    LinkResult? TakeResult();
}
