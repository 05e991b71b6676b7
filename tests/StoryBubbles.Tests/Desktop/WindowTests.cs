/*
 * Runs the built game as a separate process and judges it from outside, by its screenshots, exit
 * code, error output and the prefs.json it leaves behind. One test plays a script on a virtual
 * display, one sends real mouse and key events and ends the game with a signal, and one starts it
 * with no display at all. Each run gets its own data directory from NewDir, so no saved state
 * passes between them. The stored file is read after the process has ended.
 */
using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// The real game window under a virtual display: it is driven through the menu, a prologue page in
/// Russian, a question and the wake-up page, and its screenshots are checked. Skipped where Xvfb is missing.
/// </summary>
public class WindowTests
{
    /// <summary>
    /// The game is started with dotnet from the test's own output directory, so its build must be
    /// copied there.
    /// </summary>
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "StoryBubbles.Desktop.dll");

    private static string NewDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "tk-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [XvfbFact(DisplayName = "The window draws the menu, a Russian prologue page, a question and the wake-up page where the layout puts them")]
    public void Screens_are_drawn()
    {
        using var x = XvfbSession.Start();
        string dir = NewDir();
        string script = Path.Combine(dir, "run.script");
        // The commands depend on their order: the waits let a page or lock pass before the next
        // key, and the last sets jump straight to the wake-up page instead of playing up to it.
        File.WriteAllLines(script, new[]
        {
            "wait 1", "shot menu.png",
            "tap StartBttn", "tap WarnContinueBttn", "wait 10",
            "key space", "wait 0.4", "key space", "wait 0.4", "set Game.LangId 0", "wait 0.6", "shot page-ru.png",
            "key space", "wait 0.4", "key space", "wait 0.4", "key space", "wait 0.4", "key space", "wait 4.5", "shot question.png",
            "key 2", "wait 2",
            "set Prologue.IDsms 1", "set Prologue.Page 4", "set Prologue.Number 66", "wait 0.6", "shot wake.png",
            "quit",
        });
        // Run throws a TimeoutException after 90 seconds, so a script that hangs fails the test.
        var (code, output) = x.Run("dotnet", new[] { GameDll, "--data-dir", dir, "--script", script }, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, output);

        var menu = Raylib.LoadImage(Path.Combine(dir, "menu.png"));
        var page = Raylib.LoadImage(Path.Combine(dir, "page-ru.png"));
        var question = Raylib.LoadImage(Path.Combine(dir, "question.png"));
        var wake = Raylib.LoadImage(Path.Combine(dir, "wake.png"));
        try
        {
            // Raylib returns an empty image when a file cannot be loaded, so the size is checked
            // before any pixels.
            Assert.True(menu.Width > 100 && menu.Height > 100);
            Assert.True(StagePixels.BrightShare(menu, 150, 220, 420, 100) > 0.03, "the title is drawn");
            // The rectangle spans the full 720 width and ends at 1280, the bottom of the stage;
            // here the share must stay under the limit.
            Assert.True(StagePixels.BrightShare(menu, 0, 1080, 720, 200) < 0.01, "nothing below the buttons");
            Assert.True(StagePixels.BrightShare(page, 40, 112, 560, 260) > 0.02, "the Russian bubbles are drawn at the top");
            Assert.True(StagePixels.BrightShare(question, 40, 772, 640, 240) > 0.01, "the options are drawn");
            Assert.True(StagePixels.BrightShare(wake, 40, 846, 640, 80) > 0.02, "the wake-up prompt is drawn under its target");
        }
        finally
        {
            // Image pixels live in native memory that the garbage collector does not free, hence
            // the finally.
            Raylib.UnloadImage(menu);
            Raylib.UnloadImage(page);
            Raylib.UnloadImage(question);
            Raylib.UnloadImage(wake);
        }
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // Save is a string that itself holds JSON, so it takes a second parse.
        using var save = JsonDocument.Parse(prefs.RootElement.GetProperty("Save").GetString()!);
        Assert.Equal(0, save.RootElement.GetProperty("LangId").GetInt32());
        // Works as a lower bound: a stored 66 becomes 9 and passes, while 8 would become -1 and
        // fail.
        Assert.Equal(9, save.RootElement.GetProperty("Number").GetInt32() >= 9 ? 9 : -1);
    }

    [RealInputFact(DisplayName = "A real mouse click held for 50 ms reaches the game through the window, and SIGTERM stores like a quit")]
    public void Real_input_reaches_the_game()
    {
        using var x = XvfbSession.Start("1280x1024x24");
        string dir = NewDir();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameDll, "--data-dir", dir }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        // Started directly and not through Run, which waits for the exit: the game has to be
        // running while the input is sent.
        using var game = Process.Start(psi)!;
        try
        {
            string wid = "";
            // The window appears some time after the process starts, so it is searched for up to
            // 100 times, pausing 100 ms before each; the first match is taken.
            for (int i = 0; i < 100 && wid.Length == 0; i++)
            {
                Thread.Sleep(100);
                wid = x.Run("/usr/bin/xdotool", new[] { "search", "--name", "Three Knocks" }, TimeSpan.FromSeconds(5)).Output.Split('\n')[0].Trim();
            }
            Assert.NotEqual("", wid);
            Thread.Sleep(800);
            var geo = x.Run("/usr/bin/xdotool", new[] { "getwindowgeometry", "--shell", wid }, TimeSpan.FromSeconds(5)).Output;
            int W = int.Parse(geo.Split('\n').First(l => l.StartsWith("WIDTH=")).Split('=')[1]);
            int H = int.Parse(geo.Split('\n').First(l => l.StartsWith("HEIGHT=")).Split('=')[1]);
            // The 720 by 1280 stage is scaled to fit and centred. In an 800 by 1280 window s is 1,
            // ox is 40 and oy is 0, so stage point (360, 608) is clicked at (400, 608).
            float s = Math.Min(W / 720f, H / 1280f);
            float ox = (W - 720 * s) / 2, oy = (H - 1280 * s) / 2;
            string At(float sx, float sy) => $"{(int)(ox + sx * s)} {(int)(oy + sy * s)}";
            void Click(float sx, float sy)
            {
                var p = At(sx, sy).Split(' ');
                // Press, pause and release go in one xdotool call, so that starting another
                // process does not lengthen the 50 ms hold.
                x.Run("/usr/bin/xdotool", new[] { "mousemove", "--window", wid, p[0], p[1], "mousedown", "1", "sleep", "0.05", "mouseup", "1" }, TimeSpan.FromSeconds(5));
                Thread.Sleep(300);
            }
            Click(360, 608);   // Start
            Click(360, 1140);  // CONTINUE on the warning
            Thread.Sleep(3500);
            x.Run("/usr/bin/xdotool", new[] { "key", "--window", wid, "Escape" }, TimeSpan.FromSeconds(5));
            // SIGTERM is one of the ways a player's session ends the game; it must store like a quit.
            x.Run("/bin/kill", new[] { "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, TimeSpan.FromSeconds(5));
            Assert.True(game.WaitForExit(15000), "the game ends on SIGTERM");
        }
        finally
        {
            // Reached with the game still running when a step above failed; without the kill it
            // would outlive the test.
            if (!game.HasExited) game.Kill(true);
        }
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        using var save = JsonDocument.Parse(prefs.RootElement.GetProperty("Save").GetString()!);
        Assert.Equal(1, save.RootElement.GetProperty("startGame").GetInt32());
        Assert.Equal(1, save.RootElement.GetProperty("qqq").GetInt32());
        Assert.Equal(1, save.RootElement.GetProperty("Number").GetInt32());
        // Window lies beside Save at the top level of prefs.json, not inside the saved game.
        Assert.True(prefs.RootElement.TryGetProperty("Window", out _), "the window's place is remembered");
    }

    [Fact(DisplayName = "Without a display the game says so in one line and exits non-zero")]
    public void No_display()
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameDll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(NewDir());
        // The child inherits the environment of the test run, so both variables are removed in
        // case the machine has a display.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Returns once the error stream closes, normally at exit, so the wait that follows is
        // short.
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30000));
        Assert.NotEqual(0, p.ExitCode);
        // An empty output would also split into one piece; the check for the message below rules
        // that out.
        Assert.Single(err.Trim().Split('\n'));
        Assert.Contains("no display", err);
    }
}
