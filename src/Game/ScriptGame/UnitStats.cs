using System.Numerics;

namespace Kestrava.Game;

/// <summary>
/// A unit's numbers by kind and level: its tables grown to the top levels, and its set-up
/// (health, bars, weapon side, size) whenever a spawner has set its kind, level and side.
/// </summary>
public sealed class UnitStats
{
    private readonly PlayerController u;

    internal UnitStats(PlayerController unit) => u = unit;

    /// <summary>Each table becomes a list of its own, with levels 10 to 12 appended.</summary>
    public void ExtendTables()
    {
        u.listScalePlayerByLevel = new List<float>(u.listScalePlayerByLevel);
        for (int i = 0; i < 3; i++) u.listScalePlayerByLevel.Add(6.2f);
        u.listHP_PlayerNearByLevel = Extended(u.listHP_PlayerNearByLevel, 2.5f);
        u.listHP_PlayerFarByLevel = Extended(u.listHP_PlayerFarByLevel, 2.5f);
        u.listDamageNear_PlayerByLevel = Extended(u.listDamageNear_PlayerByLevel, 2.5f);
        u.listDamageFar_PlayerByLevel = Extended(u.listDamageFar_PlayerByLevel, 2.5f);
        u.listCoinGift_PlayerByLevel = Extended(u.listCoinGift_PlayerByLevel, 2f);
    }

    /// <summary>A copy of the table with levels 10 to 12 appended, each the factor times the one before.</summary>
    private static List<float> Extended(List<float> table, float factor)
    {
        var list = new List<float>(table);
        for (int i = 9; i <= 11; i++) list.Add(factor * (i < list.Count ? list[i] : 0f));
        return list;
    }

    public void LoadPlayer()
    {
        // A unit's damage is halved once in its life, however often it is set up again.
        if (!u.isReload)
        {
            for (int i = 0; i < u.listDamageNear_PlayerByLevel.Count; i++)
            {
                u.listDamageNear_PlayerByLevel[i] *= 0.5f;
                if (i < u.listDamageFar_PlayerByLevel.Count) u.listDamageFar_PlayerByLevel[i] *= 0.5f;
            }
            u.isReload = true;
        }
        bool enemyBar = u.isEnemy || u.isBoxCoin;
        u.HP_Enemy?.SetActive(enemyBar);
        u.HP_Player?.SetActive(!enemyBar);
        SetBar(1f);

        u.MaxHP = u.currentHp = Table(u.typePlayer == TYPE_PLAYER.ATK_NEAR ? u.listHP_PlayerNearByLevel : u.listHP_PlayerFarByLevel, u.indexLevel);
        if (u.typePlayer == TYPE_PLAYER.ATK_NEAR)
        {
            if (u.isBoss) foreach (var c in u.listColliderAttackBoss) c.SetActive(false);
            else if (!u.isBoxCoin && u.currentWeapon != null) u.currentWeapon.Tag = u.isEnemy ? Tags.Enemy : Tags.Player;
        }
        if (!u.isBoss) u.Transform.LocalScale = new Vector3(Table(u.listScalePlayerByLevel, u.indexLevel));
        // A boss is made for any level: its mark says the one it fights at.
        if (u.isBoss) ShowLevel();
        u.Owner.GetComponent<TeamColours>()?.Apply(u.isEnemy);
    }

    /// <summary>The level marks by both bars show the unit's level, counted from 1.</summary>
    private void ShowLevel()
    {
        string text = (u.indexLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var bar in new[] { u.HP_Player, u.HP_Enemy })
            if (bar?.Child("LevelMark_Txt")?.GetComponent<Kestrava.Platform.WorldText>() is { } mark) mark.Text = text;
    }

    public static float Table(List<float> table, int level) =>
        table.Count == 0 ? 1f : table[Math.Clamp(level, 0, table.Count - 1)];

    /// <summary>The health bar of the unit's side, 0 to 1.</summary>
    public void SetBar(float value)
    {
        var bar = (u.isEnemy || u.isBoxCoin ? u.HP_Enemy : u.HP_Player)?.GetComponent<Kestrava.Platform.WorldBar>();
        if (bar != null) bar.Value = Math.Clamp(value, 0f, 1f);
    }
}
