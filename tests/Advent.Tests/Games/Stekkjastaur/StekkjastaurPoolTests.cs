/*
 * Checks that a formation returned to its template's pool comes back fit to play again, and that
 * spawning from warm pools allocates nothing. Both tests begin a run through Started, hand
 * formations back with Template.Return and then take them again.
 */
using System.Numerics;
using Advent.Games.Stekkjastaur;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.Games.Stekkjastaur.StekkjastaurScene;

namespace Advent.Tests.Games.Stekkjastaur;

/// <summary>Formations come from their templates' pools: one taken again must play like a new one.</summary>
public class StekkjastaurPoolTests
{
    static GameHarness Started(out Stekkjastaur_FormationSpawner spawner)
    {
        var h = new GameHarness(scenes: typeof(StekkjastaurScene).Assembly);
        h.Load(SceneName);
        spawner = h.Find<Stekkjastaur_FormationSpawner>();
        h.PressKey(Key.E);
        h.Seconds(1.2f);
        return h;
    }

    [Fact]
    public void A_formation_taken_again_stands_up_again_and_its_trigger_places_the_next_one_again()
    {
        using var h = Started(out var spawner);
        var template = spawner.easyFormations[0];
        var formation = template.Take(new Vector3(400, GroundTop, 0), Quaternion.Identity);
        h.Step();
        var enemy = formation.GetComponentInChildren<Stekkjastaur_Enemy>()!;
        var trigger = formation.GetComponentInChildren<Stekkjastaur_EnterTrigger>()!;
        var look = enemy.transform.Find("Look")!;
        var anim = look.GetComponent<Animator>()!;
        // Used: knocked over (the topple played out), its collider off, its trigger passed.
        anim.SetBool("isDead", true);
        h.Seconds(0.6f);
        // Shows that the topple really turned the figure, so the zero after the second Take proves
        // a reset.
        Assert.NotEqual(0f, look.localRotation.Z, 3);
        enemy.enabled = false;
        enemy.StopGame();
        trigger.Enter();
        Assert.True(trigger.used);
        Template.Return(formation);

        var again = template.Take(new Vector3(500, GroundTop, 0), Quaternion.Identity);
        // The pool hands back the same object, so the enemy, trigger and animator found earlier
        // are still the ones to inspect.
        Assert.Same(formation, again);
        Assert.True(enemy.enabled);
        Assert.True(enemy.GetComponent<Collider2D>()!.enabled);
        Assert.False(trigger.used);
        h.Step();
        Assert.Equal(0f, look.localRotation.Z, 3);
        Assert.Equal("Idle", anim.currentStateName);
        // The trigger was used up before the return; counting one more formation now shows that it
        // works again.
        int before = spawner.count;
        trigger.Enter();
        Assert.Equal(before + 1, spawner.count);
    }

    [Fact]
    public void Formations_taken_again_from_their_pools_allocate_nothing_once_warm()
    {
        using var h = Started(out var spawner);
        var out_ = new List<GameObject>();
        long Round(float x)
        {
            // The counter covers the spawns alone, on this thread; stepping and returning come
            // after it is read.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) out_.Add(spawner.SpawnEasy(new Vector3(x + i * 30f, GroundTop, 0))!);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            h.Step();
            foreach (var f in out_) Template.Return(f);
            out_.Clear();
            return bytes;
        }
        // Two rounds fill the pools and grow the list, so the third can be held to zero bytes.
        Round(400); Round(600);
        Assert.Equal(0, Round(800));
    }
}
