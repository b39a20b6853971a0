/*
 * Tests the ball and cookie board game in a GameHarness: the grid and its refills, cookie effects,
 * aiming, the round cycle and whole games played by key and mouse. A Game loads the scene and,
 * unless told not to, presses Enter and waits until play has settled; tests of the bare grid skip
 * the start. A round runs from Shoot, through the moving ball, to NextRound, which counts points,
 * gives bonus balls and prepares the next aim. Many tests call these steps directly and set cookie
 * fields by hand, so the random board cannot affect the expected numbers. Lives start at five and
 * a shot takes one.
 */
using System.Numerics;
using Advent.Games.CookieSmash;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.CookieSmash;

public class CookieSmashTests
{
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly CookieSmash_StateManager state;
        public readonly CookieSmash_CookieManager board;

        public Game(bool start = true, int seed = 12345)
        {
            h = new GameHarness(seed: seed, scenes: typeof(CookieSmashScene).Assembly);
            h.Load(CookieSmashScene.SceneName);
            state = h.Find<CookieSmash_StateManager>();
            board = h.Find<CookieSmash_CookieManager>();
            h.Step(2);
            if (start)
            {
                h.PressKey(Key.Enter);
                h.Seconds(1.5f);   // the start ramp and the cookies flying in
            }
        }

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public Rigidbody2D Ball => state.playerBall!.GetComponent<Rigidbody2D>()!;
        /// <summary>
        /// True also when the game is over, which keeps a finished game from looking like a hang;
        /// Play checks Ended again for that reason. The state and the preparing flag are tested
        /// together, since a round change may still be running.
        /// </summary>
        public bool WaitForAim(int frames = 3000) => h.StepUntil(() => Ended || (state.currentState == cookieSmashState.waitingToShoot && !state.preparing), frames);
    }

    [Fact]
    public void The_sixteenth_door_opens_cookie_smash()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 16, 10, 0, 0), scenes: typeof(CookieSmashScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels count from 0, so door 16 is level 15. The harness clock is set to that day.
        Assert.Equal(CookieSmashScene.SceneName, LevelManager.Instance!.GetLevel(15)!.sceneName);
        LevelManager.Instance.LoadLevel(15);
        h.Step(3);
        Assert.Equal(CookieSmashScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<CookieSmash_StateManager>());
    }

    [Fact]
    public void The_board_starts_full_and_waits_for_the_first_input()
    {
        using var g = new Game(start: false);
        g.h.Step(5);
        // Still preparing after several frames, although the board is already complete: the
        // cookies do not wait for the start.
        Assert.Equal(cookieSmashState.preparing, g.state.currentState);
        Assert.Equal(80, g.board.CountCookies());
        Assert.Equal(g.board.GetCookiePosition(7, 9), g.board.GetCookie(7, 9)!.transform.position);   // in place on the start screen
        g.h.PressKey(Key.Enter);
        g.h.Step(2);
        Assert.Equal(cookieSmashState.waitingToShoot, g.state.currentState);
        Assert.Equal(5, g.state.livesLeft);   // the key that started the game shot nothing
    }

    [Fact]
    public void Cell_positions_put_column_0_four_cells_left_and_column_7_three_right()
    {
        using var g = new Game(start: false);
        var top = CookieSmashScene.TopCenter;
        // With eight columns there is no middle one, so column 4 lies on the centre line and the
        // board reaches one cell further to the left. Rows count downwards, row 9 being 9 units
        // below row 0.
        Assert.Equal(top.X - 4f, g.board.GetCookiePosition(0, 0).X, 4);
        Assert.Equal(top.X + 3f, g.board.GetCookiePosition(7, 0).X, 4);
        Assert.Equal(top.Y - 9f, g.board.GetCookiePosition(3, 9).Y, 4);
        // Outside the grid the answer is null and not an exception, so neighbours can be asked for
        // without range checks.
        Assert.Null(g.board.GetCookie(-1, 0));
        Assert.Null(g.board.GetCookie(8, 0));
        Assert.Null(g.board.GetCookie(0, 10));
    }

    /// <summary>Leaves in row 0 only the cookies of the given columns.</summary>
    static List<CookieSmash_Cookie> KeepInRow(Game g, params int[] columns)
    {
        // Filled from left to right whatever the order of the arguments, so kept[i] lines up with
        // the i-th expected column. Row 0 must be full when this is called.
        var kept = new List<CookieSmash_Cookie>();
        for (int c = 0; c < 8; c++)
        {
            var k = g.board.GetCookie(c, 0)!;
            if (Array.IndexOf(columns, c) >= 0) kept.Add(k);
            else { k.DestroyCookie(); }
        }
        return kept;
    }

    /// <summary>
    /// Three cookies cannot sit evenly on eight columns, so the fuller half decides: 0, 2, 6 has
    /// two on the left and closes up on 1 to 3, while 0, 5, 7 closes up on 2 to 4. Six cookies fit
    /// evenly, with one free cell at either side.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 6 }, new[] { 1, 2, 3 })]           // two in the left half
    [InlineData(new[] { 0, 5, 7 }, new[] { 2, 3, 4 })]           // two in the right half
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { 0, 1, 2, 3, 4, 5, 6 })]  // would start at column -1
    [InlineData(new[] { 1, 2, 3, 5, 6, 7 }, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(new[] { 7 }, new[] { 3 })]
    public void A_row_with_gaps_closes_up_towards_the_middle(int[] from, int[] to)
    {
        using var g = new Game(start: false);
        var kept = KeepInRow(g, from);
        // True is expected even for the row 0 to 6, which ends up exactly where it was.
        Assert.True(g.board.MoveCookiesToCenter());
        // Compares the objects themselves, so their order must survive the move; the count below
        // rules out doubles left in old cells.
        for (int i = 0; i < kept.Count; i++) Assert.Same(kept[i], g.board.GetCookie(to[i], 0));
        Assert.Equal(kept.Count, CountRow(g, 0));
    }

    static int CountRow(Game g, int r) { int n = 0; for (int c = 0; c < 8; c++) if (g.board.GetCookie(c, r) != null) n++; return n; }

    [Fact]
    public void Survivors_fall_to_the_bottom_and_the_refill_completes_the_board()
    {
        using var g = new Game();
        var top = g.board.GetCookie(2, 0)!;
        for (int r = 1; r < 10; r++) g.board.GetCookie(2, r)!.DestroyCookie();
        // One call carries the cookie all nine cells down. The second call returns false because
        // nothing can fall any more.
        Assert.True(g.board.MoveCookiesDown());
        Assert.Same(top, g.board.GetCookie(2, 9));
        Assert.False(g.board.MoveCookiesDown());
        g.board.RefillBoard();
        Assert.Equal(80, g.board.CountCookies());
        // The grid changes at once but the cookie flies there over time, so its position is
        // compared only after a wait.
        g.h.Seconds(3f);
        Assert.Equal(g.board.GetCookiePosition(2, 9), top.transform.position);   // it has flown into place
    }

    [Fact]
    public void A_fill_keeps_to_the_kind_limits_and_earlier_cookies_do_not_count()
    {
        using var g = new Game(start: false);
        // The limited kinds 1, 2, 3 and 5 get 120 of the total weight of 122, so a fill that
        // ignored the limits would break them almost surely.
        var weights = new float[] { 1, 30, 30, 30, 1, 30 };
        g.board.cookiePercentages = weights;
        for (int round = 0; round < 6; round++)
        {
            var before = new HashSet<CookieSmash_Cookie>();
            // Keeps every other cell in a chessboard pattern that swaps with the round, so 40
            // older cookies stay, some of them perhaps of limited kinds.
            for (int c = 0; c < 8; c++) for (int r = 0; r < 10; r++) { var k = g.board.GetCookie(c, r); if (k != null && (c + r + round) % 2 == 0) before.Add(k); else k?.DestroyCookie(); }
            g.board.RefillBoard();
            var placed = new int[6];
            for (int c = 0; c < 8; c++) for (int r = 0; r < 10; r++) { var k = g.board.GetCookie(c, r)!; if (!before.Contains(k)) placed[k.kind]++; }
            // At most 1 + 1 + 2 + 2 = 6 of the 40 new cookies may be of a limited kind, however
            // heavy their weights are.
            Assert.True(placed[2] <= 1 && placed[3] <= 1 && placed[1] <= 2 && placed[5] <= 2, string.Join(",", placed));
            Assert.Equal(80, g.board.CountCookies());
        }
    }

    [Fact]
    public void A_refill_ends_even_when_only_limited_kinds_have_weight()
    {
        using var g = new Game(start: false);
        // Kinds 2 and 3 may come once per fill, so the weights can account for two of the 80
        // cells. A fill that kept drawing until it got an allowed kind would never finish; it has
        // to fall back on something else.
        g.board.cookiePercentages = new float[] { 0, 0, 5, 5, 0, 0 };
        for (int c = 0; c < 8; c++) for (int r = 0; r < 10; r++) g.board.GetCookie(c, r)?.DestroyCookie();
        g.board.RefillBoard();
        Assert.Equal(80, g.board.CountCookies());
    }

    [Fact]
    public void Clearing_the_board_shows_the_full_clear_text_at_the_next_fill()
    {
        using var g = new Game(start: false);
        var banner = GameObject.Find("FullClearText")!.GetComponent<CookieSmash_Banner>()!;
        g.board.RefillBoard();            // a full board: nothing to clear
        // A negative value means the banner is not showing; it turns to zero or more once the
        // refill finds the board empty.
        Assert.True(banner.shown < 0f);
        for (int c = 0; c < 8; c++) for (int r = 0; r < 10; r++) g.board.GetCookie(c, r)?.DestroyCookie();
        g.board.RefillBoard();
        Assert.True(banner.shown >= 0f);
    }

    [Fact]
    public void A_crumbled_cookie_scores_nothing_more_and_explosions_end()
    {
        using var g = new Game();
        var k = g.board.GetCookie(0, 0)!;
        k.hitPoints = 1; k.scoreValue = 10; k.eventsOnHit = new() { CookieSmash_Op.ApplyDamageAndScore };
        // The first hit takes the last hit point and scores 10; the second reaches a cookie that
        // is already gone and must add nothing.
        k.HitCookie(); k.HitCookie();
        Assert.Equal(10, g.Score);
        // A board of bombs: one burst chains through all of them and stops.
        for (int c = 0; c < 8; c++) for (int r = 0; r < 10; r++)
        {
            var b = g.board.GetCookie(c, r);
            if (b == null) continue;
            // Neighbours are one unit apart, so a radius of 1.2 reaches them and the burst travels
            // from cell to cell.
            b.eventsOnHit = new() { CookieSmash_Op.ExplodeCircular }; b.explodeRadius = 1.2f; b.scoreValue = 1;
        }
        g.board.GetCookie(4, 5)!.HitCookie();
        // Checked without stepping a frame, so the whole chain runs inside the one HitCookie call.
        // Bombs hit each other back, and the chain ends only because a cookie that has burst does
        // not burst again. The score shows the same: 79 bombs at 1 point, each counted once, on
        // top of the earlier 10.
        Assert.Equal(0, g.board.CountCookies());
        Assert.Equal(10 + 79, g.Score);
    }

    [Fact]
    public void A_zero_aim_spends_the_ball_without_a_nan_push()
    {
        using var g = new Game();
        // A zero vector cannot be normalised without giving NaN, so the shot has to go without a
        // push. The ball then just falls, with no sideways speed.
        g.state.shootDirection = Vector3.Zero;
        g.state.Shoot();
        g.h.Step(3);
        Assert.Equal(4, g.state.livesLeft);
        Assert.Equal(cookieSmashState.ballMoving, g.state.currentState);
        Assert.True(float.IsFinite(g.Ball.velocity.X) && float.IsFinite(g.Ball.velocity.Y));
        Assert.True(MathF.Abs(g.Ball.velocity.X) < 1e-3f);
        Assert.True(g.WaitForAim());   // it drops out of the bottom and the next ball waits
        Assert.Equal(1, g.state.roundsPlayed);
    }

    [Fact]
    public void A_click_pressed_and_let_go_within_one_frame_still_spends_the_ball()
    {
        using var g = new Game();
        // Press and release arrive in the same frame, so there is no frame in which the button is
        // merely held. The shot must not rely on seeing one.
        g.h.QuickClick(new Vector2(900, 300));
        g.h.Step(2);
        Assert.Equal(4, g.state.livesLeft);
        Assert.Equal(cookieSmashState.ballMoving, g.state.currentState);
    }

    /// <summary>
    /// The direction is the reversed offset with x counted five times, made unit length, and then y
    /// is raised to at least 0.6. For (1, -1) that is (-5, 1) / 5.1 = (-0.98, 0.2), which becomes
    /// (-0.98, 0.6). It is not shortened again, so its length may exceed 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, 0f, 1f)]      // straight down from the ball: straight up
    [InlineData(0f, 4f, 0f, 0.6f)]     // above the ball: still upwards, raised to 0.6
    [InlineData(1f, -1f, -0.98f, 0.6f)] // to the right: away to the left, the offset counting five times
    public void Dragging_aims_away_from_the_finger_and_always_upwards(float dx, float dy, float x, float y)
    {
        using var g = new Game();
        g.state.AimAt(CookieSmashScene.BallStart + new Vector3(dx, dy, 0));
        Assert.Equal(x, g.state.shootDirection.X, 2);
        Assert.Equal(y, g.state.shootDirection.Y, 2);
    }

    /// <summary>
    /// Tests both sides of the limits at 500 and 800 points, which are inclusive. The second limit
    /// gives two balls in all, not two more.
    /// </summary>
    [Theory]
    [InlineData(499f, 0, "")]
    [InlineData(500f, 1, "BONUS BALL")]
    [InlineData(799f, 1, "BONUS BALL")]
    [InlineData(800f, 2, "2 BONUS BALLS")]
    public void Big_rounds_give_bonus_balls(float points, int extra, string text)
    {
        using var g = new Game();
        g.state.Shoot();
        ScoreManager.Instance!.IncreaseScoreSimple(points);
        // Ends the round by hand before the ball has moved, so the points just added are the
        // round's whole score.
        g.state.NextRound();
        Assert.True(g.WaitForAim());
        // Five balls less the one shot leaves four, plus the bonus.
        Assert.Equal(4 + extra, g.state.livesLeft);
        Assert.Equal(points, g.state.waveScore);
        Assert.Equal(text, GameObject.Find("BonusBallText")!.GetComponent<CookieSmash_Banner>()!.text);
        Assert.Equal(Num.ToText(points) + " POINTS", GameObject.Find("WaveScoreText")!.GetComponent<CookieSmash_Banner>()!.text);
    }

    [Theory]
    [InlineData(500f, false)]
    [InlineData(490f, true)]
    public void With_one_ball_left_a_500_point_round_keeps_the_game_going(float points, bool ends)
    {
        using var g = new Game();
        // The shot leaves 0 balls. At 500 points the bonus brings that back to 1 before the game
        // decides whether it is over, so play goes on; at 490 it stays 0 and the game ends.
        g.state.livesLeft = 1;
        g.state.Shoot();
        ScoreManager.Instance!.IncreaseScoreSimple(points);
        g.state.NextRound();
        g.h.Seconds(3f);
        Assert.Equal(ends, g.Ended);
        if (!ends) Assert.Equal(cookieSmashState.waitingToShoot, g.state.currentState);
    }

    [Fact]
    public void A_ball_that_never_drops_ends_its_round_after_15_s_at_double_speed_from_8_s_and_only_once()
    {
        using var g = new Game();
        g.state.Shoot();
        var body = g.Ball;
        // A kinematic body ignores gravity and is not pushed by collisions, so with zero velocity
        // it hangs still and never reaches the exit.
        body.bodyType = RigidbodyType2D.Kinematic; body.velocity = Vector2.Zero;   // stuck in the board
        // Checks just before the 8 s mark at 7.5 s, and just after it at 8.1 s.
        g.h.Seconds(7.5f);
        Assert.Equal(1f, Time.timeScale);
        g.h.Seconds(0.6f);
        Assert.Equal(2f, Time.timeScale);
        Assert.True(g.h.StepUntil(() => g.state.preparing, 600));
        Assert.InRange(g.state.roundTimeCounter, 0f, 0.01f);
        // Both ways of ending a round are tried while preparing is set. If either got through,
        // roundsPlayed would pass 1.
        g.state.NextRound();   // a second end while the first is running changes nothing
        g.state.BallLeft();
        Assert.True(g.WaitForAim());
        Assert.Equal(1, g.state.roundsPlayed);
        Assert.Equal(4, g.state.livesLeft);
        // The double speed must not carry over into the next round.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_ball_smashes_through_crumbling_cookies_and_bounces_off_tough_ones()
    {
        using var g = new Game();
        // Sugar cookies in the lower rows, a gingerbread wall in row 2.
        for (int c = 0; c < 8; c++)
            for (int r = 0; r < 10; r++)
            {
                var k = g.board.GetCookie(c, r)!;
                k.eventsOnHit = new() { CookieSmash_Op.ApplyDamageAndScore };
                k.hitPoints = r == 2 ? 3 : 1; k.scoreValue = 10;
            }
        // The angle in degrees from the ball's start to a point 0.5 to its right at height 6.3, so
        // the shot is almost straight up.
        var a = MathF.Atan2(6.3f - CookieSmashScene.BallStart.Y, 0.5f) * 180f / MathF.PI;
        g.state.AimAtAngle(a);
        g.state.Shoot();
        Assert.True(g.h.StepUntil(() => g.Ball.velocity.Y < 0f, 240));
        Assert.True(g.Ball.transform.position.Y > 3f, $"turned back at {g.Ball.transform.position.Y}");   // through rows 9 to 3
        int cracked = 0;
        // A wall cookie starts with 3 hit points, so exactly 2 means it was struck once and held.
        for (int c = 0; c < 8; c++) if (g.board.GetCookie(c, 2)!.hitPoints == 2) cracked++;
        Assert.True(cracked >= 1);                                     // it bounced off the gingerbread wall
        // Seven cookies at 10 points, as many as there are rows from 9 up to 3.
        Assert.True(g.Score >= 70, $"scored {g.Score}");
    }

    [Fact]
    public void The_bonus_bar_saves_one_fall()
    {
        using var g = new Game();
        var walls = g.h.Find<CookieSmash_BonusWalls>();
        Assert.False(walls.walls[0].gameObject.activeSelf);
        var k = g.board.GetCookie(0, 9)!;
        // The cookie sits in the bottom corner, but it is hit by code, so its place does not
        // matter; what counts is that the bar comes up with the hit.
        k.eventsOnHit = new() { CookieSmash_Op.EnableBonusWalls, CookieSmash_Op.ApplyDamageAndScore };
        k.HitCookie();
        Assert.True(walls.walls[0].gameObject.activeSelf);
        g.state.shootDirection = Vector3.Zero;
        g.state.Shoot();                       // drops straight onto the bar, bounces, and the bar goes
        Assert.True(g.h.StepUntil(() => !walls.walls[0].gameObject.activeSelf, 120));
        // Read at the moment the bar vanishes: the ball must already be on its way up, so the bar
        // may not go before it has bounced.
        Assert.True(g.Ball.velocity.Y > 0f);
    }

    /// <summary>Aims at the lowest cookie of a column that changes each shot and shoots, by keys or by dragging.</summary>
    static void Play(Game g, bool mouse, int maxShots)
    {
        for (int shot = 0; shot < maxShots && !g.Ended; shot++)
        {
            Assert.True(g.WaitForAim(), "the next ball never came");
            if (g.Ended) break;
            // Gives changing angles from 60 to 119 degrees that are the same on every run: 60, 97,
            // 74, 111 and so on.
            float angle = 60f + (shot * 37) % 60;
            if (mouse)
            {
                var a = angle * MathF.PI / 180f;
                var from = g.h.WorldToScreen(CookieSmashScene.BallStart);
                // Aiming counts the sideways offset five times, so the pull is five times longer
                // in height (3) than in width (0.6). The two cancel out, 5 x 0.6 = 3, and the ball
                // leaves at the wanted angle.
                var pull = g.h.WorldToScreen(CookieSmashScene.BallStart - new Vector3(MathF.Cos(a) * 0.6f, MathF.Sin(a) * 3f, 0));
                g.h.Drag(from, pull, 12);
                g.h.Step(2);
            }
            else
            {
                // Turn from the current aim to the wanted one with the arrows, then Space.
                var key = angle > g.state.keyAngle ? Key.Left : Key.Right;
                g.h.KeyDown(key);
                // Stops within 2 degrees of the target, as the angle moves in steps and may never
                // match exactly. The checks near 37.5 and 142.5 let go if the aim runs to either
                // side instead; the targets lie well inside.
                g.h.StepUntil(() => MathF.Abs(g.state.keyAngle - angle) < 2f || g.state.keyAngle <= 37.5f || g.state.keyAngle >= 142.5f, 300);
                g.h.KeyUp(key);
                g.h.PressKey(Key.Space);
            }
            // Confirms the shot before looping, since WaitForAim would otherwise be satisfied at
            // once by the old waiting state.
            Assert.True(g.h.StepUntil(() => g.state.currentState == cookieSmashState.ballMoving || g.Ended, 30), "the shot did not go");
        }
    }

    [Fact]
    public void A_keyboard_player_smashes_cookies_until_the_balls_run_out_and_the_game_over_panel_opens()
    {
        using var g = new Game();
        // Bonus balls can stretch the game beyond five shots, so 40 caps it. The last ball may
        // still be moving when Play returns, hence the wait that follows.
        Play(g, mouse: false, maxShots: 40);
        Assert.True(g.h.StepUntil(() => g.Ended, 3000));
        Assert.True(g.Score >= 50, $"scored only {g.Score}");
        // Five balls make at least five rounds, and bonus balls can only add to that.
        Assert.True(g.state.roundsPlayed >= 5, $"only {g.state.roundsPlayed} rounds");
        g.h.Seconds(3f);
        Assert.True(g.h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        // The final score must also have been stored as the high score.
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Cookie SmashHighscore"));
    }

    [Fact]
    public void A_mouse_player_drags_back_and_lets_go()
    {
        using var g = new Game();
        Play(g, mouse: true, maxShots: 6);
        // Bonus balls may have brought the lives back to five or more, so a finished round is
        // accepted as proof of a shot too.
        Assert.True(g.state.livesLeft < 5 || g.state.roundsPlayed > 0);
        Assert.True(g.Score > 0, $"scored only {g.Score}");
    }
}
