using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// What the comforts see of one run, as the controllers see a <see cref="WorldContext"/>: the story's state,
/// screen, clock and texts, the parts and the menu, the host's services (preferences, read marks, speech),
/// and the only two things they do to the story themselves: tap where a player taps, and leave the ending.
/// </summary>
public sealed record ComfortContext(
    WorldContext Story,
    IReadOnlyList<StoryController> Parts,
    Game Game,
    FieldTable Fields,
    HostServices Services,
    Func<float, float, ScreenObject?> Tap,
    Action CloseEnding)
{
    public StoryState State => Story.State;
    public Screen Screen => Story.Screen;

    /// <summary>The run's clock: its scheduler's now.</summary>
    public Scheduler Clock => Story.Scheduler;
    public ContentTables Content => Story.Content;
    public PartRegistry Registry => Story.Parts;
    public Prologue Prologue { get; } = Parts.OfType<Prologue>().Single();
}
