using Raylib_cs;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The drawing every screen's painter uses: fills, cards, rings, buttons, notes and headings in stage units,
/// in the high-contrast look when the reading settings ask for it.
/// </summary>
public abstract class Painter
{
    protected Painter(Canvas canvas) => Canvas = canvas;

    protected Canvas Canvas { get; }

    protected World World => Canvas.World;

    protected TextPainter Text => Canvas.Text;

    protected StageTransform Stage => Canvas.Stage;

    protected bool Still => Canvas.Still;

    protected float Ui => BubbleLayout.UiScale(Canvas.TextSizeStep);

    protected float Body => BubbleLayout.BodySize(Canvas.TextSizeStep);

    /// <summary>Secondary text (hints, notes, credits): it follows the text size but stays readable (13 px or more) in the smallest window.</summary>
    protected float Small => Math.Max(BubbleLayout.SmallText, SmallAtDefault * Ui);

    /// <summary>Secondary text at the default text size.</summary>
    protected const float SmallAtDefault = 27;

    /// <summary>The least size of a hint at the foot: it steps down this far to stay on one line.</summary>
    private const float NoteFloor = 24;

    protected static Label? FirstLabel(ScreenObject o)
    {
        for (int i = 0; i < o.Children.Count; i++)
            if (o.Children[i] is Label l) return l;
        return null;
    }

    protected static string LabelText(ScreenObject o) => FirstLabel(o)?.Text ?? "";

    protected static ScreenObject? Child(ScreenObject panel, string name)
    {
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i].Name == name) return panel.Children[i];
        return null;
    }

    protected void Fill(Rect r, Color c) => Raylib.DrawRectangleRec(Stage.ToWindow(r), Ink(c));

    /// <summary>A colour as the reading settings want it drawn: the high-contrast look, or as it is.</summary>
    protected Color Ink(Color c) => Text.HighContrast ? Contrast.Of(c) : c;

    protected void Rounded(Rect r, Color fill, Color? edge = null, float radius = 22, float thickness = 2)
    {
        var w = Stage.ToWindow(r);
        float roundness = Math.Clamp(radius * 2 / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);
        if (Text.HighContrast && fill.A > 0)
        {
            (fill, edge) = Contrast.Card(fill, edge);
            thickness = Math.Max(thickness, 3);
        }
        else
        {
            fill = Ink(fill);
            if (edge is Color ec) edge = Ink(ec);
        }
        if (fill.A > 0) Raylib.DrawRectangleRounded(w, roundness, 10, fill);
        if (edge is Color e && e.A > 0) Raylib.DrawRectangleRoundedLinesEx(w, roundness, 10, Math.Max(1, thickness * Stage.Scale), e);
    }

    /// <summary>The room's edges in a colour, fading inwards: the heartbeat's dark, the scream's red. Without
    /// <paramref name="foot"/> the bottom edge is left out, so the hint at the foot keeps its contrast.</summary>
    protected void Edges(Color c, float alpha, float depth, bool foot = true)
    {
        // High contrast keeps to black, white and yellow: a tinted edge would be none of them.
        if (alpha <= 0 || Text.HighContrast) return;
        var full = StageLayout.Full;
        var on = Ink(Theme.WithAlpha(c, alpha));
        var off = Ink(Theme.WithAlpha(c, 0));
        var top = Stage.ToWindow(new Rect(0, 0, full.Width, depth));
        var bottom = Stage.ToWindow(new Rect(0, full.Height - depth, full.Width, depth));
        var left = Stage.ToWindow(new Rect(0, 0, depth * 0.6f, full.Height));
        var right = Stage.ToWindow(new Rect(full.Width - depth * 0.6f, 0, depth * 0.6f, full.Height));
        Raylib.DrawRectangleGradientV((int)top.X, (int)top.Y, (int)Math.Ceiling(top.Width), (int)Math.Ceiling(top.Height), on, off);
        if (foot) Raylib.DrawRectangleGradientV((int)bottom.X, (int)bottom.Y, (int)Math.Ceiling(bottom.Width), (int)Math.Ceiling(bottom.Height), off, on);
        Raylib.DrawRectangleGradientH((int)left.X, (int)left.Y, (int)Math.Ceiling(left.Width), (int)Math.Ceiling(left.Height), on, off);
        Raylib.DrawRectangleGradientH((int)right.X, (int)right.Y, (int)Math.Ceiling(right.Width), (int)Math.Ceiling(right.Height), off, on);
    }

    protected void Gradient(Rect r, Color top, Color bottom)
    {
        var w = Stage.ToWindow(r);
        Raylib.DrawRectangleGradientV((int)w.X, (int)w.Y, (int)Math.Ceiling(w.Width), (int)Math.Ceiling(w.Height), Ink(top), Ink(bottom));
    }

    protected void Circle(float x, float y, float radius, Color c)
    {
        // A large disc may carry text (the wake-up target): in high contrast it is a card, black with a bold edge.
        if (Text.HighContrast && radius > 60)
        {
            var (fill, edge) = Contrast.Card(c, null);
            Raylib.DrawCircleV(Stage.ToWindow(x, y), radius * Stage.Scale, fill);
            if (edge is Color e) Raylib.DrawRing(Stage.ToWindow(x, y), (radius - 4) * Stage.Scale, radius * Stage.Scale, 0, 360, 48, e);
            return;
        }
        Raylib.DrawCircleV(Stage.ToWindow(x, y), radius * Stage.Scale, Ink(c));
    }

    protected void Ring(float x, float y, float inner, float outer, float fromDeg, float toDeg, Color c) =>
        Raylib.DrawRing(Stage.ToWindow(x, y), inner * Stage.Scale, outer * Stage.Scale, fromDeg, toDeg, 36, Ink(c));

    /// <summary>Clips what follows to a part of the stage, until <see cref="Unclip"/>.</summary>
    protected void Clip(Rect r)
    {
        var w = Stage.ToWindow(r);
        Raylib.BeginScissorMode((int)w.X, (int)w.Y, (int)Math.Ceiling(w.Width), (int)Math.Ceiling(w.Height));
    }

    /// <summary>Raylib has one scissor: the stage's own comes back for what follows.</summary>
    protected void Unclip() => Clip(StageLayout.Full);

    protected static Rect Scaled(Rect r, float s) =>
        s == 1 ? r : new Rect(r.CenterX - r.Width * s / 2, r.CenterY - r.Height * s / 2, r.Width * s, r.Height * s);

    protected static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    protected bool Hovered(ScreenObject o)
    {
        var p = Canvas.ScriptedPointer ?? Stage.ToStage(Canvas.Mouse);
        return World.Screen.HitTest(p.X, p.Y) == o;
    }

    protected bool IsFocused(ScreenObject o) => Canvas.Focused == o;

    /// <summary>
    /// The focus: a thick ring of the lamp set apart from the card by a dark gap, so it never reads as a card's
    /// own lit edge (the current chapter, the chosen language), which sits on the card with no gap.
    /// </summary>
    /// <summary>What a button's state adds over its card: a press, and the focus ring.</summary>
    protected void DrawStates(Rect r, ScreenObject b)
    {
        // In high contrast a press shows as a second ring inside the card's edge: its slight shrink alone is hard to see.
        if (Text.HighContrast && b.Scale < 1)
        {
            var inner = Stage.ToWindow(Grow(r, -8));
            float roundness = Math.Clamp(20 * 2 / Math.Max(1, Math.Min(inner.Width, inner.Height) / Stage.Scale), 0, 1);
            Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 10, Math.Max(2, 3 * Stage.Scale), Ink(Theme.Text));
        }
        if (IsFocused(b)) FocusRing(r);
    }

    protected void FocusRing(Rect r)
    {
        var gap = Stage.ToWindow(Grow(r, 4));
        var w = Stage.ToWindow(Grow(r, 9));
        float roundness = Math.Clamp(28 * 2 / Math.Max(1, Math.Min(w.Width, w.Height) / Stage.Scale), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(gap, roundness, 10, Math.Max(2, 4 * Stage.Scale), Ink(Theme.Ink));
        Raylib.DrawRectangleRoundedLinesEx(w, roundness, 10, Math.Max(2, (Text.HighContrast ? 6 : 4) * Stage.Scale), Ink(Theme.Lamp));
        EnterCap(r);
    }

    /// <summary>A filled shape that carries no text (a bar's fill): in high contrast it keeps its light, as the yellow or white it maps to, instead of turning into a black card.</summary>
    protected void Solid(Rect r, Color c, float radius)
    {
        var w = Stage.ToWindow(r);
        float roundness = Math.Clamp(radius * 2 / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);
        Raylib.DrawRectangleRounded(w, roundness, 10, Ink(c));
    }

    /// <summary>
    /// The key that presses the focused button, on a small cap beside it: with the focus on a button Enter presses
    /// it, and the player sees so before pressing (Space still reads on). Under a button, or over it at the foot of
    /// the screen; a button of a part's header has it beside it in the header, on the title's side, so it never
    /// stands on the conversation (the title steps aside for it, <see cref="EnterCapWidth"/>).
    /// </summary>
    private void EnterCap(Rect r)
    {
        const string key = "Enter";
        bool header = r.Bottom <= StageLayout.Header.Height;
        float size = header ? HeaderCapSize : Small;
        float w = Text.Measure(key, size, true) + 24, h = TextPainter.LineHeight(size) + 8;
        Rect cap;
        if (header) cap = new Rect(r.CenterX < StageLayout.Full.CenterX ? r.Right + CapGap : r.X - CapGap - w, r.CenterY - h / 2, w, h);
        else
        {
            float y = r.Bottom + 14 + h <= StageLayout.Full.Bottom - 8 ? r.Bottom + 14 : r.Y - 14 - h;
            cap = new Rect(Math.Clamp(r.CenterX - w / 2, 8, StageLayout.Full.Right - 8 - w), y, w, h);
        }
        Rounded(cap, Theme.Ink, Theme.Lamp, 10, 1.5f);
        Text.Draw(key, cap, size, Theme.Lamp, Align.Center, bold: true);
    }

    // In the header the cap stays inside the strip: never taller than its buttons.
    private float HeaderCapSize => Math.Min(Small, 30);

    private const float CapGap = 18;

    /// <summary>The room the Enter cap takes beside a focused header button, its gap included.</summary>
    protected float EnterCapWidth() => Text.Measure("Enter", HeaderCapSize, true) + 24 + CapGap;

    /// <summary>A button in one of the game's looks: quiet, primary (the lamp), or danger.</summary>
    /// <param name="textSize">The size its words are set at when a row of buttons shares one; else fitted here.</param>
    protected void DrawButton(Button b, ButtonLook look = ButtonLook.Quiet, float size = 30, float alpha = 1, float textSize = 0)
    {
        var r = Scaled(b.Rect, b.Scale);
        string text = LabelText(b);
        bool hover = Hovered(b) && b.Interactable;
        Color fill, edge, ink;
        if (!b.Interactable) (fill, edge, ink) = (Theme.Disabled, Theme.Disabled, Theme.DisabledText);
        else if (look == ButtonLook.Primary) (fill, edge, ink) = (hover ? Theme.Mix(Theme.Lamp, Theme.Text, 0.3f) : Theme.Lamp, Theme.Lamp, Theme.InkText);
        // A destructive button is never the bright one: dark, edged and lettered in danger, lit only under the pointer.
        else if (look == ButtonLook.Danger) (fill, edge, ink) = (hover ? Theme.Mix(Theme.Button, Theme.Danger, 0.35f) : Theme.Button, Theme.Danger, Theme.Mix(Theme.Danger, Theme.Text, 0.55f));
        else (fill, edge, ink) = (hover ? Theme.ButtonHover : Theme.Button, hover ? Theme.Dim : Theme.ButtonEdge, Theme.Text);
        Rounded(r, Theme.WithAlpha(fill, alpha), Theme.WithAlpha(edge, alpha), Math.Min(28, r.Height / 2));
        var (inner, s) = FitButton(r, text, size);
        if (textSize > 0 && textSize < s) s = textSize;
        Text.Draw(text, inner, s, Theme.WithAlpha(ink, alpha), Align.Center, bold: true);
        DrawStates(r, b);
    }

    private (Rect Inner, float Size) FitButton(Rect r, string text, float size)
    {
        var inner = new Rect(r.X + 18, r.Y + 4, r.Width - 36, r.Height - 8);
        float s = FitSize(text, inner.Width, size * Ui, Math.Max(BubbleLayout.SmallText, size * 0.7f * Ui), true, 2, inner.Height);
        if (LongestWord(text, s, true) > inner.Width)
        {
            // A word too long for a small button at a large text size ("История" in the header): closer to the edges and
            // smaller, down to the least secondary size, rather than broken in two.
            inner = new Rect(r.X + 8, inner.Y, r.Width - 16, inner.Height);
            while (s > BubbleLayout.SmallText && LongestWord(text, s, true) > inner.Width) s -= 1;
        }
        return (inner, s);
    }

    /// <summary>The largest size from <paramref name="size"/> down that sets the text in at most <paramref name="maxLines"/> lines of a width and height.</summary>
    protected float FitSize(string text, float width, float size, float min, bool bold, int maxLines, float height)
    {
        for (float s = size; s > min; s -= 1)
        {
            // A word is never broken over two lines ("Истори / я"): a size that would break one is too large.
            if (maxLines > 1 && LongestWord(text, s, bold) > width) continue;
            var lines = Text.Wrap(text, width, s, bold);
            if (lines.Count <= maxLines && lines.Count * TextPainter.LineHeight(s) <= height) return s;
        }
        return min;
    }

    private float LongestWord(string text, float size, bool bold)
    {
        float widest = 0;
        foreach (var word in WordsOf(text)) widest = Math.Max(widest, Text.Measure(word, size, bold));
        return widest;
    }

    // A button's words, split once: its card is drawn in every frame that moves, which allocates nothing.
    private readonly Dictionary<string, string[]> _words = new(StringComparer.Ordinal);

    private string[] WordsOf(string text)
    {
        if (_words.TryGetValue(text, out var words)) return words;
        if (_words.Count > 1000) _words.Clear();
        return _words[text] = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// A hint the interface writes with a leading "*": the mark is drawn smaller and quieter than the words. It grows
    /// with the text size as far as one line holds it, never below its default size, so at the largest sizes it
    /// stays a quiet line at the foot instead of two lines climbing into the conversation.
    /// </summary>
    protected void DrawNote(string text, Rect r, float size, Color color)
    {
        if (text.Length == 0) return;
        if (NoteBodies.IsNote(text))
        {
            string rest = Canvas.Notes.Of(text);
            float floor = Math.Min(size, Math.Max(BubbleLayout.SmallText, NoteFloor));
            size = Math.Max(floor, Text.FitSize(rest, r.Width - size, size, floor, false));
            float w = Text.Measure(rest, size, false);
            if (w <= r.Width - size)
            {
                float x = r.X + (r.Width - w) / 2;
                float y = r.Y + (r.Height - TextPainter.LineHeight(size)) / 2;
                Circle(x - size * 0.55f, y + TextPainter.LineHeight(size) / 2, Math.Max(2, size * 0.1f), Theme.WithAlpha(color, 0.6f));
                Text.DrawLine(rest, x, y + (TextPainter.LineHeight(size) - size) / 2, size, color);
                return;
            }
            Text.Draw(rest, r, size, color, Align.Center);
            return;
        }
        Text.Draw(text, r, size, color, Align.Center);
    }


    /// <summary>A screen's heading with the lamp's short rule under it.</summary>
    /// <param name="ruleAbove">The lowest the rule may stand (what follows the heading): a larger heading stops growing there.</param>
    protected void DrawHeading(string text, float y = 56, float ruleAbove = float.MaxValue)
    {
        float size = Text.FitSize(text, 600, Math.Min(40 * Ui, Math.Max(40, 2 * (ruleAbove - y - 58))), 28, true);
        Text.Draw(text, new Rect(60, y, 600, 70), size, Theme.Text, Align.Center, bold: true);
        // The rule keeps clear of the descenders («р», "g") at every size: it moves down as the heading grows.
        Fill(new Rect(330, HeadingRule(y, size), 60, 2), Theme.LampDeep);
    }

    /// <summary>Where a heading's rule stands: 78 under its top at the default size, with the same air under a larger heading.</summary>
    protected static float HeadingRule(float y, float size) => y + Math.Max(78, 35 + size * 0.5f + 23);

    /// <summary>A yes-or-no card over a dimmed screen: its question, its yes button in its look, the other quiet.</summary>
    protected void DrawConfirm(ScreenObject dialog, Color edge, float questionSize, string yesName, ButtonLook yesLook)
    {
        Fill(StageLayout.Full, Theme.Scrim);
        Rounded(new Rect(50, 380, 620, 420), Theme.Button, edge, 28);
        for (int i = 0; i < dialog.Children.Count; i++)
        {
            var c = dialog.Children[i];
            if (!c.Active) continue;
            if (c is Label l) Text.Draw(l.Text, c.Rect, questionSize * Ui, Theme.Text, Align.Center, bold: true);
            else if (c is Button b) DrawButton(b, b.Name == yesName ? yesLook : ButtonLook.Quiet, 28);
        }
    }

    /// <summary>A text of the content tables in the current language (the window's own words are UI.* ids there).</summary>
    protected string Words(string id) => World.Options.Content.Text(World.State.Game.LangId, id);

    /// <summary>A word of the reading comforts' screens.</summary>
    protected string Word(string key) => World.Comforts.Screen.Word(key);
}

/// <summary>The looks of a button: quiet, primary (the lamp), or danger.</summary>
public enum ButtonLook { Quiet, Primary, Danger }
