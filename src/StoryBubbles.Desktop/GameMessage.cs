namespace StoryBubbles.Desktop;

/// <summary>The game's one-line messages on standard error begin with its name, so a player sees which program spoke.</summary>
public static class GameMessage
{
    public const string Prefix = GameInfo.Title + ": ";
}
