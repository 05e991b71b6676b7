namespace StoryBubbles;

/// <summary>The game's name and its build settings.</summary>
public static class GameInfo
{
    public const string Title = "Three Knocks";

    public const string Subtitle = "a story told at night";

    /// <summary>The package identifier that completes the store link; a build setting.</summary>
    public const string PackageId = "com.threeknocks.story";

    /// <summary>
    /// The store page's web address, which a desktop opens where a phone opens the store link; a build
    /// setting like the package identifier.
    /// </summary>
    public const string StoreWebAddress = "https://play.google.com/store/apps/details?id=" + PackageId;
}
