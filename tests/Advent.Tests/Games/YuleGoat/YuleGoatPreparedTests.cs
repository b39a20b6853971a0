using System.Numerics;
using Advent.Games.YuleGoat;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.YuleGoat;

public class YuleGoatPreparedTests
{
    [Fact]
    public void The_hose_makes_its_drops_at_the_start_and_the_figures_come_from_spares()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(YuleGoatScene).Assembly);
        h.Load(YuleGoatScene.SceneName);
        h.Step();
        h.PressKey(Key.Left);
        h.Seconds(1f);
        var fighter = h.Find<YuleGoat_Firefighter>();
        var spawner = h.Find<YuleGoat_Spawner>();
        // Drops made ahead are not in play: they wait switched off.
        Assert.All(h.FindAll<YuleGoat_WaterBubble>(), d => Assert.True(!d.gameObject.activeSelf || d.transform.position.Y > -400f));
        int spares = spawner.templateToSpawn!.spareCount;
        Assert.True(spares >= 4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var figure = spawner.SpawnEnemy()!;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(spares - 1, spawner.templateToSpawn.spareCount);
        Assert.True(figure.activeInHierarchy);
        // Taking a figure builds nothing: what is left is the spawn's log line and the physics
        // layer's new body for a moving body switched on again (under 1 KB; a new figure is ~5 KB).
        Assert.InRange(bytes, 0, 1024);
        // A shot drop is one of those made ahead, flying from the nozzle.
        int shots = fighter.shots;
        fighter.ShootBubble();
        Assert.Equal(shots + 1, fighter.shots);
        h.Step();
        Assert.Contains(h.FindAll<YuleGoat_WaterBubble>(), d => d.gameObject.activeSelf && Vector3.Distance(d.transform.position, fighter.gunEnd!.position) < 3f);
    }
}
