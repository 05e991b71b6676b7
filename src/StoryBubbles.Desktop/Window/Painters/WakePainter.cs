using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The prologue's wake-up game: a heartbeat to tap, a bar that fills, "+1" where the tap landed, WAKE UP! when it is done.</summary>
public sealed class WakePainter : Painter
{
    private readonly PressEcho _echo;

    public WakePainter(Canvas canvas, PressEcho echo) : base(canvas) => _echo = echo;

    public void Draw(double time)
    {
        var p = World.Prologue;
        var slider = p.Awake;
        float f = slider.MaxValue > 0 ? Math.Clamp(slider.Value / slider.MaxValue, 0, 1) : 0;
        bool done = p.ContinueObj.Active;

        // The bar: how awake Max is.
        var bar = StageLayout.WakeSlider;
        Rounded(bar, Theme.Disabled, Theme.ButtonEdge, bar.Height / 2);
        if (f > 0) Solid(new Rect(bar.X + 5, bar.Y + 5, Math.Max(bar.Height - 10, (bar.Width - 10) * f), bar.Height - 10), Text.HighContrast ? Theme.Lamp : Theme.Mix(Theme.LampDeep, Theme.Lamp, f), (bar.Height - 10) / 2);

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
        Circle(cx, cy, radius, Theme.Mix(Theme.Ink, heart, 0.35f + 0.25f * beat));
        Ring(cx, cy, radius - 3, radius, 0, 360, Theme.WithAlpha(heart, 0.9f));
        if (!done)
        {
            // Laid out on the heart's size at rest, not its beat: a width that changed in every frame would wrap
            // the words anew in every frame.
            string say = p.ClickText.Text;
            float rest = t.Width / 2 * (0.92f + 0.08f * f);
            float size = FitSize(say, rest * 1.5f, 34 * Ui, BubbleLayout.SmallText, true, 3, rest * 1.2f);
            Text.Draw(say, new Rect(cx - rest * 0.78f, cy - rest * 0.62f, rest * 1.56f, rest * 1.24f), size, Theme.Text, Align.Center, bold: true);
        }
        Canvas.FastMotion |= !Still;

        // "+1" rises from where each tap landed.
        string plus = ((Label)p.Panel.Children[IndexOfFloat(p.Panel)].Children[0]).Text;
        if (plus.Length == 0) plus = "+1";
        var floats = _echo.Floats;
        for (int i = 0; i < floats.Count; i++)
        {
            var (x, y, at) = floats[i];
            double age = time - at;
            if (at <= 0 || age < 0 || age > 0.8) continue;
            float k = (float)(age / 0.8);
            Text.DrawLine(plus, x - 20, y - 40 - 90 * k, 36 * Ui, Theme.WithAlpha(Theme.Lamp, 1 - k), bold: true);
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
        if (IsFocused(b)) FocusRing(r);
    }
}
