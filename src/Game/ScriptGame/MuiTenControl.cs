using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>An arrow with a trail coloured by the shooter's level; its target comes from its template.</summary>
public sealed class MuiTenControl : Projectile
{
    public Trail? trail;
    public List<Rgba> listColorTrail = new();

    public override void Start()
    {
        if (trail != null && listColorTrail.Count > 0)
            trail.StartColor = listColorTrail[Math.Clamp(indexLevel, 0, listColorTrail.Count - 1)];
    }

    public override void Update()
    {
        if (target == null || target.Owner.IsDestroyed) return;
        FlyAtTarget();
    }

    public override void OnTriggerStay(Collider other)
    {
        var o = other.Owner;
        if ((o.Tag != "Player" && o.Tag != "Enemy") || o.Tag == ShooterTag) return;
        var victim = o.GetComponent<PlayerController>();
        if (victim == null || victim.isDie || isTrigger) { Remove(); return; }
        if (GameAudio.On(Prefs)) SoundManager.instance?.HitDamageAudioBtn();
        if (victim.isFinish) return;
        ApplyHit(victim);
        Remove();
    }
}
