using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;
using Kestrava.Sim;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The fuzzer: clean on the game as it is, repeatable, and able to find, shrink and replay a planted fault.</summary>
public class FuzzTests : TempFolderTest
{
    public FuzzTests() : base("fuzz-test") { }

    /// <summary>The runner's command line, with breach traces kept in the test's folder.</summary>
    private SimArgs Args(params string[] args)
    {
        Assert.True(SimArgs.TryParse(args.Append("--trace-dir").Append(_dir).ToArray(), out var parsed, out var error), error);
        return parsed;
    }

    /// <summary>A store that loses every board save after the first: what the fuzzer is for.</summary>
    private sealed class LosesBoardSaves(IPreferenceStore inner) : IPreferenceStore
    {
        private int _boards;
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public StoredKind KindOf(string key) => inner.KindOf(key);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public IDisposable Batch() => inner.Batch();

        public void SetString(string key, string value)
        {
            if (key == "ListContainerPlayer" && _boards++ > 0) return;
            inner.SetString(key, value);
        }
    }

    [Fact]
    public void TheChecksFollowABonusSceneThroughItsLinkWhileStillWatchingItsBoardBefore()
    {
        var save = new MemoryPreferenceStore();
        SavedGame.Of(save).FirstGame = true;
        SavedGame.Of(save).Tutorial = true;
        SavedGame.Of(save).RosterText = "2,0,far,1";
        SavedGame.Of(save).LvBonus = 6; // pattern 6, whose fighters stand on cell (2,2) among others
        using var host = new HeadlessHost(save, new GameOptions { Seed = 3, ThrowOnError = true }, loadFirstScene: false);
        host.Engine.LoadScene(SceneNames.Bonus);
        var checks = new FuzzChecks();
        void Step(int frames) { for (int i = 0; i < frames; i++) { host.StepFrame(); Assert.Null(checks.After(host)); } }
        Step(2);

        // Two fighters of the middle row, not the one on (2,2): the fused one is told that cell.
        var a = host.GM.listAllPlayer.Single(h => h.indexColumn == 4 && h.indexRow == 1);
        var b = host.GM.listAllPlayer.Single(h => h.indexColumn == 3 && h.indexRow == 1);
        Vector2 At(PlayerController h) => host.ScreenOf(h.Transform.Position + new Vector3(0, 0.08f * h.Transform.LossyScale.Y, 0));
        var from = At(a);
        var to = At(b);
        host.Press(from);
        Assert.Null(checks.After(host));
        for (int i = 1; i <= 10; i++)
        {
            host.MovePointer(Vector2.Lerp(from, to, i / 10f));
            host.StepFrame();
            Assert.Null(checks.After(host));
        }
        host.Release(to);
        Assert.Null(checks.After(host));
        Assert.True(host.Scene.FindComponent<LinkPlayerControl>()!.isLinkPlayer);
        Step(120);

        // Before the link the board is still watched: a fighter off its record is caught.
        SavedGame.Of(save).LvBonus = 6;
        using var again = new HeadlessHost(save, new GameOptions { Seed = 3, ThrowOnError = true }, loadFirstScene: false);
        again.Engine.LoadScene(SceneNames.Bonus);
        var fresh = new FuzzChecks();
        again.Frames(2);
        Assert.Null(fresh.After(again));
        again.GM.listAllPlayer.First(h => h.indexRow == 1).indexRow = 0;
        Assert.NotNull(fresh.After(again));
    }

    [Fact]
    public void TheChecksSeeABattleThatMovesUnderAVideo()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,4_1,0,far,4", level: 5));
        var checks = new FuzzChecks();
        void Step(int frames) { for (int i = 0; i < frames; i++) { host.StepFrame(); Assert.Null(checks.After(host)); } }
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnFight");
        Step(20);
        host.ClickWidget("MayBaySkill_Btn");
        Step(30);
        Assert.True(checks.HeldFrames > 0);
        var enemy = host.GM.listAllEnemy[0];
        enemy.Transform.Position += new Vector3(0, 0, -0.1f);   // a battle that went on behind the video
        host.StepFrame();
        Assert.Equal("video let the battle on", checks.After(host)?.Kind);
    }

    /// <summary>A store that never writes the saved level: a win that is not saved.</summary>
    private sealed class KeepsTheLevel(IPreferenceStore inner) : IPreferenceStore
    {
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public StoredKind KindOf(string key) => inner.KindOf(key);
        public void SetInt(string key, int value) { if (key != "level") inner.SetInt(key, value); }
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public IDisposable Batch() => inner.Batch();
    }

    [Theory]
    // level not written, saved level: 1 has the win panel next, 3 (shown 4) the bonus offer
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    public void TheChecksSeeAWonLevelThatIsNotSavedByItsNextScreen(bool levelKept, int level)
    {
        var save = TestWorld.Veteran("2,2,near,6", level: level);
        using var host = TestWorld.Start(levelKept ? new KeepsTheLevel(save) : save);
        var checks = new FuzzChecks();
        FuzzBreach? breach = null;
        host.ClickWidget("BtnFight");
        for (int i = 0; i < 60 * 60 && breach == null; i++)
        {
            host.StepFrame();
            breach = checks.After(host);
            var gm = host.GM;
            if (gm.Flow.WinGamePanel!.ActiveInHierarchy || gm.Flow.BonusLevelPanel!.ActiveInHierarchy) { host.StepFrame(); breach ??= checks.After(host); break; }
        }
        Assert.Equal(levelKept ? "won level not saved" : null, breach?.Kind);
        Assert.Equal(levelKept ? 0 : 1, checks.WinsSeenSaved);
    }

    [Theory]
    [InlineData("memory", false)]
    [InlineData("sqlite", true)]
    public void AShortFuzzOfTheGameFindsNothing_AndTheSameSeedGoesTheSameWay(string store, bool rich)
    {
        string Once()
        {
            var output = new StringWriter();
            var args = rich ? Args("fuzz", "--seed", "5", "--frames", "15000", "--store", store, "--rich") : Args("fuzz", "--seed", "5", "--frames", "15000", "--store", store);
            int code = new FuzzCommand(args, output).Run();
            Assert.True(code == 0, output.ToString());
            return output.ToString().Split('\n')[0].Split("; 0 breaches")[0];
        }
        string first = Once();
        Assert.Contains("battle scenes", first);
        Assert.Equal(first, Once());
    }

    [Fact]
    public void APlantedFault_IsFound_ShrunkToAFewGestures_AndTheTraceReplaysIt()
    {
        var output = new StringWriter();
        var fuzz = new FuzzCommand(Args("fuzz", "--seed", "2", "--frames", "20000"), output) { WrapStore = s => new LosesBoardSaves(s) };
        Assert.Equal(1, fuzz.Run());
        var (breach, frame, trace) = fuzz.Found[0];
        Assert.Equal("saved board", breach.Kind);
        Assert.True(FuzzShrinker.Count(trace.Gestures) <= 3, string.Join("\n", trace.Gestures));
        Assert.Contains($"BREACH at frame {frame}", output.ToString());
        Assert.Contains("minimal trace", output.ToString());

        string file = Path.Combine(_dir, $"fuzz-breach-seed2-frame{frame}.txt");
        Assert.Equal(trace.Gestures, FuzzTrace.Read(File.ReadAllText(file)).Gestures);
        var replayed = new StringWriter();
        Assert.Equal(1, new FuzzCommand(Args("fuzz", "--replay", file), replayed) { WrapStore = s => new LosesBoardSaves(s) }.Run());
        Assert.Contains("BREACH", replayed.ToString());
        // The same trace on the game as it is: no breach.
        Assert.Equal(0, new FuzzCommand(Args("fuzz", "--replay", file), new StringWriter()).Run());
    }
}
