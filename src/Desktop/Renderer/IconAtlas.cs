using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Every sprite painted once, at start, into one mip-mapped texture; a sprite on screen is then a
/// single tinted quad instead of dozens of shapes. The tint multiplies the sprite's own colours,
/// exactly as it does when painting directly.
/// </summary>
public sealed unsafe class IconAtlas : IDisposable
{
    public const int Cell = 256;
    /// <summary>Room around each sprite inside its cell, for strokes and shadows that reach past the square.</summary>
    public const int Margin = 12;
    private const int Columns = 8;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Dictionary<string, int> _cells = new(StringComparer.Ordinal);
    private readonly Texture2D _texture;

    public IconAtlas(IconPainter painter)
    {
        var names = IconPainter.Known;
        for (int i = 0; i < names.Length; i++) _cells[names[i]] = i;
        int rows = (names.Length + Columns - 1) / Columns;
        int width = Columns * Cell, height = rows * Cell;
        using var chain = PixelBlock.ForChain(width, height, 4, out int levels);
        // Painted straight into the texture that is kept, when the GL allows it; else into a
        // render texture of its own, read back and let go.
        if (TextureUpload.Empty(width, height, levels) is Texture2D kept)
        {
            var target = ColourTarget(kept);
            Paint(painter, target);
            TextureUpload.ReadTop(kept, chain.Pointer);
            Rlgl.UnloadFramebuffer(target.Id);
            TurnOver(chain.Pointer, width, height);
            Finish(chain, width, height);
            TextureUpload.Fill(kept, chain.Pointer);
            _texture = kept;
        }
        else
        {
            var target = ColourTarget(new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
            Paint(painter, target);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Rlgl.UnloadFramebuffer(target.Id);
            Raylib.UnloadTexture(target.Texture);
            try
            {
                if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != width || image.Height != height)
                    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                new ReadOnlySpan<byte>(image.Data, width * height * 4).CopyTo(chain.Span);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            TurnOver(chain.Pointer, width, height);
            Finish(chain, width, height);
            _texture = chain.Upload(width, height, levels, PixelFormat.UncompressedR8G8B8A8);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    private void Paint(IconPainter painter, RenderTexture2D target)
    {
        // Whatever the GPU still has to do is done first, so the painting's own batch of work is
        // let go at the next frame instead of being kept, with the texture drawn into.
        TextureUpload.Finish();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        // Coverage adds up properly in alpha; colour comes out premultiplied and is undone below.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var names = IconPainter.Known;
        for (int i = 0; i < names.Length; i++)
        {
            var cell = CellRect(i);
            painter.Draw(names[i], new Rectangle(cell.X + Margin, cell.Y + Margin, Cell - 2 * Margin, Cell - 2 * Margin), Color.White);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    // The painting read back premultiplied: undone, and the smaller copies made on the CPU (the
    // GPU's own pass is slow on a software GPU).
    private static void Finish(PixelBlock chain, int width, int height)
    {
        Unpremultiply(chain.Pointer, width * height);
        MipChain.Fill(chain.Span, width, height, 4);
    }

    // Render textures keep their rows bottom up: turned the right way up in place.
    private static void TurnOver(byte* pixels, int width, int height)
    {
        int row = width * 4;
        var swap = new byte[row];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = new Span<byte>(pixels + top * row, row);
            var b = new Span<byte>(pixels + bottom * row, row);
            a.CopyTo(swap);
            b.CopyTo(a);
            swap.CopyTo(b);
        }
    }

    // A render texture drawing into the given texture's top level, without the depth buffer
    // Raylib's own would carry: the icons are flat, drawn with the depth test off, and the depth
    // buffer would cost as much again as the colours.
    private static RenderTexture2D ColourTarget(Texture2D texture)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Log.Error("The icon atlas's render target is not complete; icons may be missing.");
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    public bool Knows(string sprite) => _cells.ContainsKey(sprite);

    /// <summary>The atlas and the sprite's cell in it (its margin included), for a painter of its own.</summary>
    public bool TryCell(string sprite, out Texture2D texture, out Rectangle cell)
    {
        texture = _texture;
        bool found = _cells.TryGetValue(sprite, out int i);
        cell = found ? CellRect(i) : default;
        return found;
    }

    /// <summary>Draws the sprite fitted (square) into the box; false for a name it does not know.</summary>
    public bool Draw(string sprite, Rectangle box, Color tint)
    {
        if (!_cells.TryGetValue(sprite, out int i)) return false;
        if (tint.A == 0) return true;
        float s = MathF.Min(box.Width, box.Height);
        float pad = s * Margin / (Cell - 2 * Margin);
        var dest = new Rectangle(box.X + (box.Width - s) * 0.5f - pad, box.Y + (box.Height - s) * 0.5f - pad, s + 2 * pad, s + 2 * pad);
        Raylib.DrawTexturePro(_texture, CellRect(i), dest, Vector2.Zero, 0f, tint);
        return true;
    }

    private static Rectangle CellRect(int i) => new((i % Columns) * Cell, (i / Columns) * Cell, Cell, Cell);

    private static void Unpremultiply(byte* p, int pixels)
    {
        for (int k = 0; k < pixels; k++, p += 4)
        {
            int a = p[3];
            if (a == 0 || a == 255) continue;
            p[0] = (byte)Math.Min(255, p[0] * 255 / a);
            p[1] = (byte)Math.Min(255, p[1] * 255 / a);
            p[2] = (byte)Math.Min(255, p[2] * 255 / a);
        }
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
