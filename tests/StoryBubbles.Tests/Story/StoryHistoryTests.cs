/*
 * Compares the history that StoryHistory.Of rebuilds from saved state with the texts a player
 * really saw. One side plays a part and notes each text from the screen, through a story watch for
 * chapter 1 and through a per-frame recorder for the prologue. The other side passes the part's
 * script, the state and the content tables to StoryHistory.Of. The result is a list of possible
 * histories, because some answers leave no trace in the state, so the tests ask that one of them
 * equals what was seen.
 */
using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Story;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Story;

public class StoryHistoryTests
{
    /// <summary>Plays chapter 1 to <paramref name="stopAt"/>, noting the text of every bubble and prompt as it appears.</summary>
    private static (World World, List<string> Seen) PlayChapterOne(int stopAt, int[] answers, int deadParent)
    {
        // The prologue is marked as finished and deadParent is set before the chapter is entered,
        // because the chapter's texts can depend on that flag from the first bubble.
        var w = new World(WorldOptions.InMemory());
        w.State.Game.prologueid = 1;
        w.State.Prologue.stage = 1;
        w.State.Prologue["deadParent"] = deadParent;
        w.EnterChapter(1);
        var part = w.PartOne;
        var seen = new List<string>();
        void Note()
        {
            // An IDsms of 10 means a prompt is showing, and its text is drawn in the first
            // bubble's label; 1 to 9 name their own labels.
            var p = part.State;
            string label = p.IDsms == 10 ? "SMS1Text" : $"SMS{p.IDsms}Text";
            seen.Add(w.Screen.Get<Label>(part.Panel, label).Text);
        }
        // The first bubble is already up before the watch is attached, so it is noted by hand or
        // the list would start at the second.
        Note();
        var player = new StoryDriver(w, part) .Watch(new StoryWatch { OnReached = (_, _) => Note() });
        while (part.State.Number < stopAt)
        {
            // Questions count from 1 and the array from 0, so question 3 takes answers[2].
            if (part.State.IDsms == 10) player.Choose(answers[part.State.question - 1]);
            else player.Advance();
        }
        return (w, seen);
    }

    [Theory(DisplayName = "A part's history, rebuilt from its saved position and flags, is what the player was shown, in order")]
    [InlineData(33, 2)]
    [InlineData(60, 1)]
    [InlineData(95, 2)]
    public void History_is_what_was_shown(int stopAt, int deadParent)
    {
        var answers = new[] { 2, 1, 2, 1, 2 };
        var (w, seen) = PlayChapterOne(stopAt, answers, deadParent);

        // The answers given are not passed in; the rebuild has only the script, the state, the
        // texts and the language to work from.
        var histories = StoryHistory.Of(w.PartOne.Script, w.State, ContentTables.Shipped, w.State.Game.LangId);
        Assert.NotEmpty(histories);
        Assert.Contains(histories, h => h.Select(e => e.Text).SequenceEqual(seen));
        // The pill choice sets a flag, so only its true answer is told; the others cannot be told apart once passed.
        Assert.All(histories, h => Assert.DoesNotContain(h, e => e.Question == 3 && e.Option != answers[2]));
        // Every candidate must end at the saved position, however its earlier answers differ.
        Assert.All(histories, h => Assert.Equal(w.PartOne.State.Number, h[^1].Number));
    }

    [Fact(DisplayName = "At an open question the history ends with its prompt and no answer; a part not entered has an empty one")]
    public void Open_question_and_fresh_part()
    {
        // Stopping at 10 leaves nine bubbles read and the first prompt open, so none of the
        // answers given here is used.
        var (w, _) = PlayChapterOne(10, new[] { 1, 1, 1, 1, 1 }, 1);
        var h = Assert.Single(StoryHistory.Of(w.PartOne.Script, w.State, ContentTables.Shipped, 1));
        Assert.Equal((HistoryKind.Question, 1, 0, "CH1.q1.prompt"), (h[^1].Kind, h[^1].Question, h[^1].Option, h[^1].TextId));
        Assert.Equal(9, h.Count(e => e.Kind == HistoryKind.Passage));
        // A part not entered gives one history with no entries, unlike an unreachable position,
        // which gives no history at all.
        Assert.Empty(Assert.Single(StoryHistory.Of(w.PartTwo.Script, w.State, ContentTables.Shipped, 1)));
    }

    [Fact(DisplayName = "A position no play reaches has no history")]
    public void Damaged_position_has_none()
    {
        var w = new World(WorldOptions.InMemory());
        (w.State.PartOne.Number, w.State.PartOne.Page) = (50, 1);
        Assert.Empty(StoryHistory.Of(w.PartOne.Script, w.State, ContentTables.Shipped, 1));
    }
}

/// <summary>Notes the text of each bubble or prompt as a part's position moves onto it.</summary>
internal sealed class ShownRecorder : StoryBubbles.Platform.Component
{
    private readonly World _w;
    private readonly StoryController _part;
    /// <summary>
    /// The Number last handled, so that a bubble staying up for many frames is noted once.
    /// </summary>
    private int _last = -1;

    public ShownRecorder(World w, StoryController part)
    {
        _w = w;
        _part = part;
    }

    public List<string> Seen { get; } = new();

    public override void Update()
    {
        var p = _part.State;
        // While the panel is hidden _last is left alone, so a Number reached in that time is still
        // noted once the panel shows.
        if (p.Number == _last || p.Number <= 0 || !_part.Panel.Visible) return;
        _last = p.Number;
        // The prologue's first bubble is read from its own object, not from the numbered labels.
        // An IDsms outside 1 to 10 gives an empty text, which is not recorded.
        string text = p.Number == 1 && _part is Prologue pro
            ? ((Label)pro.FirstSms.Children[0]).Text
            : p.IDsms is >= 1 and <= 10 ? _w.Screen.Get<Label>(_part.Panel, $"SMS{(p.IDsms == 10 ? 1 : p.IDsms)}Text").Text : "";
        if (text.Length > 0) Seen.Add(text);
    }
}

public class PrologueHistoryTests
{
    [Theory(DisplayName = "The prologue's history, with its jumps, bars and wake-up page, is what was shown, and its last question is told as deadParent says")]
    [InlineData(1)]
    [InlineData(2)]
    public void Prologue_history(int option)
    {
        var w = new World(WorldOptions.InMemory());
        var rec = new ShownRecorder(w, w.Prologue);
        // Added before the prologue opens, so that the first bubble is caught.
        w.AddComponent(rec);
        var d = new StoryBubbles.Testing.StoryDriver(w) { Option = option };
        d.OpenPrologue();
        d.PlayToEnd(w.Prologue);

        var histories = StoryHistory.Of(w.Prologue.Script, w.State, ContentTables.Shipped, 1);
        Assert.Contains(histories, h => h.Select(e => e.Text).SequenceEqual(rec.Seen));
        // Option 1 of the last question goes with a deadParent of 2, and option 2 with any other
        // value.
        int told = w.State.Prologue["deadParent"] == 2 ? 1 : 2;
        Assert.All(histories, h => Assert.Equal(told, h.Single(e => e.Question == 8).Option));
    }
}
