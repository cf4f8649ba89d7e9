using System.Globalization;
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The controller of a play scene: start-up, the board and its saved roster, buying heroes and
/// the coin counter, the level's enemies, the per-frame end-of-battle check, Fight, the skills.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;
    public static int ResultDoKhoPvP;

    /// <summary>The battle's spent shots, robot bullets, bombs and blasts, shown again for the next ones.</summary>
    public ShotPool Shots { get; } = new();

    private static readonly Quaternion Turned = Transform.Euler(0, 180, 0);
    private const float UnitHeight = 0.77f;

    // ---- scene settings ----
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
        Tutorial_BonusLv, TutorialSkillRobot_Panel, HandSkillRobot, MainPanel, UnlockHeroPanel, IndexLvPlayerIAP_Panel;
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

    // ---- board ----
    private const int numberColumn = 5, numberRow = 3;
    public Template? ObjectGroundGrid;
    public SceneObject?[,] GameGrid = new SceneObject?[numberColumn, numberRow];
    public List<EntityPosPlayer> listPosContainerPlayer = new();
    public List<EntityInfoPlayer> listInfoPlayer = new();
    public Template[] listPlayerNear = Array.Empty<Template>();
    public Template[] listPlayerFar = Array.Empty<Template>();
    public Template[] listPlayerPhep = Array.Empty<Template>();
    public SceneObject? ParentListPlayer;
    public Material[] listMatGround = Array.Empty<Material>();
    public Material? matGroundSelect;
    public Material[] listMatArea = Array.Empty<Material>();
    public Material[] listMatOutline = Array.Empty<Material>();
    public MeshShape? meshRendererArea, meshRendererOutline;

    // ---- shop ----
    public UiText?[] listCoinBuyPlayer = new UiText?[3];
    public SceneObject?[] listObjVideoAdsPlayer = new SceneObject?[3];
    public List<int> listUnlockedPlayerNear = new();
    public List<int> listUnlockedPlayerFar = new();
    public List<int> listUnlockedPlayerPhep = new();

    // ---- campaign ----
    /// <summary>The built-in level table (content), copied into listMapLv when a level is laid out.</summary>
    public string[] levelTable = Array.Empty<string>();
    public List<string> listMapLv = new();
    public Vector3[] listPosShowEnemy = Array.Empty<Vector3>();
    public Template[] listBoss = Array.Empty<Template>();
    public PlayerController? boss;
    public Template? ObjectBoxCoinFarm;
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

    private bool SoundOn => GameAudio.On(Prefs);
    private int SavedLevel => Prefs.GetInt(SaveKeys.Level, 0);

    // ================= start-up =================

    public override void Start()
    {
        Engine.TargetFrameRate = 60;
        WriteFirstRunValues();
        instance = this;

        coinGame = SaveCodec.ReadCoins(Prefs);
        SetText(Coin_Txt, FormatNumber(coinGame));

        if (Prefs.GetInt(SaveKeys.Tutorial, 0) == 0)
        {
            foreach (var b in listBtnATK) b.SetActive(false);
            int step = Prefs.GetInt(SaveKeys.StepTutorial, 0);
            if (step == 0) ShowAt(listStepTutorial1, 0);
            else if (step == 2) ShowAt(listStepTutorial2, 0);
        }
        foreach (var b in listSkillBtn) b.SetActive(false);

        if (!isBonusLevel)
        {
            ConstanceGame.COIN_GET_IN_LEVEL = 0;
            if (ConstanceGame.IS_MODE_PVP)
            {
                SetTextOf(listObjectPVP, 0, "Player");
                SetTextOf(listObjectPVP, 1, ConstanceGame.NAME_PLAYER_1 ?? "");
                Show(NameLevel_Txt, false);
                Show(Level_Txt, false);
                foreach (var o in listObjectPVP) o.SetActive(true);
            }
            else
            {
                SetText(Level_Txt, "LEVEL " + (SavedLevel + 1).ToString(CultureInfo.InvariantCulture));
                Show(NameLevel_Txt, true);
                Show(Level_Txt, true);
                foreach (var o in listObjectPVP) o.SetActive(false);
            }
        }

        SetText(listCoinBuyPlayer.ElementAtOrDefault(0), FormatNumber(Charge(Price(SaveKeys.PriceNear))));
        SetText(listCoinBuyPlayer.ElementAtOrDefault(1), FormatNumber(Charge(Price(SaveKeys.PriceFar))));

        BuildPositionOrder();
        listInfoPlayer = SaveCodec.DecodeRoster(Prefs.GetString(SaveKeys.Roster, ""));
        listUnlockedPlayerNear = SaveCodec.DecodeLevels(Prefs.GetString(SaveKeys.UnlockedNear, ""), SaveKeys.UnlockedNear);
        listUnlockedPlayerFar = SaveCodec.DecodeLevels(Prefs.GetString(SaveKeys.UnlockedFar, ""), SaveKeys.UnlockedFar);
        listUnlockedPlayerPhep = SaveCodec.DecodeLevels(Prefs.GetString(SaveKeys.UnlockedPhep, ""), SaveKeys.UnlockedPhep);

        if (isBonusLevel)
        {
            int n = Prefs.GetInt(SaveKeys.LvBonus, 0) + 1;
            Prefs.SetInt(SaveKeys.LvBonus, n);
            Show(Tutorial_BonusLv, n == 1 && Prefs.GetInt(SaveKeys.TutorialBonusLv, 0) == 0);
        }

        CreateGrid();

        if (isBonusLevel)
        {
            if (listBoss.Length > 0) CreateBossByIndex(Random.Range(0, listBoss.Length), indexLevelBonusBoss - 1);
        }
        else
        {
            bool locked = SavedLevel + 1 < levelUnlockPVP;
            if (PVP_Btn != null) PVP_Btn.Interactable = !locked;
            Show(EffectPVP, !locked);
            Show(UnlockPVP_Txt, locked);
            if (!locked)
            {
                if (Prefs.GetInt(SaveKeys.UnlockPVP, 0) == 0) Show(PanelUnlockPVP, true);
                if (Prefs.GetInt(SaveKeys.HandTutorialPVP, 0) == 0) Show(HandTutorialPVP, true);
            }
            LoadMapLevel();
            Show(ObjectProccessLevel, true);
        }

        UpdateStatusBuyPlayer();
        UpdateStatusSkill();
        if (!isBonusLevel) LoadItemLevelImg(SavedLevel);
        if (Prefs.GetInt(SaveKeys.PopUpImgMap, 0) == 1) Show(PanelUnlockMoiTruong, true);

        int e = Math.Clamp(Prefs.GetInt(SaveKeys.IndexImgMap, 0), 0, Math.Max(0, listMap3DMoiTruong.Length - 1));
        for (int i = 0; i < listMap3DMoiTruong.Length; i++) listMap3DMoiTruong[i].SetActive(i == e);
        if (listImageMap.Length > 0)
        {
            listImageMap[Math.Min(e, listImageMap.Length - 1)].ApplyTo(CurrentMapImg);
            listImageMap[e >= 4 || e + 1 >= listImageMap.Length ? 0 : e + 1].ApplyTo(NextMapImg);
        }
        if (ConstanceGame.IS_MODE_PVP) SetText(NameLevel_Txt, "");
        CheckIndexLevelPlayerIAP();
    }

    private void WriteFirstRunValues()
    {
        if (Prefs.GetInt(SaveKeys.FirstGame, 0) != 0) return;
        Prefs.SetString(SaveKeys.Roster, "2,0,near,0");
        Prefs.SetString(SaveKeys.UnlockedNear, "0");
        Prefs.SetString(SaveKeys.UnlockedFar, "0");
        Prefs.SetString(SaveKeys.Coin, "50");
        Prefs.SetFloat(SaveKeys.PriceNear, 50);
        Prefs.SetFloat(SaveKeys.PriceFar, 50);
        Prefs.SetFloat(SaveKeys.PricePhep, 50);
        Prefs.SetInt(SaveKeys.SkillRobot, 1);
        Prefs.SetInt(SaveKeys.SkillMayBay, 0);
        Prefs.SetInt(SaveKeys.SkillDongBang, 0);
        Prefs.SetInt(SaveKeys.FirstGame, 1);
    }

    // ================= every frame =================

    public override void Update()
    {
        if (isWinGame || isLoseGame) return;
        if (listAllPlayer.Count == 0)
        {
            isLoseGame = true;
            foreach (var u in listAllEnemy) u.animator?.SetTrigger("TriggerWin");
            HideSkillButtons();
            StartSequence(waitShowWinGame());
        }
        else if (listAllEnemy.Count == 0)
        {
            isWinGame = true;
            foreach (var u in listAllPlayer) u.animator?.SetTrigger("TriggerWin");
            HideSkillButtons();
            Show(Confetti_WinGame, true);
            StartSequence(waitShowWinGame());
        }
        if (IsDongBangAllEnemy)
        {
            timerDongBang += Time.DeltaTime;
            if (GameClock.Reached(timerDongBang, timerDongBangMax))
            {
                IsDongBangAllEnemy = false;
                timerDongBang = 0f;
                if (BtnSkillDongBang != null) BtnSkillDongBang.Interactable = true;
            }
        }
    }

    private void HideSkillButtons()
    {
        Show(BtnSkillRobot?.Owner, false);
        Show(BtnSkillMayBay?.Owner, false);
        Show(BtnSkillDongBang?.Owner, false);
    }

    private IEnumerator<Wait> waitShowWinGame()
    {
        if (SoundOn)
        {
            if (isWinGame) SoundManager.instance?.WinGameSound();
            else SoundManager.instance?.LoseGameSound();
        }
        yield return Wait.Seconds(3.5f);
        if (isLoseGame) Show(LoseGamePanel, true);
        else
        {
            int shown = SavedLevel + 1;
            bool offer = !isBonusLevel && !ConstanceGame.IS_MODE_PVP && shown >= 4 && shown % 4 == 0;
            Show(offer ? BonusLevelPanel : WinGamePanel, true);
        }
    }

    // ================= Fight =================

    public void PressFight()
    {
        if (SoundOn) SoundManager.instance?.ClickAudioBtn();
        int L = SavedLevel;
        if (!IsBossLevel(L)) BGMusic.instance?.Stop_BGMusic();

        if (!isBonusLevel && !ConstanceGame.IS_MODE_PVP)
        {
            int v = Prefs.GetInt(SaveKeys.CountVideoAdsPlayer, 0);
            int f = Prefs.GetInt(SaveKeys.CountLoseGame, 0);
            if (L == 9) ReloadInfoBoss(v > 5 || f >= 2 ? 2 : 4);
            else if (L == 14) ReloadInfoBoss(v > 4 || f >= 2 ? 2 : 6);
            else if (L == 19) ReloadInfoBoss(v > 5 || f >= 3 ? 2 : 7);
        }

        if (L == 2 && Prefs.GetInt(SaveKeys.TutorialSkill, 0) == 0 && TutorialSkillRobot_Panel != null)
        {
            TutorialSkillRobot_Panel.SetActive(true);
            Show(HandSkillRobot, true);
            Prefs.SetInt(SaveKeys.TutorialSkill, 1);
        }
        else
        {
            Show(TutorialSkillRobot_Panel, false);
            Show(HandSkillRobot, false);
            isStartFight = true;
        }
        if (ConstanceGame.IS_MODE_PVP) isStartFight = true;

        if (Prefs.GetInt(SaveKeys.Tutorial, 0) == 0 && Prefs.GetInt(SaveKeys.StepTutorial, 0) == 1)
        {
            HideAt(listStepTutorial1, 2);
            Prefs.SetInt(SaveKeys.StepTutorial, 2);
        }

        foreach (var hero in listAllPlayer)
        {
            hero.Transform.Rotation = Quaternion.Identity;
            hero.TiltLinkLabel(faceBoard: false);
        }
        if (L >= 2) foreach (var b in listSkillBtn) b.SetActive(true);
        foreach (var o in listObjectButton) o.SetActive(false);
        foreach (var o in listBuyPlayerIAP) o.SetActive(false);
        foreach (var cell in GameGrid)
            cell?.GetComponent<ItemGridControl>()?.HideAllLineItem();
    }

    public static bool IsBossLevel(int L) => (L + 1) % 10 == 0 || L == 4 || L == 14;

    // ================= routing buttons =================

    public void PressDailyGift() { Click(); Show(DailyPanel, true); }
    public void PressSpinLucky() { Click(); Show(SpinPanel, true); }
    public void PressCloseSpin() { Click(); Show(SpinPanel, false); }
    public void PressMyCard() { Click(); Show(MyCardPanel, true); }
    public void PressSetting() { Click(); Show(SettingPanel, true); }

    /// <summary>The versus button: until the mode is unlocked by a video it opens the unlock popup.</summary>
    public void PressPVP()
    {
        Click();
        Show(PanelUnlockPVP, true);
    }

    private void Click()
    {
        if (SoundOn) SoundManager.instance?.ClickAudioBtn();
    }

    // ================= board =================

    private void BuildPositionOrder()
    {
        listPosContainerPlayer = new List<EntityPosPlayer>();
        int[] columnOrder = { 2, 1, 3, 0, 4 };
        for (int r = 0; r < numberRow; r++)
            foreach (int c in columnOrder) listPosContainerPlayer.Add(new EntityPosPlayer(c, r));
    }

    public void CreateGrid()
    {
        int e = Prefs.GetInt(SaveKeys.IndexImgMap, 0);
        for (int c = 0; c < numberColumn; c++)
        {
            for (int r = 0; r < numberRow; r++)
            {
                if (ObjectGroundGrid == null) break;
                var cell = Scene.Instantiate(ObjectGroundGrid, new Vector3(0.2f * c, 0f, 0.33333334f * r), Quaternion.Identity);
                GameGrid[c, r] = cell;
                cell.Transform.SetParent(Transform, worldPositionStays: false);
                cell.Transform.LocalPosition = new Vector3(0.2f * c, 0f, 0.33333334f * r);
                cell.Name = $"Ground ({c},{r})";

                var info = GetInfoPlayerFromList(c, r);
                if (info != null)
                {
                    var hero = SpawnUnit(TemplateFor(info.typePlayer, info.indexLevel), cell.Transform.Position, info.typePlayer, info.indexLevel, c, r, enemy: false);
                    if (hero != null)
                    {
                        hero.TiltLinkLabel(faceBoard: true);
                        listAllPlayer.Add(hero);
                    }
                }

                var grid = cell.GetComponent<ItemGridControl>();
                if (grid != null)
                {
                    grid.Index = c + 5 * r;
                    grid.indexColumn = c;
                    grid.indexRow = r;
                    if (!isBonusLevel)
                    {
                        var ground = MaterialAt(listMatGround, e);
                        if (ground != null)
                        {
                            var tile = grid.GroundMaterial?.GetComponent<MeshShape>();
                            if (tile != null) tile.Material = ground;
                            grid.listGroundMaterial = new List<Material> { ground, matGroundSelect ?? ground };
                        }
                    }
                    else foreach (var line in grid.listLineChild) line.SetActive(false);
                }
            }
        }
        if (!isBonusLevel)
        {
            var area = MaterialAt(listMatArea, e);
            var outline = MaterialAt(listMatOutline, e);
            if (meshRendererArea != null && area != null) meshRendererArea.Material = area;
            if (meshRendererOutline != null && outline != null) meshRendererOutline.Material = outline;
        }
    }

    private static Material? MaterialAt(Material[] list, int i) =>
        list.Length == 0 ? null : list[Math.Clamp(i, 0, list.Length - 1)];

    public EntityInfoPlayer? GetInfoPlayerFromList(int column, int row)
    {
        foreach (var info in listInfoPlayer)
            if (info.indexColumn == column && info.indexRow == row) return info;
        return null;
    }

    public bool CheckPosExistInListInfoPlayer(EntityPosPlayer pos) => GetInfoPlayerFromList(pos.indexColumn, pos.indexRow) != null;

    public EntityPosPlayer? GetPosPlayerCreate()
    {
        foreach (var pos in listPosContainerPlayer)
            if (!CheckPosExistInListInfoPlayer(pos)) return pos;
        return null;
    }

    /// <summary>Queues one save of the whole roster; it is written at the next frame.</summary>
    public void SaveInfoPlayer()
    {
        if (isBonusLevel) return;
        Engine.Deferred.Enqueue(() => Prefs.SetString(SaveKeys.Roster, SaveCodec.EncodeRoster(listInfoPlayer)));
    }

    public Template? TemplateFor(TYPE_PLAYER kind, int level)
    {
        var list = kind switch
        {
            TYPE_PLAYER.ATK_FAR => listPlayerFar,
            TYPE_PLAYER.ATK_PHEP => listPlayerPhep,
            _ => listPlayerNear,
        };
        return level >= 0 && level < list.Length ? list[level] : null;
    }

    /// <summary>A unit copy at a point, turned to face the board side, set up and placed under the unit parent.</summary>
    internal PlayerController? SpawnUnit(Template? template, Vector3 at, TYPE_PLAYER kind, int level, int column, int row, bool enemy)
    {
        if (template == null) return null;
        var obj = Scene.Instantiate(template, new Vector3(at.X, UnitHeight, at.Z), Turned);
        var unit = obj.GetComponent<PlayerController>();
        if (unit == null) return null;
        unit.isEnemy = enemy || unit.isEnemy;
        unit.typePlayer = kind;
        unit.indexLevel = level;
        unit.indexColumn = column;
        unit.indexRow = row;
        unit.LoadPlayer();
        if (ParentListPlayer != null) obj.Transform.SetParent(ParentListPlayer.Transform, true);
        return unit;
    }

    // ================= shop =================

    private float Price(string key) => Prefs.GetFloat(key, 50f);
    private static long Charge(float price) => (long)price;

    public void PressCreatePlayerNear()
    {
        if (SoundOn) SoundManager.instance?.PlayAudioNearByIndex(0);
        if (TutorialAtStep(2))
        {
            HideAt(listStepTutorial2, 0);
            ShowAt(listStepTutorial2, 1);
        }
        Buy(TYPE_PLAYER.ATK_NEAR, SaveKeys.PriceNear, TYPEREWARDVIDEO.GET_NEAR, "GetNear", countVideo: true, editorFree: true);
    }

    public void PressCreatePlayerFar()
    {
        if (SoundOn) SoundManager.instance?.PlayAudioFarByIndex(0);
        if (Prefs.GetInt(SaveKeys.Tutorial, 0) == 0)
        {
            HideAt(listStepTutorial1, 0);
            ShowAt(listStepTutorial1, 1);
            Prefs.SetInt(SaveKeys.StepTutorial, 1);
        }
        Buy(TYPE_PLAYER.ATK_FAR, SaveKeys.PriceFar, TYPEREWARDVIDEO.GET_FAR, "GetFar", countVideo: true, editorFree: true);
    }

    public void PressCreatePhep()
    {
        if (SoundOn) SoundManager.instance?.ClickAudioBtn();
        Buy(TYPE_PLAYER.ATK_PHEP, SaveKeys.PricePhep, TYPEREWARDVIDEO.GET_PHEP, "GetMage", countVideo: false, editorFree: false);
    }

    private bool TutorialAtStep(int step) =>
        Prefs.GetInt(SaveKeys.Tutorial, 0) == 0 && Prefs.GetInt(SaveKeys.StepTutorial, 0) == step;

    private void Buy(TYPE_PLAYER kind, string priceKey, TYPEREWARDVIDEO purpose, string label, bool countVideo, bool editorFree)
    {
        var pos = GetPosPlayerCreate();
        // A full board charges nothing (the live list is checked too, so a charge always places a hero).
        if (pos == null || listAllPlayer.Count >= listPosContainerPlayer.Count) return;
        long price = Charge(Price(priceKey));
        if (price <= coinGame)
        {
            coinGame -= price;
            SaveCodec.WriteCoins(Prefs, coinGame);
            SetText(Coin_Txt, FormatNumber(coinGame));
            CreateSuccess(kind, pos);
            UpdateStatusBuyPlayer();
            return;
        }
        if (editorFree && Engine.IsEditor)
        {
            CreateSuccess(kind, pos);
            UpdateStatusBuyPlayer();
            return;
        }
        if (countVideo) Prefs.SetInt(SaveKeys.CountVideoAdsPlayer, Prefs.GetInt(SaveKeys.CountVideoAdsPlayer, 0) + 1);
        RewardedVideo.Request(purpose, label);
        UpdateStatusBuyPlayer();
    }

    private void CreateSuccess(TYPE_PLAYER kind, EntityPosPlayer? pos)
    {
        switch (kind)
        {
            case TYPE_PLAYER.ATK_FAR: CreateSuccessPlayerFar(pos); break;
            case TYPE_PLAYER.ATK_PHEP: CreateSuccessPlayerPhep(pos); break;
            default: CreateSuccessPlayerNear(pos); break;
        }
    }

    public void CreateSuccessPlayerNear(EntityPosPlayer? pos) => PlaceNewHero(TYPE_PLAYER.ATK_NEAR, 0, pos, unlockCheck: false);
    public void CreateSuccessPlayerFar(EntityPosPlayer? pos) => PlaceNewHero(TYPE_PLAYER.ATK_FAR, 0, pos, unlockCheck: true);
    public void CreateSuccessPlayerPhep(EntityPosPlayer? pos) => PlaceNewHero(TYPE_PLAYER.ATK_PHEP, 0, pos, unlockCheck: true);

    public void CreateSuccessPlayerFromTypeAndLevel(EntityPosPlayer? pos, TYPE_PLAYER kind, int level)
    {
        // Only fighters and archers are granted at a level; anything else is made a fighter.
        var k = kind == TYPE_PLAYER.ATK_FAR ? TYPE_PLAYER.ATK_FAR : TYPE_PLAYER.ATK_NEAR;
        PlaceNewHero(k, level, pos, unlockCheck: false);
    }

    private void PlaceNewHero(TYPE_PLAYER kind, int level, EntityPosPlayer? pos, bool unlockCheck)
    {
        if (listAllPlayer.Count >= listPosContainerPlayer.Count) return;
        pos ??= GetPosPlayerCreate();
        if (pos == null) return;
        var cell = GameGrid[pos.indexColumn, pos.indexRow];
        if (cell == null) return;
        listInfoPlayer.Add(new EntityInfoPlayer(pos.indexColumn, pos.indexRow, kind, level));
        SaveInfoPlayer();
        var hero = SpawnUnit(TemplateFor(kind, level), cell.Transform.Position, kind, level, pos.indexColumn, pos.indexRow, enemy: false);
        if (hero != null) listAllPlayer.Add(hero);

        if (!unlockCheck) return;
        var unlocked = UnlockedList(kind);
        if (unlocked.Contains(level)) return;
        unlocked.Add(level);
        Prefs.SetString(UnlockedKey(kind), SaveCodec.EncodeLevels(unlocked));
        ShowUnlockPanel(kind, level);
    }

    /// <summary>Shows the hero unlock panel for a kind and level, unless it is already up.</summary>
    internal void ShowUnlockPanel(TYPE_PLAYER kind, int level)
    {
        var drag = DragPlayer.instance;
        var panel = drag?.UnlockedPlayerPanel ?? UnlockHeroPanel;
        if (panel == null || panel.ActiveSelf) return;
        Show(drag?.MainPanel ?? MainPanel, false);
        panel.SetActive(true);
        var face = panel.GetComponent<UnlockHeroGame>();
        if (face != null)
        {
            face.typePlayer = kind;
            face.indexLevel = level;
            face.LoadUnlockedPlayerPanel();
        }
    }

    public List<int> UnlockedList(TYPE_PLAYER kind) => kind switch
    {
        TYPE_PLAYER.ATK_FAR => listUnlockedPlayerFar,
        TYPE_PLAYER.ATK_PHEP => listUnlockedPlayerPhep,
        _ => listUnlockedPlayerNear,
    };

    public static string UnlockedKey(TYPE_PLAYER kind) => kind switch
    {
        TYPE_PLAYER.ATK_FAR => SaveKeys.UnlockedFar,
        TYPE_PLAYER.ATK_PHEP => SaveKeys.UnlockedPhep,
        _ => SaveKeys.UnlockedNear,
    };

    public bool CheckExistUnlockedPlayerNear(int level) => listUnlockedPlayerNear.Contains(level);
    public bool CheckExistUnlockedPlayerFar(int level) => listUnlockedPlayerFar.Contains(level);
    public bool CheckExistUnlockedPlayerPhep(int level) => listUnlockedPlayerPhep.Contains(level);

    public void UpdateStatusBuyPlayer()
    {
        string[] keys = { SaveKeys.PriceNear, SaveKeys.PriceFar, SaveKeys.PricePhep };
        for (int i = 0; i < 3; i++)
        {
            long p = Charge(Price(keys[i]));
            bool affordable = p <= coinGame;
            var label = i < listCoinBuyPlayer.Length ? listCoinBuyPlayer[i] : null;
            if (label != null)
            {
                label.Owner.SetActive(affordable);
                if (affordable) label.Text = FormatNumber(p);
            }
            Show(i < listObjVideoAdsPlayer.Length ? listObjVideoAdsPlayer[i] : null, !affordable);
        }
    }

    /// <summary>Shows the hero-level offer buttons that apply; no offer is open yet, so they stay hidden.</summary>
    public void CheckIndexLevelPlayerIAP()
    {
        foreach (var o in listBuyPlayerIAP) o.SetActive(false);
    }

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

    public void LoadMapLevel()
    {
        int L = SavedLevel;
        listMapLv = new List<string>(levelTable);
        if (IsBossLevel(L))
        {
            SetText(NameLevel_Txt, "BOSS");
            int template, level;
            if (L == 4)
            {
                if (!isBonusLevel)
                {
                    string key = SaveKeys.CountRVLv + 5;
                    int count = Prefs.GetInt(key, 0);
                    if (count <= 2) { count++; Prefs.SetInt(key, count); }
                    (template, level) = count == 1 ? (1, 4) : (1, 2);
                }
                else (template, level) = (1, 2);
            }
            else if (L == 9 || L == 19 || L == 29) (template, level) = (0, 3);
            else if (L == 14) (template, level) = (2, 3);
            else if (L == 39) (template, level) = (1, 4);
            else if (L == 49) (template, level) = (2, 5);
            else (template, level) = (Prefs.GetInt(SaveKeys.IndexBossItemMap, 0), Random.Range(2, 5));
            CreateBossByIndex(template, level);
        }
        else if ((L - 3) % 5 == 0)
        {
            SetText(NameLevel_Txt, "BONUS COIN");
            CreateBoxCoin_Farm(L, listMapLv);
        }
        else
        {
            SetText(NameLevel_Txt, "");
            if (L < 50 && L < listMapLv.Count) SpawnEntry(listMapLv[L]);
            else LoadEnemyGame();
        }
    }

    private void SpawnEntry(string entry)
    {
        int i = 0;
        if (string.IsNullOrEmpty(entry)) return;
        foreach (var group in entry.Split('|'))
        {
            var parts = group.Split(',');
            if (parts.Length < 3 || !int.TryParse(parts[0], out int count) || !int.TryParse(parts[1], out int level)) continue;
            var kind = parts[2] == "f" ? TYPE_PLAYER.ATK_FAR : parts[2] == "p" ? TYPE_PLAYER.ATK_PHEP : TYPE_PLAYER.ATK_NEAR;
            for (int k = 0; k < count; k++)
            {
                SpawnEnemy(kind, level, i, "Enemy" + i);
                i++;
            }
        }
    }

    private void SpawnEnemy(TYPE_PLAYER kind, int level, int point, string name)
    {
        if (point >= listPosShowEnemy.Length) return;
        var unit = SpawnUnit(TemplateFor(kind, level), listPosShowEnemy[point], kind, level, -1, -1, enemy: true);
        if (unit == null) return;
        unit.Owner.Name = name;
        unit.Owner.Tag = "Enemy";
        listAllEnemy.Add(unit);
    }

    public void LoadEnemyGame()
    {
        int archers = Random.Range(2, 5);
        for (int i = 0; i < archers; i++) SpawnEnemy(TYPE_PLAYER.ATK_FAR, Random.Range(0, 4), i, "Enemy" + i);
        for (int i = 0; i < 3; i++) SpawnEnemy(TYPE_PLAYER.ATK_NEAR, Random.Range(0, 4), archers + i, "Enemy" + i);
    }

    public void CreateBossByIndex(int template, int level)
    {
        if (listBoss.Length == 0) return;
        var t = listBoss[Math.Clamp(template, 0, listBoss.Length - 1)];
        var obj = Scene.Instantiate(t, new Vector3(0f, 0.82f, 2.62f), Turned);
        var unit = obj.GetComponent<PlayerController>();
        if (unit == null) return;
        boss = unit;
        EnlistFoe(unit, "Boss", level);
    }

    /// <summary>A boss or a coin box takes the field: a foe at its level, off the board, in the enemy list.</summary>
    private void EnlistFoe(PlayerController unit, string name, int level)
    {
        unit.Owner.Name = name;
        unit.Owner.Tag = "Enemy";
        unit.isEnemy = true;
        unit.typePlayer = TYPE_PLAYER.ATK_NEAR;
        unit.indexLevel = level;
        unit.indexColumn = -1;
        unit.indexRow = -1;
        unit.LoadPlayer();
        if (ParentListPlayer != null) unit.Transform.SetParent(ParentListPlayer.Transform, true);
        listAllEnemy.Add(unit);
    }

    public void ReloadInfoBoss(int level)
    {
        if (boss == null || boss.Owner.IsDestroyed) return;
        listAllEnemy.Remove(boss);
        boss.indexLevel = level;
        boss.LoadPlayer();
        listAllEnemy.Add(boss);
    }

    /// <summary>Lays out the coin boxes of a coin level from its table entry, or 2 to 4 random ones.</summary>
    public void CreateBoxCoin_Farm(int lv, List<string> listMapLv)
    {
        int j = 0;
        if (lv >= 0 && lv < listMapLv.Count && !string.IsNullOrEmpty(listMapLv[lv]))
        {
            foreach (var item in listMapLv[lv].Split('|'))
            {
                var parts = item.Split(',');
                if (parts.Length < 2 || !int.TryParse(parts[0], out int count) || !int.TryParse(parts[1], out int level)) continue;
                for (int k = 0; k < count; k++) CreateBox(j++, level);
            }
        }
        else
        {
            int n = Random.Range(2, 5);
            for (int k = 0; k < n; k++) CreateBox(j++, Random.Range(0, 4));
        }
    }

    private void CreateBox(int index, int level)
    {
        if (ObjectBoxCoinFarm == null || index >= listPosShowEnemy.Length) return;
        var p = listPosShowEnemy[index];
        var obj = Scene.Instantiate(ObjectBoxCoinFarm, new Vector3(p.X, 1.24f, p.Z), Turned);
        var unit = obj.GetComponent<PlayerController>();
        if (unit == null) return;
        EnlistFoe(unit, "BoxFarm" + index, level);
    }

    /// <summary>The progress bar of the current block of ten levels.</summary>
    public void LoadItemLevelImg(int L)
    {
        int inBlock = ((L % 10) + 10) % 10;
        if (SliderProgress != null) SliderProgress.Value = inBlock + 1;
        for (int k = 0; k < listItemLvImg.Length && listColor.Length >= 3; k++)
            (k < inBlock ? listColor[0] : k == inBlock ? listColor[1] : listColor[2]).ApplyTo(listItemLvImg[k]);
        int N = L + 1;
        if (N >= 51)
        {
            if (N % 10 == 1 && Prefs.GetInt(SaveKeys.IsItemBoss, 0) == 0)
            {
                Prefs.SetInt(SaveKeys.IndexBossItemMap, Random.Range(0, Math.Max(1, listBoss.Length)));
                Prefs.SetInt(SaveKeys.IsItemBoss, 1);
            }
            if (N % 10 != 1) Prefs.SetInt(SaveKeys.IsItemBoss, 0);
            ShrinkFifthMark();
            SetTenthIcon(Prefs.GetInt(SaveKeys.IndexBossItemMap, 0));
        }
        else if (N >= 41) { ShrinkFifthMark(); SetTenthIcon(2); }
        else if (N >= 31) { ShrinkFifthMark(); SetTenthIcon(1); }
        else if (N >= 21) { ShrinkFifthMark(); SetTenthIcon(0); }
        else if (N >= 11)
        {
            if (listItemGrid5.Length > 2 && listIconBoss.Length > 2) listIconBoss[2].ApplyTo(listItemGrid5[2].GetComponent<UiImage>());
            SetTenthIcon(0);
        }
    }

    private void ShrinkFifthMark()
    {
        if (listItemGrid5.Length > 0)
        {
            var r = listItemGrid5[0].GetComponent<UiRect>();
            if (r != null)
            {
                var centre = r.Position + r.Size / 2f;
                r.Size = new Vector2(50, 50);
                r.Position = centre - r.Size / 2f;
            }
        }
        if (listItemGrid5.Length > 1) listItemGrid5[1].SetActive(false);
    }

    private void SetTenthIcon(int icon)
    {
        if (listItemGrid10.Length > 2 && listIconBoss.Length > 0)
            listIconBoss[Math.Clamp(icon, 0, listIconBoss.Length - 1)].ApplyTo(listItemGrid10[2].GetComponent<UiImage>());
    }

    /// <summary>Every tenth level the next environment is chosen; the first four changes are announced.</summary>
    public void LoadIconMapLevel(int L)
    {
        int N = L + 1;
        if (N % 10 != 0) return;
        int e = N / 10;
        if (N >= 50) e -= 5 * (N / 50);
        else Prefs.SetInt(SaveKeys.PopUpImgMap, 1);
        Prefs.SetInt(SaveKeys.IndexImgMap, e);
    }

    // ================= skills =================

    public void UpdateStatusSkill()
    {
        string[] keys = { SaveKeys.SkillRobot, SaveKeys.SkillMayBay, SaveKeys.SkillDongBang };
        for (int i = 0; i < 3; i++)
        {
            bool free = Prefs.GetInt(keys[i], 0) == 1;
            Show(i < listSkillTry_Txt.Length ? listSkillTry_Txt[i] : null, free);
            Show(i < listSkillVideoAds.Length ? listSkillVideoAds[i] : null, !free);
        }
    }

    public void PressRobotSkill()
    {
        Click();
        if (Prefs.GetInt(SaveKeys.TutorialSkill, 0) == 1)
        {
            Show(TutorialSkillRobot_Panel, false);
            Show(HandSkillRobot, false);
        }
        isStartFight = true;
        UseSkill(SaveKeys.SkillRobot, RewardSkillRobot_VideoAds, TYPEREWARDVIDEO.SKILL_ROBOT, "SkillRobot");
    }

    public void PressMayBaySkill()
    {
        Click();
        UseSkill(SaveKeys.SkillMayBay, RewardSkillMayBay_VideoAds, TYPEREWARDVIDEO.SKILL_MAYBAY, "SkillMayBay");
    }

    public void PressDongBangSkill()
    {
        Click();
        UseSkill(SaveKeys.SkillDongBang, RewardSkillDongBang_VideoAds, TYPEREWARDVIDEO.SKILL_DONGBANG, "SkillDongBang");
    }

    private void UseSkill(string chargeKey, Action reward, TYPEREWARDVIDEO purpose, string label)
    {
        if (Prefs.GetInt(chargeKey, 0) == 1)
        {
            reward();
            Prefs.SetInt(chargeKey, 0);
            UpdateStatusSkill();
        }
        else if (IsNoAds) reward();
        else RewardedVideo.Request(purpose, label);
    }

    public void RewardSkillRobot_VideoAds()
    {
        if (SoundOn) SoundManager.instance?.RobotAudioBtn();
        if (BtnSkillRobot != null) BtnSkillRobot.Interactable = false;
        float x = listPosShowEnemy.Length > 10 ? listPosShowEnemy[10].X : 0f;
        effXuatHienRobot = Arrive(Robot, EffectXuatHienRobot, 0.5f, new Vector3(x, 1.6f, -1.2f));
    }

    public void RewardSkillMayBay_VideoAds()
    {
        if (SoundOn) SoundManager.instance?.MayBayAudioBtn();
        if (BtnSkillMayBay != null) BtnSkillMayBay.Interactable = false;
        effXuatHienMayBay = Arrive(ObjectMayBay, EffectXuatHienMayBay, 1f, PosStartPlane?.Transform.Position ?? new Vector3(0, 3, -6));
    }

    /// <summary>A skill's unit arrives at a point in a flash of its own (the flash goes after a while).</summary>
    private SceneObject? Arrive(Template? unit, Template? flash, float flashLife, Vector3 at)
    {
        SceneObject? effect = null;
        if (flash != null)
        {
            effect = Scene.Instantiate(flash, at, Quaternion.Identity);
            Scene.Destroy(effect, flashLife);
        }
        if (unit != null)
        {
            var copy = Scene.Instantiate(unit, at, unit.LocalRotation);
            if (ParentListPlayer != null) copy.Transform.SetParent(ParentListPlayer.Transform, true);
        }
        return effect;
    }

    public void RewardSkillDongBang_VideoAds()
    {
        if (SoundOn) SoundManager.instance?.DongBangAudioBtn();
        if (BtnSkillDongBang != null) BtnSkillDongBang.Interactable = false;
        IsDongBangAllEnemy = true;
        timerDongBang = 0f;
    }

    // ================= coins =================

    /// <summary>Adds coins earned in battle: the counter, the saved coins and the battle's sum.</summary>
    internal void EarnCoins(long n, bool heroHitInBonus)
    {
        coinGame = SaveCodec.Add(coinGame, n);
        if (heroHitInBonus) CoinGetInBonusLevel = SaveCodec.Add(CoinGetInBonusLevel, n);
        else
        {
            ConstanceGame.COIN_GET_IN_LEVEL = SaveCodec.Add(ConstanceGame.COIN_GET_IN_LEVEL, n);
            SetText(Coin_Txt, FormatNumber(coinGame));
        }
        SaveCodec.WriteCoins(Prefs, coinGame);
    }

    internal void RefreshCoinText() => SetText(Coin_Txt, FormatNumber(coinGame));

    /// <summary>Reads the coins again after the result screen paid them, so the counter matches the save.</summary>
    internal void RefreshFromStore()
    {
        coinGame = SaveCodec.ReadCoins(Prefs);
        RefreshCoinText();
    }

    // ================= small helpers =================

    internal static void Show(SceneObject? o, bool on) => o?.SetActive(on);
    internal static void Show(Component? c, bool on) => c?.Owner.SetActive(on);
    private static void ShowAt(SceneObject[] list, int i) { if (i < list.Length) list[i].SetActive(true); }
    private static void HideAt(SceneObject[] list, int i) { if (i < list.Length) list[i].SetActive(false); }
    internal static void SetText(UiText? t, string text) { if (t != null) t.Text = text; }

    private static void SetTextOf(SceneObject[] list, int i, string text)
    {
        if (i < list.Length) SetText(list[i].GetComponentInChildren<UiText>(true), text);
    }

    internal void HideTutorialStep1(int i) => HideAt(listStepTutorial1, i);
    internal void ShowTutorialStep1(int i) => ShowAt(listStepTutorial1, i);
    internal void HideTutorialStep2(int i) => HideAt(listStepTutorial2, i);

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
