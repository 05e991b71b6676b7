using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// Where the game taps for the player: the header strip, where only the advance button (or what covers it)
/// lies, as the keyboard's advance key does. A tap is made only when the hit test gives the advance button
/// and the button was left interactable by the last frame, exactly when a player's tap would be taken.
/// </summary>
public static class AdvancePoint
{
    public const float X = 360, Y = 40;

    /// <summary>Whether a tap now would reach the part's advance button and reveal, turn or ask.</summary>
    public static bool Free(ComfortContext w, StoryController part)
    {
        var s = part.State;
        if (s.IDsms == 10 || s.question != 0 || s.Number == part.Script.EndNumber) return false;
        return part.CLICKBTTN.Interactable && w.Screen.HitTest(X, Y) == part.CLICKBTTN;
    }

    public static void Tap(ComfortContext w) => w.Tap(X, Y);
}
