namespace StoryBubbles.Bench;

/// <summary>Worlds brought into the states the frame benchmarks measure, each warmed into its steady state.</summary>
public static class Scenes
{
    /// <summary>Long enough for every lock and page turn scheduled per frame to be falling due per frame.</summary>
    private const double SettleSeconds = 10;

    private static World NewWorld() => new(WorldOptions.InMemory(new Platform.MemoryPreferenceStore()));

    /// <summary>The main menu after start-up: only the interface texts refresh.</summary>
    public static World Menu()
    {
        var w = NewWorld();
        new StoryDriver(w).Wait(SettleSeconds);
        return w;
    }

    /// <summary>Chapter 1 on its first question with the options up: the question lock re-applies every frame.</summary>
    public static World ChapterAtQuestion()
    {
        var w = NewWorld();
        var d = new StoryDriver(w);
        d.OpenPrologue();
        d.PlayToEnd(w.Prologue);
        d.BackToMenu(w.Prologue);
        d.EnterChapter(1);
        d.PlayToQuestion(w.PartOne);
        d.Wait(SettleSeconds);
        return w;
    }

    /// <summary>The prologue in its end state: the banner is up and a page turn falls due every frame.</summary>
    public static World PartAtEnd()
    {
        var w = NewWorld();
        var d = new StoryDriver(w);
        d.OpenPrologue();
        d.PlayToEnd(w.Prologue);
        d.Wait(SettleSeconds);
        return w;
    }

    /// <summary>
    /// Both at once, the busiest a frame gets: the prologue left in its end state while chapter 1 is opened
    /// over it (as the headless driver's calls can) and brought to its first question.
    /// </summary>
    public static World QuestionAndEnd()
    {
        var w = NewWorld();
        var d = new StoryDriver(w);
        d.OpenPrologue();
        d.PlayToEnd(w.Prologue);
        d.Frame();
        w.Game.open_Part1Panel();
        w.PartOne.SecondOpening();
        d.Wait(3);
        d.Frame();
        d.PlayToQuestion(w.PartOne);
        d.Wait(SettleSeconds);
        if (!w.Prologue.IsActive || !w.PartOne.IsActive) throw new InvalidOperationException("both parts should be on screen");
        return w;
    }

    public static IReadOnlyList<(string Name, Func<World> Make)> All { get; } = new (string, Func<World>)[]
    {
        ("menu", Menu),
        ("chapter at a question", ChapterAtQuestion),
        ("part at its end", PartAtEnd),
        ("question and end at once", QuestionAndEnd),
    };
}
