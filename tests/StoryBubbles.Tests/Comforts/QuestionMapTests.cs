/*
 * Checks the question map drawn for a story part against the story graph built from the same
 * script. One theory compares questions, options and links, following the graph past pages and
 * outcomes to the next question; another checks the geometry of the layout. The last test plays
 * the fixture chapter and a replay of it, rebuilding YourStory after each stretch of play to see
 * which links are lit and which options count as seen or taken.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Desktop.Tools;
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class QuestionMapTests
{
    /// <summary>
    /// One case for each shipped part, by index, so a part added to the registry is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<int> Parts => new(Enumerable.Range(0, PartRegistry.Shipped.Count));

    /// <summary>Where the story map's graph leads from a node: on through pages and outcomes to the next question, or the end (0).</summary>
    private static int NextQuestion(StoryGraph g, MapNode from)
    {
        // A node met twice makes Add return false, which ends the walk with an exception instead
        // of letting it circle forever.
        var seen = new HashSet<MapNode>();
        var n = from;
        while (seen.Add(n))
        {
            // The key is a letter and the question number, so "q3" gives 3.
            if (n.Kind == MapNodeKind.Question) return int.Parse(n.Key[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (n.Kind == MapNodeKind.End) return 0;
            n = g.Edges.First(e => e.From == n).To;
        }
        throw new InvalidOperationException("a loop in the story map");
    }

    [Theory(DisplayName = "A part's question map has every question and option of its script, and each option leads where the story map's graph leads")]
    [MemberData(nameof(Parts))]
    public void Map_follows_the_story_map(int part)
    {
        var script = ChapterScripts.All[part];
        var map = QuestionMap.Of(script);
        var graph = StoryGraph.Build(script, ContentTables.Shipped);

        // Both sides are sorted because the order of spots does not matter; a missing or doubled
        // question still makes the sequences differ.
        Assert.Equal(script.Questions.Select(q => q.K).Order(), map.Spots.Where(s => s.Kind == MapSpotKind.Question).Select(s => s.Question).Order());
        Assert.Equal(graph.Nodes.Count(n => n.Kind == MapNodeKind.Question), map.Spots.Count(s => s.Kind == MapSpotKind.Question));
        foreach (var q in script.Questions)
            foreach (var o in q.Options)
            {
                int spot = map.OptionSpot(q.K, o.Option);
                Assert.True(spot >= 0, $"Q{q.K} option {o.Option} has no spot");
                // The dot in the prefix keeps option 1 from matching a label that starts with
                // "10.". Single also fails if the graph has no such edge or two of them.
                var choice = graph.Edges.Single(e => e.Kind == MapEdgeKind.Choice && e.From.Key == "q" + q.K && e.Label.StartsWith(o.Option + ".", StringComparison.Ordinal));
                int expected = NextQuestion(graph, choice.To);
                Assert.Contains(map.Links, l => l.From == map.QuestionSpot(q.K) && l.To == spot);
                // An option spot must have exactly one link out; its far end is the next question,
                // or the end, which is counted as 0 to match NextQuestion.
                var on = Assert.Single(map.Links, l => l.From == spot);
                var target = map.Spots[on.To];
                Assert.Equal(expected, target.Kind == MapSpotKind.End ? 0 : target.Question);
            }
        var first = Assert.Single(map.Links, l => l.From == map.StartSpot);
        Assert.Equal(NextQuestion(graph, graph.Start), map.Spots[first.To].Question);
    }

    [Theory(DisplayName = "A part's question map is laid out in rows from its start down to its end, with no two spots on top of each other")]
    [MemberData(nameof(Parts))]
    public void Map_is_laid_out(int part)
    {
        var map = QuestionMap.Of(ChapterScripts.All[part]);
        var start = map.Spots[map.StartSpot];
        var end = map.Spots[map.EndSpot];
        foreach (var s in map.Spots)
        {
            // X and Y are the centre of a spot, so half its size is taken off or added to reach an
            // edge.
            Assert.InRange(s.X - s.Width / 2, 0, map.Width);
            Assert.InRange(s.Y + s.Height / 2, 0, map.Height);
            if (s != start) Assert.True(s.Y > start.Y, $"{s} above the start");
            if (s != end) Assert.True(s.Y < end.Y, $"{s} below the end");
        }
        // Y grows downwards, so each link must end at a larger Y than it starts from. This also
        // rules out a cycle.
        foreach (var link in map.Links) Assert.True(map.Spots[link.To].Y > map.Spots[link.From].Y, "a link climbs");
        for (int i = 0; i < map.Spots.Count; i++)
            for (int j = i + 1; j < map.Spots.Count; j++)
            {
                var (a, b) = (map.Spots[i], map.Spots[j]);
                // Two boxes are clear of each other if their centres are at least half the summed
                // sizes apart on one axis. Widths of 100 and 60 need 80 between centres; boxes
                // that just touch pass.
                bool apart = Math.Abs(a.X - b.X) >= (a.Width + b.Width) / 2 || Math.Abs(a.Y - b.Y) >= (a.Height + b.Height) / 2;
                Assert.True(apart, $"{a} and {b} overlap");
            }
    }

    [Fact(DisplayName = "The map lights the way taken and shows an outcome not read as a closed door, one read in another reading as seen but not taken")]
    public void Lit_way_and_closed_doors()
    {
        var w = Fixture.NewWorld();
        w.EnterChapter(1);
        var player = new StoryDriver(w, w.PartOne);
        player.AdvanceTo(9);
        player.Advance();
        var one = YourStory.Of(w.Comforts.Context, w.Comforts.Recall, w.Comforts.Read)[1];
        var map = one.Map!;
        // Waiting at the question: the way reaches it and no further; every option is a closed door.
        Assert.True(one.Lit(map.Links.Single(l => l.From == map.StartSpot)));
        Assert.All(one.Met(1)!.Options, o => Assert.False(o.Seen));
        Assert.DoesNotContain(map.Links, l => l.From == map.QuestionSpot(1) && one.Lit(l));

        player.Choose(2);
        player.AdvanceTo(15);
        // The story is read again after the play, while the map from the first reading is kept,
        // since its spots and links come from the script and not from progress.
        one = YourStory.Of(w.Comforts.Context, w.Comforts.Recall, w.Comforts.Read)[1];
        var q = one.Met(1)!;
        Assert.Equal(new[] { false, true }, q.Options.Select(o => o.Seen));
        Assert.Equal(new[] { map.OptionSpot(1, 2) }, map.Links.Where(l => l.From == map.QuestionSpot(1) && one.Lit(l)).Select(l => l.To));
        Assert.True(one.Reached(map.Spots[map.OptionSpot(1, 2)]));
        Assert.False(one.Reached(map.Spots[map.OptionSpot(1, 1)]));

        // Another reading takes option 1: its outcome is read, so it is seen, but the way lit is still the player's.
        var r = Replay.Start(w, 1).World;
        r.Wait(3);
        r.Frame();
        var again = new StoryDriver(r, r.PartOne);
        again.AdvanceTo(9);
        again.Advance();
        again.Choose(1);
        again.Settle();
        one = YourStory.Of(w.Comforts.Context, w.Comforts.Recall, w.Comforts.Read)[1];
        q = one.Met(1)!;
        // The pairs are (Seen, Taken). Option 1 was read in the replay alone, so it is seen but
        // not taken; option 2 is the player's own answer and is both.
        Assert.Equal(new[] { (true, false), (true, true) }, q.Options.Select(o => (o.Seen, o.Taken)));
        Assert.False(one.Lit(map.Links.Single(l => l.From == map.QuestionSpot(1) && l.To == map.OptionSpot(1, 1))));
    }
}
