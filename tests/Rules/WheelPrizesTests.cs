/*
 * Checks the wheel's arithmetic as a chain, where the final angle of a turn gives the rest angle
 * and the rest angle gives the prize, and then compares that prize with the one looked up directly
 * from the sector.
 */
using Kestrava.Game;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The wheel's rule alone: where a turn ends, where the wheel rests, what it pays.</summary>
public class WheelPrizesTests
{
    /// <summary>
    /// The final angle is -(1800 + sector), five whole turns and the sector. Resting drops the
    /// whole turns, so -1830 becomes -30, and -2160 becomes 0 rather than -360.
    /// </summary>
    [Theory]
    // sector -> angle the turn ends at, angle it rests at, coins
    [InlineData(30, -1830, -30, 1000)]
    [InlineData(60, -1860, -60, 3000)]
    [InlineData(90, -1890, -90, 7000)]
    [InlineData(120, -1920, -120, 1000)]
    [InlineData(150, -1950, -150, 2000)]
    [InlineData(180, -1980, -180, 9000)]
    [InlineData(210, -2010, -210, 1000)]
    [InlineData(240, -2040, -240, 3000)]
    [InlineData(270, -2070, -270, 5000)]
    [InlineData(300, -2100, -300, 1000)]
    [InlineData(330, -2130, -330, 2000)]
    [InlineData(360, -2160, 0, 10000)]
    public void EachSectorEndsFiveTurnsOnRestsAtItsAngleAndPaysItsPrize(float sector, float final, float rest, int coins)
    {
        Assert.Equal(final, WheelPrizes.FinalAngle(sector));
        Assert.Equal(rest, WheelPrizes.RestAngle(final));
        Assert.Equal(coins, WheelPrizes.PrizeAt(WheelPrizes.StopAngle(rest)));
        Assert.Equal(coins, WheelPrizes.PrizeOf(sector));
    }

    [Fact]
    public void TheTwelveSectorsAreThirtyDegreesApartAndAnyOtherStopPaysThreeThousand()
    {
        Assert.Equal(Enumerable.Range(1, 12).Select(k => 30f * k), WheelPrizes.Sectors);
        // Angles here are exact and negative: 30 and -360 miss although sectors 30 and 360 exist,
        // since those rest at -30 and 0.
        Assert.All(new[] { -45, -1, 30, 360, -360, 15 }, a => Assert.Equal(3000, WheelPrizes.PrizeAt(a)));
    }
}
