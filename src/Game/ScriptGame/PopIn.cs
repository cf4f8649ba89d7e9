using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// A popup that can let the player see what opened it first: for a moment after it opens only
/// its (clear) dim layer is there, holding the board still, then the layer darkens and the card
/// pops up. The unlock card after a merge waits so, and the merged hero is seen before the card
/// covers it; opened without a wait the popup is up at once.
/// </summary>
public sealed class PopIn : Component
{
    public PopIn() => KeepsRealTime = true;

    /// <summary>How long the merged hero is seen before its card comes up.</summary>
    public const float SeeFirst = 0.7f;

    public UiRect? Card;
    public UiImage? Dim;
    public float Grow = 0.25f;

    private float _delay, _grow, _t;
    private byte _dimAlpha;
    private bool _kept;
    private Action? _whenUp;

    /// <summary>The card is not yet fully up (its buttons cannot be pressed until it has grown).</summary>
    public bool Appearing => Owner.ActiveInHierarchy && _t < _delay + _grow;

    /// <summary>Runs once when the card is fully up (at once if it is up already); closing first forgets it.</summary>
    public void WhenUp(Action action)
    {
        _whenUp = action;
        if (Owner.ActiveInHierarchy) Apply();
    }

    /// <summary>The next time the popup opens, its card waits this long (0: up at once).</summary>
    public void WaitBeforeShowing(float seconds)
    {
        _delay = MathF.Max(0f, seconds);
        _grow = _delay > 0f ? Grow : 0f;
        _t = 0f;
        if (Owner.ActiveInHierarchy) Apply();
    }

    public override void OnEnable()
    {
        if (!_kept && Dim != null) { _dimAlpha = Dim.Color.A; _kept = true; }
        _t = 0f;
        Apply();
    }

    public override void OnDisable()
    {
        // Closed: the next opening is at once unless it asks to wait.
        _delay = _grow = 0f;
        _whenUp = null;
    }

    public override void Update()
    {
        if (_t >= _delay + _grow) return;
        _t += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float k = _grow <= 0f ? (_t >= _delay ? 1f : 0f) : Math.Clamp((_t - _delay) / _grow, 0f, 1f);
        // Out-back: a little past full size, then settle.
        float s = k <= 0f ? 0f : k >= 1f ? 1f : 1f + 2.7f * MathF.Pow(k - 1f, 3) + 1.7f * MathF.Pow(k - 1f, 2);
        if (Card != null) Card.Scale = s;
        if (Dim != null && _kept) Dim.Color = Dim.Color with { A = (byte)(_dimAlpha * k) };
        if (k < 1f || _whenUp == null) return;
        var up = _whenUp;
        _whenUp = null;
        up();
    }

    // The popups that can wait, of whatever scene is open (a handful).
    private static readonly List<PopIn> s_all = new();

    public override void Awake()
    {
        lock (s_all) s_all.Add(this);
    }

    public override void OnDestroy()
    {
        lock (s_all) s_all.Remove(this);
    }

    /// <summary>Forgets every popup (a test host starts clean).</summary>
    public static void Reset()
    {
        lock (s_all) s_all.Clear();
    }

    /// <summary>True while any popup of the scene is still coming up.</summary>
    public static bool AnyAppearing(Scene scene)
    {
        lock (s_all)
        {
            s_all.RemoveAll(p => p.IsDestroyed);
            foreach (var p in s_all)
                if (p.Scene == scene && p.Appearing) return true;
        }
        return false;
    }
}
