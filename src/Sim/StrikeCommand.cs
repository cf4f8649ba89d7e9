using System.Globalization;
using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// "strike": what an air strike does in the reference player's battles. The player plays the
/// campaign with everything on, and the save is kept at each first Fight of the levels asked
/// for; then each of those battles is opened again, Fight pressed, and an air strike called as a
/// watched video calls it, once at Fight and once a few seconds into the fight. For each it
/// counts the enemies standing when the plane came, those its bombs struck and the hits.
/// </summary>
internal sealed class StrikeCommand
{
    /// <summary>The seconds into the fight at which the strikes are called.</summary>
    public static readonly float[] Moments = { 0f, 3f };

    private readonly SimArgs _args;
    private readonly RunOutput _out;

    public StrikeCommand(SimArgs args, TextWriter output)
    {
        _args = args;
        _out = new RunOutput(output, args.Json);
    }

    /// <summary>One strike: the level, when it came, the enemies standing then, those struck, and every hit.</summary>
    public sealed record StrikeRecord(int Level, string Kind, float At, int Enemies, int Struck, int StruckTwice, int Hits)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "level {0,2} {1,-6} at {2:0} s: {3,2} enemies, {4,2} struck ({5,2} twice or more), {6,3} hits",
            Level, Kind, At, Enemies, Struck, StruckTwice, Hits);
    }

    public sealed record StrikeSummary(int Strikes, int Enemies, int Struck, int StruckTwice, int Hits, double HitsPerEnemy, double MedianHits, int StrikesWithoutHit);

    public int Run()
    {
        var saves = KeepSaves();
        _out.Text($"air strikes over the reference player's battles, levels {_args.FromLevel}-{_args.ToLevel}, seed {_args.Seed}: at Fight and {Moments[^1]:0} s into it");
        var all = new List<StrikeRecord>();
        foreach (var (level, save) in saves)
            foreach (float at in Moments)
            {
                var r = Strike(level, save, at, _args.Seed);
                if (r == null) continue;
                all.Add(r);
                _out.Record("strike", r);
                _out.Text(r.ToString());
            }
        foreach (float at in Moments) Total($"at {at:0} s", all.Where(r => r.At == at).ToList());
        Total("in all", all);
        return 0;
    }

    private void Total(string which, IReadOnlyList<StrikeRecord> some)
    {
        var s = Summarise(some);
        _out.Record("summary", new { which, s.Strikes, s.Enemies, s.Struck, s.StruckTwice, s.Hits, s.HitsPerEnemy, s.MedianHits, s.StrikesWithoutHit });
        _out.Text(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} strikes over {2} enemies: {3} struck ({4:0} %), {5} of them twice or more ({6:0} %); {7} hits, {8:0.0} an enemy; median {9:0} hits a strike; {10} strikes hit nothing",
            which, s.Strikes, s.Enemies, s.Struck, Percent(s.Struck, s.Enemies), s.StruckTwice, Percent(s.StruckTwice, s.Enemies),
            s.Hits, s.HitsPerEnemy, s.MedianHits, s.StrikesWithoutHit));
    }

    private static double Percent(int part, int whole) => whole == 0 ? 0 : 100.0 * part / whole;

    public static StrikeSummary Summarise(IReadOnlyList<StrikeRecord> all)
    {
        int enemies = all.Sum(r => r.Enemies);
        var hits = all.Select(r => r.Hits).OrderBy(h => h).ToList();
        double median = hits.Count == 0 ? 0 : hits.Count % 2 == 1 ? hits[hits.Count / 2] : (hits[hits.Count / 2 - 1] + hits[hits.Count / 2]) / 2.0;
        return new StrikeSummary(all.Count, enemies, all.Sum(r => r.Struck), all.Sum(r => r.StruckTwice), hits.Sum(),
            Math.Round(enemies == 0 ? 0 : hits.Sum() / (double)enemies, 2), median, all.Count(r => r.Hits == 0));
    }

    /// <summary>Plays the campaign to the last level asked for and keeps the save at each first Fight in the range.</summary>
    private List<(int level, List<KeyValuePair<string, object>> save)> KeepSaves()
    {
        var saves = new List<(int, List<KeyValuePair<string, object>>)>();
        var store = new MemoryPreferenceStore();
        using var run = new Campaign(_args.Seed, store, versus: _args.Versus, bonus: _args.Bonus);
        run.Player.TakesOffers = !_args.NoOffers;
        run.Player.OnCheckpoint = at =>
        {
            var gm = GameManager.instance;
            int level = run.ShownLevel;
            if (at != Checkpoint.BeforeFight || gm == null || gm.isBonusLevel || ConstanceGame.IS_MODE_PVP) return;
            if (level < _args.FromLevel || level > _args.ToLevel || saves.Any(s => s.Item1 == level)) return;
            saves.Add((level, store.Values.ToList()));
        };
        while (run.ShownLevel <= _args.ToLevel && !run.Stuck) run.NextBattle();
        return saves;
    }

    /// <summary>The battle on the kept save opened again, Fight pressed, and a strike called that many seconds in.</summary>
    public static StrikeRecord? Strike(int level, IEnumerable<KeyValuePair<string, object>> save, float at, int seed = 1)
    {
        var store = new MemoryPreferenceStore();
        FuzzStart.Write(store, save);
        using var host = new HeadlessHost(store, new GameOptions { Seed = seed, ThrowOnError = true });
        if (!host.RunUntil(() => GameManager.instance != null, 5f)) throw new SimFailure("the battle scene did not open");
        host.Frames(2);
        return StrikeIn(host, level, at);
    }

    /// <summary>In a battle scene that has not fought yet: Fight, then a strike that many seconds in, counted until its last bomb is down.</summary>
    public static StrikeRecord? StrikeIn(HeadlessHost host, int level, float at)
    {
        var gm = host.GM;
        string kind = BattleRecord.KindOf(level);
        gm.Flow.PressFight();
        if (!gm.isStartFight) return null;
        if (at > 0) host.Seconds(at);
        if (gm.isWinGame || gm.isLoseGame) return null;
        int enemies = gm.listAllEnemy.Count;
        gm.Skills.RewardSkillMayBay_VideoAds();
        host.Frames(1);
        var plane = host.Scene.FindComponent<MayBayControl>() ?? throw new SimFailure("the air strike sent no plane");
        // The plane's three seconds, its way out, and the last bomb's fall.
        host.RunUntil(() => plane.IsLeaving && host.Scene.FindComponents<BulletMayBay>().All(b => !b.Owner.ActiveInHierarchy), 8f);
        var perEnemy = plane.Struck.GroupBy(u => u).Select(g => g.Count()).ToList();
        return new StrikeRecord(level, kind, at, enemies, perEnemy.Count, perEnemy.Count(n => n >= 2), plane.Struck.Count);
    }
}
