/*
 * Drives a game session from start to end and checks the order, the number and the content of its
 * effects: score, stored best, leaderboard report, analytics and adverts. Session supplies the
 * harness (H), the managers (Gm, Sm) and recording services, and its Load takes a callback that
 * configures the GameManager and another that adds objects. Anything the session reads while
 * loading, such as stored counters or a level catalogue, is set before Load. Then the tests call
 * EndGame directly and compare what was recorded in Calls, Reports and Events or kept in
 * PlayerPrefs.
 */
using Advent.Platform;

namespace Advent.Tests.Core;

public class GameSessionTests
{
    [Fact]
    public void EndGame_runs_the_sequence_once_in_order_and_end_points_count_in_the_best_score()
    {
        // The same list that the services write to, so the test's own entries and the service
        // calls stand in one sequence.
        using var s = new Session();
        var order = s.Services.Calls;
        // Both flags start with the opposite of the expected value, so one that is never set fails
        // its check.
        bool endedDuringActions = true, endedDuringReport = false;
        CountdownToEndGame? clock = null;
        // Scores and ends the game again from inside the event: the 5 points must still count, and
        // the nested call must not start a second sequence.
        OnGameEnded handler = () => { order.Add("event"); s.Sm.IncreaseScoreSimple(5); s.Gm.EndGame(); };
        s.Load(g =>
        {
            g.leaderboardID = "board";
            g.onGameEndMethods.Add(() =>
            {
                order.Add("end action");
                endedDuringActions = s.Gm.gameEnded;
                s.Sm.IncreaseScoreSimple(10);
                s.Gm.EndGame(); // a second end from inside the sequence
            });
        }, () => new GameObject("Clock").AddComponent<CountdownToEndGame>(c => c.countdownValue = 100));
        clock = s.H.Find<CountdownToEndGame>();
        // The event is static, so the handler is taken off in the finally block; left on, it would
        // run in later tests too.
        GameManager.onGameEnded += handler;
        try
        {
            s.Sm.IncreaseScoreSimple(2);
            // Drops the calls made while loading, so the list begins with the "(end)" mark.
            order.Clear();
            s.Services.Calls.Add("(end)");
            s.Gm.EndGame();
            // Read as soon as EndGame returns: the flag is up without another frame.
            endedDuringReport = s.Gm.gameEnded;
            s.Gm.EndGame();
            s.H.Step(5);
        }
        finally { GameManager.onGameEnded -= handler; }

        // Four calls to EndGame, two of them nested, leave one entry of each kind. The end action
        // and the event come before the report, so their points are part of it.
        Assert.Equal(new[] { "(end)", "end action", "event", "report", "load", "analytics game_ended" }, order);
        Assert.False(endedDuringActions);
        Assert.True(endedDuringReport);
        // 2 before the end, 10 from the end action and 5 from the event.
        Assert.Equal(17f, s.Sm.score);
        Assert.Equal(17f, PlayerPrefs.GetFloat("TestGameHighscore", 0));
        Assert.Equal((17L, "board"), s.Services.Reports[0]);
        Assert.False(clock.isCounting);
        // One finished game raises the counter by one, however often EndGame was called.
        Assert.Equal(1, PlayerPrefs.GetInt("AdsCounter", 0));
        Assert.True(Log.Contains("------End Game-----"));
        Assert.True(Log.Contains("Reported score successfully"));
        // After the end, points no longer count.
        Assert.Equal(0f, s.Sm.IncreaseScore(10, false, false));
        Assert.Equal(17f, s.Sm.score);
    }

    [Fact]
    public void StartGame_runs_its_actions_once_even_after_the_end()
    {
        using var s = new Session();
        int starts = 0;
        s.Load(g => g.startGameMethods.Add(() => starts++));
        Assert.False(s.Gm.gameStarted);
        // The end comes first on purpose: it neither runs the start actions nor blocks them, and
        // the second StartGame adds nothing.
        s.Gm.EndGame();
        s.Gm.StartGame();
        s.Gm.StartGame();
        Assert.Equal(1, starts);
        Assert.True(s.Gm.gameStarted && s.Gm.GameHasEnded());
    }

    [Fact]
    public void First_frame_names_the_game_hides_the_banner_and_sends_game_started()
    {
        using var s = new Session();
        s.Load(extra: () =>
        {
            // Two objects share the tag but carry different text components, so filling just the
            // first match or one kind of text fails.
            var n = new GameObject("Name") { tag = "GameNameInfoText" };
            n.AddComponent<TextMesh>();
            var n2 = new GameObject("Name2") { tag = "GameNameInfoText" };
            n2.AddComponent<ScreenText>();
        }, gameName: "Cookie Snake");
        // No step is needed here, since the first frame has already run when Load returns.
        Assert.Equal("Cookie Snake", GameObject.Find("Name")!.GetComponent<TextMesh>()!.text);
        Assert.Equal("Cookie Snake", GameObject.Find("Name2")!.GetComponent<ScreenText>()!.text);
        Assert.Contains("hideBanner", s.Services.Calls);
        var e = Assert.Single(s.Services.Events);
        Assert.Equal("game_started", e.name);
        Assert.Equal("Cookie Snake", e.values["gameName"]);
    }

    [Fact]
    public void A_second_GameManager_stays_inert()
    {
        using var s = new Session();
        // The second manager asks to start at once and has its own name, so if it were active it
        // would show in the instance, in the event count or in gameStarted.
        s.Load(extra: () => new GameObject("Other").AddComponent<GameManager>(g => { g.gameName = "Other"; g.startGameOnStartUp = true; }));
        Assert.Equal("TestGame", GameManager.Instance!.gameName);
        Assert.Equal(1, s.Services.Count("game_started"));
        Assert.False(GameManager.Instance.gameStarted);
    }

    /// <summary>
    /// The end of a game adds one to the counter, and at 5 an advert is shown and the counter
    /// returns to 0. So 3 becomes 4 and preloads, while 4 reaches 5 and shows. A negative value
    /// counts as 0, so -7 gives 1, and 9 is past the limit and shows as well.
    /// </summary>
    [Theory]
    // stored counter, then what one finished game leaves stored and asks of the scheduler
    [InlineData(0, 1, "load")]
    [InlineData(3, 4, "load")]
    [InlineData(-7, 1, "load")]
    [InlineData(4, 0, "prepare,show")]
    [InlineData(9, 0, "prepare,show")]
    public void The_advert_counter_preloads_below_the_limit_and_shows_at_it(int stored, int expectedStored, string expectedCalls)
    {
        using var s = new Session();
        PlayerPrefs.SetInt("AdsCounter", stored);
        s.Load();
        s.Services.Calls.Clear();
        s.Gm.EndGame();
        // The show call comes about a second after the end, so the wait has to be longer than
        // that.
        s.H.Seconds(1.5f);
        var calls = s.Services.Calls.FindAll(c => c is "load" or "prepare" or "show");
        Assert.Equal(expectedCalls, string.Join(",", calls));
        Assert.Equal(expectedStored, PlayerPrefs.GetInt("AdsCounter", -1));
    }

    [Fact]
    public void The_advert_waits_its_time_and_an_unavailable_one_is_tried_again_next_game()
    {
        using var s = new Session();
        s.Services.AdReady = false;
        PlayerPrefs.SetInt("AdsCounter", 4);
        s.Load();
        s.Gm.EndGame();
        Assert.Contains("prepare", s.Services.Calls);
        // 0.9 s and then 0.2 s more put the show call between 0.9 and 1.1 s after the end, while
        // the prepare call is made at once.
        s.H.Seconds(0.9f);
        Assert.DoesNotContain("show", s.Services.Calls);
        s.H.Seconds(0.2f);
        Assert.Contains("show", s.Services.Calls);
        // No advert could be shown, so the counter stays one below the limit and the next finished
        // game reaches 5 again.
        Assert.Equal(4, PlayerPrefs.GetInt("AdsCounter", -1));
        Assert.True(Log.Contains("showAdNow"));

        // the next game asks again and this time an advert is there
        s.Services.AdReady = true;
        s.Load();
        s.Gm.EndGame();
        s.H.Seconds(1.1f);
        Assert.Equal(1, s.Services.Shown);
        Assert.Equal(0, PlayerPrefs.GetInt("AdsCounter", -1));
    }

    [Fact]
    public void Without_an_advert_scheduler_the_counter_stops_one_below_the_limit()
    {
        using var s = new Session(withServices: false);
        for (int game = 0; game < 7; game++)
        {
            s.Load();
            s.Gm.EndGame();
            s.H.Seconds(1.2f);
        }
        // Over seven games the counter goes 1, 2, 3, 4 and then stays at 4, since nothing can show
        // an advert and reset it.
        Assert.Equal(4, PlayerPrefs.GetInt("AdsCounter", -1));
        Assert.Equal(7, s.Services.Count("game_ended"));
    }

    [Fact]
    public void The_score_is_reported_truncated_and_analytics_keeps_the_fraction()
    {
        using var s = new Session();
        s.Load(g => g.leaderboardID = "CgkI_board");
        s.Sm.IncreaseScoreSimple(12.9f);
        s.Gm.EndGame();
        // 12.9 is cut to 12, not rounded to 13, because the report takes a whole number.
        Assert.Equal((12L, "CgkI_board"), Assert.Single(s.Services.Reports));
        var ended = s.Services.Events.Find(e => e.name == "game_ended");
        Assert.Equal("TestGame", ended.values["gameName"]);
        Assert.Equal(12.9f, (float)ended.values["endScore"]!);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t\n")]
    public void An_empty_or_blank_leaderboard_gets_no_report(string id)
    {
        using var s = new Session();
        s.Load(g => g.leaderboardID = id);
        s.Sm.IncreaseScoreSimple(3);
        s.Gm.EndGame();
        Assert.Empty(s.Services.Reports);
        // A blank identifier holds back the report alone; analytics still hears of the end.
        Assert.Equal(1, s.Services.Count("game_ended"));
    }

    [Fact]
    public void A_failing_end_action_does_not_stop_the_best_score_from_being_saved()
    {
        using var s = new Session();
        // The exception must stay inside EndGame: if it escaped, the call below would fail the
        // test before the best score is checked.
        s.Load(g => g.onGameEndMethods.Add(() => throw new InvalidOperationException("boom")));
        s.Sm.IncreaseScoreSimple(8);
        s.Gm.EndGame();
        Assert.True(s.Gm.gameEnded);
        Assert.Equal(8f, PlayerPrefs.GetFloat("TestGameHighscore", 0));
    }
}

/// <summary>
/// The identifier of a loaded level takes the place of the one set on the GameManager, after
/// trimming.
/// </summary>
public class GameSessionLevelTests
{
    [Fact]
    public void The_loaded_level_gives_its_trimmed_leaderboard_to_the_session_and_the_button()
    {
        using var s = new Session();
        var catalogue = new GameObject("Catalogue").AddComponent<LevelManager>();
        // Set before the session loads, because the manager and the button receive the identifier
        // while the scene starts.
        catalogue.loadedLevel = new LevelData("Test", "SessionTest", "  CgkIlevel \n", null);
        s.Load(g => g.leaderboardID = "configured", () => new GameObject("Board").AddComponent<BoardButton>());
        Assert.Equal("CgkIlevel", s.Gm.leaderboardID);
        Assert.Equal("CgkIlevel", s.H.Find<BoardButton>().id);
        s.Gm.EndGame();
        Assert.Equal("CgkIlevel", Assert.Single(s.Services.Reports).id);
    }

    [Fact]
    public void A_level_whose_identifier_trims_to_nothing_sends_no_report()
    {
        using var s = new Session();
        var catalogue = new GameObject("Catalogue").AddComponent<LevelManager>();
        catalogue.loadedLevel = new LevelData("Test", "SessionTest", "   ", null);
        s.Load(g => g.leaderboardID = "configured");
        s.Gm.EndGame();
        // A blank level identifier still replaces "configured"; there is no falling back to it.
        Assert.Empty(s.Services.Reports);
    }

    [Fact]
    public void Without_a_catalogue_the_configured_leaderboard_stays()
    {
        using var s = new Session();
        s.Load(g => g.leaderboardID = "configured");
        Assert.Equal("configured", s.Gm.leaderboardID);
    }

    /// <summary>
    /// Keeps the identifier handed over through ILeaderboardButton; it starts empty, so a button
    /// that was never told fails the comparison.
    /// </summary>
    sealed class BoardButton : Behaviour, ILeaderboardButton
    {
        public string id = "";
        public void SetLeaderboardID(string leaderboardID) => id = leaderboardID;
    }
}
