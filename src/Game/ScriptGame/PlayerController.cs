using System.Globalization;
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One fighter on the field — hero, enemy, boss or coin box: its set-up by kind and level, its
/// choice of the nearest foe, walking, striking and shooting, taking hits, paying coins, dying;
/// and, on the board, the contact rules that decide where a carried hero may be dropped.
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
    public bool isMovedPlayer = true;
    public bool isSelected;
    public int indexGridCurrent;
    public SceneObject? CellSelectedObject;
    public bool isTriggerGrid;
    public bool isCollisionPlayer;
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

    private GameManager? GM => GameManager.instance;
    private bool SoundOn => GameAudio.On(Prefs);

    public bool IsFighting => GM != null && GM.isStartFight;

    // ================= lifecycle =================

    public override void Awake()
    {
        listScalePlayerByLevel = new List<float>(listScalePlayerByLevel);
        for (int i = 0; i < 3; i++) listScalePlayerByLevel.Add(6.2f);
        listHP_PlayerNearByLevel = Extended(listHP_PlayerNearByLevel, 2.5f);
        listHP_PlayerFarByLevel = Extended(listHP_PlayerFarByLevel, 2.5f);
        listDamageNear_PlayerByLevel = Extended(listDamageNear_PlayerByLevel, 2.5f);
        listDamageFar_PlayerByLevel = Extended(listDamageFar_PlayerByLevel, 2.5f);
        listCoinGift_PlayerByLevel = Extended(listCoinGift_PlayerByLevel, 2f);
    }

    /// <summary>A copy of the table with levels 10 to 12 appended, each the factor times the one before.</summary>
    private static List<float> Extended(List<float> table, float factor)
    {
        var list = new List<float>(table);
        for (int i = 9; i <= 11; i++) list.Add(factor * (i < list.Count ? list[i] : 0f));
        return list;
    }

    public override void Start()
    {
        var gm = GM;
        if (gm != null && gm.isBonusLevel && LinkPlayer_Txt != null && ((!isEnemy && typePlayer == TYPE_PLAYER.ATK_NEAR) || isBoss))
        {
            LinkPlayer_Txt.Owner.SetActive(true);
            LinkPlayer_Txt.Text = (indexLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (!isEnemy && RightHandAttack != null) RightHandAttack.Enabled = false;
    }

    /// <summary>Set-up for the current kind, level and side; every spawner calls it after setting them.</summary>
    public void LoadPlayer()
    {
        if (!isReload)
        {
            for (int i = 0; i < listDamageNear_PlayerByLevel.Count; i++)
            {
                listDamageNear_PlayerByLevel[i] *= 0.5f;
                if (i < listDamageFar_PlayerByLevel.Count) listDamageFar_PlayerByLevel[i] *= 0.5f;
            }
            isReload = true;
        }
        bool enemyBar = isEnemy || isBoxCoin;
        HP_Enemy?.SetActive(enemyBar);
        HP_Player?.SetActive(!enemyBar);
        SetBar(1f);

        MaxHP = currentHp = Table(typePlayer == TYPE_PLAYER.ATK_NEAR ? listHP_PlayerNearByLevel : listHP_PlayerFarByLevel, indexLevel);
        if (typePlayer == TYPE_PLAYER.ATK_NEAR)
        {
            if (isBoss) foreach (var c in listColliderAttackBoss) c.SetActive(false);
            else if (!isBoxCoin && currentWeapon != null) currentWeapon.Tag = isEnemy ? "Enemy" : "Player";
        }
        if (!isBoss) Transform.LocalScale = new Vector3(Table(listScalePlayerByLevel, indexLevel));
        Owner.GetComponent<TeamColours>()?.Apply(isEnemy);
    }

    private static float Table(List<float> table, int level) =>
        table.Count == 0 ? 1f : table[Math.Clamp(level, 0, table.Count - 1)];

    public float DamageNearAt(int level) => Table(listDamageNear_PlayerByLevel, level);
    public float DamageFarAt(int level) => Table(listDamageFar_PlayerByLevel, level);
    public float CoinGiftAt(int level) => Table(listCoinGift_PlayerByLevel, level);

    private void SetBar(float value)
    {
        var bar = (isEnemy || isBoxCoin ? HP_Enemy : HP_Player)?.GetComponent<WorldBar>();
        if (bar != null) bar.Value = Math.Clamp(value, 0f, 1f);
    }

    // ================= every frame =================

    public override void Update()
    {
        var gm = GM;
        if (gm == null || !gm.isStartFight) return;
        if (!isEnemy && RightHandAttack != null) RightHandAttack.Enabled = true;

        if (isDie)
        {
            if (!isPlaySoundDie && SoundOn)
            {
                SoundManager.instance?.DieAudioBtn();
                isPlaySoundDie = true;
            }
            return;
        }

        if (isBoss && BossFinishesSlowly(gm))
        {
            if (currentHp <= 0f)
            {
                isFinish = true;
                currentHp = 0.25f * MaxHP;
            }
            if (isFinish)
            {
                timerDie += Time.DeltaTime;
                if (GameClock.Reached(timerDie, MaxTimerDie)) currentHp = 0f;
            }
        }
        if (currentHp <= 0f)
        {
            Die(gm);
            return;
        }

        if (isEnemy)
        {
            if (gm.IsDongBangAllEnemy)
            {
                if (animator != null) animator.Enabled = false;
                if (DongBangPlayer == null)
                {
                    var ice = Engine.Templates.Load("Skills/EffectDongBang");
                    if (ice != null) DongBangPlayer = Scene.Instantiate(ice, Transform);
                }
                return;
            }
            if (animator != null && !animator.Enabled) animator.Enabled = true;
            if (DongBangPlayer != null)
            {
                Scene.Destroy(DongBangPlayer);
                DongBangPlayer = null;
            }
        }

        var foes = isEnemy || isBoxCoin ? gm.listAllPlayer : gm.listAllEnemy;
        SetBar(currentHp / MaxHP);
        nearPlayer = GetClosestEnemy(foes);
        if (nearPlayer == null) return;

        if (typePlayer == TYPE_PLAYER.ATK_FAR || typePlayer == TYPE_PLAYER.ATK_PHEP)
        {
            if (isBoxCoin) return;
            string flag = typePlayer == TYPE_PLAYER.ATK_FAR ? "isArcher" : "isPhepATK";
            bool fire;
            if (isAttackArcherFirst)
            {
                fire = true;
                isAttackArcherFirst = false;
            }
            else
            {
                timerArcher += Time.DeltaTime;
                fire = GameClock.Reached(timerArcher, MaxTimerArcher);
                if (fire) timerArcher = 0f;
            }
            animator?.SetBool(flag, fire);
            if (fire && !isEnemy && SoundOn) SoundManager.instance?.FarAttackAudioBtn();
            Face(nearPlayer.Position);
        }
        else if (!isBoxCoin)
        {
            float reach = isBoss ? 1.2f : 0.9f;
            var target = nearPlayer.Position;
            if (Vector3.Distance(Transform.Position, target) > reach)
            {
                if (!isEnemy && SoundOn)
                {
                    if (currentHp <= 0f) SoundManager.instance?.StopRunnerAudioBtn();
                    else SoundManager.instance?.RunnerAudioBtn();
                }
                animator?.SetBool("isRun", true);
                animator?.SetBool("isAttack", false);
                Face(target);
                Transform.Position += (target - Transform.Position) * 0.6f * Time.DeltaTime;
            }
            else
            {
                if (!isEnemy && SoundOn)
                {
                    SoundManager.instance?.StopRunnerAudioBtn();
                    SoundManager.instance?.NearAttackAudioBtn();
                }
                animator?.SetBool("isRun", false);
                animator?.SetBool("isAttack", true);
            }
        }
    }

    private bool BossFinishesSlowly(GameManager gm)
    {
        if (gm.isBonusLevel) return true;
        int level = Prefs.GetInt(SaveKeys.Level, 0);
        return level == 4 || level == 14 || (level + 1) % 10 == 0;
    }

    /// <summary>Turns about the vertical axis only, so units stay upright while they face a foe.</summary>
    private void Face(Vector3 target)
    {
        var p = Transform.Position;
        var flat = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Transform.LookRotation(flat);
    }

    private void Die(GameManager gm)
    {
        isDie = true;
        StartSequence(waitdestroyBoxCollider());
        foreach (var e in listEffect) e.SetActive(false);
        if (isEnemy || isBoxCoin)
        {
            if (gm.isBonusLevel) LinkPlayer_Txt?.Owner.SetActive(false);
            HP_Enemy?.SetActive(false);
            gm.listAllEnemy.Remove(this);
            if (isBoxCoin) Scene.Destroy(Owner);
        }
        else
        {
            HP_Player?.SetActive(false);
            if (gm.isBonusLevel) LinkPlayer_Txt?.Owner.SetActive(false);
            gm.listAllPlayer.Remove(this);
        }
        GiftCoin_Txt?.Owner.SetActive(false);
        animator?.SetTrigger("TriggerDie");
        if (!isEnemy && typePlayer == TYPE_PLAYER.ATK_NEAR && SoundOn) SoundManager.instance?.StopRunnerAudioBtn();
    }

    /// <summary>The nearest living candidate; of equally near ones the first listed wins.</summary>
    public Transform? GetClosestEnemy(IReadOnlyList<PlayerController> candidates) => ClosestTo(Transform.Position, candidates);

    /// <summary>The living candidate nearest a point; of equally near ones the first listed wins.</summary>
    public static Transform? ClosestTo(Vector3 here, IReadOnlyList<PlayerController> candidates) =>
        // Every unit asks every frame: the foes near it are found through the battle's grid.
        FoeGrid.Nearest(here, candidates);

    // ================= strikes =================

    public override void OnTriggerEnter(Collider other) => Strike(other.Owner);

    private void Strike(SceneObject o)
    {
        var gm = GM;
        if (gm == null || !gm.isStartFight || isDie) return;
        if (o.Tag == Owner.Tag || nearPlayer == null || o.Tag != nearPlayer.Owner.Tag) return;
        if (SoundOn) SoundManager.instance?.HitDamageAudioBtn();
        hitDamage();

        var victim = o.GetComponent<PlayerController>();
        if (isEnemy)
        {
            if (o.Tag != "Player" || isFinish || victim == null || victim.isDie) return;
            victim.currentHp -= DamageNearAt(indexLevel);
            ShowGiftCoin(victim.CoinGiftAt(indexLevel));
            StartSequence(waitHideGiftCoin());
        }
        else
        {
            if (o.Tag != "Enemy" || isFinish) return;
            if (!(o.Name.Contains("Enemy") || o.Name.Contains("BoxFarm") || o.Name.Contains("Boss"))) return;
            if (victim == null || victim.isDie) return;
            victim.currentHp -= DamageNearAt(indexLevel);
            if (isBoxCoin) ShowGiftCoin(victim.CoinGiftAt(indexLevel));
            StartSequence(waitHideGiftCoin());
            gm.EarnCoins((long)victim.CoinGiftAt(indexLevel), heroHitInBonus: gm.isBonusLevel);
        }
    }

    /// <summary>Shows the floating coin label with an amount followed by "$", turned to face the view.</summary>
    internal void ShowGiftCoin(float amount)
    {
        if (GiftCoin_Txt == null) return;
        GiftCoin_Txt.Text = CoinText.Of(amount);
        GiftCoin_Txt.Transform.Rotation = Quaternion.Identity;
        GiftCoin_Txt.Owner.SetActive(false);
        GiftCoin_Txt.Owner.SetActive(true);
    }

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

    // ================= shooting (animation events) =================

    public void ArcherShooter() => Shoot(magic: false);
    public void MagicShooter() => Shoot(magic: true);

    private void Shoot(bool magic)
    {
        if (nearPlayer == null || MuiTen == null || isDie) return;
        var muzzle = currentWeapon?.Transform ?? Transform;
        Projectile? shot = magic
            ? ShotPool.Launch<MagicHero>(Scene, MuiTen, muzzle.Position, muzzle.Rotation)
            : ShotPool.Launch<ControlChuong>(Scene, MuiTen, muzzle.Position, muzzle.Rotation);
        if (shot == null) return;
        shot.isBoxCoin = isBoxCoin;
        shot.target = nearPlayer;
        shot.RootPlayer = this;
        shot.indexLevel = indexLevel;
    }

    public void ArcherIdle()
    {
        isArcherAtk = false;
        animator?.SetBool("isArcher", false);
    }

    public void hitDamage() => Flash(hitDamageEffect, waithidehitDamage());
    public void hitChuong() => Flash(hitChuongEffect, waithidehitChuong());
    public void hitMagic() => Flash(hitMagicEffect, waithidehitMagic());

    private void Flash(SceneObject? effect, IEnumerator<Wait> hide)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.SetActive(true);
        StartSequence(hide);
    }

    private IEnumerator<Wait> waithidehitDamage() { yield return Wait.Seconds(1f); hitDamageEffect?.SetActive(false); }
    private IEnumerator<Wait> waithidehitChuong() { yield return Wait.Seconds(1f); hitChuongEffect?.SetActive(false); }
    private IEnumerator<Wait> waithidehitMagic() { yield return Wait.Seconds(1.5f); hitMagicEffect?.SetActive(false); }

    public IEnumerator<Wait> waitHideGiftCoin()
    {
        yield return Wait.Seconds(1f);
        GiftCoin_Txt?.Owner.SetActive(false);
    }

    internal IEnumerator<Wait> waitHideGiftCoinSoon()
    {
        yield return Wait.Seconds(0.3f);
        GiftCoin_Txt?.Owner.SetActive(false);
    }

    public IEnumerator<Wait> waitdestroyBoxCollider()
    {
        yield return Wait.Seconds(2f);
        Scene.Destroy(bodyCollider);
    }

    /// <summary>The bonus level label leans back toward the view; on the board it also turns to face the player.</summary>
    internal void TiltLinkLabel(bool faceBoard)
    {
        if (LinkPlayer_Txt == null) return;
        LinkPlayer_Txt.Transform.LocalRotation = faceBoard ? Transform.Euler(11.2f, 180f, 0f) : Transform.Euler(11.2f, 0f, 0f);
    }

    // ================= board contacts (while a hero is carried) =================

    public override void OnTriggerStay(Collider other)
    {
        if (isEnemy || IsFighting || other.Owner.Tag != "Grid") return;
        var cell = other.Owner.GetComponent<ItemGridControl>();
        if (cell == null || isTriggerGrid) return;
        // In the tutorial's first drag the cells alone decide: the fighter is shown the marked
        // cell and goes back, and no other hero can be dropped anywhere.
        if (Prefs.GetInt(SaveKeys.Tutorial, 0) == 0 && Prefs.GetInt(SaveKeys.StepTutorial, 0) == 1) return;
        if (isSelected && isMovedPlayer)
        {
            cell.SelectedItem();
            indexGridCurrent = cell.Index;
            CellSelectedObject = other.Owner;
            isTriggerGrid = true;
        }
        else
        {
            if (!isCollisionPlayer)
            {
                isMovedPlayer = false;
                cell.UnSelectItem();
            }
            CellSelectedObject = null;
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (isEnemy || IsFighting || other.Owner.Tag != "Grid") return;
        var cell = other.Owner.GetComponent<ItemGridControl>();
        CellSelectedObject = null;
        cell?.UnSelectItem();
        cell?.listPlayerGrid.Remove(this);
        if (DragPlayer.instance != null) DragPlayer.instance.playerDel = null;
        isTriggerGrid = false;
    }

    public override void OnCollisionStay(Collider other)
    {
        if (isEnemy || IsFighting) return;
        if (other.Owner.Tag == "Player")
        {
            var mate = other.Owner.GetComponent<PlayerController>();
            if (mate != null && CanMergeWith(mate)) isCollisionPlayer = true;
            else
            {
                isCollisionPlayer = false;
                isMovedPlayer = false;
            }
        }
        else if (!isTriggerGrid) isMovedPlayer = false;
    }

    public override void OnCollisionExit(Collider other)
    {
        if (isEnemy || IsFighting || other.Owner.Tag != "Player") return;
        isCollisionPlayer = false;
        if (DragPlayer.instance != null) DragPlayer.instance.playerDel = null;
    }

    /// <summary>Two heroes merge when kind and level match and the level is below the top one.</summary>
    public bool CanMergeWith(PlayerController other) =>
        !isEnemy && !other.isEnemy && typePlayer == other.typePlayer && indexLevel == other.indexLevel
        && indexLevel < ConstanceGame.NUMBER_PLAYER - 1;
}
