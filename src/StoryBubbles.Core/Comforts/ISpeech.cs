namespace StoryBubbles.Comforts;

/// <summary>The platform's speech service, if it has one.</summary>
public interface ISpeech
{
    /// <summary>False when the platform has no speech service (the settings say so once).</summary>
    bool Available { get; }

    /// <summary>Says <paramref name="text"/> in the voice of a language (its code for the speech service: "ru", "en", "de"), stopping what it was saying.</summary>
    void Say(string text, string voice);
}

/// <summary>No speech service.</summary>
public sealed class NoSpeech : ISpeech
{
    public bool Available => false;

    public void Say(string text, string voice) { }
}

/// <summary>A speech service that writes down what it was asked to say (tests).</summary>
public sealed class RecordingSpeech : ISpeech
{
    public List<(string Text, string Voice)> Said { get; } = new();

    public bool Available => true;

    public void Say(string text, string voice) => Said.Add((text, voice));
}
