/*
 * Plays whole runs of the sleigh game in a headless harness and checks steering, speed, gates,
 * scoring and the end of a run. Most tests build the nested Game, which loads the scene, makes the
 * first touch and waits until time runs at full speed, then drive frames through its harness.
 * Tests that need a run without obstacles stop the spawner and switch off the gates still live, so
 * only the border or the clock can act. Two tests also step a lone sleigh by hand, without a
 * scene, to get exact timing. The careful-player test uses Ride as its pilot and then lets go of
 * the controls.
 */
using System.Numerics;
using Advent.Games.SlalomSleigh;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SlalomSleigh;

public class SlalomSleighTests
{
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly SlalomSleigh_Sleigh sleigh;
        public readonly SlalomSleigh_Spawner spawner;

        /// <summary>
        /// With start false the run is left waiting, so a test can make the first touch itself, by
        /// mouse or key, and then call Settle.
        /// </summary>
        public Game(int seed = 12345, bool start = true)
        {
            h = new GameHarness(seed: seed, scenes: typeof(SlalomSleighScene).Assembly);
            h.Load(SlalomSleighScene.SceneName);
            sleigh = h.Find<SlalomSleigh_Sleigh>();
            spawner = h.Find<SlalomSleigh_Spawner>();
            if (start) { h.PressKey(Key.Enter); Settle(); }
        }

        /// <summary>The game eases into full speed over a second after the first touch.</summary>
        public void Settle() => Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 120));

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public Vector3 P => sleigh.transform.position;

        /// <summary>Steers for the middle of the next gate below, tapping whenever the turn points the wrong way.</summary>
        public void Ride(Func<bool> until, int maxFrames, bool mouse)
        {
            // maxFrames bounds the passes of this loop, and each pass makes either one tap or one
            // step.
            for (int f = 0; f < maxFrames && !until(); f++)
            {
                // If no gate qualifies, best stays huge, the angle comes out as 270 and the sleigh
                // is steered straight down.
                float target = 0f, best = float.MaxValue;
                foreach (var g in spawner.live)
                {
                    // dy is how far the gate lies below the sleigh. The nearest gate wins, and one
                    // up to 0.8 above still counts, so the pilot does not turn for the next gate
                    // while it is between the flags.
                    float dy = P.Y - g.transform.position.Y;
                    if (dy > -0.8f && dy < best) { best = dy; target = g.transform.position.X; }
                }
                // Head for the middle of the gap; once in line, hold straight down through it.
                float want = best < 1.8f ? 270f : MathF.Atan2(-(best - 1.8f), target - P.X) * Mathf.Rad2Deg + 360f;
                // Headings are degrees with 270 straight down, smaller to the left and larger to
                // the right. The pilot aims 1.8 above the gate: with best 3.8 and the gate 2 to
                // the right, the angle is -45, so want is 315. Within 4 degrees it does nothing,
                // which keeps it from tapping on every frame.
                if (MathF.Abs(want - sleigh.heading) < 4f) { h.Step(); continue; }
                bool wantLeft = want < sleigh.heading;
                // A tap can only reverse the turn, so one is sent only when the current turn leads
                // away from the wanted heading.
                if (wantLeft != sleigh.isMovingLeft)
                {
                    if (mouse) h.Tap(new Vector2(640, 300)); else h.PressKey(Key.Space);
                }
                else h.Step();
            }
        }
    }

    [Fact]
    public void Two_taps_in_one_frame_toggle_once_and_taps_in_consecutive_frames_cancel()
    {
        using var g = new Game();
        bool left = g.sleigh.isMovingLeft;
        // Two keys and the pointer go down before a single step, so the sleigh sees all three in
        // the same frame and must flip once, not three times.
        g.h.KeyDown(Key.Space); g.h.KeyDown(Key.A); g.h.PointerDown(new Vector2(640, 300));
        g.h.Step();
        Assert.Equal(!left, g.sleigh.isMovingLeft);
        g.h.KeyUp(Key.Space); g.h.KeyUp(Key.A); g.h.PointerUp();
        g.h.Step();
        // Each press gets a frame of its own here, so the direction flips twice and ends where the
        // first part of the test left it.
        g.h.PressKey(Key.Space, 1);
        g.h.PressKey(Key.B, 1);
        Assert.Equal(!left, g.sleigh.isMovingLeft);
    }

    [Fact]
    public void The_heading_stays_between_the_limits_whatever_the_taps()
    {
        using var g = new Game();
        // The start values lie outside the allowed range, so the range checks fail if the loop
        // never records a heading.
        float lo = 999f, hi = -999f;
        for (int i = 0; i < 200; i++)
        {
            // Taps fall at i = 0, 37, 74 and so on, which leaves long turns between them in which
            // the heading can run up against a limit.
            if (i % 37 == 0) g.h.PressKey(Key.Space, 1); else g.h.Step();
            if (g.Ended) break;
            lo = MathF.Min(lo, g.sleigh.heading); hi = MathF.Max(hi, g.sleigh.heading);
        }
        Assert.InRange(lo, 210f, 330f);
        Assert.InRange(hi, 210f, 330f);
        // This sleigh belongs to no scene and moves only when stepped. A hundred steps of 0.05
        // make five seconds of turning right, enough to come to rest exactly on the limit of 330,
        // where the sine is -0.5.
        var s = new GameObject("Alone").AddComponent<SlalomSleigh_Sleigh>();
        s.isMovingLeft = false;
        for (int i = 0; i < 100; i++) s.Step(0.05f);
        Assert.Equal(330f, s.heading);
        Assert.True(MathF.Sin(s.heading * Mathf.Deg2Rad) < 0f);  // still downhill
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(10f, 7.5f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)]
    public void Speed_grows_from_5_to_10_over_20_seconds(float seconds, float speed)
    {
        var s = new GameObject("Alone").AddComponent<SlalomSleigh_Sleigh>();
        // Ten seconds become 100 steps of 0.1, halfway through the 20 second climb: 5 + 5 * 10 /
        // 20 = 7.5. The 40 second row shows that the speed stays at 10 afterwards. Comparing to
        // two decimals absorbs the rounding of the summed steps.
        for (int i = 0; i < (int)(seconds * 10); i++) s.Step(0.1f);
        Assert.Equal(speed, s.Speed, 2);
    }

    [Fact]
    public void The_border_resets_the_speed_up_and_ends_the_run_and_the_whole_track_stays()
    {
        using var g = new Game();
        // With spawning stopped and the live gates switched off, no flag can end the run, so the
        // end seen below must come from the border.
        g.spawner.EndGame();
        foreach (var gate in g.spawner.live) gate.gameObject.SetActive(false);
        g.h.Seconds(0.5f);
        Assert.False(g.Ended);
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 6));   // no taps: it runs into the left border
        Assert.Equal(0f, g.sleigh.sleighValueT);
        Assert.True(g.P.X < -SlalomSleighScene.BorderX + 1.5f, $"{g.P}");
        // A trail time of 1000 seconds keeps the track drawn while the result is on screen.
        Assert.All(g.sleigh.trails, t => Assert.Equal(1000f, t.time));
        // Position and score are taken at the crash and compared three seconds later, by which
        // time the panel is open and neither may have changed.
        var at = g.P; float score = g.Score;
        g.h.Seconds(3f);
        Assert.Equal(at, g.P);
        Assert.Equal(score, g.Score);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
    }

    [Fact]
    public void Gates_alternate_red_and_blue_and_the_first_is_red_at_once()
    {
        using var g = new Game();
        g.h.Step(2);
        Assert.Single(g.spawner.live);
        Assert.True(g.spawner.live[0].red);
        // EndGame stops the spawner's own timing, but SpawnOne still works when called directly,
        // so the six further gates are exactly those made here.
        g.spawner.EndGame();
        // The count is raised before each call because a red gate is already live; the next one
        // has to be blue.
        for (int i = 0; i < 6; i++) { g.spawner.spawnedCount++; g.spawner.SpawnOne(); }
        // Seven in a row from the first: red, blue, red, ...
        var colours = new List<bool>();
        foreach (var gate in g.spawner.live) colours.Add(gate.red);
        Assert.Equal(new[] { true, false, true, false, true, false, true }, colours.ToArray());
        // Red gates stay in the left half and blue ones in the right, each at least 0.5 from the
        // middle, which forces the player to weave.
        foreach (var gate in g.spawner.live)
            Assert.InRange(gate.transform.position.X, gate.red ? -4.5f : 0.5f, gate.red ? -0.5f : 4.5f);
    }

    [Fact]
    public void Passing_between_the_flags_gives_5_once_and_a_floating_label_a_flag_ends_the_run()
    {
        using var g = new Game();
        g.h.Step(2);
        var gate = g.spawner.live[0];
        // An offset of 2.6 left and 1.5 down lies along heading 210, the left limit, so the sleigh
        // reaches the gap without a tap.
        gate.transform.position = new Vector3(g.P.X - 2.6f, g.P.Y - 1.5f, 0f);   // ahead on its way to the left
        var gains = new List<float>();
        // The handler is kept in a variable so that the very same delegate can be removed again;
        // the event is static and would otherwise go on calling it.
        OnScoreGained record = v => gains.Add(v);
        ScoreManager.onScoreGained += record;
        g.h.Seconds(0.8f);
        g.h.Seconds(0.3f);                                  // past it: counted only once
        ScoreManager.onScoreGained -= record;
        // This form of Single counts only entries equal to 5, so other gains in the list do not
        // disturb it.
        Assert.Single(gains, 5f);
        Assert.True(gate.passed, $"{g.P} {gate.transform.position} {g.Ended}");
        var label = g.h.FindAll<TextMesh>().Find(t => t.text == "+5");
        Assert.NotNull(label);
        Assert.True(label!.sortingOrder >= FloatingScoreText.SortingOrder);
        var next = g.spawner.SpawnOne()!;
        // Moving the gate right by its half width puts its left flag at the sleigh's own x, 0.8
        // below it.
        next.transform.position = new Vector3(g.P.X + SlalomSleighScene.GateHalfWidth, g.P.Y - 0.8f, 0f);  // a flag in the way
        Assert.True(g.h.StepUntil(() => g.Ended, 60));
    }

    [Fact]
    public void Half_seconds_score_a_point_each()
    {
        using var g = new Game();
        g.spawner.EndGame();
        foreach (var gate in g.spawner.live) gate.gameObject.SetActive(false);
        // The extra 0.02 carries the run just past a half-second mark. The expected 2 is the total
        // of the whole run, not a difference measured around this wait.
        g.h.Seconds(1.02f);
        Assert.Equal(2f, g.Score);
    }

    [Fact]
    public void The_door_of_day_20_opens_the_game()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 20, 10, 0, 0), scenes: typeof(SlalomSleighScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels are indexed from zero, so door 20 is level 19. The harness clock is set to 20
        // December to match.
        Assert.Equal(SlalomSleighScene.SceneName, LevelManager.Instance!.GetLevel(19)!.sceneName);
        LevelManager.Instance.LoadLevel(19);
        h.Step(3);
        Assert.Equal(SlalomSleighScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<SlalomSleigh_Sleigh>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_careful_player_weaves_through_gates_then_stops_steering_and_the_run_ends_on_the_panel(bool mouse)
    {
        using var g = new Game(seed: 7, start: false);
        if (mouse) g.h.Tap(new Vector2(640, 360)); else g.h.PressKey(Key.Enter);
        g.Settle();
        // Riding stops at 35 points or at a crash, whichever comes first, so the next check tells
        // the two apart.
        g.Ride(() => g.Ended || g.Score >= 35f, 60 * 40, mouse);
        Assert.False(g.Ended, $"crashed at {g.P} heading {g.sleigh.heading} with {g.Score}; gates {string.Join(" ", g.spawner.live.ConvertAll(x => x.transform.position.ToString()))}");
        Assert.True(g.Score >= 35f);
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 8));   // hands off: the border ends it
        float score = g.Score;
        g.h.Seconds(3f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        // The stored key is the game's title with "Highscore" joined on, without a space between
        // them. The best score must equal the score read at the crash, to the nearest whole point.
        Assert.Equal(score, PlayerPrefs.GetFloat("Slalom SleighHighscore"), 0);
    }
}
