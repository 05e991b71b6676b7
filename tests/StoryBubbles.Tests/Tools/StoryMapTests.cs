/*
 * Tests the story map from two sides. The drawn DOT and SVG files, made through the command line,
 * must carry the names that the scripts give their questions and options. The graph behind them
 * must agree with positions reached in the story: NodeFor turns a position into the node expected
 * to hold it, and its callers then check that node's Number range. Output goes to a temporary
 * folder made with each test instance and deleted by Dispose.
 */
using System.Xml.Linq;
using StoryBubbles.Content;
using StoryBubbles.Desktop;
using StoryBubbles.Desktop.Tools;
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;
using StoryBubbles.Tests.Story;

namespace StoryBubbles.Tests.Tools;

public sealed class StoryMapTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("story-map-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Indexes into ChapterScripts.All: 0 is the prologue and 1 to 6 are the chapters. A further
    /// part would be tested here only once its index is added.
    /// </summary>
    public static TheoryData<int> Parts() => new() { 0, 1, 2, 3, 4, 5, 6 };

    private static StoryGraph Graph(int part) => StoryGraph.Build(ChapterScripts.All[part], ContentTables.Shipped);

    /// <summary>What a question and its options must be called on the map, in English.</summary>
    private static IEnumerable<string> Names(int part)
    {
        var script = ChapterScripts.All[part];
        var g = Graph(part);
        foreach (var q in script.Questions)
        {
            yield return g.PromptText(q.K);
            foreach (var o in q.Options) yield return g.OptionText(q.K, o.Option);
        }
    }

    [Theory(DisplayName = "The map of a part names every question and every option, in the DOT file and in the SVG")]
    [MemberData(nameof(Parts))]
    public void Names_every_question_and_option(int part)
    {
        // Uses the graph's own file stem, so the two paths differ only in their extension, and
        // that is all that tells the tool which format to write.
        string stem = Graph(part).FileStem;
        string dot = Path.Combine(_dir, stem + ".dot"), svg = Path.Combine(_dir, stem + ".svg");
        foreach (var file in new[] { dot, svg })
        {
            // The command line takes the prologue by word and a chapter by its digit, so index 0
            // is translated here.
            var options = CommandLine.Parse(new[] { "--story-map", file, "--part", part == 0 ? "prologue" : part.ToString() }, out _)!;
            Assert.Equal(0, ToolCommands.Run(options, new StringWriter(), new StringWriter()));
        }
        // DOT wraps long labels at spaces; compare with the breaks taken out.
        string dotText = File.ReadAllText(dot).Replace("\\n", " ").Replace("\\\"", "\"");
        var svgDoc = XDocument.Load(svg);
        // Matching on LocalName finds the title elements whatever XML namespace the SVG declares.
        var titles = svgDoc.Descendants().Where(e => e.Name.LocalName == "title").Select(e => e.Value).ToList();
        var names = Names(part).ToList();
        // Parts 3, 4 and 6 have no questions and the others must have some. Without this check,
        // the loop below would pass silently for a part whose names came back empty.
        Assert.Equal(part is 3 or 4 or 6, names.Count == 0);
        foreach (var name in names)
        {
            Assert.False(string.IsNullOrWhiteSpace(name));
            Assert.Contains(name, dotText);
            Assert.Contains(titles, t => t.Contains(name, StringComparison.Ordinal));
        }
        var script = ChapterScripts.All[part];
        foreach (var q in script.Questions)
            Assert.Contains(titles, t => t.StartsWith($"Q{q.K} — Number {q.PromptNumber}", StringComparison.Ordinal));
        Assert.Contains(titles, t => t.StartsWith($"End of the part — Number {script.EndNumber}", StringComparison.Ordinal));
    }

    [Fact(DisplayName = "Without --part one file holds every part; an unknown part or file type is refused")]
    public void All_parts_and_refusals()
    {
        string all = Path.Combine(_dir, "all.svg");
        Assert.Equal(0, ToolCommands.Run(CommandLine.Parse(new[] { "--story-map", all }, out _)!, new StringWriter(), new StringWriter()));
        // Takes only the groups directly under the root, in document order, so groups nested
        // inside a part do not count and the order of the parts is tested too.
        var ids = XDocument.Load(all).Root!.Elements().Where(e => e.Name.LocalName == "g").Select(e => (string?)e.Attribute("id")).ToList();
        Assert.Equal(PartRegistry.Shipped.Chapters.Select(r => "chapter" + r.Index).Prepend("prologue"), ids);

        var error = new StringWriter();
        // The unknown part is taken from the registry's count instead of a fixed digit, so the
        // number moves on when a chapter is added.
        string beyond = PartRegistry.Shipped.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(2, ToolCommands.Run(CommandLine.Parse(new[] { "--story-map", all, "--part", beyond }, out _)!, new StringWriter(), error));
        Assert.Contains($"no part '{beyond}'", error.ToString());
        // An unsupported extension is refused with 2, the same code as an unknown part.
        Assert.Equal(2, ToolCommands.Run(CommandLine.Parse(new[] { "--story-map", Path.Combine(_dir, "map.png") }, out _)!, new StringWriter(), new StringWriter()));
    }

    /// <summary>The node of the map that should hold a position with this page, outcome and question.</summary>
    private static MapNode? NodeFor(StoryGraph g, int number, int page, int change, int question)
    {
        // The end comes first because it is recognised by its Number alone, whatever page, outcome
        // or question the caller passes.
        if (number == g.Script.EndNumber) return g.Nodes.Single(n => n.Kind == MapNodeKind.End);
        // A question wins over an outcome, and an outcome over a page, with 0 meaning none.
        // Question 3 gives "q3"; question 0 with change 2 on page 5 gives "outcome2"; with both 0
        // the key is "page5".
        string key = question != 0 ? "q" + question : change != 0 ? "outcome" + change : "page" + page;
        // A position no block writes is drawn apart from its page.
        var candidates = g.Nodes.Where(n => n.Key == key || n.Key == $"blank{page}.{change}").ToList();
        // Prefers the candidate whose range holds the Number. Failing that, it returns the first
        // candidate, so the caller's range check can report that node; null means that no node has
        // either key.
        return candidates.FirstOrDefault(n => n.MinNumber <= number && number <= n.MaxNumber) ?? candidates.FirstOrDefault();
    }

    [Theory(DisplayName = "The prologue's map puts every position of every branch on the page or outcome it belongs to")]
    [MemberData(nameof(PrologueTests.Branches), MemberType = typeof(PrologueTests))]
    public void Prologue_positions_match_its_line(PrologueChoices c)
    {
        var g = Graph(0);
        // Maps the Number at which a question is put to the question's key, so a position can be
        // recognised as a question by its Number alone.
        var prompts = ChapterScripts.All[0].Questions.ToDictionary(q => q.PromptNumber, q => q.K);
        // Numbers above 125 and Number 67 are left out of the comparison.
        foreach (int n in c.Numbers().Where(n => n <= 125 && n != 67))
        {
            var (_, _, page, change) = c.At(n);
            int question = prompts.TryGetValue(n, out int k) ? k : 0;
            // At a question the change is passed as 0. The "q" key would win anyway, but the blank
            // key is built from the same value, so on page 2 it becomes "blank2.0".
            var node = NodeFor(g, n, page, question != 0 ? 0 : change, question);
            Assert.True(node != null, $"{c}: no node for Number {n}");
            Assert.True(node!.MinNumber <= n && n <= node.MaxNumber, $"{c}: Number {n} outside {node}");
        }
    }

    [Theory(DisplayName = "A chapter played in the game passes through the map's nodes at the Numbers the map gives them")]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 1)]
    public void Chapter_play_matches_map(int chapter, int option)
    {
        var g = Graph(chapter);
        var w = TaggedContent.NewWorld();
        w.State.Game.prologueid = 1;
        w.State.Prologue.stage = 1;
        // Marks the earlier chapters as finished before this one is entered: chapter 3 marks 1 and
        // 2, chapter 1 marks none.
        for (int n = 1; n < chapter; n++) w.State.Game.Finished(n) = 1;
        w.EnterChapter(chapter);
        var part = w.Parts[chapter];
        var s = part.State;
        // Node keys in the order they were passed, with direct repeats folded: page1, page1, q1 is
        // kept as page1, q1. The edge check at the end relies on this, since staying on a node
        // would otherwise need an edge from the node to itself.
        var seen = new List<string>();
        void Check(int number)
        {
            // While IDsms is 10 the part waits for an answer, so the question decides the node and
            // the outcome is blanked. At other times the question field is ignored.
            var node = NodeFor(g, number, s.Page, s.IDsms == 10 ? 0 : s.Change, s.IDsms == 10 ? s.question : 0);
            Assert.True(node != null, $"no node for Number {number} (page {s.Page}, outcome {s.Change})");
            Assert.True(node!.MinNumber <= number && number <= node.MaxNumber, $"Number {number} outside {node}");
            if (seen.Count == 0 || seen[^1] != node.Key) seen.Add(node.Key);
        }
        var player = new StoryDriver(w, part) .Watch(new StoryWatch { OnReached = (_, n) => Check(n) });
        // The chapter has already been entered when the watch is attached, so its starting Number
        // is checked by hand.
        Check(s.Number);
        // The guard stops a chapter that no longer moves after 400 steps, so the test fails at the
        // assertion below instead of hanging.
        for (int guard = 0; s.Number < part.Script.EndNumber && guard < 400; guard++)
        {
            // The wanted option is capped at what the question offers: option 3 at a question with
            // two options chooses 2.
            if (s.IDsms == 10) player.Choose(Math.Min(option, part.Script.Questions.Single(q => q.K == s.question).Options.Count));
            else player.Advance();
        }
        Assert.Equal(part.Script.EndNumber, s.Number);
        // Every step of the played path is an edge of the map.
        var edges = g.Edges.Select(e => (e.From.Key, e.To.Key)).ToHashSet();
        for (int i = 1; i < seen.Count; i++) Assert.Contains((seen[i - 1], seen[i]), edges);
    }
}
