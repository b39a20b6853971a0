/*
 * Tests the block-stacking game by playing its scene: the mix of shapes, turning and releasing,
 * landing and scoring, freezing, and how a run ends. Game loads and starts the scene, keeps the
 * spawner and its sweeping platform, and records every landing it hears of. Its Drop method is the
 * usual path: hold the sweep still, press a key, then step until the block lands or the game ends.
 * On a landing the spawner moves the preview block up to the sweep, so a test that wants the
 * dropped block must keep it beforehand. Game listens to a static event and has to be disposed.
 */
using System.Numerics;
using Advent.Games.FortBuilder;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.FortBuilder;

[TestWeight(4)]
public class FortBuilderTests
{
    /// <summary>The scene, started by a first key press, with the first block hanging.</summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h = new(scenes: typeof(FortBuilderScene).Assembly);
        public readonly FortBuilder_Spawner spawner;
        public readonly MovingPlatform sweep;
        public readonly List<FortBuilder_Block> landed = new();
        /// <summary>
        /// Kept in a field because Dispose must remove the very delegate that was added. Landed is
        /// static and outlives the scene, so a handler left behind would go on collecting blocks
        /// from later tests.
        /// </summary>
        readonly Action<FortBuilder_Block> onLanded;

        public Game()
        {
            h.Load(FortBuilderScene.SceneName);
            spawner = h.Find<FortBuilder_Spawner>();
            sweep = spawner.spawnPositionCurrentBlock!;
            onLanded = b => landed.Add(b);
            FortBuilder_Block.Landed += onLanded;
            h.PressKey(Key.Enter);     // the first input starts the game
            h.Seconds(1f);
        }

        public void Dispose()
        {
            FortBuilder_Block.Landed -= onLanded;
            h.Dispose();
        }

        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;

        /// <summary>Holds the sweep still at <paramref name="x"/> and drops with <paramref name="key"/>; waits for a landing or the end.</summary>
        public GameObject Drop(float x, Key key = Key.Space)
        {
            // A distance of zero takes away the sideways swing, and the X of initialPosition then
            // decides where the block hangs. The two steps let the platform move there before the
            // drop.
            sweep.distance = 0f;
            sweep.initialPosition.X = x;
            h.Step(2);
            // The block is read before the press, because after a landing currentBlock is already
            // the next one.
            var block = spawner.currentBlock!;
            int before = landed.Count;
            h.PressKey(key);
            // A block that misses never adds to landed, so the end of the game has to stop the
            // wait too. The limit is 600 frames.
            Assert.True(h.StepUntil(() => landed.Count > before || Ended, 600), "the block never landed");
            return block;
        }

        /// <summary>
        /// Finds the button by the text of its child label and gives the middle of its rectangle on
        /// screen, ready for Tap. An unknown label throws, so a renamed button shows up at once.
        /// </summary>
        public Vector2 Button(string label)
        {
            foreach (var b in h.FindAll<FortBuilder_PressButton>())
                if (b.GetComponentInChildren<Text>()?.text == label) return b.GetComponent<RectTransform>()!.screenRect.center;
            throw new InvalidOperationException("no button " + label);
        }
    }

    [Fact]
    public void Two_easy_blocks_start_one_hanging_and_still_one_on_the_preview_card()
    {
        using var g = new Game();
        var s = g.spawner;
        Assert.NotNull(s.currentBlock);
        Assert.NotNull(s.nextBlock);
        Assert.StartsWith("Easy", s.currentBlock!.name);
        Assert.StartsWith("Easy", s.nextBlock!.name);
        Assert.Same(g.sweep.transform, s.currentBlock.transform.parent);
        // Neither block takes part in physics yet; otherwise the hanging one would fall from the
        // sweep and the preview from its card.
        Assert.False(s.currentBlock.GetComponent<Rigidbody2D>()!.simulated);
        Assert.False(s.nextBlock.GetComponent<Rigidbody2D>()!.simulated);
        // The two blocks handed out at the start are not counted, so counting begins with the
        // first call to NextBlock.
        Assert.Equal(0, s.blockCount);
        Assert.Equal(FortBuilderScene.SpawnStart.Y, s.firstSpawnPositionCurrentBlock.Y, 3);
    }

    /// <summary>
    /// n is the count of blocks handed out, r a roll, and the result 0 for easy, 1 for medium or 2
    /// for hard. The rows sit on the edges of the ranges: at n = 20, 49 is still easy, 50 and 79
    /// are medium and 80 is hard. By n = 40 easy has shrunk to rolls below 40.
    /// </summary>
    [Theory]
    [InlineData(0, 99, 0)]
    [InlineData(4, 99, 0)]
    [InlineData(5, 79, 0)]
    [InlineData(5, 80, 1)]
    [InlineData(14, 99, 1)]
    [InlineData(15, 59, 0)]
    [InlineData(19, 60, 1)]
    [InlineData(19, 99, 1)]   // still no hard block before 20
    [InlineData(20, 49, 0)]
    [InlineData(20, 50, 1)]
    [InlineData(20, 79, 1)]
    [InlineData(20, 80, 2)]
    [InlineData(30, 69, 1)]
    [InlineData(39, 70, 2)]
    [InlineData(40, 39, 0)]
    [InlineData(40, 40, 1)]
    [InlineData(400, 70, 2)]
    public void The_mix_of_shapes_follows_the_blocks_handed_out(int n, int r, int expected)
        => Assert.Equal(expected, FortBuilder_Spawner.Difficulty(n, r));

    [Fact]
    public void The_first_five_blocks_handed_out_after_the_first_two_are_easy()
    {
        using var g = new Game();
        var s = g.spawner;
        var names = new List<string>();
        // NextBlock is called directly, with no block landing in between. The result agrees with
        // the table above, where counts 0 and 4 give easy even on a roll of 99.
        for (int i = 0; i < 5; i++) { s.NextBlock(); names.Add(s.nextBlock!.name); }
        Assert.All(names, n => Assert.StartsWith("Easy", n));
        Assert.Equal(5, s.blockCount);
    }

    [Fact]
    public void Turning_turns_a_quarter_clockwise_only_while_the_block_hangs()
    {
        using var g = new Game();
        var block = g.spawner.currentBlock!;
        g.h.PressKey(Key.Up);
        g.h.Step();
        // The angle may be reported as 270 instead of -90, so values above 180 have 360 taken off
        // before the comparison.
        Assert.Equal(-90f, block.transform.localEulerAngles.Z is var z && z > 180 ? z - 360 : z, 1);
        g.h.PressKey(Key.W);
        g.h.Step();
        // World rotation is compared, since the release takes the block off its parent. No frame
        // is stepped between the release and the check, so physics cannot have tumbled the block.
        var turned = block.transform.rotation;
        g.spawner.ReleaseCurrentBlock();
        g.spawner.RotateBlock();
        Assert.Equal(turned, block.transform.rotation);
    }

    [Fact]
    public void Releasing_twice_drops_once()
    {
        using var g = new Game();
        var s = g.spawner;
        var block = s.currentBlock!;
        int released = 0;
        s.Released += () => released++;
        s.ReleaseCurrentBlock();
        var body = block.GetComponent<Rigidbody2D>()!;
        Assert.True(body.simulated);
        Assert.Null(block.transform.parent);
        // The second release and the key press both come while the block is still falling. The
        // spawner must ignore them and keep the same current block until it lands.
        s.ReleaseCurrentBlock();
        g.h.PressKey(Key.Space);
        g.h.Step();
        Assert.Equal(1, released);
        Assert.Same(block, s.currentBlock);
    }

    [Fact]
    public void A_block_landing_on_the_plinth_scores_one_and_the_next_hangs_five_above_the_highest_landed_block()
    {
        using var g = new Game();
        var s = g.spawner;
        // The preview is kept before the drop so that the test can check that this very object,
        // not a new one, becomes the current block.
        var preview = s.nextBlock!;
        var block = g.Drop(0f);
        Assert.False(g.Ended);
        Assert.Equal(1f, g.Score);
        Assert.True(block.GetComponent<FortBuilder_Block>()!.hasCollided);
        Assert.Same(preview, s.currentBlock);
        Assert.Same(g.sweep.transform, preview.transform.parent);
        Assert.False(s.blockIsReleased);
        Assert.Equal(1, s.blockCount);
        // The landed block still falls into place; the height is taken where it touched the fort.
        Assert.Equal(MathF.Max(0f, block.transform.position.Y) + 5f, g.sweep.initialPosition.Y, 0);
    }

    [Fact]
    public void A_block_across_two_fort_blocks_scores_once()
    {
        using var g = new Game();
        var s = g.spawner;
        // Two frozen blocks side by side on the plinth, a gap between them.
        for (int i = 0; i < 2; i++)
        {
            var b = s.SpawnEasyBlock()!;
            b.transform.SetParent(null, false);
            b.transform.localScale = Vector3.One;
            b.transform.position = new Vector3(i == 0 ? -2f : 2f, 0.5f, 0);
            // Marked as landed, the two blocks count as part of the fort although they were never
            // dropped.
            b.GetComponent<FortBuilder_Block>()!.hasCollided = true;
            var body = b.GetComponent<Rigidbody2D>()!;
            // A kinematic body takes part in contacts but is not pushed by them, so the gap
            // between the blocks stays as it was set.
            body.bodyType = RigidbodyType2D.Kinematic;
            body.simulated = true;
        }
        // A long bar, turned flat, dropped over the middle.
        var bar = s.mediumBlockTemplates[2].Instantiate(Vector3.Zero, Quaternion.Identity);
        // The bar replaces the hanging block by hand, so it needs the state the spawner would have
        // given it: a child of the sweep, at its origin, with physics off.
        EngineObject.Destroy(s.currentBlock!);
        s.currentBlock = bar;
        bar.transform.SetParent(g.sweep.transform, false);
        bar.transform.localPosition = Vector3.Zero;
        bar.GetComponent<Rigidbody2D>()!.simulated = false;
        g.h.Step();
        // The count is read here and compared by difference, so whatever the set-up did to it does
        // not matter.
        int count = s.blockCount;
        g.Drop(0f);
        // The second leaves time for the bar to touch the other block as well, which must not
        // score again.
        g.h.Seconds(1f);
        Assert.Equal(1f, g.Score);
        Assert.Equal(count + 1, s.blockCount);
    }

    [Fact]
    public void A_block_that_misses_the_fort_ends_the_game_without_scoring_and_the_view_pulls_back()
    {
        using var g = new Game();
        // Nine units to the side is clear of the fort, so the wait in Drop ends through the end of
        // the game, not a landing.
        g.Drop(9f);
        Assert.True(g.Ended);
        Assert.Equal(0f, g.Score);
        Assert.Null(g.spawner.nextBlock);          // the preview is gone
        g.h.Seconds(3f);
        Assert.True(g.h.Find<FortBuilder_Camera>().showingTower);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
    }

    [Fact]
    public void A_block_that_lands_after_the_end_scores_nothing()
    {
        using var g = new Game();
        var s = g.spawner;
        var block = s.currentBlock!;
        g.sweep.distance = 0f; g.sweep.initialPosition.X = 0f;
        g.h.Step(2);
        s.ReleaseCurrentBlock();
        // The game is ended while the block is in the air. It still falls onto the fort, so this
        // separates physical contact from a landing that counts.
        GameManager.Instance!.EndGame();
        Assert.True(g.h.StepUntil(() => block.transform.position.Y < 1.2f, 600));
        g.h.Seconds(1f);
        Assert.Equal(0f, g.Score);
        Assert.False(block.GetComponent<FortBuilder_Block>()!.hasCollided);
    }

    [Fact]
    public void Rest_adds_up_across_a_knock_and_the_block_freezes_after_two_seconds_of_it()
    {
        using var g = new Game();
        var block = g.Drop(0f).GetComponent<FortBuilder_Block>()!;
        var body = block.body!;
        Assert.True(g.h.StepUntil(() => block.restTime >= 1f, 600));
        float rest = block.restTime;
        // The knock comes with about one of the two seconds counted. If moving reset the count,
        // restTime would drop below the saved value within the next ten frames.
        body.velocity = new Vector2(0, 4f);        // knocked up into the air
        g.h.Step(10);
        Assert.True(block.restTime >= rest);       // the count never falls back
        Assert.False(block.isFrozen);
        Assert.True(g.h.StepUntil(() => block.isFrozen, 600));
        // Freezing makes the body kinematic, so blocks landing later can no longer push it.
        Assert.Equal(RigidbodyType2D.Kinematic, body.bodyType);
        Assert.True(block.restTime >= 2f);
    }

    [Fact]
    public void The_buttons_turn_and_drop_with_the_mouse_alone()
    {
        using var g = new Game();
        var block = g.spawner.currentBlock!;
        // The sweep is held over the middle first, so the block dropped by the button is sure to
        // meet the plinth and score.
        g.sweep.distance = 0f; g.sweep.initialPosition.X = 0f;
        g.h.Tap(g.Button("Turn"));
        g.h.Step();
        Assert.NotEqual(Quaternion.Identity, block.transform.localRotation);
        g.h.Tap(g.Button("Drop"));
        g.h.Step();
        Assert.True(g.spawner.blockIsReleased);
        Assert.True(g.h.StepUntil(() => g.Score >= 1f, 600));
    }

    [Fact]
    public void A_run_builds_a_fort_with_the_keyboard_and_ends_on_the_game_over_panel_with_the_best_score_stored()
    {
        using var g = new Game();
        g.h.FastForward = true;
        float[] spots = { 0f, -1.5f, 1.5f, 0f, -1f, 1f };
        foreach (var x in spots)
        {
            // Spots left of the middle use Down and the others Space, so one run covers both drop
            // keys.
            g.Drop(x, x < 0 ? Key.Down : Key.Space);
            if (g.Ended) break;
            g.h.Seconds(0.8f);
        }
        Assert.True(g.Score >= 3, $"score {g.Score}");
        // If the fort outlasts all six drops, a last block far to the side misses it and ends the
        // run.
        if (!g.Ended) g.Drop(12f);
        Assert.True(g.Ended);
        g.h.Seconds(3.5f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Fort BuilderHighscore"), 0);
    }

    [Fact]
    public void The_calendar_opens_it_on_the_nineteenth_day()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 19, 10, 0, 0), scenes: typeof(FortBuilderScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels are indexed from zero, so the nineteenth day is level 18.
        var level = LevelManager.Instance!.GetLevel(18)!;
        Assert.Equal(FortBuilderScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(18);
        h.Step(3);
        Assert.Equal(FortBuilderScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<FortBuilder_Spawner>());
    }
}
