namespace Kestrava.Platform;

/// <summary>A backup a player may go back to: where it is, when it was made, and the values it holds.</summary>
public sealed record BackupChoice(string Path, DateTime MadeUtc, IReadOnlyDictionary<string, string> Values);

/// <summary>
/// Going back to a backup from inside the game, after a damaged save was moved aside: the
/// newest backup that an import would take, and the restore itself. A host registers it as a
/// service beside the store.
/// </summary>
public interface ISaveRestore
{
    /// <summary>The folder the backups are kept in (a full path).</summary>
    string BackupsFolder { get; }
    /// <summary>The newest backup that passes an import's look, or null when none does.</summary>
    BackupChoice? NewestSound();
    /// <summary>Replaces the save with the backup in one step; the save is read again afterwards.</summary>
    TransferOutcome Restore(BackupChoice backup);
}

/// <summary>The restore of a real save file, checked with the game's rule for its values.</summary>
public sealed class SaveRestore(SqlitePreferenceStore store, SaveFileCheck.ValueRule? rule) : ISaveRestore
{
    private readonly SaveBackups _backups = new(store.FilePath);

    public string BackupsFolder => _backups.Folder;

    public BackupChoice? NewestSound()
    {
        foreach (var path in _backups.Restorable())
        {
            var verdict = SaveFileCheck.Inspect(path, rule);
            if (verdict.Sound) return new BackupChoice(path, File.GetLastWriteTimeUtc(path), verdict.Values);
            Log.Info($"Backup {Path.GetFileName(path)} is passed over for a restore: {verdict.Reason}.");
        }
        return null;
    }

    public TransferOutcome Restore(BackupChoice backup) => store.RestoreFrom(backup.Path, rule);
}
