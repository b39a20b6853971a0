using System.Diagnostics;
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Journeys;

/// <summary>
/// The whole app as a player meets it: the real scenes, the calendar with its online and sound
/// parts, local stand-ins for the outside services (pictures into the test's folder, no browser,
/// no clipboard tool), and a restart that keeps the data folder.
/// </summary>
sealed class Player : IDisposable
{
    public readonly GameHarness H;
    public LocalGamesService Games = null!;
    public HouseAdNetworkA AdsA = null!;
    public HouseAdNetworkB AdsB = null!;
    public LocalShareSheet Share = null!;
    public readonly MemoryClipboard Clipboard = new();
    public readonly List<ProcessStartInfo> Launched = new();
    public string Pictures => Path.Combine(H.DataDir, "Pictures");

    /// <param name="firstStart">false: the season's wipe, the information panel and the sign-in invitation are behind the player.</param>
    public Player(DateTime now, bool firstStart = false)
    {
        H = new GameHarness(now, scenes: typeof(MainMenuScene).Assembly);
        CalendarOnline.Enable();
        Services();
        if (!firstStart)
        {
            PlayerPrefs.SetInt(MainMenuScene.SeasonResetKey, 1);
            PlayerPrefs.SetInt(MainMenuScene.InfoPanelKey, 1);
            PlayerPrefs.SetInt(SocialManager.FirstSignInKey, 0);
        }
    }

    void Services()
    {
        OnlineServices.Reset();
        Games = new LocalGamesService();
        AdsA = new HouseAdNetworkA();
        AdsB = new HouseAdNetworkB();
        Share = new LocalShareSheet { PicturesFolderOverride = Pictures };
        OnlineServices.Games = Games;
        OnlineServices.AdNetworkA = AdsA;
        OnlineServices.AdNetworkB = AdsB;
        OnlineServices.ShareSheet = Share;
        OnlineServices.Urls = new SystemUrlOpener { Launch = p => { Launched.Add(p); return true; } };
        OnlineServices.Clipboard = Clipboard;
    }

    /// <summary>Starts the app on the calendar, as the default scene.</summary>
    public Player Launch()
    {
        H.Load(SeasonCatalogue.CalendarScene);
        H.Step(3);
        return this;
    }

    /// <summary>Quits and starts the app again on the calendar: a fresh engine and services, the data folder kept.</summary>
    public Player Restart()
    {
        AppHost.Boot(H.Backend);
        SocialManager.ClearEvents();
        PlayerPrefs.Reload();
        Services();
        return Launch();
    }

    public string Scene => SceneManager.GetActiveScene().name;

    /// <summary>Steps until the active scene is <paramref name="name"/> (and a few frames more).</summary>
    public void WaitForScene(string name, float seconds = 5f)
    {
        Assert.True(H.StepUntil(() => Scene == name, (int)(seconds * 60)), $"still in {Scene}, expected {name}");
        H.Step(3);
    }

    public LoadLevelWintrova Door(int day)
    {
        foreach (var d in H.FindAll<LoadLevelWintrova>()) if (d.dayOfDecember == day) return d;
        throw new InvalidOperationException($"no door {day}");
    }

    public LoadLevelWintrova.LevelUnlockedState State(int day) => Door(day).myUnlockState;

    /// <summary>Taps the middle of door <paramref name="day"/> (0: the before-Advent door).</summary>
    public void TapDoor(int day)
    {
        var p = Door(day).transform.position;
        H.Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>Taps a door to unwrap it, waits for the dissolve, and taps again to play.</summary>
    public void EnterDoor(int day, string scene)
    {
        H.Seconds(1.5f);                               // the doors' pop-in
        TapDoor(day);
        H.Seconds(2.5f);                               // the dissolve
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, State(day));
        TapDoor(day);
        WaitForScene(scene);
    }

    /// <summary>Taps the middle of a screen-space widget found by its object's name.</summary>
    public void TapWidget(string name)
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException($"no {name}");
        var rect = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{name} has no box");
        H.Tap(rect.screenRect.center);
    }

    /// <summary>Taps a calendar button (a <see cref="CalendarButton"/>) found by its object's name.</summary>
    public void TapCalendarButton(string name)
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException($"no {name}");
        H.Tap(go.GetComponent<CalendarButton>()!.screenRect.center);
    }

    public void TapPanelButton(int button) => H.Tap(GameOverPanel.ButtonRect(button).center);

    /// <summary>The first touch that starts a game that waits for it.</summary>
    public void StartGame()
    {
        H.Tap(new Vector2(640, 400));
        H.Step(2);
    }

    /// <summary>Ends the running game and waits for the game-over panel.</summary>
    public GameOverPanel EndGameAndWaitForPanel()
    {
        GameManager.Instance!.EndGame();
        var panel = H.Find<GameOverPanel>();
        Assert.True(H.StepUntil(() => panel.isOpen, 60 * 5), "no game-over panel");
        H.Seconds(1f);
        return panel;
    }

    public void Dispose()
    {
        GameServices.Leaderboard = null;
        GameServices.Ads = null;
        GameServices.AttachShare = null;
        GameServices.AttachLeaderboardButton = null;
        SocialManager.ClearEvents();
        CalendarOnline.Disable();
        OnlineServices.Reset();
        H.Dispose();
    }
}
