using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// What stands still behind a frame (the sky and the standing mesh: ground, board, scenery, heroes
/// at rest) kept as a picture with its depth, painted again only when the standing mesh, the
/// camera or the size changes. A frame drawn into a render texture starts as a copy of it, colour
/// and depth byte for byte (the two are made alike, so the copy is a plain one), and the moving
/// shapes are drawn over it, in front of or behind what stands exactly as before.
/// </summary>
public sealed class StandingPicture : IDisposable
{
    /// <summary>Everything the picture depends on: the standing mesh's make count, the size, the sky and the view.</summary>
    public readonly record struct Look(int StandingVersion, int Width, int Height, bool Sky,
        Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far);

    private RenderTexture2D _picture;
    private bool _loaded;
    private Look? _held;

    /// <summary>True when the picture held is of this look.</summary>
    public bool Holds(in Look look) => _held is Look held && held == look;

    /// <summary>
    /// Paints the picture of a look: <paramref name="paint"/> draws the standing part of the frame
    /// as the frame itself would, into the picture instead of the target bound now, which is bound
    /// again afterwards. False when no picture could be made.
    /// </summary>
    public bool Paint(in Look look, Action paint)
    {
        _held = null;
        Rlgl.DrawRenderBatchActive();
        uint target = Rlgl.GetActiveFramebuffer();
        if (!_loaded || _picture.Texture.Width != look.Width || _picture.Texture.Height != look.Height)
        {
            if (_loaded) Raylib.UnloadRenderTexture(_picture);
            // Made as the canvas's own render texture is, so colour and depth copy across as they are.
            _picture = Raylib.LoadRenderTexture(look.Width, look.Height);
            _loaded = _picture.Id != 0;
            if (!_loaded)
            {
                Log.Error($"The standing picture could not be made at {look.Width} x {look.Height}; frames draw what stands.");
                Bind(target, look);
                return false;
            }
        }
        Rlgl.EnableFramebuffer(_picture.Id);
        Rlgl.Viewport(0, 0, look.Width, look.Height);
        paint();
        Rlgl.DrawRenderBatchActive();
        Bind(target, look);
        _held = look;
        return true;
    }

    /// <summary>Fills the bound render texture, colour and depth, with the picture held.</summary>
    public void Restore()
    {
        if (_held is not Look look) return;
        Rlgl.DrawRenderBatchActive();
        uint target = Rlgl.GetActiveFramebuffer();
        var whole = (0, 0, look.Width, look.Height);
        FramebufferCopy.Copy(_picture.Id, target, whole, whole, FramebufferCopy.Colour | FramebufferCopy.DepthAndStencil);
        Bind(target, look);
    }

    private static void Bind(uint target, in Look look)
    {
        if (target == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, look.Width, look.Height);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_picture);
        _loaded = false;
        _held = null;
    }
}
