/*
 * Runs the Quema scene in a GameHarness without its own spawners and with the flame parked far
 * away, then spawns sins from small test spawners. Quiet prepares that scene, and Ring or an
 * inline fill spawner supplies the sins. DestroyObject sends a sin back, and a later spawn has to
 * hand out the same object again. A sin waiting in the pool stays an inactive child of its
 * spawner, so Live, which lists active children, and childCount, which counts all of them, give
 * different answers. Each test disposes its harness when it ends.
 */
using System.Numerics;
using Advent.Games.Quema;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.Games.Quema.QuemaScene;

namespace Advent.Tests.Games.Quema;

/// <summary>Sins come from their spawner's pool: a sin taken again must come in and drift like a new one.</summary>
public class QuemaPoolTests
{
    /// <summary>
    /// Space starts the game as a player would, so the spawners and the start ring have to go
    /// before it. The input override then reports no hold, whatever keys are down.
    /// </summary>
    static GameHarness Quiet()
    {
        var h = new GameHarness(scenes: typeof(QuemaScene).Assembly);
        h.Load(SceneName);
        foreach (var s in h.FindAll<Quema_CircularSpawner>()) EngineObject.Destroy(s.gameObject);
        foreach (var s in h.FindAll<Quema_CircularFillSpawner>()) EngineObject.Destroy(s.gameObject);
        EngineObject.Destroy(GameObject.Find("StartRing"));
        h.PressKey(Key.Space);
        h.Seconds(1.2f);
        // The flame far out and still, so it touches nothing.
        var move = h.Find<Quema_PlayerMovement>();
        move.inputOverride = static () => false;
        move.gravtiyMultiplier = 0f;
        move.transform.position = new Vector3(0, 40, 0);
        return h;
    }

    /// <summary>
    /// The first automatic wave is 1000 seconds away and repeats are off, so a wave appears when a
    /// test calls SpawnWave. Speed and braking stay in narrow ranges that the drift checks rely on.
    /// </summary>
    static Quema_CircularSpawner Ring(int count, out GameObject go)
    {
        go = new GameObject("TestRing");
        var t = SinTemplate("TestRingStar", SinLook.Star, 22f, m =>
        {
            m.moveTowardsCenter = false; m.minSpeed = 1f; m.maxSpeed = 1.5f; m.minBrakingFactor = 0.07f; m.maxBrakingFactor = 0.13f;
        }, null);
        return go.AddComponent<Quema_CircularSpawner>(s =>
        {
            s.spawnableTemplate = t; s.objectCount = count; s.distanceFromCenter = 0.3f;
            s.randomAngle = false; s.keepSpawningWaves = false; s.firstSpawnTimer = 1000f;
        });
    }

    static List<Quema_SinAndEnemyScript> Live(GameObject spawner)
    {
        var list = new List<Quema_SinAndEnemyScript>();
        for (int i = 0; i < spawner.transform.childCount; i++)
        {
            var c = spawner.transform.GetChild(i).gameObject;
            if (c.activeSelf) list.Add(c.GetComponent<Quema_SinAndEnemyScript>()!);
        }
        return list;
    }

    [Fact]
    public void A_sin_taken_again_comes_in_untouchable_with_its_whole_life_and_drifts_out_from_its_new_place()
    {
        using var h = Quiet();
        var spawner = Ring(4, out var go);
        spawner.SpawnWave();
        h.Seconds(3f);
        var first = Live(go);
        Assert.Equal(4, first.Count);
        // Worn: fully shown, drifted out, stopped moving, part of its life gone, half faded.
        var used = first[0];
        var spawn = used.GetComponent<Quema_SinSpawningBehaviour>()!;
        var drift = used.GetComponent<Quema_SinMovement>()!;
        Assert.True(spawn.Touchable);
        // With its movement time used up, the drift component switches itself off on the next
        // step. Reuse has to switch it on again.
        drift.movementDuration = 0f;
        h.Step();
        Assert.False(drift.enabled);
        // A negative lifetime starts the fade-out. Half a second later the sin is still fading, so
        // it goes back to the pool in a half-faded state.
        spawn.lifeTime = -1f;
        h.Seconds(0.5f);
        Assert.True(spawn.despawning);
        foreach (var s in first) s.DestroyObject();
        Assert.Empty(Live(go));

        spawner.SpawnWave();
        var again = Live(go);
        Assert.Equal(4, again.Count);
        Assert.Contains(used, again);           // the same objects, from the pool
        var look = spawn.visual!;
        var circle = used.GetComponent<CircleCollider2D>()!;
        Assert.False(spawn.Touchable);
        Assert.False(spawn.despawning);
        Assert.False(circle.enabled);
        Assert.Equal(Vector3.Zero, look.localScale);
        Assert.Equal(22f, spawn.lifeTime, 2);
        Assert.True(drift.enabled);
        var start = used.transform.position;
        Assert.Equal(0.3f, start.Length(), 3);
        h.Seconds(0.5f);
        // Drifting straight out from where it was put, at a new copy's speed.
        var now = used.transform.position;
        // The slowest case still passes: starting at speed 1 and braking by 0.13, half a second
        // covers about 0.5 - 0.13 * 0.25 / 2 = 0.48 units, more than 0.3. Its speed is then about
        // 0.93, inside the range below.
        Assert.True(now.Length() > start.Length() + 0.3f);
        Assert.Equal(MathF.Atan2(start.Y, start.X), MathF.Atan2(now.Y, now.X), 2);
        Assert.InRange(drift.mySpeed, 0.8f, 1.5f);
        Assert.False(spawn.Touchable);
        h.Seconds(1.7f);
        Assert.True(spawn.Touchable);
        Assert.True(circle.enabled);
        Assert.True(look.localScale.X >= 1f);     // fully grown (a star pulses above its size)
        // And it can be touched: the flame bounces on it and scores.
        var kill = h.Find<Quema_PlayerKillScript>();
        float before = ScoreManager.Instance!.score;
        // Touch is called directly because the flame is parked at y = 40, out of reach.
        kill.Touch(used);
        Assert.True(ScoreManager.Instance!.score > before);
        Assert.False(used.gameObject.activeSelf);
    }

    [Fact]
    public void A_fill_spawner_counts_only_its_sins_in_play_and_refills_from_its_pool()
    {
        using var h = Quiet();
        var go = new GameObject("TestFill");
        go.transform.position = new Vector3(40, 40, 0);
        var fill = go.AddComponent<Quema_CircularFillSpawner>(s =>
        {
            s.spawnableTemplate = SinTemplate("TestFillStar", SinLook.Star, 600f, null, null); s.maxObjectCount = 5; s.minRadius = 1f; s.maxRadius = 6f;
            s.firstSpawnTimer = 0f; s.maxSpawnTimer = 3f;
        });
        // A first timer of 0 lets the spawner place one sin by itself; the four calls below bring
        // it to its maximum of 5.
        h.Step(2);
        for (int i = 0; i < 4; i++) fill.SpawnObject();
        Assert.Equal(5, fill.LiveCount());
        var gone = Live(go)[0];
        gone.DestroyObject();
        Assert.Equal(5, go.transform.childCount);   // waiting in the pool, still its child
        Assert.Equal(4, fill.LiveCount());
        h.Seconds(3.5f);                          // the first wait is over; the next look fills the gap
        // The gap is seen because inactive children don't count as live. An unchanged childCount
        // with the old sin active again shows reuse, not a new copy.
        Assert.Equal(5, fill.LiveCount());
        Assert.True(gone.gameObject.activeSelf);
        Assert.Equal(5, go.transform.childCount);
    }

    [Fact]
    public void Waves_taken_again_from_the_pool_allocate_nothing_once_warm()
    {
        using var h = Quiet();
        var spawner = Ring(18, out var go);
        void Round()
        {
            spawner.SpawnWave();
            h.Seconds(2.5f);                      // grown in: hit circles on
            var live = Live(go);
            foreach (var s in live) s.DestroyObject();
        }
        // The first round creates the 18 sins, the second already reuses them. Both also call
        // Live, whose list allocates, so the measured wave below leaves that call out.
        Round(); Round();
        // This counter covers the current thread alone, so work on other threads doesn't disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        spawner.SpawnWave();
        h.Seconds(2.5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
