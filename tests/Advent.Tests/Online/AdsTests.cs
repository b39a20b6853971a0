/*
 * Checks when adverts appear, which of the two house networks supplies them and what a rewarded
 * video pays out. Apart from the pure day-of-month rule, the tests build an Online fixture, which
 * installs fresh scriptable networks AdsA and AdsB, and then load a scene whose AdsManager uses
 * them. The stored AdsCounter carries state from scene to scene: finished games and ShowAdOnStart
 * raise it, and a shown interstitial sets it back to 0. Tests therefore set stored values and
 * fills before the load or call that depends on them, then read the networks' counts, the recorded
 * calls and PlayerPrefs.
 */
using Advent.Platform;

namespace Advent.Tests.Online;

public class AdsTests
{
    /// <summary>Loads a mini-game scene (session controller, score keeper) next to the managers.</summary>
    static GameManager PlayGame(Online o, float score, int n)
    {
        o.Load(() =>
        {
            var go = new GameObject("Session");
            go.AddComponent<GameManager>(g => { g.gameName = "Test"; g.leaderboardID = "leaderboard_santa_run"; });
            go.AddComponent<ScoreManager>();
        }, name: "Game" + n);
        var gm = o.H.Find<GameManager>();
        gm.StartGame();
        // The score goes in between the two calls: after StartGame, so that nothing done at the
        // start can replace it, and before EndGame, which passes it on.
        ScoreManager.Instance!.score = score;
        gm.EndGame();
        // Gives the work that follows a game's end time to run, because callers check the counter
        // and the networks straight after this returns.
        o.H.Seconds(1.5f);
        return gm;
    }

    [Fact]
    public void A_house_advert_follows_the_fifth_finished_game_and_resets_the_counter()
    {
        using var o = new Online();
        SocialManager.Instance?.SignInNow();
        for (int i = 1; i <= 4; i++)
        {
            PlayGame(o, 10, i);
            Assert.Equal(i, PlayerPrefs.GetInt("AdsCounter"));
        }
        // The sum over both networks keeps this test independent of which one is preferred.
        Assert.Equal(0, o.AdsA.InterstitialsShown + o.AdsB.Shown);
        PlayGame(o, 10, 5);
        Assert.Equal(1, o.AdsA.InterstitialsShown + o.AdsB.Shown);
        Assert.Equal(0, PlayerPrefs.GetInt("AdsCounter"));
    }

    [Fact]
    public void With_no_advert_ready_the_counter_waits_at_its_limit_and_the_next_game_tries_again()
    {
        using var o = new Online();
        // With 4 stored, the next finished game is the fifth and asks for an advert. As neither
        // network can fill it, the counter stays at 4 instead of rising to 5, so the game after
        // that asks again.
        PlayerPrefs.SetInt("AdsCounter", 4);
        o.AdsA.InterstitialFill = AdFill.NotReady;
        o.AdsB.Fill = AdFill.NotReady;
        PlayGame(o, 1, 1);
        Assert.True(Log.Contains("No ADS available. Try to show later"));
        Assert.Equal(4, PlayerPrefs.GetInt("AdsCounter"));
        o.AdsB.Fill = AdFill.Ready;
        PlayGame(o, 1, 2);
        Assert.Equal(1, o.AdsB.Shown);
        Assert.Equal(0, PlayerPrefs.GetInt("AdsCounter"));
    }

    [Fact]
    public void A_final_score_of_99_9_reaches_the_board_as_99_and_earns_the_first_score_badge()
    {
        using var o = new Online();
        // This first load only brings up SocialManager so that the player can sign in. PlayGame
        // then loads another scene, and the sign-in has to outlast that change for the score to be
        // reported.
        o.Load();
        SocialManager.Instance!.SignInNow();
        PlayGame(o, 99.9f, 1);
        Assert.Contains("ReportScore(leaderboard_santa_run,99)", o.Games.Calls.Calls);
        Assert.True(o.Games.TryGetBest("leaderboard_santa_run", out var best));
        Assert.Equal(99, best.score);
        Assert.True(Log.Contains("Reported score successfully"));
        Assert.True(Achievements.IsEarned(Achievements.FirstScore, o.Games));
        // The fraction is cut off, not rounded: rounding 99.9 would give 100, while 99 stays short
        // of this badge.
        Assert.False(Achievements.IsEarned(Achievements.HundredPoints, o.Games));
    }

    /// <summary>
    /// The preference only decides when both networks are ready; otherwise the ready one is used
    /// whatever the flag says. For example, (true, false, true) prefers B but gets A, and (false,
    /// true, false) prefers A but gets B.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "B")]
    [InlineData(false, true, true, "A")]
    [InlineData(true, false, true, "A")]
    [InlineData(true, true, false, "B")]
    [InlineData(false, true, false, "B")]
    [InlineData(true, false, false, "none")]
    public void Interstitials_come_from_the_preferred_ready_network(bool preferB, bool bReady, bool aReady, string expected)
    {
        using var o = new Online();
        o.AdsB.Fill = bReady ? AdFill.Ready : AdFill.NotReady;
        o.AdsA.InterstitialFill = aReady ? AdFill.Ready : AdFill.NotReady;
        o.Load();
        var ads = AdsManager.Instance!;
        ads.preferNetworkBInterstitials = preferB;
        // Any value other than 0 would do here: it lets the last assertion tell a reset (0) from a
        // failed attempt, which must leave the 3 untouched.
        PlayerPrefs.SetInt("AdsCounter", 3);
        bool shown = ads.ShowInterstitial();
        Assert.Equal(expected != "none", shown);
        Assert.Equal(expected == "A" ? 1 : 0, o.AdsA.InterstitialsShown);
        Assert.Equal(expected == "B" ? 1 : 0, o.AdsB.Shown);
        Assert.Equal(shown ? 0 : 3, PlayerPrefs.GetInt("AdsCounter"));
    }

    [Fact]
    public void Two_banner_requests_leave_one_banner_and_hiding_reports_success()
    {
        using var o = new Online().Load();
        var ads = AdsManager.Instance!;
        Assert.True(ads.ShowBanner(1));
        Assert.True(ads.ShowBanner(4));
        // The second request replaces the first banner, which is destroyed; the one left has the
        // position asked for last.
        Assert.Equal(1, o.AdsA.LiveBannerCount);
        var banner = Assert.Single(o.AdsA.Banners, b => !b.IsDestroyed);
        Assert.Equal(AdPosition.BottomLeft, banner.Position);
        Assert.True(banner.IsShown);
        Assert.True(ads.HideBanner());
        Assert.Equal(0, o.AdsA.LiveBannerCount);
        Assert.False(ads.IsBannerShown);
        // Hiding when no banner is left also counts as success, so callers need not check
        // IsBannerShown first.
        Assert.True(ads.HideBanner());
    }

    /// <summary>
    /// BannerManager has to keep checking after the scene has started: the banner is requested 0.6
    /// seconds in and must be gone 0.6 seconds later. A single check at the start would leave it on
    /// screen.
    /// </summary>
    [Fact]
    public void A_banner_shown_later_in_a_scene_without_banners_is_hidden_again()
    {
        using var o = new Online().Load(() => new GameObject("Banner").AddComponent<BannerManager>(b => b.showBanner = false));
        o.H.Seconds(0.6f);
        AdsManager.Instance!.ShowBanner(0);
        o.H.Seconds(0.6f);
        Assert.Equal(0, o.AdsA.LiveBannerCount);
    }

    [Fact]
    public void Each_rewarded_video_rewards_once_through_either_network()
    {
        using var o = new Online().Load();
        var ads = AdsManager.Instance!;
        var card = OnlineOverlay.Instance!.adCard;
        int finished = 0, skipped = 0, cancelled = 0;
        // Sends the first four videos to network A; the flag governs rewarded videos as well as
        // interstitials.
        ads.preferNetworkBInterstitials = false;
        for (int i = 0; i < 3; i++)
        {
            ads.ShowRewardedVideo(() => finished++, () => skipped++, () => cancelled++);
            Assert.True(card.IsOpen && card.rewarded);
            Assert.Equal(i, finished);                 // nothing before the countdown ran out
            // The extra 0.2 seconds carries the clock past the end of the countdown, after which
            // the card offers Collect.
            o.H.Seconds(HouseAdCard.RewardedSeconds + 0.2f);
            card.Click("Collect");
            o.H.Seconds(0.5f);
        }
        Assert.Equal(3, o.AdsA.RewardedShown);
        Assert.Equal(3, finished);
        // Three showings must not pile up listeners, since a second one on the same network would
        // pay a single video twice.
        Assert.Equal(1, o.AdsA.RewardListenerCount);

        // A network A video skipped half way gives nothing, now or with a later stray reward.
        ads.ShowRewardedVideo(() => finished++, () => skipped++, () => cancelled++);
        o.H.Seconds(1f);
        card.Click("Skip");
        o.H.Seconds(0.5f);
        ads.HandleRewardedVideoRewarded();
        Assert.Equal(3, finished);

        ads.preferNetworkBInterstitials = true;
        ads.ShowRewardedVideo(() => finished++, () => skipped++, () => cancelled++);
        o.H.Seconds(1f);
        card.Click("Skip");
        o.H.Seconds(0.5f);
        // The counts run over the whole test: 3 collected videos, and one call of the skipped
        // callback in total for the two skips, with none for cancelled.
        Assert.Equal((3, 1, 0), (finished, skipped, cancelled));
        Assert.Contains("Show(rewardedVideo)", o.AdsB.Calls.Calls);
        // A reward that network A reports outside a showing of ours gives nothing.
        ads.HandleRewardedVideoRewarded();
        Assert.Equal(3, finished);
    }

    [Fact]
    public void A_rewarded_card_left_alone_collects_its_reward_by_itself()
    {
        using var o = new Online().Load();
        int finished = 0;
        AdsManager.Instance!.ShowRewardedVideo(() => finished++, null, null);
        // Covers the full countdown, then the time the card waits for a Collect press, plus a
        // second of margin for closing.
        o.H.Seconds(HouseAdCard.RewardedSeconds + HouseAdCard.CollectSeconds + 1f);
        Assert.Equal(1, finished);
        Assert.False(OnlineOverlay.Instance!.adCard.IsOpen);
    }

    /// <summary>
    /// Scene starts share the stored counter with finished games but reach their limit sooner: the
    /// start that finds 2 only raises it to 3, and the start that finds 3 shows an advert and
    /// resets it.
    /// </summary>
    [Fact]
    public void Scene_starts_count_towards_an_interstitial()
    {
        using var o = new Online();
        PlayerPrefs.SetInt("AdsCounter", 2);
        o.Load(() => new GameObject("Start").AddComponent<ShowAdOnStart>(), name: "S1");
        Assert.Equal(3, PlayerPrefs.GetInt("AdsCounter"));
        Assert.Equal(0, o.AdsA.InterstitialsShown + o.AdsB.Shown);
        o.Load(() => new GameObject("Start").AddComponent<ShowAdOnStart>(), name: "S2");
        Assert.Equal(1, o.AdsA.InterstitialsShown + o.AdsB.Shown);
        Assert.Equal(0, PlayerPrefs.GetInt("AdsCounter"));
    }

    /// <summary>
    /// The window reaches three days either side of the first day and ignores month and year. It
    /// does not wrap around the end of a month, and for a first day of 29 even the 28th, one day
    /// away, is outside it.
    /// </summary>
    [Theory]
    // First launch on the 10th: the 7th to the 13th use the first-days amount.
    [InlineData(10, 7, true)]
    [InlineData(10, 13, true)]
    [InlineData(10, 6, false)]
    [InlineData(10, 14, false)]
    [InlineData(10, 11, true)]   // also the 11th of a later month
    // First launch on the 29th: later launches never do (the 30th, the 1st).
    [InlineData(29, 30, false)]
    [InlineData(29, 1, false)]
    [InlineData(29, 28, false)]
    [InlineData(30, 2, false)]
    [InlineData(2, 1, true)]
    public void The_first_days_rule_compares_days_of_the_month(int firstDay, int today, bool firstDays)
        => Assert.Equal(firstDays, ShowAdAfterGame.UsesFirstDaysThreshold(firstDay, today));

    /// <summary>
    /// Points are compared with requiredScore, which is 20 here. 25 points trigger a request, 10 do
    /// not and are kept, and 10 + 15 = 25 trigger the next one.
    /// </summary>
    [Fact]
    public void Collected_points_start_again_when_an_advert_is_asked_for_shown_or_not()
    {
        using var o = new Online(new DateTime(2026, 12, 29, 10, 0, 0));
        o.AdsA.InterstitialFill = AdFill.NotReady;
        o.AdsB.Fill = AdFill.NotReady;
        o.Load(() => new GameObject("AfterGame").AddComponent<ShowAdAfterGame>());
        var after = ShowAdAfterGame.Instance!;
        Assert.Equal(29, PlayerPrefs.GetInt("AdStartingDay"));
        Assert.Equal(20, after.requiredScore);      // the very first launch
        after.IncreaseScore(25);
        after.TryToShowAdd();
        Assert.Equal(0, after.currentScore);        // asked for (none could be shown): the points start again
        Assert.Equal(0, o.AdsB.Shown);
        after.IncreaseScore(10);
        after.TryToShowAdd();                       // below the threshold: nothing asked
        Assert.Equal(10, after.currentScore);
        o.AdsB.Fill = AdFill.Ready;
        after.IncreaseScore(15);
        after.TryToShowAdd();
        Assert.Equal(0, after.currentScore);
        Assert.Equal(1, o.AdsB.Shown);

        // The clock moves before the relaunch so that the new start sees the 1st. The stored
        // starting day is still 29, so the first-days rule does not apply and the required score
        // is 14.
        o.H.Clock.Now = new DateTime(2027, 1, 1, 10, 0, 0);
        o.Relaunch(() => new GameObject("AfterGame").AddComponent<ShowAdAfterGame>());
        Assert.Equal(14, ShowAdAfterGame.Instance!.requiredScore);
    }

    [Fact]
    public void The_scheduler_starts_both_networks_with_child_directed_requests()
    {
        using var o = new Online().Load();
        Assert.True(o.AdsA.ChildDirected);
        Assert.Equal("house-a-app-android", o.AdsA.AppId);
        Assert.True(o.AdsB.IsInitialized);
        Assert.False(o.AdsB.TestMode);
        var full = AdsManager.Instance!.FullRequest();
        Assert.True(full.childDirected);
        Assert.Equal("G", full.extras["max_ad_content_rating"]);
        Assert.Equal(12, full.keywords.Count);
        Assert.Single(full.testDevices);
        // The recorded calls keep their order, which shows that network A was initialized before
        // the child-directed setting was passed to it.
        Assert.True(o.AdsA.Calls.IndexOf("Initialize(house-a-app-android)") < o.AdsA.Calls.IndexOf("ChildDirected(True)"));
    }
}
