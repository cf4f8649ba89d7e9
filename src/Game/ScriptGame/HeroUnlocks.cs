using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The hero levels the player has owned, per kind, in the order first reached, and their saved
/// lists. A level is unlocked once; the caller decides what a first unlock shows.
/// </summary>
public sealed class HeroUnlocks
{
    private readonly IPreferenceStore _prefs;

    public HeroUnlocks(IPreferenceStore prefs) => _prefs = prefs;

    public List<int> Near { get; private set; } = new();
    public List<int> Far { get; private set; } = new();
    public List<int> Phep { get; private set; } = new();

    public static string KeyOf(TYPE_PLAYER kind) => kind switch
    {
        TYPE_PLAYER.ATK_FAR => SaveKeys.UnlockedFar,
        TYPE_PLAYER.ATK_PHEP => SaveKeys.UnlockedPhep,
        _ => SaveKeys.UnlockedNear,
    };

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
        Near = SaveCodec.DecodeLevels(SavedValues.Text(_prefs, SaveKeys.UnlockedNear), SaveKeys.UnlockedNear);
        Far = SaveCodec.DecodeLevels(SavedValues.Text(_prefs, SaveKeys.UnlockedFar), SaveKeys.UnlockedFar);
        Phep = SaveCodec.DecodeLevels(SavedValues.Text(_prefs, SaveKeys.UnlockedPhep), SaveKeys.UnlockedPhep);
    }

    /// <summary>Records a level reached for the first time and saves the kind's list; false if it was owned before.</summary>
    public bool Unlock(TYPE_PLAYER kind, int level)
    {
        var list = Of(kind);
        if (list.Contains(level)) return false;
        list.Add(level);
        _prefs.SetString(KeyOf(kind), SaveCodec.EncodeLevels(list));
        return true;
    }
}
