using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Every copy of one hero figure looks and moves the same way, and a battle makes hundreds:
/// the first copy's parts are kept as a blueprint and its clips as recipes, and later copies
/// get the same parts (with materials of their own, as their side colours change) and the
/// clips bound to those parts, without running the figure's builder again.
/// </summary>
internal static class RigClipCache
{
    private sealed record Recipes(ClipRecipe Idle, ClipRecipe Run, ClipRecipe Attack, ClipRecipe? Shoot,
        ClipRecipe Die, ClipRecipe Win, ClipRecipe Float, ClipRecipe[] Dances, Figure? Copy);

    /// <summary>
    /// What a copy needs besides its clips: the parts, where the named ones sit among them (-1:
    /// none), which materials are the side accents (one no part wears is kept as it was left),
    /// and the rig's measures.
    /// </summary>
    private sealed record Figure(PartsBlueprint Parts, int StrikePoint, int Muzzle, int[] BossStrikePoints,
        int TrimBright, int TrimDark, Material BrightAlone, Material DarkAlone, Vector3 BodyCenter, Vector3 BodySize, float TopHeight,
        float ReleaseTime, float StrikeOnTime, float StrikeOffTime);

    private static readonly Dictionary<string, Recipes> s_byFigure = new();
    private static readonly ClipKeyPool s_keys = new();

    public static UnitRig Build(string figure, SceneObject root, Func<UnitRig> build)
    {
        Recipes? recipes;
        lock (s_byFigure) s_byFigure.TryGetValue(figure, out recipes);
        if (recipes == null)
        {
            UnitRig rig = null!;
            var parts = PartsBlueprint.Record(root, () => rig = build(), ownMaterials: true, out var built);
            var r = rig.Root.Transform;
            recipes = new Recipes(rig.Idle.Capture(r, s_keys), rig.Run.Capture(r, s_keys), rig.Attack.Capture(r, s_keys), rig.Shoot?.Capture(r, s_keys),
                rig.Die.Capture(r, s_keys), rig.Win.Capture(r, s_keys), rig.Float.Capture(r, s_keys), rig.Dances.Select(d => d.Capture(r, s_keys)).ToArray(),
                parts != null && built != null ? Keep(parts, built, rig, root) : null);
            lock (s_byFigure) s_byFigure[figure] = recipes;
            return rig;
        }
        return recipes.Copy != null && !ModelCopies.Off ? Copy(recipes, recipes.Copy, root) : Rebuild(recipes, root, build);
    }

    // The blueprint is of use only when every part the rig names is among the kept ones and the
    // side accents are the figure's own materials.
    private static Figure? Keep(PartsBlueprint parts, PartsCopy built, UnitRig rig, SceneObject root)
    {
        if (rig.Root != root || rig.SetEnemySide.Target is not SideTrim trim || rig.SetEnemySide.Method.Name != nameof(SideTrim.Set))
            return null;
        int Place(Transform? t) => t == null ? -1 : built.IndexOf(t);
        int strike = Place(rig.StrikePoint), muzzle = Place(rig.Muzzle);
        var bossStrikes = new int[rig.BossStrikePoints.Count];
        for (int i = 0; i < bossStrikes.Length; i++)
            if ((bossStrikes[i] = Place(rig.BossStrikePoints[i])) < 0) return null;
        if ((rig.StrikePoint != null && strike < 0) || (rig.Muzzle != null && muzzle < 0)) return null;
        return new Figure(parts, strike, muzzle, bossStrikes, built.IndexOf(trim.Bright), built.IndexOf(trim.Dark),
            Fresh(trim.Bright), Fresh(trim.Dark), rig.BodyCenter, rig.BodySize, rig.TopHeight, rig.ReleaseTime, rig.StrikeOnTime, rig.StrikeOffTime);
    }

    private static UnitRig Copy(Recipes recipes, Figure f, SceneObject root)
    {
        var copy = f.Parts.CopyOnto(root);
        Transform? Part(int i) => i < 0 ? null : copy.Parts[i].Transform;
        var trim = new SideTrim(f.TrimBright < 0 ? Fresh(f.BrightAlone) : copy.Materials[f.TrimBright],
            f.TrimDark < 0 ? Fresh(f.DarkAlone) : copy.Materials[f.TrimDark]);
        var t = root.Transform;
        var bossStrikes = new Transform[f.BossStrikePoints.Length];
        for (int i = 0; i < bossStrikes.Length; i++) bossStrikes[i] = copy.Parts[f.BossStrikePoints[i]].Transform;
        return new UnitRig
        {
            Root = root,
            StrikePoint = Part(f.StrikePoint),
            Muzzle = Part(f.Muzzle),
            BossStrikePoints = bossStrikes,
            BodyCenter = f.BodyCenter,
            BodySize = f.BodySize,
            TopHeight = f.TopHeight,
            SetEnemySide = trim.Set,
            Idle = recipes.Idle.Bind(t),
            Run = recipes.Run.Bind(t),
            Attack = recipes.Attack.Bind(t),
            Shoot = recipes.Shoot?.Bind(t),
            Die = recipes.Die.Bind(t),
            Win = recipes.Win.Bind(t),
            Float = recipes.Float.Bind(t),
            Dances = recipes.Dances.Select(d => d.Bind(t)).ToArray(),
            ReleaseTime = f.ReleaseTime,
            StrikeOnTime = f.StrikeOnTime,
            StrikeOffTime = f.StrikeOffTime,
        };
    }

    private static Material Fresh(Material m) => new(m.Name, m.Color, m.Glow);

    // A figure whose builder does more than hang parts: built again, its clips from the recipes.
    private static UnitRig Rebuild(Recipes recipes, SceneObject root, Func<UnitRig> build)
    {
        UnitRig bare;
        ClipBuilder.SkipKeys = true;
        try { bare = build(); }
        finally { ClipBuilder.SkipKeys = false; }
        var t = root.Transform;
        return new UnitRig
        {
            Root = bare.Root,
            StrikePoint = bare.StrikePoint,
            Muzzle = bare.Muzzle,
            BossStrikePoints = bare.BossStrikePoints,
            BodyCenter = bare.BodyCenter,
            BodySize = bare.BodySize,
            TopHeight = bare.TopHeight,
            SetEnemySide = bare.SetEnemySide,
            Idle = recipes.Idle.Bind(t),
            Run = recipes.Run.Bind(t),
            Attack = recipes.Attack.Bind(t),
            Shoot = recipes.Shoot?.Bind(t),
            Die = recipes.Die.Bind(t),
            Win = recipes.Win.Bind(t),
            Float = recipes.Float.Bind(t),
            Dances = recipes.Dances.Select(d => d.Bind(t)).ToArray(),
            ReleaseTime = bare.ReleaseTime,
            StrikeOnTime = bare.StrikeOnTime,
            StrikeOffTime = bare.StrikeOffTime,
        };
    }
}
