using System.Diagnostics;
using System.Text;
using StoryBubbles.Comforts;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class ReadPassagesFileTests
{
    [Fact(DisplayName = "Read marks written to read.json come back in the next run, and a run that marks nothing new writes nothing")]
    public void Round_trip()
    {
        using var dir = new TempDir();
        var read = new FileReadPassages(dir.Path);
        Assert.True(read.Add("CH1.p1.s1"));
        Assert.False(read.Add("CH1.p1.s1"));
        read.Add("PRO.q1.prompt");
        read.Flush();
        var again = new FileReadPassages(dir.Path);
        Assert.True(again.Contains("CH1.p1.s1") && again.Contains("PRO.q1.prompt"));
        Assert.Equal(2, again.Count);
        var stamp = File.GetLastWriteTimeUtc(dir[FileReadPassages.FileName]);
        File.SetLastWriteTimeUtc(dir[FileReadPassages.FileName], stamp.AddHours(-1));
        again.Add("CH1.p1.s1");
        again.Flush();
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(dir[FileReadPassages.FileName]));
    }

    [Theory(DisplayName = "An unreadable read.json is kept aside, the marks start empty, and the next write leaves a good file")]
    [InlineData("not json at all")]
    [InlineData("{\"CH1.p1.s1\": true}")]
    [InlineData("[\"CH1.p1.s1\", 3]")]
    [InlineData("[\"CH1.p1.s1\"")]
    [InlineData("")]
    public void Garbage_is_set_aside(string text)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir[FileReadPassages.FileName], text);
        var read = new FileReadPassages(dir.Path);
        Assert.Equal(0, read.Count);
        Assert.NotNull(read.KeptAside);
        Assert.Equal(text, File.ReadAllText(read.KeptAside!));
        read.Add("CH2.p1.s1");
        read.Flush();
        var again = new FileReadPassages(dir.Path);
        Assert.Null(again.KeptAside);
        Assert.True(again.Contains("CH2.p1.s1"));
    }

    [Fact(DisplayName = "A read.json far larger than the story could make is moved aside rather than read")]
    public void Huge_file_is_set_aside()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir[FileReadPassages.FileName], "[" + string.Join(",", Enumerable.Repeat("\"x\"", 400_000)) + "]");
        var read = new FileReadPassages(dir.Path);
        Assert.Equal(0, read.Count);
        Assert.NotNull(read.KeptAside);
    }

    [Fact(DisplayName = "A read.json with a byte-order mark reads as the same marks")]
    public void Byte_order_mark()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir[FileReadPassages.FileName], "[\"CH3.p1.s1\"]", new UTF8Encoding(true));
        var read = new FileReadPassages(dir.Path);
        Assert.Null(read.KeptAside);
        Assert.True(read.Contains("CH3.p1.s1"));
    }

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("READ_SOAK_KILLS"), out int n) && n > 0 ? n : 40;

    [Fact(DisplayName = "A process killed with SIGKILL while it writes read marks always leaves a whole read.json, and no mark written before is lost")]
    public void Survives_kill_9()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "StoreSoak.dll");
        Assert.True(File.Exists(dll), "StoreSoak.dll is built with the tests: " + dll);
        using var dir = new TempDir();
        var rng = new Random(14);
        int last = 0;
        for (int k = 1; k <= Kills; k++)
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(dir.Path);
            psi.ArgumentList.Add("read");
            using var child = Process.Start(psi)!;
            string? line = child.StandardOutput.ReadLine();
            if (line == null || !line.StartsWith("ready ", StringComparison.Ordinal))
            {
                child.WaitForExit(10_000);
                Assert.Fail($"kill {k}: the child said '{line}': {child.StandardError.ReadToEnd()}");
            }
            int count = int.Parse(line!["ready ".Length..]);
            Assert.True(count >= last, $"kill {k}: {count} marks after {last} before");
            last = count;
            // The one real sleep: it is the moment of the kill.
            Thread.Sleep(rng.Next(5, 60));
            child.Kill();
            Assert.True(child.WaitForExit(30_000), $"kill {k}: the child did not end");
            Assert.Equal(137, child.ExitCode);
        }
        Assert.True(last > 0, "the children wrote marks");
        Assert.DoesNotContain(dir.Files(), f => f.Contains("unreadable", StringComparison.Ordinal));
    }
}
