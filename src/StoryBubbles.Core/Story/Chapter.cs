namespace StoryBubbles.Story;

/// <summary>A chapter: the shared engine and its script; its name and its openings come from its registry row.</summary>
public sealed class Chapter : StoryController
{
    public Chapter(WorldContext c, ChapterScript script) : base(c, script) { }
}
