using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The key of the button under the pointer, in a small tag at its top right corner; nothing
/// over a button without one, or while the pointer is away. While the pad is the last thing
/// used, the tag shows the pad's buttons instead, on the button the pad's frame is on (the
/// frame drawn round it) or else on the one A would press.
/// </summary>
public sealed class KeyHint : Component
{
    public SceneObject? Tag;
    public UiRect? TagRect;
    public UiText? Key_Txt;
    /// <summary>The pad's frame round the button it is on.</summary>
    public SceneObject? Ring;

    private Vector2 _lastAt = new(float.NaN, float.NaN);
    private int _lastTree = -1;
    private UiButton? _over;
    private bool _padShown;

    public KeyHint() => KeepsRealTime = true;

    /// <summary>The button whose key the tag shows, or null.</summary>
    public UiButton? Showing => Tag != null && Tag.ActiveSelf ? _over : null;

    public override void Update()
    {
        var pad = Engine.Services.Get<PadPlay>();
        if (pad != null && Engine.Pad.InUse)
        {
            ShowPad(pad);
            return;
        }
        var input = Input;
        if (_padShown || !input.Present || input.Held)
        {
            // Back from the pad, the pointer's button is looked up again even where the pointer rests.
            _padShown = false;
            HideRing();
            Hide();
            _lastAt = new Vector2(float.NaN, float.NaN);
            if (!input.Present || input.Held) return;
        }
        // Looked up again only when the pointer moves or the screen under it changes (a panel that
        // opens under a resting pointer covers the button the tag was for).
        if (input.Position == _lastAt && Scene.TreeChanges == _lastTree) return;
        _lastAt = input.Position;
        _lastTree = Scene.TreeChanges;
        _over = Engine.Ui.ButtonAt(Scene, input.Position);
        var label = LabelOf(_over);
        if (label == null) { Hide(); return; }
        Place(_over!, label.Value);
    }

    /// <summary>"Enter", or "Enter / Esc" for a button with two keys.</summary>
    public static Said? LabelOf(UiButton? b) => KeyWords.OfButton(b);

    private void ShowPad(PadPlay pad)
    {
        _padShown = true;
        var tagged = pad.Tagged(Scene);
        if (tagged is var (button, label))
        {
            _over = button;
            Place(button, label);
        }
        else Hide();
        if (pad.Focus is { } focus && focus.Owner.GetComponent<UiRect>() is { } rect && Ring?.GetComponent<UiRect>() is { } ring)
        {
            var (tl, size) = rect.CanvasRect();
            var gap = new Vector2(RingGap, RingGap);
            ring.Position = tl - gap;
            ring.Size = size + 2 * gap;
            // Its lines one inside the other, each a line's width in from the last.
            var lines = Ring.Transform.Children;
            for (int i = 0; i < lines.Count; i++)
                if (lines[i].Owner.GetComponent<UiRect>() is { } inner)
                {
                    float inset = (i + 1) * RingLine;
                    inner.Position = new Vector2(inset, inset);
                    inner.Size = ring.Size - new Vector2(2 * inset, 2 * inset);
                }
            if (!Ring.ActiveSelf) Ring.SetActive(true);
        }
        else HideRing();
    }

    /// <summary>Canvas pixels between a button's edge and the pad's frame round it, and the width of one of its lines.</summary>
    public const float RingGap = 12f, RingLine = 4f;

    private void Place(UiButton b, Said label)
    {
        var rect = b.Owner.GetComponent<UiRect>();
        if (rect == null || TagRect == null || Key_Txt == null || Tag == null) return;
        string shown = label.Render();
        if (Key_Txt.Text != shown) Key_Txt.Say(label);
        float w = 40f + 30f * shown.Length;
        TagRect.Size = new Vector2(w, 64f);
        Key_Txt.Owner.GetComponent<UiRect>()!.Size = TagRect.Size;
        var (tl, size) = rect.CanvasRect();
        var at = new Vector2(tl.X + size.X - w * 0.6f, tl.Y - 40f);
        at.X = Math.Clamp(at.X, 4f, UiRect.CanvasWidth - w - 4f);
        at.Y = Math.Clamp(at.Y, 4f, UiRect.CanvasHeight - 68f);
        TagRect.Position = at;
        Tag.SetActive(true);
    }

    private void Hide()
    {
        if (Tag != null && Tag.ActiveSelf) Tag.SetActive(false);
        _over = null;
    }

    private void HideRing()
    {
        if (Ring != null && Ring.ActiveSelf) Ring.SetActive(false);
    }
}
