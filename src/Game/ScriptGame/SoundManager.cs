using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Every sound effect as a playable source, one method per effect. Callers check the sound
/// switch first. It lives across scene loads.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public AudioSource? Click_Audio, Win_Audio, Lose_Audio, MergePlayer_Audio, Runner_Audio, Die_Audio,
        NearAttack_Audio, FarAttack_Audio, HitDamage_Audio, GunShoot_Audio, Robot_Audio, MayBay_Audio,
        DongBang_Audio, Spin_Audio;
    public AudioSource[] listSoundNear = Array.Empty<AudioSource>();
    public AudioSource[] listSoundFar = Array.Empty<AudioSource>();

    public override void Awake()
    {
        // The first one serves every scene; a later copy (the next scene's) does nothing.
        if (instance != null && instance != this && !instance.Owner.IsDestroyed) return;
        instance = this;
        Engine.DontDestroyOnLoad(Owner);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static void Restart(AudioSource? s) => s?.Play();
    private static void IfIdle(AudioSource? s) => s?.PlayIfIdle();
    private static void StopIfPlaying(AudioSource? s) { if (s != null && s.IsPlaying) s.Stop(); }

    public void ClickAudioBtn() => Restart(Click_Audio);
    public void WinGameSound() => IfIdle(Win_Audio);
    public void LoseGameSound() => IfIdle(Lose_Audio);
    public void MergePlayerAudioBtn() => IfIdle(MergePlayer_Audio);
    public void RunnerAudioBtn() => IfIdle(Runner_Audio);
    public void StopRunnerAudioBtn() => StopIfPlaying(Runner_Audio);
    public void DieAudioBtn() => IfIdle(Die_Audio);
    public void NearAttackAudioBtn() => IfIdle(NearAttack_Audio);
    public void FarAttackAudioBtn() => IfIdle(FarAttack_Audio);
    public void HitDamageAudioBtn() => IfIdle(HitDamage_Audio);
    public void GunShootAudioBtn() => Restart(GunShoot_Audio);
    public void RobotAudioBtn() => IfIdle(Robot_Audio);
    public void MayBayAudioBtn() => IfIdle(MayBay_Audio);
    public void StopMayBayAudio() => StopIfPlaying(MayBay_Audio);
    public void DongBangAudioBtn() => IfIdle(DongBang_Audio);
    public void Play_SpinAudio() => IfIdle(Spin_Audio);
    public void Stop_SpinAudio() => StopIfPlaying(Spin_Audio);

    public void PlayAudioNearByIndex(int level)
    {
        if (level >= 0 && level < listSoundNear.Length) IfIdle(listSoundNear[level]);
    }

    public void PlayAudioFarByIndex(int level)
    {
        if (level >= 0 && level < listSoundFar.Length) IfIdle(listSoundFar[level]);
    }

    /// <summary>The gun shot source, for the robot and the plane, which restart it themselves.</summary>
    public AudioSource? GunShot => GunShoot_Audio;
    public AudioSource? PlaneSound => MayBay_Audio;
}
