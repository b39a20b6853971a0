/*
 * Checks what happens when a peppermint cookie bursts into flying candies: how they are thrown,
 * what they smash, when they are put away and how the round waits for them. A Game loads the
 * scene, starts it with Enter and lets it settle; PeppermintAt then turns the random board into a
 * known one, so that scores can be worked out. Tests usually hit that cookie directly instead of
 * aiming a ball at it, step frames and watch the collectors. Whether candies are still flying is a
 * static flag on the collector class, and the round's end depends on it.
 */
using System.Numerics;
using Advent.Games.CookieSmash;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.CookieSmash;

/// <summary>The peppermint cookie's candies (collectors) and the spares that keep a round from making new objects.</summary>
public class CookieSmashCollectorTests
{
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly CookieSmash_StateManager state;
        public readonly CookieSmash_CookieManager board;

        public Game(int seed = 4321)
        {
            h = new GameHarness(seed: seed, scenes: typeof(CookieSmashScene).Assembly);
            h.Load(CookieSmashScene.SceneName);
            state = h.Find<CookieSmash_StateManager>();
            board = h.Find<CookieSmash_CookieManager>();
            h.Step(2);
            h.PressKey(Key.Enter);
            h.Seconds(1.5f);
        }

        public void Dispose() => h.Dispose();
        public float Score => ScoreManager.Instance!.score;
        /// <summary>
        /// Also returns true when the game has ended, so a caller that needs a live round must
        /// check that separately. The preparing flag has to be clear too, because the state alone
        /// does not show that the round change is over. The default limit is 50 s of frames.
        /// </summary>
        public bool WaitForAim(int frames = 3000) => h.StepUntil(() => GameManager.Instance!.gameEnded || (state.currentState == cookieSmashState.waitingToShoot && !state.preparing), frames);

        /// <summary>Makes the cookie in (c, r) a peppermint cookie and every other one a plain one-hit cookie worth 10.</summary>
        public CookieSmash_Cookie PeppermintAt(int c, int r)
        {
            for (int x = 0; x < 8; x++)
                for (int y = 0; y < 10; y++)
                {
                    // Needs a full board: an empty cell gives null and the next line would throw.
                    // Call it while the game waits for a shot, after the refill.
                    var k = board.GetCookie(x, y)!;
                    k.kind = 0; k.hitPoints = 1; k.scoreValue = 10; k.optionalScoreParticles = null;
                    k.eventsOnHit = new() { CookieSmash_Op.ApplyDamageAndScore };
                }
            var p = board.GetCookie(c, r)!;
            // The chosen cookie stays the same object, with one hit point and 10 points, and only
            // borrows the peppermint's particles and kind. They are read from a throwaway copy
            // made far below the board at y = -50, which is destroyed at once.
            var template = board.normalCookies[CookieSmashScene.PeppermintKind]!;
            var probe = template.Instantiate(new Vector3(0, -50, 0), Quaternion.Identity);
            p.optionalScoreParticles = probe.GetComponent<CookieSmash_Cookie>()!.optionalScoreParticles;
            p.kind = CookieSmashScene.PeppermintKind;
            GameObject.Destroy(probe);
            return p;
        }

        public List<CookieSmash_CookieCollector> Candies()
        {
            var list = new List<CookieSmash_CookieCollector>();
            // Spare candies exist in the scene as well; inUse separates the flying ones from those
            // waiting.
            foreach (var c in GameObject.FindObjectsOfType<CookieSmash_CookieCollector>()) if (c.inUse) list.Add(c);
            return list;
        }
    }

    [Fact]
    public void A_burst_throws_each_candy_along_its_direction_with_the_throw_force()
    {
        using var g = new Game();
        var p = g.PeppermintAt(3, 4);
        var at = p.transform.position;
        p.HitCookie();
        g.h.Step(1);   // the burst's first frame
        var candies = g.Candies();
        Assert.Equal(CookieSmashScene.CandyDirections.Length, candies.Count);
        var burst = g.h.Find<CookieSmash_CollectorExplosion>();
        for (int i = 0; i < burst.collectorBodys.Count; i++)
        {
            var d = CookieSmashScene.CandyDirections[i];
            // A push of force F on mass m gives a speed of F / m along the unit direction. The 0.8
            // tolerance below leaves room for the frame that has already been simulated.
            var want = Vector2.Normalize(new Vector2(d.X, d.Y)) * (CookieSmashScene.CandyThrowForce / CookieSmashScene.CandyMass);
            var v = burst.collectorBodys[i].velocity;
            Assert.True(Vector2.Distance(want, v) < 0.8f, $"candy {i}: {v} instead of {want}");
            Assert.True(Vector2.Distance(at.XY(), burst.collectorBodys[i].transform.position.XY()) < 0.8f);
        }
    }

    [Fact]
    public void Candies_smash_the_cookies_they_pass_through_and_are_gone_once_they_drop_out()
    {
        using var g = new Game();
        var p = g.PeppermintAt(3, 1);
        p.HitCookie();
        // Taken before any frame is stepped, so no candy can have hit anything yet.
        float afterBurst = g.Score;
        Assert.Equal(10f, afterBurst);   // the peppermint itself
        Assert.True(g.h.StepUntil(() => !CookieSmash_CookieCollector.AnyCollecting, 600), "the candies never left");
        // Asks for at least three more cookies at 10 points, so 40 in total.
        Assert.True(g.Score >= 10f + 3 * 10f, $"candies scored only {g.Score - afterBurst}");
        // The burst itself leaves 79 of the 80 cookies; fewer means that candies smashed some.
        Assert.True(g.board.CountCookies() < 79);
        Assert.Empty(g.Candies());
        Assert.True(g.h.Find<CookieSmash_CollectorExplosion>().idle);
        // They stayed in the board: nothing hit outside its walls.
        foreach (var c in GameObject.FindObjectsOfType<CookieSmash_CookieCollector>())
            Assert.Equal(CookieSmash_CookieCollector.WaitingPlace, c.transform.position);
    }

    [Fact]
    public void The_end_of_a_round_waits_for_the_candies()
    {
        using var g = new Game();
        var p = g.PeppermintAt(3, 1);
        g.state.shootDirection = Vector3.Zero;
        // Puts a round in progress, so that NextRound below has one to end while the candies are
        // still in the air.
        g.state.Shoot();
        p.HitCookie();
        g.state.NextRound();
        g.h.Seconds(0.3f);
        Assert.True(CookieSmash_CookieCollector.AnyCollecting);
        Assert.Equal(0, g.state.roundsPlayed);          // still waiting: the round's points are not counted yet
        Assert.True(g.WaitForAim());
        Assert.Equal(1, g.state.roundsPlayed);
        Assert.False(CookieSmash_CookieCollector.AnyCollecting);
        // Equal because this is the first round, so the total and the round's points start from
        // the same zero. More than 10 proves that candy points were included.
        Assert.Equal(g.Score, g.state.waveScore);       // the candies' points count for the round
        Assert.True(g.state.waveScore > 10f);
    }

    [Fact]
    public void A_candy_that_never_drops_out_is_taken_away_after_its_lifetime_so_the_round_still_ends()
    {
        using var g = new Game();
        var p = g.PeppermintAt(3, 1);
        g.state.Shoot();
        p.HitCookie();
        g.h.Step(1);
        foreach (var c in g.Candies())
        {
            var b = c.GetComponent<Rigidbody2D>()!;
            b.gravityScale = 0f; b.velocity = Vector2.Zero;   // hanging in the air
        }
        g.state.NextRound();
        // After 4 s the hanging candies must still hold the round open; the wait below then gives
        // their lifetime up to 15 s more to run out.
        g.h.Seconds(4f);
        Assert.Equal(0, g.state.roundsPlayed);
        Assert.True(g.WaitForAim(900));
        Assert.Equal(1, g.state.roundsPlayed);
    }

    [Fact]
    public void Candies_leave_the_bonus_bar_alone_and_a_candy_with_no_direction_flies_nowhere_strange()
    {
        using var g = new Game();
        var walls = g.h.Find<CookieSmash_BonusWalls>();
        walls.ActivateWalls();
        var burst = g.h.Find<CookieSmash_CollectorExplosion>();
        // Normalising a zero vector divides by zero and gives NaN, which would spread into the
        // body's velocity. The burst has to cope with it.
        burst.throwDirections[0] = Vector3.Zero;
        // Row 9 is the lowest, so the candies start close to the bar and have to drop past it.
        var p = g.PeppermintAt(3, 9);
        p.HitCookie();
        g.h.Step(1);
        Assert.True(float.IsFinite(burst.collectorBodys[0].velocity.X) && float.IsFinite(burst.collectorBodys[0].velocity.Y));
        Assert.True(g.h.StepUntil(() => !CookieSmash_CookieCollector.AnyCollecting, 600));
        Assert.True(walls.walls[0].gameObject.activeSelf);
    }

    [Fact]
    public void A_second_burst_uses_the_spare_candies_and_a_round_makes_no_new_cookies()
    {
        using var g = new Game();
        var spares = g.h.Find<CookieSmash_Spares>();
        // Both counters are read after the scene has been set up, so any later rise means an
        // object was made during play.
        int bursts = spares.made, cookies = g.board.made;
        for (int shot = 0; shot < 6; shot++)
        {
            Assert.True(g.WaitForAim());
            // Six shots would use up the five balls, so the lives are topped up before every shot.
            g.state.livesLeft = 5;
            // Walks over the board: cells (0,2), (1,3), (2,4), (3,5), (4,6) and (5,2). The angles
            // run from 60 to 120 degrees.
            var p = g.PeppermintAt(shot % 8, 2 + shot % 5);
            g.state.AimAtAngle(60f + shot * 12f);
            g.state.Shoot();
            p.HitCookie();
        }
        Assert.True(g.WaitForAim());
        Assert.Equal(bursts, spares.made);
        Assert.Equal(cookies, g.board.made);
        Assert.Equal(80, g.board.CountCookies());
        Assert.True(g.state.roundsPlayed >= 6);
    }

    [Fact]
    public void A_peppermint_cookie_comes_up_on_the_board_and_its_burst_is_seen_and_heard()
    {
        using var g = new Game();
        var feedback = g.h.Find<CookieSmash_Feedback>();
        int found = 0;
        // Kinds are drawn at random, so one fill may hold no peppermint. The board is emptied and
        // refilled up to 20 times until one turns up.
        for (int fill = 0; fill < 20 && found == 0; fill++)
        {
            for (int c = 0; c < 8; c++) for (int r = 0; r < 10; r++) if (g.board.GetCookie(c, r)?.kind == CookieSmashScene.PeppermintKind) found++;
            if (found > 0) break;
            for (int c = 0; c < 8; c++) for (int r = 0; r < 10; r++) g.board.GetCookie(c, r)?.DestroyCookie();
            g.board.RefillBoard();
        }
        Assert.True(found > 0, "no peppermint cookie in 20 fills");
        for (int c = 0; c < 8; c++) for (int r = 0; r < 10; r++)
        {
            var k = g.board.GetCookie(c, r);
            if (k?.kind != CookieSmashScene.PeppermintKind) continue;
            k.HitCookie();
            g.h.Step(1);
            Assert.Equal(1, feedback.bursts);
            Assert.NotEmpty(g.Candies());
            // Stops after the first one; another burst would raise the counter past 1.
            return;
        }
    }
}
