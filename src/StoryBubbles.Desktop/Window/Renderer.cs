using System.Numerics;
using Raylib_cs;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Draws the screen objects of a world to docs/art-direction.md: it reads the tree and the state, it never
/// changes the game. Everything beyond the objects (the conversation's past, the typing, the answer, the
/// transitions) is derived from them here. A frame allocates nothing once its texts have been measured.
/// </summary>
public sealed partial class Renderer
{
    /// <summary>How often ambient motion (the lamp, the fog, the typing dots) is redrawn: often enough to read as motion, rarely enough to cost little.</summary>
    private const double SlowHz = 8;

    /// <summary>How often fast motion (an arrival, a scroll, the heartbeat, a rising "+1") is redrawn; input is still answered at once.</summary>
    private const double FastHz = 30;

    private readonly World _world;
    private readonly TextPainter _text;
    private readonly StageTransform _stage;
    private readonly AmbientLayer _ambient;
    private readonly Action _paintRoom;
    private readonly VoiceTable _voices;
    private readonly Conversation[] _conversations;
    private readonly string[] _partTitles;
    private long _slowStep = -1;
    private long _fastStep = -1;
    private int _stageVersion = -1;
    private double _lastTime;
    private bool _fastMotion;

    /// <summary>The last frame left out a line that had only just arrived; the next one must show it.</summary>
    private bool _heldBack;

    public Renderer(World world, TextPainter text, StageTransform stage, AmbientLayer ambient)
    {
        _world = world;
        _ambient = ambient;
        _paintRoom = PaintRoom;
        _text = text;
        _stage = stage;
        _voices = VoiceTable.Shipped;
        var parts = world.Parts;
        _conversations = new Conversation[parts.Count];
        for (int i = 0; i < parts.Count; i++) _conversations[i] = new Conversation(parts[i]);
        _partTitles = new string[parts.Count];
        _partTitles[0] = "Other1";
        for (int i = 1; i < parts.Count; i++) _partTitles[i] = ScreenLayout.EpisodeLabels[i];
    }

    /// <summary>The index into <see cref="BubbleLayout.BaseSizes"/>.</summary>
    public int TextSizeStep { get; set; } = 1;

    public ScreenObject? Focused { get; set; }

    public Vector2 Mouse { get; set; }

    /// <summary>Where a scripted run puts the pointer, in stage units (instead of the real mouse), so its pictures are the same every run.</summary>
    public Vector2? ScriptedPointer { get; set; }

    /// <summary>How long a bubble takes to arrive (the reading settings: at once, quickly, calmly).</summary>
    public double RevealSeconds { get; set; } = 0.3;

    /// <summary>The high-contrast look: black, white and one bright yellow.</summary>
    public bool HighContrast
    {
        get => _text.HighContrast;
        set => _text.HighContrast = value;
    }

    /// <summary>Lines set wider apart.</summary>
    public bool WideSpacing
    {
        get => _text.Wide;
        set => _text.Wide = value;
    }

    /// <summary>No ambient motion, no flicker, no pulses; arrivals and page turns happen at once.</summary>
    private bool Still => _world.Settings.ReduceMotion;

    private float Ui => BubbleLayout.UiScale(TextSizeStep);

    private float Body => BubbleLayout.BodySize(TextSizeStep);

    /// <summary>Secondary text (hints, notes, credits): it follows the text size but stays readable (13 px or more) in the smallest window.</summary>
    private float Small => Math.Max(BubbleLayout.SmallText, 22 * Ui);

    /// <summary>Draws the current frame; <paramref name="time"/> is real seconds, used only for motion.</summary>
    public void Draw(double time)
    {
        Observe(time);
        _fastMotion = false;
        _heldBack = false;
        _slowStep = (long)(time * SlowHz);
        _fastStep = (long)(time * FastHz);
        _stageVersion = _stage.Version;
        _lastTime = time;
        int shown = ShownPartIndex();
        bool menuOnTop = shown < 0;
        DrawAmbient(shown < 0 || _world.Game.MainPanel.Active && !CurtainUp(shown) ? 0 : shown + 1, time, shown);
        var stageRect = _stage.ToWindow(StageLayout.Full);
        Raylib.BeginScissorMode((int)stageRect.X, (int)stageRect.Y, (int)Math.Ceiling(stageRect.Width), (int)Math.Ceiling(stageRect.Height));
        var root = _world.Screen.Root;
        for (int i = 0; i < root.Children.Count; i++) DrawObject(root.Children[i], time);
        DrawToast(time);
        Raylib.EndScissorMode();
        _ = menuOnTop;
    }

    /// <summary>
    /// Whether the next frame must be drawn although the screen objects did not change: something moves
    /// by itself. Fast motion (an arrival, a scroll, a ripple) asks for a frame whenever its step of
    /// 1/<see cref="FastHz"/> s has moved on; ambient motion only when its slow step has. Also keeps the conversations in step with the objects.
    /// </summary>
    public bool Animating(double time)
    {
        Observe(time);
        // A tap's line arrives in the frame that took the tap and is drawn from the next: nothing else may be
        // changing then (the pointer still, the page quiet), so the line asks for that frame itself.
        if (_heldBack) return true;
        if (_stage.Version != _stageVersion) return true;
        if (_fastMotion || NeedsFast(time)) return (long)(time * FastHz) != _fastStep;
        return NeedsSlow() && (long)(time * SlowHz) != _slowStep;
    }

    private void Observe(double time)
    {
        int shown = ShownPartIndex();
        if (shown >= 0) _conversations[shown].Sync(_world, time, Body, _text, _voices);
        ObservePress(time);
    }

    /// <summary>The part whose panel is shown, or -1.</summary>
    private int ShownPartIndex()
    {
        var parts = _world.Parts;
        for (int i = parts.Count - 1; i >= 0; i--)
            if (parts[i].Panel.Active) return i;
        return -1;
    }

    private bool CurtainUp(int part) => part >= 0 && _world.Game.MainPanel.Active;

    private void DrawObject(ScreenObject o, double time)
    {
        if (!o.Active) return;
        switch (o.Role)
        {
            case RenderRole.Menu: DrawMenu(o, time); return;
            case RenderRole.Part: DrawPart(o, time); return;
            case RenderRole.NoticeBar: DrawNoticeBar(o); return;
        }
    }

    private static Label? FirstLabel(ScreenObject o)
    {
        for (int i = 0; i < o.Children.Count; i++)
            if (o.Children[i] is Label l) return l;
        return null;
    }

    private static string LabelText(ScreenObject o) => FirstLabel(o)?.Text ?? "";

    private void Fill(Rect r, Color c) => Raylib.DrawRectangleRec(_stage.ToWindow(r), Ink(c));

    /// <summary>A colour as the reading settings want it drawn: the high-contrast look, or as it is.</summary>
    private Color Ink(Color c) => _text.HighContrast ? Contrast.Of(c) : c;

    private void Rounded(Rect r, Color fill, Color? edge = null, float radius = 22, float thickness = 2)
    {
        var w = _stage.ToWindow(r);
        float roundness = Math.Clamp(radius * 2 / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);
        if (_text.HighContrast && fill.A > 0)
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
        if (edge is Color e && e.A > 0) Raylib.DrawRectangleRoundedLinesEx(w, roundness, 10, Math.Max(1, thickness * _stage.Scale), e);
    }

    private void Gradient(Rect r, Color top, Color bottom)
    {
        var w = _stage.ToWindow(r);
        Raylib.DrawRectangleGradientV((int)w.X, (int)w.Y, (int)Math.Ceiling(w.Width), (int)Math.Ceiling(w.Height), Ink(top), Ink(bottom));
    }

    private void Circle(float x, float y, float radius, Color c)
    {
        // A large disc may carry text (the wake-up target): in high contrast it is a card, black with a bold edge.
        if (_text.HighContrast && radius > 60)
        {
            var (fill, edge) = Contrast.Card(c, null);
            Raylib.DrawCircleV(_stage.ToWindow(x, y), radius * _stage.Scale, fill);
            if (edge is Color e) Raylib.DrawRing(_stage.ToWindow(x, y), (radius - 4) * _stage.Scale, radius * _stage.Scale, 0, 360, 48, e);
            return;
        }
        Raylib.DrawCircleV(_stage.ToWindow(x, y), radius * _stage.Scale, Ink(c));
    }

    private void Ring(float x, float y, float inner, float outer, float fromDeg, float toDeg, Color c) =>
        Raylib.DrawRing(_stage.ToWindow(x, y), inner * _stage.Scale, outer * _stage.Scale, fromDeg, toDeg, 36, Ink(c));

    private static Rect Scaled(Rect r, float s) =>
        s == 1 ? r : new Rect(r.CenterX - r.Width * s / 2, r.CenterY - r.Height * s / 2, r.Width * s, r.Height * s);

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private bool Hovered(ScreenObject o)
    {
        var p = ScriptedPointer ?? _stage.ToStage(Mouse);
        return _world.Screen.HitTest(p.X, p.Y) == o;
    }

    private void FocusRing(Rect r)
    {
        var w = _stage.ToWindow(Grow(r, 6));
        float roundness = Math.Clamp(28 * 2 / Math.Max(1, Math.Min(w.Width, w.Height) / _stage.Scale), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(w, roundness, 10, Math.Max(2, 3 * _stage.Scale), Ink(Theme.Lamp));
        EnterCap(r);
    }

    /// <summary>
    /// The key that presses the focused button, on a small cap beside it: with the focus on a button Enter presses
    /// it, and the player sees so before pressing (Space still reads on).
    /// </summary>
    private void EnterCap(Rect r)
    {
        const string key = "Enter";
        float size = Small;
        float w = _text.Measure(key, size, true) + 24, h = TextPainter.LineHeight(size) + 8;
        float y = r.Bottom + 14 + h <= StageLayout.Full.Bottom - 8 ? r.Bottom + 14 : r.Y - 14 - h;
        var cap = new Rect(Math.Clamp(r.CenterX - w / 2, 8, StageLayout.Full.Right - 8 - w), y, w, h);
        Rounded(cap, Theme.Ink, Theme.Lamp, 10, 1.5f);
        _text.Draw(key, cap, size, Theme.Lamp, Align.Center, bold: true);
    }

    /// <summary>A button in one of the game's looks: quiet, primary (the lamp), or danger.</summary>
    private void DrawButton(Button b, ButtonLook look = ButtonLook.Quiet, float size = 30, float alpha = 1)
    {
        var r = Scaled(b.Rect, b.Scale);
        string text = LabelText(b);
        bool hover = Hovered(b) && b.Interactable;
        Color fill, edge, ink;
        if (!b.Interactable) (fill, edge, ink) = (Theme.Disabled, Theme.Disabled, Theme.DisabledText);
        else if (look == ButtonLook.Primary) (fill, edge, ink) = (hover ? Theme.Mix(Theme.Lamp, Theme.Text, 0.3f) : Theme.Lamp, Theme.Lamp, Theme.InkText);
        else if (look == ButtonLook.Danger) (fill, edge, ink) = (hover ? Theme.Mix(Theme.Danger, Theme.Text, 0.15f) : Theme.Danger, Theme.Danger, Theme.Text);
        else (fill, edge, ink) = (hover ? Theme.ButtonHover : Theme.Button, hover ? Theme.Dim : Theme.ButtonEdge, Theme.Text);
        Rounded(r, Theme.WithAlpha(fill, alpha), Theme.WithAlpha(edge, alpha), Math.Min(28, r.Height / 2));
        var inner = new Rect(r.X + 18, r.Y + 4, r.Width - 36, r.Height - 8);
        float s = FitSize(text, inner.Width, size * Ui, size * 0.7f * Ui, true, 2, inner.Height);
        _text.Draw(text, inner, s, Theme.WithAlpha(ink, alpha), Align.Center, bold: true);
        if (Focused == b) FocusRing(r);
    }

    private enum ButtonLook { Quiet, Primary, Danger }

    /// <summary>The largest size from <paramref name="size"/> down that sets the text in at most <paramref name="maxLines"/> lines of a width and height.</summary>
    private float FitSize(string text, float width, float size, float min, bool bold, int maxLines, float height)
    {
        for (float s = size; s > min; s -= 1)
        {
            var lines = _text.Wrap(text, width, s, bold);
            if (lines.Count <= maxLines && lines.Count * TextPainter.LineHeight(s) <= height) return s;
        }
        return min;
    }

    /// <summary>A hint the interface writes with a leading "*": the mark is drawn smaller and quieter than the words.</summary>
    private void DrawNote(string text, Rect r, float size, Color color)
    {
        if (text.Length == 0) return;
        if (text.Length > 2 && text[0] == '*' && text[1] == ' ')
        {
            string rest = NoteBody(text);
            float w = _text.Measure(rest, size, false);
            if (w <= r.Width - size)
            {
                float x = r.X + (r.Width - w) / 2;
                float y = r.Y + (r.Height - TextPainter.LineHeight(size)) / 2;
                Circle(x - size * 0.55f, y + TextPainter.LineHeight(size) / 2, Math.Max(2, size * 0.1f), Theme.WithAlpha(color, 0.6f));
                _text.DrawLine(rest, x, y + (TextPainter.LineHeight(size) - size) / 2, size, color);
                return;
            }
            _text.Draw(rest, r, size, color, Align.Center);
            return;
        }
        _text.Draw(text, r, size, color, Align.Center);
    }

    private readonly Dictionary<string, string> _noteBodies = new();

    private string NoteBody(string text)
    {
        if (!_noteBodies.TryGetValue(text, out var body)) _noteBodies[text] = body = text[2..];
        return body;
    }

    /// <summary>A text of the content tables in the current language (the window's own words are UI.* ids there).</summary>
    private string Words(string id) => _world.Options.Content.Text(_world.State.Game.LangId, id);
}
