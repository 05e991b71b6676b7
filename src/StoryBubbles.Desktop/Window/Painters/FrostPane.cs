using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The handprint in the frost as a picture of the glass: a pane of dark window furred with frost, feathered
/// crystals grown in from its edges, and in the middle the hand that melted it from outside (palm, thumb and
/// four fingers joined by a smooth union of their outlines) as clear black glass, its edge melted unevenly,
/// a ridge of refrozen ice round it and a few drops run down from the palm. Computed once, uploaded with
/// mipmaps and drawn scaled and tinted.
/// </summary>
public sealed class FrostPane
{
    public const int Width = 300, Height = 360;

    /// <summary>Where the hand lies on the pane, in the hand's own units (the pane is <see cref="PaneUnits"/> of them across).</summary>
    public const float HandX = 0.4f, HandY = 0.22f, PaneUnits = 1.8f;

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

    // Drops that ran down from the palm's lower edge before they froze: across, how far down, how wide.
    private static readonly (float X, float Length, float Width)[] Drips = { (0.38f, 0.22f, 0.012f), (0.55f, 0.34f, 0.010f), (0.66f, 0.14f, 0.009f) };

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

    /// <summary>Smooth noise in 0..1 at a point, cells <paramref name="cell"/> units wide.</summary>
    private static float Smooth(float x, float y, float cell, int seed)
    {
        float fx = x / cell, fy = y / cell;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float a = Noise(ix + seed, iy), b = Noise(ix + 1 + seed, iy), c = Noise(ix + seed, iy + 1), d = Noise(ix + 1 + seed, iy + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>Where a point of the pane (its own units) lies in the hand's units.</summary>
    public static (float X, float Y) ToHand(float px, float py) => (px - HandX, py - HandY);

    /// <summary>
    /// White pixels (RGBA) whose alpha is the frost: a thin haze over the glass, thicker towards the frame, and
    /// over it feathers of ice (needles with side branches at sixty degrees) grown in from the edges; nothing
    /// where the hand melted the glass clear, a bright ridge where the melt froze again.
    /// </summary>
    public static byte[] Pixels(int width, int height)
    {
        float unit = PaneUnits / width;
        float paneH = height * unit;
        var frost = new float[width * height];
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                float x = (i + 0.5f) * unit, y = (j + 0.5f) * unit;
                float grown = Grown(x, y, paneH);
                float cloud = 0.6f * Smooth(x, y, 0.22f, 7) + 0.4f * Smooth(x, y, 0.06f, 19);
                frost[j * width + i] = (0.2f + 0.3f * grown) * (0.5f + 0.5f * cloud) + 0.1f * (Noise(i, j) - 0.5f);
            }
        Feathers(frost, width, height, unit, paneH);
        var px = new byte[width * height * 4];
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                float x = (i + 0.5f) * unit, y = (j + 0.5f) * unit;
                float a = frost[j * width + i];
                var (hx, hy) = ToHand(x, y);
                // The melt is uneven: the hand's edge wanders a little with the frost.
                float d = Distance(hx, hy) + 0.03f * (Smooth(x, y, 0.05f, 43) - 0.5f);
                if (d < 0)
                {
                    // Clear glass where the hand was, a few beads of water left on it.
                    a = Noise(i / 2, j / 2 + 5) > 0.985f ? 0.35f : 0.03f;
                    if (d > -0.018f) a = Math.Max(a, 0.16f * (1 + d / 0.018f));
                }
                else if (d < 0.035f) a = Math.Max(a, 0.45f + 0.4f * (1 - d / 0.035f) * (0.6f + 0.4f * Smooth(x, y, 0.03f, 51)));
                foreach (var (dx, len, w) in Drips)
                {
                    const float top = 1.14f;
                    if (hy < top || hy > top + len) continue;
                    float run = (hy - top) / len, across = MathF.Abs(hx - dx), core = w * (1 - 0.8f * run);
                    if (across < core) a = 0.04f;
                    else if (across < core + 0.008f) a = Math.Max(a, 0.5f * (1 - run));
                }
                // The frame: the frost thins to nothing just inside it.
                float edge = Math.Min(Math.Min(x, PaneUnits - x), Math.Min(y, paneH - y));
                a *= Math.Clamp(edge / 0.02f, 0, 1);
                int k = (j * width + i) * 4;
                px[k] = px[k + 1] = px[k + 2] = 255;
                px[k + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
            }
        return px;
    }

    /// <summary>How far the frost has grown in from the frame at a point (1 at the frame, 0 from half a unit in).</summary>
    private static float Grown(float x, float y, float paneH)
    {
        float edge = Math.Min(Math.Min(x, PaneUnits - x), Math.Min(y, paneH - y));
        return Math.Clamp(1 - edge / 0.55f, 0, 1);
    }

    /// <summary>
    /// Feathers of ice: stems that start near the frame and grow inwards, turning a little, with side branches
    /// every few hundredths at sixty degrees, shorter towards the tip. Drawn into <paramref name="frost"/> as thin
    /// bright strokes. The same every run.
    /// </summary>
    private static void Feathers(float[] frost, int width, int height, float unit, float paneH)
    {
        var rng = new Random(29);
        for (int n = 0; n < 170; n++)
        {
            // A start near one of the four sides, pointing into the glass.
            int side = rng.Next(4);
            float along = (float)rng.NextDouble(), into = (float)rng.NextDouble() * 0.35f;
            float x = side switch { 0 => into, 1 => PaneUnits - into, _ => along * PaneUnits };
            float y = side switch { 2 => into, 3 => paneH - into, _ => along * paneH };
            float angle = side switch { 0 => 0, 1 => MathF.PI, 2 => MathF.PI / 2, _ => -MathF.PI / 2 };
            angle += ((float)rng.NextDouble() - 0.5f) * 1.6f;
            float length = 0.08f + (float)rng.NextDouble() * 0.22f * (1 - into);
            float bright = 0.35f + 0.3f * (float)rng.NextDouble();
            const float step = 0.018f;
            for (float s = 0; s < length; s += step)
            {
                float nx = x + MathF.Cos(angle) * step, ny = y + MathF.Sin(angle) * step;
                Stroke(frost, width, height, unit, x, y, nx, ny, bright);
                // Side branches, both ways, shorter as the stem grows towards its tip.
                float branch = (length - s) * 0.35f;
                foreach (float turn in new[] { MathF.PI / 3, -MathF.PI / 3 })
                {
                    float bx = x + MathF.Cos(angle + turn) * branch, by = y + MathF.Sin(angle + turn) * branch;
                    Stroke(frost, width, height, unit, x, y, bx, by, bright * 0.7f);
                }
                angle += ((float)rng.NextDouble() - 0.5f) * 0.25f;
                (x, y) = (nx, ny);
            }
        }
    }

    /// <summary>A thin stroke of ice from one point to another (pane units), its brightness added to what is there.</summary>
    private static void Stroke(float[] frost, int width, int height, float unit, float ax, float ay, float bx, float by, float bright)
    {
        const float half = 0.006f;
        int i0 = Math.Max(0, (int)((Math.Min(ax, bx) - half) / unit)), i1 = Math.Min(width - 1, (int)((Math.Max(ax, bx) + half) / unit));
        int j0 = Math.Max(0, (int)((Math.Min(ay, by) - half) / unit)), j1 = Math.Min(height - 1, (int)((Math.Max(ay, by) + half) / unit));
        float vx = bx - ax, vy = by - ay, len2 = Math.Max(1e-9f, vx * vx + vy * vy);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                float px = (i + 0.5f) * unit - ax, py = (j + 0.5f) * unit - ay;
                float h = Math.Clamp((px * vx + py * vy) / len2, 0, 1);
                float dx = px - vx * h, dy = py - vy * h;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                if (dist >= half) continue;
                ref float f = ref frost[j * width + i];
                f = Math.Min(1, f + bright * (1 - dist / half) * 0.6f);
            }
    }

    /// <summary>Draws the pane with its top left at a point of the window, <paramref name="width"/> pixels across.</summary>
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
