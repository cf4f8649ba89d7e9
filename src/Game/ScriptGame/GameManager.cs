using System.Globalization;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The controller of a play scene, kept as a thin front: the battle's state and the few scene
/// objects several owners share, under the names the game's screens use, and the owners of every
/// rule, each holding the scene objects it shows: start-up (<see cref="BattleStartup"/>), Fight
/// and the end of a battle (<see cref="BattleFlow"/>), the board (<see cref="HeroBoard"/>,
/// <see cref="BoardUnits"/>, <see cref="HeroUnlocks"/>), the shop (<see cref="HeroShop"/>), the
/// coins (<see cref="CoinPurse"/>), the enemies (<see cref="LevelLayout"/>), the progress bar and
/// land (<see cref="LevelProgress"/>), the skills (<see cref="SkillBar"/>), the first-battle
/// tutorial (<see cref="TutorialSteps"/>), the popups (<see cref="PopupQueue"/>), the screen
/// buttons (<see cref="RoutingButtons"/>). A button or a component calls the owner; what stays
/// here are the board's and the shop's entry points the reward handlers and the drag call.
/// </summary>
public sealed class GameManager : Component, IBattle
{
    public static GameManager? instance;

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
    public RoutingButtons Routes { get; }
    private readonly BattleStartup _startup;

    public GameManager()
    {
        // Each owner is made after the owners it calls; the purse and the shop call each other, so
        // the purse is handed the shop's refresh, which it only runs once the scene plays.
        Look = new BoardLook(this);
        Spawner = new UnitSpawner(this, Look);
        Layout = new LevelLayout(this, Spawner);
        Progress = new LevelProgress(this, Layout);
        Skills = new SkillBar(this, Spawner);
        Versus = new VersusMode(this, Spawner);
        Popups = new PopupQueue(this, Versus);
        TutorialSteps = new TutorialSteps(this);
        Offer = new HeroOffer(this);
        Units = new BoardUnits(this, Board, Spawner, TutorialSteps, Offer, Popups);
        Coins = new CoinPurse(this, () => Shop!.UpdateStatusBuyPlayer());
        Shop = new HeroShop(this, Board, Coins, Units, TutorialSteps);
        Speed = new BattleSpeed(this);
        Flow = new BattleFlow(this, Skills, Popups, TutorialSteps, Layout, Offer, Speed);
        Bonus = new BonusLevel(this, Board, Layout);
        Routes = new RoutingButtons(this);
        _startup = new BattleStartup(this);
    }

    /// <summary>The save the rules of this scene read and write.</summary>
    internal IPreferenceStore Store => Prefs;

    // ---- scene settings ----
    /// <summary>Placements and the boss plan (content the scene gives).</summary>
    public BattleContent content { get; set; } = new();
    public bool isBonusLevel { get; set; }
    public bool IsNoAds { get; set; }

    // ---- battle state ----
    public bool isStartFight { get; set; }
    public bool isWinGame { get; set; }
    public bool isLoseGame { get; set; }
    public List<PlayerController> listAllPlayer { get; } = new();
    public List<PlayerController> listAllEnemy { get; } = new();
    public long coinGame { get; set; }
    public long CoinGetInBonusLevel { get; set; }
    /// <summary>Every enemy stands frozen (the freeze skill, counted down by <see cref="SkillBar"/>).</summary>
    public bool IsDongBangAllEnemy { get; set; }

    // ---- scene objects more than one owner shows ----
    public SceneObject? MainPanel { get; set; }
    public SceneObject? UnlockHeroPanel { get; set; }
    public SceneObject? IndexLvPlayerIAP_Panel { get; set; }
    public SceneObject?[,] GameGrid { get; } = new SceneObject?[HeroBoard.Columns, HeroBoard.Rows];

    public override void Awake() => Unlocks = new HeroUnlocks(Engine.Save);

    public override void Start()
    {
        // Before the start-up, so the buttons it shows say what a press does with no videos.
        if (Engine.Save.NoAds) IsNoAds = true;
        _startup.Run();
        Look.Apply();
        Speed.Begin();
    }

    public override void Update()
    {
        Popups.Tick();
        Shop.Follow();
        Flow.CheckEnd();
        Speed.Follow();
    }

    public override void OnDestroy()
    {
        Speed.Leave();
        if (instance == this) instance = null;
    }

    // ================= board and shop: what the reward handlers, the offer and the drag call =================

    /// <summary>The roster: one record per hero on the board, in the order they were added.</summary>
    public List<EntityInfoPlayer> listInfoPlayer => Board.Records;
    public EntityInfoPlayer? GetInfoPlayerFromList(int column, int row) => Board.At(column, row);
    public EntityPosPlayer? GetPosPlayerCreate() => Board.FirstFree();
    public void CreateSuccessPlayerNear(EntityPosPlayer? pos) => Shop.CreateSuccess(TYPE_PLAYER.ATK_NEAR, pos);
    public void CreateSuccessPlayerFar(EntityPosPlayer? pos) => Shop.CreateSuccess(TYPE_PLAYER.ATK_FAR, pos);
    public void CreateSuccessPlayerPhep(EntityPosPlayer? pos) => Shop.CreateSuccess(TYPE_PLAYER.ATK_PHEP, pos);
    public void CreateSuccessPlayerFromTypeAndLevel(EntityPosPlayer? pos, TYPE_PLAYER kind, int level) => Shop.CreateFromTypeAndLevel(pos, kind, level);

    private static readonly string[] s_suffixes = { "p", "K", "M", "B", "T", "Q" };

    /// <summary>Coins as shown: 999, 1K, 1.5K, 12.35M ... (the decimal mark is the language's); negative amounts in plain digits.</summary>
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
        // The language's mark once, on the amount shown (the suffixes and plain digits hold no point).
        return Words.WithDecimalMark(text);
    }
}
