/*
 * Turns a fuzz breach into line-based text and back. Write puts out the header lines, then the
 * starting save, then the gestures; Read goes by each line's first word, so headers may come in
 * any order, while saved values and gestures keep the order they have in the text. Numbers use the
 * invariant culture both ways, so a trace reads the same on any machine. The breach's description
 * goes out only as a # line, which Read skips, so a trace read back has it empty.
 */
using System.Globalization;
using System.Text;

namespace Kestrava.Sim;

/// <summary>
/// A breach written out so it replays: the session's start (seeds and the save it opened) and
/// the gestures, one a line. "fuzz --replay FILE" plays it again.
/// </summary>
internal sealed record FuzzTrace(FuzzStart Start, string BreachKind, string Breach, List<Gesture> Gestures)
{
    public string Write()
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Kestrava fuzz trace; replay with: fuzz --replay THIS_FILE");
        sb.AppendLine($"seed {Start.Seed}");
        sb.AppendLine($"session {Start.Session}");
        sb.AppendLine($"game-seed {Start.GameSeed}");
        sb.AppendLine($"store {(Start.Sqlite ? "sqlite" : "memory")}");
        sb.AppendLine($"breach {BreachKind}");
        sb.AppendLine($"# {Breach}");
        foreach (var (key, value) in Start.Save)
        {
            // The letter tells Read which type to rebuild; a value that is neither int, float nor
            // string is written as an empty string.
            string kind = value switch { int => "i", float => "f", _ => "s" };
            string text = value switch
            {
                int i => i.ToString(CultureInfo.InvariantCulture),
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                _ => Escape(value as string ?? ""),
            };
            sb.AppendLine($"save {key} {kind} {text}");
        }
        foreach (var g in Gestures) sb.AppendLine(g.ToString());
        return sb.ToString();
    }

    public static FuzzTrace Read(string text)
    {
        // A header missing from the text leaves these defaults, and a repeated one overwrites the
        // earlier value.
        int seed = 0, session = 0, gameSeed = 0;
        bool sqlite = false;
        string kind = "";
        var save = new List<KeyValuePair<string, object>>();
        var gestures = new List<Gesture>();
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and # lines are skipped, so error messages give the line's real
            // place in the text.
            n++;
            string line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            string head = space < 0 ? line : line[..space], rest = space < 0 ? "" : line[(space + 1)..];
            switch (head)
            {
                case "seed": seed = Int(rest, n); break;
                case "session": session = Int(rest, n); break;
                case "game-seed": gameSeed = Int(rest, n); break;
                case "store": sqlite = rest == "sqlite"; break;
                case "breach": kind = rest; break;
                case "save":
                {
                    // At most three pieces, so spaces inside the value survive: "name s a b" gives
                    // the value "a b". The key itself must hold no space.
                    var p = rest.Split(' ', 3);
                    if (p.Length < 2) throw new FormatException($"line {n}: a saved value wants a key, a kind and a value");
                    // Two pieces mean an empty value, as when an editor has stripped the trailing
                    // space; that suits a string, but Int rejects it.
                    string v = p.Length == 3 ? p[2] : "";
                    object value = p[1] switch
                    {
                        "i" => Int(v, n),
                        "f" => float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture),
                        _ => Unescape(v),
                    };
                    save.Add(new(p[0], value));
                    break;
                }
                default:
                    if (!Gesture.TryParse(line, out var g)) throw new FormatException($"line {n}: \"{line}\" is not a gesture");
                    gestures.Add(g);
                    break;
            }
        }
        return new FuzzTrace(new FuzzStart(seed, session, gameSeed, sqlite, save), kind, "", gestures);
    }

    private static int Int(string s, int line) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new FormatException($"line {line}: \"{s}\" is not a whole number");

    /// <summary>
    /// Backslashes are doubled first; done last, that would also double the ones added for line
    /// breaks.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r");

    private static string Unescape(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            // A lone backslash at the very end is kept as it stands. Going left to right in one
            // pass keeps an escaped backslash followed by n from becoming a line break.
            if (s[i] != '\\' || i + 1 >= s.Length) { sb.Append(s[i]); continue; }
            char c = s[++i];
            sb.Append(c switch { 'n' => '\n', 'r' => '\r', _ => c });
        }
        return sb.ToString();
    }
}
