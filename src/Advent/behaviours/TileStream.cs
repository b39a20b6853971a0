using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// A chain of track tiles drawn by difficulty, as the endless games build their way ahead: each
/// new tile attaches at the end point of the newest one, the difficulty wanders between easy (0),
/// medium (1) and hard (2) and is hard for good from the seventh tile on. The game owns the
/// stream and says where the chain ends now and when it is long enough; the stream makes the
/// tiles and keeps them in order, oldest first.
/// </summary>
public sealed class TileStream
{
    public General_DifficultyTemplateLists spawnTileLists = new();
    /// <summary>Tiles made so far, plus one.</summary>
    public int spawnedTileCount = 1;
    public int currentDifficulty;
    /// <summary>Grows by 10 per tile; makes a rise in difficulty likelier.</summary>
    public int difficultyIncreasementBonus;
    public readonly List<GameObject> spawnedTiles = new();
    /// <summary>At most this many tiles in one call, whatever the tiles are like.</summary>
    public int maxTilesPerCall = 64;
    /// <summary>
    /// Tiles come from their templates' pools and go back there when removed (see
    /// <see cref="Template.Take"/>); for a game whose tile components reset themselves in <c>OnEnable</c>.
    /// </summary>
    public bool pooled;

    /// <summary>
    /// Adds tiles: each time one at <paramref name="endPoint"/> (the end of the chain now), until
    /// <paramref name="needMore"/> says the chain is long enough for the place the last tile went
    /// to. It always ends: when the list for the difficulty is empty, when a tile does not move the
    /// end of the chain (it has no length or no end point), or after <see cref="maxTilesPerCall"/>.
    /// Returns the number of tiles made.
    /// </summary>
    public int SpawnWhile(Func<Vector3> endPoint, Func<Vector3, bool> needMore, Transform? parent = null)
    {
        int made = 0;
        while (made < maxTilesPerCall)
        {
            difficultyIncreasementBonus += 10;
            var p = endPoint();
            var template = spawnTileLists.GetTemplateByDifficulty(currentDifficulty);
            if (template == null) break;
            var tile = pooled ? template.Take(p, Quaternion.Identity, parent) : template.Instantiate(p, Quaternion.Identity, parent);
            spawnedTiles.Add(tile);
            spawnedTileCount += 1;
            made++;
            ChangeDifficulty(Rand.Range(0, 100));
            if (!needMore(p)) break;
            if (Vector3.DistanceSquared(endPoint(), p) < 1e-6f) break;
        }
        return made;
    }

    /// <summary>
    /// The next difficulty: hard once <see cref="spawnedTileCount"/> has reached 7; before that,
    /// <paramref name="r"/> (0 to 99) less the bonus below 60 raises it by one (and the bonus
    /// starts again), below 90 lowers it, otherwise it stays; always within 0 to 2.
    /// </summary>
    public void ChangeDifficulty(int r)
    {
        if (spawnedTileCount >= 7) { currentDifficulty = 2; return; }
        r -= difficultyIncreasementBonus;
        if (r < 60) { currentDifficulty += 1; difficultyIncreasementBonus = 0; }
        else if (r < 90) currentDifficulty -= 1;
        currentDifficulty = Math.Clamp(currentDifficulty, 0, 2);
    }

    /// <summary>Destroys (or returns to its pool) and forgets, from the newest to the oldest, every tile that <paramref name="isOld"/> picks (and any already gone).</summary>
    public int RemoveWhere(Func<GameObject, bool> isOld)
    {
        int removed = 0;
        for (int i = spawnedTiles.Count - 1; i >= 0; i--)
        {
            var t = spawnedTiles[i];
            if (t != null && !isOld(t)) continue;
            if (t != null) { if (pooled) Template.Return(t); else EngineObject.Destroy(t); }
            spawnedTiles.RemoveAt(i);
            removed++;
        }
        return removed;
    }
}
