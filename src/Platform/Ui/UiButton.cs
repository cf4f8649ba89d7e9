namespace Kestrava.Platform;

/// <summary>Fires OnClick when a press that began on it is released on it.</summary>
public sealed class UiButton : Component
{
    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>Held down right now (the painter darkens it).</summary>
    public bool IsPressed { get; internal set; }
}
