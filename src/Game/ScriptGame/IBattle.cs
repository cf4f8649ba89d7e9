using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The battle as its owners share it: the scene's engine and content, the battle's state, the
/// board's cells, the hero levels owned, and the two panels more than one owner shows. The
/// controller (<see cref="GameManager"/>) is the one that holds them; every other owner an owner
/// needs is handed to it when it is made.
/// </summary>
public interface IBattle
{
    Engine Engine { get; }
    Scene Scene { get; }
    Transform Transform { get; }
    Sequence StartSequence(IEnumerator<Wait> routine);

    BattleContent content { get; }
    bool isBonusLevel { get; }
    bool IsNoAds { get; }
    bool isStartFight { get; set; }
    bool isWinGame { get; set; }
    bool isLoseGame { get; set; }
    bool IsDongBangAllEnemy { get; set; }
    List<PlayerController> listAllPlayer { get; }
    List<PlayerController> listAllEnemy { get; }
    long coinGame { get; set; }
    long CoinGetInBonusLevel { get; set; }

    SceneObject?[,] GameGrid { get; }
    HeroUnlocks Unlocks { get; }
    SceneObject? MainPanel { get; }
    SceneObject? UnlockHeroPanel { get; }
}
