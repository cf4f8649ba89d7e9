using System.Numerics;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Draws the shapes of the scene: solid ones first, then the dark rims of shapes with Edges (the
/// back faces of a slightly grown copy), then see-through ones from far to near, and glowing
/// ones last, unlit and added on top.
/// </summary>
public sealed class MeshPass
{
    /// <summary>Rim thickness in world units.</summary>
    public const float RimWidth = 0.022f;

    private const int CullFront = 0, CullBack = 1;

    private readonly ShapeModels _models;
    private readonly List<Entry> _clear = new(64);
    private readonly List<Entry> _glow = new(64);
    private readonly List<MeshShape> _rimmed = new(256);
    private static readonly Comparison<Entry> s_farFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    private struct Entry
    {
        public MeshShape Shape;
        public float Depth;
    }

    public MeshPass(ShapeModels models) => _models = models;

    /// <summary>Draws the solid shapes and rims now; see-through and glowing ones are kept for <see cref="DrawClear"/> and <see cref="DrawGlow"/>.</summary>
    public void DrawSolid(List<MeshShape> shapes, Vector3 eye, Vector3 forward)
    {
        _clear.Clear();
        _glow.Clear();
        _rimmed.Clear();
        var shader = _models.Shader;
        shader.SetUnlit(false);
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var mat = s.Material;
            var color = mat.Color;
            if (color.A == 0) continue;
            if (mat.Glow || color.A < 255)
            {
                var entry = new Entry { Shape = s, Depth = Vector3.Dot(s.Transform.Position - eye, forward) };
                (mat.Glow ? _glow : _clear).Add(entry);
                continue;
            }
            _models.Draw(s.Kind, s.Transform.LocalToWorld, color.ToRl());
            if (s.Edges) _rimmed.Add(s);
        }

        if (_rimmed.Count > 0)
        {
            shader.SetUnlit(true);
            Rlgl.SetCullFace(CullFront);
            for (int i = 0; i < _rimmed.Count; i++)
            {
                var s = _rimmed[i];
                var world = s.Transform.LocalToWorld;
                _models.Draw(s.Kind, Grown(s.Kind, world, RimWidth), Paint.Shade(s.Material.Color.ToRl(), 0.3f));
            }
            Rlgl.SetCullFace(CullBack);
            shader.SetUnlit(false);
        }
    }

    /// <summary>See-through shapes, far to near, with the depth buffer read-only.</summary>
    public void DrawClear()
    {
        if (_clear.Count == 0) return;
        _clear.Sort(s_farFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _clear.Count; i++)
        {
            var s = _clear[i].Shape;
            _models.Draw(s.Kind, s.Transform.LocalToWorld, s.Material.Color.ToRl());
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Glowing shapes, unlit and added onto what is behind them.</summary>
    public void DrawGlow()
    {
        if (_glow.Count == 0) return;
        _glow.Sort(s_farFirst);
        _models.Shader.SetUnlit(true);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _glow.Count; i++)
        {
            var s = _glow[i].Shape;
            _models.Draw(s.Kind, s.Transform.LocalToWorld, s.Material.Color.ToRl());
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        _models.Shader.SetUnlit(false);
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
        var c = ShapeModels.Centre(kind);
        return Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * world;
    }

    private static float Factor(float axisLength, float thickness) =>
        axisLength < 1e-6f ? 1f : 1f + 2f * thickness / axisLength;
}
