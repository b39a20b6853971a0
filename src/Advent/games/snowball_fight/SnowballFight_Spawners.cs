using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>Picks spawn points far from the kid.</summary>
public static class SnowballFight_FarPoints
{
    /// <summary>How much the distance threshold falls each time no point lies beyond it.</summary>
    public const float ThresholdStep = 5f;

    /// <summary>
    /// Collects into <paramref name="into"/>, in array order, the points farther than the threshold
    /// from <paramref name="from"/>, starting at <paramref name="minDistance"/> and lowering it in
    /// steps until at least one qualifies. Returns the threshold that was used, or NaN when there
    /// is no usable point at all (an empty list could otherwise be searched for ever).
    /// </summary>
    public static float Collect(Transform?[]? points, Vector3 from, float minDistance, List<Transform> into)
    {
        into.Clear();
        if (points == null) return float.NaN;
        bool any = false;
        for (int i = 0; i < points.Length; i++) any |= EngineObject.Alive(points[i]);
        if (!any) return float.NaN;
        float d = minDistance;
        while (true)
        {
            for (int i = 0; i < points.Length; i++)
            {
                var p = points[i];
                if (EngineObject.Alive(p) && Vector3.Distance(p!.position, from) > d) into.Add(p);
            }
            if (into.Count > 0) return d;
            d -= ThresholdStep;
        }
    }

    /// <summary>Makes a copy of the template near a far point: the point's x moved by up to 6 units either way.</summary>
    public static GameObject? SpawnFar(Template? template, Transform?[]? points, Transform? player, float minDistance, List<Transform> scratch)
    {
        if (template == null || !EngineObject.Alive(player)) return null;
        if (float.IsNaN(Collect(points, player!.position, minDistance, scratch))) return null;
        var p = scratch[Rand.Range(0, scratch.Count)].position;
        // From the template's pool: a thrower knocked out and a heap picked up go back there.
        return template.Take(new Vector3(p.X + Rand.Range(-6f, 6f), p.Y, p.Z), Quaternion.Identity);
    }
}

/// <summary>
/// Brings throwers far from the kid: three normal ones at once, then normal, fast and heavy ones
/// on their own timers, which shorten twice, 30 seconds apart.
/// </summary>
public sealed class SnowballFight_EnemySpawner : Behaviour
{
    public Template? normalEnemyTemplate, fastEnemyTemplate, heavyEnemyTemplate;
    public Transform?[] spawnPositions = Array.Empty<Transform?>();
    public Transform? playerTransform;
    public float normalEnemyTimer = 10f;
    public float fastEnemyTimer = 14f;
    public float heavyEnemyTimer = 22f;
    public float spawnTimeReduction = 1.05f;
    public float reduceTimeTimer = 30f;
    public bool gameEnded;

    public const float MinDistance = 25f;
    public const int Reductions = 2;

    /// <summary>Raised with each new thrower (the scene adds its arrival puff).</summary>
    public event Action<GameObject>? Spawned;

    readonly List<Transform> scratch = new();
    bool warned;

    protected override void Start()
    {
        if (NoSpawnPositions()) return;
        for (int i = 0; i < 3; i++) SpawnEnemy(normalEnemyTemplate);
        StartCoroutine(Timed(0));
        StartCoroutine(Timed(1));
        StartCoroutine(Timed(2));
        StartCoroutine(Reduce());
    }

    bool NoSpawnPositions()
    {
        bool none = float.IsNaN(SnowballFight_FarPoints.Collect(spawnPositions, Vector3.Zero, float.NegativeInfinity, scratch));
        if (none && !warned) { warned = true; Log.Warning("SnowballFight_EnemySpawner has no spawn positions: no throwers will come"); }
        return none;
    }

    float Interval(int kind) => kind == 0 ? normalEnemyTimer : kind == 1 ? fastEnemyTimer : heavyEnemyTimer;
    Template? TemplateOf(int kind) => kind == 0 ? normalEnemyTemplate : kind == 1 ? fastEnemyTemplate : heavyEnemyTemplate;

    IEnumerator Timed(int kind)
    {
        while (true)
        {
            if (gameEnded) yield break;
            for (float until = Time.time + Interval(kind); Time.time < until;) yield return null;
            if (!gameEnded) SpawnEnemy(TemplateOf(kind));
        }
    }

    IEnumerator Reduce()
    {
        for (int i = 0; i < Reductions; i++)
        {
            if (gameEnded) yield break;
            for (float until = Time.time + reduceTimeTimer; Time.time < until;) yield return null;
            if (gameEnded) yield break;
            normalEnemyTimer /= spawnTimeReduction;
            fastEnemyTimer /= spawnTimeReduction;
            heavyEnemyTimer /= spawnTimeReduction;
        }
    }

    /// <summary>One thrower of a random kind: normal 40 %, fast 30 %, heavy 30 %.</summary>
    public void SpawnRandomEnemy()
    {
        int r = Rand.Range(0, 100);
        SpawnEnemy(r < 40 ? normalEnemyTemplate : r < 70 ? fastEnemyTemplate : heavyEnemyTemplate);
    }

    public void SpawnEnemy(Template? template)
    {
        var go = SnowballFight_FarPoints.SpawnFar(template, spawnPositions, playerTransform, MinDistance, scratch);
        if (go == null) { if (template != null && EngineObject.Alive(playerTransform)) NoSpawnPositions(); return; }
        Spawned?.Invoke(go);
    }

    public void StopGame() => gameEnded = true;
}

/// <summary>Drops snowball heaps far from the kid: one at once, then on a timer that shortens six times.</summary>
public sealed class SnowballFight_BallSpawner : Behaviour
{
    public Template? ballHeapTemplate;
    public Transform?[] spawnPositions = Array.Empty<Transform?>();
    public Transform? playerTransform;
    public float heapTimer = 7f;
    public float spawnTimeReduction = 1.05f;
    public float reduceTimeTimer = 30f;
    public bool gameEnded;

    public const float MinDistance = 20f;
    public const int Reductions = 6;

    readonly List<Transform> scratch = new();

    protected override void Start()
    {
        if (float.IsNaN(SnowballFight_FarPoints.Collect(spawnPositions, Vector3.Zero, float.NegativeInfinity, scratch)))
        {
            Log.Warning("SnowballFight_BallSpawner has no spawn positions: no heaps will come");
            return;
        }
        SpawnBallHeap(ballHeapTemplate);
        StartCoroutine(Heaps());
        StartCoroutine(Reduce());
    }

    IEnumerator Heaps()
    {
        while (true)
        {
            if (gameEnded) yield break;
            for (float until = Time.time + heapTimer; Time.time < until;) yield return null;
            if (!gameEnded) SpawnBallHeap(ballHeapTemplate);
        }
    }

    IEnumerator Reduce()
    {
        for (int i = 0; i < Reductions; i++)
        {
            if (gameEnded) yield break;
            for (float until = Time.time + reduceTimeTimer; Time.time < until;) yield return null;
            if (gameEnded) yield break;
            heapTimer /= spawnTimeReduction;
        }
    }

    public void SpawnBallHeap(Template? template) => SnowballFight_FarPoints.SpawnFar(template, spawnPositions, playerTransform, MinDistance, scratch);

    public void StopGame() => gameEnded = true;
}
