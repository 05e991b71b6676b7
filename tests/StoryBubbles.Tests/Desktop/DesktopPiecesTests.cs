/*
 * Checks three helpers of the desktop program apart from the game itself. Window placement is a
 * table of stored places, monitors and expected rectangles. Screenshot naming is asked for several
 * names at one fixed moment. The link opener is given small shell scripts in place of the
 * system's, and since it works in the background the tests poll it for a result through
 * WaitResult.
 */
using StoryBubbles.Desktop;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The desktop's own small pieces: where the window opens, where screenshots go, how links are opened.</summary>
public class DesktopPiecesTests
{
    private static readonly DesktopRect Laptop = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x 1920, where the laptop's screen ends, so the two lie side by side without
    /// overlapping.
    /// </summary>
    private static readonly DesktopRect Right = new(1920, 0, 2560, 1440);

    /// <summary>9:16 at 88% of the laptop's height, in its middle.</summary>
    private static readonly DesktopRect Centred = new(693, 65, 534, 950);

    /// <summary>
    /// Centred follows from the laptop: 88% of 1080 is 950, 9/16 of that is 534, and the margins
    /// are (1920 - 534) / 2 = 693 and (1080 - 950) / 2 = 65. The window hanging off the bottom
    /// keeps its x and size and only moves up, to 1080 - 960 = 120.
    /// </summary>
    public static TheoryData<string, string?, DesktopRect[], DesktopRect> Places => new()
    {
        { "a place on the monitor is kept exactly", "100,50,540,960", new[] { Laptop }, new DesktopRect(100, 50, 540, 960) },
        { "far off every monitor", "5000,5000,540,960", new[] { Laptop }, Centred },
        { "on a monitor unplugged since", "2500,100,540,960", new[] { Laptop }, Centred },
        { "on the second monitor", "2500,100,540,960", new[] { Laptop, Right }, new DesktopRect(2500, 100, 540, 960) },
        { "above the top edge", "100,-900,540,960", new[] { Laptop }, Centred },
        { "hanging off the bottom, its title bar on screen", "100,900,540,960", new[] { Laptop }, new DesktopRect(100, 120, 540, 960) },
        { "larger than the monitor", "0,0,3000,4000", new[] { Laptop }, Centred },
        { "not a place", "a,b,c,d", new[] { Laptop }, Centred },
        { "nothing stored", null, new[] { Laptop }, Centred },
    };

    [Theory(DisplayName = "The window opens where it was when that place is still on a monitor, else in the middle of the first one")]
    [MemberData(nameof(Places))]
    public void Window_stays_on_a_monitor(string name, string? stored, DesktopRect[] monitors, DesktopRect expected)
    {
        // Parse and Choose are tested together: text that is missing or isn't four numbers must
        // pass through both and end as the centred window.
        Assert.Equal(expected, WindowPlacement.Choose(WindowPlacement.Parse(stored), monitors));
        // The name only tells the cases apart in the test output.
        Assert.NotNull(name);
    }

    [Fact(DisplayName = "Screenshots go to a screenshots folder, and two in the same second get names of their own")]
    public void Screenshot_names_never_collide()
    {
        using var dir = new TempDir();
        var at = new DateTime(2026, 12, 24, 3, 40, 5);
        // All three calls get the same second, and the test saves no picture between them, so
        // NextPath has to keep the names apart itself.
        var names = Enumerable.Range(0, 3).Select(i => Screenshots.NextPath(dir.Path, at, out _)!).ToList();
        Assert.Equal(3, names.Distinct().Count());
        Assert.All(names, n => Assert.Equal(dir["screenshots"], Path.GetDirectoryName(n)));
        Assert.Equal("screenshot-20261224-034005.png", Path.GetFileName(names[0]));
        Assert.Equal(new[] { "screenshots" }, dir.Files());
    }

    /// <summary>
    /// Always writes opener.sh, so a second script in the same folder replaces the first. Call it
    /// again only when the earlier opener has finished. The execute bit is needed for the file to
    /// be started directly.
    /// </summary>
    private static string Script(TempDir dir, string body)
    {
        string path = dir["opener.sh"];
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// Asks every 10 ms, up to 1000 times, so an opener that never reports fails the test after
    /// about ten seconds instead of hanging it.
    /// </summary>
    private static LinkResult WaitResult(SystemUrlOpener o)
    {
        for (int i = 0; i < 1000; i++)
        {
            if (o.TakeResult() is LinkResult r) return r;
            Thread.Sleep(10);
        }
        throw new TimeoutException("the opener did not report");
    }

    [Fact(DisplayName = "The system opener runs once while it is busy, whatever the number of requests, and reports how it ended")]
    public void Opener_runs_once_and_reports()
    {
        using var dir = new TempDir();
        string log = dir["log"];
        // The half-second sleep keeps the opener busy while the 318 requests come in; each start
        // would add a line to the log.
        var o = new SystemUrlOpener(Script(dir, $"echo \"$1\" >> '{log}'; sleep 0.5"));
        for (int i = 0; i < 318; i++) o.Open("https://example.org/a");
        Assert.Equal(LinkResult.Opened, WaitResult(o));
        Assert.Equal(1, o.Started);
        Assert.Equal(new[] { "https://example.org/a" }, File.ReadAllLines(log));

        // A script that ends with a non-zero code and a program that doesn't exist must both be
        // reported as Failed, not thrown.
        var failing = new SystemUrlOpener(Script(dir, "exit 3"));
        failing.Open("https://example.org/b");
        Assert.Equal(LinkResult.Failed, WaitResult(failing));
        var missing = new SystemUrlOpener(dir["no-such-opener"]);
        missing.Open("https://example.org/c");
        Assert.Equal(LinkResult.Failed, WaitResult(missing));
    }

    [Theory(DisplayName = "Only web addresses are handed to the opener")]
    [InlineData("market://details?id=x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a link")]
    public void Opener_takes_only_web_addresses(string url)
    {
        using var dir = new TempDir();
        var o = new SystemUrlOpener(Script(dir, $"touch '{dir["ran"]}'"));
        o.Open(url);
        Assert.Equal(LinkResult.Failed, WaitResult(o));
        // The refusal arrives through the same result as a failed start, but no process was begun.
        Assert.Equal(0, o.Started);
    }
}
