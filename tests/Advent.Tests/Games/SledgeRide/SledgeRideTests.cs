/*
 * Tests the sledge ride from single rules up to whole runs in a headless harness. Pure rules such
 * as the choice of lanes for a row or a gift are called directly with chosen numbers, while the
 * rest run through the nested Game, which loads the scene and can start the ride. Game remembers
 * the obstacle templates before it empties the spawner's list, so a test can ride an empty track
 * and still put down one obstacle by hand. Play steers around rows for the long run, and the last
 * tests cover opening the game from the shelf and the forest that is reused along the way.
 */
using System.Numerics;
using Advent.Games.SledgeRide;
using Advent.Platform;
using Advent.Platform.Tests;
using Advent.Tests.Calendar;

namespace Advent.Tests.Games.SledgeRide;

public class SledgeRideTests
{
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly SledgeRide_Sledge sledge;
        public readonly SledgeRide_Spawner spawner;
        public readonly SledgeRide_Camera ride;
        public readonly SledgeRide_Player player;
        public readonly Template[] obstacles;

        /// <summary>
        /// The order matters: the templates are saved first, then the spawner's list is emptied if
        /// asked, and only then does the first frame run, so no obstacle can appear on a track
        /// meant to be empty. Starting takes 1.2 seconds because the clock needs about one to reach
        /// full speed.
        /// </summary>
        public Game(int seed = 12345, bool obstaclesOn = true, bool start = true)
        {
            h = new GameHarness(seed: seed, scenes: typeof(SledgeRideScene).Assembly);
            h.Load(SledgeRideScene.SceneName);
            h.FastForward = true;
            sledge = h.Find<SledgeRide_Sledge>();
            spawner = h.Find<SledgeRide_Spawner>();
            ride = h.Find<SledgeRide_Camera>();
            player = h.Find<SledgeRide_Player>();
            obstacles = spawner.obstacleTemplates;
            if (!obstaclesOn) spawner.obstacleTemplates = Array.Empty<Template>();
            h.Step();
            if (start) { h.PressKey(Key.Space); h.Seconds(1.2f); }
        }

        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        /// <summary>
        /// The centre of the lane the sledge is heading for, which differs from its real position
        /// while it glides.
        /// </summary>
        public float LaneX => SledgeRideScene.LaneX(sledge.currentLaneIndex);
        public void Dispose() => h.Dispose();

        /// <summary>Rides to a lane that the nearest row ahead leaves free, with the keys or clicks on the halves.</summary>
        public void Play(Func<bool> until, int maxFrames, bool mouse)
        {
            for (int f = 0; f < maxFrames && !until(); f++)
            {
                int want = FreeLaneAhead();
                int lane = sledge.currentLaneIndex;
                // Waiting until the sledge is within 0.1 of its lane allows one switch at a time,
                // so a move over two lanes is made as two separate presses.
                bool settled = MathF.Abs(sledge.transform.position.X - SledgeRideScene.LaneX(lane)) < 0.1f;
                // Even and odd passes use different keys, so both the letters and the arrows are
                // exercised in one ride.
                if (want < lane && settled) { if (mouse) h.Tap(new Vector2(200, 400)); else h.PressKey(f % 2 == 0 ? Key.A : Key.Left); }
                else if (want > lane && settled) { if (mouse) h.Tap(new Vector2(1080, 400)); else h.PressKey(f % 2 == 0 ? Key.D : Key.Right); }
                else h.Step();
            }
        }

        int FreeLaneAhead() => SledgeRide_Steering.FreeLaneAhead(sledge);
    }

    public enum Op { Left, Right, Toggle }

    /// <summary>
    /// Left and right stop at the ends. The toggle goes one lane left, and from lane 0 it goes to
    /// lane 1, so repeated toggles from lane 2 give 1, 0, 1, 0 and never return to 2.
    /// </summary>
    [Theory]
    // lanes, start lane, operation -> lane
    [InlineData(3, 0, Op.Left, 0)]
    [InlineData(3, 1, Op.Left, 0)]
    [InlineData(3, 2, Op.Right, 2)]
    [InlineData(3, 1, Op.Right, 2)]
    [InlineData(2, 0, Op.Toggle, 1)]
    [InlineData(2, 1, Op.Toggle, 0)]
    [InlineData(3, 2, Op.Toggle, 1)]
    [InlineData(3, 1, Op.Toggle, 0)]
    [InlineData(3, 0, Op.Toggle, 1)]
    public void Lane_switches_stop_at_the_outer_lanes_and_the_toggle_walks_left_then_back_to_one(int lanes, int start, Op op, int expected)
    {
        using var g = new Game(obstaclesOn: false, start: false);
        // The number of lanes is the length of this array, so swapping it is enough to test two
        // lanes. The markers need no positions because only the index is checked.
        var markers = new Transform[lanes];
        for (int i = 0; i < lanes; i++) markers[i] = new GameObject("M" + i).transform;
        g.sledge.sledgePositions = markers;
        g.sledge.currentLaneIndex = start;
        if (op == Op.Left) g.sledge.SwitchToLeftLane();
        else if (op == Op.Right) g.sledge.SwitchToRightLane();
        else g.sledge.SwitchLaneOnTwoLanes();
        Assert.Equal(expected, g.sledge.currentLaneIndex);
    }

    [Theory]
    // lanes, first lane, chance draw, further lane draws -> lanes taken
    [InlineData(3, 1, 70, new[] { 2 }, 1, -1)]
    [InlineData(3, 1, 69, new[] { 1, 1, 2 }, 1, 2)]
    [InlineData(3, 0, 0, new[] { 0, 2 }, 0, 2)]
    [InlineData(2, 0, 10, new[] { 0, 1 }, 0, 1)]
    [InlineData(1, 0, 10, new[] { 0 }, 0, -1)]
    public void A_second_obstacle_comes_on_seven_draws_in_ten_and_never_in_the_first_ones_lane(int lanes, int first, int chance, int[] draws, int a, int b)
    {
        // The draws come from the array in order, which makes the result exact. With first lane 1
        // and chance 69, draws 1 and 1 are refused as taken and 2 is accepted; at 70 there is no
        // second obstacle and the result is -1. With a single lane, a search that kept drawing
        // would run off the end of the array.
        int k = 0;
        var got = SledgeRide_Spawner.Lanes(lanes, first, chance, _ => draws[k++]);
        Assert.Equal((a, b), got);
    }

    [Fact]
    public void Spawns_keep_a_lane_free_on_three_lanes_and_gifts_go_only_into_free_lanes()
    {
        using var g = new Game(start: false);
        g.h.Step();
        int rows = 0, pairs = 0;
        // The second lane is negative when a row has only one obstacle.
        g.spawner.Spawned += (a, b) => { rows++; if (b >= 0) pairs++; };
        var z = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            // The last row is removed and a frame passes before the next spawn, so the counts
            // below see one row only.
            foreach (var t in g.h.FindAll<SledgeRide_Thing>()) EngineObject.Destroy(t.gameObject);
            g.h.Step();
            g.spawner.SpawnOnce();
            var things = g.h.FindAll<SledgeRide_Thing>();
            var enemyX = new List<float>();
            float? giftX = null;
            // Whatever is not tagged Enemy is taken to be the gift. A row may have none, so giftX
            // can stay null.
            foreach (var t in things) if (t.CompareTag("Enemy")) enemyX.Add(t.transform.position.X); else giftX = t.transform.position.X;
            Assert.InRange(enemyX.Count, 1, 2);
            if (enemyX.Count == 2) Assert.NotEqual(enemyX[0], enemyX[1], 3);
            if (giftX != null) Assert.DoesNotContain(enemyX, x => MathF.Abs(x - giftX.Value) < 0.01f);
        }
        // The ride was never started, so exactly 300 rows also shows that the spawner added none
        // of its own.
        Assert.Equal(300, rows);
        // Seven in ten of 300 is 210. The limits lie 40 either side, about five standard
        // deviations, so ordinary luck stays well inside.
        Assert.InRange(pairs, 170, 250); // about 70 %
    }

    /// <summary>
    /// The results fit a search that begins at the start lane and goes up, wrapping from 2 to 0:
    /// with lanes 1 and 2 taken and start 2, lane 2 is refused and 0 is returned. A b of -1 means
    /// no second obstacle.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, 1)]
    [InlineData(0, 2, 0, 1)]
    [InlineData(1, 2, 2, 0)]
    [InlineData(2, -1, 2, 0)]
    public void The_gift_lane_is_one_the_spawn_left_free(int a, int b, int start, int expected)
        => Assert.Equal(expected, SledgeRideScene.FreeLane(a, b, start));

    [Fact]
    public void The_view_speeds_up_from_13_to_30_and_no_faster()
    {
        using var g = new Game(obstaclesOn: false, start: false);
        Assert.Equal(13f, g.ride.speed);
        float z0 = g.ride.transform.position.Z;
        g.h.Seconds(5f);
        Assert.Equal(z0, g.ride.transform.position.Z); // nothing moves before the first touch
        g.h.PressKey(Key.Space);
        // After roughly ten seconds the speed is near 16, a gain of about 0.3 a second. At that
        // rate the 17 from 13 to 30 take some 57 seconds, so the 50 more below reach the limit.
        g.h.Step(600 - 2);
        Assert.InRange(g.ride.speed, 15.8f, 16.2f);
        g.h.Seconds(50f);
        Assert.Equal(30f, g.ride.speed);
        // Sixty seconds at the opening speed would cover 780, so a greater distance shows that the
        // growing speed really moves the view.
        Assert.True(g.ride.transform.position.Z - z0 > 13f * 60f);
        Assert.False(g.Ended);
    }

    [Fact]
    public void The_pause_between_spawns_shrinks_by_one_percent_every_3_s_down_to_one_second()
    {
        using var g = new Game(obstaclesOn: false);
        Assert.Equal(2f, g.spawner.spawnRate);
        // The added 0.1 makes sure the tenth shrink has happened. Each one divides by 1.01, so ten
        // give 2 / 1.1046, about 1.811.
        g.h.Seconds(3f * 10 + 0.1f);
        Assert.Equal(2f / MathF.Pow(1.01f, 10), g.spawner.spawnRate, 3);
        // Halving the pause takes 70 shrinks, or 210 seconds, since 1.01 to the power 70 is just
        // over 2. Near 200 seconds it is still about 1.04, and 15 seconds later it must sit
        // exactly on 1.
        g.h.Seconds(170f);
        Assert.True(g.spawner.spawnRate > 1f, "the floor came too early");
        g.h.Seconds(15f);
        Assert.Equal(1f, g.spawner.spawnRate);
        g.h.Seconds(30f);
        Assert.Equal(1f, g.spawner.spawnRate);
    }

    [Fact]
    public void The_ride_scores_one_point_every_half_second()
    {
        using var g = new Game(obstaclesOn: false, start: false);
        g.h.Seconds(3f);
        Assert.Equal(0f, g.Score);
        g.h.PressKey(Key.Space);
        g.h.Seconds(1.2f); // the clock ramps up to full speed after the first touch
        float s = g.Score;
        g.h.Seconds(10f);
        // Ten seconds hold 20 half seconds. One either way is allowed because the measurement need
        // not begin on a scoring mark.
        Assert.InRange(g.Score - s, 19f, 21f);
    }

    [Fact]
    public void A_gift_in_the_lane_gives_five_points_and_a_floating_plus_five()
    {
        using var g = new Game(obstaclesOn: false);
        var s = g.sledge.transform.position;
        // A bare gift is enough here: the tag decides what the sledge does with it and the
        // component makes it a thing on the track.
        var t = new Template("TestGift", go => { go.tag = "Gift"; go.AddComponent<SledgeRide_Thing>(); });
        var copy = t.Instantiate(s + new Vector3(0, 0, 3f), Quaternion.Identity);
        float before = g.Score;
        int texts = g.h.FindAll<FloatingScoreText>().Count;
        // The gift counts as collected whether it was destroyed or only switched off.
        Assert.True(g.h.StepUntil(() => copy == null || !copy.activeSelf, 60));
        Assert.Equal(before + 5f, g.Score, 0);
        var floats = g.h.FindAll<FloatingScoreText>();
        Assert.Equal(texts + 1, floats.Count);
        // The label's words may be held in a world text or a screen text; the world text is used
        // when it has any, otherwise the screen text.
        Assert.Equal("+5", TextFields.Get(TextFields.WorldTextIn(floats[^1].gameObject)) is { Length: > 0 } w ? w : TextFields.Get(TextFields.ScreenTextIn(floats[^1].gameObject)));
        Assert.False(g.Ended);
    }

    [Fact]
    public void The_crash_burst_is_made_with_the_scene_shown_at_the_crash_and_put_back_after_it_played()
    {
        using var g = new Game();
        var bursts = g.h.FindAll<SledgeRide_OneShot>();
        Assert.Single(bursts);
        var burst = bursts[0];
        Assert.False(burst.gameObject.activeSelf);          // waiting, made while the scene loaded
        // Everything on the track is cleared and spawning stops, so the obstacle placed four units
        // ahead is the one that causes the crash.
        foreach (var t in g.h.FindAll<SledgeRide_Thing>()) EngineObject.Destroy(t.gameObject);
        g.spawner.obstacleTemplates = Array.Empty<Template>();
        g.h.Step();
        var s = g.sledge.transform.position;
        g.obstacles[0].Instantiate(s + new Vector3(0, 0, 4f), Quaternion.Identity);
        Assert.True(g.h.StepUntil(() => g.Ended, 60));
        Assert.True(burst.gameObject.activeInHierarchy);   // the same copy, at the crash
        Assert.Equal(g.sledge.transform.position.Z + 0.8f, burst.transform.position.Z, 1);
        // The particles are counted one frame after the burst is shown, which gives the system
        // time to emit.
        g.h.Step();
        Assert.True(burst.GetComponent<ParticleSystem>()!.particleCount > 0);
        g.h.Seconds(1.7f);
        // The burst is switched off but still alive, so the same copy remains available.
        Assert.False(burst.gameObject.activeSelf);
        Assert.True(EngineObject.Alive(burst));
    }

    [Fact]
    public void An_obstacle_ends_the_ride_and_then_nothing_spawns_scores_or_steers()
    {
        using var g = new Game();
        foreach (var t in g.h.FindAll<SledgeRide_Thing>()) EngineObject.Destroy(t.gameObject);
        g.spawner.obstacleTemplates = Array.Empty<Template>();
        g.h.Step();
        var s = g.sledge.transform.position;
        g.obstacles[0].Instantiate(s + new Vector3(0, 0, 4f), Quaternion.Identity);
        Assert.True(g.h.StepUntil(() => g.Ended, 60));
        Assert.True(g.sledge.gameEnded && g.spawner.gameEnded);
        float score = g.Score;
        int spawns = g.spawner.spawns;
        // The templates go back in after the crash. With an empty list, an unchanged spawn count
        // would prove nothing about the end of the ride.
        g.spawner.obstacleTemplates = g.obstacles;
        var x = g.sledge.transform.position.X;
        g.sledge.SwitchToLeftLane();
        g.h.Seconds(4f);
        Assert.Equal(score, g.Score);
        Assert.Equal(spawns, g.spawner.spawns);
        // A switch after the end moves the index from 1 to 0 but not the sledge, so position is
        // what shows that steering has stopped.
        Assert.Equal(x, g.sledge.transform.position.X);
        Assert.Equal(0, g.sledge.currentLaneIndex); // the index still changes
        // The end is reported once, even though the game keeps running for four more seconds.
        Assert.Equal(1, g.h.Analytics.Count("game_ended"));
    }

    [Fact]
    public void Keys_and_clicks_on_the_halves_steer_and_the_sledge_glides_into_its_lane()
    {
        using var g = new Game(obstaclesOn: false);
        Assert.Equal(1, g.sledge.currentLaneIndex);
        g.h.PressKey(Key.Left);
        Assert.Equal(0, g.sledge.currentLaneIndex);
        g.h.Seconds(0.1f);
        // The lean is checked a tenth of a second into the glide, while the model is still turned;
        // by the later check the sledge has arrived.
        Assert.True(g.sledge.sleighModel!.localRotation != Quaternion.Identity, "the model does not lean into the turn");
        g.h.Seconds(0.6f);
        Assert.Equal(SledgeRideScene.LaneX(0), g.sledge.transform.position.X, 1);
        // From lane 0 the three clicks on the right half give 1, 2 and 2, as the last is stopped
        // at the outer lane. Below, A gives 1, the left click 0 and D 1.
        g.h.Tap(new Vector2(1100, 400));
        g.h.Tap(new Vector2(1100, 400));
        g.h.Tap(new Vector2(1100, 400));
        Assert.Equal(2, g.sledge.currentLaneIndex);
        g.h.PressKey(Key.A);
        g.h.Tap(new Vector2(100, 400));
        g.h.PressKey(Key.D);
        Assert.Equal(1, g.sledge.currentLaneIndex);
    }

    [Fact]
    public void The_click_that_starts_the_ride_steers_nothing()
    {
        using var g = new Game(obstaclesOn: false, start: false);
        g.h.Tap(new Vector2(1100, 400));
        // The wait gives a steering input kept from the starting click time to show up before the
        // lane is checked.
        g.h.Seconds(1f);
        Assert.True(GameManager.Instance!.gameStarted);
        Assert.Equal(1, g.sledge.currentLaneIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_careful_rider_dodges_for_a_while_then_hits_something_and_the_run_ends_on_the_panel(bool mouse)
    {
        using var g = new Game(seed: 7);
        // The rider stops at 40 points or at a crash, and the check that follows accepts only the
        // first.
        g.Play(() => g.Score >= 40 || g.Ended, 60 * 60, mouse);
        Assert.False(g.Ended, $"the ride ended at {g.Score}");
        // Hands off: sooner or later a row comes down the sledge's lane.
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 60));
        g.h.Seconds(2f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Sledge RideHighscore"), 0);
    }

    [Fact]
    public void The_shelf_opens_sledge_ride()
    {
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00"));
        f.Open();
        var level = ExtraGames.Find(SledgeRideScene.SceneName);
        Assert.NotNull(level);
        // An extra game is not reached by a door number, so the level found by its scene name is
        // passed itself instead of an index.
        LevelManager.Instance!.LoadLevel(level!);
        f.H.Step(3);
        Assert.Equal(SledgeRideScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(f.H.TryFind<SledgeRide_Sledge>());
    }

    [Fact]
    public void The_forest_goes_round_ahead_in_stretches_that_look_like_the_place_they_move_to()
    {
        using var g = new Game(obstaclesOn: false);
        var scenery = g.h.Find<SledgeRide_Scenery>();
        var stretches = scenery.GetComponentsInChildren<MeshRenderer>();
        // There is one stretch more than there are different meshes, so a stretch that moves ahead
        // lands on a place with another look and must change its mesh. With four meshes and five
        // stretches, going from place 0 to place 5 means changing from mesh 0 to mesh 1.
        Assert.Equal(scenery.chunks.Length + 1, stretches.Length);
        g.h.Seconds(20f);
        float view = g.ride.transform.position.Z;
        Assert.True(view > 200f);
        foreach (var r in stretches)
        {
            float z = r.transform.position.Z;
            // all of the forest lies from just behind the view to beyond where it used to end
            Assert.InRange(z + scenery.chunkLength, view - scenery.behind, view - scenery.behind + stretches.Length * scenery.chunkLength);
            // The place number is z divided by the stretch length, rounded to absorb small float
            // errors; its remainder over the number of meshes names the mesh that belongs there.
            int at = (int)MathF.Round(z / scenery.chunkLength) % scenery.chunks.Length;
            Assert.Same(scenery.chunks[at], r.mesh);
        }
    }
}
