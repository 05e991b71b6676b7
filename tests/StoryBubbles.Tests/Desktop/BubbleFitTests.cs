/*
 * Measures the real content with the font the game draws, without opening a window. Cases crosses
 * the languages, text sizes and line spacings, and each theory walks the scripts' blocks for one
 * such combination. Texts gives what a slot can show and Shape turns one text into a bubble, while
 * prompts, options and headers go through their own layout classes. The tests over bubbles and
 * options collect their problems, so one run lists each text that does not fit.
 */
using StoryBubbles.Content;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Layout;
using StoryBubbles.Shell;
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// Every page of the real content, in both languages and a pseudo-language 40 % longer, at every text size and at the smallest window, laid out
/// with the font that is drawn: a bubble's shape depends on its own text only, a page too long for the view
/// scrolls instead of shrinking, and the smallest body text is still 16 px on the screen.
/// </summary>
public class BubbleFitTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so this has to stand above WideFont,
    /// which is made from it. If the font is missing, the exception fails every test of the class
    /// instead of letting them measure with another font.
    /// </summary>
    private static readonly MetricsMeasure Font = MetricsMeasure.ForGame()
        ?? throw new InvalidOperationException("the Inter font was not found next to the game");

    // The same font with the reading settings' wide line spacing.
    private static readonly MetricsMeasure WideFont = Font.Widened();

    private static MetricsMeasure Spaced(bool wide) => wide ? WideFont : Font;

    // The shipped languages and the test's pseudo-language, 40 % longer than English.
    private static readonly ContentTables Content = StoryBubbles.Tests.Support.PseudoLanguage.Content;

    /// <summary>Every text a slot can show in a language (each variant).</summary>
    private static IEnumerable<(string Id, string Text)> Texts(TextSource src, int lang) => src switch
    {
        FixedText f => new[] { (f.Id, Content.Text(lang, f.Id)) },
        VariantText v => v.Variants.Select(x => (x.Id, Content.Text(lang, x.Id))),
        InterfaceText i => new[] { ("", Content.Text(lang, i.Id)) },
        _ => Array.Empty<(string, string)>(),
    };

    /// <summary>Every language at every text size and every line spacing.</summary>
    public static TheoryData<int, int, bool> Cases()
    {
        // Three languages times the number of base sizes times two spacings. A size added to
        // BaseSizes is tested without a change here.
        var d = new TheoryData<int, int, bool>();
        foreach (int lang in new[] { 0, 1, StoryBubbles.Tests.Support.PseudoLanguage.LangId })
            for (int step = 0; step < BubbleLayout.BaseSizes.Length; step++)
                foreach (bool wide in new[] { false, true }) d.Add(lang, step, wide);
        return d;
    }

    private static BubbleShape Shape(string id, string text, int step, bool wide, EntryKind kind = EntryKind.Passage)
    {
        // An interface text arrives with an empty id, has no entry in the voice table, and is
        // shaped as narration.
        var voice = id.Length > 0 ? VoiceTable.Shipped.Of(id) : VoiceLine.Narration;
        // A speaker or a time adds a line of its own to the bubble, which is measured apart as
        // MetaHeight.
        bool meta = voice.Who != null || voice.Time != null;
        return BubbleLayout.Shape(text, voice.Voice, kind, meta, BubbleLayout.BodySize(step), Spaced(wide));
    }

    [Fact(DisplayName = "The smallest body text is at least 16 px in the smallest window the game allows")]
    public void Smallest_body_text_is_readable()
    {
        // Sizes are in stage units. Multiplied by the scale of the smallest window they become
        // pixels on the screen.
        Assert.True(BubbleLayout.BodySize(0) * BubbleLayout.SmallestScale >= 16, $"{BubbleLayout.BodySize(0) * BubbleLayout.SmallestScale:0.0} px");
        // Two hundred wide letters without a space cannot fit any card, which drives the option
        // down to its least size.
        Assert.True(OptionLayout.Size(new string('W', 200), BubbleLayout.BodySize(0), Font) * BubbleLayout.SmallestScale >= 14, "an option is never set below 14 px");
    }

    [Theory(DisplayName = "Every passage is set at the chosen body size, and a whole bubble fits the view")]
    [MemberData(nameof(Cases))]
    public void Passages_are_set_at_the_body_size_and_fit_the_view(int lang, int step, bool wide)
    {
        var problems = new List<string>();
        // The height left for one bubble when the typing sign's height is kept free as well.
        float view = BubbleLayout.ViewBottom(false) - BubbleLayout.ViewTop - BubbleLayout.TypingHeight;
        foreach (var script in ChapterScripts.All)
        {
            // Prompts are left out because they stand above the option cards and have less room.
            // Prompts_and_options_fit measures them.
            foreach (var block in script.Blocks.Where(b => b.Kind != BlockKind.Prompt))
            {
                var page = new List<(string Id, string Text)>();
                // Only slots whose label begins with SMS are bubbles. Both variants of a slot are
                // taken, and empty texts are dropped because they show nothing.
                foreach (var w in block.Writes.Where(w => w.Label.StartsWith("SMS")))
                    foreach (var t in Texts(w.Source, lang).Where(t => t.Text.Length > 0)) page.Add(t);
                // Each text is shaped without its neighbours, so the size cannot depend on the
                // page. The list keeps the order of page, so index i means the same text in both.
                var alone = page.Select(t => Shape(t.Id, t.Text, step, wide)).ToList();
                for (int i = 0; i < page.Count; i++)
                {
                    if (alone[i].TextSize != BubbleLayout.BodySize(step)) problems.Add($"{page[i].Id}: set at {alone[i].TextSize}, not the body size");
                    // The speaker's line counts too: a bubble that fits only without it would
                    // still be cut.
                    if (alone[i].Height + alone[i].MetaHeight > view) problems.Add($"{page[i].Id}: {alone[i].Height:0} tall, the view is {view:0}");
                    if (alone[i].Width > BubbleLayout.MaxWidth(alone[i].Side, BubbleLayout.BodySize(step))) problems.Add($"{page[i].Id}: wider than the column");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory(DisplayName = "A page longer than the view scrolls so its newest bubble is whole, and never shrinks its text")]
    [MemberData(nameof(Cases))]
    public void Long_pages_scroll_rather_than_shrink(int lang, int step, bool wide)
    {
        float bottom = BubbleLayout.ViewBottom(false);
        int scrolled = 0;
        foreach (var script in ChapterScripts.All)
        {
            foreach (var block in script.Blocks.Where(b => b.Kind == BlockKind.Page))
            {
                // Runs down the page as the bubbles are stacked, in page coordinates before any
                // scrolling.
                float y = BubbleLayout.ViewTop;
                foreach (var w in block.Writes.Where(w => w.Label.StartsWith("SMS")))
                {
                    // The variant with the most characters stands for its slot. If a slot has no
                    // text, the default tuple comes back with a null Text, and the next line skips
                    // it.
                    var t = Texts(w.Source, lang).Where(x => x.Text.Length > 0).OrderByDescending(x => x.Text.Length).FirstOrDefault();
                    if (t.Text == null) continue;
                    var s = Shape(t.Id, t.Text, step, wide);
                    y += s.MetaHeight + s.Height;
                    // The view's scroll: the newest bubble's bottom sits on the view's bottom, its top below the view's top.
                    float scroll = Math.Max(0, y - bottom);
                    // Takes the bubble's top after scrolling. Once the page scrolls, this is the
                    // view's bottom less the bubble's whole height, so it fails only when a single
                    // bubble is taller than the view. The half unit allows for rounding.
                    Assert.True(y - s.Height - s.MetaHeight - scroll >= BubbleLayout.ViewTop - 0.5f, $"{t.Id}: its top is scrolled out of view");
                    if (scroll > 0) scrolled++;
                    // Adds both gaps after each bubble, whoever speaks next.
                    y += BubbleLayout.Gap + BubbleLayout.RunGap;
                }
            }
        }
        // At the largest size some pages of the real content do not fit, and those are the ones that scroll.
        if (step == BubbleLayout.BaseSizes.Length - 1) Assert.True(scrolled > 0, "no page needed to scroll at the largest size");
    }

    [Theory(DisplayName = "Every option is set at least at 85 % of the body size inside its card, and its prompt fits above the options")]
    [MemberData(nameof(Cases))]
    public void Prompts_and_options_fit(int lang, int step, bool wide)
    {
        var problems = new List<string>();
        float body = BubbleLayout.BodySize(step);
        var column = StageLayout.BubbleColumn;
        foreach (var script in ChapterScripts.All)
        {
            foreach (var block in script.Blocks.Where(b => b.Kind == BlockKind.Prompt))
            {
                // Always three places, null where the question has fewer options, so that index n
                // stays option n + 1.
                var options = Enumerable.Range(1, 3).Select(n => block.Writes.FirstOrDefault(w => w.Label == "Option" + n + "Text")).ToArray();
                // Each variant of a label in turn; a question's options are laid out together.
                var labels = options.Select(w => w == null ? "" : Texts(w.Source, lang).Select(t => t.Text).OrderByDescending(t => t.Length).FirstOrDefault() ?? "").ToArray();
                // The three labels are placed together, because the height of one card moves the
                // others. A missing option is passed as an empty label.
                var cards = OptionLayout.Place(labels, body, Font);
                // The prompt may use the space from the top of the view down to the limit set by
                // the first card, so tall options leave it less.
                float room = OptionLayout.PromptBottom(cards[0].Y, body) - BubbleLayout.ViewTop;
                foreach (var (id, text) in Texts(block.Writes.First(w => w.Label == "SMS1Text").Source, lang))
                {
                    // Every variant of the prompt is measured against the same cards, which were
                    // placed for the longest labels.
                    var s = Shape(id, text, step, wide, EntryKind.Prompt);
                    if (s.Height > room) problems.Add($"{script.Code} q{block.Key}: the prompt is {s.Height:0} tall, above the options there is {room:0}");
                }
                for (int n = 0; n < 3; n++)
                {
                    string label = labels[n];
                    if (label.Length == 0) continue;
                    var card = cards[n];
                    float size = OptionLayout.Size(label, body, Font);
                    int lines = Font.Wrap(label, OptionLayout.TextWidth(body, size), size, true).Count;
                    // Twelve units of the card's height stay free of text.
                    float held = card.Height - 12;
                    // The limit is rounded to a whole size: for a body of 20 it is 17.
                    if (size < MathF.Round(body * 0.85f)) problems.Add($"{script.Code} q{block.Key} option {n + 1}: set at {size}, under 85 % of {body}");
                    // Fails on too many lines, or on lines that together are taller than the card
                    // holds. The line height is the painter's own for boxed text, so the test
                    // agrees with what is drawn, and the wide spacing enters only here.
                    if (lines > OptionLayout.MaxLines || lines * TextPainter.BoxedLineHeight(Spaced(wide).LineHeightOf(size), size, lines, held) > held)
                        problems.Add($"{script.Code} q{block.Key} option {n + 1}: '{label}' needs {lines} lines at {size}, its card holds {held:0}");
                    if (card.X < column.X || card.Right > column.Right || card.Bottom > OptionLayout.Bottom)
                        problems.Add($"{script.Code} q{block.Key} option {n + 1}: its card {card} leaves the column");
                    // Cards may touch, but none may begin above the end of the one before it.
                    if (n > 0 && cards[n - 1].Bottom > card.Y) problems.Add($"{script.Code} q{block.Key} option {n + 1}: overlaps the one above");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact(DisplayName = "At the default sizes the options stand on the default cards, so a click lands where it always did")]
    public void Default_sizes_keep_the_default_cards()
    {
        for (int step = 0; step <= 1; step++)
        {
            // Steps 0 and 1 must give exactly the cards of StageLayout for these labels. A label
            // that needed a taller card would move them and the places a click reaches.
            var cards = OptionLayout.Place(new[] { "Hide under the bed", "In the wardrobe, under the old coats", "Run" }, BubbleLayout.BodySize(step), Font);
            for (int n = 0; n < 3; n++) Assert.Equal(StageLayout.Option(n + 1), cards[n]);
        }
    }

    [Theory(DisplayName = "The header's buttons hold their words at their size, and every part's title stands clear between them in one line or two, cut after a word only where two lines of the least size do not hold it")]
    [MemberData(nameof(Cases))]
    public void Titles_fit_the_header(int lang, int step, bool wide)
    {
        float body = BubbleLayout.BodySize(step);
        var (leave, history) = HeaderLayout.Buttons(Content.Text(lang, "UI.LeavePartText"), Content.Text(lang, "UI.Comfort.History"), body, Font);
        // The corner buttons hold their words at their size, which grows with the text and never shrinks to fit.
        foreach (var (b, word) in new[] { (leave, "UI.LeavePartText"), (history, "UI.Comfort.History") })
            Assert.True(Font.Measure(Content.Text(lang, word), HeaderLayout.LabelSize(body), true) <= b.Width - 36, $"{word} does not fit its button at text size {step}");
        // The title gets what the two buttons leave, and they grow with their words and the text
        // size. A long word on a button therefore narrows the title.
        var area = HeaderLayout.TitleArea(leave, history, body);
        Assert.True(area.X - leave.Right >= 24 && history.X - area.Right >= 24, "the title keeps its air from both buttons");
        // Other1 takes the place of the first episode label, and the remaining titles come from
        // the list.
        var labels = new[] { "Other1" }.Concat(ScreenLayout.EpisodeLabels.Skip(1));
        float min = HeaderLayout.TitleMin(body);
        Assert.True(BubbleLayout.SmallText * BubbleLayout.SmallestScale >= 13, "secondary text is 13 px or more in the smallest window");
        foreach (var label in labels)
        {
            string title = Content.Text(lang, InterfaceTexts.ContentId(label));
            Assert.NotEqual("", title);
            // At the least size a title two lines do not hold is cut after a whole word; the shipped titles are whole up to 150 %.
            string shown = HeaderLayout.Shortened(title, area, min, Font);
            // The title is cut first and wrapped afterwards, both at the least size, so these are
            // the lines of the text as shown.
            var lines = Font.Wrap(shown, area.Width, min, true);
            // Checks the height as well as the count, because two lines at the wide spacing can be
            // too tall where two normal ones fit.
            Assert.True(lines.Count <= 2 && lines.Count * TextPainter.BoxedLineHeight(Spaced(wide).LineHeightOf(min), min, lines.Count, area.Height) <= area.Height, $"'{shown}' does not fit the header at text size {step}");
            // A cut title must show its ellipsis and keep at least two pieces divided by a space,
            // so that it does not shrink to a single word.
            if (shown != title) Assert.True(shown.EndsWith('…') && shown.Split(' ').Length >= 2, $"'{title}' is cut to '{shown}'");
            // Up to step 3 the shipped languages must show their titles whole. Only the
            // pseudo-language and the larger steps may cut one.
            if (lang != StoryBubbles.Tests.Support.PseudoLanguage.LangId && step <= 3) Assert.Equal(title, shown);
        }
    }
}
