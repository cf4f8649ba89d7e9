using System.Globalization;
using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The controller of a play scene, kept as a thin front: it holds the scene's references and the
/// battle's state under the names the game's screens use, and hands every rule to its owner:
/// start-up (<see cref="BattleStartup"/>), Fight and the end of a battle (<see cref="BattleFlow"/>),
/// the board (<see cref="HeroBoard"/>, <see cref="BoardUnits"/>, <see cref="HeroUnlocks"/>), the
/// shop (<see cref="HeroShop"/>), the coins (<see cref="CoinPurse"/>), the enemies
/// (<see cref="LevelLayout"/>), the progress bar and land (<see cref="LevelProgress"/>), the skills
/// (<see cref="SkillBar"/>), the first-battle tutorial (<see cref="TutorialSteps"/>).
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;
    public static int ResultDoKhoPvP;

    /// <summary>The battle's spent shots, robot bullets, bombs and blasts, shown again for the next ones.</summary>
    public ShotPool Shots { get; } = new();

    public HeroBoard Board { get; } = new();
    public HeroUnlocks Unlocks { get; private set; } = null!;
    public CoinPurse Coins { get; }
    public HeroShop Shop { get; }
    public BoardUnits Units { get; }
    public UnitSpawner Spawner { get; }
    public LevelLayout Layout { get; }
    public LevelProgress Progress { get; }
    public SkillBar Skills { get; }
    public BattleFlow Flow { get; }
    public TutorialSteps TutorialSteps { get; }
    public PopupQueue Popups { get; }
    public VersusMode Versus { get; }
    public BonusLevel Bonus { get; }
    public HeroOffer Offer { get; }
    public BattleSpeed Speed { get; }
    public BoardLook Look { get; }
    private readonly BattleStartup _startup;

    public GameManager()
    {
        Coins = new CoinPurse(this);
        Shop = new HeroShop(this);
        Units = new BoardUnits(this);
        Spawner = new UnitSpawner(this);
        Layout = new LevelLayout(this);
        Progress = new LevelProgress(this);
        Skills = new SkillBar(this);
        Flow = new BattleFlow(this);
        TutorialSteps = new TutorialSteps(this);
        Popups = new PopupQueue(this);
        Versus = new VersusMode(this);
        Bonus = new BonusLevel(this);
        Offer = new HeroOffer(this);
        Speed = new BattleSpeed(this);
        Look = new BoardLook(this);
        _startup = new BattleStartup(this);
    }

    /// <summary>The save the rules of this scene read and write.</summary>
    internal IPreferenceStore Store => Prefs;

    // ---- scene settings ----
    /// <summary>Placements and the boss plan (content the scene gives).</summary>
    public BattleContent content = new();
    public bool isBonusLevel;
    public bool IsNoAds;
    public int levelUnlockPVP = 11;
    public float timerDongBangMax = 5f;
    public int indexLevelBonusBoss = 2;
    public TYPEGAMEPLAY currentTYPEGAMEPLAY;

    // ---- battle state ----
    public bool isStartFight;
    public bool isWinGame, isLoseGame;
    public List<PlayerController> listAllPlayer = new();
    public List<PlayerController> listAllEnemy = new();
    public long coinGame;
    public long CoinGetInBonusLevel;
    public float timerDongBang;
    public bool IsDongBangAllEnemy;

    // ---- texts, buttons, panels ----
    public UiText? Coin_Txt, Level_Txt, NameLevel_Txt, UnlockPVP_Txt;
    public UiButton? PVP_Btn, BtnSkillRobot, BtnSkillMayBay, BtnSkillDongBang;
    public SceneObject? WinGamePanel, LoseGamePanel, BonusLevelPanel, Confetti_WinGame, MyCardPanel, SettingPanel,
        DailyPanel, SpinPanel, PanelUnlockPVP, HandTutorialPVP, EffectPVP, ObjectProccessLevel, PanelUnlockMoiTruong,
        Tutorial_BonusLv, TutorialSkillRobot_Panel, HandSkillRobot, MainPanel, UnlockHeroPanel, IndexLvPlayerIAP_Panel,
        FindUserPVPPanel, CheckInternet_Panel;
    public SceneObject[] listObjectButton = Array.Empty<SceneObject>();
    public SceneObject[] listSkillBtn = Array.Empty<SceneObject>();
    public SceneObject[] listBtnATK = Array.Empty<SceneObject>();
    public SceneObject[] listStepTutorial1 = Array.Empty<SceneObject>();
    public SceneObject[] listStepTutorial2 = Array.Empty<SceneObject>();
    public SceneObject[] listObjectPVP = Array.Empty<SceneObject>();
    public SceneObject[] listBuyPlayerIAP = Array.Empty<SceneObject>();
    public SceneObject[] listMap3DMoiTruong = Array.Empty<SceneObject>();
    public SpriteRef[] listImageMap = Array.Empty<SpriteRef>();
    public UiImage? CurrentMapImg, NextMapImg;
    /// <summary>The speed and pause buttons, shown from Fight; the pause button's two faces; the paused banner.</summary>
    public SceneObject? SpeedBar, PauseMark, PlayMark, Paused_Txt;
    public UiText? Speed_Txt;

    // ---- board ----
    public Template? ObjectGroundGrid;
    public SceneObject?[,] GameGrid = new SceneObject?[HeroBoard.Columns, HeroBoard.Rows];
    /// <summary>The order in which free cells go to new heroes.</summary>
    public List<EntityPosPlayer> listPosContainerPlayer => Board.PositionOrder;
    /// <summary>The roster: one record per hero on the board, in the order they were added.</summary>
    public List<EntityInfoPlayer> listInfoPlayer => Board.Records;
    public Template[] listPlayerNear = Array.Empty<Template>();
    public Template[] listPlayerFar = Array.Empty<Template>();
    public Template[] listPlayerPhep = Array.Empty<Template>();
    public SceneObject? ParentListPlayer;
    public Material[] listMatGround = Array.Empty<Material>();
    public Material? matGroundSelect;
    public Material[] listMatArea = Array.Empty<Material>();
    public Material[] listMatOutline = Array.Empty<Material>();
    public MeshShape? meshRendererArea, meshRendererOutline;
    /// <summary>The high-contrast board's tile, lit tile, plate and rim.</summary>
    public Material? matGroundContrast, matGroundContrastLit, matAreaContrast, matOutlineContrast;

    // ---- shop ----
    public UiText?[] listCoinBuyPlayer = new UiText?[3];
    public SceneObject?[] listObjVideoAdsPlayer = new SceneObject?[3];
    public List<int> listUnlockedPlayerNear => Unlocks.Near;
    public List<int> listUnlockedPlayerFar => Unlocks.Far;
    public List<int> listUnlockedPlayerPhep => Unlocks.Phep;

    // ---- campaign ----
    /// <summary>The built-in level table (content), copied into listMapLv when a level is laid out.</summary>
    public string[] levelTable = Array.Empty<string>();
    public List<string> listMapLv = new();
    public Vector3[] listPosShowEnemy = Array.Empty<Vector3>();
    public Template[] listBoss = Array.Empty<Template>();
    public PlayerController? boss;
    public Template? ObjectBoxCoinFarm;
    /// <summary>The bonus scene's patterns of fighters, in their order (content).</summary>
    public List<EntityBonusLevel> listBonusLevel = new();
    public SpriteRef[] listIconBoss = Array.Empty<SpriteRef>();
    public UiImage[] listItemLvImg = Array.Empty<UiImage>();
    public SpriteRef[] listColor = Array.Empty<SpriteRef>();
    public UiSlider? SliderProgress;
    public SceneObject[] listItemGrid5 = Array.Empty<SceneObject>();
    public SceneObject[] listItemGrid10 = Array.Empty<SceneObject>();

    // ---- skills ----
    public SceneObject?[] listSkillTry_Txt = new SceneObject?[3];
    public SceneObject?[] listSkillVideoAds = new SceneObject?[3];
    public Template? Robot, ObjectMayBay, EffectXuatHienRobot, EffectXuatHienMayBay;
    public SceneObject? effXuatHienRobot, effXuatHienMayBay;
    public SceneObject? PosStartPlane;


    public override void Awake() => Unlocks = new HeroUnlocks(Engine.Save);

    public override void Start()
    {
        _startup.Run();
        Look.Apply();
        if (Engine.Save.NoAds) IsNoAds = true;
        Speed.Begin();
    }

    public override void Update()
    {
        Popups.Tick();
        Flow.CheckEnd();
        Speed.Follow();
    }

    public override void OnDestroy()
    {
        Speed.Leave();
        if (instance == this) instance = null;
    }

    // ================= Fight and the skills =================

    public void PressFight() => Flow.PressFight();
    public void PressSpeed() => Speed.PressSpeed();
    public void PressPause() => Speed.PressPause();
    public static bool IsBossLevel(int L) => LevelLayout.IsBossLevel(L);
    public void UpdateStatusSkill() => Skills.UpdateStatusSkill();
    public void PressRobotSkill() => Skills.PressRobotSkill();
    public void PressMayBaySkill() => Skills.PressMayBaySkill();
    public void PressDongBangSkill() => Skills.PressDongBangSkill();
    public void RewardSkillRobot_VideoAds() => Skills.RewardSkillRobot_VideoAds();
    public void RewardSkillMayBay_VideoAds() => Skills.RewardSkillMayBay_VideoAds();
    public void RewardSkillDongBang_VideoAds() => Skills.RewardSkillDongBang_VideoAds();

    // ================= routing buttons =================

    public void PressDailyGift() { GameAudio.Click(Engine.Save); Show(DailyPanel, true); }
    public void PressSpinLucky() { GameAudio.Click(Engine.Save); Show(SpinPanel, true); }
    public void PressCloseSpin() { GameAudio.Click(Engine.Save); Show(SpinPanel, false); }
    public void PressMyCard() { GameAudio.Click(Engine.Save); Show(MyCardPanel, true); }
    public void PressSetting() { GameAudio.Click(Engine.Save); Show(SettingPanel, true); }

    // ================= versus =================

    public void PressPVP() => Versus.PressPVP();
    public void PressUnlockPVP_VideoAds() => Versus.PressUnlockPVP_VideoAds();
    public void RewardUnlockPVP_VideoAds() => Versus.RewardUnlockPVP_VideoAds();
    public void LoadMapPVPGame() => Versus.LoadMapPVPGame();

    // ================= board and roster =================

    public void CreateGrid() => Units.CreateGrid();
    public EntityInfoPlayer? GetInfoPlayerFromList(int column, int row) => Board.At(column, row);
    public bool CheckPosExistInListInfoPlayer(EntityPosPlayer pos) => Board.IsTaken(pos);
    public EntityPosPlayer? GetPosPlayerCreate() => Board.FirstFree();
    public void SaveInfoPlayer() => Units.SaveInfoPlayer();

    // ================= shop and coins =================

    public void PressCreatePlayerNear() => Shop.PressCreatePlayerNear();
    public void PressCreatePlayerFar() => Shop.PressCreatePlayerFar();
    public void PressCreatePhep() => Shop.PressCreatePhep();
    public void CreateSuccessPlayerNear(EntityPosPlayer? pos) => Shop.CreateSuccess(TYPE_PLAYER.ATK_NEAR, pos);
    public void CreateSuccessPlayerFar(EntityPosPlayer? pos) => Shop.CreateSuccess(TYPE_PLAYER.ATK_FAR, pos);
    public void CreateSuccessPlayerPhep(EntityPosPlayer? pos) => Shop.CreateSuccess(TYPE_PLAYER.ATK_PHEP, pos);
    public void CreateSuccessPlayerFromTypeAndLevel(EntityPosPlayer? pos, TYPE_PLAYER kind, int level) => Shop.CreateFromTypeAndLevel(pos, kind, level);
    public bool CheckExistUnlockedPlayerNear(int level) => Unlocks.Has(TYPE_PLAYER.ATK_NEAR, level);
    public bool CheckExistUnlockedPlayerFar(int level) => Unlocks.Has(TYPE_PLAYER.ATK_FAR, level);
    public bool CheckExistUnlockedPlayerPhep(int level) => Unlocks.Has(TYPE_PLAYER.ATK_PHEP, level);
    public void UpdateStatusBuyPlayer() => Shop.UpdateStatusBuyPlayer();

    /// <summary>
    /// Shows the hero unlock panel for a kind and level (in its turn among the popups), unless it
    /// is already up or waiting; after a merge its card lets the merged hero be seen first.
    /// </summary>
    public void ShowUnlockPanel(TYPE_PLAYER kind, int level, bool afterMerge = false)
    {
        var drag = DragPlayer.instance;
        var panel = drag?.UnlockedPlayerPanel ?? UnlockHeroPanel;
        if (panel == null || panel.ActiveSelf || Popups.IsPending(panel)) return;
        Popups.Open(panel, () =>
        {
            Show(drag?.MainPanel ?? MainPanel, false);
            panel.GetComponent<PopIn>()?.WaitBeforeShowing(afterMerge ? PopIn.SeeFirst : 0f);
            var face = panel.GetComponent<UnlockHeroGame>();
            if (face == null) return;
            face.typePlayer = kind;
            face.indexLevel = level;
            face.LoadUnlockedPlayerPanel();
        });
    }

    /// <summary>Shows the hero-level offer objects at the level that applies (or hides them).</summary>
    public void CheckIndexLevelPlayerIAP() => Offer.CheckIndexLevelPlayerIAP();

    private static readonly string[] s_suffixes = { "p", "K", "M", "B", "T", "Q" };

    /// <summary>Coins as shown: 999, 1K, 1.5K, 12.35M ...; negative amounts in plain digits.</summary>
    public static string FormatNumber(long money)
    {
        string text = money.ToString(CultureInfo.InvariantCulture);
        for (int s = 0; s < s_suffixes.Length; s++)
        {
            double d = Math.Pow(10, 3 * s);
            if (d > money) break;
            double v = Math.Round(money / d, 2, MidpointRounding.ToEven);
            text = v.ToString("0.##", CultureInfo.InvariantCulture) + (s == 0 ? "" : s_suffixes[s]);
        }
        return text;
    }

    // ================= campaign =================

    public void LoadMapLevel() => Layout.LoadMapLevel();
    public void LoadEnemyGame() => Layout.LoadEnemyGame();
    public void CreateBossByIndex(int template, int level) => Layout.CreateBossByIndex(template, level);
    public void ReloadInfoBoss(int level) => Layout.ReloadInfoBoss(level);
    public void CreateBoxCoin_Farm(int lv, List<string> listMapLv) => Layout.CreateBoxCoin_Farm(lv, listMapLv);
    public void LoadItemLevelImg(int L) => Progress.LoadItemLevelImg(L);
    public void LoadIconMapLevel(int L) => Progress.LoadIconMapLevel(L);}
