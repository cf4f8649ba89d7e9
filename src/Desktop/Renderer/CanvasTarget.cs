using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The off-screen picture of the portrait canvas, kept at the letterbox size of the window, and
/// its copy onto the window between the bars. Also writes it out as a PNG.
/// </summary>
public sealed class CanvasTarget : IDisposable
{
    private static readonly Color Bars = Paint.Hex(0x101018);
    private RenderTexture2D _texture;
    private bool _loaded;

    public Letterbox Box { get; private set; }

    /// <summary>Follows the window size; the texture is remade only when the letterbox changes.</summary>
    public void Fit(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);
        bool resized = !_loaded || box.Width != Box.Width || box.Height != Box.Height;
        Box = box;
        if (!resized) return;
        if (_loaded) Raylib.UnloadRenderTexture(_texture);
        _texture = Raylib.LoadRenderTexture(box.Width, box.Height);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
        _loaded = true;
    }

    public void Begin() => Raylib.BeginTextureMode(_texture);

    public void End() => Raylib.EndTextureMode();

    /// <summary>Shows the canvas in the window, centred between dark bars.</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        var box = Box;
        // Render textures are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, box.Width, -box.Height);
        var dest = new Rectangle(box.X, box.Y, box.Width, box.Height);
        // Copied as it is: the canvas's own alpha must not let the bars show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_texture.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last drawn canvas to a PNG file (opaque RGB).</summary>
    public bool SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(_texture.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_texture);
        _loaded = false;
    }
}
