using StoryBubbles.Content;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Tools;

/// <summary>The text ids in the order a reader meets them: the interface's, then each part's by position.</summary>
public static class TextOrder
{
    public static IReadOnlyList<string> Ids(IReadOnlyList<ChapterScript> scripts)
    {
        var ids = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string id)
        {
            if (seen.Add(id)) ids.Add(id);
        }
        foreach (var id in InterfaceTexts.AllIds) Add(id);
        foreach (var id in EndingWays.ContentIds) Add(id);
        foreach (var script in scripts)
            foreach (var id in PartIds(script)) Add(id);
        return ids;
    }

    /// <summary>A part's ids: its blocks by the first Number at which they show (pages, prompts, outcomes), slot by slot.</summary>
    public static IEnumerable<string> PartIds(ChapterScript script)
    {
        var graph = StoryGraph.Build(script, ContentTables.Empty);
        var first = new Dictionary<TextBlock, int>();
        foreach (var n in graph.Nodes)
        {
            if (!n.HasNumbers) continue;
            if (n.Block != null) first[n.Block] = n.MinNumber;
            if (n.Kind == MapNodeKind.Question)
            {
                var prompt = script.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Prompt && "q" + b.Key == n.Key);
                if (prompt != null) first[prompt] = n.MinNumber;
            }
        }
        return script.Blocks
            .Select((b, i) => (b, i, at: first.TryGetValue(b, out int at) ? at : int.MaxValue))
            .OrderBy(x => x.at).ThenBy(x => x.i)
            .SelectMany(x => x.b.Writes)
            .SelectMany(w => w.Source.Ids);
    }
}
