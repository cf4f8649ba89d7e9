/*
 * Pins how a roster, the unlocked levels and the coin count survive being written as text, and
 * what is left of them when that text is damaged. Rosters and levels go straight through
 * SaveCodec, while coins go through SavedGame over an in-memory store. Damage costs the bad entry
 * alone, or turns the coin count to 0, and does not throw.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class SaveCodecTests
{
    public SaveCodecTests() => Log.ToConsole = false;

    [Fact]
    public void TheRosterTextRoundTrips()
    {
        // The cells are not in sorted order, so the exact text below also shows that encoding
        // keeps the order of the list.
        var roster = new List<EntityInfoPlayer>
        {
            new(2, 0, TYPE_PLAYER.ATK_NEAR, 3), new(1, 0, TYPE_PLAYER.ATK_FAR, 0), new(4, 2, TYPE_PLAYER.ATK_PHEP, 1),
        };
        string text = SaveCodec.EncodeRoster(roster);
        Assert.Equal("2,0,near,3_1,0,far,0_4,2,phep,1", text);
        var back = SaveCodec.DecodeRoster(text);
        Assert.Equal(roster.Select(r => r.ToString()), back.Select(r => r.ToString()));
        Assert.Empty(SaveCodec.DecodeRoster(""));
        Assert.Equal("", SaveCodec.EncodeRoster(new List<EntityInfoPlayer>()));
    }

    /// <summary>
    /// In the fifth row level 12 stays while 13 and -1 go, so 12 is the highest level a roster
    /// entry may carry.
    /// </summary>
    [Theory]
    [InlineData("2,0,near,0_1,0,far", "2,0,ATK_NEAR,0")]                      // a field missing
    [InlineData("2,0,near,0_x,0,far,1", "2,0,ATK_NEAR,0")]                    // not a number
    [InlineData("2,0,near,0_7,0,far,1_1,-1,far,1_1,3,far,1", "2,0,ATK_NEAR,0")] // cells off the board
    [InlineData("2,0,near,0_2,0,far,5", "2,0,ATK_NEAR,0")]                    // the same cell twice: the first stays
    [InlineData("2,0,near,13_1,0,near,-1_3,0,near,12", "3,0,ATK_NEAR,12")]    // levels out of range
    [InlineData("1,1,wizard,2", "1,1,ATK_NEAR,2")]                            // an odd kind word reads as a fighter
    [InlineData("__,,,_2,0,near,0", "2,0,ATK_NEAR,0")]
    public void DamagedRosterEntriesAreLeftOutAndTheRestIsKept(string text, string expected)
    {
        Log.ClearRecent();
        var roster = SaveCodec.DecodeRoster(text);
        Assert.Equal(expected, string.Join("_", roster.Select(r => r.ToString())));
        // Three entries go in the third row, yet one line is expected: the warning is per text,
        // not per entry. The wizard row is left out because its entry is kept.
        if (!text.Contains("wizard")) Assert.Single(Log.Recent(), l => l.Contains("damaged"));
    }

    [Theory]
    [InlineData("1234", 1234L)]
    [InlineData("-50", 0L)] // a count below zero is damaged
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("9223372036854775808", 0L)] // beyond 64 bits
    [InlineData("12abc", 0L)]
    [InlineData("", 0L)]
    [InlineData("1,000", 0L)]
    public void SavedCoinsAreReadAsAWholeNumberOrZero(string saved, long expected)
    {
        var s = new MemoryPreferenceStore();
        s.SetString("mCoin", saved);
        Assert.Equal(expected, SavedGame.Of(s).Coins);
    }

    [Theory]
    [InlineData(long.MaxValue - 5, 10L, long.MaxValue)]
    [InlineData(100L, 50L, 150L)]
    [InlineData(100L, -100L, 0L)]
    [InlineData(100L, -150L, 0L)]
    [InlineData(5L, long.MinValue, 0L)]
    [InlineData(-40L, 10L, 10L)] // a damaged count below zero reads as 0
    public void CoinsStopAtZeroAndAtTheLargestAmountInsteadOfWrapping(long coins, long add, long expected)
    {
        var s = new MemoryPreferenceStore();
        // A negative count is planted as raw text, since it stands for damage: -40 reads as 0
        // first, so adding 10 gives 10 and not -30.
        if (coins >= 0) SavedGame.Of(s).Coins = coins;
        else s.SetString("mCoin", coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, CoinPurse.AddSaved(SavedGame.Of(s), add));
        Assert.Equal(expected, SavedGame.Of(s).Coins);
    }

    [Fact]
    public void UnlockedLevelsKeepTheirOrderAndDropWhatIsNotALevel()
    {
        Assert.Equal(new[] { 0, 3, 1 }, SaveCodec.DecodeLevels("0,3,1", "k"));
        // The empty item, the word, the second 2 and 99 go; 0 and the first 2 stay.
        Assert.Equal(new[] { 0, 2 }, SaveCodec.DecodeLevels("0,,two,2,2,99", "k"));
        Assert.Equal("0,3,1", SaveCodec.EncodeLevels(new[] { 0, 3, 1 }));
    }
}
