using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

// The least a window of the game's kind can cost: the same size, 60 frames a second, one line of text in
// raylib's built-in font. With --game-flags it asks for the window the game asks for (resizable, no MSAA,
// vsync, high DPI), which separates what those flags cost from what the game's own work costs. --size WxH
// opens it at another size (bench/run-animation-bench.sh measures it at 4K too).
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("floor: no display (DISPLAY is unset)");
    return 3;
}
bool quit = false;
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });
bool report = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_FIRST_FRAME") == "1";
bool reportClicks = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_CLICKS") == "1";

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (args.Contains("--game-flags"))
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
int width = 540, height = 960;
int sizeAt = Array.IndexOf(args, "--size");
if (sizeAt >= 0 && sizeAt + 1 < args.Length && args[sizeAt + 1].Split('x') is [var w, var h]
    && int.TryParse(w, out int pw) && int.TryParse(h, out int ph) && pw > 0 && ph > 0)
    (width, height) = (pw, ph);
// With STORYBUBBLES_REPORT_FRAMES=1, how long each frame takes from the start of its drawing to its swap (the
// wait for the next 1/60 s, held here instead of by raylib, is not counted), printed at the end as the game does.
bool reportFrames = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_FRAMES") == "1";
var costs = new List<double>();
Raylib.InitWindow(width, height, "floor");
Raylib.SetTargetFPS(reportFrames ? 0 : 60);
bool first = true;
while (!quit && !Raylib.WindowShouldClose())
{
    double begun = Raylib.GetTime();
    // A click seen now is answered by this frame, as the game answers one.
    bool clicked = Raylib.IsMouseButtonPressed(MouseButton.Left);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(18, 19, 26, 255));
    Raylib.DrawText("One line of text at sixty frames a second.", 40, 460, 20, Color.RayWhite);
    Raylib.EndDrawing();
    if (reportFrames)
    {
        double cost = Raylib.GetTime() - begun;
        costs.Add(cost * 1000);
        if (cost < 1.0 / 60) Raylib.WaitTime(1.0 / 60 - cost);
    }
    if (clicked && reportClicks)
    {
        Console.WriteLine($"click drawn unix_ms={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
        Console.Out.Flush();
    }
    if (first && report)
    {
        Console.WriteLine($"first frame: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started, unix_ms={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
        Console.Out.Flush();
    }
    first = false;
}
Raylib.CloseWindow();
if (reportFrames && costs.Count > 0)
{
    costs.Sort();
    Console.WriteLine(FormattableString.Invariant(
        $"frame costs in floor: {costs.Count} frames, median {costs[costs.Count / 2]:0.0} ms, 95th percentile {costs[(int)(costs.Count * 0.95)]:0.0} ms, longest {costs[^1]:0.0} ms, {costs.Count(c => c > 1000.0 / 60)} over 16.7 ms"));
}
return 0;
