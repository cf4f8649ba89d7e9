using Kestrava.Platform;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// The background tune: sixteen bars in C major at 120 beats a minute (32 s), a soft pad and
/// strummed off-beat chords, a round bass, a flute-like melody and light drums. The buffer
/// wraps, and the room reverb starts warm with the end of the tune, so the last bar rings on
/// into the first and the loop has no seam.
/// </summary>
internal static class MusicComposer
{
    public const int Rate = 32000;
    private const double Beat = 0.5;
    private const double Bar = 4 * Beat;
    private const float Loudness = 0.13f;

    // One chord per bar: the notes of its voicing, and the bass root.
    private static readonly (int[] voicing, int root)[] Chords =
    [
        ([60, 64, 67], 48), ([57, 60, 64], 45), ([57, 60, 65], 41), ([55, 59, 62], 43), // C Am F G
        ([60, 64, 67], 48), ([57, 60, 64], 45), ([57, 62, 65], 50), ([55, 59, 62], 43), // C Am Dm G
        ([57, 60, 65], 41), ([55, 59, 62], 43), ([55, 59, 64], 40), ([57, 60, 64], 45), // F G Em Am
        ([57, 60, 65], 41), ([55, 59, 62], 43), ([60, 64, 67], 48), ([55, 59, 62], 43), // F G C G
    ];

    // The melody, bar by bar: (beat in the bar, note, length in beats).
    private static readonly (double beat, int note, double beats)[][] Melody =
    [
        [(0, 76, 1), (1, 79, 1), (2, 84, 1.5), (3.5, 79, 0.5)],
        [(0, 81, 1.5), (1.5, 79, 0.5), (2, 76, 2)],
        [(0, 77, 1), (1, 81, 1), (2, 84, 1), (3, 81, 1)],
        [(0, 79, 3)],
        [(0, 76, 0.5), (0.5, 77, 0.5), (1, 79, 1), (2, 76, 1), (3, 72, 1)],
        [(0, 72, 1), (1, 76, 1), (2, 81, 2)],
        [(0, 77, 1), (1, 76, 1), (2, 74, 1), (3, 77, 1)],
        [(0, 74, 2), (2, 71, 1), (3, 67, 1)],
        [(0, 81, 1.5), (1.5, 79, 0.5), (2, 77, 1), (3, 81, 1)],
        [(0, 79, 2), (2, 74, 1), (3, 79, 1)],
        [(0, 76, 1), (1, 79, 1), (2, 83, 2)],
        [(0, 81, 1), (1, 79, 1), (2, 76, 2)],
        [(0, 77, 1), (1, 81, 1), (2, 84, 1.5), (3.5, 81, 0.5)],
        [(0, 83, 1), (1, 81, 1), (2, 79, 2)],
        [(0, 76, 1), (1, 74, 1), (2, 72, 2)],
        [(0, 74, 1), (1, 76, 1), (2, 74, 1), (3, 71, 1)],
    ];

    /// <summary>How long the tune is, in samples: known without composing it.</summary>
    public static int SampleCount => (int)(Chords.Length * Bar * Rate);

    public static AudioClip Compose()
    {
        int length = SampleCount;
        // The parts are rendered side by side, each with its own seed, and summed in a fixed order.
        Action<SampleBuffer>[] roomy = [Pads, Strums, Tune];
        Action<SampleBuffer>[] dry = [BassLine, Drums];
        var parts = new SampleBuffer[roomy.Length + dry.Length];
        Parallel.For(0, parts.Length, k =>
        {
            parts[k] = new SampleBuffer(Rate, length, wraps: true);
            (k < roomy.Length ? roomy[k] : dry[k - roomy.Length])(parts[k]);
        });
        // The room goes on the chords and the tune; bass and drums stay dry and tight.
        var mix = new SampleBuffer(Rate, length, wraps: true);
        for (int k = 0; k < roomy.Length; k++) Add(mix, parts[k]);
        SmallRoom.Apply(mix, 0.3f, feedback: 0.7f);
        for (int k = roomy.Length; k < parts.Length; k++) Add(mix, parts[k]);
        return Mastering.FinishLoop("music", mix, Loudness);
    }

    private static void Add(SampleBuffer into, SampleBuffer part)
    {
        float[] to = into.Data, from = part.Data;
        for (int i = 0; i < to.Length; i++) to[i] += from[i];
    }

    private static void Pads(SampleBuffer b)
    {
        var cache = new RenderCache(Rate);
        for (int bar = 0; bar < Chords.Length; bar++)
            foreach (var note in Chords[bar].voicing)
                cache.Mix(b, bar * Bar, $"pad{note}", Bar + 0.6, s => Instruments.Pad(s, 0, Pitch.Hz(note), Bar, 0.1f));
    }

    /// <summary>The melody; notes a little shorter than written so the tune breathes.</summary>
    private static void Tune(SampleBuffer b)
    {
        var cache = new RenderCache(Rate);
        for (int bar = 0; bar < Melody.Length; bar++)
            foreach (var (beat, note, beats) in Melody[bar])
                cache.Mix(b, bar * Bar + beat * Beat, $"lead{note}:{beats}", beats * Beat + 0.2,
                    s => Instruments.Lead(s, 0, Pitch.Hz(note), beats * Beat * 0.9, 0.18f));
    }

    /// <summary>Chords strummed lightly on the off-beats (the "and" of every beat).</summary>
    private static void Strums(SampleBuffer b)
    {
        var cache = new RenderCache(Rate);
        var noise = new NoiseSource(7);
        for (int bar = 0; bar < Chords.Length; bar++)
            for (int beat = 0; beat < 4; beat++)
            {
                double when = bar * Bar + beat * Beat + Beat / 2;
                var voicing = Chords[bar].voicing;
                for (int k = 0; k < voicing.Length; k++)
                {
                    int note = voicing[k] + 12;
                    cache.Mix(b, when + k * 0.008 + noise.Range(0f, 0.004f), $"strum{note}", 0.3,
                        s => Instruments.Pluck(s, 0, Pitch.Hz(note), 0.13f, 0.3f, tau: 0.12, hold: 0.18));
                }
            }
    }

    /// <summary>Root on one, a push on the and-of-two, the fifth on three, the octave leading on.</summary>
    private static void BassLine(SampleBuffer b)
    {
        var cache = new RenderCache(Rate);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            double at = bar * Bar;
            int root = Chords[bar].root;
            Bass(b, cache, at, root, 0.9, 0.2f);
            Bass(b, cache, at + 1.5 * Beat, root, 0.4, 0.13f);
            Bass(b, cache, at + 2 * Beat, root + 7, 0.9, 0.17f);
            Bass(b, cache, at + 3.5 * Beat, root + 12, 0.4, 0.12f);
        }
    }

    private static void Bass(SampleBuffer b, RenderCache cache, double at, int note, double beats, float gain) =>
        cache.Mix(b, at, $"bass{note}:{beats}", beats * Beat + 0.1, s => Instruments.Bass(s, 0, Pitch.Hz(note), beats * Beat, 1f), gain);

    /// <summary>
    /// Kick on one and three, a soft snap on two and four, shakers on the eighths; a hat fill
    /// closes every fourth bar. Each drum is rendered in a few takes that take turns, so repeats
    /// are not identical.
    /// </summary>
    private static void Drums(SampleBuffer b)
    {
        var cache = new RenderCache(Rate);
        var noise = new NoiseSource(8);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            double at = bar * Bar;
            cache.Mix(b, at, $"kick{bar % 2}", 1.0, s => Instruments.Kick(s, 0, 1f, noise), 0.28f);
            cache.Mix(b, at + 2 * Beat, $"kick{(bar + 1) % 2}", 1.0, s => Instruments.Kick(s, 0, 1f, noise), 0.24f);
            cache.Mix(b, at + Beat, $"snap{bar % 3}", 0.5, s => Instruments.Snap(s, 0, 1f, noise), 0.1f);
            cache.Mix(b, at + 3 * Beat, $"snap{(bar + 1) % 3}", 0.5, s => Instruments.Snap(s, 0, 1f, noise), 0.1f);
            for (int e = 0; e < 8; e++)
                cache.Mix(b, at + e * Beat / 2, $"hat{e % 4}", 0.2, s => Instruments.Hat(s, 0, 1f, 0.025, noise), e % 2 == 1 ? 0.07f : 0.04f);
            if (bar % 4 == 3)
                for (int k = 0; k < 4; k++)
                    cache.Mix(b, at + 3 * Beat + k * Beat / 4, $"fill{k}", 0.15, s => Instruments.Hat(s, 0, 1f, 0.02, noise), 0.05f + 0.01f * k);
        }
    }
}
