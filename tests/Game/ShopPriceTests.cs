/*
 * Plays the real game without a screen and checks that the text on a buy button equals the coins a
 * press takes. The long test repeats one cycle: merge and buy until neither is possible, fight,
 * then take the result plainly or multiplied by a video. BuyOne compares label and coins at each
 * purchase and records the price, while MergeOne frees tiles so that buying can go on. The short
 * test fixes one price and watches the button change between price and video mark as the coins
 * change.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Kestrava.Sim;
using Xunit;

namespace Kestrava.Tests;

/// <summary>What a buy button shows is what a press on it takes, at every moment.</summary>
public class ShopPriceTests
{
    private static readonly string[] BuyButtons = { "BtnTutorialFar", "BtnTutorialNear", "BtnBuy0", "BtnBuy1", "BtnBuy2" };

    /// <summary>The price label of a buy button, when it shows one.</summary>
    private static UiText? ShownPrice(HeadlessHost host, string button)
    {
        // A missing button, a missing Price child and a hidden one give null alike, so null means
        // that no coin price is on show.
        var b = host.Scene.Find(button);
        var price = b?.Child("Price");
        return price != null && price.ActiveInHierarchy ? price.GetComponent<UiText>() : null;
    }

    /// <summary>Presses a buy button that shows a price; checks the coins it took against the label.</summary>
    private static bool BuyOne(HeadlessHost host, WidgetPresser ui, Random pick, List<string> seen)
    {
        var gm = host.GM;
        // Without a free tile a press places no hero, so the shopping round ends here.
        if (gm.GetPosPlayerCreate() == null) return false;
        // A button showing the video mark has no visible price and drops out, since a press on it
        // would take no coins.
        var offered = BuyButtons.Where(b => ui.CanPress(b) && ShownPrice(host, b) != null).ToList();
        if (offered.Count == 0) return false;
        string button = offered[pick.Next(offered.Count)];
        // Label and coins are read before the press, because afterwards the label may already show
        // the next price.
        string shown = ShownPrice(host, button)!.Text;
        long before = gm.coinGame;
        int heroes = gm.listAllPlayer.Count;
        ui.Press(button);
        host.Frames(1);
        long taken = before - gm.coinGame;
        Assert.True(gm.listAllPlayer.Count == heroes + 1, $"{button} showed {shown} and placed no hero");
        // The coins taken pass through FormatNumber too, so 1234 coins agree with a label of
        // "1.23K". Save.Level counts from zero, hence the + 1 in the message.
        Assert.True(shown == GameManager.FormatNumber(taken), $"level {host.Save.Level + 1}: {button} showed {shown} and took {taken}");
        seen.Add(shown);
        return true;
    }

    private static bool MergeOne(HeadlessHost host)
    {
        var gm = host.GM;
        // Only heroes of the same type and level merge. Index 12 is the top level, so those heroes
        // are left out.
        var pair = gm.listAllPlayer.Where(h => !h.Owner.IsDestroyed && h.indexLevel < 12)
            .GroupBy(h => (h.typePlayer, h.indexLevel)).FirstOrDefault(g => g.Count() > 1);
        if (pair == null) return false;
        var (mover, resident) = (pair.Last(), pair.First());
        int count = gm.listAllPlayer.Count;
        host.DragHero(mover, resident.indexColumn, resident.indexRow);
        host.Frames(2);
        // A drag that merged nothing returns false, which sends the caller on to buying instead of
        // trying the same pair again.
        return gm.listAllPlayer.Count < count;
    }

    [Fact]
    public void OverTwentyLevelsEveryPurchaseTakesThePriceItsButtonShowed()
    {
        using var host = TestWorld.Start(new MemoryPreferenceStore());
        var ui = new WidgetPresser(host);
        // The fixed seed repeats the same choice of buttons on every run.
        var pick = new Random(7);
        var seen = new List<string>();
        int claims = 0;
        for (int battle = 0; battle < 80 && host.Save.Level < 20; battle++)
        {
            // Read anew for each battle, because taking a result can bring a new GameManager.
            var gm = host.GM;
            for (int guard = 0; guard < 60; guard++)
            {
                host.RunUntil(() => !PopIn.AnyAppearing(host.Scene), 2f);
                // An open panel, such as the one for a newly unlocked hero, has to be closed
                // before merging and buying go on.
                if (ui.TryPress("BtnClose")) { host.Frames(1); continue; }
                if (MergeOne(host)) continue;
                if (!BuyOne(host, ui, pick, seen)) break;
            }
            // The first battle's tutorial asks for the fighter to be shown its tile before Fight.
            if (gm.TutorialSteps.InFirstDrag && gm.TutorialSteps.HoldsFight) host.DragHero(host.HeroAt(2, 0), 2, 2);
            ui.Press("BtnFight");
            if (!gm.isStartFight) ui.Press("RobotSkill_Btn"); // the first robot is taught
            Assert.True(host.FightToTheEnd(120f));
            bool won = gm.isWinGame;
            Assert.True(host.RunUntil(() => gm.Flow.WinGamePanel!.ActiveInHierarchy || gm.Flow.LoseGamePanel!.ActiveInHierarchy || gm.Flow.BonusLevelPanel!.ActiveInHierarchy, 6f));
            host.Frames(2);
            if (gm.Flow.BonusLevelPanel!.ActiveInHierarchy) { ui.Press("BtnSkip"); host.Frames(2); }
            host.Frames(2);
            // Every third result is multiplied for a video: the prices are re-based again on the spot.
            if (battle % 3 == 1 && host.VideoReady() && ui.TryPress("BtnClaim"))
            {
                host.WatchVideo();
                claims++;
                // The multiplied result counts as taken only once another GameManager has replaced
                // this battle's one.
                Assert.True(host.RunUntil(() => GameManager.instance != null && GameManager.instance != gm, 3f));
            }
            else
            {
                ui.Press("BtnContinue");
                host.Frames(1);
            }
            host.Frames(3);
        }
        Assert.Equal(20, host.Save.Level);
        Assert.True(seen.Count >= 20, $"only {seen.Count} purchases");
        Assert.True(claims >= 3);
        Assert.Contains(seen, s => s != "50"); // the prices really moved
    }

    [Fact]
    public void CoinsPaidOnTheBoardTurnAVideoMarkIntoThePriceAtOnce()
    {
        var save = TestWorld.Veteran("2,0,near,0", coins: 100);
        SavedGame.Of(save).SetPrice(TYPE_PLAYER.ATK_FAR, 400f);
        using var host = TestWorld.Start(save);
        var gm = host.GM;
        Assert.Null(ShownPrice(host, "BtnBuy1"));
        Assert.True(gm.Shop.listObjVideoAdsPlayer[1]!.ActiveSelf);
        // 100 + 350 = 450 coins cover the price of 400. No frame is stepped before the checks, so
        // the button must change within the call itself. The purchase then leaves 50, too little
        // for another, and the price goes away again.
        gm.Coins.Add(350); // a gift or a video's coins
        Assert.Equal("400", ShownPrice(host, "BtnBuy1")!.Text);
        Assert.False(gm.Shop.listObjVideoAdsPlayer[1]!.ActiveSelf);
        host.ClickWidget("BtnBuy1");
        Assert.Equal(50, gm.coinGame);
        Assert.Null(ShownPrice(host, "BtnBuy1"));
    }
}
