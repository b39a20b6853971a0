/*
 * Drives the two-sledge scene through a test harness and checks drop rate, steering, scoring and
 * how a run ends. Most tests go through the nested Game, which loads the scene, leaves room to
 * adjust the spawner, and then makes the first touch in Start. Tests of single objects have Start
 * empty the spawner's list and place their own with Drop, while tests of longer runs let Play
 * steer. Score and end of run are read from static manager instances, and each Game is disposed
 * when its test ends.
 */
using System.Numerics;
using Advent.Games.DoubleSledge;
using Advent.Platform;
using Advent.Platform.Tests;
using Advent.Tests.Calendar;

namespace Advent.Tests.Games.DoubleSledge;

public class DoubleSledgeTests
{
    /// <summary>The scene, loaded; <see cref="Start"/> makes the first touch (with a key that steers nothing).</summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly DoubleSledge_Spawner spawner;
        public readonly DoubleSledge_Sledge left, right;

        public Game(int seed = 12345)
        {
            h = new GameHarness(seed: seed, scenes: typeof(DoubleSledgeScene).Assembly);
            h.Load(DoubleSledgeScene.SceneName);
            h.FastForward = true;    // the player steps one frame at a time
            spawner = h.Find<DoubleSledge_Spawner>();
            left = GameObject.Find("LeftSledge")!.GetComponent<DoubleSledge_Sledge>()!;
            right = GameObject.Find("RightSledge")!.GetComponent<DoubleSledge_Sledge>()!;
        }

        public Game Start(bool dropping = true, bool mouse = false)
        {
            // Copied before the list may be cleared: Drop looks names up in this copy, so it still
            // works when the spawner has nothing left to drop.
            templates.AddRange(spawner.obstacleTemplates);
            if (!dropping) spawner.obstacleTemplates.Clear();
            // The first touch (a click on a half also switches that sledge's lane).
            if (mouse) h.Tap(new Vector2(320, 360)); else h.PressKey(Key.Space);
            h.Seconds(1.2f);                  // the clock ramps up to full speed
            return this;
        }

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;

        /// <summary>A copy of the object template named <paramref name="name"/> at <paramref name="at"/>.</summary>
        public DoubleSledge_Collectible Drop(string name, Vector3 at) => Template(name).Instantiate(at, Quaternion.Identity).GetComponent<DoubleSledge_Collectible>()!;

        /// <summary>
        /// The lookup yields null for an unknown name, and for every name until Start has filled
        /// the list, so Drop only works after Start.
        /// </summary>
        public Template Template(string name) => templates.Find(t => t.name == name)!;
        public readonly List<Template> templates = new();

        /// <summary>Steers both sledges as the demo's careful player would, with the keys (or clicks on the halves).</summary>
        public void Play(Func<bool> until, int maxFrames, bool mouse)
        {
            for (int f = 0; f < maxFrames && !until(); f++)
            {
                if (Wants(left)) { if (mouse) h.Tap(new Vector2(320, 360)); else h.PressKey(Key.A); }
                else if (Wants(right)) { if (mouse) h.Tap(new Vector2(960, 360)); else h.PressKey(Key.L); }
                else h.Step();
            }
        }

        /// <summary>
        /// The decision is the demo player's own, so a change to its judgement also changes how the
        /// runs in these tests go.
        /// </summary>
        bool Wants(DoubleSledge_Sledge s) => DoubleSledge_AutoPlayer.Wants(s, h.FindAll<DoubleSledge_Collectible>());
    }

    [Fact]
    public void With_the_default_values_the_rate_reaches_its_cap_within_the_first_second_and_the_pause_stays_between_the_bounds()
    {
        using var g = new Game();
        var s = g.spawner;
        // Set before Start, so that the whole climb from 1 to 2 happens under these values.
        s.spawnsPerSecond = 1f; s.spawnRateIncreasementPerSecond = 1.05f; s.maxSpawnsPerSecond = 2f;
        g.Start();
        // The clock ramp took 1.2 s of real time, a little over half a second of game time.
        g.h.Seconds(0.5f);
        Assert.Equal(2f, s.spawnsPerSecond);
        var pauses = new List<float>();
        // The pause is read both inside the event and after the step, so a value set on either
        // side of the event is checked.
        s.Spawned += (o, lane) => pauses.Add(s.lastPause);
        for (int i = 0; i < 40; i++)
        {
            int before = s.spawnedCount;
            g.h.StepUntil(() => s.spawnedCount > before, 120);
            pauses.Add(s.lastPause);
            Assert.True(s.spawnsPerSecond <= s.maxSpawnsPerSecond);
        }
        // At the capped rate of 2 the bounds allow a tenth either way: 1 / 2.2 is about 0.455 s
        // and 1 / 1.8 about 0.556 s. The extra 0.0001 absorbs float rounding.
        Assert.All(pauses, p => Assert.InRange(p, 1f / 2.2f - 1e-4f, 1f / 1.8f + 1e-4f));
    }

    [Fact]
    public void The_scene_rate_rises_slowly_to_the_cap_and_stays_there_and_stops_rising_after_the_end()
    {
        using var g = new Game().Start(dropping: false);
        var s = g.spawner;
        // The rate has already been rising during Start's 1.2 seconds, hence the 0.02 of slack
        // above the starting value.
        Assert.InRange(s.spawnsPerSecond, DoubleSledgeScene.StartRate, DoubleSledgeScene.StartRate + 0.02f);
        g.h.Seconds(30f);
        Assert.InRange(s.spawnsPerSecond, 1.05f, 1.3f);
        g.h.Seconds(60f);
        Assert.Equal(DoubleSledgeScene.MaxRate, s.spawnsPerSecond);
        // A rate resting at its cap would look the same whether or not it had stopped rising, so
        // it is moved to 1.5, where any further change after the end would show.
        s.spawnsPerSecond = 1.5f;
        GameManager.Instance!.EndGame();
        g.h.Seconds(2f);
        Assert.Equal(1.5f, s.spawnsPerSecond);
    }

    [Theory]
    [InlineData("Present0", true, false, 1f, true)]    // caught by the sledge: scored and removed
    [InlineData("Present1", false, true, 0f, false)]   // missed: reaches the border, the run ends and it is shown
    [InlineData("Boulder", true, true, 0f, false)]     // run into: the run ends and it is shown
    [InlineData("Snowman", false, false, 0f, true)]    // passed: removed at the border, the run goes on
    public void What_an_object_does_when_it_meets_a_sledge_or_the_border(string name, bool inSledgeLane, bool ends, float points, bool removed)
    {
        using var g = new Game().Start(dropping: false);
        // The missed cases rely on the left sledge starting outside lanes[1]. Start's Space key
        // does not steer, so it is still in its first lane when the object falls.
        float x = inSledgeLane ? g.left.targetX : g.left.lanes[1];
        var o = g.Drop(name, new Vector3(x, DoubleSledgeScene.SledgeY + 4f, 0));
        // Fetched while the object is still there, because two of the cases remove it before the
        // checks.
        var alarm = o.GetComponent<DoubleSledge_Alarm>()!;
        g.h.Seconds(2.5f);
        Assert.Equal(ends, g.Ended);
        Assert.Equal(points, g.Score);
        // A removed object compares equal to null although the variable still holds a reference.
        // Present0, for example, starts 4 units above its sledge, is caught within the 2.5
        // seconds, scores 1 and then passes this check with removed set to true.
        Assert.Equal(removed, o == null);
        if (!removed)
        {
            Assert.True(alarm.shown);                  // "isOpen": the object shows what ended the run
            Assert.True(o!.transform.position.Y > -10f);   // and stays in view
        }
    }

    [Fact]
    public void A_present_that_gets_past_ends_the_run_even_while_the_other_sledge_catches_one()
    {
        using var g = new Game().Start(dropping: false);
        var missed = g.Drop("Present2", new Vector3(g.left.lanes[1], DoubleSledgeScene.SledgeY + 4f, 0));
        // Both presents start at the same height, one in the left sledge's empty lane and one
        // above the right sledge. The catch must still score its point although the other present
        // ends the run.
        var caught = g.Drop("Present0", new Vector3(g.right.targetX, DoubleSledgeScene.SledgeY + 4f, 0));
        g.h.Seconds(2.5f);
        Assert.True(caught == null);
        Assert.Equal(1f, g.Score);
        Assert.True(g.Ended);
        Assert.True(missed.GetComponent<DoubleSledge_Alarm>()!.shown);
    }

    [Fact]
    public void Each_half_of_the_screen_and_each_key_steers_its_own_sledge_and_nothing_after_the_end()
    {
        using var g = new Game().Start(dropping: false);
        // Lanes are numbered 0 and 1 within each sledge, so 1 - l is the other lane. The left
        // sledge goes l, 1 - l with the tap, l with A and 1 - l with Left; the right one does the
        // same with its tap, Right and L.
        int l = g.left.lane, r = g.right.lane;
        g.h.Tap(new Vector2(300, 400));
        Assert.Equal(1 - l, g.left.lane);
        Assert.Equal(r, g.right.lane);
        g.h.Tap(new Vector2(1000, 300));
        Assert.Equal(1 - r, g.right.lane);
        g.h.PressKey(Key.A);
        g.h.PressKey(Key.Right);
        Assert.Equal(l, g.left.lane);
        Assert.Equal(r, g.right.lane);
        g.h.PressKey(Key.Left);
        g.h.PressKey(Key.L);
        Assert.Equal(1 - l, g.left.lane);
        Assert.Equal(1 - r, g.right.lane);
        g.h.Seconds(0.5f);
        // The lane number changes at once but the sledge takes time to slide, so the position is
        // compared only after half a second, to three decimals.
        Assert.Equal(g.left.lanes[1 - l], g.left.transform.position.X, 3);   // glided over
        GameManager.Instance!.EndGame();
        g.h.PressKey(Key.A);
        g.h.Tap(new Vector2(1000, 300));
        Assert.Equal(1 - l, g.left.lane);
        Assert.Equal(1 - r, g.right.lane);
    }

    [Fact]
    public void Dropping_waits_for_the_first_touch_then_fills_random_lanes_and_stops_at_the_end()
    {
        using var g = new Game();
        g.h.Step(30);
        Assert.Equal(0, g.spawner.spawnedCount);
        var lanes = new HashSet<int>();
        // Subscribed before Start so that drops made during its 1.2 seconds are counted too.
        g.spawner.Spawned += (o, lane) => lanes.Add(lane);
        g.Start();
        Assert.Equal(1, g.spawner.spawnedCount > 0 ? 1 : 0);
        g.Play(() => g.spawner.spawnedCount >= 20 || g.Ended, 60 * 30, mouse: false);
        // Two sledges with two lanes each give four lane numbers. The harness is given a fixed
        // seed, and within about 20 drops every lane must have come up.
        Assert.Equal(4, lanes.Count);
        GameManager.Instance!.EndGame();
        // Read after the end of the run, so any later drop would make the counts differ.
        int n = g.spawner.spawnedCount;
        g.h.Seconds(3f);
        Assert.Equal(n, g.spawner.spawnedCount);
    }

    [Fact]
    public void The_shelf_opens_double_sledge()
    {
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00"));
        f.Open();
        // The level is looked up among the extra games by scene name, not by a calendar day.
        var level = ExtraGames.Find(DoubleSledgeScene.SceneName);
        Assert.NotNull(level);
        LevelManager.Instance!.LoadLevel(level!);
        f.H.Step(3);
        Assert.Equal(DoubleSledgeScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(f.H.TryFind<DoubleSledge_Spawner>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_careful_player_catches_presents_for_a_while_then_lets_one_pass_and_the_run_ends_on_the_panel(bool mouse)
    {
        using var g = new Game(seed: 3).Start(mouse: mouse);
        g.Play(() => g.Score >= 15 || g.Ended, 60 * 60, mouse);
        // Checked before the score so that a lost run is reported with its score, apart from a run
        // that merely used up its 3600 turns.
        Assert.False(g.Ended, $"the run ended at {g.Score}");
        Assert.True(g.Score >= 15);
        // Hands off: a present gets past (or a sledge hits something).
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 20));
        g.h.Seconds(2f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        // The best score is stored under the game's title followed by Highscore. The comparison
        // rounds to whole points, and it holds only if no higher score was stored before this run.
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Double SledgeHighscore"), 0);
    }
}
