using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The screen shown instead of the battle while the save is in use (another copy of the game is
/// running on it, or another program holds the file): no game is started over it. It says which
/// of the two it is. Quit closes the game; Retry opens the save again and, once it is free,
/// starts the battle with the saved progress.
/// </summary>
public sealed class SaveBusyScreen : Component
{
    public UiText? Status_Txt;
    public UiButton? Retry_Btn, Quit_Btn;
    /// <summary>The two lines that say who holds the save, and what to do.</summary>
    public UiText[] Lines = Array.Empty<UiText>();

    private bool _heldByGame = true;

    public override void Start() => SayWho(Engine.Services.Get<ISaveStatus>());

    private void SayWho(ISaveStatus? status)
    {
        _heldByGame = status?.Reason != SqlitePreferenceStore.HeldByProgram;
        string who = _heldByGame ? "busy.game_" : "busy.program_";
        for (int i = 0; i < Lines.Length && i < 3; i++) Lines[i].Say(who + (i + 1));
    }

    /// <summary>Times Retry found the save still held.</summary>
    public int Tries { get; private set; }

    public void PressQuit()
    {
        GameAudio.Click(Engine.Save);
        Say(Status_Txt, "busy.closing");
        if (Retry_Btn != null) Retry_Btn.Interactable = false;
        if (Quit_Btn != null) Quit_Btn.Interactable = false;
        Engine.RequestQuit();
    }

    public void PressRetry()
    {
        if (Retry_Btn is { Interactable: false }) return;
        GameAudio.Click(Engine.Save);
        Say(Status_Txt, "busy.opening");
        if (Retry_Btn != null) Retry_Btn.Interactable = false;
        StartSequence(RetrySoon());
    }

    // A frame later, so "Opening the save..." is on screen while the open waits for the file.
    private IEnumerator<Wait> RetrySoon()
    {
        yield return Wait.NextFrame;
        var status = Engine.Services.Get<ISaveStatus>();
        var health = status?.Retry() ?? SaveHealth.Healthy;
        if (health != SaveHealth.Busy)
        {
            Log.Info($"The save is free again ({health}); the game starts.");
            Engine.LoadScene(GameBoot.FirstScene);
            yield break;
        }
        Tries++;
        SayWho(status);
        Said close = _heldByGame ? "busy.close_game" : "busy.close_program";
        Say(Status_Txt, Tries == 1 ? Said.Of("busy.still", close) : Said.Of("busy.still_tries", Tries, close));
        if (Retry_Btn != null) Retry_Btn.Interactable = true;
    }}
