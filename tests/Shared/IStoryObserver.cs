using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Testing;

/// <summary>
/// What a test watches while a <see cref="StoryDriver"/> plays. The frame-level calls (a page, a bubble, a
/// prompt, a sound) come from inside each frame, right after the parts' refresh, so the labels they read
/// are the ones the screen draws; <see cref="Answered"/> comes with the driver's tap on an option,
/// <see cref="Reached"/> after each step the driver takes, once the part has settled; <see cref="Saved"/>
/// after the frame whose end stored the record.
/// </summary>
public interface IStoryObserver
{
    /// <summary>A step (an advance or an answer) has settled at <paramref name="number"/>.</summary>
    void Reached(StoryController part, int number) { }

    /// <summary>The part shows a new page (the bubbles no longer continue the last ones seen).</summary>
    void Page(StoryController part, int page) { }

    /// <summary>A bubble's text appeared, in the order the player saw them.</summary>
    void Shown(StoryController part, string text) { }

    /// <summary>The options of question <paramref name="question"/> accept taps.</summary>
    void Asked(StoryController part, int question) { }

    /// <summary>The driver tapped option <paramref name="option"/> of question <paramref name="question"/>.</summary>
    void Answered(StoryController part, int question, int option) { }

    /// <summary>A sound object of the part started or stopped.</summary>
    void Sound(StoryController part, SoundObject sound, bool playing) { }

    /// <summary>The record was stored (the <paramref name="stores"/>th time this run).</summary>
    void Saved(StoryController part, int stores) { }
}
