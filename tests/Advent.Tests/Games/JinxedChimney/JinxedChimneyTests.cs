/*
 * Plays the chimney game through a harness: the tests send keys or touches, step frames, then read
 * the manager, the score, the camera and the tiles. The nested Game loads the scene and, unless
 * told otherwise, starts the run. Its Play method is a simple bot that calls Steer before each
 * frame and turns the answer into held input. The shelf test goes through a calendar fixture
 * instead, since there the opening of the scene is what counts.
 */
using System.Numerics;
using Advent.Games.JinxedChimney;
using Advent.Platform;
using Advent.Platform.Tests;
using Advent.Tests.Calendar;
using Dir = Advent.Games.JinxedChimney.JinxedChimney_PresentMoveManager.MoveDirection;

namespace Advent.Tests.Games.JinxedChimney;

public class JinxedChimneyTests
{
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly JinxedChimney_PresentMoveManager manager;
        public readonly Transform cam;

        /// <summary>
        /// With start false the run still waits for its first input, which the caller must send.
        /// Otherwise Space is pressed and 1.2 seconds pass before the test gets the game.
        /// </summary>
        public Game(int seed = 12345, bool start = true)
        {
            h = new GameHarness(seed: seed, scenes: typeof(JinxedChimneyScene).Assembly);
            h.Load(JinxedChimneyScene.SceneName);
            h.FastForward = true;    // the player below steps one frame at a time
            manager = h.Find<JinxedChimney_PresentMoveManager>();
            cam = Camera.main!.transform;
            if (start) { h.PressKey(Key.Space); h.Seconds(1.2f); }
        }

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        /// <summary>
        /// Searches the scene again on each read, so a list kept from before a step can hold
        /// presents that are gone by now.
        /// </summary>
        public List<JinxedChimney_Present> Presents => h.FindAll<JinxedChimney_Present>();

        /// <summary>
        /// Holds the keys (or a side of the screen) that steer the presents' middle towards the
        /// widest free way past the hazards just below them; <paramref name="intoHazards"/> steers at them instead.
        /// </summary>
        public void Play(Func<bool> until, int maxFrames, bool mouse, bool intoHazards = false)
        {
            // Input is sent only when the wanted direction changes. The old one is released first,
            // because with A and D both down D wins: going from right to left would otherwise
            // still push right.
            Dir held = Dir.None;
            for (int f = 0; f < maxFrames && !until(); f++)
            {
                var want = Steer(intoHazards);
                if (want != held)
                {
                    Release(held, mouse);
                    Press(want, mouse);
                    held = want;
                }
                h.Step();
            }
            // Nothing may stay held after the loop, and the extra step lets the game see the
            // release before the caller goes on. It runs even if the condition was true from the
            // start.
            Release(held, mouse);
            h.Step();
        }

        void Press(Dir d, bool mouse)
        {
            if (d == Dir.None) return;
            // Both points lie 340 pixels from screen x 640, which is world x 0, one on each side.
            if (mouse) h.PointerDown(new Vector2(d == Dir.Left ? 300 : 980, 360));
            else h.KeyDown(d == Dir.Left ? Key.A : Key.D);
        }

        void Release(Dir d, bool mouse)
        {
            if (d == Dir.None) return;
            if (mouse) h.PointerUp(); else h.KeyUp(d == Dir.Left ? Key.A : Key.D);
        }

        /// <summary>
        /// Returns the direction that brings the mean x of the presents closer to a target x, or
        /// None when no present is left or the target is near enough.
        /// </summary>
        Dir Steer(bool intoHazards)
        {
            var presents = Presents;
            if (presents.Count == 0) return Dir.None;
            float mx = 0, my = 0;
            foreach (var p in presents) { mx += p.transform.position.X; my += p.transform.position.Y; }
            mx /= presents.Count; my /= presents.Count;
            float target = 0f;
            // The hazards a little below the presents: find the free stretches across the shaft.
            var blocked = new List<(float a, float b)>();
            GameObject? nearest = null;
            foreach (var c in h.FindAll<Collider2D>())
            {
                if (!c.CompareTag("Enemy")) continue;
                float y = c.transform.position.Y;
                // Only hazards from 0.5 above to 6 below the presents' mean height count: at a
                // mean of -10 that is -9.5 down to -16.
                if (y > my + 0.5f || y < my - 6f) continue;
                // An Enemy collider has to be a circle or a box here, as the cast throws on any
                // other kind.
                float half = c is CircleCollider2D circle ? circle.radius : ((BoxCollider2D)c).size.X / 2;
                float x = c.transform.position.X;
                // Each span is widened by 1.1 on both sides to leave room for the presents. A
                // circle of radius 0.8 at x 2 blocks 0.1 to 3.9.
                blocked.Add((x - half - 1.1f, x + half + 1.1f));
                // The highest hazard in the window is the one the falling presents meet first.
                if (nearest == null || y > nearest.transform.position.Y) nearest = c.gameObject;
            }
            // With no hazard in reach the target is the present mean itself, so no key is held.
            if (intoHazards) target = nearest != null ? nearest.transform.position.X : mx;
            else
            {
                float best = -1, hw = JinxedChimneyScene.HalfWidth - 0.8f;
                for (float x = -hw; x <= hw; x += 0.25f)
                {
                    float clear = float.MaxValue;
                    // The score of x is its distance to the nearest blocked edge, or -1 inside a
                    // span. With 0.1 to 3.9 blocked, x -1 scores 1.1 and x 2 scores -1.
                    foreach (var (a, b) in blocked) clear = MathF.Min(clear, x < a ? a - x : x > b ? x - b : -1f);
                    // Scores within 0.01 count as a tie, which goes to the point nearer the
                    // presents. With nothing blocked every x scores float.MaxValue, so the bot
                    // stays about where it is.
                    if (clear > best + 0.01f || (MathF.Abs(clear - best) <= 0.01f && MathF.Abs(x - mx) < MathF.Abs(target - mx))) { best = clear; target = x; }
                }
            }
            // The band of 0.4 on both sides keeps the bot from switching direction over tiny
            // differences.
            if (target < mx - 0.4f) return Dir.Left;
            if (target > mx + 0.4f) return Dir.Right;
            return Dir.None;
        }
    }

    [Theory]
    [InlineData(new Key[0], null, Dir.None)]
    [InlineData(new[] { Key.A }, null, Dir.Left)]
    [InlineData(new[] { Key.D }, null, Dir.Right)]
    [InlineData(new[] { Key.A, Key.D }, null, Dir.Right)]          // D wins
    [InlineData(new[] { Key.Left }, null, Dir.Left)]
    [InlineData(new[] { Key.Right, Key.A }, null, Dir.Right)]
    [InlineData(new[] { Key.D }, 300f, Dir.Left)]                   // a touch overrides the keys
    [InlineData(new[] { Key.A }, 900f, Dir.Right)]
    [InlineData(new Key[0], 640f, Dir.Right)]                       // exactly at world x 0: right
    public void Keys_and_touches_choose_the_push(Key[] keys, float? touchX, Dir expected)
    {
        using var g = new Game();
        foreach (var k in keys) g.h.KeyDown(k);
        // A null touchX leaves the pointer up, so the keys alone decide. Otherwise 300 lies left
        // of the middle at 640 and 900 right of it.
        if (touchX is float x) g.h.PointerDown(new Vector2(x, 300));
        g.h.Step();
        Assert.Equal(expected, JinxedChimney_PresentMoveManager.ReadDirection());
        g.h.Step(3);
        Assert.Equal(expected, g.manager.currentDirection);
    }

    /// <summary>
    /// The rows fit 1 + above / 10 over the camera, so 2.5 gives 1.25, and a plain 1 at or below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1.25f)]
    [InlineData(5f, 1.5f)]
    [InlineData(10f, 2f)]       // not clamped
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]       // below the camera: normal gravity
    public void Presents_above_the_camera_fall_faster(float above, float scale)
    {
        using var g = new Game();
        var p = g.Presents[0];
        Assert.Equal(scale, p.GravityScaleAt(above), 4);
        // And on the real body, after a physics step.
        var body = p.GetComponent<Rigidbody2D>()!;
        // A kinematic body doesn't fall, so the present stays where it is put. The camera moves on
        // during the steps, which is why the height is measured again below instead of reusing the
        // row's value.
        body.bodyType = RigidbodyType2D.Kinematic;
        g.h.Step(3);
        p.transform.position = new Vector3(0, g.cam.position.Y + above, 0);
        g.h.Step(3);
        float h = p.transform.position.Y - g.cam.position.Y;
        Assert.Equal(p.GravityScaleAt(h), body.gravityScale, 2);
    }

    [Fact]
    public void A_push_moves_all_presents_together()
    {
        using var g = new Game();
        var before = g.Presents.Select(p => p.transform.position.X).ToList();
        g.h.KeyDown(Key.D);
        g.h.Seconds(0.5f);
        g.h.KeyUp(Key.D);
        var after = g.Presents.Select(p => p.transform.position.X).ToList();
        // Pairing by index needs the same presents in the same order in both lists.
        for (int i = 0; i < before.Count; i++) Assert.True(after[i] > before[i] + 0.5f, $"present {i}: {before[i]} -> {after[i]}");
    }

    [Fact]
    public void A_hazard_destroys_the_present_that_touches_it_with_a_puff()
    {
        using var g = new Game();
        var p = g.Presents[0];
        var soot = new GameObject("Soot") { tag = "Enemy" };
        soot.transform.position = p.transform.position + new Vector3(0, -1.6f, 0);
        // The circle's top edge starts 0.8 below the present's centre (1.6 - 0.8), so the present
        // falls onto it.
        soot.AddComponent<CircleCollider2D>(c => c.radius = 0.8f);
        g.h.Seconds(1f);
        // The variable still holds its reference; the comparison is true because a destroyed
        // component equals null.
        Assert.True(p == null);
        Assert.Equal(3, g.manager.presentsLeft);
        Assert.Equal(1, g.h.Find<JinxedChimney_LostEffects>().lostCount);
        Assert.False(g.Ended);
    }

    [Fact]
    public void The_game_ends_in_the_step_after_the_last_present_is_gone()
    {
        using var g = new Game();
        foreach (var p in g.Presents) p.DestroyPresent();
        // Destroying the last present doesn't end the game by itself; that happens in a step
        // afterwards.
        Assert.False(g.Ended);
        g.h.StepUntil(() => g.Ended, 5);
        Assert.True(g.Ended);
        Assert.Empty(g.manager.presents);
    }

    [Fact]
    public void Every_unit_of_depth_pays_one_point_per_present_still_falling()
    {
        using var g = new Game(start: false);
        // The camera is switched off before the run starts and the bodies are made kinematic, so
        // depth changes only through Sink and by exact amounts.
        g.h.Find<JinxedChimney_Camera>().enabled = false;
        foreach (var p in g.Presents) p.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
        g.h.PressKey(Key.Space);
        // The presents go down with the view (they would be lost in the smoke above it otherwise).
        void Sink(float by)
        {
            g.cam.position += new Vector3(0, -by, 0);
            foreach (var p in g.Presents) p.transform.position += new Vector3(0, -by, 0);
            g.h.Step();
        }
        for (int i = 0; i < 10; i++) Sink(1f);
        // Ten units with four presents pay 40. After two are lost, five more units pay 5 x 2 = 10,
        // which makes 50.
        Assert.Equal(40f, g.Score);
        g.Presents[0].DestroyPresent();
        g.Presents[1].DestroyPresent();
        g.h.Step(2);
        for (int i = 0; i < 5; i++) Sink(1f);
        Assert.Equal(50f, g.Score);
        Sink(0.6f);                                              // not a whole unit yet
        Assert.Equal(50f, g.Score);
    }

    [Fact]
    public void The_camera_sinks_four_units_a_second_and_the_shaft_stays_built_below_it()
    {
        using var g = new Game();
        float y = g.cam.position.Y;
        g.h.Seconds(2f);
        Assert.Equal(-8f, g.cam.position.Y - y, 1);
        var tiles = g.h.Find<JinxedChimney_TileManager>();
        for (int i = 0; i < 8; i++)
        {
            g.h.Seconds(3f);
            // The next tile's spawn point must stay at least aheadOfCamera below the view, while
            // the count of kept tiles shows that passed ones are dropped.
            Assert.True(JinxedChimney_NextTileSpawnPoint.Instance!.transform.position.Y <= g.cam.position.Y - tiles.aheadOfCamera + 0.01f);
            Assert.True(tiles.spawnedTiles.Count <= 8, $"{tiles.spawnedTiles.Count} tiles kept");
        }
        Assert.Equal(2, tiles.currentDifficulty);                // hard for good after the seventh tile
    }

    [Fact]
    public void The_shelf_opens_jinxed_chimney()
    {
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00"));
        f.Open();
        LevelManager.Instance!.LoadLevel(ExtraGames.Find(JinxedChimneyScene.SceneName)!);
        f.H.Step(3);
        Assert.Equal(JinxedChimneyScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(f.H.TryFind<JinxedChimney_PresentMoveManager>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_careful_player_saves_presents_down_the_shaft_then_steers_into_the_hazards_and_the_run_ends_on_the_panel(bool mouse)
    {
        using var g = new Game(seed: 5, start: false);
        // The run is started here and not in Game, so that the mouse case needs no key at all.
        if (mouse) g.h.Tap(new Vector2(640, 360)); else g.h.PressKey(Key.Space);    // the first touch
        // The cap of 3600 frames ends the loop if the bot neither loses nor gets down to -60, and
        // the asserts below then decide.
        g.Play(() => g.Ended || g.cam.position.Y < -60f, 60 * 60, mouse);
        Assert.False(g.Ended, "all presents lost on the way down");
        Assert.True(g.manager.presentsLeft >= 1);
        // A hundred points take 25 units with all four presents, or more depth once some are lost.
        Assert.True(g.Score >= 100f, $"score {g.Score}");
        g.Play(() => g.Ended, 60 * 60, mouse, intoHazards: true);
        Assert.True(g.Ended);
        g.h.Seconds(2f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        // The high score is stored under the game's title followed by "Highscore"; precision 0
        // compares whole points.
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Jinxed ChimneyHighscore"), 0);
    }
}
