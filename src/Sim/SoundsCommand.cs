using System.Diagnostics;
using System.Globalization;
using Kestrava.Game.Scenes;

namespace Kestrava.Sim;

/// <summary>
/// "sounds": a listening aid for a machine without speakers. Builds the whole sound bank afresh,
/// prints how long that took and, for every clip, its length, peak, RMS and loudness; with
/// --out DIR it also writes every clip there as a WAV file.
/// </summary>
internal sealed class SoundsCommand
{
    private readonly SimArgs _args;
    private readonly RunOutput _out;

    public SoundsCommand(SimArgs args, TextWriter output)
    {
        _args = args;
        _out = new RunOutput(output, args.Json);
    }

    public int Run()
    {
        var watch = Stopwatch.StartNew();
        var clips = SoundBank.BuildAll();
        double ms = watch.Elapsed.TotalMilliseconds;
        _out.Text(string.Format(CultureInfo.InvariantCulture, "built {0} clips in {1:F0} ms", clips.Count, ms));
        _out.Record("bank", new { Clips = clips.Count, BuildMs = Math.Round(ms, 1) });
        _out.Text($"{"clip",-14} {"length",7} {"peak",6} {"rms",6} {"loud",6}");
        foreach (var c in clips)
        {
            float peak = ClipLevels.Peak(c.Samples);
            double rms = ClipLevels.Rms(c.Samples), loud = ClipLevels.Loudness(c.Samples, c.SampleRate);
            _out.Text(string.Format(CultureInfo.InvariantCulture, "{0,-14} {1,6:F2}s {2,6:F3} {3,6:F3} {4,6:F3}", c.Name, c.Length, peak, rms, loud));
            _out.Record("clip", new { c.Name, Seconds = Math.Round(c.Length, 3), Peak = Math.Round(peak, 4), Rms = Math.Round(rms, 4), Loudness = Math.Round(loud, 4) });
        }
        if (_args.OutDir == null) return 0;
        Directory.CreateDirectory(_args.OutDir);
        foreach (var c in clips) File.WriteAllBytes(Path.Combine(_args.OutDir, c.Name + ".wav"), c.ToWav());
        _out.Text($"wrote the clips to {_args.OutDir}");
        _out.Record("written", new { Folder = _args.OutDir, Files = clips.Count });
        return 0;
    }
}
