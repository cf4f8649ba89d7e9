using Kestrava.Desktop;
using Kestrava.Platform;
using Raylib_cs;
using Xunit;

namespace Kestrava.Tests;

[Collection(BesideOthers.Name)]
public class KeyMapTests
{
    [Fact]
    public void EveryGameKeyHasItsKeyboardKeysAndNoKeyboardKeyServesTwo()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            Assert.True(KeyMap.Keys.TryGetValue(key, out var keys), $"{key} has no keyboard key");
            Assert.NotEmpty(keys);
            foreach (var k in keys) Assert.Equal(key, KeyMap.Of(k));
        }
        Assert.Equal(Key.Escape, KeyMap.Of(KeyboardKey.Escape));
        Assert.Null(KeyMap.Of(KeyboardKey.F12));
    }

    [Fact]
    public void EveryPadButtonHasARaylibButtonOfItsOwnAndTheFaceButtonsGoByPlace()
    {
        foreach (var button in Enum.GetValues<PadButton>())
        {
            Assert.True(PadMap.Buttons.TryGetValue(button, out var raw), $"{button} has no pad button");
            Assert.NotEqual(GamepadButton.Unknown, raw);
        }
        Assert.Equal(PadMap.Buttons.Count, PadMap.Buttons.Values.Distinct().Count());
        // The bottom face button is A on every maker's pad; the D-pad is the left face.
        Assert.Equal(GamepadButton.RightFaceDown, PadMap.Buttons[PadButton.A]);
        Assert.Equal(GamepadButton.RightFaceRight, PadMap.Buttons[PadButton.B]);
        Assert.Equal(GamepadButton.LeftFaceUp, PadMap.Buttons[PadButton.Up]);
        Assert.Equal(GamepadButton.MiddleRight, PadMap.Buttons[PadButton.Start]);
    }

    // (pressed since the last frame, held now) per frame -> was it a press in that frame
    [Theory]
    [InlineData("tap", "1")]             // down and up between two frames
    [InlineData("down held held up", "1000")]
    [InlineData("tap tap", "11")]
    [InlineData("down tap+held", "11")]  // let go and pressed again within one frame
    [InlineData("up up", "00")]
    public void APressBetweenTwoFramesCountsOnceInTheNextFrame(string frames, string presses)
    {
        var input = new KeyInput();
        var seen = "";
        foreach (var f in frames.Split(' '))
        {
            bool pressed = f is "tap" or "down" or "tap+held";
            bool held = f is "down" or "held" or "tap+held";
            KeyMap.Feed(input, Key.Escape, pressed, held);
            input.Sample();
            seen += input.Pressed(Key.Escape) ? "1" : "0";
        }
        Assert.Equal(presses, seen);
    }
}
