/*
 * Plays the 3D reindeer scene frame by frame through a harness with simulated keys and pointer,
 * and checks steering, scoring, spawning, the end of a run and the way in from the calendar. Most
 * tests start from the nested Game, which has already pressed the starting key and waited for full
 * time scale; those that need an empty track call ClearTrack next. The spawner's wait is tested as
 * a plain function, and the flat reindeer is built by hand beside the scene.
 */
using System.Numerics;
using Advent.Games.ReindeerRun;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.ReindeerRun;

public class ReindeerRunTests
{
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly ReindeerRun_Reindeer3D deer;

        /// <summary>
        /// The time scale climbs only after the first input, so the constructor steps until it
        /// reaches 1 and tests measure at full speed. With start false it returns before the key
        /// press.
        /// </summary>
        public Game(bool start = true)
        {
            h = new GameHarness(scenes: typeof(ReindeerRunScene).Assembly);
            h.Load(ReindeerRunScene.SceneName);
            deer = h.Find<ReindeerRun_Reindeer3D>();
            h.Step();
            if (!start) return;
            h.PressKey(Key.Space); // the first input starts the game
            Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 120), "the game never started");
        }

        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public float X => deer.transform.position.X;
        /// <summary>No obstacles for this test: the spawners stop and what is on the track goes.</summary>
        public void ClearTrack()
        {
            // Spawners are disabled and their coroutines stopped, so that nothing new appears.
            // Only approaching objects tagged Enemy are destroyed; scenery stays.
            foreach (var s in h.FindAll<ReindeerRun_Spawner>()) s.enabled = false;
            foreach (var s in h.FindAll<ReindeerRun_Spawner>()) s.StopAllCoroutines();
            foreach (var a in h.FindAll<ReindeerRun_Approach>()) if (a.CompareTag("Enemy")) EngineObject.Destroy(a.gameObject);
            h.Step();
        }
        public void Dispose() => h.Dispose();
    }

    [Fact]
    public void A_and_D_together_give_no_motion_and_leave_the_lean_as_it_is()
    {
        using var g = new Game();
        g.ClearTrack();
        g.h.KeyDown(Key.A);
        g.h.Step(2);
        g.h.KeyUp(Key.A);
        float lean = g.deer.lean;
        // Two frames of A lean the reindeer by two steps to the negative side; releasing the key
        // without a step leaves that value in place.
        Assert.Equal(-2 * ReindeerRun_Reindeer3D.LeanStep, lean, 3);
        float x = g.X;
        g.h.KeyDown(Key.A); g.h.KeyDown(Key.D);
        g.h.Step(30);
        Assert.Equal(x, g.X, 3);
        // Opposite keys still count as input, which is why the lean holds; without input it would
        // go back to zero, as in the limit test.
        Assert.True(g.deer.inputMade);
        Assert.Equal(lean, g.deer.lean, 3);
    }

    [Theory]
    [InlineData(Key.A, -7f)]
    [InlineData(Key.D, 7f)]
    public void At_the_limit_the_reindeer_stays_there_and_straightens_up(Key key, float limit)
    {
        using var g = new Game();
        g.ClearTrack();
        g.h.KeyDown(key);
        g.h.Seconds(1f);
        Assert.Equal(MathF.Sign(limit) * ReindeerRun_Reindeer3D.LeanAngle, g.deer.lean, 3);
        // The lean is full while the reindeer still moves. After 3.5 seconds in all it stands at 7
        // with the key still down, and being blocked there makes inputMade false.
        g.h.Seconds(2.5f);
        Assert.Equal(limit, g.X, 3);
        Assert.Equal(0f, g.deer.lean, 3);
        Assert.False(g.deer.inputMade);
        var model = g.deer.deerModel!;
        Assert.Equal(Quaternion.Identity, model.localRotation);
    }

    /// <summary>
    /// 639 and 641 bracket the dividing line, so the two halves meet within a pixel of 640.
    /// </summary>
    [Theory]
    [InlineData(200f, -1)]
    [InlineData(639f, -1)]
    [InlineData(641f, 1)]
    [InlineData(1100f, 1)]
    public void Holding_a_half_of_the_window_steers_to_that_side_and_leans_five_degrees_a_step(float screenX, int dir)
    {
        using var g = new Game();
        g.ClearTrack();
        g.h.PointerDown(new Vector2(screenX, 400));
        g.h.Step(2);
        Assert.Equal(dir * 2 * ReindeerRun_Reindeer3D.LeanStep, g.deer.lean, 3);
        g.h.Seconds(0.5f);
        g.h.PointerUp();
        Assert.Equal(dir * ReindeerRun_Reindeer3D.LeanAngle, g.deer.lean, 3);
        Assert.True(dir * g.X > 2f, $"moved only to {g.X}");
        g.h.Step(2);
        // After release the lean shrinks by the same step per frame that built it, so two frames
        // take off two steps.
        Assert.Equal(dir * (ReindeerRun_Reindeer3D.LeanAngle - 2 * ReindeerRun_Reindeer3D.LeanStep), g.deer.lean, 3);
    }

    [Fact]
    public void One_point_every_fifth_of_a_second_until_the_end()
    {
        using var g = new Game();
        g.ClearTrack();
        float s = g.Score;
        g.h.Seconds(2f);
        // One point each 0.2 seconds gives 10 in two seconds; one either way allows for where in
        // the interval the count begins.
        Assert.InRange(g.Score - s, 9f, 11f);
        g.deer.EndGame();
        float end = g.Score;
        g.h.Seconds(2f);
        Assert.Equal(end, g.Score);
        // Once out, keys move nothing.
        float x = g.X;
        g.h.KeyDown(Key.D);
        g.h.Seconds(0.5f);
        Assert.Equal(x, g.X);
    }

    [Fact]
    public void Touching_an_obstacle_ends_the_run()
    {
        using var g = new Game();
        g.ClearTrack();
        // The obstacle spawner is recognised by its first template, Fir; its second is placed at Z
        // = 6, in line with the reindeer's own X, so that it must hit.
        var spawner = g.h.FindAll<ReindeerRun_Spawner>().Find(s => s.availableObjects[0].name == "Fir")!;
        var rock = spawner.availableObjects[1].Instantiate(new Vector3(g.X, 0, 6f), Quaternion.Identity);
        Assert.True(g.h.StepUntil(() => g.Ended, 120), "the rock went through the reindeer");
        Assert.True(g.deer.gameEnded);
        Assert.Equal(1, g.h.Analytics.Count("game_ended"));
    }

    /// <summary>
    /// The wait is 1 / rate + jitter with both ends guarded: 2 and 0.1 give 0.5 + 0.1 = 0.6. Zero,
    /// negative and NaN rates count as MinRate, and 1000 with -0.1 would give -0.099, so MinWait is
    /// returned.
    /// </summary>
    [Theory]
    // rate, jitter -> wait
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 0.1f, 0.6f)]
    [InlineData(3.2f, -0.1f, 1f / 3.2f - 0.1f)]
    [InlineData(0f, 0f, 1f / ReindeerRun_Spawner.MinRate)]
    [InlineData(-5f, 0.1f, 1f / ReindeerRun_Spawner.MinRate + 0.1f)]
    [InlineData(float.NaN, 0f, 1f / ReindeerRun_Spawner.MinRate)]
    [InlineData(1000f, -0.1f, ReindeerRun_Spawner.MinWait)]
    public void The_wait_between_obstacles_is_finite_and_positive(float rate, float jitter, float expected)
        => Assert.Equal(expected, ReindeerRun_Spawner.Wait(rate, jitter), 4);

    [Theory]
    // start, growth, max
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(0.9f, 0.035f, 3.2f)]
    public void The_spawner_keeps_spawning_whatever_its_rates(float start, float growth, float max)
    {
        using var g = new Game();
        var s = g.h.FindAll<ReindeerRun_Spawner>().Find(x => x.availableObjects[0].name == "Fir")!;
        s.spawnsPerSecond = start; s.spawnTimeIncreasementPerSecond = growth; s.maxSpawnsPerSecond = max;
        g.deer.enabled = false; // (no crash)
        foreach (var c in g.deer.GetComponents<Collider>()) c.enabled = false;
        int before = s.spawned;
        g.h.FastForward = true;
        g.h.Seconds(25f);
        Assert.True(s.spawned >= before + 2, $"only {s.spawned - before} in 25 s");
        // A start above the maximum is kept: 2 with a maximum of 1 must stay 2. Taking the larger
        // of rate and maximum lets a rate still climbing towards 3.2 pass.
        Assert.Equal(MathF.Max(start, max), MathF.Max(s.spawnsPerSecond, max), 3);
        Assert.True(s.spawnsPerSecond <= MathF.Max(start, max) + 1e-4f);
    }

    [Fact]
    public void Obstacles_appear_on_the_line_between_the_markers_and_scenery_is_turned()
    {
        using var g = new Game();
        foreach (var s in g.h.FindAll<ReindeerRun_Spawner>())
            for (int i = 0; i < 20; i++)
            {
                var go = s.SpawnObject()!;
                var a = s.minSpawnPosition!.position; var b = s.maxSpawnPosition!.position;
                var p = go.transform.position;
                // The markers may stand in either order, hence Min and Max.
                Assert.InRange(p.X, MathF.Min(a.X, b.X) - 1e-3f, MathF.Max(a.X, b.X) + 1e-3f);
                Assert.Equal(a.Z, p.Z, 3);
                if (!s.randomRotation) Assert.Equal(Quaternion.Identity, go.transform.rotation);
                EngineObject.Destroy(go);
            }
    }

    [Fact]
    public void The_flat_reindeer_slides_to_the_held_finger_and_runs_on_ever_faster()
    {
        using var g = new Game();
        // With the tag taken from the scene's cameras, the orthographic one made here is the only
        // MainCamera.
        foreach (var c in g.h.FindAll<Camera>()) c.gameObject.tag = "Untagged";
        var camGo = new GameObject("FlatCamera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 10f; });
        var go = new GameObject("FlatDeer");
        var deer = go.AddComponent<ReindeerRun_Reindeer>();
        g.h.Step();
        Assert.Equal(Vector3.Zero, deer.targetPosition);
        Assert.True(go.transform.position.Y > 0f);
        var screen = g.h.WorldToScreen(new Vector3(4f, 0, 0));
        g.h.PointerDown(screen);
        g.h.Seconds(1f);
        // The expected X is converted back through the same camera, so the test doesn't depend on
        // the window's size.
        float wantX = cam.ScreenToWorldPoint(screen).X;
        Assert.Equal(wantX, go.transform.position.X, 2);
        Assert.Equal(wantX, deer.targetPosition.X, 2);
        float y = go.transform.position.Y;
        g.h.Seconds(1f);
        Assert.Equal(wantX, go.transform.position.X, 2);
        Assert.True(go.transform.position.Y > y + 4f);
        g.h.PointerUp();
        g.h.FastForward = true;
        g.h.Seconds(26f);
        Assert.Equal(1f, deer.deerValueT);
        Assert.Equal(15f, deer.speed, 3);
        deer.SetNewTarget(new Vector3(-3f, 99f, 0));
        // SetNewTarget takes X from its argument and Y from the reindeer, so the 99 is ignored.
        Assert.Equal(new Vector3(-3f, go.transform.position.Y, 0), deer.targetPosition);
        deer.EndGame();
        Assert.True(deer.gameEnded);
        y = go.transform.position.Y;
        g.h.Step(10);
        Assert.Equal(y, go.transform.position.Y);
    }

    [Fact]
    public void A_bot_dodges_for_a_while_then_the_run_ends_on_the_game_over_panel()
    {
        using var g = new Game();
        var h = g.h;
        h.FastForward = true;
        // Steer away from the nearest obstacle ahead in the reindeer's lane.
        for (int f = 0; f < 60 * 40 && !g.Ended; f++)
        {
            Key? key = null;
            foreach (var a in h.FindAll<ReindeerRun_Approach>())
            {
                if (!a.CompareTag("Enemy")) continue;
                var p = a.transform.position;
                if (p.Z < -1f || p.Z > 9f || MathF.Abs(p.X - g.X) > 2.2f) continue;
                // It steers away from the obstacle, except near an edge: beyond 5.5 it turns back
                // across, as the limit at 7 leaves little room. A later match overwrites the key.
                key = p.X > g.X ? (g.X > -5.5f ? Key.A : Key.D) : (g.X < 5.5f ? Key.D : Key.A);
            }
            h.KeyUp(Key.A); h.KeyUp(Key.D);
            if (key != null) h.KeyDown(key.Value);
            h.Step();
        }
        h.KeyUp(Key.A); h.KeyUp(Key.D);
        float score = g.Score;
        // At five points a second, 60 points is about 12 seconds of survival.
        Assert.True(score >= 60f, $"the bot scored only {score}");
        Assert.True(h.StepUntil(() => g.Ended, 60 * 120), "the run never ended");
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Reindeer RunHighscore"));
    }

    [Fact]
    public void The_calendar_opens_it_on_day_twenty_two()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 22, 10, 0, 0), scenes: typeof(ReindeerRunScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels are counted from zero, so index 21 is day 22.
        var level = LevelManager.Instance!.GetLevel(21)!;
        Assert.Equal(ReindeerRunScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(21);
        h.Step(3);
        Assert.Equal(ReindeerRunScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<ReindeerRun_Reindeer3D>());
    }
}
