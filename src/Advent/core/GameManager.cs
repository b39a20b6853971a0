using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent;

public delegate void OnGameEnded();

/// <summary>
/// The session controller of a mini-game scene: whether the game has started and ended, the
/// scene's start and end action lists, and the fixed end-of-game sequence (end sound, end
/// actions, the game-ended event, best score, countdown stop, leaderboard report, advert
/// decision, analytics). Mini-game code only calls <see cref="EndGame"/>.
/// </summary>
public class GameManager : Behaviour
{
    public static GameManager? Instance;

    public string gameName = "";
    public string leaderboardID = "";
    /// <summary>Played by the end-of-game sound instead of that sound's own clip.</summary>
    public AudioClip? optionalEndAudioClip;
    public bool startGameOnStartUp;
    /// <summary>Run once when the game starts (spawners' start operations and the like).</summary>
    public List<Action> startGameMethods = new();
    /// <summary>Run once when the game ends, before the best score is saved (the game-over panel opens here).</summary>
    public List<Action> onGameEndMethods = new();
    /// <summary>Raised once when the game ends. Subscribe on start, unsubscribe on destroy.</summary>
    public static event OnGameEnded? onGameEnded;
    public bool gameStarted;
    public bool gameEnded;
    public int showAdMaxCount = 5;
    public float adWaitingTime = 1f;
    public bool canShowBanner;
    /// <summary>Top 0, Bottom 1, TopLeft 2, TopRight 3, BottomLeft 4, BottomRight 5, Center 6.</summary>
    public int bannerPosition;
    /// <summary>
    /// False for a game that ended without a result (a lost match in a game scored only by how
    /// fast it was won): the end then stores no best score and reports nothing to the leaderboard.
    /// </summary>
    public bool resultCounts = true;

    public const string AdsCounterKey = "AdsCounter";
    public const string GameOverSoundResource = "GameOverSound";

    bool isInstance;
    // Set while the end sequence runs: an end action or handler that ends the game again
    // (two colliding objects, a lives counter) must not run the sequence a second time.
    bool ending;

    protected override void Awake()
    {
        if (Instance == null)
        {
            Instance = this;
            isInstance = true;
        }
        GamePause.Install();
    }

    /// <summary>A running game that loses the window's focus pauses behind the back-key panel; the panel stays when the focus comes back.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !isInstance || Instance != this) return;
        if (!gameStarted || gameEnded || GamePause.isPaused) return;
        BackKeyPanel.Open();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (!isInstance || Instance != this) return;
        if (startGameOnStartUp) StartGame();

        var names = GameObject.FindGameObjectsWithTag("GameNameInfoText");
        for (int i = 0; i < names.Length; i++) TextFields.Set(TextFields.On(names[i]), gameName);

        var button = FindObjectOfType<ILeaderboardButton>();
        var levelId = LoadedLevelLeaderboardID();
        if (levelId != null)
        {
            leaderboardID = levelId.Trim();
            button?.SetLeaderboardID(leaderboardID);
        }

        var ads = GameServices.Ads;
        if (ads != null)
        {
            if (canShowBanner) ads.ShowBanner(bannerPosition);
            else ads.HideBanner();
        }

        Analytics.CustomEvent("game_started", new Dictionary<string, object?> { ["gameName"] = gameName });
    }

    /// <summary>
    /// The leaderboard identifier of this scene's level, or null when the scene was opened
    /// directly. The level the catalogue loaded counts only when its scene is the active one: a
    /// game loaded by its scene name (a scene loader, a random-level button) is looked up by name,
    /// so it never reports to the board of the door opened before.
    /// </summary>
    static string? LoadedLevelLeaderboardID()
    {
        var catalogue = LevelManager.Instance;
        if (catalogue == null) return null;
        string active = SceneManager.GetActiveScene().name;
        var loaded = catalogue.loadedLevel;
        if (loaded != null && loaded.sceneName == active) return loaded.leaderboardID;
        return catalogue.FindLevelByScene(active)?.leaderboardID;
    }

    public bool GameHasEnded() => gameEnded;

    public void StartGame()
    {
        if (gameStarted) return;
        gameStarted = true;
        RunActions(startGameMethods, "start");
    }

    public void EndGame()
    {
        if (gameEnded || ending) return;
        // The bench's allocation breakdown keeps the end of a game (once per game) apart from play.
        if (AllocTrace.enabled) AllocTrace.Push("end of game", null);
        try { End(); }
        finally { if (AllocTrace.enabled) AllocTrace.Pop(); }
    }

    void End()
    {
        ending = true;
        Log.Info("------End Game-----");
        PlayEndSound();
        RunActions(onGameEndMethods, "end");
        RaiseGameEnded();
        var sm = ScoreManager.Instance;
        if (sm != null && resultCounts) sm.SaveHighscore();
        gameEnded = true;
        var countdown = FindObjectOfType<CountdownToEndGame>();
        if (countdown != null) countdown.StopCountdown();
        if (resultCounts) ReportScoreToLeaderboard();
        TryToShowAd();
        float endScore = sm != null ? sm.score : 0f;
        Analytics.CustomEvent("game_ended", new Dictionary<string, object?> { ["gameName"] = gameName, ["endScore"] = endScore });
    }

    /// <summary>Copies the "GameOverSound" resource at this object's position; the copy plays its sound and removes itself.</summary>
    void PlayEndSound()
    {
        var template = Resources.Load(GameOverSoundResource);
        if (template == null) return;
        var copy = template.Take(transform.position, Quaternion.Identity);
        SessionAudio.PlayOnCopy(copy, optionalEndAudioClip);
    }

    static void RaiseGameEnded()
    {
        var handlers = onGameEnded;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((OnGameEnded)d)(); }
            catch (Exception e) { Log.Error($"A game-ended handler failed: {e}"); }
        }
    }

    void RunActions(List<Action> actions, string which)
    {
        // A copy, so an action that edits the list does not break the loop.
        var list = actions.ToArray();
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i]?.Invoke(); }
            catch (Exception e) { Log.Error($"A game {which} action of '{gameName}' failed: {e}"); }
        }
    }

    public void ReportScoreToLeaderboard()
    {
        // A blank identifier is as good as none: there is no leaderboard called "  ".
        if (string.IsNullOrWhiteSpace(leaderboardID)) return;
        var service = GameServices.Leaderboard;
        if (service == null) return;
        var sm = ScoreManager.Instance;
        long value = sm != null ? (long)sm.score : 0L;
        try
        {
            service.ReportScore(value, leaderboardID, static ok =>
                Log.Info(ok ? "Reported score successfully" : "Failed to report score"));
        }
        catch (Exception e) { Log.Error($"Failed to report score: {e.Message}"); }
    }

    public void TryToShowAd()
    {
        // A damaged or negative stored counter counts as 0; the sum cannot overflow.
        int stored = Math.Max(0, PlayerPrefs.GetInt(AdsCounterKey, 0));
        int n = stored == int.MaxValue ? stored : stored + 1;
        Log.Info("adCounter: " + Num.ToText(n));
        if (n < showAdMaxCount)
        {
            PlayerPrefs.SetInt(AdsCounterKey, n);
            GameServices.Ads?.LoadNewInterstitial();
        }
        else StartCoroutine(WaitAndShowAd());
    }

    public IEnumerator WaitAndShowAd()
    {
        Log.Info("showAd...");
        var ads = GameServices.Ads;
        if (ads == null) yield break;
        ads.PrepareAds();
        yield return new WaitForSeconds(adWaitingTime);
        Log.Info("showAdNow");
        ads = GameServices.Ads;
        ads?.ShowInterstitial();
    }
}

/// <summary>Marks a text that shows the game's name (found by the tag "GameNameInfoText").</summary>
public sealed class GameNameInfoText : Behaviour { }
