using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.NicholasDay;

/// <summary>
/// Puts six children on the pond at the start, another every 9 to 10 seconds, one more each time
/// Nicholas reaches a child, and a bonus-time item every 8 to 9 seconds, each at a point clear
/// of Nicholas where one can be found.
/// </summary>
public sealed class NicholasDay_Spawner : Behaviour
{
    public Template? kidTemplate;
    public Template? bonusTimeTemplate;
    public Transform? minSpawnPos, maxSpawnPos;
    public bool gameEnded;
    /// <summary>What a new thing must keep clear of: Nicholas's layer (the scene adds the holes in the ice).</summary>
    public int playerLayer;

    public const int InitialKids = 6;
    public const float Clearance = 2f;
    public const int MaxDraws = 15;

    public event Action<GameObject>? KidSpawned;
    public event Action<GameObject>? BonusSpawned;

    /// <summary>How many draws the last search took (15 when none was clear).</summary>
    public int lastSearchDraws { get; private set; }

    protected override void Start()
    {
        SpawnInitialKids();
        StartCoroutine(KidRoutine());
        StartCoroutine(BonusRoutine());
    }

    public void SpawnInitialKids()
    {
        for (int i = 0; i < InitialKids; i++) SpawnNewKid();
    }

    IEnumerator KidRoutine()
    {
        while (true)
        {
            if (gameEnded) yield break;
            // Waits like a WaitForSeconds of that length, without making one each time.
            for (float until = Time.time + Rand.Range(9f, 10f); Time.time < until;) yield return null;
            if (!gameEnded) Spawn(kidTemplate, KidSpawned);
        }
    }

    IEnumerator BonusRoutine()
    {
        while (true)
        {
            if (gameEnded) yield break;
            // Waits like a WaitForSeconds of that length, without making one each time.
            for (float until = Time.time + Rand.Range(8f, 9f); Time.time < until;) yield return null;
            if (!gameEnded) Spawn(bonusTimeTemplate, BonusSpawned);
        }
    }

    /// <summary>One more child, unless the game is over.</summary>
    public void SpawnNewKid()
    {
        if (gameEnded) return;
        Spawn(kidTemplate, KidSpawned);
    }

    GameObject? Spawn(Template? template, Action<GameObject>? spawned)
    {
        if (template == null) return null;
        var go = template.Take(FindGoodSpawnPoint(), Quaternion.Identity);
        spawned?.Invoke(go);
        return go;
    }

    public void StopGame() => gameEnded = true;

    /// <summary>
    /// Up to 15 random points in the spawn rectangle; the first whose circle of radius 2 touches
    /// nothing on <see cref="playerLayer"/> is taken, and if none is clear the 15th is used anyway.
    /// </summary>
    public Vector3 FindGoodSpawnPoint()
    {
        Vector2 lo = minSpawnPos != null ? new Vector2(minSpawnPos.position.X, minSpawnPos.position.Y) : Vector2.Zero;
        Vector2 hi = maxSpawnPos != null ? new Vector2(maxSpawnPos.position.X, maxSpawnPos.position.Y) : Vector2.Zero;
        var p = Vector2.Zero;
        for (int i = 1; i <= MaxDraws; i++)
        {
            float x = Rand.Range(lo.X, hi.X);
            float y = Rand.Range(lo.Y, hi.Y);
            p = new Vector2(x, y);
            lastSearchDraws = i;
            if (!Physics2D.CircleCast(p, Clearance, Vector2.Zero, 100f, playerLayer)) break;
        }
        return new Vector3(p, 0f);
    }
}
