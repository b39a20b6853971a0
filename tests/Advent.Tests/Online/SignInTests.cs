/*
 * Covers the sign-in controller across launches and scene loads, along with the buttons that
 * depend on it. The stored values AuthenticateUser and FirstSignIn decide what happens at a
 * launch: a silent attempt, the first-start panel or nothing. Tests set them and the service's
 * SignInAnswer before Load, because the automatic attempt begins while loading. Relaunch then
 * shows what survives from one run to the next.
 */
using Advent.Platform;

namespace Advent.Tests.Online;

public class SignInTests
{
    /// <summary>
    /// Searches inactive objects too, since a hidden panel still exists. False means either hidden
    /// or not there at all.
    /// </summary>
    static bool PanelShown(SignInPanel.Kind kind)
    {
        foreach (var p in EngineObject.FindObjectsOfType<SignInPanel>(true))
            if (p.kind == kind) return p.gameObject.activeSelf;
        return false;
    }

    [Fact]
    public void First_launch_shows_the_panel_a_signed_in_player_is_signed_in_next_time_and_sign_out_ends_both()
    {
        using var o = new Online().Load();
        Assert.True(PanelShown(SignInPanel.Kind.FirstStart));
        // Without a stored wish to sign in, a launch must not ask the service by itself.
        Assert.Equal(0, o.Games.Calls.Count("Authenticate"));
        Assert.False(SocialManager.IsSignedIn);

        SocialManager.Instance!.SignInNow();
        Assert.True(o.Games.IsSignedIn);
        Assert.Equal(1, PlayerPrefs.GetInt("AuthenticateUser"));
        // The default of 1 makes a missing entry fail, so 0 must really have been stored.
        Assert.Equal(0, PlayerPrefs.GetInt("FirstSignIn", 1));

        o.Relaunch();
        Assert.True(o.Games.IsSignedIn);
        // The list holds this launch alone; the sign-in before Relaunch is no longer in it.
        Assert.Equal(new[] { "Activate", "Authenticate" }, o.Games.Calls.Calls);
        Assert.False(PanelShown(SignInPanel.Kind.FirstStart));

        // The player is signed in here, so the switch signs out.
        SocialManager.Instance!.SignInOrOutNow();
        Assert.False(o.Games.IsSignedIn);
        Assert.True(o.H.StepUntil(() => Log.Contains("Toast: Disconnected"), 2));

        o.Relaunch();
        Assert.False(o.Games.IsSignedIn);
        // After signing out, a launch does not even activate the service, and the first-start
        // panel stays away as well.
        Assert.Empty(o.Games.Calls.Calls);
        Assert.False(PanelShown(SignInPanel.Kind.FirstStart));
    }

    [Fact]
    public void The_status_line_and_events_follow_an_attempt_and_a_failure_keeps_the_stored_wish()
    {
        ScreenText? info = null;
        using var o = new Online();
        PlayerPrefs.SetInt("AuthenticateUser", 1);
        o.Games.SignInAnswer = ServiceAnswer.Hold;
        var events = new List<string>();
        SocialManager.LoginDelegate login = () => events.Add("in");
        SocialManager.LoginWaitingDelegate waiting = () => events.Add("waiting");
        SocialManager.LogoutDelegate logout = () => events.Add("out");
        // Attached before Load, otherwise the "waiting" of the automatic attempt would be missed.
        SocialManager.myLoginDelegate += login;
        SocialManager.myLoginWaitingDelegate += waiting;
        SocialManager.myLogoutDelegate += logout;
        o.Load(() =>
        {
            var t = new GameObject("Info");
            info = t.AddComponent<ScreenText>();
            // The controller already exists when this callback runs. The text is assigned here so
            // that it can show the attempt made while loading.
            EngineObject.FindObjectOfType<SocialManager>(true)!.infoText = info;
        });
        Assert.Equal("Connecting...", info!.text);
        Assert.True(info.gameObject.activeSelf);
        Assert.Equal(new[] { "waiting" }, events);

        SocialManager.Instance!.SignInNow();          // one attempt at a time
        // The second request is dropped, not queued: one held attempt remains.
        Assert.Equal(1, o.Games.HeldCount);

        o.Games.CompleteHeld(false);
        Assert.Equal("Connecting failed", info.text);
        // A failed attempt raises the logout event, so listeners hear of the end of waiting in
        // both cases.
        Assert.Equal(new[] { "waiting", "out" }, events);
        Assert.True(PanelShown(SignInPanel.Kind.Failed));
        // The wish stays at 1 after a failure, so it is still there for the next launch.
        Assert.Equal(1, PlayerPrefs.GetInt("AuthenticateUser"));
        Assert.True(Log.Contains("logged in: False"));

        o.Games.SignInAnswer = ServiceAnswer.Succeed;
        SocialManager.Instance.SignInNow();
        Assert.Equal("Connected", info.text);
        Assert.Equal(new[] { "waiting", "out", "waiting", "in" }, events);
    }

    [Fact]
    public void A_second_controller_in_a_reloaded_scene_removes_itself()
    {
        using var o = new Online().Load();
        var first = SocialManager.Instance;
        // A second scene brings its own controllers, while those of the first live on. The
        // newcomers must go, and Instance must keep pointing to the first.
        o.Load(name: "OnlineTest2");
        Assert.Same(first, SocialManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<SocialManager>(true));
        Assert.Single(EngineObject.FindObjectsOfType<AdsManager>(true));
    }

    /// <summary>
    /// Blank identifiers count as empty, and spaces around a real one are trimmed before it reaches
    /// the service.
    /// </summary>
    [Theory]
    [InlineData("", "ShowLeaderboards")]
    [InlineData("   ", "ShowLeaderboards")]
    [InlineData("leaderboard_santa_run", "ShowLeaderboard(leaderboard_santa_run)")]
    [InlineData(" leaderboard_santa_run ", "ShowLeaderboard(leaderboard_santa_run)")]
    public void Leaderboard_buttons_open_all_boards_for_an_empty_identifier_and_ask_for_sign_in_first(string id, string expected)
    {
        using var o = new Online().Load(() => new GameObject("Board").AddComponent<LeaderboardsGeneralButton>(b => b.leaderboardID = id));
        var button = o.H.Find<LeaderboardsGeneralButton>();
        button.ShowAllLeaderboards();
        Assert.True(o.Games.IsSignedIn);                     // signed out: it signed in, nothing opened
        // The prefix covers the calls for one board, for all boards and for achievements at once.
        Assert.Equal(0, o.Games.Calls.CountPrefix("Show"));
        button.ShowAllLeaderboards();
        Assert.Equal(expected, o.Games.Calls.Calls[^1]);

        // The player is signed in by now, so the first call opens the achievements directly.
        o.H.Find<LeaderboardsGeneralButton>().gameObject.AddComponent<ShowAchievements>().ShowAchievementsNow();
        Assert.Equal("ShowAchievements", o.Games.Calls.Calls[^1]);
    }

    [Fact]
    public void Without_a_sign_in_controller_the_buttons_only_log()
    {
        using var o = new Online().Load(() => new GameObject("Board").AddComponent<LeaderboardsGeneralButton>(), social: false);
        o.H.Find<LeaderboardsGeneralButton>().ShowAllLeaderboards();
        Assert.Empty(o.Games.Calls.Calls);
        Assert.True(Log.Contains("Sign-in needs the sign-in controller"));
    }
}
