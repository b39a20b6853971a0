/*
 * Checks that pooled objects in the reindeer scene can be taken again: an obstacle that passes
 * behind the camera is switched off and later comes back approaching, and the milestone stars cost
 * no memory once warm. Both tests begin from Started, which loads the scene with a fixed seed and
 * runs it past the start.
 */
using System.Numerics;
using Advent.Games.ReindeerRun;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.ReindeerRun;

public class ReindeerRunPoolTests
{
    static GameHarness Started(out ReindeerRun_Spawner spawner)
    {
        var h = new GameHarness(seed: 9, scenes: typeof(ReindeerRunScene).Assembly);
        h.Load(ReindeerRunScene.SceneName);
        spawner = h.Find<ReindeerRun_Spawner>();
        h.PressKey(Key.Space);
        h.Seconds(1.2f);
        return h;
    }

    [Fact]
    public void An_obstacle_behind_the_camera_goes_back_and_comes_again_from_the_far_end_as_a_new_one()
    {
        using var h = Started(out var spawner);
        var go = spawner.SpawnObject()!;
        var approach = go.GetComponent<ReindeerRun_Approach>()!;
        Assert.True(Template.CameFromPool(go));
        // Put it just before the line behind the camera: the next frame it goes back.
        var p = go.transform.position;
        // X = 50 is far outside the lane, and 0.01 above GoneZ is little enough for one step to
        // cross.
        go.transform.position = new Vector3(50f, p.Y, ReindeerRunScene.GoneZ + 0.01f);
        h.Step();
        Assert.False(go.activeSelf);
        // Taken again (the pool gives out the last one back first): at the far end, approaching.
        GameObject? again = null;
        // The spawner has several templates, so the object only returns once its own is picked;
        // twelve tries bound the search.
        for (int i = 0; i < 12 && again != go; i++) again = spawner.SpawnObject();
        Assert.Same(go, again);
        Assert.True(go.transform.position.Z > ReindeerRunScene.GoneZ + 10f);
        float z = go.transform.position.Z;
        h.Step(5);
        Assert.True(go.transform.position.Z < z);
        Assert.True(go.activeSelf);
    }

    [Fact]
    public void Milestone_stars_come_from_their_pool_again_and_allocate_nothing_once_warm()
    {
        using var h = Started(out _);
        var stars = h.Find<ReindeerRun_Milestones>().effect!;
        long bytes = PoolAllocation.BytesToTakeAgain(h, stars, new Vector3(0, 2, 0), 1.7f, withoutKitSounds: true);
        Assert.Equal(0, bytes);
    }
}
