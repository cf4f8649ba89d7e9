using System.Numerics;

namespace Kestrava.Game;

/// <summary>A boss that a campaign level always brings: the template index and the boss level.</summary>
public readonly record struct BossAt(int Level, int Template, int BossLevel);

/// <summary>
/// A boss made easier for a player who struggles: at this saved level the boss fights at
/// <paramref name="Eased"/> once more than <paramref name="Videos"/> hero videos were asked for, or
/// <paramref name="Losses"/> battles were lost, since the last win; else at <paramref name="Normal"/>.
/// </summary>
public readonly record struct BossEase(int Level, int Videos, int Losses, int Eased, int Normal);

/// <summary>
/// The numbers the battle controller places things by and the boss plan of the campaign; the
/// scene gives them (they are content, not rules).
/// </summary>
public sealed class BattleContent
{
    /// <summary>Height at which units stand on the field.</summary>
    public float UnitHeight;
    /// <summary>Height at which coin boxes hover.</summary>
    public float BoxHeight;
    /// <summary>Where the boss takes the field.</summary>
    public Vector3 BossSpot;
    /// <summary>The distance between board cells, along columns (x) and rows (z), in the board's own space.</summary>
    public Vector2 CellStep;
    /// <summary>Height and depth at which the robot appears (its column is the last enemy point's).</summary>
    public float RobotEntryHeight, RobotEntryDepth;
    /// <summary>Where the plane comes in when the scene has no start point.</summary>
    public Vector3 PlaneFallbackStart;

    /// <summary>The first boss level: the first fight is a hard one, replays and the bonus scene an easy one.</summary>
    public BossAt FirstBossFirstTry, FirstBossLater;
    /// <summary>Bosses fixed by saved level.</summary>
    public BossAt[] FixedBosses = Array.Empty<BossAt>();
    /// <summary>Boss levels drawn for the later boss levels (from, to exclusive).</summary>
    public int DrawnBossLevelFrom, DrawnBossLevelTo;
    /// <summary>The boss easing at the first boss levels.</summary>
    public BossEase[] Easing = Array.Empty<BossEase>();
}
