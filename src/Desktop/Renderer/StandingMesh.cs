using System.Numerics;
using Kestrava.Platform;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The faces of the shapes that stand still, made on the CPU exactly as the frame batch makes
/// them and kept while they stand. They go to the GPU for one view at a time: the faces that view
/// cannot show (turned away from it beyond doubt, or wholly outside it) are left out, and the
/// faces left share their corners, each face shaded flat from a corner of its own. The GPU then
/// handles about half the faces and a third of the corners of the whole list, for the same pixels:
/// a face turned away is culled by the GPU anyway, and the corners and colours of every face drawn
/// are the ones the batch gives it.
/// </summary>
public sealed unsafe class StandingMesh : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // Corners a draw can reach with its 16-bit indices.
    private const int CornersPerDraw = 65535;
    private const int Stride = 16; // three floats of place, four bytes of colour

    // The place as the plain shader puts it, and one colour a face, taken from its last corner.
    private const string VertexCode = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
flat out vec4 shade;
void main()
{
    shade = vertexColor;
    gl_Position = mvp*vec4(vertexPosition, 1.0);
}";


    private readonly Shader _shader;
    private readonly int _mvp, _position, _colour;
    private readonly List<Part> _parts = new();
    private readonly Faces _faces = new();
    private float[] _places = new float[3 * 4096];
    private byte[] _colours = new byte[4 * 4096];
    private int _count;
    private bool _made, _madeWhole;
    private Matrix4x4 _madeFor, _lastView;
    private int _madeWidth, _madeHeight, _lastWidth, _lastHeight;

    private struct Part
    {
        public uint Vao, Vbo, Ebo;
        public int Indices;
    }

    public StandingMesh()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexCode, InstancedShapes.FragmentCode);
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        _colour = Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
        Ready = _shader.Id != 0 && _mvp >= 0 && _position >= 0 && _colour >= 0;
        if (!Ready) Log.Error($"The standing shader could not be made (shader {_shader.Id}, view {_mvp}, corners {_position} {_colour}); what stands is drawn by the plain batch.");
    }

    /// <summary>False when the GPU could not take the shader; the owner then draws the list some other way.</summary>
    public bool Ready { get; }

    /// <summary>Leave out the faces the view cannot show (off only to check that it changes no pixel).</summary>
    public bool LeaveOutUnseen { get; set; } = true;

    /// <summary>Starts the list again, empty.</summary>
    public void Clear()
    {
        _count = 0;
        _made = false;
    }

    /// <summary>Adds a shape's faces, as the batch adds them.</summary>
    public void Add(ShapeKind kind, in Matrix4x4 world, Rgba color, bool lit, bool insideOut = false, bool small = false)
    {
        int need = _count + ShapeGeometry.Of(kind, small).Length;
        if (need * 3 > _places.Length)
        {
            int grown = Math.Max(need, _places.Length / 3 * 2);
            Array.Resize(ref _places, grown * 3);
            Array.Resize(ref _colours, grown * 4);
        }
        fixed (float* p = _places)
        fixed (byte* c = _colours)
            _count += ShapeBatch.Write(kind, world, color, lit, insideOut, small, p + _count * 3, c + _count * 4);
        _made = false;
    }

    /// <summary>
    /// Draws the list through the view in force (Raylib's model-view and projection) into a target
    /// of the given size, backs culled. The faces the view cannot show are sorted out once the view
    /// has held for two draws, and again only when the list, the view or the size changes; while
    /// the view moves, the whole list is drawn, made once.
    /// </summary>
    public void Draw(int width, int height)
    {
        if (_count == 0 || !Ready) return;
        var view = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        bool steady = LeaveOutUnseen && _lastView.Equals(view) && _lastWidth == width && _lastHeight == height;
        (_lastView, _lastWidth, _lastHeight) = (view, width, height);
        bool fits = _made && (_madeWhole
            ? !steady
            : LeaveOutUnseen && _madeWidth == width && _madeHeight == height && _madeFor.Equals(view));
        if (!fits) Make(view, width, height, whole: !steady);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, view);
        Rlgl.EnableBackfaceCulling();
        foreach (var part in _parts)
        {
            Rlgl.EnableVertexArray(part.Vao);
            Rlgl.DrawVertexArrayElements(0, part.Indices, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void Make(in Matrix4x4 view, int width, int height, bool whole)
    {
        Unload();
        (_made, _madeWhole, _madeFor, _madeWidth, _madeHeight) = (true, whole, view, width, height);
        _faces.Gather(_places.AsSpan(0, _count * 3), _colours.AsSpan(0, _count * 4), view, width, height, whole);
        foreach (var chunk in _faces.Chunks) Upload(chunk);
    }

    /// <summary>
    /// True when the face (corners as drawn, counter-clockwise in front) cannot leave a pixel in a
    /// target of this size: it lies wholly beyond one side of the view, or it is turned away by more
    /// than the GPU's rounding of its corners to the pixel grid could ever turn back.
    /// </summary>
    public static bool Unseen(in Matrix4x4 vp, Vector3 a, Vector3 b, Vector3 c, int width, int height)
    {
        var pa = Clip(vp, a);
        var pb = Clip(vp, b);
        var pc = Clip(vp, c);
        // Behind the eye, or crossing into it: the GPU clips it; left to the GPU.
        const float near = 1e-6f;
        if (pa.W <= near || pb.W <= near || pc.W <= near) return false;
        float mx = 4f / width, my = 4f / height; // two pixels beyond the edges
        if (Beyond(pa.X, pa.W, mx) && Beyond(pb.X, pb.W, mx) && Beyond(pc.X, pc.W, mx)) return true;
        if (Beyond(-pa.X, pa.W, mx) && Beyond(-pb.X, pb.W, mx) && Beyond(-pc.X, pc.W, mx)) return true;
        if (Beyond(pa.Y, pa.W, my) && Beyond(pb.Y, pb.W, my) && Beyond(pc.Y, pc.W, my)) return true;
        if (Beyond(-pa.Y, pa.W, my) && Beyond(-pb.Y, pb.W, my) && Beyond(-pc.Y, pc.W, my)) return true;
        if (Beyond(pa.Z, pa.W, 1e-4f) && Beyond(pb.Z, pb.W, 1e-4f) && Beyond(pc.Z, pc.W, 1e-4f)) return true;
        if (Beyond(-pa.Z, pa.W, 1e-4f) && Beyond(-pb.Z, pb.W, 1e-4f) && Beyond(-pc.Z, pc.W, 1e-4f)) return true;
        // On the target, in pixels.
        float hw = 0.5f * width, hh = 0.5f * height;
        var sa = new Vector2(pa.X / pa.W * hw, pa.Y / pa.W * hh);
        var sb = new Vector2(pb.X / pb.W * hw, pb.Y / pb.W * hh);
        var sc = new Vector2(pc.X / pc.W * hw, pc.Y / pc.W * hh);
        var ab = sb - sa;
        var ac = sc - sa;
        float twiceArea = ab.X * ac.Y - ac.X * ab.Y;
        // A corner moves by at most a fraction of a pixel on the grid; the area by at most that
        // times the edges' length. Turned away by less: kept, and left to the GPU.
        float perimeter = ab.Length() + ac.Length() + (sc - sb).Length();
        return twiceArea < -(0.05f * perimeter + 0.05f);
    }

    private static Vector4 Clip(in Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34,
        m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44);

    // Wholly past the side v = w, with a margin.
    private static bool Beyond(float v, float w, float margin) => v > w * (1f + margin);

    private void Upload(Faces.Chunk chunk)
    {
        var part = new Part { Indices = chunk.Indices.Count, Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(part.Vao);
        var vertices = CollectionsMarshal.AsSpan(chunk.Vertices);
        fixed (Faces.Vertex* v = vertices) part.Vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * Stride, false);
        Rlgl.SetVertexAttribute((uint)_position, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute((uint)_position);
        Rlgl.SetVertexAttribute((uint)_colour, 4, GlUnsignedByte, true, Stride, 12);
        Rlgl.EnableVertexAttribute((uint)_colour);
        var indices = CollectionsMarshal.AsSpan(chunk.Indices);
        fixed (ushort* i = indices) part.Ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _parts.Add(part);
    }

    /// <summary>
    /// A list of faces (three corners a face, one colour a face) as indexed draws of shared corners:
    /// each face's last corner (the one a flat colour is taken from) carries the face's colour, the
    /// other two are any corner at the same place; every face keeps its exact corners and their
    /// order, and the faces their order. Faces the view cannot show are left out unless asked for whole.
    /// </summary>
    public sealed class Faces
    {
        [StructLayout(LayoutKind.Sequential, Pack = 1)]
        public struct Vertex
        {
            public Vector3 Place;
            public uint Colour;
        }

        public sealed class Chunk
        {
            public readonly List<Vertex> Vertices = new();
            public readonly List<ushort> Indices = new();
        }

        private readonly List<Chunk> _chunks = new();
        private readonly Dictionary<Vector3, int> _cornerAt = new();
        private readonly Dictionary<(Vector3, uint), int> _faceCorner = new();
        private int _used;

        /// <summary>The draws made by the last <see cref="Gather"/>, each of at most 65535 corners.</summary>
        public IEnumerable<Chunk> Chunks => _chunks.Take(_used);

        public void Gather(ReadOnlySpan<float> places, ReadOnlySpan<byte> colours, in Matrix4x4 view, int width, int height, bool whole)
        {
            _used = 0;
            var chunk = Next();
            for (int i = 0; i + 2 < places.Length / 3; i += 3)
            {
                var a = Place(places, i);
                var b = Place(places, i + 1);
                var c = Place(places, i + 2);
                if (!whole && Unseen(view, a, b, c, width, height)) continue;
                if (chunk.Vertices.Count + 3 > CornersPerDraw) chunk = Next();
                uint colour = BitConverter.ToUInt32(colours.Slice((i + 2) * 4, 4));
                if (!_faceCorner.TryGetValue((c, colour), out int ic))
                {
                    ic = Add(chunk, c, colour);
                    _faceCorner.Add((c, colour), ic);
                    _cornerAt.TryAdd(c, ic);
                }
                chunk.Indices.Add((ushort)Corner(chunk, a, colour));
                chunk.Indices.Add((ushort)Corner(chunk, b, colour));
                chunk.Indices.Add((ushort)ic);
            }
            if (chunk.Indices.Count == 0) _used--;
        }

        private Chunk Next()
        {
            if (_used == _chunks.Count) _chunks.Add(new Chunk());
            var chunk = _chunks[_used++];
            chunk.Vertices.Clear();
            chunk.Indices.Clear();
            _cornerAt.Clear();
            _faceCorner.Clear();
            return chunk;
        }

        private static Vector3 Place(ReadOnlySpan<float> places, int corner) =>
            new(places[corner * 3], places[corner * 3 + 1], places[corner * 3 + 2]);

        private int Corner(Chunk chunk, Vector3 p, uint colour)
        {
            if (_cornerAt.TryGetValue(p, out int index)) return index;
            index = Add(chunk, p, colour);
            _cornerAt.Add(p, index);
            return index;
        }

        private static int Add(Chunk chunk, Vector3 p, uint colour)
        {
            chunk.Vertices.Add(new Vertex { Place = p, Colour = colour });
            return chunk.Vertices.Count - 1;
        }
    }

    private void Unload()
    {
        foreach (var part in _parts)
        {
            Rlgl.UnloadVertexBuffer(part.Vbo);
            Rlgl.UnloadVertexBuffer(part.Ebo);
            Rlgl.UnloadVertexArray(part.Vao);
        }
        _parts.Clear();
    }

    public void Dispose()
    {
        Unload();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
    }
}
