using System.Diagnostics;
using Kestrava.Game.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Kestrava.Tests;

/// <summary>
/// Not a check but a listening aid for a machine without speakers: prints length, peak, RMS and
/// loudness of every clip and how long the bank takes to build
/// (<c>dotnet test --filter SoundBankReport --logger "console;verbosity=detailed"</c>). With
/// KESTRAVA_SOUND_DIR set it also writes every clip there as a WAV file.
/// </summary>
public class SoundBankReport(ITestOutputHelper output)
{
    [Fact]
    public void PrintEveryClip()
    {
        var watch = Stopwatch.StartNew();
        var clips = SoundBank.BuildAll();
        output.WriteLine($"built {clips.Count} clips in {watch.Elapsed.TotalMilliseconds:F0} ms");
        output.WriteLine($"{"clip",-14} {"length",7} {"peak",6} {"rms",6} {"loud",6}");
        foreach (var c in clips)
            output.WriteLine($"{c.Name,-14} {c.Length,6:F2}s {ClipMeasure.Peak(c.Samples),6:F3} {ClipMeasure.Rms(c.Samples),6:F3} {ClipMeasure.Loudness(c.Samples, c.SampleRate),6:F3}");

        string? dir = Environment.GetEnvironmentVariable("KESTRAVA_SOUND_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        foreach (var c in clips) File.WriteAllBytes(Path.Combine(dir, c.Name + ".wav"), c.ToWav());
        output.WriteLine($"wrote the clips to {dir}");
    }
}
