using System.Globalization;

namespace Kestrava.Platform;

public enum LastFetchStatus { Success, Failure, Pending }

/// <summary>Why the last fetch failed; None when it gave no reason.</summary>
public enum FetchFailureReason { None, Error, Throttled }

/// <summary>Where a value came from: fetched and activated, a local default, or nothing (the static empty value).</summary>
public enum ConfigValueSource { Static, Default, Remote }

public enum ConfigValueKind { None, Text, Integer, Number, Boolean }

/// <summary>One remote configuration value with the typed reads the service offers.</summary>
public readonly record struct ConfigValue(ConfigValueKind Kind, string Text, ConfigValueSource Source)
{
    public static readonly ConfigValue Static = new(ConfigValueKind.None, "", ConfigValueSource.Static);

    public string StringValue => Text;

    /// <summary>The value is a whole number (what a 64-bit read can give without guessing).</summary>
    public bool IsInteger => Kind == ConfigValueKind.Integer;

    /// <summary>The value as a 64-bit integer; 0 when it is not one.</summary>
    public long LongValue => long.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public double DoubleValue =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0.0;

    public bool BooleanValue => Kind == ConfigValueKind.Boolean ? Text == "true" : false;

    public override string ToString() => Text;

    /// <summary>A local default from a plain value (text, whole number, number or flag); null for any other kind.</summary>
    public static ConfigValue? FromDefault(object value) => value switch
    {
        string s => new ConfigValue(ConfigValueKind.Text, s, ConfigValueSource.Default),
        int or long or short or byte => new ConfigValue(ConfigValueKind.Integer,
            Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture), ConfigValueSource.Default),
        double or float => new ConfigValue(ConfigValueKind.Number,
            Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture), ConfigValueSource.Default),
        bool b => new ConfigValue(ConfigValueKind.Boolean, b ? "true" : "false", ConfigValueSource.Default),
        _ => null,
    };
}

/// <summary>What the service knows about its last fetch.</summary>
public sealed record FetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime, DateTime FetchTime)
{
    public static readonly FetchInfo Never = new(LastFetchStatus.Pending, FetchFailureReason.None, DateTime.MinValue, DateTime.MinValue);
}

/// <summary>
/// Remote configuration: local defaults, a fetch of the remote values, activation, typed reads.
/// Tasks may end on any thread. A failed fetch ends its task faulted; <see cref="Info"/> then says why.
/// </summary>
public interface IRemoteConfig
{
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the remote values; with a zero expiration nothing cached is used.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>The fetched values become the ones read, at the call; the task says whether any were waiting.</summary>
    Task<bool> ActivateAsync();

    ConfigValue GetValue(string key);

    FetchInfo Info { get; }
}
