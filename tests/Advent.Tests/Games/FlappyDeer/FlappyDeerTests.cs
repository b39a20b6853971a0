/*
 * Tests the deer game by playing its real scene in a harness: the odds and timing of formations,
 * the leap, the crash, the scoring and the way in from the calendar. Most tests build a Game,
 * which loads the scene, finds the deer and the spawner and may press Space to start. They then
 * drive frames through the harness, either by hand or with Pilot, which asks FlappyDeer_AutoPilot
 * when to leap. Score and end of game are read from the manager singletons, so a scene must be
 * loaded first. Each harness is disposed at the end of its test.
 */
using System.Numerics;
using Advent.Games.FlappyDeer;
using Advent.Platform;
using Advent.Platform.Tests;
using Set = Advent.Games.FlappyDeer.FlappyDeer_FormationSpawner.Difficulty;

namespace Advent.Tests.Games.FlappyDeer;

public class FlappyDeerTests
{
    /// <summary>The scene loaded and (unless asked not to) started with a press of Space.</summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly FlappyDeer_Deer deer;
        public readonly FlappyDeer_FormationSpawner spawner;
        /// <summary>
        /// Stays null until the deer's Crashed event hands over what it hit, so tests read it only
        /// after the game has ended.
        /// </summary>
        public GameObject? crashedInto;

        /// <summary>
        /// The scene has to be loaded before Find can return its objects, and the Crashed handler
        /// is attached before the starting press so that no crash can be missed. With start false
        /// the scene is left waiting for its first touch.
        /// </summary>
        public Game(int seed = 12345, bool start = true)
        {
            h = new GameHarness(seed: seed, scenes: typeof(FlappyDeerScene).Assembly);
            h.Load(FlappyDeerScene.SceneName);
            h.FastForward = true;    // the pilot steps one frame at a time
            deer = h.Find<FlappyDeer_Deer>();
            spawner = h.Find<FlappyDeer_FormationSpawner>();
            deer.Crashed += o => crashedInto = o;
            if (start) h.PressKey(Key.Space);
        }

        public void Dispose() => h.Dispose();
        public Rigidbody2D Body => deer.GetComponent<Rigidbody2D>()!;
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public float Y => deer.transform.position.Y;

        /// <summary>
        /// Flies with Space presses, keeping the deer between the bounds of the obstacles just
        /// ahead (as a careful player would), for at most <paramref name="maxFrames"/> or until
        /// <paramref name="until"/> holds.
        /// </summary>
        public bool Pilot(Func<bool> until, int maxFrames, bool mouse = false)
        {
            for (int f = 0; f < maxFrames; f++)
            {
                // The condition is tested before each turn and once more after the last, so a goal
                // reached on the final turn still counts. The result is false only when maxFrames
                // turns went by without it.
                if (until()) return true;
                if (FlappyDeer_AutoPilot.ShouldLeap(Y, Body.velocity.Y, deer.transform.position.X))
                {
                    // A press or tap takes the place of Step for that turn; stepping as well would
                    // let the deer fly on without a fresh decision.
                    if (mouse) h.Tap(new Vector2(640, 360)); else h.PressKey(Key.Space);
                }
                else h.Step();
            }
            return until();
        }
    }

    /// <summary>
    /// n is the number that shifts the odds and r the roll, tried here on both sides of each
    /// threshold. With n = 3 a roll of 49 still gives Medium and 50 gives Hard; with n = 5 the line
    /// has moved down to 25, and from 8 on to 15. The row with n = 500 shows that even late in a
    /// run a low roll gives Medium.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Set.Easy)]
    [InlineData(0, 99, Set.Easy)]
    [InlineData(1, 9, Set.Easy)]
    [InlineData(1, 10, Set.Medium)]
    [InlineData(2, 99, Set.Medium)]
    [InlineData(3, 49, Set.Medium)]
    [InlineData(3, 50, Set.Hard)]
    [InlineData(4, 0, Set.Medium)]
    [InlineData(5, 24, Set.Medium)]
    [InlineData(5, 25, Set.Hard)]
    [InlineData(7, 99, Set.Hard)]
    [InlineData(8, 14, Set.Medium)]
    [InlineData(8, 15, Set.Hard)]
    [InlineData(500, 0, Set.Medium)]
    public void The_odds_shift_from_easy_to_hard(int n, int r, Set expected)
        => Assert.Equal(expected, FlappyDeer_FormationSpawner.ChooseSet(n, r));

    /// <summary>
    /// Several seeds are run because the sets are drawn at random, while the rule about Easy has to
    /// hold whatever is drawn.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_first_formation_is_easy_the_fourth_and_fifth_never_and_none_after_the_third(int seed)
    {
        using var g = new Game(seed, start: false);
        g.h.Step();
        Assert.Single(g.spawner.placed);      // the first comes at once, before the first touch
        // One formation is there already, so 24 more make the 25 expected below. Calling the
        // spawner directly avoids flying through them all.
        for (int i = 0; i < 24; i++) g.spawner.PlaceFormation();
        var sets = g.spawner.placed;
        Assert.Equal(Set.Easy, sets[0]);
        Assert.NotEqual(Set.Easy, sets[3]);
        Assert.NotEqual(Set.Easy, sets[4]);
        for (int i = 3; i < sets.Count; i++) Assert.NotEqual(Set.Easy, sets[i]);
        Assert.Equal(25, g.spawner.spawnedCount);
        // A score trigger comes with every formation, at the same place.
        Assert.Equal(25, g.h.FindAll<TriggerToKillAndScore>().Count);
    }

    [Fact]
    public void A_formation_comes_every_three_seconds_of_game_time_and_none_after_the_end()
    {
        using var g = new Game();
        var times = new List<float>();
        // The handler is attached after the game has started, so times[0] is the first placement
        // heard from here on, not the first of the run.
        g.spawner.Placed += (f, s) => times.Add(Time.time);
        // The deer must be kept flying, because a crash would end the game and stop the placements
        // before three have been noted.
        g.Pilot(() => times.Count >= 3, 60 * 20);
        Assert.Equal(3f, g.spawner.spawnTime);
        // Three placements span two intervals, so the expected gap is 2 * 3 = 6 seconds, compared
        // to one decimal.
        Assert.Equal(2 * g.spawner.spawnTime, times[2] - times[0], 1);
        int placed = g.spawner.spawnedCount;
        GameManager.Instance!.EndGame();
        // Seven seconds is longer than two spawn intervals, so a spawner still running would have
        // placed something by now.
        g.h.Seconds(7f);
        Assert.True(g.spawner.gameEnded);
        Assert.Equal(placed, g.spawner.spawnedCount);
    }

    [Fact]
    public void Every_leap_starts_from_zero_vertical_speed_and_keeps_the_forward_speed()
    {
        using var g = new Game();
        // The fall must be well under way before the leap. Only then does an upward speed of
        // exactly jumpForce / mass show that the old speed was cleared; had it been added to, the
        // result would be more than 12 too low.
        Assert.True(g.h.StepUntil(() => g.Body.velocity.Y < -12f, 120));   // falling fast
        float vx = g.Body.velocity.X;
        Assert.True(g.Body.velocity.Y < -10f, $"vy {g.Body.velocity.Y}");
        Assert.Equal(10f / FlappyDeerScene.DeerMass, vx, 3);  // the start push, unchanged since
        float up = g.deer.jumpForce / FlappyDeerScene.DeerMass;
        g.deer.Jump();
        Assert.Equal(up, g.Body.velocity.Y, 3);
        Assert.Equal(vx, g.Body.velocity.X, 3);
        // The second leap comes with no step between, while the body still has the full upward
        // speed. Adding the impulse without clearing would give twice the value of up.
        g.deer.Jump();                                        // while rising: the same speed, not more
        Assert.Equal(up, g.Body.velocity.Y, 3);
    }

    [Fact]
    public void The_picture_noses_up_towards_twice_the_vertical_speed_at_most_500_degrees_a_second()
    {
        using var g = new Game();
        // Falling for a while first turns the target angle downwards, so the leap asks for a large
        // swing and the turning limit matters.
        g.h.Seconds(1.2f);
        g.deer.Jump();
        float before = g.deer.angle;
        g.h.Step();
        float dt = g.h.Backend.FrameTime;
        // One frame may turn the picture by at most 500 * dt, which is about 8.3 degrees at 60
        // frames a second. The extra 0.01 allows for rounding.
        Assert.InRange(g.deer.angle - before, 0f, 500f * dt + 0.01f);
        g.h.Seconds(0.05f);
        Assert.True(g.deer.angle > 0f);
        g.h.Seconds(1.5f);                                    // falling again: nose down
        Assert.True(g.deer.angle < -20f, $"angle {g.deer.angle}");
    }

    /// <summary>
    /// The height chooses the crash. At 9.5 the loop leaps whenever the deer is below that and not
    /// rising, which carries it to the top; at -5.8 it hovers low until a chimney arrives; at -9
    /// the first condition is false, so it never presses and the deer just falls.
    /// </summary>
    [Theory]
    [InlineData(9.5f, "Border")]      // up into the sky
    [InlineData(-9f, "Border")]       // down into the snow
    [InlineData(-5.8f, "Enemy")]      // into the first chimney (every easy one reaches higher)
    public void Touching_an_obstacle_or_the_border_freezes_the_deer_and_ends_the_game(float height, string tag)
    {
        using var g = new Game();
        for (int f = 0; f < 60 * 10 && !g.Ended; f++)
        {
            if (height > -9f && g.Y < height && g.Body.velocity.Y <= 0) g.h.PressKey(Key.Space);
            else g.h.Step();
        }
        Assert.True(g.Ended);
        Assert.True(g.deer.gameEnded);
        Assert.Equal(tag, g.crashedInto!.tag);
        Assert.False(g.Body.simulated);
        // The position is taken after the end and compared a second later, which shows that
        // neither physics nor the deer's own code still moves it.
        var at = g.deer.transform.position;
        g.h.Seconds(1f);
        Assert.Equal(at, g.deer.transform.position);
    }

    [Fact]
    public void Presses_after_the_crash_do_nothing()
    {
        using var g = new Game();
        g.h.Seconds(3f);                                      // fell into the snow
        Assert.True(g.Ended);
        // The count and position are saved after the crash, then all three ways to leap are tried:
        // the key, a tap and a direct call to Jump.
        int jumps = g.deer.jumps;
        var at = g.deer.transform.position;
        g.h.PressKey(Key.Space);
        g.h.Tap(new Vector2(640, 500));
        g.deer.Jump();
        g.h.Seconds(0.5f);
        Assert.Equal(jumps, g.deer.jumps);
        Assert.Equal(at, g.deer.transform.position);
    }

    [Fact]
    public void A_click_leaps_and_the_back_key_does_not()
    {
        using var g = new Game();
        g.h.Seconds(0.6f);
        // The count is taken just before the tap, so the starting press cannot affect the result.
        // The second check expects the same total, which shows that Escape added nothing.
        int jumps = g.deer.jumps;
        g.h.Tap(new Vector2(640, 400));
        Assert.Equal(jumps + 1, g.deer.jumps);
        g.h.KeyDown(Key.Escape);
        g.h.Step();
        Assert.Equal(jumps + 1, g.deer.jumps);
    }

    [Fact]
    public void Passing_a_formation_scores_a_point_with_a_floating_plus_one()
    {
        using var g = new Game();
        // Pilot stops on a score or on a crash, so the next assertion is needed to tell which of
        // the two happened.
        Assert.True(g.Pilot(() => g.Score > 0 || g.Ended, 60 * 12));
        Assert.False(g.Ended);
        Assert.Equal(FlappyDeerScene.PointsPerFormation, g.Score);
        var text = g.h.FindAll<TextMesh>().Find(t => t.text == "1");
        Assert.NotNull(text);
        Assert.True(text!.sortingOrder > 1000);               // drawn above the actors
    }

    [Fact]
    public void The_fourth_door_opens_flappy_deer()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 4, 10, 0, 0), scenes: typeof(FlappyDeerScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels are indexed from zero, so the fourth door is level 3.
        Assert.Equal(FlappyDeerScene.SceneName, LevelManager.Instance!.GetLevel(3)!.sceneName);
        LevelManager.Instance.LoadLevel(3);
        h.Step(3);
        Assert.Equal(FlappyDeerScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<FlappyDeer_Deer>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_careful_pilot_passes_formations_with_keys_or_clicks_then_stops_and_the_run_ends_on_the_panel(bool mouse)
    {
        using var g = new Game(seed: 7, start: false);
        if (mouse) g.h.Tap(new Vector2(640, 360)); else g.h.PressKey(Key.Space);   // the first touch
        // The run stops at 15 points, a crash or 5400 turns, whichever is first. Fifteen
        // formations take the spawner well past the point where Hard can be drawn, which the check
        // on placed relies on.
        g.Pilot(() => g.Score >= 15 || g.Ended, 60 * 90, mouse);
        Assert.False(g.Ended, $"crashed at {g.deer.transform.position} into {g.crashedInto?.name} after {g.Score}");
        Assert.Contains(Set.Hard, g.spawner.placed);
        // Let go: the deer drops into the snow.
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 5));
        g.h.Seconds(2f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        // The best score is stored under the game's title followed directly by "Highscore".
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Flappy DeerHighscore"), 0);
        // Passed formations are cleared away behind the view (back to their pools, switched off).
        var inPlay = new List<FlappyDeer_LeaveBehind>();
        Engine.FindObjectsOfType(inPlay, false);
        Assert.True(inPlay.Count < 8);
    }
}
