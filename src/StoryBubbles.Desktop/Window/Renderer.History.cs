/*
 * Draws the reading-comfort screens: the controls and history laid over a story part, the replay
 * arrow and offer in the chapter list, and the page of questions and answers opened from the menu.
 * The history and the story page both turn world data into a list of Line records, which DrawLines
 * measures, scrolls, clips and paints. They share ComfortScroll and ComfortScrollMax, so the limit
 * belongs to whichever list was painted last. Layout is in stage units, and direct raylib calls
 * need ToWindow first.
 */
using Raylib_cs;
using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The reading comforts' screens: the history over a part, and "Your story" in the menu.</summary>
public sealed partial class Renderer
{
    /// <summary>
    /// The scrolling area runs from y 124 to 1228; the title, drawn from 40 to 110, lies outside it
    /// and stays put.
    /// </summary>
    private static readonly Rect HistoryBody = new(52, 124, 616, 1104);
    private const float EntryGap = 14;

    /// <summary>How far the open history or "Your story" is scrolled, in stage units from its top.</summary>
    public float ComfortScroll { get; set; }

    /// <summary>The largest scroll of what was last drawn (0 when it all fits).</summary>
    public float ComfortScrollMax { get; private set; }

    /// <summary>
    /// Text lookups get 0 or 1 whatever the state holds: id 0 stays 0, and any other id, known
    /// language or not, reads as 1.
    /// </summary>
    private int Lang => _world.State.Game.LangId is 0 ? 0 : 1;

    private string Word(string key) => _world.Comforts.Screen.Word(key);

    private ContentTables Content => _world.Options.Content;

    /// <summary>A line of a comfort screen: its text, size, ink, weight and indent, and whether it sits right.</summary>
    private readonly record struct Line(string Text, float Size, Color Ink, bool Bold = false, float Indent = 0, bool Right = false, float GapAfter = EntryGap, bool Card = false);

    /// <summary>The comforts on a part's screen, over its header: the history button, the skip or auto-advance sign, and the history when it is open.</summary>
    private void DrawComforts(ScreenObject panel, bool covered)
    {
        if (Child(panel, "HistoryBttn") is Button { Active: true } history) DrawButton(history, ButtonLook.Quiet, 22, covered ? 0.35f : 1);
        if (Child(panel, "ComfortSign") is { Active: true } sign)
        {
            // The sign takes the hint's place at the foot of the screen: its band covers the hint whole.
            var hint = StageLayout.Hint;
            // The band spans both rectangles plus 6 units above and below: a sign from 1180 to
            // 1210 and a hint from 1190 to 1230 give a band from 1174 to 1236.
            float top = Math.Min(sign.Rect.Y, hint.Y) - 6, bottom = Math.Max(sign.Rect.Bottom, hint.Bottom) + 6;
            Fill(new Rect(0, top, 720, bottom - top), Theme.Ink);
            string words = LabelText(sign);
            _text.Draw(words, sign.Rect, _text.FitSize(words, sign.Rect.Width, 22 * Ui, BubbleLayout.SmallText, true), Theme.Lamp, Align.Center, bold: true);
        }
        // The open history comes last so that its scrim and card lie over the button and the sign.
        if (Child(panel, "HistoryPanel") is { Active: true } open) DrawHistory(open);
    }

    /// <summary>The replay button beside a finished entry: a circling arrow, read again.</summary>
    private void DrawReplayButton(Button b)
    {
        var r = Scaled(b.Rect, b.Scale);
        bool hover = Hovered(b);
        Rounded(r, hover ? Theme.ButtonHover : Theme.Button, hover ? Theme.Lamp : Theme.ButtonEdge, r.Height / 2);
        float cx = r.CenterX, cy = r.CenterY, rad = Math.Min(r.Width, r.Height) * 0.26f;
        // Angles run clockwise from the right, so 40 to 330 leaves a gap of 70 degrees on the
        // right-hand side for the arrow's head.
        Ring(cx, cy, rad - 2.5f, rad + 0.5f, 40, 330, Theme.Lamp);
        // The arrow's head at the ring's open end.
        var tip = _stage.ToWindow(cx + rad * 0.77f + 5, cy - rad * 0.64f + 1);
        var a = _stage.ToWindow(cx + rad * 0.77f - 6, cy - rad * 0.64f - 6);
        var c = _stage.ToWindow(cx + rad * 0.77f - 4, cy - rad * 0.64f + 8);
        // raylib wants the corners counter-clockwise as seen on screen (top left, bottom left,
        // tip); in the opposite order the triangle is culled and does not show.
        Raylib.DrawTriangle(a, c, tip, Ink(Theme.Lamp));
        if (Focused == b) FocusRing(r);
    }

    /// <summary>The offer to read a finished part again, over the chapter list.</summary>
    private void DrawReplayOffer(ScreenObject chapters)
    {
        if (Child(chapters, "ReplayConfirmPanel") is not { Active: true } offer) return;
        DrawConfirm(offer, Theme.Lamp, 28, "ReplayYesBttn", ButtonLook.Primary);
    }

    /// <summary>
    /// Builds the list afresh on each draw: a null history or one without entries gives a single
    /// dim line, otherwise the entries append their lines in order.
    /// </summary>
    private void DrawHistory(ScreenObject panel)
    {
        Fill(StageLayout.Full, Theme.Scrim);
        Rounded(ComfortLayout.HistoryCard, Theme.Button, Theme.Lamp, 28);
        _text.Draw(Word("HistoryTitle"), new Rect(52, 40, 616, 70), 32, Theme.Text, Align.Center, bold: true);
        var shown = _world.Comforts.History.Shown;
        var lines = new List<Line>();
        if (shown == null || shown.Entries.Count == 0) lines.Add(new Line(Word("HistoryEmpty"), 26, Theme.Dim));
        else
        {
            foreach (var e in shown.Entries) AddHistoryLines(e, lines);
            // When the history is incomplete, a last question without an answer reads as unknown
            // instead of pending. Rewriting the last line works because AddHistoryLines ends a
            // question with its answer.
            if (!shown.Complete && shown.Entries[^1] is { IsQuestion: true, Option: 0 }) lines[^1] = lines[^1] with { Text = Word("AnswerUnknown") };
        }
        DrawLines(lines, HistoryBody);
    }

    /// <summary>
    /// Appends one entry's lines: a question gives a card and an indented answer, other text gives
    /// one line, with a small name line before it when a speaker is to be shown. The answer must
    /// stay the last line added, as DrawHistory may replace it.
    /// </summary>
    private void AddHistoryLines(HistoryEntry e, List<Line> lines)
    {
        string text = Content.Text(Lang, e.Id);
        if (e.IsQuestion)
        {
            lines.Add(new Line(text, 26, Theme.Text, Bold: true, GapAfter: 6, Card: true));
            string answer = e.Option == 0 ? Word("Pending") : Word("Answer") + " " + (e.OptionId == null ? "" : Content.Text(Lang, e.OptionId));
            lines.Add(new Line(answer, 24, Theme.Lamp, Indent: 20));
            return;
        }
        var voice = _voices.Of(e.Id);
        // A name line needs a received or spoken voice, a speaker id and a name that is not empty
        // in this language.
        if (voice.WhoTextId is { } who && voice.Voice is Voice.Received or Voice.Spoken && Content.Text(Lang, who) is { Length: > 0 } name)
            lines.Add(new Line(name + (voice.Time is { } t ? "  " + t : ""), 20, Theme.Dim, Bold: true, GapAfter: 2, Right: false));
        bool sent = voice.Voice == Voice.Sent;
        var ink = voice.Voice == Voice.Sound ? Theme.Dim : Theme.Text;
        // Sent text is indented by 120, so it wraps within 496 of the body's 616 units before it
        // is moved to the right edge.
        lines.Add(new Line(text, 26, ink, Indent: sent ? 120 : 0, Right: sent));
    }

    /// <summary>Draws lines top to bottom inside a body, scrolled by <see cref="ComfortScroll"/>, clipped to the body.</summary>
    private void DrawLines(List<Line> lines, Rect body)
    {
        // Heights are measured in a first pass because the scroll limit must be known before the
        // first line can be placed.
        var heights = new float[lines.Count];
        float total = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            // These insets must match the ones used for painting below, or text spills out of its
            // card: 16 on each side and 12 above and below. A card in the history body wraps its
            // text at 616 - 32 = 584.
            heights[i] = _text.WrappedHeight(l.Text, body.Width - l.Indent - (l.Card ? 32 : 0), l.Size, l.Bold) + (l.Card ? 24 : 0);
            total += heights[i] + l.GapAfter;
        }
        ComfortScrollMax = Math.Max(0, total - body.Height);
        // The offset can be left over from a longer list or set past the end from outside, so it
        // is brought back into range before use. A list of 1300 units in a body of 1104 scrolls by
        // at most 196.
        ComfortScroll = Math.Clamp(ComfortScroll, 0, ComfortScrollMax);
        var clip = _stage.ToWindow(body);
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)Math.Ceiling(clip.Width), (int)Math.Ceiling(clip.Height));
        float y = body.Y - ComfortScroll;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float h = heights[i];
            // A line wholly outside the body is not painted, but y still moves past it, so the
            // lines after it keep their places.
            if (y + h >= body.Y && y <= body.Bottom)
            {
                var r = new Rect(body.X + l.Indent, y, body.Width - l.Indent, h);
                if (l.Card)
                {
                    Rounded(r, Theme.Narration, Theme.Lamp, 16);
                    r = new Rect(r.X + 16, r.Y + 12, r.Width - 32, r.Height - 24);
                }
                if (l.Right)
                {
                    // The rows stay aligned left while their box is narrowed to the widest one and
                    // set against the right edge. DefaultIfEmpty keeps Max from throwing when
                    // there are no rows.
                    float widest = _text.Wrap(l.Text, r.Width, l.Size, l.Bold).Select(t => _text.Measure(t, l.Size, l.Bold)).DefaultIfEmpty(0).Max();
                    r = new Rect(r.Right - widest - 2, r.Y, widest + 2, r.Height);
                }
                _text.Draw(l.Text, r, l.Size, l.Ink, Align.Left, l.Bold, middle: false);
            }
            y += h + l.GapAfter;
        }
        // Raylib has one scissor: the stage's own comes back for what follows.
        var stage = _stage.ToWindow(StageLayout.Full);
        Raylib.BeginScissorMode((int)stage.X, (int)stage.Y, (int)Math.Ceiling(stage.Width), (int)Math.Ceiling(stage.Height));
    }

    /// <summary>
    /// Lists each part's title and state, then for each question its prompt, the answer and how
    /// many other options are unseen. A part that is started but not finished shows its title
    /// alone.
    /// </summary>
    private void DrawYourStory(ScreenObject panel)
    {
        Gradient(StageLayout.Full, Theme.Parts[0].Top, Theme.Parts[0].Bottom);
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i] is Button { Active: true } b) DrawButton(b);
        _text.Draw(Word("YourStory"), new Rect(40, 40, 640, 80), 44, Theme.Text, Align.Center, bold: true);
        var lines = new List<Line>();
        foreach (var part in _world.Comforts.Screen.Story)
        {
            string title = _world.Screen.Get<Label>(_world.Registry.Rows[part.Part].TitleLabel).Text;
            string state = !part.Started ? Word("NotStarted") : part.Finished ? Word("Finished") : "";
            lines.Add(new Line(state.Length > 0 ? $"{title} — {state}" : title, 28, part.Started ? Theme.Text : Theme.Dim, Bold: true, GapAfter: 8));
            foreach (var q in part.Questions)
            {
                lines.Add(new Line(Content.Text(Lang, q.PromptId), 24, Theme.Text, Indent: 20, GapAfter: 4, Card: true));
                string answer = q.Option == 0 ? Word("Pending") : Word("Answer") + " " + (q.OptionId == null ? "" : Content.Text(Lang, q.OptionId));
                lines.Add(new Line(answer, 22, Theme.Lamp, Indent: 40, GapAfter: 2));
                string unseen = q.UnseenOthers == 0 ? Word("UnseenNone") : Word("Unseen") + " " + q.UnseenOthers.ToString(System.Globalization.CultureInfo.InvariantCulture);
                lines.Add(new Line(unseen, 22, Theme.Dim, Indent: 40, GapAfter: 12));
            }
            if (!part.Complete) lines.Add(new Line(Word("AnswerUnknown"), 22, Theme.Dim, Indent: 20));
            // Widens the gap after the part's last line, whichever that is, to set the parts
            // apart; the title added above means there is one.
            lines[^1] = lines[^1] with { GapAfter = 28 };
        }
        DrawLines(lines, new Rect(48, 140, 624, 960));
    }
}
