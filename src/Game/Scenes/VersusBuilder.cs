/*
 * Builds the versus screens as hidden object trees and hands their roots to the GameManager's
 * Versus controller, which Build fills in one pass. Each builder lays out a panel, adds the
 * component that runs it, and passes that component the texts it will change later. Nothing here
 * searches, counts down or fills in names; the code only creates and wires. Build reads the lose
 * panel and the main panel from the manager, so both have to be made before it runs for the
 * relabelling and the plates' parent to take effect.
 */
using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The versus mode's screens in the battle scene: the unlock popup, the matchmaking screen with
/// its leaderboard, search card and countdown, the no-connection notice, and the two name plates
/// that stand in for the level caption in a versus battle.
/// </summary>
public static class VersusBuilder
{
    /// <summary>
    /// The opponent's card opens with this text in place of a name.
    /// </summary>
    public const string Searching = "versus.searching";
    private static readonly Rgba PlayerBlue = Rgba.Hex(0x3D8BFF);
    private static readonly Rgba OpponentRed = Rgba.Hex(0xE5484D);
    /// <summary>
    /// One colour for each leaderboard row, best first; the last two share one. Matchmaking indexes
    /// this by row, so a sixth row needs a sixth colour.
    /// </summary>
    private static readonly Rgba[] Medals = { Gold, Rgba.Hex(0xC9D1E0), Rgba.Hex(0xD08A4E), Rgba.Hex(0x5A6088), Rgba.Hex(0x5A6088) };

    public static void Build(Scene s, GameManager gm)
    {
        gm.Versus.PanelUnlockPVP = UnlockPopup(s, gm);
        gm.Versus.FindUserPVPPanel = Matchmaking(s);
        gm.Versus.CheckInternet_Panel = NoConnection(s);
        gm.Versus.listObjectPVP = NamePlates(s, gm.MainPanel);
        // A lost versus battle leads back to the campaign, not to another try.
        if (ConstanceGame.IS_MODE_PVP) Relabel(gm.Flow.LoseGamePanel, "BtnContinue", "result.continue");
    }

    /// <summary>
    /// Changes only the words on the button; what a press does stays as it was wired.
    /// </summary>
    private static void Relabel(SceneObject? panel, string button, Said text)
    {
        // Inactive children are searched too, since a result panel may still be hidden at this
        // point. The button is matched by its object's name, so renaming it breaks the lookup.
        var b = panel?.GetComponentsInChildren<UiButton>(includeInactive: true).FirstOrDefault(x => x.Owner.Name == button);
        var label = b?.Owner.GetComponentInChildren<UiText>(true);
        label.Say(text);
    }

    private static SceneObject UnlockPopup(Scene s, GameManager gm)
    {
        var (panel, card) = Panel(s, "PanelUnlockPVP", 42, 520, 900, "versus.title", Gold);
        var popup = panel.AddComponent<UnlockModeOnline>();
        Image(s, card, "Badge", 340, 150, 220, 220, Rgba.Hex(0xB23A48), radius: 110, sprite: "icon.pvp");
        Text(s, card, "Line1", 40, 390, 820, 80, "versus.pitch", 52);
        Text(s, card, "Line2", 40, 470, 820, 70, "versus.score_rule", 42, Grey);
        Text(s, card, "Line3", 40, 530, 820, 70, "versus.rank_rule", 42, Grey);
        // The button's own text is left empty because the label below is placed separately,
        // starting at 150 to clear the video sign, which spans 50 to 140.
        var unlock = Button(s, card, "BtnUnlockPVP", 150, 630, 600, 150, Green, "", 40, gm.Versus.PressUnlockPVP_VideoAds).Keyed(Key.Enter);
        VideoSign(s, unlock.Owner, 50, 35, 90, 80, paidAtOnceWithNoVideos: true).Label =
            Text(s, unlock.Owner, "Label", 150, 0, 420, 150, "versus.unlock", 64, Rgba.White, TextAlign.Left);
        Button(s, card, "BtnClose", 300, 800, 300, 80, Grey, "versus.later", 44, popup.PressClose).Keyed(Key.Escape);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// There is no button on this screen, so no key is bound to close it.
    /// </summary>
    private static SceneObject Matchmaking(Scene s)
    {
        var (panel, card) = Panel(s, "FindUserPVPPanel", 60, 120, 1680, "versus.title", Gold);
        var find = panel.AddComponent<FindHeroPlayOnline>();

        Text(s, card, "BoardTitle", 0, 140, 900, 70, "versus.top", 48, Grey);
        Text(s, card, "ScoreTitle", 610, 150, 220, 60, "versus.score", 34, Grey, TextAlign.Right);
        // Rows are 88 high at a step of 100, leaving gaps of 12: the fifth runs from 620 to 708,
        // just above the player's own row at 730. The component's two lists must already have five
        // slots, as they are assigned by index.
        for (int k = 0; k < 5; k++)
        {
            var row = Image(s, card, "Rank" + (k + 1), 50, 220 + k * 100, 800, 88, Rgba.Hex(0x161A36), radius: 30);
            var badge = Image(s, row.Owner, "Badge", 14, 12, 64, 64, Medals[k], radius: 32);
            Text(s, badge.Owner, "Place", 0, 0, 64, 64, Said.Count(k + 1), 42, Ink);
            find.listName_Txt[k] = Text(s, row.Owner, "Name_Txt", 100, 0, 450, 88, "", 46, Rgba.White, TextAlign.Left);
            find.listScore_Txt[k] = Text(s, row.Owner, "Score_Txt", 560, 0, 220, 88, "", 46, Gold, TextAlign.Right);
        }
        var me = Image(s, card, "RankYou", 50, 730, 800, 88, Rgba.Hex(0x1D3B73), radius: 30);
        me.Outline = PlayerBlue;
        Text(s, me.Owner, "You", 20, 0, 140, 88, "versus.you", 44, PlayerBlue, TextAlign.Left);
        Text(s, me.Owner, "RankWord", 170, 0, 130, 88, "versus.rank", 36, Grey, TextAlign.Left);
        find.RankPlayer_Txt = Text(s, me.Owner, "RankPlayer_Txt", 290, 0, 160, 88, "", 46, Rgba.White, TextAlign.Left);
        find.ScorePlayer_Txt = Text(s, me.Owner, "ScorePlayer_Txt", 560, 0, 220, 88, "", 46, Gold, TextAlign.Right);

        // The search card: the player against the opponent being found.
        var you = Fighter(s, card, "CardYou", 40, "versus.you", PlayerBlue, "hero.near");
        find.RankFindPlayer_Txt = you.rank;
        Text(s, card, "Vs", 370, 1040, 160, 120, "common.vs", 96, Gold);
        var them = Fighter(s, card, "CardOpponent", 540, "", OpponentRed, "hero.far");
        // Only the opponent's name text is handed over; the player's card keeps its fixed word.
        find.NamePlayer1_Txt = them.name;
        find.NamePlayer1_Txt.Say(Searching);
        find.EnemyFindPlayer_Txt = them.rank;

        // The countdown's pill holds the seconds and then "Ready Battle" at the same size.
        var clock = Image(s, card, "Countdown", 70, 1400, 760, 180, Rgba.Hex(0x161A36), radius: 90);
        clock.Outline = Gold;
        // Swings the pill's scale between 0.95 and 1.05, in unscaled time.
        clock.Owner.AddComponent<UiPulse>().Amount = 0.05f;
        find.NumberCountDownTime_Txt = Text(s, clock.Owner, "NumberCountDownTime_Txt", 0, 0, 760, 180, Said.Count(10), 110, Rgba.White);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Children are placed relative to the box: the icon's 90 + 140 + 90 fills its width of 320.
    /// The two cards, at 40 and 540, leave 360 to 540 for the VS.
    /// </summary>
    private static (UiText name, UiText rank) Fighter(Scene s, SceneObject card, string name, float x, Said who, Rgba color, string icon)
    {
        var box = Image(s, card, name, x, 880, 320, 460, Rgba.Hex(0x161A36), radius: 36);
        box.Outline = color;
        Image(s, box.Owner, "Icon", 90, 30, 140, 140, color, radius: 70, sprite: icon);
        var label = Text(s, box.Owner, "Name", 10, 190, 300, 90, who, 46, Rgba.White);
        Text(s, box.Owner, "RankWord", 0, 300, 320, 50, "versus.rank", 36, Grey);
        var rank = Text(s, box.Owner, "Rank", 0, 350, 320, 90, "", 64, Gold);
        return (label, rank);
    }

    private static SceneObject NoConnection(Scene s)
    {
        var (panel, card) = Panel(s, "CheckInternet_Panel", 70, 700, 560, "versus.offline_title", Red);
        var notice = panel.AddComponent<PopupInternetCheck>();
        Text(s, card, "Line1", 40, 170, 820, 80, "versus.offline", 48);
        Text(s, card, "Line2", 40, 250, 820, 70, "versus.offline_retry", 42, Grey);
        // Enter and Esc both press this one button.
        Button(s, card, "BtnCloseAlert", 300, 380, 300, 120, Green, "common.ok", 56, notice.PressCloseAlert).Keyed(Key.Enter, Key.Escape);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>"Player" and the opponent's name with a VS between, over the progress bar's place and its land pictures.</summary>
    private static SceneObject[] NamePlates(Scene s, SceneObject? parent)
    {
        // Without a main panel the plates get a root of their own.
        var root = parent ?? Root(s, "VersusPlates", 1);
        var mine = Image(s, root, "PlatePlayer", 40, 150, 450, 100, PlayerBlue, radius: 50);
        mine.Outline = PlayerBlue.Scale(0.6f);
        Text(s, mine.Owner, "Name", 10, 0, 430, 100, "versus.player", 54);
        var theirs = Image(s, root, "PlateOpponent", 590, 150, 450, 100, OpponentRed, radius: 50);
        theirs.Outline = OpponentRed.Scale(0.6f);
        Text(s, theirs.Owner, "Name", 10, 0, 430, 100, "", 54);
        var vs = Text(s, root, "PlateVs", 490, 145, 100, 110, "common.vs", 64, Gold);
        // The order is player, opponent, VS. Only objects are returned, so the opponent's empty
        // name text has to be reached through the second entry's child.
        var plates = new[] { mine.Owner, theirs.Owner, vs.Owner };
        foreach (var p in plates) p.SetActive(false);
        return plates;
    }
}
