/*
 * Plays the crumbling hexagon floors through a simulated engine and checks how floors and presents
 * are built, how tiles crumble, and how a run scores and ends. A Game loads the scene, finds the
 * spawner and the player and, if asked, starts play and waits until time runs at full speed. Tests
 * of single rules put an elf at a chosen spot and call the tile or player method directly, or run
 * a few frames. The longer ones steer by keys or stick until the player falls into the pit, then
 * look for the game over panel.
 */
using System.Numerics;
using Advent.Games.HexagonPresents;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.HexagonPresents;

/// <summary>
/// Floors are numbered from the bottom: index 0 lies at height 0 and Levels - 1 is the top floor.
/// </summary>
public class HexagonPresentsTests
{
    /// <summary>
    /// Owns one harness. Ended and Score read static manager instances, so they must be read before
    /// the game is disposed or another one is loaded.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly HexagonPresents_HexSpawner spawner;
        public readonly HexagonPresents_Player player;

        public Game(bool start = true, int seed = 12345)
        {
            h = new GameHarness(seed: seed, scenes: typeof(HexagonPresentsScene).Assembly);
            h.Load(HexagonPresentsScene.SceneName);
            spawner = h.Find<HexagonPresents_HexSpawner>();
            // Found by tag: the computer elves carry "Player2", so "Player" picks the one that is
            // steered.
            player = GameObject.FindGameObjectWithTag("Player")!.GetComponent<HexagonPresents_Player>()!;
            if (start)
            {
                h.PressKey(Key.Space);
                // Time ramps up after the start. Without this wait the tests that measure seconds
                // would begin in slowed time. The limit is 600 frames, ten seconds.
                Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 600), "the game never came up to speed");
            }
        }

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
    }

    [Fact]
    public void Each_floor_is_a_hexagon_patch_of_124_distinct_tiles()
    {
        using var g = new Game(start: false);
        Assert.Equal(HexagonPresentsScene.Levels, g.spawner.hexesAndGiftsLevels.Count);
        for (int i = 0; i < HexagonPresentsScene.Levels; i++)
        {
            var tiles = g.spawner.hexesAndGiftsLevels[i].hexagons;
            Assert.Equal(124, tiles.Count);
            var seen = new HashSet<(float, float)>();
            foreach (var t in tiles)
            {
                Assert.Equal(i * HexagonPresentsScene.SpaceBetweenLevels, t.transform.position.Y, 3);
                // Add returns false for a pair already in the set, so two tiles on one spot fail
                // here even when the count is right.
                Assert.True(seen.Add((t.transform.position.X, t.transform.position.Z)));
            }
        }
        // odd rows are shifted by half a tile
        Assert.Equal(new Vector3(1f, 0, 2f), g.spawner.GridToWorld(0, 0, 1));
        // The second argument is the floor, here 7 units up. Row -1 must count as odd too: in C#
        // -1 % 2 is -1, so a check for a remainder of 1 would leave this row unshifted.
        Assert.Equal(new Vector3(1f, 7f, -2f), g.spawner.GridToWorld(0, 1, -1));
    }

    [Fact]
    public void Every_floor_gets_six_presents_never_two_on_a_tile()
    {
        using var g = new Game(start: false);
        foreach (var floor in g.spawner.hexesAndGiftsLevels)
        {
            int marked = 0;
            foreach (var t in floor.hexagons)
            {
                if (t.hasGift) marked++;
                int gifts = 0;
                var gp = t.giftSpawnPos!.transform;
                for (int i = 0; i < gp.childCount; i++) if (gp.GetChild(i).gameObject.CompareTag("Gift")) gifts++;
                // The flag and the real presents are compared tile by tile. Counting flags alone
                // would miss a second present placed on a tile that is already marked.
                Assert.Equal(t.hasGift ? 1 : 0, gifts);
            }
            Assert.Equal(6, marked);
        }
    }

    [Theory]
    [InlineData(2, 1, 5, 2)]    // two tiles, five presents wanted: one on each, and the placing ends
    [InlineData(3, 2, 3, 3)]
    [InlineData(1, 1, 0, 0)]
    public void Placing_presents_ends_when_a_floor_has_too_few_free_tiles(int width, int depth, int wanted, int expected)
    {
        using var g = new Game(start: false);
        var go = new GameObject("SmallSpawner");
        // A second spawner borrows the scene's templates but has its own size, so a floor can be
        // made smaller than the number of presents wanted.
        var s = go.AddComponent<HexagonPresents_HexSpawner>(x =>
        {
            x.hexTemplate = g.spawner.hexTemplate; x.giftTemplate = g.spawner.giftTemplate;
            x.fieldWidth = width; x.fieldDepht = depth; x.levels = 1; x.giftsPerLevel = wanted;
        });
        s.BuildAll();
        int marked = 0;
        foreach (var t in s.hexesAndGiftsLevels[0].hexagons) if (t.hasGift) marked++;
        Assert.Equal(expected, marked);
        s.AddGifts();   // a second round on a full floor ends as well
        marked = 0;
        foreach (var t in s.hexesAndGiftsLevels[0].hexagons) if (t.hasGift) marked++;
        // A second round adds as many presents again, up to one per tile. With 2 tiles the first
        // round fills both, and the second must end at min(2, 4) = 2 instead of searching on for a
        // free tile.
        Assert.Equal(Math.Min(s.hexesAndGiftsLevels[0].hexagons.Count, expected * 2), marked);
    }

    [Fact]
    public void A_tile_hit_by_the_feet_box_and_a_bump_crumbles_once_and_vanishes_after_a_second()
    {
        using var g = new Game();
        var hex = g.spawner.hexesAndGiftsLevels[HexagonPresentsScene.Levels - 1].hexagons[0];
        int before = g.spawner.TileCount(HexagonPresentsScene.Levels - 1);
        g.player.transform.position = hex.transform.position;
        // Three hits in a row, feet, bump and feet again, must count as one. A second count would
        // mean that the crumbling had been started twice.
        g.player.CrumbleUnderFeet();
        hex.model!.GetComponent<HexagonPresents_HexagonModel>()!.Bumped(g.player.gameObject);
        g.player.CrumbleUnderFeet();
        Assert.Equal(1, hex.crumbleCount);
        Assert.True(hex.isDisappearing);
        // Looked at on both sides of the one second: the tile is still listed after 0.8 s and gone
        // after 1.2 s.
        g.h.Seconds(0.8f);
        Assert.Contains(hex, g.spawner.hexesAndGiftsLevels[HexagonPresentsScene.Levels - 1].hexagons);
        g.h.Seconds(0.4f);
        Assert.DoesNotContain(hex, g.spawner.hexesAndGiftsLevels[HexagonPresentsScene.Levels - 1].hexagons);
        // Only "fewer" is asked for, because play is running and the elves may crumble other tiles
        // meanwhile.
        Assert.True(g.spawner.TileCount(HexagonPresentsScene.Levels - 1) < before);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Player2", true)]
    [InlineData("Gift", false)]
    [InlineData("Untagged", false)]
    public void Only_elves_bumping_a_tile_crumble_it(string tag, bool crumbles)
    {
        using var g = new Game(start: false);
        var hex = g.spawner.hexesAndGiftsLevels[0].hexagons[5];
        // A bare object is enough, since the tag is the only thing that differs between the cases.
        var other = new GameObject("Other") { tag = tag };
        hex.model!.GetComponent<HexagonPresents_HexagonModel>()!.Bumped(other);
        Assert.Equal(crumbles, hex.isDisappearing);
    }

    [Fact]
    public void The_player_scores_a_point_every_fifth_of_a_second()
    {
        using var g = new Game();
        float s0 = g.Score;
        g.h.Seconds(1.0f);
        // Five points are due each second; one more or less is allowed because the window can
        // begin or end just beside a point. The second range is also measured from s0, so the
        // error does not add up.
        Assert.InRange(g.Score - s0, 4, 6);
        g.h.Seconds(1.0f);
        Assert.InRange(g.Score - s0, 9, 11);
    }

    [Fact]
    public void Computer_elves_falling_into_the_pit_never_end_the_game_but_the_player_does()
    {
        using var g = new Game();
        var bot = GameObject.FindGameObjectWithTag("Player2")!;
        // X = -40 is far outside the field, so no tile can catch the elf just above the pit. The
        // player is put on the same spot later, so only who falls differs.
        bot.transform.position = new Vector3(-40f, HexagonPresentsScene.HazardY + 0.5f, 0);
        g.h.Seconds(0.5f);
        Assert.False(g.Ended);
        var pit = GameObject.FindGameObjectWithTag("Enemy")!;
        g.player.transform.position = new Vector3(-40f, HexagonPresentsScene.HazardY + 0.5f, 0);
        Assert.True(g.h.StepUntil(() => g.Ended, 60));
        Assert.NotNull(pit);
    }

    [Fact]
    public void Picking_up_a_present_removes_it()
    {
        using var g = new Game();
        var top = g.spawner.hexesAndGiftsLevels[HexagonPresentsScene.Levels - 1].hexagons;
        HexagonPresents_Hexagon? withGift = null;
        foreach (var t in top) if (t.hasGift) { withGift = t; break; }
        Assert.NotNull(withGift);
        int gifts = GameObject.FindGameObjectsWithTag("Gift").Length;
        int picked = 0;
        g.player.PickedGift += _ => picked++;
        g.player.transform.position = withGift!.transform.position;
        g.h.Step(3);
        // The player stays on the tile for three frames, yet the event must come only once.
        Assert.Equal(1, picked);
        Assert.Equal(gifts - 1, GameObject.FindGameObjectsWithTag("Gift").Length);
    }

    [Fact]
    public void A_computer_elf_switches_its_bend_and_draws_a_cooldown_in_range()
    {
        using var g = new Game(start: false);
        var bot = g.h.Find<HexagonPresents_Bot>();
        bot.goesRight = true;
        bot.SwitchDirection();
        Assert.False(bot.goesRight);
        // The sign of the angle follows the side: +360 for a bend to the right, -360 for one to
        // the left.
        Assert.Equal(-360f, bot.angleLeft);
        bot.SwitchDirection();
        Assert.True(bot.goesRight);
        Assert.Equal(360f, bot.angleLeft);
        // The cooldown is drawn at random, so a single draw could land in the range by luck.
        for (int i = 0; i < 20; i++)
        {
            bot.ResetCooldown();
            Assert.InRange(bot.currentDirectionCooldown, 1f, 2f);
        }
    }

    [Fact]
    public void A_keyboard_player_walking_to_fresh_tiles_outlasts_a_still_one_and_reaches_the_game_over_panel()
    {
        float still;
        // Disposed before the walking game is made, so the two never share the static managers.
        // The score is copied out while they still belong to this game. Both games use the same
        // default seed.
        using (var idle = new Game())
        {
            Assert.True(idle.h.StepUntil(() => idle.Ended, 60 * 30));
            still = idle.Score;
        }
        using var g = new Game();
        var keys = new[] { Key.D, Key.S, Key.A, Key.W };
        int k = 0;
        for (int frame = 0; frame < 60 * 120 && !g.Ended; frame++)
        {
            // Changes direction every 50 frames. Frame 0 releases D, which is not down yet, and
            // presses S; then come A, W and D, so the elf walks round in a square and keeps
            // reaching new tiles.
            if (frame % 50 == 0) { g.h.KeyUp(keys[k % 4]); k++; g.h.KeyDown(keys[k % 4]); }
            g.h.Step();
        }
        Assert.True(g.Ended);
        Assert.True(g.Score > still, $"walking scored {g.Score}, standing {still}");
        g.h.Seconds(2f);
        Assert.True(g.h.Find<GameOverPanel>().gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_calendar_opens_it_on_day_21()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 21, 10, 0, 0), scenes: typeof(HexagonPresentsScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels count from 0, so day 21 is level 20.
        Assert.Equal(HexagonPresentsScene.SceneName, LevelManager.Instance!.GetLevel(20)!.sceneName);
        LevelManager.Instance.LoadLevel(20);
        h.Step(3);
        Assert.Equal(HexagonPresentsScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<HexagonPresents_HexSpawner>());
    }

    [Fact]
    public void A_mouse_player_dragging_the_stick_walks_and_reaches_the_game_over_panel_and_plays_again()
    {
        using var g = new Game(start: false);
        var stick = g.player.playerJoystick!;
        g.h.Tap(new Vector2(640, 400));
        Assert.True(g.h.StepUntil(() => Time.timeScale >= 1f, 600), "a click did not start the game");
        var start = g.player.transform.position;
        // Hold the knob to the right of the stick's centre: the elf walks along +x.
        g.h.PointerDown(stick.center + new Vector2(stick.radius, 0));
        g.h.Seconds(0.5f);
        // A pointer one full radius to the right of the centre should read close to 1.
        Assert.True(stick.Horizontal > 0.9f, $"the stick reads {stick.Horizontal}");
        Assert.True(g.player.transform.position.X > start.X + 1.5f, "the elf did not walk right");
        // Then sweep the pointer round the stick, a quarter turn a second, until the elf is in the pit.
        float angle = 0f;
        for (int frame = 0; frame < 60 * 180 && !g.Ended; frame++)
        {
            // A quarter turn spread over 60 frames, so a full circle takes 240 frames, or four
            // seconds. The pointer stays pressed throughout and is only moved.
            angle += MathF.PI / 2f / 60f;
            g.h.PointerTo(stick.center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * stick.radius);
            g.h.Step();
        }
        // Lifted here so that the tap on the panel's button below is a press of its own.
        g.h.PointerUp();
        Assert.True(g.Ended, "the elf never fell into the pit");
        g.h.Seconds(2f);
        var panel = g.h.Find<GameOverPanel>();
        Assert.True(panel.isOpen);
        g.h.Tap(GameOverPanel.ButtonRect(GameOverPanel.Restart).center);
        g.h.Step(5);
        Assert.False(GameManager.Instance!.gameEnded);
        Assert.Equal(HexagonPresentsScene.SceneName, SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(-0.7f, -0.7f)]
    public void The_rim_keeps_an_elf_walking_at_the_edge_on_the_field_so_it_drops_a_floor_not_into_the_pit(float x, float y)
    {
        using var g = new Game();
        // Sets the stick's direction directly and leaves it there, so the elf keeps pushing
        // against the rim for the whole loop.
        g.player.playerJoystick!.Drive(new Vector2(x, y));
        float top = (HexagonPresentsScene.Levels - 1) * HexagonPresentsScene.SpaceBetweenLevels;
        bool landedLower = false;
        for (int frame = 0; frame < 60 * 8 && !landedLower; frame++)
        {
            g.h.Step();
            var p = g.player.transform.position;
            // Clamping leaves a point inside the rim as it is, so equality means the elf never
            // left the field. The margin reaches outward; the extra 0.01 allows for rounding when
            // the elf stands right on the edge.
            Assert.Equal(g.spawner.ClampToField(p, HexagonPresents_Player.RimMargin + 0.01f), p);
            // Being lower is not enough, as that is also true in mid-fall; the elf must be
            // standing as well.
            landedLower = g.player.grounded && p.Y < top - 1f;
        }
        Assert.True(landedLower, "standing at the rim never dropped the elf a floor");
        Assert.False(g.Ended);
        // Exactly one floor down, so it neither missed the next floor nor fell through it.
        Assert.Equal(top - HexagonPresentsScene.SpaceBetweenLevels, g.player.transform.position.Y, 3);
    }

    /// <summary>
    /// The expected edges lie 0.45 outside the outermost tile centres. In the slanted case Z = 8 is
    /// four rows out, and each row starts one unit further in, so the left edge moves from -0.45 to
    /// 3.55. The height passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 15f, 0f)]        // inside: unchanged
    [InlineData(40f, 0f, 30.45f, 0f)]      // beyond the right corner
    [InlineData(-5f, 0f, -0.45f, 0f)]
    [InlineData(15f, 20f, 15f, 8.45f)]     // beyond the far row
    [InlineData(0f, 8f, 3.55f, 8f)]        // beyond the slanted side (rows shrink by half a tile)
    public void Points_outside_the_rim_slide_back_onto_its_edge(float px, float pz, float ex, float ez)
    {
        using var g = new Game(start: false);
        var c = g.spawner.ClampToField(new Vector3(px, 3f, pz), HexagonPresents_Player.RimMargin);
        Assert.Equal(ex, c.X, 3);
        Assert.Equal(ez, c.Z, 3);
        Assert.Equal(3f, c.Y);
    }

    [Fact]
    public void A_crumbling_tile_leaves_its_floors_baked_look_and_shakes_on_its_own()
    {
        using var g = new Game();
        var floor = g.spawner.hexesAndGiftsLevels[1];
        var hex = floor.hexagons[10];
        var own = hex.model!.GetComponent<MeshRenderer>()!;
        // While a tile is whole it is drawn as part of its row's shared mesh, so its own renderer
        // must be off or it would be drawn twice.
        Assert.False(own.enabled);
        int per = HexagonPresents_Art.Tile.vertices.Length;
        var row = floor.look!.Row(hex.gridRow);
        // Fetched once, before the tile crumbles. The later checks see the change through this
        // same array, so the row has to be edited in place.
        var v = row.vertices;
        int version = row.version;
        Assert.NotEqual(v[hex.rowSlot * per], v[hex.rowSlot * per + 1]);
        hex.Disappear();
        Assert.True(own.enabled);
        // Slot n owns the vertices from n * per up to n * per + per - 1. Once they all lie on one
        // point, its triangles have no area and vanish from the row without moving the other
        // slots.
        for (int k = 1; k < per; k++) Assert.Equal(v[hex.rowSlot * per], v[hex.rowSlot * per + k]);
        foreach (var other in floor.hexagons)
            if (other != hex && other.gridRow == hex.gridRow) Assert.NotEqual(v[other.rowSlot * per], v[other.rowSlot * per + 1]);
        g.h.Step();
        // The version is compared only after a frame has run, since moving the vertices alone does
        // not prove that the changed mesh was passed on.
        Assert.True(row.version > version, "the changed row was not sent again");
    }

    [Fact]
    public void Floors_and_computer_elves_above_the_player_stop_being_drawn_once_it_drops_below()
    {
        using var g = new Game();
        var top = g.spawner.hexesAndGiftsLevels[HexagonPresentsScene.Levels - 1];
        var bot = g.h.Find<HexagonPresents_Bot>();
        bot.transform.position = new Vector3(15f, (HexagonPresentsScene.Levels - 1) * HexagonPresentsScene.SpaceBetweenLevels, 6f);
        // The player goes just above floor 1, while the bot was put on the top floor, so that
        // floor and the bot should both be hidden. Floor 1 is the player's own and must stay
        // visible.
        g.player.transform.position = new Vector3(15f, HexagonPresentsScene.SpaceBetweenLevels + 0.01f, 0f);
        g.h.Step(2);
        Assert.True(top.hidden);
        Assert.False(top.look!.Visible);
        Assert.False(bot.transform.Find("Model")!.Find("Body")!.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(g.spawner.hexesAndGiftsLevels[1].hidden);
    }

    [Theory]
    [InlineData(-1.2f, true)]    // head into the tile from below: a bump, though the feet are far
    [InlineData(-2.0f, false)]   // too far below
    [InlineData(0.6f, false)]    // above it the feet box does the work; the body does not touch
    public void The_elfs_body_bumping_into_a_tile_crumbles_it(float below, bool bumps)
    {
        using var g = new Game(start: false);
        var hex = g.spawner.hexesAndGiftsLevels[2].hexagons[40];
        // The offset is applied to the elf's position, which is at its feet: 1.2 below the tile
        // the head still reaches it, 2.0 below it does not. Play is not started, so only the
        // direct call can crumble the tile.
        g.player.transform.position = hex.center + new Vector3(0, below, 0);
        g.player.BumpTiles();
        Assert.Equal(bumps, hex.isDisappearing);
        if (below < 0f)
        {
            // Uses another tile, because the first may already be crumbling from the bump. From
            // below, the feet box alone must leave it whole, which shows that the bump came from
            // the body.
            var fresh = g.spawner.hexesAndGiftsLevels[2].hexagons[41];
            g.player.transform.position = fresh.center + new Vector3(0, below, 0);
            g.player.CrumbleUnderFeet();
            Assert.False(fresh.isDisappearing);
        }
    }
}
