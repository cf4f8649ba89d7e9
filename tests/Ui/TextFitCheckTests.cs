using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The fit check on a small screen made for it: what it finds and what it lets be.</summary>
public sealed class TextFitCheckTests
{
    private static UiText Text(Scene s, SceneObject parent, string name, float x, float y, float w, float h, string text, float size)
    {
        var o = s.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Position = new Vector2(x, y);
        r.Size = new Vector2(w, h);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        return t;
    }

    private static SceneObject Box(Scene s, SceneObject? parent, string name, float x, float y, float w, float h, bool image = false)
    {
        var o = s.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Position = new Vector2(x, y);
        r.Size = new Vector2(w, h);
        if (image) o.AddComponent<UiImage>().Color = Rgba.Hex(0x202020);
        return o;
    }

    /// <summary>One screen: a card with a row of texts and a close button, and what the check says of it at half size.</summary>
    private static List<string> Check(Action<Scene, SceneObject> fill, float scale = 0.5f)
    {
        var e = EngineFixture.With(s =>
        {
            var card = Box(s, null, "Card", 0, 0, 1080, 1920, image: true);
            fill(s, card);
        });
        e.Frames(1);
        return new TextFitCheck(GameFont.Metrics, scale).Problems(e.Scene);
    }

    [Theory]
    // Fits: nothing to say.
    [InlineData("FIGHT", 82f, 480f, 122f, null)]
    // Wider than its box: by how much, and how small the painter would draw it.
    [InlineData("Show your FIGHTER the glowing tile", 50f, 840f, 110f, "Card/Say \"Show your FIGHTER the glowing tile\": 447 px wide in a box 420 px wide, over by 27 px (it would be drawn at 94% of its size)")]
    // Two lines in the height of one.
    [InlineData("FIRST\nSECOND", 50f, 600f, 60f, "Card/Say \"FIRST\\nSECOND\": 2 lines 53 px tall in a box 30 px tall, over by 23 px")]
    // Too small to read at this window size.
    [InlineData("tiny", 18f, 600f, 60f, "Card/Say \"tiny\": drawn 9.0 px tall, below the 10 px that can be read")]
    public void A_text_is_measured_against_its_box(string text, float size, float w, float h, string? said)
    {
        var problems = Check((s, card) => Text(s, card, "Say", 100, 300, w, h, text, size));
        if (said == null) Assert.Empty(problems);
        else Assert.Equal(said, Assert.Single(problems));
    }

    [Fact]
    public void A_wrapping_text_takes_the_lines_it_needs_and_must_have_the_room_for_them()
    {
        const string prize = "Congratulation! You've received 10000 Coin";
        Assert.Empty(Check((s, card) => Text(s, card, "Prize", 40, 500, 820, 110, prize, 46).Wrap = true));
        var low = Check((s, card) => Text(s, card, "Prize", 40, 500, 820, 70, prize, 46).Wrap = true);
        Assert.Contains("2 lines", Assert.Single(low));
        // One word wider than the box keeps its line and is shrunk: that is found too.
        Assert.Contains(Check((s, card) => Text(s, card, "Name", 40, 500, 200, 200, "kestrava.db.damaged-20270104", 44).Wrap = true), p => p.Contains("over by"));
    }

    [Fact]
    public void A_text_running_into_a_button_of_its_panel_is_found_unless_a_picture_lies_between()
    {
        List<string> Hint(bool cover) => Check((s, card) =>
        {
            var back = Box(s, card, "HintBack", 60, 900, 960, 110, image: true);
            if (!cover) Text(s, back, "Hint", 20, 0, 920, 110, "Show your FIGHTER the glowing tile", 50).Align = TextAlign.Left;
            var close = Box(s, back, "BtnClose", 872, 15, 80, 80, image: true);
            close.AddComponent<UiButton>();
            if (!cover) return;
            // A band laid over the button with its own label, as a claimed day's cover is.
            var band = Box(s, back, "Band", 860, 0, 100, 110, image: true);
            Text(s, band, "Label", 0, 0, 100, 110, "OK", 40);
        });
        Assert.Equal("Card/HintBack/Hint \"Show your FIGHTER the glowing tile\": runs into the button Card/HintBack/BtnClose by 21 px", Assert.Single(Hint(cover: false)));
        Assert.Empty(Hint(cover: true));
    }

    [Fact]
    public void A_text_past_the_edge_of_the_screen_is_found()
    {
        var off = Check((s, card) => Text(s, card, "Tag", 1030, 40, 120, 64, "Esc", 40).Align = TextAlign.Left);
        Assert.Equal("Card/Tag \"Esc\": runs off the screen by 7 px", Assert.Single(off));
    }

    [Theory]
    [InlineData(240, "Card/Coins \"12345\": can be read through Popup/Card (5.9% of it shows)")]
    [InlineData(255, null)]
    // A dim layer is meant to let the screen under it be seen.
    [InlineData(170, null)]
    public void A_card_over_a_text_hides_it_wholly(byte alpha, string? said)
    {
        var problems = Check((s, card) =>
        {
            Text(s, card, "Coins", 100, 100, 400, 100, "12345", 60);
            var popup = Box(s, null, "Popup", 0, 0, 1080, 1920);
            var top = Box(s, popup, "Card", 50, 50, 900, 600, image: true);
            top.GetComponent<UiImage>()!.Color = Rgba.Hex(0x23284A, alpha);
        });
        if (said == null) Assert.Empty(problems);
        else Assert.Equal(said, Assert.Single(problems));
    }
}
