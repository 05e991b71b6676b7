using System.Numerics;
using Raylib_cs;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>Draws the screen objects of a world: it reads the tree, it never changes the game.</summary>
public sealed partial class Renderer
{
    private readonly World _world;
    private readonly TextPainter _text;
    private readonly StageTransform _stage;
    private readonly Dictionary<ScreenObject, double> _shownAt = new();
    private readonly Dictionary<ScreenObject, int> _seenShown = new();
    private readonly Dictionary<ScreenObject, string> _partTitles = new();

    public Renderer(World world, TextPainter text, StageTransform stage)
    {
        _world = world;
        _text = text;
        _stage = stage;
        var panels = world.Screen.PartPanels;
        _partTitles[panels[0]] = "Other1";
        for (int i = 1; i < panels.Count; i++) _partTitles[panels[i]] = ScreenLayout.EpisodeLabels[i];
    }

    /// <summary>The index into <see cref="BubbleLayout.BaseSizes"/>.</summary>
    public int TextSizeStep { get; set; } = 1;

    public ScreenObject? Focused { get; set; }

    /// <summary>How long a bubble takes to arrive (the reading settings: at once, quickly, calmly).</summary>
    public double RevealSeconds { get; set; } = 0.28;

    /// <summary>Bubbles fade in without moving, and nothing pulses.</summary>
    public bool ReducedMotion { get; set; }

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

    public Vector2 Mouse { get; set; }

    /// <summary>Draws the current frame; <paramref name="time"/> is real seconds, used only for animation.</summary>
    public void Draw(double time)
    {
        Raylib.ClearBackground(Ink(Theme.Letterbox));
        var stageRect = _stage.ToWindow(StageLayout.Full);
        Raylib.BeginScissorMode((int)stageRect.X, (int)stageRect.Y, (int)Math.Ceiling(stageRect.Width), (int)Math.Ceiling(stageRect.Height));
        Fill(StageLayout.Full, Theme.Background);
        TrackReveals(time);
        foreach (var child in _world.Screen.Root.Children) DrawObject(child, time);
        Raylib.EndScissorMode();
    }

    /// <summary>Whether anything on screen moves by itself now (a bubble fading in, the turn dots, the wake-up pulse, the "+1").</summary>
    public bool Animating(double time)
    {
        foreach (var at in _shownAt.Values)
            if (time - at < RevealSeconds + 0.07) return true;
        foreach (var panel in _world.Screen.PartPanels)
        {
            if (!panel.Visible) continue;
            foreach (var c in panel.Children)
                if (c.Active && c.Role is RenderRole.Overlay or RenderRole.WakeTarget or RenderRole.Float) return true;
        }
        return false;
    }

    private void TrackReveals(double time)
    {
        foreach (var panel in _world.Screen.PartPanels)
        {
            foreach (var b in panel.Children)
            {
                if (b.Role != RenderRole.Bubble) continue;
                // A bubble hidden and shown again within one frame (a page turn) starts its reveal afresh,
                // so the old page's text never flashes in the new page's first bubble.
                if (!_seenShown.TryGetValue(b, out int seen) || seen != b.Shown) _shownAt[b] = time;
                _seenShown[b] = b.Shown;
            }
        }
    }

    private void DrawObject(ScreenObject o, double time)
    {
        if (!o.Active) return;
        switch (o.Role)
        {
            case RenderRole.Menu: DrawMenuBackground(o); break;
            case RenderRole.Warning: DrawMenuBackground(o); break;
            case RenderRole.Part: DrawPart(o, time); return;
            case RenderRole.Title: _text.Draw(((Label)o).Text, o.Rect, 64, Theme.Text, Align.Center, bold: true); return;
            case RenderRole.Subtitle: _text.Draw(((Label)o).Text, o.Rect, 26, Theme.Dim, Align.Center); return;
            case RenderRole.Notice: _text.Draw(((Label)o).Text, o.Rect, 25, Theme.Text, Align.Left); return;
            case RenderRole.Epigraph: _text.Draw(((Label)o).Text, o.Rect, 24, Theme.Dim, Align.Left); return;
            case RenderRole.Button or RenderRole.Chapter or RenderRole.Language or RenderRole.Primary or RenderRole.Option or RenderRole.Corner: DrawButton((Button)o); return;
            case RenderRole.YourStory: DrawYourStory(o); break;
            case RenderRole.Setting: DrawSettingRow((Button)o); return;
            case RenderRole.SettingValue: _text.Draw(((Label)o).Text, o.Rect, 28, Theme.Text, Align.Center, bold: true); return;
            case RenderRole.Dialog:
                Fill(StageLayout.Full, Theme.Overlay);
                Rounded(new Rect(60, 380, 600, 420), Theme.Header, Theme.Accent, 28);
                break;
        }
        foreach (var c in o.Children) DrawObject(c, time);
    }

    private void DrawMenuBackground(ScreenObject o)
    {
        var r = _stage.ToWindow(o.Rect);
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)Math.Ceiling(r.Width), (int)Math.Ceiling(r.Height), Ink(Theme.BackgroundTop), Ink(Theme.Background));
    }

    private void Fill(Rect r, Color c) => Raylib.DrawRectangleRec(_stage.ToWindow(r), Ink(c));

    /// <summary>A colour as the reading settings want it drawn (the high-contrast look, or as it is).</summary>
    private Color Ink(Color c) => _text.HighContrast ? Contrast.Of(c) : c;

    private void Rounded(Rect r, Color fill, Color? edge = null, float radius = 22)
    {
        var w = _stage.ToWindow(r);
        float roundness = Math.Clamp(radius * 2 / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);
        Raylib.DrawRectangleRounded(w, roundness, 12, Ink(fill));
        if (edge is Color e) Raylib.DrawRectangleRoundedLinesEx(w, roundness, 12, Math.Max(1, 2 * _stage.Scale), Ink(e));
    }

    private static Rect Scaled(Rect r, float s) =>
        s == 1 ? r : new Rect(r.CenterX - r.Width * s / 2, r.CenterY - r.Height * s / 2, r.Width * s, r.Height * s);

    private bool Hovered(ScreenObject o)
    {
        var p = _stage.ToStage(Mouse);
        return _world.Screen.HitTest(p.X, p.Y) == o;
    }

    private void DrawButton(Button b)
    {
        var label = b.Children.OfType<Label>().FirstOrDefault();
        string text = label?.Text ?? "";
        var r = Scaled(b.Rect, b.Scale);
        var (fill, edge, ink) = ButtonColors(b, text);
        if (b.Role == RenderRole.Option && text.Length == 0)
        {
            // An option with no label reads as an empty choice: a faint dashed outline and a dash.
            DashedOutline(r, Theme.ButtonEdge);
            _text.Draw("—", r, 30, Theme.DisabledText, Align.Center);
        }
        else
        {
            Rounded(r, fill, edge);
            float size = b.Role is RenderRole.Chapter or RenderRole.Option ? 26 : b.Role == RenderRole.Corner ? 22 : 30;
            var inner = new Rect(r.X + 20, r.Y + 6, r.Width - 40, r.Height - 12);
            _text.Draw(text, inner, size, ink, b.Role == RenderRole.Chapter ? Align.Left : Align.Center, bold: b.Role != RenderRole.Option);
            if (b.Role == RenderRole.Chapter) DrawChapterMark(b, r);
        }
        if (Focused == b) Raylib.DrawRectangleRoundedLinesEx(_stage.ToWindow(Grow(r, 6)), 0.4f, 12, Math.Max(2, 3 * _stage.Scale), Ink(Theme.Focus));
    }

    private void DrawSettingRow(Button b)
    {
        var labels = b.Children.OfType<Label>().ToArray();
        var r = Scaled(b.Rect, b.Scale);
        Rounded(r, Hovered(b) ? Theme.ButtonHover : Theme.Button, Theme.ButtonEdge);
        var inner = new Rect(r.X + 24, r.Y, r.Width - 48, r.Height);
        _text.Draw(labels[0].Text, inner, 28, Theme.Text, Align.Left, bold: true);
        if (labels.Length > 1)
        {
            float w = _text.Measure(labels[1].Text, 28, false);
            _text.Draw(labels[1].Text, new Rect(inner.Right - w, r.Y, w + 2, r.Height), 28, Theme.Dim, Align.Left);
        }
        if (Focused == b) Raylib.DrawRectangleRoundedLinesEx(_stage.ToWindow(Grow(r, 6)), 0.4f, 12, Math.Max(2, 3 * _stage.Scale), Ink(Theme.Focus));
    }

    private (Color Fill, Color Edge, Color Ink) ButtonColors(Button b, string text)
    {
        if (!b.Interactable) return (Theme.Disabled, Theme.Disabled, Theme.DisabledText);
        if (b.Role == RenderRole.Chapter)
        {
            var state = ChapterStates.Of(_world, b.Name);
            if (state == ChapterState.Locked) return (Theme.Disabled, Theme.Disabled, Theme.DisabledText);
            if (state == ChapterState.Finished) return (Theme.Button, Theme.ButtonEdge, Theme.Dim);
            return (Hovered(b) ? Theme.ButtonHover : Theme.Button, Theme.Accent, Theme.Text);
        }
        if (b.Role == RenderRole.Language && LanguageActive(b)) return (Theme.AccentDark, Theme.Accent, Theme.Text);
        if (b.Role == RenderRole.Primary) return (Hovered(b) ? Theme.Accent : Theme.AccentDark, Theme.Accent, Theme.Text);
        return (Hovered(b) ? Theme.ButtonHover : Theme.Button, Theme.ButtonEdge, Theme.Text);
    }

    private bool LanguageActive(Button b) =>
        (b.Name == "RusLangBttn" && _world.State.Game.LangId == 0) || (b.Name == "EngLangBttn" && _world.State.Game.LangId == 1);

    private void DrawChapterMark(Button b, Rect r)
    {
        var state = ChapterStates.Of(_world, b.Name);
        var c = _stage.ToWindow(r.Right - 36, r.CenterY);
        float rad = 9 * _stage.Scale;
        switch (state)
        {
            case ChapterState.Finished: Raylib.DrawCircleV(c, rad, Theme.Dim); break;
            case ChapterState.Open: Raylib.DrawCircleV(c, rad, Theme.Accent); break;
            default:
                Raylib.DrawRectangleRec(new Rectangle(c.X - rad, c.Y - rad * 0.2f, rad * 2, rad * 1.4f), Theme.DisabledText);
                Raylib.DrawRingLines(new Vector2(c.X, c.Y - rad * 0.2f), rad * 0.5f, rad * 0.8f, 180, 360, 12, Theme.DisabledText);
                break;
        }
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void DashedOutline(Rect r, Color c)
    {
        float dash = 14, gapLen = 10;
        float t = Math.Max(1, 2 * _stage.Scale);
        void Line(float x1, float y1, float x2, float y2)
        {
            float len = MathF.Sqrt((x2 - x1) * (x2 - x1) + (y2 - y1) * (y2 - y1));
            for (float d = 0; d < len; d += dash + gapLen)
            {
                float e = Math.Min(d + dash, len);
                var a = _stage.ToWindow(x1 + (x2 - x1) * d / len, y1 + (y2 - y1) * d / len);
                var b = _stage.ToWindow(x1 + (x2 - x1) * e / len, y1 + (y2 - y1) * e / len);
                Raylib.DrawLineEx(a, b, t, c);
            }
        }
        Line(r.X, r.Y, r.Right, r.Y);
        Line(r.Right, r.Y, r.Right, r.Bottom);
        Line(r.Right, r.Bottom, r.X, r.Bottom);
        Line(r.X, r.Bottom, r.X, r.Y);
    }
}
