/*
 * Measures the garbage of physics steps by reading the thread's allocation counter before and
 * after a run of them. Build sets up one small scene by name and returns the Counter whose hits
 * show that contacts were live; without that check a scene where nothing touches would pass for
 * nothing. One theory switches the library's continuous pass off and expects zero bytes, the other
 * leaves it on and compares our layer with the bare library step. The last test ties the remaining
 * bytes to an exact price per swept pair. The switch is static and shared, so it has to be put
 * back after use.
 */
using System.Numerics;
using Advent.Platform;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ASettings = nkast.Aether.Physics2D.Settings;
using SolverIterations = nkast.Aether.Physics2D.Dynamics.SolverIterations;

namespace Advent.Platform.Tests;

/// <summary>
/// Bodies that slide, roll, push or stand in triggers while touching others. Our side of the step
/// (syncing bodies, gathering contacts, calling the hooks) allocates nothing; the only garbage of
/// such a step comes from the library's continuous pass, which copies both shapes' vertices into
/// fresh arrays for every pair it sweeps (a dynamic body near a static or kinematic one, or a
/// bullet near anything), every step.
/// </summary>
public class TouchingBodyAllocationTests
{
    /// <summary>
    /// Sits on the object whose contacts matter and counts stay callbacks, for solid contacts and
    /// triggers alike. A collision counts only if it carries contact points, so an empty report
    /// can't satisfy the hits check.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int hits;
        protected internal override void OnCollisionStay2D(Collision2D c) { if (c.contactCount > 0) hits++; }
        protected internal override void OnTriggerStay2D(Collider2D other) => hits++;
    }

    sealed class Pusher : Behaviour
    {
        public Rigidbody2D rb = null!;
        /// <summary>
        /// Scaling by the fixed step keeps the push at 1.2 units a second whatever the step length.
        /// </summary>
        protected internal override void FixedUpdate() => rb.MovePosition(rb.position + new Vector2(1.2f * Time.fixedDeltaTime, 0));
    }

    /// <summary>
    /// Used when a world is stepped directly, past the harness and its clock.
    /// </summary>
    const float Step = 1f / 50f;

    /// <summary>
    /// Builds the ground and one named scene in the current harness, so a GameHarness must exist
    /// first. The returned Counter is on the object that gets the callbacks: the upper box, the
    /// ball, the pushed crate or the trigger zone.
    /// </summary>
    static Counter Build(string scene)
    {
        var ground = new GameObject("Ground");
        // Half of the ground's height of 1 below zero puts its top at y = 0, which the heights in
        // the scenes rely on.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>(b => b.size = new Vector2(400, 1));
        switch (scene)
        {
            case "stacked boxes sliding":
            {
                var a = new GameObject("Low");
                a.transform.position = new Vector3(0, 0.5f, 0);
                // Sleep is forbidden because a body that dozes off would stop making contacts, and
                // the measured steps would cost nothing for the wrong reason.
                a.AddComponent<Rigidbody2D>(r => { r.sleepingAllowed = false; r.velocity = new Vector2(4, 0); });
                a.AddComponent<BoxCollider2D>();
                var top = new GameObject("Top");
                top.transform.position = new Vector3(0.2f, 1.5f, 0);
                top.AddComponent<Rigidbody2D>(r => r.sleepingAllowed = false);
                top.AddComponent<BoxCollider2D>();
                return top.AddComponent<Counter>();
            }
            case "ball rolling":
            {
                var ball = new GameObject("Ball");
                ball.transform.position = new Vector3(0, 0.5f, 0);
                // With no angular drag the roll isn't braked, and a centre at 0.5 with radius 0.5
                // starts the ball just touching the ground.
                ball.AddComponent<Rigidbody2D>(r => { r.sleepingAllowed = false; r.velocity = new Vector2(3, 0); r.angularDrag = 0; });
                ball.AddComponent<CircleCollider2D>(c => c.radius = 0.5f);
                return ball.AddComponent<Counter>();
            }
            case "kinematic pushing":
            {
                var k = new GameObject("Plough");
                // Starts 1.05 to the left of the crate's centre, and Pusher moves it right into
                // the crate.
                k.transform.position = new Vector3(-1.05f, 0.5f, 0);
                var rb = k.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
                k.AddComponent<BoxCollider2D>();
                k.AddComponent<Pusher>().rb = rb;
                var crate = new GameObject("Crate");
                crate.transform.position = new Vector3(0, 0.5f, 0);
                crate.AddComponent<Rigidbody2D>(r => r.sleepingAllowed = false);
                crate.AddComponent<BoxCollider2D>();
                return crate.AddComponent<Counter>();
            }
            // Reached by "trigger crossed", but also by any name without a case of its own, so a
            // misspelt scene would quietly run this one.
            default: // a body sliding through a trigger
            {
                var zone = new GameObject("Zone");
                zone.transform.position = new Vector3(10, 0.5f, 0);
                // Forty wide around x = 10, the zone spans -10 to 30, so the sled at x = 0 is
                // inside from the start.
                zone.AddComponent<BoxCollider2D>(b => { b.isTrigger = true; b.size = new Vector2(40, 2); });
                var counter = zone.AddComponent<Counter>();
                var sled = new GameObject("Sled");
                sled.transform.position = new Vector3(0, 0.5f, 0);
                sled.AddComponent<Rigidbody2D>(r => { r.sleepingAllowed = false; r.velocity = new Vector2(3, 0); });
                sled.AddComponent<BoxCollider2D>();
                return counter;
            }
        }
    }

    /// <summary>
    /// Current must be set, so call this only while a harness is alive.
    /// </summary>
    static AWorld LibraryWorld() => Physics2DWorld.Current!.LibraryWorld;

    public static TheoryData<string> Scenes => new() { "stacked boxes sliding", "ball rolling", "kinematic pushing", "trigger crossed" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Without_the_library_sweep_a_touching_moving_body_allocates_nothing_per_frame(string scene)
    {
        // The setting is static and outlives the test. It is restored in the finally block even
        // when an assertion fails, since the other theory demands that it be on.
        bool was = ASettings.ContinuousPhysics;
        ASettings.ContinuousPhysics = false;
        try
        {
            using var h = new GameHarness();
            var counter = Build(scene);
            // Warm-up: the scene settles and buffers can grow to size before the counter is read.
            for (int i = 0; i < 200; i++) h.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) h.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(counter.hits > 0, "the scene should have live contacts");
            Assert.Equal(0, bytes);
        }
        finally { ASettings.ContinuousPhysics = was; }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void With_the_library_sweep_on_every_byte_of_the_step_is_the_library_step_itself(string scene)
    {
        // With the pass off both sums could be zero and the comparison below would prove nothing.
        Assert.True(ASettings.ContinuousPhysics);
        using var h = new GameHarness();
        var counter = Build(scene);
        for (int i = 0; i < 200; i++) h.Step();
        var ours = Physics2DWorld.Current!;
        var lib = LibraryWorld();
        // The same steps twice: once through our layer, once straight into the library world.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the physics layer directly rather than through h.Step, so the rest of a frame
        // isn't charged to it.
        for (int i = 0; i < 100; i++) ours.OnFixedStep(Step);
        long whole = GC.GetAllocatedBytesForCurrentThread() - before;
        var it = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        before = GC.GetAllocatedBytesForCurrentThread();
        // Carries on from the state the first run left, so the comparison relies on contacts
        // staying much the same over both stretches.
        for (int i = 0; i < 100; i++) lib.Step(Step, ref it);
        long library = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(counter.hits > 0, "the scene should have live contacts");
        // Anything our layer allocated itself would come on top of the library's share and push
        // whole above library. The sums cover 100 steps, hence the division in the message.
        Assert.True(whole <= library, $"{scene}: {whole / 100.0} B per step through our layer, {library / 100.0} B in the library step");
    }

    [Fact]
    public void The_library_sweep_costs_a_copy_of_both_shapes_vertices_per_swept_pair()
    {
        // What one pair costs per step: an array header and eight bytes per vertex, per side.
        var circle = new CircleShape(0.5f, 1f);
        var box = new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.5f, 0.5f), 1f);
        // Built once uncounted, so that one-time costs of first use don't land in the two
        // measurements below.
        _ = new DistanceProxy(circle, 0); _ = new DistanceProxy(box, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = new DistanceProxy(circle, 0);
        long circleBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        _ = new DistanceProxy(box, 0);
        long boxBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A circle is a single vertex: 24 bytes of array header on a 64-bit runtime plus 1 * 8.
        Assert.Equal(32, circleBytes);
        // The rectangle has four corners: 24 + 4 * 8 = 56.
        Assert.Equal(56, boxBytes);

        // A ball rolling on the ground: one swept pair, circle against box, every step.
        using var h = new GameHarness();
        Build("ball rolling");
        for (int i = 0; i < 100; i++) h.Step();
        var it = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        var lib = LibraryWorld();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) lib.Step(Step, ref it);
        // One pair costs 32 + 56 = 88 bytes a step, so 100 steps must give exactly 8800. Equality
        // also shows that the library step allocates nothing besides these copies.
        Assert.Equal((circleBytes + boxBytes) * 100, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
