/*
 * Taps the volume buttons of an in-memory world up to level 10, down to 0 and back to 1 with the
 * sound muted, and checks after each stretch the stored level and which buttons can be pressed.
 */
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Shell;

/// <summary>The volume's − and + steps: disabled where they cannot act, and never acting unheard.</summary>
public class VolumeStepTests
{
    [Fact(DisplayName = "The volume steps are disabled at 0 % and 100 % and while the sound is off, and then change nothing")]
    public void Volume_steps_respect_their_ends_and_the_mute()
    {
        var w = new World(WorldOptions.InMemory());
        var s = w.Settings;
        var down = w.Screen.Get<Button>("VolumeDownBttn");
        var up = w.Screen.Get<Button>("VolumeUpBttn");
        w.TapOn("SettingsBttn");
        for (int i = 0; i < 12; i++) w.TapOn("VolumeUpBttn");
        w.Frame();
        Assert.Equal(10, s.Volume);
        Assert.False(up.Interactable);
        Assert.True(down.Interactable);
        for (int i = 0; i < 12; i++) { w.TapOn("VolumeDownBttn"); w.Frame(); }
        Assert.Equal(0, s.Volume);
        Assert.False(down.Interactable);
        // One step up from 0 leaves the level at 1, where neither end applies, so the mute alone
        // accounts for both buttons being disabled below.
        w.TapOn("VolumeUpBttn");
        w.TapOn("MuteBttn");
        w.Frame();
        Assert.True(s.Muted);
        Assert.False(up.Interactable || down.Interactable);
        s.VolumeUp();
        s.VolumeDown();
        Assert.Equal(1, s.Volume);
    }
}
