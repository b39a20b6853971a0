/*
 * Plays the skating game through a GameHarness and checks steering, distance score, recruiting and
 * losing skaters, the growing street, the obstacles and a whole run. Apart from the turning table
 * and the calendar test, each test builds the nested Game, which taps once and waits until the
 * group moves at full speed. Tests then move the group, single skaters or obstacles by hand, step
 * frames and read the group's list of skaters, the score and the ended flag. Obstacles are built
 * from the templates that the scene's spawn points hold, found by name.
 */
using System.Numerics;
using Advent.Games.SkatingToMass;
using Advent.Platform;
using Advent.Platform.Tests;
using static Advent.Games.SkatingToMass.SkatingToMass_PlayerManager;

namespace Advent.Tests.Games.SkatingToMass;

public class SkatingToMassTests
{
    /// <summary>
    /// Owns the harness for one test and holds the group and the tile manager, which most checks
    /// read.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly SkatingToMass_PlayerManager group;
        public readonly SkatingToMass_TileSpawnManager tiles;

        public Game(bool start = true)
        {
            h = new GameHarness(scenes: typeof(SkatingToMassScene).Assembly);
            h.Load(SkatingToMassScene.SceneName);
            group = h.Find<SkatingToMass_PlayerManager>();
            tiles = h.Find<SkatingToMass_TileSpawnManager>();
            h.Step();
            if (!start) return;
            // The first click starts the session (and drifts left); a second puts the drift back right.
            h.Tap(new Vector2(640, 360));
            // The group must be running and time at full speed, or the distances expected per
            // frame would be too long.
            Assert.True(h.StepUntil(() => group.gameRunning && Time.timeScale >= 1f, 120), "the game never started");
        }

        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        /// <summary>
        /// Builds a bare skater without going through a template or a pool. The kinematic body with
        /// a trigger collider reports touches but is neither pulled down nor pushed, so he stays
        /// where he is put.
        /// </summary>
        public SkatingToMass_Player Waiting(Vector3 at)
        {
            var go = new GameObject("W");
            go.transform.position = at;
            go.tag = "Player";
            go.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
            go.AddComponent<SphereCollider>(c => { c.radius = 0.45f; c.isTrigger = true; });
            return go.AddComponent<SkatingToMass_Player>();
        }

        public void Dispose() => h.Dispose();
    }

    [Fact]
    public void The_first_tap_drifts_left_and_each_further_one_reverses_A_and_D_pick_a_side()
    {
        using var g = new Game(); // the starting click sets the group off straight
        Assert.Equal(MoveDir.Nothing, g.group.currentDir);
        var expected = new[] { MoveDir.Left, MoveDir.Right, MoveDir.Left, MoveDir.Right };
        // Space reverses the drift, and from Nothing the first press gives Left, so the four
        // presses alternate.
        foreach (var d in expected) { g.h.PressKey(Key.Space); Assert.Equal(d, g.group.currentDir); }
        // D, A and the arrows name a side instead of reversing: D after Right stays Right, and A
        // after Left stays Left.
        g.h.PressKey(Key.D); Assert.Equal(MoveDir.Right, g.group.currentDir);
        g.h.PressKey(Key.Left); Assert.Equal(MoveDir.Left, g.group.currentDir);
        g.h.PressKey(Key.A); Assert.Equal(MoveDir.Left, g.group.currentDir);
        g.h.PressKey(Key.Right); Assert.Equal(MoveDir.Right, g.group.currentDir);
    }

    [Fact]
    public void Moving_from_9_9_to_10_1_scores_exactly_one_point()
    {
        using var g = new Game();
        // The group is halted while its place and last counted value are changed, so the jump
        // itself is not scored.
        g.group.gameRunning = false;
        g.group.transform.position = new Vector3(0, 0, 9.9f);
        // 9 is the whole part of 9.9, the value the group would hold there. After the step the
        // whole part is 10, one more, hence one point.
        g.group.lastZValue = 9;
        float s = g.Score;
        g.group.gameRunning = true;
        g.h.Step(); // 10 units/s for one 1/60 s frame: 9.9 -> 10.07
        Assert.Equal(s + 1f, g.Score);
        Assert.Equal(10, g.group.lastZValue);
    }

    [Fact]
    public void A_skater_who_leaves_the_ice_dies_while_the_rest_skate_on_and_the_group_is_not_held()
    {
        using var g = new Game();
        var out_ = g.group.currentSkaters[1];
        // Detached with his world position kept, so that he alone leaves the ice and the group
        // does not carry him along.
        out_.transform.SetParent(null, true);
        out_.transform.position = new Vector3(7.6f, 0, out_.transform.position.Z);
        g.h.Step(2);
        Assert.Equal(SkatingToMass_Player.SkatingPlayerState.Dead, out_.currentState);
        // The second call must report false, and the count below must have dropped by one only.
        Assert.False(out_.Die()); // once only
        Assert.Equal(SkatingToMassScene.StartingSkaters - 1, g.group.currentSkaters.Count);
        Assert.False(g.Ended);
        // The group itself may drift anywhere: only its skaters are held to the street.
        g.group.transform.position = new Vector3(-40f, 0, g.group.transform.position.Z);
        g.h.Step(3);
        // The skaters are carried off the ice with the group, and losing the last of them ends the
        // game. Losing one, above, did not.
        Assert.True(g.Ended);
    }

    [Fact]
    public void A_recruit_takes_the_first_free_place_and_one_with_none_scores_but_stays_outside()
    {
        using var g = new Game();
        // Placed 30 to the side, out of the group's reach, so that the direct call below recruits
        // him and not a touch.
        var w = g.Waiting(new Vector3(30, 0, 0));
        float s = g.Score;
        w.ActivatePlayer();
        Assert.Equal(SkatingToMass_Player.SkatingPlayerState.Joining, w.currentState);
        // Places are filled in order from index 0, so the one after the starting skaters has the
        // index StartingSkaters.
        Assert.Same(g.group.skaterPositions[SkatingToMassScene.StartingSkaters], w.targetPos);
        Assert.Contains(w, g.group.currentSkaters);
        Assert.True(g.Score >= s + 10f);
        // Fill every place, then one more.
        while (g.group.GetEmptyPosition() != null) g.Waiting(new Vector3(30, 0, 0)).ActivatePlayer();
        var extra = g.Waiting(new Vector3(33, 0, 0));
        s = g.Score;
        extra.ActivatePlayer();
        Assert.Equal(s + 10f, g.Score);
        Assert.Null(extra.targetPos);
        Assert.Null(extra.transform.parent);
        Assert.DoesNotContain(extra, g.group.currentSkaters);
        g.h.Step(10);
        // Ten frames later he is still at 33: without a place he is not drawn towards the group.
        Assert.Equal(33f, extra.transform.position.X, 3);
    }

    [Fact]
    public void A_skater_of_the_group_recruits_a_waiting_one_by_touch_who_then_runs_to_its_place()
    {
        using var g = new Game();
        var lead = g.group.currentSkaters[0];
        // He waits 3 units ahead in the lead skater's path. At 10 units per second the group is on
        // him in about 0.3 s, well within the 60 frames allowed.
        var w = g.Waiting(lead.transform.position + new Vector3(0, 0.8f, 3f));
        int n = g.group.currentSkaters.Count;
        Assert.True(g.h.StepUntil(() => w.currentState != SkatingToMass_Player.SkatingPlayerState.Waiting, 60));
        Assert.Equal(n + 1, g.group.currentSkaters.Count);
        Assert.True(g.h.StepUntil(() => w.currentState == SkatingToMass_Player.SkatingPlayerState.Skating, 120));
    }

    [Fact]
    public void The_street_reaches_70_units_ahead_at_the_start_and_after_each_tile_end_is_passed()
    {
        using var g = new Game();
        // Distance from the group to the end of the last tile. The static instance changes with
        // each new tile, so it is read afresh on each call.
        float Ahead() => SkatingToMass_NextTileSpawnPoint.NextSpawnInstance!.transform.position.Z - g.group.transform.position.Z;
        Assert.True(Ahead() >= 70f);
        for (int i = 0; i < 600 && !g.Ended; i++)
        {
            // Keep the group on the ice: steer back towards the middle.
            float x = g.group.transform.position.X;
            // The group is steered only when it is more than 2 off the middle and not already
            // heading back, so a key is not pressed in every frame.
            if (x > 2f && g.group.currentDir != MoveDir.Left) g.h.PressKey(Key.A);
            else if (x < -2f && g.group.currentDir != MoveDir.Right) g.h.PressKey(Key.D);
            else g.h.Step();
            // Between two tile ends the group uses up part of the street ahead, so the floor is 50
            // here, not the 70 of the start.
            if (!g.Ended) Assert.True(Ahead() >= 50f, $"only {Ahead()} ahead");
        }
        Assert.True(g.tiles.spawnedTileCount > 8);
        Assert.Equal(2, g.tiles.currentDifficulty); // hard for good from the seventh tile
        // No tile may be left further behind the group than 150 units plus one tile length.
        foreach (var t in g.tiles.spawnedTiles)
            Assert.True(t.transform.position.Z >= g.group.transform.position.Z - 150f - SkatingToMass_Art.TileLength);
    }

    [Theory]
    [InlineData(false)] // empty lists
    [InlineData(true)]  // a tile without length
    public void Adding_tiles_ends_with_empty_lists_or_a_tile_of_no_length(bool zeroLength)
    {
        // Both cases could keep a loop that adds tiles until the street is long enough from ever
        // finishing; reaching the last check shows that it stops.
        using var g = new Game();
        var lists = new General_DifficultyTemplateLists();
        if (zeroLength)
        {
            // The end point sits on the tile's own object, so the end lies where the tile begins
            // and adding it gains no street.
            var flat = new Template("Flat", go => go.AddComponent<SkatingToMass_NextTileSpawnPoint>());
            lists.templates_easy.Add(flat); lists.templates_medium.Add(flat); lists.templates_hard.Add(flat);
        }
        g.tiles.spawnTileLists = lists;
        // Moves the group past the end of the street, so that SpawnNextTile finds too little of it
        // ahead.
        g.group.transform.position += new Vector3(0, 0, 500f);
        int before = g.tiles.spawnedTileCount;
        g.tiles.SpawnNextTile();
        // The tile without length is added once and then given up on; empty lists add nothing.
        Assert.Equal(before + (zeroLength ? 1 : 0), g.tiles.spawnedTileCount);
    }

    /// <summary>
    /// The limits are -5 and 5. Being outside is not enough to turn: at 5.1 a drift of 1 turns, but
    /// -1 does not, so a skater who has just turned is not turned back in the next frame. Inside
    /// the limits a run-out cooldown turns him.
    /// </summary>
    [Theory]
    // x, drift along world x, cooldown -> turn
    [InlineData(0f, 1f, 1f, false)]
    [InlineData(0f, 1f, -0.01f, true)]
    [InlineData(5.1f, 1f, 1f, true)]    // beyond the right limit and heading out
    [InlineData(5.1f, -1f, 1f, false)]  // beyond it but already heading back in
    [InlineData(-5.1f, -1f, 1f, true)]
    [InlineData(-5.1f, 1f, 1f, false)]
    [InlineData(5f, 1f, 1f, false)]     // at the limit is still inside
    public void An_enemy_skater_turns_at_its_limits_without_flipping_every_frame(float x, float side, float cooldown, bool turn)
        => Assert.Equal(turn, SkatingToMass_EnemySkater.ShouldTurn(x, side, -5f, 5f, cooldown));

    [Fact]
    public void An_enemy_skater_outside_its_limit_comes_back()
    {
        using var g = new Game();
        // Set at x 6, outside the limit of 5, and turned by 180 degrees, so his own left and right
        // are swapped in the world.
        var rival = Obstacle("RivalSkater", new Vector3(6f, 0, 300f), 180f, g);
        var e = rival.GetComponent<SkatingToMass_EnemySkater>()!;
        // Makes him start outwards: the direction stays if it already leads to positive x in the
        // world and is flipped otherwise. Coming back then needs a real turn.
        e.currentDir = e.WorldSide() > 0 ? e.currentDir : (e.currentDir == SkatingToMass_EnemySkater.MoveDir.Left ? SkatingToMass_EnemySkater.MoveDir.Right : SkatingToMass_EnemySkater.MoveDir.Left);
        g.h.Seconds(1.5f);
        Assert.True(rival.transform.position.X < 5f, $"still at {rival.transform.position.X}");
        Assert.True(rival.transform.position.Z < 300f); // it skates along its own forward axis (towards the group)
    }

    /// <summary>
    /// Searches the templates of the spawn points now in the scene and builds the first one of that
    /// name. It throws if no tile there offers it, so a missing template does not show up later as
    /// a null.
    /// </summary>
    static GameObject Obstacle(string name, Vector3 at, float yaw, Game g)
    {
        foreach (var p in g.h.FindAll<SkatingToMass_SpawnPoint>())
            foreach (var t in p.spawnData!.availableTemplates)
                if (t.name == name) return t.Instantiate(at, Quat.Euler(0, yaw, 0));
        throw new InvalidOperationException("no template " + name);
    }

    [Fact]
    public void A_pedestrian_stands_for_a_while_then_walks_on_for_good()
    {
        using var g = new Game();
        // A yaw of 90 degrees points his forward axis along x, so his walk shows in X.
        var go = Obstacle("Pedestrian", new Vector3(-8.5f, 0, 400f), 90f, g);
        var p = go.GetComponent<SkatingToMass_Pedestrian>()!;
        g.h.Step(2);
        Assert.InRange(p.moveCountdown, 1.9f, 2.5f);
        // With the two frames before, 1.83 s have passed, less than the shortest wait checked
        // above. The following 1.5 s bring it to 3.3 s, beyond the longest.
        g.h.Seconds(1.8f);
        Assert.False(p.isMoving);
        Assert.Equal(-8.5f, go.transform.position.X, 3);
        g.h.Seconds(1.5f);
        Assert.True(p.isMoving);
        float x = go.transform.position.X;
        g.h.Seconds(1f);
        // He covers 2 units in one second; one decimal leaves room for a frame's difference.
        Assert.Equal(x + 2f, go.transform.position.X, 1);
    }

    [Fact]
    public void A_van_ignores_itself_brakes_for_a_pedestrian_ahead_and_then_pulls_away_slowly()
    {
        using var g = new Game();
        var van = Obstacle("Van", new Vector3(0, 0, 600f), 0f, g).GetComponent<SkatingToMass_VehicleMovement>()!;
        g.h.Step(3);
        Assert.True(van.isDriving); // its own "Enemy" box does not stop it
        Assert.Equal(11f, van.currentSpeed, 3);
        var walker = Obstacle("Pedestrian", van.transform.position + new Vector3(0, 0, 6.5f), 90f, g);
        // A fixed wait of 100 s keeps the pedestrian standing in front of the van for the whole
        // test.
        walker.GetComponent<SkatingToMass_Pedestrian>()!.waitingTimeBeforeMovement = new Vector2(100, 100);
        Assert.True(g.h.StepUntil(() => !van.isDriving, 30));
        Assert.True(g.h.StepUntil(() => van.currentSpeed == 0f, 60)); // 20 u/s²: stopped within 0.55 s
        // Switched off, not moved: the van must notice that the obstacle it braked for is gone.
        walker.SetActive(false);
        Assert.True(g.h.StepUntil(() => van.isDriving, 5));
        g.h.Seconds(1f);
        // After one second it does about 4, so it gains roughly 4 units/s per second, a fifth of
        // its braking rate.
        Assert.InRange(van.currentSpeed, 3.6f, 4.4f);
    }

    [Fact]
    public void An_immortal_van_knocks_out_skater_after_skater_a_rival_one_and_vanishes()
    {
        using var g = new Game();
        var van = Obstacle("Van", new Vector3(30f, 0, 0), 0f, g);
        // Only the driving is switched off; the van stays in place and can still be touched.
        van.GetComponent<SkatingToMass_VehicleMovement>()!.enabled = false;
        for (int i = 0; i < 2; i++)
        {
            var s = g.Waiting(new Vector3(40f, 0, 0));
            // Made a member by hand, in state and in the list, without taking a place, so he stays
            // where the test puts him.
            s.currentState = SkatingToMass_Player.SkatingPlayerState.Skating;
            g.group.currentSkaters.Add(s);
            s.transform.position = van.transform.position + new Vector3(0, 0.8f, 0);
            g.h.Step(2);
            Assert.Equal(SkatingToMass_Player.SkatingPlayerState.Dead, s.currentState);
            // The van must still be there after each hit, so the second pass meets the same one.
            Assert.True(van.activeSelf);
        }
        var rival = Obstacle("RivalSkater", new Vector3(-30f, 0, 0), 0f, g);
        rival.GetComponent<SkatingToMass_EnemySkater>()!.enabled = false;
        var a = g.Waiting(new Vector3(-40f, 0, 0));
        a.currentState = SkatingToMass_Player.SkatingPlayerState.Skating;
        g.group.currentSkaters.Add(a);
        a.transform.position = rival.transform.position + new Vector3(0, 0.8f, 0);
        g.h.Step(2);
        Assert.Equal(SkatingToMass_Player.SkatingPlayerState.Dead, a.currentState);
        // The rival skater goes down with the one he hits, unlike the van above.
        Assert.False(rival.activeSelf);
    }

    [Fact]
    public void A_scripted_run_keeps_to_the_ice_scores_then_drifts_off_to_the_game_over_panel()
    {
        using var g = new Game();
        var h = g.h;
        h.FastForward = true;
        // The starting click set the group off straight; the next one starts the drift.
        Assert.Equal(MoveDir.Nothing, g.group.currentDir);
        h.PressKey(Key.Space);
        Assert.Equal(MoveDir.Left, g.group.currentDir);
        for (int f = 0; f < 60 * 8 && !g.Ended; f++)
        {
            float x = g.group.transform.position.X;
            // Tap and Space both reverse the drift, so each is used only while the group is not
            // already heading back; pressed in every frame they would flip it to and fro.
            if (x > 1.5f && g.group.currentDir != MoveDir.Left) h.Tap(new Vector2(640, 360));
            else if (x < -1.5f && g.group.currentDir != MoveDir.Right) h.PressKey(Key.Space);
            else h.Step();
        }
        Assert.True(g.Score >= 20f, $"only {g.Score}");
        // Then no more steering: the drift takes the group off the street.
        Assert.True(h.StepUntil(() => g.Ended, 60 * 20), "the run never ended");
        // The run has ended because the last skater is gone, not for some other reason.
        Assert.True(g.group.NotSkatersLeft());
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        // The stored highscore equals this score only if none higher was stored before.
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Skating To MassHighscore"));
    }

    [Fact]
    public void The_calendar_opens_it_on_the_eleventh_day()
    {
        // The clock is set to the eleventh of December. Levels are counted from zero, so day
        // eleven is level 10.
        using var h = new GameHarness(now: new DateTime(2026, 12, 11, 10, 0, 0), scenes: typeof(SkatingToMassScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        var level = LevelManager.Instance!.GetLevel(10)!;
        Assert.Equal(SkatingToMassScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(10);
        h.Step(3);
        Assert.Equal(SkatingToMassScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<SkatingToMass_PlayerManager>());
    }
}
