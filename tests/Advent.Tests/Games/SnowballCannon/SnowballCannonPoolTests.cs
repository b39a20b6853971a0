using System.Numerics;
using Advent.Games.SnowballCannon;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SnowballCannon;

public class SnowballCannonPoolTests
{
    static GameHarness Started(out SnowballCannon_Spawner spawner)
    {
        var h = new GameHarness(seed: 5, scenes: typeof(SnowballCannonScene).Assembly);
        h.Load(SnowballCannonScene.SceneName);
        spawner = h.Find<SnowballCannon_Spawner>();
        h.PressKey(Key.Enter);      // the first key starts the game
        h.Seconds(1.2f);
        spawner.EndGame();          // no more timed targets: the test places its own
        return h;
    }

    [Fact]
    public void A_target_taken_again_pops_in_again_while_its_hit_circle_keeps_its_full_size()
    {
        using var h = Started(out var spawner);
        var first = spawner.SpawnOne()!;
        var target = first.GetComponent<SnowballCannon_Target>()!;
        var circle = first.GetComponent<CircleCollider2D>()!;
        float radius = circle.radius;
        h.Step();
        Assert.True(target.look!.localScale.X < 0.3f);      // popping in: the pictures only
        Assert.Equal(Vector3.One, first.transform.localScale);
        h.Seconds(0.5f);
        Assert.Equal(1f, target.look.localScale.X, 3);
        Template.Return(first);
        var again = spawner.SpawnOne()!;
        Assert.Same(first, again);
        Assert.True(target.look.localScale.X <= 0.01f);     // from nothing again, at its new place
        Assert.Equal(Vector3.One, again.transform.localScale);
        Assert.Equal(radius, circle.radius);
        Assert.True(circle.enabled);
        var home = again.transform.position;
        h.Seconds(0.5f);
        Assert.Equal(1f, target.look.localScale.X, 3);
        Assert.True(Vector3.Distance(home, again.transform.position) < 0.2f);   // floats round where it was put
    }

    [Fact]
    public void Targets_popping_in_and_going_back_allocate_nothing_once_warm()
    {
        using var h = Started(out var spawner);
        var live = new List<GameObject>();
        void Round()
        {
            for (int i = 0; i < 6; i++) live.Add(spawner.SpawnOne()!);
            h.Seconds(0.5f);
            for (int i = 0; i < live.Count; i++) Template.Return(live[i]);
            live.Clear();
        }
        // Two warm-up rounds: the first use of a pool or a sound allocates once, whichever test ran before.
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
