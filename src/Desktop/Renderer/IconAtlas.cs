using System.Numerics;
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
        int rows = (names.Length + Columns - 1) / Columns;
        var target = Raylib.LoadRenderTexture(Columns * Cell, rows * Cell);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        // Coverage adds up properly in alpha; colour comes out premultiplied and is undone below.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < names.Length; i++)
        {
            _cells[names[i]] = i;
            var cell = CellRect(i);
            painter.Draw(names[i], new Rectangle(cell.X + Margin, cell.Y + Margin, Cell - 2 * Margin, Cell - 2 * Margin), Color.White);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Unpremultiply((byte*)image.Data, image.Width * image.Height);
        // The smaller copies made on the CPU: the GPU's own pass is slow on a software GPU.
        var (chain, levels) = MipChain.Make(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height, 4);
        fixed (byte* p = chain)
            _texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format });
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public bool Knows(string sprite) => _cells.ContainsKey(sprite);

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
