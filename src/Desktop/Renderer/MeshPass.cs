using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Draws the shapes of the scene: solid ones first, each shape with Edges with its dark rim (the
/// far side of a slightly grown copy), then see-through ones from far to near, and glowing ones
/// last, unlit and added on top. Solid shapes that stand still are drawn from one standing mesh;
/// the others, and every see-through and glowing one, as copies of the primitives placed and
/// shaded on the GPU; a shape the GPU cannot shade from its matrix (flattened to nothing in one
/// direction) goes through the CPU batch.
/// </summary>
public sealed class MeshPass : IDisposable
{
    /// <summary>Rim thickness in world units.</summary>
    public const float RimWidth = 0.022f;
    /// <summary>Below this many pixels across, a round shape is drawn with fewer faces.</summary>
    public const float SmallPixels = 28f;

    private readonly ShapeBatch _batch = new();
    private readonly SettledShapes _settled = new();
    private readonly InstancedShapes _copies = new();
    private readonly List<Entry> _clear = new(64);
    private readonly List<Entry> _glow = new(64);
    private static readonly Comparison<Entry> s_farFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    private struct Entry
    {
        public MeshShape Shape;
        public float Depth;
    }

    private Vector3 _eye, _forward;
    private float _pixelsAtUnitDepth;

    /// <param name="pixelsAtUnitDepth">Render-target pixels covered by one world unit one unit in front of the camera.</param>
    public void Begin(Vector3 eye, Vector3 forward, float pixelsAtUnitDepth)
    {
        _eye = eye;
        _forward = forward;
        _pixelsAtUnitDepth = pixelsAtUnitDepth;
        _clear.Clear();
        _glow.Clear();
        _batch.BeginFrame();
        _copies.BeginFrame();
        _settled.BeginFrame();
    }

    // One shape (lit, or a rim: unlit and inside out) as a GPU copy, else into the CPU batch.
    private void Put(ShapeKind kind, in Matrix4x4 world, Rgba color, bool lit, bool insideOut, bool small)
    {
        if (_copies.Ready && _copies.Add(kind, world, color, lit, insideOut, small)) return;
        _batch.Add(kind, world, color, lit, insideOut, small);
    }

    private bool IsSmall(ShapeKind kind, in Matrix4x4 world) => IsSmall(kind, world, _eye, _forward, _pixelsAtUnitDepth);

    /// <summary>True when the shape covers only a few pixels on screen (a round one is then drawn with fewer faces).</summary>
    public static bool IsSmall(ShapeKind kind, in Matrix4x4 world, Vector3 eye, Vector3 forward, float pixelsAtUnitDepth)
    {
        if (kind == ShapeKind.Box) return false;
        float depth = Vector3.Dot(world.Translation - eye, forward);
        if (depth <= 0.01f) return false;
        float size = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return MathF.Sqrt(size) * pixelsAtUnitDepth / depth < SmallPixels;
    }

    /// <summary>Draws the solid shapes and rims; see-through and glowing ones are kept for <see cref="DrawClear"/> and <see cref="DrawGlow"/>.</summary>
    public void DrawSolid(List<MeshShape> shapes, int width, int height)
    {
        Sort(shapes);
        DrawStanding(width, height);
        DrawMoving();
    }

    /// <summary>
    /// Sorts the frame's shapes without drawing: standing ones into the standing mesh (made again
    /// now if it changed), moving ones into copies, see-through and glowing ones kept for later.
    /// </summary>
    public void Sort(List<MeshShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var mat = s.Material;
            var color = mat.Color;
            if (color.A == 0) continue;
            if (mat.Glow || color.A < 255)
            {
                var entry = new Entry { Shape = s, Depth = Vector3.Dot(s.Transform.Position - _eye, _forward) };
                (mat.Glow ? _glow : _clear).Add(entry);
                continue;
            }
            var world = s.Transform.LocalToWorld;
            bool small = IsSmall(s.Kind, world);
            if (_settled.Holds(s, world, color, small)) continue;
            Put(s.Kind, world, color, lit: true, insideOut: false, small);
            if (s.Edges)
                Put(s.Kind, Grown(s.Kind, world, RimWidth), color.Scale(0.3f), lit: false, insideOut: true, small);
        }
        _settled.Refresh();
    }

    /// <summary>The standing mesh's make count: while it holds, so does a picture of it.</summary>
    public int StandingVersion => _settled.Version;

    /// <summary>True when some shapes stand in the standing mesh this frame.</summary>
    public bool AnyStanding => _settled.Any;

    /// <summary>Leave out the standing faces the view cannot show (off only to check that it changes no pixel).</summary>
    public bool LeaveOutUnseen
    {
        get => _settled.LeaveOutUnseen;
        set => _settled.LeaveOutUnseen = value;
    }

    /// <summary>The shapes that stand still, in one draw, through the view in force into a target of this size.</summary>
    public void DrawStanding(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _settled.Draw(width, height);
    }

    /// <summary>The solid shapes that move, and their rims.</summary>
    public void DrawMoving()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _batch.Flush();
        _copies.DrawGrouped();
    }

    /// <summary>See-through shapes, far to near, with the depth buffer read-only.</summary>
    public void DrawClear()
    {
        if (_clear.Count == 0) return;
        _clear.Sort(s_farFirst);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _clear.Count; i++)
        {
            var s = _clear[i].Shape;
            var world = s.Transform.LocalToWorld;
            bool small = IsSmall(s.Kind, world);
            if (_copies.Ready && _copies.Add(s.Kind, world, s.Material.Color, lit: true, insideOut: false, small)) continue;
            // The order matters here: what went before is drawn first.
            _copies.DrawInOrder();
            _batch.Add(s.Kind, world, s.Material.Color, lit: true, small: small);
            _batch.Flush();
        }
        _copies.DrawInOrder();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Glowing shapes, unlit and added onto what is behind them (in any order: adding does not care).</summary>
    public void DrawGlow()
    {
        if (_glow.Count == 0) return;
        for (int i = 0; i < _glow.Count; i++)
        {
            var s = _glow[i].Shape;
            var world = s.Transform.LocalToWorld;
            Put(s.Kind, world, s.Material.Color, lit: false, insideOut: false, IsSmall(s.Kind, world));
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _batch.Flush();
        _copies.DrawGrouped();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// The shape's matrix grown by a fixed world thickness on every side, about the shape's own
    /// centre, whatever its scale (rows of a row-vector matrix are the scaled local axes).
    /// </summary>
    public static Matrix4x4 Grown(ShapeKind kind, in Matrix4x4 world, float thickness)
    {
        float ax = new Vector3(world.M11, world.M12, world.M13).Length();
        float ay = new Vector3(world.M21, world.M22, world.M23).Length();
        float az = new Vector3(world.M31, world.M32, world.M33).Length();
        var grow = new Vector3(Factor(ax, thickness), Factor(ay, thickness), Factor(az, thickness));
        var c = ShapeGeometry.Centre(kind);
        return Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * world;
    }

    private static float Factor(float axisLength, float thickness) =>
        axisLength < 1e-6f ? 1f : 1f + 2f * thickness / axisLength;

    public void Dispose()
    {
        _batch.Dispose();
        _settled.Dispose();
        _copies.Dispose();
    }
}
