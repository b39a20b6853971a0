/*
 * Plays the goat game through its public objects: figures run at a goat and feed its fires, and
 * the player sprays water to stop them. The nested Game helper loads the scene, starts play and
 * gives the tests the goat, the firefighter and the aiming target. Most tests silence the spawners
 * and set health or fire load by hand, so that each number can be traced. The bot test near the
 * end leaves the spawners running and plays a whole run up to the game over panel.
 */
using System.Numerics;
using Advent.Games.YuleGoat;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.YuleGoat;

public class YuleGoatTests
{
    /// <summary>
    /// Owns the harness, so each test holds it in a using declaration and the scene is released
    /// even when an assertion fails.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly YuleGoat_Goat goat;
        public readonly YuleGoat_Firefighter fighter;
        public readonly YuleGoat_AimingTarget target;

        /// <summary>
        /// The order matters: spawners are silenced before the first input, so no figure can be
        /// sent out first. The game speeds up only after that input, hence the wait of up to 600
        /// frames for full time scale.
        /// </summary>
        public Game(bool quiet = true)
        {
            h = new GameHarness(scenes: typeof(YuleGoatScene).Assembly);
            h.Load(YuleGoatScene.SceneName);
            goat = h.Find<YuleGoat_Goat>();
            fighter = h.Find<YuleGoat_Firefighter>();
            target = h.Find<YuleGoat_AimingTarget>();
            h.Step();
            if (quiet) foreach (var s in h.FindAll<YuleGoat_Spawner>()) s.gameEnded = true;
            h.PressKey(Key.Left); // the first input starts the game
            Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 600));
        }

        public float Score => ScoreManager.Instance!.score;
        public bool Ended => GameManager.Instance!.gameEnded;

        /// <summary>
        /// Places a figure straight from the spawner's template, which also works while the
        /// spawners are silenced. The step lets it start up before a test changes its speed or
        /// health.
        /// </summary>
        public YuleGoat_Stickman Man(Vector3 at)
        {
            var sp = h.Find<YuleGoat_Spawner>();
            var go = sp.templateToSpawn!.Instantiate(at, Quaternion.Identity);
            h.Step();
            return go.GetComponent<YuleGoat_Stickman>()!;
        }

        /// <summary>
        /// Clears fires and load but does not restore the goat's health, so tests read the health
        /// after this call and compare differences.
        /// </summary>
        public void PutOutAll()
        {
            foreach (var f in goat.firePlaces) f.StopBurning();
            goat.fireHealth = 0f;
        }

        public void Dispose() => h.Dispose();
    }

    /// <summary>
    /// The missing 60 health equals the starting load of 60. One arrival adds 50, and 110 is the
    /// first value over 100.
    /// </summary>
    [Fact]
    public void The_goat_starts_slightly_damaged_and_two_arrivals_light_the_first_fire()
    {
        using var g = new Game();
        Assert.Equal(5000f, g.goat.maxHealth);
        Assert.Equal(4940f, g.goat.health, 1);
        Assert.Equal(60f, g.goat.fireHealth, 1);
        Assert.Equal(0, g.goat.BurningCount);
        g.goat.ApplyDamage(50); // 110 is over 100: the first fire
        Assert.Equal(1, g.goat.BurningCount);
    }

    [Fact]
    public void Arrivals_feed_the_fire_load_and_a_load_over_one_hundred_lights_a_fire()
    {
        using var g = new Game();
        g.PutOutAll();
        g.goat.fireHealth = 60f;
        float health = g.goat.health;
        var man = g.Man(g.goat.transform.position + new Vector3(-6f, 2f, 0));
        // The figure is removed once it reaches the goat, so its end is the sign of arrival; 300
        // frames are five seconds.
        Assert.True(g.h.StepUntil(() => !EngineObject.Alive(man), 60 * 5), "the figure never reached the goat");
        // 50 from the figure; its load of 110 lit a fire, whose first 5 come at once.
        Assert.Equal(health - 55f, g.goat.health, 1);
        Assert.Equal(115f, g.goat.fireHealth, 1);
        Assert.Equal(1, g.goat.BurningCount);
    }

    /// <summary>
    /// A second StartBurning must not add a second damage loop, or the place would burn at twenty a
    /// second.
    /// </summary>
    [Fact]
    public void A_fire_place_lit_twice_burns_once_at_ten_a_second()
    {
        using var g = new Game();
        g.PutOutAll();
        var f = g.goat.firePlaces[0];
        f.StartBurning();
        f.StartBurning();
        Assert.Equal(1, f.routines);
        // Lets the damage that comes at once with lighting pass before the health is noted.
        g.h.Step();
        float h0 = g.goat.health;
        // Keep the other places out so that only this one burns.
        for (int i = 0; i < 240; i++)
        {
            foreach (var other in g.goat.firePlaces) if (other != f && other.isBurning) other.StopBurning();
            // Burning raises the load as well, so it is set back every frame to keep it from
            // lighting other places.
            g.goat.fireHealth = 50f;
            g.h.Step();
        }
        // Damage comes in portions of 5, so both 35 and 40 fit, depending on where the last one
        // falls; a doubled loop would give about 80.
        Assert.InRange(h0 - g.goat.health, 34f, 41f); // four seconds at 10 per second, not twice that
        Assert.Equal(1, f.routines);
    }

    /// <summary>
    /// Forty arrivals would add 2000, far beyond the limit, yet leave the goat well above zero
    /// health so the game goes on. One more arrival must change neither load nor fires.
    /// </summary>
    [Fact]
    public void The_fire_load_stops_at_seven_hundred_with_six_fires()
    {
        using var g = new Game();
        for (int i = 0; i < 40; i++) g.goat.ApplyDamage(50);
        Assert.Equal(700f, g.goat.fireHealth);
        Assert.Equal(6, g.goat.BurningCount);
        g.goat.ApplyDamage(50);
        Assert.Equal(700f, g.goat.fireHealth);
        Assert.Equal(6, g.goat.BurningCount);
    }

    [Fact]
    public void Water_puts_out_one_fire_when_the_load_falls_below_its_threshold_and_reaches_only_burning_places()
    {
        using var g = new Game();
        g.PutOutAll();
        // The load lies between the limits for one fire (200) and two fires (300), so exactly one
        // of the two has to go out.
        g.goat.fireHealth = 250f;
        g.goat.StartNewFire();
        g.goat.StartNewFire();
        Assert.Equal(2, g.goat.BurningCount);
        // The collider is on only while the place burns, so drops pass through places that are
        // out.
        foreach (var f in g.goat.firePlaces) Assert.Equal(f.isBurning, f.GetComponent<Collider2D>()!.enabled);
        g.goat.ReduceFireHealth(4); // 246 is below 300 (two burning, and one more): one goes out
        Assert.Equal(1, g.goat.BurningCount);
        g.goat.ReduceFireHealth(4); // 242 is not below 200: the other stays
        Assert.Equal(1, g.goat.BurningCount);
    }

    /// <summary>
    /// Pictures begin strictly below half of the 5000 health and change every 500: 2500 still shows
    /// the start, 2499 the first. The last picture is kept for zero, as 499 still gives number 4.
    /// </summary>
    [Theory]
    // health -> picture shown (-1: the starting picture stays)
    [InlineData(4000f, -1)]
    [InlineData(2500f, -1)]
    [InlineData(2499f, 0)]
    [InlineData(1999f, 1)]
    [InlineData(1499f, 2)]
    [InlineData(999f, 3)]
    [InlineData(499f, 4)]
    [InlineData(0f, 5)]
    public void The_goat_looks_more_burnt_as_its_health_falls(float health, int picture)
    {
        using var g = new Game();
        g.goat.health = health;
        g.goat.CheckGoatSprite();
        Assert.Equal(picture, g.goat.shownSprite);
        Assert.Equal(picture < 0, g.goat.startSprite!.activeSelf);
    }

    /// <summary>
    /// 200 health at 4 a drop is fifty drops. After 49 there are 4 left, the next one soaks the
    /// figure, and the two after it hit a dead figure and must not score again.
    /// </summary>
    [Fact]
    public void A_figure_takes_fifty_drops_and_scores_once_even_when_more_hit_in_the_same_frame()
    {
        using var g = new Game();
        var man = g.Man(new Vector3(-5f, -9f, 0));
        // A standing figure cannot reach the goat and vanish in the middle of the count.
        man.speed = 0f;
        man.health = 200f; // the figure's own default (the scene's are quicker to put out)
        float s = g.Score;
        for (int i = 0; i < 49; i++) man.ApplyDamage(4);
        Assert.False(man.isDead);
        man.ApplyDamage(4);
        man.ApplyDamage(4);
        man.ApplyDamage(4);
        Assert.True(man.isDead);
        Assert.Equal(s + 60f, g.Score);
        Assert.Contains(g.h.FindAll<TextMesh>(), t => t.text == "+60");
        g.h.Seconds(3.2f);
        Assert.False(EngineObject.Alive(man));
    }

    /// <summary>
    /// The same rule through real collisions: one drop is enough for 4 health, but three overlap
    /// the figure at once.
    /// </summary>
    [Fact]
    public void Two_drops_meeting_a_nearly_soaked_figure_in_one_step_score_once()
    {
        using var g = new Game();
        var man = g.Man(new Vector3(-5f, -9f, 0));
        man.speed = 0f;
        man.health = 4f;
        float s = g.Score;
        var t = g.fighter.waterBubbleTemplate!;
        for (int i = 0; i < 3; i++)
        {
            var b = t.Instantiate(man.transform.position + new Vector3(0.1f * i, 0.2f, 0), Quaternion.Identity);
            // Without gravity the drops stay on the figure instead of falling away before contact.
            b.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        }
        g.h.Step(3);
        Assert.True(man.isDead);
        Assert.Equal(s + 60f, g.Score);
    }

    /// <summary>
    /// Each call divides both ends of the pause by 1.02, so 4 needs about 106 calls to reach 0.5.
    /// From then on the upper end must stop too, at roughly three quarters of a second, or the
    /// range would shrink to nothing or turn over.
    /// </summary>
    [Fact]
    public void The_pause_between_waves_shrinks_to_its_floor_and_not_below()
    {
        using var g = new Game();
        var sp = g.h.Find<YuleGoat_Spawner>();
        sp.spawnRateMin = 4f; sp.spawnRateMax = 6f;
        sp.ShrinkPause();
        Assert.Equal(4f / 1.02f, sp.spawnRateMin, 4);
        Assert.Equal(6f / 1.02f, sp.spawnRateMax, 4);
        float maxAtFloor = 0f;
        for (int i = 0; i < 400; i++)
        {
            sp.ShrinkPause();
            // Notes the upper end only the first time the lower one is at its floor; zero means
            // not noted yet.
            if (sp.spawnRateMin <= 0.5f && maxAtFloor == 0f) maxAtFloor = sp.spawnRateMax;
        }
        Assert.Equal(0.5f, sp.spawnRateMin);
        Assert.Equal(maxAtFloor, sp.spawnRateMax);
        Assert.True(sp.spawnRateMax > 0.5f);
    }

    [Fact]
    public void Dragging_moves_the_target_one_and_a_half_times_as_far_and_the_keys_move_it_too()
    {
        using var g = new Game();
        var h = g.h;
        var t0 = g.target.transform.position;
        var from = new Vector2(600, 300);
        // The press needs a frame of its own, because the drag is measured from where the pointer
        // went down.
        h.PointerDown(from); h.Step();
        h.PointerTo(from + new Vector2(60, 30)); h.Step();
        var moved = g.target.transform.position - t0;
        // Pixels per world unit for a view 720 pixels high, so a drag of 60 pixels is 60 / ppu
        // units, times 1.5 for the target.
        float ppu = 720f / (2 * YuleGoatScene.ViewHalfHeight);
        Assert.Equal(60f / ppu * 1.5f, moved.X, 2);
        Assert.Equal(30f / ppu * 1.5f, moved.Y, 2);
        // Far beyond the box: it stops at the edge.
        h.PointerTo(from + new Vector2(2000, 0)); h.Step();
        Assert.Equal(g.target.maxPos.X, g.target.transform.position.X, 3);
        h.PointerUp(); h.Step();
        var p = g.target.transform.position;
        h.KeyDown(Key.A); h.Seconds(0.5f); h.KeyUp(Key.A); h.Step();
        Assert.InRange(p.X - g.target.transform.position.X, 7f, 8.6f);
    }

    [Fact]
    public void Holding_the_pointer_or_Space_sprays_twenty_drops_a_second_at_most()
    {
        using var g = new Game();
        var h = g.h;
        int s0 = g.fighter.shots;
        h.PointerDown(new Vector2(900, 400)); h.Seconds(1f); h.PointerUp(); h.Step(4);
        // Twenty is the ceiling; a few less are accepted because shots can only leave on whole
        // frames.
        Assert.InRange(g.fighter.shots - s0, 17, 20);
        s0 = g.fighter.shots;
        h.KeyDown(Key.Space); h.Seconds(1f); h.KeyUp(Key.Space); h.Step(4);
        Assert.InRange(g.fighter.shots - s0, 17, 20);
        s0 = g.fighter.shots;
        h.Seconds(1f);
        Assert.Equal(s0, g.fighter.shots);
    }

    /// <summary>
    /// Works in two halves: the bot must first score at least one figure within forty seconds, then
    /// the goat is left alone until it burns down.
    /// </summary>
    [Fact]
    public void A_bot_sprays_the_figures_then_the_goat_burns_down_and_the_run_ends_on_the_game_over_panel()
    {
        using var g = new Game(quiet: false);
        var h = g.h;
        h.FastForward = true;
        // Put the target on the figure nearest the goat and spray, for a while.
        for (int f = 0; f < 60 * 40 && !g.Ended; f++)
        {
            YuleGoat_Stickman? best = null;
            float bestD = float.MaxValue;
            foreach (var m in h.FindAll<YuleGoat_Stickman>())
            {
                if (m.isDead || !m.gameObject.activeInHierarchy) continue;   // spares in the pool are not in play
                float d = Vector3.Distance(m.transform.position, g.goat.transform.position);
                if (d < bestD) { bestD = d; best = m; }
            }
            if (best != null)
            {
                // Aim where it will be when the water gets there.
                var run = best.targetPos - best.transform.position;
                // Aims 0.8 seconds of running ahead. A figure already at its goal has a run of
                // almost zero length, which cannot be normalised, so it gets no lead.
                var lead = run.LengthSquared() > 0.01f ? Vector3.Normalize(run) * best.speed * 0.8f : Vector3.Zero;
                g.target.transform.position = best.transform.position + lead + new Vector3(0, 1.0f, 0);
                h.KeyDown(Key.Space);
            }
            else h.KeyUp(Key.Space);
            h.Step();
        }
        h.KeyUp(Key.Space);
        Assert.True(g.Score >= 60f, $"the bot scored only {g.Score} (shots {g.fighter.shots}, ended {g.Ended}, men {string.Join(";", h.FindAll<YuleGoat_Stickman>().Select(m => $"{m.transform.position}->{m.targetPos} dead {m.isDead} ge {m.gameEnded} hp {m.health}"))}, goat {g.goat.health})");
        float score = g.Score;
        // Then the goat is left to burn.
        Assert.True(h.StepUntil(() => g.Ended, 60 * 600), "the goat never burnt down");
        // Picture 5 belongs to zero health, so the run ended because the goat burnt down.
        Assert.Equal(5, g.goat.shownSprite);
        foreach (var m in h.FindAll<YuleGoat_Stickman>()) Assert.True(m.gameEnded);
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Yule GoatHighscore"));
    }

    /// <summary>
    /// Levels count from zero, so the fifteenth day is level 14. The clock is set to that day, and
    /// the scene is opened through the calendar instead of being loaded directly.
    /// </summary>
    [Fact]
    public void The_calendar_opens_it_on_the_fifteenth_day()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 15, 10, 0, 0), scenes: typeof(YuleGoatScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        var level = LevelManager.Instance!.GetLevel(14)!;
        Assert.Equal(YuleGoatScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(14);
        h.Step(3);
        Assert.Equal(YuleGoatScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<YuleGoat_Goat>());
    }
}
