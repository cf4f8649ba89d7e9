using System.Numerics;
using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The three battle skills: the robot, the air strike and the freeze. A saved charge makes one use
/// free; otherwise a use costs a rewarded video (or nothing with no ads). A skill's button is off
/// while its unit is out; the freeze holds every enemy for a while and is counted down here.
/// </summary>
public sealed class SkillBar : BattlePart
{
    public UiButton? BtnSkillRobot, BtnSkillMayBay, BtnSkillDongBang;
    /// <summary>The three skill buttons, shown from Fight on the levels that have skills.</summary>
    public SceneObject[] listSkillBtn = Array.Empty<SceneObject>();
    public SceneObject?[] listSkillTry_Txt = new SceneObject?[3];
    public SceneObject?[] listSkillVideoAds = new SceneObject?[3];
    public Template? Robot, ObjectMayBay, EffectXuatHienRobot, EffectXuatHienMayBay;
    public SceneObject? effXuatHienRobot, effXuatHienMayBay;
    public SceneObject? PosStartPlane;
    /// <summary>The robot's first-use hint, which holds the first Fight back until the robot is pressed.</summary>
    public SceneObject? TutorialSkillRobot_Panel, HandSkillRobot;
    public float timerDongBangMax = 5f;
    public float timerDongBang;

    private readonly UnitSpawner _spawner;

    internal SkillBar(IBattle gm, UnitSpawner spawner) : base(gm) => _spawner = spawner;

    /// <summary>
    /// Each skill shows its "try" label while it has a charge, else the video mark; with no videos
    /// every use is free, so no skill shows the video mark.
    /// </summary>
    public void UpdateStatusSkill()
    {
        for (int i = 0; i < 3; i++)
        {
            bool free = Save.SkillCharge(i) || gm.IsNoAds;
            Show(i < listSkillTry_Txt.Length ? listSkillTry_Txt[i] : null, free);
            Show(i < listSkillVideoAds.Length ? listSkillVideoAds[i] : null, !free);
        }
    }

    public void HideButtons()
    {
        Show(BtnSkillRobot?.Owner, false);
        Show(BtnSkillMayBay?.Owner, false);
        Show(BtnSkillDongBang?.Owner, false);
    }

    /// <summary>
    /// While the robot tutorial holds the fight the air strike and the freeze wait for the robot:
    /// a plane would bomb a field that does not fight yet and a freeze run out before the fight;
    /// a press says to follow the hint.
    /// </summary>
    public void HoldForRobot(bool hold)
    {
        foreach (var button in new[] { BtnSkillMayBay, BtnSkillDongBang })
        {
            if (button == null) continue;
            button.Interactable = !hold;
            button.OnRefused = hold ? SayWhyTheyWait : null;
        }
    }

    private void SayWhyTheyWait()
    {
        GameAudio.Click(Save);
        Toast.Say(TutorialSteps.FightWaits);
    }

    public void PressRobotSkill()
    {
        GameAudio.Click(Save);
        if (Save.TutorialSkill)
        {
            Show(TutorialSkillRobot_Panel, false);
            Show(HandSkillRobot, false);
        }
        // A fight held back by the robot tutorial starts with the robot.
        if (!gm.isStartFight) HoldForRobot(false);
        gm.isStartFight = true;
        Use(0, RewardSkillRobot_VideoAds, TYPEREWARDVIDEO.SKILL_ROBOT, "SkillRobot");
    }

    public void PressMayBaySkill()
    {
        GameAudio.Click(Save);
        Use(1, RewardSkillMayBay_VideoAds, TYPEREWARDVIDEO.SKILL_MAYBAY, "SkillMayBay");
    }

    public void PressDongBangSkill()
    {
        GameAudio.Click(Save);
        Use(2, RewardSkillDongBang_VideoAds, TYPEREWARDVIDEO.SKILL_DONGBANG, "SkillDongBang");
    }

    private void Use(int skill, Action reward, TYPEREWARDVIDEO purpose, string label)
    {
        if (Save.SkillCharge(skill))
        {
            reward();
            Save.SetSkillCharge(skill, false);
            UpdateStatusSkill();
        }
        else if (gm.IsNoAds) reward();
        else RewardedVideo.Request(purpose, label);
    }

    public void RewardSkillRobot_VideoAds()
    {
        if (SoundOn) SoundManager.instance?.RobotAudioBtn();
        if (BtnSkillRobot != null) BtnSkillRobot.Interactable = false;
        float x = _spawner.listPosShowEnemy.Length > 10 ? _spawner.listPosShowEnemy[10].X : 0f;
        effXuatHienRobot = Arrive(Robot, EffectXuatHienRobot, 0.5f, new Vector3(x, Content.RobotEntryHeight, Content.RobotEntryDepth));
    }

    public void RewardSkillMayBay_VideoAds()
    {
        if (SoundOn) SoundManager.instance?.MayBayAudioBtn();
        if (BtnSkillMayBay != null) BtnSkillMayBay.Interactable = false;
        effXuatHienMayBay = Arrive(ObjectMayBay, EffectXuatHienMayBay, 1f, PosStartPlane?.Transform.Position ?? Content.PlaneFallbackStart);
    }

    public void RewardSkillDongBang_VideoAds()
    {
        if (SoundOn) SoundManager.instance?.DongBangAudioBtn();
        if (BtnSkillDongBang != null) BtnSkillDongBang.Interactable = false;
        gm.IsDongBangAllEnemy = true;
        timerDongBang = 0f;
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
            if (_spawner.ParentListPlayer != null) copy.Transform.SetParent(_spawner.ParentListPlayer.Transform, true);
        }
        return effect;
    }

    /// <summary>The freeze counts down in every frame of an undecided battle; when it is over the button comes back.</summary>
    public void CountDownFreeze(float dt)
    {
        if (!gm.IsDongBangAllEnemy) return;
        timerDongBang += dt;
        if (!GameClock.Reached(timerDongBang, timerDongBangMax)) return;
        gm.IsDongBangAllEnemy = false;
        timerDongBang = 0f;
        if (BtnSkillDongBang != null) BtnSkillDongBang.Interactable = true;
    }
}
