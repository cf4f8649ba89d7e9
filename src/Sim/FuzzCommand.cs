/*
 * Plays the game with random gestures session by session, until the frame budget is spent, and
 * returns an exit code. A session opens a store, records its starting values and seeds, then lets
 * a FuzzSession play gestures from a FuzzHand until its frames run out, the game quits or a rule
 * breaks. The store's contents then carry over to the next session, except where a new player
 * begins. The first breach of a kind goes through Shrink, which replays candidate traces with
 * Reproduce; later ones of that kind are only cut at the breach's frame. Given a replay path, it
 * plays that one trace instead.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// "fuzz": random presses, drags and releases over the real game, checked after every frame
/// (see <see cref="FuzzChecks"/>). The run is cut into sessions, each a start of the game on the
/// save the one before left, as a player who quits and comes back; every third session is a new
/// player, from the first save again. A breach ends its session and is shrunk to a short trace
/// that replays it from that session's start. "--rich" starts at the largest coin count a save
/// can hold.
/// </summary>
internal sealed class FuzzCommand
{
    public const int DefaultSessionFrames = 12000;
    /// <summary>
    /// Must stay above 1: new players come at sessions whose remainder is 1 (1, 4, 7 and so on),
    /// and a remainder by 1 is 0, so the first save would never be laid down in a file.
    /// </summary>
    public const int NewPlayerEvery = 3;
    private readonly SimArgs _args;
    private readonly RunOutput _out;
    /// <summary>
    /// The same writer that _out wraps, kept for the summary lines that are written without going
    /// through _out.
    /// </summary>
    private readonly TextWriter _text;

    public FuzzCommand(SimArgs args, TextWriter output)
    {
        _args = args;
        _text = output;
        _out = new RunOutput(output, args.Json);
    }

    /// <summary>The breaches found, with their shrunk traces (tests read them).</summary>
    public List<(FuzzBreach breach, long frame, FuzzTrace trace)> Found { get; } = new();
    public FuzzStats Stats { get; } = new();
    /// <summary>
    /// Counts the frames of fuzzing sessions only; replays made while shrinking, or for a replay
    /// path, add nothing, so they don't use up the frame budget.
    /// </summary>
    public long FramesRun { get; private set; }
    public int Sessions { get; private set; }

    /// <summary>Makes the stores of a run (tests wrap them to plant a fault).</summary>
    public Func<IPreferenceStore, IPreferenceStore> WrapStore { get; init; } = s => s;

    /// <summary>
    /// The exit code is 0 for no breach and 1 for a breach in both modes; a replay adds 2 for a
    /// trace that can't be read.
    /// </summary>
    public int Run() => _args.ReplayPath != null ? Replay(_args.ReplayPath) : Fuzz();

    private int Fuzz()
    {
        var wall = Stopwatch.StartNew();
        // A null folder means memory stores throughout. Otherwise the folder holds one database
        // file per new player, and it goes in the finally block even when a session throws.
        string? folder = _args.Sqlite ? Directory.CreateTempSubdirectory("kestrava-fuzz-").FullName : null;
        string? file = null;
        var kinds = new HashSet<string>();
        try
        {
            var save = FirstSave(_args.Rich);
            while (FramesRun < _args.Frames)
            {
                Sessions++;
                int session = Sessions;
                // Every third session is a new player, so the first battles, unlocks and offers come round again.
                if (session % NewPlayerEvery == 1)
                {
                    save = FirstSave(_args.Rich);
                    if (folder != null)
                    {
                        // The file is named after the session that began the player and stays the
                        // same for the sessions that follow, until the next new player. With a new
                        // player every 3 sessions, the damaged ones are sessions 10, 19, 28 and so
                        // on; session 1 is left out.
                        file = Path.Combine(folder, $"player{session}.db");
                        // Now and then the new player's save is damaged, so the notice that says so is played over too.
                        if (!_args.Rich && session % (NewPlayerEvery * 3) == 1 && session > 1)
                            File.WriteAllText(file, "scribbles where the save was");
                        else
                        {
                            // Scoped to this block so that it is disposed before the session below
                            // opens the same file.
                            using var fresh = new SqlitePreferenceStore(file);
                            using (fresh.Batch()) FuzzStart.Write(fresh, save);
                        }
                    }
                }
                // A SQLite session goes on with whatever the file holds, while a memory store
                // starts empty and has to be filled from the last snapshot.
                IPreferenceStore store = file != null ? new SqlitePreferenceStore(file) : new MemoryPreferenceStore();
                if (file == null) FuzzStart.Write(store, save);
                // Taken before the game touches the store, since a replay has to begin from these
                // values. With a file they are read back from the opened store, so they are what
                // the file really yielded and not what was meant to be written.
                var start = new FuzzStart(_args.Seed, session, Mix(_args.Seed, session), file != null,
                    file != null ? ((SqlitePreferenceStore)store).Values.ToList() : save);
                // The hand's seed differs from the one given to the start, so gestures and game
                // don't draw on the same seed, yet both repeat for the same seed and session.
                var hand = new FuzzHand(Mix(_args.Seed, session) ^ 0x5BD1E995);
                var trace = new List<Gesture>();
                FuzzBreach? breach = null;
                int breachFrame = 0;
                using (var run = new FuzzSession(WrapStore(store), start.GameSeed))
                {
                    // What is left of the whole run's budget: with 30000 frames and sessions of
                    // 12000, the third session gets 6000. Both limits are tested between gestures,
                    // so one that spans several frames can run past them.
                    long left = _args.Frames - FramesRun;
                    while (run.Frame < _args.SessionFrames && run.Frame < left && breach == null && !run.Quit)
                    {
                        var g = hand.Next(run.Host);
                        trace.Add(g);
                        breach = run.Play(g);
                    }
                    // Everything needed from the session is copied out here, before it is disposed
                    // at the end of this block.
                    breachFrame = run.BreachFrame;
                    FramesRun += run.Frame;
                    Stats.Add(run.Stats);
                    save = Snapshot(run.Host.Store, store);
                }
                if (breach == null) continue;
                long atFrame = FramesRun; // the session ended on the breach's frame
                // The first breach of a kind is shrunk; later ones keep their whole trace.
                bool first = kinds.Add(breach.Kind);
                string how = "";
                // Shrinking costs many replays, so it is spent once per kind. It starts after the
                // session is disposed, and each replay opens a store of its own.
                var shrunk = first ? Shrink(start, trace, breach, folder, out how) : FuzzShrinker.CutAt(trace, breachFrame);
                var found = new FuzzTrace(start, breach.Kind, breach.Detail, shrunk);
                Found.Add((breach, atFrame, found));
                Report(breach, atFrame, breachFrame, found, first, how);
            }
        }
        finally
        {
            if (folder != null) try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        wall.Stop();
        Summary(wall.Elapsed.TotalSeconds);
        return Found.Count == 0 ? 0 : 1;
    }

    /// <summary>A fresh save, or the largest coin count a save can hold past the tutorial.</summary>
    private static List<KeyValuePair<string, object>> FirstSave(bool rich)
    {
        // An empty list stands for a player with no saved values at all.
        var list = new List<KeyValuePair<string, object>>();
        if (!rich) return list;
        // The rich save is built through SavedGame's own setters on a scratch store, so its keys
        // and value formats are the ones the game uses.
        var store = new MemoryPreferenceStore();
        var save = SavedGame.Of(store);
        save.FirstGame = true;
        save.Tutorial = true;
        save.Coins = long.MaxValue;
        save.RosterText = SavedGame.FirstRoster;
        save.SetUnlocked(TYPE_PLAYER.ATK_NEAR, new[] { 0 });
        save.SetUnlocked(TYPE_PLAYER.ATK_FAR, new[] { 0 });
        foreach (var kind in Prices.Kinds) save.SetPrice(kind, Prices.FirstPrice);
        save.SetSkillCharge(0, true);
        list.AddRange(store.Values);
        return list;
    }

    /// <summary>What the next session opens: the store's values as they stand.</summary>
    private static List<KeyValuePair<string, object>> Snapshot(IPreferenceStore seen, IPreferenceStore store) =>
        store switch
        {
            MemoryPreferenceStore m => m.Values.ToList(),
            SqlitePreferenceStore s => s.Values.ToList(),
            _ => throw new InvalidOperationException($"cannot copy a {seen.GetType().Name}"),
        };

    /// <summary>
    /// Wraps on overflow by intent and may come out negative. Both multipliers are odd, so under
    /// one seed two different sessions never get the same result.
    /// </summary>
    private static int Mix(int seed, int session) =>
        unchecked((int)((uint)seed * 2654435761u ^ ((uint)session * 2246822519u + 0x9E3779B9u)));

    /// <summary>Replays a trace from its start; the frame of a breach of that kind, or null.</summary>
    private int? Reproduce(FuzzStart start, List<Gesture> trace, string kind, string? folder, out FuzzBreach? breach)
    {
        breach = null;
        // Each attempt gets a new session on a store opened from the recorded start, so nothing
        // carries over from the attempt before.
        using var run = new FuzzSession(WrapStore(start.OpenStore(folder)), start.GameSeed);
        foreach (var g in trace)
        {
            var b = run.Play(g);
            if (b == null) continue;
            breach = b;
            // The first breach decides. If it is of another kind the attempt counts as failed,
            // which keeps the shrinker from drifting to a different broken rule.
            return b.Kind == kind ? run.BreachFrame : null;
        }
        return null;
    }

    private List<Gesture> Shrink(FuzzStart start, List<Gesture> trace, FuzzBreach breach, string? folder, out string how)
    {
        // Two budgets bound the search, a number of replays and a time in seconds.
        var shrinker = new FuzzShrinker(t => Reproduce(start, t, breach.Kind, folder, out _), _args.ShrinkReplays, TimeSpan.FromSeconds(_args.ShrinkSeconds));
        var small = shrinker.Shrink(trace);
        // Null means the full trace did not breach again, so it is kept uncut for someone to look
        // into.
        if (small == null)
        {
            how = $"the breach did not happen again on replay; the whole trace of {Gestures(trace)} is kept";
            return trace;
        }
        how = $"shrunk from {Gestures(trace)} in {FuzzShrinker.Frames(trace)} frames, {shrinker.Replays} replays{(shrinker.OutOfBudget ? ", budget used up" : "")}";
        return small;
    }

    private static string Gestures(List<Gesture> trace)
    {
        int n = FuzzShrinker.Count(trace);
        return n == 1 ? "1 gesture" : $"{n} gestures";
    }

    private void Report(FuzzBreach breach, long atFrame, int sessionFrame, FuzzTrace found, bool shrunk, string how)
    {
        // The total frame count tells the breaches of one run apart; running the same seed again
        // overwrites a file of the same name.
        string path = Path.GetFullPath(Path.Combine(_args.TraceDir, $"fuzz-breach-seed{_args.Seed}-frame{atFrame}.txt"));
        // A trace that can't be written must not end the run, so the reason takes the path's place
        // in the output.
        try { File.WriteAllText(path, found.Write()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { path = $"(not written: {e.Message})"; }
        // The record carries every gesture, while the text below stops at 40: a trace of 55 prints
        // 40 and says 15 more are in the file.
        _out.Record("breach", new { seed = _args.Seed, frame = atFrame, session = found.Start.Session, sessionFrame, kind = breach.Kind, detail = breach.Detail, trace = found.Gestures.Select(g => g.ToString()).ToList(), file = path });
        _out.Text($"BREACH at frame {atFrame} (seed {_args.Seed}, session {found.Start.Session}, its frame {sessionFrame}): {breach}");
        if (!shrunk)
        {
            _out.Text($"  a breach of this kind again; its trace ({Gestures(found.Gestures)}) is in {path}");
            return;
        }
        _out.Text($"  minimal trace: {Gestures(found.Gestures)} in {FuzzShrinker.Frames(found.Gestures)} frames ({how}), from a save of {found.Start.Save.Count} values, written to {path}:");
        foreach (var g in found.Gestures.Take(40)) _out.Text("    " + g);
        if (found.Gestures.Count > 40) _out.Text($"    ... {found.Gestures.Count - 40} more in the file");
        _out.Text($"  replay: dotnet run --project src/Sim -c Release -- fuzz --replay {path}");
    }

    private void Summary(double seconds)
    {
        var s = Stats;
        // Screens are sorted by ordinal so that runs can be compared, and the tiny floor on the
        // seconds avoids a division by zero.
        _out.Record("summary", new
        {
            seed = _args.Seed, frames = FramesRun, sessions = Sessions, store = _args.Sqlite ? "sqlite" : "memory", rich = _args.Rich,
            breaches = Found.Count, kinds = Found.Select(f => f.breach.Kind).Distinct().ToList(),
            scenes = s.Scenes, battles = s.Battles, won = s.Won, lost = s.Lost, maxLevel = s.MaxLevel, maxHeroLevel = s.MaxHeroLevel, maxCoins = s.MaxCoins,
            screens = s.Screens.OrderBy(n => n, StringComparer.Ordinal).ToList(),
            videoFrames = s.HeldFrames, winsSeenSaved = s.WinsSaved, quits = s.Quits,
            gestures = Enum.GetValues<GestureKind>().ToDictionary(k => k.ToString().ToLowerInvariant(), k => s.Pressed[(int)k]),
            wallSeconds = Math.Round(seconds, 1), framesPerSecond = Math.Round(FramesRun / Math.Max(seconds, 1e-9)),
        });
        _out.Text(string.Format(CultureInfo.InvariantCulture,
            "fuzz seed {0}{1}, {2} store: {3} frames in {4} sessions; {5} battle scenes, {6} battles ({7} won, {8} lost), level {9} reached, heroes up to level {10}, coins up to {11}; {12} screens shown; {13} breach{14}; {15:0.0} s ({16:0} frames/s)",
            _args.Seed, _args.Rich ? " from the largest coin count" : "", _args.Sqlite ? "sqlite" : "memory", FramesRun, Sessions,
            s.Scenes, s.Battles, s.Won, s.Lost, s.MaxLevel, s.MaxHeroLevel, s.MaxCoins, s.Screens.Count,
            Found.Count, Found.Count == 1 ? "" : "es", seconds, FramesRun / Math.Max(seconds, 1e-9)));
        // Written straight to the writer, so these lines test Json themselves to keep plain text
        // out of JSON output.
        if (!_out.Json) _text.WriteLine("  screens: " + string.Join(" ", s.Screens.OrderBy(n => n, StringComparer.Ordinal)));
        if (!_out.Json) _text.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  checked: {0} frames under a video, {1} won levels saved at their next screen", s.HeldFrames, s.WinsSaved));
        if (!_out.Json) _text.WriteLine("  gestures: " + string.Join(", ", Enum.GetValues<GestureKind>().Select(k => $"{s.Pressed[(int)k]} {k.ToString().ToLowerInvariant()}")) +
                                        $"; {s.Quits} sessions ended by quitting the game");
    }

    private int Replay(string path)
    {
        FuzzTrace trace;
        try { trace = FuzzTrace.Read(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"Kestrava.Sim: cannot read the trace {path}: {e.Message}");
            return 2;
        }
        // The trace decides the kind of store and the seed; the command line's own settings for
        // them are not consulted.
        string? folder = trace.Start.Sqlite ? Directory.CreateTempSubdirectory("kestrava-replay-").FullName : null;
        try
        {
            // Declared inside the try so that the session is disposed before the finally block
            // deletes its folder.
            using var run = new FuzzSession(WrapStore(trace.Start.OpenStore(folder)), trace.Start.GameSeed);
            foreach (var g in trace.Gestures)
                if (run.Play(g) != null || run.Quit) break;
            if (run.Breach == null)
            {
                _out.Text($"replayed {trace.Gestures.Count} gestures ({run.Frame} frames): no breach{(run.Quit ? "; the game quit" : "")}");
                return 0;
            }
            // A breach of any kind gives exit code 1; one that differs from the kind named in the
            // trace is pointed out, unless the trace names none.
            _out.Text($"replayed {trace.Gestures.Count} gestures: BREACH at frame {run.BreachFrame}: {run.Breach}" +
                      (trace.BreachKind != "" && trace.BreachKind != run.Breach.Kind ? $" (the trace was written for \"{trace.BreachKind}\")" : ""));
            return 1;
        }
        finally
        {
            if (folder != null) try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
