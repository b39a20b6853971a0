using Advent.Platform;

namespace Advent;

// Optional app-wide services that the game session calls when they are present.
//
// The session never depends on the online, advertising or sharing code directly: those
// parts register themselves here (typically from an `AppHost.Booting` handler or from their
// persistent manager's creation hook) and the session skips every call while a slot is empty.
// A slot filled with a scene object (an EngineObject) reads as empty once that object is
// destroyed, so a manager does not have to unregister itself.
//
//   GameServices.Leaderboard  : report a final score, open a leaderboard screen.
//   GameServices.Ads          : banner placement and the interstitial between games.
//   GameServices.AttachShare  : gives the game-over panel's Share button its action.
//   GameServices.AttachLeaderboardButton : gives the panel's Leaderboard button its action.
//
// A scene's leaderboard button component implements ILeaderboardButton so that GameManager
// hands it the loaded level's leaderboard identifier on the first frame.

/// <summary>The games service as the session uses it.</summary>
public interface ILeaderboardService
{
    /// <summary>Reports a whole-number score to a leaderboard; <paramref name="done"/> receives success.</summary>
    void ReportScore(long score, string leaderboardID, Action<bool> done);
}

/// <summary>The advert scheduler as the session uses it (banner position codes: Top 0, Bottom 1,
/// TopLeft 2, TopRight 3, BottomLeft 4, BottomRight 5, Center 6).</summary>
public interface IAdScheduler
{
    bool ShowBanner(int bannerPosition);
    bool HideBanner();
    void LoadNewInterstitial();
    void PrepareAds();
    /// <summary>Shows an interstitial if one is ready (and then resets "AdsCounter"); false when none was shown.</summary>
    bool ShowInterstitial();
}

/// <summary>A scene component that opens a leaderboard and wants the level's identifier.</summary>
public interface ILeaderboardButton
{
    void SetLeaderboardID(string leaderboardID);
}

public static class GameServices
{
    static ILeaderboardService? leaderboard;
    static IAdScheduler? ads;

    public static ILeaderboardService? Leaderboard { get => Live(leaderboard); set => leaderboard = value; }
    public static IAdScheduler? Ads { get => Live(ads); set => ads = value; }

    /// <summary>
    /// Called with the Share button's object when a game-over panel is built; returns the action
    /// the button runs (for example a screenshot-share component it added there), or null to leave
    /// the button disabled.
    /// </summary>
    public static Func<GameObject, Action?>? AttachShare;

    /// <summary>
    /// Called with the Leaderboard button's object when a game-over panel is built; returns the
    /// action the button runs, or null to leave the button disabled. A component added there that
    /// implements <see cref="ILeaderboardButton"/> receives the level's identifier from GameManager.
    /// </summary>
    public static Func<GameObject, Action?>? AttachLeaderboardButton;

    static T? Live<T>(T? service) where T : class
        => service is EngineObject o && !EngineObject.Alive(o) ? null : service;
}
