using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The magicians' orb: it flies straight at a point a little above its target.</summary>
public sealed class MagicHero : Projectile
{
    public override void Update()
    {
        if (TargetGone) { Remove(); return; }
        FlyAtTarget();
    }

    public override void OnTriggerStay(Collider other)
    {
        var o = other.Owner;
        if (!IsFoe(o)) return;
        var victim = o.GetComponent<PlayerController>();
        if (victim == null || victim.isDie || isTrigger) { Remove(); return; }
        victim.hitMagic();
        if (victim.isFinish) return;
        ApplyHit(victim);
        Remove();
    }
}
