using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Every value the game saves, once: its key, kind, default and range. <see cref="SavedGame"/>
/// reads and writes them; a save brought in from another machine is looked over with the same
/// table (<see cref="Check"/>). Keys the game does not know are let through as they are (a newer
/// build's settings, say).
/// </summary>
public static class SaveTable
{
    /// <summary>The highest saved level the game takes as it stands (far past any real campaign).</summary>
    public const int MaxLevel = 1_000_000;

    // A switch: 0 or 1; a damaged one reads as its default.
    private static IntKey Flag(string name, int defaultValue = 0) => new(name, defaultValue, 0, 1);
    // A "done" mark: 1 once done; a damaged one reads as done, so nothing is shown or asked twice.
    private static IntKey Done(string name) => new(name, 0, 0, 1, whenDamaged: 1);
    // A count that only grows: below 0 it reads as 0, and it stops at the largest number.
    private static IntKey Count(string name) => new(name, 0, 0, int.MaxValue, clamp: true);

    internal static readonly IntKey FirstGame = Flag("FirstGame");
    internal static readonly CoinKey Coin = new("mCoin");
    /// <summary>The hero prices, by kind: fighter, archer, magician.</summary>
    internal static readonly FloatKey[] Price =
    {
        PriceKey("CurrentCoinBuyNear"), PriceKey("CurrentCoinBuyFar"), PriceKey("CurrentCoinBuyPhep"),
    };
    internal static readonly TextKey Roster = new("ListContainerPlayer");
    /// <summary>The hero levels ever owned, by kind: fighter, archer, magician.</summary>
    internal static readonly TextKey[] Unlocked =
    {
        new("ListUnlockedPlayerNear"), new("ListUnlockedPlayerFar"), new("ListUnlockedPlayerPhep"),
    };
    internal static readonly IntKey Level = new("level", 0, 0, MaxLevel, clamp: true);
    /// <summary>A free use of a skill, by skill: robot, air strike, freeze.</summary>
    internal static readonly IntKey[] Skill = { Flag("SkillRobot"), Flag("SkillMayBay"), Flag("SkillDongBang") };
    internal static readonly IntKey Tutorial = Done("Tutorial");
    internal static readonly IntKey StepTutorial = new("StepTutorial", 0, 0, 2);
    internal static readonly IntKey TutorialSkill = Done("TutorialSkill");
    internal static readonly IntKey TutorialBonusLv = Done("TutorialBonusLv");
    internal static readonly IntKey LvBonus = new("lvBonus", 0, 0, int.MaxValue - 1, clamp: true);
    /// <summary>Loads of a level, counted up to 3.</summary>
    internal static readonly NumberedIntKey CountRVLv = new("CountRVLv", name => new IntKey(name, 0, 0, 3, clamp: true));
    internal static readonly IntKey IndexBossItemMap = new("IndexBossItemMap", 0, 0, int.MaxValue, clamp: true);
    internal static readonly IntKey IsItemBoss = Flag("IsItemBoss");
    internal static readonly IntKey IndexImgMap = new("indexImgMap", 0, 0, Settlement.Lands - 1, clamp: true);
    internal static readonly IntKey PopUpImgMap = Flag("PopUpImgMap");
    internal static readonly IntKey CountLoseGame = Count("CountLoseGame");
    internal static readonly IntKey CountVideoAdsPlayer = Count("CountVideoAdsPlayer");
    internal static readonly IntKey IsOnSound = Flag("isOnSound", 1);
    internal static readonly IntKey UnlockPVP = Done("UnlockPVP");
    internal static readonly IntKey IsUnlockPVPRV = Done("IsUnlockPVPRV");
    internal static readonly IntKey HandTutorialPVP = Done("HandTutorialPVP");
    internal static readonly IntKey ScorePVP = new("ScorePVP_Player", 0, 0, VersusLadder.MaxScore, clamp: true);
    internal static readonly IntKey RankPVP = new("RankPVP_Player", VersusLadder.StartRank, 1, VersusLadder.MaxScore, clamp: true);
    /// <summary>The record of a past reward: any number of at least 0 (one past the largest count stops there when paid).</summary>
    internal static readonly FloatKey MaxCoinWinTemp = new("MaxCoinWinTemp", 0f, r => r >= 0f, "");
    internal static readonly IntKey CountBonusLv = Count("CountBonusLv");
    internal static readonly IntKey IndexDayGift = new("IndexDayGift", 1, 1, DailyCalendar.Days + 1);
    internal static readonly IntKey CheckDaNhanGiftDay = new("CheckDaNhanGiftDay", 0, 0, DailyCalendar.Days);
    internal static readonly TextKey DateDaily = new("DateDaily", "a time", "the day it counts is taken as over");
    /// <summary>Per day, 1 to 4: 1 once that day's gift is claimed, 2 once it is doubled.</summary>
    internal static readonly NumberedIntKey DaNhanDailyDay = new("DaNhanDaily_Day", name => new IntKey(name, 0, 0, 2));
    internal static readonly IntKey NumberTurnSpin = new("NumberTurnSpin", 0, 0, int.MaxValue, clamp: true);
    internal static readonly TextKey TimeLucky = new("TimeLucky");
    internal static readonly IntKey IsHet2VongQuay = Flag("isHet2VongQuay");
    /// <summary>The sector of a wheel turn under way (0: none), so a turn cut short is still paid once.</summary>
    internal static readonly IntKey SpinTurnSector = new("SpinTurnSector", 0, 0, WheelPrizes.FullTurn);
    /// <summary>A remote configuration value kept on the device; written only.</summary>
    internal static readonly IntKey SwitchStatus = new("SwitchStatus", 0, int.MinValue, int.MaxValue);
    /// <summary>Whether the player must be asked for consent, or has answered (kept by the consent service).</summary>
    internal static readonly TextKey ConsentStatus = new("ConsentStatus");
    /// <summary>The player's answer on the consent form (kept by the consent service).</summary>
    internal static readonly TextKey ConsentAnswer = new("ConsentAnswer");
    internal static readonly IntKey CountOpenAds = Count("CountOpenAds");
    internal static readonly IntKey IndexLevelIAP = new("indexLevelIAP", 0, 0, HeroBoard.TopLevel);
    /// <summary>Videos watched toward the offered hero, by kind: fighter, archer.</summary>
    internal static readonly IntKey[] CountVideoIAP = { Count("countVideoAdsIAP_Near"), Count("countVideoAdsIAP_Far") };
    /// <summary>The comfort settings: volumes in tenths, switches 1 or 0, the battle speed 1 to 3.</summary>
    internal static readonly IntKey MusicVolume = new("MusicVolume", PlayerSettings.VolumeSteps, 0, PlayerSettings.VolumeSteps, clamp: true);
    internal static readonly IntKey EffectsVolume = new("EffectsVolume", PlayerSettings.VolumeSteps, 0, PlayerSettings.VolumeSteps, clamp: true);
    internal static readonly IntKey MuteWhenUnfocused = Flag("MuteWhenUnfocused", 1);
    internal static readonly IntKey HighContrastBoard = Flag("HighContrastBoard");
    internal static readonly IntKey NoAds = Flag("NoAds");
    internal static readonly IntKey BattleSpeed = new("BattleSpeed", 1, 1, PlayerSettings.FastestSpeed);
    /// <summary>The language the player chose in the settings ("" until one is chosen: the system's is spoken).</summary>
    internal static readonly ChoiceKey Language = new("Language", Languages.Codes);

    private static FloatKey PriceKey(string name) =>
        new(name, Prices.FirstPrice, p => float.IsFinite(p) && p > 0f, "price ");

    private static readonly Dictionary<string, SaveKey> s_byName = Build();
    private static readonly NumberedIntKey[] s_numbered = { CountRVLv, DaNhanDailyDay };

    private static Dictionary<string, SaveKey> Build()
    {
        var all = new SaveKey[]
        {
            FirstGame, Coin, Roster, Level, Tutorial, StepTutorial, TutorialSkill, TutorialBonusLv, LvBonus,
            IndexBossItemMap, IsItemBoss, IndexImgMap, PopUpImgMap, CountLoseGame, CountVideoAdsPlayer, IsOnSound,
            UnlockPVP, IsUnlockPVPRV, HandTutorialPVP, ScorePVP, RankPVP, MaxCoinWinTemp, CountBonusLv, IndexDayGift,
            CheckDaNhanGiftDay, DateDaily, NumberTurnSpin, TimeLucky, IsHet2VongQuay, SpinTurnSector, SwitchStatus,
            ConsentStatus, ConsentAnswer, CountOpenAds, IndexLevelIAP, MusicVolume, EffectsVolume, MuteWhenUnfocused,
            HighContrastBoard, NoAds, BattleSpeed, Language,
        };
        var map = new Dictionary<string, SaveKey>(StringComparer.Ordinal);
        foreach (var key in all.Concat(Price).Concat(Unlocked).Concat(Skill).Concat(CountVideoIAP)) map.Add(key.Name, key);
        return map;
    }

    /// <summary>Every key with a name of its own (the numbered families not included).</summary>
    public static IEnumerable<SaveKey> Keys => s_byName.Values;

    /// <summary>The key a saved name is, or null for one the game does not know.</summary>
    public static SaveKey? Find(string name)
    {
        if (s_byName.TryGetValue(name, out var key)) return key;
        foreach (var family in s_numbered)
            if (family.Match(name) is IntKey numbered) return numbered;
        return null;
    }

    /// <summary>What is wrong with a saved value brought in, or null (fits <see cref="SaveFileCheck.ValueRule"/>).</summary>
    public static string? Check(string name, StoredKind kind, string text) => Find(name)?.CheckImported(kind, text);

    /// <summary>Every saved value that is not of its kind or is out of its range, told nowhere (audits look).</summary>
    public static IEnumerable<string> Problems(IPreferenceStore store)
    {
        var numbered = Enumerable.Range(1, DailyCalendar.Days).Select(DaNhanDailyDay.At).Append(CountRVLv.At(5));
        foreach (var key in s_byName.Values.Concat(numbered))
            if (key.Problem(store) is string problem) yield return problem;
    }

    /// <summary>The keys the consent service keeps its status and the player's answer under.</summary>
    public static (string Status, string Answer) ConsentKeys => (ConsentStatus.Name, ConsentAnswer.Name);
}
