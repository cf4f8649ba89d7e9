namespace Kestrava.Platform;

/// <summary>
/// What every game in one process shares: the numbering of scene objects, the game's own static
/// fields that each engine's scenes set, and the log (its file, its recent lines, the console).
/// A piece of work that runs beside other games in the same process (a test beside other tests)
/// keeps off it by marking its flow with <see cref="KeepApart"/>: building an engine or opening the
/// log file there then fails at once, saying why, and the log lines it writes are kept for that
/// flow alone (<see cref="Log.Recent"/> reads them back), so neither side sees the other's.
/// The mark follows the flow into the threads and tasks it starts.
/// </summary>
public static class ProcessWide
{
    private static readonly AsyncLocal<Apart?> s_apart = new();
    private static readonly AsyncLocal<string?> s_touched = new();

    /// <summary>The flow's own log lines, when it keeps apart.</summary>
    internal static List<string>? OwnLog => s_apart.Value?.Log;

    /// <summary>
    /// Marks the current flow as one that must not touch what the process shares; disposing lifts
    /// the mark. Fails at once when the flow has touched it already (a test class's constructor).
    /// </summary>
    /// <param name="why">Said in the failure, with what to do instead.</param>
    public static IDisposable KeepApart(string why)
    {
        if (s_touched.Value is { } what)
            throw new InvalidOperationException($"{what} was reached on this flow before it was kept apart (in a test class's constructor, say); it is shared by the whole process, but {why}");
        var before = s_apart.Value;
        s_apart.Value = new Apart(why);
        return new Lift(before);
    }

    /// <summary>Fails when the current flow keeps apart; called by whatever sets or reads shared state.</summary>
    public static void Touch(string what)
    {
        if (s_apart.Value is { } apart)
            throw new InvalidOperationException($"{what} is shared by the whole process, but {apart.Why}");
        if (s_touched.Value == null) s_touched.Value = what;
    }

    private sealed record Apart(string Why)
    {
        public List<string> Log { get; } = new();
    }

    private sealed class Lift(Apart? before) : IDisposable
    {
        public void Dispose() => s_apart.Value = before;
    }
}
