/*
 * Plays the Snowflake Jump scene headlessly and checks its row spacing, scoring, steering, owls,
 * camera and game over. Tests that need the scene create a nested Game, which owns a GameHarness,
 * loads the scene, finds the deer and spawner and usually presses Space to start; disposing it
 * disposes the harness. Some tests call OnTouched, SteerTowards or Prune directly to isolate one
 * rule, while others only send input and step frames, so physics and the spawner do the work. The
 * spacing and scale tests call static spawner methods and load no scene. The manager singletons
 * hold the score and ended state, so they can be read only after the scene is loaded.
 */
using System.Numerics;
using Advent.Games.SnowflakeJump;
using Advent.Platform;
using Advent.Platform.Tests;
using Advent.Tests.Calendar;

namespace Advent.Tests.Games.SnowflakeJump;

public class SnowflakeJumpTests
{
    /// <summary>
    /// Wraps one running scene. The score, ended state and position are properties, so each read
    /// gives the value of the current frame rather than one cached at construction.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly SnowflakeJump_Deer deer;
        public readonly SnowflakeJump_Spawner spawner;

        public Game(int seed = 12345, bool start = true)
        {
            h = new GameHarness(seed: seed, scenes: typeof(SnowflakeJumpScene).Assembly);
            h.Load(SnowflakeJumpScene.SceneName);
            h.FastForward = true;
            deer = h.Find<SnowflakeJump_Deer>();
            spawner = h.Find<SnowflakeJump_Spawner>();
            // Passing start as false leaves the scene waiting, so a test can choose whether a key
            // or a tap begins the run.
            if (start) h.PressKey(Key.Space);
        }

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public Vector3 P => deer.transform.position;
        public Camera Cam => Camera.main!;

        /// <summary>
        /// Plays as a careful player: steers under the next snowflake with the keys, or by holding
        /// the mouse beside the deer, until <paramref name="until"/> holds.
        /// </summary>
        public bool Play(Func<bool> until, int maxFrames, bool mouse = false)
        {
            // The condition is tested before each step, so one that already holds costs no frame.
            // Both ways out release the keys and pointer, since input left held would keep
            // steering in whatever the test does next.
            for (int f = 0; f < maxFrames; f++)
            {
                if (until()) { h.KeyUp(Key.Left); h.KeyUp(Key.Right); h.PointerUp(); return true; }
                float? x = SnowflakeJump_AutoPilot.TargetX(deer);
                // With no snowflake to aim at, the distance becomes 0, which falls in the dead
                // zone of both input modes and releases the input.
                float d = x.HasValue ? x.Value - P.X : 0f;
                if (mouse)
                {
                    // A distance beyond 0.25 can only come from a real target, which is why x is
                    // read without a null check inside. The threshold sits just above the 0.2
                    // within which SteerTowards does nothing.
                    if (MathF.Abs(d) > 0.25f)
                    {
                        // The target is converted again each frame because the same world point
                        // lands elsewhere on the screen once the camera has climbed.
                        var screen = h.WorldToScreen(new Vector3(x!.Value, P.Y, 0));
                        h.PointerDown(screen);
                    }
                    else h.PointerUp();
                }
                else
                {
                    // The opposite key is released with each press, so a change of side never
                    // leaves both held.
                    if (d < -0.3f) { h.KeyDown(Key.Left); h.KeyUp(Key.Right); }
                    else if (d > 0.3f) { h.KeyDown(Key.Right); h.KeyUp(Key.Left); }
                    else { h.KeyUp(Key.Left); h.KeyUp(Key.Right); }
                }
                h.Step();
            }
            h.KeyUp(Key.Left); h.KeyUp(Key.Right); h.PointerUp();
            // The last step may have met the condition after the check at the top of the loop, so
            // it is asked once more.
            return until();
        }
    }

    /// <summary>
    /// The pairs sit on both sides of each change of gap: 428 to 433 is 5, 429 to 437 is 8, 495 to
    /// 503 is still 8, 496 to 505 is 9, 661 to 670 is still 9 and 662 to 672 is 10.
    /// </summary>
    [Theory]
    [InlineData(10, 15)]
    [InlineData(425, 430)]
    [InlineData(428, 433)]
    [InlineData(429, 437)]
    [InlineData(430, 438)]
    [InlineData(494, 502)]
    [InlineData(495, 503)]
    [InlineData(496, 505)]
    [InlineData(502, 511)]
    [InlineData(661, 670)]
    [InlineData(662, 672)]
    [InlineData(1000, 1010)]
    public void Rows_grow_apart_with_height(int y, int next) => Assert.Equal(next, SnowflakeJump_Spawner.NextRow(y));

    /// <summary>
    /// Each band includes its upper bound: 500 still gives 0.9 and 501 is the first to give 0.8.
    /// </summary>
    [Theory]
    [InlineData(250, 0f)]
    [InlineData(251, 0.9f)]
    [InlineData(500, 0.9f)]
    [InlineData(501, 0.8f)]
    [InlineData(1001, 0.6f)]
    [InlineData(1501, 0.4f)]
    public void Snowflakes_shrink_with_height(int y, float scale) => Assert.Equal(scale, SnowflakeJump_Spawner.FlakeScale(y));

    [Fact]
    public void The_rows_from_10_hold_exactly_two_owls_at_200_and_400()
    {
        var owls = new List<int>();
        var seen = new List<int>();
        // Follows the chain from 10 as NextRow builds it. Steps of 5 meet 200 and 400; from 430
        // the chain goes by 8 to 502, then by 9 to 511 and on past 600 without touching it (592,
        // 601). Changing a gap or the starting row therefore moves or removes owls.
        for (int y = 10; y < 3000; y = SnowflakeJump_Spawner.NextRow(y)) { seen.Add(y); if (y % 200 == 0) owls.Add(y); }
        Assert.Equal(new[] { 200, 400 }, owls);
        Assert.Contains(438, seen); Assert.Contains(502, seen); Assert.Contains(511, seen);
    }

    [Fact]
    public void Rows_are_laid_out_up_to_100_units_above_the_deer_within_the_markers()
    {
        using var g = new Game();
        Assert.True(g.spawner.currentYPosition >= g.P.Y + 100f);
        // The upper bound leaves room for one 5-unit row beyond the 100 units, plus a unit of
        // slack.
        Assert.True(g.spawner.currentYPosition < g.P.Y + 106f);
        foreach (var o in g.spawner.live)
        {
            Assert.InRange(o.transform.position.X, -SnowflakeJumpScene.RowHalfWidth, SnowflakeJumpScene.RowHalfWidth);
            Assert.Equal(0f, o.transform.position.Y % 5f);    // the low rows are 5 apart from 10
        }
    }

    [Fact]
    public void Snowflakes_are_worth_2_then_4_after_one_owl_and_8_after_both_with_the_value_in_each_burst()
    {
        using var g = new Game();
        var flake = SnowflakeJumpScene.SnowflakeTemplate();
        GameObject Flake() => flake.Instantiate(g.P + new Vector3(0, 30, 0), Quaternion.Identity);
        // A bare object with the tag "Target" is enough to count as an owl here, so the deer's
        // handling rests on the tag and needs no owl component.
        GameObject Owl() { var o = new GameObject("Owl") { tag = "Target" }; o.transform.position = g.P + new Vector3(0, 30, 0); return o; }
        var shown = new List<string>();
        void Touch(GameObject o)
        {
            // The position is read before the touch, so the burst is compared with where the
            // object was caught, whatever the touch does to it.
            var at = o.transform.position;
            g.deer.OnTouched(o);
            var burst = g.deer.bursts!.last!;
            shown.Add(burst.Text!.text);
            Assert.True(burst.Text.sortingOrder >= FloatingScoreText.SortingOrder);   // above the actors
            Assert.Equal(at.Y, burst.transform.position.Y, 3);
        }
        Touch(Flake()); Assert.Equal(2f, g.Score);
        // An owl adds no points itself but doubles the value of later snowflakes: 2 + 4 = 6, then
        // 6 + 8 = 14.
        Touch(Owl()); Touch(Flake()); Assert.Equal(6f, g.Score);
        Touch(Owl()); Touch(Flake()); Assert.Equal(14f, g.Score);
        Assert.Equal(new[] { "2", "x 2", "4", "x 2", "8" }, shown);
    }

    [Fact]
    public void Every_catch_bounces_the_deer_from_a_standstill_and_removes_what_it_caught()
    {
        using var g = new Game();
        g.h.Seconds(0.5f);
        var body = g.deer.GetComponent<Rigidbody2D>()!;
        // A fast fall is set first to show that the bounce replaces the speed. If the impulse were
        // merely added, the result would be 30 lower than jumpForce divided by the mass.
        body.velocity = new Vector2(0, -30f);
        var flake = SnowflakeJumpScene.SnowflakeTemplate().Instantiate(g.P, Quaternion.Identity);
        g.deer.OnTouched(flake);
        Assert.Equal(g.deer.jumpForce / SnowflakeJumpScene.DeerMass, body.velocity.Y, 2);
        g.h.Step();
        Assert.False(flake.activeInHierarchy);
        // A second touch of the same snowflake in the same frame counts nothing.
        g.deer.OnTouched(flake);
        Assert.Equal(2f, g.Score);
    }

    /// <summary>
    /// The move is capped by both the step and the remaining distance: an offset of 0.21 moves
    /// exactly 0.21 without overshooting, while 5 moves one SteerStep.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.21f, 0.21f)]
    [InlineData(5f, SnowflakeJumpScene.SteerStep)]
    [InlineData(-5f, -SnowflakeJumpScene.SteerStep)]
    public void Steering_moves_one_step_towards_the_target_and_a_target_within_0_2_does_nothing(float offset, float moved)
    {
        using var g = new Game();
        float x0 = g.P.X;
        g.deer.SteerTowards(x0 + offset, SnowflakeJumpScene.SteerStep);
        Assert.Equal(x0 + moved, g.P.X, 4);
        // Facing is checked only after a real move, since a target inside the dead zone sets no
        // direction to expect.
        if (moved != 0f) Assert.Equal(moved > 0, g.deer.facingRight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_mouse_or_a_key_steers_about_18_units_a_second(bool mouse)
    {
        using var g = new Game();
        g.h.Seconds(2f);                     // past the start ramp of the time scale
        float x0 = g.P.X;
        // Thirty frames are half a second, so about 9 units at 18 a second. The mouse target lies
        // 12 units away, so the deer cannot arrive and stop before the measurement.
        if (mouse) { g.h.PointerDown(g.h.WorldToScreen(new Vector3(x0 - 12f, g.P.Y, 0))); g.h.Step(30); g.h.PointerUp(); }
        else { g.h.KeyDown(Key.A); g.h.Step(30); g.h.KeyUp(Key.A); }
        float moved = x0 - g.P.X;
        Assert.InRange(moved, 7f, 10f);
        Assert.False(g.deer.facingRight);
    }

    [Fact]
    public void The_deer_never_drops_below_the_floor_and_keeps_bouncing_on_the_ground_until_it_catches_a_snowflake()
    {
        using var g = new Game();
        g.deer.flakeSpawner = null;
        foreach (var o in g.spawner.live) o.SetActive(false);   // nothing to catch
        float low = float.MaxValue;
        int bounces0 = g.deer.bounces;
        // The lowest point is tracked frame by frame over about eight seconds, because a dip below
        // the floor between bounces would not show in the final position.
        for (int i = 0; i < 60 * 8; i++) { g.h.Step(); low = MathF.Min(low, g.P.Y); }
        Assert.True(low >= SnowflakeJump_Deer.Floor - 1e-4f, $"dropped to {low}");
        Assert.False(g.Ended);
        Assert.True(g.deer.bounces >= bounces0 + 3);
        // Bouncing on the ground gains no new height, so the camera must still be where it
        // started.
        Assert.Equal(SnowflakeJumpScene.CameraStartY, g.Cam.transform.position.Y, 3);
    }

    [Fact]
    public void Falling_onto_the_border_ends_the_game_lets_the_view_follow_down_and_the_deer_lands()
    {
        using var g = new Game();
        Assert.False(CameraChallengeMode.instance!.canMoveDown);
        var border = GameObject.Find("BottomBorder")!;
        // The contact is handed over directly, so the test needs no real fall out of the view.
        g.deer.OnTouched(border);
        Assert.True(g.Ended);
        Assert.True(g.deer.gameEnded);
        Assert.True(CameraChallengeMode.instance!.canMoveDown);
        // A trigger collider only reports overlaps; it has to turn solid for physics to stop the
        // deer on the ground.
        Assert.False(g.deer.GetComponent<CircleCollider2D>()!.isTrigger);
        // Steering is ignored from now on.
        float x = g.P.X;
        // Twenty frames of steering would normally move the deer about 6 units, so an unchanged X
        // shows the key is ignored.
        g.h.KeyDown(Key.D); g.h.Step(20); g.h.KeyUp(Key.D);
        Assert.Equal(x, g.P.X, 3);
    }

    [Fact]
    public void An_owl_flies_to_and_fro_between_its_limits_at_two_units_a_second()
    {
        using var g = new Game();
        var owl = new GameObject("TestOwl");
        owl.transform.position = new Vector3(0, 50, 0);
        g.h.Seconds(2f);                     // past the start ramp of the time scale
        var look = new GameObject("Look", owl.transform);
        var o = owl.AddComponent<SnowflakeJump_Owl>(b => { b.minPosX = -1f; b.maxPosX = 1f; b.look = look.transform; });
        g.h.Step();
        bool left = o.isMovingLeft;
        float x0 = owl.transform.position.X;
        g.h.Seconds(0.25f);
        // Two units a second for a quarter second is 0.5. Starting near 0 with limits at -1 and 1,
        // the owl cannot reach a turn in that time.
        Assert.Equal(0.5f, MathF.Abs(owl.transform.position.X - x0), 1);
        Assert.Equal(left ? -1f : 1f, MathF.Sign(look.transform.localScale.X));
        float lo = 0, hi = 0;
        // Four seconds cover 8 units, which is two full laps of the 4-unit path, so both limits
        // are reached. The ranges below allow a small overshoot, as one frame moves about 0.03.
        for (int i = 0; i < 60 * 4; i++) { g.h.Step(); lo = MathF.Min(lo, owl.transform.position.X); hi = MathF.Max(hi, owl.transform.position.X); }
        Assert.InRange(lo, -1.1f, -0.95f);
        Assert.InRange(hi, 0.95f, 1.1f);
    }

    [Fact]
    public void The_shelf_opens_snowflake_jump()
    {
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00"));
        f.Open();
        LevelManager.Instance!.LoadLevel(ExtraGames.Find(SnowflakeJumpScene.SceneName)!);
        // The load is given a few frames to finish before the active scene is read.
        f.H.Step(3);
        Assert.Equal(SnowflakeJumpScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(f.H.TryFind<SnowflakeJump_Deer>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_careful_player_climbs_past_the_first_owl_row_then_lets_go_and_the_run_ends_on_the_panel(bool mouse)
    {
        using var g = new Game(seed: 7, start: false);
        if (mouse) g.h.Tap(new Vector2(640, 360)); else g.h.PressKey(Key.Space);
        // The goal of 215 lies above the first owl row at 200, and the cap is a minute of frames.
        g.Play(() => g.Ended || g.P.Y > 215f, 60 * 60, mouse);
        Assert.False(g.Ended, $"fell at {g.P} with {g.Score}");
        Assert.True(g.Score >= 60f, $"only {g.Score} by {g.P}");
        Assert.True(g.spawner.owlsPlaced >= 1);
        // Snowflakes left far below the view are cleared away.
        g.spawner.Prune();
        // The view reaches CameraSize below the camera's centre; one more unit is allowed. Prune
        // is called just before, so the result does not depend on when the spawner last cleared.
        foreach (var o in g.spawner.live) if (o.CompareTag("Gift")) Assert.True(o.transform.position.Y > g.Cam.transform.position.Y - SnowflakeJumpScene.CameraSize - 1f);
        // Let go: the deer drops out of the view.
        foreach (var o in g.spawner.live) o.SetActive(false);
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 5));
        float score = g.Score;
        g.h.Seconds(2.5f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        // The saved key is the game's title joined to "Highscore" with no space between. Both
        // values are compared as whole numbers.
        Assert.Equal(score, PlayerPrefs.GetFloat("Snowflake JumpHighscore"), 0);
        // The deer lies on the clouds in view.
        float camY = g.Cam.transform.position.Y;
        Assert.InRange(g.P.Y, camY - SnowflakeJumpScene.CameraSize, camY + SnowflakeJumpScene.CameraSize);
    }
}
