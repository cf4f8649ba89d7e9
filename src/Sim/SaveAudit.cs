using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// Looks the save over against what the battle scene shows: the saved board against the board's
/// records and the heroes standing on it, one hero per cell and each on its own cell, and the
/// coin counter against the saved coins.
/// </summary>
internal static class SaveAudit
{
    private const float OnCellTolerance = 0.05f;

    /// <summary>What is wrong at this checkpoint; empty when the save and the scene agree.</summary>
    public static List<string> Check(HeadlessHost host, Checkpoint at)
    {
        if (at == Checkpoint.CollectionShown) return CheckCollection(host);
        var breaches = new List<string>();
        var gm = host.GM;
        var save = host.Save;

        long saved = save.Coins;
        if (gm.coinGame != saved) breaches.Add($"coin counter {gm.coinGame} but {saved} saved");
        string shown = gm.Coins.Coin_Txt?.Text ?? "";
        if (shown != GameManager.FormatNumber(saved)) breaches.Add($"coin text \"{shown}\" but {saved} saved");
        foreach (var problem in save.Problems()) breaches.Add("saved " + problem);

        var roster = Describe(save.Roster);
        var records = Describe(gm.listInfoPlayer);
        // The bonus scene shows its own pattern, never the saved board.
        if (!gm.isBonusLevel && !roster.SequenceEqual(records))
            breaches.Add($"saved board [{string.Join(" ", roster)}] but the board's records are [{string.Join(" ", records)}]");
        var cells = gm.listInfoPlayer.GroupBy(r => (r.indexColumn, r.indexRow)).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        foreach (var (c, r) in cells) breaches.Add($"two records on cell ({c},{r})");

        // In and after a battle heroes walk off and die; the board itself is checked before and between battles.
        if (at == Checkpoint.Settled) return breaches;
        var live = gm.listAllPlayer.Where(h => !h.Owner.IsDestroyed).ToList();
        var heroes = live.Select(h => Key(h.indexColumn, h.indexRow, h.typePlayer, h.indexLevel)).OrderBy(k => k, StringComparer.Ordinal).ToList();
        if (!heroes.SequenceEqual(records))
            breaches.Add($"heroes on the board [{string.Join(" ", heroes)}] but the records are [{string.Join(" ", records)}]");
        foreach (var h in live)
        {
            var cell = gm.GameGrid[h.indexColumn, h.indexRow];
            if (cell == null) continue;
            var p = h.Transform.Position;
            var q = cell.Transform.Position;
            if (MathF.Abs(p.X - q.X) > OnCellTolerance || MathF.Abs(p.Z - q.Z) > OnCellTolerance)
                breaches.Add($"{Key(h.indexColumn, h.indexRow, h.typePlayer, h.indexLevel)} stands at ({p.X:0.00}, {p.Z:0.00}), off its cell ({q.X:0.00}, {q.Z:0.00})");
        }
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                var a = live[i].Transform.Position;
                var b = live[j].Transform.Position;
                if (MathF.Abs(a.X - b.X) < 0.4f && MathF.Abs(a.Z - b.Z) < 0.4f)
                    breaches.Add($"{live[i].Owner.Name} and {live[j].Owner.Name} stand on one cell");
            }
        return breaches;
    }

    /// <summary>The tab on screen shows one card per hero level, face up exactly for the levels saved as reached.</summary>
    private static List<string> CheckCollection(HeadlessHost host)
    {
        var breaches = new List<string>();
        var window = host.GM.Routes.MyCardPanel?.GetComponent<MyCardGame>();
        if (window == null || !window.Owner.ActiveInHierarchy) return new List<string> { "the collection is not on screen" };
        var kind = (TYPE_PLAYER)window.currentType;
        var cards = window.Cards.ToList();
        if (cards.Count != ConstanceGame.NUMBER_PLAYER)
            breaches.Add($"the {kind} tab holds {cards.Count} cards, not {ConstanceGame.NUMBER_PLAYER}");
        var shown = cards.Select((c, level) => (c, level)).Where(p => p.c.ShowsUnlocked).Select(p => p.level).ToList();
        var saved = host.Save.Unlocked(kind).Distinct().OrderBy(l => l).ToList();
        if (!shown.SequenceEqual(saved))
            breaches.Add($"the {kind} tab shows levels [{string.Join(",", shown)}] unlocked but [{string.Join(",", saved)}] are saved");
        return breaches;
    }

    private static List<string> Describe(IEnumerable<EntityInfoPlayer> records) =>
        records.Select(r => Key(r.indexColumn, r.indexRow, r.typePlayer, r.indexLevel)).OrderBy(k => k, StringComparer.Ordinal).ToList();

    private static string Key(int c, int r, TYPE_PLAYER kind, int level) => $"{c},{r},{SaveCodec.KindWord(kind)},{level}";
}
