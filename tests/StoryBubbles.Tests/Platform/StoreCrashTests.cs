using System.Diagnostics;
using System.Text.Json;
using StoryBubbles.Shell;
using Xunit.Abstractions;

namespace StoryBubbles.Tests.Platform;

/// <summary>
/// Kills a process that stores in a loop (tests/StoreSoak) with SIGKILL at random moments and checks
/// that every kill leaves prefs.json whole and readable. STORE_SOAK_KILLS raises the number of kills.
/// </summary>
public class StoreCrashTests
{
    private const int DefaultKills = 200;

    private readonly ITestOutputHelper _log;

    public StoreCrashTests(ITestOutputHelper log) => _log = log;

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("STORE_SOAK_KILLS"), out int n) && n > 0 ? n : DefaultKills;

    [Fact(DisplayName = "A process killed with SIGKILL at random moments while it stores always leaves a whole prefs.json, and the next run goes on from it")]
    public Task Kill_at_random_moments() => Soak(Kills, writers: 1);

    [Fact(DisplayName = "Two runs storing into the same directory at once and killed together still leave a whole prefs.json")]
    public Task Two_runs_in_one_directory() => Soak(Kills / 2, writers: 2);

    private async Task Soak(int kills, int writers)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "StoreSoak.dll");
        Assert.True(File.Exists(dll), "StoreSoak.dll is built with the tests: " + dll);

        // Separate lanes, each its own directory and chain of runs, share the kills to keep the wall time down.
        int lanes = Math.Clamp(Environment.ProcessorCount / (2 * writers), 1, 4);
        var started = Stopwatch.StartNew();
        var results = await Task.WhenAll(Enumerable.Range(0, lanes).Select(lane =>
            Task.Run(() => Lane(dll, kills / lanes + (lane < kills % lanes ? 1 : 0), writers, seed: 1000 * writers + lane))));
        _log.WriteLine($"{kills} kills of {writers} run(s) in {lanes} lanes took {started.Elapsed.TotalSeconds:F1} s; last stored Number per lane: {string.Join(", ", results)}");
    }

    /// <summary>
    /// Starts <paramref name="writers"/> children in one directory and kills them, <paramref name="kills"/> times over;
    /// returns the last stored Number.
    /// </summary>
    private static int Lane(string dll, int kills, int writers, int seed)
    {
        using var dir = new TempDir();
        var rng = new Random(seed);
        int lastNumber = 0;
        for (int k = 1; k <= kills; k++)
        {
            var children = Enumerable.Range(0, writers).Select(_ => Start(dll, dir.Path)).ToList();
            try
            {
                var stderr = children.Select(c => c.StandardError.ReadToEndAsync()).ToList();
                var ready = children.Select(c => c.StandardOutput.ReadLineAsync()).ToList();
                for (int i = 0; i < writers; i++)
                {
                    if (!ready[i].Wait(TimeSpan.FromSeconds(60))) Assert.Fail($"kill {k}: a child did not start within 60 s");
                    if (ready[i].Result == "ready") continue;
                    children[i].WaitForExit(10_000);
                    Assert.Fail($"kill {k}: a child said '{ready[i].Result}' instead of ready; {(stderr[i].Wait(1000) ? stderr[i].Result : "")}");
                }

                // The one real sleep: it is the moment of the kill.
                Thread.Sleep(rng.Next(5, 81));
                foreach (var c in children) c.Kill();
                for (int i = 0; i < writers; i++)
                {
                    if (!children[i].WaitForExit(30_000)) Assert.Fail($"kill {k}: a child did not end");
                    if (children[i].ExitCode != 137) Assert.Fail($"kill {k}: a child ended with {children[i].ExitCode} before the kill; {stderr[i].Result}");
                }
            }
            finally
            {
                foreach (var c in children)
                {
                    if (!c.HasExited) c.Kill();
                    c.Dispose();
                }
            }

            int number = CheckWhole(dir, k);
            // Each start removes what killed runs left, so only the temporary files of the last runs can be there.
            Assert.True(dir.Files().Count(f => f.Contains(".tmp", StringComparison.Ordinal)) <= writers, $"kill {k}: {string.Join(", ", dir.Files())}");
            // With two writers the later store may come from the one that got less far.
            if (writers == 1) Assert.True(number >= lastNumber, $"kill {k}: the stored Number went back from {lastNumber} to {number}");
            lastNumber = number;
        }
        Assert.DoesNotContain(dir.Files(), f => f.Contains("unreadable", StringComparison.Ordinal));
        return lastNumber;
    }

    private static Process Start(string dll, string dir)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(dir);
        return Process.Start(psi)!;
    }

    /// <summary>prefs.json parses as an object of strings whose "Save" is a record of 77 integers in record order; returns its Number.</summary>
    private static int CheckWhole(TempDir dir, int k)
    {
        byte[] bytes = File.ReadAllBytes(dir["prefs.json"]);
        Dictionary<string, string> prefs;
        try
        {
            prefs = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes)!;
        }
        catch (JsonException e)
        {
            Assert.Fail($"kill {k}: prefs.json is not whole ({e.Message}): {System.Text.Encoding.UTF8.GetString(bytes)}");
            throw;
        }
        Assert.True(prefs.TryGetValue(SaveSystem.Key, out var text), $"kill {k}: prefs.json has no Save");
        using var record = JsonDocument.Parse(text!);
        var members = record.RootElement.EnumerateObject().ToList();
        Assert.Equal(Save.Members.Select(m => m.Name), members.Select(m => m.Name));
        Assert.All(members, m => Assert.True(m.Value.TryGetInt32(out _), $"kill {k}: {m.Name} is {m.Value}"));
        Assert.True(SaveSystem.TryRead(text!, new Save(), new bool[Save.Members.Count]));
        return record.RootElement.GetProperty("Number").GetInt32();
    }
}
