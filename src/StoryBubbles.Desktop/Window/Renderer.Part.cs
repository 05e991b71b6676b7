using System.Numerics;
using Raylib_cs;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>The part screens: header, bubbles, options, overlay, banner and the wake-up page.</summary>
public sealed partial class Renderer
{
    private void DrawPart(ScreenObject panel, double time)
    {
        DrawMenuBackground(panel);
        Fill(StageLayout.Header, Theme.Header);
        bool bubblesDrawn = false;
        foreach (var c in panel.Children)
        {
            if (!c.Active) continue;
            switch (c.Role)
            {
                case RenderRole.Advance:
                    break;
                case RenderRole.Heading:
                    break;
                case RenderRole.Bubble:
                    if (!bubblesDrawn) DrawBubbles(panel, time);
                    bubblesDrawn = true;
                    break;
                case RenderRole.Consequence:
                    _text.Draw(((Label)c.Children[0]).Text, c.Rect, 23, Theme.Dim, Align.Center);
                    break;
                case RenderRole.Hint:
                    _text.Draw(((Label)c.Children[0]).Text, c.Rect, 21, Theme.Dim, Align.Center);
                    break;
                case RenderRole.Wake:
                    DrawWakeBar(c, time);
                    break;
                case RenderRole.WakeTarget:
                    DrawWakeTarget((Button)c, time);
                    break;
                case RenderRole.Float:
                    DrawFloat(c);
                    break;
                case RenderRole.Overlay:
                    Fill(StageLayout.Full, Theme.Overlay);
                    DrawTurnDots(time);
                    break;
                case RenderRole.Banner:
                    Rounded(c.Rect, Theme.Header, Theme.Accent, 28);
                    _text.Draw(((Label)c.Children[0]).Text, c.Rect, 40, Theme.Text, Align.Center, bold: true);
                    break;
                case RenderRole.History:
                    DrawHistory(panel);
                    break;
                case RenderRole.Curtain:
                    DrawCurtain(panel);
                    break;
                case RenderRole.Button or RenderRole.Primary or RenderRole.Option or RenderRole.Corner:
                    DrawButton((Button)c);
                    break;
            }
        }
        DrawHeaderTitle(panel);
    }

    private void DrawHeaderTitle(ScreenObject panel)
    {
        if (!_partTitles.TryGetValue(panel, out var labelName)) return;
        string title = _world.Screen.Get<Label>(labelName).Text;
        _text.Draw(title, new Rect(24, 0, 672, StageLayout.Header.Height), 26, Theme.Dim, Align.Center, bold: true);
    }

    private void DrawCurtain(ScreenObject panel)
    {
        Fill(StageLayout.Full, Theme.Background);
        string title = _partTitles.TryGetValue(panel, out var n) ? _world.Screen.Get<Label>(n).Text : "";
        _text.Draw(title, new Rect(60, 520, 600, 240), 44, Theme.Text, Align.Center, bold: true);
    }

    private void DrawTurnDots(double time)
    {
        for (int i = 0; i < 3; i++)
        {
            double phase = ReducedMotion ? 0.5 : (time * 2.2 - i * 0.25) % 1.0;
            byte a = (byte)(80 + 160 * Math.Max(0, Math.Sin(phase * Math.PI)));
            Raylib.DrawCircleV(_stage.ToWindow(330 + i * 30, 640), 8 * _stage.Scale, new Color((byte)200, (byte)204, (byte)220, a));
        }
    }

    /// <summary>The bubbles of the page in slot order: the opening bubble in slot 1 on the prologue's first page.</summary>
    private List<(ScreenObject Bubble, string Text)> PageBubbles(ScreenObject panel)
    {
        var list = new List<(ScreenObject, string)>();
        foreach (var c in panel.Children)
        {
            if (c.Role != RenderRole.Bubble || !c.Active) continue;
            string text = ((Label)c.Children[0]).Text;
            if (text.Length == 0) continue;
            list.Add((c, text));
        }
        return list;
    }

    private void DrawBubbles(ScreenObject panel, double time)
    {
        var bubbles = PageBubbles(panel);
        var texts = bubbles.Select(b => b.Text).ToArray();
        float baseSize = BubbleLayout.BaseSizes[Math.Clamp(TextSizeStep, 0, BubbleLayout.BaseSizes.Length - 1)];
        var layout = BubbleLayout.Compute(texts, baseSize, (t, w, s) => _text.Wrap(t, w, s, false).Count, _text.LineHeightOf);
        bool prompt = _world.Parts.Any(p => p.Panel == panel && p.State.IDsms == 10);
        for (int i = 0; i < bubbles.Count; i++)
        {
            var (b, text) = bubbles[i];
            var r = layout.Bubbles[i];
            float widest = _text.Wrap(text, r.Width - 2 * BubbleLayout.Padding, layout.TextSize, false)
                .Select(l => _text.Measure(l, layout.TextSize, false)).DefaultIfEmpty(0).Max();
            var rect = new Rect(r.X, r.Y, Math.Min(r.Width, widest + 2 * BubbleLayout.Padding + 4), r.Height);
            float age = _shownAt.TryGetValue(b, out var at) ? (float)(time - at) : 1f;
            float t = RevealSeconds <= 0 ? 1 : Math.Clamp(age / (float)RevealSeconds, 0, 1);
            float ease = 1 - (1 - t) * (1 - t);
            var moved = new Rect(rect.X, rect.Y + (ReducedMotion ? 0 : (1 - ease) * 14), rect.Width, rect.Height);
            byte alpha = (byte)(255 * ease);
            bool isPrompt = prompt && i == 0;
            var fill = isPrompt ? Theme.Prompt : Theme.Bubble;
            Rounded(moved, WithAlpha(fill, alpha), WithAlpha(isPrompt ? Theme.Accent : Theme.BubbleEdge, alpha), 20);
            var inner = new Rect(moved.X + BubbleLayout.Padding, moved.Y + BubbleLayout.Padding, r.Width - 2 * BubbleLayout.Padding, moved.Height - 2 * BubbleLayout.Padding);
            _text.Draw(text, inner, layout.TextSize, WithAlpha(Theme.Text, alpha), Align.Left, bold: false, middle: false);
        }
    }

    private static Color WithAlpha(Color c, byte a) => new(c.R, c.G, c.B, (byte)(c.A * a / 255));

    private void DrawWakeBar(ScreenObject holder, double time)
    {
        var label = holder.Children.OfType<Label>().First();
        var slider = holder.Children.OfType<Slider>().First();
        _text.Draw(label.Text, label.Rect, 30, Theme.Text, Align.Center, bold: true);
        var r = slider.Rect;
        Rounded(r, Theme.Disabled, Theme.ButtonEdge, 28);
        float f = slider.MaxValue > 0 ? Math.Clamp(slider.Value / slider.MaxValue, 0, 1) : 0;
        if (f > 0) Rounded(new Rect(r.X + 4, r.Y + 4, (r.Width - 8) * f, r.Height - 8), Theme.Accent, null, 24);
    }

    private void DrawWakeTarget(Button target, double time)
    {
        var r = StageLayout.WakeTarget;
        float pulse = 1 + 0.04f * (float)Math.Sin(time * 5);
        var c = _stage.ToWindow(r.CenterX, r.CenterY);
        float rad = r.Width / 2 * pulse * _stage.Scale * (target.Scale < 1 ? 0.95f : 1f);
        Raylib.DrawCircleV(c, rad + 10 * _stage.Scale, new Color(196, 72, 84, 50));
        Raylib.DrawCircleV(c, rad, Theme.AccentDark);
        Raylib.DrawCircleLines((int)c.X, (int)c.Y, rad, Theme.Accent);
    }

    /// <summary>The floating "+1": it drifts with its motion and plays its animation, a rise and a fade.</summary>
    private void DrawFloat(ScreenObject holder)
    {
        var label = (Label)holder.Children[0];
        var motion = _world.ClickText;
        if (motion.PlayingAnimation == null) return;
        double age = GameTime.ToSeconds(_world.Scheduler.Now - motion.AnimationStartedAt);
        const double length = 0.8;
        if (age > length) return;
        float t = (float)(age / length);
        var (x, y, _) = motion.LocalPosition;
        float dx = x * 10, dy = -(y + 384) * 10 - 90 * t;
        var r = new Rect(holder.Rect.X + dx, holder.Rect.Y - 110 + dy, holder.Rect.Width, 80);
        _text.Draw(label.Text, r, 44, WithAlpha(Theme.Text, (byte)(255 * (1 - t))), Align.Center, bold: true);
    }
}
