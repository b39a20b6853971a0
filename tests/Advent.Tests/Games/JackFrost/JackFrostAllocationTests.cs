/*
 * Checks that the sparkles shown when ground freezes are reused from their pool without
 * allocating, once the game runs at full time scale. A copy is then followed through one life: it
 * emits after a step, is active at 0.6 seconds and inactive after 1.4.
 */
using System.Numerics;
using Advent.Games.JackFrost;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.JackFrost;

public class JackFrostAllocationTests
{
    [Fact]
    public void Frost_sparkles_come_from_their_pool_again_fresh_and_allocate_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 3, scenes: typeof(JackFrostScene).Assembly);
        h.Load(JackFrostScene.SceneName);
        h.Step();
        h.PressKey(Key.Enter);
        Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 240));
        var sparkles = h.Find<JackFrost_GroundToFreeze>().sparkles!;
        long bytes = PoolAllocation.BytesToTakeAgain(h, sparkles, new Vector3(0, 2, 0), 1.4f, withoutKitSounds: true);
        Assert.Equal(0, bytes);

        // A copy taken again plays its burst again and goes again after its time.
        var copy = sparkles.Take(new Vector3(1, 2, 0), Quaternion.Identity);
        h.Step();
        Assert.True(copy.GetComponent<ParticleSystem>()!.particleCount > 0);
        h.Seconds(0.6f);
        Assert.True(copy.activeSelf);
        h.Seconds(0.8f);
        Assert.False(copy.activeSelf);
        // Inactive but alive means that the copy went back to the pool and was not destroyed.
        Assert.True(EngineObject.Alive(copy));
    }
}
