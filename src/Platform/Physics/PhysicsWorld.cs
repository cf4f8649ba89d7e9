using System.Numerics;

namespace Kestrava.Platform;

/// <summary>
/// Finds overlapping collider pairs each frame and calls begin / stay / end on both sides.
/// Pairs are sorted by creation order so a run is repeatable; the side created first hears first.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    // One entry per collider, in creation order (they only move down to close gaps), and the
    // order the last sweep left them in: a frame later they have barely moved, so sorting them
    // again is a short pass. Nothing here allocates in steady state.
    private Entry[] _entries = new Entry[64];
    private int[] _order = new int[64];
    private int _count;
    private List<Pair> _now = new();
    private List<Pair> _before = new();
    private long[] _pairKeys = new long[64];
    private long[] _edgeKeys = new long[64];

    private struct Entry
    {
        public Collider Collider;
        public WorldShape Shape;
        public Vector3 Min, Max;
        public float Lo, Hi; // the extent along the sweep's axis; switched-off volumes sort last
        public int Order;
        public bool Live, HasBody, Trigger;
        public SceneObject? Body;
    }

    // What the pairs of the last sweep were found from: while no volume is made or goes, none
    // comes on, goes off, moves, changes shape or kind, and no object changes parent (which may
    // move a volume to another body), a sweep would find the same pairs in the same order. Most
    // frames before and after a fight are like that: the heroes stand on their cells.
    private int _entriesVersion, _sweptVersion = -1;
    private int _sweptHierarchy = -1;

    private struct Pair
    {
        public long Key; // creation orders of the two sides: the order contacts are told in
        public Collider A, B;
        public bool Trigger, Matched;
    }

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
    }

    public int ContactCount => _now.Count;

    internal void Add(Collider c)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        _entries[_count] = new Entry { Collider = c, Order = c.Order, Lo = float.PositiveInfinity };
        _order[_count] = _count;
        _count++;
        _entriesVersion++;
    }

    internal void Compact()
    {
        // Entries move down over the gaps; the sweep order follows them.
        var moved = new int[_count];
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            moved[i] = -1;
            if (_entries[i].Collider.IsRemoved) continue;
            moved[i] = kept;
            _entries[kept++] = _entries[i];
        }
        int k = 0;
        for (int i = 0; i < _count; i++)
            if (moved[_order[i]] >= 0) _order[k++] = moved[_order[i]];
        Array.Clear(_entries, kept, _count - kept);
        _count = kept;
        _entriesVersion++;
    }

    private static bool Usable(Collider c) =>
        !c.IsRemoved && c.Enabled && !c.Owner.IsDestroyed && c.Owner.ActiveInHierarchy;

    internal void Step()
    {
        var entries = _entries;
        int live = 0;
        bool same = _entriesVersion == _sweptVersion && Collider.HierarchyVersion == _sweptHierarchy;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref entries[i];
            var c = e.Collider;
            bool usable = Usable(c);
            bool cameOn = usable && !e.Live;
            if (usable != e.Live)
            {
                e.Live = usable;
                same = false;
            }
            if (!usable) continue;
            live++;
            if (cameOn || c.ShapeStale)
            {
                same = false;
                e.Shape = c.CachedShape(out e.Min, out e.Max);
            }
            if (e.Trigger != c.IsTrigger)
            {
                e.Trigger = c.IsTrigger;
                same = false;
            }
        }
        if (same)
        {
            TellStays();
            return;
        }
        float loX = float.PositiveInfinity, hiX = float.NegativeInfinity;
        float loZ = float.PositiveInfinity, hiZ = float.NegativeInfinity;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref entries[i];
            if (!e.Live) continue;
            e.Body = e.Collider.BodyOwner;
            e.HasBody = e.Body != null;
            loX = MathF.Min(loX, e.Shape.Center.X); hiX = MathF.Max(hiX, e.Shape.Center.X);
            loZ = MathF.Min(loZ, e.Shape.Center.Z); hiZ = MathF.Max(hiZ, e.Shape.Center.Z);
        }
        _sweptVersion = _entriesVersion;
        _sweptHierarchy = Collider.HierarchyVersion;
        // Sweep along the way the volumes are spread out most (down the field, across it on the
        // board): fewer neighbours to look at. The pairs found are the same either way.
        bool alongZ = hiZ - loZ > hiX - loX;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref entries[i];
            e.Lo = !e.Live ? float.PositiveInfinity : alongZ ? e.Min.Z : e.Min.X;
            e.Hi = alongZ ? e.Max.Z : e.Max.X;
        }
        SortByLowEdge();

        (_before, _now) = (_now, _before);
        _now.Clear();
        var order = _order;
        for (int i = 0; i < live; i++)
        {
            ref var a = ref entries[order[i]];
            for (int j = i + 1; j < live; j++)
            {
                ref var b = ref entries[order[j]];
                if (b.Lo > a.Hi) break;
                if (!a.HasBody && !b.HasBody) continue;
                if (b.Min.X > a.Max.X || b.Max.X < a.Min.X || b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) continue;
                if (a.Collider.Owner == b.Collider.Owner || (a.Body != null && a.Body == b.Body)) continue;
                if (!Overlap(a.Shape, b.Shape)) continue;
                bool trigger = a.Trigger || b.Trigger;
                var (first, second) = a.Order < b.Order ? (a, b) : (b, a);
                _now.Add(new Pair { Key = ((long)first.Order << 32) | (uint)second.Order, A = first.Collider, B = second.Collider, Trigger = trigger });
            }
        }
        var now = SortByKey(_now);
        var before = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_before);

        // Contacts that go on or begin, in order; those of last frame are walked alongside.
        int k = 0;
        for (int i = 0; i < now.Length; i++)
        {
            ref var p = ref now[i];
            while (k < before.Length && before[k].Key < p.Key) k++;
            bool stays = k < before.Length && before[k].Key == p.Key;
            if (stays) before[k].Matched = true;
            var (first, second) = HearsFirst(p.A, p.B);
            var phase = stays ? Phase.Stay : Phase.Enter;
            Deliver(first, second, p.Trigger, phase);
            Deliver(second, first, p.Trigger, phase);
        }

        // Then those that ended, in order.
        for (int i = 0; i < before.Length; i++)
        {
            ref var p = ref before[i];
            if (p.Matched) continue;
            // A collider that went away (removed, switched off, hidden) ends nothing.
            if (!Usable(p.A) || !Usable(p.B)) continue;
            var (first, second) = HearsFirst(p.A, p.B);
            Deliver(first, second, p.Trigger, Phase.Exit);
            Deliver(second, first, p.Trigger, Phase.Exit);
        }
    }

    // Nothing changed since the last sweep: its pairs all go on, in the order they were told.
    private void TellStays()
    {
        var now = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_now);
        for (int i = 0; i < now.Length; i++)
        {
            ref var p = ref now[i];
            var (first, second) = HearsFirst(p.A, p.B);
            Deliver(first, second, p.Trigger, Phase.Stay);
            Deliver(second, first, p.Trigger, Phase.Stay);
        }
    }

    // Pairs come out of the sweep in the order of the volumes' low edges, not in key order: a
    // full sort (the keys are unique, so any correct sort gives the same order), on the keys
    // themselves so that it allocates nothing.
    private Span<Pair> SortByKey(List<Pair> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (_pairKeys.Length < span.Length) _pairKeys = new long[Math.Max(span.Length, _pairKeys.Length * 2)];
        var keys = _pairKeys.AsSpan(0, span.Length);
        for (int i = 0; i < span.Length; i++) keys[i] = span[i].Key;
        keys.Sort(span);
        return span;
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
        var hearing = target.Hearing;
        for (int i = 0; i < hearing.Length; i++)
        {
            var c = hearing[i];
            if (!c.IsAwake || c.IsRemoved) continue;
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
        for (int i = 0; i < _count; i++)
        {
            var c = _entries[i].Collider;
            if (!Usable(c)) continue;
            // The shape kept since the volume last moved: a pointer over the field asks every frame.
            var s = c.CachedShape(out _, out _);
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
        for (int i = 0; i < _count; i++)
        {
            var c = _entries[i].Collider;
            if (Usable(c) && Overlap(probe, c.CachedShape(out _, out _))) list.Add(c);
        }
        return list;
    }

    internal static float? RaySphere(Vector3 o, Vector3 d, WorldShape s)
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

    internal static float? RayBox(Vector3 o, Vector3 d, WorldShape s)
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

    // Separating axis test of two oriented boxes (15 axes), written out: it runs for every
    // touching pair every frame.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var t = b.Center - a.Center;
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), e00 = MathF.Abs(r00) + 1e-6f;
        float r01 = Vector3.Dot(a.AxisX, b.AxisY), e01 = MathF.Abs(r01) + 1e-6f;
        float r02 = Vector3.Dot(a.AxisX, b.AxisZ), e02 = MathF.Abs(r02) + 1e-6f;
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), e10 = MathF.Abs(r10) + 1e-6f;
        float r11 = Vector3.Dot(a.AxisY, b.AxisY), e11 = MathF.Abs(r11) + 1e-6f;
        float r12 = Vector3.Dot(a.AxisY, b.AxisZ), e12 = MathF.Abs(r12) + 1e-6f;
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), e20 = MathF.Abs(r20) + 1e-6f;
        float r21 = Vector3.Dot(a.AxisZ, b.AxisY), e21 = MathF.Abs(r21) + 1e-6f;
        float r22 = Vector3.Dot(a.AxisZ, b.AxisZ), e22 = MathF.Abs(r22) + 1e-6f;
        float t0 = Vector3.Dot(t, a.AxisX);
        float t1 = Vector3.Dot(t, a.AxisY);
        float t2 = Vector3.Dot(t, a.AxisZ);
        if (MathF.Abs(t0) > a.Half.X + (b.Half.X * e00 + b.Half.Y * e01 + b.Half.Z * e02)) return false;
        if (MathF.Abs(t1) > a.Half.Y + (b.Half.X * e10 + b.Half.Y * e11 + b.Half.Z * e12)) return false;
        if (MathF.Abs(t2) > a.Half.Z + (b.Half.X * e20 + b.Half.Y * e21 + b.Half.Z * e22)) return false;
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > (a.Half.X * e00 + a.Half.Y * e10 + a.Half.Z * e20) + b.Half.X) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > (a.Half.X * e01 + a.Half.Y * e11 + a.Half.Z * e21) + b.Half.Y) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > (a.Half.X * e02 + a.Half.Y * e12 + a.Half.Z * e22) + b.Half.Z) return false;
        if (MathF.Abs(t2 * r10 - t1 * r20) > (a.Half.Y * e20 + a.Half.Z * e10) + (b.Half.Y * e02 + b.Half.Z * e01)) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > (a.Half.Y * e21 + a.Half.Z * e11) + (b.Half.Z * e00 + b.Half.X * e02)) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > (a.Half.Y * e22 + a.Half.Z * e12) + (b.Half.X * e01 + b.Half.Y * e00)) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > (a.Half.Z * e00 + a.Half.X * e20) + (b.Half.Y * e12 + b.Half.Z * e11)) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > (a.Half.Z * e01 + a.Half.X * e21) + (b.Half.Z * e10 + b.Half.X * e12)) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > (a.Half.Z * e02 + a.Half.X * e22) + (b.Half.X * e11 + b.Half.Y * e10)) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > (a.Half.X * e10 + a.Half.Y * e00) + (b.Half.Y * e22 + b.Half.Z * e21)) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > (a.Half.X * e11 + a.Half.Y * e01) + (b.Half.Z * e20 + b.Half.X * e22)) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > (a.Half.X * e12 + a.Half.Y * e02) + (b.Half.X * e21 + b.Half.Y * e20)) return false;
        return true;
    }

    // Sorted by (low edge, creation order), a total order, so the result does not depend on where
    // it started. It starts from last frame's order, where volumes have barely moved, so an
    // insertion pass is short; when it is not (a wave just made, the sweep turned to the other
    // axis) the pass gives up after a budget of moves and a full sort finishes the job.
    private void SortByLowEdge()
    {
        var e = _entries;
        var order = _order;
        int budget = 8 * _count + 64;
        for (int i = 1; i < _count; i++)
        {
            int item = order[i];
            float lo = e[item].Lo;
            int created = e[item].Order;
            int j = i - 1;
            while (j >= 0)
            {
                ref var other = ref e[order[j]];
                if (other.Lo < lo || (other.Lo == lo && other.Order < created)) break;
                order[j + 1] = order[j];
                j--;
                if (--budget < 0)
                {
                    order[j + 1] = item;
                    SortFully();
                    return;
                }
            }
            order[j + 1] = item;
        }
    }

    // The same order, by one whole-number key a volume: the low edge's bits made to sort as the
    // edge does (both zeros as one), then the creation order.
    private void SortFully()
    {
        if (_edgeKeys.Length < _count) _edgeKeys = new long[_entries.Length];
        var keys = _edgeKeys.AsSpan(0, _count);
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[_order[i]];
            float lo = e.Lo == 0f ? 0f : e.Lo;
            int bits = BitConverter.SingleToInt32Bits(lo);
            uint sortable = bits < 0 ? ~(uint)bits : (uint)bits | 0x80000000u;
            keys[i] = (long)((ulong)sortable << 32 | (uint)e.Order) ^ long.MinValue;
        }
        keys.Sort(_order.AsSpan(0, _count));
    }
}
