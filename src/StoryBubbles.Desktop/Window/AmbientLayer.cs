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
/// At a large window even the stretched copy is most of a frame: once the layer has stood still for two frames, it
/// is stretched once more into a texture of the window's size, and from then on that is copied to the window as
/// it is (<see cref="WindowCopy"/>), the same pixels for about half the cost.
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
        if (!_ditherTried)
        {
            _ditherTried = true;
            _dither = Raylib.LoadShaderFromMemory(null, DitherShader);
        }
        bool dither = _dither.Id > 0 && Raylib.IsShaderValid(_dither);
        if (!_drawn || key != _key)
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
            _stillFrames = 0;
        }
        else _stillFrames++;
        // The copy is made once the layer has stood still for two frames: one that changes at nearly every frame
        // (the title's mist, eight steps a second) is stretched straight into the window, as a copy would be stale at once.
        if (_copy.Wanted(windowWidth, windowHeight))
        {
            if (!_copy.Holds(key, windowWidth, windowHeight) && _stillFrames >= 2)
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
