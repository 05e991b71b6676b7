using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>One question met in a part: the prompt, the option taken (0: not yet) and how many other outcomes have not been read.</summary>
public sealed record QuestionRecall(int Question, string PromptId, int Option, string? OptionId, int UnseenOthers);

/// <summary>One part in "Your story": whether it was begun, finished, and the questions met on the way.</summary>
public sealed record PartRecall(int Part, bool Started, bool Finished, IReadOnlyList<QuestionRecall> Questions, bool Complete);

/// <summary>
/// The player's story so far, part by part, for the "Your story" screen: the questions met, the answer taken
/// and the number of other outcomes not yet read (an outcome counts as read once any passage of its page was).
/// It names the outcomes only by count, never by their texts.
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
            bool started = p.Number > 0 && (i == 0 || p.Page != 0);
            bool finished = i == 0 ? g.prologueid == 1 && p.stage == 1 : g.Finished(i) == 1 || p.Number >= part.Script.EndNumber;
            if (!started)
            {
                list.Add(new PartRecall(i, false, finished, Array.Empty<QuestionRecall>(), true));
                continue;
            }
            var history = recall.Of(i);
            var questions = history.Questions.Select(e => Recall(part.Script, e, read)).ToList();
            list.Add(new PartRecall(i, true, finished, questions, history.Complete));
        }
        return list;
    }

    private static QuestionRecall Recall(ChapterScript script, HistoryEntry e, IReadPassages read)
    {
        var q = script.Questions.First(x => x.K == e.Question);
        int unseen = q.Options.Count(o => o.Option != e.Option && !PassageIds.OutcomeIds(script, o.IdChange).Any(read.Contains));
        return new QuestionRecall(e.Question, e.Id, e.Option, e.OptionId, unseen);
    }
}
