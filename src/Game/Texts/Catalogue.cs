using System.Text;
using System.Text.RegularExpressions;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One language's texts, read from its file beside this one: a line "key = text" per text, "#"
/// lines are notes for whoever writes the texts. A text may hold named places ("{coins}") that
/// the numbers and names go into; "\n" is a new line. A text whose places are not English's own
/// is left out (and said in English), so a slip in a translation never shows a hole.
/// </summary>
public sealed partial class Catalogue
{
    /// <summary>One text and the names of its places, in the order they stand in it.</summary>
    public sealed record Entry(string Text, IReadOnlyList<string> Places);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public Catalogue(string code) => Code = code;

    public string Code { get; }

    public IReadOnlyDictionary<string, Entry> Entries => _entries;

    /// <summary>What was wrong with the file: one line each, told when it is read.</summary>
    public List<string> Problems { get; } = new();

    public Entry? Find(string key) => _entries.TryGetValue(key, out var e) ? e : null;

    [GeneratedRegex(@"\{([a-z][a-z0-9_]*)\}")]
    private static partial Regex PlaceRegex();

    /// <summary>The places of a text, in order (a name said twice counts once).</summary>
    public static List<string> PlacesOf(string text)
    {
        var names = new List<string>();
        foreach (Match m in PlaceRegex().Matches(text))
            if (!names.Contains(m.Groups[1].Value)) names.Add(m.Groups[1].Value);
        return names;
    }

    /// <summary>Reads a language file's lines; <paramref name="english"/> (null for English itself) fixes each key's places.</summary>
    public static Catalogue Read(string code, string source, Catalogue? english)
    {
        var c = new Catalogue(code);
        int number = 0;
        foreach (var raw in source.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r', ' ', '\t');
            var start = line.TrimStart();
            if (start.Length == 0 || start[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                c.Problems.Add($"{code} line {number}: no \"key = text\"");
                continue;
            }
            string key = line[..eq].Trim();
            string rest = line[(eq + 1)..];
            if (rest.StartsWith(' ')) rest = rest[1..];
            string text = Unescape(rest);
            if (c._entries.ContainsKey(key))
            {
                c.Problems.Add($"{code} line {number}: \"{key}\" is there twice");
                continue;
            }
            // Braces stand only round a place's name.
            if (PlaceRegex().Replace(text, "").IndexOfAny(['{', '}']) >= 0)
            {
                c.Problems.Add($"{code} line {number}: \"{key}\" has a brace that is not round a place");
                continue;
            }
            var places = PlacesOf(text);
            if (english != null && english.Find(key) is Entry en && !SamePlaces(en.Places, places))
            {
                c.Problems.Add($"{code} line {number}: \"{key}\" has the places {{{string.Join("} {", places)}}}, English {{{string.Join("} {", en.Places)}}}");
                continue;
            }
            c._entries[key] = new Entry(text, english?.Find(key)?.Places ?? places);
        }
        foreach (var p in c.Problems) Log.Error("Texts: " + p + ".");
        return c;
    }

    private static bool SamePlaces(IReadOnlyList<string> a, IReadOnlyList<string> b) =>
        a.Count == b.Count && a.All(b.Contains);

    private static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                char n = s[++i];
                sb.Append(n == 'n' ? '\n' : n);
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }

    /// <summary>The text with each place filled by its value (values in the order of English's places).</summary>
    public static string Fill(Entry entry, IReadOnlyList<string> values)
    {
        if (entry.Places.Count == 0) return entry.Text;
        return PlaceRegex().Replace(entry.Text, m =>
        {
            int i = -1;
            for (int k = 0; k < entry.Places.Count; k++)
                if (entry.Places[k] == m.Groups[1].Value) { i = k; break; }
            return i >= 0 && i < values.Count ? values[i] : "";
        });
    }
}
