/*
 * Starts the skating scene, lets it run for a second and then measures, through PoolAllocation and
 * without the kit's sounds, that taking a skater's death burst from its pool again allocates zero
 * bytes.
 */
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
        long bytes = PoolAllocation.BytesToTakeAgain(h, burst, new Vector3(0, 1, 0), 1.5f, withoutKitSounds: true);
        Assert.Equal(0, bytes);
    }
}
