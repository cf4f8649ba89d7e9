using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The board's colours: the land's own, or the high-contrast board (light tiles on a dark plate,
/// a bright lit cell) when the player asks for it. Looks only: the cells' rules are the same.
/// </summary>
public sealed class BoardLook : BattlePart
{
    internal BoardLook(GameManager gm) : base(gm) { }

    public bool HighContrast { get; private set; }

    public void Apply()
    {
        if (gm.isBonusLevel) return;
        HighContrast = Save.HighContrastBoard;
        int land = Save.IndexImgMap;
        var tile = HighContrast ? gm.matGroundContrast : BoardUnits.MaterialAt(gm.listMatGround, land);
        var lit = HighContrast ? gm.matGroundContrastLit : gm.matGroundSelect ?? tile;
        if (tile != null && lit != null)
            foreach (var cell in gm.GameGrid)
            {
                var grid = cell?.GetComponent<ItemGridControl>();
                if (grid == null) continue;
                grid.listGroundMaterial = new List<Material> { tile, lit };
                var shape = grid.GroundMaterial?.GetComponent<MeshShape>();
                if (shape != null) shape.Material = grid.IsLit ? lit : tile;
            }
        var area = HighContrast ? gm.matAreaContrast : BoardUnits.MaterialAt(gm.listMatArea, land);
        var outline = HighContrast ? gm.matOutlineContrast : BoardUnits.MaterialAt(gm.listMatOutline, land);
        if (gm.meshRendererArea != null && area != null) gm.meshRendererArea.Material = area;
        if (gm.meshRendererOutline != null && outline != null) gm.meshRendererOutline.Material = outline;
    }
}
