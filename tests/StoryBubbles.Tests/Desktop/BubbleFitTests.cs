using StoryBubbles.Content;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Layout;
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Desktop;

/// <summary>Every page of the real content, in both languages and a pseudo-language 40 % longer, at every text size, measured with the font that is drawn.</summary>
public class BubbleFitTests
{
    private static readonly GlyphMetrics Regular = GlyphMetrics.ForWeight(FontSet.RegularWeight)
        ?? throw new InvalidOperationException("the Inter font was not found next to the game");

    private static readonly GlyphMetrics Bold = GlyphMetrics.ForWeight(FontSet.BoldWeight)!;

    private static int Lines(GlyphMetrics m, string text, float width, float size) =>
        TextWrap.Wrap(text, width, t => m.Measure(t, size, TextPainter.Spacing(size))).Count;

    // The shipped languages and the test's pseudo-language, 40 % longer than English.
    private static readonly ContentTables Content = StoryBubbles.Tests.Support.PseudoLanguage.Content;

    /// <summary>The longest text a slot can show in a language (the worst case of its variants).</summary>
    private static string Longest(TextSource src, int lang) => src switch
    {
        FixedText f => Content.Text(lang, f.Id),
        InterfaceText i => Content.Text(lang, i.Id),
        VariantText v => v.Variants.Select(x => Content.Text(lang, x.Id)).OrderByDescending(t => t.Length).First(),
        _ => "",
    };

    public static TheoryData<int, int> Cases()
    {
        var d = new TheoryData<int, int>();
        foreach (int lang in new[] { 0, 1, StoryBubbles.Tests.Support.PseudoLanguage.LangId })
            for (int step = 0; step < BubbleLayout.BaseSizes.Length; step++) d.Add(lang, step);
        return d;
    }

    [Theory(DisplayName = "All nine bubbles of every page and outcome page fit the stage without overlapping")]
    [MemberData(nameof(Cases))]
    public void Pages_fit(int lang, int step)
    {
        var problems = new List<string>();
        foreach (var script in ChapterScripts.All)
        {
            foreach (var block in script.Blocks.Where(b => b.Kind != BlockKind.Prompt))
            {
                var texts = new string[9];
                foreach (var w in block.Writes.Where(w => w.Label.StartsWith("SMS")))
                    texts[int.Parse(w.Label[3..^4]) - 1] = Longest(w.Source, lang);
                if (script.Index == 0 && block.Kind == BlockKind.Page && block.Key == 1)
                    texts[0] = Content.Text(lang, "UI.Other2");
                for (int i = 0; i < 9; i++) texts[i] ??= "";
                var r = BubbleLayout.Compute(texts, BubbleLayout.BaseSizes[step], (t, w, s) => Lines(Regular, t, w, s));
                if (!r.Fits) problems.Add($"{script.Code} {block.Kind} {block.Key}: bottom {r.Bottom:0} at size {r.TextSize}");
                for (int i = 1; i < 9; i++)
                    if (r.Bubbles[i].Height > 0 && r.Bubbles[i].Y < r.Bubbles[i - 1].Bottom) problems.Add($"{script.Code} {block.Kind} {block.Key}: bubble {i + 1} overlaps");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory(DisplayName = "Every prompt stays above its options, and every option label fits its button")]
    [MemberData(nameof(Cases))]
    public void Prompts_and_options_fit(int lang, int step)
    {
        var problems = new List<string>();
        float optionWidth = StageLayout.Option(1).Width - 40;
        foreach (var script in ChapterScripts.All)
        {
            foreach (var block in script.Blocks.Where(b => b.Kind == BlockKind.Prompt))
            {
                var prompt = Longest(block.Writes.First(w => w.Label == "SMS1Text").Source, lang);
                var r = BubbleLayout.Compute(new[] { prompt }, BubbleLayout.BaseSizes[step], (t, w, s) => Lines(Regular, t, w, s));
                if (r.Bubbles[0].Bottom > StageLayout.Option(1).Y - 8) problems.Add($"{script.Code} q{block.Key}: prompt reaches the options");
                foreach (var w in block.Writes.Where(w => w.Label.StartsWith("Option")))
                {
                    string label = Longest(w.Source, lang);
                    if (Lines(Bold, label, optionWidth, 26) > 2) problems.Add($"{script.Code} q{block.Key} {w.Label}: '{label}' needs more than two lines");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
