using StoryBubbles.Layout;
using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>What a spot of a part's question map stands for.</summary>
public enum MapSpotKind
{
    Start,
    Question,

    /// <summary>An option of the question above it, on the way to where it leads.</summary>
    Option,
    End,
}

/// <summary>One spot of the map, its centre and size in the map's own units (<see cref="QuestionMap.Width"/> by <see cref="QuestionMap.Height"/>).</summary>
public sealed record MapSpot(MapSpotKind Kind, int Question, int Option, float X, float Y, float Width, float Height);

/// <summary>A line of the map from one spot to another (indices into <see cref="QuestionMap.Spots"/>), drawn through its points.</summary>
public sealed record MapLink(int From, int To, IReadOnlyList<(float X, float Y)> Points);

/// <summary>
/// A part's questions as a map: the start, every question, each of its options and where the option leads
/// (the next question met, or the end), found from the same walk of the script the story map is drawn from and
/// laid out in rows by the story map's own layered layout. It holds no texts: who reads it decides what each spot says.
/// </summary>
public sealed class QuestionMap
{
    /// <summary>The sizes of the spots in map units; a host scales the whole map to its card.</summary>
    public const float QuestionSize = 56, OptionSize = 32, EndSize = 26;

    private QuestionMap(IReadOnlyList<MapSpot> spots, IReadOnlyList<MapLink> links, float width, float height)
    {
        Spots = spots;
        Links = links;
        Width = width;
        Height = height;
    }

    public IReadOnlyList<MapSpot> Spots { get; }
    public IReadOnlyList<MapLink> Links { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>The index of question <paramref name="k"/>'s spot, or -1.</summary>
    public int QuestionSpot(int k) => Find(MapSpotKind.Question, k, 0);

    /// <summary>The index of option <paramref name="option"/> of question <paramref name="k"/>, or -1.</summary>
    public int OptionSpot(int k, int option) => Find(MapSpotKind.Option, k, option);

    public int StartSpot => Find(MapSpotKind.Start, 0, 0);

    public int EndSpot => Find(MapSpotKind.End, 0, 0);

    private int Find(MapSpotKind kind, int k, int option)
    {
        for (int i = 0; i < Spots.Count; i++)
            if (Spots[i].Kind == kind && Spots[i].Question == k && Spots[i].Option == option) return i;
        return -1;
    }

    /// <summary>Where each option of each question leads: the next question's number, or 0 for the end of the part.</summary>
    public static IReadOnlyDictionary<(int Question, int Option), int> Ways(ChapterScript script)
    {
        var walk = script.Walk;
        var next = walk.Steps.Where(s => s.Kind != WalkStepKind.Choice).GroupBy(s => s.From).ToDictionary(g => g.Key, g => g.First().To);
        var ways = new Dictionary<(int, int), int>();
        foreach (var step in walk.Steps.Where(s => s.Kind == WalkStepKind.Choice))
            if (Reach(script, next, step.To) is int k) ways.TryAdd((step.Question, step.Option), k);
        return ways;
    }

    /// <summary>The first question the reader meets from the part's entry (0 if it has none).</summary>
    public static int FirstQuestion(ChapterScript script)
    {
        var next = script.Walk.Steps.Where(s => s.Kind != WalkStepKind.Choice).GroupBy(s => s.From).ToDictionary(g => g.Key, g => g.First().To);
        return Reach(script, next, Position.Entry) ?? 0;
    }

    /// <summary>Taps on from <paramref name="p"/> to the next prompt (its question) or the end (0); null for a way that stops.</summary>
    private static int? Reach(ChapterScript script, Dictionary<Position, Position> next, Position p)
    {
        var seen = new HashSet<Position>();
        while (seen.Add(p))
        {
            if (p.AtPrompt) return p.Question;
            if (p.Number == script.EndNumber) return 0;
            if (!next.TryGetValue(p, out p)) return null;
        }
        return null;
    }

    public static QuestionMap Of(ChapterScript script)
    {
        var layout = new LayeredLayout { NodeGap = 22, RowGap = 18, Margin = 8 };
        var spots = new List<(MapSpotKind Kind, int K, int Option, LayeredLayout.Node Node)>();
        var byQuestion = new Dictionary<int, LayeredLayout.Node>();
        var edges = new List<(int From, int To, LayeredLayout.Edge Edge)>();

        int Add(MapSpotKind kind, int k, int option, float size)
        {
            spots.Add((kind, k, option, layout.AddNode(size, size)));
            return spots.Count - 1;
        }

        int start = Add(MapSpotKind.Start, 0, 0, EndSize);
        int end = Add(MapSpotKind.End, 0, 0, EndSize);
        var ways = Ways(script);
        var questions = script.Questions.OrderBy(q => q.K).ToList();
        var index = new Dictionary<int, int>();
        foreach (var q in questions) index[q.K] = Add(MapSpotKind.Question, q.K, 0, QuestionSize);
        int Target(int k) => k == 0 ? end : index.TryGetValue(k, out int i) ? i : end;

        void Link(int from, int to) => edges.Add((from, to, layout.AddEdge(spots[from].Node, spots[to].Node)));

        int first = FirstQuestion(script);
        Link(start, Target(first));
        foreach (var q in questions)
            foreach (var o in q.Options.OrderBy(o => o.Option))
            {
                if (!ways.TryGetValue((q.K, o.Option), out int to)) continue;
                int spot = Add(MapSpotKind.Option, q.K, o.Option, OptionSize);
                Link(index[q.K], spot);
                Link(spot, Target(to));
            }
        layout.Run();

        var mapSpots = spots.Select(s => new MapSpot(s.Kind, s.K, s.Option, s.Node.X, s.Node.Y, s.Node.Width, s.Node.Height)).ToList();
        var links = edges.Select(e => new MapLink(e.From, e.To, e.Edge.Points.ToList())).ToList();
        return new QuestionMap(mapSpots, links, layout.Width, layout.Height);
    }
}
