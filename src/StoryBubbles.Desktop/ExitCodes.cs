namespace StoryBubbles.Desktop;

/// <summary>The executable's exit codes (listed in the README).</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The content check found problems, or a tool could not do its work.</summary>
    public const int Problems = 1;

    public const int BadUsage = 2;
    public const int NoDisplay = 3;

    /// <summary>The data folder, or the preference file in it, cannot keep the player's progress.</summary>
    public const int CannotKeepProgress = 4;

    /// <summary>Another instance of the game already runs on the same data folder.</summary>
    public const int AlreadyRunning = 5;

    /// <summary>The game ran, but its last store failed: progress of this session could not be kept.</summary>
    public const int ProgressNotKept = 6;
}
