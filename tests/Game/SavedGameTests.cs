/*
 * Checks the typed view over the save on an in-memory store: how damaged, absent and extreme
 * values read, how counters stop, and that what the setters write agrees with SaveTable, which the
 * import check uses too. Fresh builds the raw store and the SavedGame over it and clears the
 * shared statics and the log, so it comes before anything else touches the save. Plant and the
 * store's own setters go round the typed setters to put in damage, and the log or Problems then
 * shows whether it was noticed.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The typed save on its own: every value read with its kind and range, counters that stop, one table for reading and for a save brought in.</summary>
public class SavedGameTests
{
    private static (MemoryPreferenceStore store, SavedGame save) Fresh()
    {
        // Statics and the log outlive a test, and the counts of log lines below only hold if the
        // log starts empty.
        GameStatics.Reset();
        Log.ToConsole = false;
        Log.ClearRecent();
        var store = new MemoryPreferenceStore();
        return (store, SavedGame.Of(store));
    }

    /// <summary>A raw value planted under a key, as a damaged or hand-edited save holds it.</summary>
    private static void Plant(IPreferenceStore store, string key, object value)
    {
        // The runtime type picks the stored kind. Anything but int and float has to be a string,
        // or the cast throws.
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Gives each key in the theory below its typed getter. Results are boxed, so an expected value
    /// has to match in type as well: 0L for coins, 120f for a price. DateDaily gives null when a
    /// number is stored, which is turned into a text the theory can name.
    /// </summary>
    private static readonly Dictionary<string, Func<SavedGame, object>> Readers = new()
    {
        ["level"] = s => s.Level,
        ["StepTutorial"] = s => s.StepTutorial,
        ["Tutorial"] = s => s.Tutorial,
        ["isOnSound"] = s => s.IsOnSound,
        ["IsUnlockPVPRV"] = s => s.IsUnlockPVPRV,
        ["SkillRobot"] = s => s.SkillCharge(0),
        ["ScorePVP_Player"] = s => s.ScorePVP,
        ["RankPVP_Player"] = s => s.RankPVP,
        ["CountLoseGame"] = s => s.CountLoseGame,
        ["CountVideoAdsPlayer"] = s => s.CountVideoAdsPlayer,
        ["IndexDayGift"] = s => s.IndexDayGift,
        ["CheckDaNhanGiftDay"] = s => s.CheckDaNhanGiftDay,
        ["DaNhanDaily_Day2"] = s => s.DaNhanDaily(2),
        ["NumberTurnSpin"] = s => s.NumberTurnSpin,
        ["SpinTurnSector"] = s => s.SpinTurnSector,
        ["CountRVLv5"] = s => s.CountRVLv(5),
        ["indexImgMap"] = s => s.IndexImgMap,
        ["indexLevelIAP"] = s => s.IndexLevelIAP,
        ["countVideoAdsIAP_Far"] = s => s.CountVideoIAP(TYPE_PLAYER.ATK_FAR),
        ["BattleSpeed"] = s => s.BattleSpeed,
        ["MusicVolume"] = s => s.MusicVolume,
        ["CurrentCoinBuyFar"] = s => s.Price(TYPE_PLAYER.ATK_FAR),
        ["MaxCoinWinTemp"] = s => s.MaxCoinWinTemp,
        ["mCoin"] = s => s.Coins,
        ["DateDaily"] = s => s.DateDaily ?? "(a number)",
        ["Language"] = s => s.Language,
    };

    /// <summary>
    /// What an out-of-range value becomes differs by key. Some are drawn to the nearest limit:
    /// level -5 reads as 0 and MusicVolume 15 as 10. Others fall back to a fixed value:
    /// IndexDayGift 9 reads as 1 and SpinTurnSector 4500 as 0. A change to a range has to respect
    /// which of the two a key follows.
    /// </summary>
    [Theory]
    // key, value saved, value read, told in the log
    [InlineData("level", 41, 41, false)]
    [InlineData("level", -5, 0, true)]
    [InlineData("level", int.MaxValue, 1_000_000, true)]
    [InlineData("level", "ten", 0, true)]
    [InlineData("level", 7f, 7, true)]                   // a decimal with a whole value counts as it
    [InlineData("StepTutorial", 99, 0, true)]            // back to the tutorial's first step
    [InlineData("Tutorial", 7, true, true)]              // a damaged "done" mark reads as done
    [InlineData("isOnSound", 0, false, false)]
    [InlineData("isOnSound", 5, true, true)]
    [InlineData("IsUnlockPVPRV", -2, true, true)]        // an unlocked mode is not taken back
    [InlineData("SkillRobot", 4, false, true)]           // a free skill is not given for a damaged mark
    [InlineData("ScorePVP_Player", -1, 0, true)]
    [InlineData("ScorePVP_Player", 2_000_000_000, 1_000_000_000, true)]
    [InlineData("RankPVP_Player", 0, 1, true)]
    [InlineData("RankPVP_Player", "first", 130, true)]
    [InlineData("CountLoseGame", -4, 0, true)]
    [InlineData("CountVideoAdsPlayer", int.MaxValue, int.MaxValue, false)]
    [InlineData("IndexDayGift", 5, 5, false)]            // after the fourth day: nothing more
    [InlineData("IndexDayGift", 9, 1, true)]
    [InlineData("CheckDaNhanGiftDay", -1, 0, true)]
    [InlineData("DaNhanDaily_Day2", 3, 0, true)]
    [InlineData("NumberTurnSpin", -3, 0, true)]
    [InlineData("SpinTurnSector", 4500, 0, true)]        // a turn onto no sector pays nothing
    [InlineData("CountRVLv5", 9, 3, true)]
    [InlineData("indexImgMap", 9, 4, true)]
    [InlineData("indexLevelIAP", 13, 0, true)]
    [InlineData("countVideoAdsIAP_Far", -7, 0, true)]
    [InlineData("BattleSpeed", 0, 1, true)]
    [InlineData("MusicVolume", 15, 10, true)]
    [InlineData("CurrentCoinBuyFar", 120, 120f, false)]  // a price saved as a plain number still counts
    [InlineData("CurrentCoinBuyFar", 0f, 50f, true)]
    [InlineData("CurrentCoinBuyFar", float.NaN, 50f, true)]
    [InlineData("MaxCoinWinTemp", -3f, 0f, true)]
    [InlineData("MaxCoinWinTemp", float.PositiveInfinity, float.PositiveInfinity, false)]
    [InlineData("mCoin", "-9000", 0L, true)]
    [InlineData("mCoin", "9223372036854775807", long.MaxValue, false)]
    [InlineData("DateDaily", 5, "(a number)", true)]
    [InlineData("Language", "pt-BR", "pt-BR", false)]
    [InlineData("Language", "klingon", "", true)]         // none chosen: the system's is spoken
    [InlineData("Language", 4, "", true)]
    public void EveryValueIsReadInItsRangeAndADamagedOneIsToldOnce(string key, object saved, object read, bool told)
    {
        var (store, save) = Fresh();
        Plant(store, key, saved);
        var reader = Readers[key];
        Assert.Equal(read, reader(save));
        // Read again to show that the value is stable and the warning is not repeated.
        Assert.Equal(read, reader(save));
        // The coin warning is also accepted by the word coins, since it need not quote its key.
        Assert.Equal(told ? 1 : 0, Log.Recent().Count(l => l.Contains($"\"{key}\"") || (key == "mCoin" && l.Contains("coins"))));
    }

    [Fact]
    public void AbsentValuesReadAsTheirDefaults()
    {
        var (_, save) = Fresh();
        // RankPVP starts at 130 and IndexDayGift at 1, so a missing value cannot simply be taken
        // as 0.
        Assert.Equal((0, 130, 1, 0, 0, true, 10, 1), (save.Level, save.RankPVP, save.IndexDayGift, save.CheckDaNhanGiftDay,
            save.NumberTurnSpin, save.IsOnSound, save.EffectsVolume, save.BattleSpeed));
        Assert.Equal(50f, save.Price(TYPE_PLAYER.ATK_PHEP));
        // Empty means no date was saved, as against the null read for a date stored as a number.
        Assert.Equal("", save.DateDaily);
        // Tells a count that was never saved from one saved as 0, which NumberTurnSpin alone
        // cannot.
        Assert.False(save.HasNumberTurnSpin);
        // Absence is normal on a first run and must not be reported as damage.
        Assert.Empty(Log.Recent());
    }

    [Fact]
    public void CountersStopAtTheLargestNumberInsteadOfWrapping()
    {
        var (store, save) = Fresh();
        // One below the limit, so the first AddLoseGame reaches it and the second has to stay
        // there.
        save.CountLoseGame = int.MaxValue - 1;
        save.CountVideoAdsPlayer = int.MaxValue;
        save.CountBonusLv = int.MaxValue;
        save.CountOpenAds = int.MaxValue;
        // This one ends where it starts, one below the limit: AddLvBonus does not go on to
        // int.MaxValue as the other counters do.
        save.LvBonus = int.MaxValue - 1;
        save.SetCountVideoIAP(TYPE_PLAYER.ATK_NEAR, int.MaxValue);

        Assert.Equal(int.MaxValue, save.AddLoseGame());
        Assert.Equal(int.MaxValue, save.AddLoseGame());
        Assert.Equal(int.MaxValue, save.AddVideoAdsPlayer());
        Assert.Equal(int.MaxValue, save.AddBonusLv());
        Assert.Equal(int.MaxValue, save.AddOpenAds());
        Assert.Equal(int.MaxValue - 1, save.AddLvBonus());
        Assert.Equal(int.MaxValue, save.AddVideoIAP(TYPE_PLAYER.ATK_NEAR));
        Assert.Equal(int.MaxValue, store.GetInt("CountLoseGame"));
        Assert.Equal(0, save.CountVideoIAP(TYPE_PLAYER.ATK_FAR));

        // A damaged count below zero counts on from zero.
        store.SetInt("CountVideoAdsPlayer", -9);
        Assert.Equal(1, save.AddVideoAdsPlayer());
    }

    /// <summary>A save written through every setter the game has.</summary>
    private static MemoryPreferenceStore Everything()
    {
        // The next test compares the keys written here with SaveTable.Keys, so a key added to the
        // table has to be written here too or that test fails.
        var (store, save) = Fresh();
        // Called first so that the setters after it replace its starting values.
        save.WriteFirstRunValues();
        save.Roster = new List<EntityInfoPlayer> { new(2, 0, TYPE_PLAYER.ATK_NEAR, 3), new(4, 2, TYPE_PLAYER.ATK_PHEP, 1) };
        save.SetUnlocked(TYPE_PLAYER.ATK_PHEP, new[] { 0, 1 });
        save.Level = 41;
        save.SetSkillCharge(2, true);
        save.Tutorial = true;
        save.StepTutorial = 2;
        save.TutorialSkill = true;
        save.TutorialBonusLv = true;
        save.AddLvBonus();
        save.SetCountRVLv(5, 3);
        save.IndexBossItemMap = 2;
        save.IsItemBoss = true;
        save.IndexImgMap = 4;
        save.PopUpImgMap = true;
        save.AddLoseGame();
        save.AddVideoAdsPlayer();
        save.AddBonusLv();
        save.MaxCoinWinTemp = 8000;
        save.UnlockPVP = save.IsUnlockPVPRV = save.HandTutorialPVP = true;
        save.ScorePVP = 12;
        save.RankPVP = 128;
        save.IndexDayGift = 5;
        save.CheckDaNhanGiftDay = 4;
        save.DateDaily = DailyCalendar.Stamp(new DateTime(2026, 3, 10, 15, 0, 0));
        // One key per day, from DaNhanDaily_Day1 to DaNhanDaily_Day4; the next test leaves such
        // numbered keys out when it compares names.
        for (int day = 1; day <= 4; day++) save.SetDaNhanDaily(day, 2);
        save.GiveFirstTurn();
        save.TimeLucky = save.DateDaily;
        save.IsHet2VongQuay = true;
        save.SpinTurnSector = 360;
        save.SwitchStatus = -7;
        save.ConsentStatus = "obtained";
        save.ConsentAnswer = "accepted";
        save.AddOpenAds();
        save.IndexLevelIAP = 12;
        save.SetCountVideoIAP(TYPE_PLAYER.ATK_NEAR, 0);
        save.AddVideoIAP(TYPE_PLAYER.ATK_FAR);
        save.MusicVolume = 3;
        save.EffectsVolume = 0;
        save.MuteWhenUnfocused = false;
        save.HighContrastBoard = save.NoAds = save.IsOnSound = true;
        save.BattleSpeed = 3;
        save.Language = "de";
        return store;
    }

    [Fact]
    public void WhatTheGameWritesPassesItsOwnImportCheckAndItsOwnRanges()
    {
        var store = Everything();
        var values = store.Values.ToList();
        // Find also has to know the numbered keys, which the comparison of names below leaves out
        // by their prefixes.
        Assert.All(values, v => Assert.NotNull(SaveTable.Find(v.Key)));
        // Every key with a name of its own was written, and nothing else.
        Assert.Equal(SaveTable.Keys.Select(k => k.Name).Order(), values.Select(v => v.Key).Where(k => !k.StartsWith("DaNhanDaily_Day") && !k.StartsWith("CountRVLv")).Order());
        foreach (var (key, value) in values)
        {
            // The kind follows from the stored type, and the invariant culture below keeps the
            // decimal point the same on every machine.
            var kind = value switch { int => StoredKind.Int, float => StoredKind.Float, _ => StoredKind.Text };
            Assert.Null(SaveTable.Check(key, kind, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!));
        }
        Assert.Empty(SavedGame.Of(store).Problems());
        Assert.Empty(Log.Recent());
    }

    /// <summary>
    /// The import check is stricter than a read: a whole number under a price key is refused here,
    /// while the typed getter takes 120 as 120f. A key the table does not know passes, and
    /// DaNhanDaily_DayX counts as one because its ending is not a number.
    /// </summary>
    [Theory]
    [InlineData("level", StoredKind.Text, "ten", "should be a whole number but is saved as text")]
    [InlineData("CurrentCoinBuyPhep", StoredKind.Int, "50", "should be a number but is saved as a whole number")]
    [InlineData("ListContainerPlayer", StoredKind.Int, "5", "should be text")]
    [InlineData("mCoin", StoredKind.Text, "lots", "are not a whole number")]
    [InlineData("MusicVolume", StoredKind.Text, "loud", "should be a whole number")]
    [InlineData("DaNhanDaily_Day3", StoredKind.Float, "1", "should be a whole number")]
    [InlineData("CountRVLv12", StoredKind.Text, "x", "should be a whole number")]
    [InlineData("SomeNewerSetting", StoredKind.Text, "x", null)]   // a newer build's own key is let through
    [InlineData("DaNhanDaily_DayX", StoredKind.Text, "x", null)]
    public void TheImportCheckRefusesAValueOfAnotherKindByTheSameTable(string key, StoredKind kind, string text, string? complaint)
    {
        string? found = SaveTable.Check(key, kind, text);
        if (complaint == null) Assert.Null(found);
        else Assert.Contains(complaint, found);
    }

    [Fact]
    public void TheAuditNamesEveryValueOutOfItsRangeWithoutTellingTheLog()
    {
        var (store, save) = Fresh();
        store.SetInt("NumberTurnSpin", -1);
        store.SetInt("RankPVP_Player", 0);
        store.SetString("level", "ten");
        store.SetFloat("CurrentCoinBuyNear", 0f);
        store.SetInt("DaNhanDaily_Day4", 7);
        store.SetString("mCoin", "-5");
        // Seven values are planted and six are bad; Tutorial at 1 is the sound one and must not be
        // named.
        store.SetInt("Tutorial", 1);
        var problems = save.Problems().ToList();
        Assert.Equal(6, problems.Count);
        // Coins are checked apart below, by word, instead of by their quoted key.
        foreach (var key in new[] { "NumberTurnSpin", "RankPVP_Player", "level", "CurrentCoinBuyNear", "DaNhanDaily_Day4" })
            Assert.Contains(problems, p => p.Contains($"\"{key}\""));
        Assert.Contains(problems, p => p.Contains("coins"));
        // Reading a damaged value logs it, but the audit only returns its findings.
        Assert.Empty(Log.Recent());
    }

    [Fact]
    public void FirstRunValuesFillOnlyWhatIsMissingAndAreWrittenOnce()
    {
        var (store, save) = Fresh();
        // Saved before the first-run values, so the coins and the price must come through
        // unchanged while the rest is filled in.
        save.Coins = 777;
        save.SetPrice(TYPE_PLAYER.ATK_FAR, 320f);
        save.WriteFirstRunValues();
        Assert.Equal((777L, "2,0,near,0", "0", "0", ""), (save.Coins, save.RosterText,
            save.UnlockedText(TYPE_PLAYER.ATK_NEAR), save.UnlockedText(TYPE_PLAYER.ATK_FAR), save.UnlockedText(TYPE_PLAYER.ATK_PHEP)));
        Assert.Equal((50f, 320f, 50f), (save.Price(TYPE_PLAYER.ATK_NEAR), save.Price(TYPE_PLAYER.ATK_FAR), save.Price(TYPE_PLAYER.ATK_PHEP)));
        Assert.Equal((true, false, false), (save.SkillCharge(0), save.SkillCharge(1), save.SkillCharge(2)));
        Assert.True(save.FirstGame);

        // The two setters account for the two extra writes, so the second call adds none. Coins at
        // 0 and a spent skill are values that exist, and are not filled again.
        int writes = store.Writes;
        save.Coins = 0;
        save.SetSkillCharge(0, false);
        save.WriteFirstRunValues();
        Assert.Equal(writes + 2, store.Writes);
        Assert.Equal(0, save.Coins);
    }
}
