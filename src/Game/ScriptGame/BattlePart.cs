using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One of the rule owners behind the battle controller. It holds the scene objects it shows
/// (the scene fills them), reaches the battle's shared state through <see cref="IBattle"/>, and
/// is handed the other owners it calls when it is made.
/// </summary>
public abstract class BattlePart
{
    protected readonly IBattle gm;

    protected BattlePart(IBattle gm) => this.gm = gm;

    protected Engine Engine => gm.Engine;
    protected Scene Scene => gm.Scene;
    protected SavedGame Save => gm.Engine.Save;
    protected GameRandom Random => gm.Engine.Random;
    protected BattleContent Content => gm.content;
    protected int SavedLevel => Save.Level;
    protected bool SoundOn => Save.IsOnSound;
}
