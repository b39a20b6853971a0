using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Core;

/// <summary>Records what the session asks of the optional services, in one shared order list.</summary>
sealed class FakeServices : ILeaderboardService, IAdScheduler, IAnalyticsService
{
    /// <summary>
    /// One list for all three services, so a test can compare the order of calls between them.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<(long score, string id)> Reports = new();
    public readonly List<(string name, Dictionary<string, object?> values)> Events = new();
    /// <summary>Whether an interstitial is ready to be shown.</summary>
    public bool AdReady = true;
    public int Shown;

    public void ReportScore(long score, string leaderboardID, Action<bool> done)
    {
        Calls.Add("report");
        Reports.Add((score, leaderboardID));
        // Confirms at once, so the callback has already run when ReportScore returns.
        done(true);
    }
    public bool ShowBanner(int bannerPosition) { Calls.Add("banner " + bannerPosition); return true; }
    public bool HideBanner() { Calls.Add("hideBanner"); return true; }
    public void LoadNewInterstitial() => Calls.Add("load");
    public void PrepareAds() => Calls.Add("prepare");
    public bool ShowInterstitial()
    {
        // Noted before the readiness check: a refused request appears in Calls but does not raise
        // Shown.
        Calls.Add("show");
        if (!AdReady) return false;
        Shown++;
        PlayerPrefs.SetInt(GameManager.AdsCounterKey, 0);
        return true;
    }
    public void CustomEvent(string name, IReadOnlyDictionary<string, object?>? values)
    {
        Calls.Add("analytics " + name);
        // Stores a copy, so later changes to the caller's dictionary cannot alter the record; null
        // becomes an empty one.
        Events.Add((name, values == null ? new() : new Dictionary<string, object?>(values)));
    }
    public int Count(string name) { int n = 0; foreach (var e in Events) if (e.name == name) n++; return n; }
}

/// <summary>A harness with a small session scene: GameManager, ScoreManager, a score text and optional extras.</summary>
sealed class Session : IDisposable
{
    public readonly GameHarness H = new();
    public readonly FakeServices Services = new();
    /// <summary>
    /// Looked up on each use, so it needs a loaded scene.
    /// </summary>
    public GameManager Gm => H.Find<GameManager>();
    public ScoreManager Sm => H.Find<ScoreManager>();

    public Session(bool withServices = true)
    {
        // Set even when withServices is false, so events can be counted in both cases.
        Analytics.Service = Services;
        if (withServices) { GameServices.Leaderboard = Services; GameServices.Ads = Services; }
        else { GameServices.Leaderboard = null; GameServices.Ads = null; }
    }

    /// <summary>Builds and loads the scene; <paramref name="extra"/> adds the test's own objects.</summary>
    public Session Load(Action<GameManager>? configure = null, Action? extra = null, string gameName = "TestGame")
    {
        SceneRegistry.Register("SessionTest", () =>
        {
            var go = new GameObject("Session");
            // The name is set before configure runs, which may therefore override it.
            go.AddComponent<GameManager>(g => { g.gameName = gameName; configure?.Invoke(g); });
            go.AddComponent<ScoreManager>();
            var text = new GameObject("Score");
            text.AddComponent<ScreenText>();
            text.AddComponent<ScoreText>();
            extra?.Invoke();
        });
        H.Load("SessionTest");
        // Runs the first frame, so tests read texts that have already been filled in.
        H.Step();
        return this;
    }

    public void Dispose()
    {
        GameServices.Leaderboard = null;
        GameServices.Ads = null;
        H.Dispose();
    }
}
