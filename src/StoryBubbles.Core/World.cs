using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Feedback;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles;

/// <summary>What a run is made with: where it stores, how it opens links, which texts it tells.</summary>
public sealed record WorldOptions
{
    public IPreferenceStore Preferences { get; init; } = new MemoryPreferenceStore();
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();
    public ContentTables Content { get; init; } = ContentTables.Shipped;

    /// <summary>The application's package identifier, which completes the store link.</summary>
    public string PackageId { get; init; } = GameInfo.PackageId;

    /// <summary>The seven part scripts, the prologue first (tests may swap in a fixture).</summary>
    public IReadOnlyList<ChapterScript> Scripts { get; init; } = ChapterScripts.All;

    /// <summary>The passages read in any run (kept beside the preference file on the desktop).</summary>
    public IReadPassages ReadPassages { get; init; } = new MemoryReadPassages();

    /// <summary>The platform's speech service for self-voicing.</summary>
    public ISpeech Speech { get; init; } = new NoSpeech();

    /// <summary>A replay of a finished part: a world that keeps nothing of its own.</summary>
    public bool Replay { get; init; }
}

/// <summary>
/// One run of the game: its state, its screen, its clock and its components. The frame loop is
/// <see cref="Tap(float, float)"/> (or another input call) between frames, then <see cref="Frame"/>:
/// every active component's refresh, then every scheduled operation whose time has come, oldest first.
/// </summary>
public sealed class World
{
    private readonly List<Component> _components = new();
    private readonly List<IFrameInput> _inputs = new();
    private readonly List<ScreenObject> _curtains;
    private ScreenObject? _pressed;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        State = new StoryState();
        Screen = ScreenLayout.Build();
        ComfortLayout.Add(Screen);
        Scheduler = new Scheduler();
        Context = new WorldContext(State, Screen, Scheduler, Options.Content);

        Game = new Game(Context, Options.UrlOpener, Options.PackageId);
        SaveSystem = new SaveSystem(Context, Options.Preferences);
        English = new English(Context);
        var scripts = Options.Scripts;
        Prologue = new Prologue(Context, scripts[0]);
        PartOne = new PartOne(Context, scripts[1]);
        PartTwo = new PartTwo(Context, scripts[2]);
        PartThree = new PartThree(Context, scripts[3]);
        PartFour = new PartFour(Context, scripts[4]);
        PartFive = new PartFive(Context, scripts[5]);
        PartSix = new PartSix(Context, scripts[6]);
        Parts = new StoryController[] { Prologue, PartOne, PartTwo, PartThree, PartFour, PartFive, PartSix };

        Settings = new PlayerSettings(Context, Options.Preferences);
        ClickText = new ClickObject(Screen.Get<ScreenObject>("ClickTextFloat"), Screen.Get<Label>("ClickTextFloatLabel"), Scheduler);

        _components.Add(Game);
        _components.Add(SaveSystem);
        _components.Add(English);
        _components.Add(Settings);
        _components.AddRange(Parts);
        _components.Add(ClickText);
        _components.Add(new DontDestroy(Screen.Root));

        _curtains = Screen.All().Where(o => o.Name == "HandOverCurtain").ToList();
        MenuWiring.Wire(this);
        Comforts = new ReadingComforts(this, Options.Replay);
        _components.AddRange(Comforts.Components);
        _inputs.AddRange(Comforts.Inputs);

        foreach (var c in _components) c.Start();
        AutoSave = new AutoSave(SaveSystem, Options.Preferences, Scheduler, Parts);
        SyncCurtains();
    }

    public WorldOptions Options { get; }
    public StoryState State { get; }
    public Screen Screen { get; }
    public Scheduler Scheduler { get; }
    public WorldContext Context { get; }

    public Game Game { get; }
    public SaveSystem SaveSystem { get; }

    /// <summary>Stores the record at the safe points of play, after each frame.</summary>
    public AutoSave AutoSave { get; }
    public English English { get; }
    public Prologue Prologue { get; }
    public PartOne PartOne { get; }
    public PartTwo PartTwo { get; }
    public PartThree PartThree { get; }
    public PartFour PartFour { get; }
    public PartFive PartFive { get; }
    public PartSix PartSix { get; }

    /// <summary>The player's own settings (volume, text size, reset...).</summary>
    public PlayerSettings Settings { get; }

    /// <summary>History, pace, skip, replay, "Your story" and self-voicing.</summary>
    public ReadingComforts Comforts { get; }

    /// <summary>The floating "+1" of the wake-up game.</summary>
    public ClickObject ClickText { get; }

    /// <summary>The seven story controllers, the prologue first.</summary>
    public IReadOnlyList<StoryController> Parts { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Raised when a control asks the application to close (the menu's exit).</summary>
    public event Action? ExitRequested;

    internal void RequestExit() => ExitRequested?.Invoke();

    /// <summary>Adds a component of the front end or of a test to the frame loop.</summary>
    public void AddComponent(Component c)
    {
        _components.Add(c);
        c.Start();
    }

    /// <summary>Runs one frame, <paramref name="delta"/> ticks after the last.</summary>
    public void Frame(long delta = GameTime.Frame60)
    {
        // Taps the game makes for the player come where a player's taps come: before the frame.
        foreach (var i in _inputs) i.BeforeFrame();
        Scheduler.AdvanceTo(Scheduler.Now + Math.Max(0, delta));
        FrameCount++;
        foreach (var c in _components)
            if (c.IsActive) c.Update();
        Scheduler.RunDue();
        SyncCurtains();
        AutoSave.AfterFrame();
    }

    /// <summary>Runs frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void Wait(double seconds)
    {
        long frames = (long)Math.Round(seconds * 60);
        for (long i = 0; i < frames; i++) Frame();
    }

    /// <summary>A press and release at a point of the stage: the topmost object there that takes taps gets it.</summary>
    /// <returns>The object that took the tap, or null when nothing there takes taps.</returns>
    public ScreenObject? Tap(float x, float y)
    {
        var target = PointerDown(x, y);
        PointerUp(x, y);
        return target;
    }

    /// <summary>A tap on the middle of an object, as a player would make it.</summary>
    public ScreenObject? Tap(ScreenObject o) => Tap(o.Rect.CenterX, o.Rect.CenterY);

    /// <summary>A pointer pressed at a point: the object under it shrinks (press feedback).</summary>
    public ScreenObject? PointerDown(float x, float y)
    {
        _pressed = Screen.HitTest(x, y);
        if (_pressed is Button) ClickBttn.OnPointerDown(_pressed);
        return _pressed;
    }

    /// <summary>A pointer released: a button pressed and released under it runs its operation.</summary>
    public void PointerUp(float x, float y)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null) return;
        ClickBttn.OnPointerUp(pressed);
        if (pressed is Button { Interactable: true } b && Screen.HitTest(x, y) == pressed) b.OnTap?.Invoke();
    }

    /// <summary>The application goes to the background (<paramref name="paused"/>) or comes back.</summary>
    public void Pause(bool paused = true)
    {
        foreach (var c in _components) c.OnApplicationPause(paused);
    }

    public void Resume() => Pause(false);

    public void Quit()
    {
        foreach (var c in _components) c.OnApplicationQuit();
    }

    private void SyncCurtains()
    {
        bool menuShown = Game.MainPanel.Active;
        foreach (var c in _curtains) c.Active = menuShown;
    }
}
