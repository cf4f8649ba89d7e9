using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One fighter on the field — hero, enemy, boss or coin box: the unit's record (kind, level,
/// side, tables, state) under the names the game uses, with its rules in four owners: its
/// numbers and set-up (<see cref="UnitStats"/>), the fight (<see cref="UnitCombat"/>), and what
/// it shows (<see cref="UnitEffects"/>); its contacts on the board while a hero is carried are the
/// board's drop's (<see cref="BoardDrop"/>), which alone writes the drop's flags below. Animation events and other components call it by its own names.
/// </summary>
public sealed class PlayerController : Component
{
    // ---- template settings ----
    public bool isEnemy;
    public bool isBoss;
    public bool isBoxCoin;
    public TYPE_PLAYER typePlayer;
    public int indexLevel;
    public int indexColumn, indexRow;
    public SceneObject? EffectMerge;
    /// <summary>The arrow a new archer looses with its merge flash (archers only).</summary>
    public SceneObject? MergeShot;
    public Animator? animator;
    public SceneObject? currentWeapon;
    public List<float> listScalePlayerByLevel = new();
    public List<float> listHP_PlayerNearByLevel = new();
    public List<float> listHP_PlayerFarByLevel = new();
    public List<float> listDamageNear_PlayerByLevel = new();
    public List<float> listDamageFar_PlayerByLevel = new();
    public List<float> listCoinGift_PlayerByLevel = new();
    public SceneObject? HP_Player, HP_Enemy;
    public WorldText? LinkPlayer_Txt;
    /// <summary>The level shown by the health bar (the bonus scene shows it above instead).</summary>
    public WorldText? LevelMark_Txt;
    public WorldText? GiftCoin_Txt;
    public List<SceneObject> listColliderAttackBoss = new();
    public List<SceneObject> listEffect = new();
    public SceneObject? hitChuongEffect, hitMagicEffect, hitDamageEffect;
    public Collider? RightHandAttack;
    public BoxCollider? bodyCollider;
    public Template? MuiTen;
    /// <summary>Shown by the win animation when the dance starts (looks only).</summary>
    public RandomAnim? danceOnWin;

    // ---- state ----
    public bool isDie;
    public float MaxHP = 1f;
    public float currentHp;
    // ---- the board's drop (written by BoardDrop alone) ----
    public bool isMovedPlayer { get; internal set; } = true;
    public bool isSelected { get; internal set; }
    public int indexGridCurrent { get; internal set; }
    public SceneObject? CellSelectedObject { get; internal set; }
    public bool isTriggerGrid { get; internal set; }
    public bool isCollisionPlayer { get; internal set; }
    public bool isReload;
    public Transform? nearPlayer;
    public float timerArcher;
    public float MaxTimerArcher = 1.5f;
    public bool isAttackArcherFirst = true;
    public SceneObject? DongBangPlayer;
    public float timerDie;
    public float MaxTimerDie = 5f;
    public bool isFinish;
    public bool isPlaySoundDie;
    public bool isArcherAtk;

    public UnitStats Stats { get; }
    public UnitCombat Combat { get; }
    public UnitEffects Effects { get; }

    public PlayerController()
    {
        Stats = new UnitStats(this);
        Combat = new UnitCombat(this);
        Effects = new UnitEffects(this);
    }

    private GameManager? GM => GameManager.instance;

    public bool IsFighting => GM != null && GM.isStartFight;

    // ================= lifecycle =================

    public override void Awake() => Stats.ExtendTables();

    public override void Start()
    {
        var gm = GM;
        if (gm != null && gm.isBonusLevel && LinkPlayer_Txt != null && ((!isEnemy && typePlayer == TYPE_PLAYER.ATK_NEAR) || isBoss))
        {
            LinkPlayer_Txt.Owner.SetActive(true);
            LinkPlayer_Txt.Text = (indexLevel + 1).ToString(CultureInfo.InvariantCulture);
            // The label says the level: the marks by both bars go (a boss shows the enemy's bar).
            foreach (var bar in new[] { HP_Player, HP_Enemy }) bar?.Child("LevelMark_Txt")?.SetActive(false);
        }
        if (!isEnemy && RightHandAttack != null) RightHandAttack.Enabled = false;
    }

    /// <summary>Set-up for the current kind, level and side; every spawner calls it after setting them.</summary>
    public void LoadPlayer() => Stats.LoadPlayer();

    public override void Update()
    {
        var gm = GM;
        if (gm == null || !gm.isStartFight) return;
        Combat.Update(gm, Time.DeltaTime);
    }

    public float DamageNearAt(int level) => UnitStats.Table(listDamageNear_PlayerByLevel, level);
    public float DamageFarAt(int level) => UnitStats.Table(listDamageFar_PlayerByLevel, level);
    public float CoinGiftAt(int level) => UnitStats.Table(listCoinGift_PlayerByLevel, level);

    /// <summary>The nearest living candidate; of equally near ones the first listed wins.</summary>
    public Transform? GetClosestEnemy(IReadOnlyList<PlayerController> candidates) => ClosestTo(Transform.Position, candidates);

    /// <summary>The living candidate nearest a point; of equally near ones the first listed wins.</summary>
    public static Transform? ClosestTo(System.Numerics.Vector3 here, IReadOnlyList<PlayerController> candidates) =>
        // Every unit asks every frame: the foes near it are found through the battle's grid.
        FoeGrid.Nearest(here, candidates);

    // ================= contacts =================

    public override void OnTriggerEnter(Collider other)
    {
        var gm = GM;
        if (gm != null) Combat.Strike(gm, other.Owner);
    }

    public override void OnTriggerStay(Collider other) => BoardDrop.HeroOverCell(this, other);
    public override void OnTriggerExit(Collider other) => BoardDrop.HeroLeftCell(this, other);
    public override void OnCollisionStay(Collider other) => BoardDrop.HeroTouching(this, other);
    public override void OnCollisionExit(Collider other) => BoardDrop.HeroParted(this, other);

    // ================= animation events =================

    public void DoBossPlayAttack()
    {
        if (!isBoss) return;
        foreach (var c in listColliderAttackBoss) c.SetActive(true);
    }

    public void DoBossStopAttack()
    {
        if (!isBoss) return;
        foreach (var c in listColliderAttackBoss) c.SetActive(false);
    }

    public void ArcherShooter() => Combat.Shoot(magic: false);
    public void MagicShooter() => Combat.Shoot(magic: true);

    public void ArcherIdle()
    {
        isArcherAtk = false;
        animator?.SetBool(AnimParams.IsArcher, false);
    }

    // ================= hit flashes and labels =================

    public void hitDamage() => Effects.Flash(hitDamageEffect, Effects.HideAfter(hitDamageEffect, 1f));
    public void hitChuong() => Effects.Flash(hitChuongEffect, Effects.HideAfter(hitChuongEffect, 1f));
    public void hitMagic() => Effects.Flash(hitMagicEffect, Effects.HideAfter(hitMagicEffect, 1.5f));

    /// <summary>Shows the floating coin label with an amount followed by "$", turned to face the view.</summary>
    internal void ShowGiftCoin(float amount) => Effects.ShowGiftCoin(amount);

    public IEnumerator<Wait> waitHideGiftCoin() => Effects.HideAfter(GiftCoin_Txt?.Owner, 1f);

    /// <summary>A shot's coin label goes sooner than a strike's.</summary>
    internal IEnumerator<Wait> waitHideGiftCoinSoon() => Effects.HideAfter(GiftCoin_Txt?.Owner, 0.3f);

    public IEnumerator<Wait> waitdestroyBoxCollider()
    {
        yield return Wait.Seconds(2f);
        Scene.Destroy(bodyCollider);
    }
}
