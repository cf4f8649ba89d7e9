using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// One framebuffer's pixels copied into another by the GL, without drawing: the colour alone, or
/// the colour and the depth (two alike, made by Raylib's one render-texture call). Rectangles are
/// given by their corners, in the GL's own rows (counted from the bottom).
/// </summary>
public static class FramebufferCopy
{
    public const int Colour = 0x4000, DepthAndStencil = 0x100 | 0x400;
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    // Raylib-cs binds this one without its arguments; these are Raylib's own.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    /// <summary>Copies <paramref name="what"/> from one framebuffer (0 is the window) to another, then binds the one copied into.</summary>
    public static void Copy(uint from, uint to, (int x0, int y0, int x1, int y1) source, (int x0, int y0, int x1, int y1) dest, int what)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(source.x0, source.y0, source.x1, source.y1, dest.x0, dest.y0, dest.x1, dest.y1, what);
        if (to == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(to);
    }
}
