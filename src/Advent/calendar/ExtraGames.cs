namespace Advent;

/// <summary>
/// The games of the collection that have no door this season. They are shown on the calendar's
/// shelf of extra games and loaded through <see cref="LevelManager.LoadLevel(LevelData)"/>, so
/// their sessions find their level record (and leaderboard) as a door's game does.
/// </summary>
public static class ExtraGames
{
    static List<LevelData>? list;

    /// <summary>The records of the games without a door, created once per run.</summary>
    public static IReadOnlyList<LevelData> All => list ??= SeasonCatalogue.CreateExtras();

    public static LevelData? Find(string sceneName)
    {
        var l = All;
        for (int i = 0; i < l.Count; i++) if (l[i].sceneName == sceneName) return l[i];
        return null;
    }
}
