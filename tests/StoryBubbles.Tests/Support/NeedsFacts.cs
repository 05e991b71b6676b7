namespace StoryBubbles.Tests.Support;

// Facts that need a tool of the machine (XvfbFact, beside the golden pictures, is the window's own): where it is missing the test reports Skipped with the reason, never a
// pass it did not earn.

/// <summary>Needs Xvfb and xdotool, to click into the real window from outside.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (!Tools.Xvfb || !Tools.Xdotool) Skip = "needs Xvfb and xdotool (/usr/bin/xdotool) to click into the window";
    }
}

/// <summary>Needs Xvfb and PulseAudio with parec, to record what the window plays.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!Tools.Xvfb || !Tools.PulseAudio) Skip = "needs Xvfb and PulseAudio (/usr/bin/pulseaudio, /usr/bin/parec) to record the sounds";
    }
}

/// <summary>Needs Linux, whose /proc gives a data folder that cannot exist.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux (a folder under /proc that cannot be made)";
    }
}

/// <summary>What the machine has.</summary>
public static class Tools
{
    public static bool Xvfb => OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb");

    public static bool Xdotool => File.Exists("/usr/bin/xdotool");

    public static bool PulseAudio => File.Exists("/usr/bin/pulseaudio") && File.Exists("/usr/bin/parec");
}
