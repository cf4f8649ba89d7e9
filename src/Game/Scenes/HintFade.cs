using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// A hint bar over the field fades while a carried hero passes under it, so the hero in the
/// finger is always seen (the interface is drawn over the field).
/// </summary>
public sealed class HintFade : Component
{
    public HintFade() => KeepsRealTime = true;

    public UiImage? Back;
    public UiText? Line;
    /// <summary>How much of the bar stays while a hero passes under it.</summary>
    public float Faded = 0.2f;

    private Rgba _back, _line;
    private bool _kept;

    public override void Start() => Keep();

    private void Keep()
    {
        if (_kept) return;
        if (Back != null) _back = Back.Color;
        if (Line != null) _line = Line.Color;
        _kept = true;
    }

    public override void Update()
    {
        Keep();
        float k = CarriedHeroUnder() ? Faded : 1f;
        if (Back != null) Back.Color = _back with { A = (byte)(_back.A * k) };
        if (Line != null) Line.Color = _line with { A = (byte)(_line.A * k) };
    }

    public override void OnDisable()
    {
        if (!_kept) return;
        if (Back != null) Back.Color = _back;
        if (Line != null) Line.Color = _line;
    }

    private bool CarriedHeroUnder()
    {
        var drag = DragPlayer.instance;
        var cam = Scene.MainCamera;
        var rect = Back?.Owner.GetComponent<UiRect>();
        if (drag == null || !drag.isMouseDragging || drag.target == null || drag.target.IsDestroyed || cam == null || rect == null) return false;
        var t = drag.target.Transform;
        // A figure is 0.16 tall before its level's scale, and about as wide as half its height.
        float height = 0.16f * t.LocalScale.Y;
        var feet = cam.WorldToScreenPoint(t.Position);
        var head = cam.WorldToScreenPoint(t.Position + new Vector3(0, height * 1.3f, 0));
        float half = MathF.Abs(feet.Y - head.Y) * 0.45f;
        var (tl, size) = rect.CanvasRect();
        return feet.X + half > tl.X && feet.X - half < tl.X + size.X && feet.Y > tl.Y && head.Y < tl.Y + size.Y;
    }
}
