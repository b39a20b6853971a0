/*
 * Checks that street tiles, and the vans and skaters standing on them, come back from their pools
 * in the state of new ones and without allocating. Loaded starts the scene and then halts the
 * group, so that the tests alone take and return tiles. A test takes a tile, lets its spawn points
 * fill, wears the objects out by hand, gives them back through Release and takes the tile again at
 * another place to compare.
 */
using System.Numerics;
using Advent.Games.SkatingToMass;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SkatingToMass;

/// <summary>Tiles and what stands on them come from pools: a tile taken again must play like a new one.</summary>
public class SkatingToMassPoolTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. The fixed seed makes the random
    /// choices repeat.
    /// </summary>
    static GameHarness Loaded(out SkatingToMass_TileSpawnManager manager)
    {
        var h = new GameHarness(seed: 11, scenes: typeof(SkatingToMassScene).Assembly);
        h.Load(SkatingToMassScene.SceneName);
        h.Step();
        manager = h.Find<SkatingToMass_TileSpawnManager>();
        var group = h.Find<SkatingToMass_PlayerManager>();
        h.Tap(new Vector2(640, 360));   // the first click starts the session
        // Waits until the start has set gameRunning itself; cleared any earlier, it would be set
        // again when the session begins.
        Assert.True(h.StepUntil(() => group.gameRunning && Time.timeScale >= 1f, 120));
        group.gameRunning = false;      // the group stays where it is: the test moves the tiles itself
        return h;
    }

    /// <summary>
    /// Makes a new list on each call, so a test can keep it across a release; the measured path
    /// uses scratch instead.
    /// </summary>
    static List<SkatingToMass_SpawnPoint> Points(GameObject tile)
    {
        var list = new List<SkatingToMass_SpawnPoint>();
        tile.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// Shared by the calls to Release so that collecting the points allocates no new list inside
    /// the measured stretch.
    /// </summary>
    static readonly List<SkatingToMass_SpawnPoint> scratch = new(8);

    /// <summary>
    /// The objects on a tile are its children but have pools of their own, so each point hands its
    /// object back before the tile itself is returned.
    /// </summary>
    static void Release(GameObject tile)
    {
        scratch.Clear();
        tile.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++) scratch[i].ReleaseSpawned();
        scratch.Clear();
        Template.Return(tile);
    }

    [Fact]
    public void A_tile_taken_again_is_the_chain_end_untriggered_and_its_points_spawn_afresh()
    {
        using var h = Loaded(out var manager);
        // Hard0: a van, a waiting skater and a rival skater.
        var template = manager.spawnTileLists.templates_hard[0];
        // At z 900 the tile is far up the street from the halted group, so the group does not
        // touch it.
        var tile = template.Take(new Vector3(0, 0, 900), Quaternion.Identity);
        h.Seconds(1.5f);
        var end = tile.GetComponentInChildren<SkatingToMass_NextTileSpawnPoint>()!;
        var points = Points(tile);
        Assert.All(points, p => Assert.True(p.hasSpawned && p.spawned != null && p.spawned.activeSelf));
        // The objects are noted now because the points forget them on release.
        var first = new List<GameObject>();
        foreach (var p in points) first.Add(p.spawned!);
        // Worn: the van stopped, the rival weaving right, the skater... still waiting; the end passed.
        var van = tile.GetComponentInChildren<SkatingToMass_VehicleMovement>()!;
        var rival = tile.GetComponentInChildren<SkatingToMass_EnemySkater>()!;
        van.currentSpeed = 0f; van.isDriving = false;
        rival.currentDir = SkatingToMass_EnemySkater.MoveDir.Right;
        end.wasTriggered = true;
        Release(tile);
        Assert.All(first, go => Assert.False(go.activeSelf));

        var again = template.Take(new Vector3(0, 0, 1000), Quaternion.Identity);
        Assert.Same(tile, again);
        // Taking a tile must also register its end as the static instance, since that is where the
        // next tile is attached.
        Assert.Same(end, SkatingToMass_NextTileSpawnPoint.NextSpawnInstance);
        Assert.False(end.wasTriggered);
        // Checked before a frame runs, so the points must be reset by the return or the take, not
        // by a later update.
        Assert.All(points, p => Assert.False(p.hasSpawned || p.playerTriggered || p.spawned != null));
        h.Seconds(1.5f);
        Assert.All(points, p => Assert.True(p.spawned != null && p.spawned.activeSelf && p.spawned.transform.parent == again.transform));
        // The same objects again, from their pools, set up as new ones at their new places.
        var van2 = again.GetComponentInChildren<SkatingToMass_VehicleMovement>()!;
        var rival2 = again.GetComponentInChildren<SkatingToMass_EnemySkater>()!;
        var waiting = again.GetComponentInChildren<SkatingToMass_Player>()!;
        Assert.Same(van, van2);
        Assert.True(van2.isDriving);
        Assert.True(van2.currentSpeed > 1f);
        // The van started its first life near 900, so a place between 1000 and 1020 shows that it
        // was set down on the moved tile and has driven only a little since.
        Assert.True(van2.transform.position.Z < 1000f + 20f && van2.transform.position.Z > 1000f);
        Assert.InRange(rival2.currentSwitchCooldown, 0f, rival2.maxSwitchCooldown);
        Assert.Equal(SkatingToMass_Player.SkatingPlayerState.Waiting, waiting.currentState);
    }

    [Fact]
    public void A_recruited_skater_who_falls_goes_back_to_the_pool_and_waits_again_facing_the_street()
    {
        using var h = Loaded(out var manager);
        var template = manager.spawnTileLists.templates_easy[0];   // two waiting skaters
        var tile = template.Take(new Vector3(0, 0, 900), Quaternion.Identity);
        h.Seconds(0.5f);
        var skater = tile.GetComponentInChildren<SkatingToMass_Player>()!;
        // Noted while he still waits, as the facing he must have again when he is reused.
        var facing = skater.characterModel!.localRotation;
        skater.ActivatePlayer();
        // A recruit leaves his tile, so returning the tile no longer takes him with it.
        Assert.NotEqual(tile.transform, skater.transform.parent);
        h.Seconds(0.3f);
        // Turned away by hand, so that the last check can pass only if reuse restores the facing.
        skater.characterModel.localRotation = Quaternion.Identity;
        Assert.True(skater.Die());
        Assert.False(skater.gameObject.activeSelf);
        // Its kind of waiting skater (one template per outfit) gives it out again.
        var kind = Points(tile)[0].spawnData!.availableTemplates.Find(t => t.name == skater.name)!;
        // Getting the same object back shows that Die returned him to his pool instead of
        // destroying him.
        var back = kind.Take(new Vector3(2, 0, 950), Quaternion.Identity, tile.transform);
        Assert.Same(skater.gameObject, back);
        Assert.Equal(SkatingToMass_Player.SkatingPlayerState.Waiting, skater.currentState);
        Assert.Null(skater.targetPos);
        Assert.Equal(facing, skater.characterModel.localRotation);
    }

    [Fact]
    public void Tiles_and_what_stands_on_them_taken_again_allocate_nothing_once_warm()
    {
        using var h = Loaded(out var manager);
        var template = manager.spawnTileLists.templates_hard[2];
        // Measures one release and one take. The 1.6 s of play before and after lie outside the
        // two readings, because their frames may allocate for other reasons.
        long Round(float z)
        {
            var tile = template.Take(new Vector3(0, 0, z), Quaternion.Identity);
            h.Seconds(1.6f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Release(tile);
            var again = template.Take(new Vector3(0, 0, z + 40f), Quaternion.Identity);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            h.Seconds(1.6f);
            // Returned after the reading, so the next round finds the tile and its objects in the
            // pools.
            Release(again);
            return bytes;
        }
        // The first round only warms up: it fills the pools and grows the lists, and its result is
        // dropped.
        Round(900);
        Assert.Equal(0, Round(1000));
    }
}
