/*
 * Plays the gift-stacking game through a harness and checks grades, scoring, camera, freezing,
 * swing speed, colours, calendar entry and the end of a run. Tests of play build a Game, which
 * loads the scene, taps once to start and collects landed boxes through the static Landed event.
 * Its Drop pins the swing at a chosen x, releases the box and steps until it lands or the game
 * ends, so a test decides where a box comes down. Some tests call the spawner directly where the
 * drop itself does not matter, and the bot leaves the swing running and times its own key presses.
 */
using System.Numerics;
using Advent.Games.StackGifts;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.StackGifts;

[TestWeight(6)]
public partial class StackGiftsTests
{
    /// <summary>The scene, started by a first tap, with the first box hanging.</summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h = new(scenes: typeof(StackGiftsScene).Assembly);
        public readonly StackGifts_Spawner spawner;
        public readonly StackGifts_Camera cam;
        public readonly List<StackGifts_GiftScript> landed = new();
        /// <summary>
        /// Kept in a field so that Dispose can remove the very delegate the constructor added; a
        /// second lambda with the same body would not match.
        /// </summary>
        readonly Action<StackGifts_GiftScript, StackGifts_GiftScript.Landing, float> onLanded;

        public Game()
        {
            h.Load(StackGiftsScene.SceneName);
            spawner = h.Find<StackGifts_Spawner>();
            cam = h.Find<StackGifts_Camera>();
            onLanded = (b, k, p) => landed.Add(b);
            StackGifts_GiftScript.Landed += onLanded;
            h.Tap(new Vector2(640, 400));   // the first touch starts the game
            h.Seconds(1.2f);                // time runs at full speed, the box dropped into view
        }

        public void Dispose()
        {
            // Landed is static and outlives this game: a handler left on it would go on adding
            // boxes from later games to this list.
            StackGifts_GiftScript.Landed -= onLanded;
            h.Dispose();
        }

        public bool Ended => GameManager.Instance!.gameEnded;
        /// <summary>
        /// Read live from the last landed box, so it follows any settling. Before the first landing
        /// it is the sleigh's position, which is where the first DropOnTop aims.
        /// </summary>
        public Vector3 Top => landed.Count > 0 ? landed[^1].transform.position : StackGiftsScene.BasePosition;

        /// <summary>Holds the swing still at <paramref name="x"/>, then drops the box with Space and waits for it to land.</summary>
        public StackGifts_GiftScript Drop(float x)
        {
            var swing = spawner.spawnPosition!;
            // With no swing distance the spawn point stays at its initial X, so writing that X
            // places the hanging box.
            swing.distance = 0f;
            swing.initialPosition.X = x;
            Assert.True(h.StepUntil(() => spawner.lastBox != null && spawner.lastBox.GetComponent<StackGifts_GiftScript>()!.isReadyToFly, 300), "no box ready");
            // One more step lets the hanging box take up the new position; a box that was ready
            // already may still hang where the swing had it.
            h.Step();
            var box = spawner.lastBox!.GetComponent<StackGifts_GiftScript>()!;
            Assert.Equal(x, box.transform.position.X, 3);
            // Taken before the key press, since a landing is recognised by the list growing. A
            // miss ends the wait through Ended instead, so the returned box need not have landed.
            int before = landed.Count;
            h.PressKey(Key.Space);
            Assert.True(h.StepUntil(() => landed.Count > before || Ended, 300), "the box never landed");
            return box;
        }

        /// <summary>Drops right over the centre of the top box.</summary>
        public StackGifts_GiftScript DropOnTop(float offset = 0f) => Drop(Top.X + offset);
    }

    [Theory]
    [InlineData(0.2f, StackGifts_GiftScript.Landing.Perfect)]   // exactly at perfectDistance
    [InlineData(0.35f, StackGifts_GiftScript.Landing.Great)]
    [InlineData(0.5f, StackGifts_GiftScript.Landing.Plain)]     // exactly at greatDistance
    [InlineData(0f, StackGifts_GiftScript.Landing.Perfect)]
    public void Landings_are_graded_by_the_offset_with_perfect_inclusive_and_great_exclusive(float d, StackGifts_GiftScript.Landing expected)
    {
        // The grading method is called directly, with no drop, so physics cannot shift an offset
        // that lies exactly on a limit.
        using var g = new Game();
        var box = g.spawner.lastBox!.GetComponent<StackGifts_GiftScript>()!;
        Assert.Equal(StackGiftsScene.PerfectDistance, box.perfectDistance);
        Assert.Equal(StackGiftsScene.GreatDistance, box.greatDistance);
        Assert.Equal(expected, box.ScoreLanding(d));
    }

    /// <summary>
    /// The first drop has the sleigh below it, so the offset counts from BasePosition. With limits
    /// of 0.2 and 0.5, 0.05 is Perfect, 0.35 is Great and 0.9 is Plain.
    /// </summary>
    [Theory]
    [InlineData(0.05f, StackGifts_GiftScript.Landing.Perfect, 200f)]
    [InlineData(0.35f, StackGifts_GiftScript.Landing.Great, 140f)]
    [InlineData(0.9f, StackGifts_GiftScript.Landing.Plain, 50f)]
    public void A_real_drop_scores_by_where_it_lands_on_the_sleigh(float offset, StackGifts_GiftScript.Landing kind, float points)
    {
        using var g = new Game();
        var box = g.DropOnTop(offset);
        Assert.Equal(kind, box.landing);
        Assert.Equal(offset, box.landingOffset, 2);
        Assert.Equal(points, ScoreManager.Instance!.score);
        Assert.Equal(2, g.spawner.spawnedBoxCount);       // the landing called the next box
    }

    [Fact]
    public void Perfect_combos_score_200_300_400_500_500_and_a_plain_landing_starts_over()
    {
        using var g = new Game();
        var points = new List<float>();
        // A perfect landing pays 100 more than the one before until 500, where it stays: 200 + 300
        // + 400 + 500 + 500 = 1900.
        for (int i = 0; i < 5; i++) points.Add(g.DropOnTop().lastPoints);
        Assert.Equal(new[] { 200f, 300f, 400f, 500f, 500f }, points);
        // 0.8 is past the Great limit, so this landing pays 50 and breaks the combo. The next drop
        // aims at this shifted box, not the old column, and pays 200 like a first one.
        Assert.Equal(50f, g.DropOnTop(0.8f).lastPoints);
        Assert.Equal(200f, g.DropOnTop().lastPoints);
        Assert.Equal(1900f + 50f + 200f, ScoreManager.Instance!.score);
        Assert.All(g.landed, b => Assert.NotEqual(StackGifts_GiftScript.Landing.None, b.landing));
    }

    [Fact]
    public void The_camera_rises_by_two_from_the_third_box_on_and_eases_there()
    {
        using var g = new Game();
        float start = StackGiftsScene.CameraStart.Y;
        Assert.Equal(1, g.spawner.spawnedBoxCount);
        Assert.Equal(start, g.cam.currentTargetPosition.Y);
        g.DropOnTop();                                     // box 2 spawned
        // The rise follows the spawn count: none at two boxes, 2 at three, 4 at four. The target
        // moves with the landing that spawns a box; the camera itself catches up later.
        Assert.Equal(start, g.cam.currentTargetPosition.Y);
        g.DropOnTop();                                     // box 3
        Assert.Equal(start + 2f, g.cam.currentTargetPosition.Y);
        g.DropOnTop();                                     // box 4
        Assert.Equal(start + 4f, g.cam.currentTargetPosition.Y);
        g.h.Seconds(2.2f);
        Assert.Equal(start + 4f, g.cam.transform.position.Y, 2);
        // The spawn point climbed one box per spawn, so the gap above the tower stays the same.
        Assert.Equal(StackGiftsScene.SpawnStart.Y + 4 * StackGiftsScene.BoxStep, g.spawner.spawnPosition!.initialPosition.Y, 3);
    }

    [Fact]
    public void A_box_freezes_once_sixteen_boxes_came_after_it_and_the_end_releases_it()
    {
        using var g = new Game();
        var first = g.DropOnTop();
        var body = first.GetComponent<Rigidbody2D>()!;
        // Fifteen more boxes: not yet.
        for (int i = 0; i < 14; i++) g.spawner.SpawnNextStackGift();
        // The good drop spawned one box itself, so 14 calls make 15 after the first, one short of
        // the limit.
        Assert.Equal(15, StackGifts_GiftScript.BoxCount - first.boxCountOnStart);
        g.h.Seconds(4.5f);
        Assert.False(first.isFrozen);
        // (it came to rest where it landed long ago, so it stays put already)
        Assert.True(first.isResting);
        // The sixteenth: frozen at the next look, and it no longer moves when pushed.
        g.spawner.SpawnNextStackGift();
        // The freeze comes from a repeated check, not from the spawn itself, so the game must run
        // for a while before it shows.
        g.h.Seconds(2.5f);
        Assert.True(first.isFrozen);
        Assert.Equal(RigidbodyType2D.Static, body.bodyType);
        var at = first.transform.position;
        body.AddForce(new Vector2(50, 0), ForceMode2D.Impulse);
        g.h.Seconds(0.5f);
        Assert.Equal(at, first.transform.position);
        // The end of the game lets the tower loose again.
        first.EndGame();
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        Assert.False(first.isFrozen);
    }

    [Fact]
    public void A_box_that_misses_the_tower_ends_the_game_on_the_ground_without_scoring()
    {
        using var g = new Game();
        // One good landing first gives a score above zero, so the checks below can show that a
        // miss neither adds to it nor clears it.
        g.DropOnTop();
        float score = ScoreManager.Instance!.score;
        int spawned = g.spawner.spawnedBoxCount;
        var box = g.Drop(g.Top.X + 6f);
        Assert.True(g.Ended);
        Assert.True(StackGifts_GiftScript.gameHasEnded);
        Assert.Equal(StackGifts_GiftScript.Landing.None, box.landing);
        Assert.Equal(score, ScoreManager.Instance.score);
        Assert.Equal(spawned, g.spawner.spawnedBoxCount);
        Assert.Null(g.spawner.lastBox);                   // nothing hangs any more
    }

    [Fact]
    public void The_swing_speeds_up_with_every_box_and_stops_at_4_5()
    {
        using var g = new Game();
        var swing = g.spawner.spawnPosition!;
        float s0 = swing.speed;
        g.spawner.SpawnNextStackGift();
        Assert.Equal(s0 + 0.025f, swing.speed, 4);
        // 120 spawns at 0.025 add up to 3, enough to reach the cap from the starting speed. The
        // range allows one step above 4.5, as the last addition may cross it; the next spawn must
        // then add nothing.
        for (int i = 0; i < 120; i++) g.spawner.SpawnNextStackGift();
        float top = swing.speed;
        Assert.InRange(top, 4.5f, 4.5f + 0.025f);
        g.spawner.SpawnNextStackGift();
        Assert.Equal(top, swing.speed);
    }

    [Fact]
    public void The_calendar_opens_it_on_the_second_day()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 2, 10, 0, 0), scenes: typeof(StackGiftsScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels count from zero, so index 1 is the second day, the day the harness clock is set
        // to.
        var level = LevelManager.Instance!.GetLevel(1)!;
        Assert.Equal(StackGiftsScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(1);
        h.Step(3);
        Assert.Equal(StackGiftsScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<StackGifts_Spawner>());
    }

    [Fact]
    public void The_gift_colour_paints_paper_and_ribbon_and_ignores_unknown_pairs()
    {
        var go = new GameObject("Gift");
        var paper = go.AddComponent<ShapeRenderer>();
        var ribbon = go.AddComponent<SpriteRenderer>();
        var c = go.AddComponent<StackGifts_GiftColor>(x =>
        {
            x.pickRandomColor = false;
            x.availableColors = StackGifts_GiftColor.FestivePairs();
            x.primaryRenderers.Add(paper);
            x.secondaryRenderers.Add(ribbon);
        });
        c.SetColors(2);
        var pair = c.availableColors[2];
        Assert.Equal(pair.primaryColor, paper.color);
        Assert.Equal(pair.secondaryColor, ribbon.color);
        // Indexes past either end leave the chosen pair in place, so colorId stays 2.
        c.SetColors(99);
        c.SetColors(-1);
        Assert.Equal(2, c.colorId);
        EngineObject.Destroy(go);
    }

    [Fact]
    public void A_bot_stacks_a_tall_tower_with_the_keyboard_then_misses_and_the_run_ends_on_the_game_over_panel()
    {
        using var g = new Game();
        var h = g.h;
        h.FastForward = true; // a long playthrough: logic every frame, drawing now and then
        // Let the swing run as designed and press Space when the box is over the top box.
        int good = 0;
        // At most 7200 steps, two minutes at 60 a second, so a bot that keeps missing its moment
        // fails on the count below instead of looping on.
        for (int frame = 0; frame < 60 * 120 && good < 20; frame++)
        {
            // Looked up again on each step, because a landing hangs a new box and lastBox is null
            // when nothing hangs.
            var box = g.spawner.lastBox?.GetComponent<StackGifts_GiftScript>();
            if (box != null && box.isReadyToFly && MathF.Abs(box.transform.position.X - g.Top.X) < 0.08f)
            {
                int before = g.landed.Count;
                h.PressKey(Key.Space);
                Assert.True(h.StepUntil(() => g.landed.Count > before || g.Ended, 300));
                Assert.False(g.Ended, "a well-timed box ended the game");
                good++;
                // The wait above has already moved the game on, so the step below is skipped.
                continue;
            }
            h.Step();
        }
        Assert.Equal(20, good);
        Assert.True(ScoreManager.Instance!.score >= 20 * 100, $"score {ScoreManager.Instance.score}");
        Assert.True(g.landed[0].isFrozen, "the bottom of the tower did not freeze");
        // Twenty landings make 21 spawns; at 2 a box from the third on, the camera aims 38 above
        // its start, and 30 leaves room for easing.
        Assert.True(g.cam.transform.position.Y > StackGiftsScene.CameraStart.Y + 30f);

        // Now a box at the far end of the swing: it misses and the run is over.
        Assert.True(h.StepUntil(() =>
        {
            var box = g.spawner.lastBox?.GetComponent<StackGifts_GiftScript>();
            return box != null && box.isReadyToFly && MathF.Abs(box.transform.position.X - g.Top.X) > 3.3f;
        }, 60 * 10));
        h.PressKey(Key.Space);
        Assert.True(h.StepUntil(() => g.Ended, 60 * 10));
        Assert.False(g.landed[0].isFrozen);            // the tower is loose again
        h.Seconds(4f);
        Assert.True(h.Find<GameOverPanel>().isOpen);
        Assert.True(h.Find<Camera>().orthographicSize > StackGiftsScene.CameraSize);   // the view pulled back to show the tower
        Assert.Equal(ScoreManager.Instance.score, PlayerPrefs.GetFloat("Stack GiftsHighscore"), 0);
    }
}
