/*
 * Runs the robot on three timers advanced in Update: one for its life, one for the volleys and one
 * for hiding the muzzle effects. A volley picks the closest enemy into nearPlayer, turns the
 * robot, then has Fire launch one pooled bullet from each hand at that same enemy. The skill
 * button, found by name in Start, becomes pressable again when the robot ends.
 */
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The combat robot: for three seconds it turns to the nearest enemy and fires a pair of homing
/// bullets every 0.6 s, then explodes and frees its button (at once if no hero is left).
/// </summary>
public sealed class RobotControl : Component
{
    public Template? bulletRobot;
    public Transform? posHandLeft, posHandRight;
    public SceneObject? EffectShot_Left, EffectShot_Right;
    public float timerMax = 0.6f;
    /// <summary>
    /// Counts up from zero, so the first volley comes after a full timerMax, not on arrival.
    /// </summary>
    public float timerShooter;
    public Transform? nearPlayer;
    public float timerMaxDestroy = 3f;
    public float timerDestroy;
    public bool isHideShoot;
    public float timerHideShootMax = 0.3f;
    public float timerHideShoot;
    public SceneObject? BtnSkillRobot;

    /// <summary>
    /// Keeps the explosion, the button's release and the removal to a single time.
    /// </summary>
    public bool IsEnding { get; private set; }

    public override void Start() => BtnSkillRobot = Scene.Find("RobotSkill_Btn");

    public override void Update()
    {
        var gm = GameManager.instance;
        float dt = Time.DeltaTime;
        timerShooter += dt;
        timerDestroy += dt;

        if (!IsEnding && (GameClock.Reached(timerDestroy, timerMaxDestroy) || gm == null || gm.listAllPlayer.Count == 0))
        {
            IsEnding = true;
            var button = BtnSkillRobot?.GetComponent<UiButton>();
            if (button != null) button.Interactable = true;
            SkillHit.Explode(Scene, Transform.Position);
            Scene.Destroy(Owner);
        }

        if (isHideShoot)
        {
            timerHideShoot += dt;
            if (GameClock.Reached(timerHideShoot, timerHideShootMax))
            {
                EffectShot_Left?.SetActive(false);
                EffectShot_Right?.SetActive(false);
                isHideShoot = false;
            }
        }

        if (!GameClock.Reached(timerShooter, timerMax) || gm == null) return;
        // Reset before the search, so when no enemy is found the next try waits another full
        // interval.
        timerShooter = 0f;
        nearPlayer = GetClosestEnemy(gm.listAllEnemy);
        if (nearPlayer == null) return;

        // Off and on again, so an effect still showing is enabled afresh; with the defaults it was
        // hidden 0.3 s into the 0.6 s interval.
        EffectShot_Left?.SetActive(false);
        EffectShot_Right?.SetActive(false);
        EffectShot_Left?.SetActive(true);
        EffectShot_Right?.SetActive(true);
        isHideShoot = true;
        timerHideShoot = 0f;
        if (GameAudio.On(Engine.Save)) SoundManager.instance?.GunShootAudioBtn();

        var target = nearPlayer.Position;
        // Aims at the robot's own height, so it turns without tilting up or down.
        Transform.LookAt(new Vector3(target.X, Transform.Position.Y, target.Z));
        Fire(posHandLeft, "BulletRobot_Left");
        Fire(posHandRight, "BulletRobot_Right");
    }

    private void Fire(Transform? hand, string name)
    {
        if (bulletRobot == null || hand == null) return;
        var b = ShotPool.Launch<BulletRobot>(Scene, bulletRobot, hand.Position, hand.Rotation);
        if (b == null) return;
        b.Owner.Name = name;
        // nearPlayer must be chosen before Fire is called; the bullet then steers by this
        // transform and follows the enemy as it moves.
        b.target = nearPlayer;
    }

    /// <summary>The nearest living enemy; of equally near ones the first listed wins.</summary>
    public Transform? GetClosestEnemy(IReadOnlyList<PlayerController> enemies) => PlayerController.ClosestTo(Transform.Position, enemies);
}
