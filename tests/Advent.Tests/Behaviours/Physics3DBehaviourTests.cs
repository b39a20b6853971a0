/*
 * Runs 3D behaviours in small scenes and measures what they do to bodies, clicks and the time
 * scale. Except for the disc mesh check, a test opens a GameHarness first, builds its objects, and
 * steps frames so that components start and physics moves. The drag tests share a path: TopCamera
 * and Stone build the scene, Pull plays a press, drag and release, and the assertions read the
 * mover's force and the body's velocity. Time.timeScale is global state that a drag changes, so
 * several tests check its value afterwards.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class DragShotTests
{
    // A camera straight above the table, looking down: one world unit is 72 pixels.
    static Camera TopCamera()
    {
        // The quarter turn about x makes the view look down along -y, so pointer drags map to the
        // x-z plane in which the stone is shot.
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 10, 0);
        go.transform.rotation = Quat.Euler(90, 0, 0);
        return go.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5; });
    }

    static (Rigidbody body, DragShotMover mover) Stone(Action<DragShotMover>? set = null)
    {
        // Gravity is off so that the velocity read after a shot comes from the shot and not from a
        // fall. The optional set callback runs while the mover is being added, so its settings are
        // in place before the first step.
        var go = new GameObject("stone");
        var body = go.AddComponent<Rigidbody>(b => b.useGravity = false);
        go.AddComponent<SphereCollider>(c => c.radius = 0.5f);
        var mover = go.AddComponent<DragShotMover>(m => set?.Invoke(m));
        return (body, mover);
    }

    /// <summary>Presses on the stone and drags <paramref name="pull"/> world units along +x (screen right), then releases.</summary>
    static void Pull(GameHarness h, Vector3 pull, Action? whileHeld = null)
    {
        // The press lands on the world origin, not on the stone's current position, so a test must
        // have the stone there (radius 0.5) when it calls this. Both screen points are worked out
        // before the press.
        var from = h.WorldToScreen(Vector3.Zero);
        var to = h.WorldToScreen(pull);
        h.PointerDown(from);
        h.Step();
        // The pointer moves in five equal parts with a frame after each: a pull of 1 is seen at
        // 0.2, 0.4, 0.6, 0.8 and 1, and the last lies exactly on the target.
        for (int i = 1; i <= 5; i++) { h.PointerTo(Vector2.Lerp(from, to, i / 5f)); h.Step(); }
        // Runs with the pointer still down at full pull, which is the only moment a test can look
        // at the aiming state.
        whileHeld?.Invoke();
        h.PointerUp();
        h.Step();
    }

    /// <summary>
    /// The rows give 5 units of force per unit of pull, so the cap of 10 is reached at a pull of 2.
    /// The dead zone cuts to zero and does not fade in: 0.19 would otherwise give 0.95.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]      // inside the 0.2 dead zone: no force
    [InlineData(0.19f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(6f, 10f)]       // beyond magBase: capped at magBase × magMultiplier
    public void The_pull_length_gives_the_force_with_a_dead_zone_and_a_cap(float pull, float force)
    {
        using var h = new GameHarness();
        TopCamera();
        var (body, mover) = Stone();
        h.Step(2);
        // A sideways speed set before the drag tells a shot that replaces the velocity from one
        // that adds to it.
        body.velocity = new Vector3(0, 0, 3);
        Pull(h, new Vector3(pull, 0, 0));
        Assert.Equal(force, mover.forceVector.Length(), 1);
        // A slingshot: the stone flies away from the pull, and its old velocity (3 along z) is gone
        // (what is left along z comes from the frame it drifted before the press).
        Assert.Equal(-force, body.velocity.X, 1);
        // This holds for the dead zone rows too: a pull too short to shoot still takes away the
        // old speed of 3.
        Assert.InRange(body.velocity.Z, -0.5f, 0.5f);
    }

    /// <summary>
    /// With snapDirection set to toward, the sign flips against the slingshot: a pull of 1.5 along
    /// +z gives 1.5 × 5 = 7.5 along +z.
    /// </summary>
    [Fact]
    public void Toward_pushes_in_the_drag_direction()
    {
        using var h = new GameHarness();
        TopCamera();
        var (body, _) = Stone(m => m.snapDirection = DragShotMover.SnapDir.toward);
        h.Step(2);
        Pull(h, new Vector3(0, 0, 1.5f));
        Assert.Equal(7.5f, body.velocity.Z, 1);
    }

    /// <summary>
    /// The scale is set to 0.5 beforehand to show that a release sets it to 1 and does not bring
    /// back the earlier value. The start value of -1 makes the test fail if the callback never
    /// runs.
    /// </summary>
    [Fact]
    public void The_game_stands_still_while_aiming_and_runs_at_full_speed_afterwards()
    {
        using var h = new GameHarness();
        TopCamera();
        var (_, mover) = Stone();
        h.Step(2);
        Time.timeScale = 0.5f;
        float during = -1;
        Pull(h, new Vector3(1, 0, 0), () => during = Time.timeScale);
        Assert.Equal(0f, during);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(mover.dragging);
    }

    [Fact]
    public void A_tap_after_a_shot_does_not_fire_the_last_shot_again()
    {
        using var h = new GameHarness();
        TopCamera();
        var (body, mover) = Stone();
        h.Step(2);
        Pull(h, new Vector3(2, 0, 0));
        Assert.Equal(-10f, body.velocity.X, 1);
        // The first shot carried the stone away, so it is put back under the tap point and at
        // rest. Any speed found later can then only come from the tap.
        body.position = Vector3.Zero;
        body.velocity = Vector3.Zero;
        h.Step(2);
        h.Tap(h.WorldToScreen(Vector3.Zero));
        Assert.Equal(Vector3.Zero, mover.forceVector);
        Assert.Equal(0f, body.velocity.Length(), 2);
    }

    /// <summary>
    /// The first tap at (3, 0, 3) is well outside the stone's radius, so no drag begins and time
    /// keeps running. The pull to (4, 0, -3) is 5 long, which would give 25 but is capped at 10,
    /// hence the bound of 9.9.
    /// </summary>
    [Fact]
    public void A_release_away_from_the_stone_still_ends_the_drag_and_a_press_elsewhere_does_nothing()
    {
        using var h = new GameHarness();
        TopCamera();
        var (body, mover) = Stone();
        h.Step(2);
        h.Tap(h.WorldToScreen(new Vector3(3, 0, 3)));
        Assert.False(mover.dragging);
        Assert.Equal(1f, Time.timeScale);
        Pull(h, new Vector3(4, 0, -3)); // released far from the stone
        Assert.False(mover.dragging);
        Assert.True(body.velocity.Length() > 9.9f);
    }

    [Fact]
    public void Removing_the_stone_mid_drag_gives_the_game_its_time_back()
    {
        using var h = new GameHarness();
        TopCamera();
        var (_, mover) = Stone();
        h.Step(2);
        h.PointerDown(h.WorldToScreen(Vector3.Zero));
        h.Step(2);
        Assert.Equal(0f, Time.timeScale);
        // No frame is stepped after this call, so the time scale must be restored and the helper
        // object dragZone_stone must be gone by the time Destroy returns.
        EngineObject.Destroy(mover.gameObject);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(GameObject.Find("dragZone_stone"));
    }

    /// <summary>
    /// Normalising a zero vector gives NaN, which would spread into the body's velocity. A pull of
    /// 1.5 would normally shoot with 7.5; here the force and the velocity must stay zero.
    /// </summary>
    [Fact]
    public void A_zero_drag_plane_normal_is_reported_and_shoots_nothing_instead_of_nonsense()
    {
        using var h = new GameHarness();
        TopCamera();
        var (body, mover) = Stone(m => m.dragPlaneNormal = Vector3.Zero);
        h.Step(2);
        Assert.True(Log.Contains("drag plane normal must not be the zero vector"));
        Pull(h, new Vector3(1.5f, 0, 0));
        Assert.Equal(Vector3.Zero, mover.forceVector);
        Assert.True(body.velocity.IsFinite());
        Assert.Equal(0f, body.velocity.Length(), 3);
    }

    /// <summary>
    /// The counts fit nine vertices a side (a centre and eight rim points) and 2 sides × 8
    /// triangles × 3 indices = 48. Index 9 is where the second, downward-facing side begins.
    /// </summary>
    [Fact]
    public void The_disc_mesh_is_a_double_sided_octagon()
    {
        var m = DragShotMover.MakeDiscMeshBrute(2f);
        Assert.Equal(18, m.vertices.Length);
        Assert.Equal(48, m.triangles.Length);
        Assert.Equal(2f, m.vertices[1].Length(), 4);
        Assert.Equal(Vector3.UnitY, m.normals[0]);
        Assert.Equal(-Vector3.UnitY, m.normals[9]);
    }
}

public class Physics3DBehaviourTests
{
    /// <summary>
    /// Each collider kind yields its own click, so an object with both counts two for one tap. The
    /// ball stands 3 units away, and its count is read after both taps, so it also shows that the
    /// first tap missed it.
    /// </summary>
    [Fact]
    public void A_tap_on_an_object_with_a_2D_and_a_3D_collider_clicks_it_twice()
    {
        using var h = new GameHarness();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => c.orthographicSize = 5);
        new GameObject("input").AddComponent<InputHandler>();
        int clicks = 0;
        var both = new GameObject("both");
        both.AddComponent<BoxCollider2D>();
        both.AddComponent<BoxCollider>();
        both.AddComponent<ClickableObject>(c => c.eventsOnClick.Add(() => clicks++));
        var only3D = new GameObject("ball");
        only3D.transform.position = new Vector3(3, 0, 0);
        only3D.AddComponent<SphereCollider>();
        int ballClicks = 0;
        only3D.AddComponent<ClickableObject>(c => c.eventsOnClick.Add(() => ballClicks++));
        h.Step(2);
        h.TapWorld(Vector3.Zero);
        Assert.Equal(2, clicks);
        h.TapWorld(new Vector3(3, 0, 0));
        Assert.Equal(1, ballClicks);
    }

    /// <summary>
    /// The start position is read after one step, and zero decimals accept about 5.5 to 6.5 units.
    /// The boost must be exactly 0 after 0.6 seconds, so its decay has to stop there and not run
    /// below zero.
    /// </summary>
    [Fact]
    public void A_body_mover_covers_its_speed_per_second_and_its_boost_decays()
    {
        using var h = new GameHarness();
        var go = new GameObject("sled");
        go.AddComponent<Rigidbody>(b => { b.useGravity = false; b.isKinematic = true; });
        go.AddComponent<BoxCollider>();
        var m = go.AddComponent<MoveBodyInDirection>(c => { c.direction = new Vector3(0, 0, 1); c.speed = 6; });
        h.Step();
        float z0 = go.transform.position.Z;
        h.Seconds(1f);
        Assert.Equal(6f, go.transform.position.Z - z0, 0);
        m.AddTemporarySpeedBoost(1);
        h.Seconds(0.6f);
        Assert.Equal(0f, m.temporarySpeedBoost);
    }

    /// <summary>
    /// The built-in gravity is already off when AddComponent returns, before any step. After a
    /// second the speed is near -4.9; both gravities together would give about -14.7.
    /// </summary>
    [Fact]
    public void Custom_gravity_replaces_the_built_in_one()
    {
        using var h = new GameHarness();
        var go = new GameObject("flake");
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>();
        go.AddComponent<CustomGravity3D>(g => g.gravityScale = 0.5f);
        Assert.False(body.useGravity);
        h.Seconds(1f);
        Assert.Equal(-9.81f * 0.5f, body.velocity.Y, 0);
    }

    /// <summary>
    /// The water box is 6 high around y = -5, so its surface is at -2 and the gift starts 2 below
    /// it. With gravity off, an upward speed can only come from the lift.
    /// </summary>
    [Fact]
    public void Water_slows_a_body_and_lifts_it_below_the_surface()
    {
        using var h = new GameHarness();
        var water = new GameObject("water") { tag = "Water" };
        water.transform.position = new Vector3(0, -5, 0);
        water.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(20, 6, 20); });
        var go = new GameObject("gift");
        go.transform.position = new Vector3(0, -4, 0);
        var body = go.AddComponent<Rigidbody>(b => b.useGravity = false);
        go.AddComponent<SphereCollider>(c => c.radius = 0.3f);
        var f = go.AddComponent<FloatInWaterByTag>();
        h.Step(5);
        Assert.True(f.isInWater);
        Assert.Equal(5f, body.drag);
        Assert.True(body.velocity.Y > 0f);
    }
}
