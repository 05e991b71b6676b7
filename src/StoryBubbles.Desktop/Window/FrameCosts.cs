using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// With STORYBUBBLES_REPORT_FRAMES=1, how long each drawn frame took, from the start of its drawing to its
/// swap (the wait for the next 1/60 s is not counted), printed between
/// the marks of a script (bench/run-animation-bench.sh): a frame over 16.7 ms misses a 60 Hz refresh.
/// </summary>
public sealed class FrameCosts
{
    private const double Budget = 1000.0 / 60;
    private readonly bool _on = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_FRAMES") == "1";
    private readonly List<double> _costs = new(4096);
    private string? _segment;
    private double _start;

    public bool On => _on;

    public void Begin()
    {
        if (_on) _start = Raylib.GetTime();
    }

    /// <summary>The frame is on its way to the screen at <paramref name="swappedAt"/> (raylib's clock).</summary>
    public void End(double swappedAt)
    {
        if (_on && _segment != null) _costs.Add((swappedAt - _start) * 1000);
    }

    /// <summary>Ends the stretch being counted (printing it) and starts one called <paramref name="name"/>; "end" only ends.</summary>
    public void Segment(string name)
    {
        if (!_on) return;
        if (_segment != null && _costs.Count > 0)
        {
            _costs.Sort();
            int over = 0;
            foreach (double c in _costs)
                if (c > Budget) over++;
            Console.WriteLine(FormattableString.Invariant(
                $"frame costs in {_segment}: {_costs.Count} frames, median {_costs[_costs.Count / 2]:0.0} ms, 95th percentile {_costs[(int)(_costs.Count * 0.95)]:0.0} ms, longest {_costs[^1]:0.0} ms, {over} over {Budget:0.0} ms"));
            Console.Out.Flush();
        }
        _costs.Clear();
        _segment = name == "end" ? null : name;
    }
}
