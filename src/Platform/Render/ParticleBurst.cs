namespace Kestrava.Platform;

/// <summary>
/// A puff of particles thrown out from the object; the painter works out where each one is from
/// the age, so nothing is simulated headless.
/// </summary>
public sealed class ParticleBurst : Component, ILooksOnly
{
    public int Count { get; set; } = 16;
    public float Speed { get; set; } = 2f;
    public float Lifetime { get; set; } = 0.6f;
    public float Size { get; set; } = 0.08f;
    public float Gravity { get; set; } = 2f;
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);
    public bool Loop { get; set; }
    /// <summary>Throws upward only (sparks from the ground) instead of all round.</summary>
    public bool Upward { get; set; }
    public int Seed { get; set; }
    public float Age { get; private set; }

    public override void Awake() => Seed = Seed == 0 ? Owner.Id * 7919 : Seed;
    public override void OnEnable() => Age = 0f;

    public override void Update()
    {
        Age += Time.DeltaTime;
        if (Loop && Age > Lifetime) Age -= Lifetime;
    }
}
