namespace StoryBubbles.Comforts;

/// <summary>The platform's speech service, if it has one.</summary>
public interface ISpeech
{
    /// <summary>False when the platform has no speech service (the settings say so once).</summary>
    bool Available { get; }

    /// <summary>Says <paramref name="text"/> in language <paramref name="lang"/> (0 Russian, 1 English), after what it is saying.</summary>
    void Say(string text, int lang);
}

/// <summary>No speech service.</summary>
public sealed class NoSpeech : ISpeech
{
    public bool Available => false;

    public void Say(string text, int lang) { }
}

/// <summary>A speech service that writes down what it was asked to say (tests).</summary>
public sealed class RecordingSpeech : ISpeech
{
    public List<(string Text, int Lang)> Said { get; } = new();

    public bool Available => true;

    public void Say(string text, int lang) => Said.Add((text, lang));
}
