namespace StoryBubbles.Platform;

/// <summary>
/// The preference file is there but cannot be read (its permissions, or it is not a regular file). Storing
/// over it could destroy the player's progress, so the game does not start on it.
/// </summary>
public sealed class PreferenceFileException(string message) : Exception(message);
