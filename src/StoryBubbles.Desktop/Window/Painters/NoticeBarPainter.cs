using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The game's notice (Shell/Notices.cs): a quiet dark strip with its line of text.</summary>
public sealed class NoticeBarPainter : Painter
{
    public NoticeBarPainter(Canvas canvas) : base(canvas) { }

    public void Draw(ScreenObject bar)
    {
        var label = FirstLabel(bar);
        if (label == null || label.Text.Length == 0) return;
        // A notice of two lines grows upwards from the bar's place, so it never runs off the foot of the stage.
        var place = bar.Rect;
        float width = place.Width - 40;
        float textHeight = Text.Wrap(label.Text, width, Small, false).Count * Text.LineHeightOf(Small);
        float height = Math.Max(place.Height, textHeight + 20);
        float bottom = Math.Min(place.Bottom, StageLayout.Full.Bottom - 10);
        // Over a part whose foot says what skipping or auto-advance is doing (paused, say), the notice stands above
        // that line, so the reader never loses it for the notice's few seconds.
        if (SignShown()) bottom = StoryBubbles.Comforts.ComfortLayout.Sign.Y - 6;
        var r = new Rect(place.X, bottom - height, place.Width, height);
        Rounded(r, Theme.Header, Theme.ButtonEdge, 18);
        Text.Draw(label.Text, new Rect(r.X + 20, r.Y + 4, width, r.Height - 8), Small, Theme.Dim, Align.Center);
    }

    private bool SignShown()
    {
        int shown = Canvas.ShownPartIndex();
        return shown >= 0 && World.Parts[shown].Panel.Active && Child(World.Parts[shown].Panel, "ComfortSign") is { Active: true };
    }
}
