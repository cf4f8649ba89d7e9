using System.Globalization;

namespace Kestrava.Game;

/// <summary>The floating coin label's text ("13$"); the few amounts a battle pays are made once per language.</summary>
public static class CoinText
{
    private static readonly Dictionary<float, string> s_texts = new();

    public static string Of(float amount)
    {
        lock (s_texts)
        {
            if (!s_texts.TryGetValue(amount, out var text))
            {
                text = Words.Get("coins.hit", Words.WithDecimalMark(amount.ToString(CultureInfo.InvariantCulture)));
                if (s_texts.Count < 4096) s_texts[amount] = text;
            }
            return text;
        }
    }

    /// <summary>Another language: the texts are made again.</summary>
    internal static void Forget()
    {
        lock (s_texts) s_texts.Clear();
    }
}
