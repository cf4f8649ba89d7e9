using System.Reflection;

namespace Kestrava.Game;

/// <summary>
/// The languages the game speaks, English first, each from its file in this folder (built into
/// the game), and which one a system's language name ("de_DE.UTF-8", "pt-PT", "es-419") means.
/// </summary>
public static class Languages
{
    /// <summary>The codes, in the order the settings list them.</summary>
    public static readonly string[] Codes = { "en", "es", "pt-BR", "fr", "de", "it", "id" };

    private static readonly Language[] s_all = Load();

    public static IReadOnlyList<Language> All => s_all;

    public static Language English => s_all[0];

    private static Language[] Load()
    {
        var english = Catalogue.Read("en", Source("en"), null);
        return Codes.Select(code => new Language(code, code == "en" ? english : Catalogue.Read(code, Source(code), english))).ToArray();
    }

    private static string Source(string code)
    {
        using var stream = typeof(Languages).Assembly.GetManifestResourceStream("Kestrava.Texts." + code + ".txt");
        if (stream == null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The language of a code exactly as the game writes it (any case), or null.</summary>
    public static Language? Find(string? code) =>
        string.IsNullOrEmpty(code) ? null : s_all.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The language a system's name for one means: "de_DE.UTF-8", "de-AT", "pt" (any Portuguese is
    /// the Brazilian), "in" (the old code for Indonesian); null for "C", "POSIX", nothing, or a
    /// language the game does not speak.
    /// </summary>
    public static Language? Match(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var tag = name.Trim();
        int cut = tag.IndexOfAny(['.', '@']);
        if (cut >= 0) tag = tag[..cut];
        tag = tag.Replace('_', '-');
        if (Find(tag) is Language exact) return exact;
        string lang = (tag.Contains('-') ? tag[..tag.IndexOf('-')] : tag).ToLowerInvariant();
        if (lang == "in") lang = "id";
        return s_all.FirstOrDefault(l => l.Code.Split('-')[0] == lang);
    }

    /// <summary>
    /// The language a start speaks: the one asked for on the command line, else the player's saved
    /// choice, else the system's, else English.
    /// </summary>
    public static Language Choose(string? asked, string? saved, string? system) =>
        Match(asked) ?? Find(saved) ?? Match(system) ?? English;
}
