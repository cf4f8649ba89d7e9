using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestrava.Platform;

/// <summary>Told by a transform when its world placement goes stale.</summary>
internal interface IPlaceWatcher
{
    void Moved(int slot);
}

/// <summary>
/// The item of a list nearest a point, found without measuring every item. The items' places
/// are filed in a grid over the ground (x and z); each filed part tells the grid when its
/// placement goes stale, and the grid files it again before the next search. A search measures
/// the cells round the point ring by ring and stops once no cell left can hold anything nearer.
/// The answer is the one a walk over the whole list gives: the nearest usable item, and of
/// equally near ones the first listed. The list is compared with the grid's copy at every
/// search; when it changed (an item added, one gone) the grid is made again.
/// </summary>
public sealed class PlaceGrid<T> : IPlaceWatcher where T : Component
{
    /// <summary>Lists shorter than this are walked whole: filing them would cost more than it saves.</summary>
    public const int WalkBelow = 24;
    private const int MaxSide = 64;

    private readonly Func<T, bool> _usable;
    private T?[] _items = Array.Empty<T?>();
    private Transform?[] _transforms = Array.Empty<Transform?>();
    private Vector3[] _pos = Array.Empty<Vector3>();
    private int[] _cellOf = Array.Empty<int>();
    private int[] _next = Array.Empty<int>();
    private int[] _prev = Array.Empty<int>();
    private bool[] _stale = Array.Empty<bool>();
    private int[] _staleList = Array.Empty<int>();
    private int[] _loose = Array.Empty<int>();
    private int[] _head = Array.Empty<int>();
    private int _count, _staleCount, _looseCount;
    private bool _built;
    private float _ox, _oz, _size;
    private int _nx, _nz;

    /// <param name="usable">Whether an item may be the answer (a fallen fighter may not).</param>
    public PlaceGrid(Func<T, bool> usable) => _usable = usable;

    /// <summary>How many times the grid was made, for tests and benchmarks.</summary>
    public int Builds { get; private set; }

    /// <summary>The usable item nearest the point; of equally near ones the first listed; null if none.</summary>
    public T? Nearest(Vector3 here, List<T> list)
    {
        var items = CollectionsMarshal.AsSpan(list);
        if (items.Length < WalkBelow)
        {
            if (_count > 0) Release();
            return Walk(here, items, _usable);
        }
        if (!float.IsFinite(here.X) || !float.IsFinite(here.Z)) return Walk(here, items, _usable);
        if (!Same(items)) Build(items);
        else Refile();
        if (!_built) Build(items);
        return Search(here);
    }

    /// <summary>Every item measured, in list order: what the grid's answer must equal.</summary>
    public static T? Walk(Vector3 here, ReadOnlySpan<T> items, Func<T, bool> usable)
    {
        T? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < items.Length; i++)
        {
            var c = items[i];
            if (c == null || !usable(c)) continue;
            float d = Vector3.Distance(here, c.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    void IPlaceWatcher.Moved(int slot)
    {
        if (slot >= _count || _stale[slot]) return;
        _stale[slot] = true;
        _staleList[_staleCount++] = slot;
    }

    private bool Same(ReadOnlySpan<T> items)
    {
        if (items.Length != _count) return false;
        var mine = _items;
        for (int i = 0; i < items.Length; i++)
            if (!ReferenceEquals(items[i], mine[i])) return false;
        return true;
    }

    // Lets go of every part filed here, so they tell this grid nothing more.
    private void Release()
    {
        for (int i = 0; i < _count; i++)
        {
            var t = _transforms[i];
            if (t != null && t.PlaceWatcher == this && t.PlaceSlot == i) t.PlaceWatcher = null;
            _transforms[i] = null;
            _items[i] = null;
        }
        _count = _staleCount = _looseCount = 0;
        _built = false;
    }

    private void Build(ReadOnlySpan<T> items)
    {
        Release();
        Builds++;
        int n = items.Length;
        if (_items.Length < n)
        {
            int cap = Math.Max(n, _items.Length * 2);
            _items = new T?[cap];
            _transforms = new Transform?[cap];
            _pos = new Vector3[cap];
            _cellOf = new int[cap];
            _next = new int[cap];
            _prev = new int[cap];
            _stale = new bool[cap];
            _staleList = new int[cap];
            _loose = new int[cap];
        }
        _count = n;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        float minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        int filed = 0;
        for (int i = 0; i < n; i++)
        {
            var item = items[i];
            _items[i] = item;
            _stale[i] = false;
            _cellOf[i] = -1;
            if (item == null) { _transforms[i] = null; continue; }
            var t = item.Transform;
            _transforms[i] = t;
            var p = t.Position;
            _pos[i] = p;
            // A part another grid files (or listed twice) tells only that grid: it is measured every time.
            if (t.PlaceWatcher != null || !Fileable(p))
            {
                _loose[_looseCount++] = i;
                continue;
            }
            t.PlaceWatcher = this;
            t.PlaceSlot = i;
            _cellOf[i] = 0; // filed; its cell is found below
            filed++;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }

        if (filed == 0) { minX = maxX = minZ = maxZ = 0f; }
        // Room round the armies, so a walk forward does not take a unit off the grid at once.
        float margin = 1f + 0.25f * MathF.Max(maxX - minX, maxZ - minZ);
        _ox = minX - margin;
        _oz = minZ - margin;
        float w = maxX - minX + 2f * margin, d = maxZ - minZ + 2f * margin;
        // About two items a cell.
        _size = MathF.Max(MathF.Sqrt(w * d / MathF.Max(1f, filed * 0.5f)), MathF.Max(w, d) / MaxSide);
        _nx = Math.Clamp((int)MathF.Ceiling(w / _size), 1, MaxSide);
        _nz = Math.Clamp((int)MathF.Ceiling(d / _size), 1, MaxSide);
        int cells = _nx * _nz;
        if (_head.Length < cells) _head = new int[Math.Max(cells, _head.Length * 2)];
        Array.Fill(_head, -1, 0, cells);
        for (int i = 0; i < n; i++)
        {
            if (_cellOf[i] < 0) continue;
            int cell = CellOf(_pos[i]);
            if (cell < 0)
            {
                // Rounding at the far edge: keep it measured every time rather than lose it.
                _transforms[i]!.PlaceWatcher = null;
                _cellOf[i] = -1;
                _loose[_looseCount++] = i;
                continue;
            }
            Link(i, cell);
        }
        _staleCount = 0;
        _built = true;
    }

    private static bool Fileable(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Z) && MathF.Abs(p.X) < 1e6f && MathF.Abs(p.Z) < 1e6f;

    private int CellOf(Vector3 p)
    {
        if (!Fileable(p)) return -1;
        float fx = (p.X - _ox) / _size, fz = (p.Z - _oz) / _size;
        if (!(fx >= 0f && fz >= 0f && fx < _nx && fz < _nz)) return -1;
        return (int)fz * _nx + (int)fx;
    }

    private void Link(int i, int cell)
    {
        _cellOf[i] = cell;
        _prev[i] = -1;
        _next[i] = _head[cell];
        if (_head[cell] >= 0) _prev[_head[cell]] = i;
        _head[cell] = i;
    }

    private void Unlink(int i)
    {
        int cell = _cellOf[i];
        if (_prev[i] >= 0) _next[_prev[i]] = _next[i];
        else _head[cell] = _next[i];
        if (_next[i] >= 0) _prev[_next[i]] = _prev[i];
    }

    // Files again the parts that moved since the last search; one that left the grid has it made again.
    private void Refile()
    {
        for (int k = 0; k < _staleCount; k++)
        {
            int i = _staleList[k];
            _stale[i] = false;
            var p = _transforms[i]!.Position;
            _pos[i] = p;
            int cell = CellOf(p);
            if (cell < 0)
            {
                _built = false;
                return;
            }
            if (cell == _cellOf[i]) continue;
            Unlink(i);
            Link(i, cell);
        }
        _staleCount = 0;
    }

    private T? Search(Vector3 here)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int k = 0; k < _looseCount; k++)
        {
            int i = _loose[k];
            Consider(i, Vector3.Distance(here, _transforms[i]!.Position), ref best, ref bestDistance);
        }
        int cx = (int)Math.Clamp((here.X - _ox) / _size, 0f, _nx - 1);
        int cz = (int)Math.Clamp((here.Z - _oz) / _size, 0f, _nz - 1);
        for (int r = 0; ; r++)
        {
            int x0 = cx - r, x1 = cx + r, z0 = cz - r, z1 = cz + r;
            if (r == 0) Measure(cx, cz, here, ref best, ref bestDistance);
            else
            {
                int lo = Math.Max(x0, 0), hi = Math.Min(x1, _nx - 1);
                for (int x = lo; x <= hi; x++)
                {
                    if (z0 >= 0) Measure(x, z0, here, ref best, ref bestDistance);
                    if (z1 < _nz) Measure(x, z1, here, ref best, ref bestDistance);
                }
                int zlo = Math.Max(z0 + 1, 0), zhi = Math.Min(z1 - 1, _nz - 1);
                for (int z = zlo; z <= zhi; z++)
                {
                    if (x0 >= 0) Measure(x0, z, here, ref best, ref bestDistance);
                    if (x1 < _nx) Measure(x1, z, here, ref best, ref bestDistance);
                }
            }
            // Nothing outside the rings measured so far is nearer than the nearest edge of them.
            float bound = float.PositiveInfinity;
            if (x0 > 0) bound = MathF.Min(bound, here.X - (_ox + x0 * _size));
            if (x1 < _nx - 1) bound = MathF.Min(bound, _ox + (x1 + 1) * _size - here.X);
            if (z0 > 0) bound = MathF.Min(bound, here.Z - (_oz + z0 * _size));
            if (z1 < _nz - 1) bound = MathF.Min(bound, _oz + (z1 + 1) * _size - here.Z);
            if (float.IsPositiveInfinity(bound)) break;
            // Kept a little short of the edge, for rounding in the filing; equally near goes on, for the order.
            if (best >= 0 && bestDistance < bound - 1e-4f * (1f + MathF.Abs(bound))) break;
        }
        return best >= 0 ? _items[best] : null;
    }

    private void Measure(int x, int z, Vector3 here, ref int best, ref float bestDistance)
    {
        for (int i = _head[z * _nx + x]; i >= 0; i = _next[i])
            Consider(i, Vector3.Distance(here, _pos[i]), ref best, ref bestDistance);
    }

    private void Consider(int i, float d, ref int best, ref float bestDistance)
    {
        if (d < bestDistance || (d == bestDistance && best >= 0 && i < best))
        {
            if (!_usable(_items[i]!)) return;
            best = i;
            bestDistance = d;
        }
    }
}
