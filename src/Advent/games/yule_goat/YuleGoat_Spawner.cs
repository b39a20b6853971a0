using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.YuleGoat;

/// <summary>Brings the stick figures in waves, with pauses that shrink over the game when asked to.</summary>
public sealed class YuleGoat_Spawner : Behaviour
{
    public Template? templateToSpawn;
    public bool startAutomatically = true;
    public bool spawnOnStart;
    public float spawnRateMin = 4f, spawnRateMax = 6f;
    public Transform? minSpawnPos, maxSpawnPos;
    public int enemiesPerWave = 3;
    public bool gameEnded;
    public bool increaseSpawnRate;
    public float spawnRateReductionFactor = 1.02f;
    public float minSpawnRate = 0.5f;

    public const float SpeedUpInterval = 5f;

    public event Action<GameObject>? Spawned;

    protected override void Start()
    {
        if (startAutomatically) StartSpawningObjects();
        if (spawnOnStart) SpawnWave();
    }

    public void StartSpawningObjects()
    {
        StartCoroutine(Waves());
        if (increaseSpawnRate) StartCoroutine(SpeedUp());
    }

    IEnumerator Waves()
    {
        while (true)
        {
            if (gameEnded) yield break;
            // Waits like a WaitForSeconds of that length, without making one each time.
            for (float until = Time.time + Rand.Range(spawnRateMin, spawnRateMax); Time.time < until;) yield return null;
            if (!gameEnded) SpawnWave();
        }
    }

    IEnumerator SpeedUp()
    {
        var wait = new WaitForSeconds(SpeedUpInterval);
        while (!gameEnded)
        {
            yield return wait;
            if (gameEnded) yield break;
            ShrinkPause();
        }
    }

    /// <summary>One step of the speed-up: the pause range shrinks by the factor, its minimum not below the floor.</summary>
    public void ShrinkPause()
    {
        spawnRateMin /= spawnRateReductionFactor;
        if (spawnRateMin <= minSpawnRate) spawnRateMin = minSpawnRate;
        else spawnRateMax /= spawnRateReductionFactor;
    }

    void SpawnWave()
    {
        for (int i = 0; i < enemiesPerWave; i++) SpawnEnemy();
    }

    public GameObject? SpawnEnemy()
    {
        if (templateToSpawn == null) return null;
        Log.Info("Spawn Object");
        var lo = minSpawnPos != null ? minSpawnPos.position : Vector3.Zero;
        var hi = maxSpawnPos != null ? maxSpawnPos.position : Vector3.Zero;
        var p = new Vector3(Rand.Range(lo.X, hi.X), Rand.Range(lo.Y, hi.Y), 0f);
        var go = templateToSpawn.Take(p, Quaternion.Identity);
        Spawned?.Invoke(go);
        return go;
    }

    /// <summary>Stops every spawner in the scene.</summary>
    public void StopAllSpawners()
    {
        foreach (var s in FindObjectsOfType<YuleGoat_Spawner>()) s.gameEnded = true;
    }

    public void EndGame() => gameEnded = true;
}
