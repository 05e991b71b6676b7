using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>The light of one part: its night above and below, and the lamp that lights it (docs/art-direction.md).</summary>
public readonly record struct Palette(Color Top, Color Bottom, Color Lamp, Color Glow);
