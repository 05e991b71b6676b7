namespace StoryBubbles.Platform;

/// <summary>
/// A store that can hold its writes back and put them on disk when told: the autosave coalesces many
/// changes into a few writes a second, and the lifecycle stores write at once.
/// </summary>
public interface IDurableStore
{
    /// <summary>Values were set that are not on disk yet (held back, or a write that failed).</summary>
    bool Pending { get; }

    /// <summary>Writes what is pending; false when it could not be written (it stays pending and is tried again).</summary>
    bool Commit();

    /// <summary>Why the last write failed; null once a write has succeeded.</summary>
    Exception? LastWriteError { get; }
}
