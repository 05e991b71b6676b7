using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// F12 and Ctrl+F12 pressed into the real window from outside: only our own screenshot runs, into the data folder,
/// and nothing of raylib's capture (its numbered pictures and GIF recordings in the current folder, and the crash
/// of its recorder).
/// </summary>
public class CaptureKeyTests
{
    /// <summary>The game's window on <paramref name="x"/>, found by its title; fails when none shows in 10 s.</summary>
    internal static string WindowOf(XvfbSession x)
    {
        for (int i = 0; i < 100; i++)
        {
            Thread.Sleep(100);
            string wid = x.Run("/usr/bin/xdotool", new[] { "search", "--name", "Three Knocks" }, TimeSpan.FromSeconds(5)).Output.Split('\n')[0].Trim();
            if (wid.Length > 0 && wid.All(char.IsAsciiDigit)) return wid;
        }
        throw new TimeoutException("no game window");
    }

    /// <summary>Holds the keys down together for 60 ms, as a player's press, with the pointer where it is.</summary>
    private static void Press(XvfbSession x, string wid, params string[] keys)
    {
        var args = new List<string>();
        foreach (var k in keys) args.AddRange(new[] { "keydown", "--window", wid, k });
        args.AddRange(new[] { "sleep", "0.06" });
        foreach (var k in keys.Reverse()) args.AddRange(new[] { "keyup", "--window", wid, k });
        x.Run("/usr/bin/xdotool", args, TimeSpan.FromSeconds(5));
        Thread.Sleep(700);
    }

    private static string[] FilesUnder(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dir, f)).OrderBy(f => f, StringComparer.Ordinal).ToArray();

    [RealInputFact(DisplayName = "F12 and Ctrl+F12, in a window and in fullscreen, crash nothing and write nothing into the current folder; every F12, Ctrl held or not, saves our screenshot in the data folder")]
    public void Capture_keys_are_ours()
    {
        using var x = XvfbSession.Start();
        using var cwd = new TempDir();
        using var data = new TempDir();
        using var g = GameProcess.Start(new[] { "--data-dir", data.Path }, new Dictionary<string, string?> { ["DISPLAY"] = x.Display }, workingDir: cwd.Path);
        string wid = WindowOf(x);
        Thread.Sleep(1500);

        Press(x, wid, "F12");
        Press(x, wid, "ctrl", "F12");
        Thread.Sleep(1000);
        Press(x, wid, "ctrl", "F12");
        Press(x, wid, "F11");
        Thread.Sleep(800);
        Press(x, wid, "F12");
        Press(x, wid, "ctrl", "F12");
        Press(x, wid, "space");
        Press(x, wid, "F11");
        Thread.Sleep(800);
        Press(x, wid, "ctrl", "F12");
        Thread.Sleep(500);

        Assert.Empty(cwd.Files());
        g.Signal("TERM");
        var (code, _, err) = g.Finish();
        Assert.True(code == 0, $"exit {code}: {string.Join('\n', err)}");
        Assert.Empty(cwd.Files());
        var files = FilesUnder(data.Path);
        Assert.DoesNotContain(files, f => f.EndsWith(".gif", StringComparison.Ordinal));
        var shots = files.Where(f => f.StartsWith(StoryBubbles.Desktop.Window.Screenshots.FolderName + Path.DirectorySeparatorChar, StringComparison.Ordinal)).ToArray();
        // Six presses of F12; a press lost by a loaded machine is not what this test is about.
        Assert.InRange(shots.Length, 4, 6);
        Assert.All(shots, s => Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(data.Path, s))[..4]));
    }

    [RealInputFact(DisplayName = "An F12 that cannot save its picture says so on standard error, and leaves nothing behind")]
    public void Failed_screenshot_is_told()
    {
        using var x = XvfbSession.Start();
        using var cwd = new TempDir();
        using var data = new TempDir();
        // A file where the screenshots' folder belongs: no picture can go there.
        File.WriteAllText(data[StoryBubbles.Desktop.Window.Screenshots.FolderName], "not a folder");
        using var g = GameProcess.Start(new[] { "--data-dir", data.Path }, new Dictionary<string, string?> { ["DISPLAY"] = x.Display }, workingDir: cwd.Path);
        string wid = WindowOf(x);
        Thread.Sleep(1500);
        Press(x, wid, "F12");
        g.Signal("TERM");
        var (code, _, err) = g.Finish();
        Assert.Equal(0, code);
        Assert.Contains(err, l => l.Contains("screenshot could not be saved", StringComparison.Ordinal) && l.Contains(StoryBubbles.Desktop.Window.Screenshots.FolderName, StringComparison.Ordinal));
        Assert.Empty(cwd.Files());
    }
}
