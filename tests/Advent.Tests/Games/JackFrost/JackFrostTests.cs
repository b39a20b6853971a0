/*
 * Tests the Jack Frost game in its real scene: how the island is built, how tiles freeze and bring
 * a larger island, how Jack jumps, and how the game ends. The nested Game opens the scene and,
 * unless told otherwise, starts play and waits until Jack stands on the island. Tests of the
 * builder leave play unstarted and call it directly, often with its random source replaced by a
 * function of their own. CheckIsland holds the rules that every built island has to meet.
 */
using System.Numerics;
using Advent.Games.JackFrost;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.JackFrost;

public class JackFrostTests
{
    /// <summary>
    /// Owns the harness, so a test disposes this object and the harness goes with it.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly JackFrost_Player player;
        public readonly JackFrost_WorldBuilder builder;

        public Game(bool start = true, int seed = 12345)
        {
            h = new GameHarness(seed: seed, scenes: typeof(JackFrostScene).Assembly);
            h.Load(JackFrostScene.SceneName);
            player = h.Find<JackFrost_Player>();
            builder = h.Find<JackFrost_WorldBuilder>();
            h.Step();
            // Without the start nothing has frozen and the clock has not been set going by input,
            // so the island can be examined or rebuilt as it is.
            if (!start) return;
            h.PressKey(Key.Enter); // the first input starts the game
            Assert.True(h.StepUntil(() => player.isGrounded && player.enabled && Time.timeScale >= 1f, 240), "Jack Frost never stood on the island");
        }

        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public Rigidbody Body => player.GetComponent<Rigidbody>()!;
        public void Dispose() => h.Dispose();
    }

    /// <summary>
    /// Each column needs a cell of its own and as many normal blocks as its height, with the tile
    /// to freeze on top: height 2 means two blocks and a tile at Y = 2. A column also stands
    /// directly beside the one it grew from, never diagonally, and at most one step higher or
    /// lower, so that Jack can get from one to the other.
    /// </summary>
    static void CheckIsland(JackFrost_WorldBuilder b, int expected)
    {
        Assert.Equal(expected, b.allBlocks.Count);
        var cells = new HashSet<(int, int)>();
        foreach (var c in b.allBlocks)
        {
            Assert.True(cells.Add((c.x, c.z)), $"two columns on ({c.x}, {c.z})");
            Assert.InRange(c.height, 0, 3);
            Assert.Equal(c.height, c.normalBlocks.Count);
            Assert.NotNull(c.blockToFreeze);
            Assert.Equal(c.height, c.blockToFreeze!.transform.position.Y, 3);
            // A column without a predecessor has nothing to be compared with. The first one is
            // such a column, at the centre with height 0.
            if (c.lastPosition == null) continue;
            Assert.InRange(Math.Abs(c.height - c.lastPosition.height), 0, 1);
            Assert.Equal(1, Math.Abs(c.x - c.lastPosition.x) + Math.Abs(c.z - c.lastPosition.z));
        }
        var first = b.allBlocks[0];
        Assert.Equal((0, 0, 0), (first.x, first.z, first.height));
        Assert.Null(first.lastPosition);
    }

    [Fact]
    public void The_first_island_has_twenty_columns_from_the_centre_and_Jack_starts_over_it()
    {
        using var g = new Game(start: false);
        CheckIsland(g.builder, 20);
        var p = g.player.transform.position;
        Assert.Equal(0f, p.X, 3); Assert.Equal(0f, p.Z, 3); Assert.Equal(1f, p.Y, 3);
        Assert.Equal(20, JackFrost_BlockPosition.allPositions.Count);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(100)]
    [InlineData(3)]
    public void Islands_of_any_size_keep_the_rules(int columns)
    {
        using var g = new Game(start: false);
        for (int seed = 1; seed <= 5; seed++)
        {
            var rng = new RandomGenerator(seed);
            // A seeded generator replaces the builder's own draws, so an island that breaks a rule
            // can be built again from its seed. The count in allPositions must match after each
            // rebuild, which shows that the previous island's entries are gone.
            g.builder.range = (lo, hi) => rng.Range(lo, hi);
            g.builder.numberOfBlocks = columns;
            g.builder.Rebuild();
            g.h.Step();
            CheckIsland(g.builder, columns);
            Assert.Equal(columns, JackFrost_BlockPosition.allPositions.Count);
        }
    }

    [Fact]
    public void Heights_follow_the_draw_up_at_over_90_down_below_20_and_stay_within_0_to_3()
    {
        using var g = new Game(start: false);
        var from = g.builder.allBlocks[0];
        int next = 0;
        // The function ignores its bounds and returns the captured variable, so each case decides
        // the draw. From height 1 a draw of 19 gives 0 and 20 keeps 1; from 3 a draw of 99 stays
        // at 3.
        g.builder.range = (lo, hi) => next;
        (int from, int r, int expected)[] cases = { (0, 91, 1), (0, 90, 0), (0, 19, 0), (1, 19, 0), (1, 20, 1), (3, 99, 3), (2, 50, 2), (2, 95, 3) };
        int x = 100;
        foreach (var (h, r, expected) in cases)
        {
            from.height = h; next = r;
            // The columns are set far from the island and each on a new X, so no case meets an
            // occupied cell.
            var col = g.builder.SpawnBlockOnPosition(x++, 100, from);
            Assert.Equal(expected, col.height);
        }
    }

    [Fact]
    public void A_builder_whose_searches_all_fail_stops_instead_of_looping()
    {
        using var g = new Game(start: false);
        // Room for nine columns only: once the 3 x 3 cells are full every search fails, and the
        // builder accepts the smaller island instead of repeating empty passes.
        g.builder.maxRadius = 1;
        g.builder.numberOfBlocks = 20;
        g.builder.Rebuild();
        Assert.Equal(9, g.builder.allBlocks.Count);
        // A Y of -1 is the search's sign that no free cell was found; real columns have heights
        // from 0 to 3.
        Assert.Equal(-1f, g.builder.GetFreePositionNextToBlock(g.builder.allBlocks[^1]).Y);
        // With fair dice again the next island is whole.
        g.builder.maxRadius = 0;
        g.builder.Rebuild();
        CheckIsland(g.builder, 20);
    }

    [Fact]
    public void A_tile_freezes_once_and_the_last_one_brings_a_larger_island_and_more_time()
    {
        using var g = new Game();
        float s0 = g.Score;
        Assert.True(s0 >= 1f, "the tile he landed on did not freeze");
        var tiles = new List<JackFrost_GroundToFreeze>();
        // The tiles are collected first, because freezing the last one starts a rebuild that
        // replaces the builder's blocks.
        foreach (var c in g.builder.allBlocks) tiles.Add(c.blockToFreeze!);
        var some = tiles.Find(t => !t.isFrozen)!;
        some.FreezeBlock();
        some.FreezeBlock();
        // Two calls on the same tile add one point, so freezing again changes nothing.
        Assert.Equal(s0 + 1f, g.Score, 3);
        var countdown = g.h.Find<CountdownToEndGame>();
        float left = countdown.countdownValue;
        // All tiles but the final one are frozen here, and the builder must not have started yet.
        // The last tile then brings the score to 20, one point per column, adds 20 seconds and
        // doubles the next island to 40.
        foreach (var t in tiles) if (!t.isFrozen && t != tiles[^1]) t.FreezeBlock();
        Assert.False(g.builder.isBuilding);
        var last = tiles.Find(t => !t.isFrozen) ?? tiles[^1];
        if (!last.isFrozen) last.FreezeBlock();
        Assert.Equal(20f, g.Score, 3);
        Assert.Equal(left + 20f, countdown.countdownValue, 1);
        Assert.Equal(40, g.builder.numberOfBlocks);
        Assert.True(g.builder.isBuilding);
        Assert.False(g.player.enabled);
        // The rebuild happens behind a black screen while Jack is disabled, and he gets control
        // back only when the new island is complete.
        g.h.Seconds(1f);
        Assert.True(g.h.Find<JackFrost_BlackFade>().alpha > 0.9f, "the screen did not go black");
        Assert.True(g.h.StepUntil(() => !g.builder.isBuilding, 120));
        CheckIsland(g.builder, 40);
        Assert.True(g.player.enabled);
        Assert.False(g.Ended);
    }

    [Fact]
    public void Jump_works_only_on_the_ground_and_not_while_paused()
    {
        using var g = new Game();
        g.h.PressKey(Key.Space);
        g.h.Step(3);
        Assert.True(g.Body.velocity.Y > 1f, "no jump from the ground");
        g.h.Step(3);
        Assert.False(g.player.isGrounded);
        float vy = g.Body.velocity.Y;
        // The jump is tried by a direct call and by the key, so both ways in are covered. His
        // upward speed must have dropped meanwhile, as gravity goes on pulling.
        g.player.Jump();
        g.h.PressKey(Key.Space);
        Assert.True(g.Body.velocity.Y < vy, "a jump in the air pushed him up");
        Assert.True(g.h.StepUntil(() => g.player.isGrounded, 240));
        g.h.Step(10);
        // Behind the pause panel (time scale 0) a jump does nothing.
        Time.timeScale = 0f;
        var p = g.Body.position;
        g.player.Jump();
        g.h.PressKey(Key.Space);
        g.h.Step(5);
        Assert.Equal(p.Y, g.Body.position.Y, 3);
        Time.timeScale = 1f;
        // Nor while the figure is paused for a rebuild.
        g.player.PausePlayer();
        g.player.Jump();
        Assert.Equal(0f, g.Body.velocity.Y, 3);
        g.player.ResumePlayer();
    }

    [Fact]
    public void The_sea_kill_zone_lies_wholly_below_the_island()
    {
        using var g = new Game(start: false);
        var kill = GameObject.FindWithTag("Enemy")!;
        var box = kill.GetComponent<BoxCollider>()!;
        Assert.True(box.isTrigger);
        // The upper face is the object's height plus the box's centre offset plus half its size.
        // If it reached the lowest tiles, Jack would touch the trigger while still standing on the
        // island.
        float top = kill.transform.position.Y + box.center.Y + box.size.Y / 2f;
        Assert.True(top <= JackFrostScene.KillZoneTop + 0.001f);
        // The lowest column's foot is at -0.5 (a height-0 tile centred at 0).
        Assert.True(top < -0.5f);
    }

    [Fact]
    public void Walking_off_the_island_into_the_sea_ends_the_game_with_the_panel()
    {
        using var g = new Game();
        var h = g.h;
        // Walk straight on until he drops into the sea.
        h.KeyDown(Key.W);
        Assert.True(h.StepUntil(() => g.Ended, 60 * 40), "the walk never ended");
        h.KeyUp(Key.W);
        Assert.True(g.player.gameEnded);
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.True(g.Score >= 1f);
    }

    [Fact]
    public void Standing_still_the_clock_ends_the_game()
    {
        using var g = new Game();
        // Standing still freezes no further tiles, so no time is added and the countdown has to
        // run down to 0.
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 45), "the clock never ran out");
        Assert.Equal(0f, g.h.Find<CountdownToEndGame>().countdownValue, 3);
    }

    [Fact]
    public void The_calendar_opens_it_on_day_seventeen()
    {
        // The harness clock is set to the seventeenth, the day this door belongs to. Levels count
        // from 0, so day 17 is index 16.
        using var h = new GameHarness(now: new DateTime(2026, 12, 17, 10, 0, 0), scenes: typeof(JackFrostScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        var level = LevelManager.Instance!.GetLevel(16)!;
        Assert.Equal(JackFrostScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(16);
        h.Step(3);
        Assert.Equal(JackFrostScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<JackFrost_Player>());
    }
}
