using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The hero collection window: the three kind tabs, a grid of thirteen cards, and its close button.</summary>
public static class CollectionBuilder
{
    public static readonly string[] TabNames = { "BtnTabNear", "BtnTabFar", "BtnTabPhep" };
    public static readonly string[] TabLabels = { "collection.near", "collection.far", "collection.phep" };
    public const string CloseButton = "BtnCloseMyCard";

    /// <summary>Cards per row, and a card's size in the grid (wide enough for the longest hero name).</summary>
    public const int Columns = 3;
    public static readonly Vector2 CardSize = new(320, 262);
    public static readonly Vector2 CardSpacing = new(20, 14);
    /// <summary>The window is wider than a panel's card, for three cards and three tabs with their names.</summary>
    private const float Width = 1040f;

    private static readonly Rgba TabIdle = Rgba.Hex(0x3A4275);
    private static readonly Rgba TabChosen = Rgba.Hex(0xF2A541);

    public static SceneObject Build(Scene s)
    {
        var (panel, card) = Panel(s, "MyCardPanel", 44, 40, 1840, "collection.title", Gold, width: Width);
        var window = panel.AddComponent<MyCardGame>();

        Action[] presses = { window.PressATKNear, window.PressATKFar, window.PressATKPhep };
        var tabs = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            var tab = Button(s, card, TabNames[i], 20 + 340 * i, 150, 320, 120, TabIdle, "", 40, presses[i]).Keyed(Key.D1 + i);
            // The kind's picture over its name, which gets the tab's whole width ("GUERREIROS").
            Image(s, tab.Owner, "Icon", 130, 6, 60, 60, Rgba.White, sprite: HudBuilder.KindIcons[i]);
            Text(s, tab.Owner, "Label", 5, 64, 310, 52, TabLabels[i], 40);
            tabs[i] = tab.Owner.GetComponent<UiImage>()!;
        }
        window.ListImg_Btn = tabs;
        window.listImgSelected = new[] { new SpriteRef(null, TabIdle), new SpriteRef(null, TabChosen) };

        var gridSize = new Vector2(Columns * CardSize.X + (Columns - 1) * CardSpacing.X, 5 * CardSize.Y + 4 * CardSpacing.Y);
        var holder = Group(s, card, "ParentItemCard", (Width - gridSize.X) / 2f, 290, gridSize.X, gridSize.Y);
        var grid = holder.AddComponent<UiGrid>();
        grid.Columns = Columns;
        grid.CellSize = CardSize;
        grid.Spacing = CardSpacing;
        grid.CentreLastRow = true;
        window.ParentItemCard = holder;
        window.ItemMyCard = CardTemplate();

        Button(s, card, CloseButton, (Width - 300) / 2f, 1690, 300, 110, Grey, "common.close", 50, window.PressClose).Keyed(Key.Escape);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>One card: the unlocked face (picture, name, stars) over the locked one (the picture in shadow and a lock).</summary>
    public static Template CardTemplate() => new("ItemMyCard", s =>
    {
        var root = s.CreateObject("ItemMyCard");
        var rect = root.AddComponent<UiRect>();
        rect.Size = CardSize;
        var control = root.AddComponent<ItemCardControl>();

        var open = Image(s, root, "UnlockedPanel", 0, 0, CardSize.X, CardSize.Y, Rgba.Hex(0x2E3768), radius: 26);
        open.Outline = Gold;
        var face = open.Owner.AddComponent<UnlockHeroGame>();
        face.listNamePlayerNear = HeroNames.Near;
        face.listNamePlayerFar = HeroNames.Far;
        face.listNamePlayerPhep = HeroNames.Phep;
        face.listLogoPlayerNearImg = Portraits.Faces(TYPE_PLAYER.ATK_NEAR);
        face.listLogoPlayerFarImg = Portraits.Faces(TYPE_PLAYER.ATK_FAR);
        face.listLogoPlayerPhepImg = Portraits.Faces(TYPE_PLAYER.ATK_PHEP);
        float mid = CardSize.X / 2f;
        Image(s, open.Owner, "Glow", mid - 80, 8, 160, 150, Rgba.Hex(0xFFD54F, 40), radius: 75);
        face.LogoPlayer_Img = Image(s, open.Owner, "Logo", mid - 75, 6, 150, 150, Rgba.White);
        face.NamePlayer_Txt = Text(s, open.Owner, "Name", 8, 156, CardSize.X - 16, 44, "", 34);
        face.listStars = Stars(s, open.Owner, CardSize.X / 2f, 199, 5, 28, 4);
        control.UnlockedPanel = open.Owner;

        var shut = Image(s, root, "LockPanel", 0, 0, CardSize.X, CardSize.Y, Rgba.Hex(0x161A36), radius: 26);
        shut.Outline = Rgba.Hex(0x3A4275);
        var locked = shut.Owner.AddComponent<LockHeroGame>();
        locked.listLogoPlayerNearImg = Portraits.Silhouettes(TYPE_PLAYER.ATK_NEAR);
        locked.listLogoPlayerFarImg = Portraits.Silhouettes(TYPE_PLAYER.ATK_FAR);
        locked.listLogoPlayerPhepImg = Portraits.Silhouettes(TYPE_PLAYER.ATK_PHEP);
        locked.LogoPlayer_Img = Image(s, shut.Owner, "Logo", mid - 75, 6, 150, 150, Portraits.Shadow);
        Image(s, shut.Owner, "Lock", mid - 30, 60, 60, 60, Rgba.Hex(0xC5CAE9), sprite: "icon.lock");
        Text(s, shut.Owner, "Locked", 8, 170, CardSize.X - 16, 60, "common.locked", 34, Grey);
        control.LockPanel = shut.Owner;
        shut.Owner.SetActive(false);
        return root;
    });

    /// <summary>
    /// Ten stars, all off until a face is filled, in rows of <paramref name="perRow"/> at most held
    /// by a grid: the lit ones close up, shared evenly over the rows (six as three and three, not
    /// five and one), each row in the middle.
    /// </summary>
    public static SceneObject[] Stars(Scene s, SceneObject parent, float centreX, float y, int perRow, float size, float gap)
    {
        float width = perRow * size + (perRow - 1) * gap;
        var row = Group(s, parent, "Stars", centreX - width / 2f, y, width, 2 * size + gap);
        var grid = row.AddComponent<UiGrid>();
        grid.Columns = perRow;
        grid.CellSize = new Vector2(size, size);
        grid.Spacing = new Vector2(gap, gap);
        grid.CentreLastRow = true;
        grid.EvenRows = true;
        var stars = new SceneObject[10];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = Image(s, row, "Star" + i, 0, 0, size, size, Gold, sprite: "icon.star").Owner;
            stars[i].SetActive(false);
        }
        return stars;
    }
}
