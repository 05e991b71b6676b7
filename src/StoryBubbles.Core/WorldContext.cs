using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles;

/// <summary>What every controller of one run shares: the state, the screen, the scheduler and the content.</summary>
public sealed record WorldContext(StoryState State, Screen Screen, Scheduler Scheduler, ContentTables Content);
