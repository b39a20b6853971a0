/*
 * Rides the penguin scene through a test harness and checks the spin arithmetic, flip scoring,
 * steering, track building and the ways a ride ends. The nested Game loads the scene and, unless
 * told otherwise, starts the ride with a key press. Some tests set the body or the gathered
 * rotation directly to reach a rare state quickly, and others use Ride, which steers with real key
 * or pointer input. Points arrive a moment after a landing, so tests step on before they read the
 * score.
 */
using System.Numerics;
using Advent.Games.PenguinRider;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.PenguinRider;

public class PenguinRiderTests
{
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly PenguinRider_Penguin penguin;

        /// <summary>
        /// The same seed gives tests the same conditions. With start false the ride has not begun,
        /// so a test can choose the input that starts it.
        /// </summary>
        public Game(int seed = 12345, bool start = true)
        {
            h = new GameHarness(seed: seed, scenes: typeof(PenguinRiderScene).Assembly);
            h.Load(PenguinRiderScene.SceneName);
            penguin = h.Find<PenguinRider_Penguin>();
            if (start) h.PressKey(Key.Enter);
        }

        public void Dispose() => h.Dispose();
        public Rigidbody2D Body => penguin.GetComponent<Rigidbody2D>()!;
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public string Where => $"at {penguin.transform.position} angle {Body.rotation} v {Body.velocity} grounded {penguin.isGrounded}";

        /// <summary>Lifts the penguin high above the track, level and still.</summary>
        public void LiftIntoTheAir()
        {
            // Transform and body are both moved, so that scene and physics agree on the place.
            // Speed, spin and angle are cleared, which gives later measurements a start from zero.
            var at = new Vector2(penguin.transform.position.X, penguin.transform.position.Y + 40f);
            penguin.transform.position = new Vector3(at, 0f);
            Body.position = at;
            Body.velocity = Vector2.Zero; Body.angularVelocity = 0f; Body.rotation = 0f;
            // The ground state is worked out while stepping, so it needs a few steps to notice
            // that the snow is gone.
            h.Step(3);
            Assert.False(penguin.isGrounded, Where);
        }

        /// <summary>A cautious rider: holds on the snow to push, lets go in the air so as to land flat.</summary>
        public void Ride(Func<bool> until, int maxFrames, bool mouse)
        {
            // Remembers whether the input is held, so that an event is sent only on a change and
            // not in every frame.
            bool down = false;
            for (int f = 0; f < maxFrames && !until(); f++)
            {
                // On the snow: push. In the air: let go, unless the nose dips too far.
                float a = PenguinRider_Penguin.ShortestDelta(0f, Body.rotation);
                // The tilt is signed around level: 350 degrees counts as −10 and is left alone,
                // 345 counts as −15 and makes the rider hold. Holding in the air spins backwards,
                // which lifts the nose again.
                bool want = penguin.isGrounded || a < -12f;
                if (want != down)
                {
                    if (mouse) { if (want) h.PointerDown(new Vector2(640, 360)); else h.PointerUp(); }
                    else if (want) h.KeyDown(Key.Space); else h.KeyUp(Key.Space);
                    down = want;
                }
                h.Step();
            }
            // Lets go at the end whatever the state, so that the next phase of a test starts with
            // the input up.
            if (mouse) h.PointerUp(); else h.KeyUp(Key.Space);
        }
    }

    /// <summary>
    /// The step is now minus last, brought into half a turn either way. From 300 to 100 is −200,
    /// which becomes 160 the other way round.
    /// </summary>
    [Theory]
    [InlineData(179f, 181f, 2f)]      // across 180 the short way
    [InlineData(181f, 179f, -2f)]
    [InlineData(359f, 1f, 2f)]        // across the wrap: 2 degrees, not 358
    [InlineData(1f, 359f, -2f)]
    [InlineData(10f, 25f, 15f)]
    [InlineData(300f, 100f, 160f)]
    public void Each_step_counts_the_signed_shortest_turn(float last, float now, float expected)
        => Assert.Equal(expected, PenguinRider_Penguin.ShortestDelta(last, now), 3);

    /// <summary>
    /// The first point needs more than 180 degrees and each further one 360 more, so n points use
    /// up 360·n − 180. For 541 that is 2 points for 540, with 1 left; exactly 540 is still 1 point
    /// and leaves 360.
    /// </summary>
    [Theory]
    [InlineData(90f, 0, 90f)]
    [InlineData(180f, 0, 180f)]       // half a turn or less scores nothing and is kept
    [InlineData(181f, 1, 1f)]
    [InlineData(360f, 1, 180f)]
    [InlineData(540f, 1, 360f)]
    [InlineData(541f, 2, 1f)]
    [InlineData(720f, 2, 180f)]
    [InlineData(900f, 2, 360f)]
    [InlineData(901f, 3, 1f)]
    public void Gathered_rotation_turns_into_flip_points(float windup, int points, float left)
    {
        // Works on a copy, because FlipPoints writes what is left back through the reference.
        float w = windup;
        Assert.Equal(points, PenguinRider_Penguin.FlipPoints(ref w));
        Assert.Equal(left, w, 3);
    }

    [Fact]
    public void A_landing_with_half_a_turn_or_less_keeps_the_rotation_for_the_next_jump()
    {
        using var g = new Game();
        g.h.Step(30);
        Assert.True(g.penguin.isGrounded, g.Where);
        g.penguin.windupRotation = 170f;
        g.h.Step(20);
        Assert.Equal(170f, g.penguin.windupRotation);
        Assert.Equal(0f, g.Score);
        // 170 + 200 = 370, enough for one point. The landing then clears the whole amount,
        // although FlipPoints alone would leave 190.
        g.penguin.windupRotation += 200f;                   // the next jump's spin adds up
        g.h.Step(2);
        Assert.Equal(0f, g.penguin.windupRotation);
        g.h.Seconds(0.3f);
        Assert.Equal(1f, g.Score);
    }

    [Fact]
    public void Flips_score_after_a_moment_with_a_floating_label_above_the_actors()
    {
        using var g = new Game();
        g.h.Step(30);
        // 725 lies above the 540 needed for two points and below the 900 that a third must exceed.
        g.penguin.windupRotation = 725f;                    // two full backflips
        g.h.Step(2);
        Assert.Equal(0f, g.Score);                          // not yet: 0.15 s later
        g.h.Seconds(0.25f);
        Assert.Equal(2f, g.Score);
        var text = g.h.FindAll<TextMesh>().Find(t => t.text == "+2");
        Assert.NotNull(text);
        Assert.True(text!.sortingOrder >= FloatingScoreText.SortingOrder);
        Assert.NotNull(g.h.FindAll<TextMesh>().Find(t => t.text == "Flip!"));
    }

    [Fact]
    public void A_landing_that_ends_the_game_at_once_scores_nothing()
    {
        using var g = new Game();
        g.h.Step(30);
        g.penguin.windupRotation = 400f;
        g.h.Step(2);
        // 400 degrees are worth one point, but the game ends two steps later, while that point is
        // still waiting out its delay.
        GameManager.Instance!.EndGame();
        g.h.Seconds(0.5f);
        Assert.Equal(0f, g.Score);
        Assert.True(g.penguin.gameEnded);
    }

    [Fact]
    public void Held_in_the_air_it_spins_backwards_and_gathers_the_turn_released_it_turns_slowly_the_other_way_and_gathers_nothing()
    {
        using var g = new Game();
        g.h.Step(40);
        g.LiftIntoTheAir();
        Assert.False(g.penguin.isGrounded);
        g.h.Step(20);                                       // released
        Assert.True(g.Body.angularVelocity < 0f, $"w {g.Body.angularVelocity}");
        Assert.Equal(0f, g.penguin.windupRotation);
        // Both bounds matter: the spin is negative, so it turns forwards, yet it stays slower than
        // the 200 degrees a second that a held input must exceed below.
        Assert.True(g.Body.angularVelocity > -200f);        // slowly

        // Lifted a second time to clear the slow forward turn, so that gathered and real rotation
        // both start near zero.
        g.LiftIntoTheAir();
        g.h.KeyDown(Key.Space);
        g.h.Seconds(1f);
        Assert.True(g.Body.angularVelocity > 200f, $"w {g.Body.angularVelocity}");
        Assert.InRange(g.penguin.windupRotation, 200f, 1200f);
        // The gathered turn is what the body really turned (across every wrap of the angle),
        // give or take the tilt it had when last measured on the snow.
        Assert.InRange(g.penguin.windupRotation - g.Body.rotation, -30f, 30f);
        // Another second of spinning shows that the difference does not grow with the number of
        // turns.
        g.h.Seconds(1f);
        Assert.InRange(g.penguin.windupRotation - g.Body.rotation, -30f, 30f);
    }

    [Fact]
    public void Held_on_the_snow_it_pushes_forward()
    {
        using var g = new Game();
        g.h.Step(20);
        g.h.KeyDown(Key.Space);
        g.h.Seconds(2f);
        // The speed is read before the second ride is built. Both rides use the same seed and run
        // equally long, so only the held key can explain the difference.
        float pushed = g.Body.velocity.X;
        g.h.KeyUp(Key.Space);
        using var idle = new Game();
        idle.h.Step(20);
        idle.h.Seconds(2f);
        Assert.True(pushed > idle.Body.velocity.X + 3f, $"{pushed} vs {idle.Body.velocity.X}");
    }

    /// <summary>
    /// Pooled spares are found by FindAll as well, but they are inactive; this leaves only pieces
    /// that are part of the track.
    /// </summary>
    static List<T> InPlay<T>(List<T> all) where T : Component => all.FindAll(c => c.gameObject.activeInHierarchy);

    [Fact]
    public void The_same_spawn_trigger_entered_twice_adds_one_piece()
    {
        using var g = new Game();
        // Pieces in play (spares waiting in their pools take no part).
        int before = InPlay(g.h.FindAll<PenguinRider_Line>()).Count;
        var trigger = InPlay(g.h.FindAll<PenguinRider_SpawnTrigger>()).Find(t => !t.wasTriggered)!;
        Assert.NotNull(trigger.Trigger());
        // The second call returns null and places nothing, so the count below rises by exactly
        // one.
        Assert.Null(trigger.Trigger());
        g.h.Step();
        Assert.Equal(before + 1, InPlay(g.h.FindAll<PenguinRider_Line>()).Count);
    }

    [Fact]
    public void Riding_on_builds_the_track_ahead_one_piece_at_a_time()
    {
        using var g = new Game();
        Assert.Single(InPlay(g.h.FindAll<PenguinRider_Line>()));
        // Stops at X 60, at the end of the ride or after 1200 steps, whichever comes first.
        g.Ride(() => g.penguin.transform.position.X > 60f || g.Ended, 60 * 20, mouse: false);
        var lines = InPlay(g.h.FindAll<PenguinRider_Line>());
        // At least three shows that riding adds pieces; at most six shows that the track is not
        // laid out far in advance or kept without limit.
        Assert.InRange(lines.Count, 3, 6);
        float ahead = float.MinValue;
        foreach (var l in lines) ahead = MathF.Max(ahead, l.transform.position.X);
        Assert.True(ahead > g.penguin.transform.position.X - 5f, g.Where);
    }

    [Fact]
    public void The_head_on_the_snow_ends_the_ride()
    {
        using var g = new Game();
        g.h.Step(30);
        // Turning the body over on the snow brings the head to the ground without having to ride
        // into a crash.
        g.Body.rotation = 180f;                              // on its back
        Assert.True(g.h.StepUntil(() => g.Ended, 120), g.Where);
    }

    [Fact]
    public void Falling_below_the_track_ends_the_ride()
    {
        using var g = new Game();
        g.h.Step(5);
        var border = g.h.FindAll<BoxCollider2D>().Find(o => o.CompareTag("Border"))!;
        var p = border.transform.position;
        // Placed just above the border, the penguin falls into it within a few steps and does not
        // have to leave the track first.
        g.Body.position = new Vector2(p.X, p.Y + 1.5f);
        Assert.True(g.h.StepUntil(() => g.Ended, 60), g.Where);
    }

    [Fact]
    public void The_eighteenth_door_opens_penguin_rider()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 18, 10, 0, 0), scenes: typeof(PenguinRiderScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels count from zero, so the eighteenth door is level 17. The harness date is the 18th
        // of December to match it.
        Assert.Equal(PenguinRiderScene.SceneName, LevelManager.Instance!.GetLevel(17)!.sceneName);
        LevelManager.Instance.LoadLevel(17);
        h.Step(3);
        Assert.Equal(PenguinRiderScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<PenguinRider_Penguin>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ride_with_keys_or_the_mouse_goes_on_until_a_crash_and_ends_on_the_panel(bool mouse)
    {
        using var g = new Game(seed: 3, start: false);
        // The ride is started with the same device that then steers it, so each case runs on one
        // kind of input only.
        if (mouse) g.h.Tap(new Vector2(640, 360)); else g.h.PressKey(Key.Space);
        // The cautious ride may use up its 1800 steps or crash earlier; either way it must have
        // passed X 40.
        g.Ride(() => g.Ended, 60 * 30, mouse);
        Assert.True(g.penguin.transform.position.X > 40f, g.Where);   // it got somewhere first
        // Then a reckless rider: held all the way, it spins on every jump until it lands on its head.
        if (mouse) g.h.PointerDown(new Vector2(640, 360)); else g.h.KeyDown(Key.Space);
        g.h.StepUntil(() => g.Ended, 60 * 60);
        Assert.True(g.Ended, g.Where);
        g.h.Seconds(2f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        // After the end the input does nothing.
        g.h.KeyDown(Key.Space);
        // Half a second with the key down after the end must not set the penguin moving again.
        g.h.Seconds(0.5f);
        Assert.False(g.penguin.anim!.isMoving);
    }
}
