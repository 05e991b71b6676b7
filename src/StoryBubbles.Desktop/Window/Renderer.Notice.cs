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
        Rounded(bar.Rect, Theme.Header, Theme.ButtonEdge, 18);
        var inner = new Rect(bar.Rect.X + 20, bar.Rect.Y + 4, bar.Rect.Width - 40, bar.Rect.Height - 8);
        _text.Draw(label.Text, inner, Small, Theme.Dim, Align.Center);
    }
}
