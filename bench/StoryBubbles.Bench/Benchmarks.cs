using BenchmarkDotNet.Attributes;

namespace StoryBubbles.Bench;

/// <summary>One frame of the whole world (every active component's refresh, then the due operations).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _menu = null!, _question = null!, _end = null!, _busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _menu = Scenes.Menu();
        _question = Scenes.ChapterAtQuestion();
        _end = Scenes.PartAtEnd();
        _busy = Scenes.QuestionAndEnd();
    }

    [Benchmark(Baseline = true, Description = "frame: menu")]
    public void Menu() => _menu.Frame();

    [Benchmark(Description = "frame: chapter at a question")]
    public void ChapterAtQuestion() => _question.Frame();

    [Benchmark(Description = "frame: part at its end")]
    public void PartAtEnd() => _end.Frame();

    [Benchmark(Description = "frame: question and end at once")]
    public void QuestionAndEnd() => _busy.Frame();
}

/// <summary>The whole story played headless: the prologue and chapters 1 to 6 along one path, from a new world.</summary>
[MemoryDiagnoser]
public class StoryBenchmarks
{
    [Params(1, 2)]
    public int Option { get; set; }

    [Benchmark(Description = "new world")]
    public World NewWorld() => new(WorldOptions.InMemory(new Platform.MemoryPreferenceStore()));

    [Benchmark(Description = "whole story")]
    public long WholeStory()
    {
        var d = new StoryDriver(NewWorld()) { Option = Option };
        d.PlayAll();
        return d.Frames;
    }
}
