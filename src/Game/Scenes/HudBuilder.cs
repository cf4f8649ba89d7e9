using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The battle screen's interface: coins, level and progress, the shop, Fight, the skills, the side buttons.</summary>
public static class HudBuilder
{
    public static readonly string[] KindLabels = { "kind.near", "kind.far", "kind.phep" };
    public static readonly string[] KindIcons = { "hero.near", "hero.far", "hero.phep" };
    public static readonly Rgba[] KindColors = { Rgba.Hex(0xE0603A), Rgba.Hex(0x3FA34D), Rgba.Hex(0x8E5CE6) };

    /// <summary>Top of the Fight button; its centre is at <see cref="FightCentre"/>.</summary>
    public const float FightY = 1496f;
    public static readonly Vector2 FightCentre = new(540, FightY + 61);
    /// <summary>Top of the progress bar of the ten-level block.</summary>
    public const float ProgressTop = 126f;

    public static void Build(Scene s, GameManager gm, DragPlayer drag)
    {
        var main = Root(s, "MainPanel", 0);
        gm.MainPanel = main;
        drag.MainPanel = main;

        // Coins
        gm.Coins.Coin_Txt = CoinPill(s, main, "Coin_Txt", 30, 40, 100, 62);

        // Level, caption and the progress of the ten-level block
        // Between the coin counter and the settings button, clear of both.
        gm.Layout.Level_Txt = Text(s, main, "Level_Txt", 450, 30, 480, 100, Said.Of("battle.level", 1), 74);
        // The level's name ("BOSS", "BONUS COIN") at the left, clear of the boss's bar over the middle of the field.
        gm.Layout.NameLevel_Txt = Text(s, main, "NameLevel_Txt", 30, 250, 365, 90, "", 50, Gold, TextAlign.Left);
        BuildProgress(s, main, gm);

        // Side buttons
        var settings = Button(s, main, "BtnSetting", 940, 40, 110, 110, Rgba.Hex(0x3A4275), "", 40, gm.Routes.PressSetting, "icon.settings").Keyed(Key.S);
        var daily = Button(s, main, "BtnDaily", 30, 370, 120, 120, Rgba.Hex(0xE85D75), "", 40, gm.Routes.PressDailyGift, "icon.gift").Keyed(Key.G);
        var spin = Button(s, main, "BtnSpin", 30, 510, 120, 120, Rgba.Hex(0xF2A541), "", 40, gm.Routes.PressSpinLucky, "icon.wheel").Keyed(Key.L);
        NoticeBadges.Build(s, daily.Owner, spin.Owner);
        var cards = Button(s, main, "BtnMyCard", 30, 650, 120, 120, Rgba.Hex(0x4D9DE0), "", 40, gm.Routes.PressMyCard, "icon.cards").Keyed(Key.H);
        var pvpGlow = Image(s, main, "EffectPVP", 915, 355, 150, 150, Rgba.Hex(0xFFD54F, 90), radius: 75);
        pvpGlow.Owner.AddComponent<UiPulse>();
        gm.Versus.EffectPVP = pvpGlow.Owner;
        gm.Versus.PVP_Btn = Button(s, main, "BtnPVP", 930, 370, 120, 120, Rgba.Hex(0xB23A48), "", 40, gm.Versus.PressPVP, "icon.pvp").Keyed(Key.V);
        gm.Versus.UnlockPVP_Txt = Text(s, main, "UnlockPVP_Txt", 900, 490, 180, 60, Said.Of("versus.unlock_level", gm.Versus.levelUnlockPVP), 40, Rgba.White);
        var hand = Image(s, main, "HandTutorialPVP", 960, 480, 90, 90, Rgba.White, sprite: "icon.hand");
        hand.Owner.AddComponent<UiPulse>().Bob = 14;
        gm.Versus.HandTutorialPVP = hand.Owner;
        hand.Owner.SetActive(false);

        // Fight
        // Below the front row's feet, above the shop.
        var fight = Button(s, main, "BtnFight", 300, FightY, 480, 122, Orange, "battle.fight", 82, gm.Flow.PressFight).Keyed(Key.Enter);
        fight.Owner.AddComponent<UiPulse>().Amount = 0.04f;
        gm.TutorialSteps.Fight_Btn = fight;

        // Shop
        var buy = new SceneObject[3];
        Action[] handlers = { gm.Shop.PressCreatePlayerNear, gm.Shop.PressCreatePlayerFar, gm.Shop.PressCreatePhep };
        for (int i = 0; i < 3; i++)
        {
            var face = BuyButton(s, main, "BtnBuy" + i, 40 + 340 * i, i, handlers[i]);
            buy[i] = face.Button;
            gm.Shop.listCoinBuyPlayer[i] = face.Price;
            gm.Shop.listObjVideoAdsPlayer[i] = face.Video;
            gm.Shop.listVideoCount_Txt[i] = face.VideoCount;
            gm.Shop.listFullMark[i] = face.Full;
        }
        gm.TutorialSteps.listBtnATK = buy;
        gm.Flow.listObjectButton = new[] { fight.Owner, buy[0], buy[1], buy[2], daily.Owner, spin.Owner, cards.Owner, settings.Owner, gm.Versus.PVP_Btn.Owner, pvpGlow.Owner, gm.Versus.UnlockPVP_Txt.Owner, hand.Owner };

        BuildSkills(s, gm);
    }

    /// <summary>What a shop button shows under its picture: the price, the video mark with the heroes a video brings, or that the board is full.</summary>
    public sealed record BuyFace(SceneObject Button, UiText Price, SceneObject Video, UiText VideoCount, SceneObject Full);

    /// <summary>A shop button: the kind's picture, its name, and the price, the video mark or the full board's mark.</summary>
    public static BuyFace BuyButton(Scene s, SceneObject parent, string name, float x, int kind, Action onClick)
    {
        // 1, 2 and 3 by kind, the tutorial's copies too.
        var b = Button(s, parent, name, x, 1630, 320, 250, KindColors[kind], "", 40, onClick).Keyed(Key.D1 + kind);
        Image(s, b.Owner, "Icon", 100, 18, 120, 120, Rgba.White, sprite: KindIcons[kind]);
        Text(s, b.Owner, "Kind", 0, 132, 320, 50, KindLabels[kind], 40);
        // The coin sits just left of the price and goes with it when the video mark takes its place.
        var price = Text(s, b.Owner, "Price", 75, 180, 240, 60, Said.Coins((long)Prices.FirstPrice), 50, Gold, TextAlign.Left);
        Image(s, price.Owner, "Coin", -55, 5, 50, 50, Gold, sprite: "icon.coin");
        var video = Group(s, b.Owner, "VideoMark", 40, 180, 240, 60);
        VideoSign(s, video, 10, 3, 60, 54, name: "Play");
        // Two heroes for one video (one when a single cell is free).
        var count = Text(s, video, "Heroes", 75, 0, 165, 60, Said.Of("shop.heroes", HeroShop.HeroesForAVideo), 50, Rgba.White, TextAlign.Left);
        video.SetActive(false);
        var full = Text(s, b.Owner, "Full", 0, 180, 320, 60, VideoMark.BoardFullLabel, 40, Rgba.Hex(0xFFE0D6)).Owner;
        full.SetActive(false);
        return new BuyFace(b.Owner, price, video, count, full);
    }

    private static void BuildProgress(Scene s, SceneObject main, GameManager gm)
    {
        // Just under the level's number, and no deeper than a boss's bar stands (its marks hang clear above it).
        var bar = Group(s, main, "ObjectProccessLevel", 140, ProgressTop, 800, 100);
        gm.Progress.ObjectProccessLevel = bar;
        var slider = Group(s, bar, "SliderProgress", 40, 44, 720, 12).AddComponent<UiSlider>();
        slider.MaxValue = 10;
        slider.FillColor = Rgba.Hex(0x7ED957);
        slider.BackColor = Rgba.Hex(0x101430, 200);
        gm.Progress.SliderProgress = slider;

        gm.Progress.listColor = new[]
        {
            new SpriteRef("mark.dot", Rgba.Hex(0x7ED957)),
            new SpriteRef("mark.dot", Rgba.Hex(0xFFD54F)),
            new SpriteRef("mark.dot", Rgba.Hex(0x5A6088)),
        };
        gm.Progress.listIconBoss = new[]
        {
            new SpriteRef("icon.boss", Rgba.Hex(0xFF7043)),
            new SpriteRef("icon.boss", Rgba.Hex(0xAB47BC)),
            new SpriteRef("icon.boss", Rgba.Hex(0x26C6DA)),
        };
        var marks = new UiImage[10];
        var grid5 = new SceneObject[3];
        var grid10 = new SceneObject[3];
        for (int k = 0; k < 10; k++)
        {
            float cx = 40 + k * 80f;
            bool big = k == 4 || k == 9;
            float size = big ? 80 : 44;
            marks[k] = Image(s, bar, "Mark" + k, cx - size / 2, 50 - size / 2, size, size, Rgba.Hex(0x5A6088), radius: size / 2, sprite: "mark.dot");
            if (!big) continue;
            var ring = Image(s, bar, "BossRing" + k, cx - 46, 4, 92, 92, Rgba.Hex(0xFFFFFF, 60), radius: 46);
            var icon = Image(s, bar, "BossIcon" + k, cx - 32, 18, 64, 64, Rgba.White, sprite: "icon.boss");
            var slot = k == 4 ? grid5 : grid10;
            slot[0] = marks[k].Owner;
            slot[1] = ring.Owner;
            slot[2] = icon.Owner;
        }
        gm.Progress.listIconBoss[1].ApplyTo(grid5[2].GetComponent<UiImage>());
        gm.Progress.listIconBoss[0].ApplyTo(grid10[2].GetComponent<UiImage>());
        gm.Progress.listItemLvImg = marks;
        gm.Progress.listItemGrid5 = grid5;
        gm.Progress.listItemGrid10 = grid10;

        gm.Progress.listImageMap = Environments.Images();
        // At the bar's two ends, the right one under the settings button.
        gm.Progress.CurrentMapImg = Image(s, main, "CurrentMapImg", 62, ProgressTop + 24, 60, 60, Rgba.White, radius: 14, sprite: "map.land");
        gm.Progress.NextMapImg = Image(s, main, "NextMapImg", 958, ProgressTop + 24, 60, 60, Rgba.White, radius: 14, sprite: "map.land");
    }

    private static void BuildSkills(Scene s, GameManager gm)
    {
        var root = Root(s, "SkillBar", 20);
        string[] names = { "RobotSkill_Btn", "MayBaySkill_Btn", "DongBangSkill_Btn" };
        string[] icons = { "icon.robot", "icon.plane", "icon.freeze" };
        Rgba[] colors = { Rgba.Hex(0x5C6BC0), Rgba.Hex(0x26A69A), Rgba.Hex(0x4FC3F7) };
        Action[] handlers = { gm.Skills.PressRobotSkill, gm.Skills.PressMayBaySkill, gm.Skills.PressDongBangSkill };
        Key[] keys = { Key.Q, Key.W, Key.E };
        var buttons = new UiButton[3];
        for (int i = 0; i < 3; i++)
        {
            var b = Button(s, root, names[i], 110 + 310 * i, 1660, 240, 220, colors[i], "", 40, handlers[i]).Keyed(keys[i]);
            Image(s, b.Owner, "Icon", 50, 14, 140, 140, Rgba.White, sprite: icons[i]);
            var tryLabel = Text(s, b.Owner, "Try", 0, 156, 240, 60, "common.free", 46, Gold);
            gm.Skills.listSkillTry_Txt[i] = tryLabel.Owner;
            var video = VideoSign(s, b.Owner, 85, 158, 70, 58).Icon!;
            gm.Skills.listSkillVideoAds[i] = video.Owner;
            buttons[i] = b;
        }
        gm.Skills.BtnSkillRobot = buttons[0];
        gm.Skills.BtnSkillMayBay = buttons[1];
        gm.Skills.BtnSkillDongBang = buttons[2];
        gm.Skills.listSkillBtn = buttons.Select(b => b.Owner).ToArray();
    }
}
