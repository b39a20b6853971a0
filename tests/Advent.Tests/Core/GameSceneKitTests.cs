/*
 * Plays scenes put together by GameSceneKit through a GameHarness, with taps and key presses in
 * place of a player. The tests load a scene, step it so that its objects start, act on it and then
 * read the managers, badges and panel. GameManager, ScoreManager, PlayerPrefs and the GameServices
 * hooks are static state, so what one step leaves there is visible to the next scene. The end
 * panel opens some time after the game ends, which is why the tests let time pass before tapping
 * its buttons.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Core;

public class GameSceneKitTests
{
    /// <summary>
    /// Passes on the assembly that holds GameSceneKit; the tests load KitTestGame by name without
    /// registering it themselves.
    /// </summary>
    static GameHarness Harness() => new(scenes: typeof(GameSceneKit).Assembly);

    /// <summary>
    /// Looks the present up anew at each call, so the point fits its current position and scene. It
    /// aims 0.2 units above the object's origin, and throws if the scene has no PointsGift.
    /// </summary>
    static Vector2 GiftOnScreen(GameHarness h) => h.WorldToScreen(GameObject.Find("PointsGift")!.transform.position + new Vector3(0, 0.2f, 0));

    [Fact]
    public void The_kit_test_game_plays_from_the_first_tap_to_the_panel_and_restarts_with_its_best_score()
    {
        using var h = Harness();
        h.Load("KitTestGame");
        h.Step(30);
        var gm = GameManager.Instance!;
        var hint = h.Find<TapToStartHint>();
        var clock = h.Find<CountdownToEndGame>();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(gm.gameStarted);
        // Time stands still until the first tap, so 30 frames have taken nothing off the 10
        // seconds.
        Assert.Equal(10f, clock.countdownValue);
        Assert.False(hint.dismissed);
        Assert.Equal("KitTestGame", GameObject.FindWithTag("GameNameInfoText")!.GetComponent<HudBadge>()!.text);

        // the first tap starts the game and already scores; quick taps make combos
        h.Tap(GiftOnScreen(h));
        Assert.True(gm.gameStarted);
        Assert.True(hint.dismissed);
        Assert.Equal(10f, ScoreManager.Instance!.score);
        h.Tap(GiftOnScreen(h));
        // The second quick tap is worth 20, so 10 + 20 makes 30; the "+20" label checked below
        // shows the same amount.
        Assert.Equal(30f, ScoreManager.Instance.score);
        Assert.Equal("30", GameObject.Find("ScoreText")!.GetComponent<HudBadge>()!.text);
        Assert.Contains(h.FindAll<TextMesh>(), t => t.text == "+20");

        // tapping beside the present scores nothing
        h.Tap(new Vector2(100, 300));
        Assert.Equal(30f, ScoreManager.Instance.score);

        var panel = h.Find<GameOverPanel>();
        // The frame limit is 12 seconds at 60 frames per second, two more than the clock needs, so
        // a clock that never ends the game fails here instead of looping on.
        Assert.True(h.StepUntil(() => gm.gameEnded, 60 * 12));
        Assert.Equal("0.0", clock.GetComponent<HudBadge>()!.text);
        // The end of the game and the opening of the panel are separate moments: still closed
        // here, open within the next second.
        Assert.False(panel.isOpen);
        h.Seconds(1f);
        Assert.True(panel.isOpen);
        Assert.Equal("30", panel.scoreText);
        Assert.Equal("30", panel.bestText);
        Assert.True(panel.showsNewBest);

        // taps on the present after the end score nothing
        h.Seconds(0.5f); // the card has popped fully open
        h.Tap(GiftOnScreen(h));
        Assert.Equal(30f, ScoreManager.Instance.score);

        h.Tap(GameOverPanel.ButtonRect(GameOverPanel.Restart).center);
        h.Step();
        // gm still refers to the manager of the old scene, so a different instance proves that the
        // scene was built again.
        Assert.NotSame(gm, GameManager.Instance);
        Assert.False(GameManager.Instance!.gameStarted);
        Assert.Equal(0f, ScoreManager.Instance!.score);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("30", GameObject.FindWithTag("BestScoreText")!.GetComponent<HudBadge>()!.text);

        // a new run of the app reads the best score back from disk
        PlayerPrefs.Reload();
        // The key is the game's name followed by "Highscore". The default of 0 differs from 30, so
        // a value that never reached the disk fails.
        Assert.Equal(30f, PlayerPrefs.GetFloat("KitTestGameHighscore", 0));
    }

    [Fact]
    public void A_game_that_does_not_beat_the_best_shows_no_new_best()
    {
        using var h = Harness();
        // Stored before the scene loads, so the game meets 500 as the best; its single tap earns
        // 10 and cannot beat it.
        PlayerPrefs.SetFloat("KitTestGameHighscore", 500);
        h.Load("KitTestGame");
        h.Step();
        h.Tap(GiftOnScreen(h));
        GameManager.Instance!.EndGame();
        h.Seconds(1.5f);
        var panel = h.Find<GameOverPanel>();
        Assert.True(panel.isOpen);
        Assert.False(panel.showsNewBest);
        Assert.Equal("10", panel.scoreText);
        Assert.Equal("500", panel.bestText);
    }

    [Fact]
    public void The_panel_buttons_go_to_the_calendar_and_disabled_ones_do_nothing()
    {
        using var h = Harness();
        // With both hooks null the panel gets no share action, and the tap on Share below must
        // leave the scene as it is.
        GameServices.AttachShare = null;
        GameServices.AttachLeaderboardButton = null;
        h.Load("KitTestGame");
        h.Step();
        GameManager.Instance!.EndGame();
        h.Seconds(1.5f);
        var panel = h.Find<GameOverPanel>();
        Assert.Null(panel.onShare);
        h.Tap(GameOverPanel.ButtonRect(GameOverPanel.Share).center);
        Assert.Equal("KitTestGame", SceneManager.GetActiveScene().name);
        h.Tap(GameOverPanel.ButtonRect(GameOverPanel.Calendar).center);
        h.Step();
        Assert.Equal(GameSceneKit.CalendarScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Share_and_leaderboard_buttons_take_their_actions_from_the_service_hooks()
    {
        using var h = Harness();
        int shared = 0;
        GameObject? shareObject = null;
        // The hook receives the button's object and returns the action for a tap. The leaderboard
        // hook returns null instead, so its tap runs nothing and the count stays at 1.
        GameServices.AttachShare = go => { shareObject = go; return () => shared++; };
        GameServices.AttachLeaderboardButton = _ => null;
        // The hooks are static and outlive the harness, so they are cleared even when a check
        // fails; otherwise later tests would get this share action.
        try
        {
            h.Load("KitTestGame");
            h.Step();
            GameManager.Instance!.EndGame();
            h.Seconds(1.5f);
            h.Tap(GameOverPanel.ButtonRect(GameOverPanel.Share).center);
            h.Tap(GameOverPanel.ButtonRect(GameOverPanel.Leaderboard).center);
            Assert.Equal(1, shared);
            Assert.Equal("ShareButton", shareObject!.name);
        }
        finally { GameServices.AttachShare = null; GameServices.AttachLeaderboardButton = null; }
    }

    [Fact]
    public void Escape_without_a_catalogue_opens_the_back_key_panel_whose_Calendar_button_returns_to_the_calendar()
    {
        using var h = Harness();
        h.Load("KitTestGame");
        h.Step();
        // Without a LevelManager, Escape must open the panel and not leave the scene by itself.
        Assert.Null(LevelManager.Instance);
        h.PressKey(Key.Escape);
        h.Step();
        Assert.Single(h.FindAll<BackKeyPanel>());
        // A fixed screen point that has to lie on the panel's Calendar button; moving that button
        // means changing it.
        h.Tap(new Vector2(520, 305));
        h.Step();
        Assert.Equal(GameSceneKit.CalendarScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Options_add_lives_or_start_at_once()
    {
        using var h = Harness();
        // With lives set and no wait for a touch, the scene starts by itself and gets a
        // LifeManager in place of a countdown.
        SceneRegistry.Register("KitLives", () => GameSceneKit.Add(new GameSceneOptions { gameName = "Lives", lives = 3, waitForFirstTouch = false }));
        h.Load("KitLives");
        h.Step();
        Assert.True(GameManager.Instance!.gameStarted);
        Assert.Null(h.TryFind<TimeManager>());
        Assert.Null(h.TryFind<CountdownToEndGame>());
        var lives = h.Find<LifeManager>();
        var badge = lives.GetComponent<HudBadge>()!;
        Assert.Equal("x3", badge.text);
        // Takes the three lives in one call: the badge and the end of the game follow at once,
        // without another frame.
        lives.DecreaseLives(3);
        Assert.Equal("x0", badge.text);
        Assert.True(GameManager.Instance.gameEnded);
    }
}
