using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Where the portrait canvas is drawn. When it fills the window (no bars) it is drawn straight
/// into the window; otherwise, or when the frame is to be kept as a picture, into an off-screen
/// texture at the letterbox size, which is then copied onto the window between the bars.
/// </summary>
public sealed class CanvasTarget : IDisposable
{
    private static readonly Color Bars = Paint.Hex(0x101018);
    private RenderTexture2D _texture;
    private bool _loaded;
    private bool _intoTexture;

    public Letterbox Box { get; private set; }

    /// <summary>The canvas fills the window exactly.</summary>
    public bool FillsWindow { get; private set; }

    /// <summary>Follows the window size; the texture is remade only when the letterbox changes.</summary>
    public void Fit(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);
        bool resized = _loaded && (box.Width != Box.Width || box.Height != Box.Height);
        Box = box;
        FillsWindow = box.X == 0 && box.Y == 0 && box.Width == windowWidth && box.Height == windowHeight;
        if (!resized) return;
        Raylib.UnloadRenderTexture(_texture);
        _loaded = false;
    }

    /// <param name="keep">Draw into the texture even when the canvas fills the window, so <see cref="SavePng"/> can write this frame.</param>
    public void Begin(bool keep = false)
    {
        _intoTexture = keep || !FillsWindow;
        if (!_intoTexture)
        {
            Raylib.BeginDrawing();
            return;
        }
        if (!_loaded)
        {
            _texture = Raylib.LoadRenderTexture(Box.Width, Box.Height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_texture);
    }

    public void End()
    {
        if (_intoTexture) Raylib.EndTextureMode();
    }

    /// <summary>Shows the canvas in the window: drawn there already, or copied in, centred between dark bars.</summary>
    public void Present()
    {
        if (!_intoTexture)
        {
            Raylib.EndDrawing();
            return;
        }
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
        if (!_loaded) return false;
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
