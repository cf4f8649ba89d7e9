/*
 * Runs the game without a window through HeadlessHost, presses widgets by name, and checks what
 * that leaves on the screen, in the save and in the audio sources. The splash tests start through
 * Launch, which opens the boot scene; the others use TestWorld.Start, which goes straight to the
 * battle scene. Each test needs its host running before it reads GameManager, SoundManager or
 * BGMusic through their static instances. Steps within a test build on one another, since counts
 * taken early are the baseline for later checks.
 */
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The splash that opens a launch, the sound switch, and the tutorial's close button.</summary>
public class SplashAndSettingsTests
{
    /// <summary>
    /// Passing the same store to two calls plays two launches of one install, because the saved
    /// values live in the store and not in the host.
    /// </summary>
    private static HeadlessHost Launch(IPreferenceStore store)
    {
        Log.ToConsole = false;
        return new HeadlessHost(store, new GameOptions { Seed = 5, ThrowOnError = true, AdLoadLatency = 0.2f }, scene: GameBoot.FirstScene);
    }

    [Fact]
    public void TheSplashCountsLaunchesAndFromTheSecondTheFirstBattleTutorialCountsAsDone()
    {
        var store = new MemoryPreferenceStore();
        // The block closes the first host before the second launch starts, so what the second one
        // finds has come through the store.
        using (var first = Launch(store))
        {
            first.Frames(1);
            Assert.Equal(GameBoot.FirstScene, first.Scene.Name);
            Assert.Equal(1, SavedGame.Of(store).CountOpenAds);
            var bar = first.Scene.Find("Hp_Loading")!.GetComponent<UiImage>()!;
            // Half a bar after about 3 s means a full one at about 6 s, which agrees with the
            // battle arriving at frames 360 to 363 at 60 frames a second.
            first.Seconds(3f);
            Assert.InRange(bar.FillAmount, 0.48f, 0.53f);
            // The instance is static and stands here for "the battle scene is up", so the check
            // also needs any earlier host to have left none behind.
            Assert.Null(GameManager.instance);
            Assert.True(first.RunUntil(() => GameManager.instance != null, 3.2f));
            Assert.InRange(first.Frame, 360, 363);
            first.Frames(2);
            // The first launch teaches: the shop waits behind the first step.
            Assert.False(SavedGame.Of(store).Tutorial);
            Assert.True(first.GM.TutorialSteps.listStepTutorial1[0].ActiveSelf);
            Assert.All(first.GM.TutorialSteps.listBtnATK, b => Assert.False(b.ActiveSelf));
            // This press moves the saved step to 1 but does not finish the tutorial, which gives
            // the second launch a half-done one to deal with.
            first.ClickWidget("BtnTutorialFar");
            Assert.Equal(1, SavedGame.Of(store).StepTutorial);
        }

        // The second launch: the tutorial was never finished, and is not offered again.
        using var second = Launch(store);
        second.Frames(1);
        Assert.Equal(2, SavedGame.Of(store).CountOpenAds);
        Assert.True(SavedGame.Of(store).Tutorial);
        Assert.True(second.RunUntil(() => GameManager.instance != null, 6.5f));
        second.Frames(2);
        Assert.All(second.GM.TutorialSteps.listBtnATK, b => Assert.True(b.ActiveSelf));
        Assert.All(second.GM.TutorialSteps.listStepTutorial1.Concat(second.GM.TutorialSteps.listStepTutorial2), s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void TheBackKeyEndsTheGameOnTheSplashToo()
    {
        using var host = Launch(new MemoryPreferenceStore());
        host.Frames(2);
        Assert.False(host.Engine.QuitRequested);
        // Tap also steps one frame, and the quit request must be raised within it.
        host.Tap(Key.Escape);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void TheSoundSwitchClicksOnlyWhenTurnedOffAndSilencesEffectsAndMusicAtOnce()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0", coins: 500));
        var sm = SoundManager.instance!;
        var music = BGMusic.instance!.BGMusic_Zazuror!;
        var setting = host.GM.Routes.SettingPanel!.GetComponent<GameSetting>()!;
        Assert.True(music.IsPlaying);

        host.ClickWidget("BtnSetting");
        Assert.Equal(("icon.sound.on", "ON", true), (setting.SoundImage!.Sprite, setting.SoundStatus_Txt!.Text, setting.isOnSound));
        sm.RunnerAudioBtn(); // a loop still sounding when the switch goes off
        // Taken after the settings were opened, so that press's own click is already counted and
        // the next difference belongs to BtnSound alone.
        int clicks = sm.Click_Audio!.StartCount;
        host.ClickWidget("BtnSound");
        Assert.Equal(clicks + 1, sm.Click_Audio.StartCount);
        Assert.False(host.Save.IsOnSound);
        Assert.Equal(("icon.sound.off", "OFF", 0), (setting.SoundImage.Sprite, setting.SoundStatus_Txt.Text, setting.statusSound));
        Assert.False(music.IsPlaying);
        Assert.False(sm.Runner_Audio!.IsPlaying);

        // Off: no click, no effect, no music, in the shop or in a fight.
        var before = host.Engine.Audio.Sources.Select(s => s.StartCount).ToList();
        host.ClickWidget("BtnCloseSetting");
        Assert.False(setting.Owner.ActiveSelf);
        host.ClickWidget("BtnBuy0");
        host.ClickWidget("BtnSetting");
        Assert.Equal(before, host.Engine.Audio.Sources.Select(s => s.StartCount).ToList());
        Assert.False(music.IsPlaying);

        // On again: no click for it, and the music is back.
        host.ClickWidget("BtnSound");
        var sources = host.Engine.Audio.Sources;
        // Only the music may have started once more; the click source must still show its old
        // count, which proves that switching on is silent.
        for (int i = 0; i < sources.Count; i++)
            Assert.Equal(before[i] + (sources[i] == music ? 1 : 0), sources[i].StartCount);
        Assert.True(host.Save.IsOnSound);
        Assert.True(music.IsPlaying);
        host.ClickWidget("BtnCloseSetting");
        // One click came from switching off and one from this close button; the presses made while
        // the sound was off, and the one that turned it on, added nothing.
        Assert.Equal(clicks + 2, sm.Click_Audio.StartCount);
    }

    [Fact]
    public void ClosingATutorialPanelEndsTheTutorialAndGivesTheShopBack()
    {
        using var host = TestWorld.Start();
        var gm = host.GM;
        Assert.True(gm.TutorialSteps.listStepTutorial1[0].ActiveSelf);
        host.ClickWidget("BtnCloseTutorial1_BuyArcher");
        Assert.True(host.Save.Tutorial);
        // The close button is the first press of this run, so a single start is its click and
        // nothing else.
        Assert.Equal(1, SoundManager.instance!.Click_Audio!.StartCount);
        Assert.False(gm.TutorialSteps.listStepTutorial1[0].ActiveSelf);
        Assert.True(gm.MainPanel!.ActiveSelf);
        Assert.All(gm.TutorialSteps.listBtnATK, b => Assert.True(b.ActiveSelf));
        // The shop works straight away, and the next battle starts without the tutorial.
        host.ClickWidget("BtnBuy1");
        // The starting hero plus the one just bought.
        Assert.Equal(2, gm.listAllPlayer.Count);
        host.Engine.LoadScene(SceneNames.Battle);
        host.Frames(2);
        // Read through host.GM again, because gm was taken from the scene that the load has
        // replaced.
        Assert.All(host.GM.TutorialSteps.listBtnATK, b => Assert.True(b.ActiveSelf));
        Assert.All(host.GM.TutorialSteps.listStepTutorial1.Concat(host.GM.TutorialSteps.listStepTutorial2), s => Assert.False(s.ActiveSelf));
    }

    // What a switch says, its word's colour and its button's colour, all at once.
    private static (string word, Rgba color, Rgba back) Switch(HeadlessHost host, string word) =>
        (host.Scene.Find(word)!.GetComponent<UiText>()!.Text, host.Scene.Find(word)!.GetComponent<UiText>()!.Color,
         host.Scene.Find(word)!.Parent!.GetComponent<UiImage>()!.Color);

    [Fact]
    public void EverySwitchShowsOnAndOffInTheirOwnColoursAndEveryRowIsNamedAtOneSize()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"));
        host.ClickWidget("BtnSetting");
        // The panel's opening state supplies both samples: sound starts on and high contrast
        // starts off. Later checks compare whole tuples with these, so a switch whose word changes
        // but whose colours stay behind fails.
        var on = Switch(host, "SoundStatus_Txt");
        var off = Switch(host, "HighContrast_Txt");
        Assert.Equal("ON", on.word);
        Assert.Equal("OFF", off.word);
        Assert.NotEqual(on.color, off.color);
        Assert.NotEqual(on.back, off.back);
        Assert.Equal(on, Switch(host, "MuteAway_Txt"));
        // A press turns the look over with the word.
        host.ClickWidget(SettingsBuilder.HighContrastButton);
        Assert.Equal(on, Switch(host, "HighContrast_Txt"));
        host.ClickWidget(SettingsBuilder.SoundButton);
        Assert.Equal(off, Switch(host, "SoundStatus_Txt"));

        // Only direct children of the panel's first child are searched, and a row's name is
        // recognised by its object name ending in "Label".
        var card = host.GM.Routes.SettingPanel!.Transform.Children[0].Owner;
        var sizes = card.Transform.Children.Select(c => c.Owner).Where(o => o.Name.EndsWith("Label", StringComparison.Ordinal))
            .Select(o => o.GetComponent<UiText>()!.FontSize).ToList();
        // The count keeps the size check honest if labels are renamed or moved; a row added with
        // such a label must raise it.
        Assert.Equal(7, sizes.Count);
        Assert.Single(sizes.Distinct());
    }

    [Fact]
    public void StartedMutedTheSoundSwitchReadsOffAndSaysWhyWithoutTouchingTheSavedSwitch()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0"), new GameOptions { Seed = 1234, ThrowOnError = true, Mute = true });
        var setting = host.GM.Routes.SettingPanel!.GetComponent<GameSetting>()!;
        Assert.Equal(0f, host.Engine.Audio.VolumeOf(BGMusic.instance!.BGMusic_Zazuror!));
        host.ClickWidget("BtnSetting");
        Assert.Equal(("icon.sound.off", "OFF"), (setting.SoundImage!.Sprite, setting.SoundStatus_Txt!.Text));
        host.ClickWidget(SettingsBuilder.SoundButton);
        // The press is answered with a toast giving the reason, and the word stays OFF.
        Assert.Equal(Words.Get(GameSetting.SilentRun), Toast.instance!.Text);
        Assert.Equal("OFF", setting.SoundStatus_Txt.Text);
        // The default of 1 lets this pass whether the key is absent or holds 1; it fails if the
        // press stored a 0.
        Assert.Equal(1, host.Store.GetInt("isOnSound", 1));
    }
}
