using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Where the portrait canvas is drawn: an off-screen texture at the letterbox size (the renderer
/// then starts the frame from its picture of what stands still, which needs a texture made as
/// this one is), copied onto the window between the bars; or, asked to and when it fills the
/// window, straight into the window. The texture costs the least work a frame, the window the
/// least time (one pass of the software GPU instead of two): the host asks for the window while
/// it draws every frame, and for the texture while it rests. Both give the same picture.
/// </summary>
public sealed class CanvasTarget : IDisposable
{
    private static readonly Color Bars = Paint.Hex(0x101018);


    private RenderTexture2D _texture;
    private bool _loaded;
    private bool _straight;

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

    /// <param name="straight">Draw straight into the window if the canvas fills it (the frame is then not kept for <see cref="SavePng"/>).</param>
    public void Begin(bool straight = false)
    {
        _straight = straight && FillsWindow;
        if (_straight)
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
        if (!_straight) Raylib.EndTextureMode();
    }

    /// <summary>Shows the canvas in the window: drawn there already, or copied in, centred between dark bars.</summary>
    public void Present()
    {
        if (_straight)
        {
            Raylib.EndDrawing();
            return;
        }
        Raylib.BeginDrawing();
        var box = Box;
        // The canvas covers all but the bars: those are painted, the rest is not cleared first (a
        // clear of the colour and depth costs a software GPU a pass over every pixel).
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (box.X > 0) Raylib.DrawRectangle(0, 0, box.X, height, Bars);
        if (box.X + box.Width < width) Raylib.DrawRectangle(box.X + box.Width, 0, width - box.X - box.Width, height, Bars);
        if (box.Y > 0) Raylib.DrawRectangle(0, 0, width, box.Y, Bars);
        if (box.Y + box.Height < height) Raylib.DrawRectangle(0, box.Y + box.Height, width, height - box.Y - box.Height, Bars);
        Rlgl.DrawRenderBatchActive();
        if (Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height)
        {
            // Copied pixel for pixel, its alpha left behind. Both are stored the same way up, and
            // the window counts its rows from the bottom.
            int bottom = height - box.Y - box.Height;
            FramebufferCopy.Copy(_texture.Id, 0, (0, 0, box.Width, box.Height),
                (box.X, bottom, box.X + box.Width, bottom + box.Height), FramebufferCopy.Colour);
        }
        else
        {
            // A window whose pixels are not the screen's (a high-density display): drawn in, scaled.
            // Render textures are stored upside down: a negative source height flips them back, and
            // the canvas's own alpha must not let the bars show through.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, box.Width, -box.Height),
                new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last canvas drawn into the texture to a PNG file (opaque RGB).</summary>
    public bool SavePng(string path)
    {
        if (!_loaded) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Picture();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>The last canvas drawn into the texture, the right way up, opaque RGB; the caller lets it go.</summary>
    public Image Picture()
    {
        var image = Raylib.LoadImageFromTexture(_texture.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_texture);
        _loaded = false;
    }
}
