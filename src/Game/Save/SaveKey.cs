using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// One saved value: its key, the kind it is written as, its default and its range. A read never
/// passes a value of the wrong kind or out of range on to a rule: it gets a safe value instead and
/// one log line naming the key and what was used (once per key and value, however often it is read).
/// </summary>
public abstract class SaveKey
{
    private protected SaveKey(string name) => Name = name;

    public string Name { get; }

    /// <summary>The kind the game writes this value as.</summary>
    public abstract StoredKind Kind { get; }

    /// <summary>What is wrong with a value of this key brought in from another save, or null.</summary>
    internal virtual string? CheckImported(StoredKind kind, string text) =>
        kind == Kind ? null : $"\"{Name}\" should be {Word(Kind)} but is saved as {Word(kind)}";

    internal bool IsIn(IPreferenceStore store) => store.HasKey(Name);

    /// <summary>What is wrong with the value saved now, told nowhere; null when it is sound or absent.</summary>
    internal string? Problem(IPreferenceStore store)
    {
        var kind = store.KindOf(Name);
        if (kind == StoredKind.None) return null;
        if (kind != Kind) return $"\"{Name}\" is saved as {Word(kind)}, not {Word(Kind)}";
        return ProblemOfValue(store);
    }

    private protected virtual string? ProblemOfValue(IPreferenceStore store) => null;

    private static string Word(StoredKind kind) => kind switch
    {
        StoredKind.Int => "a whole number",
        StoredKind.Float => "a number",
        _ => "text",
    };

    private static readonly HashSet<string> s_told = new();

    /// <summary>One log line per key and message, so a damaged value read every frame is told once.</summary>
    internal static void Tell(string key, string message)
    {
        lock (s_told)
            if (!s_told.Add(key + "\u0001" + message)) return;
        Log.Error(message);
    }

    internal static void ResetTold()
    {
        lock (s_told) s_told.Clear();
    }
}

/// <summary>
/// A saved whole number within its range. Out of range it is clamped, or given the value a damaged
/// one reads as (the default unless the key says otherwise); saved as another kind it reads as that
/// value too, but a decimal number with a whole value counts as that integer.
/// </summary>
public sealed class IntKey : SaveKey
{
    internal IntKey(string name, int defaultValue, int min, int max, bool clamp = false, int? whenDamaged = null) : base(name)
    {
        Default = defaultValue;
        Min = min;
        Max = max;
        Clamps = clamp;
        WhenDamaged = whenDamaged ?? defaultValue;
    }

    public int Default { get; }
    public int Min { get; }
    public int Max { get; }
    /// <summary>Out of range it is brought to the nearest end rather than read as <see cref="WhenDamaged"/>.</summary>
    public bool Clamps { get; }
    public int WhenDamaged { get; }

    public override StoredKind Kind => StoredKind.Int;

    internal int Read(IPreferenceStore store)
    {
        int value;
        switch (store.KindOf(Name))
        {
            case StoredKind.None: return Default;
            case StoredKind.Int: value = store.GetInt(Name, Default); break;
            case StoredKind.Float:
                float f = store.GetFloat(Name, Default);
                if (float.IsFinite(f) && f == MathF.Floor(f) && f >= int.MinValue && f <= int.MaxValue)
                {
                    value = (int)f;
                    Tell(Name, $"Saved \"{Name}\" is a decimal number ({f.ToString(CultureInfo.InvariantCulture)}); read as {value}.");
                    break;
                }
                Tell(Name, $"Saved \"{Name}\" is not a whole number ({f.ToString(CultureInfo.InvariantCulture)}); {WhenDamaged} is used.");
                return WhenDamaged;
            default:
                Tell(Name, $"Saved \"{Name}\" is text (\"{SaveCodec.Shorten(store.GetString(Name, ""))}\"), not a number; {WhenDamaged} is used.");
                return WhenDamaged;
        }
        if (value >= Min && value <= Max) return value;
        int used = Clamps ? Math.Clamp(value, Min, Max) : WhenDamaged;
        Tell(Name, $"Saved \"{Name}\" is {value}, outside {Min} to {Max}; {used} is used.");
        return used;
    }

    internal void Write(IPreferenceStore store, int value) => store.SetInt(Name, value);

    private protected override string? ProblemOfValue(IPreferenceStore store)
    {
        int value = store.GetInt(Name, Default);
        return value >= Min && value <= Max ? null : $"\"{Name}\" is {value}, outside {Min} to {Max}";
    }

    /// <summary>One more, stopping at the top of the range instead of wrapping.</summary>
    internal int Add1(IPreferenceStore store)
    {
        int n = Read(store);
        if (n < Max) n++;
        Write(store, n);
        return n;
    }
}

/// <summary>
/// Whole numbers kept under a name followed by a number ("CountRVLv5", "DaNhanDaily_Day2"), each
/// with the same default and range.
/// </summary>
public sealed class NumberedIntKey
{
    private readonly Dictionary<string, IntKey> _keys = new(StringComparer.Ordinal);
    private readonly Func<string, IntKey> _make;

    internal NumberedIntKey(string prefix, Func<string, IntKey> make)
    {
        Prefix = prefix;
        _make = make;
    }

    public string Prefix { get; }

    internal IntKey At(int number) => Named(Prefix + number.ToString(CultureInfo.InvariantCulture));

    /// <summary>The key of this family a saved name is, or null.</summary>
    internal IntKey? Match(string name) =>
        name.Length > Prefix.Length && name.StartsWith(Prefix, StringComparison.Ordinal)
            && name.AsSpan(Prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0
            ? Named(name) : null;

    private IntKey Named(string name)
    {
        lock (_keys)
        {
            if (!_keys.TryGetValue(name, out var key)) _keys[name] = key = _make(name);
            return key;
        }
    }
}

/// <summary>A saved decimal number (a price, a record) that must pass a check; a whole number saved instead counts as it is.</summary>
public sealed class FloatKey : SaveKey
{
    private readonly Func<float, bool> _sound;
    private readonly string _what;

    internal FloatKey(string name, float defaultValue, Func<float, bool> sound, string what) : base(name)
    {
        Default = defaultValue;
        _sound = sound;
        _what = what;
    }

    public float Default { get; }

    public override StoredKind Kind => StoredKind.Float;

    internal float Read(IPreferenceStore store)
    {
        var kind = store.KindOf(Name);
        if (kind == StoredKind.None) return Default;
        float p = kind == StoredKind.Int ? store.GetInt(Name, 0) : store.GetFloat(Name, float.NaN);
        if (_sound(p)) return p;
        string shown = kind == StoredKind.Text ? $"\"{SaveCodec.Shorten(store.GetString(Name, ""))}\"" : p.ToString(CultureInfo.InvariantCulture);
        Tell(Name, $"Saved {_what}\"{Name}\" is {shown}; {Default.ToString(CultureInfo.InvariantCulture)} is used.");
        return Default;
    }

    internal void Write(IPreferenceStore store, float value) => store.SetFloat(Name, value);

    private protected override string? ProblemOfValue(IPreferenceStore store)
    {
        float value = store.GetFloat(Name, Default);
        return _sound(value) ? null : $"\"{Name}\" is {value.ToString(CultureInfo.InvariantCulture)}";
    }
}

/// <summary>A saved text; saved as a number it is damaged and reads as null (told once).</summary>
public sealed class TextKey : SaveKey
{
    private readonly string _what, _asNumber;

    internal TextKey(string name, string what = "text", string asNumber = "it reads as empty") : base(name)
    {
        _what = what;
        _asNumber = asNumber;
    }

    public override StoredKind Kind => StoredKind.Text;

    /// <summary>The text; "" when none is saved, null when a number is saved instead.</summary>
    internal string? Read(IPreferenceStore store)
    {
        var kind = store.KindOf(Name);
        if (kind is StoredKind.Text or StoredKind.None) return store.GetString(Name, "");
        Tell(Name, $"Saved \"{Name}\" is a number, not {_what}; {_asNumber}.");
        return null;
    }

    internal void Write(IPreferenceStore store, string value) => store.SetString(Name, value);
}

/// <summary>
/// A saved choice among fixed words (the language's code), or "" for none made. Any other text, or
/// a number, is damaged: it reads as none (told once), so the game falls back as if never chosen.
/// </summary>
public sealed class ChoiceKey : SaveKey
{
    private readonly IReadOnlyList<string> _choices;

    internal ChoiceKey(string name, IReadOnlyList<string> choices) : base(name) => _choices = choices;

    public override StoredKind Kind => StoredKind.Text;

    private bool Allowed(string text) => text.Length == 0 || _choices.Contains(text);

    internal string Read(IPreferenceStore store)
    {
        switch (store.KindOf(Name))
        {
            case StoredKind.None: return "";
            case StoredKind.Text:
                string text = store.GetString(Name, "");
                if (Allowed(text)) return text;
                Tell(Name, $"Saved \"{Name}\" is \"{SaveCodec.Shorten(text)}\", not one of {string.Join(", ", _choices)}; none is taken as chosen.");
                return "";
            default:
                Tell(Name, $"Saved \"{Name}\" is a number, not one of {string.Join(", ", _choices)}; none is taken as chosen.");
                return "";
        }
    }

    internal void Write(IPreferenceStore store, string value) => store.SetString(Name, value);

    private protected override string? ProblemOfValue(IPreferenceStore store) =>
        Allowed(store.GetString(Name, "")) ? null : $"\"{Name}\" (\"{SaveCodec.Shorten(store.GetString(Name, ""))}\") is not one of {string.Join(", ", _choices)}";
}

/// <summary>The coins: a whole number of at least 0, written as decimal text (a count saved as a plain number is read as it is).</summary>
public sealed class CoinKey : SaveKey
{
    internal CoinKey(string name) : base(name) { }

    public override StoredKind Kind => StoredKind.Text;

    internal override string? CheckImported(StoredKind kind, string text)
    {
        if (base.CheckImported(kind, text) is string wrong) return wrong;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            ? null : $"the coins (\"{LogText.Clean(text, 30)}\") are not a whole number";
    }

    internal long Read(IPreferenceStore store)
    {
        long coins;
        switch (store.KindOf(Name))
        {
            case StoredKind.None: return 0;
            case StoredKind.Int:
                coins = store.GetInt(Name, 0);
                Tell(Name, $"Saved coins are a plain number ({coins}), not text; read as they are.");
                break;
            case StoredKind.Float:
                float f = store.GetFloat(Name, 0f);
                coins = float.IsFinite(f) ? (long)Math.Clamp((double)f, 0, long.MaxValue) : 0;
                Tell(Name, $"Saved coins are a decimal number ({f.ToString(CultureInfo.InvariantCulture)}), not text; {coins} is used.");
                break;
            default:
                string text = store.GetString(Name, "0");
                if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out coins))
                {
                    Tell(Name, $"Saved coins \"{SaveCodec.Shorten(text)}\" are not a whole number in range; 0 is used.");
                    return 0;
                }
                break;
        }
        if (coins >= 0) return coins;
        Tell(Name, $"Saved coins are {coins}, below 0; 0 is used.");
        return 0;
    }

    private protected override string? ProblemOfValue(IPreferenceStore store) =>
        long.TryParse(store.GetString(Name, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long coins) && coins >= 0
            ? null : $"the coins (\"{SaveCodec.Shorten(store.GetString(Name, ""))}\") are not a whole number of at least 0";

    internal void Write(IPreferenceStore store, long coins) => store.SetString(Name, coins.ToString(CultureInfo.InvariantCulture));
}
