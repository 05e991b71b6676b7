using System.Diagnostics;

namespace StoryBubbles.Tests.Support;

/// <summary>The game's executable run as a child process, as a player's desktop or a script would start it.</summary>
public sealed class GameProcess : IDisposable
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "StoryBubbles.Desktop.dll");

    private readonly Process _p;
    private readonly Task<string> _stderr;

    private GameProcess(Process p)
    {
        _p = p;
        _stderr = p.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the game with <paramref name="args"/>; <paramref name="env"/> values of null remove a variable.</summary>
    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? workingDir = null, string[]? prefix = null)
    {
        // A test run started in the background inherits SIGINT ignored, and so would the game: a signal test
        // would then wait for a Ctrl+C that never arrives. env execs the game with it restored.
        if (prefix == null && OperatingSystem.IsLinux() && File.Exists("/usr/bin/env")) prefix = new[] { "/usr/bin/env", "--default-signal=INT" };
        var psi = new ProcessStartInfo(prefix?[0] ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (workingDir != null) psi.WorkingDirectory = workingDir;
        if (prefix != null)
        {
            foreach (var a in prefix.Skip(1)) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        }
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Runs the game to its end with <paramref name="input"/> on standard input.</summary>
    public static (int Code, string Out, string[] Err) Run(IEnumerable<string> args, string input = "", IDictionary<string, string?>? env = null,
        string? workingDir = null, string[]? prefix = null)
    {
        using var g = Start(args, env, workingDir, prefix);
        g.Send(input);
        return g.Finish();
    }

    public int Pid => _p.Id;

    public void Send(string text)
    {
        try
        {
            _p.StandardInput.Write(text);
            _p.StandardInput.Flush();
        }
        catch (IOException) when (_p.HasExited || _p.WaitForExit(1000))
        {
            // A game that refuses to start may be gone before its input is written: the pipe is closed, and its
            // exit code and stderr tell the story.
        }
    }

    /// <summary>Reads one answer line.</summary>
    public string? ReadLine()
    {
        var t = _p.StandardOutput.ReadLineAsync();
        return t.Wait(TimeSpan.FromSeconds(30)) ? t.Result : throw new TimeoutException("no answer within 30 s");
    }

    /// <summary>Closes standard input and waits for the end: exit code, standard output, the lines of standard error.</summary>
    public (int Code, string Out, string[] Err) Finish(bool closeInput = true)
    {
        if (closeInput)
        {
            try { _p.StandardInput.Close(); }
            catch (IOException) { /* the game already ended and closed its end of the pipe */ }
        }
        var read = _p.StandardOutput.ReadToEndAsync();
        string output = read.Wait(TimeSpan.FromSeconds(60)) ? read.Result : "";
        if (!_p.WaitForExit(60_000)) throw new TimeoutException("the game did not end within 60 s");
        _stderr.Wait(5000);
        var err = _stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        return (_p.ExitCode, output, err);
    }

    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, _p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!_p.HasExited) _p.Kill();
        _p.Dispose();
    }
}
