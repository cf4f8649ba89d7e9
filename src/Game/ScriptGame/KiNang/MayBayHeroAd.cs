using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The plane hero: on some levels it shuttles over the board before the fight, carrying its video
/// badge; a tap on it offers two level-1 heroes for a video. Its label says what a tap gives
/// (fewer heroes when fewer cells are free), and the badge shows only while a tap plays a video.
/// </summary>
public sealed class MayBayHeroAd : Component
{
    public bool IsLeft;
    public Vector3[] listPos = new Vector3[2];
    public SceneObject? Img_Ads;
    public int level;
    public float speed = 1.7f;
    /// <summary>What a tap gives, over the plane.</summary>
    public WorldText? Gives_Txt;
    public Rgba GivesColor = Rgba.White, NothingColor = Rgba.White;
    /// <summary>
    /// How high over the plane the label stands, and how far from the middle of the field it may
    /// go: near the turns it waits there while the plane goes on, so a long one stays clear of the
    /// buttons at the edges.
    /// </summary>
    public float GivesRise, GivesReach = float.PositiveInfinity;

    /// <summary>The heroes a tap brings: a fighter and an archer.</summary>
    public const int Heroes = 2;

    public override void Start() => level = Engine.Save.Level + 1;

    /// <summary>Displayed levels on which it flies: 3, 6, and every fifth from 10.</summary>
    public static bool FliesOn(int displayedLevel) => displayedLevel == 3 || displayedLevel == 6 || (displayedLevel > 6 && displayedLevel % 5 == 0);

    public override void Update()
    {
        var gm = GameManager.instance;
        if (!FliesOn(level) || gm == null || gm.isBonusLevel || gm.isStartFight)
        {
            Owner.SetActive(false);
            return;
        }
        var goal = IsLeft ? listPos[0] : listPos[1];
        if (Vector3.Distance(Transform.Position, goal) < 0.3f)
        {
            IsLeft = !IsLeft;
            return;
        }
        var p = Transform.Position;
        var d = goal - p;
        float step = speed * Time.DeltaTime;
        Transform.Position = d.Length() <= step ? goal : p + Vector3.Normalize(d) * step;
        Transform.Rotation = Transform.Euler(0, IsLeft ? 90f : -90f, 0);
        if (Img_Ads != null) Img_Ads.Transform.LocalRotation = Transform.Euler(0, IsLeft ? 180f : 0f, 0);
        if (Gives_Txt != null)
        {
            var at = Transform.Position;
            Gives_Txt.Transform.Position = new Vector3(Math.Clamp(at.X, -GivesReach, GivesReach), at.Y + GivesRise, at.Z);
        }
        ShowWhatATapGives(gm);
    }

    private static readonly string[] s_gives = { "", "plane.gives.1", "plane.gives.2" };

    /// <summary>The label and the badge as a tap would find them now.</summary>
    public void ShowWhatATapGives(GameManager gm)
    {
        int room = Math.Min(Heroes, gm.Units.Room);
        bool video = !gm.IsNoAds;
        bool ready = !video || RewardedVideo.Ready;
        Img_Ads?.SetActive(video && ready && room > 0);
        if (Gives_Txt == null) return;
        var (line, brings) = VideoMark.OfferLine(room > 0, ready, s_gives[room]);
        Gives_Txt.Say(line);
        Gives_Txt.Color = brings ? GivesColor : NothingColor;
    }
}
