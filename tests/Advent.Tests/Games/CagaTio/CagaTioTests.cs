/*
 * Plays the Caga Tió game in a harness, from the first hit on the log to the game-over panel. The
 * phases follow one another: Start waits for a hit, HitCagaTio counts hits, PrepareCollectGifts is
 * a short pause, CollectGifts lets gifts be taken for points, and GameEnded closes the session.
 * The nested Game class loads the scene and holds its main components; tests send clicks or keys
 * and step frames until the phase they need. The number of hits in the first part decides how many
 * gifts the later part offers.
 */
using System.Numerics;
using Advent.Games.CagaTio;
using Advent.Platform;
using Advent.Platform.Tests;
using Phase = Advent.Games.CagaTio.CagaTio_GameManager.GamePhase;

namespace Advent.Tests.Games.CagaTio;

public class CagaTioTests
{
    /// <summary>
    /// Wraps one loaded scene and owns its harness, so each test disposes it with using.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly CagaTio_GameManager phases;
        public readonly CagaTio_CagaTio log;
        public readonly CagaTio_GiftSpawner spawner;

        /// <summary>
        /// The fixed seed makes the random gifts the same on each run. The components are fetched
        /// once after loading, and the references stay usable when the log is later switched off.
        /// </summary>
        public Game(int seed = 12345)
        {
            h = new GameHarness(seed: seed, scenes: typeof(CagaTioScene).Assembly);
            h.Load(CagaTioScene.SceneName);
            phases = h.Find<CagaTio_GameManager>();
            log = h.Find<CagaTio_CagaTio>();
            spawner = h.Find<CagaTio_GiftSpawner>();
        }

        public void Dispose() => h.Dispose();
        public float Score => ScoreManager.Instance!.score;
        /// <summary>
        /// Aims 1.3 units above the log's position, converted to the screen point that a click
        /// needs.
        /// </summary>
        public Vector2 LogOnScreen => h.WorldToScreen(CagaTioScene.LogPosition + new Vector3(0, 1.3f, 0));
        /// <summary>The gifts in play (the spares waiting in their pools are not).</summary>
        public List<CagaTio_Gift> Gifts { get { var l = new List<CagaTio_Gift>(); Engine.FindObjectsOfType(l, false); return l; } }

        /// <summary>Hits the log <paramref name="n"/> times with clicks, then lets the hit phase run out.</summary>
        public void HitAndWait(int n)
        {
            // All the hits have to land before the hit phase runs out, since only that phase
            // counts them.
            for (int i = 0; i < n; i++) h.Tap(LogOnScreen);
            // Allows 12 seconds' worth of frames for the 10-second hit phase, the 1-second pause
            // and the slow start of the time scale. StepUntil reports false on a timeout, so the
            // assert stops the test there.
            Assert.True(h.StepUntil(() => phases.gamePhase == Phase.CollectGifts, 60 * 12));
        }
    }

    [Fact]
    public void A_click_on_the_log_before_the_start_starts_the_hit_phase_and_counts()
    {
        using var g = new Game();
        Assert.Equal(Phase.Start, g.phases.gamePhase);
        g.h.Step(30);
        Assert.Equal(10f, g.phases.countdownTimeLeft);   // nothing counts down before the first hit
        g.h.Tap(g.LogOnScreen);
        Assert.Equal(Phase.HitCagaTio, g.phases.gamePhase);
        // The click that starts the phase is itself counted as the first hit.
        Assert.Equal(1, g.phases.tapsCounted);
        Assert.True(GameManager.Instance!.gameStarted);
    }

    [Fact]
    public void Space_hits_the_log_too_and_a_click_beside_it_does_not()
    {
        using var g = new Game();
        g.h.Tap(new Vector2(640, 660));               // the wall above: starts the session only
        // The session may have started, but the game's own phase waits for a hit on the log.
        Assert.Equal(Phase.Start, g.phases.gamePhase);
        g.h.PressKey(Key.Space);
        g.h.PressKey(Key.Space);
        Assert.Equal(Phase.HitCagaTio, g.phases.gamePhase);
        Assert.Equal(2, g.phases.tapsCounted);
    }

    /// <summary>
    /// The number of gifts is the larger of 50 and three times the hits: 16 hits make 48 and are
    /// raised to 50, 17 make 51, and 40 make 120.
    /// </summary>
    [Theory]
    [InlineData(10, 50)]
    [InlineData(16, 50)]
    [InlineData(17, 51)]
    [InlineData(20, 60)]
    [InlineData(40, 120)]
    public void Three_gifts_per_hit_but_never_fewer_than_fifty_pour_out_within_six_seconds(int hits, int gifts)
    {
        using var g = new Game();
        var placed = new List<float>();
        // Notes the moment each gift is placed, so both the count and the time of the last one can
        // be checked.
        g.spawner.spawned += _ => placed.Add(Time.time);
        for (int i = 0; i < hits; i++) g.h.PressKey(Key.Space);
        Assert.Equal(hits, g.phases.tapsCounted);
        Assert.True(g.h.StepUntil(() => g.phases.gamePhase == Phase.CollectGifts, 60 * 12));
        float start = Time.time;
        // Waits half a second longer than the pouring may take, so a surplus gift would be counted
        // too.
        g.h.Seconds(6.5f);
        Assert.Equal(gifts, placed.Count);
        Assert.Equal(gifts, g.spawner.giftCount);
        // The extra 0.05 seconds leave room for a few frames.
        Assert.True(placed[^1] - start <= 6f + 0.05f);
    }

    [Fact]
    public void The_phases_run_ten_one_and_ten_seconds_then_the_game_ends()
    {
        using var g = new Game();
        g.h.PressKey(Key.Space);
        g.h.Seconds(1.5f);                             // the time scale ramps up
        float t0 = Time.time;
        Assert.True(g.h.StepUntil(() => g.phases.gamePhase == Phase.PrepareCollectGifts, 60 * 12));
        float t1 = Time.time;
        // The log and the elf leave as soon as the pause begins, not when the gifts arrive.
        Assert.False(g.log.gameObject.activeSelf);
        Assert.False(g.phases.elf!.activeSelf);
        Assert.True(g.h.StepUntil(() => g.phases.gamePhase == Phase.CollectGifts, 120));
        // A phase can only change on a frame, so its length is compared within a small band.
        Assert.InRange(Time.time - t1, 0.98f, 1.05f);
        float t2 = Time.time;
        Assert.True(g.h.StepUntil(() => g.phases.gamePhase == Phase.GameEnded, 60 * 12));
        Assert.InRange(Time.time - t2, 9.98f, 10.05f);
        Assert.True(GameManager.Instance!.gameEnded);
        // t0 was read after 1.5 seconds of play, when part of the hit phase was already used, so
        // less than the full 10 seconds may remain.
        Assert.True(t1 - t0 < 10f);
    }

    /// <summary>
    /// Rounding to the nearest second means the clock can show "0" while time is still left, as
    /// with 0.4.
    /// </summary>
    [Theory]
    [InlineData(10f, "10")]
    [InlineData(9.6f, "10")]
    [InlineData(9.5f, "10")]
    [InlineData(9.4f, "9")]
    [InlineData(0.4f, "0")]
    [InlineData(0f, "0")]
    [InlineData(-0.3f, "0")]     // never "-0"
    [InlineData(-2f, "0")]       // never a negative number
    public void The_clock_shows_whole_seconds_rounded_to_the_nearest_and_never_below_zero(float left, string shown)
        => Assert.Equal(shown, CagaTio_CountdownText.Display(left));

    [Fact]
    public void The_clock_on_screen_follows_the_phase_countdown()
    {
        using var g = new Game();
        var clock = g.h.Find<CagaTio_CountdownText>();
        g.h.PressKey(Key.Space);
        // Stops at an arbitrary moment in mid-phase, to compare the text with the countdown of the
        // same frame.
        Assert.True(g.h.StepUntil(() => g.phases.countdownTimeLeft < 6.4f, 60 * 12));
        Assert.Equal(CagaTio_CountdownText.Display(g.phases.countdownTimeLeft), clock.text);
        Assert.True(g.h.StepUntil(() => g.phases.gamePhase == Phase.PrepareCollectGifts, 60 * 12));
        // On entering the pause the clock already shows the new phase's one second, not the 0 of
        // the phase before.
        Assert.Equal("1", clock.text);
    }

    [Fact]
    public void Gifts_clicked_during_the_pause_score_nothing_and_stay()
    {
        using var g = new Game();
        g.h.PressKey(Key.Space);
        Assert.True(g.h.StepUntil(() => g.phases.gamePhase == Phase.PrepareCollectGifts, 60 * 12));
        // Made by hand, so the test has a gift to click during the pause.
        var gift = g.spawner.SpawnAGift()!;
        gift.transform.position = new Vector3(0, -2f, 0);
        // One frame passes after the move and before the click is aimed at the new place.
        g.h.Step();
        g.h.TapWorld(gift.transform.position);
        Assert.Equal(0f, g.Score);
        Assert.True(gift != null);
        // Skips the pointer and calls the handler, which has to refuse by phase as well.
        gift.GetComponent<CagaTio_Gift>()!.HandleTap();
        Assert.Equal(0f, g.Score);
    }

    [Fact]
    public void A_gift_clicked_in_the_collect_phase_scores_20_to_29_and_goes()
    {
        using var g = new Game(seed: 5);
        g.HitAndWait(3);
        // Gifts pour out gradually, so the test waits for more than 20 to have a fair sample of
        // values.
        Assert.True(g.h.StepUntil(() => g.Gifts.Count > 20, 300));
        g.h.Seconds(1.5f);                             // the pile settles
        var values = new HashSet<int>();
        foreach (var gift in g.Gifts)
        {
            Assert.InRange(gift.actualValue, 20, 29);
            values.Add(gift.actualValue);
            // Each gift carries several box looks, of which exactly one is switched on.
            Assert.Equal(1, gift.boxChildren.Count(b => b.activeSelf));
        }
        // Ten values are possible; at least five different ones show that they vary from gift to
        // gift.
        Assert.True(values.Count >= 5);
        var one = g.Gifts[0];
        int v = one.actualValue;
        one.HandleTap();
        // The score was 0 before, so it must now equal this gift's value.
        Assert.Equal(v, g.Score);
        g.h.Step();
        // A collected gift may be destroyed or go back inactive to its pool; either counts as
        // gone.
        Assert.True(one == null || !one.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Gifts_left_at_the_end_stay_but_score_nothing()
    {
        using var g = new Game();
        g.HitAndWait(1);
        Assert.True(g.h.StepUntil(() => GameManager.Instance!.gameEnded, 60 * 12));
        var left = g.Gifts;
        // One hit gives the minimum of 50 gifts, and none was tapped, so all 50 remain.
        Assert.Equal(50, left.Count);
        float score = g.Score;
        left[0].HandleTap();
        Assert.Equal(score, g.Score);
        // Gives the game-over panel time to appear and open.
        g.h.Seconds(3f);
        var panel = g.h.Find<GameOverPanel>();
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.True(panel.isOpen);
    }

    [Fact]
    public void The_hint_fades_after_five_hits_and_comes_back_for_the_gifts()
    {
        using var g = new Game();
        var hint = g.h.Find<CagaTio_Hint>();
        // Four hits are one short of the limit, so the hint must still be visible a second later;
        // the fifth starts the fade.
        for (int i = 0; i < 4; i++) g.h.PressKey(Key.Space);
        g.h.Seconds(1f);
        Assert.True(hint.shown > 0.95f);
        g.h.PressKey(Key.Space);
        g.h.Seconds(2f);
        Assert.True(hint.shown < 0.05f);
        Assert.True(g.h.StepUntil(() => g.phases.gamePhase == Phase.CollectGifts, 60 * 12));
        g.h.Seconds(1.5f);
        Assert.True(hint.shown > 0.95f);
    }

    [Fact]
    public void The_door_of_day_8_opens_the_game()
    {
        // The harness clock stands on day 8. Levels are counted from 0, so that door is level 7.
        using var h = new GameHarness(now: new DateTime(2026, 12, 8, 10, 0, 0), scenes: typeof(CagaTioScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        Assert.Equal(CagaTioScene.SceneName, LevelManager.Instance!.GetLevel(7)!.sceneName);
        LevelManager.Instance.LoadLevel(7);
        // The scene change is checked only after a few frames have run.
        h.Step(3);
        Assert.Equal(CagaTioScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<CagaTio_CagaTio>());
    }

    [Fact]
    public void A_keyboard_player_hits_with_Space_then_collects_with_the_arrows_and_Space_to_the_game_over_panel()
    {
        using var g = new Game();
        for (int i = 0; i < 30; i++) g.h.PressKey(Key.Space, 2);
        Assert.Equal(30, g.phases.tapsCounted);
        Assert.True(g.h.StepUntil(() => g.phases.gamePhase == Phase.CollectGifts, 60 * 12));
        g.h.Seconds(1f);
        var keys = g.h.Find<CagaTio_Keys>();
        // An arrow key marks a gift, which Space then collects.
        g.h.PressKey(Key.Left);
        Assert.NotNull(keys.marked);
        // Ends only through the phase countdown; the key presses themselves move the frames on.
        while (g.phases.gamePhase == Phase.CollectGifts)
        {
            g.h.PressKey(Key.Right);
            g.h.PressKey(Key.Space, 3);
        }
        Assert.True(GameManager.Instance!.gameEnded);
        // At least 40 gifts at the lowest value of 20 each, so 800 points, out of the 90 that 30
        // hits provide.
        Assert.True(g.Score >= 20 * 40, $"collected only {g.Score} points");
        g.h.Seconds(3f);
        Assert.True(g.h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        // The first result is also the best one, stored under the game's name, which contains a
        // space.
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Caga TioHighscore"));
    }

    [Fact]
    public void A_mouse_player_clicks_the_log_then_the_gifts()
    {
        using var g = new Game();
        g.HitAndWait(25);
        Assert.Equal(25, g.phases.tapsCounted);
        g.h.Seconds(2f);
        int clicks = 0;
        // Bounded by 40 clicks as well as by the phase.
        while (g.phases.gamePhase == Phase.CollectGifts && clicks < 40)
        {
            var gifts = g.Gifts;
            // Without a gift the remainder below would divide by zero, and without the step no
            // time would pass and the loop could not end.
            if (gifts.Count == 0) { g.h.Step(); continue; }
            // The list is read anew on each turn because collected gifts drop out, and the
            // remainder keeps the index inside it while spreading the clicks over the pile.
            g.h.TapWorld(gifts[clicks % gifts.Count].transform.position);
            clicks++;
        }
        // Asks for 300 points, which is 15 gifts at the lowest value, because a click may miss a
        // moving gift or hit one lying in front.
        Assert.True(g.Score >= 20 * 15, $"collected only {g.Score} points with {clicks} clicks");
    }
}
