using StoryBubbles.Story;

namespace StoryBubbles.Testing;

/// <summary>Every bubble's text as it appeared, in order, over the whole run.</summary>
public sealed class ShownTexts : IStoryObserver
{
    public List<string> Texts { get; } = new();

    void IStoryObserver.Shown(StoryController part, string text) => Texts.Add(text);
}
