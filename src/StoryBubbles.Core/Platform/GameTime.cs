namespace StoryBubbles.Platform;

/// <summary>
/// Time in integer ticks. 720 000 ticks a second divides evenly by 60, 120, 144 and 240,
/// so a frame of 1/60 s is exactly 12 000 ticks and 1.5 s is exactly 90 such frames.
/// </summary>
public static class GameTime
{
    public const long TicksPerSecond = 720_000;

    /// <summary>One frame of a 60 Hz loop.</summary>
    public const long Frame60 = TicksPerSecond / 60;

    public static long FromSeconds(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    public static double ToSeconds(long ticks) => ticks / (double)TicksPerSecond;
}
