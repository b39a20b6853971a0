/*
 * Plays the scene for a second after its start, then has PoolAllocation take the double-jump stars
 * from their pool again and count the bytes, which must be zero once the pool is warm.
 */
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
        long bytes = PoolAllocation.BytesToTakeAgain(h, burst, new Vector3(0, 3, 0), 1.5f, withoutKitSounds: true);
        Assert.Equal(0, bytes);
    }
}
