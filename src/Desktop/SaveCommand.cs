using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Desktop;

/// <summary>
/// `kestrava --export FILE` and `kestrava --import FILE`: the save moved between machines, with no
/// window (they work without a display). One line to the player; the details go to the log.
/// </summary>
public static class SaveCommand
{
    public const int Done = 0, Failed = 1, Refused = 3, InUse = 4;

    public static bool Wanted(DesktopOptions options) => options.ExportPath != null || options.ImportPath != null;

    public static int Run(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        string folder = DataFolder.Resolve(options.DataDir);
        string save = Path.Combine(folder, GameBoot.SaveFileName);
        // The player reads the one line below; the log file keeps the rest.
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.OpenFile(folder);
            Log.Info($"{GameVersion.Title} ({GameVersion.RunsOn}): {(options.ExportPath != null ? "--export" : "--import")}.");
            var outcome = options.ExportPath is string export
                ? SaveTransfer.Export(save, export, SaveKinds.Check)
                : SaveTransfer.Import(save, options.ImportPath!, SaveKinds.Check);
            if (outcome.Result == TransferResult.Done)
            {
                output.WriteLine($"kestrava: {outcome.Message}");
                if (outcome.Values != null) output.WriteLine($"kestrava: that save stands at {Summary(outcome.Values)}.");
                return Done;
            }
            errors.WriteLine($"kestrava: {outcome.Message}");
            return outcome.Result switch
            {
                TransferResult.Refused => Refused,
                TransferResult.InUse => InUse,
                _ => Failed,
            };
        }
        finally
        {
            Log.ToConsole = console;
        }
    }

    /// <summary>Where the player stands in a save's values: displayed level, coins, heroes on the board.</summary>
    private static string Summary(IReadOnlyDictionary<string, string> values)
    {
        int level = values.TryGetValue(SaveKeys.Level, out var l) && int.TryParse(l, out var n) ? Math.Max(0, n) : 0;
        string coins = values.TryGetValue(SaveKeys.Coin, out var c) ? c : "0";
        int heroes = values.TryGetValue(SaveKeys.Roster, out var r) ? SaveCodec.DecodeRoster(r).Count : 0;
        return $"level {level + 1}, {coins} coins, {heroes} hero{(heroes == 1 ? "" : "es")} on the board";
    }
}
