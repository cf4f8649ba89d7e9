using System.Numerics;
using System.Runtime.InteropServices;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class PlaceGridTests
{
    private sealed class Spot : Component
    {
        public bool Down;
    }

    private static readonly Func<Spot, bool> s_up = s => !s.Down;

    // A crowd on a lattice (so many are exactly as near as each other) that walks, jumps far off,
    // falls and gets up, and is carried by a moving parent, in lists that gain, lose and repeat
    // members; two grids share some of it. Between single changes, every answer of each grid must
    // be the one measuring every item in list order gives.
    [Fact]
    public void TheGridAnswersWhatMeasuringEveryItemAnswersWhateverMoves()
    {
        var rng = new Random(5);
        var spots = new List<Spot>();
        SceneObject carrier = null!;
        EngineFixture.With(s =>
        {
            carrier = s.CreateObject("carrier");
            for (int i = 0; i < 90; i++)
            {
                var o = s.CreateObject("s" + i);
                if (i % 5 == 0) o.Transform.SetParent(carrier.Transform);
                o.Transform.Position = new Vector3(rng.Next(-8, 9) * 0.5f, 0f, rng.Next(-8, 9) * 0.5f);
                spots.Add(o.AddComponent<Spot>());
            }
        });
        var first = new List<Spot>(spots.GetRange(0, 60));
        var second = new List<Spot>(spots.GetRange(30, 60));
        var gridA = new PlaceGrid<Spot>(s_up);
        var gridB = new PlaceGrid<Spot>(s_up);
        float Lattice() => rng.Next(-10, 11) * 0.5f;
        int answered = 0;
        for (int step = 0; step < 4000; step++)
        {
            var pick = spots[rng.Next(spots.Count)];
            var list = rng.Next(2) == 0 ? first : second;
            switch (rng.Next(12))
            {
                case <= 4: pick.Transform.Position += new Vector3(Lattice() * 0.2f, 0f, Lattice() * 0.2f); break;
                case 5: pick.Transform.Position = new Vector3(Lattice(), (float)rng.NextDouble(), Lattice()); break;
                case 6: carrier.Transform.Position += new Vector3((float)rng.NextDouble() - 0.5f, 0f, (float)rng.NextDouble() - 0.5f); break;
                case 7: pick.Down = !pick.Down; break;
                case 8: pick.Transform.Position = new Vector3(rng.Next(-40, 41), 0f, rng.Next(-40, 41)); break;
                case 9: if (list.Count > 30) list.RemoveAt(rng.Next(list.Count)); break;
                case 10: list.Insert(rng.Next(list.Count + 1), pick); break; // may list it twice
            }
            var here = rng.Next(4) == 0
                ? new Vector3((float)rng.NextDouble() * 30f - 15f, 0f, (float)rng.NextDouble() * 30f - 15f)
                : new Vector3(Lattice(), 0f, Lattice());
            var grid = list == first ? gridA : gridB;
            var expected = PlaceGrid<Spot>.Walk(here, CollectionsMarshal.AsSpan(list), s_up);
            Assert.Same(expected, grid.Nearest(here, list));
            if (expected != null) answered++;
        }
        Assert.True(answered > 3000);
        // The grids were kept and re-filed, not made again for every search.
        Assert.InRange(gridA.Builds + gridB.Builds, 2, 1500);
    }

    [Fact]
    public void AShortListIsWalkedAndAListWithNobodyUsableAnswersNothing()
    {
        var spots = new List<Spot>();
        EngineFixture.With(s =>
        {
            for (int i = 0; i < 30; i++)
            {
                var o = s.CreateObject("s" + i);
                o.Transform.Position = new Vector3(i, 0f, 0f);
                spots.Add(o.AddComponent<Spot>());
            }
        });
        var grid = new PlaceGrid<Spot>(s_up);
        Assert.Same(spots[3], grid.Nearest(new Vector3(3.2f, 0f, 0f), spots));
        Assert.Equal(1, grid.Builds);
        foreach (var s in spots) s.Down = true;
        Assert.Null(grid.Nearest(new Vector3(3.2f, 0f, 0f), spots));
        Assert.Null(grid.Nearest(new Vector3(float.NaN, 0f, 0f), spots));
        var few = spots.GetRange(0, 5);
        few[4].Down = false;
        Assert.Same(few[4], grid.Nearest(Vector3.Zero, few));
        Assert.Equal(1, grid.Builds);
    }
}
