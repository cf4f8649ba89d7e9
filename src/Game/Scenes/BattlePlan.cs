using System.Numerics;

namespace Kestrava.Game.Scenes;

/// <summary>Where the battle controller puts things, and which bosses the campaign brings.</summary>
public static class BattlePlan
{
    public static BattleContent Build() => new()
    {
        UnitHeight = 0.77f,
        BoxHeight = 1.24f,
        BossSpot = new Vector3(0f, 0.82f, 2.62f),
        // The board object is scaled so that these steps land on the drawn cells.
        CellStep = new Vector2(0.2f, 0.33333334f),
        RobotEntryHeight = 1.6f,
        RobotEntryDepth = -1.2f,
        PlaneFallbackStart = new Vector3(0, 3, -6),

        FirstBossFirstTry = new BossAt(4, 1, 4),
        FirstBossLater = new BossAt(4, 1, 2),
        FixedBosses = new[]
        {
            new BossAt(9, 0, 3), new BossAt(19, 0, 3), new BossAt(29, 0, 3),
            new BossAt(14, 2, 3), new BossAt(39, 1, 4), new BossAt(49, 2, 5),
        },
        DrawnBossLevelFrom = 2,
        DrawnBossLevelTo = 5,
        Easing = new[]
        {
            new BossEase(9, Videos: 5, Losses: 2, Eased: 2, Normal: 4),
            new BossEase(14, Videos: 4, Losses: 2, Eased: 2, Normal: 6),
            new BossEase(19, Videos: 5, Losses: 3, Eased: 2, Normal: 7),
        },
    };
}
