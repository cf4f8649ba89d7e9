/*
 * Tests the fuzzer at three levels. FuzzChecks is run by hand after each frame of a scripted
 * scene, once on sound play and once with a fault put in, so that both silence and alarm are
 * proven. Gesture, FuzzTrace and FuzzShrinker are tested on the text form of input and on cutting
 * a trace down. Finally FuzzSession and FuzzCommand play the game, and stores that drop certain
 * writes serve as planted faults. The checks keep state between frames, so they must follow each
 * frame of one host and be made new for another.
 */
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
        // The trace folder is added to whatever a test passes, and a parse error becomes the
        // assertion's message.
        Assert.True(SimArgs.TryParse(args.Append("--trace-dir").Append(_dir).ToArray(), out var parsed, out var error), error);
        return parsed;
    }

    /// <summary>A store that loses every board save after the first: what the fuzzer is for.</summary>
    private sealed class LosesBoardSaves(IPreferenceStore inner) : IPreferenceStore
    {
        /// <summary>
        /// Counts board writes for this instance alone, so each newly wrapped store lets its own
        /// first save through, and a replay meets the fault at the same write.
        /// </summary>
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
            // The counter moves only for the board's key, because && stops before it for others.
            // The write is dropped silently: reads go on returning the first board, which is how
            // the saved board falls behind the one in play.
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
        // The first scene is skipped so that the bonus scene is loaded straight from the values
        // set above.
        using var host = new HeadlessHost(save, new GameOptions { Seed = 3, ThrowOnError = true }, loadFirstScene: false);
        host.Engine.LoadScene(SceneNames.Bonus);
        var checks = new FuzzChecks();
        // Checks after each single frame, since a breach that lasts one frame would be missed by
        // checking only at the end.
        void Step(int frames) { for (int i = 0; i < frames; i++) { host.StepFrame(); Assert.Null(checks.After(host)); } }
        Step(2);

        // Two fighters of the middle row, not the one on (2,2): the fused one is told that cell.
        var a = host.GM.listAllPlayer.Single(h => h.indexColumn == 4 && h.indexRow == 1);
        var b = host.GM.listAllPlayer.Single(h => h.indexColumn == 3 && h.indexRow == 1);
        // Aims a little above the fighter's origin, in proportion to its scale, and turns that
        // point into screen coordinates for the pointer.
        Vector2 At(PlayerController h) => host.ScreenOf(h.Transform.Position + new Vector3(0, 0.08f * h.Transform.LossyScale.Y, 0));
        var from = At(a);
        var to = At(b);
        host.Press(from);
        Assert.Null(checks.After(host));
        // The pointer travels in ten steps with a frame for each, so the scene sees a drag and not
        // a jump from one fighter to the other.
        for (int i = 1; i <= 10; i++)
        {
            host.MovePointer(Vector2.Lerp(from, to, i / 10f));
            host.StepFrame();
            Assert.Null(checks.After(host));
        }
        host.Release(to);
        Assert.Null(checks.After(host));
        // Proves that the link really happened; without it the quiet frames that follow would say
        // nothing about linked play.
        Assert.True(host.Scene.FindComponent<LinkPlayerControl>()!.isLinkPlayer);
        Step(120);

        // Before the link the board is still watched: a fighter off its record is caught.
        SavedGame.Of(save).LvBonus = 6;
        using var again = new HeadlessHost(save, new GameOptions { Seed = 3, ThrowOnError = true }, loadFirstScene: false);
        again.Engine.LoadScene(SceneNames.Bonus);
        var fresh = new FuzzChecks();
        again.Frames(2);
        Assert.Null(fresh.After(again));
        // Only the recorded row changes while the fighter stays where it stands, so place and
        // record disagree.
        again.GM.listAllPlayer.First(h => h.indexRow == 1).indexRow = 0;
        Assert.NotNull(fresh.After(again));
    }

    [Fact]
    public void TheChecksSeeABattleThatMovesUnderAVideo()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,4_1,0,far,4", level: 5));
        var checks = new FuzzChecks();
        void Step(int frames) { for (int i = 0; i < frames; i++) { host.StepFrame(); Assert.Null(checks.After(host)); } }
        // A video has to be ready before the skill button is pressed, since the test needs one to
        // be showing.
        Assert.True(host.VideoReady());
        host.ClickWidget("BtnFight");
        Step(20);
        host.ClickWidget("MayBaySkill_Btn");
        Step(30);
        // Without this the silence so far could mean that the checks never noticed the video at
        // all.
        Assert.True(checks.HeldFrames > 0);
        var enemy = host.GM.listAllEnemy[0];
        enemy.Transform.Position += new Vector3(0, 0, -0.1f);   // a battle that went on behind the video
        host.StepFrame();
        Assert.Equal("video let the battle on", checks.After(host)?.Kind);
    }

    [Fact]
    public void TheChecksSeeAGameThatStandsStill_ButNotThePlayersPause()
    {
        using var host = TestWorld.Start(TestWorld.Veteran("2,0,near,4_1,0,far,4", level: 5));
        var checks = new FuzzChecks();
        // Stops at the first breach and hands it back instead of asserting, so the caller can
        // expect silence for one stretch and a breach for the next.
        FuzzBreach? Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.StepFrame();
                if (checks.After(host) is { } b) return b;
            }
            return null;
        }
        host.ClickWidget("BtnFight");
        Assert.Null(Step(20));
        // Paused by the player, with its banner up, for longer than a minute: that is no fault.
        host.GM.Speed.PressPause();
        Assert.Null(Step(FuzzChecks.StuckFrames + 100));
        host.GM.Speed.PressPause();
        // Running again for a while ends the paused stretch, so the count towards a stuck screen
        // starts only when time is stopped below.
        Assert.Null(Step(20));
        // Time stopped with nothing to say so.
        host.Engine.Time.TimeScale = 0f;
        // Pins the limit to the frame: one frame short of StuckFrames is still quiet, and the very
        // next one reports.
        Assert.Null(Step(FuzzChecks.StuckFrames - 1));
        Assert.Equal("stuck screen", Step(1)?.Kind);
    }

    /// <summary>A store that never writes the saved level: a win that is not saved.</summary>
    private sealed class KeepsTheLevel(IPreferenceStore inner) : IPreferenceStore
    {
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public StoredKind KindOf(string key) => inner.KindOf(key);
        /// <summary>
        /// Only writes to this key vanish; the level put in the inner store beforehand can still be
        /// read, so the game starts normally and fails only when it saves the win.
        /// </summary>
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
        // At most 3600 frames are given to the battle, so one that never ends cannot hang the
        // test.
        for (int i = 0; i < 60 * 60 && breach == null; i++)
        {
            host.StepFrame();
            breach = checks.After(host);
            var gm = host.GM;
            // The next screen is the latest moment at which the win must be saved, so one more
            // frame is checked once it is up. The ??= keeps a breach found in the frame before.
            if (gm.Flow.WinGamePanel!.ActiveInHierarchy || gm.Flow.BonusLevelPanel!.ActiveInHierarchy) { host.StepFrame(); breach ??= checks.After(host); break; }
        }
        Assert.Equal(levelKept ? "won level not saved" : null, breach?.Kind);
        // Counts wins that were looked at and found saved. It keeps the rows without a fault from
        // passing just because no win was noticed.
        Assert.Equal(levelKept ? 0 : 1, checks.WinsSeenSaved);
    }

    [Theory]
    // Every line reads back as it was written; the pointer's lines mean what they always meant.
    [InlineData("tap 270 480 3")]
    [InlineData("drag 10 20 300 400 6 2")]
    [InlineData("lost 10 20 -50 1200 4")]
    [InlineData("wait 17")]
    [InlineData("key Enter 1")]
    [InlineData("key Escape 30")]
    [InlineData("key Enter Left 5")]
    [InlineData("key D7 Question 2")]
    [InlineData("pad A 2")]
    [InlineData("pad LB RT 4")]
    [InlineData("pad Start 1")]
    [InlineData("pad Up 40")]
    [InlineData("stick 0.73 -0.2 15")]
    [InlineData("stick -1 1 1")]
    [InlineData("plug 1")]
    [InlineData("plug 0")]
    public void ATraceLine_ReadsBackAsTheSameGesture(string line)
    {
        Assert.True(Gesture.TryParse(line, out var g), line);
        Assert.Equal(line, g.ToString());
        // Reading the printed text once more also compares the gestures themselves, not only their
        // text.
        Assert.True(Gesture.TryParse(g.ToString(), out var again));
        Assert.Equal(g, again);
    }

    [Fact]
    public void TheLinesSayWhatTheyPlay_FrameByFrame()
    {
        // The pointer's lines, as before: a tap 3 frames down and one up, a drag down, 6 steps, 2 still, up.
        Assert.Equal(Gesture.Tap(new(270, 480), 3), Parse("tap 270 480 3"));
        Assert.Equal(Gesture.Drag(new(10, 20), new(300, 400), 6, 2), Parse("drag 10 20 300 400 6 2"));
        Assert.Equal(Gesture.Lost(new(10, 20), new(-50, 1200), 4), Parse("lost 10 20 -50 1200 4"));
        // Length includes the pointer's going down and up: a tap is 3 + 1 = 4 frames, a drag 1 + 6
        // + 2 + 1 = 10. A wait adds nothing to its 17.
        Assert.Equal((4, 10, 7, 17), (Parse("tap 270 480 3").Frames, Parse("drag 10 20 300 400 6 2").Frames, Parse("lost 10 20 -50 1200 4").Frames, Parse("wait 17").Frames));

        // Enter down from the first frame, Left joins on the second, both up after the fifth.
        using var host = new HeadlessHost(new MemoryPreferenceStore(), loadFirstScene: false);
        var engine = host.Engine;
        var chord = Parse("key Enter Left 5");
        // Five frames held and one for letting go.
        Assert.Equal(6, chord.Frames);
        var held = new List<(bool enter, bool left)>();
        for (int i = 0; i < chord.Frames; i++)
        {
            // Input is fed before the step that consumes it, and the state is read after, so entry
            // i shows what frame i of the game saw.
            chord.Feed(engine, i);
            engine.Step(HeadlessHost.Step);
            held.Add((engine.Keys.Held(Key.Enter), engine.Keys.Held(Key.Left)));
        }
        Assert.Equal(new[] { (true, false), (true, true), (true, true), (true, true), (true, true), (false, false) }, held);

        // The pad: plugged in, the stick leaning for 3 frames and then at rest, pulled out.
        Parse("plug 1").Feed(engine, 0);
        engine.Step(HeadlessHost.Step);
        Assert.True(engine.Pad.Connected);
        // Three frames leaning and a fourth that returns the stick to rest, so a gesture does not
        // leave the stick leaning into the next one.
        var lean = Parse("stick 0.73 -0.2 3");
        var axes = new List<float>();
        for (int i = 0; i < lean.Frames; i++)
        {
            lean.Feed(engine, i);
            engine.Step(HeadlessHost.Step);
            axes.Add(engine.Pad.Axis(PadAxis.LeftX));
        }
        Assert.Equal(new[] { 0.73f, 0.73f, 0.73f, 0f }, axes);
        Parse("plug 0").Feed(engine, 0);
        engine.Step(HeadlessHost.Step);
        Assert.False(engine.Pad.Connected);
    }

    private static Gesture Parse(string line)
    {
        Assert.True(Gesture.TryParse(line, out var g), line);
        return g;
    }

    /// <summary>
    /// Bare numbers are refused as names of keys and buttons, although .NET's enum parsing would
    /// accept them. A key line takes two keys at most, a button must have its short name, and plug
    /// knows only 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("key Nope 3")]
    [InlineData("key 3 3")]
    [InlineData("key Enter")]
    [InlineData("key Enter Left Up 3")]
    [InlineData("pad 0 2")]
    [InlineData("pad LeftShoulder 2")]
    [InlineData("pad A x")]
    [InlineData("stick 0.5 3")]
    [InlineData("stick a 0 3")]
    [InlineData("plug 2")]
    [InlineData("plug")]
    public void ALineThatDoesNotRead_IsNoGesture(string line)
    {
        Assert.False(Gesture.TryParse(line, out _), line);
        // Within a trace an unreadable line stops the reading. Skipping it would replay a
        // different run.
        Assert.Throws<FormatException>(() => FuzzTrace.Read("seed 1\n" + line + "\n"));
    }

    [Fact]
    public void TheShrinkerKeepsTheKeysAndThePadThatMatter()
    {
        // A fault that needs the pad plugged in, then Enter held while Left goes down: the rest goes.
        var trace = new List<Gesture>
        {
            Gesture.Tap(new(100, 100), 2), Gesture.Plug(true), Gesture.Press(Key.Space, null, 3), Gesture.Lean(80, 0, 20),
            Gesture.Idle(40), Gesture.Press(PadButton.A, PadButton.B, 4), Gesture.Press(Key.Enter, Key.Left, 5), Gesture.Drag(new(1, 2), new(3, 4), 5, 1),
        };
        // Stands in for playing the game: it answers with the frame at which the fault shows, or
        // null if this trace does not cause it. Plugging in must come before the chord, so the
        // shrinker has to keep both and their order.
        int? Breach(List<Gesture> t)
        {
            bool plugged = false;
            int frame = 0;
            foreach (var g in t)
            {
                frame += g.Frames;
                if (g.Kind == GestureKind.Plug) plugged = g.First == 1;
                if (plugged && g == Gesture.Press(Key.Enter, Key.Left, 5)) return frame;
            }
            return null;
        }
        // Waits are left out of the comparison, as only the gestures that act matter here. The two
        // numbers limit the shrinker's tries and time, and the result would be null if the full
        // trace did not breach.
        var small = new FuzzShrinker(Breach, 1000, TimeSpan.FromSeconds(30)).Shrink(trace)!;
        Assert.Equal(new[] { "plug 1", "key Enter Left 5" }, small.Where(g => !g.IsWait).Select(g => g.ToString()));
    }

    [Fact]
    public void ThePadAndTheKeysPlayTheGame_AndEscOnTheBareScreenEndsTheSession()
    {
        var store = TestWorld.Veteran("2,0,near,0_4,0,far,4", coins: 5000, level: 3);
        SavedGame.Of(store).SetSkillCharge(0, true);
        SavedGame.Of(store).HandTutorialPVP = true;
        using var run = new FuzzSession(store, 5);
        // Fetched before playing and read after the pad's Down, to show that the pad reached the
        // game and not only the engine.
        var board = run.Host.Scene.FindComponent<BoardKeys>()!;
        foreach (var line in new[] { "wait 5", "plug 1", "pad Down 1", "wait 3" }) Assert.Null(run.Play(Parse(line)));
        Assert.True(board.Shown);
        foreach (var line in new[] { "plug 0", "key Escape 1", "wait 3", "key Escape 1", "wait 3" }) Assert.Null(run.Play(Parse(line)));
        Assert.False(run.Host.Engine.Pad.Connected);
        Assert.True(run.Quit);
        // A game that quit takes no more frames: the gestures after it play nothing.
        int frame = run.Frame;
        // The frame counter is compared across this call, because a null result alone would also
        // come from a tap that was played without a breach.
        Assert.Null(run.Play(Parse("tap 270 480 3")));
        Assert.Equal(frame, run.Frame);
        Assert.Equal(1, run.Stats.Quits);
    }

    [Theory]
    [InlineData("memory", false)]
    [InlineData("sqlite", true)]
    public void AShortFuzzOfTheGameFindsNothing_AndTheSameSeedGoesTheSameWay(string store, bool rich)
    {
        // Makes one complete run and returns a summary of how it went, so that two runs with the
        // same seed can be compared.
        string Once()
        {
            var output = new StringWriter();
            var args = rich ? Args("fuzz", "--seed", "5", "--frames", "15000", "--store", store, "--rich") : Args("fuzz", "--seed", "5", "--frames", "15000", "--store", store);
            int code = new FuzzCommand(args, output).Run();
            Assert.True(code == 0, output.ToString());
            // The keys and the pad are in the mix beside the pointer.
            var gestures = output.ToString().Split('\n').Single(l => l.StartsWith("  gestures: ", StringComparison.Ordinal));
            // The pattern asks for a count that starts with 1 to 9, so a kind listed with 0 fails.
            foreach (var kind in new[] { "tap", "drag", "key", "pad", "stick", "plug" })
                Assert.Matches($"[1-9][0-9]* {kind}\\b", gestures);
            // Only the first line up to the breach count is compared; whatever follows it may
            // differ between runs.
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
        // WrapStore takes a function and not a finished store, so each game the fuzzer starts,
        // also while shrinking, can get its own wrapper with a fresh count.
        var fuzz = new FuzzCommand(Args("fuzz", "--seed", "2", "--frames", "20000"), output) { WrapStore = s => new LosesBoardSaves(s) };
        // Run returns 1 when a breach was found and 0 when none was.
        Assert.Equal(1, fuzz.Run());
        var (breach, frame, trace) = fuzz.Found[0];
        Assert.Equal("saved board", breach.Kind);
        Assert.True(FuzzShrinker.Count(trace.Gestures) <= 3, string.Join("\n", trace.Gestures));
        Assert.Contains($"BREACH at frame {frame}", output.ToString());
        Assert.Contains("minimal trace", output.ToString());

        // The file name is built from the seed and the breach's frame, so it must match what the
        // command writes.
        string file = Path.Combine(_dir, $"fuzz-breach-seed2-frame{frame}.txt");
        Assert.Equal(trace.Gestures, FuzzTrace.Read(File.ReadAllText(file)).Gestures);
        var replayed = new StringWriter();
        // The trace holds gestures only, not the fault, so the faulty store has to be wrapped in
        // again for the replay.
        Assert.Equal(1, new FuzzCommand(Args("fuzz", "--replay", file), replayed) { WrapStore = s => new LosesBoardSaves(s) }.Run());
        Assert.Contains("BREACH", replayed.ToString());
        // The same trace on the game as it is: no breach.
        Assert.Equal(0, new FuzzCommand(Args("fuzz", "--replay", file), new StringWriter()).Run());
    }
}
