using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Two armies of a chosen size for the scaling benchmark and its tests: a plain level whose own
/// units are taken off the field once it has started, then the same number of units a side made through the game's own spawning,
/// fighters in the front rows and archers and magicians behind, all at one level, in blocks
/// facing each other across the middle of the field.
/// </summary>
public static class ArmySetup
{
    public const int UnitLevel = 3;
    /// <summary>A formation level with no boss; its own enemies are taken off before the armies come.</summary>
    public const int SavedLevel = 10;
    private const int MostColumns = 12;
    private const float Spacing = 0.34f;

    public static void WriteSave(IPreferenceStore store)
    {
        HeavyBattleSetup.WriteSave(store);
        SavedGame.Of(store).Level = SavedLevel;
    }

    /// <summary>Clears the field and sets the two armies out, heroes first, each in the order it stands.</summary>
    public static void PlaceArmies(GameManager gm, int perSide)
    {
        foreach (var unit in gm.listAllEnemy) gm.Scene.Destroy(unit.Owner);
        foreach (var unit in gm.listAllPlayer) gm.Scene.Destroy(unit.Owner);
        gm.listAllEnemy.Clear();
        gm.listAllPlayer.Clear();
        for (int side = 0; side < 2; side++)
        {
            bool enemy = side == 1;
            for (int i = 0; i < perSide; i++)
            {
                var (kind, at) = Place(i, perSide, enemy);
                var unit = gm.Spawner.Spawn(gm.Spawner.TemplateFor(kind, UnitLevel), at, kind, UnitLevel, -1, -1, enemy)
                           ?? throw new InvalidOperationException("a unit of the armies could not be made");
                if (enemy)
                {
                    unit.Owner.Name = "Enemy" + i;
                    unit.Owner.Tag = Tags.Enemy;
                    gm.listAllEnemy.Add(unit);
                }
                else gm.listAllPlayer.Add(unit);
            }
        }
    }

    /// <summary>Sets the armies out on the running battle scene, lets a frame pass and presses Fight.</summary>
    public static void StartBattle(HeadlessHost host, int perSide)
    {
        PlaceArmies(host.GM, perSide);
        host.Frames(1);
        host.ClickWidget("BtnFight");
    }

    /// <summary>Where unit i of an army stands, and what it is: rows from the middle of the field backward.</summary>
    public static (TYPE_PLAYER kind, Vector3 at) Place(int i, int perSide, bool enemy)
    {
        int columns = Math.Clamp(perSide, 1, MostColumns);
        int row = i / columns, column = i % columns;
        var kind = row < 2 ? TYPE_PLAYER.ATK_NEAR : row % 2 == 0 ? TYPE_PLAYER.ATK_FAR : TYPE_PLAYER.ATK_PHEP;
        float x = (column - (columns - 1) * 0.5f) * Spacing;
        float z = 1.0f + row * Spacing;
        return (kind, new Vector3(x, 0f, enemy ? z : -z));
    }
}
