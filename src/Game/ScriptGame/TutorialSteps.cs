using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The first-battle tutorial, kept in the save by its "done" mark and its step:
/// step 0 points at the archer, buying it (step 1) lights the marked cell and asks to show the
/// fighter its place (the cells send it back when it is let go), a release over that cell points
/// at Fight, and Fight moves on to step 2; at the next battle step 2 points at the fighter button,
/// and the first fighter merge to a new level ends the tutorial. Fight waits for the steps: it is
/// switched off (a press says why) until the tutorial points at it or is over, so a first battle
/// is never fought before its archer; and a fight hides the tutorial's own shop buttons.
/// </summary>
public sealed class TutorialSteps : BattlePart
{
    /// <summary>What a press on Fight says while the tutorial holds it.</summary>
    public const string FightWaits = "tutorial.follow_hint";

    /// <summary>The Fight button, which waits for the tutorial's steps.</summary>
    public UiButton? Fight_Btn;

    /// <summary>The shop's buy buttons, hidden while the tutorial runs.</summary>
    public SceneObject[] listBtnATK = Array.Empty<SceneObject>();
    /// <summary>The first battle's pointers (the archer, the drag, Fight) and the second's (the fighter, the merge).</summary>
    public SceneObject[] listStepTutorial1 = Array.Empty<SceneObject>();
    public SceneObject[] listStepTutorial2 = Array.Empty<SceneObject>();

    internal TutorialSteps(IBattle gm) : base(gm) { }

    // The release over the marked cell was seen in this scene: the tutorial points at Fight.
    private bool _pointsAtFight;

    public bool Running => !Save.Tutorial;

    /// <summary>Fight waits: the tutorial runs and does not point at it (yet).</summary>
    public bool HoldsFight => Running && !(_pointsAtFight && Save.StepTutorial == 1);

    public bool AtStep(int step) => Running && Save.StepTutorial == step;

    /// <summary>The first drag: only the starting fighter is shown the marked cell, and goes back.</summary>
    public bool InFirstDrag => InFirstDragOf(Save);

    public static bool InFirstDragOf(SavedGame save) =>
        !save.Tutorial && save.StepTutorial == 1;

    /// <summary>Scene start: while the tutorial runs the shop is hidden and the step's pointer shows.</summary>
    public void Gate()
    {
        _pointsAtFight = false;
        if (Fight_Btn != null) Fight_Btn.OnRefused = SayWhyFightWaits;
        ShowFight();
        if (!Running) return;
        ShowAll(listBtnATK, false);
        int step = Save.StepTutorial;
        if (step == 0) ShowAt(listStepTutorial1, 0, true);
        // Left during the first drag (the archer bought): the drag is asked for again.
        else if (step == 1) ShowAt(listStepTutorial1, 1, true);
        else if (step == 2) ShowAt(listStepTutorial2, 0, true);
    }

    /// <summary>Once the board is built: a first drag asked for again lights its cell.</summary>
    public void OnBoardBuilt()
    {
        if (AtStep(1) && !_pointsAtFight) MarkedCell()?.SetKeepLit(true);
    }

    public void OnBuyArcher()
    {
        if (!Running) return;
        ShowAt(listStepTutorial1, 0, false);
        Save.StepTutorial = 1;
        AskForTheFirstDrag();
    }

    private void AskForTheFirstDrag()
    {
        ShowAt(listStepTutorial1, 1, true);
        // The cell to show glows from the start, before the fighter is lifted.
        MarkedCell()?.SetKeepLit(true);
    }

    /// <summary>Fight is pressable unless the tutorial holds it.</summary>
    private void ShowFight()
    {
        if (Fight_Btn != null) Fight_Btn.Interactable = !HoldsFight;
    }

    private void SayWhyFightWaits()
    {
        GameAudio.Click(Save);
        Toast.Say(FightWaits);
    }

    /// <summary>The cell the first drag shows the starting fighter.</summary>
    private ItemGridControl? MarkedCell() =>
        gm.GameGrid[FirstDragCell.column, FirstDragCell.row]?.GetComponent<ItemGridControl>();

    public static readonly (int column, int row) FirstDragCell = (2, 2);

    public void OnBuyFighter()
    {
        if (!AtStep(2)) return;
        ShowAt(listStepTutorial2, 0, false);
        ShowAt(listStepTutorial2, 1, true);
    }

    /// <summary>A release during the first drag, after the fighter was shown the marked cell.</summary>
    public void OnFirstDragReleased()
    {
        ShowAt(listStepTutorial1, 1, false);
        ShowAt(listStepTutorial1, 2, true);
        MarkedCell()?.SetKeepLit(false);
        _pointsAtFight = true;
        ShowFight();
    }

    public void OnFight()
    {
        // The tutorial's own shop buttons go with the shop's.
        ShowAt(listStepTutorial1, 0, false);
        ShowAt(listStepTutorial2, 0, false);
        if (!AtStep(1)) return;
        MarkedCell()?.SetKeepLit(false);
        ShowAt(listStepTutorial1, 2, false);
        Save.StepTutorial = 2;
        _pointsAtFight = false;
    }

    /// <summary>The player closed a tutorial panel: no pointer stays, and the shop and Fight come back.</summary>
    public void OnClosed()
    {
        ShowAll(listStepTutorial1, false);
        ShowAll(listStepTutorial2, false);
        ShowAll(listBtnATK, true);
        ShowFight();
    }

    public void OnFirstFighterMerge()
    {
        if (!AtStep(2)) return;
        ShowAt(listStepTutorial2, 1, false);
        ShowAll(listBtnATK, true);
        Save.Tutorial = true;
        ShowFight();
    }
}
