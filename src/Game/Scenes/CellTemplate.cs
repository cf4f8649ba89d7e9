/*
 * Makes the template for one board cell. Its factory builds a root with a body and an
 * ItemGridControl, then hangs a ground tile and four thin rim bars under it. The control is given
 * the tile and each bar as they are made, and a trigger box on the root itself completes the cell.
 */
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>One board cell: a tile, its rim lines, and the trigger volume a carried hero touches.</summary>
public static class CellTemplate
{
    public static Template Build() => new("ObjectGroundGrid", s =>
    {
        var root = s.CreateObject("ObjectGroundGrid");
        root.Tag = Tags.Grid;
        // The board object is scaled to space the cells; this undoes it so a cell is one unit.
        var b = FieldLayout.BoardScale;
        // With BoardScale (-4, 1, 2.4) this gives (-0.25, 1, 0.417); the negative X also cancels
        // the board's mirroring. It holds only while the cell is a direct child of an object with
        // that scale.
        root.Transform.LocalScale = new Vector3(1f / b.X, 1f / b.Y, 1f / b.Z);
        root.AddComponent<Body>();
        var grid = root.AddComponent<ItemGridControl>();

        var tile = s.CreateObject("Tile", root);
        tile.Transform.LocalPosition = new Vector3(0, FieldLayout.GroundTop + 0.02f, 0);
        tile.Transform.LocalScale = new Vector3(0.72f, 0.04f, 0.72f);
        tile.AddComponent<MeshShape>().Material = Environments.GroundMaterials()[0];
        grid.GroundMaterial = tile;

        // One material shared by the cell's four bars, so changing its colour recolours the whole
        // rim.
        var rim = new Material("cell rim", Rgba.Hex(0xFFFFFF, 110));
        (Vector3 pos, Vector3 size)[] lines =
        {
            (new(0, 0, 0.37f), new(0.76f, 0.02f, 0.03f)), (new(0, 0, -0.37f), new(0.76f, 0.02f, 0.03f)),
            (new(0.37f, 0, 0), new(0.03f, 0.02f, 0.76f)), (new(-0.37f, 0, 0), new(0.03f, 0.02f, 0.76f)),
        };
        foreach (var (pos, size) in lines)
        {
            var line = s.CreateObject("Line", root);
            line.Transform.LocalPosition = pos + new Vector3(0, FieldLayout.GroundTop + 0.045f, 0);
            line.Transform.LocalScale = size;
            line.AddComponent<MeshShape>().Material = rim;
            grid.listLineChild.Add(line);
        }

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, FieldLayout.GroundTop + 0.12f, 0);
        // At 0.66 wide with cells 0.8 apart, neighbouring triggers stay 0.14 clear of each other.
        trigger.Size = new Vector3(0.66f, 0.2f, 0.66f);
        return root;
    });
}
