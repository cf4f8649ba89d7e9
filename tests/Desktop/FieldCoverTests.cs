using System.Numerics;
using Kestrava.Desktop.Renderer;
using Xunit;

namespace Kestrava.Tests;

public class FieldCoverTests
{
    // The sky is skipped only while the ground fills the whole view; a view that reaches over the
    // horizon, or a field with no ground, draws it.
    [Fact]
    public void TheBattleGroundHidesTheSkyOnlyWhileItFillsTheView()
    {
        // Drawn, so the scenery is there as in the window.
        using var host = new Kestrava.Game.HeadlessHost(null, new Kestrava.Game.GameOptions { Seed = 1, ThrowOnError = true });
        host.Engine.DrawsNothing = false;
        host.Frames(2);
        var collect = new SceneCollector();
        collect.Gather(host.Scene);
        var camera = host.Scene.MainCamera!;
        Assert.True(FieldCover.HidesSky(camera, collect.Shapes));

        var aim = camera.Transform.Rotation;
        camera.Transform.LookAt(camera.Position + new Vector3(0f, 0.2f, 1f));
        Assert.False(FieldCover.HidesSky(camera, collect.Shapes));

        camera.Transform.Rotation = aim;
        var ground = collect.Shapes.Where(s => s.Kind == Kestrava.Platform.ShapeKind.Box).OrderByDescending(s => s.Transform.LossyScale.X * s.Transform.LossyScale.Z).First();
        ground.Material = new Kestrava.Platform.Material("see-through", ground.Material.Color.WithAlpha(200));
        Assert.False(FieldCover.HidesSky(camera, collect.Shapes));
    }
}
