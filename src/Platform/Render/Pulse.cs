using System.Numerics;

namespace Kestrava.Platform;

/// <summary>Grows from one size to another over a time, once or back and forth (flashes, rings); looks only.</summary>
public sealed class Pulse : Component, ILooksOnly
{
    private Vector3 _base = Vector3.One;
    private float _t;

    public float From { get; set; } = 0.5f;
    public float To { get; set; } = 1.5f;
    public float Duration { get; set; } = 0.4f;
    public bool PingPong { get; set; }

    public override void Awake() => _base = Transform.LocalScale;
    public override void OnEnable() { _t = 0f; Apply(); }

    public override void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float f = Duration <= 0f ? 1f : _t / Duration;
        f = PingPong ? 1f - MathF.Abs(f % 2f - 1f) : MathF.Min(f, 1f);
        Transform.LocalScale = _base * (From + (To - From) * f);
    }
}
