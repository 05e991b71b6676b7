using System.Globalization;
using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>One line of text as it was drawn: where in the window (pixels), and in what colour.</summary>
public readonly record struct TracedText(string Text, float X, float Y, float Width, float Height, Color Color)
{
    /// <summary>"x y w h r g b a text", one line, numbers in the invariant culture.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{X:0} {Y:0} {Width:0} {Height:0} {Color.R} {Color.G} {Color.B} {Color.A} {Text.Replace('\n', ' ')}");
}
