/*
 * Plays the hero collection and the unlock popup with clicks and drags on the battle screen, and
 * checks cards, stars, prices and coins. Unlocked levels and prices are written to the save before
 * the host starts, so that the game begins with them. The collection window holds one set of 13
 * cards for the chosen kind of hero. The popup is a single object used again for later unlocks, so
 * nothing of the hero shown before may remain on it. Hero levels count from zero, and a card shows
 * one star more than the level, up to ten.
 */
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The hero collection and the unlock popup, played through the battle screen's buttons.</summary>
public class CollectionTests
{
    private static MyCardGame Window(HeadlessHost host) => host.GM.Routes.MyCardPanel!.GetComponent<MyCardGame>()!;

    /// <summary>
    /// The place of a card in Cards is its level, so the result lists the unlocked levels in rising
    /// order, ready to compare with what the save was given.
    /// </summary>
    private static int[] Unlocked(MyCardGame window) =>
        window.Cards.Select((card, level) => (card, level)).Where(c => c.card.ShowsUnlocked).Select(c => c.level).ToArray();

    /// <summary>
    /// ActiveSelf looks at the star's own switch, so the count does not depend on whether the panel
    /// around it is visible.
    /// </summary>
    private static int StarsOn(SceneObject[] stars) => stars.Count(s => s.ActiveSelf);

    [Fact]
    public void EachTabShowsOneCardPerLevelWithTheUnlockedOnesFaceUp()
    {
        var save = TestWorld.Veteran("2,0,near,0");
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0, 1, 3 });
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_FAR, new[] { 0, 2 });
        using var host = TestWorld.Start(save);
        var clicks = SoundManager.instance!.Click_Audio!;

        host.ClickWidget("BtnMyCard");
        var window = Window(host);
        Assert.True(window.Owner.ActiveSelf);
        Assert.Equal(1, clicks.StartCount);
        Assert.Equal(0, window.currentType);
        Assert.Equal(13, window.Cards.Count());
        Assert.Equal(new[] { 0, 1, 3 }, Unlocked(window));

        // An unlocked card: the hero's picture, its name in capitals, a star a level.
        var third = window.Cards.ElementAt(3).UnlockedPanel!.GetComponent<UnlockHeroGame>()!;
        Assert.Equal("portrait.near.3", third.LogoPlayer_Img!.Sprite);
        Assert.Equal("SWORDSMAN", third.NamePlayer_Txt!.Text);
        Assert.Equal(4, StarsOn(third.listStars));
        // A locked one: the same picture in shadow.
        var second = window.Cards.ElementAt(2);
        Assert.False(second.UnlockedPanel!.ActiveSelf);
        var shadow = second.LockPanel!.GetComponent<LockHeroGame>()!.LogoPlayer_Img!;
        Assert.Equal(("portrait.near.2", Portraits.Shadow), (shadow.Sprite, shadow.Color));

        // The grid places them: three a row, left to right, and every card on the window.
        var rects = window.Cards.Select(c => c.Owner.GetComponent<UiRect>()!.CanvasRect()).ToList();
        Assert.True(rects[0].topLeft.X < rects[1].topLeft.X && rects[1].topLeft.X < rects[2].topLeft.X);
        // Card 3 opens the second row: it shares the left edge of card 0 and has a larger Y, since
        // Y grows downwards on this canvas.
        Assert.Equal(rects[0].topLeft.X, rects[3].topLeft.X);
        Assert.True(rects[3].topLeft.Y > rects[0].topLeft.Y);
        var panel = window.Owner.Child("Card")!.GetComponent<UiRect>()!;
        Assert.All(rects, r => Assert.True(panel.Contains(r.topLeft) && panel.Contains(r.topLeft + r.size)));
        Assert.Equal(13, rects.Select(r => r.topLeft).Distinct().Count());

        // Tabs replace the cards; the grid never holds more than one set.
        var tabs = new[] { ("BtnTabFar", 1, new[] { 0, 2 }), ("BtnTabPhep", 2, Array.Empty<int>()), ("BtnTabNear", 0, new[] { 0, 1, 3 }) };
        // The window already shows the fighters, so the round ends on them to prove that they can
        // be rebuilt after the others. The empty array for the magicians still means 13 cards,
        // with none face up.
        foreach (var (tab, kind, levels) in tabs)
        {
            host.ClickWidget(tab);
            // Checked right after the click and again two frames later. The old cards must leave
            // the grid in the same step that adds the new ones, or 26 would be counted here.
            Assert.Equal(13, window.ParentItemCard!.Transform.Children.Count);
            Assert.Equal(kind, window.currentType);
            Assert.Equal(levels, Unlocked(window));
            Assert.Equal(UiKitColour(1), window.ListImg_Btn[kind].Color);
            Assert.All(window.ListImg_Btn.Where((_, i) => i != kind), t => Assert.Equal(UiKitColour(0), t.Color));
            host.Frames(2);
            Assert.Equal(13, window.ParentItemCard.Transform.Children.Count);
        }
        // One click sound for opening the window and one for each of the three tabs.
        Assert.Equal(4, clicks.StartCount);

        // Closing and opening again starts on the fighters.
        host.ClickWidget("BtnTabPhep");
        host.ClickWidget("BtnCloseMyCard");
        Assert.False(window.Owner.ActiveSelf);
        host.ClickWidget("BtnMyCard");
        // Type 2 was showing when the window closed, so a 0 here proves that opening resets the
        // tab.
        Assert.Equal(0, window.currentType);
        Assert.Equal(new[] { 0, 1, 3 }, Unlocked(window));

        Rgba UiKitColour(int i) => window.listImgSelected[i].Color;
    }

    [Fact]
    public void ALevelTwelveHeroShowsTenStars()
    {
        var save = TestWorld.Veteran("2,0,near,0");
        SavedGame.Of(save).SetUnlocked(TYPE_PLAYER.ATK_FAR, new[] { 0, 9, 12 });
        using var host = TestWorld.Start(save);
        host.ClickWidget("BtnMyCard");
        host.ClickWidget("BtnTabFar");
        var cards = Window(host).Cards.ToList();
        // Level 12 would need 13 stars, but the row stops at 10. Level 9 reaches that limit
        // exactly with 9 + 1, and level 0 gives one.
        Assert.Equal(10, StarsOn(cards[12].UnlockedPanel!.GetComponent<UnlockHeroGame>()!.listStars));
        Assert.Equal(10, StarsOn(cards[9].UnlockedPanel!.GetComponent<UnlockHeroGame>()!.listStars));
        Assert.Equal(1, StarsOn(cards[0].UnlockedPanel!.GetComponent<UnlockHeroGame>()!.listStars));
    }

    [Fact]
    public void TheUnlockPopupShowsExactlyTheNewLevelsStarsWhenItIsReusedForALowerOne()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,0_3,0,near,0", coins: 1000));
        var popup = host.GM.UnlockHeroPanel!.GetComponent<UnlockHeroGame>()!;
        // Two level-0 fighters merge into one of level 1, so the popup first shows two stars. The
        // purchase further down reuses the same popup, which then has to switch the second star
        // off.
        host.DragHero(host.HeroAt(2, 0), 3, 0);
        host.Frames(2);
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(("FOOTMAN", 2), (popup.NamePlayer_Txt!.Text, StarsOn(popup.listStars)));
        host.RunUntil(() => !PopIn.AnyAppearing(host.Scene), 2f); // after a merge the card comes up a moment later
        host.ClickWidget("BtnClose");

        // The first magician: a level-0 hero, one star, not the fighter's two.
        host.ClickWidget("BtnBuy2");
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(("APPRENTICE", "portrait.phep.0"), (popup.NamePlayer_Txt.Text, popup.LogoPlayer_Img!.Sprite));
        Assert.Equal(1, StarsOn(popup.listStars));
    }

    [Fact]
    public void TheUnlockPopupOffersTheDearerPriceAndPaysItThroughTheCoinCounter()
    {
        var save = TestWorld.Veteran("2,0,near,0", coins: 1000);
        // The offer takes the highest of the three prices, 240. Buying the magician costs 100 and
        // leaves 1000 - 100 = 900, and the offer then brings the coins to 900 + 240 = 1140.
        SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_NEAR, 240f);
        SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_FAR, 180f);
        SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_PHEP, 100f);
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        var popup = gm.UnlockHeroPanel!.GetComponent<UnlockHeroGame>()!;
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnBuy2");
        Assert.Equal(900, gm.coinGame);
        Assert.Equal("240", popup.CoinRV_Txt!.Text);

        int clicks = SoundManager.instance!.Click_Audio!.StartCount;
        host.ClickWidget("BtnGetCoin");
        Assert.Equal(clicks + 1, SoundManager.instance.Click_Audio.StartCount);
        // The click only records which reward is due; the coins arrive once the video has been
        // watched.
        Assert.Equal(TYPEREWARDVIDEO.GET_COIN_FROM_UNLOCK_HERO, ZembraAdsController.instance!.currentTYPEREWARDVIDEO);
        host.WatchVideo();
        Assert.Equal(1140, gm.coinGame);
        Assert.Equal(1140, host.Save.Coins);
        Assert.Equal(GameManager.FormatNumber(1140), gm.Coins.Coin_Txt!.Text);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.True(gm.MainPanel!.ActiveSelf);
    }

    [Fact]
    public void WithoutVideosTheUnlockPopupPaysAtOnce()
    {
        var save = TestWorld.Veteran("2,0,near,0", coins: 1000);
        // The fraction is shown on the offer as "95.5" but not paid: the coins are a whole number
        // and rise by 95.
        SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_NEAR, 95.5f);
        SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_FAR, 60f);
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        gm.IsNoAds = true;
        host.ClickWidget("BtnBuy1"); // the first archer is not new: no popup
        Assert.False(gm.UnlockHeroPanel!.ActiveSelf);
        host.ClickWidget("BtnBuy2");
        Assert.Equal("95.5", gm.UnlockHeroPanel.GetComponent<UnlockHeroGame>()!.CoinRV_Txt!.Text);
        // Read after both purchases, so that only the offer's own payment lies between this value
        // and the next check.
        long before = gm.coinGame;
        host.ClickWidget("BtnGetCoin");
        Assert.Equal(before + 95, gm.coinGame);
        Assert.Equal(before + 95, host.Save.Coins);
        Assert.False(gm.UnlockHeroPanel.ActiveSelf);
    }
}
