/*
 * Runs the ice floe game through GameHarness and checks where cookies may be placed, which floes
 * may sink, when the elf falls in, and the timers behind all this. Start loads the scene and taps
 * once, so a test begins with one cookie already lying on a floe. From there a test either sets
 * floe and timer fields by hand to reach a state, or advances frames and watches the timers work.
 * Whether a floe carries a cookie links the parts: it decides where the next cookie can go and
 * which floe can sink.
 */
using System.Numerics;
using Advent.Games.CookiesOnIce;
using Advent.Platform;
using Advent.Platform.Tests;
using Advent.Tests.Calendar;

namespace Advent.Tests.Games.CookiesOnIce;

public class CookiesOnIceTests
{
    static GameHarness Start()
    {
        var h = new GameHarness(scenes: typeof(CookiesOnIceScene).Assembly);
        h.Load(CookiesOnIceScene.SceneName);
        h.Tap(new Vector2(640, 400)); // the first touch starts the game
        h.Step(2);
        return h;
    }

    static List<CookiesOnIce_IceBlock> Floes(GameHarness h) => h.FindAll<CookiesOnIce_IceBlock>();

    /// <summary>
    /// Empties the floes for tests that need a bare field. The reference is cleared together with
    /// the object, so no floe still points at a destroyed cookie when the next frame runs.
    /// </summary>
    static void RemoveCookies(GameHarness h)
    {
        foreach (var b in Floes(h))
            if (b.currentCookie != null) { EngineObject.Destroy(b.currentCookie); b.currentCookie = null; }
        h.Step();
    }

    [Fact]
    public void The_extra_games_shelf_opens_cookies_on_ice()
    {
        using var f = new CalendarFixture(CalendarFixture.At("2026-12-05T10:00"));
        f.Open();
        var level = ExtraGames.Find(CookiesOnIceScene.SceneName);
        Assert.NotNull(level);
        // Goes through the level manager instead of loading the scene by name, so the shelf's
        // entry is covered as well.
        LevelManager.Instance!.LoadLevel(level!);
        f.H.Step(3);
        Assert.Equal(CookiesOnIceScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(f.H.TryFind<CookiesOnIce_Player>());
    }

    [Fact]
    public void The_game_starts_with_one_cookie_on_a_floe_and_twelve_floes_up()
    {
        using var h = Start();
        var floes = Floes(h);
        Assert.Equal(CookiesOnIceScene.Columns * CookiesOnIceScene.Rows, floes.Count);
        Assert.Single(floes, b => b.HasCookie);
        Assert.All(floes, b => Assert.False(b.isDown));
    }

    /// <summary>
    /// The limit lies between one and two floes: the last floe still up gets no cookie.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(12, true)]
    public void A_cookie_is_placed_only_while_more_than_one_floe_is_up(int floesUp, bool placed)
    {
        using var h = Start();
        RemoveCookies(h);
        var floes = Floes(h);
        // Sets isDown directly, so the floes count as down without starting to crack. With floesUp
        // = 2, floes 0 and 1 stay up and the rest are down.
        for (int i = floesUp; i < floes.Count; i++) floes[i].isDown = true;
        var spawner = h.Find<CookiesOnIce_Spawner>();
        Assert.Equal(placed, spawner.SpawnNewCookie());
        var with = floes.FindAll(b => b.HasCookie);
        Assert.Equal(placed ? 1 : 0, with.Count);
        if (placed) Assert.False(with[0].isDown);
    }

    [Fact]
    public void No_cookie_is_placed_when_every_floe_up_already_has_one()
    {
        using var h = Start();
        var spawner = h.Find<CookiesOnIce_Spawner>();
        // Starts at one for the cookie that already lies there when the game begins.
        int placed = 1;
        while (spawner.SpawnNewCookie()) placed++;
        Assert.Equal(Floes(h).Count, placed);
        Assert.All(Floes(h), b => Assert.True(b.HasCookie));
    }

    [Fact]
    public void A_floe_carrying_a_cookie_is_never_chosen_to_sink_and_dropping_ends_when_none_qualifies()
    {
        using var h = Start();
        var manager = h.Find<CookiesOnIce_IceBlockManager>();
        var spawner = h.Find<CookiesOnIce_Spawner>();
        spawner.SpawnNewCookie();
        spawner.SpawnNewCookie();
        var floes = Floes(h);
        var carrying = floes.FindAll(b => b.HasCookie);
        Assert.Equal(3, carrying.Count);
        // Three of the twelve floes carry cookies, so of these 17 calls nine find a floe and the
        // other eight must return without one.
        for (int i = 0; i < floes.Count + 5; i++) manager.DropIceblock(); // more drops than floes: must return each time
        Assert.All(carrying, b => Assert.False(b.isDown));
        Assert.Equal(floes.Count - 3, floes.FindAll(b => b.isDown).Count);
        // Sink itself must refuse a floe with a cookie, not only the manager's choice.
        carrying[0].Sink();
        Assert.False(carrying[0].isDown);
        // Once its cookie is gone, the floe can go.
        EngineObject.Destroy(carrying[0].currentCookie!);
        h.Step();
        // This is now the only floe that is both up and empty, so a single drop has to pick it.
        manager.DropIceblock();
        Assert.True(carrying[0].isDown);
    }

    [Fact]
    public void A_floe_cracks_for_three_seconds_while_still_solid_then_sinks_at_two_units_a_second()
    {
        using var h = Start();
        RemoveCookies(h);
        var b = Floes(h)[0];
        float y0 = b.transform.position.Y;
        b.Sink();
        // isDown is set as soon as the floe is told to sink, doSink only when it starts to move;
        // the three seconds of cracking lie between the two.
        Assert.True(b.isDown);
        h.Seconds(2.9f);
        Assert.False(b.doSink);
        Assert.Equal(y0, b.transform.position.Y, 3);
        Assert.True(h.StepUntil(() => b.doSink, 60), "the floe never went under");
        float y1 = b.transform.position.Y;
        // Leaves room for movement in the frame that set doSink: 0.1 is a twentieth of a second at
        // two units a second.
        Assert.InRange(y1, y0 - 0.1f, y0 + 0.01f);
        h.Seconds(1f);
        Assert.InRange(b.transform.position.Y, y1 - 2.1f, y1 - 1.9f);
    }

    [Theory]
    [InlineData(0.0f, false)]   // right over a floe's edge
    [InlineData(0.12f, false)]  // half off the floe: one foot still on the ice
    [InlineData(0.6f, true)]    // all feet over water
    public void The_elf_sinks_only_with_no_ice_under_any_foot(float pastEdge, bool sinks)
    {
        using var h = Start();
        var elf = h.Find<CookiesOnIce_Player>();
        // A floe in the last column has no neighbour on its right, so past that edge there is only
        // water.
        var corner = CookiesOnIceScene.FloeCenter(CookiesOnIceScene.Columns - 1, 1);
        var at = corner + new Vector3(CookiesOnIceScene.FloeSize / 2 + pastEdge, 0, 0);
        // Body and transform are moved together so that physics and scene agree on where the elf
        // stands.
        elf.myBody!.position = at; elf.transform.position = at;
        h.Step(10);
        Assert.Equal(sinks, elf.transform.position.Y < -0.1f);
        if (sinks)
        {
            Assert.True(h.StepUntil(() => GameManager.Instance!.gameEnded, 120), "the water did not end the game");
        }
        else Assert.False(GameManager.Instance!.gameEnded);
    }

    [Theory]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void The_keys_push_the_elf_and_it_faces_the_way_it_skates(Key key, float x, float z)
    {
        using var h = Start();
        var elf = h.Find<CookiesOnIce_Player>();
        // The game only gradually reaches full speed; measured earlier, the same 20 frames would
        // give a shorter distance.
        Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 300), "the game never reached full speed");
        var from = elf.transform.position;
        h.KeyDown(key);
        h.Step(20);
        h.KeyUp(key);
        var moved = elf.transform.position - from;
        // The dot product is the distance covered in the expected direction: for A, a move from x
        // = 2 to x = 1.5 gives 0.5, and a slide the wrong way gives a negative number.
        Assert.True(Vector3.Dot(moved, new Vector3(x, 0, z)) > 0.3f, $"moved {moved}");
        Assert.True(Vector3.Dot(elf.playerModel!.forward, new Vector3(x, 0, z)) > 0.99f);
        // Let go: it glides on for a moment, then settles.
        var let = elf.transform.position;
        h.Step(10);
        Assert.True(Vector3.Dot(elf.transform.position - let, new Vector3(x, 0, z)) > 0.05f, "no glide");
    }

    [Fact]
    public void An_uncollected_cookie_moves_to_another_floe_after_twenty_seconds()
    {
        using var h = Start();
        var first = Floes(h).Find(b => b.HasCookie)!;
        var cookie = first.currentCookie!;
        var spawner = h.Find<CookiesOnIce_Spawner>();
        spawner.timeSinceLastCookieSpawned = -100f; // no extra cookie meanwhile
        // Stops just short of the twenty seconds; the further second below carries the cookie past
        // them.
        h.Seconds(19.5f);
        Assert.True(cookie != null);
        h.Seconds(1f);
        Assert.False(cookie.activeSelf); // put by for the next one placed
        Assert.Null(first.currentCookie);
        var now = Floes(h).FindAll(b => b.HasCookie);
        Assert.Single(now);
        Assert.NotSame(first, now[0]);
    }

    [Fact]
    public void A_cookie_that_went_comes_back_on_a_floe_with_its_full_time()
    {
        using var h = Start();
        var spawner = h.Find<CookiesOnIce_Spawner>();
        spawner.timeSinceLastCookieSpawned = -100f;
        var first = Floes(h).Find(b => b.HasCookie)!.currentCookie!;
        // The replacement is placed within this call, so it can be looked up without running a
        // frame.
        first.GetComponent<CookiesOnIce_Cookie>()!.DestroyAndSpawnNewCookie();
        var second = Floes(h).Find(b => b.HasCookie)!.currentCookie!;
        Assert.NotSame(first, second);
        Assert.False(first.activeSelf);
        h.Seconds(5f);
        // The first cookie is the one put by now, so it is taken again: the two objects swap
        // places.
        second.GetComponent<CookiesOnIce_Cookie>()!.DestroyAndSpawnNewCookie();
        var carrying = Floes(h).FindAll(b => b.HasCookie);
        Assert.Single(carrying);
        Assert.Same(first, carrying[0].currentCookie);
        Assert.True(first.activeSelf);
        Assert.Same(carrying[0].transform, first.transform.parent);
        Assert.Equal(20f, first.GetComponent<CookiesOnIce_Cookie>()!.timeToCollect, 1);
    }

    [Fact]
    public void One_more_cookie_comes_every_twenty_five_seconds()
    {
        using var h = Start();
        // With this much time left no cookie moves during the test, so a change in their number
        // comes from the spawn timer alone.
        foreach (var c in h.FindAll<CookiesOnIce_Cookie>()) c.timeToCollect = 1000f;
        h.Seconds(24f);
        Assert.Single(Floes(h), b => b.HasCookie);
        // Brings the total to 25.5 seconds, just past the interval that 24 seconds had not
        // reached.
        h.Seconds(1.5f);
        Assert.Equal(2, Floes(h).FindAll(b => b.HasCookie).Count);
    }

    [Fact]
    public void A_bot_collects_cookies_then_skates_into_the_sea_and_the_run_ends_on_the_panel()
    {
        using var h = Start();
        var elf = h.Find<CookiesOnIce_Player>();
        var stick = elf.playerJoystick!;
        int frames = 0;
        while (ScoreManager.Instance!.score < 3 && frames++ < 60 * 40 && !GameManager.Instance!.gameEnded)
        {
            CookiesOnIce_IceBlock? target = null;
            foreach (var b in Floes(h)) if (b.HasCookie) { target = b; break; }
            if (target != null)
            {
                var to = target.currentCookie!.transform.position - elf.transform.position;
                var v = elf.myBody!.velocity;
                // A pull towards the cookie less a share of the present speed, which brakes the
                // elf before it slides past. With 0.5 to go at speed 1 the two cancel: 0.6 - 0.6 =
                // 0. World X and Z become the stick's X and Y.
                var want = new Vector2(to.X, to.Z) * 1.2f - new Vector2(v.X, v.Z) * 0.6f;
                // A longer wish is cut to length 1, full deflection; a shorter one keeps its
                // strength for gentle corrections.
                stick.Drive(want.Length() > 1f ? Vector2.Normalize(want) : want);
            }
            h.Step();
        }
        Assert.True(ScoreManager.Instance!.score >= 3, $"the bot collected only {ScoreManager.Instance.score}");
        int score = (int)ScoreManager.Instance.score;
        // One call is enough, since the stick holds this push through the frames below until the
        // elf slides off the ice.
        stick.Drive(new Vector2(-1, 0));
        Assert.True(h.StepUntil(() => GameManager.Instance!.gameEnded, 60 * 10), "the elf never fell in");
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
        Assert.Equal(score, PlayerPrefs.GetFloat("Cookies On IceHighscore"), 0);
    }
}
