using System.Numerics;
using System.Runtime.InteropServices;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Many shapes in one draw: each shape's triangles are moved into the world on the CPU, shaded
/// flat (one colour a face, from a sun and a sky/ground ambient) and written into one mesh,
/// which goes to the GPU in a single call; a pass that outgrows it makes it bigger rather than
/// drawing part of the pass early. The shapes that stand still are kept in one such mesh (drawn
/// again each frame without being made again); the few the GPU cannot shade from their matrix go
/// through one every frame.
/// </summary>
public sealed unsafe class ShapeBatch : IDisposable
{
    public const int InitialCapacity = 3 * 16384;

    /// <summary>The way the sunlight travels: down, away from the camera, toward screen right.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));

    public static readonly Vector3 AmbientGround = new(0.42f, 0.40f, 0.46f);
    public static readonly Vector3 AmbientSky = new(0.62f, 0.66f, 0.72f);
    public static readonly Vector3 Sun = new Vector3(1.0f, 0.96f, 0.88f) * 0.62f;

    // Each draw of a frame gets its own buffer, so no pass overwrites vertices that an earlier
    // draw of the same frame may still be reading.
    private readonly List<Mesh> _buffers = new();
    private readonly List<int> _capacity = new();
    private Raylib_cs.Material _material;
    private int _current;
    private int _kept = -1;
    private float* _positions;
    private byte* _colors;
    private int _count;

    private readonly int _initialCapacity;
    // The next draw's buffer is taken when something is added to it, not before.
    private bool _moveOn;

    /// <param name="capacity">Corners a buffer holds at first (it grows when a pass needs more).</param>
    public ShapeBatch(int capacity = InitialCapacity)
    {
        _initialCapacity = capacity;
        _material = Raylib.LoadMaterialDefault();
        Select(0);
    }

    /// <summary>Starts a frame: the buffers are free to refill.</summary>
    public void BeginFrame()
    {
        _count = 0;
        _moveOn = false;
        Select(0);
    }

    private void Select(int index)
    {
        _current = index;
        if (index == _buffers.Count)
        {
            _buffers.Add(NewBuffer(_initialCapacity));
            _capacity.Add(_initialCapacity);
        }
        _positions = _buffers[index].Vertices;
        _colors = _buffers[index].Colors;
    }

    private static Mesh NewBuffer(int capacity)
    {
        var mesh = new Mesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4)),
        };
        NativeMemory.Clear(mesh.TexCoords, (nuint)(capacity * 2 * sizeof(float)));
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    private void MoveOn()
    {
        if (!_moveOn) return;
        _moveOn = false;
        Select(_current + 1);
    }

    // The pass goes on in a buffer twice the size, with what it holds so far.
    private void Grow(int need)
    {
        int capacity = _capacity[_current];
        while (capacity < need) capacity *= 2;
        var bigger = NewBuffer(capacity);
        var old = _buffers[_current];
        NativeMemory.Copy(old.Vertices, bigger.Vertices, (nuint)(_count * 3 * sizeof(float)));
        NativeMemory.Copy(old.Colors, bigger.Colors, (nuint)(_count * 4));
        Raylib.UnloadMesh(old);
        _buffers[_current] = bigger;
        _capacity[_current] = capacity;
        _positions = bigger.Vertices;
        _colors = bigger.Colors;
    }

    /// <summary>
    /// Adds a shape. Lit shapes get a shade a face; unlit ones (glow, rims) keep the flat colour.
    /// An inside-out shape shows only its far side: the dark rim behind a shape.
    /// </summary>
    public void Add(ShapeKind kind, in Matrix4x4 world, Rgba color, bool lit, bool insideOut = false, bool small = false)
    {
        int corners = ShapeGeometry.Of(kind, small).Length;
        MoveOn();
        if (_count + corners > _capacity[_current]) Grow(_count + corners);
        _count += Write(kind, world, color, lit, insideOut, small, _positions + _count * 3, _colors + _count * 4);
    }

    /// <summary>
    /// Writes a shape's faces as the batch draws them (three corners a face, each face one colour,
    /// faces of no area left out) at <paramref name="p"/> (three floats a corner) and
    /// <paramref name="c"/> (four bytes a corner), with room for every face of the primitive; returns the corners written.
    /// </summary>
    public static int Write(ShapeKind kind, in Matrix4x4 world, Rgba color, bool lit, bool insideOut, bool small, float* p, byte* c)
    {
        var tris = ShapeGeometry.Of(kind, small);
        // A mirroring transform turns the faces round; turn them back.
        bool flip = Determinant3(world) < 0f;
        if (insideOut) flip = !flip;
        var baseColor = new Vector3(color.R, color.G, color.B);
        byte alpha = color.A;
        int written = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = Vector3.Transform(tris[i], world);
            var b = Vector3.Transform(tris[i + 1], world);
            var d = Vector3.Transform(tris[i + 2], world);
            if (flip) (b, d) = (d, b);
            var n = Vector3.Cross(b - a, d - a);
            float len = n.Length();
            if (len < 1e-12f) continue;
            var rgb = baseColor;
            if (lit)
            {
                n /= len;
                if (insideOut) n = -n;
                rgb *= Light(n);
            }
            byte r = ToByte(rgb.X), g = ToByte(rgb.Y), bl = ToByte(rgb.Z);
            Put(ref p, ref c, a, r, g, bl, alpha);
            Put(ref p, ref c, b, r, g, bl, alpha);
            Put(ref p, ref c, d, r, g, bl, alpha);
            written += 3;
        }
        return written;
    }

    /// <summary>One flat triangle, each corner its own colour (streaks and sparks: unlit, blended as the state in force says).</summary>
    public void AddTriangle(in Vector3 a, in Vector3 b, in Vector3 c, Rgba ca, Rgba cb, Rgba cc)
    {
        MoveOn();
        if (_count + 3 > _capacity[_current]) Grow(_count + 3);
        float* p = _positions + _count * 3;
        byte* q = _colors + _count * 4;
        Put(ref p, ref q, a, ca.R, ca.G, ca.B, ca.A);
        Put(ref p, ref q, b, cb.R, cb.G, cb.B, cb.A);
        Put(ref p, ref q, c, cc.R, cc.G, cc.B, cc.A);
        _count += 3;
    }

    /// <summary>Light falling on a face with this outward normal.</summary>
    public static Vector3 Light(Vector3 n)
    {
        float sun = MathF.Max(Vector3.Dot(n, -SunDirection), 0f);
        float sky = 0.5f + 0.5f * n.Y;
        return Vector3.Lerp(AmbientGround, AmbientSky, sky) + Sun * sun;
    }

    /// <summary>Keeps what was added since the last draw as a standing mesh, drawn by <see cref="DrawKept"/> until the next frame's keep.</summary>
    public void Keep()
    {
        _kept = -1;
        if (_count == 0) return;
        Upload();
        _kept = _current;
        _count = 0;
    }

    /// <summary>Draws the standing mesh again, as it was kept.</summary>
    public void DrawKept()
    {
        if (_kept >= 0) Raylib.DrawMesh(_buffers[_kept], _material, Matrix4x4.Identity);
    }

    private void Upload()
    {
        var mesh = _buffers[_current];
        Raylib.UpdateMeshBuffer(mesh, 0, _positions, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, _colors, _count * 4, 0);
        mesh.VertexCount = _count;
        mesh.TriangleCount = _count / 3;
        _buffers[_current] = mesh;
    }

    /// <summary>Draws what was added, with the blend and depth state in force now.</summary>
    public void Flush()
    {
        if (_count == 0) return;
        Upload();
        Raylib.DrawMesh(_buffers[_current], _material, Matrix4x4.Identity);
        _count = 0;
        _moveOn = true;
    }

    private static void Put(ref float* p, ref byte* c, Vector3 v, byte r, byte g, byte b, byte a)
    {
        p[0] = v.X; p[1] = v.Y; p[2] = v.Z;
        p += 3;
        c[0] = r; c[1] = g; c[2] = b; c[3] = a;
        c += 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    public void Dispose()
    {
        foreach (var mesh in _buffers) Raylib.UnloadMesh(mesh);
        _buffers.Clear();
        Raylib.UnloadMaterial(_material);
    }
}
