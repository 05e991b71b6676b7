using Raylib_cs;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

public sealed partial class Renderer
{
    /// <summary>The game's notice (Shell/Notices.cs): a quiet dark strip with its line of text.</summary>
    private void DrawNoticeBar(ScreenObject bar)
    {
        var label = FirstLabel(bar);
        if (label == null || label.Text.Length == 0) return;
        Rounded(bar.Rect, Theme.Header, Theme.ButtonEdge, 14);
        var inner = new Rect(bar.Rect.X + 16, bar.Rect.Y + 2, bar.Rect.Width - 32, bar.Rect.Height - 4);
        _text.Draw(label.Text, inner, 19 * Ui, Theme.Dim, Align.Center);
    }
}
