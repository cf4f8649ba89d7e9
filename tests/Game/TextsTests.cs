using System.Text.RegularExpressions;
using Kestrava.Desktop.Renderer;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// The texts: every language has English's keys and no others, with the same places; a key a
/// language lacks is said in English; the font draws every letter; and on every screen, in every
/// language, each text shown is the catalogue's (told through it, or a number).
/// </summary>
public class TextsTests
{
    public static IEnumerable<object[]> Codes() => Languages.Codes.Select(c => new object[] { c });

    [Fact]
    public void EveryLanguageHasEnglishsKeysAndNoOthersWithTheSamePlaces()
    {
        var english = Languages.English.Texts;
        Assert.Empty(english.Problems);
        var faults = new List<string>();
        foreach (var language in Languages.All.Skip(1))
        {
            var texts = language.Texts;
            faults.AddRange(texts.Problems);
            faults.AddRange(english.Entries.Keys.Where(k => texts.Find(k) == null).Select(k => $"{language.Code}: no \"{k}\""));
            faults.AddRange(texts.Entries.Keys.Where(k => english.Find(k) == null).Select(k => $"{language.Code}: \"{k}\" is not English's"));
            // A language's own name is its own; every other text is said in it.
            if (texts.Find(Words.LanguageName)?.Text == english.Find(Words.LanguageName)!.Text)
                faults.Add($"{language.Code}: its name is English's");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void AKeyALanguageLacksIsSaidInEnglishAPlaceMovesAndAWrongPlaceIsLeftOut()
    {
        var english = Languages.English.Texts;
        var made = Catalogue.Read("xx", string.Join("\n",
            "# a made-up language",
            "battle.fight = KAMPF",
            "battle.level = {level}. STUFE",
            "result.times = {wrong}x",
            "offer.count = [{needed} -> {done}]",
            "common.close = {close",
            "battle.fight = TWICE"), english);
        Assert.Equal(3, made.Problems.Count);
        GameStatics.Reset();
        try
        {
            Words.Use(new Language("xx", made));
            Assert.Equal("KAMPF", Words.Get("battle.fight"));
            Assert.Equal("7. STUFE", Words.Get("battle.level", 7));
            Assert.Equal("[2 -> 1]", Words.Get("offer.count", 1, 2));
            // Left out for its wrong place or brace, and not there at all: English's.
            Assert.Equal("X3", Words.Get("result.times", 3));
            Assert.Equal("CLOSE", Words.Get("common.close"));
            Assert.Equal("LOADING...", Words.Get("splash.loading"));
            Assert.Empty(Words.Missed);
            Assert.Equal("no.such.text", Words.Get("no.such.text"));
            Assert.Equal(new[] { "no.such.text" }, Words.Missed);
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    [Fact]
    public void TheNeedleReadsItsSectorsNumberWhereverALanguageWritesTheMark()
    {
        using var host = KeyboardTests.Open("win");
        var needle = host.GM.Flow.WinGamePanel!.GetComponent<WinLoseGame>()!.kimSpinControl!;
        var made = Catalogue.Read("xx", "result.times = {times}\u00D7", Languages.English.Texts);
        Words.Use(new Language("xx", made));
        Words.Rewrite(host.Scene);
        needle.isStop = true;
        needle.rectTransform!.Rotation = 180f; // the fifth sector: "5×" here, "X5" in English
        host.Frames(2);
        Assert.Equal(5, needle.valueNhanCoin);
    }

    [SkippableFact]
    public void TheFontsSetHoldsEveryLetterOfTheTextsAndTheGamesFontDrawsThem()
    {
        var set = FontBook.Codepoints().ToHashSet();
        var letters = Words.Letters().Where(c => c != '\n').ToList();
        Assert.Contains('ß', letters);
        Assert.Contains('ã', letters);
        Assert.Empty(letters.Where(c => !set.Contains(c)).Select(c => $"U+{(int)c:X4} '{c}'"));
        // The font the game ships has a glyph of its own for each of them.
        var font = FontFiles.Here().Select(c => c.Path).FirstOrDefault(File.Exists);
        Skip.If(font == null, "no copy of the game's font here");
        var glyphs = FontGlyphs.Of(File.ReadAllBytes(font!));
        Assert.Empty(letters.Where(c => !glyphs.Contains(c)).Select(c => $"U+{(int)c:X4} '{c}'"));
    }

    // ---- every screen ----

    /// <summary>Numbers alone (coins, counts, levels) are no words.</summary>
    private static readonly Regex Number = new(@"^[+\-]?[\d.,\s\u00A0]*\d[\d.,\s\u00A0]*[KMBTQ]?$");

    /// <summary>The language's texts as patterns, each place any text.</summary>
    private static List<Regex> Patterns(Language language) =>
        Languages.English.Texts.Entries.Keys
            .Select(k => language.Texts.Find(k) ?? Languages.English.Texts.Find(k)!)
            .Select(e => new Regex("^" + Regex.Replace(Regex.Escape(e.Text), @"\\\{[a-z][a-z0-9_]*}", ".+") + "$"))
            .ToList();

    /// <summary>What is wrong with each shown text of the screen, where the language in use is spoken.</summary>
    internal static List<string> NotFromTheTexts(HeadlessHost host, string screen)
    {
        var patterns = Patterns(Words.Current);
        var faults = new List<string>();
        void Look(Component t, string text)
        {
            if (string.IsNullOrEmpty(text) || !t.Owner.ActiveInHierarchy) return;
            string where = $"{Words.Current.Code} {screen}: {t.Owner.Name} \"{text}\"";
            if (Words.SaidBy(t) is Said said)
            {
                if (said.Render() != text) faults.Add($"{where} was told \"{said.Render()}\" and then written over");
                faults.AddRange(said.Keys().Where(k => !Words.Has(k)).Select(k => $"{where}: no text \"{k}\""));
            }
            // Told nowhere: a number, or a text of the catalogue written as it is (floating coins, the video's lines).
            else if (!Number.IsMatch(text) && !patterns.Any(p => p.IsMatch(text)))
                faults.Add($"{where} is not from the texts");
        }
        foreach (var t in host.Scene.FindComponents<UiText>()) Look(t, t.Text);
        foreach (var t in host.Scene.FindComponents<WorldText>()) Look(t, t.Text);
        faults.AddRange(Words.Missed.Select(k => $"{Words.Current.Code} {screen}: asked for \"{k}\", which no language has"));
        return faults;
    }

    [Theory]
    [MemberData(nameof(ScreenTour.InEveryLanguage), MemberType = typeof(ScreenTour))]
    public void EveryTextShownIsTheCataloguesInTheLanguageSpokenFromTheStartAndAfterAChange(string code, string screen)
    {
        var language = Languages.Find(code)!;
        var faults = new List<string>();
        ScreenTour.Visit(screen, (host, state) =>
        {
            Assert.Equal(language, Words.Current);
            faults.AddRange(NotFromTheTexts(host, state));
        }, code);
        // Nothing changes the language under a playing video: it covers every button.
        if (code != "en" && screen != "video")
        {
            // Toured in English, each state said again in the language, as the settings' list does it.
            ScreenTour.Visit(screen, (host, state) =>
            {
                Words.Use(language);
                Words.Rewrite(host.Scene);
                faults.AddRange(NotFromTheTexts(host, state + ", after a change"));
                Words.Use(Languages.English);
                Words.Rewrite(host.Scene);
            });
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void ALiteralWrittenOnAScreenOrATextWrittenOverIsCaught()
    {
        using var host = KeyboardTests.Open("settings", TestWorld.Options("de"));
        var card = host.GM.Routes.SettingPanel!;
        var texts = card.GetComponentsInChildren<UiText>(true).Where(t => t.Owner.ActiveInHierarchy && t.Text.Length > 0).ToList();
        // A new line put in by hand, in English, and a said text written over with the English one.
        host.Scene.Build(() =>
        {
            var slipped = host.Scene.CreateObject("Slipped", card);
            slipped.AddComponent<UiRect>();
            slipped.AddComponent<UiText>().Text = "Sound effects";
        });
        var over = texts.First(t => Words.SaidBy(t)?.Key == "settings.sound");
        over.Text = "SOUND";
        var faults = NotFromTheTexts(host, "settings");
        Assert.Equal(2, faults.Count);
        Assert.Contains(faults, f => f.Contains("\"Sound effects\" is not from the texts"));
        Assert.Contains(faults, f => f.Contains("\"SOUND\" was told \"TON\""));
    }

    // ---- the language spoken ----

    private static GameOptions SystemSays(string locale)
    {
        var options = TestWorld.Options();
        options.SystemLanguage = locale;
        return options;
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de-AT", "de")]
    [InlineData("pt_PT.UTF-8", "pt-BR")] // any Portuguese is the Brazilian
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("es_MX", "es")]
    [InlineData("es-419", "es")]
    [InlineData("fr_CA@euro", "fr")]
    [InlineData("IT", "it")]
    [InlineData("in_ID", "id")]          // the old code for Indonesian
    [InlineData("id_ID.UTF-8", "id")]
    [InlineData("en_GB", "en")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("zh_CN.UTF-8", null)]
    [InlineData("", null)]
    public void ASystemsNameForALanguageMeansTheOneTheGameSpeaks(string name, string? code) =>
        Assert.Equal(code, Languages.Match(name)?.Code);

    [Theory]
    [InlineData(null, null, null, null, true, "it-IT", "it")]                 // Windows, macOS: the interface's culture
    [InlineData(null, null, "de_DE.UTF-8", null, true, "", "de")]             // no culture: the locale after all
    [InlineData("C", "fr_FR", "de_DE", null, false, null, "en")]             // LC_ALL wins, even "C"
    [InlineData(null, "fr_FR.UTF-8", "de_DE.UTF-8", null, false, null, "fr")]
    [InlineData(null, "", "de_DE.UTF-8", null, false, null, "de")]            // a variable set empty is not set
    [InlineData(null, null, "de_DE.UTF-8", "es", false, null, "es")]          // the saved choice over the system's
    [InlineData(null, null, "de_DE.UTF-8", "xx", false, null, "de")]          // a damaged choice is none
    public void TheSystemsLanguageIsTheFirstLocaleSetOrTheCultureAndTheSavedChoiceComesFirst(
        string? lcAll, string? lcMessages, string? lang, string? saved, bool byCulture, string? culture, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var system = Kestrava.Desktop.SystemLanguage.From(n => env.GetValueOrDefault(n), byCulture, culture);
        Assert.Equal(expected, Languages.Choose(null, saved, system).Code);
        // The command line's, for this run, over all of them.
        Assert.Equal("id", Languages.Choose("id", saved, system).Code);
    }

    [Fact]
    public void TheLanguageChosenInTheSettingsIsSpokenAtOnceAndKeptForTheNextStart()
    {
        var store = TestWorld.Veteran("2,0,near,0");
        using (var host = TestWorld.Start(store, SystemSays("fr_FR.UTF-8")))
        {
            var fight = host.Scene.Find("BtnFight")!.GetComponentInChildren<UiText>()!;
            Assert.Equal("COMBAT", fight.Text);
            host.ClickWidget("BtnSetting");
            host.ClickWidget(SettingsBuilder.LanguageButton);
            host.ClickWidget(SettingsBuilder.LanguageChoice("de"));
            Assert.False(host.Scene.FindIncludingInactive(SettingsBuilder.LanguagePanel)!.ActiveSelf);
            Assert.Equal("de", host.Save.Language);
            // Under the settings the battle screen speaks it already, and so do the settings.
            Assert.Equal("KAMPF", fight.Text);
            Assert.Equal("Deutsch", host.Scene.Find("Language_Txt")!.GetComponent<UiText>()!.Text);
            Assert.Equal("Deutsch", Words.Current.OwnName);
        }
        using (var host = TestWorld.Start(store, SystemSays("fr_FR.UTF-8")))
            Assert.Equal("KAMPF", host.Scene.Find("BtnFight")!.GetComponentInChildren<UiText>()!.Text);
        // A start with --lang speaks that one, and keeps the choice as it was.
        using (var host = TestWorld.Start(store, TestWorld.Options("it")))
        {
            Assert.Equal("it", Words.Current.Code);
            Assert.Equal("de", host.Save.Language);
        }
    }

    [Fact]
    public void ADamagedSavedLanguageCountsAsNoneChosenAndTheSystemsIsSpoken()
    {
        var store = TestWorld.Veteran("2,0,near,0");
        store.SetString("Language", "klingon");
        using var host = TestWorld.Start(store, SystemSays("es_ES.UTF-8"));
        Assert.Equal("es", Words.Current.Code);
        Assert.Equal("LUCHAR", host.Scene.Find("BtnFight")!.GetComponentInChildren<UiText>()!.Text);
        Assert.Contains(SaveTable.Problems(store), p => p.Contains("\"Language\""));
    }

    [Theory]
    [InlineData("en", 1_500L, "1.5K", "1,000")]
    [InlineData("de", 1_500L, "1,5K", "1.000")]
    [InlineData("fr", 12_345_678L, "12,35M", "1\u00A0000")]
    [InlineData("pt-BR", 999L, "999", "1.000")]
    public void NumbersTakeTheLanguagesMarks(string code, long coins, string shown, string thousand)
    {
        GameStatics.Reset();
        try
        {
            Words.Use(Languages.Find(code)!);
            Assert.Equal(shown, GameManager.FormatNumber(coins));
            Assert.Equal(thousand, Said.Count(1000).Render());
        }
        finally
        {
            GameStatics.Reset();
        }
    }
}
