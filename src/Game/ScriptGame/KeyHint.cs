using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The key of the button under the pointer, in a small tag at its top right corner; nothing
/// over a button without one, or while the pointer is away.
/// </summary>
public sealed class KeyHint : Component
{
    public SceneObject? Tag;
    public UiRect? TagRect;
    public UiText? Key_Txt;

    private Vector2 _lastAt = new(float.NaN, float.NaN);
    private UiButton? _over;

    public KeyHint() => KeepsRealTime = true;

    /// <summary>The button whose key the tag shows, or null.</summary>
    public UiButton? Showing => Tag != null && Tag.ActiveSelf ? _over : null;

    public override void Update()
    {
        var input = Input;
        if (!input.Present || input.Held)
        {
            Hide();
            _lastAt = new Vector2(float.NaN, float.NaN);
            return;
        }
        // Looked up again only when the pointer moves or the button under it goes.
        bool stale = _over != null && (_over.IsDestroyed || !_over.Owner.ActiveInHierarchy);
        if (input.Position == _lastAt && !stale) return;
        _lastAt = input.Position;
        _over = Engine.Ui.ButtonAt(Scene, input.Position);
        var label = LabelOf(_over);
        if (label == null) { Hide(); return; }
        Place(_over!, label);
    }

    /// <summary>"Enter", or "Enter / Esc" for a button with two keys.</summary>
    public static string? LabelOf(UiButton? b)
    {
        if (b?.Hotkey is not Key k) return null;
        return b.AltHotkey is Key alt ? KeyNames.Label(k) + " / " + KeyNames.Label(alt) : KeyNames.Label(k);
    }

    private void Place(UiButton b, string label)
    {
        var rect = b.Owner.GetComponent<UiRect>();
        if (rect == null || TagRect == null || Key_Txt == null || Tag == null) return;
        Key_Txt.Text = label;
        float w = 40f + 30f * label.Length;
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
}
