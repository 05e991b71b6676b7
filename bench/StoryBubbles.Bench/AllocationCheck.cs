/*
 * Brings each scene to its steady state, reads the thread's allocation counter around a long loop
 * of frames, and turns any difference into exit code 1. Two whole-story runs by StoryDriver
 * follow; they are printed but leave the exit code alone. With sites on, one AllocationSites
 * listener is switched on and off around each run.
 */
namespace StoryBubbles.Bench;

/// <summary>
/// Counts the bytes the game allocates per frame on this thread. It times nothing: a run this short is
/// mostly unoptimised code, so the times are BenchmarkDotNet's job.
/// </summary>
public static class AllocationCheck
{
    public static int Run(bool sites = false)
    {
        using var listener = sites ? new AllocationSites() : null;
        const int frames = 20_000;
        bool clean = true;
        Console.WriteLine($"{"scene",-28} {"bytes/frame",12}");
        foreach (var (name, make) in Scenes.All)
        {
            var w = make();
            // Unmeasured frames first, so that one-time allocations of the early frames stay out
            // of the count.
            for (int i = 0; i < 1000; i++) w.Frame();
            listener?.Start();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) w.Frame();
            // Taken before the ticks are printed, since building those strings allocates on this
            // same thread.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (listener != null)
                foreach (var (type, ticks) in listener.Stop()) Console.WriteLine($"    allocation ticks: {ticks} x {type}");
            // Tests the raw total, not the average: one 24-byte object in 20,000 frames prints as
            // 0.001 and still fails.
            clean &= bytes == 0;
            Console.WriteLine($"{name,-28} {bytes / (double)frames,12:0.###}   ({bytes} bytes in {frames} frames)");
        }
        foreach (int option in new[] { 1, 2 })
        {
            var w = new World(WorldOptions.InMemory(new Platform.MemoryPreferenceStore()));
            var d = new StoryDriver(w) { Option = option, CountBytes = true };
            listener?.Start();
            d.PlayAll();
            if (listener != null)
                foreach (var (type, ticks) in listener.Stop()) Console.WriteLine($"    allocation ticks: {ticks} x {type}");
            Console.WriteLine($"{$"whole story, option {option}",-28} {d.FrameBytes / (double)d.Frames,12:0.###}   ({d.Frames} frames; {d.FrameBytes} bytes in frames, {d.TapBytes} in taps; at most {d.MaxPending} operations pending)");
        }
        Console.WriteLine(clean ? "steady-state frames allocate nothing" : "a steady-state frame allocates");
        return clean ? 0 : 1;
    }
}
