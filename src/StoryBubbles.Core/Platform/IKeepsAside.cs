namespace StoryBubbles.Platform;

/// <summary>A store that can keep a copy of text the game could not use.</summary>
public interface IKeepsAside
{
    /// <summary>Keeps <paramref name="text"/> under a new name; returns where, or null when it could not.</summary>
    string? KeepAside(string text, string why);
}
