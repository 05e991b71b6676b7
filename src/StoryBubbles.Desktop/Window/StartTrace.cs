using System.Diagnostics;

namespace StoryBubbles.Desktop.Window;

/// <summary>With STORYBUBBLES_TRACE_START=1, when each step of the start-up finished.</summary>
public sealed class StartTrace
{
    private readonly Stopwatch? _clock = Environment.GetEnvironmentVariable("STORYBUBBLES_TRACE_START") == "1" ? Stopwatch.StartNew() : null;

    public void Mark(string what)
    {
        if (_clock != null) Console.WriteLine($"start: {what} at {_clock.ElapsedMilliseconds} ms");
    }
}
