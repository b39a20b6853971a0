using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent;

// Random choice, shuffles, spawners and components that randomise an object once on its first
// frame. Every draw uses the engine's shared generator.

/// <summary>Weighted random choice of an index.</summary>
public static class ProbabilityPicker
{
    /// <summary>One candidate's interval on the weight line.</summary>
    public struct ProbabilityPickerData
    {
        public float probabilityMinRange;
        public float probabilityMaxRange;
        public int myID;
        public ProbabilityPickerData(float min, float max, int id) { probabilityMinRange = min; probabilityMaxRange = max; myID = id; }
    }

    /// <summary>
    /// Picks an index with chances in proportion to the weights (percentages need not add up to 100).
    /// Each weight is first turned into (1 − p when <paramref name="favorLowValues"/>, else p) raised to
    /// <paramref name="equalizeFactor"/>. A draw on the border of two intervals goes to the lower index.
    /// Returns 0 when nothing else fits, and also for an empty or missing array, so a caller that
    /// indexes its own list with the result must not have an empty list.
    /// </summary>
    public static int GetIDByProbability(float[]? probabilities, float equalizeFactor = 1f, bool favorLowValues = false)
    {
        if (probabilities == null || probabilities.Length == 0) return 0;
        int n = probabilities.Length;
        Span<ProbabilityPickerData> c = n <= 64 ? stackalloc ProbabilityPickerData[n] : new ProbabilityPickerData[n];
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            float p = favorLowValues ? 1f - probabilities[i] : probabilities[i];
            float w = equalizeFactor == 1f ? p : MathF.Pow(p, equalizeFactor);
            if (!float.IsFinite(w) || w < 0f) w = 0f;
            c[i] = new ProbabilityPickerData(total, total + w, i);
            total += w;
        }
        float r = Rand.Range(0f, total);
        for (int i = 0; i < n; i++)
            if (c[i].probabilityMinRange <= r && r <= c[i].probabilityMaxRange) return c[i].myID;
        return 0;
    }
}

/// <summary>In-place shuffles where every order is equally likely.</summary>
public static class ShuffleArray
{
    /// <summary>Shuffles and returns the same array (null and empty arrays come back as they are).</summary>
    public static T[] ShuffleArr<T>(T[] arr)
    {
        if (arr == null) return arr!;
        for (int i = 0; i < arr.Length; i++)
        {
            int j = Rand.Range(i, arr.Length);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
        return arr;
    }

    /// <summary>Shuffles and returns the same list (null and empty lists come back as they are).</summary>
    public static List<T> ShuffleList<T>(List<T> list)
    {
        if (list == null) return list!;
        for (int i = 0; i < list.Count; i++)
        {
            int j = Rand.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}

/// <summary>Three lists of templates by difficulty, shared by the scenes that use them.</summary>
public class General_DifficultyTemplateLists
{
    public List<Template> templates_easy = new();
    public List<Template> templates_medium = new();
    public List<Template> templates_hard = new();

    /// <summary>A random template of the list for 0 (easy), 2 (hard) or anything else (medium); null when that list is empty.</summary>
    public Template? GetTemplateByDifficulty(int difficultyID)
    {
        var list = difficultyID switch { 0 => templates_easy, 2 => templates_hard, _ => templates_medium };
        return list == null || list.Count == 0 ? null : list[Rand.Range(0, list.Count)];
    }
}

/// <summary>
/// Spawns a random template at a random point of the rectangle between two markers, every
/// <see cref="spawnRate"/> seconds, optionally quickening every 3 s down to <see cref="minSpawnRate"/>.
/// Started and stopped from the scene's action lists; it also stops by itself when the game ends.
/// </summary>
public class SimpleObjectSpawner : Behaviour
{
    public Template[] templatesToSpawn = Array.Empty<Template>();
    public float spawnRate = 1f;
    public GameObject? minSpawnPos, maxSpawnPos;
    public bool increaseSpawnRate;
    public float spawnRateReductionFactor = 1.02f;
    public float minSpawnRate = 0.5f;
    public bool gameEnded;
    /// <summary>Where spawned objects are put (none: the scene root).</summary>
    public Transform? spawnParent;

    /// <summary>Raised with every object spawned (scenes hook effects and counters here).</summary>
    public event Action<GameObject>? spawned;

    const float QuickenEvery = 3f;
    static readonly WaitForSeconds quickenWait = new(QuickenEvery);
    bool running;

    OnGameEnded? onEnded;

    protected override void Start()
    {
        onEnded = EndGame;
        GameManager.onGameEnded += onEnded;
    }

    protected override void OnDestroy()
    {
        if (onEnded != null) GameManager.onGameEnded -= onEnded;
    }

    public void StartSpawningObjects()
    {
        if (running || gameEnded) return;
        running = true;
        StartCoroutine(SpawnLoop());
        if (increaseSpawnRate) StartCoroutine(QuickenLoop());
    }

    public void EndGame() => gameEnded = true;

    IEnumerator SpawnLoop()
    {
        while (!gameEnded)
        {
            SpawnOne();
            yield return new WaitForSeconds(spawnRate);
        }
        running = false;
    }

    IEnumerator QuickenLoop()
    {
        yield return quickenWait;
        while (!gameEnded)
        {
            spawnRate = MathF.Max(spawnRate / spawnRateReductionFactor, minSpawnRate);
            yield return quickenWait;
        }
    }

    /// <summary>Spawns one object now; null when there is nothing to spawn.</summary>
    public GameObject? SpawnOne()
    {
        Log.Info("Spawn Object");
        if (templatesToSpawn == null || templatesToSpawn.Length == 0) return null;
        var t = templatesToSpawn[Rand.Range(0, templatesToSpawn.Length)];
        if (t == null) return null;
        var a = minSpawnPos != null ? minSpawnPos.transform.position : transform.position;
        var b = maxSpawnPos != null ? maxSpawnPos.transform.position : transform.position;
        var pos = new Vector3(Rand.Range(a.X, b.X), Rand.Range(a.Y, b.Y), 0f);
        var go = t.Instantiate(pos, Quaternion.Identity, spawnParent);
        spawned?.Invoke(go);
        return go;
    }
}

/// <summary>Instantiates a template where the template puts it (for action lists).</summary>
public class SpawnObjectBasic : Behaviour
{
    public GameObject? SpawnObjectSimple(Template? objectTemplate) => objectTemplate?.Instantiate();
}

/// <summary>On the first frame: a random whole-degree z rotation in [0, 360).</summary>
public class RandomStartRotation : Behaviour
{
    protected override void Start() => transform.rotation = Quat.Euler(0, 0, Rand.Range(0, 360));
}

/// <summary>On the first frame: a random z rotation in [min, max] degrees.</summary>
public class RandomStartRotationDimension : Behaviour
{
    public float minZRotation = -30f, maxZRotation = 30f;
    protected override void Start() => transform.rotation = Quat.Euler(0, 0, Rand.Range(minZRotation, maxZRotation));
}

/// <summary>On the first frame: a random local scale, each axis drawn separately.</summary>
public class RandomStartScale : Behaviour
{
    public Vector3 minScale = Vector3.One, maxScale = Vector3.One;
    protected override void Start()
        => transform.localScale = new Vector3(Rand.Range(minScale.X, maxScale.X), Rand.Range(minScale.Y, maxScale.Y), Rand.Range(minScale.Z, maxScale.Z));
}

/// <summary>On the first frame: a random move along the object's own axes.</summary>
public class RandomStartTranslation : Behaviour
{
    public Vector3 minTranslation, maxTranslation;
    protected override void Start()
        => transform.Translate(new Vector3(Rand.Range(minTranslation.X, maxTranslation.X), Rand.Range(minTranslation.Y, maxTranslation.Y), Rand.Range(minTranslation.Z, maxTranslation.Z)), Space.Self);
}

/// <summary>On the first frame: stays when a draw in [0, 100) is at most <see cref="chanceToStay"/>, otherwise deactivates its object.</summary>
public class RandomDisableOnStart : Behaviour
{
    public float chanceToStay = 50f;
    protected override void Start()
    {
        int a = Rand.Range(0, 100);
        if (chanceToStay < a) gameObject.SetActive(false);
    }
}

/// <summary>Shows one random object of <see cref="availableObjects"/> and hides the others (on the first frame, and on request).</summary>
public class SelectOneObjectToEnable : Behaviour
{
    public GameObject?[] availableObjects = Array.Empty<GameObject?>();

    protected override void Start() => SelectObjectAndDisableOthers();

    public void SelectObjectAndDisableOthers()
    {
        if (availableObjects == null || availableObjects.Length == 0) return;
        int k = Rand.Range(0, availableObjects.Length);
        for (int i = 0; i < availableObjects.Length; i++)
        {
            var o = availableObjects[i];
            if (o != null) o.SetActive(i == k);
        }
    }
}

/// <summary>A pair of a kind and a value, for small lookup lists.</summary>
public class TypeAndValue<T, V>
{
    public T type;
    public V value;
    public TypeAndValue(T type, V value) { this.type = type; this.value = value; }
}

/// <summary>A kind, a value and a counter (per-frame limits, for example).</summary>
public class TypeAndValueAndCounter<T, V, C>
{
    public T type;
    public V value;
    public C counter;
    public TypeAndValueAndCounter(T type, V value, C counter) { this.type = type; this.value = value; this.counter = counter; }
}
