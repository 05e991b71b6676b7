using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The prologue's wake-up game: a heart to tap that thumps with each tap, a bar that fills, WAKE UP! when it is done.</summary>
public sealed class WakePainter : Painter
{
    private readonly PressEcho _echo;

    private float _lastValue;
    private double _drainAt = -10;

    public WakePainter(Canvas canvas, PressEcho echo) : base(canvas) => _echo = echo;

    private readonly HeartShape _heart = new();

    /// <summary>The heart, centred on (x, y), <paramref name="s"/> its half width, its edge smooth at any size.</summary>
    private void Heart(float x, float y, float s, Raylib_cs.Color c)
    {
        var at = Stage.ToWindow(x, y);
        _heart.Draw(at.X, at.Y, s * 2 * Stage.Scale, Ink(c));
    }

    /// <summary>How fresh the last tap on the heart is: 1 as it lands, 0 a quarter of a second later.</summary>
    private float TapPulse(double time)
    {
        double last = -10;
        var floats = _echo.Floats;
        for (int i = 0; i < floats.Count; i++)
            if (floats[i].At > 0 && floats[i].At <= time && floats[i].At > last) last = floats[i].At;
        double age = time - last;
        if (age > TapPulseSeconds) return 0;
        Canvas.FastMotion = true;
        return (float)(1 - age / TapPulseSeconds);
    }

    private const double TapPulseSeconds = 0.25;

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
        // Each tap is a heartbeat: the bar's blood brightens with it and the heart thumps (still, it only brightens).
        float tap = TapPulse(time);
        if (f > 0) Solid(new Rect(bar.X + 5, bar.Y + 5, head - bar.X - 5, bar.Height - 10), Text.HighContrast ? Theme.Lamp : Theme.Mix(Theme.Mix(Theme.LampDeep, Theme.Lamp, f), Theme.Answer, 0.35f * tap), (bar.Height - 10) / 2);
        if (f > 0 && tap > 0 && !Still)
            Rounded(Grow(new Rect(bar.X, bar.Y, head - bar.X + 5, bar.Height), 3 + 5 * (1 - tap)), Theme.WithAlpha(Theme.Lamp, 0), Theme.WithAlpha(Theme.Lamp, 0.45f * tap), (bar.Height + 10) / 2, 2);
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
        float thump = Still ? 0 : tap;
        float radius = t.Width / 2 * (0.9f + 0.06f * f) * (1 + 0.05f * beat * (0.4f + f)) * (p.ClickObj.Scale < 1 ? 0.96f : 1f);
        var heart = done ? Theme.Lamp : Theme.Mix(Theme.Danger, Theme.Lamp, f);
        // The glow breathes with the beat but never reaches the words under the heart.
        float glowMax = t.Bottom + 12 - cy;
        Circle(cx, cy, Math.Min(radius + 16 + 24 * beat, glowMax), Theme.WithAlpha(heart, 0.06f + 0.1f * beat));
        Circle(cx, cy, Math.Min(radius + 8, glowMax), Theme.WithAlpha(heart, 0.12f + 0.1f * f));
        Circle(cx, cy, radius, Theme.Mix(Theme.Ink, heart, 0.18f + 0.12f * beat));
        Ring(cx, cy, radius - 3, radius, 0, 360, Theme.WithAlpha(heart, 0.9f));
        // The heart itself, drawn: it swells with each beat.
        Heart(cx, cy - radius * 0.02f, radius * (0.5f + 0.05f * beat + 0.06f * thump), Theme.Mix(Theme.Mix(Theme.Danger, heart, 0.6f + 0.4f * f), Theme.Answer, 0.3f * tap));
        if (!done)
        {
            // Its words under it, on one line where they fit, never broken in the middle of the phrase; the width is
            // fixed, so the words are not wrapped anew with each beat.
            string say = p.ClickText.Text;
            float size = Text.FitSize(say, 640, 34 * Ui, BubbleLayout.SmallText, true);
            float sayHeight = TextPainter.LineHeight(size) * 1.5f;
            Text.Draw(say, new Rect(40, t.Bottom + 30, 640, sayHeight), size, Theme.Text, Align.Center, bold: true);
            // How, in our words, under the fixed prompt: the keys as well as the mouse.
            string how = Words("UI.WakeHow");
            float hs = Text.FitSize(how, 640, 24 * Ui, BubbleLayout.SmallText, false);
            float howHeight = TextPainter.LineHeight(hs) * 1.4f;
            Text.Draw(how, new Rect(40, t.Bottom + 30 + sayHeight, 640, howHeight), hs, Theme.Dim, Align.Center);
            sayHeight += howHeight;
            // Losing: the last drain took more than the taps gave back. Say so, in the colour of a heart that is losing.
            if (time - _drainAt < 2.2 && f < 1)
            {
                string faster = Words("UI.WakeFaster");
                float fs = Text.FitSize(faster, 640, 28 * Ui, BubbleLayout.SmallText, true);
                float pulse = Still ? 1 : 0.7f + 0.3f * MathF.Sin((float)time * 9);
                var warn = Theme.Mix(Theme.Danger, Theme.Text, 0.5f);
                Text.Draw(faster, new Rect(40, t.Bottom + 30 + sayHeight + 4, 640, TextPainter.LineHeight(fs) * 1.3f), fs, Theme.WithAlpha(warn, pulse), Align.Center, bold: true);
            }
        }
        Canvas.FastMotion |= !Still;

        if (done) DrawWakeUpButton(p.ContinueObj, time);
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
