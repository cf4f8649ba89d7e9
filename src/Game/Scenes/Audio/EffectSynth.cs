using Kestrava.Platform;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// The recipes of the game's sound effects. Each one mixes its parts into a buffer and hands it
/// to the mastering; every random choice comes from a seeded noise source.
/// </summary>
internal static class EffectSynth
{
    public const int Rate = 22050;

    // Loudest-50-ms targets: one level for the battle effects, a little less for what repeats
    // or runs under everything (clicks, footsteps, the wheel, the plane's drone).
    private const float Loud = 0.24f;
    private const float Soft = 0.17f;

    public static AudioClip Click()
    {
        var b = new SampleBuffer(Rate, 0.07);
        var noise = new NoiseSource(11);
        var top = new Oscillator(Rate);
        var low = new Oscillator(Rate);
        var air = Biquad.HighPass(Rate, 3000);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double f = 1500 - 600 * Math.Min(t / 0.02, 1);
            b.Data[i] = 0.8f * top.Sine(f) * Envelope.Perc(t, 0.0008, 0.012)
                + 0.45f * low.Sine(520) * Envelope.Perc(t, 0.001, 0.022)
                + 0.35f * air.Process(noise.Next()) * Envelope.Perc(t, 0.0003, 0.004);
        }
        return Mastering.Finish("click", b, Soft, fadeOut: 0.015);
    }

    /// <summary>Ta-ta-ta-taa, ta-ta-TAAA: a brass fanfare in C with bells and a cymbal on the last chord.</summary>
    public static AudioClip Win()
    {
        var b = new SampleBuffer(Rate, 2.3);
        var noise = new NoiseSource(21);
        (double at, int note, double hold)[] line =
        [
            (0.00, 67, 0.09), (0.11, 72, 0.09), (0.22, 76, 0.09), (0.33, 79, 0.20),
            (0.58, 76, 0.09), (0.70, 79, 0.09),
        ];
        foreach (var (at, note, hold) in line)
            Instruments.Brass(b, at, Pitch.Hz(note), hold, 0.55f, 0.75f, metal: 0.2f);
        const double last = 0.82, chord = 0.95;
        Instruments.Brass(b, last, Pitch.Hz(84), chord, 0.55f, 0.85f, metal: 0.25f, vibrato: 0.006, release: 0.25);
        Instruments.Brass(b, last, Pitch.Hz(76), chord, 0.32f, 0.6f, release: 0.25);
        Instruments.Brass(b, last, Pitch.Hz(72), chord, 0.30f, 0.6f, release: 0.25);
        Instruments.Brass(b, last, Pitch.Hz(48), chord, 0.35f, 0.3f, release: 0.25);
        int[] sparkle = [84, 88, 91, 96, 100];
        for (int k = 0; k < sparkle.Length; k++)
            Instruments.Bell(b, last + 0.06 + k * 0.08, Pitch.Hz(sparkle[k]), 0.12f, 0.45);
        Instruments.NoiseBurst(b, last, 0.16f, Biquad.HighPass(Rate, 5000), 0.004, 0.35, noise);
        Instruments.Thump(b, last, 0.35f, 120, 50, 0.12);
        SmallRoom.Apply(b, 0.22f);
        return Mastering.Finish("win", b, Loud, fadeOut: 0.3);
    }

    /// <summary>Four muted-horn notes falling a semitone each, the last one sagging away.</summary>
    public static AudioClip Lose()
    {
        var b = new SampleBuffer(Rate, 2.0);
        int[] notes = [67, 66, 65];
        for (int k = 0; k < notes.Length; k++)
        {
            Instruments.Brass(b, k * 0.34, Pitch.Hz(notes[k]), 0.27, 0.5f, 0.35f, wah: 0.8f, release: 0.06);
            Instruments.Lead(b, k * 0.34, Pitch.Hz(notes[k] - 12), 0.25, 0.18f);
        }
        Instruments.Brass(b, 1.02, Pitch.Hz(64), 0.72, 0.5f, 0.35f, bend: -1.2, vibrato: 0.012, wah: 0.6f, release: 0.2);
        Instruments.Lead(b, 1.02, Pitch.Hz(52), 0.72, 0.18f);
        SmallRoom.Apply(b, 0.15f);
        return Mastering.Finish("lose", b, Loud * 0.9f, fadeOut: 0.15);
    }

    /// <summary>A rising glide under a quick bell arpeggio and a scatter of glints.</summary>
    public static AudioClip Merge()
    {
        var b = new SampleBuffer(Rate, 0.75);
        var noise = new NoiseSource(31);
        var glide = new Oscillator(Rate);
        var fifth = new Oscillator(Rate);
        for (int i = 0; i < (int)(0.6 * Rate); i++)
        {
            double t = i / (double)Rate;
            double f = 420 * Math.Pow(2, 2.2 * Envelope.Smooth(t / 0.4));
            float env = (float)Envelope.Smooth(t / 0.03) * (t < 0.35 ? 1f : (float)Math.Exp(-(t - 0.35) / 0.08));
            b.Data[i] += env * (0.3f * glide.Sine(f) + 0.12f * fifth.Sine(f * 1.5));
        }
        int[] arpeggio = [84, 88, 91, 96];
        for (int k = 0; k < arpeggio.Length; k++)
            Instruments.Bell(b, 0.05 + k * 0.07, Pitch.Hz(arpeggio[k]), 0.3f, 0.22);
        for (int k = 0; k < 24; k++)
        {
            double at = noise.Range(0.05f, 0.55f);
            Instruments.Partial(b, at, noise.Range(3000, 6500), noise.Range(0.06f, 0.13f), 0.02, attack: 0.001);
        }
        SmallRoom.Apply(b, 0.15f);
        return Mastering.Finish("merge", b, Loud, fadeOut: 0.1);
    }

    /// <summary>
    /// Three runners on gravel, each at its own pace, every footfall a little different. All paces
    /// divide the loop, and the buffer wraps, so the loop has no seam.
    /// </summary>
    public static AudioClip RunLoop()
    {
        var b = new SampleBuffer(Rate, 1.2, wraps: true);
        var noise = new NoiseSource(41);
        (double offset, double pace, int steps)[] runners = [(0.02, 0.3, 4), (0.16, 0.3, 4), (0.09, 0.4, 3)];
        foreach (var (offset, pace, steps) in runners)
        {
            for (int k = 0; k < steps; k++)
            {
                double at = offset + k * pace;
                float gain = noise.Range(0.7f, 1f);
                double pitch = noise.Range(0.85f, 1.15f);
                Instruments.Thump(b, at, 0.9f * gain, 200 * pitch, 90 * pitch, 0.035, 0.01);
                Instruments.NoiseBurst(b, at, 0.6f * gain, Biquad.BandPass(Rate, 900 * pitch, 1.2), 0.001, 0.025, noise);
                Instruments.NoiseBurst(b, at + 0.004, 0.15f * gain, Biquad.HighPass(Rate, 3000), 0.003, 0.012, noise);
            }
        }
        return Mastering.FinishLoop("run_loop", b, Soft);
    }

    /// <summary>A cartoon "bwoop" falling two octaves, with a soft puff.</summary>
    public static AudioClip Death()
    {
        var b = new SampleBuffer(Rate, 0.6);
        var noise = new NoiseSource(51);
        var tri = new Oscillator(Rate);
        var sine = new Oscillator(Rate);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double f = 620 * Math.Pow(2, -2.2 * t / 0.45) * (1 + 0.04 * Math.Sin(2 * Math.PI * 14 * t));
            float env = Envelope.Perc(t, 0.005, 0.25) * (float)(1 - Envelope.Smooth(t / 0.55));
            b.Data[i] = env * (0.35f * tri.Triangle(f) + 0.4f * sine.Sine(f));
        }
        Instruments.NoiseBurst(b, 0.01, 0.35f, Biquad.LowPass(Rate, 900), 0.01, 0.1, noise);
        return Mastering.Finish("death", b, Loud, fadeOut: 0.05);
    }

    /// <summary>A blade through air: band-passed noise whose pitch rises then falls with the swing.</summary>
    public static AudioClip NearAttack()
    {
        var b = new SampleBuffer(Rate, 0.32);
        var noise = new NoiseSource(61);
        var band = Biquad.BandPass(Rate, 400, 1.4);
        var air = Biquad.HighPass(Rate, 2500);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double swing = Math.Sin(Math.PI * Math.Min(t / 0.26, 1));
            if ((i & 3) == 0) band.SetBandPass(350 * Math.Pow(2, 2.8 * swing), 1.4);
            float env = (float)(Envelope.Smooth(t / 0.11) * (t < 0.11 ? 1 : Math.Exp(-(t - 0.11) / 0.06)));
            float n = noise.Next();
            b.Data[i] = env * (band.Process(n) + 0.2f * air.Process(n));
        }
        Instruments.Thump(b, 0.06, 0.25f, 180, 90, 0.06, 0.05);
        return Mastering.Finish("near_attack", b, Loud, fadeOut: 0.03);
    }

    /// <summary>A bowstring twang (two near-unison strings beating) with the whip of the release and a thin magic glint.</summary>
    public static AudioClip FarAttack()
    {
        var b = new SampleBuffer(Rate, 0.4);
        var noise = new NoiseSource(71);
        Instruments.Pluck(b, 0.0, 210, 0.6f, 0.7f, tau: 0.12);
        Instruments.Pluck(b, 0.0, 213, 0.4f, 0.5f, tau: 0.1);
        var whip = Biquad.BandPass(Rate, 3500, 1.5);
        var glint = new Oscillator(Rate);
        for (int i = 0; i < (int)(0.3 * Rate); i++)
        {
            double t = i / (double)Rate;
            if ((i & 3) == 0) whip.SetBandPass(1200 + 2300 * Math.Exp(-t / 0.04), 1.5);
            b.Data[i] += 0.5f * whip.Process(noise.Next()) * Envelope.Perc(t, 0.002, 0.05)
                + 0.15f * glint.Sine(900 * Math.Pow(2, Math.Min(t / 0.15, 1))) * Envelope.Perc(t, 0.005, 0.08);
        }
        return Mastering.Finish("far_attack", b, Loud, fadeOut: 0.04);
    }

    /// <summary>A punch: a short falling kick, a smack of mid noise and a tiny crack, driven a little.</summary>
    public static AudioClip HitDamage()
    {
        var b = new SampleBuffer(Rate, 0.26);
        var noise = new NoiseSource(81);
        Instruments.Thump(b, 0, 1.0f, 195, 55, 0.09, 0.025);
        Instruments.NoiseBurst(b, 0, 0.6f, Biquad.BandPass(Rate, 1400, 0.9), 0.0005, 0.025, noise);
        Instruments.NoiseBurst(b, 0, 0.25f, Biquad.HighPass(Rate, 4000), 0.0002, 0.006, noise);
        Drive(b, 1.6f);
        return Mastering.Finish("hit_damage", b, Loud * 1.1f, fadeIn: 0.001, fadeOut: 0.03);
    }

    /// <summary>A short, dry shot: a crack, a body of noise and a low boom, over in a fifth of a second.</summary>
    public static AudioClip GunShot()
    {
        var b = new SampleBuffer(Rate, 0.24);
        var noise = new NoiseSource(91);
        Instruments.NoiseBurst(b, 0, 1.0f, Biquad.BandPass(Rate, 2200, 0.6), 0.0003, 0.018, noise);
        Instruments.NoiseBurst(b, 0, 0.7f, Biquad.LowPass(Rate, 1200), 0.001, 0.045, noise);
        Instruments.Thump(b, 0, 0.8f, 155, 45, 0.06, 0.02);
        Instruments.Partial(b, 0, 3200, 0.1f, 0.01, attack: 0.0005);
        Drive(b, 2f);
        return Mastering.Finish("gun_shot", b, Loud * 1.1f, fadeIn: 0.001, fadeOut: 0.03);
    }

    /// <summary>
    /// A machine powering up: a ratcheting square sweep climbing two octaves, then a clunk, a
    /// metallic ping and a bright "ready" chord.
    /// </summary>
    public static AudioClip Robot()
    {
        var b = new SampleBuffer(Rate, 1.2);
        var noise = new NoiseSource(101);
        var square = new Oscillator(Rate);
        var whine = new Oscillator(Rate);
        var filter = Biquad.LowPass(Rate, 600, 1.2);
        const double sweep = 0.75;
        double ratchet = 0;
        for (int i = 0; i < (int)(sweep * Rate); i++)
        {
            double t = i / (double)Rate;
            double x = Envelope.Smooth(t / sweep);
            double f = 110 * Math.Pow(2, 2 * x);
            ratchet += (9 + 19 * t / sweep) / Rate;
            float gate = (ratchet % 1.0) < 0.55 ? 1f : 0.35f;
            if ((i & 7) == 0) filter.SetLowPass(600 + 3400 * x, 1.2);
            float env = (float)(Envelope.Smooth(t / 0.03) * Envelope.Smooth((sweep - t) / 0.03));
            float v = filter.Process(square.Square(f, 0.35)) * 0.45f + 0.12f * whine.Sine(f * 2.01);
            b.Data[i] += v * env * (0.5f + 0.5f * (float)x) * gate;
        }
        // The ratchet gate switches hard; a light low-pass rounds its edges.
        var smooth = Biquad.LowPass(Rate, 6000);
        for (int i = 0; i < b.Length; i++) b.Data[i] = smooth.Process(b.Data[i]);
        Instruments.Thump(b, sweep, 0.8f, 130, 50, 0.08, 0.02);
        Instruments.NoiseBurst(b, sweep, 0.3f, Biquad.BandPass(Rate, 2500, 1.5), 0.0005, 0.02, noise);
        Instruments.Bell(b, sweep + 0.01, Pitch.Hz(81), 0.3f, 0.35);
        Instruments.Bell(b, sweep + 0.01, Pitch.Hz(88), 0.2f, 0.3);
        Instruments.Brass(b, sweep + 0.02, Pitch.Hz(69), 0.2, 0.2f, 0.7f, release: 0.15);
        Instruments.Brass(b, sweep + 0.02, Pitch.Hz(76), 0.2, 0.2f, 0.7f, release: 0.15);
        return Mastering.Finish("robot", b, Loud, fadeOut: 0.08);
    }

    /// <summary>
    /// A propeller plane passing over: a throbbing low engine and a rush of air that swell as it
    /// comes near, its pitch dropping as it goes by.
    /// </summary>
    public static AudioClip Plane()
    {
        var b = new SampleBuffer(Rate, 3.0);
        var noise = new NoiseSource(111);
        var sawA = new Oscillator(Rate);
        var sawB = new Oscillator(Rate, 0.4);
        var sub = new Oscillator(Rate, 0.2);
        var engine = Biquad.LowPass(Rate, 700, 0.7);
        var rush = Biquad.LowPass(Rate, 1800, 0.5);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double near = Math.Exp(-Math.Pow((t - 1.4) / 0.8, 2));
            double level = (0.25 + 0.75 * near) * Envelope.Smooth(t / 0.35) * Envelope.Smooth((3.0 - t) / 0.5);
            double doppler = 1.05 - 0.1 * Envelope.Smooth((t - 0.6) / 1.8);
            double f = 82 * doppler;
            if ((i & 15) == 0) engine.SetLowPass(400 + 900 * near, 0.7);
            float motor = engine.Process(sawA.Saw(f) + 0.7f * sawB.Saw(f * 1.007) + 0.4f * sub.Square(f * 0.5));
            double throb = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 23 * t);
            float air = rush.Process(noise.Next());
            b.Data[i] = (float)(level * (motor * (0.6 + 0.4 * throb * throb) * 0.5 + air * 0.35 * (0.3 + near)));
        }
        return Mastering.Finish("plane", b, Soft * 1.1f, fadeIn: 0.01, fadeOut: 0.05);
    }

    /// <summary>Ice forming: glassy high partials, a scatter of crackles thinning out, and a cold hiss.</summary>
    public static AudioClip Freeze()
    {
        var b = new SampleBuffer(Rate, 1.0);
        var noise = new NoiseSource(121);
        double[] glass = [2093, 2489, 2794, 3322, 3729, 4435];
        foreach (var hz in glass)
            Instruments.Partial(b, noise.Range(0f, 0.18f), hz * noise.Range(0.995f, 1.005f), 0.18f, 0.35, attack: 0.008);
        // Crackles: tiny clicks of high noise, dense at first.
        var crackle = new float[b.Length];
        for (int k = 0; k < 45; k++)
        {
            double at = 0.6 * Math.Pow(noise.Unit(), 1.6);
            float gain = noise.Range(0.2f, 0.6f);
            int i0 = b.Index(at);
            for (int i = 0; i < (int)(0.012 * Rate) && i0 + i < crackle.Length; i++)
                crackle[i0 + i] += gain * Envelope.Perc(i / (double)Rate, 0.0002, 0.0015);
        }
        var high = Biquad.HighPass(Rate, 3500);
        var hiss = Biquad.BandPass(Rate, 7000, 1.0);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            if ((i & 7) == 0) hiss.SetBandPass(2500 + 4500 * Math.Exp(-t / 0.3), 1.0);
            float cold = 0.25f * (float)(Envelope.Smooth(t / 0.04) * Math.Exp(-t / 0.3));
            b.Data[i] += crackle[i] * high.Process(noise.Next()) + cold * hiss.Process(noise.Next());
        }
        Instruments.Thump(b, 0, 0.3f, 260, 180, 0.05, 0.02);
        return Mastering.Finish("freeze", b, Loud * 0.9f, fadeOut: 0.1);
    }

    /// <summary>
    /// A wheel's needle clicking over its pegs: eight ticks, every other one lighter. It wraps, so
    /// it may be looped for as long as the wheel turns.
    /// </summary>
    public static AudioClip Spin()
    {
        var b = new SampleBuffer(Rate, 0.96, wraps: true);
        var noise = new NoiseSource(131);
        for (int k = 0; k < 8; k++)
        {
            double at = 0.005 + k * 0.12;
            float gain = (k % 2 == 0 ? 1f : 0.75f) * noise.Range(0.9f, 1f);
            Instruments.Partial(b, at, 2400 * noise.Range(0.98f, 1.02f), gain * 0.5f, 0.008, attack: 0.0003);
            Instruments.Partial(b, at, 1100, gain * 0.35f, 0.015, attack: 0.0005);
            Instruments.NoiseBurst(b, at, gain * 0.3f, Biquad.HighPass(Rate, 5000), 0.0002, 0.003, noise);
        }
        return Mastering.FinishLoop("spin", b, Soft);
    }

    private static void Drive(SampleBuffer b, float amount)
    {
        float norm = 1f / MathF.Tanh(amount);
        float peak = 0;
        foreach (var v in b.Data) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0) return;
        for (int i = 0; i < b.Length; i++) b.Data[i] = MathF.Tanh(amount * b.Data[i] / peak) * norm * peak;
    }
}
