using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// The reading settings' preview of auto-advance: sample lines, short and long, each standing as long as the
/// chosen pace lets a passage of its length stand, one after another. It starts again whenever the pace changes
/// or the settings open, so what the reader sees is always the pace they just chose.
/// </summary>
public sealed class PacePreview
{
    /// <summary>The sample lines' words, in the order they are shown.</summary>
    public static readonly string[] Samples = { "PreviewShort", "PreviewLong", "PreviewMiddle" };

    private readonly double[] _waits = new double[Samples.Length];
    private long _since = long.MinValue;
    private int _pace = -1;

    /// <summary>The sample on show: its word key, how long it has stood and how long it stands, in seconds.</summary>
    public readonly record struct Shown(string Sample, double Elapsed, double Wait);

    public Shown Current { get; private set; }

    /// <summary>Starts over at the first sample (the settings were opened).</summary>
    public void Restart() => _since = long.MinValue;

    /// <summary>
    /// Works out the sample on show at <paramref name="now"/> for <paramref name="pace"/>, each sample's length
    /// read from <paramref name="text"/> in the language shown.
    /// </summary>
    public Shown Step(long now, int pace, Func<string, string> text)
    {
        if (pace != _pace || _since == long.MinValue)
        {
            _pace = pace;
            _since = now;
        }
        double elapsed = GameTime.ToSeconds(now - _since);
        double round = 0;
        var waits = _waits;
        for (int i = 0; i < Samples.Length; i++) round += waits[i] = AutoAdvance.ReadingSeconds(pace, text(Samples[i]).Length);
        elapsed %= round;
        for (int i = 0; i < Samples.Length; i++)
        {
            if (elapsed < waits[i]) return Current = new Shown(Samples[i], elapsed, waits[i]);
            elapsed -= waits[i];
        }
        return Current = new Shown(Samples[^1], waits[^1], waits[^1]);
    }
}
