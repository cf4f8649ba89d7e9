using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// The voices every sound is made of. Each one mixes a single note or hit into a buffer at a
/// start time (seconds); gains are relative, the mastering sets the final level.
/// </summary>
/// <remarks>
/// The voices with sample loops are compiled optimised from their first call (in a release
/// build): the whole bank is made in a fraction of a second at start-up, before the runtime
/// would get round to optimising them on its own.
/// </remarks>
internal static class Instruments
{
    private const double TwoPi = 2 * Math.PI;
    private const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    /// <summary>
    /// One decaying sine (a two-term recurrence, no sine call per sample): the building block of
    /// plucks and bells. Rings with time constant <paramref name="tau"/>; when <paramref name="hold"/>
    /// is given it is damped away over <paramref name="release"/> seconds after that.
    /// </summary>
    [MethodImpl(Hot)]
    public static void Partial(SampleBuffer b, double start, double hz, float amp, double tau,
        double attack = 0.002, double hold = double.PositiveInfinity, double release = 0.06)
    {
        if (hz <= 0 || hz >= b.Rate * 0.46 || amp == 0) return;
        int rate = b.Rate;
        double w = TwoPi * hz / rate;
        double c2 = 2 * Math.Cos(w);
        double y1 = 0, y2 = -Math.Sin(w);
        double decay = Math.Exp(-1.0 / (tau * rate));
        int i0 = b.Index(start);
        int n = b.Fit(i0, (int)(Math.Min(tau * 7, hold + release) * rate));
        int nAttack = Math.Min(n, Math.Max(1, (int)(attack * rate)));
        int nHold = double.IsInfinity(hold) ? int.MaxValue : (int)(hold * rate);
        int nRelease = Math.Max(1, (int)(release * rate));
        // Past 7 time constants the tail is below -60 dB; a short taper keeps the cut from ticking.
        int nTaper = Math.Max(1, Math.Min(n / 8, rate / 100));
        int steadyEnd = (int)Math.Min(n - nTaper, Math.Min((long)nHold + 1, n));
        double env = amp;
        for (int i = 0; i < n; i++)
        {
            if (i >= nAttack && i < steadyEnd)
            {
                // The bulk of the note: no shaping, just the ring and its decay.
                for (; i < steadyEnd; i++)
                {
                    double v = c2 * y1 - y2;
                    b.Add(i0 + i, (float)(y1 * env));
                    y2 = y1; y1 = v;
                    env *= decay;
                }
                if (i >= n) break;
            }
            double y = c2 * y1 - y2;
            double shape = i < nAttack ? 0.5 - 0.5 * Math.Cos(Math.PI * i / nAttack) : 1;
            if (i > nHold) shape *= Math.Max(0, 1 - (i - nHold) / (double)nRelease);
            if (i > n - nTaper) shape *= (n - i) / (double)nTaper;
            b.Add(i0 + i, (float)(y1 * env * shape));
            y2 = y1; y1 = y;
            env *= decay;
        }
    }

    /// <summary>
    /// A plucked string: harmonics weighted by the pluck point, the high ones dying first.
    /// <paramref name="bright"/> 0..1 gives more and longer-lived upper harmonics; <paramref name="body"/>
    /// adds the woody knock of the instrument's body.
    /// </summary>
    public static void Pluck(SampleBuffer b, double start, double hz, float gain, float bright,
        double tau = 0.35, double hold = double.PositiveInfinity, float body = 0, NoiseSource? noise = null)
    {
        int most = (int)Math.Min(b.Rate * 0.45 / hz, 4 + 12 * bright);
        const double pluckPoint = 0.17;
        double rolloff = 1.5 - 0.6 * bright;
        for (int k = 1; k <= Math.Max(1, most); k++)
        {
            float amp = gain * (float)(Math.Sin(k * Math.PI * pluckPoint) / Math.Pow(k, rolloff));
            double tk = tau / (1 + (k - 1) * (0.5 - 0.3 * bright));
            double stretch = 1 + 0.0003 * k * k;
            Partial(b, start, k * hz * stretch, amp, tk, attack: 0.0015, hold: hold, release: 0.08);
        }
        if (body > 0 && noise != null)
        {
            double knock = Math.Clamp(hz * 2.5, 400, 2600);
            NoiseBurst(b, start, gain * body * 0.6f, Biquad.BandPass(b.Rate, knock, 2.0), 0.0005, 0.012, noise);
        }
    }

    /// <summary>A struck bell or glass: a few partials a little off the harmonic series.</summary>
    public static void Bell(SampleBuffer b, double start, double hz, float gain, double tau = 0.5)
    {
        ReadOnlySpan<double> ratio = [1, 2.0, 2.76, 4.07, 5.40];
        ReadOnlySpan<float> amp = [1, 0.35f, 0.45f, 0.18f, 0.12f];
        ReadOnlySpan<double> life = [1, 0.7, 0.5, 0.35, 0.25];
        for (int k = 0; k < ratio.Length; k++)
            Partial(b, start, hz * ratio[k], gain * amp[k], tau * life[k], attack: 0.001);
    }

    /// <summary>
    /// A brass note: two slightly detuned saws through a low-pass that opens with the attack
    /// (the "blare"). <paramref name="metal"/> adds an inharmonic clang at the start;
    /// <paramref name="bend"/> sags the pitch by that many semitones over the second half;
    /// <paramref name="wah"/> 0..1 makes the filter swell and close within the note (a muted horn).
    /// </summary>
    [MethodImpl(Hot)]
    public static void Brass(SampleBuffer b, double start, double hz, double hold, float gain, float bright,
        float metal = 0, double bend = 0, double vibrato = 0.004, float wah = 0, double release = 0.08)
    {
        int rate = b.Rate;
        var oscA = new Oscillator(rate);
        var oscB = new Oscillator(rate, 0.37);
        var filter = Biquad.LowPass(rate, hz * 2, 0.9);
        var amp = new AdsrEnvelope(rate, hold, 0.025, 0.12, 0.75, release);
        var blare = new AdsrEnvelope(rate, hold, 0.03, 0.15, 0.55, release);
        int n = (int)((hold + release) * rate);
        int i0 = b.Index(start);
        n = b.Fit(i0, n);
        double opening = 1.5 + 9 * bright;
        double f = hz;
        for (int i = 0; i < n; i++)
        {
            double fEnv = blare.Next();
            if ((i & 7) == 0)
            {
                // Pitch and tone move slowly: every eighth sample is often enough.
                double t = i / (double)rate;
                if (wah > 0) fEnv = (1 - wah) * fEnv + wah * Oscillator.SinTurns(0.5 * Math.Min(t / hold, 1));
                double vib = 1 + vibrato * Oscillator.SinTurns(5.5 * t) * Envelope.Smooth((t - 0.12) / 0.2);
                double sag = bend == 0 ? 1 : Pitch.Shift(1, bend * Envelope.Smooth((t - hold * 0.35) / (hold * 0.65)));
                f = hz * vib * sag;
                filter.SetLowPass(hz * (1.0 + opening * fEnv), 0.9);
            }
            float v = 0.5f * (oscA.Saw(f * 1.0012) + oscB.Saw(f * 0.9988));
            b.Add(i0 + i, filter.Process(v) * amp.Next() * gain);
        }
        if (metal > 0)
        {
            Partial(b, start, hz * 2.76, gain * metal * 0.35f, 0.09, attack: 0.001);
            Partial(b, start, hz * 5.40, gain * metal * 0.22f, 0.06, attack: 0.001);
            Partial(b, start, hz * 8.93, gain * metal * 0.12f, 0.04, attack: 0.001);
        }
    }

    /// <summary>A soft, flute-like lead: mostly sine, a touch of second and third harmonic, late vibrato.</summary>
    [MethodImpl(Hot)]
    public static void Lead(SampleBuffer b, double start, double hz, double hold, float gain)
    {
        int rate = b.Rate;
        int i0 = b.Index(start);
        int n = b.Fit(i0, (int)((hold + 0.15) * rate));
        var amp = new AdsrEnvelope(rate, hold, 0.03, 0.2, 0.7, 0.15);
        var tone = new Rotor();
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                double t = i / (double)rate;
                double vib = 1 + 0.0035 * Oscillator.SinTurns(5 * t) * Envelope.Smooth((t - 0.18) / 0.25);
                tone.Tune(hz * vib, rate);
            }
            b.Add(i0 + i, (float)(tone.Harmonics(0.22, 0.07) * amp.Next() * gain));
            tone.Step();
        }
    }

    /// <summary>A warm held chord tone: two detuned saws, darkened, slow to swell and to fade.</summary>
    [MethodImpl(Hot)]
    public static void Pad(SampleBuffer b, double start, double hz, double hold, float gain)
    {
        int rate = b.Rate;
        var oscA = new Oscillator(rate, 0.11);
        var oscB = new Oscillator(rate, 0.63);
        var filter = Biquad.LowPass(rate, Math.Min(hz * 3.5, 1800), 0.6);
        var amp = new AdsrEnvelope(rate, hold, 0.25, 0.5, 0.85, 0.5);
        int n = (int)((hold + 0.5) * rate);
        int i0 = b.Index(start);
        n = b.Fit(i0, n);
        for (int i = 0; i < n; i++)
        {
            float v = 0.5f * (oscA.Saw(hz * 1.003) + oscB.Saw(hz * 0.997));
            b.Add(i0 + i, filter.Process(v) * amp.Next() * gain);
        }
    }

    /// <summary>A round bass note with a little pluck at the start.</summary>
    [MethodImpl(Hot)]
    public static void Bass(SampleBuffer b, double start, double hz, double hold, float gain)
    {
        int rate = b.Rate;
        int i0 = b.Index(start);
        int n = b.Fit(i0, (int)((hold + 0.06) * rate));
        var amp = new AdsrEnvelope(rate, hold, 0.006, 0.15, 0.55, 0.06);
        var tone = new Rotor();
        tone.Tune(hz, rate);
        for (int i = 0; i < n; i++)
        {
            b.Add(i0 + i, (float)(tone.Harmonics(0.3, 0.12) * amp.Next() * gain));
            tone.Step();
        }
    }

    /// <summary>
    /// A pitched thump whose frequency falls from <paramref name="fromHz"/> to <paramref name="toHz"/>:
    /// kicks, impacts, footfalls, clunks.
    /// </summary>
    [MethodImpl(Hot)]
    public static void Thump(SampleBuffer b, double start, float gain, double fromHz, double toHz, double decay, double drop = 0.025)
    {
        int rate = b.Rate;
        var osc = new Oscillator(rate);
        int n = (int)(decay * 7 * rate);
        int i0 = b.Index(start);
        n = b.Fit(i0, n);
        var env = new PercEnvelope(rate, 0.0015, decay);
        double sweep = fromHz - toHz, fall = Math.Exp(-1.0 / (drop * rate));
        for (int i = 0; i < n; i++)
        {
            b.Add(i0 + i, osc.Sine(toHz + sweep) * env.Next() * gain);
            sweep *= fall;
        }
    }

    /// <summary>A burst of filtered noise: snaps, crunches, hats, cracks.</summary>
    [MethodImpl(Hot)]
    public static void NoiseBurst(SampleBuffer b, double start, float gain, Biquad filter, double attack, double decay, NoiseSource noise)
    {
        int rate = b.Rate;
        int n = (int)((attack + decay * 7) * rate);
        int i0 = b.Index(start);
        n = b.Fit(i0, n);
        var env = new PercEnvelope(rate, attack, decay);
        for (int i = 0; i < n; i++)
            b.Add(i0 + i, filter.Process(noise.Next()) * env.Next() * gain);
    }

    public static void Kick(SampleBuffer b, double start, float gain, NoiseSource noise)
    {
        Thump(b, start, gain, 140, 48, 0.13, 0.03);
        NoiseBurst(b, start, gain * 0.15f, Biquad.LowPass(b.Rate, 3000), 0.0005, 0.004, noise);
    }

    public static void Hat(SampleBuffer b, double start, float gain, double decay, NoiseSource noise) =>
        NoiseBurst(b, start, gain, Biquad.HighPass(b.Rate, 7000, 0.8), 0.0008, decay, noise);

    /// <summary>A soft hand clap / rim: the backbeat, kept light.</summary>
    public static void Snap(SampleBuffer b, double start, float gain, NoiseSource noise)
    {
        NoiseBurst(b, start, gain, Biquad.BandPass(b.Rate, 1800, 0.8), 0.002, 0.06, noise);
        Partial(b, start, 330, gain * 0.35f, 0.03, attack: 0.001);
    }
}
