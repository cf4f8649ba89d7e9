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

    // The lines the battle screen says (their keys in the texts).
    public const string NoVideo = "toast.no_video";
    public const string BoardFull = "toast.board_full";
    public const string NotSameHero = "toast.not_same_hero";
    public const string TopLevel = "toast.top_level";
    public const string NotEnoughCoins = "toast.not_enough_coins";
    public const string LinkTwo = "toast.link_two";
    public const string BonusPlaysOn = "toast.bonus_plays_on";
    public const string SearchGoesOn = "toast.search_goes_on";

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
    public static void Say(Said line) => instance?.Show(line);

    public void Show(Said line)
    {
        Line_Txt.Say(line);
        _left = seconds;
        Owner.SetActive(true);
    }

    public override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) Owner.SetActive(false);
    }
}
