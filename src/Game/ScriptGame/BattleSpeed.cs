using System.Globalization;
using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The battle's speed and its pause. The speed (1x, 2x, 3x, kept in the save) holds from Fight
/// until one side is gone, and the wait for the results is as much shorter; the shopping, the
/// results and the needle go at their own pace. The
/// pause holds from Fight until the scene moves on: the battle, the wait for the results and the
/// needle stand still, while the panels, toasts and buttons keep working. Both only change the
/// engine's time scale, and a whole time scale plays the battle's own steps more often per shown
/// frame, so a battle ends the same at every speed.
/// </summary>
public sealed class BattleSpeed : BattlePart
{
    /// <summary>What a press on the claim button says while the needle stands still.</summary>
    public const string PausedLine = "battle.paused_keys";
    public const string PadPausedLine = "battle.paused_pad";

    /// <summary>The line for a press the pause holds back, naming the pad's button while the pad is in use.</summary>
    public static string PausedLineFor(Engine engine) => engine.Pad.InUse ? PadPausedLine : PausedLine;

    /// <summary>The speed and pause buttons, shown from Fight; the pause button's two faces; the paused banner.</summary>
    public SceneObject? SpeedBar, PauseMark, PlayMark, Paused_Txt;
    public UiText? Speed_Txt;
    /// <summary>While one of these panels is up the two buttons stand where they do not cover its card.</summary>
    public SceneObject?[] ResultPanels = Array.Empty<SceneObject?>();
    public UiRect? PauseRect, SpeedRect;
    public (System.Numerics.Vector2 pause, System.Numerics.Vector2 speed) InFight, OverResults;

    internal BattleSpeed(IBattle gm) : base(gm) { }

    // The scale this part asked for last: it writes the engine's only when its own wish changes.
    private float _asked = float.NaN;
    // What the buttons show, redrawn only when it changes.
    private (bool shown, int speed, bool paused, bool results)? _showing;

    public bool IsPaused { get; private set; }

    /// <summary>The chosen speed, 1 to 3 (read from the save when the scene starts).</summary>
    public int Chosen { get; private set; } = 1;

    /// <summary>A wait after the battle, as much shorter as the battle was fought faster.</summary>
    public float Shortened(float seconds) => seconds / Math.Max(1, Chosen);

    /// <summary>One side is still fighting.</summary>
    public bool BattleRunning => gm.isStartFight && !gm.isWinGame && !gm.isLoseGame;

    /// <summary>A scene starts unpaused, at its own pace, with the buttons hidden until Fight.</summary>
    public void Begin()
    {
        IsPaused = false;
        Chosen = Save.BattleSpeed;
        _asked = float.NaN;
        _showing = null;
        Apply();
    }

    public void PressSpeed()
    {
        GameAudio.Click(Save);
        Chosen = Chosen % PlayerSettings.FastestSpeed + 1;
        PlayerSettings.SetBattleSpeed(Save, Chosen);
        Apply();
    }

    public void PressPause()
    {
        GameAudio.Click(Save);
        IsPaused = !IsPaused;
        Apply();
    }

    /// <summary>Every frame of the game: the buttons come with Fight, the pace goes back to 1x once the battle is decided.</summary>
    public void Follow() => Apply();

    /// <summary>Leaving the scene leaves the game running at its own pace (a paused game would never start the next one).</summary>
    public void Leave()
    {
        IsPaused = false;
        Engine.Time.TimeScale = 1f;
    }

    private void Apply()
    {
        int speed = Chosen;
        float scale = IsPaused ? 0f : BattleRunning ? speed : 1f;
        if (scale != _asked)
        {
            _asked = scale;
            Engine.Time.TimeScale = scale;
        }
        bool results = ResultPanels.Any(p => p != null && p.ActiveSelf);
        var showing = (gm.isStartFight, speed, IsPaused, results);
        if (_showing == showing) return;
        _showing = showing;
        Show(SpeedBar, gm.isStartFight);
        var (pauseAt, speedAt) = results ? OverResults : InFight;
        if (PauseRect != null) PauseRect.Position = pauseAt;
        if (SpeedRect != null) SpeedRect.Position = speedAt;
        Speed_Txt.Say(Said.Of("battle.speed", speed));
        Show(PauseMark, !IsPaused);
        Show(PlayMark, IsPaused);
        Show(Paused_Txt, IsPaused);
    }
}
