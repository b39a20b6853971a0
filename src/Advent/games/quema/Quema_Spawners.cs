using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// Rings of sins around the centre: a wave after <see cref="firstSpawnTimer"/> seconds, then one
/// every <see cref="maxSpawnTimer"/> seconds. A ring always starts at the world origin, whatever
/// the spawner's own position; its copies become the spawner's children.
/// </summary>
public sealed class Quema_CircularSpawner : Behaviour
{
    public Template? spawnableTemplate;
    public int objectCount = 18;
    public float distanceFromCenter = 0.2f;
    public float firstSpawnTimer;
    public float maxSpawnTimer = 7f;
    public bool keepSpawningWaves = true;
    public bool randomAngle = true;

    /// <summary>Waves spawned so far.</summary>
    public int waves;

    protected override void Start()
    {
        if (keepSpawningWaves) StartCoroutine(Waves());
        else Invoke(SpawnWave, firstSpawnTimer);
    }

    IEnumerator Waves()
    {
        yield return new WaitForSeconds(firstSpawnTimer);
        SpawnWave();
        var wait = new WaitForSeconds(maxSpawnTimer);
        while (true)
        {
            yield return wait;
            SpawnWave();
        }
    }

    public void SpawnWave()
    {
        if (spawnableTemplate == null || objectCount <= 0) return;
        waves++;
        float a = randomAngle ? Rand.Range(0f, 360f) : 0f;
        int step = 360 / objectCount;
        for (int i = 0; i < objectCount; i++)
        {
            float deg = (a + step * i) * Mathf.Deg2Rad;
            var at = new Vector3(MathF.Cos(deg), MathF.Sin(deg), 0) * distanceFromCenter;
            // From the template's pool; a sin goes back there when it is used up or fades away.
            spawnableTemplate.Take(at, Quaternion.Identity, transform);
        }
    }
}

/// <summary>
/// Keeps a disc around the spawner filled with up to <see cref="maxObjectCount"/> sins: one
/// after <see cref="firstSpawnTimer"/>, then one every <see cref="maxSpawnTimer"/> seconds while
/// there is room (its children in play are the count), checking three times as often when full.
/// </summary>
public sealed class Quema_CircularFillSpawner : Behaviour
{
    public Template? spawnableTemplate;
    public int maxObjectCount = 14;
    public float minRadius = 1f;
    public float maxRadius = 6f;
    public float firstSpawnTimer;
    public float maxSpawnTimer = 7f;
    public bool keepSpawningObjects = true;

    public const int MaxTries = 30;

    protected override void Start()
    {
        if (keepSpawningObjects) StartCoroutine(Fill());
        else Invoke(SpawnObject, firstSpawnTimer);
    }

    IEnumerator Fill()
    {
        yield return new WaitForSeconds(firstSpawnTimer);
        SpawnObject();
        var wait = new WaitForSeconds(maxSpawnTimer);
        var recheck = new WaitForSeconds(maxSpawnTimer / 3f);
        yield return wait;
        while (true)
        {
            if (LiveCount() < maxObjectCount)
            {
                SpawnObject();
                yield return wait;
            }
            else yield return recheck;
        }
    }

    public void SpawnObject()
    {
        if (spawnableTemplate == null) return;
        var centre = transform.position;
        var candidate = centre;
        for (int i = 0; i < MaxTries; i++)
        {
            var d = Rand.insideUnitCircle * maxRadius;
            candidate = centre + new Vector3(d.X, d.Y, 0);
            if (Vector3.Distance(candidate, centre) >= minRadius) break;
        }
        spawnableTemplate.Take(candidate, Quaternion.Identity, transform);
    }

    /// <summary>The sins of this spawner in play (spares waiting in the pool stay its children, switched off).</summary>
    public int LiveCount()
    {
        int n = 0;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }
}
