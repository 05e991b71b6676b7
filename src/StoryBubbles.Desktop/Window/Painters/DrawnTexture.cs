using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Turns a shape the game computes itself (RGBA bytes, row by row) into a texture that stays smooth at any size:
/// mipmapped and filtered trilinearly, so the heart and the frost hand have no jagged edge when drawn small.
/// </summary>
internal static class DrawnTexture
{
    public static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        new ReadOnlySpan<byte>(pixels).CopyTo(new Span<byte>(image.Data, pixels.Length));
        Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
