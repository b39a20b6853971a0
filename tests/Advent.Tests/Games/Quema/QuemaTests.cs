/*
 * Plays the Quema scene through a GameHarness and checks its rules: orbit, pull and jump, touching
 * sins and specials, immunity, spawners, gates, camera and the end of the game. Most tests build a
 * Game, which loads and starts the scene, put the flame somewhere with Place, add a sin or special
 * beside it, step time and read the flame, the score or the game state. A quiet Game has no
 * spawners and no pull, so a test meets just what it adds itself. The two full runs near the end
 * keep both and let Bot play with real key or pointer input.
 */
using System.Numerics;
using Advent.Games.Quema;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.Games.Quema.QuemaScene;

namespace Advent.Tests.Games.Quema;

public class QuemaTests
{
    /// <summary>The scene, started by a first key press; with <paramref name="quiet"/> the spawners and the start ring are gone.</summary>
    sealed class Game : IDisposable
    {
        /// <summary>
        /// Created before the constructor body runs, so the scene can be loaded in its first line.
        /// Dispose passes on to it, which is why the tests hold a Game with using.
        /// </summary>
        public readonly GameHarness h = new(scenes: typeof(QuemaScene).Assembly);
        public readonly Quema_PlayerMovement move;
        public readonly Quema_PlayerKillScript kill;
        /// <summary>
        /// The input override reads this field whenever it is asked, so a test can press or release
        /// between two steps by setting it.
        /// </summary>
        public bool holding;

        public Game(bool quiet = true)
        {
            h.Load(SceneName);
            move = h.Find<Quema_PlayerMovement>();
            kill = h.Find<Quema_PlayerKillScript>();
            if (quiet)
            {
                foreach (var s in h.FindAll<Quema_CircularSpawner>()) EngineObject.Destroy(s.gameObject);
                foreach (var s in h.FindAll<Quema_CircularFillSpawner>()) EngineObject.Destroy(s.gameObject);
                EngineObject.Destroy(GameObject.Find("StartRing"));
            }
            h.PressKey(Key.Space);    // the first touch starts the game
            h.Seconds(1.2f);          // the time scale is back at 1
            // The tests reckon in game seconds, so their timings hold only with the time scale at
            // 1.
            Assert.Equal(1f, Time.timeScale);
            // Set after the start key, so real input starts the game and the field above steers
            // from here on. Tests of real input set the override back to null.
            move.inputOverride = () => holding;
            // Quiet tests place the flame where they need it; the pull would drop it into the fire.
            if (quiet) move.gravtiyMultiplier = 0f;
        }

        public void Dispose() => h.Dispose();

        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;

        /// <summary>Puts the player at <paramref name="at"/>, not jumping, with the pull at its start.</summary>
        public void Place(Vector3 at)
        {
            move.transform.position = at;
            // A jump runs from jumpT 0 to 1, so 1 means it is over. Without these resets, speed or
            // pull left from an earlier part of the test would carry on at the new place.
            move.jumpT = 1f; move.gravityT = 0f; move.currentMoveSpeed = 0f;
        }

        /// <summary>A sin from the scene's own templates, shown at once (or fading in).</summary>
        public Quema_SinAndEnemyScript Sin(SinLook look, Vector3 at, bool shown = true)
        {
            // Copied straight from a template, not taken from a spawner's pool. Once touched, such
            // a sin is destroyed, and the engine's == then reports it equal to null though the
            // variable still holds a reference; the tests rely on that.
            var go = SinTemplate("TestSin", look, 60f, null, null).Instantiate(at, Quaternion.Identity);
            if (shown) go.GetComponent<Quema_SinSpawningBehaviour>()!.ShowNow();
            return go.GetComponent<Quema_SinAndEnemyScript>()!;
        }
    }

    /// <summary>
    /// Distance from the origin, the centre of the orbit; z is left out.
    /// </summary>
    static float Radius(Vector3 p) => new Vector2(p.X, p.Y).Length();

    [Fact]
    public void Releasing_stops_the_orbit_at_once_and_holding_again_reaches_top_speed_after_three_seconds()
    {
        using var g = new Game();
        g.Place(new Vector3(0, 8, 0));
        g.holding = true;
        g.h.Seconds(1f);
        // Speed builds up by about 1 per second: near 1 after one second, near 2 after two. After
        // 3.2 seconds it must equal maxMoveSpeed exactly, which needs a clamp and not just an
        // approach.
        Assert.InRange(g.move.currentMoveSpeed, 0.95f, 1.05f);
        g.holding = false;
        g.h.Step();
        Assert.Equal(0f, g.move.currentMoveSpeed);
        var at = g.move.transform.position;
        // Pull is switched on for ten steps alone, to show the fall, and off again so that the
        // speed checks below run on an undisturbed orbit.
        g.move.gravtiyMultiplier = 8f;
        g.h.Step(10);
        g.move.gravtiyMultiplier = 0f;
        // Without input the flame only falls straight in: its angle stays.
        var now = g.move.transform.position;
        Assert.Equal(MathF.Atan2(at.Y, at.X), MathF.Atan2(now.Y, now.X), 3);
        Assert.True(Radius(now) < Radius(at));
        g.holding = true;
        g.h.Seconds(2f);
        Assert.InRange(g.move.currentMoveSpeed, 1.9f, 2.1f);
        g.h.Seconds(1.2f);
        Assert.Equal(g.move.maxMoveSpeed, g.move.currentMoveSpeed);
        // Clockwise: from the top the flame heads right.
        Assert.True(g.move.transform.position.X > 0.5f);
    }

    [Fact]
    public void Keyboard_and_mouse_both_hold_the_orbit()
    {
        using var g = new Game();
        // With no override the flame reads the real keyboard and pointer. Half a second of holding
        // gives a speed of about 0.5, so 0.4 proves the hold was seen, and 0 after letting go
        // proves the release was.
        g.move.inputOverride = null;
        g.Place(new Vector3(0, 9, 0));
        g.h.KeyDown(Key.K);
        g.h.Seconds(0.5f);
        Assert.True(g.move.currentMoveSpeed > 0.4f);
        g.h.KeyUp(Key.K);
        g.h.Step(2);
        Assert.Equal(0f, g.move.currentMoveSpeed);
        g.h.PointerDown(new Vector2(300, 300));
        g.h.Seconds(0.5f);
        Assert.True(g.move.currentMoveSpeed > 0.4f);
        g.h.PointerUp();
        g.h.Step(2);
        Assert.Equal(0f, g.move.currentMoveSpeed);
    }

    [Fact]
    public void The_flame_faces_along_its_orbit_and_at_the_centre_keeps_a_finite_pose()
    {
        using var g = new Game();
        g.move.transform.position = new Vector3(5, 0, 0);
        g.move.FaceAlongOrbit();
        // At (5, 0) clockwise motion heads down, so right is (0, -1), and up points away from the
        // centre, (1, 0). Jump, pull and prediction build on these two axes.
        Assert.Equal(0f, g.move.transform.right.X, 4);
        Assert.Equal(-1f, g.move.transform.right.Y, 4);
        Assert.Equal(1f, g.move.transform.up.X, 4);
        // Exactly at the origin there is no direction: nothing turns into NaN.
        g.Place(Vector3.Zero);
        // The devil sits at the centre, and touching it would end the game before the pose could
        // be checked.
        EngineObject.Destroy(GameObject.Find("Devil"));
        g.holding = true;
        g.h.Step(5);
        var p = g.move.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.True(float.IsFinite(g.move.GetPredictedMovePosition().X));
    }

    [Fact]
    public void A_gift_bounces_the_flame_out_and_one_touched_during_a_jump_restarts_the_jump()
    {
        using var g = new Game();
        g.Place(new Vector3(0, 6, 0));
        g.Sin(SinLook.Star, new Vector3(0, 5.7f, 0));
        // The star is 0.3 from the flame, close enough to touch at once. The bounce is the jump
        // starting, with jumpT counting up from 0.
        g.h.Step(3);
        Assert.Equal(StarValue, g.Score);
        Assert.True(g.move.Jumping);
        g.h.Seconds(0.4f);
        Assert.True(g.move.jumpT > 0.3f);
        // A second star right where the flame is: the jump starts over.
        g.Sin(SinLook.Star, g.move.transform.position);
        g.h.Step(2);
        // Before the second star jumpT was above 0.3, so a value under 0.1 can only come from a
        // restart. Letting the old jump run on would leave it higher.
        Assert.True(g.move.jumpT < 0.1f);
        Assert.Equal(2 * StarValue, g.Score);
        // The jump carries it outwards, then the pull takes over again from its start.
        float r0 = Radius(g.move.transform.position);
        g.h.Seconds(0.6f);
        Assert.True(Radius(g.move.transform.position) > r0 + 0.5f);
        g.h.Seconds(0.5f);
        Assert.False(g.move.Jumping);
        // The whole jump lasts about a second, and 1.1 seconds have passed since the restart.
        // gravityT is therefore small: the pull began anew when the jump ended. It counts up even
        // though the quiet game's multiplier of 0 keeps it from moving the flame.
        Assert.InRange(g.move.gravityT, 0f, 0.2f);
    }

    [Fact]
    public void With_multiplier_three_a_sin_worth_one_gives_three_points_and_a_plus_three_text()
    {
        using var g = new Game();
        // The multiplier is static, so it belongs to no one object in the scene. It applies when
        // the sin is touched: 1 * 3 = 3 for the score, and the floating text shows the multiplied
        // value too.
        Quema_PlayerScoreMultiplier.currentScoreMultiplier = 3;
        g.Place(new Vector3(0, 6, 0));
        g.Sin(SinLook.Star, new Vector3(0, 5.8f, 0)).scoreValue = 1;
        g.h.Step(3);
        Assert.Equal(3f, g.Score);
        var texts = g.h.FindAll<FloatingScoreText>();
        Assert.Contains(texts, t => t.GetComponent<TextMesh>()!.text == "+3");
    }

    [Fact]
    public void A_sin_fading_in_cannot_be_touched_and_one_fading_out_can()
    {
        using var g = new Game();
        g.Place(new Vector3(0, 6, 0));
        g.holding = false;
        // Not calling ShowNow leaves the star in its fade-in. It lies 0.1 from the flame, so
        // distance can't be why it fails to score.
        var star = g.Sin(SinLook.Star, new Vector3(0, 5.9f, 0), shown: false);
        var spawn = star.GetComponent<Quema_SinSpawningBehaviour>()!;
        g.h.Step(3);
        Assert.False(spawn.Touchable);
        Assert.Equal(0f, g.Score);
        Assert.NotNull(star.gameObject.GetComponent<Quema_SinAndEnemyScript>());

        // A shown sin past its lifetime fades out slowly and still counts.
        var old = g.Sin(SinLook.Star, new Vector3(6, 0, 0));
        var oldSpawn = old.GetComponent<Quema_SinSpawningBehaviour>()!;
        // The lifetime ends almost at once, but the fade is slow enough that the sin still exists
        // a second later.
        oldSpawn.lifeTime = 0.05f;
        g.h.Seconds(1f);
        Assert.True(oldSpawn.despawning);
        Assert.True(old != null);
        g.Place(new Vector3(6.1f, 0, 0));
        g.h.Step(3);
        Assert.True(old == null);
        // A minimum and not an exact score, because the first star stood beside the flame during
        // that second.
        Assert.True(g.Score >= StarValue);
    }

    [Fact]
    public void An_immune_flame_passes_through_an_imp_but_a_burning_imp_ends_the_game_and_kills_it()
    {
        using var g = new Game();
        // Five seconds of immunity far outlast the few steps here, so the burning imp meets a
        // flame that is still immune. Its touch ends the game anyway, sets immunity back and
        // replaces the flame with its remains.
        g.kill.AddImmuneTime(5f);
        g.Place(new Vector3(0, 6, 0));
        var imp = g.Sin(SinLook.Imp, new Vector3(0, 5.8f, 0));
        g.h.Step(4);
        Assert.False(g.Ended);
        Assert.True(imp != null);                        // the imp stays
        Assert.True(g.kill.PlayerImmune());

        g.Place(new Vector3(6, 0, 0));
        g.Sin(SinLook.BurningImp, new Vector3(5.8f, 0, 0));
        g.h.Step(4);
        Assert.True(g.Ended);
        Assert.False(g.kill.PlayerImmune());
        Assert.True(g.kill == null);                     // the flame went out
        Assert.NotNull(g.h.TryFind<Quema_DeadPlayerMovement>());
    }

    [Fact]
    public void Immunity_runs_out_and_then_an_imp_is_deadly()
    {
        using var g = new Game();
        g.kill.AddImmuneTime(0.5f);
        var anim = g.kill.GetComponent<Animator>()!;
        // The animator state must follow the timer both ways: Immune while time is left, Idle once
        // it has run out.
        g.h.Step(2);
        Assert.True(anim.IsInState("Immune"));
        g.h.Seconds(0.7f);
        // Compared exactly: 0.7 seconds is past the 0.5 granted, so the timer has to stop at 0 and
        // not go negative.
        Assert.Equal(0f, g.kill.playerImmunityTimeLeft);
        Assert.True(anim.IsInState("Idle"));
        g.Place(new Vector3(0, 6, 0));
        g.Sin(SinLook.Imp, new Vector3(0, 5.8f, 0));
        g.h.Step(4);
        Assert.True(g.Ended);
    }

    [Fact]
    public void The_remains_fly_into_the_centre_light_the_fire_and_the_camera_returns_there()
    {
        using var g = new Game();
        g.Place(new Vector3(0, 6, 0));
        g.Sin(SinLook.Imp, new Vector3(0, 5.8f, 0));
        g.h.Step(4);
        Assert.True(g.Ended);
        var centre = g.h.Find<Quema_CenterCircle>();
        var remains = g.h.Find<Quema_DeadPlayerMovement>();
        var at = remains.transform.position;
        g.h.Seconds(0.8f);
        Assert.Equal(at, remains.transform.position);   // it waits a second
        Assert.False(centre.burning);
        // StepUntil takes a limit in steps, and 60 steps make a second. The remains thus get three
        // seconds to reach the centre, and their arrival is what lights the fire.
        Assert.True(g.h.StepUntil(() => centre.burning, 60 * 3));
        Assert.True(centre.burnedParticlesParent!.isPlaying);
        // The camera eases back and the panel opens after a delay, so both are looked at once
        // things have settled.
        g.h.Seconds(6f);
        var cam = g.h.Find<Camera>();
        Assert.Equal(0f, cam.transform.position.X, 2);
        Assert.Equal(0f, cam.transform.position.Y, 2);
        Assert.Equal(Quema_Camera.RestSize, cam.orthographicSize, 1);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
    }

    [Fact]
    public void The_flame_that_falls_into_the_devil_ends_the_game_even_when_immune()
    {
        using var g = new Game();
        g.kill.AddImmuneTime(30f);
        g.move.gravtiyMultiplier = 8f;
        g.Place(new Vector3(0, 3, 0));
        // The fall from radius 3 gets at most five seconds, while immunity lasts 30, so it can't
        // have run out on the way.
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 5));
    }

    /// <summary>
    /// The scale is 1 + score / 300, held at 2: 150 gives 1.5, 300 gives 2, and 450 still gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(150f, 1.5f)]
    [InlineData(300f, 2f)]
    [InlineData(450f, 2f)]
    public void The_devil_grows_with_the_score_up_to_three_hundred(float score, float scale)
    {
        using var g = new Game();
        var sm = ScoreManager.Instance!;
        // The score is set one point short and the last point goes through IncreaseScore, since
        // that call is what makes the devil grow. For the first case this means starting at -1.
        sm.score = score - 1f;
        sm.IncreaseScore(1f, false, false);
        var devil = g.h.Find<Quema_CenterCircle>().devil!;
        Assert.Equal(scale, devil.transform.localScale.X, 3);
        Assert.Equal(scale, devil.transform.localScale.Y, 3);
    }

    [Fact]
    public void A_quick_circle_races_round_without_falling_ignores_input_and_granting_another_lengthens_it()
    {
        using var g = new Game();
        g.Place(new Vector3(0, 6, 0));
        // A pull already under way, so the test can tell a pause (still 0.7) from a restart (0).
        g.move.gravityT = 0.7f;
        var special = SpecialTemplate(Quema_Art.SpecialKind.QuickCircle, BurstTemplate("b", ParticleLook.Star, Color.White, Color.White, 4), ProjectileTemplate())
            .Instantiate(new Vector3(20, 20, 0), Quaternion.Identity);
        var quick = special.GetComponent<Quema_SpecialQuickCircle>()!;
        quick.DoQuickCircle();
        // One grant gives 1.5 seconds of racing and 2.5 of immunity. Half a second later 1 and 2
        // are left, and a second grant makes them 2.5 and 4.5: time is added, not reset.
        Assert.Equal(1.5f, g.move.superfastMoveTimeLeft, 3);
        Assert.Equal(2.5f, g.kill.playerImmunityTimeLeft, 3);
        g.h.Seconds(0.5f);
        quick.DoQuickCircle();
        Assert.InRange(g.move.superfastMoveTimeLeft, 2.45f, 2.55f);
        Assert.InRange(g.kill.playerImmunityTimeLeft, 4.45f, 4.55f);
        float r = Radius(g.move.transform.position);
        g.holding = true;
        g.h.Seconds(1f);
        // The orbit keeps its radius (only the straight steps drift it outwards a hair) and input does nothing.
        Assert.InRange(Radius(g.move.transform.position), r, r + 0.6f);
        // The hold is on, yet normal orbit speed stays at 0, because the race moves the flame by
        // itself.
        Assert.Equal(0f, g.move.currentMoveSpeed);
        Assert.Equal(0.7f, g.move.gravityT, 3);
        // During the race the camera aims for its largest size, whatever the position.
        Assert.Equal(g.h.Find<Quema_Camera>().minMaxCameraSize.Y, g.h.Find<Quema_Camera>().TargetSize(Vector3.Zero, true));
        // 1.5 seconds of racing were left, so 1.6 runs just past the end and the timer must stop
        // at exactly 0.
        g.h.Seconds(1.6f);
        Assert.Equal(0f, g.move.superfastMoveTimeLeft);
        g.h.Step();
        Assert.True(g.move.gravityT > 0.7f);             // the pull picks up where it stood
    }

    /// <summary>
    /// Each special bounces and scores like a gift and then fills one timer of its own. The timers
    /// have already run down for a few steps when they are read, so the checks use lower bounds.
    /// </summary>
    [Theory]
    [InlineData(Quema_Art.SpecialKind.Immunity)]
    [InlineData(Quema_Art.SpecialKind.MegaJump)]
    [InlineData(Quema_Art.SpecialKind.SpeedBonus)]
    public void Touching_a_special_scores_bounces_and_grants_its_bonus(Quema_Art.SpecialKind kind)
    {
        using var g = new Game();
        g.Place(new Vector3(0, 6, 0));
        var go = SpecialTemplate(kind, BurstTemplate("b", ParticleLook.Star, Color.White, Color.White, 4), ProjectileTemplate())
            .Instantiate(new Vector3(0, 5.8f, 0), Quaternion.Identity);
        go.GetComponent<Quema_SinSpawningBehaviour>()!.ShowNow();
        g.h.Step(3);
        Assert.Equal(SpecialValue, g.Score);
        Assert.True(g.move.Jumping);
        switch (kind)
        {
            case Quema_Art.SpecialKind.Immunity: Assert.True(g.kill.playerImmunityTimeLeft > 6.5f); break;
            case Quema_Art.SpecialKind.MegaJump: Assert.True(g.move.megaJumpTimeLeft > 4.5f); break;
            default: Assert.True(g.move.fastSpeedLeft > 4.5f); break;
        }
    }

    [Fact]
    public void Fireballs_burn_imps_for_points_and_pass_through_stars_and_burning_imps()
    {
        using var g = new Game();
        // Well away from the balls' paths, so that the flame can neither block one nor score by
        // itself.
        g.Place(new Vector3(0, -12, 0));
        g.kill.AddImmuneTime(30f);
        var star = g.Sin(SinLook.Star, new Vector3(7, 0, 0));
        var burning = g.Sin(SinLook.BurningImp, new Vector3(8.5f, 0, 0));
        var imp = g.Sin(SinLook.Imp, new Vector3(10, 0, 0));
        var special = SpecialTemplate(Quema_Art.SpecialKind.Projectiles, BurstTemplate("b", ParticleLook.Star, Color.White, Color.White, 4), ProjectileTemplate())
            .Instantiate(new Vector3(5, 0, 0), Quaternion.Identity);
        // Eight balls leave (5, 0) 45 degrees apart. The one at angle 0 flies along the x axis and
        // meets the star at 7, the burning imp at 8.5 and the imp at 10, in that order, so it must
        // pass two before it burns the third.
        special.GetComponent<Quema_SpecialCircularProjectiles>()!.SpawnProjectiles();
        var balls = g.h.FindAll<Quema_Projectile>();
        Assert.Equal(8, balls.Count);
        g.h.Seconds(0.9f);
        Assert.True(star != null);
        Assert.True(burning != null);
        Assert.True(imp == null);
        Assert.Equal(ImpValue, g.Score);
        var flying = new List<Quema_Projectile>();
        Engine.FindObjectsOfType(flying, false);
        Assert.Equal(7, flying.Count);   // the one that burnt the imp is used up (back in its pool)
    }

    [Fact]
    public void The_projectile_ring_is_spaced_by_whole_degrees()
    {
        using var g = new Game();
        var go = new GameObject("Ring");
        go.transform.position = new Vector3(20, 20, 0);
        var ring = go.AddComponent<Quema_SpecialCircularProjectiles>(p => { p.projectileTemplate = ProjectileTemplate(); p.numberOfProjectiles = 7; p.distanceFromCenter = 1f; });
        ring.SpawnProjectiles();
        var balls = g.h.FindAll<Quema_Projectile>();
        Assert.Equal(7, balls.Count);
        // Angles are taken around the ring's own centre at (20, 20). Adding 360 lifts Atan2's
        // negative half into 0 to 360, and rounding before the remainder turns a 359.99 caused by
        // float error into 360 and so into 0.
        var angles = balls.Select(b => MathF.Round(MathF.Atan2(b.transform.position.Y - 20, b.transform.position.X - 20) * Mathf.Rad2Deg + 360f) % 360f).OrderBy(a => a).ToArray();
        // 360 / 7 is 51.43 and is cut to 51, so each ball sits at a multiple of 51. The gap
        // between the last ball and the first is then 54.
        Assert.Equal(new float[] { 0, 51, 102, 153, 204, 255, 306 }, angles);
    }

    [Fact]
    public void Touching_a_star_also_sweeps_away_an_imp_right_next_to_it_but_only_the_star_scores()
    {
        using var g = new Game();
        g.Place(new Vector3(0, 6.2f, 0));
        var star = g.Sin(SinLook.Star, new Vector3(0, 5.9f, 0));
        // The imp is 0.35 from the star and about 0.46 from the flame, while the other one is 2
        // from the star. Touching the star must clear the near imp before its own touch can end
        // the game, without adding its points.
        var imp = g.Sin(SinLook.Imp, new Vector3(0.35f, 5.9f, 0));
        var far = g.Sin(SinLook.Imp, new Vector3(2f, 5.9f, 0));
        g.h.Step(2);
        Assert.True(star == null);
        Assert.True(imp == null);
        Assert.True(far != null);
        Assert.False(g.Ended);
        Assert.Equal(StarValue, g.Score);
    }

    [Fact]
    public void A_ring_is_centred_on_the_origin_evenly_spaced_and_an_empty_ring_spawns_nothing()
    {
        using var g = new Game();
        var go = new GameObject("Spawner");
        // The spawner stands far from the origin, so the radius check below would fail if the ring
        // were laid around the spawner.
        go.transform.position = new Vector3(30, -20, 0);
        var spawner = go.AddComponent<Quema_CircularSpawner>(s =>
        {
            s.spawnableTemplate = SinTemplate("s", SinLook.Star, 60f, null, null); s.objectCount = 18; s.distanceFromCenter = 2f;
            s.randomAngle = false; s.keepSpawningWaves = false; s.firstSpawnTimer = 100f;
        });
        spawner.SpawnWave();
        Assert.Equal(18, go.transform.childCount);
        for (int i = 0; i < 18; i++)
        {
            var p = go.transform.GetChild(i).position;
            Assert.Equal(2f, Radius(p), 3);
            float deg = (MathF.Atan2(p.Y, p.X) * Mathf.Rad2Deg + 360f) % 360f;
            // 18 sins over 360 degrees are 20 apart, and children keep spawn order, so child 3
            // sits at 60.
            Assert.Equal(i * 20f, deg, 1);
        }
        // Zero sins must not upset the spacing, which divides the circle by the count.
        spawner.objectCount = 0;
        spawner.SpawnWave();
        Assert.Equal(18, go.transform.childCount);
    }

    [Fact]
    public void A_full_fill_spawner_spawns_nothing_and_looks_again_every_third_of_its_timer()
    {
        using var g = new Game();
        var go = new GameObject("Fill");
        go.transform.position = new Vector3(40, 40, 0);   // far from the flame
        var fill = go.AddComponent<Quema_CircularFillSpawner>(s =>
        {
            // A lifetime of 600 seconds keeps the sins from expiring and opening gaps of their own
            // during the test.
            s.spawnableTemplate = SinTemplate("s", SinLook.Star, 600f, null, null); s.maxObjectCount = 14; s.minRadius = 1f; s.maxRadius = 6f;
            s.firstSpawnTimer = 0f; s.maxSpawnTimer = 7f;
        });
        g.h.Step(2);
        Assert.Equal(1, go.transform.childCount);
        for (int i = 0; i < 13; i++) fill.SpawnObject();
        Assert.Equal(14, go.transform.childCount);
        for (int i = 0; i < 14; i++)
        {
            // Unlike the ring, these sins are scattered around the spawner itself, so the distance
            // is measured from there.
            float r = Vector3.Distance(go.transform.GetChild(i).position, go.transform.position);
            Assert.InRange(r, 0f, 6.001f);
        }
        // Longer than the full timer of 7, so the spawner has had its turn and found no room.
        g.h.Seconds(7.2f);
        Assert.Equal(14, go.transform.childCount);
        // One goes; the next look (at most 7/3 s later) fills the gap.
        EngineObject.Destroy(go.transform.GetChild(0).gameObject);
        // 7 / 3 is 2.33, so 2.4 seconds cover one look even if the wait had only just begun.
        g.h.Seconds(2.4f);
        Assert.Equal(14, go.transform.childCount);
    }

    [Fact]
    public void A_drifting_sin_exactly_on_the_target_stays_put_without_nan()
    {
        using var g = new Game();
        // Starting on its own target leaves the sin a direction of zero length, and normalising
        // that by plain division would give NaN and spread into the position.
        var go = SinTemplate("s", SinLook.Imp, 60f, m => { m.moveTowardsCenter = true; m.minSpeed = m.maxSpeed = 2f; }, null)
            .Instantiate(Vector3.Zero, Quaternion.Identity);
        g.h.Step(10);
        Assert.Equal(Vector3.Zero, go.transform.position);
        var m = go.GetComponent<Quema_SinMovement>()!;
        Assert.False(float.IsNaN(m.dir.X));
    }

    [Fact]
    public void A_drifting_sin_brakes_to_a_stop_and_stops_when_the_game_ends()
    {
        using var g = new Game();
        var go = SinTemplate("s", SinLook.Star, 60f, m =>
        {
            // Equal minimum and maximum take the randomness out of the speed and the braking, so
            // the stopping point can be worked out.
            m.moveTowardsCenter = false; m.minSpeed = m.maxSpeed = 1f; m.minBrakingFactor = m.maxBrakingFactor = 0.5f;
        }, null).Instantiate(new Vector3(3, 0, 0), Quaternion.Identity);
        // At speed 1 and braking 0.5 the sin stands still after 2 seconds, so 3 leave room for the
        // component to switch itself off.
        g.h.Seconds(3f);
        // v²/2b = 1 unit out, then it is done.
        Assert.Equal(4f, go.transform.position.X, 1);
        Assert.False(go.GetComponent<Quema_SinMovement>()!.enabled);
        var other = SinTemplate("s2", SinLook.Star, 60f, m => { m.moveTowardsCenter = true; m.minSpeed = m.maxSpeed = 1f; }, null)
            .Instantiate(new Vector3(0, 10, 0), Quaternion.Identity);
        g.h.Step(2);
        // This sin is still on its way to the centre, so its standing still must come from the end
        // of the game and not from braking.
        GameManager.Instance!.EndGame();
        var at = other.transform.position;
        g.h.Seconds(0.5f);
        Assert.Equal(at, other.transform.position);
    }

    [Fact]
    public void A_sin_that_drifts_into_the_border_is_removed()
    {
        using var g = new Game();
        // One unit inside the border at a speed of 3, it gets there well within the second.
        var go = SinTemplate("s", SinLook.Imp, 60f, m => { m.moveTowardsCenter = false; m.minSpeed = m.maxSpeed = 3f; }, null)
            .Instantiate(new Vector3(BorderRadius - 1f, 0, 0), Quaternion.Identity);
        go.GetComponent<Quema_SinSpawningBehaviour>()!.ShowNow();
        g.h.Seconds(1f);
        Assert.True(go == null);
    }

    [Fact]
    public void A_bell_opens_its_gate_which_raises_the_multiplier_once_and_closes()
    {
        using var g = new Game();
        var gate = GameObject.Find("GateA")!.GetComponent<Quema_PlayerScoreMultiplier>()!;
        Assert.False(gate.isShowing);
        Assert.Equal(1, Quema_PlayerScoreMultiplier.currentScoreMultiplier);
        // Through the closed gate: nothing.
        g.Place(Polar(315f, 5f));
        g.h.Step(3);
        Assert.Equal(1, Quema_PlayerScoreMultiplier.currentScoreMultiplier);
        // The bell.
        g.Place(Polar(135f, BellRadius));
        g.h.Step(3);
        Assert.True(gate.isShowing);
        g.h.Seconds(0.5f);
        // About half shown after half a second. The flame goes through in this state, so a gate
        // counts from the moment it opens, not only when fully visible.
        Assert.InRange(gate.myLineRenderer!.startColor.a, 0.3f, 0.7f);   // fading in
        g.Place(Polar(315f, 5f));
        g.h.Step(3);
        Assert.False(gate.isShowing);
        Assert.Equal(2, Quema_PlayerScoreMultiplier.currentScoreMultiplier);
        Assert.Equal("2x multiplier", GameObject.Find("MultiplierLabel")!.GetComponentInChildren<TextMesh>()!.text);
        Assert.Equal("x2", GameObject.Find("MultiplierText")!.GetComponent<HudBadge>()!.text);
        // Away and back through: it counted once.
        g.Place(new Vector3(0, 12, 0));
        g.h.Step(3);
        g.Place(Polar(315f, 5f));
        g.h.Step(3);
        Assert.Equal(2, Quema_PlayerScoreMultiplier.currentScoreMultiplier);
    }

    [Fact]
    public void The_camera_looks_ahead_and_zooms_out_as_the_orbit_widens()
    {
        using var g = new Game();
        var camera = g.h.Find<Quema_Camera>();
        var cam = g.h.Find<Camera>();
        g.holding = true;
        g.Place(new Vector3(0, 4, 0));
        g.move.gravtiyMultiplier = 0f;
        // The camera follows smoothly, so it gets four seconds to settle at each radius before
        // sizes are compared.
        g.h.Seconds(4f);
        float near = cam.orthographicSize;
        g.Place(new Vector3(0, 14, 0));
        g.h.Seconds(4f);
        Assert.True(cam.orthographicSize > near + 1f, $"{near} -> {cam.orthographicSize}");
        // The view stays near the player, a little ahead along the orbit.
        var p = g.move.transform.position;
        var c = cam.transform.position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y)) < 8f);
        Assert.Equal(-10f, c.Z);
        // The target size grows in a straight line from distance 7 to distance 30. The position's
        // depth counts as well: (10, 0, -10) is sqrt(200) = 14.14 away, so the size lies (14.14 -
        // 7) / 23, or 31 percent, of the way from minimum to maximum.
        Assert.Equal(camera.minMaxCameraSize.X + (MathF.Sqrt(200f) - 7f) / 23f * (camera.minMaxCameraSize.Y - camera.minMaxCameraSize.X),
            camera.TargetSize(new Vector3(10, 0, -10), false), 3);
    }

    [Fact]
    public void The_predicted_position_leads_along_the_orbit_and_follows_the_jump_or_the_pull()
    {
        using var g = new Game();
        g.move.enabled = false;
        g.move.transform.position = new Vector3(0, 5, 0);
        g.move.FaceAlongOrbit();   // right is (1, 0), up is (0, 1)
        // The three values the prediction reads are set by hand. jumpT 1 means no jump, so the
        // pull is taken off the height; with jumpT 0 below, the jump's lift is added instead.
        g.move.currentMoveSpeed = 2f; g.move.jumpT = 1f; g.move.gravityT = 0f;
        var pull = g.move.gravityCurve.Evaluate(0f) * g.move.gravtiyMultiplier;
        var p = g.move.GetPredictedMovePosition();
        Assert.Equal(5f, p.X, 3);
        Assert.Equal(5f - pull, p.Y, 3);
        g.move.jumpT = 0f;
        p = g.move.GetPredictedMovePosition();
        Assert.Equal(5f + g.move.jumpCurve.Evaluate(0f) * g.move.jumpMultiplier, p.Y, 3);
        // A running quick circle takes over the prediction: it leads much further along the orbit
        // and down to the centre's height, even though jumpT still says the flame is jumping.
        g.move.superfastMoveTimeLeft = 1f;
        p = g.move.GetPredictedMovePosition();
        Assert.Equal(15f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void The_calendar_opens_it_on_the_seventh_day()
    {
        // The clock is fixed to the seventh day, so the result doesn't depend on when the test
        // runs.
        using var h = new GameHarness(now: new DateTime(2026, 12, 7, 10, 0, 0), scenes: typeof(QuemaScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels are counted from 0, so index 6 is day seven.
        var level = LevelManager.Instance!.GetLevel(6)!;
        Assert.Equal(SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(6);
        h.Step(3);
        Assert.Equal(SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<Quema_PlayerMovement>());
    }

    /// <summary>
    /// A careful bot: it holds to fly round, lets go to drop onto a star ahead, and stops when an
    /// imp lies ahead on its orbit. Returns the seconds survived.
    /// </summary>
    static float Bot(Game g, Action<bool> hold, float maxSeconds)
    {
        // Each round decides on a hold for one step. The answer is to hold, unless something
        // deadly lies near a point 0.9 ahead of the flame; then it lets go and the pull takes it
        // inwards out of the way.
        var h = g.h;
        int frames = 0;
        while (!g.Ended && frames < maxSeconds * 60)
        {
            bool go = true;
            // The flame's component is gone once it has died, so there is no position to look
            // from.
            if (g.kill != null)
            {
                var p = g.move.transform.position;
                var ahead = p + g.move.transform.right * 0.9f;
                foreach (var sin in Quema_SinAndEnemyScript.Live)
                {
                    // Gifts are welcome, and the devil stays at the centre, so neither is a reason
                    // to stop.
                    if (sin.IsGift || sin.gameObject.name == "Devil") continue;
                    if (Vector3.Distance(sin.transform.position, ahead) < 1.1f) { go = false; break; }
                }
            }
            hold(go);
            h.Step();
            frames++;
        }
        // Long enough: let go, and the pull takes the flame into the fire.
        hold(false);
        h.StepUntil(() => g.Ended, 60 * 20);
        // The steps of the loop alone, turned into seconds; the final fall is not counted.
        return frames / 60f;
    }

    [Fact]
    public void A_keyboard_run_plays_from_the_first_key_to_the_game_over_panel()
    {
        using var g = new Game(quiet: false);
        // Bot's hold must arrive through the keyboard, which the override would hide. Bot sends it
        // at every step, so KeyDown is repeated while the key is already down.
        g.move.inputOverride = null;
        float seconds = Bot(g, on => { if (on) g.h.KeyDown(Key.Space); else g.h.KeyUp(Key.Space); }, 8f);
        Assert.True(g.Ended, "the run never ended");
        Assert.True(seconds > 4f, $"only {seconds} s");
        Assert.True(g.Score > 0f);
        g.h.Seconds(4f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        Assert.True(g.h.Find<Quema_CenterCircle>().burning);
        // The end of the run also stores the score, here as the high score; it is compared to
        // whole points.
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("QuemaHighscore"), 0);
    }

    [Fact]
    public void A_mouse_run_plays_to_the_end_and_play_again_starts_over()
    {
        using var g = new Game(quiet: false);
        g.move.inputOverride = null;
        Bot(g, on => { if (on) g.h.PointerDown(new Vector2(640, 300)); else g.h.PointerUp(); }, 8f);
        Assert.True(g.Ended);
        g.h.Seconds(4f);
        var panel = g.h.Find<GameOverPanel>();
        Assert.True(panel.isOpen);
        // Calls what the panel's restart button would. The scene loads again, and with it the game
        // state and the static multiplier must be back at their starting values.
        panel.onRestart!();
        g.h.Step(3);
        Assert.Equal(SceneName, SceneManager.GetActiveScene().name);
        Assert.False(GameManager.Instance!.gameEnded);
        Assert.Equal(1, Quema_PlayerScoreMultiplier.currentScoreMultiplier);
    }
}
