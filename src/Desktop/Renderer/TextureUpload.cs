using System.Runtime.InteropServices;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Mip-mapped textures made in one piece, through the system's GL library. Raylib sends the levels
/// one by one to a texture whose filter still says "no mipmaps", so a GL that sizes its storage by
/// the filter (Mesa does) first makes room for the top level alone, then again for the whole
/// chain, and keeps the first room until the texture is first drawn. Here the mipmap filter is
/// set before the first level, so the chain is made once. The texture is the one Raylib would
/// make: the same formats, wrap and filters, the same gray-and-alpha swizzle. Without the GL
/// library (another system), Raylib's own upload is used.
/// </summary>
internal static unsafe class TextureUpload
{
    private const string Gl = "libGL.so.1";
    private const int Texture2D = 0x0DE1, UnpackAlignment = 0x0CF5, PackAlignment = 0x0D05, UnsignedByte = 0x1401;
    private const int WrapS = 0x2802, WrapT = 0x2803, Repeat = 0x2901;
    private const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601, LinearMipmapLinear = 0x2703;
    private const int SwizzleRgba = 0x8E46, One = 1, Red = 0x1903, Green = 0x1904;
    private const int R8 = 0x8229, Rg = 0x8227, Rg8 = 0x822B, Rgba = 0x1908, Rgba8 = 0x8058;

    private static bool s_direct = OperatingSystem.IsLinux();

    [DllImport(Gl)] private static extern void glFinish();
    [DllImport(Gl)] private static extern void glGenTextures(int n, uint* textures);
    [DllImport(Gl)] private static extern void glBindTexture(int target, uint texture);
    [DllImport(Gl)] private static extern void glPixelStorei(int name, int value);
    [DllImport(Gl)] private static extern void glTexParameteri(int target, int name, int value);
    [DllImport(Gl)] private static extern void glTexParameteriv(int target, int name, int* values);
    [DllImport(Gl)] private static extern void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);
    [DllImport(Gl)] private static extern void glTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);
    [DllImport(Gl)] private static extern void glGetTexImage(int target, int level, int format, int type, void* pixels);

    /// <summary>The texture of a whole mip chain (the image, then each smaller copy) of RGBA or gray-and-alpha pixels.</summary>
    public static Texture2D Chain(byte* chain, int width, int height, int levels, PixelFormat format)
    {
        if (s_direct && levels > 1 && BytesPerPixel(format) != 0)
        {
            try
            {
                return Make(chain, width, height, levels, format);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Lost(e);
            }
        }
        return Raylib.LoadTextureFromImage(new Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = format });
    }

    /// <summary>
    /// A texture of one byte a pixel, drawn as white with that byte as its alpha, from a whole mip
    /// chain; null without the GL library (Raylib has no such format).
    /// </summary>
    public static Texture2D? Coverage(byte* chain, int width, int height, int levels)
    {
        if (!s_direct || levels < 2) return null;
        try
        {
            return Make(chain, width, height, levels, Alpha);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Lost(e);
            return null;
        }
    }

    /// <summary>An RGBA texture with room for its whole mip chain and nothing in it yet (to be drawn into, then filled); null without the GL library.</summary>
    public static Texture2D? Empty(int width, int height, int levels)
    {
        if (!s_direct || levels < 2) return null;
        try
        {
            return Make(null, width, height, levels, PixelFormat.UncompressedR8G8B8A8);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Lost(e);
            return null;
        }
    }

    /// <summary>Reads the top level of a texture made by <see cref="Empty"/> as RGBA, rows as the GL keeps them.</summary>
    public static void ReadTop(Texture2D texture, byte* into)
    {
        glBindTexture(Texture2D, texture.Id);
        glPixelStorei(PackAlignment, 1);
        glGetTexImage(Texture2D, 0, Rgba, UnsignedByte, into);
        glBindTexture(Texture2D, 0);
    }

    /// <summary>Writes a whole mip chain into a texture made by <see cref="Empty"/>.</summary>
    public static void Fill(Texture2D texture, byte* chain)
    {
        glBindTexture(Texture2D, texture.Id);
        glPixelStorei(UnpackAlignment, 1);
        byte* level = chain;
        for (int i = 0, w = texture.Width, h = texture.Height; i < texture.Mipmaps; i++)
        {
            glTexSubImage2D(Texture2D, i, 0, 0, w, h, Rgba, UnsignedByte, level);
            level += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        glBindTexture(Texture2D, 0);
    }

    /// <summary>
    /// Waits until the GPU has done all it was given. On Mesa's software GPU this lets the next
    /// drawing reuse its first batch of work, which is let go again at the next frame; drawing
    /// that lands in a later batch keeps that batch, and every texture it drew into, until the
    /// batch happens to be reused, which may be never.
    /// </summary>
    public static void Finish()
    {
        if (!s_direct) return;
        try
        {
            glFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Lost(e);
        }
    }

    private static void Lost(Exception e)
    {
        s_direct = false;
        Log.Info($"Textures go through Raylib's own upload ({e.GetType().Name}: {e.Message}).");
    }

    // Raylib's gray format reads as gray with full alpha; a coverage texture is marked with it
    // but reads as white with the byte as alpha.
    private const PixelFormat Alpha = PixelFormat.UncompressedGrayscale;

    private static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        _ => 0,
    };

    private static Texture2D Make(byte* chain, int width, int height, int levels, PixelFormat format)
    {
        var (internalFormat, layout, bpp) = format switch
        {
            PixelFormat.UncompressedGrayAlpha => (Rg8, Rg, 2),
            Alpha => (R8, Red, 1),
            _ => (Rgba8, Rgba, 4),
        };
        uint id;
        glBindTexture(Texture2D, 0);
        glPixelStorei(UnpackAlignment, 1);
        glGenTextures(1, &id);
        glBindTexture(Texture2D, id);
        glTexParameteri(Texture2D, WrapS, Repeat);
        glTexParameteri(Texture2D, WrapT, Repeat);
        glTexParameteri(Texture2D, MagFilter, Linear);
        glTexParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        if (format == PixelFormat.UncompressedGrayAlpha)
        {
            int* swizzle = stackalloc int[] { Red, Red, Red, Green };
            glTexParameteriv(Texture2D, SwizzleRgba, swizzle);
        }
        else if (format == Alpha)
        {
            int* swizzle = stackalloc int[] { One, One, One, Red };
            glTexParameteriv(Texture2D, SwizzleRgba, swizzle);
        }
        byte* level = chain;
        for (int i = 0, w = width, h = height; i < levels; i++)
        {
            glTexImage2D(Texture2D, i, internalFormat, w, h, 0, layout, UnsignedByte, level);
            if (level != null) level += w * h * bpp;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        glBindTexture(Texture2D, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
    }
}
