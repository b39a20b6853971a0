/*
 * Checks scoring, the choice of leaderboard, the time scale, the calendar's change of day, the
 * shared picture and the text of large scores. Most tests make a GameHarness over the game's
 * scenes, load a real scene or a small one registered on the spot, and step some frames. They then
 * read shared state such as ScoreManager.Instance, GameManager.Instance and Time.timeScale, the
 * instances only once the scene has loaded. The screenshot test goes through a Player instead, and
 * the number test needs no harness.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;
using Advent.Tests.Journeys;

namespace Advent.Tests.Session;

/// <summary>Faults of the session, the calendar and the services found from outside, each mended.</summary>
public class SessionFaultTests
{
    static GameHarness Harness(DateTime? now = null) => new(now, scenes: typeof(GameSceneKit).Assembly);

    [Fact]
    public void The_first_gain_of_a_game_is_never_a_combo_by_the_time_since_the_last_gain()
    {
        using var h = Harness();
        SceneRegistry.Register("ComboGame", () =>
        {
            GameSceneKit.Add(new GameSceneOptions { gameName = "Combo" });
            new GameObject("Player") { tag = "Player" };
            foreach (var n in new[] { "A", "B" })
                new GameObject(n).AddComponent<TriggerToKillAndScore>(t => { t.scoreValue = 10; t.canCombo = true; });
        });
        h.Load("ComboGame");
        h.Step(3);
        var sm = ScoreManager.Instance!;
        // Right after the first touch scaled time has hardly run: nothing came before this gain.
        h.Tap(new Vector2(640, 400));
        // Far less than 2 seconds have run since the touch, so this value cannot be plain elapsed
        // time; a small one would let the first gain pass as a combo.
        Assert.True(sm.GetLastComboTime() >= 2f);
        var player = GameObject.Find("Player")!;
        GameObject.Find("A")!.GetComponent<TriggerToKillAndScore>()!.OnTriggeredBy(player);
        Assert.Equal(10f, sm.score);
        Assert.Equal(1, sm.currentCombo);
        // The next one within the combo time is a combo.
        h.Seconds(0.5f);
        GameObject.Find("B")!.GetComponent<TriggerToKillAndScore>()!.OnTriggeredBy(player);
        // The first gain made 10; the second, also worth 10, adds 20 as a combo, which gives 30.
        Assert.Equal(30f, sm.score);
    }

    [Fact]
    public void A_game_loaded_by_its_scene_name_reports_to_its_own_leaderboard_not_the_last_doors()
    {
        using var h = Harness();
        h.Load(SeasonCatalogue.CalendarScene);
        h.Step(2);
        var lm = LevelManager.Instance!;
        var snake = lm.FindLevelByScene("CookieSnake")!;
        var stack = lm.FindLevelByScene("StackGifts")!;
        lm.LoadLevel(snake);
        h.Step(3);
        Assert.Equal(snake.leaderboardID.Trim(), GameManager.Instance!.leaderboardID);

        // A scene loader (or a random-level button) loads another game by its name.
        SceneManager.LoadScene("StackGifts");
        h.Step(3);
        Assert.Equal("StackGifts", SceneManager.GetActiveScene().name);
        // loadedLevel still holds the door opened last, so the leaderboard has to be found from
        // the active scene.
        Assert.Same(snake, lm.loadedLevel);
        Assert.Equal(stack.leaderboardID.Trim(), GameManager.Instance!.leaderboardID);
    }

    [Fact]
    public void A_kit_game_that_starts_at_once_runs_at_normal_speed_whatever_the_scene_before_left()
    {
        using var h = Harness();
        SceneRegistry.Register("AtOnce", () => GameSceneKit.Add(new GameSceneOptions { gameName = "AtOnce", waitForFirstTouch = false }));
        // Time.timeScale is static, so a value left by one scene carries into the next; a 0 left
        // standing would freeze a game that waits for no touch to start its clock.
        Time.timeScale = 0f;
        h.Load("AtOnce");
        h.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameManager.Instance!.gameStarted);
    }

    [Fact]
    public void When_1_December_begins_while_the_calendar_is_open_the_day_card_shows_at_once()
    {
        using var h = Harness(new DateTime(2026, 11, 30, 23, 59, 58));
        h.Load(SeasonCatalogue.CalendarScene);
        h.Step(3);
        var countdown = Engine.AllObjects.First(o => o.name == "CountdownCard");
        var today = Engine.AllObjects.First(o => o.name == "TodayCard");
        Assert.True(countdown.activeSelf);
        Assert.False(today.activeSelf);
        // The clock jumps from two seconds before midnight to one second after it with the scene
        // still open, so the cards must switch without a reload.
        h.Clock.Now = new DateTime(2026, 12, 1, 0, 0, 1);
        h.Step(2);
        Assert.False(countdown.activeSelf);
        Assert.True(today.activeSelf);
        // A few more frames show that the switch holds.
        h.Step(5);
        Assert.True(today.activeSelf);
    }

    [Fact]
    public void The_shared_screenshot_leaves_the_game_over_panels_own_buttons_out()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        p.EnterDoor(1, "CookieSnake");
        p.StartGame();
        var panel = p.EndGameAndWaitForPanel();
        var sound = p.H.Find<PanelSoundButton>();
        Assert.True(panel.buttonsShown);
        panel.Press(GameOverPanel.Share);
        // From the press until the picture is taken, the card shows its score without its buttons.
        Assert.False(panel.buttonsShown);
        p.H.Step(3);
        Assert.True(panel.buttonsShown);
        Assert.NotNull(sound);
    }

    /// <summary>
    /// A float holds every whole number exactly up to 16777216. Beyond that there are gaps: near
    /// 123456789 the step is 8, so 123456792 is a value a float can hold, and it must be printed
    /// digit for digit.
    /// </summary>
    [Theory]
    [InlineData(12345678f, "12345678")]
    [InlineData(10000000f, "10000000")]
    [InlineData(123456792f, "123456792")]
    [InlineData(9999999f, "9999999")]
    [InlineData(2.5f, "2.5")]
    [InlineData(10f, "10")]
    public void Whole_scores_are_shown_exactly_also_from_ten_million_on(float score, string shown)
    {
        Assert.Equal(shown, NumberText.General(score));
    }

    [Fact]
    public void A_score_of_twelve_million_shows_on_the_hud_as_the_leaderboard_gets_it()
    {
        using var h = Harness();
        SceneRegistry.Register("BigScore", () => GameSceneKit.Add(new GameSceneOptions { gameName = "BigScore" }));
        h.Load("BigScore");
        h.Step(3);
        // 12345678 is below 16777216, so the float score keeps it exactly and the cast to long
        // loses nothing.
        ScoreManager.Instance!.IncreaseScoreSimple(12345678f);
        Assert.Equal("12345678", GameObject.Find("ScoreText")!.GetComponent<HudBadge>()!.text);
        Assert.Equal(12345678L, (long)ScoreManager.Instance.score);
    }
}
