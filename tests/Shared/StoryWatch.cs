/*
 * Forwards each observer call to the matching delegate and drops it when that delegate was left
 * null, so a test sets only the handlers it needs. The delegates are fixed at construction, and
 * the forwarding methods are reachable only through IStoryObserver, which is how StoryDriver calls
 * them.
 */
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Testing;

/// <summary>An observer made of the few calls a test cares about.</summary>
public sealed class StoryWatch : IStoryObserver
{
    /// <summary>
    /// StoryDriver raises this only after a patient step (Advance, Choose or the last tap of Read),
    /// so a handler stays silent during quick play.
    /// </summary>
    public Action<StoryController, int>? OnReached { get; init; }
    public Action<StoryController, int>? OnPage { get; init; }
    public Action<StoryController, string>? OnShown { get; init; }
    public Action<StoryController, int>? OnAsked { get; init; }
    public Action<StoryController, int, int>? OnAnswered { get; init; }
    public Action<StoryController, SoundObject, bool>? OnSound { get; init; }
    public Action<StoryController, int>? OnSaved { get; init; }

    void IStoryObserver.Reached(StoryController part, int number) => OnReached?.Invoke(part, number);
    void IStoryObserver.Page(StoryController part, int page) => OnPage?.Invoke(part, page);
    void IStoryObserver.Shown(StoryController part, string text) => OnShown?.Invoke(part, text);
    void IStoryObserver.Asked(StoryController part, int question) => OnAsked?.Invoke(part, question);
    void IStoryObserver.Answered(StoryController part, int question, int option) => OnAnswered?.Invoke(part, question, option);
    void IStoryObserver.Sound(StoryController part, SoundObject sound, bool playing) => OnSound?.Invoke(part, sound, playing);
    void IStoryObserver.Saved(StoryController part, int stores) => OnSaved?.Invoke(part, stores);
}
