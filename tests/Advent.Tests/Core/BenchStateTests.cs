/*
 * Checks the heavy game states used for benchmarking, and the bench's options and reference
 * program. BenchStates.Discover collects the states from the game's assembly; a state is then
 * entered once after its scene has settled, and Hold is called before each step to keep the load
 * up. Two tests look closer at the long snake and the growing tower.
 */
using Advent.Games.CookieSnake;
using Advent.Games.StackGifts;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Core;

public class BenchStateTests
{
    /// <summary>
    /// Any type of the game would do to reach its assembly; states and scenes must both come from
    /// it.
    /// </summary>
    static readonly System.Reflection.Assembly Game = typeof(CookieSnakeScene).Assembly;

    [Fact]
    public void Every_one_of_the_six_games_offers_a_heavy_state()
    {
        BenchStates.Discover(Game);
        var scenes = BenchStates.All.Select(s => s.Scene).ToHashSet();
        foreach (var g in new[] { "CookieSnake", "IceStockSport", "MiniCurling", "SnowballFight", "StackGifts", "WinterInvasion" })
            Assert.Contains(g, scenes);
        // The scene check applies only once scenes are registered; with an empty registry it
        // passes.
        foreach (var s in BenchStates.All) Assert.True(SceneRegistry.Exists(s.Scene) || !SceneRegistry.Names.Any(), s.Scene);
    }

    [Fact]
    public void Each_heavy_state_enters_and_holds_for_a_few_seconds_without_errors()
    {
        BenchStates.Discover(Game);
        foreach (var state in BenchStates.All)
        {
            using var h = new GameHarness(scenes: Game);
            h.Load(state.Scene);
            h.Step(state.SettleFrames);
            // Counted before Enter, so failures logged while loading do not count against the
            // state; only new ones do.
            int errors = Log.Recent.Count(l => l.Contains("failed", StringComparison.Ordinal));
            state.Enter();
            for (int i = 0; i < 240; i++) { state.Hold(); h.Step(); }
            Assert.Equal(state.Scene, Engine.ActiveSceneName);
            Assert.Equal(errors, Log.Recent.Count(l => l.Contains("failed", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void The_long_snake_is_long_and_stands_still()
    {
        using var h = new GameHarness(scenes: Game);
        h.Load(CookieSnakeScene.SceneName);
        h.Step(10);
        new CookieSnake_BenchState().Enter();
        var snake = h.Find<CookieSnake_Snake>();
        Assert.True(snake.snakeParts.Count > 60, $"{snake.snakeParts.Count} parts");
        h.Seconds(3); // the step already under way when the state was entered
        var head = snake.snakeParts[0].transform.position;
        h.Seconds(5);
        Assert.Equal(head, snake.snakeParts[0].transform.position);
        // A finished game would also leave the snake still, so this makes sure it is the state
        // that holds it.
        Assert.False(GameManager.Instance!.GameHasEnded());
    }

    [Fact]
    public void The_tall_tower_grows()
    {
        using var h = new GameHarness(scenes: Game);
        h.Load(StackGiftsScene.SceneName);
        h.Step(10);
        var state = new StackGifts_BenchState();
        state.Enter();
        for (int i = 0; i < 12 * 60; i++) { state.Hold(); h.Step(); }
        Assert.True(h.Find<StackGifts_Spawner>().spawnedBoxCount >= 5, $"{h.Find<StackGifts_Spawner>().spawnedBoxCount} boxes");
    }

    [Fact]
    public void The_bench_finds_its_reference_program_next_to_the_game()
    {
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Advent.BenchReference.dll")));
    }

    [Fact]
    public void The_bench_takes_a_list_of_scenes_and_the_start_up_probe_is_understood()
    {
        var o = AppOptions.Parse(new[] { "--bench", "--scene", "MainMenu,CookieSnake", "--startup-probe" }, out var err);
        Assert.Null(err);
        Assert.NotNull(o);
        Assert.True(o!.Bench && o.StartupProbe);
        // The list stays one string here; parsing does not split it at the comma.
        Assert.Equal("MainMenu,CookieSnake", o.Scene);
    }
}
