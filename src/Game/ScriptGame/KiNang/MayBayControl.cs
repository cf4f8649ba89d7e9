using System.Numerics;

namespace Kestrava.Game;

/// <summary>The air strike that circles the three waypoints in order, dropping a bomb every 0.19 s.</summary>
public sealed class MayBayControl : AirStrikePlane
{
    public int index;

    public MayBayControl() => timerMax = 0.19f;

    protected override Vector3 FirstWaypoint() => listPos[index];

    protected override Vector3 NextWaypoint()
    {
        var next = listPos[index];
        index = index >= 2 ? 0 : index + 1;
        return next;
    }

    protected override float CruiseStep(float dt) => 4.65f * dt;
    protected override bool StopsSoundOnExit => true;
}
