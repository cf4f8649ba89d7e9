namespace Kestrava.Game.Scenes.Audio;

/// <summary>Note numbers (60 = middle C, 69 = A 440) to hertz.</summary>
internal static class Pitch
{
    public static double Hz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>A frequency moved by a number of semitones (may be fractional, for bends).</summary>
    public static double Shift(double hz, double semitones) => hz * Math.Pow(2.0, semitones / 12.0);
}
