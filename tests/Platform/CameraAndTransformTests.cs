/*
 * Checks the geometry of transforms and of the camera: parent and child poses, LookAt, and the way
 * between world points, canvas points and rays. Scenes are built in the fixture's callback and
 * read directly afterwards without stepping a frame, so the values must be right as soon as they
 * are set. Comparisons go through AssertNear because the results carry rounding error.
 */
using System.Numerics;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class CameraAndTransformTests
{
    [Fact]
    public void ChildWorldValuesFollowTheParentAndReparentingKeepsTheWorldPose()
    {
        SceneObject parent = null!, child = null!;
        EngineFixture.With(s =>
        {
            parent = s.CreateObject("p");
            parent.Transform.Position = new Vector3(1, 2, 3);
            parent.Transform.SetLocalEuler(0, 90, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            child = s.CreateObject("c", parent);
            child.Transform.LocalPosition = new Vector3(0, 0, 1);
        });
        // +90 degrees of yaw turns forward (+Z) onto +X; scale 2 doubles the offset.
        AssertNear(new Vector3(3, 2, 3), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        var world = child.Transform.Position;
        var rot = child.Transform.Rotation;
        // With no second argument the world pose is kept, so the local values have to be
        // rewritten.
        child.Transform.SetParent(null);
        AssertNear(world, child.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rot, child.Transform.Rotation)) > 0.9999f);
        // The parent's scale of 2 moves into the child's own local scale, or the child would
        // shrink on leaving.
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);

        parent.Transform.Position = Vector3.Zero;
        AssertNear(world, child.Transform.Position); // no longer follows
    }

    [Fact]
    public void LookAtTurnsForwardOntoTheTargetWithYUp()
    {
        SceneObject o = null!;
        EngineFixture.With(s => o = s.CreateObject("o"));
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(4, 5, 1));
        // The offset (3, 4, 0) has length 5, so forward should be (0.6, 0.8, 0).
        AssertNear(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
        // Forward alone would also pass with the object rolled upside down.
        Assert.True(o.Transform.Up.Y > 0);
    }

    [Fact]
    public void ScreenPointsAndWorldPointsRoundTripAndTheRayHitsWhatIsDrawnThere()
    {
        Camera cam = null!;
        var e = EngineFixture.With(s =>
        {
            var c = s.CreateObject("cam");
            c.Transform.Position = new Vector3(0, 9, -8);
            c.Transform.LookAt(new Vector3(0, 0, -0.25f));
            cam = c.AddComponent<Camera>();
            cam.FieldOfView = 50;
            var target = s.CreateObject("target");
            target.Transform.Position = new Vector3(1.2f, 1f, 2f);
            target.AddComponent<SphereCollider>().Radius = 0.2f;
        });
        var world = new Vector3(1.2f, 1f, 2f);
        var screen = cam.WorldToScreenPoint(world);
        Assert.InRange(screen.X, 0, UiRect.CanvasWidth);
        Assert.InRange(screen.Y, 0, UiRect.CanvasHeight);
        Assert.True(screen.X < UiRect.CanvasWidth / 2); // world +X shows on the left
        // screen.Z carries the depth; without it a canvas point would stand for a whole ray, not
        // one world point.
        AssertNear(world, cam.ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z));
        var hit = e.Scene.Physics.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)));
        // The sphere is centred on the projected point and only 0.2 in radius, so a ray that
        // strays further than that misses.
        Assert.Equal("target", hit?.Object.Name);
        // The centre of the canvas looks along the camera's forward.
        AssertNear(cam.Forward, cam.ScreenPointToRay(new Vector2(540, 960)).Direction);
    }

    /// <summary>
    /// Measures the straight-line distance between the points, not each axis by itself.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
