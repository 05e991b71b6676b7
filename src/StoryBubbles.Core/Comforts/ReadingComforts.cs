using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// The comforts of one world, made once with it: the reading settings, the read marks and answers, the
/// tracker that watches the page, auto-advance, skip, the history, self-voicing and their screen.
/// </summary>
public sealed class ReadingComforts
{
    public ReadingComforts(ComfortContext world, bool replay)
    {
        IsReplay = replay;
        Context = world;
        var services = world.Services;
        Settings = new ComfortSettings(services.Preferences);
        Read = services.ReadPassages;
        Answers = new AnswerBook(services.Preferences);
        Tracker = new ReadTracker(world, Read, Answers);
        Auto = new AutoAdvance(world, Tracker, Settings);
        Skip = new Skip(world, Tracker);
        Recall = new StoryRecall(world, Answers, new PositionEngineWalk(world));
        History = new HistoryView(Tracker, Recall);
        Voice = new SelfVoicing(world, Tracker, Settings, services.Speech);
        Screen = new ComfortScreen(world, this);
        Hold = new HeldTaps(world, Tracker, Settings, () => History.IsOpen || Screen.YourStoryOpen);
    }

    /// <summary>What the comforts see of the run.</summary>
    public ComfortContext Context { get; }

    /// <summary>Whether this world is a replay, which keeps nothing.</summary>
    public bool IsReplay { get; }

    public ComfortSettings Settings { get; }
    public IReadPassages Read { get; }
    public AnswerBook Answers { get; }
    public ReadTracker Tracker { get; }
    public AutoAdvance Auto { get; }
    public Skip Skip { get; }
    public StoryRecall Recall { get; }
    public HistoryView History { get; }
    public SelfVoicing Voice { get; }
    public ComfortScreen Screen { get; }
    public HeldTaps Hold { get; }

    /// <summary>In a replay, what its reader saw before (the options taken, the outcomes read); null in the player's own run.</summary>
    public SeenChoices? Seen { get; internal set; }

    /// <summary>The player did something on the page themselves: auto-advance pauses and skip mode ends.</summary>
    public void PlayerActed()
    {
        Auto.PlayerActed();
        Skip.Stop();
    }

    /// <summary>
    /// A tap of the player's own while a part is on screen, before the game takes it: it pauses auto-advance and
    /// ends skip mode, unless it is the answer to a question, which auto-advance waits for, or the way on from an
    /// end banner, which leads to the next part where auto-advance goes on reading.
    /// </summary>
    public void PlayerTapped()
    {
        if (Tracker.Part is { State.IDsms: not 10, EndBanner.Visible: false } && !History.IsOpen && !Screen.YourStoryOpen) PlayerActed();
    }

    public void OpenHistory()
    {
        PlayerActed();
        History.Open();
    }

    internal IEnumerable<Component> Components => new Component[] { Tracker, Screen };

    internal IEnumerable<IFrameInput> Inputs => new IFrameInput[] { Skip, Auto, Hold };
}
