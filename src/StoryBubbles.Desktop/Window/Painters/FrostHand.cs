using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The handprint on the frosted glass as one shape: palm, thumb and four fingers joined by a smooth union of
/// their outlines, frosted inside and ending in a crystalline fringe of needles. Computed once, uploaded with
/// mipmaps and drawn scaled and tinted.
/// </summary>
public sealed class FrostHand
{
    public const int Width = 224, Height = 288;
    private Texture2D _texture;
    private bool _made;

    // The hand in its own units (x right, y down, about 0..1 across and 0..1.3 down): capsules from a to b with a radius.
    private static readonly (float Ax, float Ay, float Bx, float By, float R)[] Parts =
    {
        (0.50f, 0.86f, 0.50f, 0.98f, 0.25f),  // the palm, wide and rounded
        (0.25f, 0.92f, 0.08f, 0.70f, 0.075f), // the thumb, low on the left, spread
        (0.33f, 0.66f, 0.27f, 0.30f, 0.066f), // the first finger
        (0.47f, 0.63f, 0.46f, 0.22f, 0.068f), // the middle finger, the longest
        (0.61f, 0.65f, 0.64f, 0.27f, 0.064f), // the ring finger
        (0.74f, 0.72f, 0.81f, 0.44f, 0.055f), // the little finger
    };

    /// <summary>The distance from a point to the hand's edge (negative inside), the parts melted into one.</summary>
    public static float Distance(float x, float y)
    {
        float d = float.MaxValue;
        foreach (var (ax, ay, bx, by, r) in Parts)
        {
            float px = x - ax, py = y - ay, vx = bx - ax, vy = by - ay;
            float h = Math.Clamp((px * vx + py * vy) / (vx * vx + vy * vy), 0, 1);
            float dx = px - vx * h, dy = py - vy * h;
            float part = MathF.Sqrt(dx * dx + dy * dy) - r;
            // A smooth minimum: where a finger meets the palm the two outlines flow into each other.
            const float k = 0.05f;
            float m = Math.Clamp(0.5f + 0.5f * (part - d) / k, 0, 1);
            d = d == float.MaxValue ? part : part + (d - part) * m - k * m * (1 - m);
        }
        return d;
    }

    /// <summary>Hashed noise in 0..1, the same every run, so the frost is the same every night.</summary>
    private static float Noise(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>White pixels (RGBA) whose alpha is the frost: denser inside, needles of ice at the edge, nothing beyond.</summary>
    public static byte[] Pixels(int width, int height)
    {
        var px = new byte[width * height * 4];
        float scale = 1f / width;
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                float x = (i + 0.5f) * scale, y = (j + 0.5f) * scale * 1.0f + 0.02f;
                float d = Distance(x, y);
                float a = 0;
                if (d < 0)
                {
                    // Inside: frost, thicker towards the edge where the warm hand touched it least, with grain.
                    float rim = Math.Clamp(1 + d / 0.05f, 0, 1);
                    a = 0.55f + 0.3f * rim + 0.15f * (Noise(i / 2, j / 2) - 0.5f);
                    // Antialias the edge itself.
                    a *= Math.Clamp(-d / (1.5f * scale), 0, 1) * 0.5f + 0.5f;
                }
                else if (d < 0.045f)
                {
                    // The fringe: ice needles growing out of the edge, shorter and fainter further out.
                    float n = Noise(i / 3 + (int)(d * 400), j / 3);
                    float reach = d / 0.045f;
                    if (n > 0.45f + 0.5f * reach) a = 0.5f * (1 - reach);
                }
                int k = (j * width + i) * 4;
                px[k] = px[k + 1] = px[k + 2] = 255;
                px[k + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
            }
        return px;
    }

    /// <summary>Draws the hand with its top left at a point of the window, <paramref name="width"/> pixels across.</summary>
    public void Draw(float x, float y, float width, Color tint)
    {
        if (!_made)
        {
            _made = true;
            _texture = DrawnTexture.Upload(Pixels(Width, Height), Width, Height);
        }
        var src = new Rectangle(0, 0, Width, Height);
        var dst = new Rectangle(x, y, width, width * Height / Width);
        Raylib.DrawTexturePro(_texture, src, dst, System.Numerics.Vector2.Zero, 0, tint);
    }
}
