namespace StoryBubbles.Tests.Desktop;

/// <summary>A fact that needs a POSIX shell for its stand-in command; Skipped elsewhere.</summary>
public sealed class PosixFactAttribute : FactAttribute
{
    public PosixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "the stand-in command is a POSIX shell script";
    }
}

/// <summary>A fact that runs the real window under Xvfb; Skipped where Xvfb is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!XvfbSession.Available) Skip = "needs Xvfb (apt-get install xvfb) to run the real window";
    }
}
