using System.Numerics;
using Advent.Platform;

namespace Advent.Tests.Journeys;

/// <summary>A player's way from the calendar into the games and back, across restarts of the app.</summary>
public class CalendarJourneyTests
{
    static string BestOnHud() => TextFields.Get(TextFields.On(GameObject.FindWithTag("BestScoreText")));

    [Fact]
    public void Door_1_opens_Cookie_Snake_the_panel_restarts_and_returns_and_best_score_and_doors_survive_a_restart()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        p.EnterDoor(1, "CookieSnake");
        Assert.Equal("0", BestOnHud());
        p.StartGame();
        ScoreManager.Instance!.IncreaseScore(3, false, false);
        var panel = p.EndGameAndWaitForPanel();
        Assert.Equal("3", panel.scoreText);
        Assert.True(panel.showsNewBest);

        // Play again: the same game from the start, with the best score on the HUD.
        var first = GameManager.Instance;
        p.TapPanelButton(GameOverPanel.Restart);
        Assert.True(p.H.StepUntil(() => GameManager.Instance != null && GameManager.Instance != first, 120), "Play again did not restart the game");
        p.H.Step(3);
        Assert.Equal("CookieSnake", p.Scene);
        Assert.False(GameManager.Instance!.gameEnded);
        Assert.Equal("3", BestOnHud());
        p.StartGame();
        panel = p.EndGameAndWaitForPanel();
        Assert.Equal("0", panel.scoreText);
        Assert.Equal("3", panel.bestText);
        Assert.False(panel.showsNewBest);

        // Calendar: the doors as they were; an unwrapped door opens with one tap.
        p.TapPanelButton(GameOverPanel.Calendar);
        p.WaitForScene("MainMenu");
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, p.State(1));
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.canBeUnlocked, p.State(2));
        p.H.Seconds(1.5f);
        p.TapDoor(1);
        p.WaitForScene("CookieSnake");
        Assert.Equal("3", BestOnHud());

        // Quit and start again: same doors, same best score.
        p.Restart();
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, p.State(1));
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.canBeUnlocked, p.State(5));
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.locked, p.State(6));
        p.H.Seconds(1.5f);
        p.TapDoor(1);
        p.WaitForScene("CookieSnake");
        Assert.Equal("3", BestOnHud());
    }

    [Theory]
    [InlineData(3, "IceStockSport")]
    [InlineData(24, "WinterInvasion")]
    public void A_door_opens_its_game_and_the_game_over_panel_leads_back_to_the_calendar(int day, string scene)
    {
        using var p = new Player(new DateTime(2026, 12, 24, 10, 0, 0)).Launch();
        p.EnterDoor(day, scene);
        Assert.NotNull(GameManager.Instance);
        p.StartGame();
        p.EndGameAndWaitForPanel();
        p.TapPanelButton(GameOverPanel.Calendar);
        p.WaitForScene("MainMenu");
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, p.State(day));
    }

    [Fact]
    public void A_door_whose_game_is_not_built_yet_shows_coming_soon_with_a_way_back()
    {
        // The last door whose game is still being made (games keep arriving during the season).
        var days = SeasonCatalogue.CreateDays();
        int day = days.FindLastIndex(d => !SceneRegistry.Exists(d.sceneName)) + 1;
        if (day == 0) return;                          // every game is built: nothing shows coming soon
        using var p = new Player(new DateTime(2026, 12, 24, 10, 0, 0)).Launch();
        p.EnterDoor(day, SeasonCatalogue.ComingSoonScene);
        Assert.Equal(days[day - 1].ToString(), LevelManager.Instance!.loadedLevel!.ToString());
        p.H.Tap(new Vector2(640, 118));
        p.WaitForScene("MainMenu");
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, p.State(day));
    }

    [Theory]
    [InlineData("2026-11-20T10:00", 0, 0)]       // before Advent: only the warm-up door
    [InlineData("2026-12-01T10:00", 1, 1)]
    [InlineData("2026-12-05T10:00", 5, 5)]
    [InlineData("2026-12-24T10:00", 24, 24)]
    [InlineData("2026-12-26T10:00", 24, 24)]     // after Christmas every door stays open
    public void On_each_day_exactly_the_doors_up_to_that_day_react_to_a_tap(string now, int lastOpen, int today)
    {
        using var p = new Player(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)).Launch();
        p.H.Seconds(1.5f);
        for (int day = 1; day <= 24; day++)
        {
            var expected = day <= lastOpen ? LoadLevelWintrova.LevelUnlockedState.canBeUnlocked : LoadLevelWintrova.LevelUnlockedState.locked;
            Assert.True(expected == p.State(day), $"door {day} on {now}: {p.State(day)}");
        }
        // A shut door does not react; the door of the day unwraps.
        if (lastOpen < 24)
        {
            p.TapDoor(lastOpen + 1);
            p.H.Seconds(2.5f);
            Assert.Equal(LoadLevelWintrova.LevelUnlockedState.locked, p.State(lastOpen + 1));
        }
        if (today > 0)
        {
            p.TapDoor(today);
            p.H.Seconds(2.5f);
            Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, p.State(today));
        }
        // The countdown shows before Advent only; the warm-up door always opens its game.
        Assert.Equal(lastOpen == 0, GameObject.Find("CountdownCard") is { activeInHierarchy: true });
        p.TapDoor(0);
        p.WaitForScene(SceneRegistry.Exists("CatchBalls") ? "CatchBalls" : SeasonCatalogue.ComingSoonScene);
    }
}
