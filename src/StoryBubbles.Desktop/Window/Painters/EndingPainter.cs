using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The story's ending, as a ceremony: the room dark a moment, THE END rising into it, the line of thanks, then the
/// credits one after another at a reading pace; "Your story" and the way back wait under them from the start.
/// </summary>
public sealed class EndingPainter : Painter
{
    /// <summary>When each part of the ceremony begins (seconds after the ending opens): the title, the thanks, the first credit; then one credit every <see cref="CreditPace"/>.</summary>
    private const float TitleAt = 0.8f, ThanksAt = 2.6f, CreditsAt = 4.2f, CreditPace = 1.8f;

    private int _shown = -1;
    private double _at;

    public EndingPainter(Canvas canvas) : base(canvas) { }

    public void Draw(ScreenObject panel, double time)
    {
        if (panel.Shown != _shown)
        {
            _shown = panel.Shown;
            _at = time;
        }
        float t = Still ? 99 : (float)(time - _at);
        int credit = 0;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            var c = panel.Children[i];
            if (!c.Active) continue;
            switch (c.Name)
            {
                case "EndingTitle":
                {
                    float k = Ease(t, TitleAt, 1.6f);
                    Text.Draw(((Label)c).Text, Shift(c.Rect, 40 * (1 - k)), 60 * Ui, Theme.WithAlpha(Theme.Text, k), Align.Center, bold: true);
                    break;
                }
                case "EndingText":
                    Text.Draw(((Label)c).Text, c.Rect, 28 * Ui, Theme.WithAlpha(Theme.Dim, Ease(t, ThanksAt, 1.2f)), Align.Center);
                    break;
                default:
                    if (c is Label l)
                    {
                        float k = Ease(t, CreditsAt + credit++ * CreditPace, 1.0f);
                        Text.Draw(l.Text, Shift(c.Rect, 30 * (1 - k)), Small, Theme.WithAlpha(Theme.Dim, k), Align.Center);
                    }
                    else if (c is Button b) DrawButton(b, b.Name == "EndingBackBttn" ? ButtonLook.Primary : ButtonLook.Quiet, 28);
                    break;
            }
        }
        Fill(new Rect(330, 478, 60, 2), Theme.WithAlpha(Theme.LampDeep, Ease(t, ThanksAt, 1.2f)));
        if (t < CreditsAt + 6 * CreditPace) Canvas.FastMotion = true;
    }

    private static float Ease(float t, float from, float length)
    {
        float k = Math.Clamp((t - from) / length, 0, 1);
        return 1 - (1 - k) * (1 - k);
    }

    private static Rect Shift(Rect r, float dy) => new(r.X, r.Y + dy, r.Width, r.Height);
}
