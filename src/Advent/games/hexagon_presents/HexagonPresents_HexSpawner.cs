using System.Numerics;
using Advent.Platform;

namespace Advent.Games.HexagonPresents;

/// <summary>The tiles of one floor.</summary>
public sealed class Hexagon_HexesAndGifts
{
    public readonly List<HexagonPresents_Hexagon> hexagons = new();
}

/// <summary>Builds the stacked floors of tiles on its first frame and lays the presents on them.</summary>
public sealed class HexagonPresents_HexSpawner : Behaviour
{
    public Template? hexTemplate;
    public Template? giftTemplate;
    public int fieldWidth = 16;
    public int fieldDepht = 5;
    public float hexFieldSizeX = 2f, hexFieldSizeZ = 2f;
    public int levels = 4;
    public Color[] levelColors = Array.Empty<Color>();
    public float spaceBetweenLevels = 7f;
    public int giftsPerLevel = 6;
    public readonly List<Hexagon_HexesAndGifts> hexesAndGiftsLevels = new();
    public int seed = 21;
    RandomGenerator rng = new(21);
    bool built;

    protected override void Start() => BuildAll();

    public void BuildAll()
    {
        if (built) return;
        built = true;
        rng = new RandomGenerator(seed);
        BuildLevel();
        AddGifts();
    }

    public void BuildLevel()
    {
        for (int i = 0; i < levels; i++)
        {
            var floor = new Hexagon_HexesAndGifts();
            hexesAndGiftsLevels.Add(floor);
            for (int j = 0; j < fieldDepht; j++)
            {
                int c = (j + 1) / 2;
                for (int k = j / 2; k < fieldWidth - c; k++)
                {
                    floor.hexagons.Add(SpawnHexOnPosition(k, i, j));
                    if (j > 0) floor.hexagons.Add(SpawnHexOnPosition(k, i, -j));
                }
            }
        }
    }

    /// <summary>World position of grid place (x, floor y, row z).</summary>
    public Vector3 GridToWorld(int x, int y, int z) =>
        new(hexFieldSizeX * x + (Math.Abs(z) % 2 == 1 ? hexFieldSizeX * 0.5f : 0f), spaceBetweenLevels * y, hexFieldSizeZ * z);

    public HexagonPresents_Hexagon SpawnHexOnPosition(int x, int y, int z)
    {
        var go = hexTemplate!.Instantiate(GridToWorld(x, y, z), Quaternion.Identity, transform);
        var hex = go.GetComponent<HexagonPresents_Hexagon>()!;
        hex.spawner = this;
        hex.level = y;
        if (levelColors.Length > 0) hex.SetColor(levelColors[y % levelColors.Length]);
        return hex;
    }

    /// <summary>
    /// Lays up to <see cref="giftsPerLevel"/> presents on each floor, never two on one tile. Random
    /// picks come first; when they keep hitting taken tiles the free ones are filled in order, and a
    /// floor with fewer free tiles than presents wanted simply gets one on each.
    /// </summary>
    public void AddGifts()
    {
        foreach (var floor in hexesAndGiftsLevels)
        {
            var tiles = floor.hexagons;
            int free = 0;
            foreach (var t in tiles) if (!t.hasGift) free++;
            int want = Math.Min(giftsPerLevel, free);
            int placed = 0, tries = 0;
            while (placed < want && tries < tiles.Count * 4)
            {
                tries++;
                var hex = tiles[rng.Range(0, tiles.Count)];
                if (hex.hasGift) continue;
                SpawnGiftOnHex(hex);
                placed++;
            }
            for (int i = 0; i < tiles.Count && placed < want; i++)
                if (!tiles[i].hasGift) { SpawnGiftOnHex(tiles[i]); placed++; }
        }
    }

    public void SpawnGiftOnHex(HexagonPresents_Hexagon hex)
    {
        var at = hex.giftSpawnPos != null ? hex.giftSpawnPos.transform : hex.transform;
        giftTemplate!.Instantiate(at.position, Quaternion.Identity, at);
        hex.hasGift = true;
    }

    public void Forget(HexagonPresents_Hexagon hex)
    {
        if (hex.level >= 0 && hex.level < hexesAndGiftsLevels.Count) hexesAndGiftsLevels[hex.level].hexagons.Remove(hex);
    }

    public int TileCount(int level) => level < hexesAndGiftsLevels.Count ? hexesAndGiftsLevels[level].hexagons.Count : 0;
}
