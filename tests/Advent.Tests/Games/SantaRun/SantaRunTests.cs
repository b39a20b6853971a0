/*
 * Plays the roof-running game through a GameHarness and checks how houses are picked and scored,
 * how chimneys act, what ends a run and how jumps chain. Apart from the difficulty table and the
 * calendar test, each test builds the nested Game, which loads the scene, presses the first key
 * and waits until Santa stands on a roof at full speed. The test then places Santa or a house by
 * hand, steps frames and compares the score, the spawner's counters and the ended flag with values
 * read beforehand. Disposing the Game disposes its harness.
 */
using System.Numerics;
using Advent.Games.SantaRun;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SantaRun;

public class SantaRunTests
{
    /// <summary>
    /// Owns the harness for one test and holds the two scene components the tests keep asking for,
    /// looked up once after the load.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly SantaRun_Santa santa;
        public readonly SantaRun_HouseSpawner spawner;

        public Game(bool start = true)
        {
            h = new GameHarness(scenes: typeof(SantaRunScene).Assembly);
            h.Load(SantaRunScene.SceneName);
            santa = h.Find<SantaRun_Santa>();
            spawner = h.Find<SantaRun_HouseSpawner>();
            h.Step();
            // With start false the scene stays as it is before any input, having run one frame.
            if (!start) return;
            h.PressKey(Key.Space); // the first input starts the game
            // Both conditions matter: Santa must have landed and time must have reached full
            // speed, or the frame and second counts in the tests would cover less game time than
            // they say. 120 frames are two seconds.
            Assert.True(h.StepUntil(() => santa.isGrounded && Time.timeScale >= 1f, 120), "Santa never landed on the start roof");
        }

        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public Rigidbody Body => santa.GetComponent<Rigidbody>()!;
        /// <summary>Houses placed far ahead by a test stay, and so does the row behind Santa.</summary>
        public void KeepHouses() => SantaRun_Cleanup.santa = null;

        public void Dispose() => h.Dispose();
    }

    /// <summary>
    /// Pick depends on its two arguments alone here, so no scene is loaded. Several rows sit on
    /// both sides of a cut-off: with 24 houses built a draw of 69 gives Hard and 70 gives VeryHard,
    /// while with 25 built a draw of 14 still gives Easy.
    /// </summary>
    [Theory]
    // houses built, draw r -> difficulty
    [InlineData(0, 99, SantaRun_HouseSpawner.Difficulty.Easy)]
    [InlineData(2, 0, SantaRun_HouseSpawner.Difficulty.Easy)]
    [InlineData(3, 49, SantaRun_HouseSpawner.Difficulty.Easy)]
    [InlineData(4, 50, SantaRun_HouseSpawner.Difficulty.Medium)]
    [InlineData(5, 19, SantaRun_HouseSpawner.Difficulty.Easy)]
    [InlineData(14, 20, SantaRun_HouseSpawner.Difficulty.Medium)]
    [InlineData(14, 50, SantaRun_HouseSpawner.Difficulty.Hard)]
    [InlineData(15, 39, SantaRun_HouseSpawner.Difficulty.Medium)]
    [InlineData(24, 69, SantaRun_HouseSpawner.Difficulty.Hard)]
    [InlineData(24, 70, SantaRun_HouseSpawner.Difficulty.VeryHard)]
    [InlineData(25, 14, SantaRun_HouseSpawner.Difficulty.Easy)]
    [InlineData(25, 29, SantaRun_HouseSpawner.Difficulty.Medium)]
    [InlineData(99, 59, SantaRun_HouseSpawner.Difficulty.Hard)]
    [InlineData(99, 60, SantaRun_HouseSpawner.Difficulty.VeryHard)]
    public void Houses_get_harder_as_the_row_grows(int built, int r, SantaRun_HouseSpawner.Difficulty expected)
        => Assert.Equal(expected, SantaRun_HouseSpawner.Pick(built, r));

    [Fact]
    public void Standing_still_before_the_first_touch_is_not_being_stuck()
    {
        using var g = new Game(start: false);
        var p = g.santa.transform.position;
        // Five seconds without input would be ample for a stuck test to fire if it ran before the
        // start.
        g.h.Seconds(5f);
        Assert.False(g.Ended);
        Assert.False(g.santa.gameEnded);
        // The positions are compared exactly, so even a slight fall or drift before the start
        // fails the test.
        Assert.Equal(p, g.santa.transform.position);
        // The first ten houses come without decoration (the frame rate starts at 20).
        Assert.Equal(10, g.spawner.houseCount);
        Assert.Equal(0, g.spawner.decorationCount);
    }

    [Fact]
    public void A_house_scores_once_however_often_it_is_touched()
    {
        using var g = new Game();
        // At y -30 the house lies well below the row, out of Santa's reach, so the score can
        // change through it by the direct calls below alone.
        var house = g.spawner.easyHouses[0].Instantiate(new Vector3(0, -30, 0), Quaternion.Identity);
        var main = house.GetComponent<SantaRun_HouseMain>()!;
        var roof = house.GetComponentInChildren<SantaRun_House>()!;
        // Both baselines are read after the house is placed; the checks compare differences, so
        // whatever the start roof has already scored or built does not matter.
        int built = g.spawner.houseCount;
        float s = g.Score;
        main.IncreaseScoreAndSpawnNewHouse(roof.scoreValue, false);
        // The second unforced call must change nothing: the first has used up the house's score
        // and its new house.
        main.IncreaseScoreAndSpawnNewHouse(roof.scoreValue, false);
        g.h.Seconds(0.3f);
        Assert.Equal(s + roof.scoreValue, g.Score, 3);
        Assert.Equal(built + 1, g.spawner.houseCount);
        // A forced score (a chimney top) counts again.
        main.IncreaseScoreAndSpawnNewHouse(3, true);
        g.h.Seconds(0.3f);
        Assert.Equal(s + roof.scoreValue + 3, g.Score, 3);
        Assert.Equal(built + 2, g.spawner.houseCount);
    }

    [Fact]
    public void Landing_on_a_roof_scores_it_once_and_builds_one_more_house()
    {
        using var g = new Game();
        g.KeepHouses();
        // Put Santa above a fresh house far ahead and let him drop onto it twice.
        var house = g.spawner.easyHouses[0].Instantiate(new Vector3(200, 0, 0), Quaternion.Identity);
        var roof = house.GetComponentInChildren<SantaRun_House>()!;
        // One frame passes before the baselines are read, so what the new house does on its first
        // frame is not counted as part of the landing.
        g.h.Step();
        float s = g.Score;
        int built = g.spawner.houseCount;
        for (int i = 0; i < 2; i++)
        {
            // The height is 3.0 + 0.25 + 1.5 = 4.75, which leaves a drop of 1.5 onto the roof.
            g.Body.position = new Vector3(201f, 3.0f + 0.25f + 1.5f, 0);
            // Body and transform are set together, so physics and code that reads the transform
            // agree on the new place before the next frame.
            g.santa.transform.position = g.Body.position;
            g.h.Step();
            Assert.True(g.h.StepUntil(() => g.santa.isGrounded, 60), "he never landed");
            g.h.Seconds(0.3f);
            // Cleared by hand so that the next pass has to wait for a new landing instead of
            // reading the flag left by this one.
            g.santa.isGrounded = false;
        }
        Assert.False(g.Ended);
        Assert.Equal(s + roof.scoreValue, g.Score, 3);
        // Two landings on the same roof add one house, just as they add one score.
        Assert.Equal(built + 1, g.spawner.houseCount);
    }

    [Fact]
    public void A_chimney_top_scores_three_and_throws_Santa_up_but_only_once()
    {
        using var g = new Game();
        g.KeepHouses();
        // This template is the one with a chimney, which the lookup below relies on.
        var house = g.spawner.easyHouses[1].Instantiate(new Vector3(200, 0, 0), Quaternion.Identity);
        var chimney = house.GetComponentInChildren<SantaRun_Chimney>()!;
        var main = house.GetComponent<SantaRun_HouseMain>()!;
        main.hasTriggered = true; // the house has scored already: the chimney still counts
        g.h.Step();
        float s = g.Score;
        int built = g.spawner.houseCount;
        // The point 0.7 above the chimney's own position serves as its top. Santa is put a further
        // 0.6 above that, so he comes down on it and does not meet the side, which would end the
        // game.
        var top = chimney.transform.position + new Vector3(0, 0.7f, 0);
        // Without forward speed he stays over the chimney while he falls.
        g.santa.moveSpeed = 0f;
        // Starting from the lowest int keeps the counter from climbing to its limit during the
        // test.
        g.santa.checkPosCount = int.MinValue; // (standing still would count as stuck)
        g.Body.position = top + new Vector3(0, 0.6f, 0);
        g.santa.transform.position = g.Body.position;
        Assert.True(g.h.StepUntil(() => chimney.wasActivated, 60), "the chimney never fired");
        g.h.Step(3);
        Assert.True(g.Body.velocity.Y > 5f, "no bonus jump");
        // The bonus counts as the single jump but leaves canJump true, unlike a normal jump, which
        // locks it for a fifth of a second. The double jump must still be unused.
        Assert.True(g.santa.canJump && g.santa.hasSingleJumped && !g.santa.hasDoubleJumped, "the double jump is not there at once");
        g.h.Seconds(0.3f);
        // The three points arrive although hasTriggered was set, because a chimney top scores by
        // force; the next check shows that it also builds a house.
        Assert.Equal(s + 3f, g.Score, 3);
        Assert.Equal(built + 1, g.spawner.houseCount);
        // Dropped on it again: nothing more.
        g.Body.velocity = Vector3.Zero;
        // His speed was zeroed first; with the bonus jump's upward speed left over he would rise
        // away from the chimney instead of dropping on it.
        g.Body.position = top + new Vector3(0, 0.6f, 0);
        g.santa.transform.position = g.Body.position;
        g.h.Seconds(0.6f);
        Assert.Equal(s + 3f, g.Score, 3);
        // A used chimney touched from above must not be taken for a hit on its side.
        Assert.False(g.Ended);
    }

    [Fact]
    public void Running_into_a_chimney_side_ends_the_game()
    {
        using var g = new Game();
        g.KeepHouses();
        var house = g.spawner.easyHouses[1].Instantiate(new Vector3(200, 0, 0), Quaternion.Identity);
        var chimney = house.GetComponentInChildren<SantaRun_Chimney>()!;
        g.h.Step();
        // On the roof just before the chimney, running at it.
        g.Body.position = new Vector3(chimney.transform.position.X - 1.2f, 3.0f + 0.25f + 0.05f, 0);
        g.santa.transform.position = g.Body.position;
        Assert.True(g.h.StepUntil(() => g.Ended, 120), "the chimney's side did not stop him");
        // Had he come down on the top, the chimney would be marked as activated, so this shows
        // that it was the side that ended the run.
        Assert.False(chimney.wasActivated);
        Assert.Equal("Death", g.h.Find<SantaRun_Pose>().current);
    }

    [Fact]
    public void Falling_onto_the_street_ends_the_game()
    {
        using var g = new Game();
        g.Body.position = new Vector3(g.santa.transform.position.X, 1.5f, -0.0f);
        // At x -40 and height 1.5 he is behind the start and below roof height, so he falls to the
        // street without meeting a house.
        g.Body.position = new Vector3(-40f, 1.5f, 0);
        g.santa.transform.position = g.Body.position;
        Assert.True(g.h.StepUntil(() => g.Ended, 120));
        // The end is reported exactly once, even if he goes on touching the street in later
        // frames.
        Assert.Equal(1, g.h.Analytics.Count("game_ended"));
    }

    [Fact]
    public void Pressed_against_a_wall_Santa_is_stuck_and_the_game_ends()
    {
        using var g = new Game();
        // A tall wall right in front of him on the start roof.
        var wall = new GameObject("Wall");
        // The wall's centre is 1.2 ahead and it is 0.5 thick, so its near face is 0.95 from
        // Santa's position. Being 6 high and centred 2 above him, it reaches from 1 below him to 5
        // above, and he cannot run under or over it.
        wall.transform.position = g.santa.transform.position + new Vector3(1.2f, 2f, 0);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(0.5f, 6f, 3f));
        // The stuck test has three seconds, 180 frames, to notice that he no longer gets ahead.
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 3), "stuck against the wall, he ran on for ever");
    }

    [Fact]
    public void A_tap_within_the_first_fifth_of_a_second_becomes_the_double_jump_afterwards()
    {
        using var g = new Game();
        g.santa.moveSpeed = 0f; // jumping on the spot...
        g.santa.checkPosCount = int.MinValue; // ...where the stuck test would end the game
        g.h.PressKey(Key.Space);
        g.h.Step(2);
        Assert.True(g.santa.hasSingleJumped);
        // The jump locks canJump at first; the rest of the test is about a tap made during that
        // lock.
        Assert.False(g.santa.canJump);
        // Two frames and 0.08 s put the second tap about 0.11 s after the jump, inside the lock of
        // 0.2 s. The 0.15 s waited after that tap bring the total to about 0.26 s, past its end,
        // when the remembered tap is carried out.
        g.h.Seconds(0.08f);
        g.h.PressKey(Key.Space); // too soon: remembered
        Assert.True(g.santa.wantsToDoubleJump);
        Assert.False(g.santa.hasDoubleJumped);
        g.h.Seconds(0.15f);
        Assert.True(g.santa.hasDoubleJumped, "the remembered tap was not made");
        Assert.False(g.santa.wantsToDoubleJump);
        // A third tap does nothing until he lands.
        g.h.Step(20);
        // In the air gravity can only lower the upward speed, so a speed above this value after
        // the third tap would mean another jump.
        float vy = g.Body.velocity.Y;
        g.h.PressKey(Key.Space);
        g.h.Step(3);
        Assert.True(g.Body.velocity.Y <= vy, "a third jump in the air");
        // Landing is what resets the jump flags, so they are checked only once he is grounded
        // again.
        Assert.True(g.h.StepUntil(() => g.santa.isGrounded, 240));
        Assert.True(g.santa.canJump);
        Assert.False(g.santa.hasSingleJumped || g.santa.hasDoubleJumped);
    }

    [Fact]
    public void A_click_after_the_fifth_of_a_second_double_jumps_at_once()
    {
        using var g = new Game();
        g.santa.moveSpeed = 0f;
        g.santa.checkPosCount = int.MinValue; // (standing still would count as stuck)
        // The click is aimed 4 units above Santa: it need not hit him to make him jump.
        var at = g.h.WorldToScreen(g.santa.transform.position + new Vector3(0, 4, 0));
        g.h.Tap(at);
        // 0.3 s is past the lock of 0.2 s, so canJump has come back while he is still in his first
        // jump.
        g.h.Seconds(0.3f);
        Assert.True(g.santa.canJump && g.santa.hasSingleJumped);
        float y = g.santa.transform.position.Y;
        g.h.Tap(at);
        // Checked right after the tap, with no extra frames, so a jump that was only remembered
        // would fail here.
        Assert.True(g.santa.hasDoubleJumped);
        g.h.Step(4);
        Assert.True(g.Body.velocity.Y > 5f);
    }

    [Fact]
    public void A_bot_runs_over_the_roofs_scores_and_the_run_ends_on_the_game_over_panel()
    {
        using var g = new Game();
        var h = g.h;
        h.FastForward = true;
        // Jump when a gap or a wall is coming up; a second time at the top of the jump if the next roof is higher.
        for (int f = 0; f < 60 * 60 && !g.Ended && g.Score < 12f; f++)
        {
            var p = g.santa.transform.position;
            // Looks 1.6 ahead from 0.4 above his position for a wall or a chimney.
            bool somethingAhead = Physics.Raycast(p + new Vector3(0, 0.4f, 0), Vector3.UnitX, 1.6f);
            // Looks down from a point 1.6 ahead and 0.3 up. The ray is 0.8 long and so ends 0.5
            // below his position: a roof lower than that counts as a gap.
            bool groundAhead = Physics.Raycast(p + new Vector3(1.6f, 0.3f, 0), -Vector3.UnitY, 0.8f);
            // A key press runs its own frames, so each pass either presses or steps, not both.
            if (g.santa.isGrounded && (somethingAhead || !groundAhead)) h.PressKey(Key.Space);
            else if (!g.santa.isGrounded && g.Body.velocity.Y < 0.5f && g.santa.canJump && !g.santa.hasDoubleJumped
                     && Physics.Raycast(p + new Vector3(0.2f, 0.2f, 0), Vector3.UnitX, 3f)) h.PressKey(Key.Space);
            else h.Step();
        }
        // The loop ends at 12 points, after 3600 frames or with the run itself; 3 points are
        // enough to pass, which leaves room for an early death.
        float score = g.Score;
        Assert.True(score >= 3f, $"the bot scored only {score}");
        // Then it stops jumping: a gap or a wall soon ends the run.
        Assert.True(h.StepUntil(() => g.Ended, 60 * 60), "the run never ended");
        // The panel is given three seconds after the end to open.
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        // The key is the game's name followed directly by Highscore. The values match only if no
        // higher score was stored before this run.
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Santa RunHighscore"));
    }

    [Fact]
    public void Houses_far_behind_are_taken_away_and_decoration_comes_once_the_frame_rate_is_known()
    {
        using var g = new Game();
        g.h.Seconds(3f); // the smoothed frame rate climbs from 20 to 60
        // A precondition for the next step: with the low starting rate the spawner leaves houses
        // bare.
        Assert.True(g.spawner.fpsCounter > 27f);
        int decorations = g.spawner.decorationCount;
        g.spawner.SpawnNextHouse();
        // One more house brings two decorations once the rate is high enough.
        Assert.Equal(decorations + 2, g.spawner.decorationCount);
        int before = g.h.FindAll<SantaRun_HouseMain>().Count;
        // Moving him 500 ahead leaves the existing row far behind, and at height 30 he cannot land
        // on or run into anything during the three frames.
        g.Body.position = new Vector3(500f, 30f, 0);
        g.santa.transform.position = g.Body.position;
        g.h.Step(3);
        Assert.True(g.h.FindAll<SantaRun_HouseMain>().Count < before);
    }

    [Fact]
    public void The_calendar_opens_it_on_the_tenth_day()
    {
        // The clock is set to the tenth of December so that the calendar offers this day's door.
        // Levels are counted from zero, so day ten is level 9.
        using var h = new GameHarness(now: new DateTime(2026, 12, 10, 10, 0, 0), scenes: typeof(SantaRunScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        var level = LevelManager.Instance!.GetLevel(9)!;
        Assert.Equal(SantaRunScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(9);
        h.Step(3);
        Assert.Equal(SantaRunScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<SantaRun_Santa>());
    }
}
