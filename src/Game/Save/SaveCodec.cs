using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The encodings of the saved lists (the board's roster, the unlocked levels) and the hero kind
/// words they use. A damaged saved text never stops the game: bad entries are skipped, one log
/// line says so.
/// </summary>
public static class SaveCodec
{
    public static string KindWord(TYPE_PLAYER kind) => kind switch
    {
        TYPE_PLAYER.ATK_FAR => "far",
        TYPE_PLAYER.ATK_PHEP => "phep",
        _ => "near",
    };

    public static TYPE_PLAYER KindFromWord(string word) => word switch
    {
        "far" => TYPE_PLAYER.ATK_FAR,
        "phep" => TYPE_PLAYER.ATK_PHEP,
        _ => TYPE_PLAYER.ATK_NEAR,
    };

    public static string EncodeRoster(IEnumerable<EntityInfoPlayer> roster) =>
        string.Join("_", roster.Select(r => string.Join(",",
            r.indexColumn.ToString(CultureInfo.InvariantCulture),
            r.indexRow.ToString(CultureInfo.InvariantCulture),
            KindWord(r.typePlayer),
            r.indexLevel.ToString(CultureInfo.InvariantCulture))));

    /// <summary>
    /// The roster text as records. Entries with the wrong number of fields, numbers that are not
    /// numbers, cells off the board, levels out of range, or a cell named twice are left out.
    /// </summary>
    public static List<EntityInfoPlayer> DecodeRoster(string text)
    {
        var list = new List<EntityInfoPlayer>();
        if (string.IsNullOrEmpty(text)) return list;
        var bad = new List<string>();
        var oddKinds = new List<string>();
        foreach (var entry in text.Split('_'))
        {
            var parts = entry.Split(',');
            if (parts.Length != 4
                || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int c)
                || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int r)
                || !int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)
                || !HeroBoard.IsCell(c, r) || level < 0 || level > HeroBoard.TopLevel
                || list.Exists(e => e.indexColumn == c && e.indexRow == r))
            {
                bad.Add(entry);
                continue;
            }
            if (parts[2] is not ("near" or "far" or "phep")) oddKinds.Add(parts[2]);
            list.Add(new EntityInfoPlayer(c, r, KindFromWord(parts[2]), level));
        }
        if (oddKinds.Count > 0)
            Log.Error($"Saved board names unknown hero kinds (\"{Shorten(string.Join(",", oddKinds))}\"); they are read as fighters.");
        if (bad.Count > 0)
            Log.Error($"Saved board has {bad.Count} damaged entr{(bad.Count == 1 ? "y" : "ies")} (\"{Shorten(string.Join("_", bad))}\"); they were left out.");
        return list;
    }

    public static string EncodeLevels(IEnumerable<int> levels) =>
        string.Join(",", levels.Select(l => l.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The unlocked-levels text as numbers; parts that are not levels are left out.</summary>
    public static List<int> DecodeLevels(string text, string key)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        int bad = 0;
        foreach (var part in text.Split(','))
        {
            if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)
                && level >= 0 && level <= HeroBoard.TopLevel && !list.Contains(level))
                list.Add(level);
            else bad++;
        }
        if (bad > 0) Log.Error($"Saved \"{key}\" has {bad} damaged part(s) (\"{Shorten(text)}\"); they were left out.");
        return list;
    }

    /// <summary>A saved text as a log line quotes it: cut to at most <paramref name="max"/> characters, "..." marking the cut.</summary>
    internal static string Shorten(string s, int max = 80) => s.Length <= max ? s : s[..(max - 3)] + "...";
}
