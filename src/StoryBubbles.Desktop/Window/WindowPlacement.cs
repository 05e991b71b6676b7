using System.Globalization;

namespace StoryBubbles.Desktop.Window;

/// <summary>A rectangle of the desktop in pixels.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public int OverlapArea(DesktopRect o)
    {
        int w = Math.Min(Right, o.Right) - Math.Max(X, o.X);
        int h = Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window opens: the place it had last time, when that place is still on a monitor; else a 9:16
/// window that fits the first monitor's height, in its middle. A place is kept only when its title bar lies on
/// a monitor and the window fits that monitor, so a place of 5000,5000 or one on a monitor unplugged since never
/// opens the window where nobody can see or grab it.
/// </summary>
public static class WindowPlacement
{
    // The smallest window keeps the smallest body text at 16 px or more (BubbleLayout).
    public const int MinWidth = BubbleLayout.MinWindowWidth, MinHeight = BubbleLayout.MinWindowHeight;

    /// <summary>How much of the title bar must lie on one monitor for the window to be reachable.</summary>
    private const int GrabWidth = 120, GrabHeight = 32;

    public static DesktopRect? Parse(string? stored)
    {
        var parts = (stored ?? "").Split(',');
        if (parts.Length != 4) return null;
        var v = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) return null;
        return new DesktopRect(v[0], v[1], v[2], v[3]);
    }

    /// <summary>The window's place given the stored one and the monitors; null when nothing is known of the monitors.</summary>
    public static DesktopRect? Choose(DesktopRect? saved, IReadOnlyList<DesktopRect> monitors)
    {
        var usable = monitors.Where(m => m.Width > 0 && m.Height > 0).ToList();
        if (usable.Count == 0) return null;
        if (saved is DesktopRect s && s.Width >= MinWidth && s.Height >= MinHeight)
        {
            var titleBar = new DesktopRect(s.X, s.Y, s.Width, GrabHeight);
            foreach (var m in usable)
            {
                if (s.Width > m.Width || s.Height > m.Height) continue;
                if (titleBar.OverlapArea(m) < GrabWidth * GrabHeight) continue;
                // Keep the size, and pull it wholly onto that monitor.
                int x = Math.Clamp(s.X, m.X, m.Right - s.Width);
                int y = Math.Clamp(s.Y, m.Y, m.Bottom - s.Height);
                return new DesktopRect(x, y, s.Width, s.Height);
            }
        }
        var first = usable[0];
        int h = Math.Max(MinHeight, Math.Min(960, (int)(first.Height * 0.88)));
        int w = h * 9 / 16;
        return new DesktopRect(first.X + Math.Max(0, (first.Width - w) / 2), first.Y + Math.Max(0, (first.Height - h) / 2), w, h);
    }
}
