using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The unit templates: a figure from the model builders, with its body, striking volume or muzzle,
/// health bars, coin label, hit flashes, tables and animator wired to its controller.
/// </summary>
public static class UnitTemplates
{
    public const int Levels = HeroBoard.Levels;

    public static string HeroName(TYPE_PLAYER kind, int level) => kind switch
    {
        TYPE_PLAYER.ATK_FAR => "PlayerFar_" + level,
        TYPE_PLAYER.ATK_PHEP => "PlayerPhep_" + level,
        _ => "PlayerNear_" + level,
    };

    public static Template[] Heroes(TYPE_PLAYER kind, Func<int, Template?> shot) =>
        Enumerable.Range(0, Levels).Select(l => Hero(kind, l, shot(l))).ToArray();

    public static Template Hero(TYPE_PLAYER kind, int level, Template? shot) => new(HeroName(kind, level), s =>
    {
        var root = s.CreateObject(HeroName(kind, level));
        root.Tag = Tags.Player;
        root.AddComponent<Body>();
        var rig = UnitModels.Hero(s, root, kind, level);
        var pc = root.AddComponent<PlayerController>();
        pc.typePlayer = kind;
        pc.indexLevel = level;
        bool magician = kind == TYPE_PLAYER.ATK_PHEP;
        FillTables(pc, Tuning.HealthNear, magician ? Tuning.HealthPhep : Tuning.HealthFar, Tuning.DamageNear,
            magician ? Tuning.DamagePhep : Tuning.DamageFar, Tuning.CoinGift);
        // Taller than the figure: magicians' orbs and robot bullets aim above the feet and must find it.
        var size = rig.BodySize with { Y = MathF.Max(rig.BodySize.Y, 0.3f) };
        pc.bodyCollider = Body(root, rig.BodyCenter with { Y = size.Y / 2f }, size);

        if (kind == TYPE_PLAYER.ATK_NEAR && rig.StrikePoint != null)
        {
            var weapon = s.CreateObject("Weapon", rig.StrikePoint.Owner);
            var strike = weapon.AddComponent<SphereCollider>();
            strike.IsTrigger = true;
            strike.Radius = 0.03f;
            pc.currentWeapon = weapon;
            pc.RightHandAttack = strike;
        }
        else if (rig.Muzzle != null)
        {
            rig.Muzzle.Watched = true; // shots leave from its pose
            pc.currentWeapon = rig.Muzzle.Owner;
            pc.MuiTen = shot;
        }
        Decorate(s, root, pc, rig, rig.TopHeight, strikeAt: rig.StrikePoint ?? rig.Muzzle);
        if (kind == TYPE_PLAYER.ATK_FAR) MergeShot(s, root, pc, level, rig.TopHeight);
        // The level by the health bar, so equal pairs are spotted at a glance (on either side), and
        // the kind's badge on the other side of it, read by its shape without its colour.
        pc.LevelMark_Txt = LevelMark(s, pc, level, HeroScale(level), 40, ProjectileModels.LevelColor(level));
        KindBadge(pc, kind);
        WireAnimator(root, pc, rig, kind);
        return root;
    });

    /// <summary>Bosses keep their own size; the figure sits in a holder so that the boss's own
    /// scale matches a hero's and every flash, bar and effect made for heroes fits it too.</summary>
    public const float BossScale = 5f;

    public static Template Boss(int index) => new("Boss_" + index, s =>
    {
        var root = s.CreateObject("Boss_" + index);
        root.Tag = Tags.Enemy;
        root.Transform.LocalScale = new Vector3(BossScale);
        root.AddComponent<Body>();
        var holder = s.CreateObject("Figure", root);
        holder.Transform.LocalScale = new Vector3(1f / BossScale);
        var rig = UnitModels.Boss(s, holder, index);
        var pc = root.AddComponent<PlayerController>();
        pc.isBoss = true;
        pc.isEnemy = true;
        var t = Tuning.Bosses[index % Tuning.Bosses.Length];
        FillTables(pc, t.Health, t.Health, t.Damage, t.ShotDamage, t.CoinGift);
        pc.bodyCollider = Body(root, rig.BodyCenter / BossScale, rig.BodySize / BossScale);
        foreach (var point in rig.BossStrikePoints)
        {
            var club = s.CreateObject("ClubHit", point.Owner);
            var c = club.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = 0.3f;
            pc.listColliderAttackBoss.Add(club);
        }
        Decorate(s, root, pc, rig, rig.TopHeight / BossScale, strikeAt: rig.BossStrikePoints.FirstOrDefault());
        // A boss's bar is read from across the field: long and thick, over its head and clear of
        // the marks of the enemies standing before it.
        foreach (var bar in new[] { pc.HP_Player, pc.HP_Enemy })
        {
            var b = bar!.GetComponent<WorldBar>()!;
            b.Width = BossBarWidth;
            b.Height = BossBarHeight;
            bar.Transform.LocalPosition += new Vector3(0, 0.04f + BossBarRise / BossScale, 0);
        }
        // Its level like every enemy's, by its long bar; the level it fights at is set when it is made.
        pc.LevelMark_Txt = LevelMark(s, pc, 0, BossScale, 60, BossMarkColor);
        WireAnimator(root, pc, rig, TYPE_PLAYER.ATK_NEAR);
        rig.Attack.At(rig.StrikeOnTime, pc.DoBossPlayAttack).At(rig.StrikeOffTime, pc.DoBossStopAttack);
        return root;
    });

    public static Template CoinBox() => new("BoxCoinFarm", s =>
    {
        var root = s.CreateObject("BoxCoinFarm");
        root.Tag = Tags.Enemy;
        root.AddComponent<Body>();
        var rig = UnitModels.CoinBox(s, root);
        var pc = root.AddComponent<PlayerController>();
        pc.isBoxCoin = true;
        pc.isEnemy = true;
        FillTables(pc, Tuning.HealthNear, Tuning.HealthNear, Tuning.DamageNear, Tuning.DamageNear, Tuning.BoxCoinGift);
        pc.listScalePlayerByLevel = Enumerable.Repeat(1f, 10).ToList();
        // The chest hovers; its volume reaches up to where robot bullets aim.
        var size = rig.BodySize with { Y = MathF.Max(rig.BodySize.Y, 1.0f) };
        pc.bodyCollider = Body(root, rig.BodyCenter with { Y = size.Y / 2f }, size);
        Decorate(s, root, pc, rig, rig.TopHeight, strikeAt: null);
        var box = root.AddComponent<BoxCoinControl>();
        box.GiftCoin_Txt = pc.GiftCoin_Txt;
        WireAnimator(root, pc, rig, TYPE_PLAYER.ATK_NEAR);
        return root;
    });

    private static void FillTables(PlayerController pc, float[] hpNear, float[] hpFar, float[] dmgNear, float[] dmgFar, float[] coins)
    {
        pc.listScalePlayerByLevel = Tuning.Scale.ToList();
        pc.listHP_PlayerNearByLevel = hpNear.ToList();
        pc.listHP_PlayerFarByLevel = hpFar.ToList();
        pc.listDamageNear_PlayerByLevel = dmgNear.ToList();
        pc.listDamageFar_PlayerByLevel = dmgFar.ToList();
        pc.listCoinGift_PlayerByLevel = coins.ToList();
    }

    private static BoxCollider Body(SceneObject root, Vector3 center, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>Health bars, the floating coin label, the level label and the hit and merge flashes.</summary>
    private static void Decorate(Scene s, SceneObject root, PlayerController pc, UnitRig rig, float top, Transform? strikeAt)
    {
        pc.HP_Player = Bar(s, root, "HP_Player", top, Rgba.Hex(0x4CD964));
        pc.HP_Enemy = Bar(s, root, "HP_Enemy", top, Rgba.Hex(0xFF4D4D));

        var coin = s.CreateObject("GiftCoin_Txt", root);
        coin.Transform.LocalPosition = new Vector3(0, top * 1.15f, 0);
        pc.GiftCoin_Txt = coin.AddComponent<WorldText>();
        pc.GiftCoin_Txt.Color = Rgba.Hex(0xFFE066);
        // Read at a glance on a phone-sized window.
        pc.GiftCoin_Txt.FontSize = 66;
        pc.GiftCoin_Txt.RiseSpeed = 0.8f;
        coin.AddComponent<LookCamera>();
        coin.SetActive(false);

        var link = s.CreateObject("LinkPlayer_Txt", root);
        link.Transform.LocalPosition = new Vector3(0, top * 1.3f, 0);
        pc.LinkPlayer_Txt = link.AddComponent<WorldText>();
        pc.LinkPlayer_Txt.FontSize = 56;
        link.SetActive(false);

        var chest = new Vector3(0, top * 0.55f, 0.02f);
        pc.EffectMerge = Effect(s, root, "EffectMerge", new Vector3(0, 0.01f, 0), EffectModels.MergeFlash);
        pc.hitChuongEffect = Effect(s, root, "hitChuong", chest, EffectModels.HitChuong);
        pc.hitMagicEffect = Effect(s, root, "hitMagic", chest, EffectModels.HitMagic);
        pc.hitDamageEffect = strikeAt != null
            ? Effect(s, strikeAt.Owner, "hitDamage", Vector3.Zero, EffectModels.HitDamage)
            : Effect(s, root, "hitDamage", chest, EffectModels.HitDamage);
        // Sized like the unit, whatever the part it hangs on.
        float partScale = pc.hitDamageEffect.Transform.Parent!.LossyScale.X;
        if (MathF.Abs(partScale) > 1e-6f)
            pc.hitDamageEffect.Transform.LocalScale = new Vector3(root.Transform.LossyScale.X / partScale);
        pc.listEffect.Add(pc.hitChuongEffect);
        pc.listEffect.Add(pc.hitMagicEffect);
        pc.listEffect.Add(pc.hitDamageEffect);

        var team = root.AddComponent<TeamColours>();
        team.ApplySide = rig.SetEnemySide;
    }

    /// <summary>Where a new archer's arrow flies, from its feet in world units: high over the enemy's half.</summary>
    public static readonly Vector3 MergeShotGoal = new(0f, 7f, 6f);
    public const float BossBarWidth = 1.5f, BossBarHeight = 0.16f;
    /// <summary>How far a boss's bar stands above where a hero's would, in world units: clear of its
    /// crown, under the progress bar at the top of the screen, above the bars of any enemy behind it.</summary>
    private const float BossBarRise = 0.05f;
    /// <summary>A unit's bar, badge and level together take less than a cell's width, so neighbours' marks never meet.</summary>
    private const float BarWidth = 0.36f, LevelGap = 0.07f;

    /// <summary>
    /// The arrow a new archer looses when two merge: it leaves with the merge's flash (and goes with it), from the
    /// archer's chest up over the enemy's half, its streak in the new level's colour (the colour
    /// of every shot it will fire). It has no volume: it touches nobody.
    /// </summary>
    private static void MergeShot(Scene s, SceneObject root, PlayerController pc, int level, float top)
    {
        float scale = HeroScale(level);
        // The hero faces the player while on the board: the enemy's half is behind it.
        var goal = s.CreateObject("MergeShotGoal", root);
        goal.Transform.LocalPosition = new Vector3(MergeShotGoal.X, MergeShotGoal.Y, -MergeShotGoal.Z) / scale;
        var arrow = s.CreateObject("MergeShot", root);
        arrow.Transform.LocalPosition = new Vector3(0, top * 0.6f, 0);
        arrow.Transform.LocalScale = new Vector3(1f / scale);
        var look = ProjectileModels.Arrow(s, arrow, level);
        var shot = arrow.AddComponent<MuiTenControl>();
        shot.trail = look.Trail;
        shot.listColorTrail = Enumerable.Range(0, Levels).Select(l => ProjectileModels.LevelColor(l).WithAlpha(235)).ToArray();
        shot.target = goal.Transform;
        shot.RootPlayer = pc;
        shot.indexLevel = level;
        pc.MergeShot = arrow;
        arrow.SetActive(false);
    }

    // A hero's figure scale at its level; the levels past the table all stand at 6.2.
    private static float HeroScale(int level) => level < Tuning.Scale.Length ? Tuning.Scale[level] : 6.2f;

    public static readonly Rgba BossMarkColor = Rgba.Hex(0xFF8A65);

    /// <summary>A unit's level (shown from 1) just beside its health bars, on a figure of this scale.</summary>
    private static WorldText LevelMark(Scene s, PlayerController pc, int level, float scale, float fontSize, Rgba color)
    {
        // The bars keep facing the view; the mark hangs on each, half a bar and a little beyond it
        // in world units, whatever the figure's scale.
        WorldText? first = null;
        foreach (var bar in new[] { pc.HP_Player!, pc.HP_Enemy! })
        {
            var o = s.CreateObject("LevelMark_Txt", bar);
            float width = bar.GetComponent<WorldBar>()!.Width;
            o.Transform.LocalPosition = new Vector3((width / 2f + LevelGap) / scale, 0, 0);
            var t = o.AddComponent<WorldText>();
            t.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.FontSize = fontSize;
            t.Color = color;
            first ??= t;
        }
        return first!;
    }

    /// <summary>The badge of each kind: a square for the fighter's shield, a triangle for the archer's arrowhead, a circle for the magician's orb.</summary>
    public static BadgeShape BadgeOf(TYPE_PLAYER kind) => kind switch
    {
        TYPE_PLAYER.ATK_FAR => BadgeShape.Triangle,
        TYPE_PLAYER.ATK_PHEP => BadgeShape.Circle,
        _ => BadgeShape.Square,
    };

    private static void KindBadge(PlayerController pc, TYPE_PLAYER kind)
    {
        int k = kind switch { TYPE_PLAYER.ATK_FAR => 1, TYPE_PLAYER.ATK_PHEP => 2, _ => 0 };
        foreach (var bar in new[] { pc.HP_Player!, pc.HP_Enemy! })
        {
            var b = bar.GetComponent<WorldBar>()!;
            b.Badge = BadgeOf(kind);
            b.BadgeFill = HudBuilder.KindColors[k].Lerp(Rgba.White, 0.35f);
        }
    }

    private static SceneObject Bar(Scene s, SceneObject root, string name, float top, Rgba fill)
    {
        var o = s.CreateObject(name, root);
        o.Transform.LocalPosition = new Vector3(0, top + 0.02f, 0);
        var bar = o.AddComponent<WorldBar>();
        bar.FillColor = fill;
        bar.Width = BarWidth;
        bar.Height = 0.07f;
        o.AddComponent<LookCamera>();
        return o;
    }

    private static SceneObject Effect(Scene s, SceneObject parent, string name, Vector3 at, Action<Scene, SceneObject> build)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        EffectCopies.BuildHidden(s, o, build);
        return o;
    }

    /// <summary>States and moves between them; the shooting and win events are bound to this unit.</summary>
    private static void WireAnimator(SceneObject root, PlayerController pc, UnitRig rig, TYPE_PLAYER kind)
    {
        var a = root.AddComponent<Animator>();
        pc.animator = a;
        a.AddState("Idle", rig.Idle).AddState("Run", rig.Run).AddState("Attack", rig.Attack)
         .AddState("Die", rig.Die).AddState("Win", rig.Win).AddState("Float", rig.Float);
        for (int i = 0; i < rig.Dances.Count; i++) a.AddState("Dancing_" + (i + 1), rig.Dances[i]);
        a.DefaultState = "Idle";

        var die = a.AddTransition(null, "Die", AnimCondition.Trigger(AnimParams.TriggerDie));
        die.Except.Add("Die");
        var win = a.AddTransition(null, "Win", AnimCondition.Trigger(AnimParams.TriggerWin));
        win.Except.Add("Die");
        for (int i = 0; i < rig.Dances.Count; i++) win.Except.Add("Dancing_" + (i + 1));

        a.AddTransition("Idle", "Float", AnimCondition.Bool(AnimParams.IsFloating));
        a.AddTransition("Float", "Idle", AnimCondition.Bool(AnimParams.IsFloating, false));
        a.AddTransition("Idle", "Run", AnimCondition.Bool(AnimParams.IsRun));
        a.AddTransition("Idle", "Attack", AnimCondition.Bool(AnimParams.IsAttack));
        a.AddTransition("Run", "Attack", AnimCondition.Bool(AnimParams.IsAttack));
        a.AddTransition("Run", "Idle", AnimCondition.Bool(AnimParams.IsRun, false), AnimCondition.Bool(AnimParams.IsAttack, false));
        a.AddTransition("Attack", "Run", AnimCondition.Bool(AnimParams.IsRun));
        a.AddTransition("Attack", "Idle", AnimCondition.Bool(AnimParams.IsAttack, false), AnimCondition.Bool(AnimParams.IsRun, false));

        if (rig.Shoot != null && kind != TYPE_PLAYER.ATK_NEAR)
        {
            a.AddState("Shoot", rig.Shoot);
            string flag = kind == TYPE_PLAYER.ATK_FAR ? AnimParams.IsArcher : AnimParams.IsPhepATK;
            a.AddTransition("Idle", "Shoot", AnimCondition.Bool(flag));
            a.AddExitTransition("Shoot", "Idle");
            if (kind == TYPE_PLAYER.ATK_FAR) rig.Shoot.At(rig.ReleaseTime, pc.ArcherShooter).At(rig.Shoot.Length, pc.ArcherIdle);
            else rig.Shoot.At(rig.ReleaseTime, pc.MagicShooter);
        }

        // After the cheer the winners break into a dance of their own choosing.
        var dance = root.AddComponent<RandomAnim>();
        dance._animator = a;
        dance.Enabled = false;
        pc.danceOnWin = dance;
        if (rig.Dances.Count >= 4) rig.Win.At(rig.Win.Length * 0.999f, () => dance.Enabled = true);
    }
}
