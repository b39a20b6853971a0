/*
 * Drives the Snowman Stack scene headlessly and checks how landings are graded and scored, how
 * balls spawn and slide, and how a run starts and ends. The nested Game owns the harness and gives
 * access to the head, the spawner and the ball now sliding. Grading tests pass an angle straight
 * to the head's Touch, while the jump tests go through Game.JumpOnto, which uses real input and
 * physics. A landing attaches the ball and makes the spawner send the next, so the sliding ball
 * has to be fetched again after each catch. A side hit ends the run.
 */
using System.Numerics;
using Advent.Games.SnowmanStack;
using Advent.Platform;
using Advent.Platform.Tests;
using Landing = Advent.Games.SnowmanStack.SnowmanStack_Head.Landing;

namespace Advent.Tests.Games.SnowmanStack;

public class SnowmanStackTests
{
    /// <summary>The scene, started by a click, with the first ball sliding.</summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly SnowmanStack_Head head;
        public readonly SnowmanStack_Spawner spawner;

        public Game(int seed = 12345, bool start = true)
        {
            h = new GameHarness(seed: seed, scenes: typeof(SnowmanStackScene).Assembly);
            h.Load(SnowmanStackScene.SceneName);
            head = h.Find<SnowmanStack_Head>();
            spawner = h.Find<SnowmanStack_Spawner>();
            if (!start) return;
            h.Tap(new Vector2(640, 400));      // the first touch starts the game
            // The wait lets the first ball appear, so Sliding has something to return as soon as
            // the constructor is done.
            h.Seconds(1.2f);
        }

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public Rigidbody2D Body => head.GetComponent<Rigidbody2D>()!;
        /// <summary>
        /// Throws when no ball is sliding, so a test that asks too early stops with a clear message
        /// instead of a null reference.
        /// </summary>
        public SnowmanStack_Ball Sliding => spawner.current ?? throw new InvalidOperationException("no sliding ball");

        /// <summary>Holds the sliding ball still at <paramref name="x"/>.</summary>
        public SnowmanStack_Ball Park(float x)
        {
            var b = Sliding;
            // The speed must be zero before the ball is placed, or it would slide on from the new
            // spot. Only X changes, which keeps the height the spawner chose.
            b.speed = 0f;
            var p = b.transform.position;
            b.transform.position = new Vector3(x, p.Y, p.Z);
            return b;
        }

        /// <summary>
        /// A real jump with Space: the ball waits out of the way while the head rises, and is
        /// parked <paramref name="dx"/> beside the head's line once the head is falling above it.
        /// </summary>
        public Landing JumpOnto(float dx)
        {
            // A ball left over the head would be met from below on the way up, which counts as a
            // side hit and ends the game.
            Park(SnowmanStackScene.SlideHalfWidth);
            // Both conditions are needed: the head may be allowed to jump while it is still moving
            // to its place over the last ball.
            Assert.True(h.StepUntil(() => head.canJump && head.targetT >= 1f, 300), "the head never stood still");
            int before = head.jumps;
            h.PressKey(Key.Space);
            Assert.Equal(before + 1, head.jumps);
            var ball = Sliding;
            // Negative vertical speed means the head is past its highest point, so the ball can be
            // put under it without being struck from below.
            Assert.True(h.StepUntil(() => Body.velocity.Y < 0f, 120), "the head never came down");
            Park(head.transform.position.X + dx);
            // A side hit leaves canJump false, so waiting for that alone would time out; the ended
            // state covers it.
            Assert.True(h.StepUntil(() => head.canJump || Ended, 120), "the head never landed");
            // Gives the caught ball time to sink and the head time to settle before callers
            // compare positions.
            h.Seconds(0.5f);
            return head.lastLanding;
        }
    }

    /// <summary>
    /// A second point straight below the first gives 90, the angle of a centred landing. One to the
    /// left gives 0, to the right 180 and above -90, so low left is 45 and low right 135.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 0f, 180f)]
    [InlineData(0f, 1f, -90f)]
    [InlineData(-1f, -1f, 45f)]
    [InlineData(1f, -1f, 135f)]
    public void The_contact_angle_is_measured_from_the_left_counter_clockwise(float dx, float dy, float expected = 0f)
    {
        if (dx == 0 && dy == 0) return;   // (the table's first row only names the columns)
        // The pair is placed around (3, 4) rather than the origin, so a result that depended on
        // position instead of the difference would fail.
        Assert.Equal(expected, SnowmanStack_Head.ContactAngle(new Vector2(3, 4), new Vector2(3 + dx, 4 + dy)), 3);
    }

    /// <summary>
    /// The bands nest around 90: within 10 degrees is Perfect, within 20 Great and within 60 Plain.
    /// Each limit belongs to the next band out, so 80 is Great, 70 is Plain and 30 is a side hit.
    /// </summary>
    [Theory]
    [InlineData(90f, Landing.Perfect, 60f)]
    [InlineData(80.5f, Landing.Perfect, 60f)]
    [InlineData(99.9f, Landing.Perfect, 60f)]
    [InlineData(80f, Landing.Great, 60f)]      // the Perfect bounds are open
    [InlineData(100f, Landing.Great, 60f)]
    [InlineData(70.5f, Landing.Great, 60f)]
    [InlineData(110f, Landing.Plain, 30f)]     // so are the Great ones: 30 without a combo
    [InlineData(70f, Landing.Plain, 30f)]
    [InlineData(30.5f, Landing.Plain, 30f)]
    [InlineData(149.5f, Landing.Plain, 30f)]
    [InlineData(150f, Landing.SideHit, 0f)]    // the landing window is open too
    [InlineData(30f, Landing.SideHit, 0f)]
    [InlineData(0f, Landing.SideHit, 0f)]
    [InlineData(-90f, Landing.SideHit, 0f)]    // met from below
    public void A_touch_of_the_sliding_ball_is_graded_by_its_angle(float angle, Landing expected, float points)
    {
        using var g = new Game();
        var ball = g.Sliding;
        Assert.Equal(expected, g.head.Touch(ball, angle));
        Assert.Equal(points, g.Score);
        bool landed = expected != Landing.SideHit;
        Assert.Equal(!landed, g.Ended);
        Assert.Equal(landed, ball.isAttached);
        Assert.Equal(landed, g.head.canJump);
        if (landed)
        {
            // The replacement happens inside the Touch call, with no frame stepped in between. The
            // count goes from 1 to 2 because the foot ball is not counted as spawned.
            Assert.NotSame(ball, g.spawner.current);          // the next ball is on its way
            Assert.Equal(2, g.spawner.spawnedCount);
        }
        // The words pop only for a combo (the spares waiting in their pools are not shown).
        g.h.Step(2);
        // Pooled spares are found by the search too, so the active check is what tells a shown
        // word from a waiting one. Both words are checked in each case, so showing the wrong one
        // also fails.
        Assert.Equal(expected == Landing.Perfect, g.h.FindAll<SnowmanStack_Pop>().Exists(p => p.gameObject.activeInHierarchy && p.GetComponent<TextMesh>()!.text == "Perfect!"));
        Assert.Equal(expected == Landing.Great, g.h.FindAll<SnowmanStack_Pop>().Exists(p => p.gameObject.activeInHierarchy && p.GetComponent<TextMesh>()!.text == "Great!"));
    }

    [Fact]
    public void Three_perfects_gain_60_90_120_from_the_start_and_again_after_a_plain_landing()
    {
        using var g = new Game();
        var gains = new List<float>();
        // A landing pays 30 times the multiplier, which is 2 on the first Perfect and then rises
        // by one: 60, 90, 120. Sliding is read anew each time because the previous ball is now
        // part of the snowman.
        for (int i = 0; i < 3; i++) { g.head.Touch(g.Sliding, 90f); gains.Add(g.head.lastPoints); }
        // An angle of 120 is a Plain landing: it pays 30 and drops the combo, so the next Perfect
        // pays 60 again. The total is 270 + 30 + 270 = 570.
        g.head.Touch(g.Sliding, 120f); gains.Add(g.head.lastPoints);
        for (int i = 0; i < 3; i++) { g.head.Touch(g.Sliding, 91f); gains.Add(g.head.lastPoints); }
        Assert.Equal(new[] { 60f, 90f, 120f, 30f, 60f, 90f, 120f }, gains);
        Assert.Equal(570f, g.Score);
    }

    [Fact]
    public void Landing_back_on_the_snowman_scores_nothing_and_the_head_may_jump_again()
    {
        using var g = new Game();
        var foot = g.h.FindAll<SnowmanStack_Ball>().Find(b => b.isAttached)!;
        int spawned = g.spawner.spawnedCount;
        // The angle would be Perfect on a sliding ball. An attached one gives Back whatever the
        // grade, so standing on the snowman cannot earn points.
        Assert.Equal(Landing.Back, g.head.Touch(foot, 90f));
        Assert.Equal(0f, g.Score);
        Assert.True(g.head.canJump);
        Assert.Equal(spawned, g.spawner.spawnedCount);     // no new ball
    }

    [Fact]
    public void The_foot_ball_sends_the_first_ball_and_a_missed_jump_lands_back_on_it()
    {
        using var g = new Game();
        Assert.Equal(1, g.spawner.spawnedCount);
        var foot = g.h.FindAll<SnowmanStack_Ball>().Find(b => b.isAttached)!;
        Assert.False(foot.isFirstBall);
        // A real jump with the ball far away: up, down, and standing on the foot ball again.
        Assert.Equal(Landing.Back, g.JumpOnto(SnowmanStackScene.SlideHalfWidth));
        Assert.Equal(0f, g.Score);
        Assert.False(g.Ended);
        Assert.Equal(SnowmanStackScene.HeadStart.Y, g.head.transform.position.Y, 0);
    }

    [Fact]
    public void Clicking_or_pressing_in_the_air_does_nothing()
    {
        using var g = new Game();
        g.Park(SnowmanStackScene.SlideHalfWidth);
        g.h.PressKey(Key.Space);
        Assert.Equal(1, g.head.jumps);
        Assert.False(g.head.canJump);
        g.h.Step(3);
        float vy = g.Body.velocity.Y;
        g.h.Tap(new Vector2(640, 400));
        g.h.PressKey(Key.Space);
        g.h.PressKey(Key.W);
        Assert.Equal(1, g.head.jumps);
        // A second jump would have pushed the speed up; a lower value shows that the extra presses
        // gave no impulse.
        Assert.True(g.Body.velocity.Y < vy);                 // still only gravity at work
        // Called directly to show that Jump itself refuses in the air, and not just the input
        // handling.
        g.head.Jump();
        Assert.Equal(1, g.head.jumps);
    }

    /// <summary>
    /// The sideways offset decides the angle: 0.05 stays within 10 degrees of straight down, -0.4
    /// falls between 10 and 20, and 0.9 lies beyond 20 but still inside the landing window.
    /// </summary>
    [Theory]
    [InlineData(0.05f, Landing.Perfect, 60f)]
    [InlineData(-0.4f, Landing.Great, 60f)]
    [InlineData(0.9f, Landing.Plain, 30f)]
    public void A_real_jump_onto_the_ball_catches_it_and_the_snowman_grows(float dx, Landing kind, float points)
    {
        using var g = new Game();
        var ball = g.Sliding;
        Assert.Equal(kind, g.JumpOnto(dx));
        Assert.Equal(points, g.Score);
        Assert.True(ball.isAttached);
        // The ball sank onto the foot ball and the head stands over its centre.
        Assert.Equal(SnowmanStackScene.BasePosition.Y + SnowmanStackScene.StackStep, ball.transform.position.Y, 2);
        // The head touched down up to 0.9 to the side, so equal X values show that it was moved
        // over the ball afterwards.
        Assert.Equal(ball.transform.position.X, g.head.transform.position.X, 2);
        // The spawner takes its stack top from the caught ball's resting height, and the next
        // ball's height is built on that.
        Assert.Equal(ball.restY, g.spawner.stackTopY);
        // The next ball slides one step higher, over the head.
        var next = g.Sliding;
        Assert.Equal(ball.restY + SnowmanStackScene.SlideRise, next.transform.position.Y, 3);
        float headTop = g.head.transform.position.Y + SnowmanStackScene.HeadRadius;
        // The underside of the new ball has to clear the top of the head, or a head standing still
        // would be struck as the ball slides past.
        Assert.True(next.transform.position.Y - SnowmanStackScene.BallRadius > headTop);
    }

    [Fact]
    public void Jumping_into_a_ball_from_below_knocks_the_head_off_and_the_run_ends_on_the_panel()
    {
        using var g = new Game();
        g.Park(0f);
        int landed = 0;
        // Counts the event so that a repeated contact raising it a second time would fail the
        // test.
        g.head.KnockedOff += b => landed++;
        g.h.Tap(new Vector2(640, 300));                     // a click jumps (mouse alone)
        Assert.True(g.h.StepUntil(() => g.Ended, 60));
        Assert.Equal(1, landed);
        Assert.Equal(Landing.SideHit, g.head.lastLanding);
        // A ball directly overhead gives -90; the ten degrees either way allow for a slightly
        // off-centre hit.
        Assert.InRange(g.head.lastAngle, -100f, -80f);
        Assert.False(g.head.GetComponent<CircleCollider2D>()!.isTrigger);
        g.h.Seconds(3f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        // The head tumbled down onto the snow beside the snowman.
        Assert.True(g.head.transform.position.Y < SnowmanStackScene.HeadStart.Y);
    }

    [Theory]
    [InlineData(50, -1f)]
    [InlineData(99, -1f)]
    [InlineData(49, 1f)]
    [InlineData(0, 1f)]
    public void A_new_ball_starts_at_the_left_for_a_roll_of_50_or_more_and_slides_between_the_ends(int roll, float side)
    {
        using var g = new Game();
        // The random roll is replaced before spawning, since the side is chosen while the ball is
        // being made.
        g.spawner.sideRoll = () => roll;
        g.spawner.SpawnNewBall();
        var ball = g.Sliding;
        Assert.Equal(side * SnowmanStackScene.SlideHalfWidth, ball.transform.position.X, 3);
        Assert.Equal(1, ball.targetIndex);
        g.h.Step(2);
        Assert.InRange(ball.speed, SnowmanStackScene.MinSpeed, SnowmanStackScene.MaxSpeed);
        // One that starts on the left turns at once and slides right; one on the right slides left to the left end.
        g.h.Seconds(0.3f);
        // Target 1 is the left end and 2 the right. A ball starting on the left is already at its
        // first target, so it switches to 2, while one from the right still has the whole way to
        // go.
        if (side < 0) { Assert.Equal(2, ball.targetIndex); Assert.True(ball.transform.position.X > -SnowmanStackScene.SlideHalfWidth + 0.5f); }
        else { Assert.Equal(1, ball.targetIndex); Assert.True(ball.transform.position.X < SnowmanStackScene.SlideHalfWidth - 0.5f); }
        // And back again at the other end.
        g.h.Seconds(2 * SnowmanStackScene.SlideHalfWidth / ball.speed + 0.2f);
        // The wait is the full width divided by the speed, plus 0.2 seconds. With the 0.3 already
        // passed, the ball has reached the far end and turned, so the two targets have swapped.
        Assert.Equal(side < 0 ? 1 : 2, ball.targetIndex);
    }

    [Fact]
    public void A_careful_player_builds_with_the_keyboard_and_the_camera_climbs()
    {
        using var g = new Game();
        float camStart = Camera.main!.transform.position.Y;
        for (int i = 0; i < 5; i++) Assert.NotEqual(Landing.SideHit, g.JumpOnto(0f));
        Assert.Equal(60f + 90f + 120f + 150f + 150f, g.Score);  // the combo tops out at ×5
        // The foot ball counts as attached, so five catches make six.
        Assert.Equal(6, g.spawner.attachedCount);
        g.h.Seconds(1f);
        // Each catch raises the view by one StackStep. The second of waiting lets the camera catch
        // up, and the comparison is to the nearest whole unit.
        Assert.Equal(camStart + 5 * SnowmanStackScene.StackStep, Camera.main!.transform.position.Y, 0);
    }

    [Fact]
    public void The_fourteenth_door_opens_snowman_stack()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 14, 10, 0, 0), scenes: typeof(SnowmanStackScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels are indexed from zero, so the fourteenth door is level 13.
        Assert.Equal(SnowmanStackScene.SceneName, LevelManager.Instance!.GetLevel(13)!.sceneName);
        LevelManager.Instance.LoadLevel(13);
        h.Step(3);
        Assert.Equal(SnowmanStackScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<SnowmanStack_Head>());
    }

    [Fact]
    public void Before_the_first_touch_nothing_slides_and_the_starting_click_does_not_jump()
    {
        using var g = new Game(start: false);
        g.h.Step(30);
        var ball = g.spawner.current;
        var at = ball?.transform.position;
        g.h.Step(30);
        // If no ball exists before the start, both positions are null and compare equal, so the
        // check holds with or without a waiting ball.
        Assert.Equal(at, ball?.transform.position);
        g.h.Tap(new Vector2(640, 400));
        g.h.Seconds(0.5f);
        // The tap that starts the game must not also reach the head as a jump; the half second
        // would reveal a delayed one.
        Assert.Equal(0, g.head.jumps);
        Assert.True(g.head.canJump);
    }
}
