/*
 * Tests the press the host can make on a named button without a player. Field builds an engine
 * with the fight button and a decoy, both noting their clicks in one list. Frame plays the host's
 * part: it lets ScriptedPress feed the input, falls back to a mouse over the decoy, then steps the
 * engine. A click takes two frames, press and release, so the tests count frames exactly.
 */
using System.Numerics;
using Kestrava.Desktop;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class ScriptedPressTests
{
    private static (Engine engine, List<string> clicks) Field(bool fightHidden = false)
    {
        var clicks = new List<string>();
        var engine = EngineFixture.With(s =>
        {
            // At (0, 0) and 400 by 160, its centre is (200, 80), just where Frame puts the mouse.
            Button(s, "Decoy", new Vector2(0, 0), clicks);
            var fight = Button(s, DesktopHost.FightButton, new Vector2(340, 1680), clicks);
            // Turned a little, to show the press lands on its centre and not its unturned corner.
            fight.GetComponent<UiRect>()!.Rotation = 20f;
            if (fightHidden) fight.SetActive(false);
        });
        return (engine, clicks);
    }

    private static SceneObject Button(Scene s, string name, Vector2 at, List<string> clicks)
    {
        var o = s.CreateObject(name);
        var r = o.AddComponent<UiRect>();
        r.Position = at;
        r.Size = new Vector2(400, 160);
        o.AddComponent<UiImage>();
        o.AddComponent<UiButton>().OnClick = () => clicks.Add(name);
        return o;
    }

    // The host's frame: the scripted press, else the mouse (on the decoy, held or just hovering).
    private static void Frame(Engine engine, ScriptedPress press, int frame, bool mouseHeld = false)
    {
        // Drive returns true when it has fed the input itself, and the mouse must then stay out,
        // or it would overwrite the press. Either way the input is fed before Step reads it.
        if (!press.Drive(engine, frame)) engine.Input.Feed(new Vector2(200, 80), held: mouseHeld);
        engine.Step(EngineFixture.Dt);
    }

    /// <summary>
    /// With a free mouse the press falls on frame 4 and the click on frame 5. A held mouse takes
    /// frame 4 to be let go, so the press moves to 5 and the click to 6; the decoy must not count
    /// that release as a click.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 6)] // the held mouse is let go on frame 4, the press follows
    public void Presses_on_its_frame_and_releases_on_the_next_while_the_mouse_is_ignored(bool mouseHeld, int clickFrame)
    {
        var (engine, clicks) = Field();
        var press = new ScriptedPress(DesktopHost.FightButton, atFrame: 4);
        var fight = engine.Scene.Find(DesktopHost.FightButton)!.GetComponent<UiButton>()!;
        for (int frame = 1; frame < clickFrame; frame++)
        {
            Frame(engine, press, frame, mouseHeld);
            Assert.Empty(clicks);
            Assert.Equal(frame == clickFrame - 1, fight.IsPressed);
        }

        Frame(engine, press, clickFrame, mouseHeld);
        Assert.Equal(new[] { DesktopHost.FightButton }, clicks);
        Assert.True(press.Done);

        // Three more frames with the mouse only hovering show that the press is not repeated.
        for (int frame = clickFrame + 1; frame <= clickFrame + 3; frame++) Frame(engine, press, frame);
        Assert.Equal(new[] { DesktopHost.FightButton }, clicks);
    }

    [Fact]
    public void Waits_for_the_button_to_appear()
    {
        var (engine, clicks) = Field(fightHidden: true);
        var press = new ScriptedPress(DesktopHost.FightButton, atFrame: 2);
        // Frame 2 passes with the button hidden; the press stays pending instead of being spent.
        for (int frame = 1; frame <= 5; frame++) Frame(engine, press, frame);
        Assert.False(press.Done);
        Assert.Empty(clicks);

        engine.Scene.FindIncludingInactive(DesktopHost.FightButton)!.SetActive(true);
        // Once the button shows, frame 6 presses and frame 7 releases.
        for (int frame = 6; frame <= 7; frame++) Frame(engine, press, frame);
        Assert.Equal(new[] { DesktopHost.FightButton }, clicks);
    }
}
