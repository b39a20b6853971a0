/*
 * Checks movers, rotators and the vector helpers they build on by stepping simulated frames and
 * comparing positions, angles and speeds with values worked out by hand. Objects are made with Obj
 * or from a Template, configured in the AddComponent callback, and then advanced with Step or
 * Seconds. Several tests pin down a timing rule: whether something follows scaled time, fades over
 * a set period or turns at the same rate at any frame rate. TestExtensions at the end supplies the
 * lookup by name and the angle conversion.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class MovementTests
{
    /// <summary>
    /// The position is set before the caller adds a component, so a mover that reads its starting
    /// place finds the right one.
    /// </summary>
    static GameObject Obj(string name, Vector3 pos, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = pos;
        return go;
    }

    /// <summary>
    /// Each last value is the boost divided by its reduction, for example 3 / 0.5 = 6 seconds. The
    /// checks fall 0.1 seconds on either side of that moment, and one second later the boost must
    /// still be exactly zero.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 2f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(3f, 0.5f, 6f)]
    public void A_boost_decays_to_zero_in_boost_over_reduction_seconds_and_never_below(float boost, float reduction, float seconds)
    {
        using var h = new GameHarness();
        var m = Obj("m", Vector3.Zero).AddComponent<MoveInDirection>(c =>
        {
            c.direction = Vec.Right; c.speed = 1; c.useWorldCoordinates = true; c.speedBoostReduction = reduction;
        });
        m.AddTemporarySpeedBoost(boost);
        h.Step(); // first frame: start
        h.Seconds(seconds - 0.1f);
        Assert.True(m.temporarySpeedBoost > 0f);
        h.Seconds(0.2f);
        Assert.Equal(0f, m.temporarySpeedBoost);
        h.Seconds(1f);
        Assert.Equal(0f, m.temporarySpeedBoost);
        // distance: the base speed plus the triangle under the decaying boost
        float expected = 1f * (seconds + 1.1f) + boost * seconds / 2f;
        // For the first case the time is 3.1 seconds, so the base gives 3.1 and the boost triangle
        // 4 * 2 / 2 = 4, 7.1 in all. The margin absorbs the extra starting frame and the
        // frame-by-frame decay.
        Assert.InRange(m.transform.position.X, expected - 0.15f, expected + 0.15f);
    }

    [Fact]
    public void With_time_scale_zero_the_frame_time_movers_stand_still_but_the_rotators_keep_turning()
    {
        using var h = new GameHarness();
        var target = Obj("target", new Vector3(10, 0, 0));
        var dir = Obj("dir", Vector3.Zero).AddComponent<MoveInDirection>(c => { c.direction = Vec.Up; c.speed = 3; });
        var toTarget = Obj("to", Vector3.Zero).AddComponent<MoveToTarget>(c => { c.target = target; c.speed = 2; });
        var platform = Obj("plat", Vector3.Zero).AddComponent<MovingPlatform>(c => { c.randomizeStartOffset = false; });
        var orbit = Obj("orbit", new Vector3(0, 5, 0)).AddComponent<OrbitAroundObject>(c => c.objectToOrbit = target);
        var spin = Obj("spin", Vector3.Zero).AddComponent<RotateAround>(c => { c.direction = new Vector3(0, 0, 1); c.speed = 1; });
        var turner = Obj("turn", Vector3.Zero).AddComponent<WaitAndRotate>(c => { c.firstWaitingTime = 0.1f; c.rotationSpeed = -1f; });
        h.Seconds(0.5f); // the turner is in its turning phase now
        Assert.True(turner.isRotating);
        Time.timeScale = 0f;
        var before = new[] { dir.transform.position, toTarget.transform.position, platform.transform.position, orbit.transform.position };
        // Angles are compared through DeltaAngle so that a turn passing 360 degrees does not spoil
        // the difference.
        float spinBefore = spin.transform.eulerAngles.Z, turnBefore = turner.transform.eulerAngles.Z;
        h.Step(30);
        Assert.Equal(before, new[] { dir.transform.position, toTarget.transform.position, platform.transform.position, orbit.transform.position });
        Assert.Equal(30f, Mathf.DeltaAngle(spinBefore, spin.transform.eulerAngles.Z), 2);
        // The rotation speed is -1 but the angle grows by 30, so WaitAndRotate turns against the
        // sign that RotateAround uses.
        Assert.Equal(30f, Mathf.DeltaAngle(turnBefore, turner.transform.eulerAngles.Z), 2);
        Assert.True(turner.isRotating); // its phase clock is scaled time: paused with the game
    }

    /// <summary>
    /// The set-up turns 0.5 degrees per sixtieth of a second, 30 degrees in a second. At 30 fps
    /// each frame must turn 1 degree and at 144 fps about 0.21, so a fixed step per frame would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void Per_frame_rotators_turn_the_same_per_second_at_any_frame_rate(int fps)
    {
        using var h = new GameHarness();
        h.Backend.FrameTime = 1f / fps;
        var spin = Obj("spin", Vector3.Zero).AddComponent<RotateAround>(c => { c.direction = new Vector3(0, 0, 0.5f); c.speed = 1; });
        h.Step();
        float start = spin.transform.eulerAngles.Z;
        h.Step(fps); // one second
        Assert.Equal(30f, Mathf.DeltaAngle(start, spin.transform.eulerAngles.Z), 1);
    }

    [Fact]
    public void The_furthest_waypoint_wins_and_the_first_found_wins_a_tie()
    {
        using var h = new GameHarness();
        Obj("near", new Vector3(1, 0, 0), "Waypoint");
        Obj("tieA", new Vector3(0, 8, 0), "Waypoint");
        // Lies 8 from the origin just like tieA but is created after it, so a comparison that let
        // equal distances win would pick this one.
        Obj("tieB", new Vector3(-8, 0, 0), "Waypoint");
        Assert.Equal(new Vector3(0, 8, 0), MoveToFurthestWaypoint.FurthestWaypoint(Vector3.Zero, Vector3.Zero));
        var m = Obj("m", Vector3.Zero).AddComponent<MoveToFurthestWaypoint>();
        h.Step();
        Assert.Equal(new Vector3(0, 8, 0), m.target);
        Assert.InRange(m.speed, 10f, 15f);
    }

    /// <summary>
    /// Mover and target coincide, so the direction has zero length. Normalising it without a guard
    /// would give NaN, which the finite check catches.
    /// </summary>
    [Fact]
    public void Standing_on_the_waypoint_does_not_break_the_mover()
    {
        using var h = new GameHarness();
        var m = Obj("m", Vector3.Zero).AddComponent<MoveToFurthestWaypoint>(); // no waypoints: the target is the origin
        h.Step(10);
        Assert.True(m.transform.position.IsFinite());
        Assert.Equal(0f, m.transform.position.X);
    }

    [Fact]
    public void Two_knocks_add_up_and_restart_the_fade()
    {
        using var h = new GameHarness();
        // With a speed of 0 and no random start, the platform's position comes from the knocks
        // alone.
        var p = Obj("p", Vector3.Zero).AddComponent<MovingPlatform>(c => { c.randomizeStartOffset = false; c.speed = 0; });
        h.Step();
        p.AddTemporaryOffset(1, 0, 0);
        h.Step(10);
        float afterFirst = p.temporaryOffset.X;
        Assert.InRange(afterFirst, 0.01f, 0.999f);
        p.AddTemporaryOffset(1, 0, 0);
        Assert.Equal(0f, p.tempOffsetT);
        // The second knock is added to what is left of the first, and its clock restarts at 0, so
        // the whole sum fades over a new full period.
        Assert.Equal(afterFirst + 1f, p.temporaryOffset.X, 4);
        h.Seconds(1.6f);
        Assert.Equal(0f, p.temporaryOffset.X, 3);
        Assert.Equal(0f, p.transform.position.X, 3);
    }

    /// <summary>
    /// The fourth case has a reversed output range: 2 is halfway from 0 to 4, so the result is
    /// halfway from 10 down to 0, which is 5. Inputs outside the range continue along the same
    /// line.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)]
    [InlineData(2f, 0f, 4f, 10f, 0f, 5f)]
    [InlineData(3f, 3f, 3f, 7f, 9f, 7f)] // an empty input range gives the start of the output range, never NaN
    public void Remap_maps_linearly_without_clamping(float v, float a, float b, float c, float d, float expected)
        => Assert.Equal(expected, Remap.RemapFloat(v, a, b, c, d), 4);

    [Fact]
    public void The_plane_helpers_measure_and_turn_counter_clockwise()
    {
        using var h = new GameHarness();
        var t = Obj("t", new Vector3(1, 1, 0));
        // From (1, 1) to (1, 5) is straight up, and angles count from the positive x axis, so the
        // result is 90. The next call shows that LookInDirection accepts a null transform.
        Assert.Equal(90f, PlaneVectorUtility.LookAt2D(t.transform, new Vector3(1, 5, 0)).ToEulerZ(), 2);
        Assert.Equal(180f, PlaneVectorUtility.LookInDirection(null, new Vector3(-1, 0, 0)).ToEulerZ(), 2);
        var r = PlaneVectorUtility.RotateVector(new Vector2(1, 0), 90);
        Assert.Equal(0f, r.X, 4); Assert.Equal(1f, r.Y, 4);
    }

    [Fact]
    public void An_imposed_speed_reaches_inactive_movers_and_later_copies_but_not_the_next_scene()
    {
        // The template sets speed 5 on every copy, so a reading of 14 can only come from the
        // setter.
        using var h = new GameHarness();
        var runner = new Template("runner", go => { go.tag = "Player"; go.AddComponent<MoveInDirection>(m => m.speed = 5); });
        SceneRegistry.Register("SpeedA", () =>
        {
            var inactive = runner.Instantiate(Vector3.Zero, Quaternion.Identity);
            inactive.name = "sleeping";
            inactive.SetActive(false);
            var other = new GameObject("other");
            other.AddComponent<MoveInDirection>(m => m.speed = 5);
            new GameObject("setter").AddComponent<SetMoveInDirectionSpeed>(s => s.newSpeed = 14);
        });
        SceneRegistry.Register("SpeedB", () => runner.Instantiate(Vector3.Zero, Quaternion.Identity));
        h.Load("SpeedA");
        h.Step();
        Assert.Equal(14f, TestExtensions.Named<MoveInDirection>("sleeping").speed);
        // This object has the same mover and starting speed but no Player tag, and it must keep
        // its 5.
        Assert.Equal(5f, TestExtensions.Named<MoveInDirection>("other").speed);
        // Copied after the setter ran, which shows that the new speed also applies to later
        // copies. Loading SpeedB then brings back 5.
        Assert.Equal(14f, runner.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<MoveInDirection>()!.speed);
        h.Load("SpeedB");
        Assert.Equal(5f, h.Find<MoveInDirection>().speed);
    }

    [Fact]
    public void FollowObject_keeps_still_inside_its_dead_zone_and_eases_in_outside_it()
    {
        using var h = new GameHarness();
        var player = Obj("player", Vector3.Zero, "Player");
        var f = Obj("f", new Vector3(4, 4, -3)).AddComponent<FollowObject>();
        h.Step();
        player.transform.position = new Vector3(0.9f, 0.2f, 0);
        h.Step(30);
        // The player has moved about 0.92, less than the 1-unit dead zone. The follower stays 4
        // units off on both axes, so the zone applies to the change in offset and not to the
        // distance itself.
        Assert.Equal(new Vector3(4, 4, -3), f.transform.position);
        player.transform.position = new Vector3(3, 0, 0);
        h.Seconds(1.5f);
        // Keeping the starting offset of 4 from a player at x = 3 would put the follower at 7, and
        // stopping up to 1 unit short leaves 6 to 7.
        Assert.InRange(f.transform.position.X, 6f, 7f); // it stops once back inside the 1-unit dead zone
        Assert.Equal(-3f, f.transform.position.Z);
    }
}

static class TestExtensions
{
    public static float ToEulerZ(this Quaternion q) => Quat.ToEuler(q).Z;

    /// <summary>
    /// Searches the engine's full object list, so it also finds inactive objects such as
    /// "sleeping". The first object with the name wins, and an unknown name throws with that name
    /// as the message. The ! hides a possible null when the object lacks the component.
    /// </summary>
    public static T Named<T>(string name) where T : class
    {
        foreach (var o in Engine.AllObjects) if (o.name == name) return o.GetComponent<T>()!;
        throw new InvalidOperationException(name);
    }
}
