namespace StoryBubbles.Desktop.Window;

/// <summary>
/// How strongly the handprint's pane shows (0..1): it frosts in under its line, and once the story goes on it
/// does not vanish but melts away slowly behind the next bubbles, as frost does in a warming room. Under reduce
/// motion nothing fades: the pane at once, at half strength behind the next two bubbles, gone with the third.
/// </summary>
public static class FrostFade
{
    /// <summary>How long the frost takes to come up under its line.</summary>
    public const double FadeIn = 1.6;

    /// <summary>How long it takes to melt away once the next bubble has come.</summary>
    public const double Melt = 7;

    /// <summary>
    /// The pane's strength <paramref name="since"/> seconds after its line came, <paramref name="after"/> bubbles
    /// after it, the first of them <paramref name="sinceNext"/> seconds ago (ignored while the line is the newest).
    /// </summary>
    public static float Alpha(double since, double sinceNext, int after, bool still)
    {
        if (still) return after == 0 ? 1 : after <= 2 ? 0.5f : 0;
        float a = (float)Math.Clamp(since / FadeIn, 0, 1);
        if (after == 0) return a;
        // Melting: slow at first, then the last of it goes.
        float left = (float)Math.Clamp(1 - sinceNext / Melt, 0, 1);
        return a * left * (2 - left);
    }
}
