namespace Kestrava.Game;

/// <summary>Names of the saved values.</summary>
public static class SaveKeys
{
    public const string FirstGame = "FirstGame";
    public const string Coin = "mCoin";
    public const string PriceNear = "CurrentCoinBuyNear";
    public const string PriceFar = "CurrentCoinBuyFar";
    public const string PricePhep = "CurrentCoinBuyPhep";
    public const string Roster = "ListContainerPlayer";
    public const string UnlockedNear = "ListUnlockedPlayerNear";
    public const string UnlockedFar = "ListUnlockedPlayerFar";
    public const string UnlockedPhep = "ListUnlockedPlayerPhep";
    public const string Level = "level";
    public const string SkillRobot = "SkillRobot";
    public const string SkillMayBay = "SkillMayBay";
    public const string SkillDongBang = "SkillDongBang";
    public const string Tutorial = "Tutorial";
    public const string StepTutorial = "StepTutorial";
    public const string TutorialSkill = "TutorialSkill";
    public const string TutorialBonusLv = "TutorialBonusLv";
    public const string LvBonus = "lvBonus";
    public const string CountRVLv = "CountRVLv";
    public const string IndexBossItemMap = "IndexBossItemMap";
    public const string IsItemBoss = "IsItemBoss";
    public const string IndexImgMap = "indexImgMap";
    public const string PopUpImgMap = "PopUpImgMap";
    public const string CountLoseGame = "CountLoseGame";
    public const string CountVideoAdsPlayer = "CountVideoAdsPlayer";
    public const string IsOnSound = "isOnSound";
    public const string UnlockPVP = "UnlockPVP";
    public const string IsUnlockPVPRV = "IsUnlockPVPRV";
    public const string HandTutorialPVP = "HandTutorialPVP";
    public const string ScorePVP = "ScorePVP_Player";
    public const string RankPVP = "RankPVP_Player";
    public const string MaxCoinWinTemp = "MaxCoinWinTemp";
    public const string CountBonusLv = "CountBonusLv";
    public const string IndexDayGift = "IndexDayGift";
    public const string CheckDaNhanGiftDay = "CheckDaNhanGiftDay";
    public const string DateDaily = "DateDaily";
    /// <summary>Followed by the day, 1 to 4: 1 once that day's gift is claimed, 2 once it is doubled.</summary>
    public const string DaNhanDailyDay = "DaNhanDaily_Day";
    public const string NumberTurnSpin = "NumberTurnSpin";
    public const string TimeLucky = "TimeLucky";
    public const string IsHet2VongQuay = "isHet2VongQuay";
    /// <summary>The sector of a wheel turn under way (0: none), so a turn cut short is still paid once.</summary>
    public const string SpinTurnSector = "SpinTurnSector";
    /// <summary>A remote configuration value kept on the device; written only.</summary>
    public const string SwitchStatus = "SwitchStatus";
    /// <summary>Whether the player must be asked for consent, or has answered: "unknown", "not-required", "required", "obtained".</summary>
    public const string ConsentStatus = "ConsentStatus";
    /// <summary>The player's answer on the consent form: "accepted" or "declined".</summary>
    public const string ConsentAnswer = "ConsentAnswer";
    public const string CountOpenAds = "CountOpenAds";
    public const string IndexLevelIAP = "indexLevelIAP";
    public const string CountVideoIAPNear = "countVideoAdsIAP_Near";
    public const string CountVideoIAPFar = "countVideoAdsIAP_Far";
    /// <summary>The player's comfort settings: music and effect volumes in tenths (0 to 10), 1 or 0 for the switches.</summary>
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string MuteWhenUnfocused = "MuteWhenUnfocused";
    public const string HighContrastBoard = "HighContrastBoard";
    public const string NoAds = "NoAds";
    /// <summary>The battle speed the speed button last chose: 1, 2 or 3.</summary>
    public const string BattleSpeed = "BattleSpeed";
}
