using System.Numerics;
using Advent.Games.ShootGifts;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.ShootGifts;

public class ShootGiftsAllocationTests
{
    [Fact]
    public void Gifts_popping_up_and_away_and_shots_that_miss_allocate_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(ShootGiftsScene).Assembly);
        h.Load(ShootGiftsScene.SceneName);
        var spawner = h.Find<ShootGifts_Spawner>();
        var sights = h.Find<ShootGifts_Crosshair>();
        h.PressKey(Key.Enter);
        h.Seconds(1f);
        // No spawns of its own: the test places the gift (placing one builds it).
        spawner.gameIsRunning = false;
        // The shot's sound plays on a copy the kit makes, and the kit's clock label changes its
        // text every tenth of a second: both are the kit's, this counts the game's own part.
        sights.shotSound = null;
        h.Find<CountdownToEndGame>().enabled = false;
        h.Seconds(1.5f);
        var empty = new Vector2(640, 700); // above the booth, where no gift stands
        for (int i = 0; i < 3; i++) { sights.Shoot(empty, true); h.Seconds(0.7f); }
        spawner.SpawnOne(); // one gift up and away, so that its template's pool is there
        h.Seconds(3.5f);

        var gift = spawner.SpawnOne()!;
        h.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Seconds(0.4f); // growing in
        for (int i = 0; i < 3; i++) { sights.Shoot(empty, true); h.Seconds(0.7f); }
        h.Seconds(1f);   // shrinking away and gone
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(EngineObject.Alive(gift) && gift.activeInHierarchy);
        Assert.Equal(0, bytes);
    }
}
