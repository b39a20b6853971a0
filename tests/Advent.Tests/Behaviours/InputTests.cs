/*
 * Covers player input and what it moves, from single components up to whole demo scenes. Input
 * goes in through the harness or by writing to Backend.Next, and a step then lets the components
 * read it. The first class checks sticks and gestures, the next two check tap movement, speed
 * limits and screen borders, and the last two load showcase scenes and play them. Component tests
 * assert values worked out from the set-up, while the showcase tests mostly use loose thresholds
 * because many parts run together.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class StickAndGestureTests
{
    /// <summary>
    /// Centred at (200, 200) with a radius of 100, so a press at (250, 200) reads as 0.5 across.
    /// </summary>
    static Joystick Stick() => Joystick.Create(new Vector2(200, 200), 100f);

    [Fact]
    public void A_press_on_the_stick_follows_the_drag_and_a_far_drag_gives_length_one()
    {
        using var h = new GameHarness();
        var j = Stick();
        h.PointerDown(new Vector2(250, 200));
        h.Step();
        Assert.True(j.isHeldByPointer);
        Assert.Equal(0.5f, j.Horizontal, 3);
        // The offset is (700, 700), an exact diagonal far outside the radius. Capping must shorten
        // both axes equally, which leaves each near 0.707.
        h.PointerTo(new Vector2(900, 200 + 700));
        h.Step();
        Assert.Equal(1f, j.Direction.Length(), 4);
        Assert.Equal(j.Horizontal, j.Vertical, 4);
        h.PointerUp();
        h.Step();
        Assert.False(j.isHeld);
        // Unlike the UI control joystick, this one returns to zero when it is let go.
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    /// <summary>
    /// Only a press that begins on the stick grabs it. The pointer ends at the exact centre while
    /// still down, so the starting point is the only thing that can rule it out.
    /// </summary>
    [Fact]
    public void A_press_away_from_the_stick_or_a_slide_onto_it_does_not_grab_it()
    {
        using var h = new GameHarness();
        var j = Stick();
        h.PointerDown(new Vector2(700, 500));
        h.Step();
        h.PointerTo(new Vector2(200, 200));
        h.Step(3);
        Assert.False(j.isHeld);
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    /// <summary>
    /// Two keys at right angles give a vector of length one, 0.7071 on each axis, so diagonals are
    /// no faster than straight lines. Opposite keys cancel to zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.Down, Key.Left }, -0.7071f, -0.7071f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    public void The_arrow_keys_and_WASD_steer_the_stick(Key[] keys, float x, float y)
    {
        using var h = new GameHarness();
        var j = Stick();
        foreach (var k in keys) h.KeyDown(k);
        h.Step();
        Assert.Equal(x, j.Horizontal, 3);
        Assert.Equal(y, j.Vertical, 3);
        foreach (var k in keys) h.KeyUp(k);
        h.Step();
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void A_gamepad_stick_steers_it_beyond_a_small_dead_zone()
    {
        using var h = new GameHarness();
        var j = Stick();
        // This vector is about 0.11 long and must be ignored. The second one has length 1 and must
        // come through unchanged on both axes.
        h.Backend.Next.gamepadLeft = new Vector2(0.1f, 0.05f);
        h.Step();
        Assert.Equal(Vector2.Zero, j.Direction);
        h.Backend.Next.gamepadLeft = new Vector2(0.6f, -0.8f);
        h.Step();
        Assert.Equal(0.6f, j.Horizontal, 3);
        Assert.Equal(-0.8f, j.Vertical, 3);
    }

    [Fact]
    public void A_drive_from_code_gives_way_to_the_player()
    {
        using var h = new GameHarness();
        var j = Stick();
        // A driven vector is capped like any other input, so (3, 0) reads as 1 across.
        j.Drive(new Vector2(3, 0));
        h.Step();
        Assert.Equal(1f, j.Horizontal, 4);
        h.KeyDown(Key.Up);
        h.Step();
        // The key replaces the driven direction and is not added to it. A sum would leave some
        // horizontal part.
        Assert.Equal(new Vector2(0, 1), j.Direction);
        h.KeyUp(Key.Up);
        // Key and drive are both ended before the last check, so neither source is left to steer
        // the stick.
        j.StopDriving();
        h.Step();
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void Two_fingers_spreading_pinch_and_one_finger_pans()
    {
        using var h = new GameHarness();
        var g = new GameObject("gestures").AddComponent<PanPinchGesture>();
        float scale = 1f; var pan = Vector2.Zero;
        g.pinched += s => scale *= s;
        g.panned += d => pan += d;
        // The same list is refilled in place for each frame. It has to be cleared first, or the
        // previous positions would remain beside the new ones.
        var touches = h.Backend.Next.touches;
        for (int i = 0; i <= 10; i++)
        {
            touches.Clear();
            touches.Add((1, new Vector2(600 - 5 * i, 360)));
            // The fingers start 100 apart and end 200 apart, so the scale steps multiply to 2.
            // They move evenly around x = 650, so their midpoint stays still and no pan may be
            // reported.
            touches.Add((2, new Vector2(700 + 5 * i, 360)));
            h.Step();
        }
        Assert.Equal(2f, scale, 2);
        Assert.Equal(Vector2.Zero, pan);
        touches.Clear();
        // Frames without any touch end the pinch before a new finger with another id begins the
        // pan.
        h.Step(2);
        for (int i = 0; i <= 10; i++)
        {
            touches.Clear();
            touches.Add((3, new Vector2(300 + 10 * i, 300)));
            h.Step();
        }
        touches.Clear();
        h.Step();
        Assert.InRange(pan.X, 80f, 100f); // all but the first threshold's worth of movement
        Assert.Equal(0f, pan.Y);
        Assert.Equal(2f, scale, 2);
    }

    [Fact]
    public void The_wheel_pinches_only_when_asked()
    {
        using var h = new GameHarness();
        var g = new GameObject("gestures").AddComponent<PanPinchGesture>();
        h.Backend.Next.wheel = new Vector2(0, 1);
        h.Step();
        Assert.False(g.isPinching);
        g.wheelAsPinch = true;
        h.Backend.Next.wheel = new Vector2(0, 2);
        h.Step();
        Assert.True(g.isPinching);
        // A wheel value of 2 gives 1.2, and the first half of the test shows that the wheel does
        // nothing until wheelAsPinch is set.
        Assert.Equal(1.2f, g.pinchScale, 4);
    }
}

public class DirectMoverTests
{
    /// <summary>
    /// An orthographic size of 5 shows 10 world units from top to bottom, centred on the origin.
    /// TapScreenToMove is not handed a camera, so each test creates this one before the walker.
    /// </summary>
    static Camera Cam()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5; });
    }

    [Fact]
    public void Walking_to_the_touch_goes_at_speed_and_stops_on_the_point()
    {
        using var h = new GameHarness();
        Cam();
        var m = new GameObject("walker").AddComponent<TapScreenToMove>(t => t.speed = 2);
        h.Step();
        h.Tap(h.WorldToScreen(new Vector3(3, 0, 0)));
        Assert.Equal(new Vector3(3, 0, 0), m.Target);
        // At speed 2 the walker covers about 2 of the 3 units here. It needs 1.5 seconds in all,
        // so the next second must end exactly on the target without overshooting.
        h.Seconds(1f);
        Assert.InRange(m.transform.position.X, 1.98f, 2.1f); // plus the two frames of the tap itself
        h.Seconds(1f);
        Assert.Equal(new Vector3(3, 0, 0), m.transform.position);
    }

    [Fact]
    public void A_touch_beats_a_mouse_press_in_the_same_frame()
    {
        using var h = new GameHarness();
        Cam();
        var m = new GameObject("walker").AddComponent<TapScreenToMove>();
        h.Step();
        h.PointerDown(h.WorldToScreen(new Vector3(-4, 0, 0)));
        h.Backend.Next.touches.Add((7, h.WorldToScreen(new Vector3(4, 1, 0))));
        h.Step();
        Assert.Equal(4f, m.Target.X, 3);
        Assert.Equal(1f, m.Target.Y, 3);
        // The target stays on the z = 0 plane although the camera sits at z = -10.
        Assert.Equal(0f, m.Target.Z);
    }
}

public class PhysicsBehaviourTests
{
    /// <summary>
    /// The second case has speed 10 with a cap of 5, so both parts are halved: (6, 8) becomes (3,
    /// 4).
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 5f, 3f, 4f)]    // exactly at the cap: unchanged
    [InlineData(6f, 8f, 5f, 3f, 4f)]    // above: same direction, capped length
    [InlineData(1f, 0f, 5f, 1f, 0f)]    // below: unchanged
    public void LimitVelocity_caps_the_speed_and_keeps_the_direction(float vx, float vy, float cap, float ex, float ey)
    {
        using var h = new GameHarness();
        var go = new GameObject("ball");
        var body = go.AddComponent<Rigidbody2D>(b => b.gravityScale = 0);
        go.AddComponent<CircleCollider2D>();
        go.AddComponent<LimitVelocity>(l => l.maxVelocityMagnitude = cap);
        h.Step();
        // Set after the first step, so the limiter is already running when the speed changes, and
        // one more step must be enough to apply the cap.
        body.velocity = new Vector2(vx, vy);
        h.Step();
        Assert.Equal(ex, body.velocity.X, 3);
        Assert.Equal(ey, body.velocity.Y, 3);
    }

    [Fact]
    public void Borders_sit_just_outside_the_screen_edges_and_a_missing_one_is_skipped()
    {
        using var h = new GameHarness();
        var camGo = new GameObject("cam");
        camGo.transform.position = new Vector3(10, 2, -10);
        var cam = camGo.AddComponent<Camera>(c => c.orthographicSize = 5);
        GameObject Border(string n) { var b = new GameObject(n); b.AddComponent<BoxCollider2D>(); return b; }
        var top = Border("top"); var bottom = Border("bottom"); var right = Border("right");
        // No left border is assigned. The test would fail if that threw or kept the other three
        // from being placed.
        new GameObject("borders").AddComponent<BorderController>(b =>
        {
            b.myCamera = cam; b.topBorder = top; b.bottomBorder = bottom; b.rightBorder = right; b.zOffset = 10;
        });
        h.Step(3);
        Assert.InRange(top.GetComponent<BoxCollider2D>()!.bounds.extents.Y, 0.5f, 0.52f);
        // Half the view's width: the half height of 5 times a 16:9 aspect, about 8.89.
        float hx = 5f * 16f / 9f;
        // Measured from the collider instead of assumed, and then reused as the half thickness of
        // the bottom and right borders.
        float e = top.GetComponent<BoxCollider2D>()!.bounds.extents.Y; // half a unit plus the collider's skin
        Assert.Equal(2f + 5f + e, top.transform.position.Y, 3);
        Assert.Equal(10f, top.transform.position.X, 3);
        // The full width is 2 * hx, so 2.1 makes the border 5% longer than the edge it covers.
        Assert.Equal(2.1f * hx, top.transform.localScale.X, 3);
        Assert.Equal(2f - 5f - e, bottom.transform.position.Y, 3);
        Assert.Equal(10f + hx + e, right.transform.position.X, 2);
        Assert.Equal(2.1f * 5f, right.transform.localScale.Y, 3);
        // The camera's z of -10 plus the zOffset of 10 gives 0.
        Assert.Equal(0f, right.transform.position.Z, 3);
        camGo.transform.position = new Vector3(30, 2, -10);
        // One step after the camera moves, the border has followed, so placement is not done only
        // at the start.
        h.Step();
        Assert.Equal(30f + hx + e, right.transform.position.X, 2);
    }
}

public class ShowcaseTests
{
    [Fact]
    public void The_showcase_runs_with_its_stick_spawner_and_followers_working()
    {
        // The type is named only to reach its assembly, from which the harness gets the scenes
        // that Load finds by name.
        using var h = new GameHarness(scenes: typeof(Advent.Demo.BehavioursShowcase).Assembly);
        h.Load("BehavioursShowcase");
        var elf = GameObject.FindWithTag("Player")!;
        var cam = Camera.main!;
        var start = elf.transform.position;
        var camStart = cam.transform.position;
        h.KeyDown(Key.Right);
        h.Seconds(3f);
        h.KeyUp(Key.Right);
        Assert.True(elf.transform.position.X > start.X + 10f);
        Assert.True(cam.transform.position.X > camStart.X + 8f);
        h.Seconds(6f); // idle: it rides by itself
        var spawner = h.Find<SimpleObjectSpawner>();
        Assert.True(spawner.spawnRate < 0.9f);
        Assert.True(h.FindAll<MoveInDirection>().Count > 5);
        Assert.True(GameObject.Find("Banner")!.activeSelf);
    }
}

public class Showcase3DTests
{
    [Fact]
    public void In_the_3D_showcase_a_pull_back_on_the_stock_pauses_the_game_and_flings_it_forward()
    {
        using var h = new GameHarness(scenes: typeof(Advent.Demo.BehavioursShowcase3D).Assembly);
        h.Load("BehavioursShowcase3D");
        // Lets the scene run for half a second before the stock's position is turned into a screen
        // point.
        h.Step(30);
        var stock = GameObject.FindWithTag("Player")!;
        var mover = stock.GetComponent<DragShotMover>()!;
        var body = stock.GetComponent<Rigidbody>()!;
        var at = h.WorldToScreen(stock.transform.position);
        h.PointerDown(at);
        h.Step();
        Assert.True(mover.dragging);
        Assert.Equal(0f, Time.timeScale);
        // The pull goes 2.5 units towards negative z, and the launch must go the opposite way, as
        // the positive z velocity below shows.
        h.PointerTo(h.WorldToScreen(stock.transform.position + new Vector3(0, 0, -2.5f)));
        h.Step(3);
        Assert.True(GameObject.Find("dragZone_Ice stock")!.GetComponent<MeshRenderer>()!.enabled);
        h.PointerUp();
        h.Step();
        // The release has to restore the time scale, or the flight checked after this could not
        // take place.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(body.velocity.Z > 5f);
        h.Seconds(2f);
        Assert.True(stock.transform.position.Z > 0f);
    }
}
