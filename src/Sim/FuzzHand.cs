using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// Makes up the fuzzer's next gesture from what is on screen: presses on the buttons shown, on
/// heroes and board cells, anywhere on the canvas and off it; quick and slow; drags that end on
/// a cell, on a hero, anywhere or outside; presses whose release is never seen; pauses short and
/// long (so battles and videos run their course); and, less often, keys (one, or a second while
/// the first is down) and the pad (its buttons, the stick, plugged in and pulled out). Every point is a whole canvas pixel, so a trace
/// written out replays the same.
/// </summary>
internal sealed class FuzzHand
{
    private readonly Random _rng;
    private readonly List<Vector2> _points = new();

    public FuzzHand(int seed) => _rng = new Random(seed);

    public Gesture Next(HeadlessHost host)
    {
        // The pointer keeps the larger share, so the checks of the board and the save keep their reach.
        int device = _rng.Next(100);
        if (device < 16) return KeyPress();
        if (device < 26) return PadPress(host.Engine.Pad);
        int roll = _rng.Next(100);
        if (roll < 22) return Gesture.Idle(_rng.Next(10) == 0 ? _rng.Next(60, 600) : _rng.Next(1, 30));
        var from = Target(host);
        if (roll < 62)
            return Gesture.Tap(from, _rng.Next(10) < 7 ? _rng.Next(1, 4) : _rng.Next(4, 61));
        var to = _rng.Next(10) switch
        {
            < 5 => BoardPoint(host) ?? Anywhere(),
            < 8 => Anywhere(),
            _ => OffCanvas(),
        };
        int steps = _rng.Next(2) == 0 ? _rng.Next(1, 7) : _rng.Next(7, 61);
        if (roll < 95) return Gesture.Drag(from, to, steps, _rng.Next(0, 21));
        return Gesture.Lost(from, to, steps);
    }

    // The keys that move the cursor, lift, drop and go on come up more often than the rest.
    private static readonly Key[] Often = { Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Escape, Key.Space };
    private static readonly Key[] Arrows = { Key.Left, Key.Right, Key.Up, Key.Down };
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] Ways = { PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right };
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();

    private int Hold() => _rng.Next(10) < 8 ? _rng.Next(1, 4) : _rng.Next(4, 61);

    /// <summary>A key tapped or held; now and then a second one while it is down (an arrow while Enter is held, or any two).</summary>
    private Gesture KeyPress()
    {
        var first = _rng.Next(2) == 0 ? Often[_rng.Next(Often.Length)] : AllKeys[_rng.Next(AllKeys.Length)];
        Key? second = null;
        int chord = _rng.Next(100);
        if (chord < 6) (first, second) = (Key.Enter, Arrows[_rng.Next(Arrows.Length)]);
        else if (chord < 12) second = AllKeys[_rng.Next(AllKeys.Length)];
        if (second == first) second = null;
        return Gesture.Press(first, second, Hold());
    }

    /// <summary>A pad button, two together, the stick leaning, or the pad plugged in or pulled out.</summary>
    private Gesture PadPress(PadInput pad)
    {
        // A pad that is not there is plugged in first; one that is, now and then pulled out.
        if (!pad.Connected) return Gesture.Plug(true);
        int roll = _rng.Next(100);
        if (roll < 4) return Gesture.Plug(false);
        if (roll < 28)
        {
            // Mostly past the dead zone, now and then a lean it must not take for a step.
            double angle = _rng.NextDouble() * 2 * Math.PI, lean = _rng.Next(5) == 0 ? 0.1 + 0.35 * _rng.NextDouble() : 0.55 + 0.45 * _rng.NextDouble();
            int frames = _rng.Next(2) == 0 ? _rng.Next(1, 12) : _rng.Next(12, 91);
            return Gesture.Lean((int)Math.Round(100 * lean * Math.Cos(angle)), (int)Math.Round(100 * lean * Math.Sin(angle)), frames);
        }
        var first = roll < 60 ? Ways[_rng.Next(Ways.Length)] : AllButtons[_rng.Next(AllButtons.Length)];
        PadButton? second = _rng.Next(100) < 10 ? AllButtons[_rng.Next(AllButtons.Length)] : null;
        if (second == first) second = null;
        return Gesture.Press(first, second, Hold());
    }

    private Vector2 Target(HeadlessHost host) => _rng.Next(100) switch
    {
        < 40 => ButtonPoint(host) ?? Anywhere(),
        < 65 => BoardPoint(host) ?? Anywhere(),
        < 92 => Anywhere(),
        _ => OffCanvas(),
    };

    private Vector2 Anywhere() => new(_rng.Next(0, (int)UiRect.CanvasWidth), _rng.Next(0, (int)UiRect.CanvasHeight));

    private Vector2 OffCanvas()
    {
        int x = _rng.Next(-300, (int)UiRect.CanvasWidth + 300), y = _rng.Next(-300, (int)UiRect.CanvasHeight + 300);
        if (_rng.Next(2) == 0) x = _rng.Next(2) == 0 ? _rng.Next(-300, 0) : _rng.Next((int)UiRect.CanvasWidth, (int)UiRect.CanvasWidth + 300);
        else y = _rng.Next(2) == 0 ? _rng.Next(-300, 0) : _rng.Next((int)UiRect.CanvasHeight, (int)UiRect.CanvasHeight + 300);
        return new(x, y);
    }

    /// <summary>The centre of a button on screen, or near it.</summary>
    private Vector2? ButtonPoint(HeadlessHost host)
    {
        _points.Clear();
        var widgets = host.Scene.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var r = widgets[i];
            if (r.IsDestroyed || !r.Owner.ActiveInHierarchy) continue;
            var b = r.Owner.GetComponent<UiButton>();
            if (b == null) continue;
            var (tl, size) = r.CanvasRect();
            _points.Add(tl + size / 2f);
        }
        if (_points.Count == 0) return null;
        var p = _points[_rng.Next(_points.Count)];
        // Now and then off the centre, towards an edge.
        if (_rng.Next(4) == 0) p += new Vector2(_rng.Next(-60, 61), _rng.Next(-40, 41));
        return Whole(p);
    }

    /// <summary>A hero's body or a board cell as seen on the canvas.</summary>
    private Vector2? BoardPoint(HeadlessHost host)
    {
        var gm = GameManager.instance;
        var cam = host.Scene.MainCamera;
        if (gm == null || gm.IsDestroyed || cam == null) return null;
        Vector3 world;
        if (gm.listAllPlayer.Count > 0 && _rng.Next(2) == 0)
        {
            var h = gm.listAllPlayer[_rng.Next(gm.listAllPlayer.Count)];
            if (h.IsDestroyed) return null;
            world = h.Transform.Position + new Vector3(0, 0.25f, 0);
        }
        else
        {
            var cell = gm.GameGrid[_rng.Next(gm.GameGrid.GetLength(0)), _rng.Next(gm.GameGrid.GetLength(1))];
            if (cell == null || cell.IsDestroyed) return null;
            world = cell.Transform.Position;
        }
        var p = cam.WorldToScreenPoint(world);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
        return Whole(new Vector2(p.X, p.Y) + new Vector2(_rng.Next(-20, 21), _rng.Next(-20, 21)));
    }

    private static Vector2 Whole(Vector2 p) => new(MathF.Round(Math.Clamp(p.X, -400, UiRect.CanvasWidth + 400)), MathF.Round(Math.Clamp(p.Y, -400, UiRect.CanvasHeight + 400)));
}
