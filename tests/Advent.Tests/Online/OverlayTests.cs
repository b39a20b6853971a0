/*
 * Drives the in-game panels for leaderboards, achievements, advertising cards and the first
 * sign-in through taps, key presses and service calls. Each test loads a scene through the Online
 * fixture, whose harness runs the time and whose Games service records scores and sign-in. Most
 * panels are then reached through OnlineOverlay.Instance. Closing takes game time, so the tests
 * run the clock on before they expect a panel's object to be inactive.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Tests.Online;

public class OverlayTests
{
    /// <summary>
    /// Finds the button by its label at the moment of the tap, so the position follows the current
    /// layout. The label must exist on the panel, since the result of Find is passed on without a
    /// check.
    /// </summary>
    static Vector2 Centre(OverlayPanel p, string label) => p.ButtonRect(p.Find(label)!).center;

    [Fact]
    public void The_leaderboard_screen_lists_the_games_played_newest_first_and_closes_with_its_button()
    {
        using var o = new Online(new DateTime(2026, 12, 5, 10, 0, 0)).Load(() => new GameObject("Levels").AddComponent<LevelManager>());
        SocialManager.Instance!.SignInNow();
        o.Games.ReportScore(120, "leaderboard_cookie_snake", _ => { });
        // The clock moves a day between the reports so that order by date and order by score
        // differ: 37 from the 6th must stand above 120 from the 5th.
        o.H.Clock.Now = new DateTime(2026, 12, 6, 10, 0, 0);
        o.Games.ReportScore(37, "leaderboard_santa_run", _ => { });
        o.H.Step();

        new GameObject("Board").AddComponent<LeaderboardsGeneralButton>().ShowAllLeaderboards();
        var screen = OnlineOverlay.Instance!.leaderboards;
        o.H.Seconds(0.5f);
        Assert.True(screen.IsOpen);
        Assert.Equal(new[] { "Santa Run", "Cookie Snake" }, screen.rows.Select(r => r.title));
        Assert.Equal(new[] { "37", "120" }, screen.rows.Select(r => r.score));
        Assert.Equal("6 Dec 2026", screen.rows[0].date);
        Assert.NotNull(screen.rows[1].emblem);

        o.H.Tap(Centre(screen, "Close"));
        o.H.Seconds(0.5f);
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void One_board_opens_on_its_own_and_can_switch_to_all_boards()
    {
        using var o = new Online().Load();
        SocialManager.Instance!.SignInNow();
        o.Games.ReportScore(5, "leaderboard_a", _ => { });
        o.Games.ReportScore(9, "leaderboard_b", _ => { });
        o.Games.ShowLeaderboard("leaderboard_b");
        var screen = OnlineOverlay.Instance!.leaderboards;
        // Two boards have scores, but the focused one alone gives a row. "All boards" clears
        // focusId, and both rows appear.
        Assert.Equal("leaderboard_b", screen.focusId);
        Assert.Single(screen.rows);
        o.H.Seconds(0.5f);
        o.H.Tap(Centre(screen, "All boards"));
        Assert.Null(screen.focusId);
        Assert.Equal(2, screen.rows.Count);
        o.H.PressKey(Key.Escape);
        o.H.Seconds(0.5f);
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void Achievements_show_what_was_earned_with_a_notice_when_it_happens()
    {
        using var o = new Online().Load(() => new GameObject("Levels").AddComponent<LevelManager>());
        PlayerPrefs.SetString("DayOfDecember1", "playable");
        // Day 1 is already stored as opened, and no time runs before the next check, so signing in
        // must itself award the first door.
        SocialManager.Instance!.SignInNow();
        Assert.True(Achievements.IsEarned(Achievements.FirstDoor, o.Games));
        Assert.True(Log.Contains("Toast: Achievement unlocked: First Door"));
        Assert.False(Achievements.IsEarned(Achievements.WeekOfDoors, o.Games));

        // Both stored words count as an opened door. Days 1, 3, 5 and 7 are "playable" and 2, 4
        // and 6 "unlocked", which makes the seven needed.
        for (int d = 2; d <= 7; d++) PlayerPrefs.SetString("DayOfDecember" + d, d % 2 == 0 ? "unlocked" : "playable");
        o.H.Seconds(1.2f);                                  // doors opened meanwhile are noticed
        Assert.True(Achievements.IsEarned(Achievements.WeekOfDoors, o.Games));

        o.Games.ShowAchievements();
        var screen = OnlineOverlay.Instance!.achievements;
        Assert.Equal(Achievements.All.Length, screen.badges.Count);
        Assert.Equal(2, screen.badges.Count(b => b.earned));
        // Badges not yet earned need their text as well.
        Assert.All(screen.badges, b => Assert.NotEmpty(b.lines));
    }

    [Fact]
    public void An_interstitial_card_closes_by_itself_and_never_appears_while_a_game_runs()
    {
        using var o = new Online().Load(() =>
        {
            new GameObject("Levels").AddComponent<LevelManager>();
            new GameObject("Session").AddComponent<GameManager>();
            new GameObject("Score").AddComponent<ScoreManager>();
        });
        var ads = AdsManager.Instance!;
        var card = OnlineOverlay.Instance!.adCard;
        // Day 3 is the one door this test opens, so the card has to promote it.
        PlayerPrefs.SetString("DayOfDecember3", "playable");
        GameManager.Instance!.StartGame();
        Assert.False(ads.ShowInterstitial());
        Assert.False(card.IsOpen);

        // Setting the flag is enough to allow the card; the scene is not loaded again.
        GameManager.Instance.gameEnded = true;
        Assert.True(ads.ShowInterstitial());
        Assert.True(card.IsOpen);
        Assert.Equal(3, card.promotedDay);
        Assert.False(ads.ShowInterstitial());               // one card at a time
        // The extra half second leaves time for the card to close after its display time. Only
        // then may the next one be offered.
        o.H.Seconds(HouseAdCard.InterstitialSeconds + 0.5f);
        Assert.False(card.gameObject.activeSelf);
        Assert.True(ads.CanShowNetworkAInterstitial());
    }

    [Fact]
    public void The_first_start_panel_signs_in_from_its_button()
    {
        using var o = new Online().Load();
        // Passing true includes inactive objects, and Single demands exactly one panel of this
        // kind.
        var panel = EngineObject.FindObjectsOfType<SignInPanel>(true).Single(p => p.kind == SignInPanel.Kind.FirstStart);
        o.H.Seconds(0.5f);
        Assert.True(panel.IsOpen);
        o.H.Tap(Centre(panel, "Sign in"));
        // Signing in is complete as soon as the tap returns; only the panel needs more time to go.
        Assert.True(o.Games.IsSignedIn);
        o.H.Seconds(0.5f);
        Assert.False(panel.gameObject.activeSelf);
    }
}
