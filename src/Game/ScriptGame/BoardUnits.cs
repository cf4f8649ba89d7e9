using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The board in the scene: its cells, and the hero figures that follow the board's records. Every
/// change of the roster goes through here, so the records and the live hero list stay in step:
/// a hero placed, moved or merged is appended to both, and the roster is saved.
/// </summary>
public sealed class BoardUnits : BattlePart
{
    /// <summary>The template of one cell.</summary>
    public Template? ObjectGroundGrid;

    private readonly HeroBoard Board;
    private readonly UnitSpawner _spawner;
    private readonly TutorialSteps _tutorial;
    private readonly HeroOffer _offer;
    private readonly PopupQueue _popups;

    internal BoardUnits(IBattle gm, HeroBoard board, UnitSpawner spawner, TutorialSteps tutorial, HeroOffer offer, PopupQueue popups) : base(gm)
    {
        Board = board;
        _spawner = spawner;
        _tutorial = tutorial;
        _offer = offer;
        _popups = popups;
    }

    /// <summary>Builds the 5 x 3 cells under the controller and stands each saved hero on its cell.</summary>
    /// <remarks>The board's colours are left to the board look, which the start-up applies next.</remarks>
    public void CreateGrid()
    {
        var step = Content.CellStep;
        for (int c = 0; c < HeroBoard.Columns; c++)
        {
            for (int r = 0; r < HeroBoard.Rows; r++)
            {
                if (ObjectGroundGrid == null) break;
                var local = new Vector3(step.X * c, 0f, step.Y * r);
                var cell = Scene.Instantiate(ObjectGroundGrid, local, Quaternion.Identity);
                gm.GameGrid[c, r] = cell;
                cell.Transform.SetParent(gm.Transform, worldPositionStays: false);
                cell.Transform.LocalPosition = local;
                cell.Name = $"Ground ({c},{r})";

                var info = Board.At(c, r);
                if (info != null)
                {
                    var hero = _spawner.Spawn(_spawner.TemplateFor(info.typePlayer, info.indexLevel), cell.Transform.Position,
                        info.typePlayer, info.indexLevel, c, r, enemy: false);
                    if (hero != null)
                    {
                        hero.Effects.TiltLinkLabel(faceBoard: true);
                        gm.listAllPlayer.Add(hero);
                    }
                }

                var grid = cell.GetComponent<ItemGridControl>();
                if (grid == null) continue;
                grid.Index = c + HeroBoard.Columns * r;
                grid.indexColumn = c;
                grid.indexRow = r;
                if (gm.isBonusLevel) foreach (var line in grid.listLineChild) line.SetActive(false);
            }
        }
    }

    internal static Material? MaterialAt(Material[] list, int i) =>
        list.Length == 0 ? null : list[Math.Clamp(i, 0, list.Length - 1)];

    /// <summary>
    /// Whether a new hero has a cell: a free one in the roster, and fewer heroes on the board than
    /// cells (the live list is checked too, so a purchase always places a hero).
    /// </summary>
    public bool HasRoom => Room > 0;

    /// <summary>How many new heroes the board takes now: free cells in the roster, and no more than the cells left by the heroes on it.</summary>
    public int Room => Math.Max(0, Math.Min(Board.FreeCount, Board.PositionOrder.Count - gm.listAllPlayer.Count));

    /// <summary>A new hero of a kind and level on a free cell (the first free one when none is given); null on a full board.</summary>
    public PlayerController? PlaceNewHero(TYPE_PLAYER kind, int level, EntityPosPlayer? pos)
    {
        if (gm.listAllPlayer.Count >= Board.PositionOrder.Count) return null;
        pos ??= Board.FirstFree();
        if (pos == null || !HeroBoard.IsCell(pos.indexColumn, pos.indexRow)) return null;
        var cell = gm.GameGrid[pos.indexColumn, pos.indexRow];
        if (cell == null) return null;
        Board.Add(pos.indexColumn, pos.indexRow, kind, level);
        SaveInfoPlayer();
        var hero = _spawner.Spawn(_spawner.TemplateFor(kind, level), cell.Transform.Position, kind, level, pos.indexColumn, pos.indexRow, enemy: false);
        if (hero != null) gm.listAllPlayer.Add(hero);
        return hero;
    }

    /// <summary>A plain move onto a cell: the hero and its record (if it has one) go to the ends of their lists.</summary>
    public void Move(PlayerController hero, EntityInfoPlayer? record, ItemGridControl cell)
    {
        if (record != null) gm.listAllPlayer.Remove(hero);
        hero.indexColumn = cell.indexColumn;
        hero.indexRow = cell.indexRow;
        if (record == null) return;
        Board.Move(record, cell.indexColumn, cell.indexRow);
        gm.listAllPlayer.Add(hero);
    }

    /// <summary>
    /// Two equal heroes become one of the next level on the resident's cell: both records give way
    /// to one record a level up, both figures to a new one, with its sound and its flash. Returns
    /// the new hero, or null when there is no template for the next level (nothing changed then).
    /// </summary>
    public PlayerController? Merge(PlayerController carried, EntityInfoPlayer? record, PlayerController resident, ItemGridControl cell)
    {
        int newLevel = carried.indexLevel + 1;
        var template = _spawner.TemplateFor(carried.typePlayer, newLevel);
        if (template == null) return null;

        var residentRecord = Board.At(resident.indexColumn, resident.indexRow);
        gm.listAllPlayer.Remove(resident);
        if (record != null) gm.listAllPlayer.Remove(carried);
        Board.Merge(record, residentRecord, cell.indexColumn, cell.indexRow, newLevel);
        carried.indexColumn = cell.indexColumn;
        carried.indexRow = cell.indexRow;
        if (record != null) gm.listAllPlayer.Add(carried);
        Scene.Destroy(resident.Owner);

        var merged = _spawner.Spawn(template, carried.Transform.Position, carried.typePlayer, newLevel, carried.indexColumn, carried.indexRow, enemy: false)!;
        merged.Transform.Position = carried.Transform.Position;
        merged.Transform.Rotation = UnitSpawner.Turned;
        gm.listAllPlayer.Add(merged);

        if (SoundOn)
        {
            if (carried.typePlayer == TYPE_PLAYER.ATK_NEAR) SoundManager.instance?.PlayAudioNearByIndex(newLevel);
            else if (carried.typePlayer == TYPE_PLAYER.ATK_FAR) SoundManager.instance?.PlayAudioFarByIndex(newLevel);
        }
        Scene.Destroy(carried.Owner);
        gm.listAllPlayer.Remove(carried);
        merged.EffectMerge?.SetActive(true);
        merged.MergeShot?.SetActive(true);
        return merged;
    }

    /// <summary>
    /// A level reached for the first time: recorded and saved, and the unlock popup shown. A
    /// merge's first fighter unlock ends the first-battle tutorial, and a fighter's or archer's
    /// new level may change the hero-level offer.
    /// </summary>
    public bool Unlock(TYPE_PLAYER kind, int level, bool byMerge)
    {
        if (gm.Unlocks.Has(kind, level)) return false;
        if (byMerge && kind == TYPE_PLAYER.ATK_NEAR) _tutorial.OnFirstFighterMerge();
        gm.Unlocks.Unlock(kind, level);
        ShowUnlockPanel(kind, level, afterMerge: byMerge);
        if (byMerge && kind != TYPE_PLAYER.ATK_PHEP) _offer.CheckIndexLevelPlayerIAP();
        return true;
    }

    /// <summary>
    /// Shows the hero unlock panel for a kind and level (in its turn among the popups), unless it
    /// is already up or waiting; after a merge its card lets the merged hero be seen first.
    /// </summary>
    public void ShowUnlockPanel(TYPE_PLAYER kind, int level, bool afterMerge = false)
    {
        var drag = DragPlayer.instance;
        var panel = drag?.UnlockedPlayerPanel ?? gm.UnlockHeroPanel;
        if (panel == null || panel.ActiveSelf || _popups.IsPending(panel)) return;
        _popups.Open(panel, () =>
        {
            // The interface stays until the card covers it (the clear dim holds the presses meanwhile).
            var main = drag?.MainPanel ?? gm.MainPanel;
            var pop = panel.GetComponent<PopIn>();
            pop?.WaitBeforeShowing(afterMerge ? PopIn.SeeFirst : 0f);
            if (pop != null) pop.WhenUp(() => SceneUi.Show(main, false));
            else SceneUi.Show(main, false);
            var face = panel.GetComponent<UnlockHeroGame>();
            if (face == null) return;
            face.typePlayer = kind;
            face.indexLevel = level;
            face.LoadUnlockedPlayerPanel();
        });
    }

    /// <summary>
    /// Writes the whole roster as it stands now (the bonus scene's pattern is never saved). It is
    /// written at once, in the same commit as the move, merge or purchase that changed it, so a
    /// board that was shown is a board that was saved.
    /// </summary>
    public void SaveInfoPlayer()
    {
        if (gm.isBonusLevel) return;
        Save.RosterText = Board.Encode();
    }
}
