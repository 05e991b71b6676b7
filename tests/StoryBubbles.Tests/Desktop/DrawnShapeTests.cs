using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The shapes the window computes once and draws scaled: the wake-up heart and the frost handprint.</summary>
public class DrawnShapeTests
{
    /// <summary>How many separate pieces the pixels above <paramref name="floor"/> alpha make (four-way neighbours).</summary>
    private static int Pieces(byte[] rgba, int w, int h, int floor)
    {
        var seen = new bool[w * h];
        int pieces = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < w * h; start++)
        {
            if (seen[start] || rgba[start * 4 + 3] <= floor) continue;
            pieces++;
            stack.Push(start);
            seen[start] = true;
            while (stack.Count > 0)
            {
                int p = stack.Pop(), x = p % w, y = p / w;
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
                Assert.InRange(Math.Abs(a - mirror), 0, 16);
                if (a is > 0 and < 255) partial++;
                if (x == 0 || y == 0 || x == n - 1 || y == n - 1) Assert.Equal(0, a);
            }
        Assert.True(partial > n, $"only {partial} edge pixels are shaded: the edge would show steps");
    }

    [Fact(DisplayName = "The handprint is one shape: palm, thumb and fingers joined, its inside frosted, a fringe of needles round it")]
    public void Hand_is_one_joined_shape()
    {
        var px = FrostHand.Pixels(FrostHand.Width, FrostHand.Height);
        // The hand itself, without its fringe, is one piece: no finger floats apart from the palm.
        var inside = new byte[px.Length];
        for (int i = 0; i < px.Length / 4; i++)
        {
            float x = (i % FrostHand.Width + 0.5f) / FrostHand.Width, y = (i / FrostHand.Width + 0.5f) / FrostHand.Width + 0.02f;
            inside[i * 4 + 3] = FrostHand.Distance(x, y) < 0 ? (byte)255 : (byte)0;
        }
        Assert.Equal(1, Pieces(inside, FrostHand.Width, FrostHand.Height, 0));
        // Five fingertips: a row across the fingers meets the hand in separate runs.
        int row = (int)(0.42f * FrostHand.Width), runs = 0;
        for (int x = 1; x < FrostHand.Width; x++)
            if (inside[(row * FrostHand.Width + x) * 4 + 3] > 0 && inside[(row * FrostHand.Width + x - 1) * 4 + 3] == 0) runs++;
        Assert.Equal(4, runs);
        int fringe = 0;
        for (int i = 0; i < px.Length / 4; i++)
            if (inside[i * 4 + 3] == 0 && px[i * 4 + 3] > 0) fringe++;
        Assert.True(fringe > 200, "the edge carries needles of frost");
    }
}
