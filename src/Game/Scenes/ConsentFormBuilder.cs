using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>
/// The game's own consent form: what the game keeps on this computer, and Accept or Decline.
/// The local consent service shows it when consent is required.
/// </summary>
public static class ConsentFormBuilder
{
    public const string PanelName = "ConsentForm";
    public const string AcceptButton = "BtnConsentAccept";
    public const string DeclineButton = "BtnConsentDecline";

    private static readonly string[] Lines =
    {
        "consent.keeps", "consent.progress", "consent.log", "consent.notes_1", "consent.notes_2",
    };

    public static void Register(Engine engine)
    {
        if (engine.Services.Get<IConsentService>() is LocalConsentService local) local.FormBuilder = Build;
    }

    public static SceneObject Build(Scene s, Action<ConsentAnswer> answered)
    {
        // Over every screen of the game, under the video overlay.
        var (panel, card) = Panel(s, PanelName, 900, 420, 1080, "consent.title", Gold);
        for (int i = 0; i < Lines.Length; i++)
            Text(s, card, "Line" + i, 70, 180 + i * 72, 780, 72, Lines[i], 44, align: TextAlign.Left);
        Text(s, card, "Nothing", 50, 560, 800, 80, "consent.nothing_sent", 46, Green);

        void Answer(ConsentAnswer a)
        {
            GameAudio.Click(s.Engine.Save);
            answered(a);
        }
        Button(s, card, AcceptButton, 60, 700, 370, 150, Green, "consent.accept", 56, () => Answer(ConsentAnswer.Accepted)).Keyed(Key.A);
        Button(s, card, DeclineButton, 470, 700, 370, 150, Grey, "consent.decline", 56, () => Answer(ConsentAnswer.Declined)).Keyed(Key.D);
        Text(s, card, "Decline", 50, 890, 800, 70, "consent.declined", 36, Grey);
        return panel;
    }
}
