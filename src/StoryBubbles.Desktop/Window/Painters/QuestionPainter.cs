using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>A part's question: its options with the keys that pick them, locked until they come free, and the note under them.</summary>
public sealed class QuestionPainter : Painter
{
    private readonly Marks _marks;
    private readonly PressEcho _echo;

    public QuestionPainter(Canvas canvas, PressEcho echo) : base(canvas)
    {
        _marks = new Marks(canvas);
        _echo = echo;
    }

    /// <summary>Whether a question's prompt is up: its options are shown, or are about to be.</summary>
    public static bool Asking(StoryController part) =>
        part.OptionButtons[0].Active || part.State.IDsms == 10 && part.State.question != 0 && !part.EndBanner.Active;

    /// <summary>Where the conversation ends: above the options while a question is up (they rise as the text grows), else above the hint.</summary>
    public static float ViewBottom(StoryController part, float body) =>
        Asking(part) ? OptionLayout.PromptBottom(part.OptionButtons[0].Rect.Y, body) : BubbleLayout.ViewBottom(false);

    private double _time;
    private float _gone;

    public void Draw(StoryController part, Conversation c, double time)
    {
        _time = time;
        if (!Asking(part)) return;
        // In the 1.5 s before the options appear they are drawn already, as not yet available, so the prompt never
        // sits alone wondering what to press.
        bool ghost = !part.OptionButtons[0].Active;
        // Answered: the options leave (fade and sink) before the reply's dots come; under Reduce motion at once.
        float gone = c.Chosen == 0 ? 0 : Still ? 1 : (float)Math.Clamp((time - c.ChosenAt) / Conversation.OptionsLeaveSeconds, 0, 1);
        if (gone >= 1) return;
        if (gone == 0 && !PromptWhole(c, time)) return;
        if (gone > 0) Canvas.FastMotion = true;
        _gone = gone;
        float left = 0;
        long due = World.Scheduler.NextDue("Delay5Sec");
        if (due >= 0) left = (float)GameTime.ToSeconds(due - World.Scheduler.Now);
        for (int n = 0; n < 3; n++)
        {
            var b = part.OptionButtons[n];
            if (!b.Active && !ghost) continue;
            string text = OptionText(part, n + 1);
            // A question of two options has nothing where the third would be (its button is still there, and does nothing).
            if (text.Length == 0) continue;
            DrawOption(b, n + 1, text, left, c.Chosen, ghost, SeenBefore(part, n + 1), _echo.Refused(n + 1, _time));
        }
        if (ghost) return;
        if (Child(part.Panel, "Consequence") is { Active: true } notice && c.Chosen == 0)
        {
            // Under the last option there is, not under an empty third place.
            float y = notice.Rect.Y;
            for (int n = 2; n >= 0; n--)
                if (OptionText(part, n + 1).Length > 0) { y = Math.Min(y, part.OptionButtons[n].Rect.Bottom + 16); break; }
            DrawNote(LabelText(notice), new Rect(notice.Rect.X, y, notice.Rect.Width, notice.Rect.Height), Small, Theme.Dim);
        }
    }

    /// <summary>
    /// Whether the prompt the options answer is drawn whole (come in and grown to its size): the options never come
    /// before their question. True when the page holds no prompt bubble, so options are never lost for want of one.
    /// </summary>
    private bool PromptWhole(Conversation c, double time)
    {
        var entries = c.Entries;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Kind != EntryKind.Prompt) continue;
            if (!e.Drawn) return false;
            if (Still) return true;
            bool whole = time - e.At >= (e.Morphs ? ConversationPainter.MorphSeconds : Canvas.RevealSeconds);
            if (!whole) Canvas.FastMotion = true;
            return whole;
        }
        return true;
    }

    private string OptionText(StoryController part, int n) => OptionWords(part, n, World.Options.Content, World.State.Game.LangId);

    /// <summary>
    /// The words of option <paramref name="n"/> of the question the part stands at, from its script: the options are
    /// drawn before the refresh has written their labels (the wait before they come, the frame they appear in), and
    /// the labels still hold the last question's words until then.
    /// </summary>
    public static string OptionWords(StoryController part, int n, StoryBubbles.Content.ContentTables content, int lang)
    {
        int q = part.State.question;
        if (q != 0)
        {
            var ids = StoryBubbles.Comforts.PassageIds.Options(part.Script, q);
            // A question of the script has words for each option it has, and none where it has no third.
            if (ids.Any(i => i != null)) return ids[n - 1] is { } id ? content.Text(lang, id) : "";
        }
        return LabelText(part.OptionButtons[n - 1]);
    }

    private enum Seen { None, Taken, Read }

    /// <summary>In a replay, what the reader saw before at this question: the option taken last time, or one whose outcome was read.</summary>
    private Seen SeenBefore(StoryController part, int n)
    {
        if (World.Comforts.Seen is not { } seen || seen.Part != part.Script.Index) return Seen.None;
        int k = part.State.question;
        return seen.TakenBefore(k, n) ? Seen.Taken : seen.OutcomeRead(k, n) ? Seen.Read : Seen.None;
    }

    /// <summary>
    /// A tick on the option taken last time, a page on one whose outcome was read: shapes, not colours, so high
    /// contrast keeps them. Above the lock ring while it runs.
    /// </summary>
    private void DrawSeen(Seen mark, Rect r, bool ring, float alpha)
    {
        float x = r.Right - 38, y = ring ? r.CenterY - 20 : r.CenterY;
        if (mark == Seen.Taken)
        {
            Circle(x, y, 16, Theme.WithAlpha(Theme.Lamp, alpha));
            _marks.Tick(x, y, 20, Theme.InkText);
        }
        else if (mark == Seen.Read) _marks.Page(x, y, 26, Theme.WithAlpha(Theme.Text, alpha));
    }

    private static readonly string[] Digits = { "1", "2", "3" };

    private void DrawOption(Button b, int n, string text, float lockLeft, int chosen, bool ghost, Seen seen, float refused)
    {
        var r = Scaled(b.Rect, b.Scale);
        if (_gone > 0) r = new Rect(r.X, r.Y + 24 * _gone * _gone, r.Width, r.Height);
        // Pressed before it was free: the card shakes its head, a short nudge that dies away (still, it only lights).
        if (refused >= 0 && !Still) r = new Rect(r.X + 9 * MathF.Sin(refused * MathF.PI * 5) * (1 - refused), r.Y, r.Width, r.Height);
        bool locked = ghost || !b.Interactable && chosen == 0;
        // The options not taken stay readable behind the answer; before they come free only their cards are faint.
        float alpha = (ghost ? 0.6f : chosen == 0 || chosen == n ? 1 : 0.72f) * (1 - _gone);
        float ink = ghost ? 1 : alpha;
        bool hover = Hovered(b) && b.Interactable;
        var fill = chosen == n ? Theme.LampDeep : locked ? Theme.Disabled : hover ? Theme.ButtonHover : Theme.Button;
        var edge = chosen == n ? Theme.Lamp : locked ? Theme.ButtonEdge : hover ? Theme.Lamp : Theme.ButtonEdge;
        Rounded(r, Theme.WithAlpha(fill, alpha), Theme.WithAlpha(edge, alpha * (locked ? 0.5f : 1)), 26);
        if (refused >= 0) Rounded(r, Theme.WithAlpha(Theme.Lamp, 0), Theme.WithAlpha(Theme.Lamp, 0.7f * (Still ? 1 : 1 - refused)), 26, 2);
        // The key that picks it, growing with the label.
        float body = BubbleLayout.BodySize(Canvas.TextSizeStep);
        float size = OptionLayout.Size(text, body, Text);
        float key = OptionLayout.KeyBox(size), half = key / 2;
        float kx = r.X + 22 + half, ky = r.CenterY;
        var keyBox = new Rect(kx - half, ky - half, key, key);
        Rounded(keyBox, Theme.WithAlpha(Theme.Ink, alpha), Theme.WithAlpha(locked ? Theme.Faint : Theme.Lamp, alpha), 10 * key / 40, 1.5f);
        Text.Draw(Digits[n - 1], keyBox, OptionLayout.KeyDigit(size, Small), Theme.WithAlpha(locked ? Theme.Faint : Theme.Lamp, ink), Align.Center, bold: true);
        var inner = new Rect(r.X + OptionLayout.TextLeft(size), r.Y + 6, OptionLayout.TextWidth(body, size), r.Height - 12);
        Text.Draw(text, inner, size, Theme.WithAlpha(locked ? Theme.Dim : Theme.Text, ink), Align.Left, bold: true);
        if (locked && lockLeft > 0)
        {
            // Not yet: a ring that empties as the options come free.
            float frac = Math.Clamp(lockLeft / 3f, 0, 1);
            float ry = seen != Seen.None ? r.CenterY + 20 : r.CenterY;
            if (refused >= 0)
            {
                // The ring answers the press: lit, with a pulse going out from it (held still under Reduce motion).
                float k = Still ? 0.5f : refused;
                Ring(r.Right - 38, ry, 16 + 12 * k, 18 + 12 * k, 0, 360, Theme.WithAlpha(Theme.Lamp, 0.8f * (1 - k)));
                Ring(r.Right - 38, ry, 8, 8 + 3, 0, 360, Theme.WithAlpha(Theme.Faint, 0.6f));
                Ring(r.Right - 38, ry, 10, 15, -90, -90 + 360 * frac, Theme.Lamp);
            }
            else
            {
                Ring(r.Right - 38, ry, 11, 14, -90, -90 + 360 * frac, Theme.Faint);
            }
        }
        DrawSeen(seen, r, locked && lockLeft > 0, alpha);
        DrawStates(r, b);
    }
}
