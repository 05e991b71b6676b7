using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>The night palette.</summary>
public static class Theme
{
    public static readonly Color Background = new(10, 12, 20, 255);
    public static readonly Color BackgroundTop = new(20, 24, 40, 255);
    public static readonly Color Header = new(16, 19, 32, 255);
    public static readonly Color Bubble = new(34, 40, 60, 255);
    public static readonly Color BubbleEdge = new(52, 60, 88, 255);
    public static readonly Color Prompt = new(58, 38, 52, 255);
    public static readonly Color Text = new(226, 230, 240, 255);
    public static readonly Color Dim = new(140, 148, 170, 255);
    public static readonly Color Accent = new(196, 72, 84, 255);
    public static readonly Color AccentDark = new(120, 40, 52, 255);
    public static readonly Color Button = new(30, 36, 56, 255);
    public static readonly Color ButtonHover = new(44, 52, 80, 255);
    public static readonly Color ButtonEdge = new(70, 80, 116, 255);
    public static readonly Color Disabled = new(24, 26, 36, 255);
    public static readonly Color DisabledText = new(86, 90, 108, 255);
    public static readonly Color Focus = new(236, 200, 120, 255);
    public static readonly Color Overlay = new(0, 0, 0, 170);
    public static readonly Color Letterbox = new(0, 0, 0, 255);
}
