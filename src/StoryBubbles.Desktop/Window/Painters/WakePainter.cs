using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The prologue's wake-up game: a heartbeat to tap, a bar that fills, "+1" where the tap landed, WAKE UP! when it is done.</summary>
public sealed class WakePainter : Painter
{
    private readonly PressEcho _echo;

    private float _lastValue;
    private double _drainAt = -10;

    public WakePainter(Canvas canvas, PressEcho echo) : base(canvas) => _echo = echo;

    /// <summary>A heart: two lobes and a point, centred on (x, y), <paramref name="s"/> its half width.</summary>
    private void Heart(float x, float y, float s, Raylib_cs.Color c)
    {
        var col = Ink(c);
        Raylib_cs.Raylib.DrawCircleV(Stage.ToWindow(x - s * 0.5f, y - s * 0.22f), s * 0.56f * Stage.Scale, col);
        Raylib_cs.Raylib.DrawCircleV(Stage.ToWindow(x + s * 0.5f, y - s * 0.22f), s * 0.56f * Stage.Scale, col);
        Raylib_cs.Raylib.DrawTriangle(Stage.ToWindow(x - s * 1.04f, y - s * 0.06f), Stage.ToWindow(x, y + s * 1.08f), Stage.ToWindow(x + s * 1.04f, y - s * 0.06f), col);
    }

    public void Draw(double time)
    {
        var p = World.Prologue;
        var slider = p.Awake;
        float f = slider.MaxValue > 0 ? Math.Clamp(slider.Value / slider.MaxValue, 0, 1) : 0;
        bool done = p.ContinueObj.Active;

        // The bar: how awake Max is, its goal at the far end, and the drain eating at its head every two seconds.
        var bar = StageLayout.WakeSlider;
        if (slider.Value < _lastValue) _drainAt = time;
        _lastValue = slider.Value;
        Rounded(bar, Theme.Disabled, Theme.ButtonEdge, bar.Height / 2);
        float inner = bar.Width - 10, head = bar.X + 5 + Math.Max(bar.Height - 10, inner * f);
        if (f > 0) Solid(new Rect(bar.X + 5, bar.Y + 5, head - bar.X - 5, bar.Height - 10), Text.HighContrast ? Theme.Lamp : Theme.Mix(Theme.LampDeep, Theme.Lamp, f), (bar.Height - 10) / 2);
        double drained = time - _drainAt;
        if (!done && f > 0 && drained is >= 0 and < 0.7)
        {
            // What the drain just took, bleeding away at the head.
            float k = (float)(drained / 0.7);
            float w = 26 * (1 - k);
            Rounded(new Rect(head - 4, bar.Y + 5, w + 4, bar.Height - 10), Theme.WithAlpha(Theme.Danger, 0.85f * (1 - k)), null, (bar.Height - 10) / 2);
            Canvas.FastMotion = true;
        }
        // The goal: a lamp mark where the bar ends.
        Fill(new Rect(bar.Right - 4, bar.Y - 8, 3, bar.Height + 16), Theme.WithAlpha(Theme.Lamp, done ? 1 : 0.8f));
        float metaSize = BubbleLayout.SmallText * Math.Max(1, Ui);
        string goal = Words("UI.WakeGoal");
        if (goal.Length > 0) Text.Draw(goal, new Rect(bar.X, bar.Bottom + 8, bar.Width, metaSize * 1.4f), metaSize, Theme.Dim, Align.Right);

        // The heart: it beats faster and harder as the bar fills; near the end the whole target shakes.
        var t = StageLayout.WakeTarget;
        float bpm = 54 + 96 * f;
        double beatPhase = Still ? 0.5 : time * bpm / 60 % 1.0;
        float beat = Still ? 0 : (float)(Math.Exp(-beatPhase * 9) + 0.6 * Math.Exp(-Math.Max(0, beatPhase - 0.18) * 11) * (beatPhase > 0.18 ? 1 : 0));
        float shake = Still || done ? 0 : Math.Max(0, f - 0.7f) / 0.3f * 5;
        float cx = t.CenterX + shake * MathF.Sin((float)time * 53), cy = t.CenterY + shake * MathF.Cos((float)time * 47);
        float radius = t.Width / 2 * (0.92f + 0.08f * f) * (1 + 0.06f * beat * (0.4f + f)) * (p.ClickObj.Scale < 1 ? 0.96f : 1f);
        var heart = done ? Theme.Lamp : Theme.Mix(Theme.Danger, Theme.Lamp, f);
        Circle(cx, cy, radius + 26 + 30 * beat, Theme.WithAlpha(heart, 0.06f + 0.1f * beat));
        Circle(cx, cy, radius + 10, Theme.WithAlpha(heart, 0.12f + 0.1f * f));
        Circle(cx, cy, radius, Theme.Mix(Theme.Ink, heart, 0.18f + 0.12f * beat));
        Ring(cx, cy, radius - 3, radius, 0, 360, Theme.WithAlpha(heart, 0.9f));
        // The heart itself, drawn: it swells with each beat.
        Heart(cx, cy - radius * 0.06f, radius * (0.42f + 0.05f * beat), Theme.Mix(Theme.Danger, heart, 0.6f + 0.4f * f));
        if (!done)
        {
            // Its words under it, on one line where they fit, never broken in the middle of the phrase; the width is
            // fixed, so the words are not wrapped anew with each beat.
            string say = p.ClickText.Text;
            float size = Text.FitSize(say, 640, 34 * Ui, BubbleLayout.SmallText, true);
            Text.Draw(say, new Rect(40, t.Bottom + 30, 640, TextPainter.LineHeight(size) * 2.2f), size, Theme.Text, Align.Center, bold: true);
            // Losing: the last drain took more than the taps gave back. Say so, in the colour of a heart that is losing.
            if (time - _drainAt < 2.2 && f < 1)
            {
                string faster = Words("UI.WakeFaster");
                float fs = Text.FitSize(faster, 640, 28 * Ui, BubbleLayout.SmallText, true);
                float pulse = Still ? 1 : 0.7f + 0.3f * MathF.Sin((float)time * 9);
                var warn = Theme.Mix(Theme.Danger, Theme.Text, 0.5f);
                Text.Draw(faster, new Rect(40, t.Bottom + 30 + TextPainter.LineHeight(size) * 2.2f + 4, 640, TextPainter.LineHeight(fs) * 1.3f), fs, Theme.WithAlpha(warn, pulse), Align.Center, bold: true);
            }
        }
        Canvas.FastMotion |= !Still;

        // "+1" rises from where each tap landed: bold, outlined in the night, so it reads over the heart.
        string plus = ((Label)p.Panel.Children[IndexOfFloat(p.Panel)].Children[0]).Text;
        if (plus.Length == 0) plus = "+1";
        var floats = _echo.Floats;
        float plusSize = 40 * Ui;
        for (int i = 0; i < floats.Count; i++)
        {
            var (x, y, at) = floats[i];
            double age = time - at;
            if (at <= 0 || age < 0 || age > 0.8) continue;
            float k = (float)(age / 0.8);
            float px = x - 20, py = y - 60 - 90 * k;
            var outline = Theme.WithAlpha(Theme.Ink, 0.9f * (1 - k));
            Text.DrawLine(plus, px - 2, py, plusSize, outline, bold: true);
            Text.DrawLine(plus, px + 2, py, plusSize, outline, bold: true);
            Text.DrawLine(plus, px, py - 2, plusSize, outline, bold: true);
            Text.DrawLine(plus, px, py + 2, plusSize, outline, bold: true);
            Text.DrawLine(plus, px, py, plusSize, Theme.WithAlpha(Theme.Answer, 1 - k * k), bold: true);
        }

        if (done) DrawWakeUpButton(p.ContinueObj, time);
    }

    private static int IndexOfFloat(ScreenObject panel)
    {
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i].Role == RenderRole.Float) return i;
        return 0;
    }

    private void DrawWakeUpButton(Button b, double time)
    {
        float glow = Still ? 0.5f : 0.5f + 0.5f * MathF.Sin((float)time * 4);
        var r = Scaled(b.Rect, b.Scale);
        Rounded(Grow(r, 10 + 8 * glow), Theme.WithAlpha(Theme.Lamp, 0.12f + 0.12f * glow), null, 40);
        Rounded(r, Theme.Answer, Theme.Lamp, 36, 3);
        string text = LabelText(b);
        float size = Text.FitSize(text, r.Width - 40, 46 * Ui, 28, true);
        Text.Draw(text, r, size, Theme.InkText, Align.Center, bold: true);
        DrawStates(r, b);
    }
}
