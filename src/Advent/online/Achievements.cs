using Advent.Platform;

namespace Advent;

/// <summary>One achievement of the games service: its identifier, title, description and badge colour.</summary>
public sealed record AchievementInfo(string id, string title, string description, Color badge, AchievementInfo.Icon icon)
{
    public enum Icon { Door, Star, Tree, Trophy, Gift, Bell, Snowflake, Camera, Sleigh }
}

/// <summary>
/// The achievements of the calendar. Each is earned from what the player has done: doors
/// opened (the stored door states), best scores posted to the leaderboards, and a shared
/// screenshot.
/// </summary>
public static class Achievements
{
    public const string FirstDoor = "achievement_first_door";
    public const string WeekOfDoors = "achievement_week_of_doors";
    public const string HalfWay = "achievement_half_way";
    public const string AllDoors = "achievement_all_doors";
    public const string FirstScore = "achievement_first_score";
    public const string FiveGames = "achievement_five_games";
    public const string EveryGame = "achievement_every_game";
    public const string HundredPoints = "achievement_hundred_points";
    public const string Shared = "achievement_shared";

    public static readonly AchievementInfo[] All =
    {
        new(FirstDoor, "First Door", "Open your first calendar door.", Color.Hex("#d8323c"), AchievementInfo.Icon.Door),
        new(WeekOfDoors, "A Week of Wonder", "Open 7 calendar doors.", Color.Hex("#2f8f5b"), AchievementInfo.Icon.Bell),
        new(HalfWay, "Halfway to Christmas", "Open 12 calendar doors.", Color.Hex("#3a6fc4"), AchievementInfo.Icon.Snowflake),
        new(AllDoors, "Merry Christmas!", "Open all 24 calendar doors.", Color.Hex("#e0a526"), AchievementInfo.Icon.Tree),
        new(FirstScore, "Warm-Up", "Finish a game and post your first best score.", Color.Hex("#c0568e"), AchievementInfo.Icon.Gift),
        new(FiveGames, "Explorer", "Post a best score in 5 different games.", Color.Hex("#2a9db0"), AchievementInfo.Icon.Sleigh),
        new(EveryGame, "Calendar Champion", "Post a best score in every game behind the 24 doors.", Color.Hex("#b8862b"), AchievementInfo.Icon.Trophy),
        new(HundredPoints, "Star Player", "Score 100 points or more in one game.", Color.Hex("#e5c04a"), AchievementInfo.Icon.Star),
        new(Shared, "Spread the Cheer", "Share a screenshot of a result.", Color.Hex("#7a58c9"), AchievementInfo.Icon.Camera),
    };

    public static AchievementInfo? Find(string id)
    {
        foreach (var a in All) if (a.id == id) return a;
        return null;
    }

    static readonly string[] doorKeys = MakeDoorKeys();
    static string[] MakeDoorKeys()
    {
        var k = new string[24];
        for (int d = 1; d <= 24; d++) k[d - 1] = "DayOfDecember" + Num.ToText(d);
        return k;
    }

    /// <summary>Doors whose lock the player has taken off ("unlocked" or "playable").</summary>
    public static int DoorsOpened()
    {
        int n = 0;
        for (int i = 0; i < doorKeys.Length; i++)
        {
            var s = PlayerPrefs.GetString(doorKeys[i], "locked");
            if (s == "unlocked" || s == "playable") n++;
        }
        return n;
    }

    /// <summary>Whether the achievement is earned by what is stored now (the share badge only by sharing).</summary>
    public static bool IsMet(string id, IGamesService games)
    {
        switch (id)
        {
            case FirstDoor: return DoorsOpened() >= 1;
            case WeekOfDoors: return DoorsOpened() >= 7;
            case HalfWay: return DoorsOpened() >= 12;
            case AllDoors: return DoorsOpened() >= 24;
            case FirstScore: return games.BestScores.Count >= 1;
            case FiveGames: return games.BestScores.Count >= 5;
            case EveryGame: return EveryDayHasScore(games);
            case HundredPoints:
            {
                var scores = games.BestScores;
                for (int i = 0; i < scores.Count; i++) if (scores[i].score >= 100) return true;
                return false;
            }
            default: return false;
        }
    }

    static bool EveryDayHasScore(IGamesService games)
    {
        var catalogue = LevelManager.Instance;
        if (catalogue == null || catalogue.availableLevels.Count == 0) return false;
        var scores = games.BestScores;
        foreach (var level in catalogue.availableLevels)
        {
            var id = level.leaderboardID.AsSpan().Trim();
            bool found = false;
            for (int i = 0; i < scores.Count && !found; i++) found = id.SequenceEqual(scores[i].leaderboardId);
            if (!found) return false;
        }
        return true;
    }

    public static bool IsEarned(string id, IGamesService games)
    {
        var earned = games.Achievements;
        for (int i = 0; i < earned.Count; i++) if (earned[i].achievementId == id) return true;
        return false;
    }
}

/// <summary>
/// The app-wide keeper of achievements. While the player is signed in it unlocks on the games
/// service every achievement whose condition is met: after each score report, after sign-in,
/// when a scene loads and once a second for doors opened meanwhile.
/// </summary>
public sealed class AchievementManager : Behaviour
{
    public static AchievementManager? instance;
    float nextCheck;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        OnlineSetup.Install();
        Engine.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        Engine.SceneLoaded -= OnSceneLoaded;
    }

    void OnSceneLoaded(string _) => Check();

    protected override void Update()
    {
        if (Time.unscaledTime < nextCheck) return;
        nextCheck = Time.unscaledTime + 1f;
        Check();
    }

    /// <summary>Checks every achievement now (if the manager exists).</summary>
    public static void CheckNow()
    {
        if (instance != null) instance.Check();
    }

    void Check()
    {
        var games = OnlineServices.Games;
        if (!games.IsSignedIn) return;
        foreach (var a in Achievements.All)
            if (!Achievements.IsEarned(a.id, games) && Achievements.IsMet(a.id, games)) Unlock(a);
    }

    /// <summary>Unlocks one achievement (when signed in), with a notice the first time.</summary>
    public static void Unlock(string id)
    {
        var a = Achievements.Find(id);
        if (a == null || !OnlineServices.Games.IsSignedIn || Achievements.IsEarned(id, OnlineServices.Games)) return;
        Unlock(a);
    }

    static void Unlock(AchievementInfo a)
    {
        OnlineServices.Games.UnlockAchievement(a.id, ok =>
        {
            if (ok) OnlineServices.Toast("Achievement unlocked: " + a.title);
            else Log.Warning("Achievement " + a.id + " could not be unlocked");
        });
    }
}
