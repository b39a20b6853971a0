/*
 * Walks through the online features inside the calendar's own scene and a small registered game,
 * using taps at screen positions and key presses. The fixture is built with gameScenes set, which
 * makes MainMenu loadable and enables the calendar's online parts. Because panels and cards lie
 * over the buttons, each one must be closed and given time to go before the next tap can reach
 * what is beneath.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Tests.Online;

/// <summary>The player's way through the online parts: the calendar's buttons, a game's end, the panel's share button, the advert.</summary>
public class JourneyTests
{
    /// <summary>
    /// Gives the point to tap for a toolbar button: the centre of its image on screen. It needs the
    /// scene to be loaded, and a wrong name ends in a null reference.
    /// </summary>
    static Vector2 Toolbar(string name) => GameObject.Find(name)!.GetComponent<Image>()!.screenRect.center;

    [Fact]
    public void From_the_calendar_the_player_signs_in_and_out_and_opens_leaderboards_and_achievements()
    {
        using var o = new Online(new DateTime(2026, 12, 10, 10, 0, 0), gameScenes: true);
        o.H.Load("MainMenu");
        o.H.Step(3);
        Assert.NotNull(SocialManager.Instance);
        Assert.NotNull(AdsManager.Instance);
        Assert.Same(AdsManager.Instance, GameServices.Ads);

        // The first start invites to sign in; the player answers "Not now" and uses the toolbar.
        var invitation = EngineObject.FindObjectsOfType<SignInPanel>(true).Single(p => p.kind == SignInPanel.Kind.FirstStart);
        Assert.True(invitation.IsOpen);
        var signIn = Toolbar("SignInButton");
        var login = GameObject.Find("SignInButton")!.GetComponent<SocialLoginButton>()!;
        o.H.Tap(signIn);
        Assert.False(o.Games.IsSignedIn);                   // the open invitation holds the calendar still
        o.H.Tap(invitation.ButtonRect(invitation.Find("Not now")!).center);
        // The closing invitation needs this time; until it has gone, taps do not reach the
        // toolbar.
        o.H.Seconds(0.5f);
        o.H.Tap(signIn);
        Assert.True(o.Games.IsSignedIn);
        Assert.Equal(SocialLoginButton.LoggedIn, login.currentColor);
        o.H.Tap(signIn);
        Assert.False(o.Games.IsSignedIn);
        Assert.Equal(SocialLoginButton.LoggedOut, login.currentColor);

        // Signed out, the leaderboard button signs in first; the next press opens the boards.
        o.H.Tap(Toolbar("LeaderboardsButton"));
        Assert.True(o.Games.IsSignedIn);
        Assert.False(OnlineOverlay.Instance!.leaderboards.IsOpen);
        o.H.Tap(Toolbar("LeaderboardsButton"));
        Assert.True(OnlineOverlay.Instance.leaderboards.IsOpen);
        // While it is open the calendar's buttons beneath do not react.
        o.H.Tap(Toolbar("AchievementsButton"));
        Assert.False(OnlineOverlay.Instance.achievements.IsOpen);
        // Escape closes the leaderboards, and after half a second the same tap that was ignored
        // above opens the achievements.
        o.H.PressKey(Key.Escape);
        o.H.Seconds(0.5f);
        o.H.Tap(Toolbar("AchievementsButton"));
        Assert.True(OnlineOverlay.Instance.achievements.IsOpen);
    }

    [Fact]
    public void After_a_game_the_panel_shares_a_screenshot_and_the_fifth_game_brings_a_house_advert()
    {
        using var o = new Online(new DateTime(2026, 12, 10, 10, 0, 0), gameScenes: true);
        // The registered game does not wait for a first touch, so the loop can set a score and
        // call EndGame without starting it by a tap.
        SceneRegistry.Register("OnlineKitGame", () =>
            GameSceneKit.Add(new GameSceneOptions { gameName = "Kit Game", leaderboardID = "leaderboard_santa_run", waitForFirstTouch = false }));
        o.H.Load("MainMenu");
        o.H.Step(2);
        // Signing in comes before the loop because the later checks on the Shared badge, the
        // leaderboard and the best score all rely on a signed-in player.
        SocialManager.Instance!.SignInNow();

        for (int game = 1; game <= 5; game++)
        {
            o.H.Load("OnlineKitGame");
            o.H.Step(2);
            // Scores run 10.5, 20.5 and so on up to 50.5. The board keeps whole numbers, so the
            // best at the end is 50.
            ScoreManager.Instance!.score = 10 * game + 0.5f;
            GameManager.Instance!.EndGame();
            o.H.Seconds(2f);
            var panel = o.H.Find<GameOverPanel>();
            Assert.True(panel.isOpen);
            if (game == 1)
            {
                o.H.Tap(GameOverPanel.ButtonRect(GameOverPanel.Share).center);
                o.H.Step(2);
                var picture = Assert.Single(Directory.GetFiles(o.Pictures, "*.png"));
                // These are the first four bytes of the PNG signature, so the saved file is
                // checked by content and not just by its extension.
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(picture)[..4]);
                Assert.EndsWith("\n#Wintrova", o.Clipboard.Text);
                Assert.True(Achievements.IsEarned(Achievements.Shared, o.Games));
            }
            if (game == 2)
            {
                // The panel's leaderboard button opens this game's board; the card over the panel takes the pointer.
                o.H.Tap(GameOverPanel.ButtonRect(GameOverPanel.Leaderboard).center);
                var boards = OnlineOverlay.Instance!.leaderboards;
                Assert.True(boards.IsOpen);
                Assert.Equal("leaderboard_santa_run", boards.focusId);
                o.H.Seconds(0.5f);
                o.H.Tap(GameOverPanel.ButtonRect(GameOverPanel.Share).center);
                o.H.Step(2);
                // The one entry is the share from game 1; a second would mean that the tap went
                // through the open board to the panel.
                Assert.Single(o.Share.Calls.Calls);
                // The board has to be closed before the loop goes on, so that it does not lie over
                // the next game.
                boards.Close();
                o.H.Seconds(0.5f);
            }
            // Reads as: the advert card is closed after games 1 to 4 and open after game 5.
            Assert.Equal(game < 5, !OnlineOverlay.Instance!.adCard.IsOpen);
        }
        Assert.Equal(0, PlayerPrefs.GetInt("AdsCounter"));
        Assert.True(o.Games.TryGetBest("leaderboard_santa_run", out var best));
        Assert.Equal(50, best.score);
    }
}
