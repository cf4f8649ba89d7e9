/*
 * Each frame the bullet turns to its target and then moves along its own forward axis, so it
 * follows a moving enemy. Any living enemy unit it touches takes the hit, even if it is not the
 * target.
 */
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>A robot bullet: it homes on its enemy and takes a fifth of its health; it lives 0.8 s.</summary>
public sealed class BulletRobot : PooledPiece
{
    public Transform? target;
    public float speedBullet = 6f;
    public bool isTrigger;
    public Collider? ownCollider;

    public override void Start() => Gone(0.8f);

    protected override void Reset()
    {
        target = null;
        isTrigger = false;
        if (ownCollider != null) ownCollider.Enabled = true;
    }

    public override void Update()
    {
        // Without a target the bullet stays where it is until its time runs out.
        if (target == null || target.Owner.IsDestroyed) return;
        var t = target.Position;
        Transform.LookAt(new Vector3(t.X, t.Y + 1.2f, t.Z));
        // At the default speed it covers at most about 6 * 0.8 = 4.8 units.
        Transform.Translate(new Vector3(0, 0, speedBullet * Time.DeltaTime));
    }

    public override void OnTriggerStay(Collider other)
    {
        if (isTrigger) return;
        var unit = SkillHit.LivingEnemyUnit(other.Owner);
        if (unit == null) return;
        SkillHit.Explode(Scene, Transform.Position);
        if (ownCollider != null) ownCollider.Enabled = false;
        isTrigger = true;
        SkillHit.Strike(unit);
        Gone();
    }
}
