using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ReindeerRun;

/// <summary>
/// Places obstacles at random points on the line between two markers, ever more often, until the
/// session ends. A rate of zero or below is read as the lowest rate that still spawns.
/// </summary>
public sealed class ReindeerRun_Spawner : Behaviour
{
    public Template[] availableObjects = Array.Empty<Template>();
    public bool randomRotation;
    public float spawnsPerSecond = 0.8f;
    public float spawnTimeIncreasementPerSecond = 0.03f;
    public float maxSpawnsPerSecond = 3f;
    public Transform? minSpawnPosition, maxSpawnPosition;
    public Transform? spawnParent;
    public int spawned;

    /// <summary>The slowest rate used: one obstacle every 10 s at most between two.</summary>
    public const float MinRate = 0.1f;
    /// <summary>The random part of each wait, seconds either way.</summary>
    public const float Jitter = 0.1f;
    /// <summary>The shortest wait ever: the jitter can never make it zero or negative.</summary>
    public const float MinWait = 0.05f;

    public event Action<GameObject>? Spawned;

    protected override void Start() => StartCoroutine(Spawning());

    protected override void Update()
    {
        if (spawnsPerSecond < maxSpawnsPerSecond)
            spawnsPerSecond = MathF.Min(spawnsPerSecond + spawnTimeIncreasementPerSecond * Time.deltaTime, maxSpawnsPerSecond);
    }

    IEnumerator Spawning()
    {
        while (true)
        {
            var gm = GameManager.Instance;
            if (gm != null && gm.gameEnded) yield break;
            SpawnObject();
            // Waits like a WaitForSeconds of that length, without making one each time.
            for (float until = Time.time + Wait(spawnsPerSecond, Rand.Range(-Jitter, Jitter)); Time.time < until;) yield return null;
        }
    }

    /// <summary>The wait after a spawn at this rate with this jitter.</summary>
    public static float Wait(float rate, float jitter)
    {
        float r = float.IsFinite(rate) ? MathF.Max(rate, MinRate) : MinRate;
        return MathF.Max(1f / r + jitter, MinWait);
    }

    public GameObject? SpawnObject()
    {
        if (availableObjects.Length == 0) return null;
        float t = Rand.value;
        var a = minSpawnPosition != null ? minSpawnPosition.position : transform.position;
        var b = maxSpawnPosition != null ? maxSpawnPosition.position : a;
        var pos = a + (b - a) * t;
        var template = availableObjects[Rand.Range(0, availableObjects.Length)];
        var rot = randomRotation ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rand.Range(0, 360) * Mathf.Deg2Rad) : Quaternion.Identity;
        // From the template's pool; it goes back there once it is behind the camera.
        var go = template.Take(pos, rot, spawnParent);
        spawned++;
        Spawned?.Invoke(go);
        return go;
    }
}
