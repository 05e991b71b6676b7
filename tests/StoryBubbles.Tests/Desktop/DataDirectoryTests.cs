/*
 * Starts the real program with a data folder that can't be created and checks its exit code and
 * its single line on standard error.
 */
using System.Diagnostics;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

public class DataDirectoryTests
{
    [LinuxFact(DisplayName = "A data folder that cannot hold the save stops the game with one clear line instead of losing progress")]
    public void Unusable_data_folder()
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        // Folders can't be made under /proc, not even by root, so the failure doesn't depend on
        // who runs the test.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "StoryBubbles.Desktop.dll"), "--headless", "--data-dir", "/proc/no-such-folder" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Closed input means the process can't sit waiting for commands.
        p.StandardInput.Close();
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30000));
        Assert.Equal(4, p.ExitCode);
        Assert.StartsWith("Three Knocks: cannot keep progress", Assert.Single(err.Trim().Split('\n')));
    }
}
