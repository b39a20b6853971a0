/*
 * Checks that the snowball fight's pooled objects come back as good as new. Each test takes an
 * object from its template, lets the game use it up so that it goes back switched off, and takes
 * it again: the same object must return with its state reset. Started first brings the game to
 * full speed and silences the spawners, since a thrower arriving by itself could take the pooled
 * object that the test expects. The last test measures memory instead of state.
 */
using System.Numerics;
using Advent.Games.SnowballFight;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SnowballFight;

public class SnowballFightPoolTests
{
    /// <summary>
    /// Waits until time runs at full speed, because the tests count in game seconds. The spawners
    /// are both stopped and disabled, so that they neither spawn nor update.
    /// </summary>
    static GameHarness Started()
    {
        var h = new GameHarness(scenes: typeof(SnowballFightScene).Assembly);
        h.Load(SnowballFightScene.SceneName);
        h.Tap(new Vector2(640, 400));
        Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 600));
        foreach (var s in h.FindAll<SnowballFight_EnemySpawner>()) { s.StopGame(); s.enabled = false; }
        return h;
    }

    [Fact]
    public void A_melted_block_goes_back_and_taken_again_stands_whole_and_drops_again()
    {
        // A thrower is made far below the arena only to read the block template that it carries.
        using var h = Started();
        var frozen = h.Find<SnowballFight_EnemySpawner>().normalEnemyTemplate!.Instantiate(new Vector3(0, -300, 0), Quaternion.Identity)
            .GetComponent<SnowballFight_Enemy>()!.frozenPlayerTemplate!;
        var block = frozen.Take(new Vector3(-10f, 8f, 0), Quaternion.Identity);
        var ice = block.GetComponent<SnowballFight_FallingIce>()!;
        // Collected once and kept, so the later check looks at the same pictures that faded while
        // melting.
        var renderers = block.GetComponentsInChildren<ShapeRenderer>();
        h.Seconds(5f);                      // stands three seconds, melts in 1.2 s
        Assert.False(block.activeSelf);
        Assert.True(ice.landed);

        var again = frozen.Take(new Vector3(-10f, 8f, 0), Quaternion.Identity);
        Assert.Same(block, again);
        Assert.False(ice.landed);
        Assert.Equal(Vector3.One, block.transform.localScale);
        Assert.All(renderers, r => Assert.Equal(1f, r.alpha));
        // Long enough for the fall from 8, yet shorter than the three seconds the block stands, so
        // it must still be there.
        h.Seconds(1.2f);
        Assert.True(ice.landed);
        Assert.True(block.activeSelf);
        Assert.True(block.transform.position.Y < 8f);
    }

    [Fact]
    public void A_knocked_out_thrower_goes_back_and_taken_again_comes_with_full_lives_and_runs()
    {
        using var h = Started();
        var template = h.Find<SnowballFight_EnemySpawner>().normalEnemyTemplate!;
        var go = template.Take(new Vector3(-20f, SnowballFightScene.GroundTop + 2f, 0), Quaternion.Identity);
        h.Step(3);
        var e = go.GetComponent<SnowballFight_Enemy>()!;
        e.StopMovement();
        // One of two lives goes, so the indicator has visibly dropped before the reset is tested.
        e.HitEnemy(false);
        Assert.True(e.healthIndicatorImage!.fillAmount < 1f);
        e.HitEnemy(false);                   // down: frozen, back in the pool
        Assert.False(go.activeSelf);

        var again = template.Take(new Vector3(20f, SnowballFightScene.GroundTop + 2f, 0), Quaternion.Identity);
        Assert.Same(go, again);
        h.Step(2);
        Assert.Equal(e.maxLives, e.livesLeft);
        Assert.Equal(1f, e.healthIndicatorImage.fillAmount);
        Assert.True(e.canShoot && e.canJump);
        // Exactly one direction: neither standing still nor both flags at once.
        Assert.True(e.isMovingLeft ^ e.isMovingRight);
        float x = go.transform.position.X;
        h.Seconds(0.5f);
        Assert.NotEqual(x, go.transform.position.X);
        // Only sizes are compared, because the sign of X holds the facing.
        Assert.Equal(MathF.Abs(e.normalScale.X), MathF.Abs(go.transform.localScale.X), 3);
    }

    [Fact]
    public void Arrival_puffs_play_again_from_their_pool_and_allocate_nothing_once_warm()
    {
        using var h = Started();
        // The puff a new thrower arrives in: one of the game's one-shot effects, pooled now.
        var template = SnowballFightScene.ArrivalPuffTemplate();
        long bytes = PoolAllocation.BytesToTakeAgain(h, template, new Vector3(0, 2, 0), 1.3f, withoutKitSounds: true);
        Assert.Equal(0, bytes);
    }
}
