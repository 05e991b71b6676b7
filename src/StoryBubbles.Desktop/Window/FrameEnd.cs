using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Ends a drawn frame as raylib's <c>EndDrawing</c> does, without the rest of it: the batch is drawn, the buffers
/// swapped, the frame held to the target rate and the input polled. <c>EndDrawing</c> also runs raylib's own capture
/// keys (F12 writes a numbered picture into the current folder, Ctrl+F12 records a GIF, and its recorder has crashed
/// the game); F12 is ours and Ctrl our skip key, so none of that may run. Every native raylib we ship (Linux, Windows
/// and both macOS) exports these four functions.
/// </summary>
public sealed class FrameEnd
{
    private readonly double _target;
    private double _previous;

    public FrameEnd(int framesPerSecond)
    {
        _target = 1.0 / framesPerSecond;
        _previous = Raylib.GetTime();
    }

    /// <summary>raylib's clock (seconds) when the last frame was on its way to the screen, before the wait for the next.</summary>
    public double SwappedAt { get; private set; }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        SwappedAt = Raylib.GetTime();
        // As raylib does: wait out what is left of the frame, so an animation does not spin a core.
        double left = _target - (Raylib.GetTime() - _previous);
        if (left > 0) Raylib.WaitTime(left);
        _previous = Raylib.GetTime();
        Raylib.PollInputEvents();
    }
}
