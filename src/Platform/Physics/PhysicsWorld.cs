using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// Finds overlapping collider pairs each frame and calls begin / stay / end on both sides.
/// Pairs are sorted by creation order so a run is repeatable; the side created first hears first.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new();

    // Scratch space reused every step (no allocation in steady state).
    private Entry[] _entries = new Entry[64];
    private int[] _order = new int[64];
    private Dictionary<long, (Collider a, Collider b, bool trigger)> _current = new();
    private Dictionary<long, (Collider a, Collider b, bool trigger)> _previous = new();
    private readonly List<long> _keys = new();
    private readonly List<long> _ended = new();

    private struct Entry
    {
        public Collider Collider;
        public WorldShape Shape;
        public Vector3 Min, Max;
        public bool HasBody;
        public SceneObject? Body;
    }

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
    }

    public int ContactCount => _current.Count;

    internal void Add(Collider c) => _colliders.Add(c);

    internal void Compact() => _colliders.RemoveAll(c => c.IsRemoved);

    private static bool Usable(Collider c) =>
        !c.IsRemoved && c.Enabled && !c.Owner.IsDestroyed && c.Owner.ActiveInHierarchy;

    internal void Step()
    {
        int n = 0;
        foreach (var c in _colliders)
        {
            if (!Usable(c)) continue;
            if (n == _entries.Length)
            {
                Array.Resize(ref _entries, n * 2);
                Array.Resize(ref _order, n * 2);
            }
            var shape = c.CachedShape(out var min, out var max);
            var body = c.BodyOwner;
            _entries[n] = new Entry { Collider = c, Shape = shape, Min = min, Max = max, HasBody = body != null, Body = body };
            _order[n] = n;
            n++;
        }
        SortByLeftEdge(n);

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        for (int oi = 0; oi < n; oi++)
        {
            ref var a = ref _entries[_order[oi]];
            for (int oj = oi + 1; oj < n; oj++)
            {
                ref var b = ref _entries[_order[oj]];
                if (b.Min.X > a.Max.X) break;
                if (!a.HasBody && !b.HasBody) continue;
                if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) continue;
                if (a.Collider.Owner == b.Collider.Owner || (a.Body != null && a.Body == b.Body)) continue;
                if (!Overlap(a.Shape, b.Shape)) continue;
                bool trigger = a.Collider.IsTrigger || b.Collider.IsTrigger;
                var (first, second) = a.Collider.Order < b.Collider.Order ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                long key = ((long)first.Order << 32) | (uint)second.Order;
                _current[key] = (first, second, trigger);
            }
        }

        _keys.Clear();
        foreach (var k in _current.Keys) _keys.Add(k);
        _keys.Sort();
        foreach (var key in _keys)
        {
            var (a, b, trigger) = _current[key];
            bool stays = _previous.ContainsKey(key);
            var phase = stays ? Phase.Stay : Phase.Enter;
            var (first, second) = HearsFirst(a, b);
            Deliver(first, second, trigger, phase);
            Deliver(second, first, trigger, phase);
        }

        _ended.Clear();
        foreach (var k in _previous.Keys)
            if (!_current.ContainsKey(k)) _ended.Add(k);
        _ended.Sort();
        foreach (var key in _ended)
        {
            var (a, b, trigger) = _previous[key];
            // A collider that went away (removed, switched off, hidden) ends nothing.
            if (!Usable(a) || !Usable(b)) continue;
            var (first, second) = HearsFirst(a, b);
            Deliver(first, second, trigger, Phase.Exit);
            Deliver(second, first, trigger, Phase.Exit);
        }
    }

    private enum Phase { Enter, Stay, Exit }

    /// <summary>
    /// A trigger volume hears of a body entering it before the body does (a board cell before the
    /// hero over it, a blade before its victim); otherwise the one made first hears first.
    /// </summary>
    private static (Collider first, Collider second) HearsFirst(Collider a, Collider b) =>
        b.IsTrigger && !a.IsTrigger ? (b, a) : (a, b);

    private void Deliver(Collider self, Collider other, bool trigger, Phase phase)
    {
        if (!Usable(self) || !Usable(other)) return;
        DeliverTo(self.Owner, other, trigger, phase);
        var body = self.BodyOwner;
        if (body != null && body != self.Owner && !body.IsDestroyed) DeliverTo(body, other, trigger, phase);
    }

    private void DeliverTo(SceneObject target, Collider other, bool trigger, Phase phase)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Only those with their own answer are called: most parts of a unit hear nothing.
            if (!c.IsAwake || c.IsRemoved || !c.HearsContacts) continue;
            try
            {
                if (trigger)
                {
                    if (phase == Phase.Enter) c.OnTriggerEnter(other);
                    else if (phase == Phase.Stay) c.OnTriggerStay(other);
                    else c.OnTriggerExit(other);
                }
                else
                {
                    if (phase == Phase.Enter) c.OnCollisionEnter(other);
                    else if (phase == Phase.Stay) c.OnCollisionStay(other);
                    else c.OnCollisionExit(other);
                }
            }
            catch (Exception e) { _scene.Engine.ReportError($"contact on {target.Name}", e); }
        }
    }

    /// <summary>The nearest collider the ray hits within the distance, triggers included.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        RaycastHit? best = null;
        var dir = Vector3.Normalize(ray.Direction);
        foreach (var c in _colliders)
        {
            if (!Usable(c)) continue;
            var s = c.Shape();
            float? t = s.IsSphere ? RaySphere(ray.Origin, dir, s) : RayBox(ray.Origin, dir, s);
            if (t is float d && d <= maxDistance && (best == null || d < best.Value.Distance))
                best = new RaycastHit(c, ray.Origin + dir * d, d);
        }
        return best;
    }

    /// <summary>Every collider overlapping a sphere, in creation order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius)
    {
        var probe = new WorldShape { IsSphere = true, Center = center, Radius = radius };
        var list = new List<Collider>();
        foreach (var c in _colliders)
            if (Usable(c) && Overlap(probe, c.Shape())) list.Add(c);
        return list;
    }

    private static float? RaySphere(Vector3 o, Vector3 d, WorldShape s)
    {
        var m = o - s.Center;
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - s.Radius * s.Radius;
        if (c > 0f && b > 0f) return null;
        float disc = b * b - c;
        if (disc < 0f) return null;
        float t = -b - MathF.Sqrt(disc);
        return t < 0f ? 0f : t;
    }

    private static float? RayBox(Vector3 o, Vector3 d, WorldShape s)
    {
        var p = o - s.Center;
        float tmin = 0f, tmax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;
            float half = i == 0 ? s.Half.X : i == 1 ? s.Half.Y : s.Half.Z;
            float e = Vector3.Dot(axis, p);
            float f = Vector3.Dot(axis, d);
            if (MathF.Abs(f) < 1e-9f)
            {
                if (e < -half || e > half) return null;
                continue;
            }
            float t1 = (-half - e) / f, t2 = (half - e) / f;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return null;
        }
        return tmin;
    }

    internal static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in WorldShape s, in WorldShape box)
    {
        var d = s.Center - box.Center;
        var closest = box.Center;
        closest += box.AxisX * Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        closest += box.AxisY * Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        closest += box.AxisZ * Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z);
        return Vector3.DistanceSquared(closest, s.Center) <= s.Radius * s.Radius;
    }

    // Separating axis test of two oriented boxes (15 axes).
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ah = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> bh = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        var t = b.Center - a.Center;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        Span<float> tl = stackalloc float[3] { Vector3.Dot(t, aa[0]), Vector3.Dot(t, aa[1]), Vector3.Dot(t, aa[2]) };
        for (int i = 0; i < 3; i++)
        {
            float rb = bh[0] * absR[i * 3] + bh[1] * absR[i * 3 + 1] + bh[2] * absR[i * 3 + 2];
            if (MathF.Abs(tl[i]) > ah[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ah[0] * absR[j] + ah[1] * absR[3 + j] + ah[2] * absR[6 + j];
            float tj = tl[0] * r[j] + tl[1] * r[3 + j] + tl[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + bh[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ah[i1] * absR[i2 * 3 + j] + ah[i2] * absR[i1 * 3 + j];
                float rb = bh[j1] * absR[i * 3 + j2] + bh[j2] * absR[i * 3 + j1];
                float d = MathF.Abs(tl[i2] * r[i1 * 3 + j] - tl[i1] * r[i2 * 3 + j]);
                if (d > ra + rb) return false;
            }
        }
        return true;
    }

    // Insertion sort by (left edge, creation order), a total order. The colliders barely move
    // between frames, so the order is nearly sorted already; and it allocates nothing.
    private void SortByLeftEdge(int n)
    {
        var e = _entries;
        for (int i = 1; i < n; i++)
        {
            int item = _order[i];
            float x = e[item].Min.X;
            int order = e[item].Collider.Order;
            int j = i - 1;
            while (j >= 0)
            {
                ref var other = ref e[_order[j]];
                if (other.Min.X < x || (other.Min.X == x && other.Collider.Order < order)) break;
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
    }
}
