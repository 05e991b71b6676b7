using System.Runtime.InteropServices;
using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// A font atlas kept as its coverage alone: one byte a texel instead of raylib's grey and alpha pair, whose grey is
/// always white. On the GPU the one channel is read as white with that alpha (a texture swizzle), so text samples
/// exactly what the pair gave it, in half the memory. Where the swizzle cannot be set, the pair is made again.
/// </summary>
public static unsafe class AlphaTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;

    /// <summary>
    /// Keeps only the alpha of a grey-and-alpha image, in place: the image becomes one channel, its buffer as
    /// it was (the mipmaps that follow shrink it to their size).
    /// </summary>
    public static void KeepAlpha(Image* image)
    {
        if (image->Format != PixelFormat.UncompressedGrayAlpha || image->Mipmaps != 1) return;
        byte* data = (byte*)image->Data;
        int count = image->Width * image->Height;
        // Texel i moves from byte 2i + 1 to byte i, never over one not yet read.
        for (int i = 0; i < count; i++) data[i] = data[2 * i + 1];
        image->Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>The image on the GPU as white with the one channel as its alpha; the image itself is left as it is.</summary>
    public static Texture2D Upload(Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayscale) return Raylib.LoadTextureFromImage(image);
        var texParameter = TexParameter();
        if (texParameter == null) return UploadAsPair(image);
        var texture = Raylib.LoadTextureFromImage(image);
        Rlgl.EnableTexture(texture.Id);
        texParameter(GlTexture2D, GlSwizzleR, GlOne);
        texParameter(GlTexture2D, GlSwizzleG, GlOne);
        texParameter(GlTexture2D, GlSwizzleB, GlOne);
        texParameter(GlTexture2D, GlSwizzleA, GlRed);
        Rlgl.DisableTexture();
        return texture;
    }

    /// <summary>The grey-and-alpha pair raylib's own atlas has, mipmaps included, made again from the one channel.</summary>
    private static Texture2D UploadAsPair(Image image)
    {
        int bytes = 0;
        for (int level = 0; level < image.Mipmaps; level++)
            bytes += Raylib.GetPixelDataSize(Math.Max(1, image.Width >> level), Math.Max(1, image.Height >> level), PixelFormat.UncompressedGrayscale);
        byte* pair = (byte*)NativeMemory.Alloc((nuint)bytes * 2);
        try
        {
            byte* alpha = (byte*)image.Data;
            for (int i = 0; i < bytes; i++)
            {
                pair[2 * i] = 255;
                pair[2 * i + 1] = alpha[i];
            }
            var copy = image;
            copy.Data = pair;
            copy.Format = PixelFormat.UncompressedGrayAlpha;
            return Raylib.LoadTextureFromImage(copy);
        }
        finally
        {
            NativeMemory.Free(pair);
        }
    }

    /// <summary>OpenGL's glTexParameteri from the system's GL library (raylib draws through the same one), or null.</summary>
    private static delegate* unmanaged<int, int, int, void> TexParameter()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glTexParameteri", out var f))
            return null;
        return (delegate* unmanaged<int, int, int, void>)f;
    }
}
