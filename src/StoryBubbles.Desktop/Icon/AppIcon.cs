using Raylib_cs;

namespace StoryBubbles.Desktop.Icon;

/// <summary>The window's icon (title bar, task bar, window switcher), drawn by <see cref="IconArt"/>.</summary>
public static class AppIcon
{
    public const int WindowIconSize = 64;

    public static unsafe void SetOnWindow()
    {
        // macOS takes the icon from the application bundle; raylib does not set one there.
        if (OperatingSystem.IsMacOS()) return;
        var pixels = IconArt.Pixels(WindowIconSize);
        var image = Raylib.GenImageColor(WindowIconSize, WindowIconSize, Color.Blank);
        try
        {
            new ReadOnlySpan<byte>(pixels).CopyTo(new Span<byte>(image.Data, pixels.Length));
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
