namespace Kestrava.Platform;

/// <summary>How much of the game the player can see: the window in front, behind another, or minimised.</summary>
public enum WindowPresence
{
    Focused,
    Unfocused,
    Minimised,
}
