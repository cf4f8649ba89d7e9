using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>Breathes a widget's size, or bobs it up and down, so a pointer or a prize draws the eye; looks only.</summary>
public sealed class UiPulse : Component, ILooksOnly
{
    public UiPulse() => KeepsRealTime = true;

    private UiRect? _rect;
    private System.Numerics.Vector2 _home;
    private float _t;

    public float Amount { get; set; } = 0.08f;
    public float Speed { get; set; } = 4f;
    /// <summary>Bob by this many pixels instead of growing.</summary>
    public float Bob { get; set; }

    public override void Start()
    {
        _rect = Owner.GetComponent<UiRect>();
        if (_rect != null) _home = _rect.Position;
    }

    public override void Update()
    {
        if (_rect == null) return;
        _t += Time.UnscaledDeltaTime;
        float wave = MathF.Sin(_t * Speed);
        if (Bob != 0f) _rect.Position = _home + new System.Numerics.Vector2(0, wave * Bob);
        else _rect.Scale = 1f + Amount * wave;
    }
}
