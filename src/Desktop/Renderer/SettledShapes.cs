using System.Numerics;
using System.Runtime.InteropServices;
using Kestrava.Platform;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The solid shapes that stand still (the ground, the board, the scenery, a unit that has not
/// moved for a second) kept in one standing mesh, made on the CPU exactly as the frame batch
/// makes it and drawn again every frame at no cost. A shape counts as standing once its matrix,
/// colour and look have not changed for <see cref="SettleFrames"/> frames; newly standing ones
/// join at most twice a second. The moment a kept shape changes or is no longer drawn, the mesh
/// is made again without it, before the frame is drawn, so it never shows a stale shape. Where the
/// GPU takes the standing mesh's shader, only the faces the view can show go to it.
/// </summary>
public sealed class SettledShapes : IDisposable
{
    public const int SettleFrames = 30;
    private const int JoinEvery = 30;
    private const int ForgetAfter = 120;

    private readonly StandingMesh _mesh = new();
    // Only where the GPU cannot take the standing mesh's shader: the whole list, drawn as the batch draws.
    private readonly ShapeBatch? _plain;
    private readonly Dictionary<MeshShape, Track> _tracks = new(512);
    private readonly List<MeshShape> _forget = new();
    private int _frame, _lastJoin, _kept, _keptSeen, _waiting;
    private bool _stale;

    private struct Track
    {
        public Matrix4x4 World;
        public Rgba Color;
        public ShapeKind Kind;
        public bool Small, Edges, Kept;
        public int Still, Seen;
    }

    public SettledShapes()
    {
        if (!_mesh.Ready) _plain = new ShapeBatch();
    }

    /// <summary>Starts a frame; shapes that have stood long enough join the mesh now and then.</summary>
    public void BeginFrame()
    {
        _frame++;
        _keptSeen = 0;
        if (_waiting > 0 && _frame - _lastJoin >= JoinEvery)
        {
            foreach (var key in _tracks.Keys)
            {
                ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(_tracks, key);
                if (!t.Kept && t.Still >= SettleFrames && t.Seen == _frame - 1)
                {
                    t.Kept = true;
                    _stale = true;
                }
            }
            _lastJoin = _frame;
        }
        _waiting = 0;
    }

    /// <summary>True when the shape is drawn by the standing mesh this frame (it has not changed); false when the caller draws it.</summary>
    public bool Holds(MeshShape s, in Matrix4x4 world, Rgba color, bool small)
    {
        ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, s, out bool known);
        bool same = known && t.Seen == _frame - 1 && t.Kind == s.Kind && t.Color == color && t.Small == small
                    && t.Edges == s.Edges && t.World.Equals(world);
        t.Seen = _frame;
        if (!same)
        {
            if (t.Kept) _stale = true;
            t = new Track { World = world, Color = color, Kind = s.Kind, Small = small, Edges = s.Edges, Seen = _frame };
            return false;
        }
        t.Still++;
        if (t.Kept)
        {
            _keptSeen++;
            return true;
        }
        if (t.Still >= SettleFrames) _waiting++;
        return false;
    }

    /// <summary>Counts the times the mesh was made: the same number, the same mesh.</summary>
    public int Version { get; private set; }

    /// <summary>True when the mesh holds any shape.</summary>
    public bool Any => _kept > 0;

    /// <summary>Makes the mesh again if a kept shape changed or went; call once a frame, after every shape was looked at.</summary>
    public void Refresh()
    {
        if (_stale || _keptSeen != _kept) Remake();
        if (_frame % ForgetAfter == 0) Forget();
    }

    /// <summary>Leave out the faces the view cannot show (off only to check that it changes no pixel).</summary>
    public bool LeaveOutUnseen
    {
        get => _mesh.LeaveOutUnseen;
        set => _mesh.LeaveOutUnseen = value;
    }

    /// <summary>Draws the mesh (backs culled) through the view in force, into a target of this size.</summary>
    public void Draw(int width, int height)
    {
        if (_plain != null) _plain.DrawKept();
        else _mesh.Draw(width, height);
    }

    private void Remake()
    {
        _mesh.Clear();
        _plain?.BeginFrame();
        _kept = 0;
        foreach (var (shape, track) in _tracks)
        {
            if (!track.Kept) continue;
            if (track.Seen != _frame)
            {
                CollectionsMarshal.GetValueRefOrNullRef(_tracks, shape).Kept = false;
                continue;
            }
            Add(track.Kind, track.World, track.Color, lit: true, insideOut: false, track.Small);
            if (track.Edges)
                Add(track.Kind, MeshPass.Grown(track.Kind, track.World, MeshPass.RimWidth), track.Color.Scale(0.3f), lit: false, insideOut: true, track.Small);
            _kept++;
        }
        _plain?.Keep();
        _keptSeen = _kept;
        _stale = false;
        Version++;
    }

    private void Add(ShapeKind kind, in Matrix4x4 world, Rgba color, bool lit, bool insideOut, bool small)
    {
        if (_plain != null) _plain.Add(kind, world, color, lit, insideOut, small);
        else _mesh.Add(kind, world, color, lit, insideOut, small);
    }

    // Shapes not drawn for a while (gone, hidden) are let go.
    private void Forget()
    {
        _forget.Clear();
        foreach (var (shape, track) in _tracks)
            if (_frame - track.Seen > ForgetAfter && !track.Kept) _forget.Add(shape);
        foreach (var shape in _forget) _tracks.Remove(shape);
    }

    public void Dispose()
    {
        _mesh.Dispose();
        _plain?.Dispose();
    }
}
