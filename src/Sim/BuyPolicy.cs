using Kestrava.Game;

namespace Kestrava.Sim;

/// <summary>
/// Which hero the reference player buys next: it keeps a mix of kinds by strength (a level is worth
/// two of the level below), and first completes a pair of level-0 heroes, which merge at once.
/// </summary>
internal static class BuyPolicy
{
    public static readonly TYPE_PLAYER[] Kinds = { TYPE_PLAYER.ATK_NEAR, TYPE_PLAYER.ATK_FAR, TYPE_PLAYER.ATK_PHEP };

    /// <summary>Share of the army's strength each kind should hold: fighters up front, shooters behind.</summary>
    public static double Weight(TYPE_PLAYER kind) => kind switch
    {
        TYPE_PLAYER.ATK_NEAR => 0.40,
        TYPE_PLAYER.ATK_FAR => 0.35,
        _ => 0.25,
    };

    /// <summary>The kind to buy of those on offer, or null when none is.</summary>
    public static TYPE_PLAYER? Choose(IReadOnlyList<(TYPE_PLAYER kind, int level)> board, IReadOnlyList<TYPE_PLAYER> offered)
    {
        if (offered.Count == 0) return null;
        double total = 1 + board.Sum(h => Math.Pow(2, h.level));
        double Need(TYPE_PLAYER k) => board.Where(h => h.kind == k).Sum(h => Math.Pow(2, h.level)) / total / Weight(k);
        var byNeed = offered.OrderBy(Need).ThenBy(k => (int)k).ToList();
        foreach (var k in byNeed)
        {
            bool unpaired = board.Count(h => h.kind == k && h.level == 0) % 2 == 1;
            if (unpaired && Need(k) < 1.5) return k;
        }
        return byNeed[0];
    }
}
