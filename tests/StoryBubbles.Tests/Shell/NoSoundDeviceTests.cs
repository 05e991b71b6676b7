/*
 * Covers the settings screen when the sound output reports no device. Without builds a world
 * around a given output, opens the settings and runs a frame so that the rows carry their texts.
 * One test starts with no device in each language, the other loses it while the settings are open.
 */
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Shell;

/// <summary>A host without a sound device: the settings' sound rows say so instead of offering a sound nobody hears.</summary>
public class NoSoundDeviceTests
{
    private static World Without(ISoundOutput sound)
    {
        var w = new World(WorldOptions.InMemory() with { Services = HostServices.InMemory() with { Sound = sound } });
        w.TapOn("SettingsBttn");
        w.Frame();
        return w;
    }

    [Theory(DisplayName = "Without a sound device the sound row says \"no device\", the volume row that the game plays without sound, and their buttons take no taps, in each language")]
    [InlineData(0, "нет устройства", "Игра идёт без звука")]
    [InlineData(1, "no device", "Playing without sound")]
    public void Settings_say_there_is_no_device(int lang, string sound, string volume)
    {
        var w = Without(new FixedSoundOutput(false));
        w.State.Game.LangId = lang;
        w.Frame();
        Assert.Equal(sound, w.Text("MuteValue"));
        Assert.Equal(volume, w.Text("VolumeText"));
        foreach (var b in new[] { "MuteBttn", "VolumeDownBttn", "VolumeUpBttn" })
            Assert.False(w.Screen.Get<Button>(b).Interactable, b);
        // The tap goes to a button that is not interactable, so Muted must keep its initial false.
        w.TapOn("MuteBttn");
        Assert.False(w.Settings.Muted);
    }

    private sealed class LateDevice : ISoundOutput
    {
        /// <summary>
        /// Settable, so that the device can vanish in the middle of a test; the rows must therefore
        /// read it again on a frame and not only at start.
        /// </summary>
        public bool Present { get; set; } = true;
    }

    [Fact(DisplayName = "A device that turns out missing when it is opened changes the rows in the next frame, and one that is there keeps the sound and the volume")]
    public void Rows_follow_the_device()
    {
        var sound = new LateDevice();
        var w = Without(sound);
        Assert.Equal("on", w.Text("MuteValue"));
        // 80% is the default volume, step 8 of 10.
        Assert.Equal("Volume: 80%", w.Text("VolumeText"));
        sound.Present = false;
        w.Frame();
        Assert.Equal("no device", w.Text("MuteValue"));
        Assert.Equal("Playing without sound", w.Text("VolumeText"));
    }
}
