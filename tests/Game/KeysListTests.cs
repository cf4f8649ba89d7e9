using System.Numerics;
using System.Text.RegularExpressions;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// The keys are written once, on the buttons: the in-game list (F1) and the README's table are
/// checked against the keys of the buttons each screen shows, both ways: every key a shown button
/// has is listed where that screen is described, and every key listed there is a shown button's
/// or one the scene reads itself.
/// </summary>
public class KeysListTests
{
    private const string Battle = "keys.head.battle", Panels = "keys.head.panels", Bonus = "keys.head.bonus", Anywhere = "anywhere in a battle";

    /// <summary>Each screen of the battle scene, the README row that describes it, and the list's section (null: not a play scene, F1 is not there).</summary>
    private static readonly (string screen, string readme, string? guide)[] Places =
    {
        ("battle", "battle screen", Battle), ("fight", "battle screen", Battle),
        ("settings", "settings", Panels), ("languages", "language list", Panels), ("collection", "collection", Panels),
        ("daily", "daily gift", Panels), ("doubling", "daily gift", Panels),
        ("wheel", "lucky wheel", Panels), ("prize", "lucky wheel", Panels),
        ("unlock hero", "new hero card", Panels), ("new land", "new land", Panels),
        ("hero offer", "hero offer", Panels),
        ("versus unlock", "versus", Panels), ("no connection", "versus", Panels),
        ("win", "result panels", Panels), ("lose", "result panels", Panels),
        ("bonus offer", "bonus offer", Panels), ("keys", Anywhere, Panels),
        ("save notice", "save notice", Panels), ("consent", "consent form", Panels),
        ("video", "video", Panels),
        ("save in use", "save in use", null),
    };

    /// <summary>The bonus scene's screens, which its own list describes.</summary>
    private static readonly (string screen, string readme, string? guide)[] BonusPlaces =
    {
        ("bonus level", "bonus level", Bonus), ("bonus fight", "bonus level", Bonus),
        ("bonus result", "result panels", Panels), ("bonus save notice", "save notice", Panels), ("bonus keys", Anywhere, Panels),
    };

    /// <summary>Keys the scenes read themselves, not through a button: the board's cursor and taps, the quit, the bonus link, the list.</summary>
    private static readonly (string readme, string guide, string keys)[] SceneKeys =
    {
        ("battle screen", Battle, "Left Right Up Down Enter Esc O P"),
        ("bonus level", Bonus, "Enter Esc"),
        (Anywhere, Panels, "F1 ?"),
    };

    /// <summary>The buttons a screen shows (switched on or not) that nothing covers, each with its keys.</summary>
    private static List<(string button, HashSet<string> keys)> ShownKeys(string screen)
    {
        using var host = screen switch
        {
            "save in use" => OtherScene(SceneNames.SaveBusy),
            "bonus result" => ScreenTour.Open(screen),
            _ when screen.StartsWith("bonus ") && screen != "bonus offer" => OtherScene(SceneNames.Bonus),
            _ => KeyboardTests.Open(screen),
        };
        switch (screen)
        {
            case "bonus fight":
                // The fused fighter's fight: the pause and speed buttons show.
                host.Tap(Key.Enter);
                Assert.True(host.RunUntil(() => host.GM.Speed.SpeedBar!.ActiveSelf, 5f));
                break;
            case "bonus save notice":
                host.Scene.FindIncludingInactive("SaveNoticePanel")!.SetActive(true);
                host.Scene.FindIncludingInactive("BtnSaveNoticeRestore")!.SetActive(true);
                host.Frames(1);
                break;
            case "bonus keys": host.Tap(Key.F1); break;
        }
        var ui = host.Engine.Ui;
        var shown = new List<(string, HashSet<string>)>();
        foreach (var b in host.Scene.FindComponents<UiButton>())
        {
            if (b.IsDestroyed || !b.Owner.ActiveInHierarchy || b.Owner.GetComponent<UiRect>() is not UiRect rect) continue;
            if (ui.ButtonAt(host.Scene, rect.PointAt(new Vector2(0.5f, 0.5f))) != b) continue;
            var keys = new[] { b.Hotkey, b.AltHotkey }.OfType<Key>().Select(KeyNames.Label).ToHashSet();
            if (keys.Count > 0) shown.Add((b.Owner.Name, keys));
        }
        Assert.NotEmpty(shown);
        return shown;
    }

    private static HeadlessHost OtherScene(string scene)
    {
        var host = new HeadlessHost(TestWorld.Veteran("2,0,far,3_1,0,far,2", level: 7),
            new GameOptions { Seed = 1234, ThrowOnError = true }, loadFirstScene: false);
        host.Engine.LoadScene(scene);
        host.Frames(2);
        return host;
    }

    /// <summary>"1 - 4" and "1 to 4" are ranges, "Arrows" the four of them; anything else is one key as the tag writes it.</summary>
    private static IEnumerable<string> Expand(string token)
    {
        token = token.Trim();
        if (token.Length == 0) yield break;
        var range = Regex.Match(token, @"^(\d) (?:-|to) (\d)$");
        if (range.Success)
        {
            for (int k = int.Parse(range.Groups[1].Value); k <= int.Parse(range.Groups[2].Value); k++) yield return k.ToString();
            yield break;
        }
        if (token == "Arrows")
        {
            foreach (var a in new[] { "Left", "Right", "Up", "Down" }) yield return a;
            yield break;
        }
        yield return token;
    }

    /// <summary>The list's keys by section (its keys are set apart by two spaces).</summary>
    internal static Dictionary<string, HashSet<string>> GuideKeys(IEnumerable<(string keys, string what)> guide)
    {
        var bySection = new Dictionary<string, HashSet<string>>();
        string section = "";
        foreach (var (keys, what) in guide)
        {
            if (keys.Length == 0) { section = what; continue; }
            if (!bySection.TryGetValue(section, out var set)) bySection[section] = set = new();
            foreach (var token in Regex.Split(keys, @"\s{2,}")) set.UnionWith(Expand(token));
        }
        return bySection;
    }

    /// <summary>The README's keys table by its "Where" column (an empty cell goes on with the row above); notes in brackets are left out.</summary>
    internal static Dictionary<string, HashSet<string>> TableKeys(IEnumerable<string> lines)
    {
        var byPlace = new Dictionary<string, HashSet<string>>();
        string place = "";
        bool inTable = false;
        foreach (var line in lines)
        {
            if (line.StartsWith("| Where | Key |", StringComparison.Ordinal)) { inTable = true; continue; }
            if (!inTable || line.StartsWith("| ---", StringComparison.Ordinal)) continue;
            if (!line.StartsWith('|')) break;
            var cells = line.Split('|');
            if (cells[1].Trim().Length > 0) place = cells[1].Trim();
            if (!byPlace.TryGetValue(place, out var set)) byPlace[place] = set = new();
            string keys = Regex.Replace(cells[2], @"\([^)]*\)", "");
            foreach (var token in Regex.Split(keys, @",|;| or ")) set.UnionWith(Expand(token));
        }
        return byPlace;
    }

    /// <summary>The keys table's lines, wherever the player's documentation keeps it.</summary>
    private static string[] TableLines()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kestrava.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var docs = Path.Combine(dir!.FullName, "docs");
        var files = new[] { Path.Combine(dir.FullName, "README.md") }
            .Concat(Directory.Exists(docs) ? Directory.GetFiles(docs, "*.md", SearchOption.AllDirectories) : Array.Empty<string>());
        var lines = files.Select(File.ReadAllLines).FirstOrDefault(l => l.Any(x => x.StartsWith("| Where | Key |", StringComparison.Ordinal)));
        Assert.True(lines != null, "no keys table (a \"| Where | Key |\" header) in README.md or docs/");
        return lines!;
    }

    /// <summary>
    /// Both ways: a shown button's keys are written where its screen is described (or where the
    /// same button showed first: the battle's buttons still stand over some panels; or as keys
    /// that work anywhere), and each written key is some shown button's there, or the scene's own.
    /// </summary>
    private static List<string> Compare(string doc, Dictionary<string, HashSet<string>> written,
        IEnumerable<(string screen, string? place, List<(string button, HashSet<string> keys)> shown)> screens,
        Dictionary<string, HashSet<string>> sceneKeys, string anywhere)
    {
        var faults = new List<string>();
        var firstPlace = new Dictionary<string, string>();
        var found = new Dictionary<string, HashSet<string>>();
        HashSet<string> At(string place) => written.TryGetValue(place, out var set) ? set : new();
        foreach (var (screen, place, shown) in screens)
        {
            if (place == null) continue;
            if (!written.ContainsKey(place)) faults.Add($"{doc}: no place \"{place}\" for the {screen} screen");
            foreach (var (button, keys) in shown)
            {
                var home = firstPlace.TryAdd(button, place) ? place : firstPlace[button];
                var allowed = At(place).Concat(At(home)).Concat(At(anywhere)).ToHashSet();
                foreach (var key in keys.Where(k => !allowed.Contains(k)))
                    faults.Add($"{doc}: {screen} screen, {button} answers {key}, not written under \"{place}\"");
                if (!found.TryGetValue(place, out var f)) found[place] = f = new();
                f.UnionWith(keys);
            }
        }
        foreach (var (place, keys) in written)
        {
            var pressed = (found.TryGetValue(place, out var f) ? f : new()).Concat(sceneKeys.TryGetValue(place, out var s) ? s : new());
            foreach (var key in keys.Except(pressed))
                faults.Add($"{doc}: \"{place}\" names {key}, which no button shown there answers");
        }
        return faults;
    }

    [Fact]
    public void TheListOfKeysAndTheReadmeTableNameTheKeysTheButtonsHave()
    {
        var battle = Places.Select(p => (p, keys: ShownKeys(p.screen))).ToList();
        var bonus = BonusPlaces.Select(p => (p, keys: ShownKeys(p.screen))).ToList();
        var faults = new List<string>();

        Dictionary<string, HashSet<string>> Own(Func<(string readme, string guide, string keys), string> place) =>
            SceneKeys.GroupBy(place).ToDictionary(g => g.Key, g => g.SelectMany(k => k.keys.Split(' ')).ToHashSet());

        // The README's one table describes both scenes; each scene's list of keys only its own.
        faults.AddRange(Compare("README", TableKeys(TableLines()),
            battle.Concat(bonus).Select(s => (s.p.screen, (string?)s.p.readme, s.keys)), Own(k => k.readme), Anywhere));
        faults.AddRange(Compare("F1 list", GuideKeys(KeysHelpBuilder.Guide),
            battle.Select(s => (s.p.screen, s.p.guide, s.keys)), Own(k => k.guide), Panels));
        faults.AddRange(Compare("bonus F1 list", GuideKeys(KeysHelpBuilder.BonusGuide),
            bonus.Select(s => (s.p.screen, s.p.guide, s.keys)), Own(k => k.guide), Panels));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("keys.tabs", "collection")]
    [InlineData("keys.days", "daily")]
    [InlineData("keys.languages", "languages")]
    public void ARowOfNumbersNamesTheNumbersItsScreensButtonsHave(string row, string screen)
    {
        // The three hero tabs are 1 to 3, not the 1 to 7 of the language list they shared a row with.
        var written = GuideKeys(KeysHelpBuilder.Guide.Where(g => g.what == row || g.keys.Length == 0))
            .SelectMany(s => s.Value).Where(k => k.All(char.IsDigit));
        var pressed = ShownKeys(screen).SelectMany(b => b.keys).Where(k => k.All(char.IsDigit));
        Assert.Equal(pressed.Order(), written.Order());
    }

    [Fact]
    public void EachPlaySceneOpensItsOwnListOfKeys()
    {
        // What the bonus scene's F1 shows is its own list, not the battle screen's.
        foreach (var (scene, guide) in new[] { (SceneNames.Battle, KeysHelpBuilder.Guide), (SceneNames.Bonus, KeysHelpBuilder.BonusGuide) })
        {
            using var host = OtherScene(scene);
            host.Tap(Key.F1);
            var help = host.Scene.FindComponent<KeysHelp>()!;
            Assert.True(help.IsOpen);
            var shown = help.KeysRows!.GetComponentsInChildren<UiText>(includeInactive: true)
                .Where(x => x.Owner.Name.StartsWith("What") || x.Owner.Name.StartsWith("Head")).Select(x => x.Text).ToList();
            Assert.Equal(guide.Select(g => Words.Get(g.what)), shown);
        }
    }

    [Fact]
    public void AKeyMissingFromTheTableOrNamedInVainIsFound()
    {
        // The check itself, on a small table: a button's key left out, and a key no button has.
        var table = TableKeys(new[]
        {
            "| Where | Key | What it does |", "| --- | --- | --- |",
            "| settings | M, -, + (held) | sound, music |", "| | X or Esc | close |",
        });
        Assert.Equal(new[] { "M", "-", "+", "X", "Esc" }, table["settings"]);
        var shown = new List<(string, HashSet<string>)> { ("BtnSound", new() { "M" }), ("BtnMusicDown", new() { "-" }),
            ("BtnMusicUp", new() { "+" }), ("BtnNoAds", new() { "N" }), ("BtnCloseSetting", new() { "Esc" }) };
        var faults = Compare("README", table, new[] { ("settings", (string?)"settings", shown) }, new(), Anywhere);
        Assert.Equal(2, faults.Count);
        Assert.Contains(faults, f => f.Contains("BtnNoAds answers N"));
        Assert.Contains(faults, f => f.Contains("names X"));
        Assert.Equal(new[] { "1", "2", "3", "4", "Left", "Right", "Up", "Down", "M", "-" },
            GuideKeys(new[] { ("", "PANELS"), ("1 - 4", "tabs"), ("Arrows  M  -", "x") })["PANELS"]);
    }
}
