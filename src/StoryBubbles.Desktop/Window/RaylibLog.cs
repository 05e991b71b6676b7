using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// raylib's own log lines (its start-up report, "AUDIO: Failed to initialize playback device") are for
/// raylib's developers, not for players: off unless STORYBUBBLES_RAYLIB_LOG=1 asks for its warnings.
/// </summary>
public static class RaylibLog
{
    public static void Quiet() =>
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("STORYBUBBLES_RAYLIB_LOG") == "1" ? TraceLogLevel.Warning : TraceLogLevel.None);
}
