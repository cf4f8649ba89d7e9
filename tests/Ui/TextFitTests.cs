using Kestrava.Desktop;
using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>Every text of every screen fits its box and can be read, in every language, at the usual window and at the smallest.</summary>
public sealed class TextFitTests
{
    /// <summary>The window sizes the check runs at: the usual one and the smallest the window allows.</summary>
    public static readonly (int width, int height)[] Sizes =
    {
        (WindowSize.DefaultWidth, WindowSize.DefaultHeight),
        (WindowSize.MinWidth, WindowSize.MinHeight),
    };

    /// <summary>What does not fit on the host's screen as it stands, at every size, each line naming the state and the size.</summary>
    internal static List<string> Problems(HeadlessHost host, string state)
    {
        var problems = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            var check = new TextFitCheck(GameFont.Metrics, Letterbox.Fit(w, h).Scale);
            problems.AddRange(check.Problems(host.Scene).Select(p => $"{state} at {w} x {h}: {p}"));
        }
        return problems;
    }

    [Theory]
    [MemberData(nameof(ScreenTour.InEveryLanguage), MemberType = typeof(ScreenTour))]
    public void Every_text_fits_its_box(string language, string screen)
    {
        var problems = new List<string>();
        ScreenTour.Visit(screen, (host, state) => problems.AddRange(Problems(host, $"{language} {state}")), language);
        Assert.True(problems.Count == 0, $"{problems.Count} texts do not fit:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(ScreenTour.InEveryLanguage), MemberType = typeof(ScreenTour))]
    public void Every_key_tag_fits_beside_its_button(string language, string screen)
    {
        var problems = new List<string>();
        bool first = true;
        ScreenTour.Visit(screen, (host, state) =>
        {
            if (!first) return;
            first = false;
            var ui = host.Engine.Ui;
            foreach (var b in host.Scene.FindComponents<UiButton>().Where(b => b.Hotkey != null && ui.Reachable(host.Scene, b)).ToList())
            {
                host.MovePointer(b.Owner.GetComponent<UiRect>()!.PointAt(new System.Numerics.Vector2(0.5f, 0.5f)));
                host.StepFrame();
                problems.AddRange(Problems(host, $"{language} {state}, the tag of {b.Owner.Name}").Where(p => p.Contains("KeyHintRoot")));
            }
        }, language);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
