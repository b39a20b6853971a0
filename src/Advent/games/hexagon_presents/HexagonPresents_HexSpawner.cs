using System.Numerics;
using Advent.Platform;

namespace Advent.Games.HexagonPresents;

/// <summary>The tiles of one floor.</summary>
public sealed class Hexagon_HexesAndGifts
{
    public readonly List<HexagonPresents_Hexagon> hexagons = new();
    /// <summary>The floor's tiles by grid place (row + rows − 1, column); null where a tile is gone.</summary>
    public HexagonPresents_Hexagon?[,] grid = new HexagonPresents_Hexagon?[0, 0];
    /// <summary>The whole tiles of the floor baked into one mesh (a crumbling tile draws itself).</summary>
    public HexagonPresents_FloorLook? look;
    /// <summary>The fence round the floor (drawn while the floor is).</summary>
    public MeshRenderer? rim;
    /// <summary>True once the camera has dropped below the floor and it is no longer drawn.</summary>
    public bool hidden;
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
    /// <summary>Mesh of one whole tile, baked into each floor's look (none: the tiles draw themselves).</summary>
    public Mesh? tileMesh;
    /// <summary>Mesh of the fence round a floor (none: no fence is drawn, the elves are still kept on the field).</summary>
    public Mesh? rimMesh;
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
            var floor = new Hexagon_HexesAndGifts { grid = new HexagonPresents_Hexagon?[Math.Max(1, 2 * fieldDepht - 1), Math.Max(1, fieldWidth)] };
            hexesAndGiftsLevels.Add(floor);
            for (int j = 0; j < fieldDepht; j++)
            {
                int c = (j + 1) / 2;
                for (int k = j / 2; k < fieldWidth - c; k++)
                {
                    Add(floor, SpawnHexOnPosition(k, i, j), k, j);
                    if (j > 0) Add(floor, SpawnHexOnPosition(k, i, -j), k, -j);
                }
            }
        }
        // The looks from the top floor down: a floor mostly hides the ones below it, and drawn
        // first its pixels make theirs fail the depth test before they are shaded.
        for (int i = levels - 1; i >= 0; i--)
        {
            var floor = hexesAndGiftsLevels[hexesAndGiftsLevels.Count - levels + i];
            if (tileMesh != null)
            {
                var go = new GameObject("Floor" + i, transform);
                floor.look = go.AddComponent<HexagonPresents_FloorLook>();
                floor.look.Bake(tileMesh, floor.hexagons, levelColors.Length > 0 ? levelColors[i % levelColors.Length] : Color.White);
                for (int t = 0; t < floor.hexagons.Count; t++) floor.hexagons[t].ShowOwnLook(false);
            }
            if (rimMesh != null)
            {
                var go = new GameObject("Rim" + i, transform);
                go.transform.position = new Vector3(0, spaceBetweenLevels * i, 0);
                floor.rim = go.AddComponent<MeshRenderer>(r => r.mesh = rimMesh);
            }
        }
    }

    void Add(Hexagon_HexesAndGifts floor, HexagonPresents_Hexagon hex, int k, int row)
    {
        hex.gridRow = row + fieldDepht - 1;
        hex.gridColumn = k;
        hex.floor = floor;
        floor.grid[hex.gridRow, k] = hex;
        floor.hexagons.Add(hex);
    }

    /// <summary>World position of grid place (x, floor y, row z).</summary>
    public Vector3 GridToWorld(int x, int y, int z) =>
        new(hexFieldSizeX * x + (Math.Abs(z) % 2 == 1 ? hexFieldSizeX * 0.5f : 0f), spaceBetweenLevels * y, hexFieldSizeZ * z);

    public HexagonPresents_Hexagon SpawnHexOnPosition(int x, int y, int z)
    {
        var at = GridToWorld(x, y, z);
        var go = hexTemplate!.Instantiate(at, Quaternion.Identity, transform);
        var hex = go.GetComponent<HexagonPresents_Hexagon>()!;
        hex.spawner = this;
        hex.level = y;
        hex.center = at;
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
        if (hex.level < 0 || hex.level >= hexesAndGiftsLevels.Count) return;
        var floor = hexesAndGiftsLevels[hex.level];
        floor.hexagons.Remove(hex);
        if (hex.gridRow < floor.grid.GetLength(0) && hex.gridColumn < floor.grid.GetLength(1) && floor.grid[hex.gridRow, hex.gridColumn] == hex)
            floor.grid[hex.gridRow, hex.gridColumn] = null;
    }

    public int TileCount(int level) => level < hexesAndGiftsLevels.Count ? hexesAndGiftsLevels[level].hexagons.Count : 0;

    /// <summary>
    /// Calls <paramref name="visit"/> for each tile of floor <paramref name="level"/> whose centre
    /// lies within one grid step of (x, z): the only tiles an elf there can touch.
    /// </summary>
    public int TilesNear(int level, float x, float z, Span<HexagonPresents_Hexagon?> into)
    {
        int n = 0;
        if (level < 0 || level >= hexesAndGiftsLevels.Count) return 0;
        var grid = hexesAndGiftsLevels[level].grid;
        int rows = grid.GetLength(0), cols = grid.GetLength(1);
        int row = (int)MathF.Round(z / hexFieldSizeZ);
        for (int r = row - 1; r <= row + 1; r++)
        {
            int gr = r + fieldDepht - 1;
            if (gr < 0 || gr >= rows) continue;
            float shift = (Math.Abs(r) % 2 == 1) ? 0.5f : 0f;
            int col = (int)MathF.Round(x / hexFieldSizeX - shift);
            for (int c = col - 1; c <= col + 1; c++)
            {
                if (c < 0 || c >= cols) continue;
                var hex = grid[gr, c];
                if (hex != null && n < into.Length) into[n++] = hex;
            }
        }
        return n;
    }

    /// <summary>The floor whose tile tops lie at height <paramref name="y"/> (within <paramref name="tolerance"/>), or −1.</summary>
    public int LevelAt(float y, float tolerance)
    {
        int f = (int)MathF.Round(y / spaceBetweenLevels);
        if (f < 0 || f >= hexesAndGiftsLevels.Count) return -1;
        return MathF.Abs(f * spaceBetweenLevels - y) <= tolerance ? f : -1;
    }

    /// <summary>Half the width of the tile patch's slanted sides per unit of z (the rows shrink by half a tile each).</summary>
    float Slant => hexFieldSizeX / (2f * hexFieldSizeZ);

    /// <summary>
    /// Keeps a point inside the rim round the floors: the hexagon through the outer tile centres,
    /// grown by <paramref name="margin"/>. Points inside are returned unchanged, others slide along the rim.
    /// </summary>
    public Vector3 ClampToField(Vector3 p, float margin)
    {
        float zMax = hexFieldSizeZ * (fieldDepht - 1) + margin;
        p.Z = Math.Clamp(p.Z, -zMax, zMax);
        float left = Slant * MathF.Abs(p.Z) - margin;
        float right = hexFieldSizeX * (fieldWidth - 1) - Slant * MathF.Abs(p.Z) + margin;
        if (right < left) right = left = (left + right) * 0.5f;
        p.X = Math.Clamp(p.X, left, right);
        return p;
    }

    /// <summary>The six corners of the rim grown by <paramref name="margin"/> round the tile centres, at height 0.</summary>
    public Vector3[] FieldOutline(float margin)
    {
        float zMax = hexFieldSizeZ * (fieldDepht - 1) + margin;
        float w = hexFieldSizeX * (fieldWidth - 1);
        float atTop = Slant * zMax - margin;
        return new[]
        {
            new Vector3(-margin, 0, 0), new Vector3(atTop, 0, zMax), new Vector3(w - atTop, 0, zMax),
            new Vector3(w + margin, 0, 0), new Vector3(w - atTop, 0, -zMax), new Vector3(atTop, 0, -zMax),
        };
    }
}

/// <summary>
/// Draws all whole tiles of a floor in a few calls: the tile mesh is baked once per tile into one
/// mesh per row of the floor, and a tile that starts to crumble is folded away (its corners pulled
/// to one point) so the tile can draw its own shaking copy. Only the changed row goes to the card
/// again. The arrays are made once; nothing is allocated afterwards.
/// </summary>
public sealed class HexagonPresents_FloorLook : Behaviour
{
    Mesh[] rows = Array.Empty<Mesh>();
    MeshRenderer[] looks = Array.Empty<MeshRenderer>();
    bool[] dirty = Array.Empty<bool>();
    int perTile;

    /// <summary>The baked mesh of grid row <paramref name="row"/>.</summary>
    public Mesh Row(int row) => rows[row];

    public void Bake(Mesh tile, List<HexagonPresents_Hexagon> tiles, Color tint)
    {
        perTile = tile.vertices.Length;
        int rowCount = 0;
        foreach (var t in tiles) rowCount = Math.Max(rowCount, t.gridRow + 1);
        rows = new Mesh[rowCount];
        looks = new MeshRenderer[rowCount];
        dirty = new bool[rowCount];
        var counts = new int[rowCount];
        foreach (var t in tiles) t.rowSlot = counts[t.gridRow]++;
        for (int r = 0; r < rowCount; r++)
        {
            int n = counts[r];
            rows[r] = new Mesh
            {
                vertices = new Vector3[perTile * n], normals = new Vector3[perTile * n],
                colors = new Color[perTile * n], triangles = new int[tile.triangles.Length * n], name = "hex-floor-row",
            };
        }
        foreach (var t in tiles)
        {
            var m = rows[t.gridRow];
            int i = t.rowSlot;
            for (int k = 0; k < perTile; k++)
            {
                m.vertices[i * perTile + k] = tile.vertices[k] + t.center;
                m.normals[i * perTile + k] = k < tile.normals.Length ? tile.normals[k] : Vector3.UnitY;
                m.colors[i * perTile + k] = (k < tile.colors.Length ? tile.colors[k] : Color.White) * tint;
            }
            for (int k = 0; k < tile.triangles.Length; k++) m.triangles[i * tile.triangles.Length + k] = tile.triangles[k] + i * perTile;
        }
        for (int r = 0; r < rowCount; r++)
        {
            var mesh = rows[r];
            var go = new GameObject("Row" + r, transform);
            looks[r] = go.AddComponent<MeshRenderer>(x => x.mesh = mesh);
        }
    }

    /// <summary>Folds the tile out of the baked floor.</summary>
    public void Remove(HexagonPresents_Hexagon hex)
    {
        if (hex.gridRow < 0 || hex.gridRow >= rows.Length) return;
        var v = rows[hex.gridRow].vertices;
        int from = hex.rowSlot * perTile;
        if (from < 0 || from + perTile > v.Length) return;
        var p = v[from];
        for (int k = 1; k < perTile; k++) v[from + k] = p;
        dirty[hex.gridRow] = true;
    }

    public void SetVisible(bool on)
    {
        for (int i = 0; i < looks.Length; i++) looks[i].enabled = on;
    }

    public bool Visible => looks.Length > 0 && looks[0].enabled;

    protected override void LateUpdate()
    {
        for (int r = 0; r < dirty.Length; r++)
        {
            if (!dirty[r]) continue;
            dirty[r] = false;
            rows[r].MarkChanged();
        }
    }
}
