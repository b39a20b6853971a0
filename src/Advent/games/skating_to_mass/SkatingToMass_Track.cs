using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SkatingToMass;

/// <summary>
/// Builds the street ahead of the group from tiles drawn by difficulty (the shared tile rule):
/// tiles are added until the chain's end lies 70 units ahead of the group; tiles more than 150
/// units behind it are removed.
/// </summary>
public sealed class SkatingToMass_TileSpawnManager : Behaviour
{
    public static SkatingToMass_TileSpawnManager? Instance;
    public readonly TileStream stream = new();
    public float aheadOfGroup = 70f;
    public float behindGroup = 150f;
    public Transform? group;

    public General_DifficultyTemplateLists spawnTileLists { get => stream.spawnTileLists; set => stream.spawnTileLists = value; }
    public int spawnedTileCount => stream.spawnedTileCount;
    public int currentDifficulty => stream.currentDifficulty;
    public int difficultyIncreasementBonus => stream.difficultyIncreasementBonus;
    public List<GameObject> spawnedTiles => stream.spawnedTiles;

    Func<Vector3>? endPoint;
    Func<Vector3, bool>? needMore;
    Func<GameObject, bool>? isOld;
    readonly List<SkatingToMass_SpawnPoint> points = new(8);

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    protected override void Start()
    {
        endPoint = () => SkatingToMass_NextTileSpawnPoint.NextSpawnInstance != null ? SkatingToMass_NextTileSpawnPoint.NextSpawnInstance.transform.position : transform.position;
        needMore = p => p.Z - GroupZ < aheadOfGroup;
        isOld = t =>
        {
            if (t.transform.position.Z >= GroupZ - behindGroup) return false;
            // What its spawn points put on it goes back to its pools with the tile.
            t.GetComponentsInChildren(points);
            for (int i = 0; i < points.Count; i++) points[i].ReleaseSpawned();
            points.Clear();
            return true;
        };
        SpawnNextTile();
    }

    float GroupZ => group != null ? group.position.Z : 0f;

    public void SpawnNextTile()
    {
        if (endPoint == null || needMore == null || isOld == null) return;
        stream.SpawnWhile(endPoint, needMore);
        stream.RemoveWhere(isOld);
    }
}

/// <summary>The far end of a tile, where the next one attaches. A skater of the group passing it asks for more street.</summary>
public sealed class SkatingToMass_NextTileSpawnPoint : Behaviour
{
    public static SkatingToMass_NextTileSpawnPoint? NextSpawnInstance;
    public bool wasTriggered;

    // The newest tile's end point, also when a tile is taken again from its pool (untriggered again).
    protected override void OnEnable()
    {
        NextSpawnInstance = this;
        wasTriggered = false;
    }

    protected override void OnDisable() { if (ReferenceEquals(NextSpawnInstance, this)) NextSpawnInstance = null; }
    protected override void OnDestroy() { if (ReferenceEquals(NextSpawnInstance, this)) NextSpawnInstance = null; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (wasTriggered || !other.CompareTag("Player")) return;
        var s = other.GetComponentInParent<SkatingToMass_Player>();
        if (s == null || s.currentState != SkatingToMass_Player.SkatingPlayerState.Skating) return;
        wasTriggered = true;
        SkatingToMass_TileSpawnManager.Instance?.SpawnNextTile();
    }
}

/// <summary>What may appear at a spawn point.</summary>
public sealed class SkatingToMass_SpawnObjectData
{
    public List<Template> availableTemplates = new();
}

/// <summary>A place on a tile that makes one obstacle or bystander after a random delay (optionally counted from a skater passing it).</summary>
public sealed class SkatingToMass_SpawnPoint : Behaviour
{
    public SkatingToMass_SpawnObjectData? spawnData;
    public Vector2 waitingTime;
    public float actualWaitingTime;
    public bool countAfterPlayerTriggered;
    public bool playerTriggered, hasSpawned;
    public GameObject? spawned;

    bool drawPending;

    protected override void Start() => actualWaitingTime = Rand.Range(waitingTime.X, waitingTime.Y);

    // Its tile taken again from the pool: it waits and spawns again (its delay drawn on its next frame, as a new one's in Start).
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        playerTriggered = false;
        hasSpawned = false;
        spawned = null;
        drawPending = true;
    }

    /// <summary>Its tile is leaving: what it put there and that is still on the tile goes back to its pool.</summary>
    public void ReleaseSpawned()
    {
        var s = spawned;
        spawned = null;
        if (s is null || !EngineObject.Alive(s) || !s.activeSelf || !ReferenceEquals(s.transform.parent, transform.parent)) return;
        Template.Return(s);
    }

    protected override void Update()
    {
        if (drawPending) { drawPending = false; actualWaitingTime = Rand.Range(waitingTime.X, waitingTime.Y); }
        if (countAfterPlayerTriggered && !playerTriggered) return;
        actualWaitingTime -= Time.deltaTime;
        if (actualWaitingTime < 0f && !hasSpawned)
        {
            hasSpawned = true;
            var list = spawnData?.availableTemplates;
            if (list == null || list.Count == 0) return;
            // Parented to the tile, so it goes with it; from the template's pool, back there with the tile.
            spawned = list[Rand.Range(0, list.Count)].Take(transform.position, transform.rotation, transform.parent);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var s = other.GetComponentInParent<SkatingToMass_Player>();
        if (s != null && s.currentState == SkatingToMass_Player.SkatingPlayerState.Skating) playerTriggered = true;
    }
}
