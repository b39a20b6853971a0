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
    public void ShowAchievementsNow()
    {
        var games = OnlineServices.Games;
        if (games.IsSignedIn) games.ShowAchievements();
        else SocialManager.TrySignIn();
    }
}
