/*
 * Checks that dropping an object allocates no managed memory on the test's thread once the pools
 * are warm, by running the same round twice and requiring zero bytes from the second.
 */
using Advent.Games.DoubleSledge;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.DoubleSledge;

public class DoubleSledgeAllocationTests
{
    [Fact]
    public void Drops_come_from_the_pools_again_and_build_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 3, scenes: typeof(DoubleSledgeScene).Assembly);
        h.Load(DoubleSledgeScene.SceneName);
        h.Step();
        var spawner = h.Find<DoubleSledge_Spawner>();
        var dropped = new List<GameObject>();
        long Round()
        {
            long bytes = 0;
            for (int i = 0; i < 10; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var copy = spawner.DropOne();
                // Only DropOne sits between the two readings, so the assertion and the list's
                // growth are not counted.
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(copy!.activeInHierarchy);
                dropped.Add(copy);
            }
            h.Step();
            // Returning all ten copies is what lets the second round reuse them.
            foreach (var go in dropped) Template.Return(go);
            dropped.Clear();
            return bytes;
        }
        Round();
        Assert.Equal(0, Round());
    }
}
