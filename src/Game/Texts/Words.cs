using System.Globalization;
using System.Runtime.CompilerServices;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Every text a player reads comes from here: the catalogue's text under a key in the language in
/// use, else in English, else the key itself (told once in the log). A text on screen set with
/// <see cref="Say(UiText?, Said)"/> remembers what it says, so a new language is shown at once by
/// <see cref="Rewrite"/>. Log lines are not texts of the game: they stay as they are.
/// </summary>
public static class Words
{
    /// <summary>The key of each language's own name.</summary>
    public const string LanguageName = "language.name";

    private static readonly ConditionalWeakTable<Component, object> s_said = new();
    private static readonly HashSet<string> s_missed = new(StringComparer.Ordinal);

    public static Language Current { get; private set; } = Languages.English;

    /// <summary>A key no language has fails at once instead of being shown (a game that rethrows its errors: tests).</summary>
    public static bool ThrowOnMissing { get; set; }

    /// <summary>Keys asked for that no language has (each told once).</summary>
    public static IReadOnlyCollection<string> Missed
    {
        get { lock (s_missed) return s_missed.ToArray(); }
    }

    /// <summary>Speaks this language from now on (texts already shown change with <see cref="Rewrite"/>).</summary>
    public static void Use(Language language)
    {
        ProcessWide.Touch("The language the game speaks");
        if (Current == language) return;
        Current = language;
        CoinText.Forget();
    }

    /// <summary>Back to English with nothing missed (a test host starts clean).</summary>
    internal static void Reset()
    {
        Use(Languages.English);
        ThrowOnMissing = false;
        lock (s_missed) s_missed.Clear();
    }

    public static bool Has(string key) => Languages.English.Texts.Find(key) != null;

    public static string Get(string key) => key.Length == 0 ? "" : Find(key)?.Text ?? key;

    /// <summary>The text under the key with its places filled, in the order English has them.</summary>
    public static string Get(string key, params object?[] values)
    {
        var entry = key.Length == 0 ? null : Find(key);
        if (entry == null) return key;
        var shown = new string[values.Length];
        for (int i = 0; i < values.Length; i++) shown[i] = Show(values[i]);
        return Catalogue.Fill(entry, shown);
    }

    private static Catalogue.Entry? Find(string key)
    {
        if (Current.Texts.Find(key) is Catalogue.Entry e) return e;
        if (Languages.English.Texts.Find(key) is Catalogue.Entry en) return en;
        bool first;
        lock (s_missed) first = s_missed.Add(key);
        if (ThrowOnMissing) throw new KeyNotFoundException($"no text for \"{key}\" in any language");
        if (first) Log.Error($"Texts: no text for \"{key}\" in any language; the key is shown.");
        return null;
    }

    private static string Show(object? value) => value switch
    {
        null => "",
        string s => s,
        Said said => said.Render(),
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>The language's decimal mark ("." in English, "," in most others).</summary>
    public static string DecimalMark => Get("number.decimal");

    /// <summary>A whole number with the language's thousands mark.</summary>
    public static string Grouped(long n)
    {
        string digits = n.ToString("N0", CultureInfo.InvariantCulture);
        string mark = Get("number.group");
        return mark == "," ? digits : digits.Replace(",", mark);
    }

    /// <summary>A number written with the invariant point, given the language's decimal mark.</summary>
    internal static string WithDecimalMark(string invariant)
    {
        string mark = DecimalMark;
        return mark == "." ? invariant : invariant.Replace(".", mark);
    }

    /// <summary>Breaks a text into lines of at most the given length, at spaces (a longer word stands alone).</summary>
    public static List<string> Wrap(string text, int length)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > length)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    // ---- texts on screen ----

    /// <summary>Shows what is said on a text, and remembers it for the next language.</summary>
    public static void Say(UiText? text, Said said)
    {
        if (text == null) return;
        if (Remember(text, said)) text.Text = said.Render();
    }

    /// <summary>The same for a text standing in the world (a stand's label, a plane's sign).</summary>
    public static void Say(WorldText? text, Said said)
    {
        if (text == null) return;
        if (Remember(text, said)) text.Text = said.Render();
    }

    // Said again as it was (a label set every frame): nothing is remembered anew, nothing made.
    private static bool Remember(Component text, Said said)
    {
        if (s_said.TryGetValue(text, out var old) && old is Said before && before.SameAs(said)) return false;
        s_said.AddOrUpdate(text, said);
        return true;
    }

    /// <summary>What a text on screen was last told to say, if it was told through here.</summary>
    public static Said? SaidBy(Component text) => s_said.TryGetValue(text, out var s) ? (Said)s : (Said?)null;

    /// <summary>Every text of the scene that remembers what it says says it again, in the language now in use.</summary>
    public static void Rewrite(Scene scene)
    {
        foreach (var t in scene.FindComponents<UiText>())
            if (SaidBy(t) is Said s) t.Text = s.Render();
        foreach (var t in scene.FindComponents<WorldText>())
            if (SaidBy(t) is Said s) t.Text = s.Render();
    }

    /// <summary>Every letter any language's texts hold (the font must draw them all).</summary>
    public static IEnumerable<char> Letters() =>
        Languages.All.SelectMany(l => l.Texts.Entries.Values).SelectMany(e => e.Text).Distinct();
}

/// <summary>Shorthands: <c>label.Say("result.victory")</c>.</summary>
public static class SayExtensions
{
    public static void Say(this UiText? text, Said said) => Words.Say(text, said);
    public static void Say(this WorldText? text, Said said) => Words.Say(text, said);
}
