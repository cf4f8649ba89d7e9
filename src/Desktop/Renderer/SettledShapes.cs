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
/// is made again without it, before the frame is drawn, so it never shows a stale shape.
/// </summary>
public sealed class SettledShapes : IDisposable
{
    public const int SettleFrames = 30;
    private const int JoinEvery = 30;
    private const int ForgetAfter = 120;

    private readonly ShapeBatch _mesh = new();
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

    /// <summary>Draws the mesh (backs culled).</summary>
    public void Draw() => _mesh.DrawKept();

    private void Remake()
    {
        _mesh.BeginFrame();
        _kept = 0;
        foreach (var (shape, track) in _tracks)
        {
            if (!track.Kept) continue;
            if (track.Seen != _frame)
            {
                CollectionsMarshal.GetValueRefOrNullRef(_tracks, shape).Kept = false;
                continue;
            }
            _mesh.Add(track.Kind, track.World, track.Color, lit: true, small: track.Small);
            if (track.Edges)
                _mesh.Add(track.Kind, MeshPass.Grown(track.Kind, track.World, MeshPass.RimWidth), track.Color.Scale(0.3f), lit: false, insideOut: true, small: track.Small);
            _kept++;
        }
        _mesh.Keep();
        _keptSeen = _kept;
        _stale = false;
        Version++;
    }

    // Shapes not drawn for a while (gone, hidden) are let go.
    private void Forget()
    {
        _forget.Clear();
        foreach (var (shape, track) in _tracks)
            if (_frame - track.Seen > ForgetAfter && !track.Kept) _forget.Add(shape);
        foreach (var shape in _forget) _tracks.Remove(shape);
    }

    public void Dispose() => _mesh.Dispose();
}
