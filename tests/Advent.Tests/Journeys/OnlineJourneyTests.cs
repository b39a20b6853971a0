/*
 * Checks the online features against the local services that Player installs, with real scenes in
 * between. Scores are set through ScoreManager and games ended by the fixture, so the expected
 * numbers are known in advance. The first test carries two results to the leaderboards and then
 * through a sign-out and a restart; the second plays five games in a row to reach the advert.
 * Overlays must be closed before the next toolbar tap or game.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Tests.Journeys;

/// <summary>Sign-in, leaderboards, achievements, sharing and adverts around the real games.</summary>
public class OnlineJourneyTests
{
    /// <summary>
    /// Centre of a toolbar icon in screen coordinates, ready for Tap; a missing object or Image
    /// fails the test here.
    /// </summary>
    static Vector2 Toolbar(string name) => GameObject.Find(name)!.GetComponent<Image>()!.screenRect.center;

    [Fact]
    public void Games_played_from_the_doors_and_the_shelf_show_on_the_leaderboards_and_achievements_open()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0)).Launch();
        // The same button signs in and out, so the tap near the end of this test signs the player
        // out.
        p.H.Tap(Toolbar("SignInButton"));
        Assert.True(p.Games.IsSignedIn);

        p.EnterDoor(1, "CookieSnake");
        p.StartGame();
        ScoreManager.Instance!.IncreaseScore(7, false, false);
        p.EndGameAndWaitForPanel();
        p.TapPanelButton(GameOverPanel.Calendar);
        p.WaitForScene("MainMenu");

        // Mini Curling from the shelf of extra games.
        p.TapCalendarButton("MoreGamesButton");
        p.H.Seconds(1f);
        // Tiles are told apart by their level's scene name, and Single fails if the shelf holds
        // none or two for this game.
        var tile = p.H.FindAll<ShelfTile>().Single(t => t.level!.sceneName == "MiniCurling");
        var at = tile.transform.position;
        p.H.Tap(new Vector2(at.X, at.Y));
        p.WaitForScene("MiniCurling");
        Assert.Equal("leaderboard_mini_curling", GameManager.Instance!.leaderboardID);
        p.StartGame();
        ScoreManager.Instance!.IncreaseScore(2, false, false);
        p.EndGameAndWaitForPanel();
        p.TapPanelButton(GameOverPanel.Calendar);
        p.WaitForScene("MainMenu");

        p.H.Tap(Toolbar("LeaderboardsButton"));
        var boards = OnlineOverlay.Instance!.leaderboards;
        Assert.True(boards.IsOpen);
        // Title and score must match in the same row; other rows do not matter.
        Assert.Contains(boards.rows, r => r.title == "Cookie Snake" && r.score == "7");
        Assert.Contains(boards.rows, r => r.title == "Mini Curling" && r.score == "2");
        p.H.PressKey(Key.Escape);
        p.H.Seconds(0.5f);
        Assert.False(boards.IsOpen);

        p.H.Tap(Toolbar("AchievementsButton"));
        var medals = OnlineOverlay.Instance.achievements;
        Assert.True(medals.IsOpen);
        Assert.Contains(medals.badges, b => b.earned);
        p.H.PressKey(Key.Escape);
        p.H.Seconds(0.5f);

        // Signed out, and after a restart still signed out.
        p.H.Tap(Toolbar("SignInButton"));
        Assert.False(p.Games.IsSignedIn);
        // Restart builds a new games service over the same data folder, so both the signed-out
        // state and the score of 7 below must come from what was stored.
        p.Restart();
        p.H.Seconds(1f);
        Assert.False(p.Games.IsSignedIn);
        // The best scores are kept on this computer all the same.
        Assert.True(p.Games.TryGetBest("leaderboard_cookie_snake", out var best));
        Assert.Equal(7, best.score);
    }

    [Fact]
    public void Share_writes_a_picture_and_the_fifth_game_finished_by_Play_again_brings_a_house_advert()
    {
        using var p = new Player(new DateTime(2026, 12, 10, 10, 0, 0)).Launch();
        p.EnterDoor(1, "CookieSnake");
        for (int game = 1; game <= 5; game++)
        {
            p.StartGame();
            var panel = p.EndGameAndWaitForPanel();
            if (game == 1)
            {
                p.TapPanelButton(GameOverPanel.Share);
                p.H.Step(3);
                var picture = Assert.Single(Directory.GetFiles(p.Pictures, "*.png"));
                // The first four bytes of the PNG signature show that a real picture was written,
                // not just a file with that ending.
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(picture)[..4]);
                Assert.EndsWith("#Wintrova", p.Clipboard.Text);
                Assert.True(panel.isOpen);               // the panel is back after the capture
            }
            // Games 1 to 4 must leave the card closed and game 5 must open it, so an advert that
            // comes early fails as well.
            Assert.Equal(game == 5, OnlineOverlay.Instance!.adCard.IsOpen);
            if (game < 5)
            {
                // Play again loads the same scene, so its name cannot show the restart; a
                // different GameManager within 120 steps does.
                var before = GameManager.Instance;
                p.TapPanelButton(GameOverPanel.Restart);
                Assert.True(p.H.StepUntil(() => GameManager.Instance != null && GameManager.Instance != before, 120));
                p.H.Step(3);
            }
        }
        // The card never covers a running game: it closes, and the next game plays.
        var card = OnlineOverlay.Instance!.adCard;
        // The card gets 900 steps, 15 seconds, to close with no input; only then is Restart tapped
        // for a sixth game.
        Assert.True(p.H.StepUntil(() => !card.IsOpen, 60 * 15), "the advert did not close by itself");
        p.TapPanelButton(GameOverPanel.Restart);
        p.H.Step(5);
        Assert.Equal("CookieSnake", p.Scene);
        Assert.False(card.IsOpen);
    }
}
