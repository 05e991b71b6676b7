using StoryBubbles.Content;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop;

/// <summary>What the window tells: the parts and their texts. The game tells the shipped story; a build with a part of its own passes its own.</summary>
public sealed record StoryDefinition(PartRegistry Registry, ContentTables Content)
{
    public static StoryDefinition Shipped { get; } = new(PartRegistry.Shipped, ContentTables.Shipped);
}

/// <summary>
/// The program with a story of its own: the same command line, window, saves and exit codes as the game, with the
/// parts and texts of <paramref name="story"/>. A chapter added by a registry row, a script and its texts runs
/// through this with no other code.
/// </summary>
public static class GameProgram
{
    public static int Run(string[] args, StoryDefinition story) => ProgramMain.Run(args, story);
}
