/*
 * Plays the snowball fight's scene through GameHarness and checks balls, lives, scoring, spawn
 * points, pits, controls and the screen layout. Start brings the game to full speed; most tests
 * then call ClearArena, and some ParkPlayer, so that only the figures and balls they place
 * themselves take part. StandingEnemy and Ball build those from the game's own templates. The
 * tests step until something happens, with a frame limit so that a failure ends instead of
 * hanging. One test lets Aim play as a bot up to the game over panel.
 */
using System.Numerics;
using Advent.Games.SnowballFight;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SnowballFight;

/// <summary>
/// A ball has to be armed before it hurts: its first contact only sets canHit when it ends, and the
/// next one hits. Tests that are not about this rule arm their balls from the start.
/// </summary>
public class SnowballFightTests
{
    /// <summary>
    /// Time does not run at full speed right after the tap, so this steps until it does. Anything
    /// measured in seconds would come out short before that.
    /// </summary>
    static GameHarness Start(out SnowballFight_Player player)
    {
        var h = new GameHarness(scenes: typeof(SnowballFightScene).Assembly);
        h.Load(SnowballFightScene.SceneName);
        player = h.Find<SnowballFight_Player>();
        h.Tap(new Vector2(640, 400)); // the first touch starts the game
        Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 600));
        return h;
    }

    /// <summary>No more arrivals, and an empty arena: the tests place their own figures.</summary>
    static void ClearArena(GameHarness h)
    {
        // The spawners go first, or they could refill the arena. The closing step lets the
        // destruction take effect before a test counts or places anything.
        foreach (var s in h.FindAll<SnowballFight_EnemySpawner>()) { s.StopGame(); s.enabled = false; }
        foreach (var s in h.FindAll<SnowballFight_BallSpawner>()) { s.StopGame(); s.enabled = false; }
        foreach (var e in h.FindAll<SnowballFight_Enemy>()) EngineObject.Destroy(e.gameObject);
        foreach (var b in h.FindAll<SnowballFight_Snowball>()) EngineObject.Destroy(b.gameObject);
        foreach (var g in GameObject.FindGameObjectsWithTag("Gift")) EngineObject.Destroy(g);
        h.Step();
    }

    /// <summary>Puts the kid on the top platform, out of every ground-level line of sight.</summary>
    static void ParkPlayer(GameHarness h, SnowballFight_Player p)
    {
        // A figure's position is its centre, so half its height is added to the platform's top at
        // 9.5. The steps let him settle.
        p.transform.position = new Vector3(0, 9.5f + SnowballFightScene.FigureHeight / 2, 0);
        h.Step(10);
    }

    /// <summary>
    /// The height of a figure's centre when its feet are on the ground.
    /// </summary>
    static readonly float GroundY = SnowballFightScene.GroundTop + SnowballFightScene.FigureHeight / 2;

    /// <summary>A thrower standing still on the ground, facing right (or left).</summary>
    static SnowballFight_Enemy StandingEnemy(GameHarness h, float x, bool faceRight = true, SnowballFightScene.EnemyKind kind = SnowballFightScene.EnemyKind.Normal)
    {
        // The templates hang on the spawner, which ClearArena only disables, so it can still be
        // found here.
        var spawner = h.Find<SnowballFight_EnemySpawner>();
        var template = kind == SnowballFightScene.EnemyKind.Normal ? spawner.normalEnemyTemplate : kind == SnowballFightScene.EnemyKind.Fast ? spawner.fastEnemyTemplate : spawner.heavyEnemyTemplate;
        var go = template!.Instantiate(new Vector3(x, GroundY, 0), Quaternion.Identity);
        var e = go.GetComponent<SnowballFight_Enemy>()!;
        h.Step();
        // Comes after a step, so that a run the thrower begins by itself is already under way and
        // gets stopped too.
        e.StopMovement();
        // The sign of X is the facing. Starting from normalScale instead of the current scale
        // makes the result independent of the way it last turned.
        var s = e.normalScale;
        go.transform.localScale = new Vector3(faceRight ? s.X : -s.X, s.Y, s.Z);
        h.Step(5);
        return e;
    }

    /// <summary>
    /// Places a ball without a throw: it flies level at the given velocity and belongs to the kid
    /// or to the throwers. With armed false its first contact only arms it.
    /// </summary>
    static Rigidbody2D Ball(bool isPlayerBall, Vector3 at, Vector2 velocity, bool armed = false)
    {
        var go = SnowballFightScene.SnowballTemplate(isPlayerBall).Instantiate(at, Quaternion.Identity);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.velocity = velocity;
        go.GetComponent<SnowballFight_Snowball>()!.canHit = armed;
        return rb;
    }

    /// <summary>
    /// FindAll returns switched-off spares too, so a count of 0 holds only after ClearArena has
    /// destroyed them.
    /// </summary>
    static int Count<T>(GameHarness h) where T : class => h.FindAll<T>().Count;

    [Fact]
    public void A_ball_bounces_off_its_first_contact_and_hits_on_the_next()
    {
        using var h = Start(out var p);
        ClearArena(h);
        ParkPlayer(h, p);
        var enemy = StandingEnemy(h, -25f);
        // With an empty mask its ray meets nobody, so it never throws and no other ball disturbs
        // the test.
        enemy.playerLayerMask = 0; // it only stands there
        // Thrown from inside the thrower's reach: the first contact is the enemy itself.
        var rb = Ball(true, enemy.transform.position + new Vector3(0.9f, 0.3f, 0), new Vector2(12, 0));
        var ball = rb.GetComponent<SnowballFight_Snowball>()!;
        // Time for the ball to touch the thrower and part from it again, since it is armed only
        // when that contact ends.
        h.Step(20);
        Assert.True(EngineObject.Alive(ball), "the first contact broke the ball");
        Assert.Equal(2f, enemy.livesLeft);
        Assert.True(ball.canHit, "the ball was not armed when its first contact ended");
        // Back it comes: the second contact hits.
        rb.velocity = new Vector2(-15, 0);
        Assert.True(h.StepUntil(() => !EngineObject.Alive(ball), 120));
        Assert.Equal(1f, enemy.livesLeft);
        // One of two lives is left, so the indicator is half full.
        Assert.Equal(0.5f, enemy.healthIndicatorImage!.fillAmount, 3);
        Assert.Equal(0f, ScoreManager.Instance!.score); // not finished yet, no points
    }

    [Fact]
    public void The_kids_own_ball_wraps_round_the_arena_and_hits_the_kid()
    {
        using var h = Start(out var p);
        ClearArena(h);
        h.Step(30);
        // The kid must face right: the ball then leaves to the right, and finding it far to the
        // left proves the wrap.
        Assert.True(p.transform.localScale.X > 0);
        p.ShootSnowball();
        var ball = h.Find<SnowballFight_Snowball>();
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f; // a straight line, so that only the wrap decides
        bool wrapped = false;
        // a broken ball is put by (inactive) for the next throw
        bool InPlay() => EngineObject.Alive(ball) && ball.gameObject.activeSelf;
        Assert.True(h.StepUntil(() =>
        {
            if (InPlay() && ball.transform.position.X < -20f) wrapped = true;
            return !InPlay();
        }, 600));
        Assert.True(wrapped, "the ball never came round the left edge");
        // One of three lives is gone.
        Assert.Equal(2, p.livesLeft);
    }

    [Fact]
    public void A_broken_ball_is_thrown_again_unarmed_from_the_hand()
    {
        using var h = Start(out var p);
        ClearArena(h);
        h.Step(30);
        p.availableSnowballCount = 5;
        p.ShootSnowball();
        var ball = h.Find<SnowballFight_Snowball>();
        // Without gravity the ball flies round and breaks on the kid himself, which switches it
        // off for the next throw.
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        Assert.True(h.StepUntil(() => !ball.gameObject.activeSelf, 600));
        h.Seconds(1f); // the throw delay
        p.ShootSnowball();
        // The variable still holds the first ball, so its being active again shows that this very
        // object was reused.
        Assert.True(ball.gameObject.activeSelf);
        Assert.False(ball.canHit);
        // A trail that kept its points would draw a streak from where the ball broke to the hand.
        Assert.Equal(0, ball.GetComponentInChildren<TrailRenderer>()!.positionCount);
        Assert.True((ball.transform.position - p.transform.position).Length() < 3f);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.velocity.Length() > 1f);
    }

    [Fact]
    public void The_third_hit_ends_the_game_at_once_and_leaves_a_frozen_kid()
    {
        using var h = Start(out var p);
        ClearArena(h);
        p.HitPlayer();
        p.HitPlayer();
        Assert.Equal(1, p.livesLeft);
        Assert.False(GameManager.Instance!.gameEnded);
        // Remembered now, because the third hit destroys the kid and the frozen figure must stand
        // in his place.
        var at = p.transform.position;
        p.HitPlayer();
        // No step lies between the hit and these checks: the end, the removal and the frozen
        // figure all belong to the same call.
        Assert.True(GameManager.Instance.gameEnded);
        Assert.False(EngineObject.Alive(p.gameObject));
        var frozen = GameObject.Find("FrozenPlayer");
        Assert.NotNull(frozen);
        Assert.Equal(at, frozen!.transform.position);
    }

    [Fact]
    public void Two_balls_in_one_step_on_the_last_life_end_the_game_once()
    {
        using var h = Start(out var p);
        ClearArena(h);
        h.Step(20);
        p.livesLeft = 1;
        var at = p.transform.position;
        // Both balls start 1.4 units away and fly at 30 units a second from opposite sides, so
        // they arrive together. The second hit must find the game already over.
        Ball(false, at + new Vector3(-1.4f, 0, 0), new Vector2(30, 0), armed: true);
        Ball(false, at + new Vector3(1.4f, 0.2f, 0), new Vector2(-30, 0), armed: true);
        Assert.True(h.StepUntil(() => GameManager.Instance!.gameEnded, 60));
        h.Step(5);
        // Not -1: the second ball takes no life.
        Assert.Equal(0, p.livesLeft);
        int frozen = 0;
        foreach (var t in h.FindAll<Transform>()) if (t.gameObject.name == "FrozenPlayer") frozen++;
        Assert.Equal(1, frozen);
        // A doubled end would also be reported twice.
        Assert.Equal(1, h.Analytics.Count("game_ended"));
        p.HitPlayer(); // a late hit on the gone kid changes nothing
        Assert.Equal(0, p.livesLeft);
    }

    [Fact]
    public void Two_of_the_kids_balls_finishing_a_thrower_in_one_step_score_once()
    {
        using var h = Start(out var p);
        ClearArena(h);
        ParkPlayer(h, p);
        var enemy = StandingEnemy(h, 0f);
        enemy.playerLayerMask = 0;
        // One life left and a ball from each side: either alone would finish the thrower, and only
        // one may be paid for.
        enemy.livesLeft = 1f;
        var at = enemy.transform.position;
        Ball(true, at + new Vector3(-1.5f, 0, 0), new Vector2(30, 0), armed: true);
        Ball(true, at + new Vector3(1.5f, 0.2f, 0), new Vector2(-30, 0), armed: true);
        Assert.True(h.StepUntil(() => !EngineObject.Alive(enemy), 60));
        int labels = 0;
        // Counted before any further step, while the label is certain to be there. The score
        // itself is read a few steps later.
        foreach (var t in h.FindAll<TextMesh>()) if (t.text == "40") labels++;
        Assert.Equal(1, labels); // one floating "40" where it fell
        h.Step(5);
        Assert.Equal(40f, ScoreManager.Instance!.score);
    }

    /// <summary>
    /// The search starts at 25 and lowers the threshold by 5 until some point is farther away than
    /// it. With 22 and 18 nothing passes 25, then 22 passes 20, so one point is chosen. With two
    /// points at distance 0 it has to go down to -5, because 0 is not greater than 0.
    /// </summary>
    [Theory]
    // distances of the points from the kid -> threshold used, points chosen
    [InlineData(new[] { 30f, 40f, 10f }, 25f, 2)]
    [InlineData(new[] { 22f, 18f }, 20f, 1)]
    [InlineData(new[] { 12f, 3f, 11f }, 10f, 2)]
    [InlineData(new[] { 0f, 0f }, -5f, 2)]
    [InlineData(new[] { 25f }, 20f, 1)] // strictly farther than the threshold
    public void The_distance_threshold_falls_in_steps_of_five_until_a_point_qualifies(float[] distances, float threshold, int chosen)
    {
        using var h = Start(out var p);
        // Kept off the origin, so that distances measured from the origin instead of the kid would
        // give wrong results.
        var player = new GameObject("Kid").transform;
        player.position = new Vector3(3, 4, 0);
        var points = new Transform?[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            points[i] = new GameObject("Point" + i).transform;
            // Straight above the kid, so the distance is exactly the given number.
            points[i]!.position = player.position + new Vector3(0, distances[i], 0);
        }
        var into = new List<Transform>();
        // Collect returns the threshold it ended on and puts the qualifying points into the list.
        Assert.Equal(threshold, SnowballFight_FarPoints.Collect(points, player.position, SnowballFight_EnemySpawner.MinDistance, into));
        Assert.Equal(chosen, into.Count);
    }

    [Fact]
    public void Spawners_without_spawn_points_spawn_nothing_instead_of_searching_for_ever()
    {
        using var h = Start(out var p);
        ClearArena(h);
        var spawner = h.Find<SnowballFight_EnemySpawner>();
        // An empty list here and a list with only a null below: in neither can any threshold ever
        // qualify a point, so a search that just kept lowering it would not end.
        spawner.spawnPositions = Array.Empty<Transform?>();
        spawner.SpawnRandomEnemy();
        spawner.SpawnEnemy(spawner.normalEnemyTemplate);
        var heaps = h.Find<SnowballFight_BallSpawner>();
        heaps.spawnPositions = new Transform?[] { null };
        heaps.SpawnBallHeap(heaps.ballHeapTemplate);
        h.Step();
        Assert.Equal(0, Count<SnowballFight_Enemy>(h));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Gift"));
    }

    [Fact]
    public void The_game_starts_with_three_far_throwers_and_one_far_heap()
    {
        using var h = Start(out var p);
        h.Step();
        // Throwers in play (spares made with the scene wait switched off).
        var enemies = h.FindAll<SnowballFight_Enemy>().FindAll(e => e.gameObject.activeInHierarchy);
        Assert.Equal(3, enemies.Count);
        var heaps = GameObject.FindGameObjectsWithTag("Gift");
        Assert.Single(heaps);
        var kid = SnowballFightScene.PlayerStart;
        // Each was placed up to 6 units to the side of a point more than 25 (20) units away.
        foreach (var e in enemies) Assert.True(Vector3.Distance(e.transform.position, kid) > 25f - 6f);
        Assert.True(Vector3.Distance(heaps[0].transform.position, kid) > 20f - 6f);
    }

    [Fact]
    public void A_thrower_whose_ray_meets_only_itself_never_throws_but_one_with_a_thrower_ahead_does()
    {
        using var h = Start(out var p);
        ClearArena(h);
        ParkPlayer(h, p);
        var lonely = StandingEnemy(h, -30f);
        // Its own collider is the one hit, and that does not count as seeing someone.
        Assert.False(lonely.SeesSomeoneAhead());
        h.Seconds(4f);
        Assert.Equal(0, Count<SnowballFight_Snowball>(h));

        // Another thrower ahead: two hits (itself and the other), so it throws, and its ball hits the other.
        var target = StandingEnemy(h, -18f, faceRight: false);
        // The target must not throw back, or the first thrower could be the one to fall.
        target.playerLayerMask = 0;
        Assert.True(lonely.SeesSomeoneAhead());
        Assert.True(h.StepUntil(() => target.livesLeft < 2f, 60 * 4));
        // Finished by throwers' balls: no points.
        Assert.True(h.StepUntil(() => !EngineObject.Alive(target), 60 * 4));
        // Points are for the kid's hits only, even though a thrower was finished.
        Assert.Equal(0f, ScoreManager.Instance!.score);
    }

    [Fact]
    public void A_thrower_that_falls_into_a_pit_twice_comes_out_of_the_portal_six_faster()
    {
        using var h = Start(out var p);
        ClearArena(h);
        ParkPlayer(h, p);
        var e = StandingEnemy(h, -30f);
        float speed = e.moveSpeed;
        for (int i = 0; i < 2; i++)
        {
            // Put inside the pit's trigger, two units under the ground. The portal's exit is high
            // up, so a height above 10 shows that the thrower was sent there.
            e.transform.position = new Vector3(SnowballFightScene.PitX[0], SnowballFightScene.GroundTop - 2f, 0);
            Assert.True(h.StepUntil(() => e.transform.position.Y > 10f, 120), "the pit did not send the thrower up " + e.transform.position + " " + i);
            Assert.Equal(SnowballFightScene.PortalExit[0].X, e.transform.position.X, 1);
            h.Step(5); // out of the pit's trigger before the next drop
        }
        // Two falls add six in all, and the increase builds up instead of starting afresh.
        Assert.Equal(speed + 6f, e.moveSpeed);
    }

    [Fact]
    public void A_bot_hits_throwers_scores_and_the_run_ends_on_the_game_over_panel()
    {
        using var h = Start(out var p);
        // The limit is 60 * 120 frames, two minutes at 60 frames a second. The loop also ends if
        // the throwers finish the kid first, and the score check then decides.
        float frames = 0;
        while (ScoreManager.Instance!.score < 40f && frames++ < 60 * 120 && EngineObject.Alive(p))
        {
            Aim(p);
            // The test keeps the bot supplied; picking up heaps is covered by the rules' own test.
            if (p.availableSnowballCount == 0) p.availableSnowballCount = 5;
            h.Step();
        }
        Assert.True(ScoreManager.Instance.score >= 40f, $"the bot scored only {ScoreManager.Instance.score}");
        // From here on the kid throws nothing and the throwers' own hits give no points, so the
        // stored high score must equal this value.
        float scored = ScoreManager.Instance.score;
        // Now the kid stands still until the throwers get him.
        Assert.True(h.StepUntil(() => GameManager.Instance!.gameEnded, 60 * 240), "the throwers never finished the kid");
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.Equal(scored, PlayerPrefs.GetFloat("Snowball FightHighscore"), 0);
    }

    /// <summary>Faces the nearest thrower at the kid's height and throws at it.</summary>
    static void Aim(SnowballFight_Player p)
    {
        SnowballFight_Enemy? best = null;
        float bestD = float.MaxValue;
        var me = p.transform.position;
        foreach (var e in EngineObject.FindObjectsOfType<SnowballFight_Enemy>())
        {
            var d = e.transform.position - me;
            // A throw goes roughly level, so throwers more than 1.2 units higher or lower are left
            // out, as are those closer than 2 units to the side.
            if (MathF.Abs(d.Y) > 1.2f || MathF.Abs(d.X) < 2f) continue;
            if (MathF.Abs(d.X) < bestD) { bestD = MathF.Abs(d.X); best = e; }
        }
        // Ends the short run that turned the kid in the previous frame. Without it he would keep
        // running.
        p.StopMovement();
        if (best == null) return;
        bool right = best.transform.position.X > me.X;
        // The comparison with 0 binds tighter than !=, so this asks whether the wanted side
        // differs from the side he faces.
        if (right != p.transform.localScale.X > 0)
        {
            if (right) p.SetMoveRight(); else p.SetMoveLeft();
            return; // turns during this frame's run, throws next frame
        }
        p.ShootSnowball();
    }

    [Fact]
    public void A_heap_gives_five_snowballs_even_with_none_left()
    {
        using var h = Start(out var p);
        ClearArena(h);
        h.Step(20);
        p.availableSnowballCount = 0;
        var heaps = h.Find<SnowballFight_BallSpawner>();
        // Placed at the kid's feet, so he touches it without moving. He starts with none, so the
        // five can only come from the heap.
        var heap = heaps.ballHeapTemplate!.Instantiate(p.transform.position + new Vector3(0, -1.5f, 0), Quaternion.Identity);
        Assert.True(h.StepUntil(() => !EngineObject.Alive(heap), 60));
        Assert.Equal(5, p.availableSnowballCount);
    }

    [Fact]
    public void The_keyboard_runs_jumps_and_throws_one_ball_per_delay_until_none_are_left()
    {
        using var h = Start(out var p);
        ClearArena(h);
        h.Step(20);
        float x = p.transform.position.X;
        h.KeyDown(Key.D); h.Seconds(0.3f); h.KeyUp(Key.D); h.Step();
        // About 10 units a second: 0.3 s give 3 units, with half a unit to spare for speeding up
        // and stopping.
        Assert.InRange(p.transform.position.X - x, 2.5f, 3.5f);
        Assert.False(p.isMovingRight);
        h.KeyDown(Key.Left); h.Seconds(0.2f); h.KeyUp(Key.Left); h.Step();
        Assert.True(p.transform.localScale.X < 0, "running left did not turn the kid");

        float y = p.transform.position.Y;
        h.KeyDown(Key.Space); h.Step(10); h.KeyUp(Key.Space);
        Assert.True(p.transform.position.Y > y + 1f, "no jump");
        // Lets him land before the throwing starts.
        h.Seconds(1.5f);

        // Holding the throw key: a ball every 0.3 s, five in all, and the count stops at 0.
        h.KeyDown(Key.F);
        // Balls leave at once and after 0.3 s, so two of the five are gone.
        h.Seconds(0.5f);
        Assert.Equal(3, p.availableSnowballCount);
        // Two more seconds would be enough for six throws, but only three balls are left.
        h.Seconds(2f);
        h.KeyUp(Key.F);
        Assert.Equal(0, p.availableSnowballCount);
    }

    /// <summary>
    /// The control ids are 1 left, 2 right, 3 jump and 4 throw. A missing button throws, so the
    /// test stops there instead of pressing an empty spot.
    /// </summary>
    static Vector2 ButtonAt(GameHarness h, int control)
    {
        foreach (var b in h.FindAll<UIPlayerControlButton>())
            if (b.controlID == control) return b.GetComponent<RectTransform>()!.screenRect.center;
        throw new InvalidOperationException("no button " + control);
    }

    [Fact]
    public void The_on_screen_buttons_run_jump_and_throw()
    {
        using var h = Start(out var p);
        ClearArena(h);
        // Must come before ButtonAt is used for pressing, since the buttons are switched off until
        // then.
        FingerTouch(h);   // the buttons come out on a touch screen
        h.Step(20);
        float x = p.transform.position.X;
        h.PointerDown(ButtonAt(h, 1)); // left
        h.Seconds(0.3f);
        h.PointerUp(); h.Step(2);
        Assert.InRange(x - p.transform.position.X, 2.5f, 3.5f);
        Assert.False(p.isMovingLeft);
        x = p.transform.position.X;
        h.PointerDown(ButtonAt(h, 2)); // right
        h.Seconds(0.3f);
        h.PointerUp(); h.Step(2);
        Assert.InRange(p.transform.position.X - x, 2.5f, 3.5f);

        float y = p.transform.position.Y;
        h.Tap(ButtonAt(h, 3)); // jump
        h.Step(8);
        Assert.True(p.transform.position.Y > y + 1f, "the jump button did not jump");
        h.Seconds(1.5f);
        h.Tap(ButtonAt(h, 4)); // throw
        h.Step();
        // One throw from the starting five, and just one ball in the arena.
        Assert.Equal(4, p.availableSnowballCount);
        Assert.Single(h.FindAll<SnowballFight_Snowball>());
    }

    /// <summary>
    /// Feeds a real touch to the backend for one step, because Tap counts as a mouse click and does
    /// not bring out the buttons. The touch is then lifted, so that it cannot hold anything down
    /// later.
    /// </summary>
    static void FingerTouch(GameHarness h)
    {
        h.Backend.Next.touches.Add((7, new Vector2(640, 500)));
        h.Step();
        h.Backend.Next.touches.Clear();
        h.Step(2);
    }

    [Fact]
    public void The_on_screen_buttons_stay_away_until_a_finger_touches_the_screen()
    {
        using var h = Start(out var p);
        // Finds the buttons although they are switched off, so the same four can be checked before
        // and after the touch.
        var buttons = h.FindAll<UIPlayerControlButton>();
        Assert.Equal(4, buttons.Count);
        // Mouse clicks and keys: the ground at both ends stays clear.
        h.Tap(new Vector2(120, 60));
        h.PressKey(Key.A);
        h.Step(5);
        Assert.All(buttons, b => Assert.False(b.gameObject.activeInHierarchy));
        FingerTouch(h);
        Assert.All(buttons, b => Assert.True(b.gameObject.activeInHierarchy));
    }

    [Fact]
    public void The_key_hint_keeps_clear_of_the_moon()
    {
        using var h = Start(out var p);
        Text? hint = null;
        foreach (var t in h.FindAll<Text>()) if (t.text == SnowballFightScene.KeyHint) hint = t;
        Assert.NotNull(hint);
        var r = hint!.GetComponent<RectTransform>()!.screenRect;
        var sky = h.Find<NightSky>();
        Assert.Equal(SnowballFightScene.MoonPosition, sky.moonPosition);
        // The text is centred in its box; even a box-wide line ends before the moon's disc.
        float gap = sky.moonPosition.X - sky.moonRadius - r.xMax;
        // The hint may share the moon's rows if it ends more than 20 short of the disc. Otherwise
        // its box has to lie wholly on one side of the disc in height.
        bool rowsApart = r.yMax < sky.moonPosition.Y - sky.moonRadius || r.y > sky.moonPosition.Y + sky.moonRadius;
        Assert.True(gap > 20 || rowsApart, $"hint box {r} against the moon at {sky.moonPosition}");
    }

    [Fact]
    public void A_thrower_frozen_in_mid_air_drops_in_its_block_to_the_ground()
    {
        using var h = Start(out var p);
        ClearArena(h);
        ParkPlayer(h, p);
        // (between the low platforms, so nothing but the ground lies under it)
        var e = StandingEnemy(h, -10f);
        // Seven units above standing height. The two hits that follow come without a step, so it
        // is frozen up there before it can fall.
        e.transform.position = new Vector3(-10f, GroundY + 7f, 0);
        e.HitEnemy(true);
        e.HitEnemy(true);
        h.Step();
        // The block in play (spares made with the scene wait switched off).
        var ice = h.FindAll<SnowballFight_FallingIce>().Find(f => f.gameObject.activeInHierarchy)!;
        float start = ice.transform.position.Y;
        // Only one step has passed, so the block must still be near the height where the thrower
        // was hit.
        Assert.True(start > GroundY + 5f);
        h.Seconds(1.2f);
        Assert.True(ice.landed);
        // The block's centre comes to rest at the height of a standing figure's centre, so it
        // stands on the ground and has not sunk in.
        Assert.Equal(GroundY, ice.transform.position.Y, 1);
    }
}
