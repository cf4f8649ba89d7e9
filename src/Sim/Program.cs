using Kestrava.Platform;

namespace Kestrava.Sim;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!SimArgs.TryParse(args, out var a, out var error))
        {
            Console.Error.WriteLine($"Kestrava.Sim: {error}\n\n{SimArgs.Usage}");
            return 2;
        }
        if (a.Help)
        {
            Console.Out.Write(SimArgs.Usage);
            return 0;
        }
        Log.ToConsole = false;
        // What the precompiled build leaves to compile at run time (mostly the collections over the
        // game's own values) is noted by a command's first run beside the build; later runs have it
        // compiled on other cores while the engine is set up, instead of on the game's thread.
        System.Runtime.ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        System.Runtime.ProfileOptimization.StartProfile(a.Command + ".jitprofile");
        var output = Console.Out;
        try
        {
            return a.Command switch
            {
                "play" => new PlayCommand(a, output).Run(),
                "curve" => new CurveCommand(a, output).Run(),
                "strike" => new StrikeCommand(a, output).Run(),
                "bench" when a.Scale => new ScaleBench(a, output).Run(),
                "bench" => new BenchCommand(a, output).Run(),
                "sounds" => new SoundsCommand(a, output).Run(),
                "fuzz" => new FuzzCommand(a, output).Run(),
                _ => new SoakCommand(a, output).Run(),
            };
        }
        finally
        {
            output.Flush();
            Log.CloseFile();
        }
    }
}
