using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One of the rule owners behind the battle controller. It reaches the scene's objects through
/// the controller's fields (which the scene fills) and the running engine through it.
/// </summary>
public abstract class BattlePart
{
    protected readonly GameManager gm;

    protected BattlePart(GameManager gm) => this.gm = gm;

    protected Engine Engine => gm.Engine;
    protected Scene Scene => gm.Scene;
    protected SavedGame Save => gm.Engine.Save;
    protected GameRandom Random => gm.Engine.Random;
    protected BattleContent Content => gm.content;
    protected int SavedLevel => Save.Level;
    protected bool SoundOn => Save.IsOnSound;
}
