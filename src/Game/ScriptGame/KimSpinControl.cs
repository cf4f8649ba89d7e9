using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The multiplier needle: it turns a fixed step every frame until stopped, and the sector under
/// its tip ("Piece Holder" labelled "X" and a number) gives the multiplier. Under the tip means
/// the sector nearest it, so between two sectors the needle reads the one it points closer to,
/// and what it reads is told at once, in the frame it moved (the claim's label never lags). Its
/// spin animation runs while it turns and ticks the spin sound.
/// </summary>
public sealed class KimSpinControl : Component
{
    public UiRect? rectTransform;
    public bool isStop;
    public int valueNhanCoin;
    /// <summary>The needle's spin animation ("isSpin" while it turns).</summary>
    public Animator? spinAnimator;
    /// <summary>Degrees per frame (clockwise); the speed thus follows the frame rate.</summary>
    public float stepDegrees = 8.2f;

    /// <summary>Told each time the needle has read its sector (the panel's label follows in the same frame).</summary>
    public Action? ValueRead;

    private readonly List<UiRect> _sectors = new();
    private UiRect? _touching;

    public override void Start()
    {
        rectTransform ??= Owner.GetComponent<UiRect>();
        // The sectors are the "Piece Holder" widgets of the same panel.
        var panel = Owner.Parent ?? Owner;
        while (panel.Parent != null && panel.Parent.GetComponent<UiRect>() != null) panel = panel.Parent;
        foreach (var r in panel.GetComponentsInChildren<UiRect>(includeInactive: true))
            if (r.Owner.Name.Contains("Piece Holder")) _sectors.Add(r);
        CheckContact();
    }

    public override void Update()
    {
        if (!isStop && rectTransform != null) rectTransform.Rotation = (rectTransform.Rotation + stepDegrees) % 360f;
        spinAnimator?.SetBool(AnimParams.IsSpin, !isStop);
        CheckContact();
    }

    private void CheckContact()
    {
        if (rectTransform == null) return;
        var tip = rectTransform.PointAt(new System.Numerics.Vector2(0.5f, 0f));
        UiRect? now = null;
        float nearest = float.MaxValue;
        foreach (var s in _sectors)
        {
            if (!s.Owner.ActiveInHierarchy) continue;
            float d = System.Numerics.Vector2.DistanceSquared(s.PointAt(new System.Numerics.Vector2(0.5f, 0.5f)), tip);
            if (d < nearest) { nearest = d; now = s; }
        }
        if (now != null && now != _touching)
        {
            _touching = now;
            OnSectorTouched(now.Owner);
        }
        ValueRead?.Invoke();
    }

    /// <summary>A new sector touched: the number on its first child's label ("X3": 3) is the multiplier.</summary>
    public void OnSectorTouched(SceneObject sector)
    {
        var label = sector.Transform.Children.Count > 0 ? sector.Transform.Children[0].Owner.GetComponent<UiText>() : null;
        if (label == null) return;
        // Only its digits: a language may write the mark round the number its own way.
        string digits = string.Concat(label.Text.Where(char.IsAsciiDigit));
        if (int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            valueNhanCoin = v;
    }
}
