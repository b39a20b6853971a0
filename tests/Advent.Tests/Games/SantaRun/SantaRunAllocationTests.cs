using System.Numerics;
using Advent.Games.SantaRun;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SantaRun;

public class SantaRunAllocationTests
{
    [Fact]
    public void Double_jump_stars_come_from_their_pool_again_and_allocate_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(SantaRunScene).Assembly);
        h.Load(SantaRunScene.SceneName);
        h.Step();
        h.PressKey(Key.Space);
        h.Seconds(1f);
        var burst = h.Find<SantaRun_Santa>().doubleJumpParticles!;
        var at = new Vector3(0, 3, 0);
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
