using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The hero-level offer: a fighter on a stand left of the board and an archer right of it, each
/// with one model per level (made the first time it is shown), and the window a touch opens.
/// </summary>
public static class HeroOfferBuilder
{
    public const string WatchButton = "BtnWatchIAP";
    public const string CloseButton = "BtnCloseIAP";

    /// <summary>Where the two stands are, between the board and the enemy half, at the sides.</summary>
    public static readonly Vector3 NearStand = new(2.2f, FieldLayout.GroundTop, -0.85f);
    public static readonly Vector3 FarStand = new(-2.2f, FieldLayout.GroundTop, -0.85f);
    /// <summary>Model units to world units for the hero on a stand (a figure is 0.16 tall in model units).</summary>
    public const float FigureScale = 4.4f;

    public static void Build(Scene s, GameManager gm)
    {
        gm.IndexLvPlayerIAP_Panel = Window(s, gm);
        gm.Offer.listBuyPlayerIAP = new[]
        {
            Stand(s, "BtnIndexPlayerIAP_Near", TYPE_PLAYER.ATK_NEAR, NearStand),
            Stand(s, "BtnIndexPlayerIAP_Far", TYPE_PLAYER.ATK_FAR, FarStand),
        };
    }

    private static SceneObject Window(Scene s, GameManager gm)
    {
        var (panel, card) = Panel(s, "IndexLvPlayerIAP_Panel", 46, 400, 1120, "offer.title", Gold);
        var window = panel.AddComponent<IndexLvPlayerIAPPanel>();
        window.unlockedPlayerControl = gm.UnlockHeroPanel?.GetComponent<UnlockHeroGame>();
        Image(s, card, "Glow", 280, 140, 340, 340, Rgba.Hex(0xFFD54F, 70), radius: 170).Owner.AddComponent<UiPulse>();
        window.LogoPlayer_Img = Image(s, card, "Logo", 300, 160, 300, 300, Rgba.White, sprite: Portraits.Id(TYPE_PLAYER.ATK_NEAR, 3));
        window.NamePlayer_Txt = Text(s, card, "Name", 50, 470, 800, 100, "", 72);
        window.listStars = CollectionBuilder.Stars(s, card, 450, 580, 10, 60, 12);
        Text(s, card, "Say", 50, 660, 800, 80, "offer.say", 46);
        var watch = Button(s, card, WatchButton, 130, 770, 640, 150, Green, "", 40, window.PressClampIAP_VideoAds).Keyed(Key.C);
        VideoSign(s, watch.Owner, 40, 35, 90, 80);
        Text(s, watch.Owner, "Get", 150, 0, 250, 150, "offer.get", 64, Rgba.White, TextAlign.Left);
        window.CountVideo_Txt = Text(s, watch.Owner, "CountVideo_Txt", 360, 0, 250, 150, Said.Of("offer.count", 0, IndexLvPlayerIAPPanel.VideosNeeded), 64, Gold);
        Button(s, card, CloseButton, 300, 970, 300, 110, Grey, "common.close", 50, window.PressClose).Keyed(Key.Escape);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A stand with a hero of every level on it (one shown), a glow, a label, and the volume a touch finds.</summary>
    private static SceneObject Stand(Scene s, string name, TYPE_PLAYER kind, Vector3 at)
    {
        var root = s.CreateObject(name);
        root.Transform.Position = at;
        var offer = root.AddComponent<BtnIndexPlayerIAP>();
        offer.type_Player = kind;

        Environments.Shape(s, root, "Ring", ShapeKind.Cylinder, new Vector3(0, 0.0f, 0), new Vector3(0.66f, 0.06f, 0.66f), 0xF2A541);
        Environments.Shape(s, root, "Plinth", ShapeKind.Cylinder, new Vector3(0, 0.0f, 0), new Vector3(0.56f, 0.1f, 0.56f), 0x5C6BC0);

        var heroes = new SceneObject[UnitTemplates.Levels];
        for (int level = 0; level < heroes.Length; level++)
        {
            var holder = s.CreateObject("Player_" + level, root);
            holder.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            holder.Transform.LocalRotation = UnitSpawner.Turned;
            holder.Transform.LocalScale = new Vector3(FigureScale);
            int l = level;
            holder.AddComponent<SceneryOnShow>().Build = () => Figure(s, holder, kind, l);
            holder.SetActive(false);
            heroes[level] = holder;
        }
        offer.listPlayer = heroes;

        // The stands sit at the window's edges: the cost leans in toward the board to be read whole,
        // the longest word any language has for it too.
        var label = s.CreateObject("Label", root);
        label.Transform.LocalPosition = new Vector3(-0.42f * MathF.Sign(at.X), 1.05f, 0);
        var text = label.AddComponent<WorldText>();
        text.Say("offer.cost.2");
        text.FontSize = 38;
        text.Color = Gold;
        label.AddComponent<LookCamera>();
        offer.Cost_Txt = text;
        offer.CostColor = Gold;
        offer.NothingColor = Rgba.Hex(0xC8CCD8);

        // A touch anywhere on the stand or its hero finds this; the board hands it to the offer.
        var touch = s.CreateObject("Touch", root);
        touch.Tag = Tags.IAP;
        var box = touch.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0.45f, 0);
        box.Size = new Vector3(0.8f, 0.9f, 0.8f);
        root.SetActive(false);
        return root;
    }

    /// <summary>The battle's own figure for that kind and level, idling on the stand.</summary>
    private static void Figure(Scene s, SceneObject holder, TYPE_PLAYER kind, int level)
    {
        var rig = UnitModels.Hero(s, holder, kind, level);
        rig.SetEnemySide(false);
        var animator = holder.AddComponent<Animator>();
        animator.AddState("Idle", rig.Idle);
        animator.DefaultState = "Idle";
    }
}
