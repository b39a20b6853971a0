using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JinxedChimney;

/// <summary>
/// Builds the shaft below the camera from tiles drawn by difficulty (the shared tile rule):
/// whenever the end of the chain comes within <see cref="aheadOfCamera"/> units below the camera,
/// or a present reaches a tile's trigger, tiles are added until the chain reaches that far again;
/// tiles left more than <see cref="behindCamera"/> units above the camera are removed.
/// </summary>
public sealed class JinxedChimney_TileManager : Behaviour
{
    public static JinxedChimney_TileManager? Instance;
    public readonly TileStream stream = new();
    public float aheadOfCamera = 40f;
    public float behindCamera = 30f;
    public Transform? cameraTransform;

    public General_DifficultyTemplateLists spawnTileLists { get => stream.spawnTileLists; set => stream.spawnTileLists = value; }
    public int spawnedTileCount => stream.spawnedTileCount;
    public int currentDifficulty => stream.currentDifficulty;
    public int difficultyIncreasementBonus => stream.difficultyIncreasementBonus;
    public List<GameObject> spawnedTiles => stream.spawnedTiles;

    Func<Vector3>? endPoint;
    Func<Vector3, bool>? needMore;
    Func<GameObject, bool>? isOld;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    protected override void Start()
    {
        // Made once: no delegate per call.
        endPoint = () => JinxedChimney_NextTileSpawnPoint.Instance != null ? JinxedChimney_NextTileSpawnPoint.Instance.transform.position : transform.position;
        needMore = p => p.Y > CameraY - aheadOfCamera;
        isOld = t => t.transform.position.Y - JinxedChimney_NextTileSpawnPoint.TileLength > CameraY + behindCamera;
        SpawnNextTile();
    }

    float CameraY => cameraTransform != null ? cameraTransform.position.Y : 0f;

    protected override void Update()
    {
        var next = JinxedChimney_NextTileSpawnPoint.Instance;
        if (next != null && next.transform.position.Y > CameraY - aheadOfCamera) SpawnNextTile();
    }

    /// <summary>Adds tiles until the chain reaches far enough below the camera, then removes the ones far above it.</summary>
    public void SpawnNextTile()
    {
        if (endPoint == null || needMore == null || isOld == null) return;
        stream.SpawnWhile(endPoint, needMore);
        stream.RemoveWhere(isOld);
    }
}

/// <summary>The end point of a tile, where the next one attaches; the one made last is the class-wide <see cref="Instance"/>.</summary>
public sealed class JinxedChimney_NextTileSpawnPoint : Behaviour
{
    public static JinxedChimney_NextTileSpawnPoint? Instance;
    /// <summary>The height of every tile of the shaft.</summary>
    public const float TileLength = 16f;

    // The newest tile's end point, also when a tile is taken again from its pool.
    protected override void OnEnable() => Instance = this;
    protected override void OnDisable() { if (ReferenceEquals(Instance, this)) Instance = null; }
}

/// <summary>A trigger across a tile: the first present ("Player") to reach it asks for more shaft.</summary>
public sealed class JinxedChimney_TileTrigger : Behaviour
{
    public bool wasTriggered;

    // A tile taken again from its pool asks again.
    protected override void OnEnable() => wasTriggered = false;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (wasTriggered || !other.CompareTag("Player")) return;
        wasTriggered = true;
        JinxedChimney_TileManager.Instance?.SpawnNextTile();
    }
}
