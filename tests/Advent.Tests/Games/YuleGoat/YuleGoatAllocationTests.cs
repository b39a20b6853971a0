/*
 * Checks that sparks and figures are taken from pools and put back instead of being built anew.
 * Both tests load the scene with a fixed seed and press a key to start the game. One measures the
 * bytes needed to take a spark burst again, the other follows a figure through being soaked,
 * switched off and spawned once more.
 */
using System.Numerics;
using Advent.Games.YuleGoat;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.YuleGoat;

public class YuleGoatAllocationTests
{
    [Fact]
    public void Torch_sparks_come_from_their_pool_again_and_allocate_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(YuleGoatScene).Assembly);
        h.Load(YuleGoatScene.SceneName);
        h.Step();
        h.PressKey(Key.Left);
        h.Seconds(1f);
        // The figure is made only to reach its burst template and stands well below the play area.
        var burst = h.Find<YuleGoat_Spawner>().templateToSpawn!.Instantiate(new Vector3(0, -30, 0), Quaternion.Identity).GetComponent<YuleGoat_Stickman>()!.particlesOnGoatHit!;
        long bytes = PoolAllocation.BytesToTakeAgain(h, burst, new Vector3(0, 0, 0), 1.5f, withoutKitSounds: true);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_soaked_figure_goes_back_to_its_pool_and_runs_again_as_a_later_one()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(YuleGoatScene).Assembly);
        h.Load(YuleGoatScene.SceneName);
        h.Step();
        h.PressKey(Key.Left);
        Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 600));
        var spawner = h.Find<YuleGoat_Spawner>();
        var go = spawner.SpawnEnemy()!;
        h.Step(2);
        var man = go.GetComponent<YuleGoat_Stickman>()!;
        float health = man.health;
        man.ApplyDamage(health + 1f);
        Assert.True(man.isDead);
        h.Seconds(YuleGoat_Stickman.RemoveAfter + 0.2f);
        Assert.False(go.activeInHierarchy);

        var again = spawner.SpawnEnemy()!;
        h.Step(2);
        // The same object comes back, so everything its first life changed must be reset: health,
        // the dead flags and the colliders.
        Assert.Same(go, again);
        Assert.False(man.isDead);
        Assert.Equal(health, man.health);
        Assert.False(man.look!.isDead);
        Assert.All(go.GetComponentsInChildren<Collider2D>(), c => Assert.True(c.enabled));
        var p = go.transform.position;
        h.Seconds(0.3f);
        Assert.NotEqual(p, go.transform.position); // running again
    }
}
