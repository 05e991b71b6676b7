using StoryBubbles.Comforts;
using StoryBubbles.Desktop.Comforts;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop;

/// <summary>
/// The one place the desktop hosts get their platform services: the preference file, <c>read.json</c> beside
/// it, the system's speech, the link opener and the sound output. The window and the headless driver differ
/// only where they must: the driver opens no browser and no sound device, and says so.
/// </summary>
public static class DesktopServices
{
    /// <summary>The window's: links open in the system's browser, sounds play on <paramref name="sound"/>.</summary>
    public static HostServices ForWindow(string dataDir, FilePreferenceStore store, ISoundOutput sound) =>
        Make(dataDir, store, new SystemUrlOpener(), sound);

    /// <summary>The headless driver's: links are written down, not opened, and there is no sound device.</summary>
    public static HostServices ForDriver(string dataDir, FilePreferenceStore store) =>
        Make(dataDir, store, new RecordingUrlOpener(), new FixedSoundOutput(false));

    private static HostServices Make(string dataDir, FilePreferenceStore store, IUrlOpener links, ISoundOutput sound) =>
        new(store, new FileReadPassages(dataDir), SystemSpeech.ForPlatform(), links, sound);
}
