using Advent.Platform;

namespace Advent;

/// <summary>
/// Connects the online parts to the rest of the game: the score report and the advert
/// scheduler in the session's service slots, the game-over panel's Share and Leaderboard
/// buttons, and the in-game views of the games service, the house adverts and the notices.
/// Called by every online manager when it is created; calling it again does nothing new.
/// </summary>
public static class OnlineSetup
{
    static readonly ScoreReporter reporter = new();

    public static void Install()
    {
        InstallHooks();
        if (AdsManager.Instance != null) GameServices.Ads = AdsManager.Instance;
        OnlineOverlay.Ensure();
    }

    /// <summary>Only the session's slots for the score report and the game-over panel's buttons (no objects made).</summary>
    public static void InstallHooks()
    {
        GameServices.Leaderboard = reporter;
        // The games service on this computer keeps each board's best the way its game counts it.
        LocalGamesService.LowerIsBetter = LeaderboardIds.LowerIsBetter;
        GameServices.AttachShare ??= AttachShare;
        GameServices.AttachLeaderboardButton ??= AttachLeaderboardButton;
    }

    /// <summary>The Share button of a game-over panel: shares a screenshot without the button in it.</summary>
    static Action? AttachShare(GameObject button)
    {
        var share = button.GetComponent<ScreenshotShareScript>() ?? button.AddComponent<ScreenshotShareScript>(s =>
        {
            // The button itself stays out of the picture (the notices and banners always do).
            s.renderersToDeactivateOnScreenshot = button.GetComponentsInChildren<Renderer>(true);
        });
        return share.ShareScreenshot;
    }

    /// <summary>The Leaderboard button of a game-over panel: opens the level's board (GameManager gives the identifier).</summary>
    static Action? AttachLeaderboardButton(GameObject button)
    {
        var board = button.GetComponent<LeaderboardsGeneralButton>() ?? button.AddComponent<LeaderboardsGeneralButton>(b => b.registerClick = false);
        return () =>
        {
            // A game opened without the catalogue still shows its own board, not the list.
            var gm = GameManager.Instance;
            if (board.leaderboardID.Trim().Length == 0 && gm != null) board.leaderboardID = gm.leaderboardID;
            board.ShowAllLeaderboards();
        };
    }

    /// <summary>Reports final scores to the games service, then looks for achievements they earned.</summary>
    sealed class ScoreReporter : ILeaderboardService
    {
        public void ReportScore(long score, string leaderboardID, Action<bool> done)
        {
            OnlineServices.Games.ReportScore(score, leaderboardID, ok =>
            {
                done(ok);
                if (ok) AchievementManager.CheckNow();
            });
        }
    }
}
