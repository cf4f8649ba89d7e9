using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>A bomb: it explodes on the ground and on the enemies it touches; gone after 1.4 s or when the battle ends.</summary>
public sealed class BulletMayBay : PooledPiece
{
    public bool isTrigger;
    public Collider? ownCollider;
    /// <summary>The plane that dropped it, told of what it hits.</summary>
    internal AirStrikePlane? From;

    public override void Start() => Gone(1.4f);

    protected override void Reset()
    {
        isTrigger = false;
        From = null;
        if (ownCollider != null) ownCollider.Enabled = true;
        Owner.GetComponent<Scenes.BombFall>()?.Reset();
    }

    public override void Update()
    {
        var gm = GameManager.instance;
        if (gm != null && (gm.isWinGame || gm.isLoseGame)) Gone();
    }

    public override void OnTriggerStay(Collider other)
    {
        var o = other.Owner;
        if (o.Tag == Tags.MeshGrid)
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
        From?.Struck.Add(unit);
        SkillHit.Explode(Scene, Transform.Position);
        Gone();
    }
}
