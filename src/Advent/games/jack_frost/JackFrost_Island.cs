using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JackFrost;

/// <summary>One stone column of the island: its grid cell, its height and the tile on top.</summary>
public sealed class JackFrost_BlockPosition : Behaviour
{
    public int x, z;
    /// <summary>Plain blocks under the top tile, 0 to 3; the tile stands at y = height.</summary>
    public int height;
    public JackFrost_BlockPosition? lastPosition;
    public readonly List<GameObject> normalBlocks = new();
    public JackFrost_GroundToFreeze? blockToFreeze;

    /// <summary>Every column that exists.</summary>
    public static readonly List<JackFrost_BlockPosition> allPositions = new();

    protected override void Awake() => allPositions.Add(this);
    protected override void OnDestroy() => allPositions.Remove(this);

    public static bool AllFrozen()
    {
        for (int i = 0; i < allPositions.Count; i++)
        {
            var t = allPositions[i].blockToFreeze;
            if (t == null || !t.isFrozen) return false;
        }
        return true;
    }

    public void AddNormalBlock(GameObject block)
    {
        block.transform.position = transform.position + new Vector3(0, normalBlocks.Count, 0);
        normalBlocks.Add(block);
        block.transform.SetParent(transform, true);
    }

    public Vector3 GetPosition() => new(x, 0, z);
}

/// <summary>A column's top tile: the first touch of Jack Frost freezes it for a point; frost then spreads over it.</summary>
public sealed class JackFrost_GroundToFreeze : Behaviour
{
    public bool isFrozen;
    public Color frozenColor = JackFrost_Art.Ice;
    public Color stoneColor = JackFrost_Art.TileStone;
    /// <summary>0 to 1: how far the frost has spread over the tile.</summary>
    public float frost;
    public Template? sparkles;
    public MeshRenderer? tileRenderer;
    public MeshRenderer? frostRenderer;

    /// <summary>Raised when any tile freezes (for the floating point and the sound).</summary>
    public static event Action<Vector3>? Frozen;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag("Player")) FreezeBlock();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) FreezeBlock();
    }

    public void FreezeBlock()
    {
        if (isFrozen) return;
        isFrozen = true;
        if (tileRenderer != null) tileRenderer.color = frozenColor;
        ScoreManager.Instance?.IncreaseScore(1, false, false);
        var top = transform.position + new Vector3(0, 0.55f, 0);
        sparkles?.Take(top, Quaternion.Identity);
        Frozen?.Invoke(top);
        if (JackFrost_BlockPosition.AllFrozen())
        {
            var countdown = FindObjectOfType<CountdownToEndGame>();
            countdown?.IncreaseTime(JackFrost_WorldBuilder.TimePerIsland);
            var builder = FindObjectOfType<JackFrost_WorldBuilder>();
            if (builder != null)
            {
                builder.numberOfBlocks += JackFrost_WorldBuilder.ColumnsPerIsland;
                builder.BuildNewWorld(2f);
            }
        }
    }

    protected override void Update()
    {
        if (!isFrozen || frost >= 1f || frostRenderer == null) return;
        // The ice crust grows from the middle of the tile outwards in half a second.
        frost = MathF.Min(1f, frost + Time.deltaTime * 2f);
        float s = 0.15f + 0.87f * frost;
        frostRenderer.meshScale = new Vector3(s, 1f, s);
        frostRenderer.enabled = true;
    }
}

/// <summary>
/// Builds the island at random on a one-unit grid, columns growing out of columns, and rebuilds a
/// larger one (behind a black fade) whenever every tile is frozen.
/// </summary>
public sealed class JackFrost_WorldBuilder : Behaviour
{
    public const int ColumnsPerIsland = 20;
    public const float TimePerIsland = 20f;
    /// <summary>Passes in a row that may add nothing before the island is accepted as it is.</summary>
    public const int MaxEmptyPasses = 200;

    public Template? blockPositionTemplate, normalBlockTemplate, blockToFreezeTemplate;
    public int numberOfBlocks = ColumnsPerIsland;
    public List<JackFrost_BlockPosition> allBlocks = new();
    public bool isFirstMap = true;
    public int islandsBuilt;
    public bool isBuilding;
    /// <summary>Columns may stand at most this many cells from the centre in x and z (0: no limit).</summary>
    public int maxRadius;

    /// <summary>The dice of the builder (tests set a seed or a fixed sequence).</summary>
    public Func<int, int, int> range = (lo, hi) => Rand.Range(lo, hi);

    protected override void Start() => StartCoroutine(StopPlayerForAWhile(0.3f));

    public void BuildNewWorld(float playerStopTime) => StartCoroutine(StopPlayerForAWhile(playerStopTime));

    IEnumerator StopPlayerForAWhile(float time)
    {
        isBuilding = true;
        var panelObject = GameObject.Find("BlackPanel");
        var panel = panelObject != null ? panelObject.GetComponent<AnimationManager>() : null;
        if (!isFirstMap) panel?.OpenPanel();
        var player = FindObjectOfType<JackFrost_Player>();
        player?.PausePlayer();
        // The first island goes up at once; a later one behind the black panel.
        if (time > 0.3f) yield return new WaitForSeconds(time - 0.3f);
        Rebuild();
        panel?.ClosePanel();
        yield return new WaitForSeconds(0.3f);
        player?.ResumePlayer();
        isFirstMap = false;
        isBuilding = false;
    }

    /// <summary>Removes every column and builds a new island of <see cref="numberOfBlocks"/> columns.</summary>
    public void Rebuild()
    {
        var old = JackFrost_BlockPosition.allPositions;
        for (int i = old.Count - 1; i >= 0; i--) Destroy(old[i].gameObject);
        old.Clear();
        allBlocks = new List<JackFrost_BlockPosition>();
        BuildWorldRecursively(allBlocks);
        islandsBuilt++;
    }

    public void BuildWorldRecursively(List<JackFrost_BlockPosition> currentBlocks)
    {
        int emptyPasses = 0;
        while (allBlocks.Count < numberOfBlocks)
        {
            var newBlocks = new List<JackFrost_BlockPosition>();
            if (allBlocks.Count == 0)
            {
                var player = GameObject.FindWithTag("Player");
                int px = 0, pz = 0;
                if (player != null) player.transform.position = new Vector3(0, 1, 0);
                newBlocks.Add(SpawnFirstBlock(px, pz));
                if (player != null) PlacePlayer(player, new Vector3(px, 1, pz));
            }
            if (allBlocks.Count == 1)
            {
                for (int k = 0; k < 2 && allBlocks.Count < numberOfBlocks; k++)
                {
                    var p = GetFreePositionNextToBlock(allBlocks[0]);
                    if (p.Y >= 0) newBlocks.Add(SpawnBlockOnPosition((int)p.X, (int)p.Z, allBlocks[0]));
                }
            }
            int before = allBlocks.Count;
            for (int i = 0; i < currentBlocks.Count && allBlocks.Count < numberOfBlocks; i++)
            {
                var p = GetFreePositionNextToBlock(currentBlocks[i]);
                if (p.Y >= 0) newBlocks.Add(SpawnBlockOnPosition((int)p.X, (int)p.Z, currentBlocks[i]));
            }
            if (newBlocks.Count == 0 && allBlocks.Count == before)
            {
                // Every search of this pass failed: grow on from the whole island instead of
                // repeating an empty pass; after many such passes keep the island as it is.
                if (++emptyPasses >= MaxEmptyPasses) break;
                currentBlocks = new List<JackFrost_BlockPosition>(allBlocks);
                continue;
            }
            emptyPasses = 0;
            currentBlocks = newBlocks;
        }
    }

    static void PlacePlayer(GameObject player, Vector3 at)
    {
        player.transform.position = at;
        var body = player.GetComponent<Rigidbody>();
        if (body != null) { body.position = at; if (!body.isKinematic) body.velocity = Vector3.Zero; }
    }

    public bool IsTaken(int x, int z)
    {
        if (maxRadius > 0 && (Math.Abs(x) > maxRadius || Math.Abs(z) > maxRadius)) return true;
        for (int i = 0; i < allBlocks.Count; i++) if (allBlocks[i].x == x && allBlocks[i].z == z) return true;
        return false;
    }

    public Vector3 GetFreePositionNextToBlock(JackFrost_BlockPosition block)
    {
        for (int n = 0; n < 20; n++)
        {
            int x = block.x, z = block.z;
            switch (range(0, 4))
            {
                case 0: z += 1; break;
                case 1: z -= 1; break;
                case 2: x += 1; break;
                default: x -= 1; break;
            }
            if (!IsTaken(x, z)) return new Vector3(x, 0, z);
        }
        return new Vector3(0, -1, 0);
    }

    public JackFrost_BlockPosition SpawnFirstBlock(int x, int z) => Spawn(x, z, null, 0);

    public JackFrost_BlockPosition SpawnBlockOnPosition(int x, int z, JackFrost_BlockPosition previousBlock)
    {
        int h = previousBlock.height;
        int r = range(0, 100);
        if (r > 90) h += 1;
        else if (r < 20) h -= 1;
        return Spawn(x, z, previousBlock, Math.Clamp(h, 0, 3));
    }

    JackFrost_BlockPosition Spawn(int x, int z, JackFrost_BlockPosition? from, int height)
    {
        var at = new Vector3(x, 0, z);
        var go = blockPositionTemplate != null ? blockPositionTemplate.Instantiate(at, Quaternion.Identity) : new GameObject("Column");
        go.transform.position = at;
        var col = go.GetComponent<JackFrost_BlockPosition>() ?? go.AddComponent<JackFrost_BlockPosition>();
        col.x = x; col.z = z; col.height = height; col.lastPosition = from;
        for (int i = 0; i < height; i++)
        {
            var b = normalBlockTemplate != null ? normalBlockTemplate.Instantiate(at, Quaternion.Identity) : new GameObject("Block");
            col.AddNormalBlock(b);
        }
        var topAt = new Vector3(x, height, z);
        var tile = blockToFreezeTemplate != null ? blockToFreezeTemplate.Instantiate(topAt, Quaternion.Identity) : new GameObject("Tile");
        tile.transform.position = topAt;
        col.blockToFreeze = tile.GetComponentInChildren<JackFrost_GroundToFreeze>();
        tile.transform.SetParent(go.transform, true);
        allBlocks.Add(col);
        return col;
    }
}
