using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The video sign on a button that pays for a rewarded video, kept true to what a press does:
/// the play sign while a video is ready, the struck-through sign while none is (still loading, or
/// videos failing), and no sign at all with "no videos" on where the button's rule then pays at
/// once (its label takes the whole button). A press on a struck-through sign still says why.
/// </summary>
public sealed class VideoMark : Component
{
    public const string ReadySprite = "icon.video", MissingSprite = "icon.novideo";
    /// <summary>What a label offering heroes for a video says when none can be shown, or no cell would take them.</summary>
    public const string NoVideoLabel = "video.none", BoardFullLabel = "offer.board_full";

    public enum Look { Missing, Ready, None }

    /// <summary>
    /// What a label offering heroes for a video says: that no cell would take them, else that no
    /// video can be shown, else what a press gives; and whether a press would bring them now.
    /// </summary>
    public static (Said Line, bool Brings) OfferLine(bool room, bool ready, Said gives) =>
        (!room ? BoardFullLabel : !ready ? NoVideoLabel : gives, room && ready);

    public VideoMark() => KeepsRealTime = true;

    /// <summary>The sign itself.</summary>
    public UiImage? Icon;
    /// <summary>With "no videos" on this button pays at once, so its sign goes.</summary>
    public bool PaidAtOnceWithNoVideos;
    /// <summary>The label beside the sign, centred over the button while the sign is gone.</summary>
    public UiText? Label;
    /// <summary>The struck-through sign's tint.</summary>
    public Rgba MissingColor = Rgba.White;

    private Rgba _readyColor = Rgba.White;
    private (Vector2 Position, Vector2 Size, TextAlign Align)? _labelAt;
    private Look? _shown;

    /// <summary>What the sign shows now.</summary>
    public Look Now => PaidAtOnceWithNoVideos && NoVideos ? Look.None : RewardedVideo.Ready ? Look.Ready : Look.Missing;

    /// <summary>"No videos" is on in the running battle scene.</summary>
    public static bool NoVideos => GameManager.instance is { } gm && !gm.IsDestroyed && gm.IsNoAds;

    public override void OnEnable() => Refresh();

    public override void Update() => Refresh();

    private void Refresh()
    {
        var look = Now;
        if (_shown == look) return;
        if (_shown == null)
        {
            // The faces as built are the ready ones.
            if (Icon != null) _readyColor = Icon.Color;
            var built = Label?.Owner.GetComponent<UiRect>();
            if (built != null) _labelAt = (built.Position, built.Size, Label!.Align);
        }
        _shown = look;
        if (Icon != null)
        {
            // Only a sign that may go is shown and hidden here; others are their owners' to show.
            if (PaidAtOnceWithNoVideos) Icon.Owner.SetActive(look != Look.None);
            Icon.Sprite = look == Look.Ready ? ReadySprite : MissingSprite;
            Icon.Color = look == Look.Ready ? _readyColor : MissingColor;
        }
        var label = Label?.Owner.GetComponent<UiRect>();
        var button = Owner.GetComponent<UiRect>();
        if (label == null || _labelAt is not { } at) return;
        if (look == Look.None && button != null)
        {
            label.Position = Vector2.Zero;
            label.Size = button.Size;
            Label!.Align = TextAlign.Center;
        }
        else
        {
            label.Position = at.Position;
            label.Size = at.Size;
            Label!.Align = at.Align;
        }
    }
}
