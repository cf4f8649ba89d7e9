/*
 * Goes with a label into RewardedVideo.Request, marking which reward is sought.
 */
namespace Kestrava.Game;

/// <summary>What a watched rewarded video pays for.</summary>
public enum TYPEREWARDVIDEO
{
    NONE = 0,
    GET_NEAR = 1,
    GET_FAR = 2,
    GET_PHEP = 3,
    CLAMP_MUL = 4,
    SPIN_LUCKY = 5,
    /// <summary>
    /// The save's charge index for this skill is 0, not 6.
    /// </summary>
    SKILL_ROBOT = 6,
    SKILL_MAYBAY = 7,
    SKILL_DONGBANG = 8,
    DAILY = 9,
    BONUS_LEVEL = 10,
    CLAMP_IAP = 11,
    GET_COIN_FROM_UNLOCK_HERO = 12,
    UNLOCK_PVP = 13,
    PLANE_HERO_AD = 14,
}
