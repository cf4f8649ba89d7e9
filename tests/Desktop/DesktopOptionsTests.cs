/*
 * Pins down how the desktop program reads its command line. Two tables feed lines, split at
 * spaces, to DesktopOptions.TryParse: good ones are compared through Describe, which flattens the
 * parsed options into one string, and bad ones by the start of the error message. The last test
 * goes through Program.Main to check exit codes and what reaches the console. A new option needs
 * an entry in Describe, or a table row cannot show that it was understood.
 */
using Kestrava.Desktop;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Has no [Collection] attribute and so runs in the shared collection, one test at a time: the last
/// test replaces the console's writers, which belong to the whole process.
/// </summary>
public class DesktopOptionsTests
{
    // One line per parsed result, so a table row shows everything that was understood.
    private static string Describe(DesktopOptions o) => string.Join(' ', new[]
    {
        o.DataDir != null ? $"data={o.DataDir}" : null,
        o.Width != null ? $"w={o.Width}" : null,
        o.Height != null ? $"h={o.Height}" : null,
        o.Mute ? "mute" : null,
        o.Language != null ? $"lang={o.Language}" : null,
        o.SkipSplash ? "skip-splash" : null,
        o.Seed != null ? $"seed={o.Seed}" : null,
        o.AdsFail ? "ads=fail" : null,
        o.Offline ? "offline" : null,
        o.FightAt != null ? $"fight={o.FightAt}" : null,
        o.ScreenshotPath != null ? $"shot={o.ScreenshotPath}" : null,
        o.Frames != null ? $"frames={o.Frames}" : null,
        o.Bench != null ? $"bench={o.Bench}" : null,
        o.RemoteConfig != null ? $"remote={o.RemoteConfig}" : null,
        o.NoAnalytics ? "no-analytics" : null,
        o.Consent != null ? $"consent={o.Consent}" : null,
        o.NotifyAfter != null ? $"notify={o.NotifyAfter}" : null,
        o.Bare ? "bare" : null,
        o.Help ? "help" : null,
        o.ExportPath != null ? $"export={o.ExportPath}" : null,
        o.ImportPath != null ? $"import={o.ImportPath}" : null,
        o.Version ? "version" : null,
        o.WriteIconsDir != null ? $"icons={o.WriteIconsDir}" : null,
    }.Where(s => s != null));

    /// <summary>
    /// Expected texts follow the order in Describe, not the order typed, so "--offline --seed 3"
    /// reads "seed=3 offline". Options left at their defaults do not appear, which is why "--ads
    /// OK" gives an empty text. Other rows fix rules that are easy to break: the last of a repeated
    /// option wins, a value may start with a minus sign, and a screenshot brings 60 frames unless
    /// --frames says otherwise.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--data-dir /tmp/k --mute", "data=/tmp/k mute")]
    [InlineData("--width 360 --height 640", "w=360 h=640")]
    [InlineData("--width=360 --height=640", "w=360 h=640")]
    [InlineData("--seed -42 --ads fail", "seed=-42 ads=fail")]
    [InlineData("--ads OK", "")]
    [InlineData("--offline --seed 3", "seed=3 offline")]
    [InlineData("--fight-at 30 --frames 90", "fight=30 frames=90")]
    [InlineData("--skip-splash --fight-at 5", "skip-splash fight=5")]
    [InlineData("--screenshot out/shot.PNG", "shot=out/shot.PNG frames=60")]
    [InlineData("--screenshot a.png --frames 5 --width 100", "w=100 shot=a.png frames=5")]
    [InlineData("--seed 1 --seed 2", "seed=2")]
    [InlineData("--bench 600 --seed 3", "seed=3 bench=600")]
    [InlineData("--bench 60 --bare", "bench=60 bare")]
    [InlineData("-h", "help")]
    [InlineData("--remote-config cfg.json --no-analytics", "remote=cfg.json no-analytics")]
    [InlineData("--consent required --notify-after 0", "consent=Required notify=0")]
    [InlineData("--consent=Not-Required", "consent=NotRequired")]
    [InlineData("--consent unknown --notify-after 30", "consent=Unknown notify=30")]
    [InlineData("--mute --help --width 9999", "w=9999 mute help")]
    [InlineData("--data-dir d --export my-save.db", "data=d export=my-save.db")]
    [InlineData("--import=../backups/k.db", "import=../backups/k.db")]
    [InlineData("--version", "version")]
    [InlineData("--write-icons out/icons", "icons=out/icons")]
    [InlineData("--lang de --mute", "mute lang=de")]
    [InlineData("--lang=PT-br", "lang=pt-BR")]
    [InlineData("--lang pt_PT.UTF-8", "lang=pt-BR")]              // as the system writes it: the Portuguese the game speaks
    public void Understands_good_command_lines(string line, string expected)
    {
        // Removing empty entries turns the row "" into no arguments at all, not one empty
        // argument. Splitting at spaces also means that no value in these rows can contain one.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The parser's error is passed as the assertion's message, so a line refused by mistake
        // shows the reason.
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(expected, Describe(options));
    }

    /// <summary>
    /// An option with nothing after it "needs a value", while an empty value after the equals sign
    /// is told what kind is missing, such as a folder or a file. A number too large for an int,
    /// like 99999999999, is reported as not being a whole number rather than as out of range. Some
    /// refusals depend on two options together: --bare without --bench, or --export beside
    /// --import.
    /// </summary>
    [Theory]
    [InlineData("--width", "--width needs a value")]
    [InlineData("--width abc", "--width needs a whole number, got 'abc'")]
    [InlineData("--width 12", "--width must be between 64 and 16384, got 12")]
    [InlineData("--height 99999999999", "--height needs a whole number")]
    [InlineData("--height 1.5", "--height needs a whole number")]
    [InlineData("--seed x1", "--seed needs a whole number, got 'x1'")]
    [InlineData("--ads maybe", "--ads must be 'ok' or 'fail', got 'maybe'")]
    [InlineData("--fight-at 0", "--fight-at must be at least 1, got 0")]
    [InlineData("--frames -3", "--frames must be at least 1, got -3")]
    [InlineData("--bench 5", "--bench must be at least 10, got 5")]
    [InlineData("--bare", "--bare goes with --bench N")]
    [InlineData("--screenshot shot.jpg", "--screenshot needs a file name ending in .png")]
    [InlineData("--screenshot .png", "--screenshot needs a file name ending in .png")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--mute=yes", "--mute takes no value, got '--mute=yes'")]
    [InlineData("--offline=1", "--offline takes no value, got '--offline=1'")]
    [InlineData("--consent OBTAINED", "--consent must be 'required', 'not-required' or 'unknown', got 'OBTAINED'")]
    [InlineData("--consent", "--consent needs a value")]
    [InlineData("--notify-after -1", "--notify-after must be between 0 and 604800, got -1")]
    [InlineData("--remote-config=", "--remote-config needs a file")]
    [InlineData("--no-analytics=1", "--no-analytics takes no value, got '--no-analytics=1'")]
    [InlineData("--skip-splash=1", "--skip-splash takes no value, got '--skip-splash=1'")]
    [InlineData("level7", "unexpected argument 'level7'")]
    [InlineData("--export a.db --import b.db", "--export and --import go one at a time")]
    [InlineData("--import", "--import needs a value")]
    [InlineData("--export=", "--export needs a file")]
    [InlineData("--version=2", "--version takes no value, got '--version=2'")]
    [InlineData("--write-icons", "--write-icons needs a value")]
    [InlineData("--write-icons= ", "--write-icons needs a folder")]
    [InlineData("--lang klingon", "--lang must be one of en, es, pt-BR, fr, de, it, id, got 'klingon'")]
    [InlineData("--lang", "--lang needs a value")]
    public void Refuses_bad_command_lines_with_one_clear_line(string line, string expected)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        // Only the start is compared, since some rows, such as "--height 1.5", give just the
        // opening of the message.
        Assert.StartsWith(expected, error);
        // Program puts a prefix and a hint around this text on one line, which a line break inside
        // it would split.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Program_exits_with_2_and_one_line_on_a_bad_value_and_0_with_usage_on_help_or_the_version()
    {
        // Kept so that the finally block can put them back even when an assertion throws;
        // otherwise later tests would go on writing into this test's buffers.
        var stdout = Console.Out;
        var stderr = Console.Error;
        try
        {
            var err = new StringWriter();
            var output = new StringWriter();
            Console.SetError(err);
            Console.SetOut(output);
            Assert.Equal(2, Program.Main(new[] { "--frames", "many" }));
            // Compares all of the error output, so an extra line such as a stack trace would fail
            // the test as well.
            Assert.Equal("kestrava: --frames needs a whole number, got 'many' (see kestrava --help)", err.ToString().TrimEnd());

            Assert.Equal(0, Program.Main(new[] { "--help" }));
            Assert.StartsWith("usage: kestrava", output.ToString());
            // A hand-kept list: a new option's place in the usage text is checked only once it is
            // added here.
            foreach (var option in new[] { "--data-dir", "--width", "--height", "--mute", "--seed", "--ads", "--fight-at", "--offline", "--skip-splash", "--screenshot", "--frames", "--version", "--write-icons" })
                Assert.Contains(option, output.ToString());

            // The writer still holds the usage text, and the pattern below is anchored at the
            // start, so it has to be emptied first.
            output.GetStringBuilder().Clear();
            // The pattern below takes 1.0.0 or 0.3.0, but not 0.0.1 or a number with a suffix such
            // as 1.2.3+abc.
            Assert.Equal(0, Program.Main(new[] { "--version" }));
            // The build's own number, plain (no commit hash on it), the same as the game shows.
            Assert.Matches(@"^Kestrava [1-9]\d*\.\d+\.\d+$|^Kestrava 0\.[1-9]\d*\.\d+$", output.ToString().TrimEnd());
            // The pattern accepts many numbers; this ties the printed one to the title the game
            // itself uses.
            Assert.Equal(Kestrava.Game.GameVersion.Title, output.ToString().TrimEnd());
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }
}
