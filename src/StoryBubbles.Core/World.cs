using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Feedback;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles;

/// <summary>A pointer press: the object it reached (or null), where on the stage, at which tick, how many presses there have been, and whether it reached a button that could take it.</summary>
public readonly record struct Press(ScreenObject? Target, float X, float Y, long At, long Count, bool Live);

/// <summary>What a run is made with: the host's services, which texts it tells, which parts it plays.</summary>
public sealed record WorldOptions
{
    /// <summary>Services that keep everything in memory (<see cref="HostServices.InMemory"/>): a test world.</summary>
    public static WorldOptions InMemory(IPreferenceStore? preferences = null) => new() { Services = HostServices.InMemory(preferences) };

    /// <summary>The platform's services: a host takes them from its one place, a test names in-memory ones.</summary>
    public required HostServices Services { get; init; }

    public ContentTables Content { get; init; } = ContentTables.Shipped;

    /// <summary>The application's package identifier, which completes the store link.</summary>
    public string PackageId { get; init; } = GameInfo.PackageId;

    /// <summary>The store page's web address the rating opens instead of the store link (set by the desktop hosts).</summary>
    public string? StoreWebAddress { get; init; }

    /// <summary>The story's parts, the prologue first.</summary>
    public PartRegistry Registry { get; init; } = PartRegistry.Shipped;

    /// <summary>Scripts that stand in for the registry's, by part (tests swap in a fixture); null keeps the registry's.</summary>
    public IReadOnlyList<ChapterScript>? Scripts { get; init; }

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
    private readonly StoryController[] _parts;
    private readonly List<IFrameInput> _inputs = new();
    private readonly List<ScreenObject> _curtains;
    private ScreenObject? _pressed;
    private bool _pressedLive;

    public World(WorldOptions options)
    {
        Options = options;
        Registry = Options.Registry;
        Fields = Registry == PartRegistry.Shipped ? StateFields.Shipped : new FieldTable(Registry);
        State = new StoryState(Registry);
        Screen = ScreenLayout.Build(Registry, Options.Content.Count);
        ComfortLayout.Add(Screen, Registry);
        Scheduler = new Scheduler();
        Context = new WorldContext(State, Screen, Scheduler, Options.Content, Registry);

        Game = new Game(Context, Options.Services.Links, Options.PackageId) { StoreWebAddress = Options.StoreWebAddress };
        SaveSystem = new SaveSystem(Context, Options.Services.Preferences);
        English = new English(Context);
        var scripts = Options.Scripts;
        if (scripts != null)
        {
            // A stand-in script is checked as the registry checks its own: a faulty one stops here, not in play.
            var problems = scripts.SelectMany(ScriptCheck.Problems).ToList();
            if (problems.Count > 0) throw new InvalidOperationException(string.Join(Environment.NewLine, problems));
        }
        Parts = _parts = Registry.Rows
            .Select(r => r.Controller(Context, scripts != null && r.Index < scripts.Count ? scripts[r.Index] : r.Script))
            .ToArray();
        // The prologue's own mechanics (the wake-up game) are the one part with a controller of its own.
        Prologue = Parts.OfType<Prologue>().Single();

        Settings = new PlayerSettings(Context, Options.Services.Preferences, Options.Services.Sound);
        Endings = new EndingWays(Context, Parts, Options.Replay);
        ClickText = new ClickObject(Screen.Get<ScreenObject>("ClickTextFloat"), Screen.Get<Label>("ClickTextFloatLabel"), Scheduler);

        _components.Add(Game);
        _components.Add(SaveSystem);
        _components.Add(English);
        _components.Add(Settings);
        _components.AddRange(Parts);
        _components.Add(ClickText);
        Notices = new Notices(Context, () => AutoSave!.Failing, Options.Services.Links as IReportingUrlOpener);
        _components.Add(Notices);
        _components.Add(new DontDestroy(Screen.Root));
        _components.Add(Endings);

        Operations = new OperationTable(this);
        _curtains = Screen.All().Where(o => o.Name == "HandOverCurtain").ToList();
        MenuWiring.Wire(this);
        Comforts = new ReadingComforts(
            new ComfortContext(Context, Parts, Game, Fields, Options.Services, Tap, () => EndingWays.CloseEnding(this)),
            Options.Replay);
        _components.AddRange(Comforts.Components);
        _inputs.AddRange(Comforts.Inputs);
        // A notice is said as it appears, for a reader who does not see the foot of the screen.
        Notices.Appeared += Comforts.Voice.NoticeShown;

        foreach (var c in _components) c.Start();
        AutoSave = new AutoSave(SaveSystem, Options.Services.Preferences, Scheduler, Parts);
        bool fileKeptAside = Options.Services.Preferences is FilePreferenceStore file && file.TakeKeptAsideNotice();
        if (SaveSystem.LastLoad == LoadOutcome.Unreadable || fileKeptAside)
            Notices.Tell(Notices.SaveSetAsideId);
        else if (SaveSystem.LastLoad == LoadOutcome.Damaged)
            Notices.Tell(Notices.SaveDamagedId);
        SyncCurtains();
    }

    public WorldOptions Options { get; }

    /// <summary>The story's parts, one row each.</summary>
    public PartRegistry Registry { get; }

    /// <summary>Every state field of this world's parts by class and name.</summary>
    public FieldTable Fields { get; }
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

    // The design's names of the six chapters' controllers.
    public StoryController PartOne => Parts[1];
    public StoryController PartTwo => Parts[2];
    public StoryController PartThree => Parts[3];
    public StoryController PartFour => Parts[4];
    public StoryController PartFive => Parts[5];
    public StoryController PartSix => Parts[6];

    /// <summary>The player's own settings (volume, text size, reset...).</summary>
    public PlayerSettings Settings { get; }

    /// <summary>History, pace, skip, replay, "Your story" and self-voicing.</summary>
    public ReadingComforts Comforts { get; }

    /// <summary>The ways on from an end banner: the next part, or the ending.</summary>
    public EndingWays Endings { get; }

    /// <summary>The game's own notices at the foot of the screen.</summary>
    public Notices Notices { get; }

    /// <summary>The floating "+1" of the wake-up game.</summary>
    public ClickObject ClickText { get; }

    /// <summary>The story controllers, one per registry row, the prologue first.</summary>
    public IReadOnlyList<StoryController> Parts { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Every public operation of the components by "Class.Operation".</summary>
    public OperationTable Operations { get; }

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
        // The array, not the read-only list: a foreach over the interface would allocate an enumerator every frame.
        foreach (var p in _parts)
            if (p.IsActive) p.HoldLocks();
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
        _pressedLive = _pressed is Button { Interactable: true };
        LastPress = new Press(_pressed, x, y, Scheduler.Now, LastPress.Count + 1, _pressedLive);
        if (_pressed is Button) ClickBttn.OnPointerDown(_pressed);
        return _pressed;
    }

    /// <summary>The last pointer press: what it landed on, where and when; lets the window answer a tap the game cannot take yet.</summary>
    public Press LastPress { get; private set; }

    /// <summary>
    /// A pointer released: a button pressed and released under it runs its operation, if it already took taps when
    /// it was pressed. A press held on a locked option until its lock ends is not an answer: the player pressed
    /// to read on, before the option could be chosen.
    /// </summary>
    public void PointerUp(float x, float y)
    {
        var pressed = _pressed;
        bool live = _pressedLive;
        _pressed = null;
        _pressedLive = false;
        if (pressed == null) return;
        ClickBttn.OnPointerUp(pressed);
        if (live && pressed is Button { Interactable: true } b && Screen.HitTest(x, y) == pressed) b.OnTap?.Invoke();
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
