/*
 * Turns the runner's argument array into one settings object that the soak, sounds and strike
 * commands read. TryParse takes the first argument as the command, lays that command's defaults
 * over the property initialisers, then walks the remaining arguments so that what the user typed
 * wins. ParseLevels checks and splits the ranges for it. Bad input comes back as false with a
 * message to show, not as an exception. The setters are private, so the settings stand still once
 * parsing is done.
 */
using System.Globalization;

namespace Kestrava.Sim;

/// <summary>The command line of the headless runner.</summary>
internal sealed class SimArgs
{
    /// <summary>
    /// The defaults quoted here are typed by hand and must be kept in step with the initialisers
    /// below, the per-command defaults in TryParse and FuzzCommand.DefaultSessionFrames. A new
    /// option needs its line here as well as its case in the switch.
    /// </summary>
    public const string Usage =
        "Kestrava.Sim: plays the real game headless.\n" +
        "\n" +
        "  play --levels A-B --seed N [--days N] [--data-dir DIR] [--json] [--no-offers] [--no-versus] [--no-bonus]\n" +
        "      the reference player plays displayed levels A to B from a fresh save (levels before A\n" +
        "      are played first, unprinted); one line per battle and a summary. With --days the\n" +
        "      clock moves a day after each battle until N days have begun (default 1: it stands still).\n" +
        "      With --no-offers it leaves the hero-level offer beside the board alone. Once the versus\n" +
        "      mode is open the player fights a versus battle at every level before its first try, and\n" +
        "      it takes every bonus scene offered (each on a line of its own); --no-versus and\n" +
        "      --no-bonus skip them.\n" +
        "  curve [--levels A-B] [--seeds A-B] [--json]\n" +
        "      the difficulty curve: \"play\" on each seed (default levels 1-60, seeds 1-3), once with\n" +
        "      everything on and once with --no-offers --no-versus --no-bonus; each run's figures (first\n" +
        "      tries from level 11, most battles at one level, boss levels lost), then the curve's goals,\n" +
        "      met or not. Exits 1 when one is missed.\n" +
        "  strike [--levels A-B] [--seed N] [--json]\n" +
        "      the air strike over the reference player's battles: the player plays the campaign (default\n" +
        "      levels 5-55) and each level's first battle is opened again with a strike called at Fight\n" +
        "      and 3 s into it; each strike's enemies, those struck and its hits, then the totals.\n" +
        "  bench [--frames N] [--json]\n" +
        "      a fixed heavy battle stepped headless: time and allocation per frame, speed, memory.\n" +
        "  bench --scale [--frames N] [--json]\n" +
        "      logic per frame with armies of 5, 15, 30, 60 and 120 units a side, taking turns.\n" +
        "  soak --levels N [--seed N] [--days N] [--json] [--no-versus] [--no-bonus]\n" +
        "      plays N levels and checks the save against the board after every battle, the versus\n" +
        "      score and rank after every versus battle, and that every bonus scene advances the level;\n" +
        "      exits 1 on a breach. The clock moves a day after each battle (all of them unless --days\n" +
        "      says fewer).\n" +
        "  sounds [--out DIR] [--json]\n" +
        "      builds the sound bank and prints each clip's length, peak, RMS and loudness; with --out\n" +
        "      it also writes every clip into DIR as a WAV file, to listen to elsewhere.\n" +
        "  fuzz --seed S --frames N [--store memory|sqlite] [--rich] [--session N] [--trace-dir DIR] [--shrink-seconds N] [--json]\n" +
        "      random presses, drags and releases over every screen, the save and the board checked after\n" +
        "      every frame; a breach is shrunk to a short trace and written to a file. --rich starts at the\n" +
        "      largest coin count; a session (default 12000 frames) is one start of the game on the save.\n" +
        "      The shrinking stops after --shrink-seconds (default 60) with the shortest trace found.\n" +
        "  fuzz --replay FILE\n" +
        "      plays a written trace again; exits 1 when it still breaches.\n";

    public string Command { get; private set; } = "";
    /// <summary>
    /// First and last displayed level, both inclusive. The defaults and ParseLevels keep 1 &lt;=
    /// FromLevel &lt;= ToLevel. A soak gets its count as 1 to N, and its loop runs until the shown
    /// level passes ToLevel.
    /// </summary>
    public int FromLevel { get; private set; } = 1;
    public int ToLevel { get; private set; } = 1;
    /// <summary>
    /// Any int is accepted from --seed, negative ones too, while a --seeds range must start at 1 or
    /// higher because it goes through ParseLevels.
    /// </summary>
    public int Seed { get; private set; } = 1;
    /// <summary>curve: the last seed played (from <see cref="Seed"/>).</summary>
    public int ToSeed { get; private set; } = 1;
    public string? DataDir { get; private set; }
    /// <summary>Where "sounds" writes the clips, if anywhere.</summary>
    public string? OutDir { get; private set; }
    public bool Json { get; private set; }
    /// <summary>
    /// The fuzz command replaces this with 100000 before the options are read, so --frames still
    /// overrides either figure.
    /// </summary>
    public int Frames { get; private set; } = 1200;
    /// <summary>Days the run spans (null: play 1, soak every battle a day).</summary>
    public int? Days { get; private set; }
    public bool Help { get; private set; }
    /// <summary>
    /// On unless --no-versus is given; Bonus works the same way with --no-bonus. NoOffers below has
    /// the opposite sense, and StrikeCommand negates it when it sets the player up.
    /// </summary>
    public bool Versus { get; private set; } = true;
    public bool Bonus { get; private set; } = true;
    /// <summary>bench: armies of growing size instead of the heavy battle.</summary>
    public bool Scale { get; private set; }
    public bool Sqlite { get; private set; }
    public bool Rich { get; private set; }
    public string? ReplayPath { get; private set; }
    public int SessionFrames { get; private set; } = FuzzCommand.DefaultSessionFrames;
    public int ShrinkSeconds { get; private set; } = 60;
    /// <summary>
    /// No option sets this, so it keeps its initial value whatever the command line says.
    /// </summary>
    public int ShrinkReplays { get; private set; } = 400;
    /// <summary>Where the fuzzer writes a breach's trace.</summary>
    public string TraceDir { get; private set; } = ".";
    /// <summary>The reference player does not take the hero-level offer.</summary>
    public bool NoOffers { get; private set; }

    /// <summary>
    /// Returns true when the settings can be used or help was asked for, so a caller has to look at
    /// Help before running Command. On false, error holds the message and parsed holds only what
    /// was read up to the bad argument.
    /// </summary>
    public static bool TryParse(string[] args, out SimArgs parsed, out string error)
    {
        parsed = new SimArgs();
        error = "";
        // The length is tested first because args[0] would throw on an empty array. The short
        // forms "-h" and "help" count only in this first place; after a command only "--help" is
        // known.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            parsed.Help = true;
            return true;
        }
        parsed.Command = args[0];
        if (parsed.Command is not ("play" or "curve" or "strike" or "bench" or "soak" or "sounds" or "fuzz"))
        {
            error = $"unknown command \"{args[0]}\"";
            return false;
        }
        // Needed because the level properties already start at 1, so their values cannot show
        // whether --levels was typed.
        bool levelsGiven = false;
        // These defaults must be set before the loop: set after it, they would overwrite the
        // user's own options.
        if (parsed.Command == "fuzz") parsed.Frames = 100000;
        if (parsed.Command == "curve") (parsed.FromLevel, parsed.ToLevel, parsed.Seed, parsed.ToSeed) = (1, 60, 1, 3);
        if (parsed.Command == "strike") (parsed.FromLevel, parsed.ToLevel) = (5, 55);
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index onto the value, so the value is not then read as an
            // option. With "--seed 7", i goes from the option to the 7 and the loop's i++ steps
            // past it. At the end of the array it gives null and leaves i alone.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--json": parsed.Json = true; break;
                case "--no-versus": parsed.Versus = false; break;
                case "--no-bonus": parsed.Bonus = false; break;
                // Parsing goes on after this, so a later bad option still fails. Only the need for
                // --levels is waived.
                case "--help": parsed.Help = true; break;
                case "--scale" when parsed.Command == "bench": parsed.Scale = true; break;
                case "--no-offers": parsed.NoOffers = true; break;
                case "--levels":
                {
                    string? v = Next();
                    if (v == null || !ParseLevels(v, parsed.Command == "soak", out int from, out int to))
                    {
                        error = parsed.Command == "soak" ? "--levels wants a count, e.g. --levels 500" : "--levels wants a range, e.g. --levels 1-60";
                        return false;
                    }
                    (parsed.FromLevel, parsed.ToLevel) = (from, to);
                    levelsGiven = true;
                    break;
                }
                case "--seeds" when parsed.Command == "curve":
                {
                    string? v = Next();
                    if (v == null || !ParseLevels(v, false, out int first, out int last)) { error = "--seeds wants a range, e.g. --seeds 1-3"; return false; }
                    (parsed.Seed, parsed.ToSeed) = (first, last);
                    break;
                }
                case "--seed":
                    // TryParse returns false on null, so a missing value and a malformed one end
                    // in the same message. The invariant culture keeps the reading independent of
                    // the machine's settings.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed wants a whole number"; return false; }
                    parsed.Seed = seed;
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1) { error = "--frames wants a positive number"; return false; }
                    parsed.Frames = frames;
                    break;
                case "--store":
                {
                    string? v = Next();
                    if (v is not ("memory" or "sqlite")) { error = "--store wants memory or sqlite"; return false; }
                    // Assigned from the comparison, not merely switched on, so when --store is
                    // repeated the last one decides.
                    parsed.Sqlite = v == "sqlite";
                    break;
                }
                case "--rich": parsed.Rich = true; break;
                case "--replay":
                    parsed.ReplayPath = Next();
                    if (string.IsNullOrEmpty(parsed.ReplayPath)) { error = "--replay wants a trace file"; return false; }
                    break;
                case "--session":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int session) || session < 1) { error = "--session wants a positive number of frames"; return false; }
                    parsed.SessionFrames = session;
                    break;
                case "--shrink-seconds":
                    // Zero is allowed here, unlike --frames and --session, which start at 1.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int secs) || secs < 0) { error = "--shrink-seconds wants a number of seconds"; return false; }
                    parsed.ShrinkSeconds = secs;
                    break;
                case "--trace-dir":
                    // TraceDir cannot be null, so a missing value is replaced first and then
                    // refused by the test below.
                    parsed.TraceDir = Next() ?? "";
                    if (parsed.TraceDir == "") { error = "--trace-dir wants a folder"; return false; }
                    break;
                case "--days" when parsed.Command is "play" or "soak":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int days) || days < 1) { error = "--days wants a positive number"; return false; }
                    parsed.Days = days;
                    break;
                case "--data-dir":
                    parsed.DataDir = Next();
                    if (string.IsNullOrEmpty(parsed.DataDir)) { error = "--data-dir wants a folder"; return false; }
                    break;
                case "--out" when parsed.Command == "sounds":
                    parsed.OutDir = Next();
                    if (string.IsNullOrEmpty(parsed.OutDir)) { error = "--out wants a folder"; return false; }
                    break;
                // Also reached when a guarded option follows the wrong command: "play --scale"
                // fails its guard and is reported as unknown. Options without a guard are accepted
                // after any command.
                default:
                    error = $"unknown option \"{a}\"";
                    return false;
            }
        }
        // The pattern covers both names, so this reads as "play or soak, without levels, without
        // help". The other commands run without --levels.
        if (!levelsGiven && parsed.Command is "play" or "soak" && !parsed.Help)
        {
            error = $"{parsed.Command} needs --levels";
            return false;
        }
        return true;
    }

    /// <summary>
    /// With count set, v is one number of at least 1: "500" gives 1 to 500, and "1-60" is refused.
    /// Otherwise it is a range or a single number, used for seeds as well as levels.
    /// </summary>
    private static bool ParseLevels(string v, bool count, out int from, out int to)
    {
        from = to = 0;
        if (count)
        {
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1) return false;
            (from, to) = (1, n);
            return true;
        }
        // "3-10" gives 3 and 10, and "7" gives 7 to 7. "-5" splits into an empty part and "5", so
        // it fails to parse, and "1-2-3" has too many parts.
        var parts = v.Split('-');
        if (parts.Length == 1 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int one))
            (from, to) = (one, one);
        else if (parts.Length != 2
                 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out from)
                 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out to))
            return false;
        // Refuses what parsed but makes no range: "0" starts below 1 and "10-3" runs backwards.
        // The out values may then be non-zero, so use them only on true.
        return from >= 1 && to >= from;
    }
}
