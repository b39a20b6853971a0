/*
 * Plays the bauble catching scene inside a GameHarness and checks spawning, steering, scoring,
 * pace, the hint and the end of a round. A test normally builds its own Game, which loads the
 * scene, finds the spawner and the basket, records spawns and, unless told otherwise, presses
 * Space to start. The test then feeds keys or pointer positions, steps frames and reads back
 * positions, score and the spawn list. Score and end state come from static Instance properties,
 * so they belong to whichever scene is loaded and not to the Game object. Two bots near the end
 * play through real input, steered by Target.
 */
using System.Numerics;
using Advent.Games.CatchBalls;
using Advent.Games.StackGifts;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.CatchBalls;

public class CatchBallsTests
{
    /// <summary>Gone from the screen: destroyed, or put back in its template's pool.</summary>
    static bool Gone(GameObject? go) => go == null || !go.activeInHierarchy;

    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly CatchBalls_Spawner spawner;
        public readonly CatchBalls_Basket basket;
        /// <summary>
        /// Pairs a bauble with the game time of its spawn event. The list only grows, so its count
        /// tells whether spawning goes on even after the baubles themselves have gone.
        /// </summary>
        public readonly List<(GameObject go, float time)> spawned = new();
        readonly Action<GameObject> onSpawned;

        public Game(bool start = true, int seed = 12345)
        {
            h = new GameHarness(seed: seed, scenes: typeof(CatchBallsScene).Assembly);
            h.Load(CatchBallsScene.SceneName);
            spawner = h.Find<CatchBalls_Spawner>();
            basket = h.Find<CatchBalls_Basket>();
            onSpawned = go => spawned.Add((go, Time.time));
            // Subscribed before the starting key is pressed, so the first bauble cannot be missed.
            spawner.spawned += onSpawned;
            if (start) h.PressKey(Key.Space);   // the first key starts the game
        }

        /// <summary>
        /// The handler comes off while the spawner's scene still exists; the harness goes last.
        /// </summary>
        public void Dispose() { spawner.spawned -= onSpawned; h.Dispose(); }
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public int Baubles => GameObject.FindGameObjectsWithTag("Gift").Length;
    }

    [Fact]
    public void The_first_bauble_comes_052_to_06_s_of_game_time_after_the_start()
    {
        // The delay is random, so four seeds sample it.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var g = new Game(start: false, seed: seed);
            g.h.Step(30);                                    // the scene stands still until the first touch
            Assert.Empty(g.spawned);
            g.h.PressKey(Key.D);
            Assert.True(g.h.StepUntil(() => g.spawned.Count > 0, 300));
            // This is Time.time itself, not a difference from the key press. The range therefore
            // also shows that the clock stood still during the 30 waiting frames; had it run, the
            // value would be above 1 s. One frame is added at the top because a spawn that falls
            // due between two frames happens on the later one.
            Assert.InRange(g.spawned[0].time, 0.52f, 0.6f + 1f / 60f);
        }
    }

    [Theory]
    [InlineData(true, false, -1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 1)]     // D wins over A
    [InlineData(false, false, 0)]
    public void Keys_move_the_basket_and_D_wins_over_A(bool a, bool d, int direction)
    {
        using var g = new Game();
        float x0 = g.basket.transform.position.X;
        if (a) g.h.KeyDown(Key.A);
        if (d) g.h.KeyDown(Key.D);
        g.h.Step(10);
        float dx = g.basket.transform.position.X - x0;
        // A shift below 0.0001 counts as standing still, so rounding noise cannot turn into a
        // direction.
        Assert.Equal(direction, MathF.Abs(dx) < 1e-4f ? 0 : MathF.Sign(dx));
    }

    [Theory]
    [InlineData(Key.A, -5f)]
    [InlineData(Key.Left, -5f)]
    [InlineData(Key.D, 5f)]
    [InlineData(Key.Right, 5f)]
    public void The_basket_stops_at_its_limits(Key key, float limit)
    {
        using var g = new Game();
        g.h.KeyDown(key);
        // Four seconds is more than the trip to the edge takes, so the basket must be resting on
        // the limit and not merely passing it.
        g.h.Seconds(4f);
        Assert.Equal(limit, g.basket.transform.position.X, 4);
    }

    [Fact]
    public void A_touch_steers_towards_its_side_and_exactly_under_the_basket_counts_as_right()
    {
        using var g = new Game();
        // The finger lies on neither side here, which pins down how the tie is decided.
        var at = g.h.WorldToScreen(g.basket.transform.position);
        g.h.PointerDown(at);
        g.h.Step();
        Assert.True(g.basket.isMovingRight);
        Assert.False(g.basket.isMovingLeft);
        g.h.PointerDown(g.h.WorldToScreen(new Vector3(-3f, 0, 0)));
        g.h.Step(3);
        Assert.True(g.basket.isMovingLeft);
        // It stops under the finger instead of shaking past it.
        g.h.Seconds(1.5f);
        Assert.Equal(-3f, g.basket.transform.position.X, 3);
        g.h.PointerUp();
        g.h.Step(2);
        Assert.False(g.basket.isMovingLeft || g.basket.isMovingRight);
    }

    [Fact]
    public void A_touch_wins_over_the_keys()
    {
        using var g = new Game();
        // The key pulls right and the finger left, so a move to the left can come only from the
        // touch.
        g.h.KeyDown(Key.D);
        g.h.PointerDown(g.h.WorldToScreen(new Vector3(-4f, 0, 0)));
        g.h.Step(5);
        Assert.True(g.basket.isMovingLeft);
    }

    [Fact]
    public void Each_bauble_takes_its_colours_points_sound_and_a_drawing_order_two_above_the_last()
    {
        using var g = new Game();
        // Read before the loop because SpawnOne moves it on. With this as the base, the third
        // bauble (i = 2) must be drawn at order + 4. No frame is stepped inside the loop, so the
        // spawner's own routine cannot slip a bauble in between.
        int order = g.spawner.sortingLayerIndex;
        for (int i = 0; i < 30; i++)
        {
            var go = g.spawner.SpawnOne()!;
            // One colour id selects both the points and the catch sound, so the two tables must
            // keep the same order.
            int id = go.GetComponent<StackGifts_GiftColor>()!.colorId;
            Assert.InRange(id, 0, CatchBallsScene.ColorValues.Length - 1);
            var t = go.GetComponent<TriggerToKillAndScore>()!;
            Assert.Equal(CatchBallsScene.ColorValues[id], t.scoreValue);
            Assert.Same(CatchBalls_Sounds.Catches()[id], t.optionalAudioClip);
            Assert.Equal(order + 2 * i, go.GetComponent<ShapeRenderer>()!.sortingOrder);
            var p = go.transform.position;
            Assert.InRange(p.X, -CatchBallsScene.SpawnHalfWidth, CatchBallsScene.SpawnHalfWidth);
            Assert.InRange(p.Y, CatchBallsScene.SpawnLow, CatchBallsScene.SpawnHigh);
            Assert.Equal(0f, p.Z);
        }
    }

    [Fact]
    public void A_new_bauble_avoids_a_taken_spot_but_still_comes_when_the_band_is_full()
    {
        using var g = new Game();
        // A block over the left half of the band: free points lie more than 1 unit right of it.
        var block = new GameObject("Block");
        // Centred on x = -3 and 6 wide, the block covers x from -6 to 0; 3 high around y = 6, it
        // covers 4.5 to 7.5.
        block.transform.position = new Vector3(-3f, 6f, 0);
        block.AddComponent<BoxCollider2D>(c => c.size = new Vector2(6f, 3f));
        // Hands the new position to physics at once. No frame is stepped here, so the search could
        // otherwise test against the block's old place.
        Physics2D.SyncTransforms();
        for (int i = 0; i < 20; i++) Assert.True(g.spawner.FindGoodSpawnPoint().X > 1f);
        // A block over the whole band: a point of the band is still returned.
        block.transform.position = new Vector3(0, 6f, 0);
        // Now x from -15 to 15 and y from 4 to 8 are taken, so no try can succeed and the search
        // has to give up by itself.
        block.GetComponent<BoxCollider2D>()!.size = new Vector2(30f, 4f);
        Physics2D.SyncTransforms();
        var p = g.spawner.FindGoodSpawnPoint();
        Assert.InRange(p.Y, CatchBallsScene.SpawnLow, CatchBallsScene.SpawnHigh);
    }

    [Fact]
    public void A_bauble_over_the_basket_drops_in_and_scores_its_value_a_missed_one_breaks_for_nothing()
    {
        using var g = new Game();
        // Ends the spawn routine so that no other bauble can score during the test. SpawnOne still
        // works afterwards.
        g.spawner.StopGame();
        var caught = g.spawner.SpawnOne()!;
        caught.transform.position = g.basket.transform.position + new Vector3(0, 3f, 0);
        // Read before the catch, while the bauble is still in play.
        float value = caught.GetComponent<TriggerToKillAndScore>()!.scoreValue;
        Assert.True(g.h.StepUntil(() => Gone(caught), 300));
        Assert.Equal(value, g.Score);

        var missed = g.spawner.SpawnOne()!;
        // Four units to the side, it falls past the basket and the score must stay as it was.
        missed.transform.position = g.basket.transform.position + new Vector3(4f, 3f, 0);
        Assert.True(g.h.StepUntil(() => Gone(missed), 300));
        Assert.Equal(value, g.Score);
    }

    [Fact]
    public void Starting_twice_keeps_one_routine_and_stopping_ends_it_and_clears_the_screen()
    {
        using var g = new Game();
        // The constructor's key press has already started the game, so these are the second and
        // third starts. In 6 s one routine makes about 10 baubles at 0.6 s and 11 at 0.52 s; two
        // routines would make about twice that and leave the range.
        g.spawner.StartGame();
        g.spawner.StartGame();
        g.h.Seconds(6f);
        // One routine: a bauble every 0.52 to 0.6 s (plus a frame).
        Assert.InRange(g.spawned.Count, 9, 12);
        Assert.True(g.Baubles > 0);
        g.spawner.StopGame();
        // Checked without stepping a frame, so StopGame itself must clear the baubles.
        Assert.Equal(0, g.Baubles);
        int n = g.spawned.Count;
        g.h.Seconds(3f);
        Assert.Equal(n, g.spawned.Count);
        Assert.Equal(0, g.Baubles);
    }

    [Fact]
    public void Baubles_fall_faster_as_the_minute_runs_out()
    {
        using var g = new Game();
        Assert.True(g.h.StepUntil(() => g.spawned.Count > 0, 120));
        float early = g.spawned[^1].go.GetComponent<Rigidbody2D>()!.gravityScale;
        // Moves the pace clock on instead of playing 45 s. The comparison needs a bauble spawned
        // after this, hence the wait for a higher count.
        g.h.Find<CatchBalls_Pace>().elapsed = 45f;
        int n = g.spawned.Count;
        Assert.True(g.h.StepUntil(() => g.spawned.Count > n, 120));
        float late = g.spawned[^1].go.GetComponent<Rigidbody2D>()!.gravityScale;
        Assert.True(late > early * 1.6f, $"early {early}, late {late}");
    }

    [Fact]
    public void The_hint_stays_until_the_player_has_scored_then_fades_away()
    {
        using var g = new Game();
        var hint = g.h.Find<FadingHint>();
        g.spawner.StopGame();                          // nothing to catch yet
        g.h.Seconds(10f);
        Assert.True(hint.shown > 0.95f);              // no points yet: the hint stays
        // Points are added directly, since the stopped spawner leaves nothing to catch.
        ScoreManager.Instance!.IncreaseScore(10, false, false);
        g.h.Seconds(hint.learnedAfter + 2f);
        Assert.True(hint.shown < 0.05f);
    }

    [Fact]
    public void The_warm_up_door_opens_the_game()
    {
        // The clock is set to a November day, so the result does not depend on when the test is
        // run. The warm-up door is level -1.
        using var h = new GameHarness(now: new DateTime(2026, 11, 20, 10, 0, 0), scenes: typeof(CatchBallsScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        Assert.Equal(CatchBallsScene.SceneName, LevelManager.Instance!.GetLevel(-1)!.sceneName);
        LevelManager.Instance.LoadLevel(-1);
        h.Step(3);
        Assert.Equal(CatchBallsScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<CatchBalls_Spawner>());
    }

    /// <summary>Chases the lowest bauble that can still be caught.</summary>
    static float? Target(CatchBalls_Basket basket)
    {
        float best = float.MaxValue; float? x = null;
        foreach (var b in GameObject.FindGameObjectsWithTag("Gift"))
        {
            var p = b.transform.position;
            // Skips baubles that have dropped more than 0.2 below the basket's height, which are
            // lost, and those still above 5. If none is left the result is null and the bots let
            // go.
            if (p.Y < CatchBallsScene.BasketY - 0.2f || p.Y > 5f) continue;
            if (p.Y < best) { best = p.Y; x = p.X; }
        }
        return x;
    }

    [Fact]
    public void A_keyboard_bot_catches_baubles_and_the_minute_ends_on_the_game_over_panel()
    {
        using var g = new Game();
        g.h.Find<CountdownToEndGame>().countdownValue = 25f;   // a shorter round keeps the test quick
        // 27 s of frames, two more than the countdown, so the loop ends even if the game does not.
        for (int frame = 0; frame < 27 * 60 && !g.Ended; frame++)
        {
            var x = Target(g.basket);
            float bx = g.basket.transform.position.X;
            // Within 0.3 of the target both keys are let go, which keeps the bot from jittering.
            // With the basket at 1.0, a bauble at 1.2 moves nothing, while one at 1.4 holds Right.
            bool left = x.HasValue && x.Value < bx - 0.3f, right = x.HasValue && x.Value > bx + 0.3f;
            if (left) g.h.KeyDown(Key.Left); else g.h.KeyUp(Key.Left);
            if (right) g.h.KeyDown(Key.Right); else g.h.KeyUp(Key.Right);
            g.h.Step();
        }
        Assert.True(g.Ended);
        Assert.True(g.Score >= 80, $"the bot scored only {g.Score}");
        // The end of the round must clear the screen as well as stop the spawning, which the next
        // three seconds check.
        Assert.Equal(0, g.Baubles);
        int n = g.spawned.Count;
        g.h.Seconds(3f);
        Assert.Equal(n, g.spawned.Count);
        Assert.True(g.h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Catch BallsHighscore"));
    }

    [Fact]
    public void A_mouse_only_player_catches_baubles_by_holding_beside_the_basket()
    {
        using var g = new Game();
        for (int frame = 0; frame < 10 * 60; frame++)
        {
            var x = Target(g.basket);
            // Only the x of the finger follows the bauble; the height stays at 0.
            if (x.HasValue) g.h.PointerDown(g.h.WorldToScreen(new Vector3(x.Value, 0, 0)));
            else g.h.PointerUp();
            g.h.Step();
        }
        Assert.True(g.Score >= 50, $"the mouse player scored only {g.Score}");
    }
}
