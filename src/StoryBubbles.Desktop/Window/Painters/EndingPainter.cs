using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The story's ending: its title, its words, the credits and the way back.</summary>
public sealed class EndingPainter : Painter
{
    public EndingPainter(Canvas canvas) : base(canvas) { }

    public void Draw(ScreenObject panel)
    {
        for (int i = 0; i < panel.Children.Count; i++)
        {
            var c = panel.Children[i];
            if (!c.Active) continue;
            switch (c.Name)
            {
                case "EndingTitle": Text.Draw(((Label)c).Text, c.Rect, 60 * Ui, Theme.Text, Align.Center, bold: true); break;
                case "EndingText": Text.Draw(((Label)c).Text, c.Rect, 28 * Ui, Theme.Dim, Align.Center); break;
                default:
                    if (c is Label l) Text.Draw(l.Text, c.Rect, Small, Theme.Dim, Align.Center);
                    else if (c is Button b) DrawButton(b, ButtonLook.Primary, 30);
                    break;
            }
        }
        Fill(new Rect(330, 478, 60, 2), Theme.LampDeep);
    }
}
