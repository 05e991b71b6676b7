using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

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

    /// <summary>The corner radius of a bubble, an answer and a prompt.</summary>
    public const float BubbleRadius = 24;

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

    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0, 255));

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
