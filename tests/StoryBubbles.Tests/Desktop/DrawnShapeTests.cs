/*
 * Checks the computed pictures by their pixels rather than against stored images. Pieces counts
 * joined regions by alpha, which shows whether the heart and the hand are whole. Other checks look
 * at symmetry, edge shading and the number of fingers. The frost pane is judged by mean alpha in
 * bands around the hand, with FrostPane.ToHand and FrostPane.Distance telling which band a pixel
 * belongs to.
 */
using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The shapes the window computes once and draws scaled: the wake-up heart and the frost handprint.</summary>
public class DrawnShapeTests
{
    /// <summary>How many separate pieces the pixels above <paramref name="floor"/> alpha make (four-way neighbours).</summary>
    private static int Pieces(byte[] rgba, int w, int h, int floor)
    {
        // A flood fill with its own stack. A pixel is marked when it is pushed, not when it is
        // popped, so none is pushed twice.
        var seen = new bool[w * h];
        int pieces = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < w * h; start++)
        {
            // Alpha is the fourth byte of each pixel. The floor is exclusive: with 0, even the
            // faintest pixel counts as part of a shape.
            if (seen[start] || rgba[start * 4 + 3] <= floor) continue;
            pieces++;
            stack.Push(start);
            seen[start] = true;
            while (stack.Count > 0)
            {
                int p = stack.Pop(), x = p % w, y = p / w;
                // -1 stands for a neighbour outside the picture. The tests on x stop a step from
                // wrapping: at width 4, pixel 4 minus 1 would be the end of the row above.
                foreach (int q in new[] { x > 0 ? p - 1 : -1, x < w - 1 ? p + 1 : -1, y > 0 ? p - w : -1, y < h - 1 ? p + w : -1 })
                    if (q >= 0 && !seen[q] && rgba[q * 4 + 3] > floor)
                    {
                        seen[q] = true;
                        stack.Push(q);
                    }
            }
        }
        return pieces;
    }

    [Fact(DisplayName = "The heart is one smooth shape: mirrored left to right, its edge shaded in between, nothing at the texture's border")]
    public void Heart_is_smooth_and_whole()
    {
        int n = HeartShape.Size;
        var px = HeartShape.Pixels(n);
        Assert.Equal(1, Pieces(px, n, n, 0));
        int partial = 0;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                byte a = px[(y * n + x) * 4 + 3], mirror = px[(y * n + (n - 1 - x)) * 4 + 3];
                // Up to 16 of 255 levels may differ between a pixel and its mirror, so rounding at
                // the edge is allowed but a lopsided shape isn't.
                Assert.InRange(Math.Abs(a - mirror), 0, 16);
                if (a is > 0 and < 255) partial++;
                if (x == 0 || y == 0 || x == n - 1 || y == n - 1) Assert.Equal(0, a);
            }
        // More than n shaded pixels is more than one per row on average, which a hard-edged shape
        // would not have.
        Assert.True(partial > n, $"only {partial} edge pixels are shaded: the edge would show steps");
    }

    [Fact(DisplayName = "The handprint is one shape: palm, thumb and fingers joined, four fingers apart across their middle")]
    public void Hand_is_one_joined_shape()
    {
        const int w = 224, h = 288;
        var inside = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            // Both coordinates are divided by the width, so a unit is equally long each way and y
            // runs past 1, to about 1.3. Half a pixel is added to sample at the centre.
            float x = (i % w + 0.5f) / w, y = (i / w + 0.5f) / w + 0.02f;
            inside[i * 4 + 3] = FrostPane.Distance(x, y) < 0 ? (byte)255 : (byte)0;
        }
        Assert.Equal(1, Pieces(inside, w, h, 0));
        // 0.42 of 224 is row 94. Each step from outside to inside counts one finger, so joined
        // fingers would give fewer than four.
        int row = (int)(0.42f * w), runs = 0;
        for (int x = 1; x < w; x++)
            if (inside[(row * w + x) * 4 + 3] > 0 && inside[(row * w + x - 1) * 4 + 3] == 0) runs++;
        Assert.Equal(4, runs);
    }

    [Fact(DisplayName = "The frost pane is frosted round the hand and clear inside it, with a ridge of ice at the melt and bright needles of frost, not an even haze")]
    public void Pane_is_frost_with_the_hand_melted_clear()
    {
        int w = FrostPane.Width, h = FrostPane.Height;
        var px = FrostPane.Pixels(w, h);
        // Pane units per pixel, taken from the width and used for both directions so the hand
        // isn't stretched.
        float unit = FrostPane.PaneUnits / w;
        double inHand = 0, nearEdge = 0, glass = 0;
        int nIn = 0, nEdge = 0, nGlass = 0, needles = 0;
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                var (hx, hy) = FrostPane.ToHand((i + 0.5f) * unit, (j + 0.5f) * unit);
                float d = FrostPane.Distance(hx, hy);
                int a = px[(j * w + i) * 4 + 3];
                // Three bands: well inside the hand, just outside its edge, and far from it.
                // Pixels between the bands are left out, so the blend at the edge doesn't blur the
                // averages.
                if (d < -0.04f) { inHand += a; nIn++; }
                else if (d is > 0 and < 0.02f) { nearEdge += a; nEdge++; }
                else if (d > 0.1f) { glass += a; nGlass++; if (a > 200) needles++; }
            }
        // Should a band hold no pixels, its mean is NaN and the comparison fails, so an empty band
        // can't pass.
        Assert.True(inHand / nIn < 20, $"the hand's glass is clear (mean alpha {inHand / nIn:F0})");
        // The bar rises with the hand's own alpha: a mean of 10 inside asks for more than 70
        // outside.
        Assert.True(glass / nGlass > 3 * (inHand / nIn) + 40, $"the glass round it is frosted (mean alpha {glass / nGlass:F0})");
        Assert.True(nearEdge / nEdge > glass / nGlass, "the melt's edge froze again brighter than the frost round it");
        Assert.True(needles > 500, $"only {needles} bright needle pixels: the frost would read as fog");
    }
}
