/*
 * Checks which sounds start, stop or go on, by reading the start counts and playing state of the
 * audio sources. Effects are asked for through SoundManager and music through BGMusic, each
 * reached by a static instance that must outlive scene loads. The sound setting is written into
 * the save before the world starts; the tests then bring sounds about by playing, by opening a
 * panel or by calling the manager directly.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class SoundTests
{
    [Fact]
    public void WithTheSoundOffNoEffectPlaysAndNoMusicStarts()
    {
        var save = TestWorld.Veteran("2,0,near,0_1,0,near,0", coins: 500, level: 1);
        SavedGame.Of(save).IsOnSound = false;
        using var host = TestWorld.Start(save);
        host.ClickWidget("BtnBuy0");
        host.ClickWidget("BtnFight");
        host.Seconds(3);
        // A start count of zero on every source also rules out sounds that began and ended within
        // the three seconds.
        Assert.All(host.Engine.Audio.Sources, s => Assert.Equal(0, s.StartCount));
        Assert.False(BGMusic.instance!.BGMusic_Zazuror!.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultNeedlesSpinTicksTheSpinSoundWhileItTurnsWithTheSoundOn(bool soundOn)
    {
        var save = TestWorld.Veteran("2,0,near,0", level: 1);
        SavedGame.Of(save).IsOnSound = soundOn;
        using var host = TestWorld.Start(save);
        var spin = SoundManager.instance!.Spin_Audio!;
        var panel = host.GM.Flow.WinGamePanel!;
        // The panel is switched on directly, so the needle turns without a battle being fought
        // first.
        panel.SetActive(true);
        host.Seconds(2.5f);
        if (!soundOn)
        {
            Assert.Equal(0, spin.StartCount);
            return;
        }
        // Once at every turn of its animation, as long as the sound itself: three in 2.5 s.
        Assert.True(spin.IsPlaying);
        Assert.Equal(3, spin.StartCount);
        // The needle stopped (the multiplier paid), the spin is heard no more.
        panel.GetComponent<WinLoseGame>()!.RewardClampMul_VideoAds();
        host.Seconds(1.2f);
        Assert.Equal(3, spin.StartCount);
    }

    [Fact]
    public void TheMusicPlaysOnTheBoardStopsForTheFightAndComesBackOnTheResultPanel()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", level: 1));
        var music = BGMusic.instance!.BGMusic_Zazuror!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        host.ClickWidget("BtnFight");
        Assert.False(music.IsPlaying);
        Assert.True(host.FightToTheEnd());
        // Gives the result panel time to come up after the fight, since the music returns with it.
        host.Seconds(3.6f);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void BossFightsKeepTheirMusic()
    {
        // Saved level 9 is displayed level 10, a boss level. Here Fight leaves the music on, while
        // on the level used above it stops it.
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", level: 9));
        host.ClickWidget("BtnFight");
        Assert.True(BGMusic.instance!.BGMusic_Zazuror!.IsPlaying);
    }

    [Fact]
    public void HitsWithinOneClipMergeIntoOneWhileClicksAlwaysRestart()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        var sm = SoundManager.instance!;
        // No frame is stepped between the calls, so the first hit is still sounding and the other
        // four add no start. Each click starts its sound again, giving five.
        for (int i = 0; i < 5; i++) sm.HitDamageAudioBtn();
        for (int i = 0; i < 5; i++) sm.ClickAudioBtn();
        Assert.Equal(1, sm.HitDamage_Audio!.StartCount);
        Assert.Equal(5, sm.Click_Audio!.StartCount);
        // Waits just past the end of the clip, so that the next hit counts as a new start.
        host.Seconds(sm.HitDamage_Audio.Clip!.Length + 0.05f);
        sm.HitDamageAudioBtn();
        Assert.Equal(2, sm.HitDamage_Audio.StartCount);
    }

    [Fact]
    public void EveryLevelHasItsOwnStingAndTheTopOneIsPlayedForLevelTwelve()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,11_3,0,near,11"));
        var sm = SoundManager.instance!;
        Assert.Equal(13, sm.listSoundNear.Length);
        Assert.Equal(13, sm.listSoundFar.Length);
        Assert.Equal(13, sm.listSoundNear.Select(s => s.Clip).Distinct().Count());
        // Merging two fighters of level index 11 makes one of index 12, the last of the 13 sounds.
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        Assert.Equal(1, sm.listSoundNear[12].StartCount);
        sm.PlayAudioNearByIndex(13); // no such level: nothing, and no failure
        sm.PlayAudioFarByIndex(-1);
    }

    [Fact]
    public void TheSoundManagerAndTheMusicLiveOnAcrossSceneLoads()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        var sm = SoundManager.instance!;
        var music = BGMusic.instance!;
        // Loading the battle scene again would show up a second manager taking over the instance,
        // or music cut off by the load.
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(2);
        Assert.Same(sm, SoundManager.instance);
        Assert.Same(music, BGMusic.instance);
        Assert.False(sm.Owner.IsDestroyed);
        Assert.True(music.BGMusic_Zazuror!.IsPlaying);
    }
}
