using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Audio;

/// <summary>
/// The window's sound output: present while a device is likely (<see cref="SoundDevice.Likely"/>), until the
/// player opens it after the first frame and finds whether it is really there.
/// </summary>
public sealed class DeviceSound : ISoundOutput
{
    public bool Present { get; private set; } = SoundDevice.Likely();

    /// <summary>What opening the device found.</summary>
    public void Opened(bool ready) => Present = ready;
}
