using System.Numerics;
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class PortraitSubjectTests
{
    [Fact]
    public void EveryPictureTheScreensNameHasAFigureOrLandToBePaintedFrom()
    {
        List<PortraitSubjects.Subject> subjects = null!;
        var engine = EngineFixture.With(s => subjects = PortraitSubjects.Build(s));
        var ids = subjects.Select(x => x.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(PortraitSubjects.Names(), ids);
        var named = new[] { TYPE_PLAYER.ATK_NEAR, TYPE_PLAYER.ATK_FAR, TYPE_PLAYER.ATK_PHEP }
            .SelectMany(k => Portraits.Faces(k).Concat(Portraits.Silhouettes(k)))
            .Concat(Environments.Images())
            .Select(r => r.Id!).Distinct().ToList();
        Assert.Equal(3 * 13 + 5, named.Count);
        Assert.Empty(named.Except(ids));

        // Shown alone, each subject is drawn from shapes of its own: a hero's from its kind's figure, a land's with its scenery.
        var shapeCounts = new Dictionary<string, int>();
        foreach (var subject in subjects)
        {
            Assert.False(subject.Root.ActiveSelf);
            subject.Root.SetActive(true);
            engine.Frames(1);
            shapeCounts[subject.Id] = engine.Scene.Objects.Where(o => o.ActiveInHierarchy).Sum(o => o.Components.OfType<MeshShape>().Count());
            subject.Root.SetActive(false);
        }
        Assert.All(shapeCounts.Values, n => Assert.True(n > 10, $"only {n} shapes"));
        Assert.True(shapeCounts["land.0"] > shapeCounts["portrait.near.0"]);
        // Higher levels wear more.
        Assert.True(shapeCounts["portrait.near.12"] > shapeCounts["portrait.near.0"]);
    }

    // A screen paints only the pictures it shows, from subjects built for the occasion: each must
    // stand, pose and colour itself exactly as when all were built together (same shapes, same
    // places after the first frame), or a card would change with what was opened before it.
    [Theory]
    [InlineData("portrait.near.0")]
    [InlineData("portrait.far.6")]
    [InlineData("portrait.phep.12")]
    [InlineData("land.0")]
    [InlineData("land.4")]
    public void A_subject_built_alone_is_the_one_built_among_all(string id)
    {
        List<PortraitSubjects.Subject> all = null!;
        var together = EngineFixture.With(s => all = PortraitSubjects.Build(s));
        PortraitSubjects.Subject one = null!;
        var alone = EngineFixture.With(s => one = PortraitSubjects.Build(s, id));
        var among = all.Single(x => x.Id == id);
        Assert.Equal((among.IsLand, among.ViewDirection, among.Background), (one.IsLand, one.ViewDirection, one.Background));

        static List<(ShapeKind, Rgba, Matrix4x4)> Shown(Engine engine, PortraitSubjects.Subject subject)
        {
            subject.Root.SetActive(true);
            engine.Frames(1);
            var shapes = engine.Scene.Objects.Where(o => o.ActiveInHierarchy)
                .SelectMany(o => o.Components.OfType<MeshShape>())
                .Select(m => (m.Kind, m.Material.Color, m.Transform.LocalToWorld)).ToList();
            subject.Root.SetActive(false);
            return shapes;
        }
        var expected = Shown(together, among);
        Assert.True(expected.Count > 10, $"only {expected.Count} shapes");
        Assert.Equal(expected, Shown(alone, one));
    }

    [Fact]
    public void A_name_no_picture_has_builds_nothing()
    {
        var engine = EngineFixture.With(_ => { });
        int before = engine.Scene.Objects.Count();
        Assert.Throws<ArgumentException>(() => PortraitSubjects.Build(engine.Scene, "portrait.near.13"));
        Assert.Throws<ArgumentException>(() => PortraitSubjects.Build(engine.Scene, "icon.coin"));
        Assert.Equal(before, engine.Scene.Objects.Count());
    }
}
