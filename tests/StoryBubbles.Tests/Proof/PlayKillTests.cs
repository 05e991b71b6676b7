using System.Diagnostics;
using StoryBubbles.Platform;
using Xunit.Abstractions;

namespace StoryBubbles.Tests.Proof;

/// <summary>
/// Kills a process that plays the story (tests/StoreSoak in its play mode, which never pauses or quits, so
/// only the autosave stores) with SIGKILL at random moments, and checks after each kill that the next run
/// resumes no earlier than the last page start, prompt (a choice taking effect opens an outcome page, which is
/// a page start) or part's end the process reported before it died. PLAY_KILLS raises the number of kills.
/// It keeps four lanes of processes busy, so it runs apart from the timed window tests.
/// </summary>
[Collection(nameof(SoakCollection))]
public class PlayKillTests
{
    private const int DefaultKills = 200;

    private readonly ITestOutputHelper _log;

    public PlayKillTests(ITestOutputHelper log) => _log = log;

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("PLAY_KILLS"), out int n) && n > 0 ? n : DefaultKills;

    [Fact(DisplayName = "A player's process killed with SIGKILL at 200 random moments of play always resumes at or after the last page start or choice it reached")]
    public async Task Killed_play_resumes_no_earlier_than_the_last_safe_point()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "StoreSoak.dll");
        Assert.True(File.Exists(dll), "StoreSoak.dll is built with the tests: " + dll);
        int kills = Kills;
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var started = Stopwatch.StartNew();
        var results = await Task.WhenAll(Enumerable.Range(0, lanes).Select(lane =>
            Task.Run(() => Lane(dll, kills / lanes + (lane < kills % lanes ? 1 : 0), seed: 500 + lane))));
        _log.WriteLine($"{kills} kills in {lanes} lanes took {started.Elapsed.TotalSeconds:F1} s; safe points checked: {results.Sum(r => r.Checked)}, " +
            $"stories finished: {results.Sum(r => r.Finished)}, furthest part reached: {results.Max(r => r.FurthestPart)}");
    }

    private static (int Checked, int Finished, int FurthestPart) Lane(string dll, int kills, int seed)
    {
        var rng = new Random(seed);
        var dir = new TempDir();
        int checkedPoints = 0, finished = 0, furthest = 0;
        try
        {
            for (int k = 1; k <= kills; k++)
            {
                var lines = PlayAndKill(dll, dir.Path, seed * 1000 + k, rng.Next(0, 120), k);
                var safe = lines.Where(l => l.StartsWith("safe ", StringComparison.Ordinal)).ToList();
                if (safe.Count > 0)
                {
                    var last = safe[^1].Split(' ');
                    int part = int.Parse(last[1]), number = int.Parse(last[2]);
                    var resumed = new World(WorldOptions.InMemory(new FilePreferenceStore(dir.Path)));
                    int at = resumed.State.Part(part).Number;
                    Assert.True(at >= number, $"kill {k} (seed {seed}): the process reached part {part} at Number {number}, but the next run resumes it at {at}");
                    checkedPoints++;
                    furthest = Math.Max(furthest, part);
                }
                if (lines.Contains("the end"))
                {
                    finished++;
                    dir.Dispose();
                    dir = new TempDir();
                }
            }
        }
        finally
        {
            dir.Dispose();
        }
        return (checkedPoints, finished, furthest);
    }

    /// <summary>Starts a player on the folder, kills it <paramref name="afterMs"/> after it said ready, and returns every line it printed.</summary>
    private static List<string> PlayAndKill(string dll, string dir, int seed, int afterMs, int k)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, dir, "play", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        try
        {
            var stderr = child.StandardError.ReadToEndAsync();
            string? first = child.StandardOutput.ReadLine();
            if (first != "ready")
            {
                child.WaitForExit(10_000);
                Assert.Fail($"kill {k}: the player said '{first}' instead of ready; {(stderr.Wait(1000) ? stderr.Result : "")}");
            }
            var rest = child.StandardOutput.ReadToEndAsync();
            // The one real sleep: it is the moment of the kill.
            Thread.Sleep(afterMs);
            child.Kill();
            if (!child.WaitForExit(30_000)) Assert.Fail($"kill {k}: the player did not end");
            Assert.True(rest.Wait(30_000), $"kill {k}: the player's output did not end");
            if (child.ExitCode != 137) Assert.Fail($"kill {k}: the player ended with {child.ExitCode} before the kill; {stderr.Result}");
            return rest.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
    }
}
