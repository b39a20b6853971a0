using Advent.Platform;

namespace Advent;

/// <summary>
/// Opens the leaderboards: the one named by <see cref="leaderboardID"/>, or the list of all
/// boards when it is empty. A signed-out player is asked to sign in instead.
/// </summary>
public sealed class LeaderboardsGeneralButton : Behaviour, ILeaderboardButton
{
    /// <summary>The board to open; the empty string stands for the list of all boards.</summary>
    public string leaderboardID = "";
    /// <summary>Make the button on this object call <see cref="ShowAllLeaderboards"/> (off when the caller wires the click itself).</summary>
    public bool registerClick = true;

    public void SetLeaderboardID(string id) => leaderboardID = id ?? "";

    protected override void Start()
    {
        if (!registerClick) return;
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(ShowAllLeaderboards);
    }

    public void ShowAllLeaderboards()
    {
        var games = OnlineServices.Games;
        if (!games.IsSignedIn)
        {
            SocialManager.TrySignIn();
            return;
        }
        var id = leaderboardID.Trim();
        if (id.Length == 0) games.ShowLeaderboards();
        else games.ShowLeaderboard(id);
    }
}

/// <summary>Opens the achievements, or asks a signed-out player to sign in.</summary>
public sealed class ShowAchievements : Behaviour
{
    /// <summary>Make the button on this object call <see cref="ShowAchievementsNow"/>.</summary>
    public bool registerClick = true;

    protected override void Start()
    {
        if (!registerClick) return;
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(ShowAchievementsNow);
    }

    public void ShowAchievementsNow()
    {
        var games = OnlineServices.Games;
        if (games.IsSignedIn) games.ShowAchievements();
        else SocialManager.TrySignIn();
    }
}

/// <summary>
/// A day's leaderboard button: locked (not interactable, lock shown) until the day's door is
/// playable, then it opens the board of that day's game.
/// </summary>
public sealed class LeaderboardsButtonWintrova : Behaviour, IDayLeaderboardButton
{
    public int dayOfDecember = 1;
    public int yearOfCalendar = 2019;
    /// <summary>The lock symbol shown while the day is not playable.</summary>
    public GameObject? lockedImage;
    /// <summary>Shows the game's picture.</summary>
    public EmblemImage? gameModeImage;
    Button? myButton;
    LeaderboardsGeneralButton? general;

    public bool interactable => myButton != null && myButton.interactable;
    int IDayLeaderboardButton.dayOfDecember => dayOfDecember;

    protected override void Awake()
    {
        myButton = GetComponent<Button>();
        general = GetComponent<LeaderboardsGeneralButton>() ?? gameObject.AddComponent<LeaderboardsGeneralButton>(b => b.registerClick = false);
        general.registerClick = false;
        if (myButton != null)
        {
            myButton.interactable = false;
            myButton.onClick.AddListener(ShowMyLeaderboard);
        }
    }

    protected override void Start()
    {
        WriteDay();
        TryToUnlockMe();
    }

    public void SetupLeaderboardButton(Sprite? sprite, string leaderboardID, int day, int year)
    {
        SetImageSprite(sprite);
        SetLeaderboardString(leaderboardID);
        SetDayOfDecember(day, year);
        TryToUnlockMe();
    }

    public void SetImageSprite(Sprite? sprite)
    {
        if (gameModeImage != null) gameModeImage.emblem = sprite;
    }

    public void SetLeaderboardString(string leaderboardID)
    {
        if (general != null) general.leaderboardID = leaderboardID ?? "";
    }

    public void SetDayOfDecember(int day, int year)
    {
        dayOfDecember = day;
        yearOfCalendar = year;
        WriteDay();
    }

    void WriteDay()
    {
        var text = Num.ToText(dayOfDecember);
        foreach (var t in GetComponentsInChildren<Text>(true)) t.text = text;
        foreach (var t in GetComponentsInChildren<ScreenText>(true)) t.text = text;
        foreach (var t in GetComponentsInChildren<TextMesh>(true)) t.text = text;
    }

    /// <summary>Unlocks when this day's door in the scene is playable (without doors in the scene: when its stored state is).</summary>
    public void TryToUnlockMe()
    {
        bool anyDoor = false;
        foreach (var door in FindObjectsOfType<LoadLevelWintrova>())
        {
            if (door.dayOfDecember != dayOfDecember) continue;
            anyDoor = true;
            if (door.myUnlockState == LoadLevelWintrova.LevelUnlockedState.playable) { UnlockButton(); return; }
        }
        if (!anyDoor && LoadLevelWintrova.StoredState(dayOfDecember) == "playable") UnlockButton();
    }

    public void UnlockButton()
    {
        if (lockedImage != null) lockedImage.SetActive(false);
        if (myButton != null) myButton.interactable = true;
    }

    public void ShowMyLeaderboard()
    {
        if (general != null) general.ShowAllLeaderboards();
    }

    public void HandleInput() => ShowMyLeaderboard();
}

/// <summary>Creates a leaderboard button for every day of the catalogue.</summary>
public sealed class LeaderboardsPanelCreator : Behaviour
{
    public Transform? contentParent;
    public int year = 2020;
    public Template? leaderboardButtonTemplate;

    protected override void Start() => SpawnLeaderboardButtons();

    public void SpawnLeaderboardButtons()
    {
        var catalogue = LevelManager.Instance;
        if (catalogue == null || leaderboardButtonTemplate == null) return;
        var parent = contentParent != null ? contentParent : transform;
        for (int i = 0; i < catalogue.availableLevels.Count; i++)
        {
            var level = catalogue.availableLevels[i];
            var go = leaderboardButtonTemplate.Instantiate(parent);
            var b = go.GetComponent<LeaderboardsButtonWintrova>();
            if (b != null) b.SetupLeaderboardButton(level.aSprite, level.leaderboardID, i + 1, year);
        }
    }
}

/// <summary>Points the leaderboard button on its object at the game offered before Advent.</summary>
public sealed class LoadLeaderboardsSettingsBeforeAdventButton : Behaviour
{
    protected override void Start()
    {
        var general = GetComponent<LeaderboardsGeneralButton>();
        var catalogue = LevelManager.Instance;
        if (general != null && catalogue != null && catalogue.beforeAdventGame != null) general.leaderboardID = catalogue.beforeAdventGame.leaderboardID;
    }
}
