namespace StoryBubbles.Platform;

/// <summary>Where the host plays the sound objects.</summary>
public interface ISoundOutput
{
    /// <summary>False once the host knows it has no sound device to play on (the settings then say so).</summary>
    bool Present { get; }
}

/// <summary>A sound output whose presence is known from the start: a host without sound, or a test.</summary>
public sealed class FixedSoundOutput(bool present) : ISoundOutput
{
    public bool Present => present;
}
