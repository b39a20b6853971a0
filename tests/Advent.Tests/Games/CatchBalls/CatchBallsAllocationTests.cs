using System.Numerics;
using Advent.Games.CatchBalls;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.CatchBalls;

public class CatchBallsAllocationTests
{
    [Fact]
    public void Shattered_baubles_splinters_come_from_their_pool_again_and_allocate_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(CatchBallsScene).Assembly);
        h.Load(CatchBallsScene.SceneName);
        h.Step();
        h.PressKey(Key.Space);
        h.Seconds(1f);
        var burst = h.Find<CatchBalls_Ground>().shatterTemplate!;
        var at = new Vector3(0, -4, 0);
        // A few copies to start with, as play would leave them (the game takes them too).
        for (int i = 0; i < 3; i++) burst.Take(at, Quaternion.Identity);
        h.Seconds(1.3f);
        Assert.True(burst.spareCount >= 1, "the burst did not go back to its pool");
        long bytes = 0;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var copy = burst.Take(at, Quaternion.Identity);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(copy.activeInHierarchy);
            h.Seconds(1.3f);
        }
        Assert.Equal(0, bytes);
    }
}
