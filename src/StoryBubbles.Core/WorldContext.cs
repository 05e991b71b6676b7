using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles;

/// <summary>What every controller of one run shares: the state, the screen, the scheduler, the content and the parts.</summary>
public sealed record WorldContext(StoryState State, Screen Screen, Scheduler Scheduler, ContentTables Content, PartRegistry Parts);
