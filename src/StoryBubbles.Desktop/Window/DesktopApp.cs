using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using StoryBubbles.Desktop.Audio;
using StoryBubbles.Desktop.Icon;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The game in a native window: a thin host that, once an iteration, feeds the world input, moves it on
/// by the time that passed, keeps what must be stored, draws when something changed, and sleeps otherwise.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private const string WindowKey = "Window";

    /// <summary>How long an idle iteration sleeps before it looks at the input again.</summary>
    private const int IdleSleepMs = 8;

    private readonly string _dataDir;
    private readonly CommandLine _options;
    private readonly FilePreferenceStore _store;
    private readonly StoreFailureReport _storeReport;
    private readonly DeviceSound _sound = new();
    private readonly HostServices _services;
    private StoryDefinition _story = null!;
    private readonly StageTransform _stage = new();
    private readonly AmbientLayer _ambient = new();
    private readonly FontSet _fonts;
    private readonly TextPainter _text;
    private readonly AudioPlayer _audio;
    private readonly ScriptedInput? _script;
    private readonly StartTrace _trace;
    private readonly LoopAllocations _allocations;
    private readonly DrawTrace? _drawTrace;
    private readonly Action _requestShot;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly bool _reportFirstFrame = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_FIRST_FRAME") == "1";
    private readonly bool _reportClicks = Environment.GetEnvironmentVariable("STORYBUBBLES_REPORT_CLICKS") == "1";
    private bool _clickPending;
    private Session _session;
    private string? _pendingShot;
    private bool _traceTexts;
    // Set by a signal's thread too (SignalQuit); the loop reads it at the top of every iteration.
    private bool _quitRequested;
    private bool _focused = true;
    private readonly FrameStepper _stepper = new();
    private readonly PictureClock _picture = new();
    private readonly FrameCosts _frames = new();
    private readonly FrameEnd _frameEnd;
    private long _lastSignature;
    private int _iterations;
    private int _drawn;
    private int _lastWidth, _lastHeight;

    /// <summary>Plays <paramref name="story"/>, or the shipped story when it is null (read while the window opens).</summary>
    public static int Run(string dataDir, CommandLine options, StoryDefinition? story)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine(GameMessage.Prefix + "no display found (DISPLAY and WAYLAND_DISPLAY are unset); start it from a desktop session, or use --headless.");
            return 3;
        }
        NativeHeap.LargeBlocksApart();
        using var app = new DesktopApp(dataDir, options, story);
        using var signals = new SignalQuit(() => app._quitRequested = true, () => app._storeReport.AtExit(app._store), Console.Error);
        app.Loop();
        int code = app.Close();
        signals.Ended();
        return code;
    }

    private DesktopApp(string dataDir, CommandLine options, StoryDefinition? story)
    {
        _dataDir = dataDir;
        _options = options;
        _trace = new StartTrace();
        // Writes are held back for the autosave, which puts them on disk a few times a second at most.
        _store = new FilePreferenceStore(dataDir) { WriteBehind = true };
        _storeReport = new StoreFailureReport(Console.Error, dataDir);
        _services = DesktopServices.ForWindow(dataDir, _store, _sound);
        // The story's tables, the world and the letters' atlases are made on other threads while the window
        // opens, which is most of the wait before the first frame; the window's thread reads the store only before.
        RaylibLog.Quiet();
        string? placement = _store.GetString(WindowKey);
        var atlases = FontSet.MakeAtlases();
        var services = _services;
        var making = Task.Run(() =>
        {
            var told = story ?? StoryDefinition.Shipped;
            return (told, NewWorld(services, told));
        });
        OpenWindow(placement);
        // The frame is ended by FrameEnd, never by EndDrawing, which also runs raylib's capture keys.
        _frameEnd = new FrameEnd(60);
        _trace.Mark("window");
        World world;
        try
        {
            (_story, world) = making.GetAwaiter().GetResult();
        }
        catch
        {
            // A preference file that cannot be read stops the game (Program says why); no window is left open.
            atlases.Wait();
            Raylib.CloseWindow();
            throw;
        }
        if (world.Settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        _trace.Mark("world");
        _fonts = new FontSet(atlases);
        // A build without the typeface would show English in raylib's pixel font and Russian not at all.
        if (!_fonts.Loaded) Console.Error.WriteLine(GameMessage.Prefix + "the Inter typeface is missing from this build; the text cannot show Russian.");
        _trace.Mark("fonts");
        _text = new TextPainter(_fonts, _stage);
        _session = new Session(world, _text, _stage, _ambient);
        _audio = new AudioPlayer(_sound);
        _trace.Mark("session");

        if (options.Script != null)
        {
            _script = ScriptedInput.FromFile(options.Script);
            _script.ShotRequested += path => _pendingShot = path;
        }
        _requestShot = RequestScreenshot;
        _allocations = new LoopAllocations();
        if (_script != null)
        {
            _script.Marked += name => _allocations.Segment(name, _iterations);
            _script.Marked += _frames.Segment;
        }
        _drawTrace = Environment.GetEnvironmentVariable("STORYBUBBLES_TRACE_DRAWS") == "1" ? new DrawTrace() : null;
        _traceTexts = _script != null && Environment.GetEnvironmentVariable("STORYBUBBLES_TRACE_TEXTS") == "1";
    }

    private void Loop()
    {
        while (!_quitRequested && !_session.ExitRequested && !Raylib.WindowShouldClose())
        {
            _allocations.Iteration(_iterations);
            bool input = Input();
            Update(input);
            if (StoreReset()) continue;
            var reason = DrawReason(input);
            if (reason != Window.DrawReason.None) Draw(reason);
            else Sleep();
            _iterations++;
            if (_options.QuitAfterFrames > 0 && _iterations >= _options.QuitAfterFrames) break;
        }
        _allocations.Report(_iterations);
    }

    /// <summary>The window's size, focus, mouse and keys, and the script's commands due now; true when any input arrived.</summary>
    private bool Input()
    {
        var w = _session.World;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        bool resized = width != _lastWidth || height != _lastHeight;
        _lastWidth = width;
        _lastHeight = height;
        _stage.Fit(width, height);
        var dpi = Raylib.GetWindowScaleDPI();
        var mouse = Raylib.GetMousePosition() * new Vector2(dpi.X <= 0 ? 1 : dpi.X, dpi.Y <= 0 ? 1 : dpi.Y);
        _session.Renderer.Mouse = mouse;

        bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        bool focusChanged = nowFocused != _focused;
        if (focusChanged)
        {
            w.Pause(!nowFocused);
            _focused = nowFocused;
        }

        _session.PlaceOptions();
        bool input = WindowInput.Handle(_session, _stage, mouse, _requestShot);
        if (_reportClicks && Raylib.IsMouseButtonPressed(MouseButton.Left)) _clickPending = true;
        if (_script != null)
        {
            long before = _allocations.On ? GC.GetAllocatedBytesForCurrentThread() : 0;
            input |= _script.Step(_session, _dataDir, _clock.Elapsed.TotalSeconds, ref _quitRequested);
            if (_allocations.On) _allocations.Exclude(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        _session.Keys.Validate();
        _session.Renderer.Focused = _session.Keys.Focused;
        _session.Renderer.BannerArming = _session.Keys.BannerArming;
        _session.Renderer.TextSizeStep = w.Settings.TextSize;
        if (w.Settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        return input || resized || focusChanged;
    }

    /// <summary>Moves the world on in whole frames of 1/60 s (<see cref="FrameStepper"/>), then the sounds.</summary>
    private void Update(bool input)
    {
        long now = (long)(_clock.Elapsed.TotalSeconds * GameTime.TicksPerSecond);
        for (int n = _stepper.Advance(now, input); n > 0; n--) _session.World.Frame(GameTime.Frame60);
        _storeReport.Check(_store);
        // The sound device opens after the first frame is on screen.
        if (_drawn > 0)
        {
            _audio.LoopLevel = _session.Renderer.LoopLevel(_picture.Current);
            _audio.Update(_session.World);
            _audio.PlayMoment(_session.Renderer.TakeMomentSound());
            _audio.PlayMoment(_session.Renderer.TakeFeedbackSound());
        }
    }

    /// <summary>"Restart the story": the fresh record is stored and a new session starts on it; true when that happened.</summary>
    private bool StoreReset()
    {
        if (!_session.ResetRequested) return false;
        SaveSystem.StoreFresh(_store, _session.World.Registry);
        _store.Commit();
        _session = new Session(NewWorld(_services, _story), _text, _stage, _ambient);
        _lastSignature = 0;
        return true;
    }

    /// <summary>The title menu or a panel over it is up: no part is on screen.</summary>
    private bool OnMenu()
    {
        var parts = _session.World.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Panel.Active) return false;
        return true;
    }

    /// <summary>Why this iteration must draw; a page waiting for a tap has nothing new to draw.</summary>
    private DrawReason DrawReason(bool input)
    {
        long signature = _session.Signature();
        bool changed = signature != _lastSignature;
        _lastSignature = signature;
        double t = _picture.Now(_clock.Elapsed.TotalSeconds, input, OnMenu());
        if (_drawn < 3) return Window.DrawReason.Start;
        if (_pendingShot != null) return Window.DrawReason.Screenshot;
        if (input) return Window.DrawReason.Input;
        if (changed) return Window.DrawReason.Changed;
        if (_session.Renderer.Animating(t)) return Window.DrawReason.Animating;
        return Window.DrawReason.None;
    }

    private void Draw(DrawReason reason)
    {
        double t = _picture.Current;
        _drawTrace?.Drawn(t, reason, _session.World, _session.Renderer.ConversationLines);
        _frames.Begin();
        Raylib.BeginDrawing();
        // For the contrast checks: the lines of a scripted picture's frame are written beside it.
        _text.Traced = _traceTexts && _pendingShot != null ? new List<TracedText>() : null;
        _session.PlaceOptions();
        _session.Renderer.Draw(t);
        if (_pendingShot != null)
        {
            Rlgl.DrawRenderBatchActive();
            bool saved = Screenshots.Save(_pendingShot);
            if (saved && _text.Traced != null) WriteTraced(_pendingShot + ".texts", _text.Traced);
            _text.Traced = null;
            ShotTaken(_pendingShot, saved);
            _pendingShot = null;
        }
        _frameEnd.End();
        _frames.End(_frameEnd.SwappedAt);
        if (_clickPending)
        {
            // For bench/run-latency-bench.sh: when the frame answering a click reached the screen.
            Console.WriteLine($"click drawn unix_ms={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
            Console.Out.Flush();
            _clickPending = false;
        }
        if (_reportFirstFrame && _drawn == 0)
        {
            // For bench/run-program-bench.sh: when the first frame reached the screen.
            Console.WriteLine($"first frame: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started, unix_ms={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
            Console.Out.Flush();
        }
        _drawn++;
    }

    /// <summary>
    /// Nothing to draw: sleep, then look at the input, so what arrived during the sleep is handled at the top
    /// of the next iteration rather than one sleep later. A plain sleep: raylib's own wait spins for the last
    /// part of the interval.
    /// </summary>
    private static void Sleep()
    {
        Thread.Sleep(IdleSleepMs);
        Raylib.PollInputEvents();
    }

    private static void WriteTraced(string path, List<TracedText> lines)
    {
        try { File.WriteAllLines(path, lines.Select(l => l.ToString())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"{GameMessage.Prefix}{path} could not be written"); }
    }

    private void RequestScreenshot()
    {
        if (Screenshots.NextPath(_dataDir, DateTime.Now, out string? problem) is string path)
        {
            _pendingShot = path;
            _playerShot = true;
        }
        else ShotFailed(problem ?? "no name for it");
    }

    /// <summary>The player is told where F12's picture went, or that it could not be saved (also on standard error).</summary>
    private void ShotTaken(string path, bool saved)
    {
        bool players = _playerShot;
        _playerShot = false;
        if (saved)
        {
            if (players) _session.World.Notices.Tell(Notices.ShotSavedId, Path.GetFullPath(path));
        }
        else if (players) ShotFailed($"{path} could not be written");
        else Console.Error.WriteLine($"{GameMessage.Prefix}the screenshot {path} could not be written");
    }

    private void ShotFailed(string why)
    {
        Console.Error.WriteLine($"{GameMessage.Prefix}the screenshot could not be saved: {why}");
        _session.World.Notices.Tell(Notices.ShotFailedId);
    }

    private bool _playerShot;

    private static void OpenWindow(string? placement)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, GameInfo.Title);
        AppIcon.SetOnWindow();
        PlaceWindow(placement);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>The quit: the last store, and the exit code that says whether the progress was kept.</summary>
    private int Close()
    {
        if (_closed) return _exitCode;
        _closed = true;
        _session.World.Quit();
        RememberWindow(_store);
        _store.Commit();
        _exitCode = _storeReport.AtExit(_store);
        return _exitCode;
    }

    private bool _closed;
    private int _exitCode;

    public void Dispose()
    {
        Close();
        // GPU and audio resources go before the window and its context do.
        _audio.Dispose();
        _ambient.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    private static World NewWorld(HostServices services, StoryDefinition story) =>
        new(new WorldOptions { Services = services, StoreWebAddress = GameInfo.StoreWebAddress, Registry = story.Registry, Content = story.Content });

    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Restores the last window place when it is still on a monitor; else a 9:16 size that fits the first one (<see cref="WindowPlacement"/>).</summary>
    private static void PlaceWindow(string? placement)
    {
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var monitors = Enumerable.Range(0, Raylib.GetMonitorCount()).Select(i =>
        {
            var p = Raylib.GetMonitorPosition(i);
            return new DesktopRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }).ToList();
        if (WindowPlacement.Choose(WindowPlacement.Parse(placement), monitors) is not DesktopRect r) return;
        Raylib.SetWindowSize(r.Width, r.Height);
        Raylib.SetWindowPosition(r.X, r.Y);
    }

    private static void RememberWindow(IPreferenceStore store)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        store.SetString(WindowKey, string.Join(",", (int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }
}
