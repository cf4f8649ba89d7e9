using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Saved values read with their checks: a value of the wrong kind or out of its range is never
/// passed on to a rule. It gets a safe value instead and one log line naming the key and what
/// was used (once per key and value, however often it is read).
/// </summary>
public static class SavedValues
{
    /// <summary>The highest saved level the game takes as it stands (far past any real campaign).</summary>
    public const int MaxLevel = 1_000_000;
    public const float DefaultPrice = 50f;

    private static readonly HashSet<string> s_told = new();

    /// <summary>The saved campaign level, 0-based; below 0 reads as 0, past the maximum as the maximum.</summary>
    public static int Level(IPreferenceStore prefs) => IntInRange(prefs, SaveKeys.Level, 0, 0, MaxLevel, clamp: true);

    /// <summary>The first-battle tutorial's step, 0 to 2; anything else starts the tutorial's steps over.</summary>
    public static int TutorialStep(IPreferenceStore prefs) => IntInRange(prefs, SaveKeys.StepTutorial, 0, 0, 2, clamp: false);

    /// <summary>
    /// A saved integer within its range. Out of range it is clamped or given the default; saved as
    /// another kind it reads as the default (a float with a whole value counts as that integer).
    /// </summary>
    public static int IntInRange(IPreferenceStore prefs, string key, int defaultValue, int min, int max, bool clamp)
    {
        int value;
        switch (prefs.KindOf(key))
        {
            case StoredKind.None: return defaultValue;
            case StoredKind.Int: value = prefs.GetInt(key, defaultValue); break;
            case StoredKind.Float:
                float f = prefs.GetFloat(key, defaultValue);
                if (float.IsFinite(f) && f == MathF.Floor(f) && f >= int.MinValue && f <= int.MaxValue)
                {
                    value = (int)f;
                    Tell(key, $"Saved \"{key}\" is a decimal number ({f.ToString(CultureInfo.InvariantCulture)}); read as {value}.");
                    break;
                }
                Tell(key, $"Saved \"{key}\" is not a whole number ({f.ToString(CultureInfo.InvariantCulture)}); {defaultValue} is used.");
                return defaultValue;
            default:
                Tell(key, $"Saved \"{key}\" is text (\"{SaveCodec.Shorten(prefs.GetString(key, ""))}\"), not a number; {defaultValue} is used.");
                return defaultValue;
        }
        if (value >= min && value <= max) return value;
        int used = clamp ? Math.Clamp(value, min, max) : defaultValue;
        Tell(key, $"Saved \"{key}\" is {value}, outside {min} to {max}; {used} is used.");
        return used;
    }

    /// <summary>A saved hero price: a number above 0, else the first price with a log line.</summary>
    public static float Price(IPreferenceStore prefs, string key)
    {
        if (prefs.KindOf(key) == StoredKind.None) return DefaultPrice;
        float p = prefs.KindOf(key) == StoredKind.Int ? prefs.GetInt(key, 0) : prefs.GetFloat(key, float.NaN);
        if (float.IsFinite(p) && p > 0f) return p;
        string shown = prefs.KindOf(key) == StoredKind.Text ? $"\"{SaveCodec.Shorten(prefs.GetString(key, ""))}\"" : p.ToString(CultureInfo.InvariantCulture);
        Tell(key, $"Saved price \"{key}\" is {shown}; {DefaultPrice.ToString(CultureInfo.InvariantCulture)} is used.");
        return DefaultPrice;
    }

    /// <summary>The saved coins: a whole number of at least 0 (a count saved as a plain number is read as it is).</summary>
    public static long Coins(IPreferenceStore prefs)
    {
        long coins;
        switch (prefs.KindOf(SaveKeys.Coin))
        {
            case StoredKind.None: return 0;
            case StoredKind.Int:
                coins = prefs.GetInt(SaveKeys.Coin, 0);
                Tell(SaveKeys.Coin, $"Saved coins are a plain number ({coins}), not text; read as they are.");
                break;
            case StoredKind.Float:
                float f = prefs.GetFloat(SaveKeys.Coin, 0f);
                coins = float.IsFinite(f) ? (long)Math.Clamp((double)f, 0, long.MaxValue) : 0;
                Tell(SaveKeys.Coin, $"Saved coins are a decimal number ({f.ToString(CultureInfo.InvariantCulture)}), not text; {coins} is used.");
                break;
            default:
                string text = prefs.GetString(SaveKeys.Coin, "0");
                if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out coins))
                {
                    Tell(SaveKeys.Coin, $"Saved coins \"{SaveCodec.Shorten(text)}\" are not a whole number in range; 0 is used.");
                    return 0;
                }
                break;
        }
        if (coins >= 0) return coins;
        Tell(SaveKeys.Coin, $"Saved coins are {coins}, below 0; 0 is used.");
        return 0;
    }

    /// <summary>A saved text (board, unlocked lists); saved as a number it reads as empty.</summary>
    public static string Text(IPreferenceStore prefs, string key)
    {
        var kind = prefs.KindOf(key);
        if (kind is StoredKind.Text or StoredKind.None) return prefs.GetString(key, "");
        Tell(key, $"Saved \"{key}\" is a number, not text; it reads as empty.");
        return "";
    }

    /// <summary>One log line per key and message, so a damaged value read every frame is told once.</summary>
    internal static void Tell(string key, string message)
    {
        lock (s_told)
            if (!s_told.Add(key + "\u0001" + message)) return;
        Log.Error(message);
    }

    internal static void Reset()
    {
        lock (s_told) s_told.Clear();
    }
}
