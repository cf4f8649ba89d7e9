using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The headless host steps a frame only once every service callback has landed: waiting must never return early, and never hang.</summary>
[Collection(BesideOthers.Name)]
public class BackgroundDispatcherTests
{
    // How each callback behaves: at once, after a while, by throwing, or by posting one more (a
    // load that answers and then asks again).
    public static TheoryData<string> Kinds => new() { "at once", "slow", "throws", "posts another" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WaitingReturnsOnlyOnceEveryCallbackHasRun(string kind)
    {
        var bg = new BackgroundDispatcher();
        int ran = 0, expected = 0;
        for (int i = 0; i < 8; i++)
        {
            expected += kind == "posts another" ? 2 : 1;
            bg.Post(() =>
            {
                switch (kind)
                {
                    case "slow": Thread.Sleep(15); break;
                    case "throws": Interlocked.Increment(ref ran); throw new InvalidOperationException("the service broke");
                    case "posts another":
                        bg.Post(() => { Thread.Sleep(5); Interlocked.Increment(ref ran); });
                        break;
                }
                Interlocked.Increment(ref ran);
            });
        }
        Assert.True(bg.WaitIdle());
        Assert.Equal(expected, Volatile.Read(ref ran));
        Assert.Equal(0, bg.InFlight);
    }

    [Fact]
    public void ACallbackStillRunningWhenTheTimeIsUpIsReportedAndWaitedForAfterwards()
    {
        var bg = new BackgroundDispatcher();
        using var gate = new ManualResetEventSlim(false);
        bool done = false;
        bg.Post(() => { gate.Wait(); Volatile.Write(ref done, true); });
        Assert.False(bg.WaitIdle(timeoutMs: 40));
        Assert.Equal(1, bg.InFlight);
        gate.Set();
        Assert.True(bg.WaitIdle());
        Assert.True(Volatile.Read(ref done));
    }

    [Fact]
    public void NoLandingIsMissedOverManyQuickRounds()
    {
        // A frame at a time: a callback or two posted, then waited for. A wake-up lost between the
        // last callback's end and the wait would sit out the whole time allowed before looking again.
        var bg = new BackgroundDispatcher();
        int ran = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int round = 1; round <= 500; round++)
        {
            bg.Post(() => Interlocked.Increment(ref ran));
            if (round % 3 == 0) bg.Post(() => Interlocked.Increment(ref ran));
            Assert.True(bg.WaitIdle(timeoutMs: 3000), $"round {round} timed out");
            Assert.Equal(round + round / 3, Volatile.Read(ref ran));
            Assert.True(clock.ElapsedMilliseconds < 3000, $"{round} rounds took {clock.ElapsedMilliseconds} ms: a wake-up was lost");
        }
    }
}
