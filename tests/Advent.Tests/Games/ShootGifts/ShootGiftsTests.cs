/*
 * Plays the gift-shooting game through a GameHarness and checks where and how often gifts appear,
 * what a shot scores, how long gifts stay and how a round ends. Apart from the shelf test, each
 * test builds the nested Game, which loads the scene with a fixed seed and records each spawn with
 * its game time through the spawner's event. Tests that need a single known gift first call
 * StopGame, which ends the spawning routine and clears the screen, and then place one with
 * SpawnOne.
 */
using System.Numerics;
using Advent.Games.ShootGifts;
using Advent.Games.StackGifts;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.ShootGifts;

public class ShootGiftsTests
{
    /// <summary>Gone from the screen: destroyed, or put back in its template's pool.</summary>
    static bool Gone(GameObject? go) => go == null || !go.activeInHierarchy;

    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly ShootGifts_Spawner spawner;
        public readonly ShootGifts_Crosshair sights;
        public readonly List<(GameObject go, float time)> spawned = new();
        /// <summary>
        /// Kept in a field so that Dispose removes the very delegate that was added.
        /// </summary>
        readonly Action<GameObject> onSpawned;

        /// <summary>
        /// The fixed default seed makes the random draws repeat from run to run, which the tests
        /// with ranges depend on.
        /// </summary>
        public Game(bool start = true, int seed = 12345)
        {
            h = new GameHarness(seed: seed, scenes: typeof(ShootGiftsScene).Assembly);
            h.Load(ShootGiftsScene.SceneName);
            spawner = h.Find<ShootGifts_Spawner>();
            sights = h.Find<ShootGifts_Crosshair>();
            onSpawned = go => spawned.Add((go, Time.time));
            // Subscribed before the start key is pressed, so the first gift is recorded too.
            spawner.spawned += onSpawned;
            if (start) { h.PressKey(Key.Enter); h.Seconds(1f); }   // the first key starts the game; time ramps up to full speed
        }

        /// <summary>
        /// Unsubscribes while the spawner still exists, then ends the harness.
        /// </summary>
        public void Dispose() { spawner.spawned -= onSpawned; h.Dispose(); }
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public GameObject[] Gifts => GameObject.FindGameObjectsWithTag("Gift");
    }

    /// <summary>
    /// The borders belong to the area. Z is left out and checked separately by the caller.
    /// </summary>
    static bool InArea(Vector3 p, Vector2 a, Vector2 b) => p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y;

    [Fact]
    public void Gifts_only_appear_in_the_two_areas_on_both_sides_and_never_between_them()
    {
        using var g = new Game();
        // With the routine stopped and the screen cleared, the 400 draws below are not mixed with
        // gifts of the running game.
        g.spawner.StopGame();
        int left = 0, right = 0;
        for (int i = 0; i < 400; i++)
        {
            var p = g.spawner.FindGoodSpawnPoint();
            bool l = InArea(p, ShootGiftsScene.LeftMin, ShootGiftsScene.LeftMax);
            bool r = InArea(p, ShootGiftsScene.RightMin, ShootGiftsScene.RightMax);
            Assert.True(l || r, $"a gift at {p} outside both areas");
            Assert.Equal(0f, p.Z);
            if (l) left++; else right++;
        }
        // A draw of 51 to 99 picks the left: about 49 in 100.
        Assert.InRange(left, 150, 245);
        // Left and right add up to 400, so this range mirrors the one above: 400 - 245 = 155 and
        // 400 - 150 = 250. About 196 are expected on the left.
        Assert.InRange(right, 155, 250);
    }

    [Fact]
    public void A_new_gift_comes_every_052_to_06_s_of_game_time()
    {
        using var g = new Game();
        g.h.Seconds(8f);
        // Even at the slowest pace, 0.6 s plus one frame, eight seconds hold 12 gifts (8 / 0.617
        // is about 12.9).
        Assert.True(g.spawned.Count >= 12);
        // Starts at 1 because each gap needs a gift before it. The upper bound allows one extra
        // frame, since a wait can only end on a frame, and 0.001 s for rounding.
        for (int i = 1; i < g.spawned.Count; i++)
            Assert.InRange(g.spawned[i].time - g.spawned[i - 1].time, 0.52f - 1e-3f, 0.6f + 1f / 60f + 1e-3f);
    }

    [Fact]
    public void Each_gift_takes_its_colours_points_and_sound_and_is_drawn_in_front_of_the_last()
    {
        using var g = new Game();
        // Each gift takes two sorting orders, so the fourth one (i = 3) lies at order + 6. No
        // frame runs inside the loop, so the spawner's own routine cannot slip a gift in between.
        int order = g.spawner.sortingLayerIndex;
        for (int i = 0; i < 30; i++)
        {
            var go = g.spawner.SpawnOne()!;
            int id = go.GetComponent<StackGifts_GiftColor>()!.colorId;
            var tap = go.GetComponent<TapToKillAndScore>()!;
            Assert.Equal(ShootGiftsScene.ColorValues[id], tap.scoreValue);
            // Compares references: the gift must carry the very clip that Hits returns for its
            // colour.
            Assert.Same(ShootGifts_Sounds.Hits()[id], tap.optionalAudioClip);
            Assert.Equal(order + 2 * i, go.GetComponent<ShootGifts_Gift>()!.paper!.sortingOrder);
        }
    }

    [Fact]
    public void A_click_on_a_gift_scores_its_value_at_once_and_a_click_beside_it_scores_nothing()
    {
        using var g = new Game();
        g.spawner.StopGame();
        var gift = g.spawner.SpawnOne()!;
        gift.transform.position = new Vector3(-5f, 0f, 0f);
        g.h.Seconds(0.4f);                           // popped up fully
        float value = gift.GetComponent<TapToKillAndScore>()!.scoreValue;
        // The miss comes first, while the score is still 0, so a point given for it could not hide
        // behind the hit.
        g.h.TapWorld(new Vector3(-5f, 2.2f, 0f));     // above it
        Assert.Equal(0f, g.Score);
        g.h.TapWorld(new Vector3(-5f, 0f, 0f));
        // Read straight after the tap, with no further frames, so a score that came later would
        // fail.
        Assert.Equal(value, g.Score);
        Assert.True(Gone(gift));
    }

    [Fact]
    public void The_sights_move_with_the_arrows_and_Space_shoots_what_lies_under_them()
    {
        using var g = new Game();
        g.spawner.StopGame();
        var gift = g.spawner.SpawnOne()!;
        gift.transform.position = new Vector3(5f, 1f, 0f);
        g.h.Seconds(0.4f);
        // The sights' position is in screen coordinates, so the gift's place is converted before
        // the two are compared.
        var target = g.h.WorldToScreen(gift.transform.position);
        float value = gift.GetComponent<TapToKillAndScore>()!.scoreValue;
        // Steer with the keys until the sights sit on the gift.
        for (int i = 0; i < 240 && Vector2.Distance(g.sights.position, target) > 12f; i++)
        {
            var d = target - g.sights.position;
            // A key is let go within 8 of the target on its axis. With both axes inside that band
            // the distance is at most 8 times the root of 2, about 11.3, which is under the 12
            // that ends the loop.
            Set(g.h, Key.Right, d.X > 8f); Set(g.h, Key.Left, d.X < -8f);
            Set(g.h, Key.Up, d.Y > 8f); Set(g.h, Key.Down, d.Y < -8f);
            g.h.Step();
        }
        // The keys are released before the shot, or the sights would move on during the frames of
        // the key press.
        foreach (var k in new[] { Key.Right, Key.Left, Key.Up, Key.Down }) g.h.KeyUp(k);
        Assert.True(Vector2.Distance(g.sights.position, target) <= 12f);
        g.h.PressKey(Key.Space);
        Assert.Equal(value, g.Score);
    }

    static void Set(GameHarness h, Key k, bool down) { if (down) h.KeyDown(k); else h.KeyUp(k); }

    [Fact]
    public void An_unshot_gift_leaves_by_itself_and_later_gifts_stay_up_shorter()
    {
        using var g = new Game();
        g.spawner.StopGame();
        var gift = g.spawner.SpawnOne()!;
        float life = gift.GetComponent<ShootGifts_Gift>()!.lifetime;
        Assert.InRange(life, 2.5f, 2.9f);
        // A tenth of a second past its own lifetime the gift must be gone without having scored.
        g.h.Seconds(life + 0.1f);
        Assert.True(Gone(gift));
        Assert.Equal(0f, g.Score);
        // Sets the pace's clock to one minute instead of playing it; a new gift's lifetime has
        // then dropped from at least 2.5 s to 1.5 s.
        g.h.Find<ShootGifts_Pace>().elapsed = 60f;
        Assert.Equal(1.5f, g.spawner.SpawnOne()!.GetComponent<ShootGifts_Gift>()!.lifetime, 3);
    }

    [Fact]
    public void Starting_again_keeps_one_routine_and_stopping_ends_it_and_clears_the_screen()
    {
        using var g = new Game();
        g.spawner.StartGame();
        g.spawner.StartGame();
        int n0 = g.spawned.Count;
        g.h.Seconds(6f);
        // One routine makes about 6 / 0.6 = 10 to 6 / 0.52 = 11 gifts in six seconds. Three
        // routines side by side would make about thirty.
        Assert.InRange(g.spawned.Count - n0, 9, 12);
        Assert.NotEmpty(g.Gifts);
        g.spawner.StopGame();
        // No frame runs in between: the gifts must be gone when StopGame returns.
        Assert.Empty(g.Gifts);
        int n = g.spawned.Count;
        g.h.Seconds(3f);
        Assert.Equal(n, g.spawned.Count);
        Assert.Empty(g.Gifts);
    }

    [Fact]
    public void The_shelf_entry_opens_the_game()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 3, 10, 0, 0), scenes: typeof(ShootGiftsScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // The shelf game is looked up by its scene name, not by a calendar day.
        var level = ExtraGames.Find(ShootGiftsScene.SceneName)!;
        LevelManager.Instance!.LoadLevel(level);
        h.Step(3);
        Assert.Equal(ShootGiftsScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<ShootGifts_Spawner>());
    }

    [Fact]
    public void A_clicking_player_shoots_gifts_until_the_clock_runs_out_and_the_game_over_panel_opens()
    {
        using var g = new Game();
        g.h.Find<CountdownToEndGame>().countdownValue = 20f;   // a shorter round keeps the test quick
        int shots = 0;
        // Allows 22 s of frames for a round of 20 s, so the loop ends even if the clock should
        // fail to end the game.
        for (int frame = 0; frame < 22 * 60 && !g.Ended; frame++)
        {
            if (frame % 20 == 0)
            {
                var gifts = g.Gifts;
                // The tap takes the place of this pass's Step. Shots come at most every twentieth
                // pass, about three a second.
                if (gifts.Length > 0) { g.h.TapWorld(gifts[0].transform.position); shots++; continue; }
            }
            g.h.Step();
        }
        Assert.True(g.Ended);
        Assert.True(g.Score >= 200, $"scored only {g.Score} with {shots} shots");
        Assert.Empty(g.Gifts);
        int n = g.spawned.Count;
        g.h.Seconds(3f);
        Assert.Equal(n, g.spawned.Count);
        Assert.True(g.h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Shoot GiftsHighscore"));
    }
}
