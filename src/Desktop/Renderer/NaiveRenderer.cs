using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The window benchmark's floor: the same frame drawn the plain way, with Raylib's immediate
/// calls and nothing kept from one frame to the next. Each shape is one primitive call (a cube,
/// sphere or cylinder of the same number of faces) under the shape's own matrix, unlit; its dark
/// rim is a second one, drawn with the near faces culled; see-through shapes far to near; glowing
/// ones added on top. Streaks and sparks go in vertex by vertex; bars, texts and widgets through
/// the same painters as the game. Only for measuring: nothing the player sees is drawn with it.
/// </summary>
public sealed unsafe class NaiveRenderer
{
    private static readonly Color SkyTop = Paint.Hex(0x7FB9E6);
    private static readonly Color SkyBottom = Paint.Hex(0xDCEEF8);
    private const int CullFront = 0, CullBack = 1;

    private readonly SceneCollector _collect = new();
    private readonly RibbonPainter _ribbons = new();
    private readonly ParticlePainter _particles = new();
    private readonly WorldOverlayPainter _overlay;
    private readonly UiPainter _ui;
    private readonly List<MeshShape> _rims = new(256);
    private readonly List<MeshShape> _clear = new(64);
    private readonly List<MeshShape> _glow = new(64);
    private Vector3 _eye, _forward;
    private float _pixelsAtUnitDepth;

    /// <summary>Shares the game renderer's font and sprites, so both draw the same texts and widgets.</summary>
    public NaiveRenderer(SceneRenderer game)
    {
        _overlay = new WorldOverlayPainter(game.Fonts);
        _ui = new UiPainter(game.Fonts, game.Icons);
    }

    public void Draw(Engine engine, int width, int height)
    {
        var scene = engine.Scene;
        float scale = height / UiRect.CanvasHeight;
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(SkyBottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, SkyTop, SkyBottom);
        var camera = scene.MainCamera;
        if (camera != null && camera.Owner.ActiveInHierarchy)
        {
            _collect.Gather(scene);
            _eye = camera.Position;
            _forward = camera.Forward;
            _pixelsAtUnitDepth = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
            var (right, up) = camera.ScreenAxes();
            Rlgl.SetClipPlanes(camera.Near, camera.Far);
            Raylib.BeginMode3D(new Camera3D(_eye, _eye + _forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective));
            DrawShapes();
            Rlgl.DisableDepthMask();
            _ribbons.Begin(_eye, right);
            foreach (var t in _collect.Trails) _ribbons.DrawTrail(t);
            foreach (var l in _collect.Lines) _ribbons.DrawLine(l);
            _particles.Begin(right, up);
            foreach (var b in _collect.Bursts) _particles.Draw(b);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (var s in _glow) Shape(s.Kind, s.Transform.LocalToWorld, s.Material.Color.ToRl());
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            _overlay.DrawBars(_collect.Bars, camera, scale);
            _overlay.DrawTexts(_collect.Texts, camera, scale);
        }
        _ui.Draw(engine.Ui.DrawOrder(scene), scale);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawShapes()
    {
        _rims.Clear();
        _clear.Clear();
        _glow.Clear();
        foreach (var s in _collect.Shapes)
        {
            var color = s.Material.Color;
            if (color.A == 0) continue;
            if (s.Material.Glow) { _glow.Add(s); continue; }
            if (color.A < 255) { _clear.Add(s); continue; }
            Shape(s.Kind, s.Transform.LocalToWorld, color.ToRl());
            if (s.Edges) _rims.Add(s);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        foreach (var s in _rims)
            Shape(s.Kind, MeshPass.Grown(s.Kind, s.Transform.LocalToWorld, MeshPass.RimWidth), s.Material.Color.Scale(0.3f).ToRl());
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        _clear.Sort((a, b) => Depth(b).CompareTo(Depth(a)));
        Rlgl.DisableDepthMask();
        foreach (var s in _clear) Shape(s.Kind, s.Transform.LocalToWorld, s.Material.Color.ToRl());
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private float Depth(MeshShape s) => Vector3.Dot(s.Transform.Position - _eye, _forward);

    // One Raylib primitive, of as many faces as the game's shape, under the shape's matrix.
    private void Shape(ShapeKind kind, Matrix4x4 world, Color color)
    {
        bool small = MeshPass.IsSmall(kind, world, _eye, _forward, _pixelsAtUnitDepth);
        int slices = small ? ShapeGeometry.SmallSlices : ShapeGeometry.Slices;
        Rlgl.PushMatrix();
        // A row-vector matrix in memory is the column-major array GL wants.
        Rlgl.MultMatrixf((float*)&world);
        switch (kind)
        {
            case ShapeKind.Box: Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, color); break;
            // Raylib's sphere has one more band of faces than the rings it is asked for.
            case ShapeKind.Sphere: Raylib.DrawSphereEx(Vector3.Zero, 0.5f, (small ? ShapeGeometry.SmallRings : ShapeGeometry.Rings) - 2, slices, color); break;
            case ShapeKind.Cylinder: Raylib.DrawCylinder(Vector3.Zero, 0.5f, 0.5f, 1f, slices, color); break;
            default: Raylib.DrawCylinder(Vector3.Zero, 0f, 0.5f, 1f, slices, color); break;
        }
        Rlgl.PopMatrix();
    }
}
