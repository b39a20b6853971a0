/*
 * Loads the scene, checks that eight inactive gates came with it, then calls SpawnOne eight times
 * and checks that each gate comes out active, unpassed and with its colliders on, and that the
 * total number of gates has not grown.
 */
using Advent.Games.SlalomSleigh;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SlalomSleigh;

public class SlalomSleighPoolTests
{
    [Fact]
    public void The_gates_made_with_the_scene_are_placed_first_fresh_and_nothing_new_is_made_for_them()
    {
        using var h = new GameHarness(seed: 3, scenes: typeof(SlalomSleighScene).Assembly);
        h.Load(SlalomSleighScene.SceneName);
        h.Step();
        var spawner = h.Find<SlalomSleigh_Spawner>();
        int made = h.FindAll<SlalomSleigh_Gate>().Count;
        Assert.Equal(8, made);
        Assert.All(h.FindAll<SlalomSleigh_Gate>(), g => Assert.False(g.gameObject.activeSelf));
        for (int i = 0; i < 8; i++)
        {
            var gate = spawner.SpawnOne()!;
            // SpawnOne leaves the count to its caller, and the colour follows it: with the count
            // at 0, 2, 4 the gate is red, at 1, 3, 5 blue.
            spawner.spawnedCount++;
            Assert.True(gate.gameObject.activeInHierarchy);
            Assert.False(gate.passed);
            Assert.Equal(i % 2 == 0, gate.red);
            var colliders = new List<Collider2D>();
            gate.gameObject.GetComponentsInChildren(colliders);
            Assert.All(colliders, c => Assert.True(c.enabled));
        }
        Assert.Equal(made, h.FindAll<SlalomSleigh_Gate>().Count);
    }
}
