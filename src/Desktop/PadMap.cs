using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop;

/// <summary>
/// The first gamepad plugged in, fed into the engine's pad once a frame: its buttons by their
/// place (the bottom face button is A, the right one B, on every maker's pad) and the left stick.
/// </summary>
public static class PadMap
{
    /// <summary>Pads looked for, from the first.</summary>
    public const int Slots = 4;

    public static readonly IReadOnlyDictionary<PadButton, GamepadButton> Buttons = new Dictionary<PadButton, GamepadButton>
    {
        [PadButton.A] = GamepadButton.RightFaceDown,
        [PadButton.B] = GamepadButton.RightFaceRight,
        [PadButton.X] = GamepadButton.RightFaceLeft,
        [PadButton.Y] = GamepadButton.RightFaceUp,
        [PadButton.LeftShoulder] = GamepadButton.LeftTrigger1,
        [PadButton.RightShoulder] = GamepadButton.RightTrigger1,
        [PadButton.LeftTrigger] = GamepadButton.LeftTrigger2,
        [PadButton.RightTrigger] = GamepadButton.RightTrigger2,
        [PadButton.Start] = GamepadButton.MiddleRight,
        [PadButton.Back] = GamepadButton.MiddleLeft,
        [PadButton.Up] = GamepadButton.LeftFaceUp,
        [PadButton.Down] = GamepadButton.LeftFaceDown,
        [PadButton.Left] = GamepadButton.LeftFaceLeft,
        [PadButton.Right] = GamepadButton.LeftFaceRight,
    };

    /// <summary>Hands this frame's pad to the engine (none plugged in: the pad is unplugged).</summary>
    public static void Feed(PadInput pad)
    {
        int slot = -1;
        for (int i = 0; i < Slots && slot < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) slot = i;
        pad.Feed(slot >= 0);
        if (slot < 0) return;
        foreach (var (button, raw) in Buttons)
        {
            bool held = Raylib.IsGamepadButtonDown(slot, raw);
            // Some pads report their triggers only as an axis, from -1 at rest to 1 pulled.
            if (button == PadButton.LeftTrigger) held |= Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftTrigger) > 0.5f;
            if (button == PadButton.RightTrigger) held |= Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightTrigger) > 0.5f;
            pad.Feed(button, held);
        }
        pad.Feed(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX));
        pad.Feed(PadAxis.LeftY, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
    }
}
