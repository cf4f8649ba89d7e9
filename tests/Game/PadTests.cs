using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The game with a scripted pad in the headless host: the pad alone, as a player holds it.</summary>
public class PadTests
{
    private static HeadlessHost Plugged(HeadlessHost host)
    {
        host.Engine.Pad.Feed(true);
        host.StepFrame();
        return host;
    }

    private static HeadlessHost Veteran(string roster, long coins = 5000, int level = 3)
    {
        var save = TestWorld.Veteran(roster, coins, level);
        save.SetInt("SkillRobot", 1);
        save.SetInt("HandTutorialPVP", 1);
        return Plugged(TestWorld.Start(save));
    }

    /// <summary>A pad button pressed and let go, then a frame or more.</summary>
    private static void Pad(HeadlessHost host, PadButton button, int frames = 2)
    {
        host.Engine.Pad.Tap(button);
        host.Frames(frames);
    }

    private static void Pad(HeadlessHost host, params PadButton[] buttons)
    {
        foreach (var b in buttons) Pad(host, b);
    }

    // A lift or a drop: the finger glides and rests before the drop lands.
    private static void A(HeadlessHost host) => Pad(host, PadButton.A, BoardKeys.SettleFrames + 12);

    private static PadPlay Play(HeadlessHost host) => host.Engine.Services.Get<PadPlay>()!;
    private static string? Focus(HeadlessHost host) => Play(host).Focus?.Owner.Name;
    private static BoardKeys Board(HeadlessHost host) => host.Scene.FindComponent<BoardKeys>()!;

    [Fact]
    public void TheScriptedPadAlonePlaysALevel_BuyMergeFightContinue()
    {
        using var host = Veteran("2,0,near,0_4,0,far,4_0,0,far,4", level: 1);
        var gm = host.GM;
        var board = Board(host);

        // The first step shows the board's cursor on the first hero, as an arrow does.
        Pad(host, PadButton.Down);
        Assert.True(board.Shown);
        Assert.Equal((0, 0), (board.Column, board.Row));
        // Off the board's near edge onto FIGHT, on to the shop, along it to the fighter.
        Pad(host, PadButton.Right, PadButton.Right, PadButton.Down);
        Assert.False(board.Shown);
        Assert.Equal("BtnFight", Focus(host));
        Pad(host, PadButton.Down, PadButton.Left);
        Assert.Equal("BtnBuy0", Focus(host));
        int heroes = gm.listAllPlayer.Count;
        Pad(host, PadButton.A);
        Assert.Equal(heroes + 1, gm.listAllPlayer.Count);
        var bought = gm.listAllPlayer[^1];
        Assert.Equal((TYPE_PLAYER.ATK_NEAR, 0, 1, 0), (bought.typePlayer, bought.indexLevel, bought.indexColumn, bought.indexRow));

        // Back up onto the board, to the new fighter; A lifts it, a step right carries it, A drops it: a merge.
        Pad(host, PadButton.Up);
        Assert.True(board.Shown);
        Assert.Null(Focus(host));
        Pad(host, PadButton.Right);
        Assert.Equal((1, 0), (board.Column, board.Row));
        A(host);
        Assert.True(board.Carrying);
        Pad(host, PadButton.Right);
        A(host);
        Assert.Contains(gm.listAllPlayer, h => h.indexColumn == 2 && h.indexRow == 0 && h.indexLevel == 1 && h.typePlayer == TYPE_PLAYER.ATK_NEAR);
        Assert.Contains("2,0,near,1", host.Store.GetString("ListContainerPlayer"));

        // The new level's card took the board's cursor away; B closes the card, and with the
        // cursor on nothing A is Enter: FIGHT.
        Assert.True(gm.UnlockHeroPanel!.ActiveSelf);
        host.Seconds(1f);
        Pad(host, PadButton.B);
        Assert.False(gm.UnlockHeroPanel.ActiveSelf);
        Assert.False(board.Shown);
        Pad(host, PadButton.A);
        Assert.True(gm.isStartFight);

        // The fight's end: A is Enter, CONTINUE.
        Assert.True(host.RunUntil(() => gm.WinGamePanel!.ActiveSelf, 90f));
        Assert.Null(Focus(host));
        host.Seconds(1f);
        Pad(host, PadButton.A);
        host.Frames(3);
        Assert.Equal(2, host.Store.GetInt("level"));
    }
}
