namespace Kestrava.Platform;

/// <summary>How a pad button is written for the player: on a button's tag and in the list of controls.</summary>
public static class PadNames
{
    public static string Label(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right => "D-pad " + button.ToString().ToLowerInvariant(),
        _ => button.ToString(),
    };
}
