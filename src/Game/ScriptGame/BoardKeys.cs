using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The board for players without a mouse: an arrow key shows a cursor over a cell and moves it;
/// Enter lifts the hero there and, once it has been carried over another cell, drops it (on an
/// equal hero, a merge); Esc puts a lifted hero back, or hides the cursor. O and P tap the hero
/// offer and the plane hero. Every step goes through the board's own touch controller
/// (<see cref="DragPlayer"/>) with a finger that glides from cell to cell, so the cells' contacts
/// decide every drop as they do for the mouse. A mouse press hides the cursor.
/// </summary>
public sealed class BoardKeys : Component
{
    /// <summary>Frames the finger rests over a cell before a drop, so the cells' contacts have caught up.</summary>
    public const int SettleFrames = 3;
    public const string NoHeroHere = "toast.no_hero_here";

    /// <summary>The frame drawn around the cursor's cell.</summary>
    public SceneObject? Cursor;

    public int Column { get; private set; } = 2;
    public int Row { get; private set; }
    public bool Shown { get; private set; }
    public bool Carrying => DragPlayer.instance?.CarriedByKeys == true;

    private Vector2 _finger;
    private int _settled;
    private bool _dropAsked;
    private int _offer;

    public override void Update()
    {
        // Nothing to do until a key goes down: the board is the mouse's.
        if (!Shown && !Keys.AnyPressed) return;
        var gm = GameManager.instance;
        var drag = DragPlayer.instance;
        var cam = Scene.MainCamera;
        if (gm == null || drag == null || cam == null || !CanPlay(gm))
        {
            if (Carrying) drag!.PutBackByKeys();
            Hide();
            return;
        }
        // The mouse takes over.
        if (Input.Down)
        {
            if (Carrying) drag.PutBackByKeys();
            Hide();
        }

        var keys = Keys;
        if (keys.Pressed(Key.O)) TapOffer(gm, drag, cam);
        if (keys.Pressed(Key.P)) TapPlane(drag, cam);

        var way = Way(keys);
        if (way != Vector2.Zero)
        {
            if (!Shown) ShowAt();
            else Step(gm, cam, way);
        }
        if (!Shown) return;

        if (keys.Pressed(Key.Escape))
        {
            if (Carrying) drag.PutBackByKeys();
            else Hide();
            _dropAsked = false;
        }
        else if (keys.Pressed(Key.Enter))
        {
            if (Carrying) _dropAsked = true;
            else Lift(gm, drag, cam);
        }
        if (Carrying) Glide(gm, drag, cam);
        Place(gm);
        // While the cursor shows, Enter and Esc are the board's (FIGHT and the back key wait).
        if (Shown)
        {
            keys.Reserve(Key.Enter);
            keys.Reserve(Key.Escape);
        }
    }

    // ---- the pad's cursor comes onto the board and leaves it here ----

    /// <summary>The cursor could show now: the battle screen before a fight, nothing over the board.</summary>
    public bool Playable => GameManager.instance is { } gm && DragPlayer.instance != null && Scene.MainCamera != null && CanPlay(gm);

    /// <summary>The cell an arrow that way would move the cursor to from the cell, or null at the board's edge.</summary>
    public (int column, int row)? NextCell(int column, int row, Vector2 way) =>
        GameManager.instance is { } gm && Scene.MainCamera is { } cam ? Next(gm, cam, column, row, way) : null;

    /// <summary>The cell the cursor shows on first (the first hero's, else the middle one).</summary>
    public (int column, int row) FirstCell()
    {
        var first = GameManager.instance?.listAllPlayer.Where(h => !h.Owner.IsDestroyed && HeroBoard.IsCell(h.indexColumn, h.indexRow))
            .OrderBy(h => h.indexRow).ThenBy(h => h.indexColumn).FirstOrDefault();
        return first != null ? (first.indexColumn, first.indexRow) : (2, 1);
    }

    /// <summary>Where the cell shows on the canvas, or null when there is no such cell.</summary>
    public Vector2? CellOnScreen(int column, int row) =>
        GameManager.instance is { } gm && Scene.MainCamera is { } cam && CellAt(gm, column, row) is { } cell
            ? ScreenOf(cam, cell.Transform.Position) : null;

    /// <summary>Shows the cursor on the cell.</summary>
    public void PointAt(int column, int row)
    {
        if (!HeroBoard.IsCell(column, row)) return;
        (Column, Row) = (column, row);
        Shown = true;
        _dropAsked = false;
        _settled = 0;
    }

    /// <summary>Hides the cursor; a hero it lifted goes back to its cell first.</summary>
    public void LetGo()
    {
        if (Carrying) DragPlayer.instance!.PutBackByKeys();
        Hide();
    }

    /// <summary>Before a fight, on the battle screen itself (no panel over the board, no offer window).</summary>
    private bool CanPlay(GameManager gm)
    {
        if (gm.isStartFight || gm.isBonusLevel) return false;
        if (gm.MainPanel == null || !gm.MainPanel.ActiveInHierarchy) return false;
        if (gm.IndexLvPlayerIAP_Panel != null && gm.IndexLvPlayerIAP_Panel.ActiveInHierarchy) return false;
        var cell = CellAt(gm, Column, Row);
        var cam = Scene.MainCamera;
        // A panel over the board takes the keys as it takes a press there.
        return cell == null || cam == null || !Covered(ScreenOf(cam, cell.Transform.Position));
    }

    private bool Covered(Vector2 at) => Engine.Ui.HitTest(Scene, at) != null;

    private static Vector2 Way(KeyInput keys)
    {
        if (keys.Pressed(Key.Left)) return new Vector2(-1, 0);
        if (keys.Pressed(Key.Right)) return new Vector2(1, 0);
        if (keys.Pressed(Key.Up)) return new Vector2(0, -1);
        if (keys.Pressed(Key.Down)) return new Vector2(0, 1);
        return Vector2.Zero;
    }

    private void ShowAt()
    {
        Shown = true;
        (Column, Row) = FirstCell();
        _dropAsked = false;
    }

    private void Step(GameManager gm, Camera cam, Vector2 way)
    {
        if (Next(gm, cam, Column, Row, way) is not var (bc, br)) return;
        (Column, Row) = (bc, br);
        _settled = 0;
    }

    /// <summary>The neighbouring cell that lies most in the arrow's direction on screen (none past the edge).</summary>
    private static (int, int)? Next(GameManager gm, Camera cam, int column, int row, Vector2 way)
    {
        var here = CellAt(gm, column, row);
        if (here == null) return null;
        var from = ScreenOf(cam, here.Transform.Position);
        (int c, int r)? best = null;
        float bestDot = 0.5f;
        foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            var cell = CellAt(gm, column + dc, row + dr);
            if (cell == null) continue;
            var d = ScreenOf(cam, cell.Transform.Position) - from;
            if (d.LengthSquared() < 1f) continue;
            float dot = Vector2.Dot(Vector2.Normalize(d), way);
            if (dot > bestDot) { bestDot = dot; best = (column + dc, row + dr); }
        }
        return best;
    }

    private void Lift(GameManager gm, DragPlayer drag, Camera cam)
    {
        var hero = gm.listAllPlayer.FirstOrDefault(h => !h.Owner.IsDestroyed && h.indexColumn == Column && h.indexRow == Row);
        var cell = CellAt(gm, Column, Row);
        if (hero == null || cell == null)
        {
            Toast.Say(NoHeroHere);
            return;
        }
        _finger = ScreenOf(cam, hero.Transform.Position);
        _settled = 0;
        _dropAsked = false;
        drag.PressByKeys(hero.Owner, _finger);
    }

    // The finger glides to the cursor's cell; a drop asked for waits until it has rested there.
    private void Glide(GameManager gm, DragPlayer drag, Camera cam)
    {
        var cell = CellAt(gm, Column, Row);
        if (cell == null) return;
        // The cell's middle at the height the hero stood: where a finger would lead it.
        var c = cell.Transform.Position;
        var goal = ScreenOf(cam, new Vector3(c.X, drag.tempPosPlayer.Y, c.Z));
        var gap = goal - _finger;
        if (gap.Length() <= 2f)
        {
            _finger = goal;
            _settled++;
        }
        else
        {
            _finger += gap * 0.45f;
            _settled = 0;
        }
        drag.CarryByKeys(_finger);
        if (_dropAsked && _settled >= SettleFrames)
        {
            _dropAsked = false;
            drag.DropByKeys();
        }
    }

    private void TapOffer(GameManager gm, DragPlayer drag, Camera cam)
    {
        var stands = gm.Offer.listBuyPlayerIAP.Where(o => o.ActiveInHierarchy).ToList();
        if (stands.Count == 0) return;
        var stand = stands[_offer++ % stands.Count];
        var touch = stand.Transform.Children.Select(c => c.Owner).FirstOrDefault(o => o.Tag == Tags.IAP);
        if (touch == null) return;
        var at = ScreenOf(cam, touch.Transform.Position);
        if (!Covered(at)) drag.PressByKeys(touch, at);
    }

    private void TapPlane(DragPlayer drag, Camera cam)
    {
        var plane = Scene.FindWithTag(Tags.PlaneHeroAd);
        if (plane == null) return;
        var at = ScreenOf(cam, plane.Transform.Position);
        if (!Covered(at)) drag.PressByKeys(plane, at);
    }

    private void Place(GameManager gm)
    {
        if (Cursor == null) return;
        var cell = Shown ? CellAt(gm, Column, Row) : null;
        if (cell == null)
        {
            if (Cursor.ActiveSelf) Cursor.SetActive(false);
            return;
        }
        var p = cell.Transform.Position;
        Cursor.Transform.Position = new Vector3(p.X, 0f, p.Z);
        if (!Cursor.ActiveSelf) Cursor.SetActive(true);
    }

    private void Hide()
    {
        Shown = false;
        _dropAsked = false;
        if (Cursor != null && Cursor.ActiveSelf) Cursor.SetActive(false);
    }

    private static SceneObject? CellAt(GameManager gm, int c, int r) => HeroBoard.IsCell(c, r) ? gm.GameGrid[c, r] : null;

    private static Vector2 ScreenOf(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
