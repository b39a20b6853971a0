/*
 * Checks that the chimney game's pooled objects are ready once the scene is loaded: the puff of a
 * lost present can be taken without allocating managed memory, and the spare tiles don't shift the
 * ones in use. Each test builds its own seeded harness, loads the scene and steps it before
 * reading anything.
 */
using System.Numerics;
using Advent.Games.JinxedChimney;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.JinxedChimney;

public class JinxedChimneyAllocationTests
{
    [Fact]
    public void The_puff_of_a_lost_present_is_ready_with_the_scene_and_taking_it_again_allocates_nothing()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(JinxedChimneyScene).Assembly);
        h.Load(JinxedChimneyScene.SceneName);
        h.Step();
        var puff = h.Find<JinxedChimney_LostEffects>().effectTemplate!;
        Assert.True(puff.spareCount >= 4);
        // The counter covers this thread only. The first take is measured by itself here, because
        // BytesToTakeAgain measures a later one.
        long first = GC.GetAllocatedBytesForCurrentThread();
        puff.Take(new Vector3(0, -3, 0), Quaternion.Identity);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - first);
        long bytes = PoolAllocation.BytesToTakeAgain(h, puff, new Vector3(0, -3, 0), 1.8f, withoutKitSounds: true);
        Assert.Equal(0, bytes);
    }
}

public class JinxedChimneyPreparedTileTests
{
    [Fact]
    public void The_first_tile_joins_the_start_tile_at_its_bottom_although_spares_were_made_with_the_scene()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(JinxedChimneyScene).Assembly);
        h.Load(JinxedChimneyScene.SceneName);
        h.Step(2);
        var tiles = h.Find<JinxedChimney_TileManager>().spawnedTiles;
        Assert.NotEmpty(tiles);
        // Tile 0 is measured against the start tile, and each later tile must lie one TileLength
        // below its predecessor.
        Assert.Equal(JinxedChimneyScene.StartTileBottom, tiles[0].transform.position.Y, 3);
        for (int i = 1; i < tiles.Count; i++)
            Assert.Equal(tiles[i - 1].transform.position.Y - JinxedChimney_NextTileSpawnPoint.TileLength, tiles[i].transform.position.Y, 3);
    }
}
