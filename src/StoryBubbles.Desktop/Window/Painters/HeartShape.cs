using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The wake-up game's heart as a smooth shape: its coverage computed once (sixteen samples a pixel of the curve
/// (x² + y² − 1)³ = x²y³), uploaded with mipmaps and drawn scaled and tinted, so its edge is soft at every size
/// where drawn circles and a triangle left steps.
/// </summary>
public sealed class HeartShape
{
    public const int Size = 256;
    private Texture2D _texture;
    private bool _made;

    /// <summary>White pixels (RGBA) whose alpha is how much of each the heart covers; its point at the bottom.</summary>
    public static byte[] Pixels(int size)
    {
        var px = new byte[size * size * 4];
        const int n = 4;
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
            {
                int inside = 0;
                for (int sj = 0; sj < n; sj++)
                    for (int si = 0; si < n; si++)
                    {
                        // The curve spans about −1.14..1.14 across and −1..1.24 up; a small margin keeps the edge off the texture's.
                        double x = ((i + (si + 0.5) / n) / size * 2 - 1) * 1.26;
                        double y = -(((j + (sj + 0.5) / n) / size * 2 - 1) * 1.26) + 0.12;
                        double a = x * x + y * y - 1;
                        if (a * a * a - x * x * y * y * y <= 0) inside++;
                    }
                int k = (j * size + i) * 4;
                px[k] = px[k + 1] = px[k + 2] = 255;
                px[k + 3] = (byte)(inside * 255 / (n * n));
            }
        return px;
    }

    /// <summary>Draws the heart centred on a point of the window, <paramref name="width"/> pixels across.</summary>
    public void Draw(float x, float y, float width, Color tint)
    {
        if (!_made)
        {
            _made = true;
            _texture = DrawnTexture.Upload(Pixels(Size), Size, Size);
        }
        var src = new Rectangle(0, 0, Size, Size);
        var dst = new Rectangle(x - width / 2, y - width / 2, width, width);
        Raylib.DrawTexturePro(_texture, src, dst, System.Numerics.Vector2.Zero, 0, tint);
    }
}
