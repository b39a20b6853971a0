/*
 * Plays the Krampus game through GameHarness and checks taunts and charges, the spawner's timing
 * and placement, gifts, the kid's movement and the end of a run. Most tests use the nested Game,
 * which by default silences the spawner and removes the gift, so that only figures placed by the
 * test are in play. Tests about gifts, arrivals or the calendar build their own harness, because
 * they need what Game switches off or another starting scene. Positions and speeds are compared
 * within tolerances, as a check can fall a frame after the event. Several tests first wait for
 * full game speed, so that seconds measured afterwards are full seconds of play.
 */
using System.Numerics;
using Advent.Games.DodgeAKrampus;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.DodgeAKrampus;

public class DodgeAKrampusTests
{
    /// <summary>
    /// A started game with its kid and spawner at hand. Disposing it disposes the harness, so tests
    /// hold it with using.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly DodgeAKrampus_Kid kid;
        public readonly DodgeAKrampus_Spawner spawner;
        /// <summary>
        /// Clips handed to the kid's playSound, in order of playing. Tests clear the list to ignore
        /// what came before the moment they check.
        /// </summary>
        public readonly List<AudioClip> sounds = new();

        public Game(bool quiet = true, DateTime? now = null)
        {
            h = new GameHarness(now: now, scenes: typeof(DodgeAKrampusScene).Assembly);
            h.Load(DodgeAKrampusScene.SceneName);
            kid = h.Find<DodgeAKrampus_Kid>();
            spawner = h.Find<DodgeAKrampus_Spawner>();
            // Replaces the kid's sound output with a recorder, so a test can see which clips were
            // asked for. It is set before the first input, so nothing from the running game is
            // missed.
            kid.playSound = (clip, _) => sounds.Add(clip);
            if (quiet)
            {
                // No Krampus arrives by itself, and no gift: the tests place their own.
                spawner.StopGame();
                // Without a template no new gift can be placed, so the one destroyed on the next
                // line is not replaced.
                spawner.giftTemplate = null;
                if (spawner.currentGift != null) EngineObject.Destroy(spawner.currentGift);
            }
            h.PressKey(Key.Space); // the first input starts the game
            // Waits until the game runs at full speed; the half-second and ten-second checks would
            // otherwise measure slowed time.
            Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 600));
        }

        public bool Ended => GameManager.Instance!.gameEnded;

        /// <summary>
        /// Places a Krampus made from the spawner's own template and runs one frame before handing
        /// it out, so it has already taken part in a frame when the test taunts it.
        /// </summary>
        public DodgeAKrampus_Krampus Krampus(Vector3 at)
        {
            var go = spawner.krampusTemplate!.Instantiate(at, Quaternion.Identity);
            h.Step();
            return go.GetComponent<DodgeAKrampus_Krampus>()!;
        }

        public void Dispose() => h.Dispose();
    }

    /// <summary>
    /// Drops Z, as the game is played in the X-Y plane and velocities are two-dimensional.
    /// </summary>
    static Vector2 V(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Ten_seconds_of_survival_give_twenty_points_from_the_timer()
    {
        using var g = new Game();
        float s0 = ScoreManager.Instance!.score;
        // Waits for the timer to pay out once, so the ten seconds begin right at a payment and
        // hold a whole number of them. Begun between two payments, the count could be one off.
        Assert.True(g.h.StepUntil(() => ScoreManager.Instance.score > s0, 60));
        float s1 = ScoreManager.Instance.score;
        g.h.Seconds(10f);
        // One spare frame, in case rounding in the summed frame times puts the last payment just
        // past the tenth second.
        g.h.Step();
        Assert.Equal(s1 + 20f, ScoreManager.Instance.score);
    }

    [Fact]
    public void A_taunt_with_no_Krampus_in_range_mocks_but_nobody_charges_or_growls()
    {
        using var g = new Game();
        var far = g.Krampus(g.kid.transform.position + new Vector3(15f, 0, 0));
        far.canMove = false; // stands where it is
        far.StopKrampus();
        // Starts at -1 because 0 is a real result: a taunt that reached nobody.
        int reached = -1;
        g.kid.Taunted += n => reached = n;
        Assert.True(g.h.StepUntil(() => reached >= 0, 60 * 8), "the kid never taunted");
        Assert.Equal(0, reached);
        Assert.Equal(new[] { "mock" }, Kinds(g));
        Assert.Equal(0, far.tauntCount);
        Assert.False(far.isGlaring);
    }

    [Fact]
    public void A_taunt_reaches_every_Krampus_closer_than_eleven_and_growls_once()
    {
        using var g = new Game();
        var kidAt = g.kid.transform.position;
        var near = g.Krampus(kidAt + new Vector3(-10.5f, 0, 0));
        var also = g.Krampus(kidAt + new Vector3(6f, 3f, 0));
        // The offsets combine to the root of 7.5² + 8.5² = 128.5, about 11.3, just out of range,
        // while 10.5 is just inside and (6, 3) is about 6.7 away.
        var beyond = g.Krampus(kidAt + new Vector3(0, 8.5f, 0) + new Vector3(7.5f, 0, 0)); // 11.3 away
        g.sounds.Clear();
        // Two figures are taunted by this one call, yet the sound list checked below may hold a
        // single growl.
        Assert.Equal(2, g.kid.TauntKrampusInRange());
        Assert.Equal(1, near.tauntCount);
        Assert.Equal(1, also.tauntCount);
        Assert.Equal(0, beyond.tauntCount);
        Assert.Equal(new[] { "growl" }, Kinds(g));
    }

    /// <summary>
    /// Turns the recorded clips into kinds. Either mocking clip counts as "mock", so a test does
    /// not depend on which of the two was played; other clips keep their own name and would show up
    /// in a failed comparison.
    /// </summary>
    static string[] Kinds(Game g)
    {
        var l = new List<string>();
        foreach (var c in g.sounds) l.Add(c == Sfx.Growl ? "growl" : c == Sfx.Mock || c == Sfx.Raspberry ? "mock" : c.name);
        return l.ToArray();
    }

    [Fact]
    public void A_taunted_Krampus_stands_still_for_half_a_second_then_charges_where_the_kid_stood()
    {
        using var g = new Game();
        var k = g.Krampus(g.kid.transform.position + new Vector3(8f, 2f, 0));
        g.h.Seconds(1.5f); // drifting off somewhere
        // Kept as a value: the charge is judged against the place where the kid stood at the
        // taunt.
        var kidAt = g.kid.transform.position;
        k.TauntKrampus(kidAt);
        Assert.Equal(Vector2.Zero, k.velocity);
        Assert.True(k.isGlaring);
        // The warning arrow points at the kid.
        var aim = Vector2.Normalize(V(kidAt - k.transform.position));
        g.h.Step();
        var arrow = k.chargeArrow!;
        Assert.True(Vector2.Dot(V(arrow.right), aim) > 0.99f, $"the arrow points {arrow.right}, the kid is {aim}");
        var m = arrow.localToWorldMatrix;
        // Sends two local points through the whole matrix and takes their difference, which
        // removes the position and leaves the direction actually drawn. This also catches a flip
        // or parent scaling that the right axis alone might not show.
        var drawn = Vector2.Normalize(V(Vector3.Transform(new Vector3(3, 0, 0), m) - Vector3.Transform(Vector3.Zero, m)));
        Assert.True(Vector2.Dot(drawn, aim) > 0.99f, $"the arrow is drawn towards {drawn}, the kid is {aim}");
        // Together with the single frame above this stays just under the half second; the 0.1
        // seconds further down carry it past.
        g.h.Seconds(0.45f);
        Assert.True(k.velocity.Length() < 1e-4f, "it moved before its half second was up");
        Assert.True(k.isGlaring);
        g.h.Seconds(0.1f);
        Assert.False(k.isGlaring);
        g.h.Seconds(0.3f);
        // Measured afresh from where the Krampus is now, since it has already covered part of the
        // way. A dot product above 0.95 allows about 18 degrees of error.
        var toKid = Vector2.Normalize(V(kidAt - k.transform.position));
        Assert.True(k.velocity.Length() > 0.3f, "no charge");
        Assert.True(Vector2.Dot(Vector2.Normalize(k.velocity), toKid) > 0.95f, "it charged the wrong way");
    }

    [Fact]
    public void A_Krampus_taunted_again_while_charging_stops_at_once_and_charges_at_the_new_point()
    {
        using var g = new Game();
        var kid = g.kid;
        var k = g.Krampus(kid.transform.position + new Vector3(9f, 0, 0));
        k.TauntKrampus(kid.transform.position);
        // Half a second of standing and about 0.4 seconds of charging, enough to build up speed to
        // the left.
        g.h.Seconds(0.9f);
        Assert.True(k.velocity.X < -0.5f, "the first charge did not set off towards the kid");
        // The kid has moved below the Krampus; a second taunt.
        kid.transform.position = k.transform.position + new Vector3(0, -7f, 0);
        g.h.Step();
        k.TauntKrampus(kid.transform.position);
        // No frame has run since the taunt, so the call itself must stop the charge.
        Assert.Equal(Vector2.Zero, k.velocity);
        Assert.Equal(2, k.tauntCount);
        g.h.Seconds(0.4f);
        Assert.True(k.velocity.Length() < 1e-4f);
        g.h.Seconds(0.5f);
        // The sideways part must stay under a fifth of the downward part; a leftover of the first
        // charge to the left would break this.
        Assert.True(k.velocity.Y < -0.5f && MathF.Abs(k.velocity.X) < 0.2f * MathF.Abs(k.velocity.Y), $"the second charge goes {k.velocity}");
    }

    [Fact]
    public void A_Krampus_speeds_up_to_its_top_speed_and_drifts_on_off_the_fence()
    {
        using var g = new Game();
        // Parks the kid far from the Krampus's path, so that no catch ends the game before the
        // fence is reached.
        g.kid.transform.position = new Vector3(-17f, -8f, 0);
        var k = g.Krampus(new Vector3(5f, 0, 0));
        k.TauntKrampus(new Vector3(15f, 0, 0));
        Assert.True(g.h.StepUntil(() => k.velocity.Length() >= k.maxSpeed, 60 * 4), "it never reached its top speed");
        // StepUntil stops at the first frame at or above the top speed, so the upper bound leaves
        // room for what that one frame added.
        Assert.InRange(k.velocity.Length(), 5f, 5.4f);
        // It bounces off the right-hand fence and keeps going.
        Assert.True(g.h.StepUntil(() => k.velocity.X < 0f, 60 * 5), "the fence did not turn it");
        g.h.Seconds(0.5f);
        Assert.InRange(k.velocity.Length(), 4.6f, 5.4f);
        Assert.True(k.transform.position.X < DodgeAKrampusScene.FieldMax.X);
    }

    /// <summary>
    /// A search tries random points until one is clear and settles for the fifteenth if none is.
    /// </summary>
    [Theory]
    // spawn rectangle round the kid (every point touches it) -> 15th draw; far away -> first draw
    [InlineData(-1f, -1f, 1f, 1f, 15)]
    [InlineData(8f, 2f, 12f, 5f, 1)]
    public void The_spawn_search_takes_the_first_clear_point_or_the_fifteenth_draw(float x0, float y0, float x1, float y1, int draws)
    {
        using var g = new Game();
        var kid = g.kid.transform.position;
        g.spawner.minSpawnPos!.position = kid + new Vector3(x0, y0, 0);
        g.spawner.maxSpawnPos!.position = kid + new Vector3(x1, y1, 0);
        // The frame runs before the seed is set, so no other use of the random numbers can fall
        // between seeding and the search.
        g.h.Step();
        Rand.InitState(77);
        Vector2 expected = default;
        // Replays the search's draws from the same seed and keeps the last pair. X must be drawn
        // before Y, one pair per try, or the sequences no longer match: for 15 draws the result is
        // the 29th and 30th number.
        for (int i = 0; i < draws; i++)
            expected = new Vector2(Rand.Range(kid.X + x0, kid.X + x1), Rand.Range(kid.Y + y0, kid.Y + y1));
        Rand.InitState(77);
        var p = g.spawner.FindGoodSpawnPoint();
        Assert.Equal(draws, g.spawner.lastSearchDraws);
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void New_things_appear_at_least_four_units_from_the_kid_when_there_is_room()
    {
        using var g = new Game();
        for (int i = 0; i < 40; i++)
        {
            var p = g.spawner.FindGoodSpawnPoint();
            // The kid's collider is a circle of 0.45 below its middle.
            var feet = g.kid.transform.position + new Vector3(0, -0.45f, 0);
            // Four units are measured from the edge of the kid's circle, so its radius of 0.45 is
            // added, less a small allowance for rounding.
            Assert.True(Vector3.Distance(p, feet) >= 4f + 0.45f - 1e-3f, $"{p} is too near the kid");
        }
    }

    [Fact]
    public void There_is_always_exactly_one_gift_and_a_taken_one_is_replaced_in_the_next_frame()
    {
        // A harness of its own, since the quiet Game would take away the gifts this test needs.
        using var h = new GameHarness(scenes: typeof(DodgeAKrampusScene).Assembly);
        h.Load(DodgeAKrampusScene.SceneName);
        var kid = h.Find<DodgeAKrampus_Kid>();
        var spawner = h.Find<DodgeAKrampus_Spawner>();
        // Keeps Krampuses from arriving and ending the game; gifts are still placed.
        spawner.StopGame();
        h.PressKey(Key.Space);
        h.Step(70);
        float before = ScoreManager.Instance!.score;
        int taken = 0, placed = 0;
        // Counts placements instead of comparing gift objects, because the pool can hand out the
        // same object again.
        spawner.GiftPlaced += _ => placed++;
        for (int round = 0; round < 4; round++)
        {
            var gift = spawner.currentGift!;
            int placedBefore = placed;
            Assert.Single(GameObject.FindGameObjectsWithTag("Gift"));
            // Walk onto it with the mouse.
            h.PointerDown(h.WorldToScreen(gift.transform.position + new Vector3(0, 0.45f, 0)));
            // Taken and replaced (the gift goes back to its pool and a gift from there is placed).
            Assert.True(h.StepUntil(() => placed > placedBefore, 60 * 8), "the kid never reached the gift");
            h.PointerUp();
            taken++;
            // In the frame after it went, a new one lies there.
            h.Step();
            Assert.Single(GameObject.FindGameObjectsWithTag("Gift"));
            Assert.True(spawner.currentGift!.activeSelf);
        }
        // At least, not exactly: the survival timer adds points of its own while the kid walks.
        Assert.True(ScoreManager.Instance.score >= before + taken * DodgeAKrampusScene.GiftPoints);
        Assert.Contains(h.FindAll<TextMesh>(), t => t.text == "+10");
    }

    [Fact]
    public void The_keyboard_runs_the_kid_at_its_speed_and_the_fence_holds_it()
    {
        using var g = new Game();
        var h = g.h;
        var x = g.kid.transform.position.X;
        h.KeyDown(Key.D); h.Seconds(1f); h.KeyUp(Key.D); h.Step(2);
        // After one second the distance equals the speed in units per second. The margins cover
        // starting, stopping and the two extra frames.
        Assert.InRange(g.kid.transform.position.X - x, DodgeAKrampusScene.KidSpeed - 0.3f, DodgeAKrampusScene.KidSpeed + 0.2f);
        // Up-left for long: it stops at the fence's corner.
        h.KeyDown(Key.Up); h.KeyDown(Key.Left); h.Seconds(6f); h.KeyUp(Key.Up); h.KeyUp(Key.Left); h.Step(2);
        var p = g.kid.transform.position;
        Assert.Equal(g.kid.fieldMin.X, p.X, 3);
        Assert.Equal(g.kid.fieldMax.Y, p.Y, 3);
        // Released: it stands.
        h.Seconds(0.5f);
        // Exact equality is meant here: a standing kid must not drift at all.
        Assert.Equal(p, g.kid.transform.position);
    }

    [Fact]
    public void A_click_walks_the_kid_there_and_a_click_outside_the_fence_stops_at_the_fence()
    {
        using var g = new Game();
        var h = g.h;
        var target = new Vector3(-6f, 3f, 0);
        // A tap is pressed and released at once, so the kid must remember its target and walk on
        // without the pointer held.
        h.Tap(h.WorldToScreen(target));
        Assert.True(h.StepUntil(() => Vector3.Distance(g.kid.transform.position, target) < 0.01f, 60 * 3));
        h.Tap(new Vector2(640, 712)); // the very top of the window, above the fence
        h.Seconds(3f);
        Assert.Equal(g.kid.fieldMax.Y, g.kid.transform.position.Y, 3);
    }

    [Fact]
    public void A_Krampus_that_touches_the_kid_ends_the_game_and_everything_freezes()
    {
        using var g = new Game();
        // Charges far away from the kid, to show that the end also freezes a Krampus that took no
        // part in the catch.
        var other = g.Krampus(g.kid.transform.position + new Vector3(-12f, 4f, 0));
        other.TauntKrampus(new Vector3(10, 4, 0));
        var k = g.Krampus(g.kid.transform.position + new Vector3(5f, 0, 0));
        k.TauntKrampus(g.kid.transform.position);
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 4), "the charge never reached the kid");
        Assert.True(g.kid.gameEnded);
        Assert.False(g.h.Find<TapScreenToMove>().enabled);
        Assert.True(g.kid.kidLostSprite!.activeSelf);
        Assert.False(g.kid.normalLook!.activeSelf);
        foreach (var kr in new[] { k, other }) { Assert.False(kr.canMove); Assert.Equal(Vector2.Zero, kr.velocity); }
        float score = ScoreManager.Instance!.score;
        g.h.Seconds(2f);
        // Two seconds are long enough for the survival timer to have paid out, so an equal score
        // shows that it stopped.
        Assert.Equal(score, ScoreManager.Instance.score);
        Assert.Equal(Vector2.Zero, other.velocity);
        // The end must be reported once, even though the game stays on screen for two more
        // seconds.
        Assert.Equal(1, g.h.Analytics.Count("game_ended"));
    }

    [Fact]
    public void Krampus_figures_keep_arriving_every_six_to_nine_seconds_until_the_game_ends()
    {
        using var h = new GameHarness(scenes: typeof(DodgeAKrampusScene).Assembly);
        h.Load(DodgeAKrampusScene.SceneName);
        var spawner = h.Find<DodgeAKrampus_Spawner>();
        var kid = h.Find<DodgeAKrampus_Kid>();
        var times = new List<float>();
        spawner.KrampusSpawned += _ => times.Add(Time.time);
        h.PressKey(Key.Space);
        // Keep the kid out of reach: every Krampus that comes near is sent away.
        for (int f = 0; f < 60 * 40; f++)
        {
            // Moved back before each frame, with the hash code spreading them a little. The kid
            // waits in the opposite corner, far beyond taunting range, so none of them charges.
            foreach (var k in DodgeAKrampus_Krampus.All) k.transform.position = new Vector3(15f + (k.GetHashCode() % 3), 6f, 0);
            kid.transform.position = new Vector3(-15f, -7f, 0);
            h.Step();
        }
        // Forty seconds hold at least four gaps of nine seconds and at most six of six seconds;
        // the range leaves room for one more.
        Assert.InRange(times.Count, 4, 7);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 5.95f, 9.05f);
        kid.CatchKid();
        int count = DodgeAKrampus_Krampus.All.Count;
        // Longer than the longest gap of nine seconds, so a spawner still running would have added
        // a Krampus.
        h.Seconds(12f);
        Assert.Equal(count, DodgeAKrampus_Krampus.All.Count);
    }

    [Fact]
    public void A_kid_who_stands_still_is_caught_and_the_run_ends_on_the_game_over_panel()
    {
        // The real spawner stays on here, so this run depends on its own arrivals, gifts and
        // taunts.
        using var g = new Game(quiet: false);
        var h = g.h;
        // Dodge for a while with the keyboard, away from the nearest Krampus...
        for (int f = 0; f < 60 * 12 && !g.Ended; f++)
        {
            DodgeAKrampus_Krampus? nearest = null;
            float best = float.MaxValue;
            foreach (var k in DodgeAKrampus_Krampus.All)
            {
                float d = Vector3.Distance(k.transform.position, g.kid.transform.position);
                if (d < best) { best = d; nearest = k; }
            }
            // Lets go of all four keys before choosing again; otherwise a direction from an
            // earlier frame would stay held and could cancel the new one.
            h.KeyUp(Key.Left); h.KeyUp(Key.Right); h.KeyUp(Key.Up); h.KeyUp(Key.Down);
            if (nearest != null && best < 7f)
            {
                var away = g.kid.transform.position - nearest.transform.position;
                // Runs diagonally, one key per axis, away from the nearest Krampus. A difference
                // of zero counts as right or up.
                h.KeyDown(away.X < 0 ? Key.Left : Key.Right);
                h.KeyDown(away.Y < 0 ? Key.Down : Key.Up);
            }
            h.Step();
        }
        h.KeyUp(Key.Left); h.KeyUp(Key.Right); h.KeyUp(Key.Up); h.KeyUp(Key.Down);
        // ...then stand still until the taunts bring one over.
        Assert.True(h.StepUntil(() => g.Ended, 60 * 240), "nothing ever caught the kid");
        float score = ScoreManager.Instance!.score;
        // Twelve seconds of dodging at twenty points for every ten seconds come to 24.
        Assert.True(score >= 24f, $"only {score} points");
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.Equal(score, PlayerPrefs.GetFloat("Dodge A KrampusHighscore"));
    }

    [Fact]
    public void The_calendar_opens_it_on_the_fifth_day()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 5, 10, 0, 0), scenes: typeof(DodgeAKrampusScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels are counted from zero, so index 4 is the fifth day, the day the clock above is
        // set to.
        var level = LevelManager.Instance!.GetLevel(4)!;
        Assert.Equal(DodgeAKrampusScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(4);
        h.Step(3);
        Assert.Equal(DodgeAKrampusScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<DodgeAKrampus_Kid>());
    }
}
