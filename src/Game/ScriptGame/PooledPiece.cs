using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Something a battle makes by the hundred (a shot, a bullet, a bomb, a blast): when it is done it
/// goes back to the battle's pool and is shown again for the next one, instead of a new one being
/// built each time. Made outside a battle, it is destroyed as usual.
/// </summary>
public abstract class PooledPiece : Component
{
    internal ShotPool? Pool;
    internal Template? FromTemplate;
    private bool _done;

    /// <summary>Done now (at the end of this frame) or after a delay.</summary>
    protected void Gone(float delay = 0f)
    {
        if (Pool == null)
        {
            Scene.Destroy(Owner, delay);
            return;
        }
        if (delay > 0f)
        {
            Scene.Retire(Owner, Pool.PutAway, delay);
            return;
        }
        if (_done) return;
        _done = true;
        Scene.Retire(Owner, Pool.PutAway);
    }

    internal void ReadyAgain()
    {
        _done = false;
        Reset();
    }

    /// <summary>Back to how it was made; its Start runs again in the next frame.</summary>
    protected abstract void Reset();
}
