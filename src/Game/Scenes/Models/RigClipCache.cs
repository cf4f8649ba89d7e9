using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Every copy of one hero figure moves the same way, and its clips are the costliest part to
/// build: the first copy's clips are kept as recipes and later copies are given them bound to
/// their own parts.
/// </summary>
internal static class RigClipCache
{
    private sealed record Recipes(ClipRecipe Idle, ClipRecipe Run, ClipRecipe Attack, ClipRecipe? Shoot,
        ClipRecipe Die, ClipRecipe Win, ClipRecipe Float, ClipRecipe[] Dances);

    private static readonly Dictionary<string, Recipes> s_byFigure = new();
    private static readonly ClipKeyPool s_keys = new();

    public static UnitRig Build(string figure, SceneObject root, Func<UnitRig> build)
    {
        Recipes? recipes;
        lock (s_byFigure) s_byFigure.TryGetValue(figure, out recipes);
        if (recipes == null)
        {
            var rig = build();
            var r = rig.Root.Transform;
            recipes = new Recipes(rig.Idle.Capture(r, s_keys), rig.Run.Capture(r, s_keys), rig.Attack.Capture(r, s_keys), rig.Shoot?.Capture(r, s_keys),
                rig.Die.Capture(r, s_keys), rig.Win.Capture(r, s_keys), rig.Float.Capture(r, s_keys), rig.Dances.Select(d => d.Capture(r, s_keys)).ToArray());
            lock (s_byFigure) s_byFigure[figure] = recipes;
            return rig;
        }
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
