using System.Diagnostics;
using StoryBubbles.Comforts;

namespace StoryBubbles.Desktop.Comforts;

/// <summary>
/// The platform's own speech service: speech-dispatcher's <c>spd-say</c> on Linux, <c>say</c> on macOS, the
/// system voices through PowerShell on Windows. Each text is handed over as one argument of an argument list
/// (on Windows through an environment variable), never through a shell, so no text can run as a command.
/// A newer text interrupts the one still being said, as a screen reader does.
/// </summary>
public sealed class SystemSpeech : ISpeech
{
    private const string WindowsTextVariable = "STORYBUBBLES_SAY";
    private const string WindowsVoiceVariable = "STORYBUBBLES_SAY_LANG";

    // The system's voice for the language when it has one; otherwise its default voice reads the text.
    private const string WindowsScript =
        "Add-Type -AssemblyName System.Speech; $s = New-Object System.Speech.Synthesis.SpeechSynthesizer; "
        + "try { $s.SelectVoiceByHints('NotSet', 'NotSet', 0, [Globalization.CultureInfo]::new($env:" + WindowsVoiceVariable + ")) } catch { }; "
        + "$s.Speak($env:" + WindowsTextVariable + ")";

    private readonly string? _program;
    private readonly Func<string, string, IEnumerable<string>> _arguments;
    private readonly bool _viaEnvironment;
    private Process? _speaking;

    public SystemSpeech(string? program, Func<string, string, IEnumerable<string>> arguments, bool viaEnvironment = false)
    {
        _program = program;
        _arguments = arguments;
        _viaEnvironment = viaEnvironment;
    }

    /// <summary>The service of this platform, or one that is not available when none is installed.</summary>
    public static SystemSpeech ForPlatform()
    {
        if (OperatingSystem.IsWindows())
            return new SystemSpeech(FindOnPath("powershell.exe"), (_, _) => new[] { "-NoProfile", "-NonInteractive", "-Command", WindowsScript }, viaEnvironment: true);
        if (OperatingSystem.IsMacOS())
            return new SystemSpeech(FindOnPath("say"), MacArguments);
        return new SystemSpeech(FindOnPath("spd-say"), (text, voice) => new[] { "-l", voice, Speakable(text) });
    }

    /// <summary>macOS's voices by language; a language without one here is read by the system's own voice.</summary>
    private static readonly Dictionary<string, string> MacVoices = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ru"] = "Milena", ["en"] = "Samantha", ["de"] = "Anna", ["fr"] = "Thomas", ["es"] = "Monica", ["it"] = "Alice", ["uk"] = "Lesya",
    };

    private static IEnumerable<string> MacArguments(string text, string voice)
    {
        if (MacVoices.TryGetValue(voice, out var name)) return new[] { "-v", name, Speakable(text) };
        return new[] { Speakable(text) };
    }

    /// <summary>A text can begin with a dash; as an argument it would read as an option, so it begins with a space instead.</summary>
    public static string Speakable(string text) => text.StartsWith('-') ? " " + text : text;

    public static string? FindOnPath(string name, string? path = null)
    {
        foreach (var dir in (path ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public bool Available => _program != null;

    public void Say(string text, string voice)
    {
        if (_program == null) return;
        Stop();
        var psi = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in _arguments(text, voice)) psi.ArgumentList.Add(a);
        if (_viaEnvironment)
        {
            psi.Environment[WindowsTextVariable] = text;
            psi.Environment[WindowsVoiceVariable] = voice;
        }
        try
        {
            _speaking = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            // The service went away since start-up: the story goes on unspoken.
            _speaking = null;
        }
    }

    private void Stop()
    {
        var p = _speaking;
        _speaking = null;
        if (p == null) return;
        try
        {
            if (!p.HasExited) p.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }

    /// <summary>Waits for what is being said to end (tests).</summary>
    public bool WaitForSilence(int milliseconds) => _speaking?.WaitForExit(milliseconds) ?? true;
}
