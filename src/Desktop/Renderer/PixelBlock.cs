using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Pixels on their way to the GPU, outside the managed heap: a texture is a few megabytes that
/// are needed only until the upload, and the collector would keep their room long after. Freed
/// the moment the texture is made.
/// </summary>
public sealed unsafe class PixelBlock : IDisposable
{
    public PixelBlock(int length)
    {
        Length = length;
        Pointer = (byte*)NativeMemory.Alloc((nuint)length);
    }

    public byte* Pointer { get; private set; }
    public int Length { get; }
    public Span<byte> Span => new(Pointer, Length);

    /// <summary>A block holding a mip chain for an image of this size (the image itself still to be written).</summary>
    public static PixelBlock ForChain(int width, int height, int bytesPerPixel, out int levels)
    {
        var (bytes, count) = MipChain.Size(width, height, bytesPerPixel);
        levels = count;
        return new PixelBlock(bytes);
    }

    /// <summary>The texture of the mip chain in this block (the block is not kept by it).</summary>
    public Texture2D Upload(int width, int height, int levels, PixelFormat format)
    {
        return TextureUpload.Chain(Pointer, width, height, levels, format);
    }

    public void Dispose()
    {
        if (Pointer == null) return;
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}
