using Advent.Platform;

namespace Advent;

/// <summary>
/// One of the two door-order buttons: doors by day, or shuffled. Choosing the other order
/// stores it and raises <see cref="onSortingChanged"/>, which rebuilds the doors.
/// </summary>
public sealed class DoorSortingButton : Behaviour
{
    public delegate void OnSortingChanged();
    public static event OnSortingChanged? onSortingChanged;

    /// <summary>True: this button stands for doors in day order; false: for shuffled doors.</summary>
    public bool isSortedButton = true;
    /// <summary>The button's picture.</summary>
    public SortIcon? myImage;
    public SortIcon.Look selectedSprite = SortIcon.Look.Selected;
    public SortIcon.Look notSelectedSprite = SortIcon.Look.NotSelected;
    bool subscribed;

    /// <summary>The stored value this button stands for.</summary>
    public int value => isSortedButton ? 1 : 0;

    protected override void Start()
    {
        myImage ??= GetComponent<SortIcon>();
        var button = GetComponent<CalendarButton>();
        if (button != null) button.AddListener(ChooseThisButton);
        onSortingChanged += UpdateVisuals;
        subscribed = true;
        UpdateVisuals();
    }

    protected override void OnDestroy()
    {
        if (subscribed) onSortingChanged -= UpdateVisuals;
    }

    public void UpdateVisuals()
    {
        int s = PlayerPrefs.GetInt(SettingsManager.DoorSortingKey, 1);
        bool selected = (s == 0 && !isSortedButton) || (s == 1 && isSortedButton);
        if (myImage != null) myImage.look = selected ? selectedSprite : notSelectedSprite;
    }

    public void ChooseThisButton()
    {
        string key = SettingsManager.DoorSortingKey;
        if (PlayerPrefs.GetInt(key, 1) == value) return;
        PlayerPrefs.SetInt(key, value);
        CalendarSounds.Click(transform.position);
        onSortingChanged?.Invoke();
    }
}
