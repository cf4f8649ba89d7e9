using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The panels over the battle screen: results, offers, unlocks, the tutorial pointers.</summary>
public static class PanelBuilder
{
    /// <summary>Multipliers of the result screen's ring, clockwise from the top.</summary>
    public static readonly int[] Multipliers = { 2, 3, 4, 2, 5, 3, 2, 4 };

    /// <summary>Tutorial hints sit between the board and the enemy, clear of both.</summary>
    private const float HintY = 900f;

    /// <summary>Where a tutorial hand points into a shop button: inside it, under FIGHT's bottom edge, beside the picture and clear of the name.</summary>
    public const float ShopHandY = 1690f, ShopHandRight = 110f;

    public static void Build(Scene s, GameManager gm, DragPlayer drag, Camera camera)
    {
        bool versus = ConstanceGame.IS_MODE_PVP;
        gm.Flow.WinGamePanel = ResultPanel(s, "WinGamePanel", win: true, versus);
        gm.Flow.LoseGamePanel = ResultPanel(s, "LoseGamePanel", win: false, versus);
        gm.Flow.BonusLevelPanel = LvBonusBuilder.Offer(s);
        var unlock = UnlockHero(s, gm);
        drag.UnlockedPlayerPanel = unlock;
        gm.UnlockHeroPanel = unlock;
        gm.Progress.PanelUnlockMoiTruong = NewLand(s);
        gm.Routes.MyCardPanel = CollectionBuilder.Build(s);
        gm.Routes.SettingPanel = SettingsBuilder.Build(s);
        gm.Routes.DailyPanel = DailyGiftBuilder.Build(s);
        gm.Routes.SpinPanel = LuckySpinBuilder.Build(s, gm);
        VersusBuilder.Build(s, gm);
        HeroOfferBuilder.Build(s, gm);
        BuildTutorial(s, gm, camera);
    }

    // The versus line takes this much room: the card starts higher and everything under the coins moves down.
    private const float VersusLine = 170f;

    /// <summary>Where a result card's top edge stands; after a versus battle the card is taller.</summary>
    internal static float ResultCardTop(bool versus) => 300f - (versus ? VersusLine : 0f);

    /// <summary>A result panel; after a versus battle it is taller, with the score and the rank under the coins.</summary>
    internal static SceneObject ResultPanel(Scene s, string name, bool win, bool versus = false)
    {
        float dy = versus ? VersusLine : 0f;
        var (panel, card) = Panel(s, name, 40, ResultCardTop(versus), 1380 + dy, win ? "result.victory" : "result.defeat", win ? Gold : Rgba.Hex(0xFF8A80));
        var w = panel.AddComponent<WinLoseGame>();
        w.isWin = win;
        var earned = Group(s, card, "Earned", 150, 170, 600, 130);
        Image(s, earned, "Coin", 0, 15, 100, 100, Gold, sprite: "icon.coin");
        w.CoinEarned_Txt = Text(s, earned, "CoinEarned_Txt", 110, 0, 490, 130, Said.Of("coins.gain", Said.Coins(0)), 110, Gold, TextAlign.Left);
        if (versus)
        {
            var ladder = Image(s, card, "Ladder", 60, 305, 780, 150, Rgba.Hex(0x161A36), radius: 40);
            w.VersusScore_Txt = Text(s, ladder.Owner, "VersusScore_Txt", 20, 8, 740, 66, Said.Of("result.versus_score", 0), 46);
            w.VersusRank_Txt = Text(s, ladder.Owner, "VersusRank_Txt", 20, 76, 740, 66, Said.Of("result.versus_rank", VersusLadder.StartRank), 46, Gold);
        }

        // The ring of multipliers and the needle turning over it.
        var centre = new Vector2(450, 650 + dy);
        const float radius = 250f;
        Image(s, card, "Dial", centre.X - 330, centre.Y - 330, 660, 660, Rgba.Hex(0x161A36), radius: 330);
        for (int k = 0; k < Multipliers.Length; k++)
        {
            float a = k * MathF.Tau / Multipliers.Length;
            var c = centre + radius * new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var holder = Image(s, card, "Piece Holder " + k, c.X - 75, c.Y - 75, 150, 150,
                k % 2 == 0 ? Rgba.Hex(0x3D8BFF) : Rgba.Hex(0xFF6B6B), radius: 75);
            Text(s, holder.Owner, "Label", 0, 0, 150, 150, Said.Of("result.times", Multipliers[k]), 56);
        }
        var needleImg = Image(s, card, "Needle", centre.X - 18, centre.Y - radius, 36, radius, Gold, radius: 18);
        var needle = needleImg.Owner.GetComponent<UiRect>()!;
        needle.Pivot = new Vector2(0.5f, 1f);
        w.kimSpinControl = needleImg.Owner.AddComponent<KimSpinControl>();
        w.kimSpinControl.rectTransform = needle;
        // Its spin animation: once a turn a little longer than the spin sound it calls for the sound
        // (heard only when idle), while the needle turns.
        var ticks = needleImg.Owner.AddComponent<PlaySpinAudioAnim>();
        var spin = needleImg.Owner.AddComponent<Animator>();
        spin.AddState("Still", new AnimClip("Still", 1f, loop: true))
            .AddState("Spin", new AnimClip("Spin", SoundBank.Spin.Length + 1f / 30f, loop: true).At(0f, ticks.DoPlaySpinSound));
        spin.AddTransition("Still", "Spin", AnimCondition.Bool(AnimParams.IsSpin));
        spin.AddTransition("Spin", "Still", AnimCondition.Bool(AnimParams.IsSpin, false));
        w.kimSpinControl.spinAnimator = spin;
        Image(s, card, "Hub", centre.X - 45, centre.Y - 45, 90, 90, Rgba.Hex(0xFFF3C4), radius: 45);

        var claim = Button(s, card, "BtnClaim", 100, 1000 + dy, 700, 170, Green, "", 40, w.PressClampMulCoin_VideoAds).Keyed(Key.C);
        VideoSign(s, claim.Owner, 40, 45, 90, 80);
        Text(s, claim.Owner, "Claim", 140, 10, 520, 70, "common.claim", 56);
        w.ValueMulCoin_Txt = Text(s, claim.Owner, "ValueMulCoin_Txt", 140, 80, 520, 80, Said.Coins(0), 60, Gold);
        var next = Button(s, card, "BtnContinue", 250, 1200 + dy, 400, 120, Grey, win ? "result.continue" : "result.try_again", 52, w.PressReplay).Keyed(Key.Enter);

        // When the multiplier is paid the prize grows and the claim goes away.
        var zoom = panel.AddComponent<Animator>();
        zoom.KeepsRealTime = true;
        var pulse = w.CoinEarned_Txt.Owner.AddComponent<UiPulse>();
        pulse.Amount = 0.15f;
        pulse.Enabled = false;
        var idle = new AnimClip("Idle", 1f, loop: true);
        var zoomed = new AnimClip("Zoom", 1f, loop: true).At(0f, () =>
        {
            pulse.Enabled = true;
            claim.Owner.SetActive(false);
        });
        zoom.AddState("Idle", idle).AddState("Zoom", zoomed);
        zoom.AddTransition("Idle", "Zoom", AnimCondition.Bool(AnimParams.IsZoom));
        w.animatorZoom = zoom;
        _ = next;
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject UnlockHero(Scene s, GameManager gm)
    {
        var (panel, card) = Panel(s, "UnlockedPlayerPanel", 45, 420, 1100, "unlock.title", Gold);
        var face = panel.AddComponent<UnlockHeroGame>();
        face.listNamePlayerNear = HeroNames.Near;
        face.listNamePlayerFar = HeroNames.Far;
        face.listNamePlayerPhep = HeroNames.Phep;
        face.listLogoPlayerNearImg = Portraits.Faces(TYPE_PLAYER.ATK_NEAR);
        face.listLogoPlayerFarImg = Portraits.Faces(TYPE_PLAYER.ATK_FAR);
        face.listLogoPlayerPhepImg = Portraits.Faces(TYPE_PLAYER.ATK_PHEP);
        Image(s, card, "Glow", 290, 150, 320, 320, Rgba.Hex(0xFFD54F, 70), radius: 160).Owner.AddComponent<UiPulse>();
        face.LogoPlayer_Img = Image(s, card, "Logo", 310, 170, 280, 280, Rgba.White, sprite: Portraits.Id(TYPE_PLAYER.ATK_NEAR, 0));
        face.NamePlayer_Txt = Text(s, card, "Name", 50, 480, 800, 100, "", 72);
        face.listStars = CollectionBuilder.Stars(s, card, 450, 600, 10, 60, 12);
        var get = Button(s, card, "BtnGetCoin", 130, 720, 640, 150, Green, "", 40, face.PressGetCoinUnlockHero_VideoAds).Keyed(Key.C);
        VideoSign(s, get.Owner, 30, 35, 90, 80, paidAtOnceWithNoVideos: true);
        Image(s, get.Owner, "Coin", 150, 40, 70, 70, Gold, sprite: "icon.coin");
        face.CoinRV_Txt = Text(s, get.Owner, "CoinRV_Txt", 230, 0, 380, 150, Said.Decimal(Prices.FirstPrice), 64, Gold, TextAlign.Left);
        Button(s, card, "BtnClose", 300, 920, 300, 110, Grey, "common.close", 50, face.PressClose).Keyed(Key.Escape);
        face.MainPanel = gm.MainPanel;
        // After a merge the new hero is seen for a moment before the card covers it.
        var pop = panel.AddComponent<PopIn>();
        pop.Card = card.GetComponent<UiRect>();
        pop.Dim = panel.GetComponent<UiImage>();
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject NewLand(Scene s)
    {
        var (panel, card) = Panel(s, "PanelUnlockMoiTruong", 46, 560, 800, "land.title", Gold);
        var map = panel.AddComponent<UnlockNewMap>();
        map.listImageMap = Environments.Images();
        map.MapImg = Image(s, card, "MapImg", 250, 170, 400, 300, Rgba.White, radius: 30, sprite: "map.land");
        Button(s, card, "BtnClose", 300, 560, 300, 120, Green, "land.go", 56, map.PressClose).Keyed(Key.Enter, Key.Escape);
        panel.SetActive(false);
        return panel;
    }

    private static void BuildTutorial(Scene s, GameManager gm, Camera camera)
    {
        var fightAt = HudBuilder.FightCentre;
        var boardCell = camera.WorldToScreenPoint(FieldLayout.CellCentre(2, 2) + new Vector3(0, FieldLayout.GroundTop, 0));

        var buyArcher = Step(s, gm, "Tutorial1_BuyArcher", "tutorial.buy_archer", HintY);
        var far = HudBuilder.BuyButton(s, buyArcher, "BtnTutorialFar", 380, 1, gm.Shop.PressCreatePlayerFar);
        gm.Shop.AddButton(TYPE_PLAYER.ATK_FAR, far.Price, far.Video, far.VideoCount, far.Full);
        // On the button itself, below FIGHT, which waits for the steps.
        Hand(s, buyArcher, new Vector2(540 + ShopHandRight, ShopHandY));
        // The fighter is only shown its place here: it goes back when let go.
        var drag = Step(s, gm, "Tutorial1_Drag", "tutorial.drag", HintY);
        Hand(s, drag, new Vector2(boardCell.X, boardCell.Y - 40));
        var fight = Step(s, gm, "Tutorial1_Fight", "tutorial.fight", HintY);
        Hand(s, fight, fightAt + new Vector2(0, 40));
        gm.TutorialSteps.listStepTutorial1 = new[] { buyArcher, drag, fight };

        var buyFighter = Step(s, gm, "Tutorial2_BuyFighter", "tutorial.buy_fighter", HintY);
        var near = HudBuilder.BuyButton(s, buyFighter, "BtnTutorialNear", 40, 0, gm.Shop.PressCreatePlayerNear);
        gm.Shop.AddButton(TYPE_PLAYER.ATK_NEAR, near.Price, near.Video, near.VideoCount, near.Full);
        Hand(s, buyFighter, new Vector2(200 + ShopHandRight, ShopHandY));
        var merge = Step(s, gm, "Tutorial2_Merge", "tutorial.merge", HintY);
        Hand(s, merge, new Vector2(540, boardCell.Y + 120));
        gm.TutorialSteps.listStepTutorial2 = new[] { buyFighter, merge };

        var robotPanel = Root(s, "TutorialSkillRobot_Panel", 15);
        robotPanel.AddComponent<UiImage>().Color = Dim;
        Text(s, robotPanel, "Say", 60, HintY, 960, 120, "tutorial.robot", 60, Gold);
        robotPanel.SetActive(false);
        gm.Skills.TutorialSkillRobot_Panel = robotPanel;
        var robotHand = Root(s, "HandSkillRobot", 25);
        Hand(s, robotHand, new Vector2(230, 1700));
        robotHand.SetActive(false);
        gm.Skills.HandSkillRobot = robotHand;
    }

    /// <summary>A tutorial step: a hint line over the board (it does not block the screen), with a button that ends the tutorial.</summary>
    private static SceneObject Step(Scene s, GameManager gm, string name, Said hint, float y)
    {
        var step = Root(s, name, 30);
        // Room for two lines beside the close button: a long hint wraps instead of running into it.
        var back = Image(s, step, "HintBack", 60, y - 50, 960, 150, Rgba.Hex(0x101430, 210), radius: 40);
        var line = Text(s, back.Owner, "Hint", 30, 0, 810, 150, hint, 50, Gold);
        line.Wrap = true;
        var fade = step.AddComponent<HintFade>();
        fade.Back = back;
        fade.Line = line;
        var close = step.AddComponent<TutorialGame>();
        close.MainPanel = gm.MainPanel;
        var x = Button(s, back.Owner, "BtnCloseTutorial" + name.Substring("Tutorial".Length), 862, 35, 80, 80, Rgba.Hex(0x5A6088), "", 40, close.PressCloseTuTorial).Keyed(Key.Escape);
        Image(s, x.Owner, "Cross", 14, 14, 52, 52, Rgba.White, sprite: "icon.close");
        step.SetActive(false);
        return step;
    }

    private static void Hand(Scene s, SceneObject parent, Vector2 at)
    {
        var hand = Image(s, parent, "Hand", at.X - 55, at.Y - 10, 110, 110, Rgba.White, sprite: "icon.hand");
        hand.Owner.AddComponent<UiPulse>().Bob = 16;
    }
}
