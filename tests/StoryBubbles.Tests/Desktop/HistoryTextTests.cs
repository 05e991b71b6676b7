namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// The history is read at the reader's own text size and line spacing, and marks its pages, measured on the
/// lines the real window drew (their boxes, as it traced them) when it showed the history.
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class HistoryTextTests
{
    /// <summary>The commonest height of the history's lines and the commonest step from one line to the next of the same passage.</summary>
    private static (int Height, int Pitch, List<ContrastPictures.Line> Lines) Measure(string dir)
    {
        var lines = ContrastPictures.LinesOf(Path.Combine(dir, "history.png"))
            .Where(l => l.Color.A > 200 && l.Y > 60).ToList();
        int height = lines.GroupBy(l => l.Height).MaxBy(g => g.Count())!.Key;
        var body = lines.Where(l => l.Height == height).OrderBy(l => l.Y).ToList();
        var steps = body.Zip(body.Skip(1), (a, b) => (a, b)).Where(p => p.a.X == p.b.X).Select(p => p.b.Y - p.a.Y).Where(d => d > 0).ToList();
        int pitch = steps.GroupBy(d => d).MaxBy(g => g.Count())!.Key;
        return (height, pitch, lines);
    }

    [XvfbFact(DisplayName = "The history's lines follow the text size up to twice the default and the wide line spacing, and the history marks its pages")]
    public void History_follows_size_and_spacing()
    {
        using var x = XvfbSession.Start();
        var normal = Measure(ContrastPictures.TakeComforts(x, ""));
        var large = Measure(ContrastPictures.TakeComforts(x, ", \"Settings.TextSize\": \"5\""));
        var wide = Measure(ContrastPictures.TakeComforts(x, ", \"Comforts.LineSpacing\": \"1\""));
        double size = large.Height / (double)normal.Height, spacing = wide.Pitch / (double)normal.Pitch;
        Assert.True(size is > 1.8 and < 2.2, $"at 200 % the history's lines are {large.Height} px tall, at 100 % {normal.Height} px");
        Assert.True(spacing is > 1.15 and < 1.35, $"with wide spacing the history's lines are {wide.Pitch} px apart, with normal {normal.Pitch} px");
        Assert.Equal(normal.Height, wide.Height);
        foreach (var m in new[] { normal, large, wide })
            Assert.Contains(m.Lines, l => l.Text.StartsWith("Page ", StringComparison.Ordinal));
    }
}
