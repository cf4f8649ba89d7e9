using Kestrava.Game.Scenes.Audio;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Every sound of the game, made in code: each clip is built the first time it is asked for and
/// kept for the rest of the process. The recipes are seeded, so every run gets the same samples.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<AudioClip> s_click = new(EffectSynth.Click);
    private static readonly Lazy<AudioClip> s_win = new(EffectSynth.Win);
    private static readonly Lazy<AudioClip> s_lose = new(EffectSynth.Lose);
    private static readonly Lazy<AudioClip> s_merge = new(EffectSynth.Merge);
    private static readonly Lazy<AudioClip> s_runLoop = new(EffectSynth.RunLoop);
    private static readonly Lazy<AudioClip> s_death = new(EffectSynth.Death);
    private static readonly Lazy<AudioClip> s_nearAttack = new(EffectSynth.NearAttack);
    private static readonly Lazy<AudioClip> s_farAttack = new(EffectSynth.FarAttack);
    private static readonly Lazy<AudioClip> s_hitDamage = new(EffectSynth.HitDamage);
    private static readonly Lazy<AudioClip> s_gunShot = new(EffectSynth.GunShot);
    private static readonly Lazy<AudioClip> s_robot = new(EffectSynth.Robot);
    private static readonly Lazy<AudioClip> s_plane = new(EffectSynth.Plane);
    private static readonly Lazy<AudioClip> s_freeze = new(EffectSynth.Freeze);
    private static readonly Lazy<AudioClip> s_spin = new(EffectSynth.Spin);
    private static readonly Lazy<IReadOnlyList<AudioClip>> s_nearLevels = new(() => Stings(LevelStingSynth.Fighter));
    private static readonly Lazy<IReadOnlyList<AudioClip>> s_farLevels = new(() => Stings(LevelStingSynth.Archer));
    // The tune takes longest to make by far, and only a sound device needs its samples: the
    // clip is there at once, and the tune is composed when they are first asked for.
    private static readonly Lazy<AudioClip> s_music =
        new(() => new AudioClip("music", MusicComposer.SampleCount, MusicComposer.Rate, () => MusicComposer.Compose().Samples));

    public static AudioClip Click => s_click.Value;
    public static AudioClip Win => s_win.Value;
    public static AudioClip Lose => s_lose.Value;
    public static AudioClip Merge => s_merge.Value;
    /// <summary>Footsteps of running fighters; loops seamlessly.</summary>
    public static AudioClip RunLoop => s_runLoop.Value;
    public static AudioClip Death => s_death.Value;
    public static AudioClip NearAttack => s_nearAttack.Value;
    public static AudioClip FarAttack => s_farAttack.Value;
    public static AudioClip HitDamage => s_hitDamage.Value;
    /// <summary>Short enough to restart every 0.6 s without cutting itself off.</summary>
    public static AudioClip GunShot => s_gunShot.Value;
    public static AudioClip Robot => s_robot.Value;
    public static AudioClip Plane => s_plane.Value;
    public static AudioClip Freeze => s_freeze.Value;
    /// <summary>The wheel's ticking; loops seamlessly too, so it may run while the wheel turns.</summary>
    public static AudioClip Spin => s_spin.Value;
    /// <summary>Fighter stings by level, 0 to 12.</summary>
    public static IReadOnlyList<AudioClip> NearLevels => s_nearLevels.Value;
    /// <summary>Archer stings by level, 0 to 12.</summary>
    public static IReadOnlyList<AudioClip> FarLevels => s_farLevels.Value;
    /// <summary>The background music; loops seamlessly.</summary>
    public static AudioClip Music => s_music.Value;

    /// <summary>Makes every clip not made yet, side by side (they do not depend on each other); the tune's samples wait until they are asked for.</summary>
    public static void Prepare()
    {
        Lazy<AudioClip>[] effects =
        {
            s_click, s_win, s_lose, s_merge, s_runLoop, s_death, s_nearAttack, s_farAttack, s_hitDamage,
            s_gunShot, s_robot, s_plane, s_freeze, s_spin, s_music,
        };
        var work = new List<Action>();
        foreach (var e in effects) work.Add(() => _ = e.Value);
        work.Add(() => _ = s_nearLevels.Value);
        work.Add(() => _ = s_farLevels.Value);
        SideBySide(work);
    }

    // Runs the actions side by side on the thread pool, the first on this thread, and waits for
    // all of them; the first failure is thrown here. (The parallel loops cost a start-up of their
    // own that was a good part of the whole wait.)
    private static void SideBySide(IReadOnlyList<Action> work)
    {
        if (work.Count == 0) return;
        using var done = new CountdownEvent(work.Count - 1);
        Exception? failed = null;
        for (int i = 1; i < work.Count; i++)
        {
            var a = work[i];
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                try { a(); }
                catch (Exception e) { Interlocked.CompareExchange(ref failed, e, null); }
                finally { done.Signal(); }
            }, null);
        }
        try { work[0](); }
        catch (Exception e) { Interlocked.CompareExchange(ref failed, e, null); }
        done.Wait();
        if (failed != null) throw new AggregateException(failed);
    }

    /// <summary>Every clip of the bank (building whatever is not built yet).</summary>
    public static IReadOnlyList<AudioClip> All =>
    [
        Click, Win, Lose, Merge, RunLoop, Death, NearAttack, FarAttack, HitDamage, GunShot,
        Robot, Plane, Freeze, Spin, .. NearLevels, .. FarLevels, Music,
    ];

    /// <summary>Builds every clip anew, leaving the kept ones alone: the same samples, fresh arrays.</summary>
    public static IReadOnlyList<AudioClip> BuildAll() =>
    [
        EffectSynth.Click(), EffectSynth.Win(), EffectSynth.Lose(), EffectSynth.Merge(), EffectSynth.RunLoop(),
        EffectSynth.Death(), EffectSynth.NearAttack(), EffectSynth.FarAttack(), EffectSynth.HitDamage(),
        EffectSynth.GunShot(), EffectSynth.Robot(), EffectSynth.Plane(), EffectSynth.Freeze(), EffectSynth.Spin(),
        .. Stings(LevelStingSynth.Fighter), .. Stings(LevelStingSynth.Archer), MusicComposer.Compose(),
    ];

    // The stings do not depend on each other: they are made side by side.
    private static AudioClip[] Stings(Func<int, AudioClip> make)
    {
        var clips = new AudioClip[LevelStingSynth.Levels];
        var work = new Action[clips.Length];
        for (int level = 0; level < clips.Length; level++)
        {
            int l = level;
            work[l] = () => clips[l] = make(l);
        }
        SideBySide(work);
        return clips;
    }
}
