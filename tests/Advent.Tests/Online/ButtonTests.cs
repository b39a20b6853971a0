/*
 * Tests the sign-in button and the calendar-day leaderboard button by driving them directly,
 * without pointer input. Each test adds its button to the fixture's scene beside the online
 * managers and keeps references through captured variables, which are filled while Load runs.
 * SocialManager's events then change the sign-in button's colour, while the day button follows the
 * door state stored in PlayerPrefs.
 */
using Advent.Platform;

namespace Advent.Tests.Online;

public class ButtonTests
{
    [Fact]
    public void The_sign_in_button_keeps_listening_after_it_was_hidden_and_shown_again()
    {
        SocialLoginButton? button = null;
        Image? image = null;
        using var o = new Online().Load(() =>
        {
            var go = new GameObject("SignInButton");
            go.AddComponent<RectTransform>();
            image = go.AddComponent<Image>();
            go.AddComponent<Button>();
            button = go.AddComponent<SocialLoginButton>();
        });
        o.H.Step();
        Assert.Equal(SocialLoginButton.LoggedOut, image!.color);

        button!.gameObject.SetActive(false);
        button.gameObject.SetActive(true);
        // Holding the answer keeps the attempt open until CompleteHeld, so the waiting colour can
        // be observed; an immediate answer would pass over it.
        o.Games.SignInAnswer = ServiceAnswer.Hold;
        button.SignInOrOutOnSocialManager();
        Assert.Equal(SocialLoginButton.Waiting, image.color);     // the event reached the re-enabled button
        o.H.Step();
        Assert.Equal(SocialLoginButton.Waiting, image.color);     // and it stays yellow while the attempt runs
        o.Games.CompleteHeld(true);
        Assert.Equal(SocialLoginButton.LoggedIn, image.color);

        button.SignInOrOutOnSocialManager();
        Assert.Equal(SocialLoginButton.LoggedOut, image.color);
        Assert.False(o.Games.IsSignedIn);
    }

    [Fact]
    public void A_disabled_sign_in_button_is_not_left_subscribed()
    {
        SocialLoginButton? button = null;
        using var o = new Online().Load(() => button = new GameObject("B").AddComponent<SocialLoginButton>());
        int colours = 0;
        // Counts colour changes from here on, so anything the button did while the scene loaded is
        // left out.
        button!.onColor = _ => colours++;
        button.enabled = false;
        SocialManager.Instance!.SignInNow();
        Assert.Equal(0, colours);
        EngineObject.Destroy(button.gameObject);
        SocialManager.Instance.SignOutNow();              // no handler of a destroyed button runs
        Assert.Equal(0, colours);
    }

    [Fact]
    public void A_day_button_stays_locked_until_its_door_is_playable()
    {
        LeaderboardsButtonWintrova? day = null;
        GameObject? lockImage = null;
        using var o = new Online().Load(() =>
        {
            var go = new GameObject("Day");
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            // The lock and the label are created before the day component, so lockImage already
            // has its value when the component's setup assigns it.
            lockImage = new GameObject("Lock", go.transform);
            var label = new GameObject("Label", go.transform);
            label.AddComponent<RectTransform>();
            label.AddComponent<Text>();
            day = go.AddComponent<LeaderboardsButtonWintrova>(d => { d.dayOfDecember = 4; d.lockedImage = lockImage; });
        });
        // An "unlocked" door is not enough: only "playable" opens the button and hides the lock.
        PlayerPrefs.SetString("DayOfDecember4", "unlocked");
        day!.TryToUnlockMe();
        Assert.False(day.interactable);
        Assert.True(lockImage!.activeSelf);
        Assert.Equal("4", day.GetComponentInChildren<Text>()!.text);

        // Setup moves the button from day 4 to day 5, so the label changes and the state is now
        // read from DayOfDecember5, which is not stored yet; the button stays locked.
        day.SetupLeaderboardButton(GameEmblems.For("CookieSnake"), "leaderboard_cookie_snake", 5, 2026);
        Assert.Equal("5", day.GetComponentInChildren<Text>()!.text);
        Assert.False(day.interactable);
        PlayerPrefs.SetString("DayOfDecember5", "playable");
        day.TryToUnlockMe();
        Assert.True(day.interactable);
        Assert.False(lockImage.activeSelf);

        SocialManager.Instance!.SignInNow();
        day.GetComponent<Button>()!.Press();
        // Looks at the last recorded call only, so whatever signing in recorded before it does not
        // matter.
        Assert.Equal("ShowLeaderboard(leaderboard_cookie_snake)", o.Games.Calls.Calls[^1]);
    }
}
