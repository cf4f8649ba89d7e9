using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The enemy half of a campaign battle: a boss on the boss levels (every tenth, and the fifth and
/// fifteenth), coin boxes on the coin levels (every fifth from the fourth), else the level table's
/// formation, or past the table a drawn army.
/// </summary>
public sealed class LevelLayout : BattlePart
{
    /// <summary>The built-in level table (content), copied into listMapLv when a level is laid out.</summary>
    public string[] levelTable = Array.Empty<string>();
    public List<string> listMapLv = new();
    public Template[] listBoss = Array.Empty<Template>();
    public PlayerController? boss;
    public Template? ObjectBoxCoinFarm;
    /// <summary>The level caption ("LEVEL 7") and the level's name under it ("BOSS", "BONUS COIN").</summary>
    public UiText? Level_Txt, NameLevel_Txt;

    private readonly UnitSpawner _spawner;

    internal LevelLayout(IBattle gm, UnitSpawner spawner) : base(gm) => _spawner = spawner;

    /// <summary>Saved levels (0-based) that bring a boss.</summary>
    public static bool IsBossLevel(int L) => (L + 1) % 10 == 0 || L == 4 || L == 14;

    /// <summary>Saved levels that are coin-box levels.</summary>
    public static bool IsCoinLevel(int L) => (L - 3) % 5 == 0;

    public void LoadMapLevel()
    {
        int L = SavedLevel;
        listMapLv = new List<string>(levelTable);
        if (IsBossLevel(L))
        {
            Say(NameLevel_Txt, "battle.boss");
            var (template, level) = BossFor(L);
            CreateBossByIndex(template, level);
        }
        else if (IsCoinLevel(L))
        {
            Say(NameLevel_Txt, "battle.bonus_coin");
            CreateBoxCoin_Farm(L, listMapLv);
        }
        else
        {
            Say(NameLevel_Txt, "");
            if (L < 50 && L < listMapLv.Count) SpawnEntry(listMapLv[L]);
            else LoadEnemyGame();
        }
    }

    private (int template, int level) BossFor(int L)
    {
        if (L == 4)
        {
            if (gm.isBonusLevel) return (Content.FirstBossLater.Template, Content.FirstBossLater.BossLevel);
            // The first fight at this level is the hard one; the count stops once it says "replayed".
            int count = Save.CountRVLv(5);
            if (count <= 2) Save.SetCountRVLv(5, ++count);
            var boss = count == 1 ? Content.FirstBossFirstTry : Content.FirstBossLater;
            return (boss.Template, boss.BossLevel);
        }
        foreach (var b in Content.FixedBosses)
            if (b.Level == L) return (b.Template, b.BossLevel);
        return (Save.IndexBossItemMap, Random.Range(Content.DrawnBossLevelFrom, Content.DrawnBossLevelTo));
    }

    /// <summary>A formation entry: groups of "count,level,kind" standing at the points in order.</summary>
    private void SpawnEntry(string entry)
    {
        int i = 0;
        if (string.IsNullOrEmpty(entry)) return;
        foreach (var group in entry.Split('|'))
        {
            var parts = group.Split(',');
            if (parts.Length < 3 || !int.TryParse(parts[0], out int count) || !int.TryParse(parts[1], out int level)) continue;
            var kind = parts[2] == "f" ? TYPE_PLAYER.ATK_FAR : parts[2] == "p" ? TYPE_PLAYER.ATK_PHEP : TYPE_PLAYER.ATK_NEAR;
            for (int k = 0; k < count; k++)
            {
                _spawner.SpawnEnemy(kind, level, i, "Enemy" + i);
                i++;
            }
        }
    }

    /// <summary>Past the table: 2 to 4 archers, then 3 fighters, each of level 0 to 3.</summary>
    public void LoadEnemyGame()
    {
        int archers = Random.Range(2, 5);
        for (int i = 0; i < archers; i++) _spawner.SpawnEnemy(TYPE_PLAYER.ATK_FAR, Random.Range(0, 4), i, "Enemy" + i);
        for (int i = 0; i < 3; i++) _spawner.SpawnEnemy(TYPE_PLAYER.ATK_NEAR, Random.Range(0, 4), archers + i, "Enemy" + i);
    }

    public void CreateBossByIndex(int template, int level)
    {
        if (listBoss.Length == 0) return;
        var t = listBoss[Math.Clamp(template, 0, listBoss.Length - 1)];
        var obj = Scene.Instantiate(t, Content.BossSpot, UnitSpawner.Turned);
        var unit = obj.GetComponent<PlayerController>();
        if (unit == null) return;
        boss = unit;
        _spawner.EnlistFoe(unit, "Boss", level);
    }

    /// <summary>The boss fights at another level (the easing at Fight): set up again and listed last.</summary>
    public void ReloadInfoBoss(int level)
    {
        if (boss == null || boss.Owner.IsDestroyed) return;
        gm.listAllEnemy.Remove(boss);
        boss.indexLevel = level;
        boss.LoadPlayer();
        gm.listAllEnemy.Add(boss);
    }

    /// <summary>At Fight, the first boss levels go easier on a player who asked for videos or lost.</summary>
    public void EaseBoss(int L)
    {
        int videos = Save.CountVideoAdsPlayer;
        int losses = Save.CountLoseGame;
        foreach (var e in Content.Easing)
            if (e.Level == L)
            {
                ReloadInfoBoss(videos > e.Videos || losses >= e.Losses ? e.Eased : e.Normal);
                return;
            }
    }

    /// <summary>The coin boxes of a coin level from its table entry ("count,level" groups), or 2 to 4 drawn ones.</summary>
    public void CreateBoxCoin_Farm(int lv, List<string> listMapLv)
    {
        int j = 0;
        if (lv >= 0 && lv < listMapLv.Count && !string.IsNullOrEmpty(listMapLv[lv]))
        {
            foreach (var item in listMapLv[lv].Split('|'))
            {
                var parts = item.Split(',');
                if (parts.Length < 2 || !int.TryParse(parts[0], out int count) || !int.TryParse(parts[1], out int level)) continue;
                for (int k = 0; k < count; k++) CreateBox(j++, level);
            }
        }
        else
        {
            int n = Random.Range(2, 5);
            for (int k = 0; k < n; k++) CreateBox(j++, Random.Range(0, 4));
        }
    }

    private void CreateBox(int index, int level)
    {
        if (ObjectBoxCoinFarm == null || index >= _spawner.listPosShowEnemy.Length) return;
        var p = _spawner.listPosShowEnemy[index];
        var obj = Scene.Instantiate(ObjectBoxCoinFarm, new System.Numerics.Vector3(p.X, Content.BoxHeight, p.Z), UnitSpawner.Turned);
        var unit = obj.GetComponent<PlayerController>();
        if (unit == null) return;
        _spawner.EnlistFoe(unit, "BoxFarm" + index, level);
    }
}
