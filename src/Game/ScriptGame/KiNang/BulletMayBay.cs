using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>A bomb: it explodes on the ground and on the enemies it touches; gone after 1.4 s or when the battle ends.</summary>
public sealed class BulletMayBay : Component
{
    public bool isTrigger;
    public Collider? ownCollider;

    public override void Start() => Scene.Destroy(Owner, 1.4f);

    public override void Update()
    {
        var gm = GameManager.instance;
        if (gm != null && (gm.isWinGame || gm.isLoseGame)) Scene.Destroy(Owner);
    }

    public override void OnTriggerStay(Collider other)
    {
        var o = other.Owner;
        if (o.Tag == "MeshGrid")
        {
            SkillHit.Explode(Scene, Transform.Position);
            return;
        }
        if (isTrigger) return;
        var unit = SkillHit.LivingEnemyUnit(o);
        if (unit == null) return;
        if (ownCollider != null) ownCollider.Enabled = false;
        isTrigger = true;
        SkillHit.Strike(unit);
        SkillHit.Explode(Scene, Transform.Position);
        Scene.Destroy(Owner);
    }
}
