using System.Globalization;
using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The history over a part: every passage so far in its voice, each question with the answer taken.</summary>
public sealed class HistoryPainter : Painter
{
    private static readonly Rect LinesArea = new(52, 124, 616, 1104);
    private readonly ScrollingLines _lines;

    public HistoryPainter(Canvas canvas, ScrollingLines lines) : base(canvas) => _lines = lines;

    /// <summary>The language the comfort screens are told in: the one shown, each text falling back as the tables say.</summary>
    private int Lang => Content.Shown(World.State.Game.LangId);

    private ContentTables Content => World.Options.Content;

    public void Draw(ScreenObject panel)
    {
        Fill(StageLayout.Full, Theme.Scrim);
        Rounded(ComfortLayout.HistoryCard, Theme.Button, Theme.Lamp, 28);
        // A close button a reader can see, besides Esc, H and a click beside the card.
        var close = ComfortLayout.HistoryClose;
        Rounded(close, Theme.Button, Theme.ButtonEdge, 18);
        Text.Draw("\u00D7", close, 44, Theme.Text, Align.Center, bold: true);
        Text.Draw(Word("HistoryTitle"), new Rect(120, 40, 480, 70), Text.FitSize(Word("HistoryTitle"), 480, 32 * Ui, BubbleLayout.SmallText, true), Theme.Text, Align.Center, bold: true);
        var shown = World.Comforts.History.Shown;
        // The lines are made again only when the history or the language changes, not in every frame of a scroll.
        if (shown != _builtFor || Lang != _builtLang || Canvas.TextSizeStep != _builtStep || _built.Count == 0)
        {
            // A history opened anew is read aloud from its title and the newest line, the one in view.
            if (shown != _builtFor) _lines.StartReading(Word("HistoryTitle"));
            _builtFor = shown;
            _builtLang = Lang;
            _builtStep = Canvas.TextSizeStep;
            var lines = _built;
            lines.Clear();
            if (shown == null || shown.Entries.Count == 0) lines.Add(new Line(Word("HistoryEmpty"), Body, Theme.Dim));
            else
            {
                int page = 0;
                foreach (var e in shown.Entries)
                {
                    // Where each page began, counted as the reader met them, outcome pages too.
                    if (e.StartsPage) lines.Add(new Line(Word("HistoryPage").Replace("{0}", (++page).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), BubbleLayout.MetaSize(Body), Theme.Lamp, Bold: true, Marker: true));
                    AddLines(e, lines);
                }
                if (!shown.Complete && shown.Entries[^1] is { IsQuestion: true, Option: 0 }) lines[^1] = lines[^1] with { Text = Word("AnswerUnknown") };
            }
        }
        _lines.Draw(_built, LinesArea);
    }

    private readonly List<Line> _built = new();
    private PartHistory? _builtFor;
    private int _builtLang = -1;
    private int _builtStep = -1;

    private void AddLines(HistoryEntry e, List<Line> lines)
    {
        string text = Content.Text(Lang, e.Id);
        if (e.IsQuestion)
        {
            lines.Add(new Line(text, Body, Theme.Text, Bold: true, GapAfter: 6, Card: true));
            string answer = e.Option == 0 ? Word("Pending") : Word("Answer") + " " + (e.OptionId == null ? "" : Content.Text(Lang, e.OptionId));
            lines.Add(new Line(answer, Body, Theme.Lamp, Indent: 20));
            return;
        }
        var voice = Canvas.Voices.Of(e.Id);
        if (voice.WhoTextId is { } who && voice.Voice is Voice.Received or Voice.Spoken && Content.Text(Lang, who) is { Length: > 0 } name)
            lines.Add(new Line(name + (voice.Time is { } t ? "  " + t : ""), Body, Theme.Dim, Bold: true, GapAfter: 2, Right: false));
        bool sent = voice.Voice == Voice.Sent;
        var ink = voice.Voice == Voice.Sound ? Theme.Dim : Theme.Text;
        // The reader's own size: the history is read, not glanced at.
        lines.Add(new Line(text, Body, ink, Indent: sent ? 120 : 0, Right: sent));
    }
}
