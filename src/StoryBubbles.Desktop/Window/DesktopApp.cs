using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using StoryBubbles.Desktop.Audio;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The game in a native window: draws the world, feeds it input and time, plays its sounds.</summary>
public static class DesktopApp
{
    public static int Run(string dataDir, CommandLine options)
    {
        bool reportFirstFrame = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_FIRST_FRAME") == "1";
        if (!HasDisplay())
        {
            Console.Error.WriteLine("StoryBubbles: no display found (DISPLAY and WAYLAND_DISPLAY are unset); start it from a desktop session, or use --headless.");
            return 3;
        }
        var store = new FilePreferenceStore(dataDir);
        var world = new World(new WorldOptions { Preferences = store, UrlOpener = new SystemUrlOpener() });

        bool quitRequested = false;
        world.ExitRequested += () => quitRequested = true;
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quitRequested = true; });
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; quitRequested = true; };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, GameInfo.Title);
        FitToMonitor();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var stage = new StageTransform();
        using var fonts = new FontSet();
        var text = new TextPainter(fonts, stage);
        var renderer = new Renderer(world, text, stage);
        using var audio = new AudioPlayer(world);
        var keys = new KeyboardControl(world);
        var scripted = options.Script != null ? new Queue<string>(File.ReadAllLines(options.Script)) : null;

        var clock = Stopwatch.StartNew();
        long lastTicks = 0;
        bool focused = true;
        int frames = 0;
        while (!quitRequested && !Raylib.WindowShouldClose())
        {
            stage.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            // Pointer positions arrive in window coordinates; on HiDPI screens the render size differs.
            var dpi = Raylib.GetWindowScaleDPI();
            var mouse = Raylib.GetMousePosition() * new System.Numerics.Vector2(dpi.X <= 0 ? 1 : dpi.X, dpi.Y <= 0 ? 1 : dpi.Y);
            renderer.Mouse = mouse;

            bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (nowFocused != focused)
            {
                world.Pause(!nowFocused);
                focused = nowFocused;
            }

            HandleInput(world, stage, keys, mouse, dataDir, scripted);
            keys.Validate();
            renderer.Focused = keys.Focused;

            long now = (long)(clock.Elapsed.TotalSeconds * GameTime.TicksPerSecond);
            long delta = Math.Clamp(now - lastTicks, 0, GameTime.TicksPerSecond / 4);
            lastTicks = now;
            world.Frame(delta);
            audio.Update();

            Raylib.BeginDrawing();
            renderer.Draw(clock.Elapsed.TotalSeconds);
            Raylib.EndDrawing();
            if (reportFirstFrame)
            {
                // For bench/run-program-bench.sh: when the first frame reached the screen.
                Console.WriteLine($"first frame: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started, unix_ms={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
                Console.Out.Flush();
                reportFirstFrame = false;
            }
            if (options.QuitAfterFrames > 0 && ++frames >= options.QuitAfterFrames) break;
        }
        world.Quit();
        Raylib.CloseWindow();
        return 0;
    }

    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Starts at a 9:16 size that fits the monitor's height with room for the panels.</summary>
    private static void FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(m), mw = Raylib.GetMonitorWidth(m);
        if (mh <= 0 || mw <= 0) return;
        int h = Math.Min(960, (int)(mh * 0.88));
        int w = h * 9 / 16;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, Math.Max(0, (mh - h) / 2));
        Raylib.SetWindowMinSize(270, 480);
    }

    private static void HandleInput(World world, StageTransform stage, KeyboardControl keys, System.Numerics.Vector2 mouse, string dataDir, Queue<string>? scripted)
    {
        var p = stage.ToStage(mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) world.PointerDown(p.X, p.Y);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) world.PointerUp(p.X, p.Y);

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) Screenshot(dataDir);
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.Right)) keys.Advance();
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) keys.Confirm();
        if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1)) keys.Option(1);
        if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2)) keys.Option(2);
        if (Raylib.IsKeyPressed(KeyboardKey.Three) || Raylib.IsKeyPressed(KeyboardKey.Kp3)) keys.Option(3);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) keys.Back();
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) keys.MoveFocus(shift ? -1 : 1);
        if (Raylib.IsKeyPressed(KeyboardKey.Down)) keys.MoveFocus(1);
        if (Raylib.IsKeyPressed(KeyboardKey.Up)) keys.MoveFocus(-1);
    }

    private static void Screenshot(string dataDir)
    {
        string name = $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png";
        string path = Path.Combine(dataDir, name);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }
}
