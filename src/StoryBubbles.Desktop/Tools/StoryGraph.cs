using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Tools;

public enum MapNodeKind
{
    Start,
    Page,
    Outcome,
    Question,
    End,

    /// <summary>A position from which no tap leads on: a fault in the script.</summary>
    Stuck,

    /// <summary>A position no text block writes: the bubbles keep the texts they had (chapter 2's last look at its outcome page).</summary>
    NoText,
}

public enum MapEdgeKind
{
    /// <summary>The reader taps on: the next page, or a question that takes a page's place.</summary>
    Flow,

    /// <summary>A choice of the question the edge leaves.</summary>
    Choice,

    /// <summary>A page turn that moves Number past a stretch of the line.</summary>
    Jump,

    /// <summary>The prologue's wake-up tapping game.</summary>
    WakeUp,
}

/// <summary>One box of the map: a page, an outcome page, a question, or the start or end of the part.</summary>
public sealed class MapNode
{
    internal MapNode(string key, MapNodeKind kind, int order)
    {
        Key = key;
        Kind = kind;
        Order = order;
    }

    /// <summary>Unique within the part: "page3", "outcome5", "q2", "start", "end".</summary>
    public string Key { get; }

    public MapNodeKind Kind { get; }

    /// <summary>The order in which the walk first reached the node.</summary>
    public int Order { get; }

    public string Title { get; internal set; } = "";

    /// <summary>The English text the node shows a writer: a prompt, or a page's first passage.</summary>
    public string Text { get; internal set; } = "";

    /// <summary>Short facts below the title (the story flags that vary the texts).</summary>
    public string Note { get; internal set; } = "";

    public int MinNumber { get; private set; } = int.MaxValue;

    public int MaxNumber { get; private set; } = int.MinValue;

    public bool HasNumbers => MinNumber <= MaxNumber;

    /// <summary>"Number 28–36", or "Number 8" for a single position.</summary>
    public string NumberRange => !HasNumbers ? "" : MinNumber == MaxNumber ? $"Number {MinNumber}" : $"Number {MinNumber}–{MaxNumber}";

    /// <summary>The text block a page or outcome node shows.</summary>
    public TextBlock? Block { get; internal init; }

    internal void See(int number)
    {
        MinNumber = Math.Min(MinNumber, number);
        MaxNumber = Math.Max(MaxNumber, number);
    }

    public override string ToString() => $"{Title} {NumberRange}";
}

public sealed record MapEdge(MapNode From, MapNode To, MapEdgeKind Kind, string Label);

/// <summary>
/// The map of one part as a graph: it plays the part's script on paper, following every option of every
/// question, with the chapter engine's own position rules (<see cref="PositionRules"/>: the reveal ladder, the
/// question triggers, bars, page turns with their jumps and thresholds, the outcome pages). Timing and locks are
/// left out: they decide when a tap counts, not where it leads.
/// </summary>
public sealed class StoryGraph
{
    private readonly ChapterScript _script;
    private readonly ContentTables _content;
    private readonly Dictionary<string, MapNode> _nodes = new();
    private readonly List<MapEdge> _edges = new();
    private readonly HashSet<(string, string, string)> _edgeKeys = new();
    private readonly HashSet<Position> _visited = new();
    private readonly QuestionDef[] _questions;
    
    private StoryGraph(ChapterScript script, ContentTables content)
    {
        _script = script;
        _content = content;
        _questions = script.Questions.OrderBy(q => q.K).ToArray();
    }

    public ChapterScript Script => _script;

    /// <summary>"Prologue", "Chapter 1: Calm me down." and so on.</summary>
    public string PartTitle { get; private set; } = "";

    /// <summary>A file-name stem for the part: prologue, chapter1..chapter6.</summary>
    public string FileStem => _script.Index == 0 ? "prologue" : "chapter" + _script.Index;

    /// <summary>The nodes in the order the walk reached them.</summary>
    public IReadOnlyList<MapNode> Nodes => _nodes.Values.OrderBy(n => n.Order).ToList();

    public IReadOnlyList<MapEdge> Edges => _edges;

    public MapNode Start => _nodes["start"];

    public static StoryGraph Build(ChapterScript script, ContentTables content)
    {
        var g = new StoryGraph(script, content);
        g.PartTitle = PartTitleOf(script);
        var start = g.Node("start", MapNodeKind.Start, null);
        start.Title = g.PartTitle;
        start.Text = "entered from the menu";
        // Every part is entered at Number 1 on page 1 with one bubble shown.
        var first = Position.Entry;
        g.Arrive(start, first, MapEdgeKind.Flow, "");
        return g;
    }

    /// <summary>The part's name as the chapter list shows it in English.</summary>
    public static string PartTitleOf(ChapterScript script)
    {
        string label = ScreenLayout.EpisodeLabels[script.Index];
        string name = ContentTables.Shipped.Text(1, InterfaceTexts.ContentId(label));
        if (name.Length == 0) name = script.Code;
        if (script.Index == 0) return "Prologue";
        int dot = name.IndexOf(". ", StringComparison.Ordinal);
        return $"Chapter {script.Index}: " + (dot > 0 ? name[(dot + 2)..] : name);
    }

    /// <summary>The English text of an id; the first variant stands for a slot told in several ways.</summary>
    private string English(TextSource source) => source switch
    {
        FixedText f => _content.Text(1, f.Id),
        InterfaceText i => _content.Text(1, i.Id),
        VariantText v when v.Variants.Count > 0 => _content.Text(1, v.Variants[0].Id),
        _ => "",
    };

    /// <summary>The English label of option <paramref name="n"/> of question <paramref name="k"/>, from its prompt block.</summary>
    public string OptionText(int k, int n)
    {
        var prompt = _script.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Prompt && b.Key == k);
        var write = prompt?.Writes.FirstOrDefault(w => w.Label == $"Option{n}Text");
        return write == null ? "" : English(write.Source);
    }

    public string PromptText(int k)
    {
        var prompt = _script.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Prompt && b.Key == k);
        var write = prompt?.Writes.FirstOrDefault(w => w.Label == "SMS1Text");
        return write == null ? "" : English(write.Source);
    }

    private static string VariesBy(TextBlock? block)
    {
        if (block == null) return "";
        var flags = block.Writes.Select(w => w.Source).OfType<VariantText>()
            .SelectMany(v => v.Variants).SelectMany(v => v.When).Select(t => t.Flag).Distinct().ToList();
        return flags.Count == 0 ? "" : "varies by " + string.Join(", ", flags);
    }

    private MapNode Node(string key, MapNodeKind kind, TextBlock? block)
    {
        if (_nodes.TryGetValue(key, out var n)) return n;
        n = new MapNode(key, kind, _nodes.Count) { Block = block };
        _nodes[key] = n;
        return n;
    }

    private void Edge(MapNode from, MapNode to, MapEdgeKind kind, string label)
    {
        if (_edgeKeys.Add((from.Key, to.Key, label))) _edges.Add(new MapEdge(from, to, kind, label));
    }

    /// <summary>The node a settled position shows: the open question, else the last text block that applies.</summary>
    private MapNode NodeAt(Position p)
    {
        if (p.Number == _script.EndNumber)
        {
            var end = Node("end", MapNodeKind.End, null);
            end.Title = "End of the part";
            end.Text = "end banner, return to the menu";
            return end;
        }
        if (p.IDsms == 10 && p.Question != 0)
        {
            var q = Node("q" + p.Question, MapNodeKind.Question, null);
            q.Title = "Q" + p.Question;
            q.Text = PromptText(p.Question);
            var promptBlock = _script.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Prompt && b.Key == p.Question);
            q.Note = VariesBy(promptBlock);
            return q;
        }
        var shown = PositionRules.ShownBlock(_script, p);
        if (shown == null)
        {
            var blank = Node($"blank{p.Page}.{p.Change}", MapNodeKind.NoText, null);
            blank.Title = $"Page {p.Page}, no text block";
            blank.Text = "the bubbles keep the texts they had";
            return blank;
        }
        if (shown.Kind == BlockKind.Page)
        {
            var n = Node("page" + shown.Key, MapNodeKind.Page, shown);
            n.Title = "Page " + shown.Key;
            n.Text = FirstPassage(shown);
            n.Note = shown.Tag == Prologue.WakePageTag ? "wake-up game" : VariesBy(shown);
            return n;
        }
        var o = Node("outcome" + shown.Key, MapNodeKind.Outcome, shown);
        var from = _questions.SelectMany(q => q.Options.Select(opt => (q, opt))).FirstOrDefault(x => x.opt.IdChange == shown.Key);
        o.Title = from.q != null ? $"Q{from.q.K} · option {from.opt.Option}" : "Outcome " + shown.Key;
        o.Text = FirstPassage(shown);
        o.Note = VariesBy(shown);
        return o;
    }

    private string FirstPassage(TextBlock block)
    {
        foreach (var w in block.Writes)
        {
            string t = English(w.Source);
            if (t.Length > 0) return t;
        }
        return "";
    }

    /// <summary>Reaches <paramref name="p"/> from <paramref name="from"/>, then follows the part on from there.</summary>
    private void Arrive(MapNode from, Position p, MapEdgeKind kind, string label)
    {
        var node = NodeAt(p);
        if (node != from) Edge(from, node, kind, label);
        node.See(p.Number);
        if (!_visited.Add(p) || node.Kind is MapNodeKind.End or MapNodeKind.Stuck) return;

        if (node.Kind == MapNodeKind.Question)
        {
            var q = _questions.First(x => x.K == p.Question);
            foreach (var o in q.Options.OrderBy(o => o.Option))
            {
                var next = p;
                Choose(ref next, o);
                Arrive(node, next, MapEdgeKind.Choice, ChoiceLabel(q.K, o));
            }
            return;
        }

        var after = p;
        bool wake = node.Kind == MapNodeKind.Page && node.Block?.Tag == Prologue.WakePageTag;
        bool moved = wake ? ClickContinue(ref after, out bool jump) : Tap(ref after, out jump);
        if (!moved || after == p)
        {
            var stuck = Node("stuck" + p.Number, MapNodeKind.Stuck, null);
            stuck.Title = "No way on";
            stuck.Text = $"a tap at Number {p.Number} changes nothing";
            Edge(node, stuck, MapEdgeKind.Flow, "");
            return;
        }
        Arrive(node, after, wake ? MapEdgeKind.WakeUp : jump ? MapEdgeKind.Jump : MapEdgeKind.Flow, wake ? "wake up" : jump ? "jump" : "");
    }

    // ---- the engine's own position rules (PositionRules), run without time ----

    /// <summary>The advance button's tap and the steps it asks for, in their order.</summary>
    private bool Tap(ref Position p, out bool jumped)
    {
        var r = PositionRules.Advance(_script, ref p);
        jumped = false;
        for (int i = 0; i < r.QuestionRequests; i++) PositionRules.Questions(ref p);
        for (int i = 0; i < r.PageTurnRequests; i++) jumped |= PositionRules.PageTurn(_script, ref p, withheld: false).Jumped;
        return r.Moved;
    }

    private bool ClickContinue(ref Position p, out bool jumped)
    {
        PositionRules.ClickContinue(ref p);
        jumped = PositionRules.PageTurn(_script, ref p, withheld: false).Jumped;
        return true;
    }

    /// <summary>"2. Go to bed [dreams=2]": the option's number, its English label and the flags it sets.</summary>
    public string ChoiceLabel(int k, OptionDef o)
    {
        string text = $"{o.Option}. {OptionText(k, o.Option)}";
        if (o.Sets.Count > 0) text += " [" + string.Join(", ", o.Sets.Select(s => $"{s.Flag}={s.Value}")) + "]";
        return text;
    }

    private void Choose(ref Position p, OptionDef o)
    {
        PositionRules.Choose(_script, ref p, o.Option);
        if (o.FollowUp == FollowUp.OutcomePage)
        {
            PositionRules.AfterOption(ref p);
            PositionRules.ViewText(_script, ref p);
        }
        else
        {
            PositionRules.ViewText(_script, ref p);
            PositionRules.PageTurn(_script, ref p, withheld: false);
        }
    }
}
