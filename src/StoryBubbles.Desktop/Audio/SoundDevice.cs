using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace StoryBubbles.Desktop.Audio;

/// <summary>
/// Whether a sound device can be there before the sound library goes looking for one. On Linux the
/// library falls back to ALSA when no sound server runs, and ALSA reports every card it does not find on
/// stderr, a dozen lines at each start on a machine without sound; the game says it once, in its own words.
/// </summary>
public static class SoundDevice
{
    public const string NoDeviceLine = GameMessage.Prefix + "no sound device found; playing without sound.";

    /// <summary>True unless this is Linux with neither a sound server's socket nor an ALSA playback device.</summary>
    public static bool Likely(Func<string, string?>? env = null, string devSnd = "/dev/snd")
    {
        if (!OperatingSystem.IsLinux()) return true;
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        string? runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime))
        {
            // A socket is not a regular file: ask for any entry at the path.
            foreach (var socket in new[] { "pulse/native", "pipewire-0" })
                if (Path.Exists(Path.Combine(runtime, socket))) return true;
        }
        try
        {
            // ALSA playback devices are pcmC<card>D<device>p.
            return Directory.Exists(devSnd) && Directory.EnumerateFileSystemEntries(devSnd, "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps ALSA's own error lines off stderr should the device still fail to open.</summary>
    public static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
                ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&IgnoreAlsaError);
            // The library stays loaded: the sound library opens the same one and keeps the handler.
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format)
    {
    }
}
