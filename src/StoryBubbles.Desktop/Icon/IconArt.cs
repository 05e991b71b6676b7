namespace StoryBubbles.Desktop.Icon;

/// <summary>
/// The game's icon, drawn by code at any size: a night-blue rounded square, a chat bubble with its tail,
/// and in it three red dots, the three knocks. Edges are anti-aliased by coverage from signed distances.
/// </summary>
public static class IconArt
{
    /// <summary>RGBA pixels, row by row from the top, <paramref name="size"/> × <paramref name="size"/>.</summary>
    public static byte[] Pixels(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "an icon is at least 8 pixels");
        var px = new byte[size * size * 4];
        float s = size;
        float aa = 1f / s; // one pixel, in units of the icon's side
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Sample the pixel's centre in [0, 1] units.
                float u = (x + 0.5f) / s, v = (y + 0.5f) / s;
                var c = new Rgba(0, 0, 0, 0);
                // The tile: a rounded square with a little margin, darker towards the bottom.
                float tile = RoundedBox(u, v, 0.5f, 0.5f, 0.46f, 0.46f, 0.2f);
                float t = v;
                c = Over(c, new Rgba(Lerp(28, 10, t), Lerp(33, 12, t), Lerp(56, 22, t), 1), Coverage(tile, aa));
                // A faint rim.
                c = Over(c, new Rgba(70, 80, 116, 0.9f), Coverage(MathF.Abs(tile + 0.006f) - 0.006f, aa));
                // The bubble with a tail at its lower left.
                float body = RoundedBox(u, v, 0.5f, 0.46f, 0.31f, 0.21f, 0.11f);
                float tail = Triangle(u, v, 0.25f, 0.6f, 0.41f, 0.62f, 0.2f, 0.8f);
                float bubble = MathF.Min(body, tail);
                c = Over(c, new Rgba(226, 230, 240, 1), Coverage(bubble, aa));
                // Three knocks.
                for (int k = -1; k <= 1; k++)
                {
                    float dot = Circle(u, v, 0.5f + k * 0.155f, 0.46f, 0.056f);
                    c = Over(c, new Rgba(196, 72, 84, 1), Coverage(dot, aa));
                }
                int i = (y * size + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255);
            }
        }
        return px;
    }

    private readonly record struct Rgba(float R, float G, float B, float A);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 255));

    /// <summary>How much of a pixel lies inside a shape whose signed distance (negative inside) is d.</summary>
    private static float Coverage(float d, float aa) => Math.Clamp(0.5f - d / aa, 0, 1);

    /// <summary>Source over destination, with straight (not premultiplied) alpha.</summary>
    private static Rgba Over(Rgba dst, Rgba src, float coverage)
    {
        float a = src.A * coverage;
        float outA = a + dst.A * (1 - a);
        if (outA <= 0) return new Rgba(0, 0, 0, 0);
        float Mix(float s, float d) => (s * a + d * dst.A * (1 - a)) / outA;
        return new Rgba(Mix(src.R, dst.R), Mix(src.G, dst.G), Mix(src.B, dst.B), outA);
    }

    private static float RoundedBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Circle(float x, float y, float cx, float cy, float r) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>Signed distance to a triangle (negative inside).</summary>
    private static float Triangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d = MathF.Min(Segment(px, py, ax, ay, bx, by), MathF.Min(Segment(px, py, bx, by, cx, cy), Segment(px, py, cx, cy, ax, ay)));
        float c1 = Cross(bx - ax, by - ay, px - ax, py - ay), c2 = Cross(cx - bx, cy - by, px - bx, py - by), c3 = Cross(ax - cx, ay - cy, px - cx, py - cy);
        bool inside = (c1 >= 0 && c2 >= 0 && c3 >= 0) || (c1 <= 0 && c2 <= 0 && c3 <= 0);
        return inside ? -d : d;
    }

    private static float Cross(float ax, float ay, float bx, float by) => ax * by - ay * bx;

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float h = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        float ex = px - ax - dx * h, ey = py - ay - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}
