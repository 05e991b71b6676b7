using System.Diagnostics;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop;

/// <summary>
/// Opens a link with the system's opener, started with an argument list and never through a shell, so the
/// link cannot become a command. The opener runs in the background; while it runs further requests are
/// ignored, and how it ended is reported once (<see cref="TakeResult"/>) for the game to tell the player.
/// An opener still running after <see cref="Patience"/> has handed the link on (some wait for the browser).
/// </summary>
public sealed class SystemUrlOpener : IReportingUrlOpener
{
    private readonly string _program;
    private readonly object _gate = new();
    private bool _busy;
    private LinkResult? _result;

    /// <param name="program">The opener to run; the system's own when null (a test passes a stand-in).</param>
    public SystemUrlOpener(string? program = null)
    {
        _program = program ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public TimeSpan Patience { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Openers started so far.</summary>
    public int Started { get; private set; }

    public bool Busy
    {
        get { lock (_gate) return _busy; }
    }

    public LinkResult? TakeResult()
    {
        lock (_gate)
        {
            var r = _result;
            _result = null;
            return r;
        }
    }

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
        {
            Finish(LinkResult.Failed);
            return;
        }
        lock (_gate)
        {
            if (_busy) return;
            _busy = true;
            Started++;
        }
        var psi = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(url);
        Task.Run(() => Finish(Run(psi)));
    }

    private LinkResult Run(ProcessStartInfo psi)
    {
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return LinkResult.Failed;
            // The opener's chatter is not the game's: read and dropped, so a full pipe never holds it up.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(Patience)) return LinkResult.Opened;
            return p.ExitCode == 0 ? LinkResult.Opened : LinkResult.Failed;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No opener on this machine.
            return LinkResult.Failed;
        }
    }

    private void Finish(LinkResult r)
    {
        lock (_gate)
        {
            _result = r;
            _busy = false;
        }
    }
}
