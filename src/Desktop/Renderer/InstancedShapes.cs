using System.Numerics;
using System.Runtime.InteropServices;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Moving shapes drawn as copies of the few unit primitives: each primitive's triangles sit on
/// the GPU once, and a shape is only its matrix, colour and lighting flag. The vertex shader
/// places every corner and shades every face (the same sun and sky light as the CPU batch, and
/// the same rounding to whole colour steps), so the picture is the one the CPU batch draws.
/// One upload a frame; one draw for each primitive and facing.
/// </summary>
public sealed unsafe class InstancedShapes : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int CullFront = 0, CullBack = 1;
    /// <summary>Floats a copy takes: four rows of placement, three of the normal map, colour, lighting.</summary>
    private const int Stride = 23;

    private const string VertexCode = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec3 placeX;
in vec3 placeY;
in vec3 placeZ;
in vec3 placeAt;
in vec3 turnX;
in vec3 turnY;
in vec3 turnZ;
in vec4 tint;
in float lit;
uniform mat4 viewProjection;
uniform vec3 sunDirection;
uniform vec3 ambientGround;
uniform vec3 ambientSky;
uniform vec3 sunLight;
flat out vec4 shade;
void main()
{
    vec3 world = vertexPosition.x * placeX + vertexPosition.y * placeY + vertexPosition.z * placeZ + placeAt;
    gl_Position = viewProjection * vec4(world, 1.0);
    vec3 rgb = tint.rgb * 255.0;
    if (lit > 0.5)
    {
        vec3 n = normalize(vec3(dot(turnX, vertexNormal), dot(turnY, vertexNormal), dot(turnZ, vertexNormal)));
        float sun = max(dot(n, -sunDirection), 0.0);
        rgb *= mix(ambientGround, ambientSky, 0.5 + 0.5 * n.y) + sunLight * sun;
    }
    shade = vec4(clamp(floor(rgb + 0.5), 0.0, 255.0) / 255.0, tint.a);
}";

    // Each face's one colour, as the corner shader gave it.
    internal const string FragmentCode = @"#version 330
flat in vec4 shade;
out vec4 finalColor;
void main()
{
    finalColor = shade;
}";

    private static readonly string[] s_instanceNames = { "placeX", "placeY", "placeZ", "placeAt", "turnX", "turnY", "turnZ", "tint", "lit" };

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly int[] _attributes = new int[s_instanceNames.Length];
    private readonly int _position, _normal;
    private readonly Geometry[] _geometry = new Geometry[8];
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private float[] _data = new float[Stride * 512];
    private Copy[] _copies = new Copy[512];
    private int[] _keys = new int[512];
    private float[] _staging = new float[Stride * 512];
    private int[] _stagedGroup = new int[512];
    private int _count, _drawn, _uploaded;

    private struct Geometry
    {
        public uint Vao, Vbo, Ebo;
        public int Indices;
    }

    private struct Copy
    {
        public int Group;  // primitive, size and facing
    }

    public InstancedShapes()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        for (int i = 0; i < s_instanceNames.Length; i++) _attributes[i] = Raylib.GetShaderLocationAttrib(_shader, s_instanceNames[i]);
        _position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        _normal = Raylib.GetShaderLocationAttrib(_shader, "vertexNormal");
        Ready = _shader.Id != 0 && _viewProjection >= 0 && _position >= 0 && _normal >= 0 && _attributes.All(a => a >= 0);
        if (!Ready)
        {
            Log.Error($"The shape shader could not be made (shader {_shader.Id}, view {_viewProjection}, corners {_position} {_normal}, copies {string.Join(" ", _attributes)}); shapes are drawn through the CPU batch.");
            return;
        }
        SetVec3("sunDirection", ShapeBatch.SunDirection);
        SetVec3("ambientGround", ShapeBatch.AmbientGround);
        SetVec3("ambientSky", ShapeBatch.AmbientSky);
        SetVec3("sunLight", ShapeBatch.Sun);
        for (int k = 0; k < 4; k++)
            for (int small = 0; small < 2; small++)
                _geometry[k * 2 + small] = Upload(ShapeGeometry.Of((ShapeKind)k, small == 1));
        Grow(512);
    }

    /// <summary>False when the GPU could not take the shader; then every shape goes through the CPU batch.</summary>
    public bool Ready { get; }

    private void SetVec3(string name, Vector3 v)
    {
        int loc = Raylib.GetShaderLocation(_shader, name);
        Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    // A primitive's corners with its faces' own normals (as the CPU batch works them out), once:
    // shared between faces where they stand, each face shaded from a corner of its own.
    private Geometry Upload(Vector3[] tris)
    {
        var mesh = FlatIndex.Of(tris);
        var data = new float[mesh.Positions.Length * 6];
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var (p, n) = (mesh.Positions[i], mesh.Normals[i]);
            int o = i * 6;
            data[o] = p.X; data[o + 1] = p.Y; data[o + 2] = p.Z;
            data[o + 3] = n.X; data[o + 4] = n.Y; data[o + 5] = n.Z;
        }
        var g = new Geometry { Indices = mesh.Indices.Length, Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(g.Vao);
        fixed (float* p = data) g.Vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute((uint)_position, 3, GlFloat, false, 6 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute((uint)_position);
        Rlgl.SetVertexAttribute((uint)_normal, 3, GlFloat, false, 6 * sizeof(float), 3 * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)_normal);
        fixed (ushort* i = mesh.Indices) g.Ebo = Rlgl.LoadVertexBufferElement(i, mesh.Indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return g;
    }

    private void Grow(int copies)
    {
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceCapacity = copies;
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, copies * Stride * sizeof(float), true);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Starts a frame: nothing added yet.</summary>
    public void BeginFrame()
    {
        _count = _drawn = _uploaded = 0;
    }

    /// <summary>
    /// Adds a copy; false when its matrix flattens it (it is then left to the CPU batch, which
    /// shades each face from its own corners). Lit copies are shaded a face at a time; an inside-out
    /// copy shows only its far side.
    /// </summary>
    public bool Add(ShapeKind kind, in Matrix4x4 world, Rgba color, bool lit, bool insideOut, bool small)
    {
        float det = world.GetDeterminant();
        if (!(MathF.Abs(det) > 1e-12f) || !Matrix4x4.Invert(world, out var inv)) return false;
        if (_count == _copies.Length)
        {
            Array.Resize(ref _copies, _count * 2);
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _data, _count * 2 * Stride);
        }
        // A mirroring matrix turns the faces round, as does showing the inside.
        bool turned = det < 0f != insideOut;
        int slot = _count;
        var d = _data.AsSpan(slot * Stride, Stride);
        d[0] = world.M11; d[1] = world.M12; d[2] = world.M13;
        d[3] = world.M21; d[4] = world.M22; d[5] = world.M23;
        d[6] = world.M31; d[7] = world.M32; d[8] = world.M33;
        d[9] = world.M41; d[10] = world.M42; d[11] = world.M43;
        // Normals go through the inverse: n' = A^-1 n for the corners' p' = A^T p.
        d[12] = inv.M11; d[13] = inv.M12; d[14] = inv.M13;
        d[15] = inv.M21; d[16] = inv.M22; d[17] = inv.M23;
        d[18] = inv.M31; d[19] = inv.M32; d[20] = inv.M33;
        uint rgba = (uint)color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        d[21] = BitConverter.UInt32BitsToSingle(rgba);
        d[22] = lit && !insideOut ? 1f : 0f;
        _copies[slot] = new Copy { Group = ((int)kind * 2 + (small ? 1 : 0)) * 2 + (turned ? 1 : 0) };
        _count++;
        return true;
    }

    /// <summary>Draws every copy added since the last draw, grouped by primitive (solid ones hide one another by depth, so their order does not matter).</summary>
    public void DrawGrouped() => Draw(grouped: true);

    /// <summary>Draws every copy added since the last draw in the order added (see-through shapes, far to near).</summary>
    public void DrawInOrder() => Draw(grouped: false);

    private void Draw(bool grouped)
    {
        int first = _drawn, n = _count - first;
        if (n <= 0) return;
        // Grouped: by primitive and facing, each group in the order added.
        for (int i = 0; i < n; i++) _keys[i] = grouped ? _copies[first + i].Group << 20 | i : i;
        Array.Sort(_keys, 0, n);
        if (_uploaded + n > _instanceCapacity)
        {
            Grow(Math.Max(_uploaded + n, _instanceCapacity * 2));
            _uploaded = 0;
        }
        if (_staging.Length < (_uploaded + n) * Stride) Array.Resize(ref _staging, Math.Max((_uploaded + n) * Stride, _staging.Length * 2));
        if (_stagedGroup.Length < _uploaded + n) Array.Resize(ref _stagedGroup, Math.Max(_uploaded + n, _stagedGroup.Length * 2));
        for (int k = 0; k < n; k++)
        {
            int src = first + (_keys[k] & 0xFFFFF);
            Array.Copy(_data, src * Stride, _staging, (_uploaded + k) * Stride, Stride);
            _stagedGroup[_uploaded + k] = _copies[src].Group;
        }
        Rlgl.DrawRenderBatchActive();
        fixed (float* p = _staging)
            Rlgl.UpdateVertexBuffer(_instanceBuffer, p + _uploaded * Stride, n * Stride * sizeof(float), _uploaded * Stride * sizeof(float));

        var vp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, vp);
        Rlgl.EnableBackfaceCulling();
        // Each run of one primitive and facing is one draw.
        int end = _uploaded + n;
        for (int i = _uploaded; i < end;)
        {
            int group = _stagedGroup[i];
            int j = i + 1;
            while (j < end && _stagedGroup[j] == group) j++;
            DrawRun(group, i, j - i);
            i = j;
        }
        _uploaded = end;
        _drawn = _count;
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private void DrawRun(int group, int firstSlot, int copies)
    {
        var g = _geometry[group >> 1];
        Rlgl.SetCullFace((group & 1) == 1 ? CullFront : CullBack);
        Rlgl.EnableVertexArray(g.Vao);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        int bytes = Stride * sizeof(float), at = firstSlot * bytes;
        for (int k = 0; k < 7; k++)
        {
            uint a = (uint)_attributes[k];
            Rlgl.SetVertexAttribute(a, 3, GlFloat, false, bytes, at + k * 3 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(a, 1);
            Rlgl.EnableVertexAttribute(a);
        }
        uint tint = (uint)_attributes[7], lit = (uint)_attributes[8];
        Rlgl.SetVertexAttribute(tint, 4, GlUnsignedByte, true, bytes, at + 21 * sizeof(float));
        Rlgl.SetVertexAttributeDivisor(tint, 1);
        Rlgl.EnableVertexAttribute(tint);
        Rlgl.SetVertexAttribute(lit, 1, GlFloat, false, bytes, at + 22 * sizeof(float));
        Rlgl.SetVertexAttributeDivisor(lit, 1);
        Rlgl.EnableVertexAttribute(lit);
        Rlgl.DrawVertexArrayElementsInstanced(0, g.Indices, null, copies);
    }

    public void Dispose()
    {
        if (!Ready) { if (_shader.Id != 0) Raylib.UnloadShader(_shader); return; }
        foreach (var g in _geometry)
        {
            Rlgl.UnloadVertexBuffer(g.Vbo);
            Rlgl.UnloadVertexBuffer(g.Ebo);
            Rlgl.UnloadVertexArray(g.Vao);
        }
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Raylib.UnloadShader(_shader);
    }
}
