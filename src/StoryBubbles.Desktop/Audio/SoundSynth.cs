/*
 * Synthesises clips as mono float samples and packs them into WAV bytes. A caller walks Clips,
 * passes each name to Make, which picks the private generator, hands the samples to ToWav, and
 * asks Loops whether the clip repeats or sounds once. The generators share a pattern: turn the
 * sample index into seconds, sum tones and noise shaped by envelopes, and scale the sum. No state
 * survives a call and the random generators have constant seeds, so a name gives the same samples
 * each time.
 */
namespace StoryBubbles.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code: deterministic, a few seconds each. The background loops use whole
/// numbers of cycles over the loop, so they repeat without a seam.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Samples per second, used both for the generators' time step and for the header in ToWav, so
    /// pitch and length agree. The noise filters in Dread, Gasp and Frost work per sample, so
    /// another rate would change their tone.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// The player builds this whole list, so each name needs its case in Make; a name without one
    /// yields an empty clip.
    /// </summary>
    public static readonly string[] Clips = { "drone", "summer", "school", "pulse", "dread", "creak", "knock", "scream", "beat", "steps", "frost", "click", "notyet", "rattle", "gasp" };

    public static float[] Make(string clip) => clip switch
    {
        "drone" => Drone(),
        "summer" => Pad(new[] { 110.0, 138.75, 165.0, 220.0 }, 8),
        "school" => Pad(new[] { 130.0, 163.75, 195.0, 260.0 }, 8),
        "pulse" => Heartbeat(),
        "dread" => Dread(),
        "creak" => Creak(),
        "knock" => Knocks(),
        "scream" => Scream(),
        "beat" => Beats(),
        "steps" => Steps(),
        "frost" => Frost(),
        "click" => Click(),
        "notyet" => NotYet(),
        "rattle" => Rattle(),
        "gasp" => Gasp(),
        _ => Array.Empty<float>(),
    };

    /// <summary>
    /// The player loads a clip named here as a repeating stream and any other as a one-shot sound,
    /// so a new background clip must be added here too.
    /// </summary>
    public static bool Loops(string clip) => clip is "drone" or "summer" or "school" or "pulse" or "dread";

    /// <summary>A frequency with a whole number of cycles in <paramref name="seconds"/>, close to <paramref name="hz"/>.</summary>
    private static double Whole(double hz, double seconds) => Math.Max(1, Math.Round(hz * seconds)) / seconds;

    /// <summary>
    /// The tones at 55 and 55.5 Hz beat against each other every 2 s, four times in the loop, while
    /// the slow swell makes exactly one cycle and moves the level between 0.1 and 1.
    /// </summary>
    private static float[] Drone()
    {
        const double len = 8;
        var s = new float[(int)(Rate * len)];
        double[] f = { Whole(55, len), Whole(55.5, len), Whole(82.5, len), Whole(110.25, len) };
        double lfo = 1 / len;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double v = 0;
            for (int k = 0; k < f.Length; k++) v += Math.Sin(2 * Math.PI * f[k] * t) / (k + 1.5);
            v *= 0.55 + 0.45 * Math.Sin(2 * Math.PI * lfo * t);
            s[i] = (float)(v * 0.32);
        }
        return s;
    }

    private static float[] Pad(double[] chord, double len)
    {
        var s = new float[(int)(Rate * len)];
        var f = chord.Select(c => Whole(c, len)).ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double v = 0;
            for (int k = 0; k < f.Length; k++)
            {
                // Tone k swells k + 1 whole times per loop, between 0.2 and 1, so its level at the
                // end meets the start; the added k radians stagger the tones.
                double trem = 0.6 + 0.4 * Math.Sin(2 * Math.PI * (k + 1) / len * t + k);
                v += (Math.Sin(2 * Math.PI * f[k] * t) + 0.25 * Math.Sin(4 * Math.PI * f[k] * t)) * trem;
            }
            s[i] = (float)(v * 0.07);
        }
        return s;
    }

    private static float[] Heartbeat()
    {
        const double len = 2;
        var s = new float[(int)(Rate * len)];
        double[] beats = { 0.0, 0.28 };
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double v = 0.04 * Math.Sin(2 * Math.PI * Whole(41, len) * t);
            foreach (double b in beats)
            {
                // Time since this beat began. Without the lower bound Math.Exp would grow for a
                // beat still to come; by 0.35 s the envelope is under 1%, so little is lost by
                // stopping there.
                double d = t - b;
                if (d < 0 || d > 0.35) continue;
                // The frequency term is itself multiplied by d, so the pitch heard falls twice as
                // fast as the 30 suggests: 52 - 60 * d, from 52 Hz to 31 Hz at the cut.
                v += Math.Sin(2 * Math.PI * (52 - 30 * d) * d) * Math.Exp(-d * 14) * (b == 0 ? 0.8 : 0.55);
            }
            s[i] = (float)(v * 0.6);
        }
        return s;
    }

    private static float[] Dread()
    {
        const double len = 8;
        var s = new float[(int)(Rate * len)];
        // Whole shifts a pitch slightly to fit the loop: 73.4 Hz would make 587.2 cycles in 8 s,
        // so it becomes 587 / 8 = 73.375 Hz.
        double[] f = { Whole(73.4, len), Whole(77.8, len), Whole(110, len), Whole(155.6, len) };
        var rng = new Random(7);
        double noise = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double v = 0;
            for (int k = 0; k < f.Length; k++) v += Math.Sin(2 * Math.PI * f[k] * t + Math.Sin(2 * Math.PI * t / len * (k + 1)));
            // Keeping 99.5% of the last value turns white noise into a low rumble, so the running
            // value has to live outside the loop.
            noise = noise * 0.995 + (rng.NextDouble() - 0.5) * 0.05;
            double swell = 0.5 - 0.5 * Math.Cos(2 * Math.PI * t / len);
            s[i] = (float)((v * 0.06 + noise * 0.8) * (0.5 + 0.5 * swell));
        }
        return s;
    }

    private static float[] Creak()
    {
        var s = new float[(int)(Rate * 1.6)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double f = 180 + 140 * Math.Sin(t * 3.1) + 40 * Math.Sin(t * 17);
            // The pitch keeps changing, so cycles are summed sample by sample; using f * t instead
            // would make the phase jump with each change of f.
            phase += f / Rate;
            // Maps the phase to a sawtooth between -1 and 1: a phase of 0.75 gives 2 * (0.75 - 1)
            // = -0.5.
            double saw = 2 * (phase - Math.Floor(phase + 0.5));
            double grain = (Math.Sin(2 * Math.PI * t * 31) > 0.2) ? 1 : 0.35;
            double env = Math.Min(1, t * 8) * Math.Max(0, 1 - t / 1.6);
            s[i] = (float)(saw * grain * env * 0.22);
        }
        return s;
    }

    private static float[] Knocks()
    {
        var s = new float[(int)(Rate * 2.2)];
        double[] at = { 0.05, 0.75, 1.45 };
        var rng = new Random(3);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double v = 0;
            foreach (double k in at)
            {
                double d = t - k;
                if (d < 0 || d > 0.25) continue;
                v += (Math.Sin(2 * Math.PI * 95 * d) * 0.9 + (rng.NextDouble() - 0.5) * 0.6) * Math.Exp(-d * 38);
            }
            s[i] = (float)(v * 0.7);
        }
        return s;
    }

    private static float[] Scream()
    {
        var s = new float[(int)(Rate * 2.4)];
        double phase = 0;
        var rng = new Random(11);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            // Math.Min ends the glide at 1.2 s: the pitch climbs from 620 Hz to about 880 Hz near
            // 0.87 s, sinks to about 836 Hz and stays there, with a wobble of 18 Hz either way.
            double f = 620 + 260 * Math.Sin(Math.Min(t, 1.2) * 1.8) + 18 * Math.Sin(2 * Math.PI * 6 * t);
            phase += f / Rate;
            double v = Math.Sin(2 * Math.PI * phase) + 0.4 * Math.Sin(4 * Math.PI * phase) + 0.2 * (rng.NextDouble() - 0.5);
            double env = Math.Min(1, t * 3) * Math.Exp(-Math.Max(0, t - 0.9) * 2.2);
            s[i] = (float)(v * env * 0.09);
        }
        return s;
    }

    /// <summary>Four heartbeats, heard once: the designed moment's heartbeat.</summary>
    private static float[] Beats()
    {
        var s = new float[(int)(Rate * 3.4)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate, v = 0;
            for (int k = 0; k < 4; k++)
                foreach (var (b, gain) in new[] { (0.0, 0.85), (0.26, 0.55) })
                {
                    // Pair k starts at k * 0.85 s; the last beat begins at 2.81 s and is cut at
                    // 3.16 s, inside the 3.4 s clip.
                    double d = t - k * 0.85 - b;
                    if (d < 0 || d > 0.35) continue;
                    v += Math.Sin(2 * Math.PI * (50 - 28 * d) * d) * Math.Exp(-d * 13) * gain;
                }
            s[i] = (float)(v * 0.65);
        }
        return s;
    }

    /// <summary>Slow footfalls on a wooden floor, one every 0.6 s: the steps with nobody on them.</summary>
    private static float[] Steps()
    {
        var s = new float[(int)(Rate * 2.8)];
        var rng = new Random(5);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate, v = 0;
            for (int k = 0; k < 4; k++)
            {
                double d = t - 0.1 - k * 0.6;
                if (d < 0 || d > 0.3) continue;
                // The last factor rises from 0.7 to 1, so each footfall is louder than the one
                // before.
                v += (Math.Sin(2 * Math.PI * 68 * d) * 0.8 + (rng.NextDouble() - 0.5) * 0.35) * Math.Exp(-d * 22) * (0.7 + 0.1 * k);
            }
            s[i] = (float)(v * 0.6);
        }
        return s;
    }

    /// <summary>A thin high whisper, like breath on cold glass: the handprint.</summary>
    /// <summary>
    /// Waking at once: one hard thump of the heart under a sharp breath drawn in, the air rushing higher as the
    /// lungs fill, then let out a little.
    /// </summary>
    private static float[] Gasp()
    {
        var s = new float[(int)(Rate * 1.3)];
        var rng = new Random(17);
        double lp = 0, lp2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double n = rng.NextDouble() - 0.5;
            // The breath: noise through a filter that opens as the breath is drawn, in 0.35 s, then falls away.
            double open = t < 0.35 ? 0.06 + 0.3 * t / 0.35 : Math.Max(0.05, 0.36 - (t - 0.35) * 0.4);
            lp += (n - lp) * open;
            // Smooths the first pass again; the difference of the two, taken below, is a band of
            // noise that moves up as open grows.
            lp2 += (lp - lp2) * open;
            // Both branches give 1 at 0.35 s, as both branches of open give 0.36, so the breath
            // turns without a step.
            double breath = (lp - lp2) * (t < 0.35 ? Math.Pow(t / 0.35, 0.6) : Math.Exp(-(t - 0.35) * 3.2));
            // The heart, once: a low thud with its echo.
            double thud = 0;
            foreach (double k in new[] { 0.0, 0.22 })
            {
                double d = t - k;
                if (d >= 0) thud += Math.Sin(2 * Math.PI * (58 - 20 * d) * d) * Math.Exp(-d * 22) * (k == 0 ? 1 : 0.55);
            }
            s[i] = (float)(breath * 1.6 + thud * 0.5);
        }
        return s;
    }

    private static float[] Frost()
    {
        var s = new float[(int)(Rate * 1.8)];
        var rng = new Random(13);
        double lp = 0, hp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            double n = rng.NextDouble() - 0.5;
            lp += (n - lp) * 0.35;
            // lp follows the slow part of the noise; taking it away leaves only the hiss.
            hp = n - lp;
            double env = Math.Min(1, t * 2.5) * Math.Max(0, 1 - t / 1.8);
            s[i] = (float)((hp * 0.22 + 0.02 * Math.Sin(2 * Math.PI * 2400 * t)) * env);
        }
        return s;
    }

    /// <summary>A light switch: a click and the hum of the room dropping out.</summary>
    private static float[] Click()
    {
        var s = new float[(int)(Rate * 0.6)];
        var rng = new Random(17);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            // The burst fades to zero at 12 ms, just where the other branch takes over, so it ends
            // without a second click.
            double click = t < 0.012 ? (rng.NextDouble() - 0.5) * 1.4 * (1 - t / 0.012) : 0;
            double thump = Math.Sin(2 * Math.PI * 120 * t) * Math.Exp(-t * 40) * 0.4;
            double hum = Math.Sin(2 * Math.PI * 50 * t) * 0.05 * Math.Max(0, 1 - t / 0.4);
            s[i] = (float)((click + thump + hum) * 0.6);
        }
        return s;
    }

    /// <summary>A soft, muffled double tap, like a knuckle on a padded door: a press that came before the options were free.</summary>
    private static float[] NotYet()
    {
        var s = new float[(int)(Rate * 0.3)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate, v = 0;
            foreach (var (at, gain) in new[] { (0.0, 1.0), (0.11, 0.6) })
            {
                double d = t - at;
                if (d < 0) continue;
                v += Math.Sin(2 * Math.PI * (210 - 60 * d) * d) * Math.Exp(-d * 38) * gain;
            }
            s[i] = (float)(v * 0.16);
        }
        return s;
    }

    /// <summary>A window latch tried from outside: three short runs of metal ticking in its catch.</summary>
    private static float[] Rattle()
    {
        var s = new float[(int)(Rate * 1.2)];
        var rng = new Random(23);
        var tries = new[] { (0.0, 0.18), (0.42, 0.58), (0.82, 1.05) };
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate, v = 0;
            foreach (var (from, to) in tries)
            {
                // The extra 0.05 s is longer than the 1/26 s between ticks, so the last tick can
                // ring out after the run ends.
                if (t < from || t > to + 0.05) continue;
                // A tick every 1/26 s while the latch is tried, each a short metallic ping.
                double d = (t - from) % (1 / 26.0);
                // t - d is when the current tick began, and ticks beginning after the run's end
                // are dropped. The first run, 0 to 0.18 s, has five: at about 0, 0.038, 0.077,
                // 0.115 and 0.154 s.
                if (t - d > to) continue;
                v += (Math.Sin(2 * Math.PI * 1850 * d) * 0.6 + Math.Sin(2 * Math.PI * 2730 * d) * 0.4 + (rng.NextDouble() - 0.5) * 0.5) * Math.Exp(-d * 160);
            }
            s[i] = (float)(v * 0.22);
        }
        return s;
    }

    /// <summary>A 16-bit mono WAV file of the samples.</summary>
    public static byte[] ToWav(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out its own 8 bytes: a 44-byte header less 8 is 36, plus the
        // samples.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        // Bytes per second, which must match the fields after it: 22050 frames of 2 bytes, 16 bits
        // each, make 44100.
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(bytes);
        // Full scale 1.0 becomes 32767. The clamp comes before the cast because a louder sample
        // would not fit a short; the cast then drops the fraction, so 0.5 becomes 16383.
        foreach (float f in samples) w.Write((short)Math.Clamp(f * 32767, -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
