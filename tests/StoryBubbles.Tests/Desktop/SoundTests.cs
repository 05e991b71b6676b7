/*
 * Records the null sink's monitor with parec while a scripted game goes from the menu to the
 * prologue and back, then compares the recording with the times the script printed at its marks.
 * The sink must be up before the recorder, and the recorder before the game. The samples are cut
 * into windows of 100 ms, and their loudness shows when sound began, when it stopped and whether
 * it broke off between.
 */
using System.Diagnostics;
using System.Globalization;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// The game's sounds heard from outside: PulseAudio with a null sink plays in real time and its monitor
/// is recorded while the real window runs. Skipped where PulseAudio or Xvfb is missing.
/// </summary>
public class SoundTests
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "StoryBubbles.Desktop.dll");

    private static Process Start(string file, IEnumerable<string> args, Dictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    [SoundFact(DisplayName = "A sound is heard exactly while its object is visible: silence on the menu, the drone in the prologue, silence again after it")]
    public void Heard_while_visible()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tk-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var pulse = PulseServer.Start(dir);
        var env = pulse.Env;
        using var x = XvfbSession.Start();
        Process? rec = null;
        try
        {
            string raw = Path.Combine(dir, "rec.raw");
            rec = Start("/usr/bin/parec", new[] { "-d", "tk.monitor", "--format=s16le", "--rate=8000", "--channels=1", "--raw", raw }, env);
            Thread.Sleep(300);
            // Wall-clock milliseconds, from which the marks' own times are counted below.
            long recStart = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

            string script = Path.Combine(dir, "run.script");
            File.WriteAllLines(script, new[]
            {
                "wait 1.5", "mark menu", "wait 2",
                "tap StartBttn", "tap WarnContinueBttn", "mark prologue", "wait 3",
                "call Prologue.BackMainPanel", "mark back", "wait 2", "mark end", "quit",
            });
            var gameEnv = new Dictionary<string, string>(env) { ["DISPLAY"] = x.Display };
            using var game = Start("dotnet", new[] { GameDll, "--data-dir", dir, "--script", script }, gameEnv);
            // Returns once the game has closed its output, which the script's quit brings about,
            // so every mark is in hand.
            string output = game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60000));
            // Lets the last of the silence reach the recorder before it is stopped.
            Thread.Sleep(300);
            rec.Kill();
            rec.WaitForExit(2000);

            // A mark line holds the word mark, its name and a time in milliseconds; the name
            // becomes the key.
            var marks = output.Split('\n').Where(l => l.StartsWith("mark ")).Select(l => l.Trim().Split(' '))
                .ToDictionary(p => p[1], p => long.Parse(p[2], CultureInfo.InvariantCulture) - recStart);
            var samples = File.ReadAllBytes(raw);
            // Loudness between two times. At 8000 mono samples a second there are 8 samples, or 16
            // bytes, to a millisecond: 100 to 200 ms covers samples 800 to 1599. Times outside the
            // recording are clamped, and an empty span counts as silence.
            double Rms(long fromMs, long toMs)
            {
                int a = (int)Math.Clamp(fromMs * 8, 0, samples.Length / 2), b = (int)Math.Clamp(toMs * 8, 0, samples.Length / 2);
                if (b <= a) return 0;
                double sum = 0;
                for (int i = a; i < b; i++)
                {
                    short v = BitConverter.ToInt16(samples, i * 2);
                    sum += v * (double)v;
                }
                return Math.Sqrt(sum / (b - a));
            }
            // The recording's clock starts a little after parec does, so the check is on the shape of what was
            // heard: quiet, then sound for exactly as long as the prologue was on screen, then quiet.
            var windows = Enumerable.Range(0, samples.Length / 16 / 100).Select(i => Rms(i * 100, i * 100 + 100)).ToArray();
            string profile = string.Join(" ", windows.Select(v => v.ToString("0", CultureInfo.InvariantCulture)));
            // If no window is louder than 200 both are -1, and the next check fails.
            int first = Array.FindIndex(windows, v => v > 200), last = Array.FindLastIndex(windows, v => v > 200);
            // At least six quiet windows, 600 ms, must come first.
            Assert.True(first > 5, "quiet before the prologue: " + profile);
            // At least five quiet windows must follow the last loud one.
            Assert.True(last < windows.Length - 5, "quiet after the prologue: " + profile);
            // Both ends count: first 20 and last 49 make 30 windows, 3000 ms.
            double heardMs = (last - first + 1) * 100;
            // A difference of two marks, so the recorder's late start cancels out. The 400 ms
            // allowed below covers window rounding and delays.
            double shownMs = marks["back"] - marks["prologue"];
            Assert.True(Math.Abs(heardMs - shownMs) <= 400, $"heard {heardMs} ms while shown {shownMs} ms: {profile}");
            // Between the ends a window may dip below 200 but must stay above 100, so the sound
            // may swell and fade without counting as broken.
            Assert.True(windows[first..(last + 1)].All(v => v > 100), "no gap while shown: " + profile);
        }
        finally
        {
            // Reached with the recorder still running only if something above threw before it was
            // stopped.
            if (rec is { HasExited: false }) rec.Kill();
        }
    }
}
