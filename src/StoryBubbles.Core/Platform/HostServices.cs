using StoryBubbles.Comforts;

namespace StoryBubbles.Platform;

/// <summary>
/// The platform's services a host hands to a world: where it stores, where the read marks are kept, its
/// speech, its link opener and its sound output. Every one is named when the services are made, so a host
/// cannot leave one out and get a silent stand-in; a test world asks for <see cref="InMemory"/> by name.
/// </summary>
public sealed record HostServices(IPreferenceStore Preferences, IReadPassages ReadPassages, ISpeech Speech, IUrlOpener Links, ISoundOutput Sound)
{
    /// <summary>Services that keep everything in memory, say nothing, record the links and play on a device that is there: for test worlds.</summary>
    public static HostServices InMemory(IPreferenceStore? preferences = null) =>
        new(preferences ?? new MemoryPreferenceStore(), new MemoryReadPassages(), new NoSpeech(), new RecordingUrlOpener(), new FixedSoundOutput(true));
}
