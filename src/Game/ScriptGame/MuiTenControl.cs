using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// An arrow whose target and shooter come from its template, not from a shooter: its streak takes
/// the colour of its level when it starts, it flies at its target (a little above it, at a coin
/// box's feet) and without one it stays. A hit on the other side's unit sounds and deals the
/// shooter's level's damage, paying an enemy's coins; a boss in its finish takes nothing and the
/// arrow flies on; a dead unit is passed by and the arrow is gone. The archer's own shots are
/// <see cref="ControlChuong"/>; this one is the arrow a new archer looses when two merge.
/// </summary>
public sealed class MuiTenControl : Projectile
{
    /// <summary>The streak behind the arrow.</summary>
    public Trail? trail;
    /// <summary>The streak's colour by level.</summary>
    public Rgba[] listColorTrail = Array.Empty<Rgba>();

    public override void Start()
    {
        if (trail != null && indexLevel >= 0 && indexLevel < listColorTrail.Length) trail.StartColor = listColorTrail[indexLevel];
    }

    public override void Update()
    {
        if (TargetGone) return;
        FlyAtTarget();
    }

    public override void OnTriggerStay(Collider other)
    {
        var o = other.Owner;
        if (!IsFoe(o)) return;
        var victim = o.GetComponent<PlayerController>();
        if (victim == null || victim.isDie || isTrigger) { Remove(); return; }
        if (GameAudio.On(Engine.Save)) SoundManager.instance?.HitDamageAudioBtn();
        if (victim.isFinish) return;
        ApplyHit(victim);
        Remove();
    }
}
