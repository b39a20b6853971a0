/*
 * Plays the Nicholas game through a harness and checks spawning, children, gifts, watches, holes,
 * walking and the end of a run. The nested Game loads the scene and by default empties the pond
 * and stops the spawner, so that a test can place its own children with Kid and move Nicholas with
 * FeetAt. Tests that need a new child on contact clear the spawner's gameEnded again. Positions
 * are set first and take effect in the steps that follow, so each check comes after a few steps.
 */
using System.Numerics;
using Advent.Games.NicholasDay;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.NicholasDay;

public class NicholasDayTests
{
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly NicholasDay_Nicholas nicholas;
        public readonly NicholasDay_Spawner spawner;

        /// <summary>
        /// With quiet true the pond is cleared before the run starts. With start true the first
        /// input is sent and the constructor waits, for at most 600 frames, until time runs at full
        /// speed.
        /// </summary>
        public Game(bool quiet = true, bool start = true)
        {
            h = new GameHarness(scenes: typeof(NicholasDayScene).Assembly);
            h.Load(NicholasDayScene.SceneName);
            nicholas = h.Find<NicholasDay_Nicholas>();
            spawner = h.Find<NicholasDay_Spawner>();
            h.Step();
            if (quiet) Clear();
            if (!start) return;
            h.PressKey(Key.Space); // the first input starts the game
            Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 600));
        }

        /// <summary>No more children or watches by themselves, and an empty pond: the tests place their own.</summary>
        public void Clear()
        {
            spawner.StopGame();
            // The loop walks over a copy, because destroying children can change the list it came
            // from. The step afterwards lets the destruction take hold before anyone counts.
            foreach (var k in NicholasDay_Kid.All.ToArray()) EngineObject.Destroy(k.gameObject);
            h.Step();
        }

        public int Kids => NicholasDay_Kid.All.Count;
        public bool Ended => GameManager.Instance!.gameEnded;

        /// <summary>A child standing at a point (its run is stopped).</summary>
        public NicholasDay_Kid Kid(Vector3 at, bool withGifts = false)
        {
            // The child is made from the template directly, not through the spawner, so it raises
            // no KidSpawned and works while the spawner is stopped.
            var go = NicholasDayScene.KidTemplate(null).Instantiate(at, Quaternion.Identity);
            // Without its gift receiver a child takes no gift and doesn't leave, so it can be
            // reached more than once.
            if (!withGifts) EngineObject.Destroy(go.GetComponent<NicholasDay_GiftReceiver>()!);
            var k = go.GetComponent<NicholasDay_Kid>()!;
            // Movement is barred before the first step, so the child can't set off while that step
            // sets it up.
            k.canMove = false;
            h.Step();
            k.StopKid();
            return k;
        }

        /// <summary>Puts Nicholas so that his feet stand on a point.</summary>
        public void FeetAt(Vector3 p)
        {
            // Nicholas's position is 0.85 above his feet, and it is the feet that touch things.
            // The walking target has to follow, or he would walk away from the point again.
            nicholas.transform.position = p + new Vector3(0, 0.85f, 0);
            nicholas.GetComponent<TapScreenToMove>()!.SetNewTarget(nicholas.transform.position);
        }

        public void Dispose() => h.Dispose();
    }

    [Fact]
    public void The_game_starts_with_six_children_clear_of_Nicholas_and_of_the_holes()
    {
        using var g = new Game(quiet: false, start: false);
        Assert.Equal(6, g.Kids);
        var feet = NicholasDayScene.NicholasStart + new Vector3(0, -0.85f, 0);
        foreach (var k in NicholasDay_Kid.All)
        {
            // The search keeps a circle of 2 clear of Nicholas's feet (radius 0.5) and the holes.
            Assert.True(Vector3.Distance(k.transform.position, feet) >= 2.5f - 1e-3f, $"a child at {k.transform.position} is too near");
            foreach (var hole in NicholasDayScene.Holes)
                Assert.True(Vector3.Distance(k.transform.position, hole) >= 2f + NicholasDayScene.HoleRadius - 1e-3f);
        }
        // Nothing moves before the first input.
        var p = NicholasDay_Kid.All[0].transform.position;
        g.h.Seconds(2f);
        Assert.Equal(p, NicholasDay_Kid.All[0].transform.position);
    }

    [Fact]
    public void A_childs_running_speed_settles_at_exactly_six()
    {
        using var g = new Game();
        // Nicholas waits in a far corner, out of the way of the running child.
        g.FeetAt(new Vector3(-17, -8, 0));
        var go = NicholasDayScene.KidTemplate(null).Instantiate(new Vector3(0, 0, 0), Quaternion.Identity);
        var k = go.GetComponent<NicholasDay_Kid>()!;
        g.h.Step(2);
        // Two frames are well short of the fifth of a second a child waits before it sets off.
        Assert.True(k.velocity.Length() < 1e-4f, "it set off before its fifth of a second");
        Assert.True(g.h.StepUntil(() => k.atFullSpeed, 60 * 6), "it never reached its running speed");
        Assert.Equal(6f, k.velocity.Length(), 4);
        // It keeps that speed as it bounces about.
        for (int i = 0; i < 6; i++)
        {
            g.h.Seconds(0.5f);
            // The range is wider than in the check above because a bounce may disturb the speed
            // for a moment.
            Assert.InRange(k.velocity.Length(), 5.9f, 6.1f);
        }
    }

    [Fact]
    public void Reaching_the_same_child_twice_calls_two_new_children()
    {
        using var g = new Game();
        var k = g.Kid(new Vector3(0, 3, 0));
        g.spawner.gameEnded = false; // (the quiet start had stopped it)
        int before = g.Kids;
        g.FeetAt(k.transform.position);
        g.h.Step(3);
        // He has to go away and come back to make a second contact; each contact counts and calls
        // one child, hence before + 2.
        g.FeetAt(new Vector3(-15, -7, 0));
        g.h.Step(3);
        g.FeetAt(k.transform.position);
        g.h.Step(3);
        Assert.Equal(2, k.reachedCount);
        Assert.Equal(before + 2, g.Kids);
    }

    [Fact]
    public void After_the_spawner_stops_reaching_a_child_calls_nobody_new()
    {
        using var g = new Game();
        var k = g.Kid(new Vector3(5, 2, 0));
        g.spawner.StopGame();
        int before = g.Kids;
        g.FeetAt(k.transform.position);
        g.h.Step(3);
        // The contact itself is still counted after the stop; only the call for a new child is
        // dropped.
        Assert.Equal(1, k.reachedCount);
        Assert.Equal(before, g.Kids);
    }

    [Fact]
    public void Ten_seconds_give_twenty_points_from_the_timer()
    {
        using var g = new Game();
        float s0 = ScoreManager.Instance!.score;
        // Waiting for a timer point first puts the start of the ten seconds right after one, so
        // the result doesn't depend on where in its interval the timer was. Twenty points in ten
        // seconds is one every half second.
        Assert.True(g.h.StepUntil(() => ScoreManager.Instance.score > s0, 60));
        float s1 = ScoreManager.Instance.score;
        g.h.Seconds(10f);
        g.h.Step();
        Assert.Equal(s1 + 20f, ScoreManager.Instance.score);
    }

    [Fact]
    public void A_gift_scores_ten_a_quick_second_gift_twenty_and_the_happy_child_skates_off()
    {
        using var g = new Game();
        var a = g.Kid(new Vector3(-6, 2, 0), withGifts: true);
        var b = g.Kid(new Vector3(6, 2, 0), withGifts: true);
        g.spawner.gameEnded = false; // reaching a child brings a new one
        int kids = g.Kids;
        g.h.Seconds(2.5f); // no gift for over two seconds: the next one starts a chain
        float s = ScoreManager.Instance!.score;
        g.FeetAt(a.transform.position);
        g.h.Step(2);
        float afterFirst = ScoreManager.Instance.score;
        Assert.InRange(afterFirst - s, 10f, 11f); // ten, and perhaps a timer point
        Assert.True(a.GetComponent<NicholasDay_GiftReceiver>()!.hasGift);
        Assert.Contains(g.h.FindAll<TextMesh>(), t => t.text == "+10");
        // Half a second is well within the two seconds of a chain, so the second gift pays 20
        // instead of 10.
        g.h.Seconds(0.5f);
        float mid = ScoreManager.Instance.score;
        g.FeetAt(b.transform.position);
        g.h.Step(2);
        Assert.InRange(ScoreManager.Instance.score - mid, 20f, 21f);
        Assert.Contains(g.h.FindAll<TextMesh>(), t => t.text == "+20");
        // each reach called one new child; the reached children leave
        Assert.True(g.h.StepUntil(() => !EngineObject.Alive(a) && !EngineObject.Alive(b), 120));
        // The count was taken with a and b on the pond: two leave and two arrive, so it is
        // unchanged.
        Assert.Equal(kids, g.Kids);
    }

    [Fact]
    public void A_golden_watch_gives_six_seconds()
    {
        using var g = new Game();
        var clock = g.h.Find<CountdownToEndGame>();
        var watch = g.spawner.bonusTimeTemplate!.Instantiate(new Vector3(8, -3, 0), Quaternion.Identity);
        g.h.Step();
        float before = clock.countdownValue;
        g.FeetAt(watch.transform.position);
        g.h.Step(2);
        Assert.False(EngineObject.Alive(watch));
        // The clock goes on running during the two steps, so the gain may fall a little short of
        // six but never exceed it.
        Assert.InRange(clock.countdownValue - before, 6f - 0.1f, 6f);
        Assert.Contains(g.h.FindAll<TextMesh>(), t => t.text == "+6 seconds");
    }

    [Fact]
    public void Stepping_into_a_hole_ends_the_game_and_the_children_stop_for_good()
    {
        using var g = new Game(quiet: false);
        g.h.Seconds(3f);
        var hole = NicholasDayScene.Holes[0];
        // Walk there with the keyboard: from just right of the hole, to the left.
        g.FeetAt(hole + new Vector3(3f, 0, 0));
        g.h.Step();
        g.h.KeyDown(Key.A);
        Assert.True(g.h.StepUntil(() => g.Ended, 60 * 2), "the hole did not take him");
        g.h.KeyUp(Key.A);
        Assert.True(g.nicholas.gameEnded);
        Assert.False(g.h.Find<TapScreenToMove>().enabled);
        g.h.Seconds(1f); // (a child that had its gift just before has left by now)
        foreach (var k in NicholasDay_Kid.All) Assert.Equal(Vector2.Zero, k.velocity);
        int kids = g.Kids;
        // Twelve seconds is longer than the longest gap of ten between two new children, so a
        // spawner still running would show up in the count.
        g.h.Seconds(12f);
        Assert.Equal(kids, g.Kids);
        foreach (var k in NicholasDay_Kid.All) Assert.Equal(Vector2.Zero, k.velocity);
        Assert.Equal(1, g.h.Analytics.Count("game_ended"));
    }

    [Fact]
    public void Children_join_every_nine_to_ten_seconds_and_watches_every_eight_to_nine()
    {
        using var g = new Game(quiet: false, start: false);
        var kidTimes = new List<float>();
        var watchTimes = new List<float>();
        g.spawner.KidSpawned += _ => kidTimes.Add(Time.time);
        g.spawner.BonusSpawned += _ => watchTimes.Add(Time.time);
        // Keep Nicholas out of everyone's way and the clock topped up.
        g.h.PressKey(Key.Space);
        var clock = g.h.Find<CountdownToEndGame>();
        // Without his collider Nicholas touches no child, watch or hole, so the children counted
        // here come from the spawner's own timer alone.
        g.nicholas.GetComponent<Collider2D>()!.enabled = false;
        // The clock is set back to 30 in each of the 2400 frames, so the run can't end before the
        // 40 seconds are over.
        for (int f = 0; f < 60 * 40; f++) { clock.countdownValue = 30f; g.h.Step(); }
        Assert.InRange(kidTimes.Count, 3, 5);
        // The extra 0.05 at both ends allows for spawns that fall on whole frames.
        for (int i = 1; i < kidTimes.Count; i++) Assert.InRange(kidTimes[i] - kidTimes[i - 1], 8.95f, 10.05f);
        Assert.InRange(watchTimes.Count, 4, 5);
        for (int i = 1; i < watchTimes.Count; i++) Assert.InRange(watchTimes[i] - watchTimes[i - 1], 7.95f, 9.05f);
    }

    [Theory]
    // spawn rectangle round Nicholas's feet (every point touches him) -> 15th draw; far away -> first
    [InlineData(-0.5f, -0.5f, 0.5f, 0.5f, 15)]
    [InlineData(6f, 2f, 8f, 3f, 1)]
    public void The_spawn_search_takes_the_first_clear_point_or_the_fifteenth_draw(float x0, float y0, float x1, float y1, int draws)
    {
        using var g = new Game();
        // The search measures from his feet, so both rectangles are placed relative to them. In
        // the first row the corners lie only half a unit away.
        var feet = g.nicholas.transform.position + new Vector3(0, -0.85f, 0);
        g.spawner.minSpawnPos!.position = feet + new Vector3(x0, y0, 0);
        g.spawner.maxSpawnPos!.position = feet + new Vector3(x1, y1, 0);
        g.h.Step();
        // The generator is seeded alike for the prediction and for the real search, so both see
        // the same numbers. Each draw takes x and then y; another order, or a random number used
        // in between, would break the match. With 15 draws the last of the 15 pairs is expected,
        // with 1 the first.
        Rand.InitState(99);
        Vector2 expected = default;
        for (int i = 0; i < draws; i++)
            expected = new Vector2(Rand.Range(feet.X + x0, feet.X + x1), Rand.Range(feet.Y + y0, feet.Y + y1));
        Rand.InitState(99);
        var p = g.spawner.FindGoodSpawnPoint();
        Assert.Equal(draws, g.spawner.lastSearchDraws);
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
    }

    [Fact]
    public void The_keyboard_walks_Nicholas_at_his_speed_and_a_click_walks_him_there()
    {
        using var g = new Game();
        var h = g.h;
        float x = g.nicholas.transform.position.X;
        h.KeyDown(Key.Right); h.Seconds(1f); h.KeyUp(Key.Right); h.Step(2);
        // One second of walking should cover NicholasSpeed units; the uneven margins leave room
        // for starting and stopping.
        Assert.InRange(g.nicholas.transform.position.X - x, NicholasDayScene.NicholasSpeed - 0.3f, NicholasDayScene.NicholasSpeed + 0.2f);
        var target = new Vector3(12f, -2f, 0);
        // The tap is given in screen pixels, so the world point is converted first.
        h.Tap(h.WorldToScreen(target));
        Assert.True(h.StepUntil(() => Vector3.Distance(g.nicholas.transform.position, target) < 0.01f, 60 * 3));
        // The pond's bank holds him.
        h.KeyDown(Key.Down); h.Seconds(3f); h.KeyUp(Key.Down); h.Step();
        Assert.Equal(g.nicholas.fieldMin.Y, g.nicholas.transform.position.Y, 3);
    }

    [Fact]
    public void A_bot_hands_out_gifts_until_the_clock_runs_out_on_the_game_over_panel()
    {
        using var g = new Game(quiet: false);
        var h = g.h;
        int gifts = 0;
        // The event belongs to the ScoreManager type and not to this game, so the handler is taken
        // off in the finally block, even after a failure. Otherwise it would go on counting in
        // later tests.
        ScoreManager.onScoreGained += Count;
        // Gifts pay ten or more and timer points far less, so the size of the gain tells them
        // apart.
        void Count(float v) { if (v >= 10f) gifts++; }
        try
        {
            // Walk (with the mouse held) to the nearest child whose path is clear of the holes.
            for (int f = 0; f < 60 * 200 && !g.Ended; f++)
            {
                NicholasDay_Kid? best = null;
                float bestD = float.MaxValue;
                var me = g.nicholas.transform.position;
                foreach (var k in NicholasDay_Kid.All)
                {
                    float d = Vector3.Distance(k.transform.position, me);
                    if (d < bestD && ClearOfHoles(me, k.transform.position)) { bestD = d; best = k; }
                }
                // The pointer sets where Nicholas's position goes, so aiming 0.6 above the child
                // brings his feet 0.25 below its position (0.6 - 0.85). Aiming again in each frame
                // follows a moving child; with no clear path the pointer is let go.
                if (best != null) h.PointerDown(h.WorldToScreen(best.transform.position + new Vector3(0, 0.6f, 0)));
                else h.PointerUp();
                h.Step();
            }
            h.PointerUp();
        }
        finally { ScoreManager.onScoreGained -= Count; }
        Assert.True(g.Ended, "the clock never ran out");
        Assert.True(gifts >= 3, $"only {gifts} gifts handed out");
        Assert.Equal(0f, h.Find<CountdownToEndGame>().countdownValue);
        float score = ScoreManager.Instance!.score;
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        // The stored high score must equal the score read before the three seconds of waiting, so
        // no points may come in after the end.
        Assert.Equal(score, PlayerPrefs.GetFloat("Nicholas DayHighscore"));
    }

    /// <summary>
    /// Tells whether a straight walk keeps his feet more than 1.2 outside the radius of each hole.
    /// It takes the point of the walk nearest to the hole's centre and measures from there.
    /// </summary>
    static bool ClearOfHoles(Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Y - 0.85f);
        var b = new Vector2(to.X, to.Y);
        foreach (var hole in NicholasDayScene.Holes)
        {
            var c = new Vector2(hole.X, hole.Y);
            var ab = b - a;
            // t is how far along the walk that nearest point lies, held between 0 and 1 so that it
            // stays on the segment. For a walk from (0, 0) to (10, 0), a hole at (4, 1) gives t
            // 0.4 and distance 1, and one at (12, 0) gives t 1 and distance 2. A walk of no length
            // uses its start, as dividing by zero would give NaN.
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(c - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(a + ab * t, c) < NicholasDayScene.HoleRadius + 1.2f) return false;
        }
        return true;
    }

    [Fact]
    public void The_calendar_opens_it_on_the_sixth_day()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 6, 10, 0, 0), scenes: typeof(NicholasDayScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels are counted from zero, so the sixth day is level 5.
        var level = LevelManager.Instance!.GetLevel(5)!;
        Assert.Equal(NicholasDayScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(5);
        h.Step(3);
        Assert.Equal(NicholasDayScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<NicholasDay_Nicholas>());
    }
}
