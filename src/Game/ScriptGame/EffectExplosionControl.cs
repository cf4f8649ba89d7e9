using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>An explosion that clears itself away after two seconds.</summary>
public sealed class EffectExplosionControl : Component
{
    public override void Start() => Scene.Destroy(Owner, 2f);
}
