using System.Diagnostics;
using Raylib_cs;

namespace Kestrava.Desktop;

/// <summary>
/// "--bench N --bare": the yardstick for the window's memory and start. The same window, opened
/// the same way, with nothing of the game in it: N frames of a clear and one line of Raylib's own
/// text. Prints when its first frame was shown and its peak memory, to set beside the game's.
/// </summary>
internal static class BareWindow
{
    public static int Run(int frames, Action openWindow)
    {
        openWindow();
        try
        {
            Raylib.SetTargetFPS(0);
            double first = 0;
            for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.DrawText("bare window", 20, 20, 20, Color.Black);
                Raylib.EndDrawing();
                if (i == 0) first = DesktopHost.SinceStart();
            }
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            Console.WriteLine($"bare window, {frames} frames, {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}: " +
                              $"first frame shown {first:0.000} s after the process started; peak working set {self.PeakWorkingSet64 / 1048576.0:0.0} MB\n" +
                              $"  memory at the end: {MemorySplit.Describe()}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
