using Advent.Platform;

namespace Advent;

/// <summary>Names the stored settings of the calendar; every reader of the door order asks it for the key.</summary>
public sealed class SettingsManager : Behaviour
{
    public static SettingsManager? Instance;
    public const string PREF_DOORSORTING = "pref_DoorSorting";

    protected override void Awake() => Singleton.Claim(ref Instance, this, persistent: false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public string GetPrefDoorSorting() => PREF_DOORSORTING;

    /// <summary>The door-order key, through the scene's settings manager when there is one.</summary>
    public static string DoorSortingKey => Instance != null ? Instance.GetPrefDoorSorting() : PREF_DOORSORTING;
}
