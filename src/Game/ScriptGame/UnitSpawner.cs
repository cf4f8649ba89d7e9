using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Makes units: the template of a kind and level, copied onto the field, set up and put under the units' parent.</summary>
public sealed class UnitSpawner : BattlePart
{
    /// <summary>Units face the board side: turned half round about the vertical axis.</summary>
    public static readonly Quaternion Turned = Transform.Euler(0, 180, 0);

    /// <summary>Hero templates of each kind by level (enemies are copies of them too).</summary>
    public Template[] listPlayerNear = Array.Empty<Template>();
    public Template[] listPlayerFar = Array.Empty<Template>();
    public Template[] listPlayerPhep = Array.Empty<Template>();
    /// <summary>The object every hero and enemy stands under.</summary>
    public SceneObject? ParentListPlayer;
    /// <summary>The enemies' formation points, in order.</summary>
    public Vector3[] listPosShowEnemy = Array.Empty<Vector3>();

    private readonly BoardLook? _look;

    internal UnitSpawner(IBattle gm, BoardLook? look = null) : base(gm) => _look = look;

    public Template? TemplateFor(TYPE_PLAYER kind, int level)
    {
        var list = kind switch
        {
            TYPE_PLAYER.ATK_FAR => listPlayerFar,
            TYPE_PLAYER.ATK_PHEP => listPlayerPhep,
            _ => listPlayerNear,
        };
        return level >= 0 && level < list.Length ? list[level] : null;
    }

    /// <summary>A unit copy standing at a point of the field, turned to face the board side, set up and placed under the unit parent.</summary>
    public PlayerController? Spawn(Template? template, Vector3 at, TYPE_PLAYER kind, int level, int column, int row, bool enemy)
    {
        if (template == null) return null;
        var obj = Scene.Instantiate(template, new Vector3(at.X, Content.UnitHeight, at.Z), Turned);
        var unit = obj.GetComponent<PlayerController>();
        if (unit == null) return null;
        unit.isEnemy = enemy || unit.isEnemy;
        unit.typePlayer = kind;
        unit.indexLevel = level;
        unit.indexColumn = column;
        unit.indexRow = row;
        unit.LoadPlayer();
        _look?.InkLevel(unit);
        AdoptUnit(unit);
        return unit;
    }

    /// <summary>Puts a unit under the units' parent, keeping where it stands.</summary>
    public void AdoptUnit(PlayerController unit)
    {
        if (ParentListPlayer != null) unit.Transform.SetParent(ParentListPlayer.Transform, true);
    }

    /// <summary>A boss or a coin box takes the field: a foe at its level, off the board, in the enemy list.</summary>
    public void EnlistFoe(PlayerController unit, string name, int level)
    {
        unit.Owner.Name = name;
        unit.Owner.Tag = Tags.Enemy;
        unit.isEnemy = true;
        unit.typePlayer = TYPE_PLAYER.ATK_NEAR;
        unit.indexLevel = level;
        unit.indexColumn = -1;
        unit.indexRow = -1;
        unit.LoadPlayer();
        AdoptUnit(unit);
        gm.listAllEnemy.Add(unit);
    }

    /// <summary>An enemy of a kind and level at one of the formation points, named and in the enemy list.</summary>
    public PlayerController? SpawnEnemy(TYPE_PLAYER kind, int level, int point, string name)
    {
        if (point < 0 || point >= listPosShowEnemy.Length) return null;
        var unit = Spawn(TemplateFor(kind, level), listPosShowEnemy[point], kind, level, -1, -1, enemy: true);
        if (unit == null) return null;
        unit.Owner.Name = name;
        unit.Owner.Tag = Tags.Enemy;
        gm.listAllEnemy.Add(unit);
        return unit;
    }
}
