using System.Globalization;

namespace Kestrava.Platform;

/// <summary>
/// The version of the save's format, kept in the file's own header (SQLite's user version, beside
/// the values rather than among them), and the steps that bring an older save up to date. Step n
/// takes a save of version n to n + 1; a save is brought up to date in one commit at its opening,
/// all the steps or none. A save of a later version than the game knows was written by a newer
/// game: it is read and never written.
/// </summary>
public sealed class SaveFormat
{
    /// <summary>One step: what it does, in a line for the log, and the change itself, made through the store.</summary>
    public sealed record Step(string What, Action<IPreferenceStore> Apply);

    /// <summary>
    /// The game's format. Version 0 is every save made before the format was written down; version
    /// 1 holds the same keys in the same encodings, so its step changes no value.
    /// </summary>
    public static readonly SaveFormat Current = new(new Step[]
    {
        new("the save's format is written down", _ => { }),
    });

    public SaveFormat(IReadOnlyList<Step> steps) => Steps = steps;

    /// <summary>Step n brings version n to n + 1.</summary>
    public IReadOnlyList<Step> Steps { get; }

    /// <summary>The version this game writes.</summary>
    public int Version => Steps.Count;

    /// <summary>What a save of a later version is, in words for the player: "made by a newer version of the game (...)".</summary>
    public string MadeByNewer(long version) => string.Create(CultureInfo.InvariantCulture,
        $"made by a newer version of the game (save format {version}; this one knows up to {Version})");

    /// <summary>Why a save of a later version is only read.</summary>
    public string NewerReason(long version) => $"the save was {MadeByNewer(version)}, so it is only read";
}
