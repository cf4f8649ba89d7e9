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
}
