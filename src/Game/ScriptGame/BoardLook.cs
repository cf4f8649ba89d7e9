using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The board's colours: the land's own, or the high-contrast board (light tiles on a dark plate,
/// a bright lit cell, the heroes' level numbers dark on the light tiles) when the player asks for
/// it. Looks only: the cells' rules are the same.
/// </summary>
public sealed class BoardLook : BattlePart
{
    /// <summary>Cell, board area and outline materials, one per land; the lit cell.</summary>
    public Material[] listMatGround = Array.Empty<Material>();
    public Material? matGroundSelect;
    public Material[] listMatArea = Array.Empty<Material>();
    public Material[] listMatOutline = Array.Empty<Material>();
    public MeshShape? meshRendererArea, meshRendererOutline;
    /// <summary>The high-contrast board's tile, lit tile, plate and rim.</summary>
    public Material? matGroundContrast, matGroundContrastLit, matAreaContrast, matOutlineContrast;
    /// <summary>A hero's level number: its colour by level, or dark on the high-contrast board's light tiles.</summary>
    public Func<int, Rgba>? LevelInk;
    public Rgba ContrastLevelInk = Rgba.Hex(0x101010);

    internal BoardLook(IBattle gm) : base(gm) { }

    public bool HighContrast { get; private set; }

    public void Apply()
    {
        if (gm.isBonusLevel) return;
        HighContrast = Save.HighContrastBoard;
        int land = Save.IndexImgMap;
        var tile = HighContrast ? matGroundContrast : BoardUnits.MaterialAt(listMatGround, land);
        var lit = HighContrast ? matGroundContrastLit : matGroundSelect ?? tile;
        if (tile != null && lit != null)
            foreach (var cell in gm.GameGrid)
            {
                var grid = cell?.GetComponent<ItemGridControl>();
                if (grid == null) continue;
                grid.listGroundMaterial = new List<Material> { tile, lit };
                var shape = grid.GroundMaterial?.GetComponent<MeshShape>();
                if (shape != null) shape.Material = grid.IsLit ? lit : tile;
            }
        var area = HighContrast ? matAreaContrast : BoardUnits.MaterialAt(listMatArea, land);
        var outline = HighContrast ? matOutlineContrast : BoardUnits.MaterialAt(listMatOutline, land);
        if (meshRendererArea != null && area != null) meshRendererArea.Material = area;
        if (meshRendererOutline != null && outline != null) meshRendererOutline.Material = outline;
        foreach (var hero in gm.listAllPlayer) InkLevel(hero);
    }

    /// <summary>Colours a hero's level number for the board it stands on (every new hero gets it).</summary>
    public void InkLevel(PlayerController hero)
    {
        if (hero.isEnemy || hero.LevelMark_Txt == null || LevelInk == null) return;
        hero.LevelMark_Txt.Color = HighContrast ? ContrastLevelInk : LevelInk(hero.indexLevel);
    }
}
