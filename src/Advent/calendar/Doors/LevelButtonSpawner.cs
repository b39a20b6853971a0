using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Creates the 24 doors in the layout container, in day order or in a fixed shuffled order
/// (the stored choice "pref_DoorSorting"), and rebuilds them when the choice changes.
/// </summary>
public sealed class LevelButtonSpawner : Behaviour
{
    /// <summary>Recomputed from the stored setting at each spawn.</summary>
    public bool shuffleButtons;
    /// <summary>Seed of the shuffled layout: the same order on every device and visit.</summary>
    public int yearSeed = 2021;
    /// <summary>The layout container that holds the doors.</summary>
    public Transform? contentParent;
    /// <summary>Template of a door carrying a <see cref="LoadLevelWintrova"/>.</summary>
    public Template? levelButtonTemplate;

    public const int DoorCount = 24;
    /// <summary>How many times the doors were built (the look animates each rebuild).</summary>
    public int spawnCount { get; private set; }
    bool subscribed;

    protected override void Start()
    {
        DoorSortingButton.onSortingChanged += SpawnButtons;
        subscribed = true;
        SpawnButtons();
    }

    protected override void OnDestroy()
    {
        if (subscribed) DoorSortingButton.onSortingChanged -= SpawnButtons;
    }

    public void SpawnButtons()
    {
        if (contentParent == null || levelButtonTemplate == null) return;
        int sorting = PlayerPrefs.GetInt(SettingsManager.DoorSortingKey, 1);
        shuffleButtons = sorting == 0;
        // A private generator: the layout stays the same for a seed, and the app's shared
        // randomness is not reset to the same sequence on every visit.
        var rng = shuffleButtons ? new RandomGenerator(yearSeed) : null;

        for (int i = contentParent.childCount - 1; i >= 0; i--) Destroy(contentParent.GetChild(i).gameObject);

        for (int day = 1; day <= DoorCount; day++)
        {
            var go = levelButtonTemplate.Instantiate(Vector3.Zero, Quaternion.Identity, contentParent, false);
            var door = go.GetComponent<LoadLevelWintrova>();
            if (door != null) door.dayOfDecember = day;
        }

        if (rng != null)
        {
            for (int k = contentParent.childCount - 1; k >= 0; k--)
            {
                int r = k >= 2 ? rng.Range(0, k - 1) : 0;
                if (k < 2) rng.NextUInt(); // every position uses one draw
                contentParent.GetChild(k).SetSiblingIndex(r);
            }
        }
        spawnCount++;
    }
}
