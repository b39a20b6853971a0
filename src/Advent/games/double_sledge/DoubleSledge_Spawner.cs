using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DoubleSledge;

/// <summary>
/// Drops objects down the lanes: each time a random lane and a random template, then a pause of
/// 1 / (rate ± 0.2) seconds. The rate rises by <see cref="spawnRateIncreasementPerSecond"/> every
/// second from the scene's start, up to <see cref="maxSpawnsPerSecond"/>.
/// </summary>
public sealed class DoubleSledge_Spawner : Behaviour
{
    public Transform?[] spawnPositions = Array.Empty<Transform?>();
    public List<Template> obstacleTemplates = new();
    public bool gameEnded;
    // Kept for the designer; the rate always rises.
    public bool increaseSpawnRate = true;
    public float spawnRateIncreasementPerSecond = 1.05f;
    public float spawnsPerSecond = 1f;
    public float maxSpawnsPerSecond = 2f;

    public int spawnedCount { get; private set; }
    /// <summary>The pause before the next drop (for the tests).</summary>
    public float lastPause { get; private set; }
    public event Action<GameObject, int>? Spawned;

    bool dropping;

    protected override void Update()
    {
        if (gameEnded) return;
        spawnsPerSecond = MathF.Min(maxSpawnsPerSecond, spawnsPerSecond + spawnRateIncreasementPerSecond * Time.deltaTime);
    }

    /// <summary>Starts dropping (the scene calls it when the game starts); a second call does nothing.</summary>
    public void StartSpawningObjects()
    {
        if (dropping) return;
        dropping = true;
        StartCoroutine(Drop());
    }

    public void EndGame() => gameEnded = true;

    IEnumerator Drop()
    {
        while (!gameEnded)
        {
            Log.Info("Spawn Object");
            DropOne();
            // Scaled time, counted here so that no wait object is made per drop.
            lastPause = 1f / (spawnsPerSecond + Rand.Range(-0.2f, 0.2f));
            for (float left = lastPause; left > 0f; left -= Time.deltaTime) yield return null;
        }
    }

    /// <summary>Drops one object into a random lane; null when there is no lane or template.</summary>
    public GameObject? DropOne()
    {
        if (spawnPositions.Length == 0 || obstacleTemplates.Count == 0) return null;
        int lane = Rand.Range(0, spawnPositions.Length);
        var template = obstacleTemplates[Rand.Range(0, obstacleTemplates.Count)];
        var at = spawnPositions[lane];
        if (at == null) return null;
        // From the template's pool; it goes back there when it is collected or has fallen past.
        var copy = template.Take(at.position, Quaternion.Identity);
        spawnedCount++;
        Spawned?.Invoke(copy, lane);
        return copy;
    }
}
