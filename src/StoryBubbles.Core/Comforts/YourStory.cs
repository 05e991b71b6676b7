using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>One option of a question met: its label, whether the reader took it, and whether its outcome was ever read (in any run).</summary>
public sealed record OptionRecall(int Option, string? OptionId, bool Taken, bool OutcomeRead)
{
    /// <summary>Seen: taken, or its outcome read in another reading. An option not seen is a closed door and says nothing.</summary>
    public bool Seen => Taken || OutcomeRead;
}

/// <summary>One question met in a part: the prompt, the option taken (0: not yet), how many other outcomes have not been read, and each option.</summary>
public sealed record QuestionRecall(int Question, string PromptId, int Option, string? OptionId, int UnseenOthers)
{
    public IReadOnlyList<OptionRecall> Options { get; init; } = Array.Empty<OptionRecall>();
}

/// <summary>One part in "Your story": whether it was begun, finished, and the questions met on the way.</summary>
public sealed record PartRecall(int Part, bool Started, bool Finished, IReadOnlyList<QuestionRecall> Questions, bool Complete)
{
    /// <summary>The part's questions as a map (the same for every reader); null for a part without questions.</summary>
    public QuestionMap? Map { get; init; }

    /// <summary>The question <paramref name="k"/> as met, or null when the reader has not met it.</summary>
    public QuestionRecall? Met(int k)
    {
        // Asked for every spot of the map in every frame it is drawn: a loop, so it allocates nothing.
        for (int i = 0; i < Questions.Count; i++)
            if (Questions[i].Question == k) return Questions[i];
        return null;
    }

    /// <summary>
    /// Whether the map's link <paramref name="link"/> lies on the way the reader took: from the start to the first
    /// question, from a question met to the option taken, and on from that option to where the reader went next.
    /// </summary>
    public bool Lit(MapLink link)
    {
        if (Map == null || !Started) return false;
        var from = Map.Spots[link.From];
        var to = Map.Spots[link.To];
        if (from.Kind == MapSpotKind.Start) return Reached(to);
        if (from.Kind == MapSpotKind.Question) return to.Kind == MapSpotKind.Option && Met(from.Question)?.Option == to.Option;
        return from.Kind == MapSpotKind.Option && Met(from.Question)?.Option == from.Option && Reached(to);
    }

    /// <summary>Whether the reader stood on <paramref name="spot"/>: a question met, the option taken, the end of a finished part.</summary>
    public bool Reached(MapSpot spot) => spot.Kind switch
    {
        MapSpotKind.Start => Started,
        MapSpotKind.Question => Met(spot.Question) != null,
        MapSpotKind.Option => Met(spot.Question)?.Option == spot.Option,
        _ => Finished,
    };
}

/// <summary>
/// The player's story so far, part by part, for the "Your story" screen: the questions met, the answer taken,
/// each option as seen or not (an outcome counts as read once any passage of its page was), and the part's map.
/// It names an outcome not seen only by count, never by its texts.
/// </summary>
public static class YourStory
{
    public static IReadOnlyList<PartRecall> Of(ComfortContext world, StoryRecall recall, IReadPassages read)
    {
        var list = new List<PartRecall>();
        var g = world.State.Game;
        for (int i = 0; i < world.Parts.Count; i++)
        {
            var part = world.Parts[i];
            var p = part.State;
            var map = part.Script.Questions.Count == 0 ? null : QuestionMap.Of(part.Script);
            bool started = p.Number > 0 && (i == 0 || p.Page != 0);
            bool finished = i == 0 ? g.prologueid == 1 && p.stage == 1 : g.Finished(i) == 1 || p.Number >= part.Script.EndNumber;
            if (!started)
            {
                list.Add(new PartRecall(i, false, finished, Array.Empty<QuestionRecall>(), true) { Map = map });
                continue;
            }
            var history = recall.Of(i);
            var questions = history.Questions.Select(e => Recall(part.Script, e, read)).ToList();
            list.Add(new PartRecall(i, true, finished, questions, history.Complete) { Map = map });
        }
        return list;
    }

    private static QuestionRecall Recall(ChapterScript script, HistoryEntry e, IReadPassages read)
    {
        var q = script.Questions.First(x => x.K == e.Question);
        var ids = PassageIds.Options(script, e.Question);
        var options = q.Options.OrderBy(o => o.Option)
            .Select(o => new OptionRecall(o.Option, ids[o.Option - 1], o.Option == e.Option, OutcomeRead(script, o, read)))
            .ToList();
        int unseen = options.Count(o => !o.Taken && !o.OutcomeRead);
        return new QuestionRecall(e.Question, e.Id, e.Option, e.OptionId, unseen) { Options = options };
    }

    /// <summary>Whether any passage the outcome of <paramref name="o"/> can show has been read.</summary>
    public static bool OutcomeRead(ChapterScript script, OptionDef o, IReadPassages read) =>
        PassageIds.OutcomeIds(script, o.IdChange).Any(read.Contains);
}
