using System.Diagnostics;

namespace StoryBubbles.Tests.Support;

/// <summary>
/// A PulseAudio server of a test's own, with a null sink that plays in real time and a socket in the test's
/// folder: a sound device for the window where the machine has none. Stopped when disposed.
/// </summary>
public sealed class PulseServer : IDisposable
{
    private readonly Process _pulse;

    private PulseServer(Process pulse, string socket)
    {
        _pulse = pulse;
        Socket = socket;
    }

    public string Socket { get; }

    /// <summary>What a client needs in its environment to play on this server.</summary>
    public Dictionary<string, string> Env => new() { ["PULSE_SERVER"] = "unix:" + Socket, ["HOME"] = Path.GetDirectoryName(Socket)! };

    /// <summary>Starts a server with its socket and home in <paramref name="dir"/> and a sink named <paramref name="sink"/>.</summary>
    public static PulseServer Start(string dir, string sink = "tk")
    {
        string socket = Path.Combine(dir, "pulse.sock");
        var psi = new ProcessStartInfo("/usr/bin/pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
            "-L", $"module-null-sink sink_name={sink} rate=22050 channels=1",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
        }) psi.ArgumentList.Add(a);
        psi.Environment["PULSE_SERVER"] = "unix:" + socket;
        psi.Environment["HOME"] = dir;
        var server = new PulseServer(Process.Start(psi)!, socket);
        for (int i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
        if (!File.Exists(socket))
        {
            server.Dispose();
            throw new InvalidOperationException("PulseAudio did not start");
        }
        return server;
    }

    public void Dispose()
    {
        try
        {
            if (!_pulse.HasExited) _pulse.Kill();
            _pulse.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
        }
        _pulse.Dispose();
    }
}
