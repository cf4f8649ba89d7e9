namespace Kestrava.Sim;

/// <summary>Moments of a battle at which the save and the board are looked over.</summary>
internal enum Checkpoint
{
    /// <summary>The board is set and Fight is about to be pressed.</summary>
    BeforeFight,
    /// <summary>The result panel has paid out.</summary>
    Settled,
    /// <summary>The next battle scene has opened.</summary>
    SceneOpened,
    /// <summary>A tab of the hero collection is on screen.</summary>
    CollectionShown,
}
