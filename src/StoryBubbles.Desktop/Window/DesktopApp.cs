using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using StoryBubbles.Desktop.Audio;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Desktop.Window;

/// <summary>The game in a native window: draws the world, feeds it input and time, plays its sounds.</summary>
public static class DesktopApp
{
    private const string WindowKey = "Window";

    public static int Run(string dataDir, CommandLine options)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("StoryBubbles: no display found (DISPLAY and WAYLAND_DISPLAY are unset); start it from a desktop session, or use --headless.");
            return 3;
        }
        var trace = Environment.GetEnvironmentVariable("STORYBUBBLES_TRACE_START") == "1" ? Stopwatch.StartNew() : null;
        void Mark(string what)
        {
            if (trace != null) Console.WriteLine($"start: {what} at {trace.ElapsedMilliseconds} ms");
        }
        // Writes are held back for the autosave, which puts them on disk a few times a second at most.
        var store = new FilePreferenceStore(dataDir) { WriteBehind = true };
        var report = new StoreFailureReport(Console.Error, dataDir);
        var links = new SystemUrlOpener();
        var world = NewWorld(store, links);
        Mark("world");

        bool quitRequested = false;
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quitRequested = true; });
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; quitRequested = true; });
        // A closed terminal (or console window) hangs up: quit as on a close, so the progress is stored.
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => { c.Cancel = true; quitRequested = true; });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, GameInfo.Title);
        Mark("window");
        PlaceWindow(store);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (world.Settings.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var stage = new StageTransform();
        var fonts = new FontSet();
        Mark("fonts");
        var text = new TextPainter(fonts, stage);
        var session = new Session(world, text, stage);
        var audio = new AudioPlayer();
        Mark("session");
        var script = options.Script != null ? new ScriptedInput(File.ReadAllLines(options.Script)) : null;
        string? pendingShot = null;
        if (script != null) script.ShotRequested += path => pendingShot = path;
        ShotRequested = path => pendingShot = path;
        bool reportFirstFrame = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_FIRST_FRAME") == "1";

        var clock = Stopwatch.StartNew();
        long lastTicks = 0;
        bool focused = true;
        int frames = 0;
        double lastDraw = -1;
        long lastSignature = 0;
        while (!quitRequested && !session.ExitRequested && !Raylib.WindowShouldClose())
        {
            var w = session.World;
            stage.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            var dpi = Raylib.GetWindowScaleDPI();
            var mouse = Raylib.GetMousePosition() * new Vector2(dpi.X <= 0 ? 1 : dpi.X, dpi.Y <= 0 ? 1 : dpi.Y);
            session.Renderer.Mouse = mouse;

            bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (nowFocused != focused)
            {
                w.Pause(!nowFocused);
                focused = nowFocused;
            }

            bool input = HandleInput(session, stage, mouse, dataDir);
            if (script != null) input |= script.Step(session, dataDir, clock.Elapsed.TotalSeconds, ref quitRequested);
            session.Keys.Validate();
            session.Renderer.Focused = session.Keys.Focused;
            session.Renderer.TextSizeStep = w.Settings.TextSize;
            if (w.Settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();

            long now = (long)(clock.Elapsed.TotalSeconds * GameTime.TicksPerSecond);
            long delta = Math.Clamp(now - lastTicks, 0, GameTime.TicksPerSecond / 4);
            lastTicks = now;
            w.Frame(delta);
            if (frames > 0) audio.Update(w);
            report.Check(store);

            if (session.ResetRequested)
            {
                store.SetString(SaveSystem.Key, SaveSystem.FreshText());
                store.Commit();
                session = new Session(NewWorld(store, links), text, stage);
                continue;
            }

            // A page waiting for a tap has nothing new to draw: draw only when something changed or moves.
            double t = clock.Elapsed.TotalSeconds;
            long signature = session.Signature();
            bool draw = pendingShot != null || input || signature != lastSignature || session.Renderer.Animating(t) || t - lastDraw > 2.0 || frames < 3;
            lastSignature = signature;
            if (draw)
            {
                Raylib.BeginDrawing();
                session.Renderer.Draw(t);
                if (pendingShot != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    Screenshot(pendingShot);
                    pendingShot = null;
                }
                Raylib.EndDrawing();
                lastDraw = t;
                if (reportFirstFrame && frames == 0)
                {
                    // For bench/run-program-bench.sh: when the first frame reached the screen.
                    Console.WriteLine($"first frame: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started, unix_ms={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
                    Console.Out.Flush();
                }
            }
            else
            {
                Raylib.PollInputEvents();
                // A plain sleep: raylib's own wait spins for the last part of the interval.
                Thread.Sleep(15);
            }
            frames++;
            if (options.QuitAfterFrames > 0 && frames >= options.QuitAfterFrames) break;
        }
        session.World.Quit();
        RememberWindow(store);
        store.Commit();
        // GPU and audio resources go before the window and its context do.
        audio.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        return report.AtExit(store);
    }

    private static World NewWorld(FilePreferenceStore store, SystemUrlOpener links) =>
        new(new WorldOptions { Preferences = store, UrlOpener = links, StoreWebAddress = GameInfo.StoreWebAddress });

    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Restores the last window place when it is still on a monitor; else a 9:16 size that fits the first one (<see cref="WindowPlacement"/>).</summary>
    private static void PlaceWindow(IPreferenceStore store)
    {
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var monitors = Enumerable.Range(0, Raylib.GetMonitorCount()).Select(i =>
        {
            var p = Raylib.GetMonitorPosition(i);
            return new DesktopRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }).ToList();
        if (WindowPlacement.Choose(WindowPlacement.Parse(store.GetString(WindowKey)), monitors) is not DesktopRect r) return;
        Raylib.SetWindowSize(r.Width, r.Height);
        Raylib.SetWindowPosition(r.X, r.Y);
    }

    private static void RememberWindow(IPreferenceStore store)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        store.SetString(WindowKey, string.Join(",", (int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>Feeds the mouse and the keyboard to the world; true when any input arrived.</summary>
    private static bool HandleInput(Session session, StageTransform stage, Vector2 mouse, string dataDir)
    {
        var world = session.World;
        var keys = session.Keys;
        bool any = false;
        var p = stage.ToStage(mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) { world.PointerDown(p.X, p.Y); any = true; }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) { world.PointerUp(p.X, p.Y); any = true; }
        if (Raylib.GetMouseDelta() != Vector2.Zero) any = true;

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            world.Settings.ToggleFullscreen();
            return true;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && Screenshots.NextPath(dataDir, DateTime.Now) is string shot) ShotRequested?.Invoke(shot);
        foreach (var (key, action) in new (KeyboardKey, Action)[]
        {
            (KeyboardKey.Space, keys.Advance), (KeyboardKey.Right, keys.Advance),
            (KeyboardKey.Enter, keys.Confirm), (KeyboardKey.KpEnter, keys.Confirm),
            (KeyboardKey.One, () => keys.Option(1)), (KeyboardKey.Kp1, () => keys.Option(1)),
            (KeyboardKey.Two, () => keys.Option(2)), (KeyboardKey.Kp2, () => keys.Option(2)),
            (KeyboardKey.Three, () => keys.Option(3)), (KeyboardKey.Kp3, () => keys.Option(3)),
            (KeyboardKey.Escape, keys.Back),
            (KeyboardKey.Tab, () => keys.MoveFocus(shift ? -1 : 1)),
            (KeyboardKey.Down, () => keys.MoveFocus(1)), (KeyboardKey.Up, () => keys.MoveFocus(-1)),
        })
        {
            if (!Raylib.IsKeyPressed(key)) continue;
            action();
            any = true;
        }
        return any || Raylib.GetKeyPressed() != 0;
    }

    private static Action<string>? ShotRequested;

    public static void Screenshot(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }
}
