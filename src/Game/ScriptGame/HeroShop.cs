using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The three buy buttons: a level-0 hero of a kind for its saved price, or, when the coins are
/// short, a rewarded video that brings two. Prices change only after a battle (the result screen).
/// Every button that buys (the shop's, and the tutorial's copies) shows what the next purchase
/// takes: they are refreshed whenever the coins or the prices change.
/// </summary>
public sealed class HeroShop : BattlePart
{
    private sealed class Face
    {
        public TYPE_PLAYER Kind;
        public UiText? Price;
        public SceneObject? Video;
        public UiText? VideoCount;
        public SceneObject? Full;
        public long Shown = -1;
    }

    // Buy buttons beyond the shop's three (the tutorial's copies).
    private readonly List<Face> _copies = new();
    private readonly Face[] _main = { new(), new(), new() };

    /// <summary>The shop's price labels and video marks: close combat, archer, magician.</summary>
    public UiText?[] listCoinBuyPlayer = new UiText?[3];
    public SceneObject?[] listObjVideoAdsPlayer = new SceneObject?[3];
    /// <summary>On each video mark, how many heroes the video brings ("x2"); and the mark of a full board, which offers no video.</summary>
    public UiText?[] listVideoCount_Txt = new UiText?[3];
    public SceneObject?[] listFullMark = new SceneObject?[3];

    /// <summary>What a video brings when the coins are short.</summary>
    public const int HeroesForAVideo = 2;

    private readonly HeroBoard _board;
    private readonly CoinPurse _coins;
    private readonly BoardUnits _units;
    private readonly TutorialSteps _tutorial;

    internal HeroShop(IBattle gm, HeroBoard board, CoinPurse coins, BoardUnits units, TutorialSteps tutorial) : base(gm)
    {
        _board = board;
        _coins = coins;
        _units = units;
        _tutorial = tutorial;
    }

    /// <summary>Another button that buys a kind (a tutorial's copy): it shows the price or the video mark as the shop's does.</summary>
    public void AddButton(TYPE_PLAYER kind, UiText price, SceneObject video, UiText? videoCount = null, SceneObject? full = null)
    {
        _copies.Add(new Face { Kind = kind, Price = price, Video = video, VideoCount = videoCount, Full = full });
    }

    private Prices? _prices;

    /// <summary>The price rule over this game's save.</summary>
    public Prices Prices => _prices ??= new Prices(Save);

    /// <summary>What a purchase of a kind takes now.</summary>
    public long Charge(TYPE_PLAYER kind) => Prices.Charge(kind);

    public void PressCreatePlayerNear()
    {
        if (SoundOn) SoundManager.instance?.PlayAudioNearByIndex(0);
        _tutorial.OnBuyFighter();
        Buy(TYPE_PLAYER.ATK_NEAR, TYPEREWARDVIDEO.GET_NEAR, "GetNear", countVideo: true, editorFree: true);
    }

    public void PressCreatePlayerFar()
    {
        if (SoundOn) SoundManager.instance?.PlayAudioFarByIndex(0);
        _tutorial.OnBuyArcher();
        Buy(TYPE_PLAYER.ATK_FAR, TYPEREWARDVIDEO.GET_FAR, "GetFar", countVideo: true, editorFree: true);
    }

    public void PressCreatePhep()
    {
        GameAudio.Click(Save);
        Buy(TYPE_PLAYER.ATK_PHEP, TYPEREWARDVIDEO.GET_PHEP, "GetMage", countVideo: false, editorFree: false);
    }

    private void Buy(TYPE_PLAYER kind, TYPEREWARDVIDEO purpose, string label, bool countVideo, bool editorFree)
    {
        // A full board charges nothing.
        if (!_units.HasRoom)
        {
            Toast.Say(Toast.BoardFull);
            return;
        }
        // No refresh here: paid coins refresh the buttons, and nothing else here changes coins or prices.
        if (_coins.TrySpend(Charge(kind)) || (editorFree && Engine.IsEditor))
        {
            CreateSuccess(kind, _board.FirstFree());
            return;
        }
        if (countVideo) Save.AddVideoAdsPlayer();
        RewardedVideo.Request(purpose, label);
    }

    /// <summary>A level-0 hero of a kind on a cell; a first archer or magician shows its unlock popup.</summary>
    public void CreateSuccess(TYPE_PLAYER kind, EntityPosPlayer? pos)
    {
        if (_units.PlaceNewHero(kind, 0, pos) == null) return;
        if (kind != TYPE_PLAYER.ATK_NEAR) _units.Unlock(kind, 0, byMerge: false);
    }

    /// <summary>A hero granted at a level (a fighter or an archer; anything else comes as a fighter).</summary>
    public void CreateFromTypeAndLevel(EntityPosPlayer? pos, TYPE_PLAYER kind, int level)
    {
        var k = kind == TYPE_PLAYER.ATK_FAR ? TYPE_PLAYER.ATK_FAR : TYPE_PLAYER.ATK_NEAR;
        _units.PlaceNewHero(k, level, pos);
    }

    // The board's room the faces were drawn for, and what a video brings as the mark says it.
    private int _room = -1;

    /// <summary>Every frame before a fight: a board that filled up or made room redraws the faces (what a video brings changes with it).</summary>
    public void Follow()
    {
        if (!gm.isStartFight && _units.Room != _room) UpdateStatusBuyPlayer();
    }

    /// <summary>
    /// Each buy button shows its price when the coins cover it, else the video mark with the heroes
    /// a video brings; on a full board no video is offered (a press would bring nothing).
    /// </summary>
    public void UpdateStatusBuyPlayer()
    {
        _room = _units.Room;
        for (int i = 0; i < 3; i++)
        {
            var face = _main[i];
            face.Kind = (TYPE_PLAYER)i;
            var label = i < listCoinBuyPlayer.Length ? listCoinBuyPlayer[i] : null;
            if (face.Price != label) face.Shown = -1;
            face.Price = label;
            face.Video = i < listObjVideoAdsPlayer.Length ? listObjVideoAdsPlayer[i] : null;
            face.VideoCount = i < listVideoCount_Txt.Length ? listVideoCount_Txt[i] : null;
            face.Full = i < listFullMark.Length ? listFullMark[i] : null;
            ShowFace(face, Charge(face.Kind));
        }
        foreach (var face in _copies) ShowFace(face, Charge(face.Kind));
    }

    private void ShowFace(Face face, long price)
    {
        bool affordable = price <= gm.coinGame;
        if (face.Price != null)
        {
            face.Price.Owner.SetActive(affordable);
            // Written only when it changes: the coins change with every hit of a battle.
            if (affordable && (face.Shown != price || face.Price.Text.Length == 0))
            {
                face.Price.Say(Said.Coins(price));
                face.Shown = price;
            }
        }
        bool room = _room > 0;
        Show(face.Video, !affordable && room);
        Show(face.Full, !affordable && !room);
        if (room) face.VideoCount.Say(Said.Of("shop.heroes", Math.Min(HeroesForAVideo, _room)));
    }
}
