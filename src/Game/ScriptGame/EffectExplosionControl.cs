using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>An explosion that clears itself away after two seconds.</summary>
public sealed class EffectExplosionControl : PooledPiece
{
    public override void Start() => Gone(2f);

    protected override void Reset() { }
}
