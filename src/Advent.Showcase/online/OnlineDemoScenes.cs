/*
 * Builds small scenes that bring up one online view without any play. The abstract scene sets up a
 * camera, the level list, a games service that does not persist and the managers, then passes its
 * view name to a driver, whose Start fills in sample data and opens that view. The share scene is
 * built separately: its driver waits on a timer, ends a game with some points and then presses
 * share on the game-over panel. In both, the services are replaced before the managers are added.
 */
using Advent.Platform;

namespace Advent;

/// <summary>
/// Scenes that open one online view each over a calendar-like backdrop, for looking at them:
/// OnlineDemo.Leaderboards, .Board, .Achievements, .SignIn, .Advert, .Rewarded, .Banner, .Toast.
/// Their sample scores live in memory only, so they leave the player's files alone.
/// </summary>
public abstract class OnlineDemoScene : SceneBuilder
{
    /// <summary>
    /// Serves both as the end of the scene name and as the key in the driver's switch, so a new
    /// view needs a matching case there; a name without one opens nothing.
    /// </summary>
    protected abstract string View { get; }
    public override string Name => "OnlineDemo." + View;

    public override void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0b1733");
            c.backgroundBottom = Color.Hex("#2a4a7d");
        });
        new GameObject("LevelManager").AddComponent<LevelManager>();
        // Replaced before the managers are added, so that code reading OnlineServices.Games from
        // here on gets the service that does not persist.
        OnlineServices.Games = new LocalGamesService { Persist = false };
        var managers = new GameObject("OnlineManagers");
        managers.AddComponent<SocialManager>();
        managers.AddComponent<AchievementManager>();
        managers.AddComponent<AdsManager>();
        string view = View;
        new GameObject("Demo").AddComponent<OnlineDemoDriver>(d => d.view = view);
    }
}

public sealed class OnlineDemoLeaderboards : OnlineDemoScene { protected override string View => "Leaderboards"; }
public sealed class OnlineDemoBoard : OnlineDemoScene { protected override string View => "Board"; }
public sealed class OnlineDemoAchievements : OnlineDemoScene { protected override string View => "Achievements"; }
public sealed class OnlineDemoSignIn : OnlineDemoScene { protected override string View => "SignIn"; }
public sealed class OnlineDemoAdvert : OnlineDemoScene { protected override string View => "Advert"; }
public sealed class OnlineDemoRewarded : OnlineDemoScene { protected override string View => "Rewarded"; }
public sealed class OnlineDemoBanner : OnlineDemoScene { protected override string View => "Banner"; }
public sealed class OnlineDemoToast : OnlineDemoScene { protected override string View => "Toast"; }

/// <summary>Posts sample scores and opens the chosen view.</summary>
public sealed class OnlineDemoDriver : Behaviour
{
    public string view = "";

    protected override void Start()
    {
        var social = SocialManager.Instance;
        // The sign-in view skips this whole block: its panel has to stay visible, and the player
        // must not be signed in yet.
        if (view != "SignIn")
        {
            foreach (var p in EngineObject.FindObjectsOfType<SignInPanel>(true)) p.gameObject.SetActive(false);
            // Signed in straight at the service: the stored sign-in wish stays as it was.
            var games = OnlineServices.Games;
            games.Authenticate(_ => { });
            var levels = LevelManager.Instance!.availableLevels;
            long[] scores = { 128, 42, 7, 310, 56, 19, 88 };
            // Score i goes to the board of level i, so the level list needs at least seven
            // entries. The highest, 310, lands on index 3, the level whose board the "Board" view
            // opens.
            for (int i = 0; i < scores.Length; i++) games.ReportScore(scores[i], levels[i].leaderboardID, _ => { });
            foreach (var id in new[] { Achievements.FirstDoor, Achievements.WeekOfDoors, Achievements.FirstScore, Achievements.FiveGames, Achievements.HundredPoints })
                games.UnlockAchievement(id, _ => { });
        }
        // AdsManager claims Instance in its Awake, so Build has to add it to the scene for this to
        // be set.
        var ads = AdsManager.Instance!;
        switch (view)
        {
            case "Leaderboards": OnlineServices.Games.ShowLeaderboards(); break;
            case "Board": OnlineServices.Games.ShowLeaderboard(LevelManager.Instance!.availableLevels[3].leaderboardID); break;
            case "Achievements": OnlineServices.Games.ShowAchievements(); break;
            case "SignIn": if (social != null) social.ShowFirstStartCanvas(); break;
            case "Advert": ads.ShowInterstitial(); break;
            // Null actions are accepted: AdsManager skips a missing action when the video ends.
            case "Rewarded": ads.ShowRewardedVideo(null, null, null); break;
            case "Banner": ads.ShowBanner((int)AdPosition.Bottom); break;
            case "Toast": OnlineServices.Toast("Picture saved to ~/Pictures/Wintrova-20261212-174500.png\nMessage copied to the clipboard"); break;
        }
    }
}

/// <summary>
/// A small game that ends by itself and shares its game-over picture (OnlineDemo.Share). The
/// picture goes to "pictures" in the data folder and the message stays in memory, so a
/// benchmark run over every scene leaves the player's own folders and clipboard alone.
/// </summary>
public sealed class OnlineDemoShare : SceneBuilder
{
    public override string Name => "OnlineDemo.Share";

    public override void Build()
    {
        OnlineSetup.InstallHooks();
        OnlineServices.Games = new LocalGamesService { Persist = false };
        OnlineServices.ShareSheet = new LocalShareSheet { PicturesFolderOverride = System.IO.Path.Combine(DataFolder.Path, "pictures") };
        OnlineServices.Clipboard = new MemoryClipboard();
        CalendarOnline.AddManagers();
        var kit = GameSceneKit.Add(new GameSceneOptions { gameName = "Santa Run", leaderboardID = LeaderboardIds.leaderboard_santa_run, waitForFirstTouch = false });
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0b1733");
            c.backgroundBottom = Color.Hex("#2a4a7d");
        });
        var panel = kit.panel;
        new GameObject("Demo").AddComponent<OnlineDemoShareDriver>(d => d.panel = panel);
    }
}

public sealed class OnlineDemoShareDriver : Behaviour
{
    public GameOverPanel? panel;
    float t;
    /// <summary>
    /// 0 waits to end the game, 1 waits to share, 2 is done. It only goes up, so each action
    /// happens once.
    /// </summary>
    int step;

    protected override void Update()
    {
        // Unscaled time keeps the demo going even if the time scale is changed or set to zero.
        t += Time.unscaledDeltaTime;
        if (step == 0 && t > 0.3f)
        {
            step = 1;
            foreach (var p in EngineObject.FindObjectsOfType<SignInPanel>(true)) p.gameObject.SetActive(false);
            OnlineServices.Games.Authenticate(_ => { });
            // The points are added before EndGame, so that the game ends with them already
            // counted.
            ScoreManager.Instance!.IncreaseScoreSimple(137);
            GameManager.Instance!.EndGame();
        }
        // Both limits count from the same start, so sharing comes about 1.9 seconds after the game
        // ends, which leaves the game-over panel time to appear. Without a panel the step stays at
        // 1 and nothing is shared.
        if (step == 1 && t > 2.2f && panel != null)
        {
            step = 2;
            panel.onShare?.Invoke();
        }
    }
}
