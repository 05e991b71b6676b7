namespace StoryBubbles.Comforts;

/// <summary>Input the game makes for the player (auto-advance, skip): it runs where a player's taps run, before the frame.</summary>
public interface IFrameInput
{
    void BeforeFrame();
}
