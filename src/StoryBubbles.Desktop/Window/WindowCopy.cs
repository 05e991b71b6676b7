using System.Runtime.InteropServices;
using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// A picture of the window's size kept in a texture and put back on the window by a framebuffer blit: a copy
/// of the same pixels, without the filtering and the shader of a textured draw, which under a software
/// rasterizer costs about half as much at 4K. Only for large windows (a small one copies cheaply either way and
/// would pay the texture's memory for nothing) and only where the system's GL library is at hand by name (Linux);
/// should the call be missing there, the copy is given up and the caller draws as before.
/// </summary>
public sealed class WindowCopy : IDisposable
{
    /// <summary>Window pixels from which the copy pays: above a 1920 × 1080 screen.</summary>
    public const int MinPixels = 1920 * 1080 + 1;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private RenderTexture2D _texture;
    private int _width, _height;
    private long _key;
    private bool _held;
    private bool _broken;

    /// <summary>Whether a copy is worth keeping at this window size on this system.</summary>
    public bool Wanted(int width, int height) => !_broken && OperatingSystem.IsLinux() && (long)width * height >= MinPixels;

    public bool Holds(long key, int width, int height) => _held && _key == key && _width == width && _height == height;

    /// <summary>Starts drawing into the copy (at the window's size, made anew when the size changed).</summary>
    public void Begin(int width, int height)
    {
        if (_texture.Id == 0 || _width != width || _height != height)
        {
            if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
            _texture = Raylib.LoadRenderTexture(width, height);
            (_width, _height) = (width, height);
        }
        _held = false;
        Raylib.BeginTextureMode(_texture);
    }

    /// <summary>Starts drawing into the copy it holds, only inside a rectangle of the window (top-left pixels); the rest stays.</summary>
    public void Update((int X, int Y, int Width, int Height) area)
    {
        _held = false;
        Raylib.BeginTextureMode(_texture);
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        _scissored = true;
    }

    private bool _scissored;

    public void End(long key)
    {
        if (_scissored) Raylib.EndScissorMode();
        _scissored = false;
        Raylib.EndTextureMode();
        (_key, _held) = (key, true);
    }

    /// <summary>Puts the copy on the window; false when it could not (the caller draws the layer itself).</summary>
    public bool Draw()
    {
        if (!_held || _broken) return false;
        Rlgl.DrawRenderBatchActive();
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, _texture.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            Blit(_width, _height);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            return false;
        }
        finally
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        }
    }

    // Not inlined: a native call inlined into its caller has broken the ahead-of-time compilers before.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Blit(int width, int height) =>
        Native.glBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        _held = false;
    }

    private static class Native
    {
        // Raylib-cs binds rlBlitFramebuffer without its arguments, so the GL call is made here.
        [DllImport("libGL.so.1")]
        public static extern void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
    }
}
