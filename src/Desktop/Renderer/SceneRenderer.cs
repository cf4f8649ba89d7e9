using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Draws one frame of the running scene into the bound render target: the sky (unless the field
/// hides it), the 3D pass through the scene's main camera (shapes, trails, lines, particles,
/// glow), the health bars and floating texts, then the canvas widgets on top.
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
    private readonly RibbonPainter _ribbons = new();
    private readonly ParticlePainter _particles = new();
    private readonly WorldOverlayPainter _overlay;
    private readonly UiPainter _ui;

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
        // The depth must start afresh every frame; the sky only where the field leaves it in view.
        Raylib.ClearBackground(SkyBottom);
        if (!field || !FieldCover.HidesSky(camera!, _collect.Shapes))
            Raylib.DrawRectangleGradientV(0, 0, width, height, SkyTop, SkyBottom);

        if (field)
        {
            Draw3D(camera!);
            _overlay.DrawBars(_collect.Bars, camera!, scale);
            _overlay.DrawTexts(_collect.Texts, camera!, scale);
        }

        _ui.Draw(engine.Ui.DrawOrder(scene), scale);
        Rlgl.DrawRenderBatchActive();
    }

    private void Draw3D(Camera camera)
    {
        var eye = camera.Position;
        var forward = camera.Forward;
        var (right, up) = camera.ScreenAxes();
        var view = new Camera3D(eye, eye + forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);

        _meshes.Begin(eye, forward, _height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)));
        _meshes.DrawSolid(_collect.Shapes);
        _meshes.DrawClear();
        Rlgl.DisableBackfaceCulling();

        // Streaks, lines and sparks: see-through, so they read the depth buffer but do not write it.
        Rlgl.DisableDepthMask();
        _ribbons.Begin(eye, right);
        for (int i = 0; i < _collect.Trails.Count; i++) _ribbons.DrawTrail(_collect.Trails[i]);
        for (int i = 0; i < _collect.Lines.Count; i++) _ribbons.DrawLine(_collect.Lines[i]);
        _particles.Begin(right, up);
        for (int i = 0; i < _collect.Bursts.Count; i++) _particles.Draw(_collect.Bursts[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        _meshes.DrawGlow();
        Rlgl.DisableBackfaceCulling();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _icons.Dispose();
        _portraits.Dispose();
        _fonts.Dispose();
        _meshes.Dispose();
    }
}
