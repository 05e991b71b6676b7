using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// The history retraced by the story's position engine (<see cref="StoryHistory"/>): the ways through a part
/// that reach the saved position with its flags. Where options set no flag, several ways can reach it; the
/// answers kept at each choice pick the one the player took. When no answer tells them apart the history
/// goes as far as the ways agree and ends at the first question whose answer is not known.
/// </summary>
public sealed class PositionEngineWalk : IPassedPath
{
    private readonly ComfortContext _world;

    public PositionEngineWalk(ComfortContext world) => _world = world;

    public PartHistory Walk(int part, StoryState target, Func<int, int> answer)
    {
        var script = _world.Parts[part].Script;
        // The end state's page turns carry the prologue's Number one past its end: the way there ends at the end.
        if (target.Part(part).Number > script.EndNumber) target = AtEnd(target, part, script.EndNumber);
        // Ids only: the screens look each text up in the language shown when they draw it.
        var ways = StoryHistory.Of(script, target, _world.Content, 1);
        if (ways.Count == 0) return new PartHistory(part, Array.Empty<HistoryEntry>(), false);
        var agreeing = ways.Where(w => w.All(e => e.Kind != HistoryKind.Question || e.Option == 0 || answer(e.Question) is 0 || answer(e.Question) == e.Option)).ToList();
        var fits = agreeing.Where(w => w.All(e => e.Kind != HistoryKind.Question || e.Option == 0 || answer(e.Question) == e.Option)).ToList();
        if (fits.Count >= 1) return new PartHistory(part, Convert(fits[0]), true);
        if (agreeing.Count == 0) agreeing = ways.ToList();
        if (agreeing.Count == 1) return new PartHistory(part, Convert(agreeing[0]), true);
        return new PartHistory(part, CommonStart(agreeing), false);
    }

    private StoryState AtEnd(StoryState target, int part, int end)
    {
        var copy = new StoryState(_world.Registry);
        foreach (var f in _world.Fields.All) f.Field(copy) = f.Field(target);
        copy.Part(part).Number = end;
        return copy;
    }

    private static List<HistoryEntry> Convert(IReadOnlyList<Story.HistoryEntry> way) =>
        way.Where(e => e.TextId != null)
            .Select(e => e.Kind == HistoryKind.Question
                ? new HistoryEntry(e.TextId!, e.Question, e.Option, e.OptionTextId)
                : new HistoryEntry(e.TextId!) { StartsPage = e.Slot == 1 })
            .ToList();

    /// <summary>What every way shares up to the first question they answer differently; that question is left open.</summary>
    private static List<HistoryEntry> CommonStart(List<IReadOnlyList<Story.HistoryEntry>> ways)
    {
        var first = Convert(ways[0]);
        var others = ways.Skip(1).Select(Convert).ToList();
        var result = new List<HistoryEntry>();
        for (int i = 0; i < first.Count; i++)
        {
            var e = first[i];
            if (others.All(o => o.Count > i && o[i] == e))
            {
                result.Add(e);
                continue;
            }
            if (e.IsQuestion) result.Add(e with { Option = 0, OptionId = null });
            break;
        }
        return result;
    }
}
