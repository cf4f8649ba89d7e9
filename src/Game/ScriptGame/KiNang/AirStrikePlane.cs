/*
 * Flies an air strike from arrival to removal; the derived planes supply the bomb interval, the
 * order of the waypoints and the cruise step. Start looks up the scene's marker objects by name
 * and turns them into points, then each Update either cruises and bombs or heads for the exit. The
 * exit phase begins when the time is up, no hero is left or there is no game manager. Bombs come
 * from the shot pool and report their hits back through Struck.
 */
using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// What the air-strike planes share: three seconds over three enemy-side waypoints dropping bombs,
/// then off to the exit point, freeing the skill button, gone a second later.
/// </summary>
public abstract class AirStrikePlane : Component
{
    public Template? bulletMayBay;
    public Transform? posHand;
    /// <summary>
    /// Seconds between bombs, set by the derived constructors.
    /// </summary>
    public float timerMax;
    public float timerShooter;
    public float timerMaxDestroy = 3f;
    public float timerDestroy;
    public SceneObject? BtnSkillMayBay;
    public SceneObject? GroundEnd1, GroundEnd2, GroundEnd3;
    public Vector3 PosEnd1, PosEnd2, PosEnd3;
    public List<Vector3> listPos = new();
    public Vector3 CurrentPos;
    /// <summary>
    /// Stays false until the first waypoint is reached, so nothing is dropped on the approach.
    /// </summary>
    public bool isShooter;
    public Vector3 PosEnd;

    private bool _leaving;

    public bool IsLeaving => _leaving;

    /// <summary>The enemies its bombs struck, once a hit, in order (what a strike did, for the runner and the tests).</summary>
    public List<PlayerController> Struck { get; } = new();

    public override void Start()
    {
        BtnSkillMayBay = Scene.Find("MayBaySkill_Btn");
        GroundEnd1 = Scene.Find("Ground_13 (4,0)_Enemy");
        GroundEnd2 = Scene.Find("Ground_3 (4,2)_Enemy");
        GroundEnd3 = Scene.Find("Ground_4 (0,2)_Enemy");
        PosEnd1 = AtHeight(GroundEnd1, 3f);
        PosEnd2 = AtHeight(GroundEnd2, 3f);
        PosEnd3 = AtHeight(GroundEnd3, 3f);
        listPos = new List<Vector3> { PosEnd1, PosEnd2, PosEnd3 };
        // Must follow the filling of listPos, which the derived planes read to pick their
        // waypoint.
        CurrentPos = FirstWaypoint();
        PosEnd = AtHeight(Scene.Find("PosEndPlane"), 2f);
    }

    private Vector3 AtHeight(SceneObject? o, float y)
    {
        // With its marker missing, a point becomes the place where the plane stood at Start.
        if (o == null)
        {
            Log.Error($"The air strike cannot find its way over the field; {Owner.Name} goes straight home.");
            return Transform.Position;
        }
        var p = o.Transform.Position;
        return new Vector3(p.X, y, p.Z);
    }

    protected abstract Vector3 FirstWaypoint();
    protected abstract Vector3 NextWaypoint();
    /// <summary>
    /// Distance to cover this frame; 4.65 * dt gives 0.093 at a dt of 0.02, while a constant
    /// ignores dt.
    /// </summary>
    protected abstract float CruiseStep(float dt);
    protected virtual bool StopsSoundOnExit => false;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        timerShooter += dt;
        timerDestroy += dt;
        var gm = GameManager.instance;

        if (GameClock.Reached(timerDestroy, timerMaxDestroy) || gm == null || gm.listAllPlayer.Count == 0)
        {
            var button = BtnSkillMayBay?.GetComponent<UiButton>();
            if (button != null) button.Interactable = true;
            MoveTowards(PosEnd, 0.3f);
            if (StopsSoundOnExit && GameAudio.On(Engine.Save)) SoundManager.instance?.StopMayBayAudio();
            // This branch runs again each frame to keep the plane moving, so the flag schedules
            // the removal only once.
            if (!_leaving)
            {
                _leaving = true;
                Scene.Destroy(Owner, 1f);
            }
            return;
        }

        if (Vector3.Distance(Transform.Position, CurrentPos) < 0.1f)
        {
            isShooter = true;
            CurrentPos = NextWaypoint();
        }
        else MoveTowards(CurrentPos, CruiseStep(dt));

        // timerShooter also runs during the approach, so the first bomb can fall in the very frame
        // the first waypoint is reached.
        if (isShooter && GameClock.Reached(timerShooter, timerMax) && gm != null)
        {
            timerShooter = 0f;
            if (GameAudio.On(Engine.Save)) SoundManager.instance?.GunShootAudioBtn();
            if (bulletMayBay != null && posHand != null)
            {
                var bomb = ShotPool.Launch<BulletMayBay>(Scene, bulletMayBay, posHand.Position, posHand.Rotation);
                if (bomb != null)
                {
                    bomb.Owner.Name = "BulletMayBay";
                    // Set at each launch, because the bomb's Reset clears it.
                    bomb.From = this;
                }
            }
        }
    }

    private void MoveTowards(Vector3 to, float maxStep)
    {
        var p = Transform.Position;
        var d = to - p;
        float len = d.Length();
        // Lands exactly on the goal instead of overshooting: with a step of 0.1, a goal 0.05 away
        // is reached at once.
        var next = len <= maxStep || len < 1e-6f ? to : p + d / len * maxStep;
        // The plane banks round to face where it flies (looks only; the path is as above).
        var flat = new Vector3(next.X - p.X, 0, next.Z - p.Z);
        // A purely vertical or zero move has no heading, so the old rotation stays.
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Transform.LookRotation(flat);
        Transform.Position = next;
    }
}
