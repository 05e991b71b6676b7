/*
 * Runs the game world in memory, one frame at a time, and checks the bubbles a Conversation builds
 * from it. Most tests start from a Run, whose constructor sets the language, opens a part and lets
 * ten seconds pass. Run.Frames then steps the world, syncs the conversation and compares each
 * drawn bubble with its first drawn state, while Play and PlayToEnd tap through the story on top
 * of it. Tests assert on the current entries, on FirstDrawn or on Problems. Some skip the playing:
 * they write a page's state fields directly and run half a second of frames so that the page
 * appears.
 */
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// The window's conversation read from a real run of the prologue, frame by frame as the window reads it:
/// bubbles keep their shape once drawn, a question keeps the page that led to it, and the answer is the player's.
/// </summary>
public class ConversationTests
{
    /// <summary>
    /// Shared by the whole class. A missing font throws from the static initializer, so the tests
    /// fail instead of measuring bubbles without it.
    /// </summary>
    private static readonly MetricsMeasure Font = MetricsMeasure.ForGame()
        ?? throw new InvalidOperationException("the Inter font was not found next to the game");

    /// <summary>
    /// One world and one conversation over it, kept in step by Frames. Callers that stepped W on
    /// their own would leave C behind the game.
    /// </summary>
    private sealed class Run
    {
        public readonly World W = new(WorldOptions.InMemory());
        public readonly Conversation C;
        /// <summary>
        /// What each entry looked like on the first frame it was no longer fresh. The record is
        /// never overwritten, so later frames are all compared with that first one.
        /// </summary>
        public readonly Dictionary<ConversationEntry, (string Text, BubbleShape Shape, float Y)> FirstDrawn = new();
        public readonly List<string> Problems = new();
        /// <summary>
        /// Called after each sync and before the bubbles are compared. It can only be set once the
        /// constructor has returned, so it doesn't see the ten opening seconds.
        /// </summary>
        public Action<Run>? EachFrame;
        /// <summary>
        /// The text size step. BubbleLayout.BodySize turns it into the size given to Sync, so
        /// expected heights must be worked out with the same step.
        /// </summary>
        private readonly int _step;
        private double _time;

        /// <summary>
        /// The language is set before the part is opened, so the first page is already read in it.
        /// Part 0 is the prologue; any other value opens part one.
        /// </summary>
        public Run(int lang, int step, int part = 0)
        {
            _step = step;
            W.State.Game.LangId = lang;
            if (part == 0)
            {
                // The prologue is reached as a player reaches it: the start button first, then the
                // button that continues past the warning.
                C = new Conversation(W.Prologue);
                W.Tap(W.Screen.Get<Button>("StartBttn"));
                W.Tap(W.Screen.Get<Button>("WarnContinueBttn"));
            }
            else
            {
                W.EnterFirstChapter();
                C = new Conversation(W.PartOne);
            }
            // 600 frames at 1/60 of a second make ten seconds, so a test starts with bubbles
            // already in the conversation.
            Frames(60 * 10);
        }

        /// <summary>
        /// The world moves first and the conversation reads it after, so Sync sees the state this
        /// very frame produced.
        /// </summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                W.Frame();
                // The clock runs on from one call to the next: two calls of Frames(30) bring Sync
                // one second forward, with no jump back between them.
                _time += 1 / 60.0;
                C.Sync(W, _time, BubbleLayout.BodySize(_step), Font, StoryBubbles.Content.VoiceTable.Shipped);
                EachFrame?.Invoke(this);
                foreach (var e in C.Entries)
                {
                    // A fresh entry isn't recorded yet and may still change. From the first frame
                    // it isn't fresh, text, shape and Y must stay exactly equal, with no
                    // tolerance. A lasting change adds one problem per frame, which is why the
                    // tests print only the first few.
                    if (C.Fresh(e)) continue;
                    if (!FirstDrawn.TryGetValue(e, out var first)) FirstDrawn[e] = (e.Text, e.Shape, e.Y);
                    else if (first.Text != e.Text || first.Shape != e.Shape || first.Y != e.Y)
                        Problems.Add($"'{first.Text}' changed after it was drawn: '{e.Text}' {e.Shape} at {e.Y}");
                }
            }
        }

        /// <summary>Taps what a player would: a free option (the first), else the advance button once it is free.</summary>
        public void Play(int untilNumber, Action<Run>? atPrompt = null)
        {
            // Works on the prologue only, unlike PlayToEnd. The guard stops a stuck story after
            // 20000 rounds without failing, so a caller that depends on reaching untilNumber has
            // to check the number itself.
            var p = W.Prologue;
            for (int guard = 0; guard < 20000 && p.State.Number < untilNumber; guard++)
            {
                // Chosen must be 0, or the option would be tapped again while the first answer is
                // still being played out.
                if (p.OptionButtons[0].Visible && p.OptionButtons[0].Interactable && C.Chosen == 0)
                {
                    // Called before the tap, so the callback sees the question still unanswered
                    // and its prompt as the last entry.
                    atPrompt?.Invoke(this);
                    W.Tap(p.OptionButtons[0]);
                }
                else if (p.CLICKBTTN.Interactable && !p.OtherPanel.Visible && p.State.IDsms != 10) W.Tap(360, 40);
                // Six frames pass in every round, tapped or not. Without them a round with nothing
                // to tap would never reach a state where something is.
                Frames(6);
            }
        }

        /// <summary>Plays the part to its end banner, taking option <paramref name="pick"/> (or the last there is) and waking up fast.</summary>
        public void PlayToEnd(int pick)
        {
            // Taken from the conversation, so the same loop plays either part. Like Play it gives
            // up quietly, here after 40000 rounds, and the caller checks the end banner.
            var p = C.Part;
            for (int guard = 0; guard < 40000 && !p.EndBanner.Active; guard++)
            {
                var o = p.OptionButtons;
                // Steps down from the wanted option to the last one with a label. With pick 3 and
                // only two labels written, k goes from 3 to 2; option 1 is taken without looking
                // at its label.
                int k = pick;
                while (k > 1 && ((Label)o[k - 1].Children[0]).Text.Length == 0) k--;
                // Options come first, then the two buttons only the prologue has, and the plain
                // advance tap last. One tap at most is made per round.
                if (o[k - 1].Visible && o[k - 1].Interactable && C.Chosen == 0) W.Tap(o[k - 1]);
                else if (p is Prologue pr && pr.ContinueObj.Visible && pr.ContinueObj.Interactable) W.Tap(pr.ContinueObj);
                else if (p is Prologue pw && pw.ClickObj.Visible) W.Tap(pw.ClickObj);
                else if (p.CLICKBTTN.Interactable && !p.OtherPanel.Visible && p.State.IDsms != 10) W.Tap(360, 40);
                // Half of Play's wait, so the buttons are looked at every twentieth of a second.
                Frames(3);
            }
            // Four more seconds after the banner, so bubbles drawn at the very end are in
            // FirstDrawn too.
            Frames(60 * 4);
        }
    }

    [Theory(DisplayName = "No line of a page comes back under the next: the wake-up page and the part's end add nothing of the page before")]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(1, 3, 1)]
    public void No_line_is_said_twice(int part, int pick, int lang)
    {
        // Step 1 throughout; the cases vary the part, the option taken at every question and the
        // language.
        var run = new Run(lang, 1, part);
        run.PlayToEnd(pick);
        Assert.True(run.C.Part.EndBanner.Active, $"the part did not end: {run.C.Part.State.Number}");
        // FirstDrawn is keyed by entry, so two keys with the same text mean one line was drawn as
        // two bubbles. Answers are left out of the count.
        var said = run.FirstDrawn.Keys.Where(e => e.Kind != EntryKind.Answer).GroupBy(e => e.Text).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(said.Count == 0, "drawn twice: " + string.Join(" | ", said));
        // A run that drew almost nothing would have no repeats either, so a fair number of bubbles
        // is required.
        Assert.True(run.FirstDrawn.Count > 60);
    }

    [Theory(DisplayName = "A bubble keeps its text, size and place from the first frame it is drawn, through page turns and questions")]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    public void Bubbles_never_change_once_drawn(int lang, int step)
    {
        var run = new Run(lang, step);
        run.Play(40);
        // Play returns without complaint when its guard runs out, so the story's progress is
        // checked before the bubbles are.
        Assert.True(run.W.Prologue.State.Number >= 40, $"the run stopped at {run.W.Prologue.State.Number}");
        Assert.True(run.Problems.Count == 0, string.Join("\n", run.Problems.Take(10)));
        // Problems is also empty when nothing was drawn; this shows there were bubbles to compare.
        Assert.True(run.FirstDrawn.Count > 20);
    }

    [Theory(DisplayName = "Options shown before their labels are written are the question's own words, never the last question's")]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Options_are_the_questions_own(int part, int lang)
    {
        var run = new Run(lang, 1, part);
        int asked = 0, stale = 0;
        var wrong = new List<string>();
        run.EachFrame = r =>
        {
            var p = r.C.Part;
            // Frames without a question on screen have no options to compare and aren't counted.
            if (!QuestionPainter.Asking(p) || p.State.question == 0) return;
            asked++;
            var ids = StoryBubbles.Comforts.PassageIds.Options(p.Script, p.State.question);
            // Options are numbered from 1, while ids and OptionButtons are indexed from 0, hence n
            // - 1.
            for (int n = 1; n <= 3; n++)
            {
                // An option the script doesn't give has no id, and the painter must then draw an
                // empty text rather than words left from another question.
                string want = ids[n - 1] is { } id ? r.W.Options.Content.Text(lang, id) : "";
                string drawn = QuestionPainter.OptionWords(p, n, r.W.Options.Content, lang);
                if (drawn != want) wrong.Add($"q{p.State.question} option {n}: '{drawn}', not '{want}'");
                // Counts labels on the game's own buttons that don't match the question at this
                // moment, up to three per frame. OptionWords must give the right words in just
                // these frames.
                if (((Label)p.OptionButtons[n - 1].Children[0]).Text != want) stale++;
            }
        };
        run.PlayToEnd(2);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct().Take(5)));
        // Without a stale label the run never met the case the test is about, so at least one is
        // demanded along with more than 100 asking frames.
        Assert.True(asked > 100 && stale > 0, $"{asked} frames asking, {stale} with a label not yet written");
    }

    [Fact(DisplayName = "A question keeps the page that led to it above its prompt, and the chosen option is said once, as the reader's own reply on the right")]
    public void Questions_keep_their_context_and_echo_the_answer()
    {
        var run = new Run(1, 1);
        int prompts = 0, twice = 0;
        run.EachFrame = r =>
        {
            // One reply under each prompt, never a second echo of it.
            var entries = r.C.Entries;
            // Only what follows the latest prompt is looked at. With no prompt yet, k is -1 and
            // the frame is skipped. The counter counts frames, so one lasting double reply raises
            // it many times.
            int k = entries.FindLastIndex(e => e.Kind == EntryKind.Prompt);
            if (k >= 0 && entries.Skip(k + 1).Count(e => e.Kind == EntryKind.Answer) > 1) twice++;
        };
        run.Play(40, r =>
        {
            prompts++;
            var entries = r.C.Entries;
            // The callback runs just before the tap, so nothing can stand below the prompt yet.
            var prompt = entries.Last();
            Assert.Equal(EntryKind.Prompt, prompt.Kind);
            Assert.True(entries.Count(e => e.Past && e.Kind == EntryKind.Passage) >= 3, "the page before the prompt is kept");
            Assert.True(r.C.AtPrompt);
        });
        Assert.True(prompts >= 1, $"{prompts} prompts met");
        Assert.Equal(0, twice);
        // Joins the entries still in the conversation with those drawn at any earlier time, so
        // replies from questions already passed are checked as well.
        var drawn = run.C.Entries.Concat(run.FirstDrawn.Keys).Distinct().ToList();
        var answers = drawn.Where(e => e.Kind == EntryKind.Answer).ToList();
        Assert.NotEmpty(answers);
        // Play always takes the first option, so a reply must be one of the texts the script
        // writes to Option1Text, read in language 1 like the run itself.
        var labels = run.W.Prologue.Script.Blocks.SelectMany(b => b.Writes).Where(w => w.Label == "Option1Text")
            .SelectMany(w => w.Source.Ids).Select(id => run.W.Options.Content.Text(1, id)).ToHashSet();
        // The reply stands alone on the reader's side, with no label over it: the answer is said once.
        Assert.All(answers, a => Assert.Contains(a.Text, labels));
        Assert.All(answers, a => Assert.Equal(Side.Right, a.Shape.Side));
        // A zero MetaHeight shows that no room is kept for a label either, not only that its text
        // is missing.
        Assert.All(answers, a => Assert.True(a.Name == null && a.Header == null && a.Shape.MetaHeight == 0, $"'{a.Text}' has a label over it"));
        // The expected words are English because the run uses language 1.
        Assert.All(answers, a => Assert.Equal(("Delivered", "Read"), (a.Receipt, a.ReceiptOnceAnswered)));
        // Nothing else in the conversation stands on the reader's side.
        Assert.All(drawn.Where(e => e.Kind != EntryKind.Answer), e => Assert.NotEqual(Side.Right, e.Shape.Side));
    }

    [Theory(DisplayName = "Max speaks aloud on the incoming side under his name, as Dad does, and a part opens under the conversation's own header")]
    [InlineData(1)]
    [InlineData(0)]
    public void Max_speaks_as_everyone_does(int lang)
    {
        var run = new Run(lang, 1);
        var first = run.C.Entries[0];
        Assert.Equal(run.W.Options.Content.Text(lang, Conversation.FrameId), run.C.Frame);
        Assert.NotEqual("", run.C.Frame);
        // Y is compared with the conversation's own Top, then with the layout's figures: 12 below
        // the column's start plus the header's height for step 1, the step this run was made with.
        Assert.Equal(run.C.Top, first.Y);
        Assert.True(first.Y >= StoryBubbles.Layout.StageLayout.BubbleColumn.Y + 12 + BubbleLayout.HeaderHeight(BubbleLayout.BodySize(1)), "the first bubble sits under the header");

        // The page after "Who's there?": Max, then Dad, then what Max tells.
        var s = run.W.State.Prologue;
        (s.IdOn, s.question, s.Change, s.IDsms, s.Page, s.Number) = (1, 0, 10, 9, 7, 104);
        // The state fields above jump straight to the page. Half a second of frames lets the game
        // and the conversation take it in.
        run.Frames(30);
        // Entries marked Past belong to the pages before the jump and would mix other voices in.
        var page = run.C.Entries.Where(e => !e.Past && e.Kind == EntryKind.Passage).ToList();
        var max = page.Where(e => e.Voice.IsMaxSpeaking).ToList();
        var others = page.Where(e => e.Voice.Voice == StoryBubbles.Content.Voice.Spoken && !e.Voice.IsMaxSpeaking).ToList();
        Assert.NotEmpty(max);
        Assert.NotEmpty(others);
        Assert.All(max.Concat(others), e => Assert.Equal(Side.Left, e.Shape.Side));
        Assert.All(max, e => Assert.Equal(run.W.Options.Content.Text(lang, "UI.Who.max"), e.Name));
        // Every line of his carries the name, but room for it is needed only where a run starts.
        Assert.All(max.Where(e => e.RunStart), e => Assert.True(e.Shape.MetaHeight > 0, "Max's name is over his line"));
        Assert.Equal(Theme.MaxSpokenStyle, Theme.StyleOf(max[0].Voice, EntryKind.Passage));
        Assert.All(page.Where(e => e.Voice.Voice == StoryBubbles.Content.Voice.Narration), e => Assert.Equal(Side.Left, e.Shape.Side));
    }

    [Fact(DisplayName = "Every passage of the story stands on the incoming side (a sound in the middle), Max's writing to the reader in the narration's card, and only the reply on the right")]
    public void Sides_and_styles_of_every_voice()
    {
        var voices = StoryBubbles.Content.VoiceTable.Shipped;
        int toReader = 0, maxSpoken = 0, sent = 0;
        // Goes through the whole voice table rather than a played run, so passages on branches no
        // test takes are covered.
        foreach (var id in voices.Ids)
        {
            var v = voices.Of(id);
            var side = BubbleLayout.SideOf(v, EntryKind.Passage);
            // A sound is the one exception among passages; every other voice is on the left.
            Assert.Equal(v.Voice == StoryBubbles.Content.Voice.Sound ? Side.Center : Side.Left, side);
            var style = Theme.StyleOf(v, EntryKind.Passage);
            // No passage may share the reply's style, or it could be taken for the player's own
            // words.
            Assert.NotEqual(Theme.AnswerStyle, style);
            if (v.IsToReader) { toReader++; Assert.Equal(Theme.NarrationStyle, style); }
            if (v.IsMaxSpeaking) { maxSpoken++; Assert.Equal(Theme.MaxSpokenStyle, style); }
            if (v.IsPhoneMessage && v.Voice == StoryBubbles.Content.Voice.Sent) { sent++; Assert.Equal(Theme.SentStyle, style); }
        }
        // The style checks above sit behind conditions, so these counts show that each of the
        // three was reached.
        Assert.True(toReader > 3 && maxSpoken > 3 && sent > 1, $"{toReader} to the reader, {maxSpoken} said by Max, {sent} sent on his phone");
        // The same voice gives different sides here: the entry kind decides, right for an answer
        // and left for a prompt.
        Assert.Equal(Side.Right, BubbleLayout.SideOf(StoryBubbles.Content.VoiceLine.Narration, EntryKind.Answer));
        Assert.Equal(Side.Left, BubbleLayout.SideOf(StoryBubbles.Content.VoiceLine.Narration, EntryKind.Prompt));
        Assert.True(Theme.AnswerStyle.Tail, "the reply is a sent bubble, with its tail");
    }

    [Theory(DisplayName = "The tap before Max's message to the reader is known to bring it, so he is seen typing it")]
    [InlineData(8, true)]
    [InlineData(7, false)]
    public void The_next_message_to_the_reader_is_known(int shown, bool toReader)
    {
        var run = new Run(1, 1);
        // The prologue's last page, its ninth bubble Max's message to the reader.
        var s = run.W.State.Prologue;
        (s.IdOn, s.question, s.Change, s.IDsms, s.Page, s.Number) = (1, 0, 14, shown, 7, 115 + shown);
        // Number must move with the count of shown bubbles: 8 shown gives 123, 7 shown gives 122.
        run.Frames(30);
        // NextVoice looks one bubble ahead. With 8 shown the ninth, Max's message, is next; with 7
        // it is the eighth, which isn't to the reader.
        Assert.Equal(toReader, run.C.NextVoice(run.W.Options.Content, StoryBubbles.Content.VoiceTable.Shipped).IsToReader);
    }

    [Fact(DisplayName = "A part entered again at a question tells the page that led to it above the prompt again")]
    public void Context_comes_back_after_leaving_at_a_question()
    {
        var run = new Run(1, 1);
        var p = run.W.Prologue;
        // Advances to the first question and stops there without answering, so that the part is
        // left with its prompt open.
        for (int guard = 0; guard < 2000 && !(p.OptionButtons[0].Visible && p.OptionButtons[0].Interactable); guard++)
        {
            if (p.CLICKBTTN.Interactable && !p.OtherPanel.Visible && p.State.IDsms != 10) run.W.Tap(360, 40);
            run.Frames(6);
        }
        // Texts are kept rather than entries, since only the words can be expected to match after
        // the part is entered again.
        var before = run.C.Entries.Where(e => e.Past && e.Kind == EntryKind.Passage).Select(e => e.Text).ToList();
        Assert.True(before.Count >= 3);

        run.W.Tap(run.W.Screen.Get<Button>(p.Panel, "LeavePartBttn"));
        run.Frames(10);
        run.W.Game.open_ChaptersPanel();
        run.W.Tap(run.W.Screen.Get<Button>(StoryBubbles.Layout.ScreenLayout.EntryButtons[0]));
        run.Frames(60 * 4);
        // IDsms still at 10 shows the part came back at its question instead of starting over.
        Assert.Equal(10, p.State.IDsms);
        var again = run.C.Entries.Where(e => e.Past && e.Kind == EntryKind.Passage).Select(e => e.Text).ToList();
        // Compares order as well as content: the same lines in the same sequence.
        Assert.Equal(before, again);
        Assert.Equal(EntryKind.Prompt, run.C.Entries.Last().Kind);
        Assert.True(run.Problems.Count == 0, string.Join("\n", run.Problems.Take(5)));
    }

    [Theory(DisplayName = "Messages sit under their contact's header, Max's first one says it is his and where it goes, each carries its time, and a run's tail is on its last bubble")]
    [InlineData(1, "Max · to {0}", "Read")]
    [InlineData(0, "Макс · кому: {0}", "Прочитано")]
    public void Messages_read_as_a_chat(int lang, string header, string receipt)
    {
        // Built by hand instead of through Run, whose ten opening seconds would fill the
        // conversation first. Here the state is written before the first Sync, so the message page
        // is the first thing it reads.
        var w = new World(WorldOptions.InMemory());
        w.State.Game.LangId = lang;
        w.EnterFirstChapter();
        var c = new Conversation(w.PartOne);
        // The page the first answer to Helen opens: Max writes, she answers twice.
        var s = w.State.PartOne;
        (s.IdOn, s.question, s.Change, s.IDsms, s.Number) = (1, 0, 3, 9, 29);
        for (int i = 0; i < 30; i++)
        {
            w.Frame();
            c.Sync(w, i / 60.0, BubbleLayout.BodySize(1), Font, StoryBubbles.Content.VoiceTable.Shipped);
        }
        var e = c.Entries;
        // One entry for each bubble the state says is shown, IDsms being 9.
        Assert.Equal(9, e.Count);
        // The {0} in the test data is filled with the contact's name in the same language, so the
        // expected header follows the content tables.
        Assert.Equal(header.Replace("{0}", w.Options.Content.Text(lang, "UI.Who.helen")), e[0].Header);
        Assert.Equal("01:32", e[0].Time);
        Assert.Equal(receipt, e[0].Receipt);
        Assert.True(e[0].Shape.FootHeight > 0);
        // Max shows his chat with her: his side of it is his, on the incoming side of his chat with the reader.
        Assert.Equal(Side.Left, e[0].Shape.Side);
        // Her answers are the same conversation, on the same side: her name over the first, one run, its tail on the last of the two.
        Assert.Equal(w.Options.Content.Text(lang, "UI.Who.helen"), e[1].Header);
        // The second message of a run has no header of its own; the first one's covers both.
        Assert.Null(e[2].Header);
        Assert.Equal(Side.Left, e[1].Shape.Side);
        Assert.True(e[1].RunStart);
        Assert.False(e[2].RunStart);
        Assert.True(e[3].RunStart);
        Assert.All(e.Skip(1).Take(2), m => Assert.NotNull(m.Time));
        // Entries 3 to 6 come after her two messages and carry none of a message's marks.
        Assert.All(e.Skip(3).Take(4), n => Assert.True(n.Header == null && n.Time == null && n.Receipt == null));
        // Both sides are gaps, the next bubble's Y less the previous one's Bottom: within her run
        // first, then from her last message to the next speaker.
        Assert.True(e[2].Y - e[1].Bottom < e[3].Y - e[2].Bottom, "bubbles of one run sit closer than a change of speaker");
        // Opening on a message, the page has that conversation's header alone, not Max's over it as well.
        Assert.Equal("", c.Frame);
        // With no frame header the first bubble starts 12 below the column's top, and no header
        // height is added.
        Assert.Equal(StoryBubbles.Layout.StageLayout.BubbleColumn.Y + 12, e[0].Y);
    }

    [Fact(DisplayName = "A contact's initials come from the first two words of its name")]
    public void Initials()
    {
        // Punctuation isn't taken for an initial: the comma, the full stop and the quotation marks
        // are passed over, Cyrillic letters work like Latin ones, one word gives one letter, and a
        // name without letters gives an empty string.
        Assert.Equal("HS", Conversation.InitialsOf("Helen, Sleepwell"));
        Assert.Equal("T", Conversation.InitialsOf("Tim"));
        Assert.Equal("MG", Conversation.InitialsOf("Mr. Gordon"));
        Assert.Equal("ХС", Conversation.InitialsOf("Хелен, «Слипвелл»"));
        Assert.Equal("", Conversation.InitialsOf("…"));
    }
}
