using System.Globalization;
using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The bonus scene's start: the saved roster gives way to a pattern of level-0 fighters (the
/// first ten bonus scenes take the patterns in order, later ones one at random), and a boss of
/// the pattern's level takes the field.
/// </summary>
public sealed class BonusLevel : BattlePart
{
    /// <summary>The scene's patterns of fighters, in their order (content).</summary>
    public List<EntityBonusLevel> listBonusLevel = new();
    /// <summary>Boss level of the pattern in use.</summary>
    public int indexLevelBonusBoss = 2;
    /// <summary>The first bonus scene's hint.</summary>
    public SceneObject? Tutorial_BonusLv;

    private readonly HeroBoard _board;
    private readonly LevelLayout _layout;

    internal BonusLevel(IBattle gm, HeroBoard board, LevelLayout layout) : base(gm)
    {
        _board = board;
        _layout = layout;
    }

    /// <summary>The pattern this scene uses (an index into the table), once chosen.</summary>
    public int PatternIndex { get; private set; } = -1;

    /// <summary>Replaces the roster by the pattern chosen from the count of bonus scenes, and shows the hint the first time.</summary>
    public void SetUpPattern()
    {
        var table = listBonusLevel;
        _board.Clear();
        int n = Save.AddLvBonus();
        Show(Tutorial_BonusLv, n == 1 && !Save.TutorialBonusLv);
        if (table.Count == 0) return;

        int index = n - 1;
        if (index >= table.Count) index = Random.Range(0, table.Count);
        PatternIndex = index;
        var entry = table[index];
        indexLevelBonusBoss = entry.indexLevelBoss;
        foreach (var (c, r) in Cells(entry.chuoiPosPlayer))
            if (_board.At(c, r) == null) _board.Add(c, r, TYPE_PLAYER.ATK_NEAR, 0);
    }

    /// <summary>The boss: any of the boss figures, one level below the pattern's boss level.</summary>
    public void CreateBoss()
    {
        if (_layout.listBoss.Length > 0) _layout.CreateBossByIndex(Random.Range(0, _layout.listBoss.Length), indexLevelBonusBoss - 1);
    }

    /// <summary>The board cells of a pattern text ("c,r|c,r|..."); pieces that name no cell are left out.</summary>
    public static IEnumerable<(int column, int row)> Cells(string? pattern)
    {
        if (string.IsNullOrEmpty(pattern)) yield break;
        foreach (var item in pattern.Split('|'))
        {
            var p = item.Split(',');
            if (p.Length == 2
                && int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int c)
                && int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r)
                && HeroBoard.IsCell(c, r))
                yield return (c, r);
        }
    }
}
