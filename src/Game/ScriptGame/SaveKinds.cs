using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The kind each of the game's saved values is written as, to look over a save brought in from
/// another machine before it replaces this one. Keys the game does not know are let through as
/// they are (a newer build's settings, say).
/// </summary>
public static class SaveKinds
{
    private static readonly Dictionary<string, StoredKind> s_kinds = new(StringComparer.Ordinal)
    {
        [SaveKeys.Coin] = StoredKind.Text,
        [SaveKeys.Roster] = StoredKind.Text,
        [SaveKeys.UnlockedNear] = StoredKind.Text,
        [SaveKeys.UnlockedFar] = StoredKind.Text,
        [SaveKeys.UnlockedPhep] = StoredKind.Text,
        [SaveKeys.DateDaily] = StoredKind.Text,
        [SaveKeys.TimeLucky] = StoredKind.Text,
        [SaveKeys.ConsentStatus] = StoredKind.Text,
        [SaveKeys.ConsentAnswer] = StoredKind.Text,
        [SaveKeys.PriceNear] = StoredKind.Float,
        [SaveKeys.PriceFar] = StoredKind.Float,
        [SaveKeys.PricePhep] = StoredKind.Float,
        [SaveKeys.MaxCoinWinTemp] = StoredKind.Float,
        [SaveKeys.FirstGame] = StoredKind.Int,
        [SaveKeys.Level] = StoredKind.Int,
        [SaveKeys.SkillRobot] = StoredKind.Int,
        [SaveKeys.SkillMayBay] = StoredKind.Int,
        [SaveKeys.SkillDongBang] = StoredKind.Int,
        [SaveKeys.Tutorial] = StoredKind.Int,
        [SaveKeys.StepTutorial] = StoredKind.Int,
        [SaveKeys.TutorialSkill] = StoredKind.Int,
        [SaveKeys.TutorialBonusLv] = StoredKind.Int,
        [SaveKeys.LvBonus] = StoredKind.Int,
        [SaveKeys.IndexBossItemMap] = StoredKind.Int,
        [SaveKeys.IsItemBoss] = StoredKind.Int,
        [SaveKeys.IndexImgMap] = StoredKind.Int,
        [SaveKeys.PopUpImgMap] = StoredKind.Int,
        [SaveKeys.CountLoseGame] = StoredKind.Int,
        [SaveKeys.CountVideoAdsPlayer] = StoredKind.Int,
        [SaveKeys.IsOnSound] = StoredKind.Int,
        [SaveKeys.UnlockPVP] = StoredKind.Int,
        [SaveKeys.IsUnlockPVPRV] = StoredKind.Int,
        [SaveKeys.HandTutorialPVP] = StoredKind.Int,
        [SaveKeys.ScorePVP] = StoredKind.Int,
        [SaveKeys.RankPVP] = StoredKind.Int,
        [SaveKeys.CountBonusLv] = StoredKind.Int,
        [SaveKeys.IndexDayGift] = StoredKind.Int,
        [SaveKeys.CheckDaNhanGiftDay] = StoredKind.Int,
        [SaveKeys.NumberTurnSpin] = StoredKind.Int,
        [SaveKeys.IsHet2VongQuay] = StoredKind.Int,
        [SaveKeys.SpinTurnSector] = StoredKind.Int,
        [SaveKeys.SwitchStatus] = StoredKind.Int,
        [SaveKeys.CountOpenAds] = StoredKind.Int,
        [SaveKeys.IndexLevelIAP] = StoredKind.Int,
        [SaveKeys.CountVideoIAPNear] = StoredKind.Int,
        [SaveKeys.CountVideoIAPFar] = StoredKind.Int,
    };

    /// <summary>Keys made of a name and a number ("CountRVLv5", "DaNhanDaily_Day2"), all whole numbers.</summary>
    private static readonly string[] s_numbered = { SaveKeys.CountRVLv, SaveKeys.DaNhanDailyDay };

    /// <summary>The kind the game writes the key as; None for a key it does not know.</summary>
    public static StoredKind Of(string key)
    {
        if (s_kinds.TryGetValue(key, out var kind)) return kind;
        foreach (var name in s_numbered)
            if (key.Length > name.Length && key.StartsWith(name, StringComparison.Ordinal) && key.AsSpan(name.Length).IndexOfAnyExceptInRange('0', '9') < 0)
                return StoredKind.Int;
        return StoredKind.None;
    }

    /// <summary>What is wrong with a saved value brought in, or null (fits <see cref="SaveFileCheck.ValueRule"/>).</summary>
    public static string? Check(string key, StoredKind kind, string text)
    {
        var want = Of(key);
        if (want == StoredKind.None) return null;
        if (kind != want) return $"\"{key}\" should be {Word(want)} but is saved as {Word(kind)}";
        if (key == SaveKeys.Coin && !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            return $"the coins (\"{LogText.Clean(text, 30)}\") are not a whole number";
        return null;
    }

    private static string Word(StoredKind kind) => kind switch
    {
        StoredKind.Int => "a whole number",
        StoredKind.Float => "a number",
        _ => "text",
    };
}
