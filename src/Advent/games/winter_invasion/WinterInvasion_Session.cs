namespace Advent.Games.WinterInvasion;

/// <summary>
/// Where the game meets the scene's session: a point for every round, and the end of the game.
/// </summary>
public static class WinterInvasion_Session
{
    /// <summary>Rounds counted in the running scene when no score keeper is present.</summary>
    public static int localScore;
    public static bool localEnded;
    /// <summary>Times the end of the game was asked for (the session ignores all but the first).</summary>
    public static int endRequests;

    public static void Reset() { localScore = 0; localEnded = false; endRequests = 0; }

    public static void AddPoint()
    {
        if (!localEnded) localScore++;
    }

    public static void EndGame()
    {
        endRequests++;
        localEnded = true;
    }

    public static bool Ended => localEnded;
    public static float Score => localScore;
}
