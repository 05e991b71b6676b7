using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The high-contrast look, applied to the night palette as it is drawn: dark fills go black, coloured marks
/// (accent, focus) go bright yellow, and everything else (text, edges) goes white, each keeping its alpha.
/// </summary>
public static class Contrast
{
    public static readonly Color Mark = new(255, 222, 0, 255);

    public static Color Of(Color c)
    {
        float lum = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
        int spread = Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
        if (lum < 0.2f) return new Color((byte)0, (byte)0, (byte)0, c.A);
        if (spread > 80) return new Color(Mark.R, Mark.G, Mark.B, c.A);
        return new Color((byte)255, (byte)255, (byte)255, c.A);
    }
}
