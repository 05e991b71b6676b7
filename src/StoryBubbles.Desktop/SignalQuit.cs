using System.Runtime.InteropServices;

namespace StoryBubbles.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a closed terminal) ask the game to quit as a closed window does, storing the progress.
/// The loop answers between frames or commands; one stuck inside a frame (a store hanging on a stuck disk, a command
/// of millions of frames) cannot, so a signal it has not answered within <see cref="Grace"/> ends the process anyway,
/// with the progress the autosave had already put on disk.
/// </summary>
public sealed class SignalQuit : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    private readonly PosixSignalRegistration[] _registrations;
    private readonly ManualResetEventSlim _ended = new();
    private readonly Action _request;
    private readonly Func<int> _exitCode;
    private readonly TextWriter _error;
    private int _armed;

    /// <param name="request">Asks the loop to quit (called on the signal's thread).</param>
    /// <param name="exitCode">The exit code when the loop never answered.</param>
    public SignalQuit(Action request, Func<int> exitCode, TextWriter error)
    {
        _request = request;
        _exitCode = exitCode;
        _error = error;
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(s => PosixSignalRegistration.Create(s, OnSignal))
            .ToArray();
    }

    /// <summary>The loop has ended and its last store is done: no signal needs forcing any more.</summary>
    public void Ended() => _ended.Set();

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _request();
        if (Interlocked.Exchange(ref _armed, 1) == 1) return;
        new Thread(ForceIfStuck) { IsBackground = true, Name = "signal grace" }.Start();
    }

    private void ForceIfStuck()
    {
        if (_ended.Wait(Grace)) return;
        _error.WriteLine($"{GameMessage.Prefix}stopped on a signal inside a frame that did not end within {Grace.TotalSeconds:0} s; the progress stored before it is kept");
        _error.Flush();
        Environment.Exit(_exitCode());
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
