namespace Kestrava.Platform;

/// <summary>How a key is written for the player: on a button's hint and in the list of keys.</summary>
public static class KeyNames
{
    public static string Label(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.Tab => "Tab",
        Key.Backspace => "Backspace",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        >= Key.D1 and <= Key.D9 => ((int)(key - Key.D1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.D0 => "0",
        Key.Question => "?",
        Key.Plus => "+",
        Key.Minus => "-",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        _ => key.ToString(),
    };
}
