namespace Kestrava.Game;

/// <summary>
/// The hero levels the player has owned, per kind, in the order first reached, and their saved
/// lists. A level is unlocked once; the caller decides what a first unlock shows.
/// </summary>
public sealed class HeroUnlocks
{
    private readonly SavedGame _save;

    public HeroUnlocks(SavedGame save) => _save = save;

    public List<int> Near { get; private set; } = new();
    public List<int> Far { get; private set; } = new();
    public List<int> Phep { get; private set; } = new();

    public List<int> Of(TYPE_PLAYER kind) => kind switch
    {
        TYPE_PLAYER.ATK_FAR => Far,
        TYPE_PLAYER.ATK_PHEP => Phep,
        _ => Near,
    };

    public bool Has(TYPE_PLAYER kind, int level) => Of(kind).Contains(level);

    /// <summary>The highest level owned of a kind, or -1.</summary>
    public int Highest(TYPE_PLAYER kind)
    {
        int best = -1;
        foreach (int l in Of(kind)) best = Math.Max(best, l);
        return best;
    }

    public void Load()
    {
        Near = _save.Unlocked(TYPE_PLAYER.ATK_NEAR);
        Far = _save.Unlocked(TYPE_PLAYER.ATK_FAR);
        Phep = _save.Unlocked(TYPE_PLAYER.ATK_PHEP);
    }

    /// <summary>Records a level reached for the first time and saves the kind's list; false if it was owned before.</summary>
    public bool Unlock(TYPE_PLAYER kind, int level)
    {
        var list = Of(kind);
        if (list.Contains(level)) return false;
        list.Add(level);
        _save.SetUnlocked(kind, list);
        return true;
    }
}
