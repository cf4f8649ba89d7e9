using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Draws one frame of the running scene into the bound render target: the sky (unless the field
/// hides it), the 3D pass through the scene's main camera (shapes, trails, lines, particles,
/// glow), the health bars and floating texts, then the canvas widgets on top. Into a render
/// texture, the frame starts as a copy of its picture of what stands still (the sky and the
/// standing shapes), painted again only when that changed.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Color SkyTop = Paint.Hex(0x7FB9E6);
    private static readonly Color SkyBottom = Paint.Hex(0xDCEEF8);

    private readonly FontBook _fonts;
    private readonly IconAtlas _icons;
    private readonly PortraitAtlas _portraits;
    private readonly SceneCollector _collect = new();
    private readonly MeshPass _meshes = new();
    private readonly StandingPicture _standing = new();
    private readonly RibbonPainter _ribbons = new();
    private readonly ParticlePainter _particles = new();
    // Streaks and sparks: a few thousand corners in a busy battle.
    private readonly ShapeBatch _strokes = new(capacity: 3 * 4096);
    private readonly WorldOverlayPainter _overlay;
    private readonly UiPainter _ui;

    /// <summary>Start frames from the picture of what stands still where it can (off only to check it).</summary>
    public bool UseStandingPicture { get; set; } = true;

    /// <summary>Leave out the standing faces the view cannot show (off only to check that it changes no pixel).</summary>
    public bool LeaveOutUnseen
    {
        get => _meshes.LeaveOutUnseen;
        set => _meshes.LeaveOutUnseen = value;
    }

    /// <summary>The last frame drawn started from the picture of what stands still.</summary>
    public bool DrewFromPicture { get; private set; }

    /// <summary>The game's font, for another painter that must draw the same texts.</summary>
    public FontBook Fonts => _fonts;
    public IconAtlas Icons => _icons;
    public PortraitAtlas Portraits => _portraits;

    /// <param name="cacheFolder">Where what is baked once (the font's rim) is kept between runs.</param>
    public SceneRenderer(string? cacheFolder = null)
    {
        _fonts = new FontBook(cacheFolder: cacheFolder);
        _icons = new IconAtlas(new IconPainter(_fonts));
        _portraits = new PortraitAtlas();
        _overlay = new WorldOverlayPainter(_fonts);
        _ui = new UiPainter(_fonts, _icons, _portraits);
    }

    private int _height;

    /// <summary>
    /// Before a frame is drawn, with no render target bound: the hero and land pictures its
    /// widgets show that are not painted yet are painted now, so the frame shows them.
    /// </summary>
    public void Prepare(Engine engine)
    {
        _ui.WantPictures(engine.Ui.DrawOrder(engine.Scene));
        _portraits.Paint();
    }

    /// <summary>Draws the engine's current scene into a target of the given size (9:16).</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var scene = engine.Scene;
        float scale = height / UiRect.CanvasHeight;
        _height = height;
        // Flat widgets and strips are drawn from both sides; only the closed shapes cull.
        Rlgl.DisableBackfaceCulling();
        var camera = scene.MainCamera;
        bool field = camera != null && camera.Owner.ActiveInHierarchy;
        if (field) _collect.Gather(scene);
        // The sky only where the field leaves it in view.
        bool sky = !field || !FieldCover.HidesSky(camera!, _collect.Shapes);
        DrewFromPicture = false;
        if (!field) Backdrop(width, height, sky);
        else
        {
            Draw3D(camera!, width, height, sky);
            _overlay.DrawBars(_collect.Bars, camera!, scale);
            _overlay.DrawTexts(_collect.Texts, camera!, scale);
        }

        _ui.Draw(engine.Ui.DrawOrder(scene), scale);
        Rlgl.DrawRenderBatchActive();
    }

    // The frame cleared (the depth starts afresh), and the sky where it shows: the frame's and its standing picture's one start.
    private static void Backdrop(int width, int height, bool sky)
    {
        Raylib.ClearBackground(SkyBottom);
        if (sky) Raylib.DrawRectangleGradientV(0, 0, width, height, SkyTop, SkyBottom);
    }

    private void Draw3D(Camera camera, int width, int height, bool sky)
    {
        var eye = camera.Position;
        var forward = camera.Forward;
        var (right, up) = camera.ScreenAxes();
        var view = new Camera3D(eye, eye + forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);

        _meshes.Begin(eye, forward, _height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)));
        _meshes.Sort(_collect.Shapes);
        // Into a render texture, what stands still comes from its picture, painted again only when it
        // changed; the copy sets every pixel's colour and depth. Otherwise the depth starts afresh.
        var look = new StandingPicture.Look(_meshes.StandingVersion, width, height, sky,
            eye, forward, view.Up, camera.FieldOfView, camera.Near, camera.Far);
        bool pictured = UseStandingPicture && Rlgl.GetActiveFramebuffer() != 0 && _meshes.AnyStanding
            && (_standing.Holds(look) || _standing.Paint(look, () => Standing(camera, view, width, height, sky)));
        DrewFromPicture = pictured;
        if (pictured) _standing.Restore();
        else Backdrop(width, height, sky);

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        if (!pictured) _meshes.DrawStanding(width, height);
        _meshes.DrawMoving();
        _meshes.DrawClear();
        Rlgl.DisableBackfaceCulling();

        // Streaks, lines and sparks: see-through, so they read the depth buffer but do not write it.
        Rlgl.DisableDepthMask();
        _strokes.BeginFrame();
        _ribbons.Begin(eye, right, _strokes);
        for (int i = 0; i < _collect.Trails.Count; i++) _ribbons.DrawTrail(_collect.Trails[i]);
        for (int i = 0; i < _collect.Lines.Count; i++) _ribbons.DrawLine(_collect.Lines[i]);
        _particles.Begin(right, up, _strokes);
        for (int i = 0; i < _collect.Bursts.Count; i++) _particles.Draw(_collect.Bursts[i]);
        Rlgl.DrawRenderBatchActive();
        _strokes.Flush();
        Rlgl.EnableDepthMask();

        _meshes.DrawGlow();
        Rlgl.DisableBackfaceCulling();
        Raylib.EndMode3D();
    }

    // The standing part of a frame, as the frame itself draws it: cleared, the sky, the standing mesh.
    private void Standing(Camera camera, Camera3D view, int width, int height, bool sky)
    {
        Backdrop(width, height, sky);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        _meshes.DrawStanding(width, height);
        Raylib.EndMode3D();
        Rlgl.DisableBackfaceCulling();
    }

    public void Dispose()
    {
        _icons.Dispose();
        _portraits.Dispose();
        _fonts.Dispose();
        _meshes.Dispose();
        _standing.Dispose();
        _strokes.Dispose();
    }
}
