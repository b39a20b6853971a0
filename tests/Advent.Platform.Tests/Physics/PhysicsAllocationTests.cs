/*
 * Guards the rule that physics allocates no managed memory once a scene has warmed up. Both tests
 * run a scene for a while so that first-use allocations are over, read the thread's allocation
 * counter, run 300 more frames and expect a difference of zero. They also check that Counter
 * received contacts, because an idle scene would pass without proving anything.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class PhysicsAllocationTests
{
    /// <summary>
    /// Handles the 2D and 3D stay callbacks alike, so the same component serves both variants. It
    /// only raises a number, which allocates nothing itself.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int hits;
        protected internal override void OnTriggerStay2D(Collider2D other) => hits++;
        /// <summary>
        /// The comparison holds for any unit normal; its use is that GetContact is called and so
        /// falls under the measurement.
        /// </summary>
        protected internal override void OnCollisionStay2D(Collision2D c) { if (c.contactCount > 0 && c.GetContact(0).normal.Y > -2) hits++; }
        protected internal override void OnTriggerStay(Collider other) => hits++;
        protected internal override void OnCollisionStay(Collision c) => hits++;
    }

    sealed class Shuttle : Behaviour
    {
        /// <summary>
        /// Swings between x = -3 and 3 by setting the transform, so it keeps entering and leaving
        /// the zone, which ends at 1. With radius 0.3 at height 0.5 it stays clear of the ground.
        /// </summary>
        protected internal override void Update() => transform.position = new Vector3(MathF.Sin(Time.time) * 3f, 0.5f, 0);
    }

    /// <summary>
    /// Kept between frames, so the queries fill storage the caller already has and a list that grew
    /// during warm-up need not grow again.
    /// </summary>
    static readonly List<Collider2D> found2D = new();
    static readonly List<Collider> found3D = new();
    static readonly RaycastHit2D[] hits2D = new RaycastHit2D[8];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_scene_with_contacts_triggers_moved_bodies_and_queries_allocates_nothing(bool threeD)
    {
        using var h = new GameHarness();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var zone = new GameObject("Zone");
        var shuttle = new GameObject("Shuttle");
        shuttle.AddComponent<Shuttle>();
        var rest = new GameObject("Resting");
        // At x = 4 the box is out of the shuttle's reach of 3 + 0.3, so its contact with the
        // ground goes on undisturbed.
        rest.transform.position = new Vector3(4, 0.5f, 0);
        if (threeD)
        {
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(20, 1, 20));
            zone.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(2, 2, 2); });
            shuttle.AddComponent<Rigidbody>(r => r.isKinematic = true);
            shuttle.AddComponent<SphereCollider>(c => c.radius = 0.3f);
            rest.AddComponent<Rigidbody>(r => r.interpolation = RigidbodyInterpolation.Interpolate);
            rest.AddComponent<BoxCollider>();
        }
        else
        {
            ground.AddComponent<BoxCollider2D>(b => b.size = new Vector2(20, 1));
            zone.AddComponent<BoxCollider2D>(b => { b.isTrigger = true; b.size = new Vector2(2, 2); });
            shuttle.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
            shuttle.AddComponent<CircleCollider2D>(c => c.radius = 0.3f);
            rest.AddComponent<Rigidbody2D>(r => r.interpolation = RigidbodyInterpolation2D.Interpolate);
            rest.AddComponent<BoxCollider2D>();
        }
        var counter = zone.AddComponent<Counter>();
        var restCounter = rest.AddComponent<Counter>();

        // Called directly and not turned into a delegate, so the call itself adds nothing to the
        // count.
        void Frame()
        {
            h.Step();
            if (threeD)
            {
                Physics.Raycast(new Vector3(-5, 0.5f, 0), Vector3.UnitX, out _, 20);
                Physics.OverlapSphere(Vector3.Zero, 1f, found3D);
                Physics.OverlapBox(Vector3.Zero, Vector3.One, Quat.Euler(0, 30, 0), found3D);
            }
            else
            {
                Physics2D.Raycast(new Vector2(-5, 0.5f), Vector2.UnitX, 20);
                Physics2D.RaycastNonAlloc(new Vector2(-5, 0.5f), Vector2.UnitX, hits2D, 20);
                Physics2D.OverlapCircle(Vector2.Zero, 1f, found2D);
                Physics2D.OverlapBox(Vector2.Zero, Vector2.One, 30f, found2D);
                Physics2D.OverlapPoint(new Vector2(4, 0.5f));
            }
        }
        for (int i = 0; i < 400; i++) Frame();
        // Counts only what the current thread allocates, so tests running on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(counter.hits > 0 && restCounter.hits > 0, "the scene should have live contacts");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_child_trigger_on_a_gliding_interpolated_body_is_not_built_again_every_step()
    {
        using var h = new GameHarness();
        var skater = new GameObject("Skater");
        // Without gravity, drag or sleep the body glides on at constant speed, so its transform
        // and the child's change all through the measurement.
        var body = skater.AddComponent<Rigidbody2D>(r => { r.gravityScale = 0f; r.interpolation = RigidbodyInterpolation2D.Interpolate; r.sleepingAllowed = false; r.drag = 0f; });
        skater.AddComponent<CircleCollider2D>(c => c.radius = 0.4f);
        var reach = new GameObject("Reach", skater.transform);
        reach.transform.localPosition = new Vector3(0.3f, 0.6f, 0);
        reach.AddComponent<CircleCollider2D>(c => { c.radius = 0.8f; c.isTrigger = true; });
        var post = new GameObject("Post");
        // The post's underside is at y = 1.0, above the skater's own circle, which ends at 0.4.
        // Only the reach, centred at 0.6 with radius 0.8, can touch it.
        post.transform.position = new Vector3(6, 1.1f, 0);
        post.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.2f, 0.2f));
        var counter = post.AddComponent<Counter>();
        // Frames shorter than the physics step, so the body is always shown between two steps.
        h.Backend.FrameTime = 1f / 144f;
        h.Step();
        body.velocity = new Vector2(1.5f, 0f);
        for (int i = 0; i < 100; i++) h.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // By the end the skater has gone about 400 / 144 * 1.5 = 4.2, and the reach meets the post
        // only near x = 4.9, so no new contact starts while measuring.
        for (int i = 0; i < 300; i++) h.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The reach still sits where it was put on the skater and meets what it passes.
        var x = skater.transform.position.X;
        // This point is (0.53, -0.53) from the reach's centre, a distance of 0.75 and so inside
        // 0.8, yet outside the skater's own circle. The next one is 0.85 to the right and must
        // miss. The margins of 0.05 exceed the 0.03 travelled in one physics step.
        Assert.Same(reach, Physics2D.OverlapPoint(new Vector2(x + 0.83f, 0.07f))?.gameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(x + 0.3f + 0.85f, 0.6f)));
        // Stops at the first hit; 400 frames are a generous limit, since about 70 more should be
        // enough.
        for (int i = 0; i < 400 && counter.hits == 0; i++) h.Step();
        Assert.True(counter.hits > 0, "the reach should pass over the post");
    }
}
