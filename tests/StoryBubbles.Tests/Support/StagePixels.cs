using Raylib_cs;

namespace StoryBubbles.Tests.Support;

/// <summary>Reads a screenshot of the window in stage units (720 × 1280, letterboxed as the window draws it).</summary>
public static class StagePixels
{
    /// <summary>The share of pixels in a stage rectangle that are bright, like drawn text.</summary>
    public static double BrightShare(Image img, float x, float y, float w, float h)
    {
        int bright = 0, all = 0;
        foreach (var (px, py) in Samples(img, x, y, w, h))
        {
            var c = Raylib.GetImageColor(img, px, py);
            all++;
            if (c.R + c.G + c.B > 450) bright++;
        }
        return all == 0 ? 0 : bright / (double)all;
    }

    /// <summary>The share of pixels in a stage rectangle that <paramref name="test"/> holds for.</summary>
    public static double Share(Image img, StoryBubbles.Platform.Rect r, Func<Color, bool> test)
    {
        int hit = 0, all = 0;
        foreach (var (px, py) in Samples(img, r.X, r.Y, r.Width, r.Height))
        {
            all++;
            if (test(Raylib.GetImageColor(img, px, py))) hit++;
        }
        return all == 0 ? 0 : hit / (double)all;
    }

    /// <summary>The share of pixels in a stage rectangle in the lamp's warm yellow (the comforts' signs, the focus), not the page's greys.</summary>
    public static double LampShare(Image img, float x, float y, float w, float h)
    {
        int lamp = 0, all = 0;
        foreach (var (px, py) in Samples(img, x, y, w, h))
        {
            var c = Raylib.GetImageColor(img, px, py);
            all++;
            if (c.R > 120 && c.R - c.B > 50) lamp++;
        }
        return all == 0 ? 0 : lamp / (double)all;
    }

    /// <summary>The mean difference of two screenshots of one size in a stage rectangle (0..765 per pixel).</summary>
    public static double Difference(Image a, Image b, float x, float y, float w, float h)
    {
        double sum = 0;
        int n = 0;
        foreach (var (px, py) in Samples(a, x, y, w, h))
        {
            var ca = Raylib.GetImageColor(a, px, py);
            var cb = Raylib.GetImageColor(b, px, py);
            sum += Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B);
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Every second pixel of the rectangle, as window coordinates.</summary>
    private static IEnumerable<(int X, int Y)> Samples(Image img, float x, float y, float w, float h)
    {
        float s = Math.Min(img.Width / 720f, img.Height / 1280f);
        float ox = (img.Width - 720 * s) / 2, oy = (img.Height - 1280 * s) / 2;
        for (int py = (int)(oy + y * s); py < (int)(oy + (y + h) * s); py += 2)
            for (int px = (int)(ox + x * s); px < (int)(ox + (x + w) * s); px += 2)
                yield return (px, py);
    }
}
