using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The light of one part (docs/art-direction.md): its night above and below, the lamp that lights the way on,
/// and the room's own light: its colour, where it falls from (stage units; off the stage is beyond the window's
/// edge), how far it reaches and how strong it is at its source.
/// </summary>
public readonly record struct Palette(Color Top, Color Bottom, Color Lamp, Color Glow, float GlowX = 360, float GlowY = -120, float GlowReach = 760, float GlowStrength = 0.22f);
