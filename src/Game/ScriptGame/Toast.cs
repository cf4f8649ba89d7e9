using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// A short line at the bottom of the screen saying why a press did nothing ("Not enough coins",
/// "No video available right now"...). A new line replaces the one showing.
/// </summary>
public sealed class Toast : Component
{
    public Toast() => KeepsRealTime = true;

    public static Toast? instance;

    // The lines the battle screen says.
    public const string NoVideo = "No video available right now";
    public const string BoardFull = "The board is full";
    public const string NotSameHero = "Not the same hero";
    public const string TopLevel = "This hero is at its top level";
    public const string NotEnoughCoins = "Not enough coins";
    public const string BonusPlaysOn = "The bonus level plays to its end";

    public UiText? Line_Txt;
    public float seconds = 2.2f;

    private float _left;

    public string? Text => Owner.ActiveSelf ? Line_Txt?.Text : null;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Says a line on the running screen, if it has a toast.</summary>
    public static void Say(string line) => instance?.Show(line);

    public void Show(string line)
    {
        if (Line_Txt != null) Line_Txt.Text = line;
        _left = seconds;
        Owner.SetActive(true);
    }

    public override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) Owner.SetActive(false);
    }
}
