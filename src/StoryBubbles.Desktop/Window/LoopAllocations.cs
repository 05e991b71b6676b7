namespace StoryBubbles.Desktop.Window;

/// <summary>
/// With STORYBUBBLES_REPORT_ALLOC=1, the bytes the window loop's thread allocated per iteration once it has
/// warmed up, printed when the loop ends (bench/run-program-bench.sh reads it), and between the marks of a
/// script, one line a marked stretch (bench/run-alloc-bench.sh). What the script's own commands allocate
/// is left out: a player's input arrives without them.
/// </summary>
public sealed class LoopAllocations
{
    /// <summary>Iterations left out at the start: the first frames load and cache what later ones reuse.</summary>
    public const int WarmUp = 300;

    private readonly bool _on = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_ALLOC") == "1";
    private long _start = -1;
    private long _excluded;
    private string? _segment;
    private long _segmentStart;
    private int _segmentIteration;
    private readonly List<(string Name, int Iteration)> _marks = new();

    public bool On => _on;

    public void Iteration(int n)
    {
        if (_on && n == WarmUp) _start = Allocated();
    }

    /// <summary>
    /// Bytes allocated by something that is not the loop's own work (a script's command). The marks that
    /// command reached take effect here, after it: a stretch begins and ends between the script's steps, so
    /// none of a step's own reading and writing is counted in it or taken off it.
    /// </summary>
    public void Exclude(long bytes)
    {
        _excluded += bytes;
        if (_marks.Count == 0) return;
        foreach (var (name, iteration) in _marks) StartSegment(name, iteration);
        _marks.Clear();
    }

    /// <summary>Ends the stretch being counted (printing it) and starts one called <paramref name="name"/>; "end" only ends. Takes effect once the script's step is over (<see cref="Exclude"/>).</summary>
    public void Segment(string name, int iteration)
    {
        if (_on) _marks.Add((name, iteration));
    }

    private void StartSegment(string name, int iteration)
    {
        if (_segment != null)
        {
            long counted = Allocated() - _segmentStart;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Print($"loop allocations in {_segment}", counted, iteration - _segmentIteration);
            _excluded += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        _segment = name == "end" ? null : name;
        _segmentStart = Allocated();
        _segmentIteration = iteration;
    }

    public void Report(int iterations)
    {
        if (!_on || _start < 0) return;
        Print("loop allocations", Allocated() - _start, iterations - WarmUp);
    }

    private long Allocated() => GC.GetAllocatedBytesForCurrentThread() - _excluded;

    private static void Print(string what, long bytes, int counted)
    {
        Console.WriteLine($"{what}: {bytes} B over {counted} iterations, {(counted > 0 ? bytes / (double)counted : 0):0.0} B per iteration");
        Console.Out.Flush();
    }
}
