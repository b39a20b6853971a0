using System.Diagnostics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Online;

/// <summary>
/// A harness with the online services replaced by scriptable local ones (nothing leaves the
/// test: no browser, no clipboard tool, pictures into the test's folder) and a scene made of
/// the online managers plus whatever the test adds.
/// </summary>
sealed class Online : IDisposable
{
    public readonly GameHarness H;
    public LocalGamesService Games = null!;
    public HouseAdNetworkA AdsA = null!;
    public HouseAdNetworkB AdsB = null!;
    public LocalShareSheet Share = null!;
    public readonly MemoryClipboard Clipboard = new();
    public readonly List<ProcessStartInfo> Launched = new();
    public SystemUrlOpener Urls = null!;
    public string Pictures => Path.Combine(H.DataDir, "Pictures");

    public Online(DateTime? now = null, bool gameScenes = false)
    {
        H = new GameHarness(now, scenes: gameScenes ? typeof(MainMenuScene).Assembly : null);
        if (gameScenes) CalendarOnline.Enable();
        Services();
    }

    void Services()
    {
        OnlineServices.Reset();
        Games = new LocalGamesService();
        AdsA = new HouseAdNetworkA();
        AdsB = new HouseAdNetworkB();
        Share = new LocalShareSheet { PicturesFolderOverride = Pictures };
        Urls = new SystemUrlOpener { Launch = p => { Launched.Add(p); return true; } };
        OnlineServices.Games = Games;
        OnlineServices.AdNetworkA = AdsA;
        OnlineServices.AdNetworkB = AdsB;
        OnlineServices.ShareSheet = Share;
        OnlineServices.Urls = Urls;
        OnlineServices.Clipboard = Clipboard;
    }

    /// <summary>Loads a scene holding the app-wide managers (and the test's own objects).</summary>
    public Online Load(Action? extra = null, bool social = true, bool ads = true, string name = "OnlineTest")
    {
        SceneRegistry.Register(name, () =>
        {
            var go = new GameObject("OnlineManagers");
            if (social) { go.AddComponent<SocialManager>(); go.AddComponent<AchievementManager>(); }
            if (ads) go.AddComponent<AdsManager>();
            extra?.Invoke();
        });
        H.Load(name);
        H.Step();
        return this;
    }

    /// <summary>Quits and starts the app again: a fresh engine and games service, the stored settings kept.</summary>
    public Online Relaunch(Action? extra = null)
    {
        AppHost.Boot(H.Backend);
        SocialManager.ClearEvents();
        PlayerPrefs.Reload();
        Services();
        return Load(extra);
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
