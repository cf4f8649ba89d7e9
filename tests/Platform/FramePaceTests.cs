/*
 * Checks the two classes that settle how often the game steps and draws. FramePace turns the real
 * time of a pass into game ticks and says whether a frame is worth drawing; ScreenMotion measures
 * whether the picture changed and how many pixels it moved. Both keep state between calls:
 * FramePace carries leftover time and the last draw, and ScreenMotion measures against the state
 * last marked by Shown, so the order of calls matters in these tests.
 */
using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class FramePaceTests
{
    // Passes a little early and late in turn, as a loop that sleeps to its deadline comes round.
    private static IEnumerable<double> Passes(double period, int n)
    {
        // The two factors average to one, so an even number of passes adds up to exactly that many
        // periods.
        for (int i = 0; i < n; i++) yield return period * (i % 2 == 0 ? 0.75 : 1.25);
    }

    /// <summary>
    /// The last number is the ticks due in an average pass: a tenth of a second away from the front
    /// is 6 ticks of 1/60 s, and a rate of 30 makes 2.
    /// </summary>
    [Theory]
    [InlineData(WindowPresence.Focused, 60, 1)]
    [InlineData(WindowPresence.Unfocused, 60, 6)]
    [InlineData(WindowPresence.Minimised, 60, 6)]
    [InlineData(WindowPresence.Focused, 30, 2)]
    public void Every_pass_steps_the_ticks_its_real_time_calls_for(WindowPresence presence, int rate, int each)
    {
        var pace = new FramePace();
        double period = FramePace.Period(presence, rate);
        double real = 0;
        int stepped = 0;
        foreach (double pass in Passes(period, 600))
        {
            int ticks = pace.Ticks(pass, presence, rate);
            real += pass;
            stepped += ticks;
            // The game is never more than half a tick off the clock, early pass or late.
            Assert.InRange(stepped - real / FramePace.Tick, -0.5001, 0.5001);
            // In front, at the game's own rate, every pass takes exactly one tick, however it jitters.
            if (each == 1) Assert.Equal(1, ticks);
        }
        Assert.Equal(600 * each, stepped);
    }

    [Fact]
    public void A_stall_is_caught_up_only_so_far_and_the_rest_let_go()
    {
        var pace = new FramePace();
        // Two seconds are 120 ticks, of which only 4 are stepped. The ordinary pass after it takes
        // 1 again, so the other 116 are not carried along as a debt.
        Assert.Equal(4, pace.Ticks(2.0, WindowPresence.Focused, 60));
        Assert.Equal(1, pace.Ticks(1 / 60.0, WindowPresence.Focused, 60));
        // Behind another window a pass is a tenth of a second: two of them are caught up.
        Assert.Equal(12, pace.Ticks(5.0, WindowPresence.Unfocused, 60));
        // A time that is not a number or runs backwards steps nothing.
        Assert.Equal(0, pace.Ticks(double.NaN, WindowPresence.Focused, 60));
        Assert.Equal(0, pace.Ticks(-1, WindowPresence.Focused, 60));
    }

    [Fact]
    public void A_frame_is_drawn_when_the_picture_changed_or_moved_a_pixel_and_a_still_one_four_times_a_second()
    {
        var pace = new FramePace();
        double t = 0;
        // Each call moves the clock on by one sixtieth of a second, even when nothing is drawn, so
        // the passes below share one running time.
        bool Pass(WindowPresence p, bool changed, float moved)
        {
            t += 1 / 60.0;
            return pace.Draws(p, t, changed, moved);
        }
        // Drawn although nothing changed, because no frame has been drawn before it.
        Assert.True(Pass(WindowPresence.Focused, false, 0f));
        Assert.False(Pass(WindowPresence.Focused, false, 0.9f));
        Assert.True(Pass(WindowPresence.Focused, false, 1f));
        Assert.True(Pass(WindowPresence.Focused, true, 0f));
        // Still: once in a quarter second.
        int drawn = Enumerable.Range(0, 60).Count(_ => Pass(WindowPresence.Focused, false, 0f));
        // Sixty passes make one second, so a still picture is drawn on about every fifteenth.
        Assert.Equal(4, drawn);
        // Behind another window motion is shown in coarser steps; a change still at once.
        Assert.False(Pass(WindowPresence.Unfocused, false, FramePace.AwayPixelStep - 0.5f));
        Assert.True(Pass(WindowPresence.Unfocused, false, FramePace.AwayPixelStep));
        Assert.True(Pass(WindowPresence.Unfocused, true, 0f));
        // Minimised: never, whatever happens.
        Assert.False(Pass(WindowPresence.Minimised, true, 100f));
        // The last draw was only two passes before the next one, far short of a quarter second, so
        // it is the request that brings the frame.
        pace.DrawSoon();
        Assert.True(Pass(WindowPresence.Focused, false, 0f));
    }

    [Fact]
    public void A_window_out_of_front_is_drawn_at_most_ten_times_a_second_and_a_minimised_one_passes_as_often()
    {
        Assert.Equal(1 / 60.0, FramePace.Period(WindowPresence.Focused, 60), 9);
        Assert.Equal(0.1, FramePace.Period(WindowPresence.Unfocused, 60), 9);
        // A rate already slower than ten a second is kept: 5 gives 0.2 s, not 0.1 s. Being out of
        // front can only lengthen the period.
        Assert.Equal(0.2, FramePace.Period(WindowPresence.Unfocused, 5), 9);
        Assert.Equal(0.1, FramePace.Period(WindowPresence.Minimised, 60), 9);
    }
}

public class ScreenMotionTests
{
    /// <summary>
    /// Puts a flattened box at the origin with the camera above and behind it, so that moves and
    /// turns of the box show on the canvas.
    /// </summary>
    private static (Engine engine, SceneObject box, Camera camera) Field()
    {
        SceneObject box = null!;
        Camera camera = null!;
        var engine = EngineFixture.With(s =>
        {
            var eye = s.CreateObject("camera");
            eye.Transform.Position = new Vector3(0, 6, -8);
            eye.Transform.LookAt(Vector3.Zero);
            camera = eye.AddComponent<Camera>();
            box = s.CreateObject("box");
            box.Transform.LocalScale = new Vector3(1.5f, 0.6f, 0.8f);
            box.AddComponent<MeshShape>();
        });
        return (engine, box, camera);
    }

    // Where a corner of the unit shape lands on the canvas.
    private static Vector2 Corner(Camera camera, Matrix4x4 world, Vector3 local)
    {
        // The corner goes from the shape's own space through the given world matrix and then
        // through the camera. Taking the matrix as an argument lets the test compare poses before
        // and after a move.
        var p = camera.WorldToScreenPoint(Vector3.Transform(local, world));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_still_field_has_not_moved_and_a_turned_shape_has_moved_at_least_as_far_as_its_farthest_corner()
    {
        var (engine, box, camera) = Field();
        var motion = new ScreenMotion();
        // With nothing shown yet to compare with, the first measure counts as a change. Shown then
        // makes this state the one later measures start from.
        motion.Measure(engine);
        Assert.True(motion.Changed);
        motion.Shown();
        engine.Frames(3);
        motion.Measure(engine);
        Assert.False(motion.Changed);
        Assert.Equal(0f, motion.MovedPixels);

        var before = box.Transform.LocalToWorld;
        box.Transform.Position = new Vector3(0.01f, 0f, 0.02f);
        box.Transform.SetLocalEuler(0, 3, 2);
        var after = box.Transform.LocalToWorld;
        motion.Measure(engine);
        Assert.False(motion.Changed);
        float farthest = 0f;
        for (int k = 0; k < 8; k++)
        {
            // The three low bits of k pick the corner: k = 5 is binary 101 and gives (0.5, -0.5,
            // 0.5).
            var corner = new Vector3((k & 1) - 0.5f, (k >> 1 & 1) - 0.5f, (k >> 2 & 1) - 0.5f);
            farthest = MathF.Max(farthest, Vector2.Distance(Corner(camera, before, corner), Corner(camera, after, corner)));
        }
        // The measure may overstate the motion up to four times but must not understate it, or a
        // visible move could go undrawn.
        Assert.InRange(motion.MovedPixels, farthest, farthest * 4f);
        // Until a frame is shown the motion adds up from the last one shown.
        box.Transform.Position = new Vector3(0.5f, 0f, 0f);
        motion.Measure(engine);
        Assert.True(motion.MovedPixels > farthest * 4f);
    }

    [Fact]
    public void A_new_colour_a_shape_gone_a_text_or_a_press_change_the_picture_and_a_widget_slid_has_moved()
    {
        var (engine, box, _) = Field();
        var label = engine.Scene.CreateObject("label");
        var rect = label.AddComponent<UiRect>();
        var text = label.AddComponent<UiText>();
        label.AddComponent<UiButton>();
        text.Text = "50";
        var motion = new ScreenMotion();
        // The cases run in order on the same scene, each on top of what the one before left
        // behind. A slide of 3 units has to come out as 3 pixels moved and no change, while the
        // others are changes without motion.
        var cases = new (string what, Action change, bool changed, float moved)[]
        {
            ("colour", () => box.GetComponent<MeshShape>()!.Material = new Material("red", Rgba.Hex(0xFF0000)), true, 0f),
            ("text", () => text.Text = "60", true, 0f),
            ("slid", () => rect.Position += new Vector2(3f, 0f), false, 3f),
            ("greyed", () => label.GetComponent<UiButton>()!.Interactable = false, true, 0f),
            ("gone", () => box.SetActive(false), true, 0f),
        };
        foreach (var (what, change, changed, moved) in cases)
        {
            motion.Measure(engine);
            // Resets the starting point, so that only the change of this case is measured and not
            // those of earlier ones.
            motion.Shown();
            change();
            motion.Measure(engine);
            // Compared inside Assert.True so that a failure names the case.
            Assert.True(changed == motion.Changed, what);
            Assert.True(MathF.Abs(moved - motion.MovedPixels) < 1e-3f, $"{what}: moved {motion.MovedPixels}");
        }
    }
}
