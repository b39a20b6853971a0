/*
 * Checks that placing formations allocates nothing on the calling thread once their pools are
 * filled. The test places formations, hands them and their score triggers back with
 * Template.Return, and repeats, so that the measured round can be served from what earlier rounds
 * returned.
 */
using Advent.Games.FlappyDeer;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.FlappyDeer;

public class FlappyDeerAllocationTests
{
    [Fact]
    public void Formations_and_their_score_triggers_come_from_the_pools_again_and_build_nothing_once_warm()
    {
        using var h = new GameHarness(seed: 3, scenes: typeof(FlappyDeerScene).Assembly);
        h.Load(FlappyDeerScene.SceneName);
        h.Step();
        var spawner = h.Find<FlappyDeer_FormationSpawner>();
        var placed = new List<GameObject>();
        long Round()
        {
            long bytes = 0;
            for (int i = 0; i < 3; i++)
            {
                // Only PlaceFormation lies between the two readings; the list, the step and the
                // returns stay outside the sum.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var formation = spawner.PlaceFormation();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                placed.Add(formation!);
            }
            h.Step();
            foreach (var go in placed) Template.Return(go);
            foreach (var trigger in h.FindAll<TriggerToKillAndScore>()) Template.Return(trigger.gameObject);
            placed.Clear();
            return bytes;
        }
        // Two unmeasured rounds come first, so first-time work is done before the third is held to
        // zero bytes.
        Round(); Round();
        Assert.Equal(0, Round());
    }
}
