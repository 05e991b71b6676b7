using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

public class PausedSignTests
{
    /// <summary>Steps of (seconds, the sign shown is the paused one, drawn small then).</summary>
    public static TheoryData<(double At, bool Paused, bool Small)[]> Runs => new()
    {
        // Read whole for its first seconds, then a small mark for as long as it stays.
        new[] { (0.0, true, false), (3.9, true, false), (4.0, true, true), (600.0, true, true) },
        // Resumed and paused again: the line is read whole again.
        new[] { (0.0, true, false), (5.0, true, true), (6.0, false, false), (7.0, true, false), (10.9, true, false), (11.0, true, true) },
        // Another sign (running, skipping) is never made small, however long it stands.
        new[] { (0.0, false, false), (100.0, false, false) },
    };

    [Theory(DisplayName = "Auto-advance's paused line is read whole for four seconds, then stays as a small mark until it changes")]
    [MemberData(nameof(Runs))]
    public void Paused_line_shrinks_after_it_is_read((double At, bool Paused, bool Small)[] steps)
    {
        var sign = new PausedSign();
        foreach (var (at, paused, small) in steps)
        {
            Assert.True(small == sign.Small(paused, at), $"at {at} s");
            // Until it shrinks the window keeps drawing, so the shrinking is seen when it comes.
            Assert.Equal(paused && !small, sign.Changing);
        }
    }
}
