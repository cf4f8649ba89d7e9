using System.Globalization;
using System.Numerics;
using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>
/// A player that plays the real battle scene through the pointer alone: it closes popups, buys
/// while it can pay and has a free cell, merges equal heroes by dragging one onto the other, keeps
/// fighters in the front row and shooters behind, presses Fight, spends a free skill charge and
/// continues. Whenever a badge says so it claims the day's gift (keeping the single gift: it
/// watches no videos) and turns the wheel with its saved turns. After each hero level it reaches
/// it looks through the collection's tabs once, and once a visit it watches the hero-level offer's
/// two videos when the board has a free cell. Once the versus mode is open it fights a versus
/// battle at every campaign level, before its first try (unlocking the mode by a video the first
/// time), and it takes every bonus scene it is offered, drawing one line through all its
/// fighters. It reads the game's state to decide and never writes it.
/// </summary>
internal sealed class ReferencePlayer
{
    // The row nearest the enemies, and the board's middle column.
    private const int FrontRow = HeroBoard.Rows - 1, MiddleColumn = HeroBoard.Columns / 2;
    /// <summary>
    /// Heroes bought in one visit to the board at most: a person's patience. Prices follow the
    /// player's wealth, so this only tells once the player is far richer than the prices.
    /// </summary>
    public const int MaxBuysPerVisit = 30;
    private const float BattleLimitSeconds = 600f;
    private static readonly string[] BuyButtons = { "BtnBuy0", "BtnBuy1", "BtnBuy2" };
    private static readonly string[] SkillButtons = { "RobotSkill_Btn", "MayBaySkill_Btn", "DongBangSkill_Btn" };

    private readonly HeadlessHost _host;
    private readonly WidgetPresser _ui;
    // The daily rewards taken in this scene, and whether the calendar was looked at already.
    private readonly List<string> _rewards = new();
    private bool _calendarSeen;
    private SceneObject? _dailyBadge, _spinBadge;
    // The hero levels reached when the collection was last looked through (null: not yet known).
    private string? _unlocksSeen;
    // The hero the offer brought in this visit, if it did.
    private string? _offerHero;

    public ReferencePlayer(HeadlessHost host)
    {
        _host = host;
        _ui = new WidgetPresser(host);
        if (!host.Engine.HasScene(EmptyScene)) host.Engine.RegisterScene(EmptyScene, _ => { });
    }

    /// <summary>Fights a versus battle at each campaign level once the mode is open ("--no-versus" turns it off).</summary>
    public bool PlaysVersus { get; set; } = true;
    // The campaign level (displayed) at which the last versus battle was fought.
    private int _versusAt;

    /// <summary>Takes every bonus scene offered and links all its fighters; otherwise skips the offer ("--no-bonus").</summary>
    public bool TakesBonus { get; set; } = true;

    /// <summary>Watches the hero-level offer's videos (on unless the runner is told otherwise).</summary>
    public bool TakesOffers { get; set; } = true;

    /// <summary>Called at each checkpoint of a battle (the soak looks over the save there).</summary>
    public Action<Checkpoint>? OnCheckpoint { get; set; }

    /// <summary>
    /// When set by the time a battle is settled, the player leaves the result panel for an empty
    /// scene of the runner's own instead of pressing Continue, calls this there (no battle scene
    /// is built, so the soak can weigh what stays behind), and then opens the battle scene, which
    /// starts the next level from the save as Continue would. Used once, then cleared.
    /// </summary>
    public Action? BetweenLevels { get; set; }

    /// <summary>Called after every battle, before the next battle scene opens (the runner moves its clock there).</summary>
    public Action? BeforeNextScene { get; set; }

    /// <summary>The runner's empty scene: nothing in it but what the game keeps across scenes.</summary>
    public const string EmptyScene = "Sim.BetweenLevels";

    private GameManager GM => _host.GM;
    private SavedGame Save => _host.Save;

    /// <summary>The displayed level of the battle now on the board.</summary>
    public int ShownLevel => Save.Level + 1;

    /// <summary>Waits for the battle scene's first frames (after the host was made or a scene load).</summary>
    public void AwaitScene()
    {
        if (!_host.RunUntil(() => GameManager.instance != null && DragPlayer.instance != null, 5f))
            throw new SimFailure("the battle scene did not open");
        _host.Frames(2);
        _calendarSeen = false;
        _dailyBadge = CheckNotice.instance?._imageNoticeDaily;
        _spinBadge = CheckNotice.instance?._imageNoticeLuckySpin;
        OnCheckpoint?.Invoke(Checkpoint.SceneOpened);
    }

    /// <summary>Plays the battle on the board from shopping to the press on Continue; the next scene is then open.</summary>
    public BattleRecord PlayBattle(int tryNumber)
    {
        var versus = PlaysVersus && _versusAt != ShownLevel ? PlayVersus() : null;
        var gm = GM;
        int level = ShownLevel;
        string kind = BattleRecord.KindOf(level);
        long coinsAtStart = gm.coinGame;
        long price = gm.Shop.Charge(TYPE_PLAYER.ATK_NEAR);

        _rewards.Clear();
        _offerHero = null;
        Prepare();
        var rewards = _rewards.ToList();
        var heroes = BoardWords();
        OnCheckpoint?.Invoke(Checkpoint.BeforeFight);
        long coinsBefore = gm.coinGame;

        var skills = Fight();
        int enemies = gm.listAllEnemy.Count;
        var (won, seconds) = FightOut(gm, $"the battle of level {level} did not end in {BattleLimitSeconds} game seconds");
        long hitCoins = ConstanceGame.COIN_GET_IN_LEVEL;
        int heroesLeft = gm.listAllPlayer.Count, enemiesLeft = gm.listAllEnemy.Count;

        var (offer, coinsAfter, bonus) = Settle(gm, won, level);
        OnCheckpoint?.Invoke(Checkpoint.Settled);
        BeforeNextScene?.Invoke();
        LeaveResultPanel();
        AwaitScene();

        return new BattleRecord
        {
            Level = level, Kind = kind, Try = tryNumber, Won = won,
            CoinsAtStart = coinsAtStart, Price = price, CoinsBefore = coinsBefore, CoinsAfter = coinsAfter, HitCoins = hitCoins,
            Heroes = heroes, Enemies = enemies, HeroesLeft = heroesLeft, EnemiesLeft = enemiesLeft, BattleSeconds = Math.Round(seconds, 2), Skills = skills, BonusOffer = offer,
            Versus = versus, Bonus = bonus, Rewards = rewards,
            OfferHero = _offerHero,
        };
    }

    /// <summary>
    /// From a result panel that has paid: through the empty scene when asked to pause there, else
    /// by Continue. The next battle scene is then loading (a campaign one, after versus and bonus too).
    /// </summary>
    private void LeaveResultPanel()
    {
        var gm = GM;
        var between = BetweenLevels;
        BetweenLevels = null;
        if (between != null)
        {
            StepThroughEmptyScene(between, gm.isBonusLevel ? SceneNames.Battle : _host.Scene.Name);
            return;
        }
        _ui.Press("BtnContinue");
        _host.RunUntil(() => GameManager.instance != null && GameManager.instance != gm, 5f);
    }

    /// <summary>Leaves the battle scene for the empty one, runs the action there, then loads the battle scene again.</summary>
    private void StepThroughEmptyScene(Action between, string battleScene)
    {
        LeaveForEmptyScene();
        between();
        _host.Engine.LoadScene(battleScene);
    }

    /// <summary>
    /// Loads the empty scene in place of the open one and lets go of the heroes and badges
    /// remembered from it, so nothing the player holds keeps the old scene alive.
    /// </summary>
    public void LeaveForEmptyScene()
    {
        _host.Engine.LoadScene(EmptyScene);
        _dailyBadge = _spinBadge = null;
        // A frame or two there runs what the last one queued (the board is saved at the next frame).
        _host.Frames(2);
        if (GameManager.instance != null) throw new SimFailure("the battle scene outlived the load of the empty scene");
    }

    // ---------------- before the fight ----------------

    private void Prepare()
    {
        var failed = new HashSet<(int, int, int, int)>();
        var moved = new HashSet<PlayerController>();
        int bought = 0;
        for (int guard = 0; guard < 1000; guard++)
        {
            if (ClosePopups()) continue;
            if (ClaimDailyGift()) continue;
            if (TurnWheel()) continue;
            if (TutorialStep()) continue;
            if (LookThroughCollection()) continue;
            if (MergeOnce(failed)) continue;
            if (WatchOffer()) continue;
            if (bought < MaxBuysPerVisit && BuyOnce()) { bought++; continue; }
            if (ArrangeOnce(moved)) continue;
            return;
        }
        throw new SimFailure("the board never settled before the fight");
    }

    /// <summary>Closes the topmost popup that shows a close button (once it has come up).</summary>
    private bool ClosePopups()
    {
        _host.RunUntil(() => !PopIn.AnyAppearing(_host.Scene), 3f);
        if (!_ui.TryPress("BtnClose") && !_ui.TryPress("CloseVideo", mayBeMissing: true)) return false;
        _host.Frames(1);
        return true;
    }

    // ---------------- daily rewards ----------------

    private static bool BadgeShown(SceneObject? badge) => badge != null && badge.ActiveInHierarchy;

    /// <summary>
    /// With the gift badge up, opens the calendar once per scene, claims the day that is open and
    /// refuses the doubling (the popup and the calendar close). False when there was nothing to do.
    /// </summary>
    private bool ClaimDailyGift()
    {
        if (_calendarSeen || !BadgeShown(_dailyBadge)) return false;
        if (!_ui.TryPress("BtnDaily")) return false;
        _calendarSeen = true;
        _host.Frames(1);
        int day = Enumerable.Range(1, DailyCalendar.Days).FirstOrDefault(k => _ui.CanPress("BtnClaimDay" + k));
        if (day == 0)
        {
            _ui.Press("BtnCloseDaily");
            return true;
        }
        long before = GM.coinGame;
        _ui.Press("BtnClaimDay" + day);
        _host.Frames(1);
        _ui.Press("BtnNoThanksDaily");
        _host.Frames(1);
        if (GM.Routes.DailyPanel?.ActiveSelf == true) throw new SimFailure("the gift calendar stayed open after the claim");
        _rewards.Add(string.Format(CultureInfo.InvariantCulture, "gift day {0} +{1}", day, GM.coinGame - before));
        return true;
    }

    /// <summary>With the wheel's badge up, spends every saved turn, collects each prize and closes the wheel.</summary>
    private bool TurnWheel()
    {
        if (!BadgeShown(_spinBadge) || !_ui.TryPress("BtnSpin")) return false;
        _host.Frames(1);
        var wheel = LuckSpinGame.instance ?? throw new SimFailure("the wheel has no rule behind it");
        while (wheel.NumberTurnSpin > 0 && _ui.TryPress("BtnTurnWheel"))
        {
            long before = GM.coinGame;
            if (!_host.RunUntil(() => _ui.CanPress("BtnCollectLucky"), WheelPrizes.TurnSeconds + 2f))
                throw new SimFailure("the wheel's turn showed no prize");
            long won = GM.coinGame - before;
            _ui.Press("BtnCollectLucky");
            _host.Frames(1);
            _rewards.Add(string.Format(CultureInfo.InvariantCulture, "wheel +{0}", won));
        }
        _ui.Press("BtnCloseSpin");
        _host.Frames(1);
        return true;
    }

    /// <summary>The first battles teach the shop with a copy of its buttons and the board with a drag; follow them (FIGHT waits for them).</summary>
    private bool TutorialStep()
    {
        if (Save.Tutorial) return false;
        int step = Save.StepTutorial;
        if (step == 0 && _ui.TryPress("BtnTutorialFar")) { _host.Frames(1); return true; }
        var steps = GM.TutorialSteps;
        if (step == 1 && steps.HoldsFight)
        {
            // The starting fighter is shown its glowing tile, and goes back where it stood.
            var fighter = GM.listAllPlayer.FirstOrDefault(h => h.typePlayer == TYPE_PLAYER.ATK_NEAR && !h.Owner.IsDestroyed);
            if (fighter == null) return false;
            var (c, r) = TutorialSteps.FirstDragCell;
            Carry(fighter, new[] { GM.GameGrid[c, r]!.Transform.Position });
            _host.Frames(2);
            return !steps.HoldsFight;
        }
        if (step == 2)
        {
            int fighters = GM.listAllPlayer.Count(h => h.typePlayer == TYPE_PLAYER.ATK_NEAR && h.indexLevel == 0);
            if (fighters % 2 == 1 && Affordable(TYPE_PLAYER.ATK_NEAR) && _ui.TryPress("BtnTutorialNear")) { _host.Frames(1); return true; }
        }
        return false;
    }

    private string UnlocksNow() =>
        string.Join("|", Prices.Kinds.Select(Save.UnlockedText));

    /// <summary>
    /// A hero level reached since the last look: opens the collection, shows each tab in turn
    /// (the soak looks the cards over there) and closes it.
    /// </summary>
    private bool LookThroughCollection()
    {
        string now = UnlocksNow();
        if (_unlocksSeen == null) { _unlocksSeen = now; return false; }
        if (now == _unlocksSeen) return false;
        _unlocksSeen = now;
        if (!_ui.TryPress("BtnMyCard")) return false;
        foreach (var tab in new[] { "BtnTabNear", "BtnTabFar", "BtnTabPhep" })
        {
            _ui.Press(tab);
            OnCheckpoint?.Invoke(Checkpoint.CollectionShown);
        }
        _ui.Press("BtnCloseMyCard");
        return true;
    }

    /// <summary>
    /// Once a visit, with a cell free: touches the offer's stand of the kind that pairs best with
    /// the board, and watches its two videos for the hero. False when there is no offer or no
    /// video to watch.
    /// </summary>
    private bool WatchOffer()
    {
        var gm = GM;
        if (!TakesOffers || _offerHero != null || !gm.Units.HasRoom) return false;
        var stands = gm.Offer.listBuyPlayerIAP.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<BtnIndexPlayerIAP>()).OfType<BtnIndexPlayerIAP>().ToList();
        if (stands.Count == 0) return false;
        int level = stands[0].indexLevel;
        var board = Board();
        // A hero of that level with no partner yet is made whole by the offer; else the kind the board has fewer of.
        var pick = stands.OrderByDescending(st => board.Count(h => h.kind == st.type_Player && h.level == level) % 2)
            .ThenBy(st => board.Count(h => h.kind == st.type_Player))
            .ThenBy(st => (int)st.type_Player).First();
        _offerHero = "";
        var window = gm.IndexLvPlayerIAP_Panel;
        var touch = pick.Owner.Child("Touch")?.GetComponent<BoxCollider>();
        var cam = _host.Scene.MainCamera;
        if (window == null || touch == null || cam == null) return false;
        // The plane hero may be crossing in front of the stand (a touch on it asks for its own video): wait for it to pass.
        var at = _host.ScreenOf(touch.Transform.TransformPoint(touch.Center));
        if (!_host.RunUntil(() => _host.Scene.Physics.Raycast(cam.ScreenPointToRay(at))?.Object == touch.Owner, 3f)) return false;
        _host.Click(at);
        if (!window.ActiveInHierarchy) return false;
        var service = _host.Engine.Services.Get<IRewardedVideoService>() as LocalRewardedVideoService;
        int before = gm.listAllPlayer.Count;
        for (int video = 0; video < 2 && window.ActiveInHierarchy; video++)
        {
            if (!_host.RunUntil(() => ZembraAdsController.instance?.rewardedAd?.CanShow() == true, 5f)) break;
            if (!_ui.TryPress("BtnWatchIAP")) break;
            _host.RunUntil(() => service == null || service.Overlay == null, 20f);
            _host.Frames(3);
        }
        if (window.ActiveInHierarchy) _ui.Press("BtnCloseIAP");
        _host.Frames(2);
        if (gm.listAllPlayer.Count > before)
            _offerHero = Word(pick.type_Player, level);
        return true;
    }

    private bool Affordable(TYPE_PLAYER kind) => GM.Shop.Charge(kind) <= GM.coinGame;

    private bool BuyOnce()
    {
        var gm = GM;
        if (!gm.Units.HasRoom) return false;
        var offered = BuyPolicy.Kinds.Where(k => Affordable(k) && _ui.CanPress(BuyButtons[(int)k])).ToList();
        int free = gm.Board.PositionOrder.Count - gm.Board.Count;
        var board = Board();
        // The last free cell is kept for merging: a hero bought into it must merge at once, or the
        // board could fill with heroes that never pair again.
        if (free <= 1) offered.RemoveAll(k => board.Count(h => h.kind == k && h.level == 0) % 2 == 0);
        var pick = BuyPolicy.Choose(board, offered);
        if (pick == null) return false;
        int before = gm.listAllPlayer.Count;
        _ui.Press(BuyButtons[(int)pick.Value]);
        _host.Frames(1);
        if (gm.listAllPlayer.Count <= before) throw new SimFailure($"a paid press on {BuyButtons[(int)pick.Value]} placed no hero");
        return true;
    }

    /// <summary>
    /// Drags one hero of an equal pair onto the other: the lowest pair first, onto the cell that
    /// suits the kind better, by a way clear of the other heroes.
    /// </summary>
    private bool MergeOnce(HashSet<(int, int, int, int)> failed)
    {
        var gm = GM;
        var heroes = gm.listAllPlayer.Where(h => !h.Owner.IsDestroyed).ToList();
        foreach (var group in heroes.GroupBy(h => (h.typePlayer, h.indexLevel)).Where(g => g.Count() > 1).OrderBy(g => g.Key.indexLevel))
        {
            var pairs = from resident in @group
                        from mover in @group
                        where mover != resident && HeroBoard.CanMerge(mover.typePlayer, mover.indexLevel, resident.typePlayer, resident.indexLevel)
                        orderby CellScore(resident.typePlayer, resident.indexColumn, resident.indexRow) descending,
                                CellScore(mover.typePlayer, mover.indexColumn, mover.indexRow)
                        select (mover, resident);
            foreach (var (mover, resident) in pairs.ToList())
            {
                var key = (mover.indexColumn, mover.indexRow, resident.indexColumn, resident.indexRow);
                if (failed.Contains(key)) continue;
                if (GrabPoint(mover) == null) continue;
                int c = resident.indexColumn, r = resident.indexRow;
                var kind = mover.typePlayer;
                int level = mover.indexLevel;
                DragTo(mover, c, r);
                bool merged = gm.listAllPlayer.Any(h => !h.Owner.IsDestroyed && h.indexColumn == c && h.indexRow == r
                                                        && h.typePlayer == kind && h.indexLevel == level + 1);
                if (!merged) failed.Add(key);
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves one hero to a free cell that suits its kind better: fighters forward, shooters back.</summary>
    private bool ArrangeOnce(HashSet<PlayerController> moved)
    {
        var gm = GM;
        foreach (var hero in gm.listAllPlayer.OrderByDescending(h => h.indexLevel).ToList())
        {
            if (hero.Owner.IsDestroyed || moved.Contains(hero)) continue;
            bool fighter = hero.typePlayer == TYPE_PLAYER.ATK_NEAR;
            if (fighter ? hero.indexRow == FrontRow : hero.indexRow != FrontRow) continue;
            int here = CellScore(hero.typePlayer, hero.indexColumn, hero.indexRow);
            var free = new List<(int c, int r, int score)>();
            for (int r = 0; r < HeroBoard.Rows; r++)
                for (int c = 0; c < HeroBoard.Columns; c++)
                    if (gm.Board.At(c, r) == null && CellScore(hero.typePlayer, c, r) >= here + 10)
                        free.Add((c, r, CellScore(hero.typePlayer, c, r)));
            if (free.Count == 0) continue;
            var (fc, fr, _) = free.OrderByDescending(f => f.score).First();
            moved.Add(hero);
            if (GrabPoint(hero) == null) continue;
            DragTo(hero, fc, fr);
            return true;
        }
        return false;
    }

    /// <summary>How well a cell suits a kind: the row counts most (fighters forward), then the middle.</summary>
    private static int CellScore(TYPE_PLAYER kind, int column, int row)
    {
        int depth = kind == TYPE_PLAYER.ATK_NEAR ? row : FrontRow - row;
        return depth * 10 + (MiddleColumn - Math.Abs(column - MiddleColumn));
    }

    /// <summary>Lifts the hero, carries it over the cell and lets go there; a merged hero is then made to stay.</summary>
    private void DragTo(PlayerController hero, int column, int row)
    {
        var cell = GM.GameGrid[column, row]!.Transform.Position;
        if (!Carry(hero, new[] { cell })) return;
        var merged = GM.listAllPlayer.FirstOrDefault(h => !h.Owner.IsDestroyed && h != hero && h.indexColumn == column && h.indexRow == row);
        while (ClosePopups()) { }
        if (merged != null) Reseat(merged);
    }

    /// <summary>
    /// The board keeps hold of a merged hero after the drop, and the next release anywhere (closing
    /// the NEW HERO popup the merge opens, a shop button) puts it on the cell the drag began from
    /// while its saved cell stays the merge cell. Carrying it onto its saved cell once more, coming
    /// in from off the cell, makes it stay.
    /// </summary>
    private void Reseat(PlayerController hero)
    {
        var cell = GM.GameGrid[hero.indexColumn, hero.indexRow]!.Transform.Position;
        var p = hero.Transform.Position;
        bool onCell = MathF.Abs(p.X - cell.X) < 0.05f && MathF.Abs(p.Z - cell.Z) < 0.05f;
        var way = onCell ? new[] { cell + new Vector3(0, 0, -0.8f), cell } : new[] { cell };
        Carry(hero, way);
    }

    /// <summary>Presses on the hero, glides the pointer through the ground points, and lets go over the last.</summary>
    private bool Carry(PlayerController hero, IReadOnlyList<Vector3> through)
    {
        var grab = GrabPoint(hero);
        if (grab == null) return false;
        var start = hero.Transform.Position;
        var at = _host.ScreenOf(grab.Value);
        _host.Press(at);
        foreach (var point in through)
        {
            // The hero keeps its place under the finger: the point taken goes where the hero should.
            var to = _host.ScreenOf(grab.Value + new Vector3(point.X - start.X, 0f, point.Z - start.Z));
            _host.GlideTo(to, (int)Math.Clamp(Vector2.Distance(at, to) / 12f, 12, 36));
            at = to;
        }
        _host.Frames(3);
        _host.Release(at);
        _host.Frames(2); // the board is saved at the frame after the drop
        return true;
    }

    // Where on its figure a hero is taken (across its body's width, up its height): the chest first,
    // then higher (over a big hero in front), then the sides and the legs.
    private static readonly Vector2[] GrabSpots =
    {
        new(0f, 0.55f), new(0f, 0.75f), new(0f, 0.9f), new(-0.25f, 0.6f), new(0.25f, 0.6f), new(0f, 0.35f),
        new(-0.2f, 0.85f), new(0.2f, 0.85f), new(-0.2f, 0.3f), new(0.2f, 0.3f), new(0f, 0.15f),
    };

    /// <summary>A hero figure's height before its level's scale.</summary>
    private const float FigureHeight = 0.16f;

    /// <summary>
    /// A point on the hero that a press would pick (its figure drawn there, nothing drawn in front:
    /// a big hero nearer the view, or the plane hero crossing the board, whose press asks for a video).
    /// Waits a little for the plane to pass; null if the hero cannot be reached.
    /// </summary>
    private Vector3? GrabPoint(PlayerController hero)
    {
        var cam = _host.Scene.MainCamera;
        var body = hero.bodyCollider;
        if (cam == null || body == null) return null;
        for (int wait = 0; wait < 12; wait++)
        {
            bool blockedByPlane = false;
            foreach (var spot in GrabSpots)
            {
                var local = new Vector3(body.Center.X + spot.X * body.Size.X, spot.Y * FigureHeight, body.Center.Z);
                var p = body.Transform.TransformPoint(local);
                var picked = PickAt(_host.ScreenOf(p));
                if (picked == hero.Owner) return p;
                if (picked?.Tag == Tags.PlaneHeroAd) blockedByPlane = true;
            }
            if (!blockedByPlane) return null;
            _host.Frames(10);
        }
        return null;
    }

    /// <summary>What a press there would take: the board's pick, or in the bonus scene (which has no board input) the fighter drawn there.</summary>
    private SceneObject? PickAt(Vector2 screen)
    {
        if (DragPlayer.instance != null) return DragPlayer.instance.PickAt(screen);
        var cam = _host.Scene.MainCamera;
        return cam == null ? null : FigurePick.Nearest(cam.ScreenPointToRay(screen), GM.listAllPlayer).hero?.Owner;
    }

    private List<(TYPE_PLAYER kind, int level)> Board() =>
        GM.listAllPlayer.Where(h => !h.Owner.IsDestroyed).Select(h => (h.typePlayer, h.indexLevel)).ToList();

    private static string KindLetter(TYPE_PLAYER kind) => kind switch
    {
        TYPE_PLAYER.ATK_FAR => "A",
        TYPE_PLAYER.ATK_PHEP => "M",
        _ => "F",
    };

    /// <summary>A hero in the record's words: its kind's letter and its level, as "A3".</summary>
    private static string Word(TYPE_PLAYER kind, int level) =>
        KindLetter(kind) + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The heroes on the board, highest level first.</summary>
    private List<string> BoardWords() =>
        Board().OrderByDescending(h => h.level).ThenBy(h => (int)h.kind).Select(h => Word(h.kind, h.level)).ToList();

    // ---------------- the fight ----------------

    private List<string> Fight()
    {
        var gm = GM;
        _ui.Press("BtnFight");
        var used = new List<string>();
        // The first robot is taught: Fight waits until it is called.
        if (!gm.isStartFight && gm.Skills.TutorialSkillRobot_Panel?.ActiveSelf == true && _ui.TryPress(SkillButtons[0]))
            used.Add(SkillButtons[0]);
        if (!gm.isStartFight) throw new SimFailure("Fight did not start the battle");
        for (int i = 0; i < 3; i++)
        {
            if (!Save.SkillCharge(i)) continue;
            if (_ui.TryPress(SkillButtons[i])) used.Add(SkillButtons[i]);
        }
        return used;
    }

    /// <summary>
    /// Waits for the result and lets the panel pay. The bonus offer is taken (its scene played to
    /// its own result panel) or skipped. Returns whether the offer showed, the coins once this
    /// battle was settled (at the offer, when the bonus was taken), and the bonus scene played.
    /// </summary>
    private (bool offer, long coinsAfter, BonusRecord? bonus) Settle(GameManager gm, bool won, int level)
    {
        if (!_host.RunUntil(() => Shown(gm.Flow.WinGamePanel) || Shown(gm.Flow.LoseGamePanel) || Shown(gm.Flow.BonusLevelPanel), 10f))
            throw new SimFailure("no result panel showed after the battle");
        bool offer = Shown(gm.Flow.BonusLevelPanel);
        if (offer)
        {
            _host.Frames(1);
            long atOffer = gm.coinGame;
            var bonus = TakesBonus ? TakeBonus(gm, level) : null;
            if (bonus != null) return (true, atOffer, bonus);
            _ui.Press("BtnSkip");
        }
        AwaitResult(gm, won, 5f, "the result panel did not open");
        return (offer, gm.coinGame, null);
    }

    /// <summary>Lets the battle run until a side has won; whether the heroes did, and the game seconds it took.</summary>
    private (bool won, double seconds) FightOut(GameManager gm, string failure)
    {
        int start = _host.Frame;
        if (!_host.RunUntil(() => gm.isWinGame || gm.isLoseGame, BattleLimitSeconds))
            throw new SimFailure(failure);
        return (gm.isWinGame, (_host.Frame - start) * (double)HeadlessHost.Step);
    }

    /// <summary>Waits for the win or lose panel, as the battle went, and for its pay-out to be ready.</summary>
    private void AwaitResult(GameManager gm, bool won, float maxSeconds, string failure)
    {
        var panel = won ? gm.Flow.WinGamePanel : gm.Flow.LoseGamePanel;
        if (!_host.RunUntil(() => Shown(panel) && WinLoseGame.instance != null, maxSeconds))
            throw new SimFailure(failure);
        _host.Frames(1);
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    // ---------------- the bonus scene ----------------

    /// <summary>
    /// Takes the offer (free the first time, else for a video), draws one line through every
    /// fighter of the pattern, lets the fused one fight the boss and waits for the bonus result
    /// panel to pay. Null when the offer could not be taken (no video came): then it is skipped.
    /// </summary>
    private BonusRecord? TakeBonus(GameManager gm, int level)
    {
        string paid = "free";
        bool Arrived() => GameManager.instance is { isBonusLevel: true } b && b != gm;
        if (!_ui.TryPress("BtnBonusFree"))
        {
            paid = "video";
            for (int attempt = 0; attempt < 5 && !Arrived(); attempt++)
            {
                if (!_ui.TryPress("BtnBonusVideo")) return null;
                _host.RunUntil(Arrived, 12f);
            }
        }
        if (!_host.RunUntil(Arrived, 5f)) return null;
        _host.Frames(2);
        var bonus = GM;
        OnCheckpoint?.Invoke(Checkpoint.SceneOpened);
        string roster = Save.RosterText;
        long coinsBefore = bonus.coinGame;
        var link = _host.Scene.FindComponent<LinkPlayerControl>() ?? throw new SimFailure("the bonus scene has no linking");

        // A snake through the rows, so that one stroke passes every fighter.
        var heroes = bonus.listAllPlayer.OrderBy(h => h.indexRow)
            .ThenBy(h => h.indexRow % 2 == 0 ? h.indexColumn : -h.indexColumn).ToList();
        Stroke(heroes);
        var fused = link.FusedHero;
        if (fused == null || fused.indexLevel != heroes.Count - 1 || bonus.listAllPlayer.Count != 1)
            throw new SimFailure($"a line through {heroes.Count} fighters did not fuse them into one of level {heroes.Count - 1}");

        var (won, seconds) = FightOut(bonus, $"the bonus fight after level {level} did not end");
        AwaitResult(bonus, won, 10f, "the bonus scene's result panel did not open");
        return new BonusRecord
        {
            Level = level, LevelAfter = ShownLevel, Paid = paid, Pattern = bonus.Bonus.PatternIndex,
            Linked = heroes.Count, FusedLevel = fused.indexLevel, BossLevel = bonus.Layout.boss?.indexLevel ?? -1, Won = won,
            CoinsBefore = coinsBefore, CoinsAfter = bonus.coinGame,
            RosterKept = roster == Save.RosterText, BattleSeconds = Math.Round(seconds, 2),
        };
    }

    /// <summary>One press on the first fighter, the pointer gliding over each in turn, and one release on the last.</summary>
    private void Stroke(IReadOnlyList<PlayerController> heroes)
    {
        var points = new List<Vector2>();
        foreach (var h in heroes)
        {
            var p = GrabPoint(h) ?? throw new SimFailure($"fighter at ({h.indexColumn},{h.indexRow}) cannot be reached");
            points.Add(_host.ScreenOf(p));
        }
        if (points.Count == 0) return;
        _host.Press(points[0]);
        _host.Frames(1);
        for (int k = 1; k < points.Count; k++)
        {
            int frames = (int)Math.Clamp(Vector2.Distance(points[k - 1], points[k]) / 10f, 6, 40);
            _host.GlideTo(points[k], frames);
        }
        _host.Frames(2);
        _host.Release(points[^1]);
        _host.Frames(1);
    }

    // ---------------- the versus mode ----------------

    /// <summary>
    /// A versus battle, when the mode is open (once a campaign level): the versus button (or, the first time, the unlock
    /// popup's video) leads to matchmaking and the battle, fought with the board as it stands
    /// (no shopping, no skills), then back to the campaign. Null when the mode is not open or
    /// could not be entered.
    /// </summary>
    private VersusRecord? PlayVersus()
    {
        var gm = GM;
        if (ConstanceGame.IS_MODE_PVP || gm.Versus.PVP_Btn == null || !gm.Versus.PVP_Btn.Interactable) return null;
        int level = ShownLevel;
        _versusAt = level;
        bool unlockedBefore = Save.IsUnlockPVPRV;
        var ladder = new VersusLadder(Save);
        int scoreBefore = ladder.Score, rankBefore = ladder.Rank;
        long coinsBefore = gm.coinGame;
        for (int guard = 0; guard < 20 && !Shown(gm.Versus.PanelUnlockPVP) && ClosePopups(); guard++) { }
        if (!OpenMatchmaking(gm)) return null;
        var find = gm.Versus.FindUserPVPPanel!.GetComponent<FindHeroPlayOnline>();
        if (!_host.RunUntil(() => GameManager.instance != null && GameManager.instance != gm, 15f))
            throw new SimFailure("matchmaking never led to the versus battle");
        AwaitScene();
        var v = GM;
        if (!ConstanceGame.IS_MODE_PVP) throw new SimFailure("the scene after matchmaking is not a versus battle");
        for (int guard = 0; guard < 20 && ClosePopups(); guard++) { }
        var army = v.listAllEnemy.Select(e => Word(e.typePlayer, e.indexLevel)).ToList();
        var heroes = BoardWords();
        OnCheckpoint?.Invoke(Checkpoint.BeforeFight);
        _ui.Press("BtnFight");
        if (!v.isStartFight) throw new SimFailure("Fight did not start the versus battle");
        var (won, seconds) = FightOut(v, "the versus battle did not end");
        AwaitResult(v, won, 10f, "the versus result panel did not open");
        long coinsAfter = v.coinGame;
        OnCheckpoint?.Invoke(Checkpoint.Settled);
        LeaveResultPanel();
        AwaitScene();
        return new VersusRecord
        {
            Level = level, LevelAfter = ShownLevel, UnlockedNow = !unlockedBefore,
            Opponent = find?.namePlayer1 ?? "", Difficulty = VersusMode.ResultDoKhoPvP, OpponentRank = find?.enemyRank ?? 0,
            Won = won, ScoreBefore = scoreBefore, ScoreAfter = ladder.Score,
            RankBefore = rankBefore, RankAfter = ladder.Rank,
            CoinsBefore = coinsBefore, CoinsAfter = coinsAfter, Heroes = heroes, Army = army, BattleSeconds = Math.Round(seconds, 2),
        };
    }

    /// <summary>The versus button, or the unlock popup's video the first time; true once matchmaking shows.</summary>
    private bool OpenMatchmaking(GameManager gm)
    {
        if (!Shown(gm.Versus.PanelUnlockPVP))
        {
            if (!_ui.TryPress("BtnPVP")) return false;
            _host.Frames(1);
        }
        // A video unlocks the mode; when none comes the popup waits, and is closed after a few tries.
        for (int attempt = 0; attempt < 5 && Shown(gm.Versus.PanelUnlockPVP); attempt++)
        {
            if (!_ui.TryPress("BtnUnlockPVP")) break;
            _host.RunUntil(() => Shown(gm.Versus.FindUserPVPPanel) || Shown(gm.Versus.CheckInternet_Panel), 10f);
        }
        if (Shown(gm.Versus.PanelUnlockPVP))
        {
            _ui.Press("BtnClose");
            return false;
        }
        if (Shown(gm.Versus.CheckInternet_Panel))
        {
            _ui.Press("BtnCloseAlert");
            return false;
        }
        return Shown(gm.Versus.FindUserPVPPanel);
    }
}
