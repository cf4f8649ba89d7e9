using Kestrava.Game;

namespace Kestrava.Game.Scenes;

/// <summary>The bonus scene's patterns of level-0 fighters, in the order the first ten bonus scenes use them.</summary>
public static class BonusPatterns
{
    public static List<EntityBonusLevel> Build() => new()
    {
        new(2, "0,0|1,0|2,0|3,0|4,0"),
        new(4, "4,0|4,1|3,1|2,1|1,1|0,1|0,2"),
        new(4, "4,2|4,1|3,1|2,1|1,1|0,1|0,0"),
        new(5, "4,1|3,1|2,1|1,1|0,1|3,0|3,2|1,0|1,2"),
        new(5, "4,1|3,1|2,1|1,1|0,1|1,0|1,2"),
        new(5, "4,1|3,1|2,1|1,1|0,1|3,0|3,2"),
        new(5, "4,1|3,1|2,1|1,1|0,1|4,2|3,2|2,2|1,2|0,2"),
        new(6, "4,0|3,0|2,0|1,0|0,0|4,2|3,2|2,2|1,2|2,1"),
        new(5, "4,0|3,0|2,0|1,0|0,0|4,1|3,1|2,1|1,1|0,1"),
        new(6, "4,1|3,1|2,1|1,1|0,1|4,0|4,2|0,0|0,2"),
    };
}
