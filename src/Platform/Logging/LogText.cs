namespace Kestrava.Platform;

/// <summary>Outside text made safe for one log line: control characters replaced, long text cut.</summary>
public static class LogText
{
    public static string Clean(string? text, int max = 80)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = new char[Math.Min(text.Length, max)];
        for (int i = 0; i < chars.Length; i++) chars[i] = char.IsControl(text[i]) ? '?' : text[i];
        var s = new string(chars);
        return text.Length > max ? s + "..." : s;
    }
}
