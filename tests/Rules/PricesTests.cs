using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The hero prices on a save alone: charge, re-base, thresholds, the card's offer.</summary>
public class PricesTests
{
    private static (SavedGame save, Prices prices) Priced(float near, float far, float phep)
    {
        Log.ToConsole = false;
        var save = SavedGame.Of(new MemoryPreferenceStore());
        save.SetPrice(TYPE_PLAYER.ATK_NEAR, near);
        save.SetPrice(TYPE_PLAYER.ATK_FAR, far);
        save.SetPrice(TYPE_PLAYER.ATK_PHEP, phep);
        return (save, new Prices(save));
    }

    [Theory]
    // price, threshold, coins -> price after
    [InlineData(50f, 600f, 10000f, 600f)]        // below the threshold: raised to it
    [InlineData(900f, 600f, 700f, 700f)]         // above the coins: brought down to them
    [InlineData(1000f, 600f, 5000f, 2500f)]      // below half the coins: lifted to half
    [InlineData(1001f, 600f, 2001f, 1011f)]      // half is 1000.5, not above: 10 more
    [InlineData(3000f, 600f, 5000f, 3010f)]      // otherwise 10 more
    [InlineData(600f, 600f, 600f, 610f)]         // at the threshold and at the coins: still 10 more
    [InlineData(100f, 0f, 9e12f, 4.5e12f)]       // very rich: still half the coins, neither wrapped nor capped
    [InlineData(100f, 0f, 2001f, 1000f)]         // half cut to whole coins
    public void APriceIsReBasedToTheThresholdAndTheCoins(float price, float threshold, float coins, float expected) =>
        Assert.Equal(expected, Prices.Rebased(price, threshold, coins));

    [Theory]
    // displayed level after the battle - 1, reward -> threshold
    [InlineData(0, 1200, 600)]
    [InlineData(11, 1200, 600)]    // displayed level 12: still half
    [InlineData(12, 1200, 999)]    // displayed level 13: over 1.2 in single precision, cut down
    [InlineData(12, 1201, 1000)]
    [InlineData(40, 0, 0)]
    public void TheThresholdAfterASettlementIsHalfTheRewardThenTheRewardOverOnePointTwo(int levelAfter, long reward, long threshold) =>
        Assert.Equal(threshold, Prices.SettledThreshold(levelAfter, reward));

    [Fact]
    public void AfterTheMultiplierTheThresholdIsAThirdOfTheMultipliedReward()
    {
        Assert.Equal(3333, Prices.ClaimedThreshold(10_000));
        Assert.Equal(0, Prices.ClaimedThreshold(2));
    }

    [Fact]
    public void EveryKindIsReBasedByItselfAndChargedCutToWholeCoins()
    {
        var (save, prices) = Priced(50f, 1000f, 3000f);
        prices.Rebase(600, 5000);
        Assert.Equal((600f, 2500f, 3010f), (save.Price(TYPE_PLAYER.ATK_NEAR), save.Price(TYPE_PLAYER.ATK_FAR), save.Price(TYPE_PLAYER.ATK_PHEP)));

        save.SetPrice(TYPE_PLAYER.ATK_FAR, 99.9f);
        Assert.Equal(99, prices.Charge(TYPE_PLAYER.ATK_FAR));
        Assert.Equal(8_000_000_000L, new Prices(Priced(8e9f, 1f, 1f).save).Charge(TYPE_PLAYER.ATK_NEAR));
    }

    [Theory]
    [InlineData(240f, 180f, 240f)]
    [InlineData(180f, 240f, 240f)]
    public void TheUnlockCardOffersTheDearerOfTheFighterAndArcherPrices(float near, float far, float offer) =>
        Assert.Equal(offer, Priced(near, far, 9999f).prices.CardOffer);

    [Fact]
    public void AFreshSaveChargesTheFirstPriceForEveryKind()
    {
        var save = SavedGame.Of(new MemoryPreferenceStore());
        var prices = new Prices(save);
        Assert.All(Prices.Kinds, k => Assert.Equal(50, prices.Charge(k)));
        save.WriteFirstRunValues();
        Assert.All(Prices.Kinds, k => Assert.Equal(Prices.FirstPrice, save.Price(k)));
    }
}
