/*
 * Sets up the game's sound on two objects: one holds the sound manager and a source per effect
 * clip, the other the looping music on its own channel. Build returns early only when both are
 * alive; if either is missing or destroyed, it makes both again.
 */
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The sound manager and the music, with one source per effect made from the sound bank.</summary>
public static class SoundRig
{
    public static void Build(Scene s)
    {
        // Comes before the early return, so the settings reach the engine on every call.
        PlayerSettings.ApplySound(s.Engine);
        // The first scene's sound manager and music serve every later scene; a second set would only sit idle.
        if (SoundManager.instance != null && !SoundManager.instance.IsDestroyed
            && BGMusic.instance != null && !BGMusic.instance.IsDestroyed) return;
        // Waits until the clips are built side by side; otherwise each property read below would
        // build its own in turn. A failing clip throws here, before any object exists.
        SoundBank.Prepare();
        var o = s.CreateObject("SoundManager");
        var sm = o.AddComponent<SoundManager>();
        AudioSource Src(AudioClip clip, bool loop = false, float volume = 1f)
        {
            var src = o.AddComponent<AudioSource>();
            src.Clip = clip;
            src.Loop = loop;
            src.Volume = volume;
            return src;
        }
        sm.Click_Audio = Src(SoundBank.Click);
        sm.Win_Audio = Src(SoundBank.Win);
        sm.Lose_Audio = Src(SoundBank.Lose);
        sm.MergePlayer_Audio = Src(SoundBank.Merge);
        sm.Runner_Audio = Src(SoundBank.RunLoop, loop: true, volume: 0.6f);
        sm.Die_Audio = Src(SoundBank.Death);
        sm.NearAttack_Audio = Src(SoundBank.NearAttack, volume: 0.8f);
        sm.FarAttack_Audio = Src(SoundBank.FarAttack, volume: 0.8f);
        sm.HitDamage_Audio = Src(SoundBank.HitDamage);
        sm.GunShoot_Audio = Src(SoundBank.GunShot, volume: 0.8f);
        sm.Robot_Audio = Src(SoundBank.Robot);
        sm.MayBay_Audio = Src(SoundBank.Plane, volume: 0.8f);
        sm.DongBang_Audio = Src(SoundBank.Freeze);
        sm.Spin_Audio = Src(SoundBank.Spin, volume: 0.7f);
        // Index equals level. ToArray runs Src once per clip; a lazy Select would add new sources
        // at each enumeration.
        sm.listSoundNear = SoundBank.NearLevels.Select(c => Src(c)).ToArray();
        sm.listSoundFar = SoundBank.FarLevels.Select(c => Src(c)).ToArray();

        var m = s.CreateObject("BGMusic");
        var music = m.AddComponent<BGMusic>();
        var src = m.AddComponent<AudioSource>();
        src.Clip = SoundBank.Music;
        src.Loop = true;
        src.Volume = 0.8f;
        src.Channel = AudioChannel.Music;
        music.BGMusic_Zazuror = src;
    }
}
