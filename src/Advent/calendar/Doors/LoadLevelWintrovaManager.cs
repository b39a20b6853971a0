using Advent.Platform;

namespace Advent;

/// <summary>
/// Re-checks every door when the calendar opens and whenever the app comes back to the
/// foreground, so a door whose day began meanwhile becomes available at once.
/// </summary>
public sealed class LoadLevelWintrovaManager : Behaviour
{
    /// <summary>A panel (with an <see cref="AnimationManager"/>) closed when the app regains focus.</summary>
    public GameObject? noConnectionPanel;

    protected override void Awake()
    {
        // A game scene may have left time frozen or sped up; the doors poll and dissolve in scaled time.
        Time.timeScale = 1f;
    }

    protected override void Start() => UpdateAllButtons();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) CheckAvailableButtons();
    }

    Action? checkAll;

    public void UpdateAllButtons()
    {
        // A first start stores the state of every door that has begun: one write of the settings
        // file for all of them instead of one (each flushed to the disk) per door.
        PlayerPrefs.Batch(checkAll ??= CheckEveryDoor);
    }

    static void CheckEveryDoor()
    {
        var doors = FindObjectsOfType<LoadLevelWintrova>();
        for (int i = 0; i < doors.Count; i++) doors[i].CheckDay();
    }

    public void CheckAvailableButtons()
    {
        UpdateAllButtons();
        if (noConnectionPanel != null) noConnectionPanel.GetComponent<AnimationManager>()?.ClosePanel();
    }
}
