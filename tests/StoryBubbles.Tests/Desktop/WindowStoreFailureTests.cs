namespace StoryBubbles.Tests.Desktop;

/// <summary>The window's side of a failing store: told once on standard error, the banner shown, exit code 6.</summary>
public class WindowStoreFailureTests
{
    [XvfbFact(DisplayName = "In the window a store that fails is told once on standard error and again at quit, which exits with 6")]
    public void Failed_store_in_the_window()
    {
        using var x = XvfbSession.Start();
        using var dir = new TempDir();
        File.WriteAllText(dir["take.script"], "wait 1\ntap SettingsBttn\ntap RusLangBttn\nwait 2.5\nquit\n");
        using var g = GameProcess.Start(new[] { "--data-dir", dir.Path, "--script", dir["take.script"] },
            new Dictionary<string, string?> { ["DISPLAY"] = x.Display });
        // A folder where this process's temporary file goes: every store fails, for a superuser too.
        Directory.CreateDirectory(dir["prefs.json.tmp-" + g.Pid]);
        var (code, _, err) = g.Finish();
        var ours = err.Where(l => !l.Contains("sound", StringComparison.Ordinal)).ToArray();
        Assert.Equal(6, code);
        Assert.Equal(2, ours.Length);
        Assert.Contains("cannot be saved", ours[0]);
        Assert.Contains("could not be saved", ours[1]);
    }
}
