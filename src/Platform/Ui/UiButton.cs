namespace Kestrava.Platform;

/// <summary>
/// Fires OnClick when a press that began on it is released on it, or when its key goes down
/// while a press at its centre would reach it (shown, switched on, not covered).
/// </summary>
public sealed class UiButton : Component
{
    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>
    /// Runs instead when a press (or its key) reaches the button while it is switched off, so the
    /// button can say why nothing happens; a button without it answers nothing then.
    /// </summary>
    public Action? OnRefused { get; set; }
    /// <summary>Held down right now, by the pointer or by its key (the painter darkens it).</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>The key that presses it, if any.</summary>
    public Key? Hotkey { get; set; }
    /// <summary>A second key that presses it (Esc beside Enter on a notice with one button).</summary>
    public Key? AltHotkey { get; set; }

    public bool Answers(Key key) => Hotkey == key || AltHotkey == key;

    public UiButton() => KeepsRealTime = true;
}
