using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// Keys and pad buttons as the player reads them: the ones with a name ("Enter", "Space",
/// "D-pad") in the language in use, the others (letters, digits, "A", "LB") as they are printed.
/// </summary>
public static class KeyWords
{
    // The names the platform writes, and the catalogue's key for each.
    private static readonly Dictionary<string, string> s_named = new(StringComparer.Ordinal)
    {
        ["Esc"] = "key.esc", ["Enter"] = "key.enter", ["Space"] = "key.space", ["Tab"] = "key.tab",
        ["Backspace"] = "key.backspace", ["Left"] = "key.left", ["Right"] = "key.right", ["Up"] = "key.up",
        ["Down"] = "key.down", ["Arrows"] = "key.arrows", ["D-pad"] = "pad.dpad", ["stick"] = "pad.stick",
        ["Start"] = "pad.start", ["Back"] = "pad.back",
        ["D-pad up"] = "pad.dpad_up", ["D-pad down"] = "pad.dpad_down", ["D-pad left"] = "pad.dpad_left", ["D-pad right"] = "pad.dpad_right",
    };

    /// <summary>One key or button as the platform writes it ("Enter", "Q", "LB").</summary>
    public static Said Name(string written) => s_named.TryGetValue(written, out var key) ? Said.Of(key) : Said.Plain(written);

    public static Said Of(Key key) => Name(KeyNames.Label(key));

    public static Said Of(PadButton button) => Name(PadNames.Label(button));

    /// <summary>"Enter", or "Enter / Esc" for a button with two keys; null for a button with none.</summary>
    public static Said? OfButton(UiButton? b)
    {
        if (b?.Hotkey is not Key k) return null;
        return b.AltHotkey is Key alt ? Said.Join(" / ", new[] { Of(k), Of(alt) }) : Of(k);
    }

    /// <summary>
    /// A row of the list of keys as it is written there: keys set apart by two spaces, pad buttons
    /// by "/" ("Q  W  E", "LB/RB", "1 - 4").
    /// </summary>
    public static Said Row(string written) =>
        Said.Join("  ", written.Split("  ", StringSplitOptions.RemoveEmptyEntries)
            .Select(token => token.Contains('/') && token.Length > 1
                ? Said.Join("/", token.Split('/').Select(Name))
                : Name(token)));
}
