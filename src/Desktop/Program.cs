using Kestrava.Desktop.Icon;
using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        SystemLanguage.KeepNumbersInvariant();
        WindowsConsole.AttachToParent();
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"kestrava: {error} (see kestrava --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Title);
            return 0;
        }
        // Moving a save opens no window, so it needs no display.
        if (SaveCommand.Wanted(options))
        {
            try { return SaveCommand.Run(options, Console.Out, Console.Error); }
            finally { Log.CloseFile(); }
        }
        // Raylib takes the whole process down when there is no display, so ask first.
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage(args));
            return 2;
        }
        // An X server whose last client has just left resets, turning away whoever connects
        // meanwhile: the display is held from here on, so no window's opening meets a reset.
        using var display = DisplayHold.Reach(Environment.GetEnvironmentVariable);
        if (options.WriteIconsDir is string icons) return IconPainting.WriteFiles(icons, Console.Out, Console.Error);
        NativeHeap.Configure();
        return Reported(DataFolder.Resolve(options.DataDir), () => new DesktopHost(options).Run());
    }

    /// <summary>
    /// Runs the game; an error nothing caught, on this thread or any other, leaves a crash report
    /// in the data folder (the next start says where) before the game stops with exit code 1.
    /// </summary>
    public static int Reported(string folder, Func<int> run)
    {
        UnhandledExceptionEventHandler elsewhere = (_, e) =>
            Crashed(folder, e.ExceptionObject as Exception ?? new InvalidOperationException($"a thread stopped on {e.ExceptionObject}"));
        AppDomain.CurrentDomain.UnhandledException += elsewhere;
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Crashed(folder, e);
            return 1;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= elsewhere;
            Log.CloseFile();
        }
    }

    private static void Crashed(string folder, Exception e)
    {
        Log.Error($"kestrava stopped: {e.GetType().Name}: {e.Message}");
        if (CrashReport.Write(folder, e, GameVersion.Number, GameVersion.RunsOn, DateTime.Now) is string report)
            Log.Error($"A crash report was written to {report}.");
    }
}
