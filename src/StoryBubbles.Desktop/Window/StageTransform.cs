using System.Numerics;
using Raylib_cs;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>Fits the 9:16 stage into the window with letterboxing, and maps between window and stage units.</summary>
public sealed class StageTransform
{
    public float Scale { get; private set; } = 1;
    public float OffsetX { get; private set; }
    public float OffsetY { get; private set; }

    /// <summary>Grows whenever the fit changes (a resize, fullscreen), so the window redraws at once instead of showing a stale frame.</summary>
    public int Version { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    public void Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth == WindowWidth && windowHeight == WindowHeight && Version > 0) return;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Version++;
        Scale = Math.Min(windowWidth / Screen.StageWidth, windowHeight / Screen.StageHeight);
        if (Scale <= 0) Scale = 0.01f;
        OffsetX = (windowWidth - Screen.StageWidth * Scale) / 2;
        OffsetY = (windowHeight - Screen.StageHeight * Scale) / 2;
    }

    public Vector2 ToWindow(float x, float y) => new(OffsetX + x * Scale, OffsetY + y * Scale);

    public Rectangle ToWindow(Rect r) => new(OffsetX + r.X * Scale, OffsetY + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    public Vector2 ToStage(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}
