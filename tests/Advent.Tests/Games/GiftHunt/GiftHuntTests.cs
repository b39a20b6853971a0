/*
 * Tests the pop-up hunting game by playing its scene: when pop-ups come and go, what a tap or
 * number key scores, and how a round stops. Game loads the scene, sorts the nine spots by name and
 * hooks each spot's spawned event, so that shown becomes a log of spot, object and time in order
 * of appearance. Most tests step until the log has an entry and follow that pop-up from there. A
 * pop-up that has gone may be pooled instead of destroyed, so tests ask Gone and not only whether
 * it is null.
 */
using System.Numerics;
using Advent.Games.GiftHunt;
using Advent.Games.StackGifts;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.GiftHunt;

public class GiftHuntTests
{
    /// <summary>Gone from the screen: destroyed, or put back in its template's pool.</summary>
    static bool Gone(GameObject? go) => go == null || !go.activeInHierarchy;

    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly List<GiftHunt_Spawner> spots;
        public readonly List<(GiftHunt_Spawner spot, GameObject go, float time)> shown = new();
        /// <summary>
        /// Holds one handler per spot in the same order as spots, so that Dispose can pair them by
        /// index and remove each one.
        /// </summary>
        readonly List<Action<GameObject>> hooks = new();

        public Game(int seed = 12345, bool start = true)
        {
            h = new GameHarness(seed: seed, scenes: typeof(GiftHuntScene).Assembly);
            h.Load(GiftHuntScene.SceneName);
            spots = h.FindAll<GiftHunt_Spawner>();
            // Sorting by name fixes the order, so index i is the spot that number key i + 1 taps.
            // It must come before the hooks are added, because Dispose pairs the two lists by
            // index.
            spots.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
            foreach (var s in spots)
            {
                var spot = s;
                Action<GameObject> hook = go => shown.Add((spot, go, Time.time));
                s.spawned += hook;
                hooks.Add(hook);
            }
            if (start) h.PressKey(Key.Space);
        }

        public void Dispose()
        {
            for (int i = 0; i < spots.Count; i++) spots[i].spawned -= hooks[i];
            h.Dispose();
        }

        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public int OnScreen => h.FindAll<TapToKillAndScore>().Count;
    }

    [Fact]
    public void There_are_nine_spots_numbered_in_order_and_nothing_shows_in_the_first_second()
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            using var g = new Game(seed);
            Assert.Equal(9, g.spots.Count);
            Assert.True(g.h.StepUntil(() => g.shown.Count > 0, 60 * 10));
            // Pop-up times come from Time.time, which is game time and not time since the starting
            // press.
            Assert.True(g.shown[0].time >= 1f, $"first pop-up at {g.shown[0].time}");
            // Every spot has its first pop-up within 8 s.
            Assert.True(g.h.StepUntil(() => g.spots.TrueForAll(s => !s.isFirstGift), 60 * 9));
        }
    }

    [Fact]
    public void An_untapped_pop_up_goes_after_its_lifetime_and_the_spot_waits_4_to_6_s_for_the_next()
    {
        using var g = new Game();
        Assert.True(g.h.StepUntil(() => g.shown.Count > 0, 60 * 10));
        var (spot, first, t0) = g.shown[0];
        Assert.Equal(1.5f, spot.giftLifetime);
        Assert.True(g.h.StepUntil(() => Gone(first), 200));
        float gone = Time.time;
        // The end is only noticed on a whole frame, so the range around 1.5 seconds is widened by
        // 0.02 below and 0.05 above.
        Assert.InRange(gone - t0, 1.5f - 0.02f, 1.5f + 0.05f);
        Assert.Equal(0f, g.Score);
        // Entry 0 is this spot's first pop-up, so a last index above 0 means it has shown another.
        // Other spots may have added entries in between.
        Assert.True(g.h.StepUntil(() => g.shown.FindLastIndex(x => x.spot == spot) > 0, 60 * 8));
        var next = g.shown[g.shown.FindLastIndex(x => x.spot == spot)];
        Assert.InRange(next.time - gone, 4f - 0.02f, 6f + 0.05f);
    }

    [Fact]
    public void A_tapped_pop_up_scores_its_colour_at_once_and_its_spot_schedules_the_next_on_the_following_frame()
    {
        using var g = new Game();
        Assert.True(g.h.StepUntil(() => g.shown.Count > 0, 60 * 10));
        g.h.Seconds(0.3f);                              // fully up
        var (spot, go, _) = g.shown[0];
        // The colour number indexes both the table of values and the list of tap sounds, so one id
        // gives both expectations.
        int id = go.GetComponent<StackGifts_GiftColor>()!.colorId;
        var tap = go.GetComponent<TapToKillAndScore>()!;
        Assert.Equal(GiftHuntScene.ColorValues[id], tap.scoreValue);
        Assert.Same(GiftHunt_Sounds.Taps()[id], tap.optionalAudioClip);
        // The tap is aimed 0.7 above the object's position, to hit the raised body and not its
        // foot.
        g.h.TapWorld(go.transform.position + new Vector3(0, 0.7f, 0));
        Assert.Equal(GiftHuntScene.ColorValues[id], g.Score);
        Assert.True(Gone(go));
        Assert.True(spot.isWaitingToRespawn);
    }

    [Fact]
    public void A_number_key_taps_what_its_spot_shows_and_does_nothing_on_an_empty_spot()
    {
        using var g = new Game();
        Assert.True(g.h.StepUntil(() => g.shown.Count > 0, 60 * 10));
        var (spot, go, _) = g.shown[0];
        int index = g.spots.IndexOf(spot);
        int empty = g.spots.FindIndex(s => s.currentGift == null);
        // The empty spot is tried first, while the score is still zero. Key codes run on from
        // Alpha1, so a zero-based index is simply added to it.
        g.h.PressKey(Key.Alpha1 + empty);
        Assert.Equal(0f, g.Score);
        // The value is read before the press, because the pop-up is gone afterwards.
        float value = go.GetComponent<TapToKillAndScore>()!.scoreValue;
        g.h.PressKey(Key.Alpha1 + index);
        Assert.Equal(value, g.Score);
        Assert.True(Gone(go));
    }

    [Fact]
    public void About_one_pop_up_in_five_is_a_snowman_and_each_takes_its_spots_order_scale_and_lifetime()
    {
        using var g = new Game();
        var spot = g.spots[4];
        int snowmen = 0;
        for (int i = 0; i < 500; i++)
        {
            // Spawn is called directly, without the spot's own waiting time, and each pop-up is
            // destroyed before the next is made.
            var go = spot.Spawn()!;
            if (go.name.StartsWith("Snowman")) snowmen++;
            Assert.Equal(spot.sortIndex, go.GetComponent<GiftHunt_PopUp>()!.main!.sortingOrder);
            Assert.Equal(spot.giftLifetime, go.GetComponent<WaitAndDestroy>()!.timeToWait);
            Assert.Equal(spot.giftScale, go.transform.localScale.X);
            Assert.Same(go, spot.currentGift);
            EngineObject.Destroy(go);
        }
        // One in five of 500 is 100, with a standard deviation of about 9, so the range reaches
        // more than three deviations either way.
        Assert.InRange(snowmen, 70, 130);
        Assert.Equal(0.82f, g.spots[0].giftScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_stopping_no_spot_shows_anything_again_and_pop_ups_on_screen_vanish(bool allAtOnce)
    {
        using var g = new Game();
        g.h.Seconds(6f);
        Assert.True(g.OnScreen > 0 || g.spots.Exists(s => s.isWaitingToRespawn));
        // Stopping through any one spot must have the same effect as calling StopGame on each; the
        // two cases run through the same checks.
        if (allAtOnce) g.spots[0].StopAllSpawners();
        else foreach (var s in g.spots) s.StopGame();
        Assert.Equal(0, g.OnScreen);
        int n = g.shown.Count;
        // Seven seconds is longer than the longest wait of 6 between pop-ups, so a timer left
        // running would show itself in the log.
        g.h.Seconds(7f);
        Assert.Equal(n, g.shown.Count);
        Assert.Equal(0, g.OnScreen);
        Assert.All(g.spots, s => Assert.False(s.gameIsRunning || s.isWaitingToRespawn));
    }

    [Fact]
    public void The_shelf_entry_opens_the_game()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 3, 10, 0, 0), scenes: typeof(GiftHuntScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // The game is looked up by its scene name among the extra games, not by the number of a
        // calendar door.
        LevelManager.Instance!.LoadLevel(ExtraGames.Find(GiftHuntScene.SceneName)!);
        h.Step(3);
        Assert.Equal(GiftHuntScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(9, h.FindAll<GiftHunt_Spawner>().Count);
    }

    [Fact]
    public void A_keyboard_player_hunts_until_the_clock_runs_out_and_the_game_over_panel_opens()
    {
        using var g = new Game();
        g.h.Find<CountdownToEndGame>().countdownValue = 25f;    // a shorter round keeps the test quick
        // The limit is 27 seconds of frames for a 25-second clock, so the loop also ends if the
        // clock never does, and the assertion after it then fails.
        for (int frame = 0; frame < 27 * 60 && !g.Ended; frame++)
        {
            int i = g.spots.FindIndex(s => s.currentGift != null);
            // A key is pressed at most on every twelfth turn, about five times a second, on the
            // lowest-numbered spot that shows something. The press takes the place of that turn's
            // Step.
            if (i >= 0 && frame % 12 == 0) { g.h.PressKey(Key.Alpha1 + i); continue; }
            g.h.Step();
        }
        Assert.True(g.Ended);
        Assert.True(g.Score >= 150, $"scored only {g.Score}");
        Assert.Equal(0, g.OnScreen);
        g.h.Seconds(3f);
        // Checked again three seconds later, so that a pop-up arriving after the end would be
        // noticed.
        Assert.Equal(0, g.OnScreen);
        Assert.True(g.h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Gift HuntHighscore"));
    }

    [Fact]
    public void A_mouse_player_scores_by_clicking_the_pop_ups()
    {
        using var g = new Game();
        for (int frame = 0; frame < 15 * 60; frame++)
        {
            var s = g.spots.Find(x => x.currentGift != null);
            // Clicks come at most on every fifteenth turn and are aimed 0.6 above the pop-up's
            // position. The position is read at the moment of the click, since the pop-up may
            // still be springing up.
            if (s != null && frame % 15 == 0) { g.h.TapWorld(s.currentGift!.transform.position + new Vector3(0, 0.6f, 0)); continue; }
            g.h.Step();
        }
        Assert.True(g.Score >= 80, $"scored only {g.Score}");
    }
}
