using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>
/// Places a formation of obstacles ahead of the deer every <see cref="spawnTime"/> seconds
/// (the first one at once), each with a score trigger. The first formation is easy; after that
/// the odds shift towards hard ones, and easy ones never come again after the third.
/// </summary>
public sealed class FlappyDeer_FormationSpawner : Behaviour
{
    public enum Difficulty { Easy, Medium, Hard }

    public List<Template> availableEasyFormations = new();
    public List<Template> availableMediumFormations = new();
    public List<Template> availableHardFormations = new();
    public Template? scoreTriggerTemplate;
    /// <summary>Where formations appear (it travels ahead of the deer with the camera).</summary>
    public Transform? spawnPosition;
    public float spawnTime = 3f;
    public int spawnedCount;
    public bool gameEnded;

    /// <summary>The set of every formation placed so far, in order (for the tests and the looks).</summary>
    public readonly List<Difficulty> placed = new(256);
    public event Action<GameObject, Difficulty>? Placed;

    protected override void Start() => StartCoroutine(PlaceFormations());

    IEnumerator PlaceFormations()
    {
        var wait = new WaitForSeconds(spawnTime);
        while (!gameEnded)
        {
            PlaceFormation();
            yield return wait;
        }
    }

    public void StopGame() => gameEnded = true;

    /// <summary>
    /// The set for formation number <paramref name="n"/> (0 is the first) given a random
    /// <paramref name="r"/> in [0, 100).
    /// </summary>
    public static Difficulty ChooseSet(int n, int r)
    {
        if (n <= 0) return Difficulty.Easy;
        if (n <= 2) return r > 9 ? Difficulty.Medium : Difficulty.Easy;
        if (n <= 4) return r >= 50 ? Difficulty.Hard : Difficulty.Medium;
        if (n <= 7) return r < 25 ? Difficulty.Medium : Difficulty.Hard;
        return r < 15 ? Difficulty.Medium : Difficulty.Hard;
    }

    public List<Template> SetOf(Difficulty d) => d switch
    {
        Difficulty.Easy => availableEasyFormations,
        Difficulty.Medium => availableMediumFormations,
        _ => availableHardFormations,
    };

    /// <summary>Places the next formation and its score trigger at the spawn position; null when there is nothing to place.</summary>
    public GameObject? PlaceFormation()
    {
        if (spawnPosition == null) return null;
        var set = ChooseSet(spawnedCount, Rand.Range(0, 100));
        var list = SetOf(set);
        if (list.Count == 0) return null;
        var at = spawnPosition.position;
        at.Z = 0;
        // Both from their templates' pools; they go back there once passed.
        var formation = list[Rand.Range(0, list.Count)].Take(at, Quaternion.Identity);
        scoreTriggerTemplate?.Take(at, Quaternion.Identity);
        spawnedCount += 1;
        placed.Add(set);
        Placed?.Invoke(formation, set);
        return formation;
    }
}
