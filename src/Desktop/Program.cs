using Kestrava.Platform;

namespace Kestrava.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        // Nor does it survive a display that does not answer: reach it first, and hold it.
        using var display = DisplayHold.Reach(Environment.GetEnvironmentVariable, out string unreachable);
        if (display == null)
        {
            Console.Error.WriteLine(DisplayProbe.Message(unreachable, args));
            return 2;
        }
        NativeHeap.Configure();
        try
        {
            return new DesktopHost(options).Run();
        }
        catch (Exception e)
        {
            Log.Error($"kestrava stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
