/*
 * Drives a PadInput by hand, frame by frame, and checks the menu steps it gives in Way and its
 * button, connection and in-use state. The tests feed buttons and axes first and then call Sample,
 * since what is fed is read back only after the frame's sample. Most build a bare pad through
 * Plugged and pass the frame time themselves. The last runs a whole engine, because whether the
 * pad is in use there also depends on keys and mouse.
 */
using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class PadInputTests
{
    /// <summary>
    /// At this step the six frames of a script segment last 0.1 s, so even three segments of one
    /// lean end before a held way would repeat.
    /// </summary>
    private const float Dt = 1f / 60f;

    private static PadInput Plugged()
    {
        var pad = new PadInput();
        pad.Feed(true);
        return pad;
    }

    /// <summary>
    /// Positive y is down. A diagonal or a longer step would come out as "?" and fail the
    /// comparison of steps.
    /// </summary>
    private static string Name((int X, int Y) way) => way switch
    {
        (1, 0) => "R", (-1, 0) => "L", (0, 1) => "D", (0, -1) => "U", _ => "?",
    };

    // Segments of six frames each (three of them shorter than the first repeat): "x,y" the stick there, "dL" the
    // D-pad's left held (stick at rest), "tL" a tap of it between two frames, then rest.
    [Theory]
    [InlineData("a lean inside the dead zone", "0.45,0", "")]
    [InlineData("a lean past it", "0.6,0", "R")]
    [InlineData("eased back, but not to rest", "0.6,0 0.4,0 0.6,0", "R")]
    [InlineData("to rest and out again", "0.6,0 0.1,0 0.6,0", "R R")]
    [InlineData("up is the stick's negative y", "0,-0.9", "U")]
    [InlineData("near the diagonal the way leant holds", "0.7,0.6 0.6,0.7 0.7,0.6", "R")]
    [InlineData("clearly the other way", "0.7,0.6 0.4,0.8", "R D")]
    [InlineData("a flick across", "0.9,0 -0.9,0", "R L")]
    [InlineData("the D-pad over a lean", "0.9,0 dL", "R L")]
    [InlineData("a D-pad tap between two frames", "tL tL", "L L")]
    [InlineData("a stick past its range or not a number", "5,0 NaN,0 NaN,0", "R")]
    public void TheStickStepsPastItsDeadZoneOnceAWayAndTheDpadStepsAtOnce(string what, string script, string steps)
    {
        _ = what;
        var pad = Plugged();
        var seen = new List<string>();
        foreach (var segment in script.Split(' '))
        {
            for (int f = 0; f < 6; f++)
            {
                // No axis is fed in a "d" or "t" segment, so the stick keeps its last lean: in
                // "0.9,0 dL" the D-pad's left must win over a stick still held right.
                if (segment.StartsWith('d')) pad.Feed(Dpad(segment[1]), true);
                else if (segment.StartsWith('t')) { if (f == 0) pad.Tap(Dpad(segment[1])); }
                else
                {
                    var xy = segment.Split(',');
                    // The invariant culture keeps "0.6" from being misread where the decimal sign
                    // is a comma; it also reads "NaN" as not-a-number, which the last row needs.
                    pad.Feed(PadAxis.LeftX, float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture));
                    pad.Feed(PadAxis.LeftY, float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
                }
                pad.Sample(Dt, othersUsed: false);
                // Each frame with a way adds a letter, so "R" for three segments means one step in
                // eighteen frames.
                if (pad.Way != (0, 0)) seen.Add(Name(pad.Way));
            }
            // Let go only after the segment's last sample, so the next segment starts without the
            // D-pad held.
            if (segment.StartsWith('d')) pad.Feed(Dpad(segment[1]), false);
        }
        Assert.Equal(steps, string.Join(" ", seen));
    }

    private static PadButton Dpad(char c) => c switch { 'L' => PadButton.Left, 'R' => PadButton.Right, 'U' => PadButton.Up, _ => PadButton.Down };

    [Theory]
    [InlineData("stick")]
    [InlineData("D-pad")]
    public void AHeldWayStepsAgainAfterTheFirstRepeatThenAtTheRepeatItsTimeInAPauseToo(string by)
    {
        var pad = Plugged();
        if (by == "stick") pad.Feed(PadAxis.LeftY, 1f);
        else pad.Feed(PadButton.Down, true);
        var times = new List<float>();
        for (int f = 0; f < 90; f++)
        {
            pad.Sample(Dt, othersUsed: false);
            if (pad.Way != (0, 0)) times.Add(f * Dt);
            Assert.True(pad.Way is (0, 0) or (0, 1));
        }
        Assert.Equal(0f, times[0]);
        // Steps can land only on whole frames, hence the slack around the nominal times.
        Assert.InRange(times[1], PadInput.FirstRepeat - Dt, PadInput.FirstRepeat + 1.5f * Dt);
        for (int i = 2; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], PadInput.Repeat - 1.5f * Dt, PadInput.Repeat + 1.5f * Dt);
        Assert.True(times.Count >= 8, $"{times.Count} steps in 1.5 s");

        // One long frame (a stall) steps once, not a burst.
        pad.Sample(2f, othersUsed: false);
        // The zero way is asked of the ordinary frame after the 2 s one: time left over from the
        // stall must not be paid out as further steps.
        pad.Sample(Dt, othersUsed: false);
        Assert.Equal((0, 0), pad.Way);
    }

    [Fact]
    public void UnpluggedEveryButtonComesUpTheStickStopsAndNothingFedCounts()
    {
        var pad = Plugged();
        pad.Feed(PadButton.A, true);
        pad.Feed(PadAxis.LeftX, 1f);
        pad.Sample(Dt, othersUsed: false);
        Assert.True(pad.Held(PadButton.A));
        Assert.True(pad.InUse);

        pad.Feed(false);
        // Fed while unplugged, so it must leave no press behind.
        pad.Feed(PadButton.B, true);
        pad.Sample(Dt, othersUsed: false);
        Assert.True(pad.Unplugged);
        Assert.False(pad.Connected);
        Assert.False(pad.InUse);
        Assert.False(pad.Held(PadButton.A));
        Assert.False(pad.Pressed(PadButton.B));
        Assert.Equal(0f, pad.Axis(PadAxis.LeftX));
        for (int f = 0; f < 60; f++)
        {
            pad.Sample(Dt, othersUsed: false);
            // Unplugged is true for just the one sample after the pad goes.
            Assert.False(pad.Unplugged);
            Assert.Equal((0, 0), pad.Way);
        }

        // Plugged in again with A still down: a fresh press, once.
        pad.Feed(true);
        // A was never fed up, so this reads as a new press only if unplugging released it.
        pad.Feed(PadButton.A, true);
        pad.Sample(Dt, othersUsed: false);
        Assert.True(pad.Pressed(PadButton.A));
        pad.Sample(Dt, othersUsed: false);
        Assert.False(pad.Pressed(PadButton.A));
    }

    [Fact]
    public void ThePadIsInUseFromItsPressUntilAKeyOrTheMouseIsUsed()
    {
        var e = EngineFixture.With(_ => { });
        e.Input.Feed(new Vector2(500, 500), false);
        e.Pad.Feed(true);
        // Being plugged in does not by itself count as use.
        e.Frames(2);
        Assert.False(e.Pad.InUse);
        e.Pad.Tap(PadButton.A);
        e.Frames(1);
        Assert.True(e.Pad.InUse);
        // A resting mouse and the pad's own let-go leave it in use.
        e.Frames(30);
        Assert.True(e.Pad.InUse);
        e.Keys.Tap(Key.Q);
        e.Frames(1);
        Assert.False(e.Pad.InUse);
        e.Pad.Feed(PadAxis.LeftX, -1f);
        e.Frames(1);
        Assert.True(e.Pad.InUse);
        e.Input.Feed(new Vector2(520, 500), false);
        e.Frames(1);
        Assert.False(e.Pad.InUse);
        e.Pad.Tap(PadButton.Start);
        e.Frames(1);
        Assert.True(e.Pad.InUse);
        // The place is the same as before, so only the changed second argument can count as use of
        // the mouse.
        e.Input.Feed(new Vector2(520, 500), true);
        e.Frames(1);
        Assert.False(e.Pad.InUse);
    }
}
