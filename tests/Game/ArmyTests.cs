using Kestrava.Game;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class ArmyTests
{
    // Armies far bigger than a level brings, fought once with the grid and once measuring every
    // foe: every unit must stand in the same place, with the same health, on every frame, to the
    // same end.
    [Fact]
    public void BigArmiesFightTheSameBattleWithTheFoeGridAsWhenEveryFoeIsMeasured()
    {
        var withGrid = Fight(everyFoe: false);
        var measured = Fight(everyFoe: true);
        Assert.True(withGrid.Count > 300, "the battle should last: " + withGrid.Count + " frames");
        Assert.Equal(measured, withGrid);
    }

    private static List<string> Fight(bool everyFoe)
    {
        FoeGrid.MeasureEveryFoe = everyFoe;
        try
        {
            var store = new MemoryPreferenceStore();
            ArmySetup.WriteSave(store);
            using var host = TestWorld.Start(store, new GameOptions { Seed = 3, ThrowOnError = true });
            var gm = host.GM;
            ArmySetup.StartBattle(host, 40);
            // Each unit by its side and place at the start: ids differ from one scene to the next.
            var who = gm.listAllPlayer.Select((u, i) => (u.Transform, "h" + i)).Concat(gm.listAllEnemy.Select((u, i) => (u.Transform, "e" + i)))
                .ToDictionary(p => p.Transform, p => p.Item2);
            var frames = new List<string>();
            for (int f = 0; f < 3000 && HeavyBattleSetup.Running(gm); f++)
            {
                host.StepFrame();
                var h = new HashCode();
                foreach (var unit in gm.listAllPlayer.Concat(gm.listAllEnemy))
                {
                    h.Add(who[unit.Transform]);
                    h.Add(unit.Transform.Position);
                    h.Add(unit.currentHp);
                    h.Add(unit.nearPlayer == null ? "-" : who[unit.nearPlayer]);
                }
                frames.Add($"{f}: {gm.listAllPlayer.Count} v {gm.listAllEnemy.Count} #{h.ToHashCode():x8}");
            }
            frames.Add($"won {gm.isWinGame}, lost {gm.isLoseGame}, coins {gm.coinGame}");
            return frames;
        }
        finally
        {
            FoeGrid.MeasureEveryFoe = false;
        }
    }
}
