using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The pad's buttons that stand for a key wherever that key works. A and the ways are not here:
/// they move and press the pad's cursor, and A is Enter when the cursor is on nothing.
/// </summary>
public static class PadLayout
{
    public static readonly (PadButton button, Key key)[] Keys =
    {
        (PadButton.B, Key.Escape),
        (PadButton.X, Key.Q),
        (PadButton.Y, Key.W),
        (PadButton.LeftShoulder, Key.E),
        (PadButton.RightShoulder, Key.E),
        (PadButton.LeftTrigger, Key.O),
        (PadButton.RightTrigger, Key.P),
        (PadButton.Start, Key.Space),
        (PadButton.Back, Key.F1),
    };
}
