/*
 * Checks the comfort settings (volumes, the sound switch, muting out of focus, the high-contrast
 * board) by working a headless game's own buttons, keys and bars. A test starts a host on a
 * preference store, acts on the settings screen, then compares the live object, such as the mixer
 * or a tile's material, with what the save holds. Where a setting must outlive the session, a
 * second host is started on the same store after the first is disposed. The audio sources are
 * reached through static instances, so a host has to be running before they are read.
 */
using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class ComfortSettingsTests
{
    /// <summary>
    /// A test that restarts the game must pass its own store, because the default one is built
    /// afresh on each call and cannot be reached afterwards.
    /// </summary>
    private static HeadlessHost Start(IPreferenceStore? store = null)
    {
        store ??= TestWorld.Veteran("2,0,near,0", coins: 5000, level: 3);
        return TestWorld.Start(store);
    }

    /// <summary>
    /// Looked up at each use and not kept, so it follows the instance of the moment; read before a
    /// host has started, the null-forgiving operators would not prevent a null reference.
    /// </summary>
    private static AudioSource Music => BGMusic.instance!.BGMusic_Zazuror!;
    private static AudioSource Click => SoundManager.instance!.Click_Audio!;

    [Fact]
    public void TheVolumesReachTheMixerByButtonKeyAndBarAndAreKeptForTheNextStart()
    {
        var store = TestWorld.Veteran("2,0,near,0", coins: 5000, level: 3);
        using (var host = Start(store))
        {
            var mixer = host.Engine.Audio;
            Assert.Equal(1f, mixer.MusicVolume);
            // With the music volume at 1 the source still plays at 0.8, its own level. The mixer
            // multiplies the two, so the volume of 0.8 set below gives 0.8 * 0.8 = 0.64.
            Assert.Equal(0.8f, mixer.VolumeOf(Music), 5);
            host.ClickWidget("BtnSetting");
            // One step by button and one by key, a tenth each: 1 to 0.9 to 0.8.
            host.ClickWidget(SettingsBuilder.MusicDown);
            host.Tap(Key.Minus);
            Assert.Equal(0.8f, mixer.MusicVolume, 5);
            Assert.Equal(0.8f * 0.8f, mixer.VolumeOf(Music), 5);
            // The music's volume leaves the effects alone, and the other way round.
            Assert.Equal(1f, mixer.VolumeOf(Click), 5);
            host.Tap(Key.LeftBracket);
            Assert.Equal(0.9f, mixer.VolumeOf(Click), 5);
            // Only one step is needed to get back from 0.9 to 1. The second press shows that the
            // volume stops at 1 and does not reach 1.1.
            host.Tap(Key.RightBracket);
            host.Tap(Key.RightBracket);
            Assert.Equal(1f, mixer.EffectsVolume);
            // The save holds volumes as whole tenths, so full volume is 10.
            Assert.Equal(10, SavedGame.Of(store).EffectsVolume);

            // A press on the bar sets the volume where it lands, and follows the pointer.
            var bar = host.Scene.Find("MusicBar")!.GetComponent<UiRect>()!;
            // The point is given in fractions of the bar's own size, so 0.3 across is expected to
            // give a volume of 0.3 wherever the bar lies on screen.
            host.Press(bar.PointAt(new Vector2(0.3f, 0.5f)));
            Assert.Equal(0.3f, mixer.MusicVolume, 5);
            host.MovePointer(bar.PointAt(new Vector2(0.0f, 0.5f)));
            // A frame has to pass while the pointer is still down, so that the move is seen as a
            // drag before the release.
            host.StepFrame();
            host.Release(bar.PointAt(new Vector2(0.0f, 0.5f)));
            Assert.Equal(0f, mixer.MusicVolume);
            Assert.Equal(0, SavedGame.Of(store).MusicVolume);
            Assert.Equal("0%", host.Scene.Find("MusicValue_Txt")!.GetComponent<UiText>()!.Text);
            // Two steps up from silence leave 0.2, which is neither the full volume of a fresh
            // save nor the end of the range, so the next start can only have it from the store.
            host.ClickWidget(SettingsBuilder.MusicUp);
            host.ClickWidget(SettingsBuilder.MusicUp);
        }
        using (var again = Start(store))
        {
            Assert.Equal(0.2f, again.Engine.Audio.MusicVolume, 5);
            Assert.Equal(1f, again.Engine.Audio.EffectsVolume);
            again.ClickWidget("BtnSetting");
            Assert.Equal("20%", again.Scene.Find("MusicValue_Txt")!.GetComponent<UiText>()!.Text);
        }
    }

    [Fact]
    public void TheSoundSwitchStillRulesOverTheVolumes()
    {
        using var host = Start();
        host.ClickWidget("BtnSetting");
        host.Tap(Key.M);
        Assert.False(host.Save.IsOnSound);
        Assert.False(Music.IsPlaying);
        // Turning the volume up while the sound is off must not start the music again; only the
        // switch may.
        host.Tap(Key.Plus);
        Assert.False(Music.IsPlaying);
        host.ClickWidget(SettingsBuilder.SoundButton);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void AWindowOutOfFocusIsSilentUnlessThePlayerSaysOtherwise()
    {
        using var host = Start();
        var mixer = host.Engine.Audio;
        Assert.True(mixer.MuteWithoutFocus);
        // Set on the mixer directly, since a headless host has no real window to lose focus.
        mixer.HasFocus = false;
        Assert.Equal(0f, mixer.VolumeOf(Music));
        Assert.Equal(0f, mixer.VolumeOf(Click));
        host.ClickWidget("BtnSetting");
        Assert.Equal("ON", host.Scene.Find("MuteAway_Txt")!.GetComponent<UiText>()!.Text);
        // Pressed while the focus is still away, so the change must be heard at once, without
        // waiting for the focus to return.
        host.Tap(Key.U);
        Assert.False(mixer.MuteWithoutFocus);
        Assert.False(host.Save.MuteWhenUnfocused);
        Assert.Equal(0.8f, mixer.VolumeOf(Music), 5);
        mixer.HasFocus = true;
        host.Tap(Key.U);
        Assert.True(host.Save.MuteWhenUnfocused);
        // Muting is on again, but the window has focus, so the music keeps its 0.8.
        Assert.Equal(0.8f, mixer.VolumeOf(Music), 5);
    }

    /// <summary>
    /// Text where a number belongs reads as full volume, 40 tenths is held to 1 and -3 to 0. A
    /// battle speed of 9 falls back to normal speed, 1.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", "loud", 1f)]
    [InlineData("MusicVolume", 40, 1f)]
    [InlineData("MusicVolume", -3, 0f)]
    [InlineData("BattleSpeed", 9, 1f)]
    public void ADamagedSettingReadsAsASafeValue(string key, object saved, float expected)
    {
        var store = TestWorld.Veteran("2,0,near,0", level: 3);
        if (saved is string text) store.SetString(key, text);
        else store.SetInt(key, (int)saved);
        using var host = Start(store);
        // The battle speed is checked on the engine's time scale once the fight has been started,
        // whereas the music volume can be read straight after the start.
        if (key == "BattleSpeed")
        {
            host.ClickWidget("BtnFight");
            Assert.Equal(expected, host.Engine.Time.TimeScale);
        }
        else Assert.Equal(expected, host.Engine.Audio.MusicVolume);
    }

    [Fact]
    public void TheHighContrastBoardIsLightTilesOnADarkPlateAndKeepsTheLitCell()
    {
        var store = TestWorld.Veteran("2,0,near,0", level: 3);
        using (var host = Start(store))
        {
            var gm = host.GM;
            var tile = gm.GameGrid[0, 0]!.GetComponent<ItemGridControl>()!.GroundMaterial!.GetComponent<MeshShape>()!;
            // Kept so that the switch back can be checked by reference: the tile must get this
            // very material again, not one that looks like it.
            var land = tile.Material;
            host.ClickWidget("BtnSetting");
            host.Tap(Key.B);
            Assert.Same(gm.Look.matGroundContrast, tile.Material);
            Assert.Same(gm.Look.matAreaContrast, gm.Look.meshRendererArea!.Material);
            // Red alone stands for brightness here: above 224 of 255 for the tiles, below 32 for
            // the plate.
            Assert.True(gm.Look.matGroundContrast!.Color.R > 0xE0 && gm.Look.matAreaContrast!.Color.R < 0x20);
            host.Tap(Key.B);
            Assert.Same(land, tile.Material);
            // The third press leaves the contrast board on, which is what the second start must
            // find in the save.
            host.Tap(Key.B);
        }
        using var again = Start(store);
        var cell = again.GM.GameGrid[3, 1]!.GetComponent<ItemGridControl>()!;
        Assert.Same(again.GM.Look.matGroundContrast, cell.GroundMaterial!.GetComponent<MeshShape>()!.Material);
        // Lighting a cell swaps its material, so the contrast board needs a lit material of its
        // own or the lit cell would fall back to the land's look.
        cell.SelectedItem();
        Assert.Same(again.GM.Look.matGroundContrastLit, cell.GroundMaterial.GetComponent<MeshShape>()!.Material);
        // Looks only: the drag still moves a hero as before.
        var hero = again.HeroAt(2, 0);
        again.DragHero(hero, 3, 1);
        Assert.Equal("3,1,near,0", again.Save.RosterText);
    }

    [Fact]
    public void OnTheHighContrastBoardEveryHerosLevelIsDarkOnTheLightTilesAndTheCursorIsFramedInBlack()
    {
        using var host = Start(TestWorld.Veteran("2,0,near,0_1,1,far,2_3,2,phep,11", coins: 5000, level: 3));
        var gm = host.GM;
        var tile = gm.Look.matGroundContrast!.Color;
        // Taken before the switch, as the heroes need not share one colour. The hero bought later
        // has no entry and is left out of the final comparison.
        var inLand = gm.listAllPlayer.ToDictionary(h => h, h => h.LevelMark_Txt!.Color);
        host.ClickWidget("BtnSetting");
        host.Tap(Key.B);
        host.Tap(Key.Escape);
        // On a pure white tile, a ratio of 7 means 1.05 / (L + 0.05) >= 7, so the ink's luminance
        // L may be at most 0.10.
        Assert.All(gm.listAllPlayer, h => Assert.True(ColourDifference.Contrast(h.LevelMark_Txt!.Color, tile) >= 7f, $"level {h.indexLevel + 1}"));
        // A hero bought now is inked the same; the land's board gives each its own colour back.
        host.ClickWidget("BtnBuy0");
        Assert.True(ColourDifference.Contrast(gm.listAllPlayer[^1].LevelMark_Txt!.Color, tile) >= 7f);
        host.ClickWidget("BtnSetting");
        host.Tap(Key.B);
        Assert.All(inLand, kv => Assert.Equal(kv.Value, kv.Key.LevelMark_Txt!.Color));

        // The cursor: a bright frame in a dark one, each side of it wide enough to be seen on a white tile.
        var cursor = host.Scene.FindComponent<BoardKeys>()!.Cursor!;
        var edge = cursor.Transform.Children.Select(c => c.Owner).First(o => o.Name == "Edge0");
        var side = cursor.Transform.Children.Select(c => c.Owner).First(o => o.Name == "Side0");
        // The tile colour is still the contrast board's, read at the top, although the land's
        // board is showing by now.
        Assert.True(ColourDifference.Contrast(edge.GetComponent<MeshShape>()!.Material.Color, tile) >= 7f);
        Assert.True(edge.Transform.LocalScale.Z - side.Transform.LocalScale.Z >= 0.06f);
        Assert.True(side.Transform.LocalScale.Z >= 0.08f);
    }
}
