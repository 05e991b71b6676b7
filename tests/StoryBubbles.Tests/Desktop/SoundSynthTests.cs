/*
 * Checks the samples SoundSynth.Make returns for each clip name: within -1 to 1, loud enough
 * overall, and for the gasp loud from the start.
 */
using StoryBubbles.Desktop.Audio;

namespace StoryBubbles.Tests.Desktop;

public class SoundSynthTests
{
    public static TheoryData<string> Clips => new(SoundSynth.Clips);

    [Theory(DisplayName = "Every sound the game makes is heard and never clips")]
    [MemberData(nameof(Clips))]
    public void Clip_is_audible_and_unclipped(string clip)
    {
        var s = SoundSynth.Make(clip);
        Assert.NotEmpty(s);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        // The root mean square weighs the whole clip, so a single loud sample in a long silence
        // does not pass as audible.
        double rms = Math.Sqrt(s.Select(v => (double)v * v).Average());
        Assert.True(rms > 0.005, $"{clip} is nearly silent (rms {rms:F4})");
    }

    [Fact(DisplayName = "The waking gasp is struck at once: its first tenth of a second already carries the heartbeat")]
    public void Gasp_starts_at_once()
    {
        var s = SoundSynth.Make("gasp");
        int tenth = SoundSynth.Rate / 10;
        Assert.True(s.Take(tenth).Max(Math.Abs) > 0.2f);
    }
}
