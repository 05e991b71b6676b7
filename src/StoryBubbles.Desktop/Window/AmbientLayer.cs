using System.Numerics;
using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The room around the story (the night's gradient, the dark beside the stage, the lights), drawn into a
/// small texture only when it changes and stretched over the window every frame. Its layers are soft
/// gradients that a quarter of the resolution shows as well; drawn straight into the window they are half a
/// dozen window-sized translucent fills a frame, which under a software rasterizer at 4K cost more than the
/// whole story drawn on top of them. One per window: the texture belongs to its GL context.
/// </summary>
public sealed class AmbientLayer : IDisposable
{
    /// <summary>Window pixels per texture pixel along each side.</summary>
    public const int Reduction = 4;

    private RenderTexture2D _target;
    private int _width, _height;
    private long _key;
    private bool _drawn;

    /// <summary>
    /// Covers the window with the layer that <paramref name="key"/> names, redrawing it first with
    /// <paramref name="paint"/> (in window coordinates) when the key or the window's size changed.
    /// </summary>
    public void Draw(long key, int windowWidth, int windowHeight, Action paint)
    {
        int w = Math.Max(1, (windowWidth + Reduction - 1) / Reduction), h = Math.Max(1, (windowHeight + Reduction - 1) / Reduction);
        if (w != _width || h != _height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            (_width, _height, _drawn) = (w, h, false);
        }
        if (!_drawn || key != _key)
        {
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(Color.Black);
            Rlgl.PushMatrix();
            Rlgl.Scalef(w / (float)windowWidth, h / (float)windowHeight, 1);
            paint();
            Rlgl.PopMatrix();
            // The translucent layers left the texture's alpha below one: made opaque, it replaces what the window held.
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, true);
            Raylib.DrawRectangle(0, 0, w, h, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            Raylib.EndTextureMode();
            (_key, _drawn) = (key, true);
        }
        // An opaque copy: no blending, so the rasterizer does not read the window back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
