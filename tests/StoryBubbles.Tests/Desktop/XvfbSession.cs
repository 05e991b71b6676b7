using System.Diagnostics;

namespace StoryBubbles.Tests.Desktop;

/// <summary>A virtual X display for the window tests, started on a free display number and stopped afterwards.</summary>
public sealed class XvfbSession : IDisposable
{
    private readonly Process? _xvfb;

    private XvfbSession(Process xvfb, string display)
    {
        _xvfb = xvfb;
        Display = display;
    }

    public string Display { get; }

    public static bool Available => Support.Tools.Xvfb;

    private static readonly object StartLock = new();
    private static int _next = 140 + Environment.ProcessId % 50;

    public static XvfbSession Start(string screen = "1280x1024x24")
    {
        // Tests run in parallel: hand out display numbers one at a time, and only trust a display whose
        // own server is still running (a second server on a taken number exits at once).
        lock (StartLock)
            return StartLocked(screen);
    }

    private static XvfbSession StartLocked(string screen)
    {
        for (int n = _next++; n < 600; n = _next++)
        {
            RemoveIfStale(n);
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            Thread.Sleep(100);
            if (File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited) return new XvfbSession(p, ":" + n);
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("no free X display");
    }

    /// <summary>Runs a program on this display and returns its exit code and output.</summary>
    public (int Code, string Output) Run(string file, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        psi.Environment["DISPLAY"] = Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException($"{file} did not finish in {timeout}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        try
        {
            _xvfb?.Kill();
            _xvfb?.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
        }
        // A killed server cannot remove its lock and socket; left behind, they would use up the display numbers.
        if (int.TryParse(Display.TrimStart(':'), out int n)) RemoveIfStale(n);
    }

    /// <summary>Removes a display's lock and socket when the server that wrote the lock is gone.</summary>
    private static void RemoveIfStale(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (!File.Exists(lockFile) || !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return;
            if (Directory.Exists($"/proc/{pid}")) return;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
