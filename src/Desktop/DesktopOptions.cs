/*
 * Turns the command line into one set of settings that the rest of the desktop program reads.
 * TryParse walks the arguments from left to right, sets valueless switches itself, and hands each
 * name and value pair to Apply, which checks the value and stores it; number options with a range
 * go through Whole. Rules that involve two options are checked once the walk is over, so the order
 * of the arguments does not matter to them. The setters are private, so nothing outside the class
 * changes a setting afterwards. A nullable setting left at null means the option was not given,
 * and the reader picks its own default.
 */
using System.Globalization;

namespace Kestrava.Desktop;

/// <summary>
/// What the player (or a smoke test) asked for on the command line. Parsing never throws: a bad
/// argument comes back as one readable line, and the program exits with code 2.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height separately: 64 and 16384 are
    /// accepted, 63 and 16385 are refused.
    /// </summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Written by hand, not built from the parser: a new option needs a line here as well as its
    /// name in TryParse's switch list, or in IsValued and Apply.
    /// </summary>
    public const string Usage =
        "usage: kestrava [options]\n" +
        "  --data-dir DIR         where the save and the log live (default: $KESTRAVA_DATA_DIR, else\n" +
        "                         %APPDATA%\\Kestrava on Windows, ~/Library/Application Support/Kestrava\n" +
        "                         on macOS, $XDG_DATA_HOME/kestrava or ~/.local/share/kestrava elsewhere)\n" +
        "  --width W --height H   window size in pixels (default: as the window was left, else 540 x 960,\n" +
        "                         smaller on a short screen; give one and the other follows the 9:16 board)\n" +
        "  --mute                 no sound\n" +
        "  --lang CODE            play in this language for this run: en, es, pt-BR, fr, de, it or id\n" +
        "                         (default: the one chosen in the settings, else the system's)\n" +
        "  --seed N               fixed random seed, for a repeatable run\n" +
        "  --ads ok|fail          rewarded videos load (ok, the default) or always fail to load\n" +
        "  --fight-at N           press the Fight button by itself at frame N\n" +
        "  --offline              the device reports no internet connection (versus shows its notice)\n" +
        "  --skip-splash          start in the battle scene, past the splash (demos, smoke runs)\n" +
        "  --remote-config FILE   read the remote configuration from FILE (default: remote-config.json\n" +
        "                         in the data folder; a JSON object such as {\"SwitchStatus\": 1})\n" +
        "  --no-analytics         keep no event log (events.jsonl in the data folder); nothing is ever sent\n" +
        "  --consent required|not-required|unknown\n" +
        "                         whether the consent form must be shown; remembered in the save\n" +
        "                         (default: what the save says, else unknown: no form)\n" +
        "  --notify-after SECONDS deliver the come-back notification SECONDS after it is scheduled\n" +
        "                         instead of four hours later (for trying it out)\n" +
        "  --screenshot FILE.png  save the last frame to FILE.png and quit (with --frames)\n" +
        "  --bench N              time N frames of a fixed heavy battle (logic and drawing) against a\n" +
        "                         plain drawing of the same frames (one Raylib call a shape); uses no save\n" +
        "  --bare                 with --bench: the same window with nothing of the game in it, for\n" +
        "                         comparing start and memory\n" +
        "  --frames N             run exactly N frames at 1/60 s each, as fast as possible, then quit\n" +
        "                         (default 60 with --screenshot)\n" +
        "  --export FILE          write a copy of the save to FILE (a new file), to take to another machine\n" +
        "  --import FILE          replace the save with the one in FILE (made by --export, or a backup from\n" +
        "                         the backups folder beside the save); the file is checked first, and the\n" +
        "                         save it replaces is kept in the backups folder. Exit codes: 0 done,\n" +
        "                         1 could not be done, 3 FILE refused (damaged or not a save), 4 save in use\n" +
        "  --write-icons DIR      paint the game's icon into DIR (PNG at every size, .ico, .icns) and quit\n" +
        "  --version              the game's version\n" +
        "  --help                 this text\n" +
        "Esc quits; F11 switches full screen on and off.\n";

    /// <summary>
    /// Kept as typed; DataFolder.Resolve receives it, null included, and settles the actual folder.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// Width and Height are set independently, so one can be null while the other has a value.
    /// </summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Mute { get; private set; }
    /// <summary>The language asked for (a code the game speaks), or null.</summary>
    public string? Language { get; private set; }
    /// <summary>Open the battle scene at once instead of the splash.</summary>
    public bool SkipSplash { get; private set; }
    /// <summary>
    /// Null when no seed was asked for; zero and negative numbers are seeds like others, so test
    /// for null and not for 0.
    /// </summary>
    public int? Seed { get; private set; }
    public bool AdsFail { get; private set; }
    /// <summary>Report no internet reachability to the game.</summary>
    public bool Offline { get; private set; }
    /// <summary>The remote configuration file given on the command line, or null for the one in the data folder.</summary>
    public string? RemoteConfig { get; private set; }
    public bool NoAnalytics { get; private set; }
    /// <summary>Whether consent is required, as given; null keeps what the save says.</summary>
    public Kestrava.Platform.ConsentStatus? Consent { get; private set; }
    /// <summary>Seconds after which a scheduled notification is delivered, instead of its own time.</summary>
    public int? NotifyAfter { get; private set; }
    /// <summary>Frame (counted from 1) at which the Fight button is pressed by itself.</summary>
    public int? FightAt { get; private set; }
    /// <summary>
    /// Still relative if it was typed so. DesktopHost makes it absolute before it changes the
    /// working directory; resolving it later would put the picture in the data folder.
    /// </summary>
    public string? ScreenshotPath { get; private set; }
    /// <summary>Run this many fixed-step frames, then quit; null runs until the window closes.</summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Help and Version are only recorded here. Parsing goes on past them, so a bad argument later
    /// on the line still makes TryParse fail.
    /// </summary>
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>Paint the icon files into this folder and quit (a release build step).</summary>
    public string? WriteIconsDir { get; private set; }
    /// <summary>Frames of the heavy-battle benchmark to time, or null.</summary>
    public int? Bench { get; private set; }
    /// <summary>With --bench: time a bare window instead of the game.</summary>
    public bool Bare { get; private set; }
    /// <summary>Write a copy of the save to this new file, and open no window.</summary>
    public string? ExportPath { get; private set; }
    /// <summary>Replace the save with this file once it is found sound, and open no window.</summary>
    public string? ImportPath { get; private set; }

    /// <summary>A fixed number of frames at a fixed step (screenshots, timing runs).</summary>
    public bool FixedFrames => Frames.HasValue || Bench.HasValue;

    /// <summary>
    /// Returns true with a filled options and an empty error, or false with the reason in error. On
    /// false, options is not null but holds whatever was read before the bad argument, so callers
    /// should not use it. An option given twice is applied twice, and the later value wins.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits the argument, so a value may contain more of them:
            // "--data-dir=a=b" gives the name "--data-dir" and the value "a=b".
            int eq = arg.IndexOf('=');
            // More than 2 means at least one character stands between the dashes and the '='.
            // "--=x" has its '=' at index 2, stays whole and is refused below as unknown. Short
            // forms are not split either, so "-h=1" is refused too.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // These names never consume the next argument. A new switch must be listed here and
            // given a branch below, because a name without one falls into the last else and sets
            // Help.
            if (name is "--help" or "-h" or "--version" or "--mute" or "--no-analytics" or "--bare" or "--skip-splash" or "--offline")
            {
                if (inline != null)
                {
                    error = $"{name} takes no value, got '{arg}'";
                    return false;
                }
                if (name == "--mute") options.Mute = true;
                else if (name == "--no-analytics") options.NoAnalytics = true;
                else if (name == "--bare") options.Bare = true;
                else if (name == "--offline") options.Offline = true;
                else if (name == "--skip-splash") options.SkipSplash = true;
                else if (name == "--version") options.Version = true;
                else options.Help = true;
                continue;
            }

            // Tested before a value is looked for, so a mistyped last option is reported as
            // unknown and not as lacking a value.
            if (!IsValued(name))
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                return false;
            }

            string? value = inline;
            // An inline value may be empty without being null: "--seed=" passes "" on to Apply,
            // which refuses it, and does not take the next argument.
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs a value";
                    return false;
                }
                // Moving i forward keeps the loop from reading the value again as an option. The
                // value is taken even when it begins with a dash, which is what lets "--seed -5"
                // work.
                value = args[++i];
            }

            if (!options.Apply(name, value, out error)) return false;
        }

        // Left until every argument has been read, so "--bare --bench 100" and "--bench 100
        // --bare" are both accepted.
        if (options.Bare && options.Bench == null)
        {
            error = "--bare goes with --bench N";
            return false;
        }
        if (options.ExportPath != null && options.ImportPath != null)
        {
            error = "--export and --import go one at a time";
            return false;
        }
        // A screenshot is taken of the last frame, so the run needs an end. An explicit count is
        // kept: "--screenshot a.png --frames 5" runs 5 frames, and without --frames it runs 60.
        if (options.ScreenshotPath != null && options.Frames == null) options.Frames = 60;
        return true;
    }

    /// <summary>
    /// Decides whether TryParse fetches a value for the name. Each name here needs its own case in
    /// Apply, and a case there is reached only if its name is listed here.
    /// </summary>
    private static bool IsValued(string name) => name is "--data-dir" or "--width" or "--height" or "--seed"
        or "--ads" or "--fight-at" or "--screenshot" or "--frames" or "--bench"
        or "--remote-config" or "--consent" or "--lang" or "--notify-after" or "--export" or "--import" or "--write-icons";

    /// <summary>
    /// Checks one value and stores it only when it passes, so a refused value leaves its setting as
    /// it was. On success error is the empty string.
    /// </summary>
    private bool Apply(string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value)) { error = "--data-dir needs a folder"; return false; }
                DataDir = value;
                return true;
            case "--width":
                if (!Whole(name, value, MinWindowSide, MaxWindowSide, out var w, out error)) return false;
                Width = w;
                return true;
            case "--height":
                if (!Whole(name, value, MinWindowSide, MaxWindowSide, out var h, out error)) return false;
                Height = h;
                return true;
            case "--seed":
                // The whole int range is allowed, so Whole and its bounds are not used. The style
                // permits a leading sign but no spaces or thousands separators, and the invariant
                // culture makes the result the same on each machine: "-5" passes, "1,000" does
                // not.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"--seed needs a whole number, got '{value}'";
                    return false;
                }
                Seed = seed;
                return true;
            case "--ads":
                // Upper and lower case are treated alike. "ok" writes false explicitly, so it also
                // undoes an earlier "--ads fail".
                switch (value.ToLowerInvariant())
                {
                    case "ok": AdsFail = false; return true;
                    case "fail": AdsFail = true; return true;
                }
                error = $"--ads must be 'ok' or 'fail', got '{value}'";
                return false;
            case "--export" or "--import":
                if (string.IsNullOrWhiteSpace(value)) { error = $"{name} needs a file"; return false; }
                if (name == "--export") ExportPath = value;
                else ImportPath = value;
                return true;
            case "--write-icons":
                if (string.IsNullOrWhiteSpace(value)) { error = "--write-icons needs a folder"; return false; }
                WriteIconsDir = value;
                return true;
            case "--lang":
                // The match's own code is stored, not the typed text, so Language holds a code in
                // the game's own spelling.
                if (Kestrava.Game.Languages.Match(value) is not Kestrava.Game.Language language)
                {
                    error = $"--lang must be one of {string.Join(", ", Kestrava.Game.Languages.Codes)}, got '{value}'";
                    return false;
                }
                Language = language.Code;
                return true;
            case "--remote-config":
                if (string.IsNullOrWhiteSpace(value)) { error = "--remote-config needs a file"; return false; }
                RemoteConfig = value;
                return true;
            case "--consent":
                // Obtained is refused even when the word is recognised: the command line may say
                // whether consent is needed, but not that it was given.
                if (!Kestrava.Platform.ConsentWords.TryStatus(value, out var consent) || consent == Kestrava.Platform.ConsentStatus.Obtained)
                {
                    error = $"--consent must be 'required', 'not-required' or 'unknown', got '{value}'";
                    return false;
                }
                Consent = consent;
                return true;
            case "--notify-after":
                // The upper bound is 604800 seconds, one week. Zero is allowed.
                if (!Whole(name, value, 0, 7 * 24 * 3600, out var after, out error)) return false;
                NotifyAfter = after;
                return true;
            case "--fight-at":
                // Frames are counted from 1, so 0 is refused.
                if (!Whole(name, value, 1, int.MaxValue, out var at, out error)) return false;
                FightAt = at;
                return true;
            case "--frames":
                if (!Whole(name, value, 1, int.MaxValue, out var n, out error)) return false;
                Frames = n;
                return true;
            case "--bench":
                // At least 10 frames are required: "--bench 9" fails with "--bench must be at
                // least 10, got 9".
                if (!Whole(name, value, 10, int.MaxValue, out var b, out error)) return false;
                Bench = b;
                return true;
            case "--screenshot":
                // The length test refuses a bare ".png", which is 4 characters; "a.png", with 5,
                // is the shortest name accepted. The ending may be in either case.
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length <= 4)
                {
                    error = $"--screenshot needs a file name ending in .png, got '{value}'";
                    return false;
                }
                ScreenshotPath = value;
                return true;
        }
        // Reached only when a name is listed in IsValued but has no case above.
        error = $"unknown option '{name}'";
        return false;
    }

    /// <summary>
    /// Reads a whole number and checks it against min and max, both inclusive. Callers use result
    /// only on true: after a range failure it still holds the number that was out of range.
    /// </summary>
    private static bool Whole(string name, string value, int min, int max, out int result, out string error)
    {
        error = "";
        // A number too large for an int fails here and not at the range check, so "3000000000" is
        // reported as not being a whole number.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result))
        {
            error = $"{name} needs a whole number, got '{value}'";
            return false;
        }
        if (result < min || result > max)
        {
            // A max of int.MaxValue means no upper limit was intended, so the message names only
            // the lower one.
            error = max == int.MaxValue
                ? $"{name} must be at least {min}, got {result}"
                : $"{name} must be between {min} and {max}, got {result}";
            return false;
        }
        return true;
    }
}
