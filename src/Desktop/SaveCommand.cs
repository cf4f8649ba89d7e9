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
                ? SaveTransfer.Export(save, export, SaveTable.Check)
                : SaveTransfer.Import(save, options.ImportPath!, SaveTable.Check);
            if (outcome.Result == TransferResult.Done)
            {
                output.WriteLine($"kestrava: {outcome.Message}");
                if (outcome.Values != null) output.WriteLine($"kestrava: that save stands at {SavedGame.Summary(outcome.Values)}.");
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
}
