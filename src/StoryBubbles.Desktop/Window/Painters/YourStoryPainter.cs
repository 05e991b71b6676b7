using System.Globalization;
using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>"Your story": every part of the registry with its questions, the answers taken and how many others were left unseen.</summary>
public sealed class YourStoryPainter : Painter
{
    private readonly ScrollingLines _lines;

    public YourStoryPainter(Canvas canvas, ScrollingLines lines) : base(canvas) => _lines = lines;

    /// <summary>The language the comfort screens are told in: the one shown, each text falling back as the tables say.</summary>
    private int Lang => Content.Shown(World.State.Game.LangId);

    private ContentTables Content => World.Options.Content;

    public void Draw(ScreenObject panel)
    {
        Gradient(StageLayout.Full, PartLooks.Menu.Top, PartLooks.Menu.Bottom);
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i] is Button { Active: true } b) DrawButton(b);
        Text.Draw(Word("YourStory"), new Rect(40, 40, 640, 80), Text.FitSize(Word("YourStory"), 640, 44 * Ui, BubbleLayout.SmallText, true), Theme.Text, Align.Center, bold: true);
        // Made again only when the screen is opened anew (a new summary) or the language changes.
        var story = World.Comforts.Screen.Story;
        // Opened anew: read aloud from its title and its first line, then as it scrolls.
        if (story != _builtFor) _lines.StartReading(Word("YourStory"), atTop: true);
        if (story != _builtFor || Lang != _builtLang || Canvas.TextSizeStep != _builtStep || _built.Count == 0) Build(story);
        _lines.Draw(_built, new Rect(48, 140, 624, 960));
    }

    private readonly List<Line> _built = new();
    private IReadOnlyList<PartRecall>? _builtFor;
    private int _builtLang = -1;
    private int _builtStep = -1;

    private void Build(IReadOnlyList<PartRecall> story)
    {
        _builtFor = story;
        _builtLang = Lang;
        _builtStep = Canvas.TextSizeStep;
        var lines = _built;
        lines.Clear();
        foreach (var part in story)
        {
            string title = World.Screen.Get<Label>(World.Registry.Rows[part.Part].TitleLabel).Text;
            string state = !part.Started ? Word("NotStarted") : part.Finished ? Word("Finished") : "";
            // A title that ends in its own full stop loses it before the state, so the line never reads ". —".
            lines.Add(new Line(state.Length > 0 ? $"{title.TrimEnd('.')} — {state}" : title, 28 * Ui, part.Started ? Theme.Text : Theme.Dim, Bold: true, GapAfter: 8));
            foreach (var q in part.Questions)
            {
                lines.Add(new Line(Content.Text(Lang, q.PromptId), Math.Max(Small, 24 * Ui), Theme.Text, Indent: 20, GapAfter: 4, Card: true));
                string answer = q.Option == 0 ? Word("Pending") : Word("Answer") + " " + (q.OptionId == null ? "" : Content.Text(Lang, q.OptionId));
                lines.Add(new Line(answer, Small, Theme.Lamp, Indent: 40, GapAfter: 2));
                string unseen = q.UnseenOthers == 0 ? Word("UnseenNone") : Word("Unseen") + " " + q.UnseenOthers.ToString(CultureInfo.InvariantCulture);
                lines.Add(new Line(unseen, Small, Theme.Dim, Indent: 40, GapAfter: 12));
            }
            if (!part.Complete) lines.Add(new Line(Word("AnswerUnknown"), Small, Theme.Dim, Indent: 20));
            lines[^1] = lines[^1] with { GapAfter = 28 };
        }
    }
}
