using System.Globalization;

namespace Kestrava.Game;

/// <summary>
/// What a text on screen says, kept so it can be said again in another language: a catalogue key
/// and the values of its places, or a value that has no words (a count, coins, a name). A plain
/// string is taken as a key.
/// </summary>
public readonly struct Said
{
    private enum Form { Key, Plain, Coins, Count, Decimal, Join, Line }

    private readonly Form _form;
    private readonly string _text;
    private readonly long _number;
    private readonly double _decimal;
    private readonly object?[]? _values;
    private readonly bool _upper;

    private Said(Form form, string text, long number = 0, object?[]? values = null, bool upper = false, double @decimal = 0)
    {
        _form = form;
        _text = text;
        _number = number;
        _values = values;
        _upper = upper;
        _decimal = @decimal;
    }

    /// <summary>The catalogue's text under a key, its places filled in the order English has them.</summary>
    public static Said Of(string key, params object?[] values) => new(Form.Key, key, values: values.Length == 0 ? null : values);

    public static implicit operator Said(string key) => Of(key);

    /// <summary>A value with no words in it, as it is: a made-up player's name, a file's name.</summary>
    public static Said Plain(string text) => new(Form.Plain, text);

    /// <summary>Coins as the counters show them (1.5K...), with the language's decimal mark.</summary>
    public static Said Coins(long coins) => new(Form.Coins, "", coins);

    /// <summary>A whole number with the language's thousands mark (1,000 / 1.000).</summary>
    public static Said Count(long n) => new(Form.Count, "", n);

    /// <summary>A number with up to two decimals, with the language's decimal mark.</summary>
    public static Said Decimal(float n) => new(Form.Decimal, "", @decimal: n);

    /// <summary>Several things said one after another with a mark between ("Enter / Esc").</summary>
    public static Said Join(string between, IEnumerable<Said> parts) => new(Form.Join, between, values: parts.Cast<object?>().ToArray());

    /// <summary>One line of a text broken into lines of at most <paramref name="length"/> letters ("" past its last).</summary>
    public static Said LineOf(Said whole, int length, int index) => new(Form.Line, "", index, new object?[] { whole }, @decimal: length);

    /// <summary>The same, in capitals (a hero's name on its card).</summary>
    public Said Upper() => new(_form, _text, _number, _values, upper: true, _decimal);

    /// <summary>The catalogue key, or null for a value with no words.</summary>
    public string? Key => _form == Form.Key && !string.IsNullOrEmpty(_text) ? _text : null;

    /// <summary>Said as the language now in use says it.</summary>
    public string Render()
    {
        string s = _form switch
        {
            Form.Key => string.IsNullOrEmpty(_text) ? "" : _values == null ? Words.Get(_text) : Words.Get(_text, _values),
            Form.Coins => GameManager.FormatNumber(_number),
            Form.Count => Words.Grouped(_number),
            Form.Decimal => Words.WithDecimalMark(((float)_decimal).ToString("0.##", CultureInfo.InvariantCulture)),
            Form.Line => Words.Wrap(((Said)_values![0]!).Render(), (int)_decimal) is var lines && _number < lines.Count ? lines[(int)_number] : "",
            Form.Join => string.Join(_text, (_values ?? []).Select(v => v is Said p ? p.Render() : v?.ToString() ?? "")),
            _ => _text ?? "",
        };
        return _upper ? s.ToUpper(CultureInfo.InvariantCulture) : s;
    }

    /// <summary>The keys this says, its places' too.</summary>
    public IEnumerable<string> Keys()
    {
        if (Key is string k) yield return k;
        if (_values == null) yield break;
        foreach (var v in _values)
            if (v is Said inner)
                foreach (var key in inner.Keys())
                    yield return key;
    }

    /// <summary>Says the same thing (the same key and values, or the same value).</summary>
    public bool SameAs(Said other)
    {
        if (_form != other._form || _text != other._text || _number != other._number || _decimal != other._decimal || _upper != other._upper) return false;
        if (_values == null || other._values == null) return _values == other._values;
        if (_values.Length != other._values.Length) return false;
        for (int i = 0; i < _values.Length; i++)
        {
            var (a, b) = (_values[i], other._values[i]);
            if (a is Said sa && b is Said sb ? !sa.SameAs(sb) : !Equals(a, b)) return false;
        }
        return true;
    }

    public override string ToString() => Render();
}
