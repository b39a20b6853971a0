using System.Numerics;
using Advent.Games.SkatingToMass;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SkatingToMass;

public class SkatingToMassAllocationTests
{
    [Fact]
    public void Skaters_falling_bursts_come_from_their_pool_again_and_allocate_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(SkatingToMassScene).Assembly);
        h.Load(SkatingToMassScene.SceneName);
        h.Step();
        h.Tap(new Vector2(640, 360));
        h.Seconds(1f);
        var burst = h.Find<SkatingToMass_Player>().deathParticlesTemplate!;
        var at = new Vector3(0, 1, 0);
        // Its sound plays on a copy the kit's sound manager makes: the kit's part, left out here.
        var sounds = SoundFXManager.Instance;
        SoundFXManager.Instance = null;
        // A few copies to start with, as play would leave them (the game takes them too).
        for (int i = 0; i < 3; i++) burst.Take(at, Quaternion.Identity);
        h.Seconds(1.5f);
        Assert.True(burst.spareCount >= 1, "the burst did not go back to its pool");
        long bytes = 0;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var copy = burst.Take(at, Quaternion.Identity);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(copy.activeInHierarchy);
            h.Seconds(1.5f);
        }
        SoundFXManager.Instance = sounds;
        Assert.Equal(0, bytes);
    }
}
