using System.Collections;
using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.CatchBalls;

/// <summary>
/// Lets baubles appear at random free spots of the band between the two top corners, one
/// every <see cref="waitingTime"/> + 0.02 to 0.1 seconds. Each bauble's colour is drawn by
/// <see cref="colorChances"/> and decides its points and catch sound. Stopping removes every
/// bauble at once.
/// </summary>
public sealed class CatchBalls_Spawner : Behaviour
{
    public Template? giftTemplate;
    public GameObject? minSpawnPositionTop, maxSpawnPositionTop;
    public float[] colorChances = Array.Empty<float>();
    public float[] colorValues = Array.Empty<float>();
    public List<AudioClip?> colorSounds = new();
    public int sortingLayerIndex = 1;
    public float waitingTime = 0.5f;
    public bool gameIsRunning;

    /// <summary>Radius of the circle that must be free of colliders around a new bauble.</summary>
    public const float FreeRadius = 1f;
    public const int Tries = 20;

    /// <summary>Raised with every bauble placed (the scene adds its pace and effects here).</summary>
    public event Action<GameObject>? spawned;

    Coroutine? routine;

    protected override void Start() => StartGame();

    /// <summary>Starts spawning; a spawner that is already spawning keeps its one routine.</summary>
    public void StartGame()
    {
        gameIsRunning = true;
        if (routine != null) return;
        routine = StartCoroutine(SpawnLoop());
    }

    /// <summary>For the end-of-game list: no bauble after this, and those on screen vanish.</summary>
    public void StopGame()
    {
        gameIsRunning = false;
        if (routine != null) { StopCoroutine(routine); routine = null; }
        DestroyAllGifts();
    }

    public void DestroyAllGifts()
    {
        var gifts = GameObject.FindGameObjectsWithTag("Gift");
        for (int i = 0; i < gifts.Length; i++) Destroy(gifts[i]);
    }

    IEnumerator SpawnLoop()
    {
        while (gameIsRunning)
        {
            float wait = waitingTime + Rand.Range(0.02f, 0.1f);
            for (float t = 0f; t < wait; t += Time.deltaTime) yield return null;
            if (!gameIsRunning) break;
            SpawnOne();
        }
        routine = null;
    }

    /// <summary>Places one bauble now, coloured, valued and ordered; null without a template.</summary>
    public GameObject? SpawnOne()
    {
        if (giftTemplate == null) return null;
        var p = FindGoodSpawnPoint();
        var copy = giftTemplate.Take(p, Quaternion.Identity);
        var fall = copy.GetComponent<Rigidbody2D>();
        if (fall != null) { fall.velocity = Vector2.Zero; fall.angularVelocity = 0f; }
        int id = ProbabilityPicker.GetIDByProbability(colorChances, 1f, false);
        var score = copy.GetComponent<TriggerToKillAndScore>();
        if (score != null)
        {
            if (id < colorValues.Length) score.scoreValue = colorValues[id];
            if (id < colorSounds.Count) score.optionalAudioClip = colorSounds[id];
        }
        var color = copy.GetComponent<StackGifts_GiftColor>();
        if (color != null) color.SetColors(id);
        var sprite = copy.GetComponent<ShapeRenderer>();
        if (sprite != null) sprite.sortingOrder = sortingLayerIndex;
        sortingLayerIndex += 2;
        spawned?.Invoke(copy);
        return copy;
    }

    /// <summary>Up to 20 random points of the spawn band; the first with no collider within 1 unit, else the last.</summary>
    public Vector3 FindGoodSpawnPoint()
    {
        var a = minSpawnPositionTop != null ? minSpawnPositionTop.transform.position : transform.position;
        var b = maxSpawnPositionTop != null ? maxSpawnPositionTop.transform.position : transform.position;
        Vector2 p = default;
        for (int i = 0; i < Tries; i++)
        {
            p = new Vector2(Rand.Range(a.X, b.X), Rand.Range(a.Y, b.Y));
            if (Physics2D.OverlapCircle(p, FreeRadius) == null) break;
        }
        return new Vector3(p, 0f);
    }
}
