using StoryBubbles.Platform;

namespace StoryBubbles.Desktop;

/// <summary>
/// Tells on standard error, once, that progress could not be stored (the window shows its own notice as
/// well), and again at the end if the last store still failed, with the exit code that says so.
/// </summary>
public sealed class StoreFailureReport(TextWriter error, string dataDir)
{
    private bool _told;

    /// <summary>Looks at the store after a frame or a command.</summary>
    public void Check(FilePreferenceStore store)
    {
        if (_told || store.LastWriteError == null) return;
        _told = true;
        error.WriteLine($"{GameMessage.Prefix}progress cannot be saved in {dataDir} ({RegularFile.Reason(store.LastWriteError)}); the game keeps trying");
        error.Flush();
    }

    /// <summary>The exit code once the last store has been tried: progress kept, or not.</summary>
    public int AtExit(FilePreferenceStore store)
    {
        if (!store.Pending) return ExitCodes.Ok;
        string why = store.LastWriteError != null ? RegularFile.Reason(store.LastWriteError) : "unknown error";
        error.WriteLine($"{GameMessage.Prefix}the progress of this session could not be saved in {dataDir} ({why})");
        error.Flush();
        return ExitCodes.ProgressNotKept;
    }
}
