using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The high-contrast look, applied to the night palette as it is drawn: dark fills go black, coloured marks
/// (accent, focus) go bright yellow, and everything else (edges) goes white, each keeping its alpha. Cards and
/// buttons are drawn black with their colour as a bold edge (<see cref="Card"/>), and text is always white or
/// yellow (<see cref="OfText"/>), so no text ever lands on a light fill.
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

    /// <summary>Whether a colour is the one yellow (whatever its alpha).</summary>
    public static bool IsMark(Color c) => c.R == Mark.R && c.G == Mark.G && c.B == Mark.B;

    /// <summary>Text: yellow where it was coloured, white otherwise (dark ink included, since every card is black).</summary>
    public static Color OfText(Color c)
    {
        var m = Of(c);
        return m.R == 0 && m.G == 0 && m.B == 0 ? new Color((byte)255, (byte)255, (byte)255, c.A) : m;
    }

    /// <summary>A card's fill and edge: black inside, and the fill's own colour, if it had one, as its edge.</summary>
    public static (Color Fill, Color? Edge) Card(Color fill, Color? edge)
    {
        var f = Of(fill);
        bool dark = f.R == 0 && f.G == 0 && f.B == 0;
        var black = new Color((byte)0, (byte)0, (byte)0, fill.A);
        if (dark) return (black, edge is Color e ? Of(e) : null);
        // A lit edge (the chosen language, the current chapter) keeps its yellow over a fill that only went white.
        if (edge is Color lit && IsMark(Of(lit))) return (black, Of(lit));
        return (black, f);
    }
}
