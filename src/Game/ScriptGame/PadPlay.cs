using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The pad plays the game as the keys do. Its buttons stand for keys (the layout the scene
/// content gives: B for Esc, X, Y and the shoulders for the skills, Start for pause, Back for
/// the list of controls). The D-pad and the stick move one cursor: on the board it is the
/// keyboard's own (the arrows), off the board a frame on a button. A lifts and drops on the
/// board, presses the button under the frame, and is Enter while the cursor is on nothing. The
/// frame goes when a key or the mouse is used; a hero the pad lifted goes back to its cell when
/// the pad is unplugged. Run by the frame loop before the widgets see the frame's keys.
/// </summary>
public sealed class PadPlay
{
    private readonly Engine _engine;
    private readonly (PadButton button, Key key)[] _keys;
    private readonly List<UiButton> _buttons = new();
    private Scene? _boardOf;
    private BoardKeys? _board;
    private bool _wasInUse;
    // The pad was pulled out while it carried a hero, under a video: the hero goes back when it ends.
    private bool _putBack;

    public PadPlay(Engine engine, (PadButton button, Key key)[] keys)
    {
        _engine = engine;
        _keys = keys;
    }

    /// <summary>The button under the pad's frame, or null.</summary>
    public UiButton? Focus { get; private set; }

    public void Play(Scene scene)
    {
        var pad = _engine.Pad;
        var keys = _engine.Keys;
        var ui = _engine.Ui;
        // A hero the pad held goes back: nothing is left hanging over the board. Under a video the
        // battle waits, the board too: it goes back once the video is gone.
        if (pad.Unplugged && _wasInUse) _putBack = true;
        if (_putBack && !_engine.IsHeld)
        {
            _putBack = false;
            if (Board(scene) is { Carrying: true } carrying) carrying.LetGo();
        }
        _wasInUse = pad.InUse;
        if (!pad.InUse || (Focus != null && !ui.Reachable(scene, Focus))) Focus = null;
        if (!pad.Connected) return;
        var board = Board(scene);

        foreach (var (button, key) in _keys)
        {
            if (pad.Pressed(button)) keys.AddPress(key, pad.Held(button));
            else if (pad.Held(button)) keys.AddHeld(key);
        }
        if (pad.Way != (0, 0)) Move(scene, board, pad.Way);
        if (pad.Pressed(PadButton.A))
        {
            if (Focus == null || !ui.Press(scene, Focus, Key.Enter)) keys.AddPress(Key.Enter, pad.Held(PadButton.A));
        }
        // Held, A keeps the pressed look of what it pressed.
        if (pad.Held(PadButton.A)) keys.AddHeld(Key.Enter);
    }

    private void Move(Scene scene, BoardKeys? board, (int X, int Y) step)
    {
        var keys = _engine.Keys;
        bool boardOpen = board != null && board.Playable;
        PadSpot? from = Focus != null ? PadSpot.On(Focus) : boardOpen && board!.Shown ? PadSpot.On(board.Column, board.Row) : null;
        if (from == null)
        {
            // The first step shows a cursor: the board's, as an arrow does, else the frame on a button.
            if (First(scene, step) is not PadSpot first) return;
            if (first.Button == null) keys.AddPress(Arrow(step), false);
            else Focus = first.Button;
            return;
        }
        if (Next(scene, from.Value, step) is not PadSpot next) return;
        if (next.Button != null)
        {
            if (from.Value.Button == null) board!.LetGo();
            Focus = next.Button;
        }
        // From cell to cell by the arrows' own steps (a carried hero glides along).
        else if (from.Value.Button == null) keys.AddPress(Arrow(step), false);
        else
        {
            Focus = null;
            board!.PointAt(next.Column, next.Row);
        }
    }

    /// <summary>
    /// Where the cursor goes from a spot: on the board the arrows' neighbour, past its edge the
    /// nearest button that way (not while a hero is carried); from a button the nearest button or
    /// board cell that way. Null where nothing lies that way.
    /// </summary>
    public PadSpot? Next(Scene scene, PadSpot from, (int X, int Y) step)
    {
        var way = new Vector2(step.X, step.Y);
        var board = Board(scene);
        bool boardOpen = board != null && board.Playable;
        if (from.Button == null)
        {
            if (!boardOpen) return null;
            if (board!.NextCell(from.Column, from.Row, way) is var (c, r)) return PadSpot.On(c, r);
            if (board.Carrying || board.CellOnScreen(from.Column, from.Row) is not Vector2 at) return null;
            return NearestButton(scene, at, way, null, out _) is { } b ? PadSpot.On(b) : null;
        }
        var centre = Centre(from.Button);
        var button = NearestButton(scene, centre, way, from.Button, out float best);
        if (boardOpen && !board!.Carrying && NearestCell(board, centre, way, best) is var (cc, cr)) return PadSpot.On(cc, cr);
        return button != null ? PadSpot.On(button) : null;
    }

    /// <summary>
    /// Where the cursor shows first: the board's first cell while the board is open, else the
    /// button Enter would press, else the nearest button the first step's way from the middle.
    /// </summary>
    public PadSpot? First(Scene scene, (int X, int Y) step = default)
    {
        var board = Board(scene);
        if (board != null && board.Playable && board.FirstCell() is var (c, r)) return PadSpot.On(c, r);
        return FirstButton(scene, new Vector2(step.X, step.Y)) is { } b ? PadSpot.On(b) : null;
    }

    private static Key Arrow((int X, int Y) step) =>
        step.X < 0 ? Key.Left : step.X > 0 ? Key.Right : step.Y < 0 ? Key.Up : Key.Down;

    /// <summary>
    /// How far a point lies that way: the distance along the way and, twice over, off it; null
    /// for a point behind or too far aside. The nearest by this is where the cursor goes.
    /// </summary>
    private static float? Distance(Vector2 from, Vector2 to, Vector2 way)
    {
        var d = to - from;
        float along = Vector2.Dot(d, way);
        if (along < 1f) return null;
        float aside = MathF.Abs(d.X * way.Y - d.Y * way.X);
        if (aside > along * 3f) return null;
        return along + 2f * aside;
    }

    private UiButton? NearestButton(Scene scene, Vector2 from, Vector2 way, UiButton? leaving, out float best)
    {
        best = float.MaxValue;
        UiButton? pick = null;
        foreach (var b in Buttons(scene))
        {
            if (b == leaving || Distance(from, Centre(b), way) is not float d || d >= best) continue;
            best = d;
            pick = b;
        }
        return pick;
    }

    // A cell nearer than the best button, or null.
    private static (int, int)? NearestCell(BoardKeys board, Vector2 from, Vector2 way, float best)
    {
        (int, int)? pick = null;
        for (int r = 0; r < HeroBoard.Rows; r++)
            for (int c = 0; c < HeroBoard.Columns; c++)
            {
                if (board.CellOnScreen(c, r) is not Vector2 at || Distance(from, at, way) is not float d || d >= best) continue;
                best = d;
                pick = (c, r);
            }
        return pick;
    }

    private UiButton? FirstButton(Scene scene, Vector2 way)
    {
        if (_engine.Ui.ButtonFor(scene, Key.Enter) is { } enter) return enter;
        var middle = new Vector2(UiRect.CanvasWidth / 2, UiRect.CanvasHeight / 2);
        if (way != Vector2.Zero && NearestButton(scene, middle, way, null, out _) is { } ahead) return ahead;
        return Buttons(scene).OrderBy(b => Vector2.DistanceSquared(Centre(b), middle)).FirstOrDefault();
    }

    /// <summary>The buttons the cursor can stand on: the game's own (each has a key), shown, on and not covered.</summary>
    private List<UiButton> Buttons(Scene scene)
    {
        _buttons.Clear();
        var ui = _engine.Ui;
        var order = ui.DrawOrder(scene);
        for (int i = 0; i < order.Count; i++)
            if (order[i].Owner.GetComponent<UiButton>() is { Hotkey: not null } b && ui.Reachable(scene, b)) _buttons.Add(b);
        return _buttons;
    }

    private static Vector2 Centre(UiButton b) => b.Owner.GetComponent<UiRect>()?.PointAt(new Vector2(0.5f, 0.5f)) ?? Vector2.Zero;

    private BoardKeys? Board(Scene scene)
    {
        if (_boardOf != scene || (_board != null && _board.IsDestroyed))
        {
            _boardOf = scene;
            _board = scene.FindComponent<BoardKeys>();
        }
        return _board;
    }

    // ---- the tag ----

    /// <summary>
    /// The button whose pad buttons the tag shows, and what it says: the one under the frame, else
    /// the one A would press (Enter's), else B's; none while the board's cursor holds A.
    /// </summary>
    public (UiButton button, Said label)? Tagged(Scene scene)
    {
        var ui = _engine.Ui;
        var b = Focus;
        if (b == null && !_engine.Keys.IsReserved(Key.Enter)) b = ui.ButtonFor(scene, Key.Enter) ?? ui.ButtonFor(scene, Key.Escape);
        if (b == null) return null;
        return LabelOf(b) is Said label ? (b, label) : null;
    }

    /// <summary>"A", "A / B", "B", "A / X"...: the pad buttons that press the button now.</summary>
    public Said? LabelOf(UiButton b)
    {
        var parts = new List<PadButton>();
        if (b == Focus || (Focus == null && b.Answers(Key.Enter))) parts.Add(PadButton.A);
        foreach (var (button, key) in _keys)
            if (b.Answers(key) && !parts.Contains(button)) parts.Add(button);
        return parts.Count == 0 ? (Said?)null : Said.Join(" / ", parts.Select(KeyWords.Of));
    }
}

/// <summary>Where the pad's cursor stands: on a button, or on a board cell.</summary>
public readonly record struct PadSpot(UiButton? Button, int Column, int Row)
{
    public static PadSpot On(UiButton button) => new(button, -1, -1);
    public static PadSpot On(int column, int row) => new(null, column, row);

    public override string ToString() => Button != null ? Button.Owner.Name : $"cell {Column},{Row}";
}
