using Kestrava.Platform;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// The short "level" stings of heroes, levels 0 to 12: a quick rising arpeggio that lands on the
/// octave. Each level starts one step higher on the major scale and grows richer: more notes, a
/// chord under the last one, brighter tone, and at the top a chorus and a sparkle. Fighters
/// sound brassy and metallic, archers plucked and woody.
/// </summary>
internal static class LevelStingSynth
{
    public const int Levels = HeroBoard.Levels;
    private const int Rate = EffectSynth.Rate;
    private const float Loudness = 0.22f;
    private const double Step = 0.085;

    private static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19, 21];
    private const int FighterRoot = 55; // G3
    private const int ArcherRoot = 60;  // C4

    /// <summary>The note a sting of this level begins on.</summary>
    public static int FirstNote(bool fighter, int level) => (fighter ? FighterRoot : ArcherRoot) + Scale[level];

    public static AudioClip Fighter(int level)
    {
        var (run, chord, richness) = Shape(level);
        int root = FirstNote(true, level);
        var b = new SampleBuffer(Rate, Length(run.Length, richness));
        var noise = new NoiseSource(1000u + (uint)level);
        float bright = 0.25f + 0.7f * richness;
        float metal = 0.25f + 0.2f * richness;
        for (int k = 0; k < run.Length; k++)
            Instruments.Brass(b, k * Step, Pitch.Hz(root + run[k]), Step * 0.85, 0.5f, bright, metal: metal, release: 0.04);
        double last = run.Length * Step;
        double hold = 0.2 + 0.15 * richness;
        Instruments.Brass(b, last, Pitch.Hz(root + 12), hold, 0.55f, bright, metal: metal, vibrato: 0.005, release: 0.12);
        if (level >= 6)
            Instruments.Brass(b, last, Pitch.Hz(root + 12) * 1.004, hold, 0.25f, bright, release: 0.12); // chorus
        foreach (var interval in chord)
            Instruments.Brass(b, last + 0.01, Pitch.Hz(root + interval), hold, 0.28f, bright * 0.8f, release: 0.12);
        if (level >= 8) Sparkle(b, last, root + 24, level, noise);
        return Mastering.Finish($"near_level_{level}", b, Loudness, fadeOut: 0.06);
    }

    public static AudioClip Archer(int level)
    {
        var (run, chord, richness) = Shape(level);
        int root = FirstNote(false, level);
        var b = new SampleBuffer(Rate, Length(run.Length, richness));
        var noise = new NoiseSource(2000u + (uint)level);
        float bright = 0.2f + 0.75f * richness;
        for (int k = 0; k < run.Length; k++)
            Instruments.Pluck(b, k * Step, Pitch.Hz(root + run[k]), 0.55f, bright, tau: 0.25, hold: Step * 1.6, body: 0.8f, noise: noise);
        double last = run.Length * Step;
        double ring = 0.3 + 0.25 * richness;
        Instruments.Pluck(b, last, Pitch.Hz(root + 12), 0.6f, bright, tau: ring, body: 0.8f, noise: noise);
        // The chord is strummed: each string a few milliseconds after the one below.
        for (int c = 0; c < chord.Length; c++)
            Instruments.Pluck(b, last + 0.012 * (c + 1), Pitch.Hz(root + chord[c]), 0.35f, bright * 0.8f, tau: ring, body: 0.3f, noise: noise);
        if (level >= 8) Sparkle(b, last, root + 24, level, noise);
        return Mastering.Finish($"far_level_{level}", b, Loudness, fadeOut: 0.15);
    }

    /// <summary>The arpeggio (intervals above the first note), the chord under the last note and a 0..1 richness.</summary>
    private static (int[] run, int[] chord, float richness) Shape(int level)
    {
        float richness = level / (float)(Levels - 1);
        return (level / 4) switch
        {
            0 => ([0, 7], [], richness),
            1 => ([0, 4, 7], [7], richness),
            2 => ([0, 4, 7, 12], [4, 7], richness),
            _ => ([0, 4, 7, 12, 16], [4, 7, 16], richness),
        };
    }

    private static double Length(int notes, float richness) => notes * Step + 0.42 + 0.28 * richness;

    private static void Sparkle(SampleBuffer b, double at, int note, int level, NoiseSource noise)
    {
        int count = level - 5;
        for (int k = 0; k < count; k++)
        {
            double when = at + 0.03 + k * 0.035 + noise.Range(0f, 0.01f);
            int[] tones = [0, 4, 7, 12];
            Instruments.Bell(b, when, Pitch.Hz(note + tones[k % tones.Length]), 0.07f, 0.18);
        }
    }
}
