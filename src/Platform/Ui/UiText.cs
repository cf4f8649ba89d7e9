namespace Kestrava.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>A line of text inside its widget's rectangle.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>A dark rim that keeps the text legible over the field.</summary>
    public bool Outline { get; set; } = true;
    /// <summary>Too long for one line of its box, it breaks at spaces onto the next lines (the box must be tall enough).</summary>
    public bool Wrap { get; set; }
}
