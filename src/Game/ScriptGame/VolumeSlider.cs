using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// A volume bar in tenths: a press on the bar sets the volume where it lands and follows the
/// pointer until let go; the minus and plus buttons beside it (and their keys) go a tenth at a time.
/// </summary>
public sealed class VolumeSlider : Component
{
    public UiSlider? Slider;
    /// <summary>The bar a press lands on (it takes presses, so a panel's dim does not).</summary>
    public UiRect? Bar;
    public UiText? Value_Txt;
    /// <summary>Saves and applies a new volume, in tenths.</summary>
    public Action<int>? Changed;

    private bool _held;

    public VolumeSlider() => KeepsRealTime = true;

    public int Tenths => Slider == null ? 0 : (int)MathF.Round(Slider.Value);

    public void Show(int tenths)
    {
        tenths = Math.Clamp(tenths, 0, PlayerSettings.VolumeSteps);
        if (Slider != null) Slider.Value = tenths;
        Value_Txt.Say(Said.Of("settings.volume", tenths * 10));
    }

    public void Step(int by)
    {
        GameAudio.Click(Engine.Save);
        Set(Tenths + by);
    }

    private void Set(int tenths)
    {
        tenths = Math.Clamp(tenths, 0, PlayerSettings.VolumeSteps);
        if (tenths == Tenths) return;
        Show(tenths);
        Changed?.Invoke(tenths);
    }

    public override void Update()
    {
        var input = Input;
        if (Bar == null) return;
        if (input.Down) _held = Engine.Ui.HitTest(Scene, input.Position) == Bar;
        if (_held && input.Held)
        {
            var (tl, size) = Bar.CanvasRect();
            float f = size.X > 0f ? Math.Clamp((input.Position.X - tl.X) / size.X, 0f, 1f) : 0f;
            Set((int)MathF.Round(f * PlayerSettings.VolumeSteps));
        }
        if (input.Up || !input.Held) _held = false;
    }
}
