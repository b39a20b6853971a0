namespace Advent;

/// <summary>
/// The content of this season's calendar: which game lies behind each door, the game offered
/// before Advent and the games of the collection that have no door this season. A game's scene
/// is named after the game in upper camel case ("CookieSnake"); a game adds its door simply by
/// adding a scene of that name.
/// </summary>
public static class SeasonCatalogue
{
    /// <summary>The December whose doors this season's calendar shows.</summary>
    public const int Year = 2026;

    /// <summary>Scene shown for a level whose game is not built yet.</summary>
    public const string ComingSoonScene = "ComingSoon";
    /// <summary>The calendar's own scene.</summary>
    public const string CalendarScene = "MainMenu";

    // display name, scene name, leaderboard identifier
    static readonly (string name, string scene, string board)[] days =
    {
        ("Cookie Snake", "CookieSnake", "leaderboard_cookie_snake"),
        ("Stack Gifts", "StackGifts", "leaderboard_stack_gifts"),
        ("Ice Stock Sport", "IceStockSport", "leaderboard_ice_stock_sport"),
        ("Flappy Deer", "FlappyDeer", "leaderboard_flappy_deer"),
        ("Dodge A Krampus", "DodgeAKrampus", "leaderboard_dodge_a_krampus"),
        ("Nicholas Day", "NicholasDay", "leaderboard_nicholas_day"),
        ("Quema", "Quema", "leaderboard_quema"),
        ("Caga Tio", "CagaTio", "leaderboard_caga_tio"),
        ("Snowball Fight", "SnowballFight", "leaderboard_snowball_fight"),
        ("Santa Run", "SantaRun", "leaderboard_santa_run"),
        ("Skating To Mass", "SkatingToMass", "leaderboard_skating_to_mass"),
        ("Stekkjastaur", "Stekkjastaur", "leaderboard_stekkjarstaur"),
        ("Gifts Drop", "GiftsDrop", "leaderboard_present_drop"),
        ("Snowman Stack", "SnowmanStack", "leaderboard_snowman_stack"),
        ("Yule Goat", "YuleGoat", "leaderboard_yule_goat"),
        ("Cookie Smash", "CookieSmash", "leaderboard_cookie_smash"),
        ("Jack Frost", "JackFrost", "leaderboard_jack_frost"),
        ("Penguin Rider", "PenguinRider", "leaderboard_penguin_rider"),
        ("Fort Builder", "FortBuilder", "leaderboard_fort_builder"),
        ("Slalom Sleigh", "SlalomSleigh", "leaderboard_slalom_sleigh"),
        ("Hexagon Presents", "HexagonPresents", "leaderboard_hexagon_presents"),
        ("Reindeer Run", "ReindeerRun", "leaderboard_reindeer_run"),
        ("Elfish Shop", "ElfishShop", "leaderboard_elfish_shop"),
        ("Winter Invasion", "WinterInvasion", "leaderboard_winter_invasion"),
    };

    static readonly (string name, string scene, string board) beforeAdvent = ("Catch Balls", "CatchBalls", "leaderboard_catch_balls");

    static readonly (string name, string scene, string board)[] extras =
    {
        ("Mini Curling", "MiniCurling", "leaderboard_mini_curling"),
        ("Jinxed Chimney", "JinxedChimney", "leaderboard_jinxed_chimney"),
        ("Cookies On Ice", "CookiesOnIce", "leaderboard_cookies_on_ice"),
        ("Sledge Ride", "SledgeRide", "leaderboard_sledge_ride"),
        ("Rolling Snowball", "RollingSnowball", "leaderboard_rolling_snowball"),
        ("Snowflake Jump", "SnowflakeJump", "leaderboard_snowflake_jump"),
        ("Double Sledge", "DoubleSledge", "leaderboard_double_sledge"),
        ("Pack Gifts", "PackGifts", "leaderboard_pack_gifts"),
        ("Snowball Cannon", "SnowballCannon", "leaderboard_snowball_cannon"),
        ("Gift Hunt", "GiftHunt", "leaderboard_gift_hunt"),
        ("Shoot Gifts", "ShootGifts", "leaderboard_tap_gifts"),
    };

    static LevelData Make((string name, string scene, string board) e) => new(e.name, e.scene, e.board, GameEmblems.For(e.scene));

    /// <summary>Fresh records of the 24 days, in day order (index = day − 1).</summary>
    public static List<LevelData> CreateDays()
    {
        var l = new List<LevelData>(days.Length);
        foreach (var d in days) l.Add(Make(d));
        return l;
    }

    /// <summary>A fresh record of the game offered before Advent.</summary>
    public static LevelData CreateBeforeAdvent() => Make(beforeAdvent);

    /// <summary>Fresh records of the collection's games that have no door this season.</summary>
    public static List<LevelData> CreateExtras()
    {
        var l = new List<LevelData>(extras.Length);
        foreach (var d in extras) l.Add(Make(d));
        return l;
    }

    /// <summary>Every game's scene name of the collection (days, before Advent, extras).</summary>
    public static IEnumerable<string> AllSceneNames()
    {
        foreach (var d in days) yield return d.scene;
        yield return beforeAdvent.scene;
        foreach (var d in extras) yield return d.scene;
    }
}
