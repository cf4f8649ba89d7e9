/*
 * Turns the results of a simulation run into output lines, in one of two forms fixed at
 * construction. Text writes only in text mode and Record only in JSON mode, so Battle, Versus and
 * Bonus call both and exactly one of them prints. Battle also drives the other two, which keeps a
 * battle's lines in playing order: versus, battle, bonus.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrava.Sim;

/// <summary>Writes the runner's lines, as text or as JSON lines with a "type" field first.</summary>
internal sealed class RunOutput
{
    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
    private readonly TextWriter _out;

    public RunOutput(TextWriter output, bool json)
    {
        _out = output;
        Json = json;
    }

    public bool Json { get; }

    public void Text(string line)
    {
        if (!Json) _out.WriteLine(line);
    }

    /// <summary>One JSON line of that type with the value's properties (JSON mode only).</summary>
    public void Record(string type, object value)
    {
        if (!Json) return;
        // AsObject throws unless the value serialises to a JSON object, so a bare list or number
        // can't be passed.
        var node = JsonSerializer.SerializeToNode(value, value.GetType(), s_json)!.AsObject();
        var line = new JsonObject { ["type"] = type };
        // Loops over a copy because the body removes entries. Each node must leave its old parent
        // first, since a JsonNode with a parent can't be added to another. A property that
        // serialises as "type" would replace the tag.
        foreach (var (k, v) in node.ToList())
        {
            node.Remove(k);
            line[k] = v;
        }
        _out.WriteLine(line.ToJsonString());
    }

    public void Battle(BattleRecord b)
    {
        if (b.Versus != null) Versus(b.Versus);
        Record("battle", b);
        // Placeholders go by argument index, not printing order: {10}, the price, comes before
        // {6}. A price of 1500 prints as 1.5E+3. The string is built in JSON mode too, then
        // dropped by Text.
        Text(string.Format(CultureInfo.InvariantCulture,
            "level {0,3} {1,-6} try {2,2}  {3}  coins {4,12:N0} -> {5,12:N0}  price {10,8:0.##E+0}  battle {6,6:0.0} s  standing {13,2}/{14,-2} v {15,2}/{16,-2}  heroes {7}{8}{9}{11}{12}",
            b.Level, b.Kind, b.Try, b.Won ? "won " : "lost", b.CoinsBefore, b.CoinsAfter, b.BattleSeconds,
            string.Join(" ", b.Heroes),
            b.Skills.Count > 0 ? "  skills " + string.Join(",", b.Skills) : "",
            b.BonusOffer ? (b.Bonus != null ? "  (bonus scene taken)" : "  (bonus offer skipped)") : "", (double)b.Price,
            b.Rewards.Count > 0 ? "  (" + string.Join(", ", b.Rewards) + ")" : "",
            string.IsNullOrEmpty(b.OfferHero) ? "" : "  (offer " + b.OfferHero + ")",
            b.HeroesLeft, b.Heroes.Count, b.EnemiesLeft, b.Enemies));
        if (b.Bonus != null) Bonus(b.Bonus);
    }

    public void Versus(VersusRecord v)
    {
        Record("versus", v);
        // Difficulty 1 prints as easy and any other value as hard; "won " is padded to the width
        // of "lost".
        Text(string.Format(CultureInfo.InvariantCulture,
            "versus at level {0,3}  vs {1,-10} rank {2,3} {3}  {4}  score {5,3} -> {6,3}  rank {7,3} -> {8,3}  coins {9,12:N0} -> {10,12:N0}  battle {11,6:0.0} s  army {12}{13}",
            v.Level, v.Opponent, v.OpponentRank, v.Difficulty == 1 ? "easy" : "hard", v.Won ? "won " : "lost",
            v.ScoreBefore, v.ScoreAfter, v.RankBefore, v.RankAfter, v.CoinsBefore, v.CoinsAfter, v.BattleSeconds,
            string.Join(" ", v.Army), v.UnlockedNow ? "  (unlocked by video)" : ""));
    }

    public void Bonus(BonusRecord x)
    {
        Record("bonus", x);
        Text(string.Format(CultureInfo.InvariantCulture,
            "bonus after level {0,3}  pattern {1}  linked {2,2} into F{3}  boss {4}  {5}  coins {6,12:N0} -> {7,12:N0}  battle {8,6:0.0} s  level {0} -> {9}  ({10})",
            x.Level, x.Pattern, x.Linked, x.FusedLevel, x.BossLevel, x.Won ? "won " : "lost", x.CoinsBefore, x.CoinsAfter,
            x.BattleSeconds, x.LevelAfter, x.Paid));
    }
}
