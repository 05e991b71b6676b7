namespace StoryBubbles.Tests.Desktop;

/// <summary>A fact that needs a POSIX shell for its stand-in command; Skipped elsewhere.</summary>
public sealed class PosixFactAttribute : FactAttribute
{
    public PosixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "the stand-in command is a POSIX shell script";
    }
}
