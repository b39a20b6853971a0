using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// Where the game meets the scene's session: a point for every round on the score keeper, and
/// the end of the game on the session controller. Without them (a bare test scene) it counts
/// on its own.
/// </summary>
public static class WinterInvasion_Session
{
    static int localScore;
    static bool localEnded;
    /// <summary>Times the end of the game was asked for (the session ignores all but the first).</summary>
    public static int endRequests;
    /// <summary>Called on every request to end the game, before the session handles it.</summary>
    public static event Action? EndRequested;

    public static void Reset() { localScore = 0; localEnded = false; endRequests = 0; PlayerWon = false; }

    public static void AddPoint()
    {
        var sm = ScoreManager.Instance;
        if (sm != null && GameManager.Instance != null) { sm.IncreaseScoreSimple(1); return; }
        if (!localEnded) localScore++;
    }

    /// <summary>True once the game ended with the player's win (false for a loss or while it runs).</summary>
    public static bool PlayerWon { get; private set; }

    /// <summary>
    /// Ends the game; the panel says which side won. Only a win is a result: the rounds it took
    /// are the score (fewer is better); a lost game stores no best score and reports nothing.
    /// </summary>
    public static void EndGame(bool winterWon)
    {
        endRequests++;
        EndRequested?.Invoke();
        var gm = GameManager.Instance;
        if (gm != null && !gm.gameEnded)
        {
            PlayerWon = winterWon;
            gm.resultCounts = winterWon;
            var panel = Advent.Platform.EngineObject.FindObjectOfType<GameOverPanel>();
            if (panel != null)
            {
                panel.title = winterWon ? "You win!" : "Summer wins";
                panel.resultLine = winterWon ? "Summer's last fortress fell!" : "Lost \u2013 no score is kept";
                panel.scoreCaption = winterWon ? "ROUNDS TO WIN" : "ROUNDS PLAYED";
            }
            gm.EndGame();
        }
        else if (gm == null && !localEnded) PlayerWon = winterWon;
        localEnded = true;
    }

    public static bool Ended
    {
        get { var gm = GameManager.Instance; return gm != null ? gm.gameEnded : localEnded; }
    }

    public static float Score
    {
        get { var sm = ScoreManager.Instance; return sm != null ? sm.score : localScore; }
    }
}
