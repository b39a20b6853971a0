/*
 * Plays the present-packing scene through a test harness and checks throwing, scoring, pooling,
 * lives and the end of the game. Nearly all tests build the nested Game, which loads the scene,
 * listens to the two static events, starts play with a tap and lets one second pass. Tests then
 * throw with ThrowAt, which solves the flight for the charge it needs, and read the results from
 * the packs list, the thrown count and the scene's managers. Time moves only when a test steps the
 * harness, so the order of throwing, stepping and checking matters. Game must be disposed, because
 * its handlers hang on static events.
 */
using System.Numerics;
using Advent.Games.PackGifts;
using Advent.Platform;
using Advent.Platform.Tests;
using Advent.Tests.Calendar;

namespace Advent.Tests.Games.PackGifts;

[TestWeight(4)]
public class PackGiftsTests
{
    /// <summary>The scene, started by a first click, with the first present waiting on the bench.</summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h = new(scenes: typeof(PackGiftsScene).Assembly);
        public readonly List<(float points, bool perfect, string text)> packs = new();
        public int thrown;
        /// <summary>
        /// Both handlers are kept in fields because Dispose has to remove the very same delegates.
        /// A new lambda written there would be a different delegate, and the subscription would
        /// stay.
        /// </summary>
        readonly Action<PackGifts_GiftTrigger, float, bool> onPacked;
        readonly Action<PackGifts_ThrowableGift> onThrown;

        public Game()
        {
            h.Load(PackGiftsScene.SceneName);
            onPacked = (b, p, perfect) => packs.Add((p, perfect, ""));
            onThrown = _ => thrown++;
            PackGifts_GiftTrigger.Packed += onPacked;
            PackGifts_ThrowableGift.Thrown += onThrown;
            // This tap starts the game and is not meant as a throw. The second that follows lets
            // the first present arrive before a test looks for it.
            h.Tap(new Vector2(640, 360));
            h.Seconds(1f);
        }

        /// <summary>
        /// The events are static and outlive the scene, so a handler left behind would go on
        /// counting the packs and throws of later tests. The harness goes last.
        /// </summary>
        public void Dispose()
        {
            PackGifts_GiftTrigger.Packed -= onPacked;
            PackGifts_ThrowableGift.Thrown -= onThrown;
            h.Dispose();
        }

        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;
        public int Lives => h.Find<LifeManager>().livesLeft;
        public PackGifts_GiftSpawner Spawner => h.Find<PackGifts_GiftSpawner>();

        /// <summary>The present waiting to be thrown (null while there is none).</summary>
        public PackGifts_ThrowableGift? Waiting
        {
            get
            {
                // Takes the first present that has not been shot. One at X -500 or further left
                // does not count as waiting, even if it is unshot.
                var all = PackGifts_ThrowableGift.InScene;
                for (int i = 0; i < all.Count; i++) if (!all[i].hasShot && all[i].transform.position.X > -500) return all[i];
                return null;
            }
        }

        /// <summary>
        /// Steps the scene until a present waits, for at most 600 steps. It returns at once,
        /// without stepping, if one is there already.
        /// </summary>
        public PackGifts_ThrowableGift WaitForPresent()
        {
            Assert.True(h.StepUntil(() => Waiting != null, 600), "no present came");
            return Waiting!;
        }

        /// <summary>The charge that drops a present from where it waits onto <paramref name="target"/>, or NaN.</summary>
        public static float ChargeFor(PackGifts_ThrowableGift g, Vector2 target)
        {
            // Solves the throw for its speed: v² = g·dx² / (2·cos²θ·(dx·tanθ − dy)). With θ = 45°,
            // a target 4 to the right at equal height and gravity 10, the divisor is 2·0.5·4 = 4
            // and v = √(160 / 4), about 6.32.
            var p = g.transform.position;
            var dir = g.ThrowDirection;
            float theta = MathF.Atan2(dir.Y, dir.X);
            float dx = target.X - p.X, dy = target.Y - p.Y;
            float gy = -Physics2D.gravity.Y;
            float denom = 2f * MathF.Cos(theta) * MathF.Cos(theta) * (dx * MathF.Tan(theta) - dy);
            // A divisor of zero or less means the target is not below the straight line of the
            // throw, so no speed reaches it. At 45°, a target 4 across and 5 up gives 4 − 5 = −1
            // and so NaN.
            if (denom <= 0) return float.NaN;
            float v = MathF.Sqrt(gy * dx * dx / denom);
            // Speed times mass is the power needed, and the charge is its place between minPower
            // and maxPower. The result is not clamped: below 0 or above 1 means out of reach, and
            // callers must check for it.
            return (v * g.Body!.mass - g.minPower) / (g.maxPower - g.minPower);
        }

        /// <summary>The middle of the open box's mouth, a little below its rim.</summary>
        public Vector2 Mouth(float dx = 0f)
        {
            // Needs a current box. The offset moves the target sideways from the middle: a
            // negative one falls short on the left, a positive one goes towards the far wall.
            var b = Spawner.currentBox!.transform.position;
            return new Vector2(b.X + dx, b.Y + PackGifts_Art.BoxHeight * 0.5f - 0.2f);
        }

        /// <summary>Throws the waiting present at <paramref name="tilt"/> degrees so that it drops on <paramref name="target"/>.</summary>
        public PackGifts_ThrowableGift ThrowAt(Vector2 target, float tilt = 50f)
        {
            var g = WaitForPresent();
            // The tilt has to be set before the charge is worked out, because ChargeFor reads the
            // throw direction from the present.
            g.transform.rotation = Quat.Euler(0, 0, tilt);
            float t = ChargeFor(g, target);
            // Stops the test here if the target is out of reach at this tilt. NaN fails the range
            // check too.
            Assert.InRange(t, 0f, 1f);
            // Charging, setting the power and releasing happen without a step in between, so the
            // swinging bar cannot change the computed charge.
            g.ChargeThrowableGift();
            g.powerT = t;
            g.ShootBall();
            Assert.True(g.hasShot);
            return g;
        }

        /// <summary>Waits until the box of the last packing has been replaced by a fresh open one.</summary>
        public void WaitForNewBox()
        {
            // The count is read on entry, so call this after a packing but before the replacement
            // has come. Called later, it would wait for yet another box and fail.
            int boxes = Spawner.boxesPlaced;
            Assert.True(h.StepUntil(() => Spawner.boxesPlaced > boxes, 400), "no new box");
            h.Step(2);
        }
    }

    [Fact]
    public void The_extra_games_shelf_opens_pack_gifts()
    {
        // The calendar gets a fixed date, so the result does not depend on the day the test runs.
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00"));
        f.Open();
        var level = ExtraGames.Find(PackGiftsScene.SceneName);
        Assert.NotNull(level);
        LevelManager.Instance!.LoadLevel(level!);
        // The new scene is looked at only after a few steps, which give the load time to take
        // effect.
        f.H.Step(3);
        Assert.Equal(PackGiftsScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(f.H.TryFind<PackGifts_GiftSpawner>());
    }

    [Fact]
    public void A_new_present_waits_on_a_throwing_spot_tilted_up_by_a_whole_number_of_degrees()
    {
        using var g = new Game();
        // Each round throws its present away to make room for the next. Four rounds can cost at
        // most four lives.
        for (int i = 0; i < 4; i++)
        {
            var p = g.WaitForPresent();
            g.h.Step();
            var at = p.transform.position;
            Assert.Contains(PackGiftsScene.ThrowingSpots, s => Vector3.Distance(s, at) < 0.01f);
            var dir = p.ThrowDirection;
            float deg = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
            // The allowed tilt is 45 to 79 degrees, with 0.1 to spare at each end for rounding in
            // the trip through the arctangent.
            Assert.InRange(deg, 44.9f, 79.1f);
            // Compares the angle with its own rounded value to two decimals: 52.001 passes as a
            // whole degree, 52.4 does not.
            Assert.Equal(MathF.Round(deg), deg, 2);
            Assert.False(p.Body!.simulated);
            // Released with no step in between, the present leaves at the lowest charge. It then
            // counts as shot, so the next WaitForPresent looks for a new one.
            p.ChargeThrowableGift(); p.ShootBall();
        }
    }

    /// <summary>
    /// The bar climbs from 0 to 1 in one second and falls back in the next. So 1.5 s gives 2 − 1.5
    /// = 0.5, and 2.25 s is 0.25 s into the second round.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.0f, 1.0f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.25f, 0.25f)]
    public void Holding_swings_the_power_bar_up_and_back(float seconds, float expected)
    {
        using var g = new Game();
        var p = g.WaitForPresent();
        g.h.Step();
        p.ChargeThrowableGift();
        // Steps the present directly by the whole time, so the expected value does not gather the
        // rounding of many frames.
        p.Step(seconds);
        Assert.Equal(expected, p.powerT, 3);
        Assert.Equal(expected, GameObject.Find("PowerIndicatorImage")!.GetComponent<Image>()!.fillAmount, 3);
    }

    [Fact]
    public void Releasing_without_a_press_throws_nothing()
    {
        using var g = new Game();
        var p = g.WaitForPresent();
        g.h.Step(3);
        p.ShootBall();                       // a release with no charge
        // The same through the real input path: the pointer goes up although it was not pressed
        // again after the opening tap.
        g.h.PointerUp(); g.h.Step(5);
        Assert.False(p.hasShot);
        Assert.False(p.Body!.simulated);
        Assert.Equal(0, g.thrown);
        // A real press and release does throw it.
        g.h.PressKey(Key.Space, 20);
        g.h.Step();
        Assert.True(p.hasShot);
        Assert.True(p.Body!.simulated);
        Assert.Equal(1, g.thrown);
    }

    [Fact]
    public void The_click_that_starts_the_game_throws_nothing()
    {
        // Built without Game, because the opening tap that Game makes in its constructor is the
        // thing tested here.
        using var h = new GameHarness(scenes: typeof(PackGiftsScene).Assembly);
        h.Load(PackGiftsScene.SceneName);
        h.Step(5);
        h.Tap(new Vector2(640, 360), 3);
        h.Seconds(1f);
        Assert.True(GameManager.Instance!.gameStarted);
        // Exactly one present is there and it is unshot, so the opening tap was not also taken as
        // a press and release on it.
        Assert.Single(PackGifts_ThrowableGift.InScene);
        Assert.False(PackGifts_ThrowableGift.InScene[0].hasShot);
    }

    [Fact]
    public void Clean_throws_score_40_60_80_with_perfect_and_a_bounced_one_scores_20_and_starts_over()
    {
        using var g = new Game();
        var texts = new List<string>();
        void Pack(Vector2 target, float tilt)
        {
            // Packings are counted before the throw, so the wait ends with this present's packing
            // and not with an earlier one.
            int before = g.packs.Count;
            g.ThrowAt(target, tilt);
            var thrownGift = g.Waiting;
            bool ok = g.h.StepUntil(() => g.packs.Count > before, 300);
            Assert.True(ok, $"present {before} not packed: lives {g.Lives} box {g.Spawner.currentBox!.transform.position} target {target}");
            // The label is looked up right after the packing, before the wait for the next box. It
            // may carry the clone suffix or the bare name, so both are tried.
            var pop = GameObject.Find("PackScore(Clone)") ?? GameObject.Find("PackScore");
            if (pop != null) texts.Add(pop.GetComponent<TextMesh>()!.text);
            g.WaitForNewBox();
        }
        // Three clean throws in a row at different tilts build the streak. All aim at the middle
        // of the mouth, so they can drop in without touching the box.
        Pack(g.Mouth(), 50f);
        Pack(g.Mouth(), 60f);
        Pack(g.Mouth(), 70f);
        // Onto the far wall's rim: it touches the box before it drops in.
        Pack(g.Mouth(PackGifts_Art.BoxWidth * 0.5f - 0.55f), 55f);
        Pack(g.Mouth(), 50f);
        // The points are 2, 3, 4, 1 and 2 times the trigger's 20. The bounced fourth throw earns
        // the bare 20 and breaks the streak, so the clean fifth is back at 40. Together they make
        // 240.
        Assert.Equal(new[] { 40f, 60f, 80f, 20f, 40f }, g.packs.ConvertAll(p => p.points));
        Assert.Equal(new[] { true, true, true, false, true }, g.packs.ConvertAll(p => p.perfect));
        Assert.Equal(240f, g.Score);
        Assert.Equal(5, g.Lives);
        Assert.Contains("40\nPerfect!", texts);
        Assert.Contains("20", texts);
    }

    [Fact]
    public void Boxes_and_presents_come_back_from_their_pools_as_new_ones()
    {
        using var g = new Game();
        // These sets keep each different object once. After eight rounds, fewer than eight entries
        // prove that at least one object came round again.
        var boxes = new HashSet<GameObject>();
        var presents = new HashSet<PackGifts_ThrowableGift>();
        for (int i = 0; i < 8; i++)
        {
            // Box and parts are fetched anew each round, because the current box changes after
            // every packing.
            var box = g.Spawner.currentBox!;
            boxes.Add(box);
            var trigger = box.GetComponentInChildren<PackGifts_GiftTrigger>()!;
            var look = box.GetComponent<PackGifts_BoxLook>()!;
            var body = box.GetComponent<Rigidbody2D>()!;
            // Every box, the first and those taken again, stands open, unpacked and held still.
            Assert.False(trigger.hasTriggered);
            Assert.False(look.closing);
            // The streak must not leak into the box: its own value is still 20 after rounds that
            // paid 40, 60 and 80.
            Assert.Equal(20f, trigger.scoreValue);
            Assert.True(box.transform.Find("PackShadow")!.gameObject.activeSelf);
            Assert.Equal(Vector3.Zero, box.transform.Find("Ribbon")!.localScale);
            Assert.Equal(RigidbodyConstraints2D.FreezeAll, body.constraints);
            Assert.Equal(1f, body.gravityScale);
            Assert.Equal(Vector2.Zero, body.velocity);
            Assert.Equal(Quaternion.Identity, box.transform.rotation);
            var p = g.WaitForPresent();
            presents.Add(p);
            // One flag left over from an earlier flight would spoil the next throw; a present
            // still marked as shot, for example, would not count as waiting.
            Assert.False(p.hasShot || p.isCharging || p.hasCollided || p.isPacked || p.hasLostLife);
            Assert.Equal(0f, p.powerT);
            Assert.False(p.Body!.simulated);
            Assert.True(p.directionIndicator!.activeSelf);
            int before = g.packs.Count;
            g.ThrowAt(g.Mouth());
            Assert.True(g.h.StepUntil(() => g.packs.Count > before, 300), $"present {i} not packed");
            // Only the first three rounds check points, the ones with known streak values. The
            // later rounds only have to be packed.
            if (i < 3) Assert.Equal(new[] { 40f, 60f, 80f }[i], g.packs[^1].points);
            g.WaitForNewBox();
        }
        // Presents already thrown may still be in the scene, so only the unshot ones are counted.
        Assert.Single(PackGifts_ThrowableGift.InScene, x => !x.hasShot);
        Assert.True(boxes.Count < 8, "no box was taken again");
        Assert.True(presents.Count < 8, "no present was taken again");
    }

    [Fact]
    public void A_packed_box_closes_is_flung_off_to_the_right_and_a_new_one_takes_its_place()
    {
        using var g = new Game();
        var box = g.Spawner.currentBox!;
        // Start position and parts are taken before the throw, since Spawner.currentBox will later
        // point to the replacement.
        var start = box.transform.position;
        var look = box.GetComponent<PackGifts_BoxLook>()!;
        g.ThrowAt(g.Mouth());
        Assert.True(g.h.StepUntil(() => g.packs.Count == 1, 300));
        Assert.True(look.closing);
        Assert.False(box.transform.Find("PackShadow")!.gameObject.activeSelf);
        g.h.Seconds(0.9f);
        Assert.Equal(start.X, box.transform.position.X, 2);     // it waits a second
        // Now 1.35 s after the packing: the old box is already on its way, but no new one has been
        // placed yet.
        g.h.Seconds(0.45f);
        Assert.True(box.transform.position.X > start.X + 2f, "the box was not flung right");
        Assert.Equal(1, g.Spawner.boxesPlaced);
        // At 1.55 s the second box must stand, exactly where the first one stood.
        g.h.Seconds(0.2f);
        Assert.Equal(2, g.Spawner.boxesPlaced);
        Assert.Equal(start, g.Spawner.currentBox!.transform.position);
        // At 2.65 s the old box has been switched off.
        g.h.Seconds(1.1f);
        Assert.False(box.activeSelf);     // gone, back in its template's pool
    }

    [Fact]
    public void A_missed_present_costs_one_life_even_if_it_crosses_the_border_twice()
    {
        using var g = new Game();
        var p = g.ThrowAt(g.Mouth(-6f));       // short of the box, onto the floor
        Assert.True(g.h.StepUntil(() => p.hasLostLife, 200));
        Assert.Equal(PackGiftsScene.Lives - 1, g.Lives);
        // Lift it above the floor and let it fall through the border again.
        p.Body!.position = new Vector2(p.transform.position.X, PackGiftsScene.FloorTop + 3f);
        // With its speed cleared, the present drops straight down from where it was put and meets
        // the border a second time.
        p.Body.velocity = Vector2.Zero;
        g.h.Seconds(1.2f);
        Assert.Equal(PackGiftsScene.Lives - 1, g.Lives);
        Assert.Equal(0f, g.Score);
    }

    [Fact]
    public void After_the_game_has_ended_nothing_scores_the_box_stays_and_no_present_comes()
    {
        using var g = new Game();
        var box = g.Spawner.currentBox!;
        var p = g.ThrowAt(g.Mouth());
        // The game ends while a well aimed present is in the air. The same throw would score in a
        // running game, so the empty list below is due to the end alone.
        GameManager.Instance!.EndGame();
        g.h.Seconds(4f);
        Assert.Empty(g.packs);
        Assert.Equal(0f, g.Score);
        Assert.False(box.GetComponentInChildren<PackGifts_GiftTrigger>()!.hasTriggered);
        Assert.True(EngineObject.Alive(box));
        Assert.Equal(PackGiftsScene.BoxPosition.X, box.transform.position.X, 2);
        Assert.Equal(1, g.Spawner.boxesPlaced);
        Assert.Empty(PackGifts_ThrowableGift.InScene);     // the thrown one went, no new one came
    }

    [Fact]
    public void A_pause_holds_the_charge()
    {
        using var g = new Game();
        var p = g.WaitForPresent();
        g.h.Step();
        // The key stays down through the pause, so only the stopped time can hold the bar still.
        g.h.KeyDown(Key.Space);
        g.h.Seconds(0.3f);
        float charged = p.powerT;
        Assert.True(p.isCharging);
        Time.timeScale = 0f;
        g.h.Seconds(1f);
        Assert.Equal(charged, p.powerT, 4);
        Assert.False(p.hasShot);
    }

    /// <summary>
    /// Plays with one input: presses when a present waits, lets go when the bar shows the charge
    /// that drops it into the box.
    /// </summary>
    static void Play(Game g, Action press, Action release, int frames, bool aimWell = true)
    {
        // NaN until the first press. A comparison with NaN is false, so a charge without a chosen
        // target would not be released by the aim check.
        float wanted = float.NaN;
        // The release window is 0.009 to each side, 0.018 wide. At 60 steps a second the bar moves
        // about 0.0167 a step, so it cannot jump over the window.
        for (int f = 0; f < frames && !g.Ended; f++)
        {
            var p = g.Waiting;
            // Presses only while the current box can still take a present. A box already packed is
            // on its way out, and a throw at it would be wasted.
            if (p != null && !p.isCharging && g.Spawner.currentBox != null && !g.Spawner.currentBox.GetComponentInChildren<PackGifts_GiftTrigger>()!.hasTriggered)
            {
                wanted = aimWell ? Game.ChargeFor(p, g.Mouth()) : 0.02f;
                if (float.IsNaN(wanted) || wanted is < 0.02f or > 0.98f) wanted = 0.5f;   // out of reach: throw anyway
                press();
            }
            else if (p != null && p.isCharging && MathF.Abs(p.powerT - wanted) < 0.009f) release();
            else if (p == null) release();
            // While no present waits, the input is let go in every step, so the next press counts
            // as a new one.
            g.h.Step();
        }
    }

    [Fact]
    public void A_keyboard_player_packs_presents()
    {
        using var g = new Game();
        // The limit is in frames: 40 seconds at 60 steps a second. The loop also stops as soon as
        // the game ends.
        Play(g, () => g.h.KeyDown(Key.Space), () => g.h.KeyUp(Key.Space), 40 * 60);
        Assert.True(g.packs.Count >= 6, $"packed only {g.packs.Count}, lives {g.Lives}, thrown {g.thrown}, ended {g.Ended}");
    }

    [Fact]
    public void A_mouse_player_who_keeps_missing_reaches_the_game_over_panel()
    {
        using var g = new Game();
        // Without aim each throw leaves at a charge of about 0.02 and falls short, so the lives
        // run out well before the frame limit has to stop the loop.
        Play(g, () => g.h.PointerDown(new Vector2(700, 300)), () => g.h.PointerUp(), 60 * 60, aimWell: false);
        Assert.True(g.Ended);
        Assert.Equal(0, g.Lives);
        // The panel is checked only after some more time, since it need not be up in the step that
        // takes the last life.
        g.h.Seconds(3f);
        Assert.True(g.h.Find<GameOverPanel>().gameObject.activeInHierarchy);
    }
}
