using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DodgeAKrampus;

/// <summary>
/// Keeps exactly one gift on the field and brings a new Krampus every 6 to 9 seconds, each at a
/// point clear of the kid where one can be found.
/// </summary>
public sealed class DodgeAKrampus_Spawner : Behaviour
{
    public Template? giftTemplate;
    public Template? krampusTemplate;
    public Transform? minSpawnPos, maxSpawnPos;
    public bool gameEnded;
    public GameObject? currentGift;
    public int playerLayer;

    /// <summary>Radius that must be free of the kid round a new gift or Krampus.</summary>
    public const float Clearance = 4f;
    public const int MaxDraws = 15;

    /// <summary>Raised with each new Krampus (arrival effects hang on it).</summary>
    public event Action<GameObject>? KrampusSpawned;
    public event Action<GameObject>? GiftPlaced;

    /// <summary>How many draws the last search took (15 when none was clear).</summary>
    public int lastSearchDraws { get; private set; }

    protected override void Start()
    {
        SpawnNewKrampus();
        StartCoroutine(KrampusRoutine());
    }

    IEnumerator KrampusRoutine()
    {
        while (true)
        {
            if (gameEnded) yield break;
            // Waits like a WaitForSeconds of that length, without making one each time.
            for (float until = Time.time + Rand.Range(6f, 9f); Time.time < until;) yield return null;
            if (!gameEnded) SpawnKrampus();
        }
    }

    /// <summary>Brings one Krampus onto the field at a good point.</summary>
    public GameObject? SpawnKrampus()
    {
        if (krampusTemplate == null) return null;
        // A Krampus stays for the rest of the run; spares made with the scene save building one on the field.
        var k = krampusTemplate.Take(FindGoodSpawnPoint(), Quaternion.Identity);
        KrampusSpawned?.Invoke(k);
        return k;
    }

    protected override void Update()
    {
        // A collected gift (gone, or back in its pool) is replaced in the next frame.
        if (currentGift == null || !currentGift.activeSelf) SpawnNewKrampus();
    }

    /// <summary>Places a new gift (the name is the game's own: it places the gift, not a Krampus).</summary>
    public void SpawnNewKrampus()
    {
        if (giftTemplate == null) return;
        // From the template's pool: a collected gift goes back there.
        currentGift = giftTemplate.Take(FindGoodSpawnPoint(), Quaternion.Identity);
        GiftPlaced?.Invoke(currentGift);
    }

    public void StopGame() => gameEnded = true;

    /// <summary>
    /// Up to 15 random points in the spawn rectangle; the first whose circle of radius 4 does not
    /// touch the kid is taken, and if none is clear the 15th is used anyway.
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
