/*
 * Spawns units once with ModelCopies.Off set, so their builders run, and once with it clear, so
 * they are copied, then checks that the two ways agree. FourUnits supplies two built and two
 * copied units; TreeComparer walks one of each side by side, while Reach gathers the objects a
 * unit holds to find what two units share. BattleLooks plays a whole seeded battle each way and
 * compares a digest of every frame. ModelCopies.Off is static state, so whoever sets it must clear
 * it in a finally block, or later tests would run with copying turned off.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Units whose figure and flashes are copied from the first one built must be the units their
/// builders make: every part, component and setting alike, bound to the copy's own parts, and
/// nothing a unit may change shared with another unit.
/// </summary>
public class UnitCopyTests
{
    /// <summary>
    /// One row for each hero kind and level, three bosses and the coin box. TemplateOf must be able
    /// to read back every name given here.
    /// </summary>
    public static TheoryData<string> EveryUnit()
    {
        var data = new TheoryData<string>();
        foreach (var kind in new[] { TYPE_PLAYER.ATK_NEAR, TYPE_PLAYER.ATK_FAR, TYPE_PLAYER.ATK_PHEP })
            for (int level = 0; level < UnitTemplates.Levels; level++) data.Add(UnitTemplates.HeroName(kind, level));
        for (int i = 0; i < 3; i++) data.Add("Boss_" + i);
        data.Add("BoxCoinFarm");
        return data;
    }

    /// <summary>
    /// Turns a unit's name back into its template. "Boss_2" gives boss 2 from its sixth character;
    /// "PlayerFar_11" gives the far kind and level 11 from what follows the underscore. A name with
    /// no known prefix is read as a near hero, so a new kind needs a branch here.
    /// </summary>
    private static Template TemplateOf(string name)
    {
        if (name.StartsWith("Boss_", StringComparison.Ordinal)) return UnitTemplates.Boss(name[5] - '0');
        if (name == "BoxCoinFarm") return UnitTemplates.CoinBox();
        var kind = name.StartsWith("PlayerFar_", StringComparison.Ordinal) ? TYPE_PLAYER.ATK_FAR
            : name.StartsWith("PlayerPhep_", StringComparison.Ordinal) ? TYPE_PLAYER.ATK_PHEP : TYPE_PLAYER.ATK_NEAR;
        return UnitTemplates.Hero(kind, int.Parse(name[(name.IndexOf('_') + 1)..]), shot: null);
    }

    /// <summary>Two units built by the builders and two copied, one after another in one scene.</summary>
    private static (SceneObject built1, SceneObject built2, SceneObject copy1, SceneObject copy2) FourUnits(string name)
    {
        // All the units come from this one template, since TreeComparer accepts a held Template
        // only if it is the same object on both sides.
        var template = TemplateOf(name);
        SceneObject b1 = null!, b2 = null!, c1 = null!, c2 = null!;
        EngineFixture.With(s =>
        {
            s.Instantiate(template, Vector3.Zero, Quaternion.Identity); // the first of its kind, whatever the tests before did
            ModelCopies.Off = true;
            try
            {
                // Built and copied units are placed in matching pairs, at x = 1 and x = 2, so a
                // place kept by a component is the same for the two units being compared.
                b1 = s.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
                b2 = s.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
            }
            finally { ModelCopies.Off = false; }
            c1 = s.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
            c2 = s.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        });
        // A copy's flashes are made when first shown: every unit shows and hides each of them once.
        foreach (var unit in new[] { b1, b2, c1, c2 })
        {
            // The order of showing is the same for every unit, which matters because TreeComparer
            // also checks the order in which parts and components were numbered.
            var pc = unit.GetComponent<PlayerController>()!;
            foreach (var effect in new[] { pc.EffectMerge, pc.hitChuongEffect, pc.hitMagicEffect, pc.hitDamageEffect })
            {
                effect!.SetActive(true);
                effect.SetActive(false);
            }
        }
        return (b1, b2, c1, c2);
    }

    [Theory]
    [MemberData(nameof(EveryUnit))]
    public void ACopiedUnitIsTheUnitItsBuildersMake(string name)
    {
        var (built, _, copy, _) = FourUnits(name);
        new TreeComparer(built, copy).AssertSame();
    }

    [Theory]
    [MemberData(nameof(EveryUnit))]
    public void CopiesShareNothingTheBuiltUnitsDoNotShare(string name)
    {
        // What both copies reach, less what both built units reach, must be empty. Objects shared
        // by design, such as ones every built unit holds too, drop out; a material handed from the
        // first copy to the second would remain. The sets compare by reference, so equal but
        // separate objects do not count as shared.
        var (built1, built2, copy1, copy2) = FourUnits(name);
        var sharedByBuilt = Reach(built1);
        sharedByBuilt.IntersectWith(Reach(built2));
        var sharedByCopies = Reach(copy1);
        sharedByCopies.IntersectWith(Reach(copy2));
        sharedByCopies.ExceptWith(sharedByBuilt);
        Assert.True(sharedByCopies.Count == 0,
            name + ": two copies share " + string.Join(", ", sharedByCopies.Take(5).Select(o => o.GetType().Name + " " + o)));
    }

    // A battle of many units drawn as the window draws it: every shown shape, flash and particle
    // puff, where it is, how big, in what colour and from what seed, on every frame, the same whether
    // the units' figures and flashes were built or copied (and the flashes made when first shown).
    [Fact]
    public void ABattleLooksTheSameWithCopiedUnitsAsWithBuiltOnes()
    {
        var built = BattleLooks(copies: false);
        var copied = BattleLooks(copies: true);
        // These two checks keep the comparison from passing on an empty or dull battle. The count
        // is printed without leading zeros, so "bursts 0" matches only frames with no burst, not
        // one with 10.
        Assert.True(built.Count > 300, "the battle should last: " + built.Count + " frames");
        Assert.True(built.Count(f => f.Contains("bursts 0", StringComparison.Ordinal)) < built.Count / 2, "flashes should show");
        Assert.Equal(built, copied);
    }

    /// <summary>
    /// Plays one battle and returns a line for each frame. The save, the seed and the frame limit
    /// are the same for both calls, so the way units are made is the only setting that differs. The
    /// switch is set before the host exists, so that no unit is made the other way.
    /// </summary>
    private static List<string> BattleLooks(bool copies)
    {
        ModelCopies.Off = !copies;
        try
        {
            Log.ToConsole = false;
            var store = new MemoryPreferenceStore();
            ArmySetup.WriteSave(store);
            using var host = new HeadlessHost(store, new GameOptions { Seed = 3, ThrowOnError = true }, loadFirstScene: false);
            host.Engine.DrawsNothing = false; // looks move as they do in the window
            host.Engine.LoadScene(GameBoot.StartScene(host.Engine, SceneNames.Battle));
            host.Frames(2);
            var gm = host.GM;
            ArmySetup.StartBattle(host, 30);
            var frames = new List<string>();
            // The battle ends when it is decided or after 2400 frames, whichever comes first.
            // Since the lists are compared whole, one ending a frame earlier is a failure too.
            for (int f = 0; f < 2400 && HeavyBattleSetup.Running(gm); f++)
            {
                host.StepFrame();
                frames.Add(f + ": " + Looks(host.Scene));
            }
            return frames;
        }
        finally { ModelCopies.Off = false; }
    }

    // What the window would draw, in the order it would gather it; numbers counted from the scene's first object.
    private static string Looks(Scene scene)
    {
        // HashCode is seeded afresh for each process and depends on the order of Add calls. The
        // digests can be compared between two battles of one run, but not saved as expected
        // values.
        var h = new HashCode();
        int shapes = 0, bursts = 0;
        var objects = scene.Objects;
        // Ids keep rising from one scene to the next, so they are taken relative to the first
        // object. A burst's seed is its owner's Id times 7919: with a first Id of 100 and an owner
        // 103, the seed less 7919 * 100 is 3 * 7919 = 23757 in either battle.
        int first = objects[0].Id;
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (!c.Enabled) continue;
                if (c is MeshShape m)
                {
                    shapes++;
                    h.Add(m.Kind);
                    h.Add(m.Material.Color);
                    h.Add(m.Transform.LocalToWorld);
                }
                else if (c is ParticleBurst b)
                {
                    bursts++;
                    h.Add(o.Id - first);
                    h.Add(b.Seed - 7919 * first);
                    h.Add(b.Age);
                    h.Add(b.Transform.LocalToWorld);
                }
            }
        }
        return $"shapes {shapes} bursts {bursts} #{h.ToHashCode():x8}";
    }

    [Theory]
    [InlineData("PlayerNear_4")]
    [InlineData("PlayerFar_11")]
    [InlineData("PlayerPhep_12")]
    [InlineData("Boss_2")]
    public void RecolouringOneCopyLeavesTheOthersAlone(string name)
    {
        var (built, _, copy1, copy2) = FourUnits(name);
        static Rgba[] Colours(SceneObject unit) =>
            unit.GetComponentsInChildren<MeshShape>(includeInactive: true).Select(m => m.Material.Color).ToArray();
        // The colours are taken from the second copy before the first is recoloured. A material
        // shared between them would show at once in the next check.
        var before = Colours(copy2);
        copy1.GetComponent<TeamColours>()!.Apply(true);
        Assert.Equal(before, Colours(copy2));
        Assert.Equal(before, Colours(built));
        // Once all three have been recoloured they must agree again, so a copy's TeamColours has
        // to reach the copy's own shapes just as a built unit's does.
        copy2.GetComponent<TeamColours>()!.Apply(true);
        built.GetComponent<TeamColours>()!.Apply(true);
        Assert.Equal(Colours(built), Colours(copy1));
        Assert.Equal(Colours(built), Colours(copy2));
        // Bosses are exempt: they need not change colour when the team colours are applied.
        if (!name.StartsWith("Boss_", StringComparison.Ordinal)) Assert.NotEqual(before, Colours(copy1));
    }

    // Everything a unit's components reach, short of the scene and its parts (the unit's own
    // parts are never shared; what they hold is reached through their components).
    private static HashSet<object> Reach(SceneObject unit)
    {
        // The walk starts from the components of every part, inactive ones included, and goes on
        // through fields and array elements until nothing new turns up. Identity decides what has
        // been seen, which also ends cycles.
        var tree = new HashSet<SceneObject>(Tree(unit));
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var todo = new Stack<object>();
        foreach (var o in tree)
            foreach (var c in o.Components) todo.Push(c);
        while (todo.Count > 0)
        {
            var x = todo.Pop();
            // Strings, types and reflection objects are shared by nature, and following a scene,
            // an engine or a part would lead into the rest of the game. They are dropped before
            // seen.Add, so they never appear in the result.
            if (x is string or Type or MemberInfo or Scene or Engine or SceneObject or Transform || !seen.Add(x)) continue;
            // A component of an object outside the unit is not followed, or this unit would be
            // charged with everything the other one holds.
            if (x is Component comp && comp.Owner != null && !tree.Contains(comp.Owner)) continue;
            if (x is Array array)
            {
                foreach (var e in array) Push(e, todo);
                continue;
            }
            foreach (var f in Fields(x.GetType())) Push(f.GetValue(x), todo);
        }
        // Components serve only as steps on the way; the result is the plain objects they hold.
        seen.RemoveWhere(o => o is Component);
        return seen;
    }

    // An object, or the objects a value holds (a pair of a time and an action, say).
    private static void Push(object? v, Stack<object> todo)
    {
        // A struct read by reflection arrives in a new box each time, so its identity means
        // nothing. It is opened instead and its fields pushed: a pair of a float and an action
        // leaves only the action on the stack.
        if (v == null) return;
        var t = v.GetType();
        if (!t.IsValueType) { todo.Push(v); return; }
        if (t.IsPrimitive || t.IsEnum) return;
        foreach (var f in Fields(t)) Push(f.GetValue(v), todo);
    }

    /// <summary>
    /// Gives a parent before its children, in child order, so index 0 is the unit's root.
    /// TreeComparer depends on both, as it matches parts by index.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var c in root.Transform.Children)
            foreach (var o in Tree(c.Owner)) yield return o;
    }

    /// <summary>
    /// GetFields does not return the private fields of base classes, so each level of the hierarchy
    /// is asked for its own. DeclaredOnly keeps an inherited field from being given twice.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type t)
    {
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    /// <summary>
    /// Walks two unit trees side by side: parts by name, tag, state and pose (bit for bit), and
    /// every field of every component, following what they hold. A part, component or material of
    /// one tree must stand where its counterpart stands in the other; anything else must be equal,
    /// or the very same object on both sides (what every unit shares).
    /// </summary>
    private sealed class TreeComparer
    {
        /// <summary>
        /// The parts of each tree in the same order: index i in one is the counterpart of index i
        /// in the other.
        /// </summary>
        private readonly List<SceneObject> _a, _b;
        /// <summary>
        /// Which object of the first tree stands for which of the second; _back holds the same
        /// pairs the other way round. Both are needed to keep the matching one to one.
        /// </summary>
        private readonly Dictionary<object, object> _pairs = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<object, object> _back = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Faults are gathered rather than thrown, so one run can report up to twenty of them.
        /// </summary>
        private readonly List<string> _faults = new();

        public TreeComparer(SceneObject a, SceneObject b)
        {
            _a = Tree(a).ToList();
            _b = Tree(b).ToList();
        }

        /// <summary>
        /// Compares names first, then pairs all parts, then looks inside them. The name check
        /// throws if the trees differ in size, which makes indexing _b by _a's count valid below.
        /// The root's own name is left out.
        /// </summary>
        public void AssertSame()
        {
            Assert.Equal(_a.Select(o => o.Name).Skip(1), _b.Select(o => o.Name).Skip(1));
            // Every part is paired before any component is read, because a component may refer to
            // a part further on in the tree. Unpaired, that part would be reported as belonging to
            // another unit.
            for (int i = 0; i < _a.Count; i++)
            {
                Pair(_a[i], _b[i], _a[i].Name);
                Pair(_a[i].Transform, _b[i].Transform, _a[i].Name);
            }
            for (int i = 0; i < _a.Count; i++) Parts(_a[i], _b[i], i);
            Assert.True(_faults.Count == 0, string.Join("\n", _faults.Take(20)));
        }

        /// <summary>
        /// Compares one part with its counterpart, then their components in order. Ids are taken
        /// from each unit's root: a part 43 under root 40 matches a part 93 under root 90, as both
        /// are 3 on.
        /// </summary>
        private void Parts(SceneObject a, SceneObject b, int i)
        {
            string at = string.Join("/", Path(a));
            // Made in the same order, so numbered (and their particles seeded) alike.
            Check(a.Id - _a[0].Id == b.Id - _b[0].Id, at + ": made out of order");
            Check(a.Tag == b.Tag && a.ActiveSelf == b.ActiveSelf && a.Persistent == b.Persistent, at + ": tag or state");
            if (i > 0) Check(a.Name == b.Name, at + ": name " + b.Name);
            Check(Index(a.Parent) == Index(b.Parent, _b), at + ": parent");
            var (ta, tb) = (a.Transform, b.Transform);
            // The root's pose is left out, as it is set by whoever places the unit; only the poses
            // within the unit are compared.
            if (i > 0)
            {
                Check(Bits(ta.LocalPosition) == Bits(tb.LocalPosition), at + ": position");
                Check(Bits(ta.LocalRotation) == Bits(tb.LocalRotation), at + ": rotation");
                Check(Bits(ta.LocalScale) == Bits(tb.LocalScale), at + ": scale");
            }
            Check(ta.Watched == tb.Watched, at + ": watched");
            Check(a.Components.Count == b.Components.Count, at + ": components " + string.Join(" ", b.Components.Select(c => c.GetType().Name)));
            // The shorter count bounds the loop, so a missing component is reported as a fault
            // instead of ending the test with an index error.
            for (int c = 0; c < Math.Min(a.Components.Count, b.Components.Count); c++)
            {
                // Numbered in the same order too (a copied flash made later takes the numbers kept for it).
                Check(a.Components[c].Order - _a[0].Components[0].Order == b.Components[c].Order - _b[0].Components[0].Order,
                    at + "." + a.Components[c].GetType().Name + ": made out of order");
                Value(a.Components[c], b.Components[c], at + "." + a.Components[c].GetType().Name, 0);
            }
        }

        /// <summary>
        /// Compares two values and whatever they hold, with at naming the way there for the fault
        /// text. The order of the cases matters: parts and shared objects must be settled before
        /// the general walk over fields, which would otherwise run through the whole scene.
        /// </summary>
        private void Value(object? a, object? b, string at, int depth)
        {
            if (a == null || b == null) { Check(a == null && b == null, at + ": null on one side"); return; }
            if (a.GetType() != b.GetType()) { _faults.Add($"{at}: {a.GetType().Name} against {b.GetType().Name}"); return; }
            var type = a.GetType();
            // Equals takes NaN as equal to NaN and 0 as equal to -0, so fields are judged a little
            // less strictly here than poses are by Bits.
            if (type.IsPrimitive || type.IsEnum || a is string || a is decimal)
            {
                Check(a.Equals(b), $"{at}: {a} against {b}");
                return;
            }
            // Objects that are the very same on both sides are not paired below, so a cycle
            // through them ends only here. Simple values are compared before this line and so
            // still count one step past the limit.
            if (depth > 12) return;
            if (a is Scene or Engine or Template or Type or MemberInfo)
            {
                Check(ReferenceEquals(a, b), at + ": not the same " + type.Name);
                return;
            }
            // The second half of the last check catches a first unit that holds a part of the
            // second: the references would be equal, yet the part belongs to the other tree.
            if (a is SceneObject or Transform)
            {
                // Inside the unit: its counterpart; outside it: the very same one.
                if (_pairs.TryGetValue(a, out var want)) Check(ReferenceEquals(want, b), at + ": not the counterpart");
                else Check(ReferenceEquals(a, b) && !_back.ContainsKey(b), at + ": reaches another unit");
                return;
            }
            if (!type.IsValueType)
            {
                // An object met before must have the same partner again, and returning here ends
                // cycles. If a built unit uses one material twice and the copy has two, this line
                // reports it; if the built unit has two and the copy one, the next line does.
                if (_pairs.TryGetValue(a, out var seen)) { Check(ReferenceEquals(seen, b), at + ": shared differently"); return; }
                if (_back.TryGetValue(b, out var seenB)) { Check(ReferenceEquals(seenB, a), at + ": shared differently"); return; }
                // A component whose owner is not part of the first unit belongs to the world
                // outside, so both units must hold that very one.
                if (a is Component ca && ca.Owner != null && !_pairs.ContainsKey(ca.Owner))
                {
                    Check(ReferenceEquals(a, b), at + ": a component of another object");
                    return;
                }
                if (!ReferenceEquals(a, b)) Pair(a, b, at);
            }
            // The method must be the same and the target must match as any other value does. A
            // copy's callback bound to the built unit's component fails here, and variables
            // captured by a lambda are compared as fields of its target.
            if (a is Delegate da)
            {
                var db = (Delegate)b;
                Check(da.Method == db.Method, at + ": calls " + db.Method.Name);
                Value(da.Target, db.Target, at + "()", depth + 1);
                return;
            }
            // Entries are matched by key, not by order. Equal counts, with every key of one found
            // in the other, mean the key sets are the same; the table's inner fields are not
            // compared.
            if (a is IDictionary ma)
            {
                var mb = (IDictionary)b;
                Check(ma.Count == mb.Count, at + ": count");
                foreach (var key in ma.Keys)
                {
                    if (!mb.Contains(key)) { _faults.Add($"{at}: no {key}"); continue; }
                    Value(ma[key], mb[key], $"{at}[{key}]", depth + 1);
                }
                return;
            }
            if (a is IEnumerable ea && a is not IDictionary)
            {
                var la = ea.Cast<object?>().ToList();
                var lb = ((IEnumerable)b).Cast<object?>().ToList();
                Check(la.Count == lb.Count, at + ": count");
                // A set promises no order, so both sides are sorted by their text before elements
                // are matched by index. The lists are local copies and the sets stay untouched.
                if (a is ISet<string> || type.Name.StartsWith("HashSet", StringComparison.Ordinal))
                {
                    la.Sort((x, y) => string.CompareOrdinal(x?.ToString(), y?.ToString()));
                    lb.Sort((x, y) => string.CompareOrdinal(x?.ToString(), y?.ToString()));
                }
                for (int i = 0; i < Math.Min(la.Count, lb.Count); i++) Value(la[i], lb[i], $"{at}[{i}]", depth + 1);
                // For arrays and lists the elements say everything; a list's spare capacity and
                // version counter may differ between equal lists. Other sequences go on to have
                // their fields compared as well.
                if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return;
            }
            foreach (var f in Fields(type))
            {
                // The creation number differs between any two units; everything else must not.
                if (f.DeclaringType == typeof(Component) && f.Name == nameof(Component.Order)) continue;
                // A seed follows from its owner's Id and so differs between units. Each is checked
                // against its own owner instead: an awake burst on object 12 must have 12 * 7919 =
                // 95028, and one not yet awake must have 0.
                if (a is ParticleBurst pa && f.Name.Contains(nameof(ParticleBurst.Seed), StringComparison.Ordinal))
                {
                    var pb = (ParticleBurst)b;
                    Check(pa.Seed == (pa.IsAwake ? pa.Owner.Id * 7919 : 0) && pb.Seed == (pb.IsAwake ? pb.Owner.Id * 7919 : 0), at + ": seed");
                    continue;
                }
                Value(f.GetValue(a), f.GetValue(b), at + "." + f.Name, depth + 1);
            }
        }

        /// <summary>
        /// Records a match in both directions. A second object claiming the same partner is a
        /// fault, and the newer match then replaces the older in _back.
        /// </summary>
        private void Pair(object a, object b, string at)
        {
            if (_back.TryGetValue(b, out var was) && !ReferenceEquals(was, a)) _faults.Add(at + ": one object for two");
            _pairs[a] = b;
            _back[b] = a;
        }

        /// <summary>
        /// Gives -2 for no parent and -1 for a parent outside the unit, so a root standing free
        /// does not pass for one placed under another object.
        /// </summary>
        private int Index(SceneObject? o) => o == null ? -2 : _a.IndexOf(o);
        private static int Index(SceneObject? o, List<SceneObject> tree) => o == null ? -2 : tree.IndexOf(o);

        private void Check(bool ok, string fault)
        {
            if (!ok) _faults.Add(fault);
        }

        /// <summary>
        /// Climbs from the part to the top of the scene, then reverses the names so a fault reads
        /// from the outermost object inward.
        /// </summary>
        private static IEnumerable<string> Path(SceneObject o)
        {
            var names = new List<string>();
            for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.Owner.Name);
            names.Reverse();
            return names;
        }

        /// <summary>
        /// Comparing bits asks for exactly the same floats, with no tolerance, and tells 0 from -0,
        /// which == would take as equal.
        /// </summary>
        private static (int, int, int) Bits(Vector3 v) =>
            (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

        private static (int, int, int, int) Bits(Quaternion q) =>
            (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
    }
}
