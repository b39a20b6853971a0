using System.Globalization;

namespace Advent;

/// <summary>
/// The leaderboards of the games service, one per game. The level catalogue gives each level
/// one of these identifiers; this table is the reference list of the same identifiers.
/// </summary>
public static class LeaderboardIds
{
    public const string leaderboard_santa_run = "leaderboard_santa_run";
    public const string leaderboard_catch_balls = "leaderboard_catch_balls";
    public const string leaderboard_present_drop = "leaderboard_present_drop";
    public const string leaderboard_cookie_smash = "leaderboard_cookie_smash";
    public const string leaderboard_dodge_a_krampus = "leaderboard_dodge_a_krampus";
    public const string leaderboard_hexagon_presents = "leaderboard_hexagon_presents";
    public const string leaderboard_ice_stock_sport = "leaderboard_ice_stock_sport";
    public const string leaderboard_stack_gifts = "leaderboard_stack_gifts";
    public const string leaderboard_snowball_fight = "leaderboard_snowball_fight";
    public const string leaderboard_snowflake_jump = "leaderboard_snowflake_jump";
    public const string leaderboard_gift_hunt = "leaderboard_gift_hunt";
    public const string leaderboard_cookies_on_ice = "leaderboard_cookies_on_ice";
    public const string leaderboard_caga_tio = "leaderboard_caga_tio";
    public const string leaderboard_winter_invasion = "leaderboard_winter_invasion";
    public const string leaderboard_elfish_shop = "leaderboard_elfish_shop";
    public const string leaderboard_mini_curling = "leaderboard_mini_curling";
    public const string leaderboard_double_sledge = "leaderboard_double_sledge";
    public const string leaderboard_jack_frost = "leaderboard_jack_frost";
    public const string leaderboard_pack_gifts = "leaderboard_pack_gifts";
    public const string leaderboard_stekkjarstaur = "leaderboard_stekkjarstaur";
    public const string leaderboard_sledge_ride = "leaderboard_sledge_ride";
    public const string leaderboard_fort_builder = "leaderboard_fort_builder";
    public const string leaderboard_snowman_stack = "leaderboard_snowman_stack";
    public const string leaderboard_snowball_cannon = "leaderboard_snowball_cannon";
    public const string leaderboard_rolling_snowball = "leaderboard_rolling_snowball";
    public const string leaderboard_yule_goat = "leaderboard_yule_goat";
    public const string leaderboard_flappy_deer = "leaderboard_flappy_deer";
    public const string leaderboard_cookie_snake = "leaderboard_cookie_snake";
    public const string leaderboard_tap_gifts = "leaderboard_tap_gifts";
    public const string leaderboard_penguin_rider = "leaderboard_penguin_rider";
    public const string leaderboard_reindeer_run = "leaderboard_reindeer_run";
    public const string leaderboard_slalom_sleigh = "leaderboard_slalom_sleigh";
    public const string leaderboard_nicholas_day = "leaderboard_nicholas_day";

    static readonly Dictionary<string, string> titles = new(StringComparer.Ordinal);

    /// <summary>The boards on which the lower score is the better one (a game won in fewer rounds).</summary>
    static readonly HashSet<string> lowerIsBetter = new(StringComparer.Ordinal) { leaderboard_winter_invasion };

    /// <summary>True when a lower score is the better one on this board; the game's best score on this computer is kept the same way.</summary>
    public static bool LowerIsBetter(string leaderboardId) => lowerIsBetter.Contains(leaderboardId.Trim());

    /// <summary>
    /// The game's name for a leaderboard: the catalogue's name of the level that reports to it,
    /// else one made from the identifier ("leaderboard_cookie_snake" → "Cookie Snake").
    /// </summary>
    public static string Title(string leaderboardId)
    {
        var catalogue = LevelManager.Instance;
        if (catalogue != null)
        {
            foreach (var l in catalogue.availableLevels)
                if (Same(l, leaderboardId)) return l.ToString();
            if (catalogue.beforeAdventGame is { } b && Same(b, leaderboardId)) return b.ToString();
        }
        foreach (var l in ExtraGames.All)
            if (Same(l, leaderboardId)) return l.ToString();
        if (titles.TryGetValue(leaderboardId, out var t)) return t;
        var words = leaderboardId.StartsWith("leaderboard_", StringComparison.Ordinal) ? leaderboardId["leaderboard_".Length..] : leaderboardId;
        t = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(words.Replace('_', ' ').Trim());
        if (t.Length == 0) t = leaderboardId;
        titles[leaderboardId] = t;
        return t;
    }

    /// <summary>The catalogue's level that reports to this leaderboard, if any.</summary>
    public static LevelData? Level(string leaderboardId)
    {
        var catalogue = LevelManager.Instance;
        if (catalogue != null)
        {
            foreach (var l in catalogue.availableLevels) if (Same(l, leaderboardId)) return l;
            if (catalogue.beforeAdventGame is { } b && Same(b, leaderboardId)) return b;
        }
        foreach (var l in ExtraGames.All) if (Same(l, leaderboardId)) return l;
        return null;
    }

    static bool Same(LevelData l, string id) => l.leaderboardID.AsSpan().Trim().SequenceEqual(id.AsSpan().Trim());
}
