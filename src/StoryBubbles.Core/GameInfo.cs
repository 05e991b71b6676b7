namespace StoryBubbles;

/// <summary>The game's name and its build settings.</summary>
public static class GameInfo
{
    public const string Title = "Three Knocks";

    public const string Subtitle = "a story told at night";

    /// <summary>The package identifier that completes the store link; a build setting.</summary>
    public const string PackageId = "com.threeknocks.story";
}
