/*
 * Plays the runner game through a harness and checks speed, points, moves, obstacles, formation
 * spawning and both ways of control. Tests of play build a Game, which loads the scene, presses a
 * key to start and exposes the runner and spawner. ClearTrack empties the course, after which
 * Formation or a template places a chosen obstacle for the runner to meet alone. Bot steps a game
 * by itself and dodges through actions its caller passes in, so keyboard and on-screen buttons
 * share one player. Jumped and Fell are static events, so a test takes its handlers off again.
 */
using System.Numerics;
using Advent.Games.Stekkjastaur;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.Games.Stekkjastaur.StekkjastaurScene;

namespace Advent.Tests.Games.Stekkjastaur;

public class StekkjastaurTests
{
    sealed class Game : IDisposable
    {
        public readonly GameHarness h = new(scenes: typeof(StekkjastaurScene).Assembly);
        public readonly Stekkjastaur_SheepAndGnome runner;
        public readonly Stekkjastaur_FormationSpawner spawner;

        /// <summary>
        /// With start false the scene is left waiting for its first key. Otherwise 1.2 s lets time
        /// come up to full speed, which the assert confirms, as later checks count on distances per
        /// second.
        /// </summary>
        public Game(bool start = true)
        {
            h.Load(SceneName);
            runner = h.Find<Stekkjastaur_SheepAndGnome>();
            spawner = h.Find<Stekkjastaur_FormationSpawner>();
            if (!start) return;
            h.PressKey(Key.E);      // the first key starts the game
            h.Seconds(1.2f);
            Assert.Equal(1f, Time.timeScale);
        }

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
    }

    /// <summary>
    /// A limit belongs to the higher step: 9 pays 3 and 12 pays 4, while 8.99 and 11.99 still pay
    /// the lower amount.
    /// </summary>
    [Theory]
    [InlineData(8f, 2)]
    [InlineData(8.99f, 2)]
    [InlineData(9f, 3)]
    [InlineData(11.99f, 3)]
    [InlineData(12f, 4)]
    [InlineData(14f, 4)]
    public void Points_per_half_second_step_with_the_speed(float speed, int points)
        => Assert.Equal(points, Stekkjastaur_SheepAndGnome.PointsAt(speed));

    /// <summary>
    /// n is the formation's number and r the roll. The first is Easy even at 99; later, rolls under
    /// a limit give the easier level. The limits move with n: formation 2 turns Medium at 20,
    /// formation 7 at 10, and formation 40 is Medium at 29 but Hard at 30.
    /// </summary>
    [Theory]
    [InlineData(1, 99, Stekkjastaur_FormationSpawner.Level.Easy)]
    [InlineData(2, 19, Stekkjastaur_FormationSpawner.Level.Easy)]
    [InlineData(2, 20, Stekkjastaur_FormationSpawner.Level.Medium)]
    [InlineData(3, 9, Stekkjastaur_FormationSpawner.Level.Easy)]
    [InlineData(4, 10, Stekkjastaur_FormationSpawner.Level.Medium)]
    [InlineData(5, 29, Stekkjastaur_FormationSpawner.Level.Medium)]
    [InlineData(6, 30, Stekkjastaur_FormationSpawner.Level.Hard)]
    [InlineData(7, 9, Stekkjastaur_FormationSpawner.Level.Easy)]
    [InlineData(7, 10, Stekkjastaur_FormationSpawner.Level.Medium)]
    [InlineData(40, 29, Stekkjastaur_FormationSpawner.Level.Medium)]
    [InlineData(40, 30, Stekkjastaur_FormationSpawner.Level.Hard)]
    public void Formations_get_harder_with_their_count(int n, int r, Stekkjastaur_FormationSpawner.Level level)
        => Assert.Equal(level, Stekkjastaur_FormationSpawner.Choose(n, r));

    [Fact]
    public void The_runner_speeds_up_by_a_hundredth_a_second_up_to_fourteen_and_scores_two_then_three()
    {
        using var g = new Game();
        ClearTrack(g);
        // The start-up time has already added a little speed: 1.2 s at 0.01 a second is about
        // 0.012, inside the range.
        Assert.InRange(g.runner.currentSpeed, 8f, 8.02f);
        float x = g.runner.transform.position.X;
        g.h.Seconds(1f);
        Assert.InRange(g.runner.transform.position.X - x, 7.9f, 8.2f);
        float s0 = g.Score;
        g.h.Seconds(2f);
        Assert.Equal(s0 + 8f, g.Score, 0);                 // four ticks of 2
        g.runner.currentSpeed = 9f;
        s0 = g.Score;
        g.h.Seconds(2f);
        Assert.Equal(s0 + 12f, g.Score, 0);                // four ticks of 3
        // One second adds 0.01, which would pass 14 from 13.999; the exact 14 below shows that the
        // speed is clamped.
        g.runner.currentSpeed = 13.999f;
        g.h.Seconds(1f);
        Assert.Equal(14f, g.runner.currentSpeed);
        Assert.Equal(0.01f * 600f + 8f, g.runner.maxSpeed);   // 600 s from 8 to 14
    }

    /// <summary>Removes every formation so the runner has the snow to itself.</summary>
    static void ClearTrack(Game g)
    {
        // An enemy goes with its whole object, but of a trigger the component alone is destroyed.
        // With the triggers gone, the runner sets off no further formations and the track stays
        // empty.
        foreach (var e in g.h.FindAll<Stekkjastaur_Enemy>()) EngineObject.Destroy(e.gameObject);
        foreach (var t in g.h.FindAll<Stekkjastaur_EnterTrigger>()) EngineObject.Destroy(t);
    }

    [Fact]
    public void Holding_up_jumps_again_on_every_landing_but_space_and_w_need_a_new_press()
    {
        using var g = new Game();
        ClearTrack(g);
        int jumps = 0;
        Action<Stekkjastaur_SheepAndGnome> count = r => jumps++;
        Stekkjastaur_SheepAndGnome.Jumped += count;
        try
        {
            g.h.KeyDown(Key.Up);
            g.h.Seconds(3f);
            g.h.KeyUp(Key.Up);
            Assert.True(jumps >= 3, $"{jumps} jumps");
            // Lets the runner come down, so that a jump still in the air cannot swallow the next
            // key's press.
            g.h.Seconds(1.5f);
            foreach (var key in new[] { Key.Space, Key.W })
            {
                jumps = 0;
                g.h.KeyDown(key);
                g.h.Seconds(3f);
                g.h.KeyUp(key);
                Assert.Equal(1, jumps);
                g.h.Seconds(1.5f);
            }
        }
        finally { Stekkjastaur_SheepAndGnome.Jumped -= count; }
    }

    [Fact]
    public void A_duck_lowers_the_runner_for_seven_tenths_and_allows_a_new_move_after_six()
    {
        using var g = new Game();
        ClearTrack(g);
        g.h.PressKey(Key.S);
        Assert.True(g.runner.Ducking);
        Assert.False(g.runner.canJump);
        // A direct call skips the keyboard, so it is the runner's own lock that refuses the jump.
        g.runner.Jump();                                    // locked
        Assert.True(g.runner.Ducking);
        // 0.62 s is past the 0.6 lock but short of the 0.7 duck, so a new move is allowed while
        // the duck still shows; another 0.12 makes 0.74 and ends it.
        g.h.Seconds(0.62f);
        Assert.True(g.runner.canJump);
        Assert.True(g.runner.Ducking);                      // the duck still shows
        g.h.Seconds(0.12f);
        Assert.False(g.runner.Ducking);
        // A jump locks a duck out the same way.
        g.h.PressKey(Key.Space);
        Assert.False(g.runner.canJump);
        g.runner.Duck();
        Assert.False(g.runner.Ducking);
    }

    static Stekkjastaur_EnterTrigger? NextTrigger(Game g)
    {
        // Finds the nearest trigger ahead of the runner in one pass, without relying on the order
        // of the list; null when none lies ahead.
        Stekkjastaur_EnterTrigger? best = null;
        foreach (var t in g.h.FindAll<Stekkjastaur_EnterTrigger>())
            if (t.transform.position.X > g.runner.transform.position.X && (best == null || t.transform.position.X < best.transform.position.X)) best = t;
        return best;
    }

    [Theory]
    [InlineData(ObstacleKind.Snowman, true)]
    [InlineData(ObstacleKind.Overhang, false)]
    public void Running_into_an_obstacle_ends_the_run_falling_the_right_way_and_a_second_one_changes_nothing(ObstacleKind kind, bool front)
    {
        using var g = new Game();
        ClearTrack(g);
        var place = Formation(g, kind);
        // fell stays null until the event comes, so a run without a fall cannot pass for a
        // backward one; falls counts repeats.
        bool? fell = null; int falls = 0;
        Action<Stekkjastaur_SheepAndGnome, bool> onFall = (r, f) => { fell = f; falls++; };
        Stekkjastaur_SheepAndGnome.Fell += onFall;
        try
        {
            Assert.True(g.h.StepUntil(() => g.Ended, 60 * 5));
            Assert.Equal(front, fell);
            var anim = g.runner.GetComponentInChildren<Animator>()!;
            Assert.True(anim.GetBool(front ? "fallFront" : "fallBack"));
            // Kept before the second obstacle arrives: the 2 s that follow would hold four point
            // ticks if scoring still ran.
            float score = g.Score;
            float x = g.runner.transform.position.X;
            // Everything in play stops (spares waiting in their pools take no part): movers, obstacles, scenery, points.
            Assert.All(g.h.FindAll<MoveInDirection>().FindAll(m => m.gameObject.activeInHierarchy), m => Assert.False(m.enabled));
            Assert.All(g.h.FindAll<Stekkjastaur_Enemy>().FindAll(e => e.gameObject.activeInHierarchy), e => Assert.False(e.enabled));
            Assert.True(g.h.Find<Stekkjastaur_BackgroundSpawner>().gameEnded);
            // A second obstacle right on the runner: nothing more happens.
            var second = place(g.runner.transform.position.X);
            g.h.Seconds(2f);
            Assert.Equal(1, falls);
            Assert.Equal(score, g.Score);
            g.h.Seconds(1f);
            Assert.True(g.h.Find<GameOverPanel>().isOpen);
        }
        finally { Stekkjastaur_SheepAndGnome.Fell -= onFall; }
    }

    /// <summary>A one-obstacle formation of <paramref name="kind"/> placed 6 units ahead; returns a way to place more.</summary>
    static Func<float, GameObject> Formation(Game g, ObstacleKind kind)
    {
        // Picks the template whose first obstacle is of this kind. An overhang falls to the
        // default, 0, but is taken from the medium list rather than the easy one.
        int index = kind switch { ObstacleKind.Snowman => 0, ObstacleKind.Boulder => 1, ObstacleKind.Fence => 2, _ => 0 };
        var templates = kind == ObstacleKind.Overhang ? g.spawner.mediumFormations : g.spawner.easyFormations;
        float offset = kind == ObstacleKind.Overhang ? 12f : 12f;   // the first obstacle of those formations
        // The obstacle sits 12 units into its formation, so the root goes 12 back: for a runner at
        // 100, place(106) puts the root at 94 and the obstacle at 106.
        Func<float, GameObject> place = x => templates[index].Instantiate(new Vector3(x - offset, GroundTop, 0), Quaternion.Identity);
        place(g.runner.transform.position.X + 6f);
        return place;
    }

    [Fact]
    public void Ducking_passes_under_an_overhang_and_jumping_clears_a_snowman()
    {
        using var g = new Game();
        ClearTrack(g);
        var over = g.spawner.mediumFormations[0].Instantiate(new Vector3(g.runner.transform.position.X + 6f - 12f, GroundTop, 0), Quaternion.Identity);
        var obstacle = over.GetComponentInChildren<Stekkjastaur_Enemy>()!;
        // Ducking 3.1 units short at about 8 a second, the runner covers some 5.6 units in the 0.7
        // s duck and rises about 2.5 past the obstacle.
        Assert.True(g.h.StepUntil(() => obstacle.transform.position.X - g.runner.transform.position.X < 3.1f, 300));
        g.h.PressKey(Key.Down);
        g.h.Seconds(1f);
        Assert.False(g.Ended);
        Assert.True(g.runner.transform.position.X > obstacle.transform.position.X + 2f);
        var snow = g.spawner.easyFormations[0].Instantiate(new Vector3(g.runner.transform.position.X + 8f - 12f, GroundTop, 0), Quaternion.Identity);
        var man = snow.GetComponentInChildren<Stekkjastaur_Enemy>()!;
        // From 2.6 units short, the 1.2 s after the key carry the runner about 7 units past the
        // snowman, well over the 2 checked below.
        Assert.True(g.h.StepUntil(() => man.transform.position.X - g.runner.transform.position.X < 2.6f, 300));
        g.h.PressKey(Key.Space);
        g.h.Seconds(1.2f);
        Assert.False(g.Ended);
        Assert.True(g.runner.transform.position.X > man.transform.position.X + 2f);
    }

    [Fact]
    public void An_enter_trigger_places_the_next_formation_once()
    {
        using var g = new Game();
        int before = g.spawner.count;
        var t = NextTrigger(g)!;
        var next = t.nextSpawnPos!.position;
        t.Enter();
        Assert.Equal(before + 1, g.spawner.count);
        Assert.True(t.used);
        // used makes the second call do nothing, so a trigger entered twice adds one formation.
        t.Enter();
        Assert.Equal(before + 1, g.spawner.count);
        Assert.Contains(g.h.FindAll<Stekkjastaur_EnterTrigger>(), x => MathF.Abs(x.transform.position.X - next.X) < 0.01f);
    }

    [Fact]
    public void Before_the_first_key_the_runner_stands_still_in_its_pose()
    {
        using var g = new Game(start: false);
        var x = g.runner.transform.position.X;
        g.h.Step(30);
        Assert.Equal(x, g.runner.transform.position.X);
        Assert.False(g.runner.GetComponentInChildren<Animator>()!.enabled);
        g.h.PressKey(Key.E);
        g.h.Step(2);
        Assert.True(g.runner.GetComponentInChildren<Animator>()!.enabled);
    }

    /// <summary>Jumps when a ground obstacle is close ahead, ducks when an overhang is; returns seconds run.</summary>
    static float Bot(Game g, Action jump, Action duck, Action release, float maxSeconds)
    {
        int frames = 0;
        while (!g.Ended && frames < maxSeconds * 60)
        {
            float x = g.runner.transform.position.X;
            // The jump distance grows with speed, because a faster runner needs more room: 1.6
            // plus 0.2 times 8 is 3.2 units at speed 8, and 4.4 at 14. Ducks start at a fixed 3.1.
            float lead = 0.2f * g.runner.currentSpeed;
            bool acted = false;
            foreach (var e in g.h.FindAll<Stekkjastaur_Enemy>())
            {
                float d = e.transform.position.X - x;
                bool overhead = !e.throwPlayerFront;
                if (d > 0 && d < (overhead ? 3.1f : 1.6f + lead))
                {
                    if (overhead) duck(); else jump();
                    acted = true;
                    break;
                }
            }
            g.h.Step();
            // Released after the step, so the game sees the key or pointer down for a frame.
            // Letting go also makes the next press a new one, which Space needs in order to jump
            // again.
            if (acted) release();
            frames++;
        }
        return frames / 60f;
    }

    [Fact]
    public void A_keyboard_run_clears_obstacles_and_ends_on_the_game_over_panel()
    {
        using var g = new Game();
        // Filled by the Fell event, so a failed run can report where and how fast the runner fell.
        string? what = null;
        Action<Stekkjastaur_SheepAndGnome, bool> onFall = (r, f) => what = $"fell {(f ? "front" : "back")} at {r.transform.position.X:0.0} at speed {r.currentSpeed:0.0}";
        Stekkjastaur_SheepAndGnome.Fell += onFall;
        float t = Bot(g, () => g.h.KeyDown(Key.Space), () => g.h.KeyDown(Key.S), () => { g.h.KeyUp(Key.Space); g.h.KeyUp(Key.S); }, 25f);
        Stekkjastaur_SheepAndGnome.Fell -= onFall;
        // Either ten seconds or more than four formations will do, since the bot need not survive
        // the full 25 s.
        Assert.True(t > 10f || g.spawner.count > 4, $"only {t} s: {what}");
        Assert.True(g.spawner.count >= 3);
        // Then it stops dodging and runs into the next obstacle.
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 20));
        g.h.Seconds(2.5f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("StekkjastaurHighscore"), 0);
    }

    [Fact]
    public void A_mouse_run_works_the_on_screen_buttons()
    {
        using var g = new Game();
        var jumpAt = JumpButton;
        var duckAt = DuckButton;
        // Confirms first that the two points lie inside their buttons, so a failed run cannot be
        // down to a press in the wrong place. controlID 1 is the jump button; any other is taken
        // as duck.
        foreach (var b in g.h.FindAll<UIPlayerControlButton>())
            Assert.True(b.GetComponent<RectTransform>()!.screenRect.Contains(b.controlID == 1 ? jumpAt : duckAt));
        float t = Bot(g, () => g.h.PointerDown(jumpAt), () => g.h.PointerDown(duckAt), () => g.h.PointerUp(), 12f);
        Assert.True(g.spawner.count >= 3, $"{g.spawner.count} formations in {t} s");
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 20));
    }

    [Fact]
    public void The_calendar_opens_it_on_the_twelfth_day()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 12, 10, 0, 0), scenes: typeof(StekkjastaurScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels count from zero, so index 11 is the twelfth day.
        var level = LevelManager.Instance!.GetLevel(11)!;
        Assert.Equal(SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(11);
        h.Step(3);
        Assert.Equal(SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<Stekkjastaur_SheepAndGnome>());
    }
}
