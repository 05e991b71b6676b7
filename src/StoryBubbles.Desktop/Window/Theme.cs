using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>The light of one part: its night above and below, and the lamp that lights it (docs/art-direction.md).</summary>
public readonly record struct Palette(Color Top, Color Bottom, Color Lamp, Color Glow);

/// <summary>
/// The colours of docs/art-direction.md. Everything is near black; the lamp's amber is the only warmth,
/// and <see cref="Danger"/> is the one colour that means something is wrong. Nothing else is red.
/// </summary>
public static class Theme
{
    // The night everything sits in.
    public static readonly Color Ink = new(6, 7, 10, 255);
    public static readonly Color Header = new(9, 10, 14, 236);
    public static readonly Color Rule = new(38, 42, 54, 255);

    // Text.
    public static readonly Color Text = new(222, 224, 230, 255);
    public static readonly Color Dim = new(132, 138, 152, 255);
    public static readonly Color Faint = new(78, 83, 96, 255);
    public static readonly Color InkText = new(16, 17, 22, 255);

    // The voices.
    public static readonly Color Narration = new(24, 27, 36, 255);
    public static readonly Color NarrationEdge = new(40, 45, 58, 255);
    public static readonly Color Received = new(20, 38, 40, 255);
    public static readonly Color ReceivedEdge = new(42, 74, 76, 255);
    public static readonly Color ReceivedName = new(120, 178, 172, 255);
    public static readonly Color Sent = new(34, 44, 68, 255);
    public static readonly Color SentEdge = new(58, 72, 108, 255);
    public static readonly Color SpokenName = new(204, 170, 110, 255);
    public static readonly Color SpokenRule = new(120, 100, 66, 255);
    public static readonly Color Answer = new(214, 208, 194, 255);
    public static readonly Color SoundText = new(150, 154, 166, 255);

    // The lamp: the player's light, focus and the way on.
    public static readonly Color Lamp = new(206, 168, 104, 255);
    public static readonly Color LampDeep = new(92, 70, 38, 255);

    /// <summary>Danger, and only danger: the scream, the killer's pages, a heartbeat that is losing, an erase.</summary>
    public static readonly Color Danger = new(178, 30, 42, 255);

    // Controls.
    public static readonly Color Button = new(20, 22, 30, 255);
    public static readonly Color ButtonHover = new(30, 33, 44, 255);
    public static readonly Color ButtonEdge = new(54, 58, 74, 255);
    public static readonly Color Disabled = new(14, 15, 20, 255);
    public static readonly Color DisabledText = new(70, 74, 86, 255);
    public static readonly Color Scrim = new(0, 0, 0, 200);

    /// <summary>The menus' night, the prologue's, then chapters 1..6 (index 0 is the menu).</summary>
    public static readonly Palette[] Parts =
    {
        new(new Color(12, 14, 22, 255), new Color(4, 5, 8, 255), Lamp, new Color(70, 86, 120, 255)),      // menu: moonlight
        new(new Color(12, 15, 24, 255), new Color(4, 5, 8, 255), Lamp, new Color(64, 80, 118, 255)),      // prologue: a bedroom at two
        new(new Color(11, 17, 16, 255), new Color(4, 6, 6, 255), new Color(170, 196, 170, 255), new Color(60, 96, 88, 255)),   // 1: a hospital's green
        new(new Color(16, 18, 22, 255), new Color(6, 7, 9, 255), new Color(196, 196, 204, 255), new Color(96, 102, 116, 255)), // 2: grey school daylight
        new(new Color(17, 13, 11, 255), new Color(6, 5, 4, 255), new Color(196, 150, 110, 255), new Color(104, 74, 56, 255)),  // 3: ash
        new(new Color(11, 10, 22, 255), new Color(3, 3, 8, 255), new Color(160, 150, 214, 255), new Color(62, 56, 120, 255)),  // 4: the knock at night
        new(new Color(18, 11, 16, 255), new Color(6, 4, 6, 255), new Color(214, 160, 170, 255), new Color(110, 62, 84, 255)),  // 5: dusk
        new(new Color(19, 15, 9, 255), new Color(7, 5, 3, 255), new Color(222, 170, 84, 255), new Color(116, 84, 36, 255)),    // 6: sodium streetlight
    };

    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0, 255));

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
