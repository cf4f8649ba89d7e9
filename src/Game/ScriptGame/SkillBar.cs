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
    internal SkillBar(GameManager gm) : base(gm) { }

    /// <summary>Each skill shows its "try" label while it has a charge, else the video mark.</summary>
    public void UpdateStatusSkill()
    {
        for (int i = 0; i < 3; i++)
        {
            bool free = Save.SkillCharge(i);
            Show(i < gm.listSkillTry_Txt.Length ? gm.listSkillTry_Txt[i] : null, free);
            Show(i < gm.listSkillVideoAds.Length ? gm.listSkillVideoAds[i] : null, !free);
        }
    }

    public void HideButtons()
    {
        Show(gm.BtnSkillRobot?.Owner, false);
        Show(gm.BtnSkillMayBay?.Owner, false);
        Show(gm.BtnSkillDongBang?.Owner, false);
    }

    public void PressRobotSkill()
    {
        GameAudio.Click(Save);
        if (Save.TutorialSkill)
        {
            Show(gm.TutorialSkillRobot_Panel, false);
            Show(gm.HandSkillRobot, false);
        }
        // A fight held back by the robot tutorial starts with the robot.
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
        if (gm.BtnSkillRobot != null) gm.BtnSkillRobot.Interactable = false;
        float x = gm.listPosShowEnemy.Length > 10 ? gm.listPosShowEnemy[10].X : 0f;
        gm.effXuatHienRobot = Arrive(gm.Robot, gm.EffectXuatHienRobot, 0.5f, new Vector3(x, Content.RobotEntryHeight, Content.RobotEntryDepth));
    }

    public void RewardSkillMayBay_VideoAds()
    {
        if (SoundOn) SoundManager.instance?.MayBayAudioBtn();
        if (gm.BtnSkillMayBay != null) gm.BtnSkillMayBay.Interactable = false;
        gm.effXuatHienMayBay = Arrive(gm.ObjectMayBay, gm.EffectXuatHienMayBay, 1f, gm.PosStartPlane?.Transform.Position ?? Content.PlaneFallbackStart);
    }

    public void RewardSkillDongBang_VideoAds()
    {
        if (SoundOn) SoundManager.instance?.DongBangAudioBtn();
        if (gm.BtnSkillDongBang != null) gm.BtnSkillDongBang.Interactable = false;
        gm.IsDongBangAllEnemy = true;
        gm.timerDongBang = 0f;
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
            if (gm.ParentListPlayer != null) copy.Transform.SetParent(gm.ParentListPlayer.Transform, true);
        }
        return effect;
    }

    /// <summary>The freeze counts down in every frame of an undecided battle; when it is over the button comes back.</summary>
    public void CountDownFreeze(float dt)
    {
        if (!gm.IsDongBangAllEnemy) return;
        gm.timerDongBang += dt;
        if (!GameClock.Reached(gm.timerDongBang, gm.timerDongBangMax)) return;
        gm.IsDongBangAllEnemy = false;
        gm.timerDongBang = 0f;
        if (gm.BtnSkillDongBang != null) gm.BtnSkillDongBang.Interactable = true;
    }
}
