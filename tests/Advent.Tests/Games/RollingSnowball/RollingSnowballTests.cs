/*
 * Tests the snowball game at two levels. LoneBall makes a ball without scene or harness that moves
 * only when a test calls its Step, which makes speed, size and growth exact to check. The nested
 * Game loads the whole scene, starts it and steps it through the harness; its helpers clear the
 * slope, zigzag, or steer by looking ahead with TimeToTrouble. Tests of collisions often write the
 * growth straight into ballValueT rather than wait for it, and plant their own trees with PlantAt,
 * which still works after ClearSlope has stopped the spawner.
 */
using System.Numerics;
using Advent.Games.RollingSnowball;
using Advent.Platform;
using Advent.Platform.Tests;
using Advent.Tests.Calendar;

namespace Advent.Tests.Games.RollingSnowball;

[TestWeight(3)]
public class RollingSnowballTests
{
    const float Frame = 1f / 60f;

    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly RollingSnowball_Ball ball;
        public readonly RollingSnowball_Spawner spawner;

        /// <summary>
        /// With start false the scene is left waiting for its first input, for tests that give that
        /// input themselves.
        /// </summary>
        public Game(int seed = 12345, bool start = true)
        {
            h = new GameHarness(seed: seed, scenes: typeof(RollingSnowballScene).Assembly);
            h.Load(RollingSnowballScene.SceneName);
            ball = h.Find<RollingSnowball_Ball>();
            spawner = h.Find<RollingSnowball_Spawner>();
            if (start) { h.PressKey(Key.Enter); Settle(); }
        }

        /// <summary>The game eases into full speed over a second after the first touch.</summary>
        public void Settle() => Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 120));

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public Vector3 P => ball.transform.position;

        /// <summary>No more trees, and the ones planted so far out of the way.</summary>
        public void ClearSlope()
        {
            // Emptying live matters as much as hiding the trees, since TimeToTrouble and the
            // counts read that list.
            spawner.EndGame();
            foreach (var t in spawner.live) t.gameObject.SetActive(false);
            spawner.live.Clear();
        }

        /// <summary>Zigzags in the middle of the course for a while.</summary>
        public void Zigzag(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60) && !Ended; i++)
            {
                // The direction is checked along with X, so the ball reverses once past 3 and
                // isn't turned back again while it is still outside on its way in.
                if ((P.X < -3f && ball.isMovingLeft) || (P.X > 3f && !ball.isMovingLeft)) h.PressKey(Key.Space);
                else h.Step();
            }
        }

        /// <summary>Whether rolling on (or reversing now) runs into a standing tree or the border within <paramref name="horizon"/> seconds; the time of the first touch, or the horizon.</summary>
        public float TimeToTrouble(bool reverse, float horizon)
        {
            // Predicts the path in steps of 1/30 second; a reversal starts the sideways build-up
            // from zero. Growth is held at its present value: at 0.5 the ball drops 7.5 a second,
            // or 0.25 a step.
            bool left = reverse ? !ball.isMovingLeft : ball.isMovingLeft;
            float lr = reverse ? 0f : ball.leftRightT, g = ball.ballValueT;
            var p = P;
            float r = ball.myCollider!.radius + 0.25f;
            for (float t = 0f; t < horizon; t += 1f / 30f)
            {
                lr += 1f / 30f;
                float s = 8f * MathF.Min(1f, lr), v = 5f + 5f * MathF.Min(1f, g);
                p += new Vector3(left ? -s : s, -v, 0f) / 30f;
                if (MathF.Abs(p.X) + r > RollingSnowballScene.BorderX) return t;
                foreach (var tree in spawner.live)
                {
                    var c = tree.myCollider!;
                    // A tree already hit has its collider off and can no longer stop the ball.
                    if (!c.enabled) continue;
                    float reach = r + ((CircleCollider2D)c).radius;
                    if (Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(tree.transform.position.X, tree.transform.position.Y)) < reach * reach) return t;
                }
            }
            return horizon;
        }

        /// <summary>A careful player: reverses whenever reversing keeps the ball clear for longer than rolling on.</summary>
        public void Roll(Func<bool> until, int maxFrames, bool mouse)
        {
            for (int f = 0; f < maxFrames && !until(); f++)
            {
                float keep = TimeToTrouble(false, 1.6f);
                // Reversing must win by more than 0.1 seconds, or near-equal predictions would
                // have the player turn back and forth. A clear 1.6 seconds ahead means no turn at
                // all.
                if (keep < 1.6f && TimeToTrouble(true, 1.6f) > keep + 0.1f)
                {
                    if (mouse) h.Tap(new Vector2(640, 300)); else h.PressKey(Key.Space);
                }
                else h.Step();
            }
        }
    }

    static RollingSnowball_Ball LoneBall() => new GameObject("Alone").AddComponent<RollingSnowball_Ball>();

    /// <summary>
    /// The quarter is taken first and then compared with 0.1: 0.4 leaves 0.1 and the game goes on,
    /// while 0.39 leaves 0.0975 and ends it.
    /// </summary>
    [Theory]
    // growth before the tree, growth after, the game goes on
    [InlineData(0.4f, 0.1f, true)]
    [InlineData(0.5f, 0.125f, true)]
    [InlineData(1f, 0.25f, true)]
    [InlineData(0.39f, 0.0975f, false)]
    [InlineData(0.3f, 0.075f, false)]
    [InlineData(0.02f, 0.005f, false)]
    public void A_tree_leaves_a_quarter_of_the_growth_and_ends_the_game_below_a_tenth(float before, float after, bool goesOn)
    {
        using var g = new Game();
        // Planted to the side and below, the tree isn't touched on its own; the direct OnTree call
        // is the collision.
        var tree = g.spawner.PlantAt(g.P + new Vector3(3f, -6f, 0f))!;
        g.ball.ballValueT = before;
        g.ball.OnTree(tree.myCollider!);
        Assert.Equal(after, g.ball.ballValueT, 6);
        Assert.Equal(!goesOn, g.Ended);
        Assert.False(tree.myCollider!.enabled);
        // Only a tree that a ball rolls on from falls over.
        Assert.Equal(goesOn, tree.fallenArt!.enabled);
        Assert.Equal(!goesOn, tree.standing!.enabled);
    }

    [Fact]
    public void A_big_ball_rolls_through_a_tree_that_then_falls_and_a_second_tree_before_it_regrows_ends_the_game()
    {
        using var g = new Game();
        g.h.Step(2);
        g.ClearSlope();
        g.ball.ballValueT = g.ball.oldBallT = 0.5f;
        // The tree stands 1.2 below, shifted to where the ball will be sideways 0.1 seconds later,
        // so the moving ball meets it.
        var first = g.spawner.PlantAt(g.P + new Vector3(g.ball.ballDirection.X * 0.1f, -1.2f, 0f))!;
        Assert.True(g.h.StepUntil(() => !first.myCollider!.enabled, 30));
        Assert.False(g.Ended);
        // 0.5 x 0.25 = 0.125; the small room above is for growth in the same frames.
        Assert.InRange(g.ball.ballValueT, 0.125f, 0.13f);
        g.h.Seconds(0.5f);
        Assert.Equal(1f, first.fallen!.localScale.X, 2);   // lying flat
        Assert.Contains(g.h.FindAll<TextMesh>(), t => t.text == "Timber!" && t.sortingOrder >= FloatingScoreText.SortingOrder);
        Assert.False(g.Ended);
        // Half a second regrows only about 0.025, at 0.05 a second, to some 0.15; a quarter of
        // that is under 0.1, so this tree ends the game.
        var second = g.spawner.PlantAt(g.P + new Vector3(g.ball.ballDirection.X * 0.1f, -1.2f, 0f))!;
        Assert.True(g.h.StepUntil(() => g.Ended, 30));
        Assert.True(second.standing!.enabled);
        Assert.False(g.ball.sprite!.enabled);
        Assert.All(g.ball.trails, t => Assert.Equal(1000f, t.time));
    }

    /// <summary>
    /// The sideways speed is 8 times the seconds since the reversal, capped at one: 0.25 gives 2,
    /// and 3 still gives 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 8f)]
    [InlineData(3f, 8f)]
    public void After_a_reversal_the_sideways_speed_builds_from_0_to_8_within_a_second(float seconds, float speed)
    {
        var b = LoneBall();
        bool left = b.isMovingLeft;
        // This first step builds up some sideways speed, so that the reset to 0 by SwitchDirection
        // shows.
        b.Step(0.5f);
        b.SwitchDirection();
        Assert.Equal(!left, b.isMovingLeft);
        Assert.Equal(0f, b.leftRightT);
        // Rounding keeps a quotient just under a whole number from losing a step in the cast.
        int n = (int)MathF.Round(seconds / 0.05f);
        for (int i = 0; i < n; i++) b.Step(0.05f);
        // Without any step ballDirection could still hold the value from before the reversal.
        if (n == 0) b.Step(0f);
        Assert.Equal(speed, MathF.Abs(b.ballDirection.X), 3);
        if (speed > 0f) Assert.Equal(left ? 1f : -1f, MathF.Sign(b.ballDirection.X));
    }

    /// <summary>
    /// Downhill speed is 5 + 5 x growth and scale 0.8 + 2.2 x growth: 0.25 gives 6.25 and 1.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0.8f)]
    [InlineData(0.25f, 6.25f, 1.35f)]
    [InlineData(0.5f, 7.5f, 1.9f)]
    [InlineData(1f, 10f, 3f)]
    public void Size_and_downhill_speed_follow_the_growth(float growth, float downhill, float scale)
    {
        var b = LoneBall();
        b.oldBallT = 1f;                      // past the boost
        // A zero factor keeps the step from adding growth, so the checked values belong to the
        // row's growth exactly.
        b.increasementFactor = 0f;
        b.ballValueT = growth;
        b.Step(Frame);
        Assert.Equal(-downhill, b.ballDirection.Y, 3);
        Assert.Equal(scale, b.Scale, 3);
    }

    [Fact]
    public void The_growth_reaches_0_3_after_6_s_the_boost_lifts_it_past_0_4_within_a_few_frames_and_it_is_full_at_about_18_s()
    {
        var b = LoneBall();
        int boostAt = -1, aboveAt = -1, fullAt = -1;
        for (int f = 1; f <= 60 * 25 && fullAt < 0; f++)
        {
            float old = b.ballValueT;
            b.Step(Frame);
            // Ordinary growth adds Frame x increasementFactor a frame; the first rise above one
            // and a half times that marks the boost.
            if (boostAt < 0 && b.ballValueT - old > Frame * b.increasementFactor * 1.5f) boostAt = f;
            if (aboveAt < 0 && b.ballValueT > 0.4f) aboveAt = f;
            if (b.ballValueT >= 1f) fullAt = f;
        }
        Assert.InRange(boostAt / 60f, 5.95f, 6.05f);
        Assert.InRange(aboveAt - boostAt, 3, 8);
        // From just over 0.4 at 6 seconds, the other 0.6 at 0.05 a second takes about 12 more.
        Assert.InRange(fullAt / 60f, 17.8f, 18.4f);
        // A big ball knocked back below the edge gets the boost again as it regrows.
        b.ballValueT *= 0.25f;
        for (int f = 0; f < 60 * 2; f++) b.Step(Frame);
        // 0.25 takes one second to reach 0.3, the boost lifts it past 0.4, and the rest of the two
        // seconds adds about 0.05 at most.
        Assert.InRange(b.ballValueT, 0.4f, 0.46f);
    }

    [Fact]
    public void A_tap_reverses_at_once_and_the_starting_touch_does_not()
    {
        using var g = new Game(start: false);
        bool left = g.ball.isMovingLeft;
        g.h.Tap(new Vector2(640, 300));
        g.Settle();
        Assert.Equal(left, g.ball.isMovingLeft);
        g.h.Step(3);
        g.h.PressKey(Key.D, 1);
        Assert.Equal(!left, g.ball.isMovingLeft);
        // leftRightT restarts at zero, so a value under 0.05 means that fewer than three frames
        // have passed since the reversal.
        Assert.True(g.ball.leftRightT < 0.05f);
        g.h.Tap(new Vector2(200, 500));
        Assert.Equal(left, g.ball.isMovingLeft);
        // Two presses in one frame reverse once.
        g.h.KeyDown(Key.Space); g.h.KeyDown(Key.A); g.h.PointerDown(new Vector2(640, 300));
        g.h.Step();
        Assert.Equal(!left, g.ball.isMovingLeft);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_border_ends_the_game_whatever_the_size_and_the_whole_track_stays(float growth)
    {
        using var g = new Game();
        g.ClearSlope();
        g.ball.ballValueT = g.ball.oldBallT = growth;
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 5));   // no taps: it runs into the left border
        // The border takes all the growth, unlike a tree, which leaves a quarter, so even a
        // full-sized ball ends here.
        Assert.Equal(0f, g.ball.ballValueT);
        Assert.True(g.P.X < -RollingSnowballScene.BorderX + 2.5f, $"{g.P}");
        Assert.False(g.ball.sprite!.enabled);
        Assert.All(g.ball.trails, t => Assert.Equal(1000f, t.time));
        var at = g.P; float score = g.Score;
        g.h.Seconds(3f);
        Assert.Equal(at, g.P);
        Assert.Equal(score, g.Score);
        Assert.True(g.ball.trails[0].positionCount > 10);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
    }

    [Fact]
    public void Every_second_brings_1_or_2_points_with_a_floating_label_over_the_ball()
    {
        using var g = new Game();
        g.ClearSlope();
        var gains = new List<float>();
        OnScoreGained record = v => gains.Add(v);
        ScoreManager.onScoreGained += record;
        float t0 = Time.time;
        g.Zigzag(8f);
        // onScoreGained is static and would go on calling the recorder, so it is removed before
        // the asserts, any of which may throw.
        ScoreManager.onScoreGained -= record;
        Assert.False(g.Ended);
        float seconds = Time.time - t0;
        // The interval may begin anywhere between two points, so the count can differ by one from
        // the whole seconds.
        Assert.InRange(gains.Count, (int)seconds - 1, (int)seconds + 1);
        Assert.All(gains, v => Assert.True(v == 1f || v == 2f));
        Assert.Contains(1f, gains);
        Assert.Contains(2f, gains);
        var labels = g.h.FindAll<TextMesh>().FindAll(t => t.text == "+1" || t.text == "+2");
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.sortingOrder >= FloatingScoreText.SortingOrder));
    }

    [Fact]
    public void Trees_come_at_once_then_ever_faster_ahead_of_the_ball_and_trees_left_behind_are_reused()
    {
        using var g = new Game(start: false);
        // A planter with the standard pauses, beside the scene's own.
        var plain = new GameObject("PlainPlanter").AddComponent<RollingSnowball_Spawner>(s => s.prewarm = 0);
        g.h.PressKey(Key.Enter);
        plain.StartSpawningTrees();
        g.h.Step(2);
        Assert.Single(g.spawner.live);
        var first = g.spawner.live[0].transform.position;
        Assert.InRange(first.X, RollingSnowballScene.MinSpawnPos.X, RollingSnowballScene.MaxSpawnPos.X);
        Assert.InRange(g.P.Y - first.Y, 12.8f, 17.2f);
        g.Settle();
        g.ball.myCollider!.enabled = false;   // a ghost ball: it meets nothing
        var rates = new List<float> { g.spawner.spawnRate };
        var plainRates = new List<float> { plain.spawnRate };
        for (int i = 0; i < 4; i++)
        {
            g.Zigzag(5f);
            rates.Add(g.spawner.spawnRate);
            plainRates.Add(plain.spawnRate);
        }
        Assert.False(g.Ended);
        // spawnRate is the pause between trees, divided by 1.3 every five seconds: 0.6, 0.462,
        // 0.355. The plain planter would go from 0.178 to 0.137 by that rule and is held at 0.15.
        Assert.Equal(new[] { 0.6f, 0.462f, 0.355f, 0.273f, 0.21f }, rates.Select(r => MathF.Round(r, 3)).ToArray());
        Assert.Equal(new[] { 0.3f, 0.231f, 0.178f, 0.15f, 0.15f }, plainRates.Select(r => MathF.Round(r, 3)).ToArray());
        // Trees far behind went back to the pool: only those around the view are out, and none is made anew.
        Assert.InRange(g.spawner.live.Count, 5, 40);
        // Counting tree objects before and after four more seconds of rolling shows that the new
        // trees are old ones taken again.
        int made = g.h.FindAll<RollingSnowball_Tree>().Count;
        g.Zigzag(4f);
        Assert.Equal(made, g.h.FindAll<RollingSnowball_Tree>().Count);
    }

    [Fact]
    public void A_tree_goes_where_it_touches_nothing_when_there_is_room()
    {
        using var g = new Game();
        g.ClearSlope();
        g.h.Step();
        // Trees everywhere but the right third of the rectangle.
        var sp = g.spawner;
        float y0 = g.P.Y;
        // The grid fills X from -8 to 2.5 at half-unit spacing over the planting depth, which
        // leaves room only on the right.
        for (float x = -8f; x <= 2.5f; x += 0.5f)
            for (float y = -13f; y >= -17f; y -= 0.5f)
                sp.PlantAt(new Vector3(x, y0 + y, 0f));
        g.h.Step();
        for (int i = 0; i < 40; i++)
        {
            var p = sp.FindGoodSpawnPoint();
            Assert.Null(Physics2D.OverlapCircle(new Vector2(p.X, p.Y), sp.freeRadius));
        }
    }

    [Fact]
    public void The_hint_names_the_click_and_the_keys_and_the_gauge_turns_strong_where_a_tree_leaves_enough()
    {
        using var g = new Game(start: false);
        var hint = g.h.Find<FadingHint>().text;
        Assert.Contains("Click", hint);
        Assert.Contains("any key", hint);
        var gauge = g.h.Find<RollingSnowball_Gauge>();
        // The edge is the growth that a tree shrinks to exactly tooSmall: 0.1 / 0.25 = 0.4.
        Assert.Equal(g.ball.tooSmall / g.ball.hitShrink, gauge.strong, 5);
    }

    [Fact]
    public void From_the_panel_Enter_plays_again_and_a_click_on_Calendar_goes_back_to_the_calendar()
    {
        using var g = new Game();
        g.ClearSlope();
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 5));   // into the border
        g.h.Seconds(2.5f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        g.h.PressKey(Key.Enter);                             // Play again has the focus ring
        g.h.Step(3);
        Assert.Equal(RollingSnowballScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.False(GameManager.Instance!.gameEnded);
        var ball = g.h.Find<RollingSnowball_Ball>();
        // Playing again loads the scene anew, so g.ball belongs to the old run and the ball must
        // be looked up again.
        Assert.NotSame(g.ball, ball);
        Assert.Equal(0f, ball.ballValueT);
        g.h.Tap(new Vector2(640, 300));
        Assert.True(g.h.StepUntil(() => GameManager.Instance!.gameEnded, 60 * 8));   // no steering: a tree or the border
        g.h.Seconds(2.5f);
        g.h.Tap(GameOverPanel.ButtonRect(GameOverPanel.Calendar).center);
        g.h.Step(3);
        Assert.Equal(GameSceneKit.CalendarScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_extra_games_shelf_opens_the_game()
    {
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00"));
        f.Open();
        // This level is found by its scene name instead of a day index.
        var level = ExtraGames.Find(RollingSnowballScene.SceneName);
        Assert.NotNull(level);
        LevelManager.Instance!.LoadLevel(level!);
        f.H.Step(3);
        Assert.Equal(RollingSnowballScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(f.H.TryFind<RollingSnowball_Ball>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_careful_player_rolls_and_grows_among_the_trees_then_stops_steering_and_the_run_ends_on_the_panel(bool mouse)
    {
        using var g = new Game(seed: 7, start: false);
        if (mouse) g.h.Tap(new Vector2(640, 360)); else g.h.PressKey(Key.Enter);
        g.Settle();
        float biggest = 0f;
        // Roll calls the condition before each turn, so it also records the largest growth on the
        // way. The run must reach 22 points within 1800 turns; at one or two points a second that
        // is 11 to 22 seconds.
        g.Roll(() => { biggest = MathF.Max(biggest, g.ball.ballValueT); return g.Ended || g.Score >= 22f; }, 60 * 30, mouse);
        Assert.False(g.Ended, $"ended at {g.P} growth {g.ball.ballValueT} with {g.Score}");
        Assert.True(g.Score >= 22f);
        Assert.True(biggest > 0.5f, $"{biggest}");
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 8));   // hands off: a tree or the border ends it
        float score = g.Score;
        g.h.Seconds(3f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        Assert.Equal(score, PlayerPrefs.GetFloat("Rolling SnowballHighscore"), 0);
    }
}
