using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// The comforts of one world, made once with it: the reading settings, the read marks and answers, the
/// tracker that watches the page, auto-advance, skip, the history, self-voicing and their screen.
/// </summary>
public sealed class ReadingComforts
{
    public ReadingComforts(World world, bool replay)
    {
        IsReplay = replay;
        var options = world.Options;
        Settings = new ComfortSettings(options.Preferences);
        Read = options.ReadPassages;
        Answers = new AnswerBook(options.Preferences);
        Tracker = new ReadTracker(world, Read, Answers);
        Auto = new AutoAdvance(world, Tracker, Settings);
        Skip = new Skip(world, Tracker);
        Recall = new StoryRecall(world, Answers, new PositionEngineWalk(world));
        History = new HistoryView(Tracker, Recall);
        Voice = new SelfVoicing(world, Tracker, Settings, options.Speech);
        Screen = new ComfortScreen(world, this);
    }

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

    /// <summary>The player did something on the page themselves: auto-advance pauses and skip mode ends.</summary>
    public void PlayerActed()
    {
        Auto.PlayerActed();
        Skip.Stop();
    }

    public void OpenHistory()
    {
        PlayerActed();
        History.Open();
    }

    internal IEnumerable<Component> Components => new Component[] { Tracker, Screen };

    internal IEnumerable<IFrameInput> Inputs => new IFrameInput[] { Skip, Auto };
}
