using System.Collections;
using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.SnowballCannon;

/// <summary>
/// Puts gift targets at random free spots of the target area, one every <see cref="spawnRate"/>
/// seconds (a delay: smaller is faster). With <see cref="increaseSpawnRate"/> the delay is
/// divided by <see cref="spawnRateReductionFactor"/> every 3 s, never below <see cref="minSpawnRate"/>.
/// Each target's colour decides its points and hit sound; targets stay until hit or the end.
/// </summary>
public sealed class SnowballCannon_Spawner : Behaviour
{
    public Template? spawnObjectTemplate;
    public float spawnRate = 0.3f;
    public GameObject? minSpawnPos, maxSpawnPos;
    public bool startAutomatically = true;
    public bool gameEnded;
    public bool increaseSpawnRate;
    public float spawnRateReductionFactor = 1.02f;
    public float minSpawnRate = 0.5f;
    public float[] colorChances = Array.Empty<float>();
    public float[] colorValues = Array.Empty<float>();
    public List<AudioClip?> colorSounds = new();
    public int sortingLayerIndex = 1;

    public const float FreeRadius = 3f;
    public const int Tries = 20;
    public const float SpeedUpEvery = 3f;

    /// <summary>Raised with every target placed.</summary>
    public event Action<GameObject>? spawned;

    Coroutine? spawning, speedUp;

    protected override void Start()
    {
        if (startAutomatically) StartSpawningObjects();
    }

    /// <summary>Starts the spawning routine (and the speed-up routine); each runs once however often this is called.</summary>
    public void StartSpawningObjects()
    {
        if (gameEnded) return;
        spawning ??= StartCoroutine(Spawning());
        if (increaseSpawnRate) speedUp ??= StartCoroutine(SpeedUp());
    }

    IEnumerator Spawning()
    {
        while (!gameEnded)
        {
            SpawnOne();
            for (float t = 0f; t < spawnRate && !gameEnded; t += Time.deltaTime) yield return null;
        }
        spawning = null;
    }

    IEnumerator SpeedUp()
    {
        while (!gameEnded)
        {
            for (float t = 0f; t < SpeedUpEvery && !gameEnded; t += Time.deltaTime) yield return null;
            if (gameEnded) break;
            spawnRate = MathF.Max(minSpawnRate, spawnRate / spawnRateReductionFactor);
        }
        speedUp = null;
    }

    /// <summary>Places one target now, coloured, valued and ordered; null without a template.</summary>
    public GameObject? SpawnOne()
    {
        if (spawnObjectTemplate == null) return null;
        // From the template's pool; a target hit goes back there (its scoring trigger returns it).
        var copy = spawnObjectTemplate.Take(FindGoodSpawnPoint(), Quaternion.Identity);
        int id = ProbabilityPicker.GetIDByProbability(colorChances, 1f, false);
        var score = copy.GetComponent<TriggerToKillAndScore>();
        if (score != null)
        {
            if (id < colorValues.Length) score.scoreValue = colorValues[id];
            if (id < colorSounds.Count) score.optionalAudioClip = colorSounds[id];
        }
        var color = copy.GetComponent<StackGifts_GiftColor>();
        if (color != null) color.SetColors(id);
        var sprite = copy.GetComponentInChildren<ShapeRenderer>();
        if (sprite != null) sprite.sortingOrder = sortingLayerIndex;
        sortingLayerIndex += 2;
        spawned?.Invoke(copy);
        return copy;
    }

    /// <summary>Up to 20 random points of the area; the first with no collider within 3 units, else the 20th.</summary>
    public Vector3 FindGoodSpawnPoint()
    {
        var a = minSpawnPos != null ? minSpawnPos.transform.position : transform.position;
        var b = maxSpawnPos != null ? maxSpawnPos.transform.position : transform.position;
        Vector2 p = default;
        for (int i = 0; i < Tries; i++)
        {
            p = new Vector2(Rand.Range(a.X, b.X), Rand.Range(a.Y, b.Y));
            if (Physics2D.OverlapCircle(p, FreeRadius) == null) break;
        }
        return new Vector3(p, 0f);
    }

    /// <summary>For the end-of-game list: no target after this, and every target vanishes.</summary>
    public void EndGame()
    {
        gameEnded = true;
        if (spawning != null) { StopCoroutine(spawning); spawning = null; }
        if (speedUp != null) { StopCoroutine(speedUp); speedUp = null; }
        var gifts = GameObject.FindGameObjectsWithTag("Gift");
        for (int i = 0; i < gifts.Length; i++) Destroy(gifts[i]);
    }
}
