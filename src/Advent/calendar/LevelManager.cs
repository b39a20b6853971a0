using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The level catalogue: which mini-game lies behind each door, and the loader of those games.
/// Created with the calendar scene, it survives every scene change so that a mini-game can ask
/// which level it was started as (<see cref="loadedLevel"/>, for its leaderboard). It also opens
/// the back-key panel in every scene but the calendar's.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? Instance;

    /// <summary>The game offered before Advent begins (index −1).</summary>
    public LevelData? beforeAdventGame;
    /// <summary>The levels of days 1 to 24 in day order (index = day − 1).</summary>
    public List<LevelData> availableLevels = new();
    /// <summary>The panel shown when the player presses the back key.</summary>
    public Template? escapeCanvasTemplate;
    /// <summary>The current back-key panel, if one exists.</summary>
    public GameObject? escapeCanvas;
    /// <summary>The level last loaded through the catalogue.</summary>
    public LevelData? loadedLevel;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        if (availableLevels.Count == 0) availableLevels = SeasonCatalogue.CreateDays();
        beforeAdventGame ??= SeasonCatalogue.CreateBeforeAdvent();
        escapeCanvasTemplate ??= BackKeyPanel.Template;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        // The back key (Escape, the phone's back button) held outside the calendar opens one panel;
        // another can only appear once that one is gone.
        if (!Input.GetKey(Key.Escape) || escapeCanvas != null || escapeCanvasTemplate == null) return;
        if (SceneManager.GetActiveScene().name == SeasonCatalogue.CalendarScene) return;
        // An open card (a leaderboard, an advert) takes the back key itself and closes.
        if (CalendarModal.TopLayer != int.MinValue) return;
        escapeCanvas = escapeCanvasTemplate.Instantiate(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The record of a level: −1 (any negative index) is the before-Advent game, 0 to 23 the days; null outside the list.</summary>
    public LevelData? GetLevel(int levelIndex)
    {
        if (levelIndex < 0) return beforeAdventGame;
        if (levelIndex >= availableLevels.Count)
        {
            Log.Warning($"There is no level {levelIndex}; the calendar holds {availableLevels.Count}.");
            return null;
        }
        return availableLevels[levelIndex];
    }

    /// <summary>The level's picture, same indexing as <see cref="LoadLevel(int)"/>; null for an index outside the list.</summary>
    public Sprite? GetLevelSprite(int levelIndex) => GetLevel(levelIndex)?.aSprite;

    public LevelData? GetLoadedLevelData() => loadedLevel;

    /// <summary>Remembers and loads a level: −1 (any negative index) is the before-Advent game, 0 to 23 the days 1 to 24. An index outside the list is ignored.</summary>
    public void LoadLevel(int levelIndex)
    {
        var level = GetLevel(levelIndex);
        if (level != null) LoadLevel(level);
    }

    /// <summary>
    /// Remembers and loads any level record (a door's, or a game of the collection without a door).
    /// A level whose game is not built yet opens the "coming soon" scene instead.
    /// </summary>
    public void LoadLevel(LevelData level)
    {
        if (level == null) return;
        loadedLevel = level;
        string scene = level.sceneName;
        if (!IsBuilt(level))
        {
            Log.Info($"'{level}' is not built yet; showing the coming-soon scene.");
            scene = SeasonCatalogue.ComingSoonScene;
        }
        SceneManager.LoadScene(scene);
    }

    /// <summary>
    /// Loads a scene by name. A scene that belongs to a known level is loaded as that level (it
    /// becomes <see cref="loadedLevel"/>); any other scene (the calendar) is loaded as it is and
    /// <see cref="loadedLevel"/> is kept.
    /// </summary>
    public void LoadLevel(string sceneName)
    {
        var level = FindLevelByScene(sceneName);
        if (level != null) { LoadLevel(level); return; }
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>The record (door, before-Advent or extra game) whose scene has this name.</summary>
    public LevelData? FindLevelByScene(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return null;
        if (beforeAdventGame != null && beforeAdventGame.sceneName == sceneName) return beforeAdventGame;
        for (int i = 0; i < availableLevels.Count; i++)
            if (availableLevels[i].sceneName == sceneName) return availableLevels[i];
        return ExtraGames.Find(sceneName);
    }

    /// <summary>True when the level's game scene exists in this build.</summary>
    public static bool IsBuilt(LevelData level) => SceneRegistry.Exists(level.sceneName);
}
