using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>What the three homing projectiles share: their shooter, target and the coins a hit pays.</summary>
public abstract class Projectile : PooledPiece
{
    public Transform? target;
    public PlayerController? RootPlayer;
    public bool isBoxCoin;
    public int indexLevel;
    public float speedBullet = 6f;
    public bool isTrigger;
    public Collider? ownCollider;

    protected bool TargetGone => target == null || target.Owner.IsDestroyed;

    /// <summary>The side the shot came from ("Player" or "Enemy").</summary>
    protected string ShooterTag => RootPlayer?.Owner.Tag ?? "";

    /// <summary>A unit of the other side: a shot passes through its own side and everything else.</summary>
    protected bool IsFoe(SceneObject o) => (o.Tag == Tags.Player || o.Tag == Tags.Enemy) && o.Tag != ShooterTag;

    protected void Remove() => Gone();

    protected override void Reset()
    {
        isTrigger = false;
        target = null;
        RootPlayer = null;
        isBoxCoin = false;
        indexLevel = 0;
        if (ownCollider != null) ownCollider.Enabled = true;
    }

    /// <summary>Faces a point a little above the target (at its feet for a coin box) and flies on.</summary>
    protected void FlyAtTarget()
    {
        var aim = target!.Position + (isBoxCoin ? Vector3.Zero : new Vector3(0f, 0.7f, 0f));
        Transform.LookAt(aim);
        Transform.Translate(new Vector3(0f, 0f, speedBullet * Time.DeltaTime));
    }

    /// <summary>Damage by the shooter's level; an enemy or box struck pays its own coin value.</summary>
    protected void ApplyHit(PlayerController victim)
    {
        if (ownCollider != null) ownCollider.Enabled = false;
        isTrigger = true;
        victim.currentHp -= victim.DamageFarAt(indexLevel);
        if (!(victim.isEnemy || victim.isBoxCoin)) return;
        float gift = victim.CoinGiftAt(victim.indexLevel);
        victim.ShowGiftCoin(gift);
        victim.StartSequence(victim.waitHideGiftCoinSoon());
        GameManager.instance?.Coins.Earn((long)gift, heroHitInBonus: false);
    }
}
