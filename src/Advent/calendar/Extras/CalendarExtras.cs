using System.Collections;
using Advent.Platform;

namespace Advent;

/// <summary>The button of the before-Advent game: shows its picture and opens it.</summary>
public sealed class BeforeAdventLevelButton : Behaviour
{
    public EmblemImage? gameImage;

    protected override void Start()
    {
        if (gameImage != null && LevelManager.Instance != null && LevelManager.Instance.beforeAdventGame != null)
            gameImage.emblem = LevelManager.Instance.beforeAdventGame.aSprite;
        var b = GetComponent<CalendarButton>();
        if (b != null) b.AddListener(LoadBeforeAdventLevelNow);
    }

    public void LoadBeforeAdventLevelNow()
    {
        if (LevelManager.Instance != null) LevelManager.Instance.LoadLevel(-1);
    }
}

/// <summary>Opens its panel once per installation, a few seconds after the calendar first appears.</summary>
public sealed class UpdateInfoPanel : Behaviour
{
    public float initialWaitingTime = 5f;
    /// <summary>The stored key; a new name shows the panel once more to every player.</summary>
    public string storedUpdateString = "Update_Topic";

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(storedUpdateString, 0) == 0) StartCoroutine(OpenLater());
    }

    IEnumerator OpenLater()
    {
        yield return new WaitForSeconds(initialWaitingTime);
        // One panel at a time: an invitation already showing (sign-in) is answered first, so a
        // click meant for one never lands on the other.
        while (CalendarModal.TopLayer != int.MinValue) yield return null;
        var panel = GetComponent<AnimationManager>();
        if (panel != null) panel.OpenPanel();
        PlayerPrefs.SetInt(storedUpdateString, 1);
    }
}

/// <summary>Wipes every stored setting once, the first time a new season's version starts.</summary>
public sealed class ResetStoredSettingsOnce : Behaviour
{
    public string updateName = "ProgressReset2020";

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(updateName)) return;
        Log.Info($"New season ({updateName}): every stored setting is reset.");
        // One write of the settings file for both.
        PlayerPrefs.Batch(() =>
        {
            PlayerPrefs.DeleteAll();
            PlayerPrefs.SetInt(updateName, 1);
        });
    }
}

/// <summary>A development aid: a scene holding it starts from a blank store every time.</summary>
public sealed class DeleteStoredSettings : Behaviour
{
    protected override void Awake() => PlayerPrefs.DeleteAll();
}
