using System.Runtime.CompilerServices;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The game's save, typed: every saved value read with its checks (<see cref="SaveTable"/>) and
/// written in its kind and encoding, so no rule names a key. Writes go to the store at once and,
/// within a frame, into the store's one batch (the frame loop's), as they always have.
/// </summary>
public sealed class SavedGame
{
    private static readonly ConditionalWeakTable<IPreferenceStore, SavedGame> s_saves = new();

    private SavedGame(IPreferenceStore store) => Store = store;

    /// <summary>The save over a store (one per store, made the first time it is asked for).</summary>
    public static SavedGame Of(IPreferenceStore store) => s_saves.GetValue(store, static s => new SavedGame(s));

    public IPreferenceStore Store { get; }

    /// <summary>Writes made until the handle is disposed land in one commit.</summary>
    public IDisposable Batch() => Store.Batch();

    private IPreferenceStore S => Store;

    /// <summary>Every saved value not of its kind or out of its range (for audits; nothing is logged).</summary>
    public IEnumerable<string> Problems() => SaveTable.Problems(S);

    /// <summary>Forgets which damaged values were already told in the log (a test host starts clean).</summary>
    internal static void ResetTold() => SaveKey.ResetTold();

    // --- Progress: coins, board, heroes, level -------------------------------------------------

    /// <summary>The first-run values have been written.</summary>
    public bool FirstGame { get => SaveTable.FirstGame.Read(S) == 1; set => SaveTable.FirstGame.Write(S, value ? 1 : 0); }

    /// <summary>The player's coins, at least 0 (see <see cref="CoinPurse"/>, the one place they change).</summary>
    public long Coins { get => SaveTable.Coin.Read(S); set => SaveTable.Coin.Write(S, value); }

    /// <summary>The saved price of the next hero of a kind (see <see cref="Prices"/>).</summary>
    public float Price(TYPE_PLAYER kind) => SaveTable.Price[KindIndex(kind)].Read(S);
    public void SetPrice(TYPE_PLAYER kind, float price) => SaveTable.Price[KindIndex(kind)].Write(S, price);

    /// <summary>The board's heroes as saved (damaged entries are left out, with a log line).</summary>
    public List<EntityInfoPlayer> Roster
    {
        get => SaveCodec.DecodeRoster(RosterText);
        set => RosterText = SaveCodec.EncodeRoster(value);
    }

    /// <summary>The board as its saved text.</summary>
    public string RosterText { get => SaveTable.Roster.Read(S) ?? ""; set => SaveTable.Roster.Write(S, value); }

    /// <summary>The levels of a kind the player has ever owned, in the order first reached (parts that are not levels are left out).</summary>
    public List<int> Unlocked(TYPE_PLAYER kind)
    {
        var key = SaveTable.Unlocked[KindIndex(kind)];
        return SaveCodec.DecodeLevels(key.Read(S) ?? "", key.Name);
    }

    public void SetUnlocked(TYPE_PLAYER kind, IEnumerable<int> levels) =>
        SaveTable.Unlocked[KindIndex(kind)].Write(S, SaveCodec.EncodeLevels(levels));

    /// <summary>The unlocked levels of a kind as their saved text.</summary>
    public string UnlockedText(TYPE_PLAYER kind) => SaveTable.Unlocked[KindIndex(kind)].Read(S) ?? "";

    /// <summary>The campaign level, 0-based (the screen shows one more); below 0 reads as 0, past the maximum as the maximum.</summary>
    public int Level { get => SaveTable.Level.Read(S); set => SaveTable.Level.Write(S, value); }

    /// <summary>A free use of a skill is held (0 robot, 1 air strike, 2 freeze).</summary>
    public bool SkillCharge(int skill) => SaveTable.Skill[skill].Read(S) == 1;
    public void SetSkillCharge(int skill, bool held) => SaveTable.Skill[skill].Write(S, held ? 1 : 0);

    // --- Tutorials --------------------------------------------------------------------------------

    /// <summary>The first-battle tutorial is finished.</summary>
    public bool Tutorial { get => SaveTable.Tutorial.Read(S) == 1; set => SaveTable.Tutorial.Write(S, value ? 1 : 0); }

    /// <summary>The first-battle tutorial's step, 0 to 2; anything else starts its steps over.</summary>
    public int StepTutorial { get => SaveTable.StepTutorial.Read(S); set => SaveTable.StepTutorial.Write(S, value); }

    /// <summary>The robot-skill tutorial has been shown.</summary>
    public bool TutorialSkill { get => SaveTable.TutorialSkill.Read(S) == 1; set => SaveTable.TutorialSkill.Write(S, value ? 1 : 0); }

    /// <summary>The bonus scene's tutorial has been completed.</summary>
    public bool TutorialBonusLv { get => SaveTable.TutorialBonusLv.Read(S) == 1; set => SaveTable.TutorialBonusLv.Write(S, value ? 1 : 0); }

    // --- Campaign -----------------------------------------------------------------------------------

    /// <summary>Bonus scenes started.</summary>
    public int LvBonus { get => SaveTable.LvBonus.Read(S); set => SaveTable.LvBonus.Write(S, value); }

    /// <summary>One more bonus scene started; the new count.</summary>
    public int AddLvBonus() => SaveTable.LvBonus.Add1(S);

    /// <summary>Loads of a displayed level, counted up to 3 (only level 5's is kept).</summary>
    public int CountRVLv(int shownLevel) => SaveTable.CountRVLv.At(shownLevel).Read(S);
    public void SetCountRVLv(int shownLevel, int count) => SaveTable.CountRVLv.At(shownLevel).Write(S, count);

    /// <summary>The boss template drawn for the boss levels of this ten-level block.</summary>
    public int IndexBossItemMap { get => SaveTable.IndexBossItemMap.Read(S); set => SaveTable.IndexBossItemMap.Write(S, value); }

    /// <summary>The boss of the current ten-level block has been drawn.</summary>
    public bool IsItemBoss { get => SaveTable.IsItemBoss.Read(S) == 1; set => SaveTable.IsItemBoss.Write(S, value ? 1 : 0); }

    /// <summary>The battle land, 0 to 4.</summary>
    public int IndexImgMap { get => SaveTable.IndexImgMap.Read(S); set => SaveTable.IndexImgMap.Write(S, value); }

    /// <summary>The new-land popup shows at the next scene start.</summary>
    public bool PopUpImgMap { get => SaveTable.PopUpImgMap.Read(S) == 1; set => SaveTable.PopUpImgMap.Write(S, value ? 1 : 0); }

    /// <summary>Campaign battles lost since the last win.</summary>
    public int CountLoseGame { get => SaveTable.CountLoseGame.Read(S); set => SaveTable.CountLoseGame.Write(S, value); }
    public int AddLoseGame() => SaveTable.CountLoseGame.Add1(S);

    /// <summary>Hero videos asked for since the last win.</summary>
    public int CountVideoAdsPlayer { get => SaveTable.CountVideoAdsPlayer.Read(S); set => SaveTable.CountVideoAdsPlayer.Write(S, value); }
    public int AddVideoAdsPlayer() => SaveTable.CountVideoAdsPlayer.Add1(S);

    /// <summary>Bonus offers shown.</summary>
    public int CountBonusLv { get => SaveTable.CountBonusLv.Read(S); set => SaveTable.CountBonusLv.Write(S, value); }
    public int AddBonusLv() => SaveTable.CountBonusLv.Add1(S);

    /// <summary>The record of a past battle reward that raises later ones.</summary>
    public float MaxCoinWinTemp { get => SaveTable.MaxCoinWinTemp.Read(S); set => SaveTable.MaxCoinWinTemp.Write(S, value); }

    // --- Versus -------------------------------------------------------------------------------------

    /// <summary>The versus unlock popup no longer opens by itself.</summary>
    public bool UnlockPVP { get => SaveTable.UnlockPVP.Read(S) == 1; set => SaveTable.UnlockPVP.Write(S, value ? 1 : 0); }

    /// <summary>The versus mode has been unlocked.</summary>
    public bool IsUnlockPVPRV { get => SaveTable.IsUnlockPVPRV.Read(S) == 1; set => SaveTable.IsUnlockPVPRV.Write(S, value ? 1 : 0); }

    /// <summary>The pointing hand on the versus button is no longer shown.</summary>
    public bool HandTutorialPVP { get => SaveTable.HandTutorialPVP.Read(S) == 1; set => SaveTable.HandTutorialPVP.Write(S, value ? 1 : 0); }

    /// <summary>Versus wins (see <see cref="VersusLadder"/>).</summary>
    public int ScorePVP { get => SaveTable.ScorePVP.Read(S); set => SaveTable.ScorePVP.Write(S, value); }

    /// <summary>Versus rank, smaller is better (see <see cref="VersusLadder"/>).</summary>
    public int RankPVP { get => SaveTable.RankPVP.Read(S); set => SaveTable.RankPVP.Write(S, value); }

    // --- Daily rewards --------------------------------------------------------------------------------

    /// <summary>The calendar day that may be claimed next (see <see cref="DailyCalendar"/>).</summary>
    public int IndexDayGift { get => SaveTable.IndexDayGift.Read(S); set => SaveTable.IndexDayGift.Write(S, value); }

    /// <summary>The last calendar day claimed.</summary>
    public int CheckDaNhanGiftDay { get => SaveTable.CheckDaNhanGiftDay.Read(S); set => SaveTable.CheckDaNhanGiftDay.Write(S, value); }

    /// <summary>The time of the last daily claim as saved; "" before any, null when a number is saved instead (told once).</summary>
    public string? DateDaily { get => SaveTable.DateDaily.Read(S); set => SaveTable.DateDaily.Write(S, value ?? ""); }

    /// <summary>A calendar day's mark: 1 once claimed, 2 once doubled.</summary>
    public int DaNhanDaily(int day) => SaveTable.DaNhanDailyDay.At(day).Read(S);
    public void SetDaNhanDaily(int day, int mark) => SaveTable.DaNhanDailyDay.At(day).Write(S, mark);

    /// <summary>The wheel's turns left.</summary>
    public int NumberTurnSpin { get => SaveTable.NumberTurnSpin.Read(S); set => SaveTable.NumberTurnSpin.Write(S, value); }

    /// <summary>Turns have been saved at all (the first free turn is given once).</summary>
    public bool HasNumberTurnSpin => SaveTable.NumberTurnSpin.IsIn(S);

    /// <summary>The time of the last wheel prize; written only.</summary>
    public string TimeLucky { get => SaveTable.TimeLucky.Read(S) ?? ""; set => SaveTable.TimeLucky.Write(S, value); }

    /// <summary>The wheel's turns are used up; written only.</summary>
    public bool IsHet2VongQuay { get => SaveTable.IsHet2VongQuay.Read(S) == 1; set => SaveTable.IsHet2VongQuay.Write(S, value ? 1 : 0); }

    /// <summary>The sector of a wheel turn under way, 0 when none is.</summary>
    public int SpinTurnSector { get => SaveTable.SpinTurnSector.Read(S); set => SaveTable.SpinTurnSector.Write(S, value); }

    // --- Videos, offers, services ---------------------------------------------------------------------

    /// <summary>Videos watched toward the offered hero of a kind (a fighter or an archer).</summary>
    public int CountVideoIAP(TYPE_PLAYER kind) => OfferCounter(kind).Read(S);
    public void SetCountVideoIAP(TYPE_PLAYER kind, int count) => OfferCounter(kind).Write(S, count);
    public int AddVideoIAP(TYPE_PLAYER kind) => OfferCounter(kind).Add1(S);

    /// <summary>The hero level of the current high-level hero offer.</summary>
    public int IndexLevelIAP { get => SaveTable.IndexLevelIAP.Read(S); set => SaveTable.IndexLevelIAP.Write(S, value); }

    /// <summary>A remote configuration value kept on the device; written only.</summary>
    public int SwitchStatus { get => SaveTable.SwitchStatus.Read(S); set => SaveTable.SwitchStatus.Write(S, value); }

    /// <summary>Whether the player must be asked for consent, or has answered (the consent service keeps it).</summary>
    public string ConsentStatus { get => SaveTable.ConsentStatus.Read(S) ?? ""; set => SaveTable.ConsentStatus.Write(S, value); }

    /// <summary>The player's answer on the consent form (the consent service keeps it).</summary>
    public string ConsentAnswer { get => SaveTable.ConsentAnswer.Read(S) ?? ""; set => SaveTable.ConsentAnswer.Write(S, value); }

    /// <summary>Launches of the game.</summary>
    public int CountOpenAds { get => SaveTable.CountOpenAds.Read(S); set => SaveTable.CountOpenAds.Write(S, value); }
    public int AddOpenAds() => SaveTable.CountOpenAds.Add1(S);

    // --- Settings -----------------------------------------------------------------------------------

    /// <summary>Sound effects and music are on.</summary>
    public bool IsOnSound { get => SaveTable.IsOnSound.Read(S) == 1; set => SaveTable.IsOnSound.Write(S, value ? 1 : 0); }

    /// <summary>Music and effect volumes in tenths, 0 to 10.</summary>
    public int MusicVolume { get => SaveTable.MusicVolume.Read(S); set => SaveTable.MusicVolume.Write(S, value); }
    public int EffectsVolume { get => SaveTable.EffectsVolume.Read(S); set => SaveTable.EffectsVolume.Write(S, value); }
    public bool MuteWhenUnfocused { get => SaveTable.MuteWhenUnfocused.Read(S) == 1; set => SaveTable.MuteWhenUnfocused.Write(S, value ? 1 : 0); }
    public bool HighContrastBoard { get => SaveTable.HighContrastBoard.Read(S) == 1; set => SaveTable.HighContrastBoard.Write(S, value ? 1 : 0); }
    public bool NoAds { get => SaveTable.NoAds.Read(S) == 1; set => SaveTable.NoAds.Write(S, value ? 1 : 0); }

    /// <summary>The battle speed the speed button last chose, 1 to 3.</summary>
    public int BattleSpeed { get => SaveTable.BattleSpeed.Read(S); set => SaveTable.BattleSpeed.Write(S, value); }

    /// <summary>The code of the language chosen in the settings, or "" for none chosen (the system's is spoken).</summary>
    public string Language { get => SaveTable.Language.Read(S); set => SaveTable.Language.Write(S, value); }

    // --- First values ----------------------------------------------------------------------------------

    /// <summary>The first-run values: one fighter, 50 coins, first prices, one free robot.</summary>
    public const string FirstRoster = "2,0,near,0";
    public const long FirstCoins = 50;

    /// <summary>
    /// A fresh save starts with one fighter, 50 coins, the first prices and one free robot. The
    /// first-run values only fill what is missing: whatever "first game" holds, a value already
    /// saved stays.
    /// </summary>
    public void WriteFirstRunValues()
    {
        if (FirstGame) return;
        if (!SaveTable.Roster.IsIn(S)) RosterText = FirstRoster;
        if (!SaveTable.Unlocked[0].IsIn(S)) SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0 });
        if (!SaveTable.Unlocked[1].IsIn(S)) SetUnlocked(TYPE_PLAYER.ATK_FAR, new[] { 0 });
        if (!SaveTable.Coin.IsIn(S)) Coins = FirstCoins;
        foreach (var kind in Prices.Kinds)
            if (!SaveTable.Price[KindIndex(kind)].IsIn(S)) SetPrice(kind, Prices.FirstPrice);
        for (int skill = 0; skill < SaveTable.Skill.Length; skill++)
            if (!SaveTable.Skill[skill].IsIn(S)) SetSkillCharge(skill, skill == 0);
        FirstGame = true;
    }

    /// <summary>The wheel's first free turn, written once, when no turns were ever saved.</summary>
    public void GiveFirstTurn()
    {
        if (!HasNumberTurnSpin) NumberTurnSpin = 1;
    }

    /// <summary>Where the player stands, in a line for the log: displayed level, coins and board, as saved.</summary>
    public string Summary() =>
        $"level {S.GetInt(SaveTable.Level.Name, 0) + 1}, {LogText.Clean(S.GetString(SaveTable.Coin.Name, "0"), 40)} coins, board \"{LogText.Clean(S.GetString(SaveTable.Roster.Name, ""), 200)}\"";

    /// <summary>Where a save's values (as exported) stand: displayed level, coins, heroes on the board.</summary>
    public static string Summary(IReadOnlyDictionary<string, string> values)
    {
        string coins = values.TryGetValue(SaveTable.Coin.Name, out var c) ? c : "0";
        int heroes = values.TryGetValue(SaveTable.Roster.Name, out var r) ? SaveCodec.DecodeRoster(r).Count : 0;
        return $"level {ShownLevelIn(values)}, {coins} coins, {heroes} hero{(heroes == 1 ? "" : "es")} on the board";
    }

    /// <summary>The displayed level a save's values (as exported) hold: the saved level plus one, 1 when there is none.</summary>
    public static int ShownLevelIn(IReadOnlyDictionary<string, string> values) =>
        values.TryGetValue(SaveTable.Level.Name, out var l) && int.TryParse(l, out var n) ? Math.Max(0, n) + 1 : 1;

    private static int KindIndex(TYPE_PLAYER kind) => kind switch
    {
        TYPE_PLAYER.ATK_FAR => 1,
        TYPE_PLAYER.ATK_PHEP => 2,
        _ => 0,
    };

    private static IntKey OfferCounter(TYPE_PLAYER kind) => SaveTable.CountVideoIAP[kind == TYPE_PLAYER.ATK_FAR ? 1 : 0];
}

/// <summary>The typed save from a component or an engine.</summary>
public static class SavedGameAccess
{
    extension(Component component)
    {
        /// <summary>The running game's save.</summary>
        public SavedGame Save => SavedGame.Of(component.Engine.Prefs);
    }

    extension(Engine engine)
    {
        /// <summary>The game's save.</summary>
        public SavedGame Save => SavedGame.Of(engine.Prefs);
    }
}
