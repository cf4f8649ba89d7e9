/*
 * Update steers the shot at its target each frame, and OnTriggerStay ends it on a MeshGrid contact
 * or on a foe.
 */
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The archers' shot: it faces its target and climbs as it goes, so it lands from above.</summary>
public sealed class ControlChuong : Projectile
{
    public override void Update()
    {
        if (TargetGone) { Remove(); return; }
        Transform.LookAt(target!.Position);
        float step = speedBullet * Time.DeltaTime;
        // Equal Y and Z steps make the path about 1.41 times speedBullet per second.
        Transform.Translate(new Vector3(0f, step, step));
    }

    public override void OnTriggerStay(Collider other)
    {
        var o = other.Owner;
        if (o.Tag == Tags.MeshGrid) { Remove(); return; }
        if (!IsFoe(o)) return;
        var victim = o.GetComponentInParent<PlayerController>();
        if (victim == null || isTrigger) { Remove(); return; }
        if (GameAudio.On(Engine.Save)) SoundManager.instance?.HitDamageAudioBtn();
        victim.hitChuong();
        // A victim with isFinish set still gets hitChuong, but no ApplyHit.
        if (!victim.isFinish) ApplyHit(victim);
        Remove();
    }
}
