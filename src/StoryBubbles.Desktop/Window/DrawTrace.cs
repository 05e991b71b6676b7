namespace StoryBubbles.Desktop.Window;

/// <summary>With STORYBUBBLES_TRACE_DRAWS=1, one line per drawn frame with its time and reason, for finding frames drawn without cause.</summary>
public sealed class DrawTrace
{
    public void Drawn(double time, DrawReason reason) =>
        Console.WriteLine($"draw {time.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} {reason}");
}
