/*
 * Checks the game's sound bank by measuring the samples of its clips, so a bad clip shows up
 * without anyone listening. Most tests look a clip up by name through Clip and pass its samples to
 * ClipMeasure. The theory tables come from SoundBank.All split by the hand-kept Loops list: loops
 * are judged on their seam, the rest on silent ends and on loudness against each other. Further
 * tests cover the bank as a whole, the late making of samples by AudioClip, and the seam measure
 * itself.
 */
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Runs beside the shared collection, so nothing here may build an engine or a host or reset the
/// game's statics; KeepApartBesideOthers makes such a test fail.
/// </summary>
[Collection(BesideOthers.Name)]
public class SoundBankTests
{
    /// <summary>
    /// A new looping clip must be named here. Otherwise it counts as a one-shot and is held to
    /// silent ends and to the effects' loudness.
    /// </summary>
    private static readonly string[] Loops = ["run_loop", "spin", "music"];

    /// <summary>
    /// Single throws when the name is missing or held twice, so a renamed clip fails its tests
    /// instead of dropping out of them.
    /// </summary>
    private static AudioClip Clip(string name) => SoundBank.All.Single(c => c.Name == name);

    /// <summary>
    /// Levels count from 0, so "near" gives near_level_0, near_level_1 and on up to Levels - 1.
    /// </summary>
    private static IEnumerable<string> StingNames(string kind) =>
        Enumerable.Range(0, HeroBoard.Levels).Select(l => $"{kind}_level_{l}");

    public static TheoryData<string> AllClips => new(SoundBank.All.Select(c => c.Name));

    public static TheoryData<string> OneShots => new(SoundBank.All.Select(c => c.Name).Where(n => !Loops.Contains(n)));

    public static TheoryData<string> LoopClips => new(Loops);

    /// <summary>How long each clip may be for what it does (seconds).</summary>
    public static TheoryData<string, double, double> Lengths
    {
        get
        {
            // These rows are written by hand: a clip without one has no length check, and a row
            // for a clip the bank lacks fails in Clip.
            var rows = new TheoryData<string, double, double>
            {
                { "click", 0.02, 0.15 },
                { "win", 1.5, 2.5 },
                { "lose", 0.8, 2.5 },
                { "merge", 0.2, 1.0 },
                { "run_loop", 0.5, 3.0 },
                { "death", 0.15, 1.0 },
                { "near_attack", 0.1, 0.6 },
                { "far_attack", 0.1, 0.8 },
                { "hit_damage", 0.05, 0.5 },
                { "gun_shot", 0.05, 0.55 }, // restarted every 0.6 s: it must be over by then
                { "robot", 0.3, 1.5 },
                { "plane", 2.5, 3.5 },
                { "freeze", 0.3, 1.2 },
                { "spin", 0.3, 2.0 },
                { "music", 20, 40 },
            };
            foreach (var name in StingNames("near").Concat(StingNames("far"))) rows.Add(name, 0.2, 1.2);
            return rows;
        }
    }

    [Fact]
    public void Bank_HasEveryClipOnce_WithThirteenStingsOfEachKind()
    {
        var names = SoundBank.All.Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Compares order as well as names, so the index in NearLevels is the level. The pitch test
        // relies on that.
        Assert.Equal(StingNames("near"), SoundBank.NearLevels.Select(c => c.Name));
        Assert.Equal(StingNames("far"), SoundBank.FarLevels.Select(c => c.Name));
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_IsAudible_AndNeverClips(string name)
    {
        var clip = Clip(name);
        Assert.NotEmpty(clip.Samples);
        Assert.InRange(clip.SampleRate, 16000, 48000);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 0.95f, $"sample {s}"));
        Assert.InRange(ClipMeasure.Peak(clip.Samples), 0.25f, 0.95f);
        // One tall sample would satisfy the peak range, so the loudness is checked as well.
        Assert.True(ClipMeasure.Loudness(clip.Samples, clip.SampleRate) > 0.05, "too quiet to hear");
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Clip_LengthFitsItsRole(string name, double min, double max) =>
        Assert.InRange(Clip(name).Length, min, max);

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShot_StartsAndEndsInSilence(string name)
    {
        var x = Clip(name).Samples;
        // A clip that starts or stops away from zero jumps from or to silence, which is heard as a
        // click.
        Assert.True(Math.Abs(x[0]) < 0.01 && Math.Abs(x[^1]) < 0.01, $"first {x[0]}, last {x[^1]}");
    }

    [Theory]
    [MemberData(nameof(LoopClips))]
    public void Loop_JoinsEndToStartWithoutAClick(string name)
    {
        var x = Clip(name).Samples;
        double jump = ClipMeasure.SeamJump(x), step = ClipMeasure.TypicalStep(x);
        // The limit scales with the clip's own movement, so a loud or noisy loop may have a larger
        // seam than a smooth one.
        Assert.True(jump <= 2 * step, $"seam jump {jump:F4} against a typical step of {step:F4}");
    }

    [Fact]
    public void SeamCheck_CatchesASineCutMidCycle()
    {
        // 440 Hz cut at a peak: a loop of it clicks every lap.
        int rate = 22050, n = (int)(rate * (10.25 / 440));
        // n comes to 513 samples, a little over ten and a fifth cycles, so the last sample is near
        // 0.49 while the first is 0.
        var x = Enumerable.Range(0, n).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / rate)).ToArray();
        // The jump of about 0.49 stands against a typical step of about 0.044, well past the limit
        // of twice the step.
        Assert.True(ClipMeasure.SeamJump(x) > 2 * ClipMeasure.TypicalStep(x));
    }

    /// <summary>
    /// Pitch needs a stretch of at least two periods of its 60 Hz floor, about 33 ms, and throws on
    /// less; the 65 ms taken here leave room.
    /// </summary>
    [Theory]
    [InlineData("near")]
    [InlineData("far")]
    public void Stings_RiseInPitchLevelByLevel(string kind)
    {
        var stings = kind == "near" ? SoundBank.NearLevels : SoundBank.FarLevels;
        // The opening note, before the arpeggio moves on.
        var pitch = stings.Select(c => ClipMeasure.Pitch(c.Samples, c.SampleRate, 0.01, 0.075)).ToArray();
        // About 1.029: after a level at 200 Hz the next must be above roughly 206 Hz, which keeps
        // small measuring errors from passing as a rise.
        double halfSemitone = Math.Pow(2, 0.5 / 12);
        for (int level = 1; level < pitch.Length; level++)
            Assert.True(pitch[level] > pitch[level - 1] * halfSemitone,
                $"level {level} at {pitch[level]:F0} Hz is not above level {level - 1} at {pitch[level - 1]:F0} Hz");
        // Not implied by the steps above: twelve rises of half a semitone reach only 1.41 times
        // the first pitch.
        Assert.True(pitch[^1] >= 2 * pitch[0], "the top level should sound at least an octave above the first");
        // The other checks are relative, so this one ties the scale to an actual pitch.
        Assert.InRange(pitch[0], 150, 300);
    }

    [Fact]
    public void NoTwoClipsAreAlike()
    {
        var all = SoundBank.All;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                // Correlation divides out loudness, so a louder copy still scores 1, and Abs below
                // also catches a copy turned upside down.
                double r = ClipMeasure.Correlation(all[i].Samples, all[j].Samples);
                Assert.True(Math.Abs(r) < 0.9, $"{all[i].Name} and {all[j].Name} correlate at {r:F2}");
            }
    }

    // The tune is made only when its samples are asked for (a run without a sound device never
    // does), but how long it plays is known at once and is the length it comes out.
    [Fact]
    public void AClipMadeLaterKnowsItsLengthAtOnceAndIsMadeOnce()
    {
        int made = 0;
        // 32000 samples at 16000 a second are 2 seconds, known from the declared count before the
        // delegate has run.
        var later = new AudioClip("later", 32000, 16000, () => { made++; return new float[32000]; });
        Assert.Equal(2f, later.Length);
        Assert.Equal(0, made);
        Assert.Same(later.Samples, later.Samples);
        Assert.Equal(1, made);

        // The delegate yields one sample fewer than declared. Length still answers from the
        // declared count, and the mismatch throws only when the samples are read.
        var wrong = new AudioClip("wrong", 100, 16000, () => new float[99]);
        Assert.Equal(100 / 16000f, wrong.Length);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);

        var music = Clip("music");
        Assert.Equal(music.Samples.Length / (float)music.SampleRate, music.Length);
    }

    [Fact]
    public void EveryBuildGivesTheSameSamples()
    {
        var first = SoundBank.BuildAll();
        var second = SoundBank.BuildAll();
        var kept = SoundBank.All;
        // The names must agree in order first, since the loop pairs clips by index.
        Assert.Equal(kept.Select(c => c.Name), first.Select(c => c.Name));
        for (int i = 0; i < kept.Count; i++)
        {
            Assert.Equal(kept[i].SampleRate, first[i].SampleRate);
            // Samples are compared exactly, with no tolerance, so state or randomness carried from
            // one build to the next would show.
            Assert.True(kept[i].Samples.AsSpan().SequenceEqual(first[i].Samples), $"{kept[i].Name} differs from the kept one");
            Assert.True(first[i].Samples.AsSpan().SequenceEqual(second[i].Samples), $"{kept[i].Name} differs between builds");
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Effect_IsAboutAsLoudAsTheOthers(string name)
    {
        var effects = SoundBank.All.Where(c => !Loops.Contains(c.Name)).Select(c => ClipMeasure.Loudness(c.Samples, c.SampleRate)).Order().ToArray();
        // With an even count this is the upper of the two middle values. A median of 0.2 would
        // allow 0.1 to 0.4.
        double median = effects[effects.Length / 2];
        var clip = Clip(name);
        Assert.InRange(ClipMeasure.Loudness(clip.Samples, clip.SampleRate), median / 2, median * 2);
    }

    [Fact]
    public void Music_SitsUnderTheEffects()
    {
        double music = ClipMeasure.Loudness(SoundBank.Music.Samples, SoundBank.Music.SampleRate);
        double quietest = SoundBank.All.Where(c => !Loops.Contains(c.Name))
            .Min(c => ClipMeasure.Loudness(c.Samples, c.SampleRate));
        Assert.True(music < quietest, $"music {music:F3}, quietest effect {quietest:F3}");
    }
}
