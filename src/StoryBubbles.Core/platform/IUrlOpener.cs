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
