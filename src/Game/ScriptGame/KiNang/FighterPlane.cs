using System.Numerics;

namespace Kestrava.Game;

/// <summary>The air strike that picks its waypoints at random, dropping a bomb every 0.3 s.</summary>
public sealed class FighterPlane : AirStrikePlane
{
    private readonly List<Vector3> _left = new();

    public FighterPlane() => timerMax = 0.3f;

    protected override Vector3 FirstWaypoint() => Draw();

    protected override Vector3 NextWaypoint() => Draw();

    private Vector3 Draw()
    {
        if (_left.Count == 0) _left.AddRange(listPos);
        int i = Random.Range(0, _left.Count);
        var p = _left[i];
        _left.RemoveAt(i);
        return p;
    }

    protected override float CruiseStep(float dt) => 0.1f;
}
