/*
 * Runs the cannon game's scene frame by frame through GameHarness and checks the barrel's sweep,
 * the shot, the spawner's pace, scoring, the end of the game and the way in from the calendar.
 * Most tests build a Game, which loads the scene, records each target and ball through the spawned
 * and fired events, and presses the first key. They then feed input, step the harness and read the
 * components' public state. Two longer tests let Play act as the player, with SpeedFor working out
 * the power for each shot.
 */
using System.Numerics;
using Advent.Games.SnowballCannon;
using Advent.Games.StackGifts;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SnowballCannon;

/// <summary>
/// The barrel angle follows from angleTime in a cycle of two seconds: up during the first, down
/// during the second. Charging stops that clock and a release lets it run on, which several tests
/// here rely on.
/// </summary>
public class SnowballCannonTests
{
    /// <summary>
    /// One started game per test. It must be disposed, since the harness and both event
    /// subscriptions live as long as it does.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly SnowballCannon_Cannon cannon;
        public readonly SnowballCannon_Spawner spawner;
        public readonly List<GameObject> targets = new();
        public readonly List<GameObject> balls = new();
        /// <summary>
        /// Kept in fields so that Dispose removes the very delegates that the constructor added.
        /// </summary>
        readonly Action<GameObject> onSpawned, onFired;

        /// <summary>
        /// The events are hooked up before the first key is pressed, so the ball that this key
        /// fires is already in the list. Tests therefore compare against a count taken beforehand.
        /// With start false the scene is left waiting for its first input.
        /// </summary>
        public Game(bool start = true, int seed = 12345)
        {
            h = new GameHarness(seed: seed, scenes: typeof(SnowballCannonScene).Assembly);
            h.Load(SnowballCannonScene.SceneName);
            cannon = h.Find<SnowballCannon_Cannon>();
            spawner = h.Find<SnowballCannon_Spawner>();
            onSpawned = targets.Add; onFired = balls.Add;
            spawner.spawned += onSpawned; cannon.fired += onFired;
            if (start) { h.PressKey(Key.Enter); h.Seconds(1.2f); }   // the first key starts the game (and fires a first ball)
        }

        public void Dispose() { spawner.spawned -= onSpawned; cannon.fired -= onFired; h.Dispose(); }
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        /// <summary>
        /// Searches by tag on each call, so the result is a snapshot: read it again after a step or
        /// after the end of the game.
        /// </summary>
        public GameObject[] Gifts => GameObject.FindGameObjectsWithTag("Gift");
    }

    /// <summary>
    /// The game is not started beforehand, because the press that starts it must be the same one
    /// that stays held. The barrel then has no time to leave its lowest angle.
    /// </summary>
    [Fact]
    public void Holding_from_the_first_frame_freezes_the_barrel_at_its_lowest_angle()
    {
        using var g = new Game(start: false);
        g.h.PointerDown(new Vector2(640, 360));
        g.h.Seconds(2f);
        Assert.Equal(SnowballCannon_Cannon.cannonState.ChoosingPower, g.cannon.currentState);
        Assert.Equal(g.cannon.minAngle, g.cannon.CurrentAngle, 1);
        // Either sign will do: the power has left its starting value of 0.12, or its clock has
        // begun to run.
        Assert.True(g.cannon.powerT > 0.12f || g.cannon.powerTime > 0f);
        g.h.PointerUp();
        g.h.Step(2);                                   // the lifted finger is gone on the next frame
        Assert.Single(g.balls);
        Assert.Equal(SnowballCannon_Cannon.cannonState.ChoosingAngle, g.cannon.currentState);
    }

    /// <summary>
    /// Calls Step on a bare cannon with a barrel and no scene, so only the passed time counts. For
    /// 1.5 s the four steps of 0.375 s end halfway down: 90 * (2 - 1.5) = 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]     // a sweep up takes a second...
    [InlineData(1.5f, 45f)]   // ...and down another
    [InlineData(2f, 0f)]
    public void The_barrel_sweeps_up_in_a_second_and_down_in_another(float seconds, float angle)
    {
        var go = new GameObject("Cannon");
        var barrel = new GameObject("Barrel");
        var c = go.AddComponent<SnowballCannon_Cannon>(x => x.cannonBarrel = barrel);
        for (int i = 0; i < 4; i++) c.Step(seconds / 4);
        Assert.Equal(angle, c.CurrentAngle, 2);
        // The remainder lets a full turn read as 0, which the row for 2 s needs if the angle comes
        // back as 360.
        Assert.Equal(angle, Quat.ToEuler(barrel.transform.rotation).Z % 360f, 1);
        EngineObject.Destroy(go); EngineObject.Destroy(barrel);
    }

    [Fact]
    public void A_release_fires_along_the_barrel_with_the_swung_power_and_the_sweep_goes_on_from_there()
    {
        using var g = new Game();
        // Waits for the rising half of the two-second cycle and stays clear of both ends, so the
        // sweep cannot turn round between the press and the last check.
        Assert.True(g.h.StepUntil(() => g.cannon.CurrentAngle is > 30f and < 60f && g.cannon.angleTime % 2f < 1f, 200));
        g.h.KeyDown(Key.Space);
        g.h.Step();
        float angle = g.cannon.CurrentAngle;
        g.h.Seconds(0.4f);
        Assert.Equal(angle, g.cannon.CurrentAngle, 3);               // frozen while charging
        // Has to be read before the key is lifted, because firing puts the power back to its
        // start.
        float power = g.cannon.CurrentPower;
        int before = g.balls.Count;
        g.h.KeyUp(Key.Space);
        g.h.Step();
        Assert.Equal(before + 1, g.balls.Count);
        var v = g.balls[^1].GetComponent<Rigidbody2D>()!.velocity;
        // The power acts as an impulse, so the launch speed is power divided by mass. The range
        // below leaves some room around that figure instead of asking for an exact match.
        float expected = power / SnowballCannonScene.SnowballMass;
        Assert.InRange(v.Length(), expected * 0.85f, expected * 1.05f);
        // Turns the velocity back into degrees and compares it rounded to whole degrees.
        Assert.Equal(angle, MathF.Atan2(v.Y, v.X) * 180f / MathF.PI, 0);
        Assert.Equal(0.12f, g.cannon.powerT);
        Assert.Equal(0.12f, g.cannon.powerIndicatorImage!.fillAmount, 3);
        g.h.Step();
        // The lower bound shows that the barrel moves again, the upper one that it did not jump.
        // At 90 degrees a second, 3 degrees are a thirtieth of a second of sweep.
        Assert.InRange(MathF.Abs(g.cannon.CurrentAngle - angle), 0.01f, 3f);  // sweeping on from the same angle
    }

    /// <summary>
    /// The game ends while a shot is being charged. Neither lifting the key nor a direct call of
    /// ShootBall may then add a ball.
    /// </summary>
    [Fact]
    public void A_release_after_the_end_fires_nothing()
    {
        using var g = new Game();
        g.h.KeyDown(Key.Space);
        g.h.Step(5);
        GameManager.Instance!.EndGame();
        int n = g.balls.Count;
        g.h.KeyUp(Key.Space);
        g.h.Step(3);
        g.cannon.ShootBall();
        Assert.Equal(n, g.balls.Count);
    }

    [Fact]
    public void The_delay_shrinks_by_the_factor_every_3_s_but_never_below_its_floor()
    {
        using var g = new Game();
        // A second spawner beside the scene's own, with round numbers that make each reduction
        // easy to follow.
        var go = new GameObject("TestSpawner");
        var s = go.AddComponent<SnowballCannon_Spawner>(x =>
        {
            x.startAutomatically = false; x.increaseSpawnRate = true;
            x.spawnRate = 1f; x.spawnRateReductionFactor = 1.02f; x.minSpawnRate = 0.5f;
        });
        s.StartSpawningObjects();
        s.StartSpawningObjects();                          // a second call starts nothing more
        // Just past the first interval of 3 s, so exactly one reduction has happened: 1 / 1.02 =
        // 0.9804. Had the second start call begun another loop, the delay would be smaller.
        g.h.Seconds(3.1f);
        Assert.Equal(1f / 1.02f, s.spawnRate, 4);
        // One more division would give 0.505 / 1.02 = 0.4951, which is under the floor, so the
        // result has to be 0.5.
        s.spawnRate = 0.505f;
        g.h.Seconds(3f);
        Assert.Equal(0.5f, s.spawnRate, 5);
        // Two more intervals show that the delay rests on the floor.
        g.h.Seconds(6f);
        Assert.Equal(0.5f, s.spawnRate, 5);
        // Its defaults are a delay of 0.3 s and a floor of 0.5 s, without speed-up.
        var d = new GameObject("Defaults").AddComponent<SnowballCannon_Spawner>(x => x.startAutomatically = false);
        Assert.Equal((0.3f, 0.5f, 1.02f, false), (d.spawnRate, d.minSpawnRate, d.spawnRateReductionFactor, d.increaseSpawnRate));
    }

    [Fact]
    public void The_scene_starts_with_a_slow_delay_and_targets_come_faster_and_faster()
    {
        using var g = new Game();
        Assert.True(g.spawner.spawnRate <= SnowballCannonScene.StartDelay);
        Assert.True(g.spawner.spawnRate > SnowballCannonScene.ShortestDelay);
        // Set back to the start so that the count of reductions begins here. The 9.05 s hold three
        // of them, hence the third power of the factor.
        g.spawner.spawnRate = SnowballCannonScene.StartDelay;
        g.h.Seconds(9.05f);
        Assert.Equal(SnowballCannonScene.StartDelay / MathF.Pow(SnowballCannonScene.DelayFactor, 3), g.spawner.spawnRate, 2);
    }

    [Fact]
    public void A_target_area_without_room_still_gets_a_target_after_twenty_tries()
    {
        // The box reaches one unit beyond the area on each side, so no candidate point is free.
        // The search must still give up and return a point inside the area.
        using var g = new Game();
        var block = new GameObject("Crowd");
        block.transform.position = new Vector3((SnowballCannonScene.AreaMin + SnowballCannonScene.AreaMax) / 2, 0);
        block.AddComponent<BoxCollider2D>(c => { c.size = SnowballCannonScene.AreaMax - SnowballCannonScene.AreaMin + new Vector2(2, 2); c.isTrigger = true; });
        // Makes the new collider's position known to physics without running a step.
        Physics2D.SyncTransforms();
        var p = g.spawner.FindGoodSpawnPoint();
        Assert.InRange(p.X, SnowballCannonScene.AreaMin.X, SnowballCannonScene.AreaMax.X);
        Assert.InRange(p.Y, SnowballCannonScene.AreaMin.Y, SnowballCannonScene.AreaMax.Y);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void Each_target_takes_its_colours_points_and_sound_and_is_drawn_in_front_of_the_last()
    {
        using var g = new Game();
        // Read before the first target is made. Each target moves the order on by two, so the
        // fourth (i = 3) is drawn at order + 6.
        int order = g.spawner.sortingLayerIndex;
        for (int i = 0; i < 20; i++)
        {
            var t = g.spawner.SpawnOne()!;
            // The colour id is the common index: the same number picks the points and the hit
            // sound.
            int id = t.GetComponent<StackGifts_GiftColor>()!.colorId;
            var score = t.GetComponent<TriggerToKillAndScore>()!;
            Assert.Equal(SnowballCannonScene.ColorValues[id], score.scoreValue);
            Assert.Same(SnowballCannon_Sounds.Hits()[id], score.optionalAudioClip);
            Assert.Equal(order + 2 * i, t.GetComponentInChildren<ShapeRenderer>()!.sortingOrder);
        }
    }

    [Fact]
    public void A_snowball_through_two_targets_scores_both_the_second_as_a_combo()
    {
        using var g = new Game();
        // Stops the timed targets, which could get in the way of the ball. The flag is then
        // cleared so that the spawner does not count the game as over.
        g.spawner.EndGame();
        g.spawner.gameEnded = false;
        var a = g.spawner.SpawnOne()!; var b = g.spawner.SpawnOne()!;
        a.transform.position = new Vector3(0, 0, 0); b.transform.position = new Vector3(4, 0, 0);
        // Equal values replace those of the random colours, so the expected sum is fixed.
        a.GetComponent<TriggerToKillAndScore>()!.scoreValue = 10; b.GetComponent<TriggerToKillAndScore>()!.scoreValue = 10;
        g.h.Seconds(2.5f);                             // long after any earlier hit: the first is no combo
        var ball = g.cannon.snowballTemplate!.Instantiate(new Vector3(-3, 0, 0), Quaternion.Identity);
        var body = ball.GetComponent<Rigidbody2D>()!;
        // Without gravity the ball flies level through both targets: 7 units at 20 units a second
        // take 0.35 s, well within the 120 frames.
        body.simulated = true; body.gravityScale = 0f;
        body.velocity = new Vector2(20, 0);
        // Hit targets go (back to their pool, switched off).
        Assert.True(g.h.StepUntil(() => (a == null || !a.activeInHierarchy) && (b == null || !b.activeInHierarchy), 120));
        // The first hit counts 10, the second, as a combo, double its 10.
        Assert.Equal(10f + 20f, g.Score);
    }

    [Fact]
    public void At_the_end_the_cannon_stops_and_no_target_comes_or_stays()
    {
        using var g = new Game();
        g.h.Seconds(5f);
        Assert.NotEmpty(g.Gifts);
        // The checks follow without a step in between, so the cannon, the spawner and the targets
        // must react within this call.
        GameManager.Instance!.EndGame();
        Assert.True(g.cannon.gameEnded && g.spawner.gameEnded);
        Assert.Empty(g.Gifts);
        int n = g.targets.Count;
        g.h.Seconds(5f);
        Assert.Equal(n, g.targets.Count);
        Assert.Empty(g.Gifts);
    }

    [Fact]
    public void The_shelf_entry_opens_the_game()
    {
        // A fixed clock keeps the calendar scene independent of the day on which the test runs.
        using var h = new GameHarness(now: new DateTime(2026, 12, 3, 10, 0, 0), scenes: typeof(SnowballCannonScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        LevelManager.Instance!.LoadLevel(ExtraGames.Find(SnowballCannonScene.SceneName)!);
        h.Step(3);
        Assert.Equal(SnowballCannonScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<SnowballCannon_Cannon>());
    }

    /// <summary>The launch speed that carries a ball from <paramref name="from"/> through <paramref name="to"/> at <paramref name="deg"/> degrees (NaN if none).</summary>
    static float SpeedFor(Vector3 from, Vector3 to, float deg)
    {
        // Solves the flight curve y = x tan(a) - g x² / (2 v² cos²(a)) for v. At 45 degrees with
        // the target 10 units away at the same height, rise is 10 and v = sqrt(9.81 * 100 / (2 *
        // 0.5 * 10)) = 9.9.
        float a = deg * MathF.PI / 180f, dx = to.X - from.X, dy = to.Y - from.Y;
        float c = MathF.Cos(a), rise = dx * MathF.Tan(a) - dy;
        // No speed will do if the target is not ahead, if the barrel is nearly upright (steeper
        // than about 87 degrees), or if the target lies on or above the straight line of fire,
        // since gravity only bends the path down from it.
        if (dx <= 0 || c < 0.05f || rise <= 0) return float.NaN;
        return MathF.Sqrt(9.81f * dx * dx / (2 * c * c * rise));
    }

    /// <summary>Presses when the sweep points where some target can be reached and lets go at the power that reaches it.</summary>
    static void Play(Game g, Action press, Action release, int frames)
    {
        // Comparisons with NaN are false, so nothing is released until a press has set a wanted
        // power.
        float wanted = float.NaN;
        for (int f = 0; f < frames && !g.Ended; f++)
        {
            var c = g.cannon;
            var muzzle = c.gunEnd!.transform.position;
            if (c.currentState == SnowballCannon_Cannon.cannonState.ChoosingAngle && !c.isHoldingDownKey)
            {
                foreach (var t in g.Gifts)
                {
                    // Speed times mass gives the power, the reverse of what the shot does. NaN
                    // survives the product and is sorted out on the next line.
                    float v = SpeedFor(muzzle, t.transform.position, c.CurrentAngle) * SnowballCannonScene.SnowballMass;
                    // A margin of 2 at both ends keeps the wanted power well inside the range that
                    // the swing covers.
                    if (float.IsNaN(v) || v < c.minPower + 2f || v > c.maxPower - 2f) continue;
                    wanted = v; press(); break;
                }
            }
            else if (c.isHoldingDownKey && MathF.Abs(c.CurrentPower - wanted) < 1.6f) release();
            g.h.Step();
        }
    }

    [Fact]
    public void A_keyboard_player_hits_targets_until_the_clock_runs_out_and_the_game_over_panel_opens()
    {
        using var g = new Game();
        g.h.Find<CountdownToEndGame>().countdownValue = 25f;    // a shorter round keeps the test quick
        // 27 s of frames outlast the 25 s on the clock, so the loop ends because the game does.
        Play(g, () => g.h.KeyDown(Key.Space), () => g.h.KeyUp(Key.Space), 27 * 60);
        Assert.True(g.Ended);
        Assert.True(g.Score >= 100, $"scored only {g.Score}");
        Assert.Empty(g.Gifts);
        g.h.Seconds(3f);
        Assert.True(g.h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Snowball CannonHighscore"));
    }

    [Fact]
    public void A_mouse_player_hits_targets_too()
    {
        using var g = new Game();
        // The pointer's place plays no part in the aim: only the moments of pressing and lifting
        // count.
        Play(g, () => g.h.PointerDown(new Vector2(700, 300)), () => g.h.PointerUp(), 12 * 60);
        Assert.True(g.Score >= 20, $"scored only {g.Score}");
    }
}
