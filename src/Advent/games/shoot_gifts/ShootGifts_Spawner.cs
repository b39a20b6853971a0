using System.Collections;
using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.ShootGifts;

/// <summary>
/// Lets gifts appear at random free spots of two areas, one left and one right, one every
/// <see cref="waitingTime"/> + 0.02 to 0.1 seconds. Each gift's colour is drawn by
/// <see cref="colorChances"/> and decides its points and sound. Stopping removes every gift.
/// </summary>
public sealed class ShootGifts_Spawner : Behaviour
{
    public Template? giftTemplate;
    public GameObject? minSpawnPositionLeft, maxSpawnPositionLeft;
    public GameObject? minSpawnPositionRight, maxSpawnPositionRight;
    public float[] colorChances = Array.Empty<float>();
    public float[] colorValues = Array.Empty<float>();
    public List<AudioClip?> colorSounds = new();
    public int sortingLayerIndex = 1;
    public float waitingTime = 0.5f;
    public bool gameIsRunning;

    public const float FreeRadius = 1f;
    public const int Tries = 20;

    /// <summary>Raised with every gift placed.</summary>
    public event Action<GameObject>? spawned;

    Coroutine? routine;
    readonly List<TapToKillAndScore> taps = new();

    protected override void Start() => StartGame();

    /// <summary>Arms every tap target in the scene and starts spawning (one routine, however often it is called).</summary>
    public void StartGame()
    {
        taps.Clear();
        Engine.FindObjectsOfType(taps, true);
        for (int i = 0; i < taps.Count; i++) taps[i].enabled = true;
        taps.Clear();
        gameIsRunning = true;
        if (routine == null) routine = StartCoroutine(SpawnLoop());
    }

    /// <summary>For the end-of-game list: no gift after this, and those on screen vanish.</summary>
    public void StopGame()
    {
        gameIsRunning = false;
        if (routine != null) { StopCoroutine(routine); routine = null; }
        DestroyAllGifts();
    }

    public void DestroyAllGifts()
    {
        taps.Clear();
        Engine.FindObjectsOfType(taps, true);
        for (int i = 0; i < taps.Count; i++) Destroy(taps[i].gameObject);
        taps.Clear();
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

    /// <summary>Places one gift now, coloured, valued and ordered; null without a template.</summary>
    public GameObject? SpawnOne()
    {
        if (giftTemplate == null) return null;
        var copy = giftTemplate.Take(FindGoodSpawnPoint(), Quaternion.Identity);
        int id = ProbabilityPicker.GetIDByProbability(colorChances, 1f, false);
        var tap = copy.GetComponent<TapToKillAndScore>();
        if (tap != null)
        {
            if (id < colorValues.Length) tap.scoreValue = colorValues[id];
            if (id < colorSounds.Count) tap.optionalAudioClip = colorSounds[id];
        }
        var color = copy.GetComponent<StackGifts_GiftColor>();
        if (color != null) color.SetColors(id);
        var sprite = copy.GetComponent<ShootGifts_Gift>()?.paper;
        if (sprite != null) sprite.sortingOrder = sortingLayerIndex;
        sortingLayerIndex += 2;
        spawned?.Invoke(copy);
        return copy;
    }

    /// <summary>
    /// Up to 20 tries, each on a side drawn anew (a draw of 51 to 99 out of 0 to 99 picks the left
    /// area, otherwise the right), of a point with no collider within 1 unit; else the last point.
    /// </summary>
    public Vector3 FindGoodSpawnPoint()
    {
        Vector2 p = default;
        for (int i = 0; i < Tries; i++)
        {
            bool left = Rand.Range(0, 100) > 50;
            var a = Corner(left ? minSpawnPositionLeft : minSpawnPositionRight);
            var b = Corner(left ? maxSpawnPositionLeft : maxSpawnPositionRight);
            p = new Vector2(Rand.Range(a.X, b.X), Rand.Range(a.Y, b.Y));
            if (Physics2D.OverlapCircle(p, FreeRadius) == null) break;
        }
        return new Vector3(p, 0f);
    }

    Vector3 Corner(GameObject? marker) => marker != null ? marker.transform.position : transform.position;
}
