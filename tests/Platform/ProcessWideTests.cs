/*
 * Checks that a flow marked by ProcessWide.KeepApart is refused when it touches state shared by
 * the process, and that its log is separate. The first class sets the mark itself for the length
 * of a using block, then compares the log seen inside with the one seen outside. The second never
 * calls KeepApart: being in the BesideOthers.Name collection is enough for TestWorld.Start to be
 * refused.
 */
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>A flow kept apart from the process cannot reach what every game in it shares, and keeps its log lines to itself.</summary>
public class ProcessWideTests : TempFolderTest
{
    public ProcessWideTests() : base("apart") { }

    [Fact]
    public async Task AFlowKeptApart_BuildsNoEngine_ResetsNoStatics_OpensNoLogFile_AndItsLogLinesAreItsOwn()
    {
        Log.ClearRecent();
        Log.Info("a shared line");
        // Awaited as a task of its own, so the shared log is read only after the block has ended.
        await Task.Run(async () =>
        {
            using (ProcessWide.KeepApart("told why."))
            {
                foreach (var touch in new Action[]
                {
                    () => _ = new Engine(new MemoryPreferenceStore()),
                    () => _ = new HeadlessHost(),
                    GameStatics.Reset,
                    () => Log.OpenFile(_dir),
                    Log.CloseFile,
                })
                    Assert.EndsWith("is shared by the whole process, but told why.", Assert.Throws<InvalidOperationException>(touch).Message);
                Log.Info("a line apart");
                // Threads the flow starts keep apart with it.
                await Task.Run(() => Log.Info("a line from a worker"));
                // Each line is cut after its first "] ", which leaves the text without the prefix
                // the log puts before it.
                Assert.Equal(new[] { "a line apart", "a line from a worker" }, Log.Recent().Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
            }
            _ = new Engine(new MemoryPreferenceStore()); // the mark lifted
        });
        var shared = Log.Recent();
        Assert.Contains(shared, l => l.EndsWith("a shared line", StringComparison.Ordinal));
        // Each line written apart holds one of these words, so either one leaking into the shared
        // log is caught.
        Assert.DoesNotContain(shared, l => l.Contains("apart") || l.Contains("worker"));
        Assert.False(File.Exists(Path.Combine(_dir, "kestrava.log")));
    }

    [Fact]
    public void AFlowThatBuiltAnEngineAlready_CannotKeepApart()
    {
        // The engine must come first: KeepApart refuses a flow that has already built one.
        _ = new Engine(new MemoryPreferenceStore());
        var e = Assert.Throws<InvalidOperationException>(() => ProcessWide.KeepApart("told why."));
        Assert.StartsWith("An engine", e.Message);
        Assert.Contains("before it was kept apart", e.Message);
    }
}

/// <summary>The tests of a collection that runs beside the shared one are kept apart by themselves.</summary>
[Collection(BesideOthers.Name)]
public class BesideOthersTests
{
    [Fact]
    public void AHostBuiltBesideOtherTests_FailsAtOnce_SayingWhatToDo_AndTouchesNothing()
    {
        var e = Assert.Throws<InvalidOperationException>(() => TestWorld.Start());
        Assert.Contains("BesideOthersTests is in the collection \"Beside others\"", e.Message);
        Assert.Contains("no [Collection] attribute", e.Message);
        Log.Info("a line beside others");
        // Exactly one line: neither the refused start nor another test has logged into what this
        // test sees.
        Assert.Single(Log.Recent());
    }
}
