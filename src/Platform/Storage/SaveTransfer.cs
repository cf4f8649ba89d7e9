using Microsoft.Data.Sqlite;

namespace Kestrava.Platform;

public enum TransferResult
{
    /// <summary>The save was written out, or the file taken in.</summary>
    Done,
    /// <summary>The file given is not a save this game can take (damaged, foreign, missing); nothing changed.</summary>
    Refused,
    /// <summary>Another program (the game itself, most likely) holds the save; nothing changed.</summary>
    InUse,
    /// <summary>It could not be done (no save, a full disk, a folder that cannot be written); nothing changed.</summary>
    Failed,
}

/// <param name="Message">One line for the player, naming the files.</param>
/// <param name="Values">The values written out or taken in (Done only).</param>
/// <param name="KeptAs">Where the save an import replaced was kept.</param>
public sealed record TransferOutcome(TransferResult Result, string Message, IReadOnlyDictionary<string, string>? Values = null, string? KeptAs = null);

/// <summary>
/// Moving a save between machines: an export is SQLite's online copy of the save into a new file;
/// an import looks the file over before anything is replaced, keeps the save it replaces among the
/// backups, and then copies the file's values into the save in one step, while nothing else has
/// the save open. The file's path only ever names a file: it reaches no command and no SQL text.
/// </summary>
public static class SaveTransfer
{
    private static readonly SqliteStoreOptions Quick = new() { OpenWaitSeconds = 1, WriteWaitSeconds = 1 };

    public static TransferOutcome Export(string savePath, string file, SaveFileCheck.ValueRule? rule = null)
    {
        savePath = Path.GetFullPath(savePath);
        file = Path.GetFullPath(file);
        if (Directory.Exists(file)) return new(TransferResult.Failed, $"{file} is a folder; give the name of a new file.");
        if (File.Exists(file)) return new(TransferResult.Failed, $"{file} already exists; nothing was written (give the name of a new file).");
        if (!File.Exists(savePath)) return new(TransferResult.Failed, $"There is no save to export in {Path.GetDirectoryName(savePath)}.");
        if (PlainFile.KindOf(savePath) != FileKind.Regular)
            return new(TransferResult.Failed, $"The save {savePath} is not a regular file (a pipe, a device or a folder); nothing was written.");
        try
        {
            if (!SaveCopy.LooksLikeDatabase(savePath))
                return new(TransferResult.Failed, $"The save {savePath} is damaged (not a database); nothing was written.");
            using (var save = SaveCopy.Open(savePath))
                SaveCopy.To(save, file);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
        {
            return new(TransferResult.InUse, $"The save {savePath} is held by another program; nothing was written. Try again once it is closed.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return new(TransferResult.Failed, $"The save could not be written to {file} ({LogText.Clean(e.Message, 160)}); nothing was written.");
        }
        // What is written out must come back in: the same look an import gives it.
        var verdict = SaveFileCheck.Inspect(file, rule);
        if (!verdict.Sound)
        {
            SaveCopy.DeleteQuietly(file);
            return new(TransferResult.Failed, $"The save {savePath} would not import again: {verdict.Reason}; nothing was written.");
        }
        Log.Info($"Save exported to {file} ({verdict.Values.Count} values).");
        return new(TransferResult.Done, $"Exported {verdict.Values.Count} saved values to {file}.", verdict.Values);
    }

    public static TransferOutcome Import(string savePath, string file, SaveFileCheck.ValueRule? rule = null, Func<DateTime>? utcNow = null)
    {
        savePath = Path.GetFullPath(savePath);
        file = Path.GetFullPath(file);
        if (string.Equals(PlainFile.FinalPath(file), PlainFile.FinalPath(savePath), StringComparison.Ordinal))
            return new(TransferResult.Refused, $"{file} is the save itself; nothing was changed.");

        // Held from the first look to the last write: no copy of the game opens the save meanwhile.
        using var held = SaveLock.TryTake(savePath, out bool inUse, out string lockWhy);
        if (inUse)
            return new(TransferResult.InUse, $"The save {savePath} is in use: {SaveLock.HeldByGame}. Close it and import again. Nothing was changed.");
        if (held == null) Log.Error($"Import: the save {savePath} cannot be locked ({lockWhy}); going on without the lock.");
        return ImportHeld(savePath, file, rule, utcNow, held);
    }

    /// <summary>The import, under the save's lock when there is one (the game's own restore holds it already).</summary>
    internal static TransferOutcome ImportHeld(string savePath, string file, SaveFileCheck.ValueRule? rule, Func<DateTime>? utcNow, SaveLock? held)
    {
        var staging = Directory.CreateTempSubdirectory("kestrava-import-");
        try
        {
            // Looked over first, as a copy: a file refused here has changed nothing at all.
            string? copy = SaveFileCheck.Stage(file, staging.FullName, out string why);
            var verdict = copy == null ? SaveFileVerdict.Refused(why) : SaveFileCheck.Check(copy, rule);
            // A newer game's save would only be read here: it is not taken in place of one this game plays.
            if (verdict.Sound && FormatVersion(copy!) is long version && version > SaveFormat.Current.Version)
                verdict = SaveFileVerdict.Refused("it was " + SaveFormat.Current.MadeByNewer(version));
            if (!verdict.Sound)
            {
                Log.Error($"Import of {LogText.Clean(file, 200)} refused: {verdict.Reason}.");
                return new(TransferResult.Refused, $"{file} was not imported: {verdict.Reason}. Nothing was changed.");
            }
            var ready = ReadySave(savePath, held, out string? movedAside);
            if (ready != null) return ready;
            var done = Replace(savePath, copy!, file, verdict, new SaveBackups(savePath, utcNow));
            return movedAside == null ? done : done with { Message = done.Message + $" The damaged save that was there is kept as {movedAside}." };
        }
        finally
        {
            SaveFileCheck.TryDelete(staging);
        }
    }

    /// <summary>
    /// Opens the save as the game does, so that a damaged one is moved aside as at any start and
    /// a held or unwritable one is found; null when it can be replaced.
    /// </summary>
    private static TransferOutcome? ReadySave(string savePath, SaveLock? held, out string? movedAside)
    {
        using var probe = new SqlitePreferenceStore(savePath, Quick, held);
        movedAside = probe.MovedAsideTo;
        return probe.Health switch
        {
            SaveHealth.Healthy or SaveHealth.MovedAside => null,
            SaveHealth.Busy => new(TransferResult.InUse, $"The save {savePath} is in use (is the game running?); close it and import again. Nothing was changed."),
            _ => new(TransferResult.Failed, $"The save {savePath} cannot be written ({probe.Reason}); nothing was changed."),
        };
    }

    private static TransferOutcome Replace(string savePath, string copy, string file, SaveFileVerdict verdict, SaveBackups backups)
    {
        SqliteConnection save;
        string? kept = null;
        try
        {
            save = SaveCopy.Open(savePath, foldLogOnClose: true);
        }
        catch (SqliteException e)
        {
            return new(TransferResult.Failed, $"The save {savePath} cannot be opened ({LogText.Clean(e.Message, 120)}); nothing was changed.");
        }
        using (save)
        {
            // Leaving the write-ahead log needs every other connection closed, and the exclusive
            // lock then holds the save until this one closes: no copy of the game opens it meanwhile.
            try
            {
                SaveCopy.Exec(save, "PRAGMA locking_mode=EXCLUSIVE;");
                if (SaveCopy.Scalar(save, "PRAGMA journal_mode=DELETE;") as string != "delete")
                    return InUse(savePath);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
            {
                return InUse(savePath);
            }
            catch (SqliteException e)
            {
                return new(TransferResult.Failed, $"The save {savePath} cannot be opened ({LogText.Clean(e.Message, 120)}); nothing was changed.");
            }

            try
            {
                // A save holding nothing (a fresh one) has nothing to keep.
                if (SaveCopy.Scalar(save, "SELECT count(*) FROM prefs;") is long n && n > 0) kept = backups.KeepBeforeImport(save);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                BackToLog(save);
                Log.Error($"Import of {LogText.Clean(file, 200)} stopped: the save could not be kept first ({e.Message}).");
                return new(TransferResult.Failed, $"The save could not be kept in {backups.Folder} before the import ({LogText.Clean(e.Message, 120)}); nothing was changed.");
            }

            try
            {
                using var incoming = SaveCopy.Open(copy);
                // One transaction on the save: all the file's values, or the save as it was.
                incoming.BackupDatabase(save);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                BackToLog(save);
                Log.Error($"Import of {LogText.Clean(file, 200)} failed while writing ({e.Message}); the save is as it was{KeptNote(kept)}.");
                return new(TransferResult.Failed, $"The save could not be written ({LogText.Clean(e.Message, 120)}); it is as it was{KeptNote(kept)}.");
            }
            BackToLog(save);
        }

        // The save now reads as the file did.
        var after = SaveFileCheck.Inspect(savePath);
        if (!after.Sound || !after.Values.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(verdict.Values.OrderBy(p => p.Key, StringComparer.Ordinal)))
        {
            Log.Error($"Import of {LogText.Clean(file, 200)}: the save does not read back as the file ({after.Reason}){KeptNote(kept)}.");
            return new(TransferResult.Failed, $"The imported save does not read back as {file}{KeptNote(kept)} (import that to go back).", null, kept);
        }
        Log.Info($"Save imported from {LogText.Clean(file, 200)} ({verdict.Values.Count} values){(kept != null ? $"; the save it replaced is kept as {kept}" : "")}.");
        return new(TransferResult.Done, $"Imported {verdict.Values.Count} saved values from {file}" +
            (kept != null ? $"; the save it replaced is kept as {kept}." : " (there was no progress saved before it)."), verdict.Values, kept);
    }

    private static long? FormatVersion(string copy)
    {
        try
        {
            using var db = SaveCopy.Open(copy, SqliteOpenMode.ReadOnly);
            return Convert.ToInt64(SaveCopy.Scalar(db, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static string KeptNote(string? kept) => kept != null ? $" (and kept as {kept})" : "";

    private static TransferOutcome InUse(string savePath) =>
        new(TransferResult.InUse, $"The save {savePath} is in use (is the game running?); close it and import again. Nothing was changed.");

    /// <summary>The save goes back to the write-ahead log the game keeps it in.</summary>
    private static void BackToLog(SqliteConnection save)
    {
        try { SaveCopy.Exec(save, "PRAGMA journal_mode=WAL;"); }
        catch (SqliteException) { } // the game's next open sets it
    }
}
