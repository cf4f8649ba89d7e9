using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// A unit in a running fight: it picks the nearest living foe every frame, walks up and strikes
/// (melee) or shoots at a fixed cadence (archers, magicians), takes hits, pays coins for hits on
/// enemies, lies still while the freeze holds an enemy, and dies. A boss on its special levels is
/// finished slowly: it comes back once with a quarter of its health and falls five seconds later.
/// </summary>
public sealed class UnitCombat
{
    /// <summary>How near a melee unit must be to strike: a boss reaches further.</summary>
    private const float Reach = 0.9f, BossReach = 1.2f;
    /// <summary>Part of the remaining gap a walking unit closes per second (the approach slows as it nears).</summary>
    private const float Approach = 0.6f;

    private readonly PlayerController u;

    internal UnitCombat(PlayerController unit) => u = unit;

    private bool SoundOn => u.Engine.Save.IsOnSound;

    public void Update(GameManager gm, float dt)
    {
        if (!u.isEnemy && u.RightHandAttack != null) u.RightHandAttack.Enabled = true;

        if (u.isDie)
        {
            if (!u.isPlaySoundDie && SoundOn)
            {
                SoundManager.instance?.DieAudioBtn();
                u.isPlaySoundDie = true;
            }
            return;
        }

        if (u.isBoss && FinishesSlowly(gm))
        {
            if (u.currentHp <= 0f)
            {
                u.isFinish = true;
                u.currentHp = 0.25f * u.MaxHP;
            }
            if (u.isFinish)
            {
                u.timerDie += dt;
                if (GameClock.Reached(u.timerDie, u.MaxTimerDie)) u.currentHp = 0f;
            }
        }
        if (u.currentHp <= 0f)
        {
            Die(gm);
            return;
        }

        if (u.isEnemy && HeldByFreeze(gm)) return;

        var foes = u.isEnemy || u.isBoxCoin ? gm.listAllPlayer : gm.listAllEnemy;
        u.Stats.SetBar(u.currentHp / u.MaxHP);
        u.nearPlayer = u.GetClosestEnemy(foes);
        if (u.nearPlayer == null) return;

        if (u.typePlayer == TYPE_PLAYER.ATK_FAR || u.typePlayer == TYPE_PLAYER.ATK_PHEP) Aim(dt);
        else if (!u.isBoxCoin) Close(dt);
    }

    /// <summary>Bosses of the bonus scene and of the campaign's boss levels are finished slowly.</summary>
    private bool FinishesSlowly(GameManager gm) => gm.isBonusLevel || LevelLayout.IsBossLevel(u.Engine.Save.Level);

    /// <summary>While the freeze holds, an enemy stands still under its ice; after it, it moves on.</summary>
    private bool HeldByFreeze(GameManager gm)
    {
        if (gm.IsDongBangAllEnemy)
        {
            if (u.animator != null) u.animator.Enabled = false;
            if (u.DongBangPlayer == null)
            {
                var ice = u.Engine.Templates.Load("Skills/EffectDongBang");
                if (ice != null) u.DongBangPlayer = u.Scene.Instantiate(ice, u.Transform);
            }
            return true;
        }
        if (u.animator != null && !u.animator.Enabled) u.animator.Enabled = true;
        if (u.DongBangPlayer != null)
        {
            u.Scene.Destroy(u.DongBangPlayer);
            u.DongBangPlayer = null;
        }
        return false;
    }

    /// <summary>Archers and magicians: the first shot at once, later ones every 1.5 s; the shot leaves from the animation.</summary>
    private void Aim(float dt)
    {
        if (u.isBoxCoin) return;
        string flag = u.typePlayer == TYPE_PLAYER.ATK_FAR ? AnimParams.IsArcher : AnimParams.IsPhepATK;
        bool fire;
        if (u.isAttackArcherFirst)
        {
            fire = true;
            u.isAttackArcherFirst = false;
        }
        else
        {
            u.timerArcher += dt;
            fire = GameClock.Reached(u.timerArcher, u.MaxTimerArcher);
            if (fire) u.timerArcher = 0f;
        }
        u.animator?.SetBool(flag, fire);
        if (fire && !u.isEnemy && SoundOn) SoundManager.instance?.FarAttackAudioBtn();
        Face(u.nearPlayer!.Position);
    }

    /// <summary>Melee: walk up to the foe, then swing (the swing's volume strikes).</summary>
    private void Close(float dt)
    {
        float reach = u.isBoss ? BossReach : Reach;
        var target = u.nearPlayer!.Position;
        var t = u.Transform;
        if (Vector3.Distance(t.Position, target) > reach)
        {
            if (!u.isEnemy && SoundOn)
            {
                if (u.currentHp <= 0f) SoundManager.instance?.StopRunnerAudioBtn();
                else SoundManager.instance?.RunnerAudioBtn();
            }
            u.animator?.SetBool(AnimParams.IsRun, true);
            u.animator?.SetBool(AnimParams.IsAttack, false);
            Face(target);
            t.Position += (target - t.Position) * Approach * dt;
        }
        else
        {
            if (!u.isEnemy && SoundOn)
            {
                SoundManager.instance?.StopRunnerAudioBtn();
                SoundManager.instance?.NearAttackAudioBtn();
            }
            u.animator?.SetBool(AnimParams.IsRun, false);
            u.animator?.SetBool(AnimParams.IsAttack, true);
            // A foe that came up beside it is struck too: the swing follows the target.
            Face(target);
        }
    }

    /// <summary>Turns about the vertical axis only, so units stay upright while they face a foe.</summary>
    private void Face(Vector3 target)
    {
        var p = u.Transform.Position;
        var flat = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        if (flat.LengthSquared() > 1e-8f) u.Transform.Rotation = Transform.LookRotation(flat);
    }

    private void Die(GameManager gm)
    {
        u.isDie = true;
        u.StartSequence(u.waitdestroyBoxCollider());
        foreach (var e in u.listEffect) e.SetActive(false);
        if (u.isEnemy || u.isBoxCoin)
        {
            if (gm.isBonusLevel) u.LinkPlayer_Txt?.Owner.SetActive(false);
            u.HP_Enemy?.SetActive(false);
            gm.listAllEnemy.Remove(u);
            if (u.isBoxCoin) u.Scene.Destroy(u.Owner);
        }
        else
        {
            u.HP_Player?.SetActive(false);
            if (gm.isBonusLevel) u.LinkPlayer_Txt?.Owner.SetActive(false);
            gm.listAllPlayer.Remove(u);
        }
        u.GiftCoin_Txt?.Owner.SetActive(false);
        u.animator?.SetTrigger(AnimParams.TriggerDie);
        if (!u.isEnemy && u.typePlayer == TYPE_PLAYER.ATK_NEAR && SoundOn) SoundManager.instance?.StopRunnerAudioBtn();
    }

    /// <summary>
    /// A strike lands when this unit's swing touches its foe's side: an enemy hurts a hero; a hero
    /// hurts an enemy, a boss or a box and is paid its coins at once.
    /// </summary>
    public void Strike(GameManager gm, SceneObject o)
    {
        if (!gm.isStartFight || u.isDie) return;
        if (o.Tag == u.Owner.Tag || u.nearPlayer == null || o.Tag != u.nearPlayer.Owner.Tag) return;
        if (SoundOn) SoundManager.instance?.HitDamageAudioBtn();
        u.hitDamage();

        var victim = o.GetComponent<PlayerController>();
        if (u.isEnemy)
        {
            if (o.Tag != Tags.Player || u.isFinish || victim == null || victim.isDie) return;
            victim.currentHp -= u.DamageNearAt(u.indexLevel);
            u.Effects.ShowGiftCoin(victim.CoinGiftAt(u.indexLevel));
            u.StartSequence(u.waitHideGiftCoin());
        }
        else
        {
            if (o.Tag != Tags.Enemy || u.isFinish) return;
            if (!(o.Name.Contains("Enemy") || o.Name.Contains("BoxFarm") || o.Name.Contains("Boss"))) return;
            if (victim == null || victim.isDie) return;
            victim.currentHp -= u.DamageNearAt(u.indexLevel);
            if (u.isBoxCoin) u.Effects.ShowGiftCoin(victim.CoinGiftAt(u.indexLevel));
            u.StartSequence(u.waitHideGiftCoin());
            gm.Coins.Earn((long)victim.CoinGiftAt(u.indexLevel), heroHitInBonus: gm.isBonusLevel);
        }
    }

    /// <summary>An archer's or magician's shot leaves the muzzle at the current target (called by the animation).</summary>
    public void Shoot(bool magic)
    {
        if (u.nearPlayer == null || u.MuiTen == null || u.isDie) return;
        var muzzle = u.currentWeapon?.Transform ?? u.Transform;
        Projectile? shot = magic
            ? ShotPool.Launch<MagicHero>(u.Scene, u.MuiTen, muzzle.Position, muzzle.Rotation)
            : ShotPool.Launch<ControlChuong>(u.Scene, u.MuiTen, muzzle.Position, muzzle.Rotation);
        if (shot == null) return;
        shot.isBoxCoin = u.isBoxCoin;
        shot.target = u.nearPlayer;
        shot.RootPlayer = u;
        shot.indexLevel = u.indexLevel;
    }
}
