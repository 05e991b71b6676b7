namespace StoryBubbles.Desktop.Window;

/// <summary>
/// With STORYBUBBLES_REPORT_ALLOC=1, the bytes the window loop's thread allocated per iteration once it has
/// warmed up, printed when the loop ends (bench/run-program-bench.sh reads it).
/// </summary>
public sealed class LoopAllocations
{
    /// <summary>Iterations left out at the start: the first frames load and cache what later ones reuse.</summary>
    public const int WarmUp = 300;

    private readonly bool _on = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_ALLOC") == "1";
    private long _start = -1;

    public void Iteration(int n)
    {
        if (_on && n == WarmUp) _start = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Report(int iterations)
    {
        if (!_on || _start < 0) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _start;
        int counted = iterations - WarmUp;
        Console.WriteLine($"loop allocations: {bytes} B over {counted} iterations, {(counted > 0 ? bytes / (double)counted : 0):0.0} B per iteration");
        Console.Out.Flush();
    }
}
