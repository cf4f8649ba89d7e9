using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The versus mode in the battle scene: the versus button (the unlock popup until a video
/// unlocked it, then matchmaking, or the no-connection notice when the device is offline) and
/// the opponent's army, drawn at random in one of two difficulties instead of the campaign level.
/// </summary>
public sealed class VersusMode : BattlePart
{
    /// <summary>The difficulty drawn for the coming versus battle: 1 an easy army, 0 a hard one.</summary>
    public static int ResultDoKhoPvP;

    /// <summary>The displayed level from which the versus button works.</summary>
    public int levelUnlockPVP = 11;
    public UiButton? PVP_Btn;
    public UiText? UnlockPVP_Txt;
    public SceneObject? EffectPVP, PanelUnlockPVP, HandTutorialPVP, FindUserPVPPanel, CheckInternet_Panel;
    /// <summary>The versus name plates (the first two carry the names).</summary>
    public SceneObject[] listObjectPVP = Array.Empty<SceneObject>();

    private readonly UnitSpawner _spawner;

    internal VersusMode(IBattle gm, UnitSpawner spawner) : base(gm) => _spawner = spawner;

    public bool IsUnlocked => Save.IsUnlockPVPRV;

    public void PressPVP()
    {
        GameAudio.Click(Save);
        if (IsUnlocked) RewardUnlockPVP_VideoAds();
        else Show(PanelUnlockPVP, true);
    }

    /// <summary>What a press on the locked versus button says.</summary>
    public Said LockedLine => Said.Of("versus.locked", levelUnlockPVP);

    /// <summary>A press on the versus button before its level: it says when the mode opens.</summary>
    public void PressLockedPVP()
    {
        GameAudio.Click(Save);
        Toast.Say(LockedLine);
    }

    public void PressUnlockPVP_VideoAds()
    {
        GameAudio.Click(Save);
        if (gm.IsNoAds)
        {
            RewardUnlockPVP_VideoAds();
            return;
        }
        RewardedVideo.Request(TYPEREWARDVIDEO.UNLOCK_PVP, "RV_UNLOCK_PVP");
    }

    /// <summary>The mode is unlocked for good: off to matchmaking, unless the device reports no connection.</summary>
    public void RewardUnlockPVP_VideoAds()
    {
        using (Save.Batch())
        {
            Save.UnlockPVP = true;
            Save.IsUnlockPVPRV = true;
            Save.HandTutorialPVP = true;
        }
        Show(PanelUnlockPVP, false);
        Show(HandTutorialPVP, false);
        if (IsOnline(Engine)) Show(FindUserPVPPanel, true);
        else Show(CheckInternet_Panel, true);
    }

    /// <summary>Any reachability the device reports counts; no service to ask counts as none.</summary>
    public static bool IsOnline(Engine engine) =>
        (engine.Services.Get<INetworkReachability>()?.Current ?? NetworkReachability.NotReachable) != NetworkReachability.NotReachable;

    /// <summary>
    /// The opponent's army: an easy one (one archer and one or two fighters, levels 0 to 2) or a
    /// hard one (two to four archers and two to five fighters, levels 0 to 5), archers in front.
    /// </summary>
    public void LoadMapPVPGame()
    {
        int archers, fighters, top;
        var levels = new List<int>();
        if (ResultDoKhoPvP == 1)
        {
            archers = 1;
            top = 2;
            levels.Add(Random.Range(0, top + 1));
            fighters = Random.Range(1, 3);
        }
        else
        {
            top = 5;
            archers = Random.Range(2, 5);
            for (int i = 0; i < archers; i++) levels.Add(Random.Range(0, top + 1));
            fighters = Random.Range(2, 6);
        }
        for (int i = 0; i < fighters; i++) levels.Add(Random.Range(0, top + 1));

        for (int i = 0; i < archers + fighters; i++)
        {
            bool far = i < archers;
            int index = far ? i : i - archers;
            _spawner.SpawnEnemy(far ? TYPE_PLAYER.ATK_FAR : TYPE_PLAYER.ATK_NEAR, levels[i], i, (far ? "EnemyFar" : "EnemyNear") + index);
        }
    }
}
