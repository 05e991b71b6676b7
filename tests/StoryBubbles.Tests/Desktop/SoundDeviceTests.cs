/*
 * Checks when SoundDevice.Likely expects a working sound device, using a lookup in place of the
 * real environment and a temporary directory in place of the system's device and runtime
 * directories.
 */
using StoryBubbles.Desktop.Audio;

namespace StoryBubbles.Tests.Desktop;

public class SoundDeviceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so neither test sees the other's files.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Makes empty files, as only their names and places matter here, and returns the root, so
    /// callers append the subdirectory they need.
    /// </summary>
    private string Make(params string[] files)
    {
        foreach (var f in files)
        {
            var path = Path.Combine(_dir.Path, f);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "");
        }
        return _dir.Path;
    }

    private static Func<string, string?> Env(Dictionary<string, string> vars) => name => vars.GetValueOrDefault(name);

    [Fact]
    public void Without_a_sound_server_or_an_ALSA_playback_device_no_device_is_expected()
    {
        // Elsewhere the sound library's own probing is quiet: it is always tried.
        if (!OperatingSystem.IsLinux())
        {
            Assert.True(SoundDevice.Likely(Env(new()), Path.Combine(_dir.Path, "missing")));
            return;
        }
        // ALSA ends a playback device's name in p and a capture device's in c, so this directory
        // can record but not play.
        string snd = Path.Combine(Make("snd/controlC0", "snd/pcmC0D0c", "snd/timer"), "snd");
        Assert.False(SoundDevice.Likely(Env(new()), snd));
        Assert.False(SoundDevice.Likely(Env(new() { ["XDG_RUNTIME_DIR"] = Path.Combine(_dir.Path, "run") }), Path.Combine(_dir.Path, "missing")));
    }

    [Fact]
    public void A_playback_device_a_sound_server_socket_or_PULSE_SERVER_each_make_one_likely()
    {
        // A missing device directory keeps the pcmC0D0p made below from answering for the later
        // cases.
        string none = Path.Combine(_dir.Path, "missing");
        Assert.True(SoundDevice.Likely(Env(new()), Path.Combine(Make("snd/pcmC0D0p"), "snd")));
        Assert.True(SoundDevice.Likely(Env(new() { ["PULSE_SERVER"] = "unix:/tmp/pulse.sock" }), none));
        string run = Path.Combine(Make("run/pulse/native"), "run");
        Assert.True(SoundDevice.Likely(Env(new() { ["XDG_RUNTIME_DIR"] = run }), none));
        string pw = Path.Combine(Make("pw/pipewire-0"), "pw");
        Assert.True(SoundDevice.Likely(Env(new() { ["XDG_RUNTIME_DIR"] = pw }), none));
    }
}
