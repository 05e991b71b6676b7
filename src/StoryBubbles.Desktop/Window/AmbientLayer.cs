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
/// <para>
/// At a large window even the stretched copy is most of a frame: once the room has stood still for two frames, it
/// is stretched once more into a texture of the window's size, and from then on that is copied to the window as
/// it is (<see cref="WindowCopy"/>), the same pixels for about half the cost. Where only its lights move, only the
/// rectangle they moved in is stretched into that copy again.
/// </para>
public sealed class AmbientLayer : IDisposable
{
    /// <summary>Window pixels per texture pixel along each side.</summary>
    public const int Reduction = 4;

    // An ordered dither added before the framebuffer rounds to 8 bits: the night's long, nearly flat gradients
    // would otherwise show as bands on a large window. Drawn shapes and textures pass through it alike.
    private const string DitherShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        // The 4 x 4 Bayer matrix, worked out from the pixel's bits: a table indexed per pixel is far slower
        // under a software rasterizer, which cannot index it for eight pixels at once.
        int bayer2(int x, int y) { return 2 * ((x ^ y) & 1) + (y & 1); }
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            int x = int(mod(gl_FragCoord.x, 4.0)), y = int(mod(gl_FragCoord.y, 4.0));
            float b = float(4 * bayer2(x & 1, y & 1) + bayer2(x >> 1, y >> 1));
            float d = ((b + 0.5) / 16.0 - 0.5) / 255.0;
            finalColor = vec4(c.rgb + vec3(d), c.a);
        }
        """;

    private Shader _dither;
    private bool _ditherTried;

    private RenderTexture2D _target;
    private int _width, _height;
    private long _key;
    private bool _drawn;
    private readonly WindowCopy _copy = new();

    /// <summary>
    /// Covers the window with the layer that <paramref name="key"/> names, redrawing it first with
    /// <paramref name="paint"/> (in window coordinates) when the key or the window's size changed.
    /// <paramref name="still"/> names the layer without its moving lights; <paramref name="moved"/>, when given,
    /// holds (in window pixels) everything that differs from the layer of the call before.
    /// </summary>
    public void Draw(long key, long still, Rectangle? moved, int windowWidth, int windowHeight, Action paint)
    {
        int w = Math.Max(1, (windowWidth + Reduction - 1) / Reduction), h = Math.Max(1, (windowHeight + Reduction - 1) / Reduction);
        if (w != _width || h != _height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            (_width, _height, _drawn) = (w, h, false);
        }
        if (!_ditherTried)
        {
            _ditherTried = true;
            _dither = Raylib.LoadShaderFromMemory(null, DitherShader);
        }
        bool dither = _dither.Id > 0 && Raylib.IsShaderValid(_dither);
        long before = _key;
        bool redrawn = !_drawn || key != _key;
        // The small texture is painted whole each time: painted only where the lights moved, its long gradients
        // would come out a step different in places. The copy of the window's size is stretched into only there.
        var area = redrawn && _drawn && moved is Rectangle m ? Grown(m, windowWidth, windowHeight) : ((int X, int Y, int Width, int Height)?)null;
        if (redrawn)
        {
            Raylib.BeginTextureMode(_target);
            if (dither) Raylib.BeginShaderMode(_dither);
            Raylib.ClearBackground(Color.Black);
            Rlgl.PushMatrix();
            Rlgl.Scalef(w / (float)windowWidth, h / (float)windowHeight, 1);
            paint();
            Rlgl.PopMatrix();
            if (dither) Raylib.EndShaderMode();
            // The translucent layers left the texture's alpha below one: made opaque, it replaces what the window held.
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, true);
            Raylib.DrawRectangle(0, 0, w, h, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            Raylib.EndTextureMode();
            (_key, _drawn) = (key, true);
        }
        _stillFrames = still == _still ? _stillFrames + 1 : 0;
        _still = still;
        // The copy is made once the room has stood still for two frames; its moving lights (the title's mist, eight
        // steps a second, the lamp's flicker) are then stretched into it where they moved, not over the whole window.
        if (_copy.Wanted(windowWidth, windowHeight))
        {
            if (area is var (ax, ay, aw, ah) && _copy.Holds(before, windowWidth, windowHeight))
            {
                _copy.Update((ax, ay, aw, ah));
                Stretch(w, h, windowWidth, windowHeight, dither);
                _copy.End(key);
            }
            else if (!_copy.Holds(key, windowWidth, windowHeight) && _stillFrames >= 2)
            {
                _copy.Begin(windowWidth, windowHeight);
                Stretch(w, h, windowWidth, windowHeight, dither);
                _copy.End(key);
            }
            if (_copy.Holds(key, windowWidth, windowHeight) && _copy.Draw()) return;
        }
        Stretch(w, h, windowWidth, windowHeight, dither);
    }

    private int _stillFrames;
    private long _still;

    /// <summary>
    /// A window rectangle grown by the texels a stretched pixel reads around it, in whole pixels inside the window,
    /// so every pixel that could differ is drawn again.
    /// </summary>
    private static (int X, int Y, int Width, int Height) Grown(Rectangle r, int windowWidth, int windowHeight)
    {
        const int margin = 2 * Reduction + 2;
        int x0 = Math.Clamp((int)MathF.Floor(r.X) - margin, 0, windowWidth), y0 = Math.Clamp((int)MathF.Floor(r.Y) - margin, 0, windowHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.X + r.Width) + margin, 0, windowWidth), y1 = Math.Clamp((int)MathF.Ceiling(r.Y + r.Height) + margin, 0, windowHeight);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The layer stretched over the target being drawn (the window, or its copy).</summary>
    private void Stretch(int w, int h, int windowWidth, int windowHeight, bool dither)
    {
        // An opaque copy: no blending, so the rasterizer does not read the window back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (dither) Raylib.BeginShaderMode(_dither);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (dither) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _copy.Dispose();
        if (_dither.Id > 0 && Raylib.IsShaderValid(_dither)) Raylib.UnloadShader(_dither);
        _dither = default;
    }
}
