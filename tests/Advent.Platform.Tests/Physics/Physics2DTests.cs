/*
 * Exercises 2D physics, and in a few tests its 3D counterpart, through the headless harness:
 * contacts, queries, layers, body settings, interpolation and scene defaults. A typical test takes
 * a harness from NewHarness, builds objects with Box and Ball, steps a counted number of frames
 * and then reads positions or the lines that ContactLog collected. Those lines sit in one static
 * list, which NewHarness empties, so a test has to create its harness before it causes contacts.
 * Queries can be made without stepping first.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

/// <summary>Records contact hooks as "object:Phase:other" lines.</summary>
sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Shared by all instances, so lines from different objects stay in the order their hooks ran.
    /// </summary>
    public static readonly List<string> Lines = new();
    public Vector2 lastNormal;
    public int contactCount;
    public Action<ContactLog, Component>? onEnter;
    void Add(string phase, Component other) => Lines.Add($"{name}:{phase}:{other.name}");
    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        // Overwritten on each enter. With zero contacts lastNormal keeps its earlier value. The
        // line is logged before onEnter runs, so it remains even if that callback destroys the
        // other object.
        Add("CollisionEnter", c.collider); contactCount = c.contactCount;
        if (c.contactCount > 0) lastNormal = c.GetContact(0).normal;
        onEnter?.Invoke(this, c.collider);
    }
    protected internal override void OnCollisionStay2D(Collision2D c) => Add("CollisionStay", c.collider);
    protected internal override void OnCollisionExit2D(Collision2D c) => Add("CollisionExit", c.collider);
    protected internal override void OnTriggerEnter2D(Collider2D o) { Add("TriggerEnter", o); onEnter?.Invoke(this, o); }
    protected internal override void OnTriggerStay2D(Collider2D o) => Add("TriggerStay", o);
    protected internal override void OnTriggerExit2D(Collider2D o) => Add("TriggerExit", o);

    /// <summary>
    /// Compares whole lines, so phase and both object names must match exactly.
    /// </summary>
    public static int Count(string line) { int n = 0; foreach (var l in Lines) if (l == line) n++; return n; }
}

public class Physics2DTests
{
    /// <summary>
    /// With the frame time equal to the fixed step, Step(n) means n physics steps, and the step
    /// counts in the tests translate directly into simulated time. The caller owns the harness and
    /// must dispose it.
    /// </summary>
    static GameHarness NewHarness()
    {
        var h = new GameHarness();
        h.Backend.FrameTime = Time.FixedStep; // one physics step per frame
        ContactLog.Lines.Clear();
        return h;
    }

    /// <summary>
    /// A null body leaves the collider without any Rigidbody2D, which makes it static. Passing a
    /// type adds the body before the collider.
    /// </summary>
    static GameObject Box(string name, Vector2 pos, Vector2 size, RigidbodyType2D? body = null, bool trigger = false, bool log = true)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(pos, 0);
        if (body is { } t) go.AddComponent<Rigidbody2D>(r => r.bodyType = t);
        go.AddComponent<BoxCollider2D>(b => { b.size = size; b.isTrigger = trigger; });
        if (log) go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>
    /// Unlike Box, this adds a body and a ContactLog in every case. With the default radius, a ball
    /// resting on a surface at y = 0 has its centre at y = 0.5.
    /// </summary>
    static GameObject Ball(string name, Vector2 pos, float radius = 0.5f, RigidbodyType2D body = RigidbodyType2D.Dynamic, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(pos, 0);
        go.AddComponent<Rigidbody2D>(r => r.bodyType = body);
        go.AddComponent<CircleCollider2D>(c => { c.radius = radius; c.isTrigger = trigger; });
        go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>
    /// Covers the three ways a trigger can travel and expects exactly one enter, although the
    /// meeting place lies 10 units from where the probe was created.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, true)]
    [InlineData(RigidbodyType2D.Kinematic, true)]
    [InlineData(RigidbodyType2D.Kinematic, false)]   // moved by its transform, not its velocity
    public void A_moving_trigger_reports_entering_a_wall_it_reaches_far_from_where_it_was_made(RigidbodyType2D body, bool byVelocity)
    {
        using var h = NewHarness();
        var probe = new GameObject("Probe");
        probe.transform.position = new Vector3(90, 50, 0);
        var rb = probe.AddComponent<Rigidbody2D>(r => { r.bodyType = body; r.gravityScale = 0; });
        probe.AddComponent<CircleCollider2D>(c => { c.radius = 0.5f; c.isTrigger = true; });
        probe.AddComponent<ContactLog>();
        Box("Wall", new Vector2(100, 50), new Vector2(1, 40), RigidbodyType2D.Kinematic);
        h.Step();
        // 180 steps of 0.02 s at 5 units/s cover 18 units, from x = 90 to about 108. The wall
        // spans 99.5 to 100.5, so the probe of radius 0.5 touches it at 99 and has left it at 101.
        for (int i = 0; i < 180; i++)
        {
            if (byVelocity) rb.velocity = new Vector2(5, 0);
            else probe.transform.position += new Vector3(5f * Time.FixedStep, 0, 0);
            h.Step();
        }
        Assert.True(probe.transform.position.X > 101f);
        Assert.Equal(1, ContactLog.Count("Probe:TriggerEnter:Wall"));
    }

    /// <summary>
    /// Contact hooks must fire once per landing on both objects, with stays in between and an exit
    /// only after the ball is thrown up again.
    /// </summary>
    [Fact]
    public void A_falling_ball_lands_once_stays_and_exits_once_on_both_sides()
    {
        using var h = NewHarness();
        Box("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var ball = Ball("Ball", new Vector2(0, 2));
        // The drop of 1.5 units takes roughly 28 steps, which leaves plenty of the 120 for the
        // stays counted below.
        h.Step(120);
        Assert.Equal(1, ContactLog.Count("Ball:CollisionEnter:Ground"));
        Assert.Equal(1, ContactLog.Count("Ground:CollisionEnter:Ball"));
        Assert.True(ContactLog.Count("Ball:CollisionStay:Ground") > 10);
        Assert.Equal(0, ContactLog.Count("Ball:CollisionExit:Ground"));
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        // Each side receives a normal that points towards itself, so the ball sees up and the
        // ground sees down for the same contact.
        var log = ball.GetComponent<ContactLog>()!;
        Assert.True(log.lastNormal.Y > 0.9f, $"normal {log.lastNormal} should point from the ground to the ball");
        var groundNormal = GameObject.Find("Ground")!.GetComponent<ContactLog>()!.lastNormal;
        Assert.True(groundNormal.Y < -0.9f, $"normal {groundNormal} should point from the ball to the ground");
        Assert.True(log.contactCount >= 1);

        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, 8);
        // After 0.4 s at an initial 8 units/s the ball is still well above the ground, so no
        // second landing can blur the exit count.
        h.Step(20);
        Assert.Equal(1, ContactLog.Count("Ball:CollisionExit:Ground"));
        Assert.Equal(1, ContactLog.Count("Ground:CollisionExit:Ball"));
    }

    /// <summary>
    /// The zone is a trigger without a body in all four cases; the kinds vary the mover's body type
    /// and whether the mover is a trigger too.
    /// </summary>
    public enum Mover { KinematicBody, DynamicNoGravity, StaticTriggerKinematicMover, TriggerVsTrigger }

    /// <summary>
    /// Writing the transform each frame must produce the same enter, stay and exit sequence as real
    /// movement, and must not be undone by the physics step.
    /// </summary>
    [Theory]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.DynamicNoGravity)]
    [InlineData(Mover.StaticTriggerKinematicMover)]
    [InlineData(Mover.TriggerVsTrigger)]
    public void A_body_moved_by_its_transform_through_a_trigger_enters_stays_and_exits_once(Mover kind)
    {
        using var h = NewHarness();
        GameObject zone, mover;
        switch (kind)
        {
            case Mover.StaticTriggerKinematicMover:
                zone = Box("Zone", Vector2.Zero, new Vector2(1, 1), null, trigger: true);
                mover = Box("Mover", new Vector2(-5, 0), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
                break;
            case Mover.TriggerVsTrigger:
                zone = Box("Zone", Vector2.Zero, new Vector2(1, 1), null, trigger: true);
                mover = Box("Mover", new Vector2(-5, 0), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, trigger: true);
                break;
            default:
                zone = Box("Zone", Vector2.Zero, new Vector2(1, 1), null, trigger: true);
                mover = Box("Mover", new Vector2(-5, 0), new Vector2(0.5f, 0.5f), kind == Mover.KinematicBody ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic);
                // Without this the dynamic mover would pick up falling speed between the transform
                // writes.
                mover.GetComponent<Rigidbody2D>()!.gravityScale = 0;
                break;
        }
        // Positions run from -5 to 5 in steps of 0.1. The half sizes are 0.5 and 0.25, so the
        // boxes overlap while |x| is below 0.75: about 15 positions, one of them the enter and the
        // rest stays. Hence the range of 5 to 20 below.
        for (int i = 0; i <= 100; i++)
        {
            mover.transform.position = new Vector3(-5 + i * 0.1f, 0, 0);
            h.Step();
        }
        Assert.Equal(1, ContactLog.Count("Zone:TriggerEnter:Mover"));
        Assert.Equal(1, ContactLog.Count("Mover:TriggerEnter:Zone"));
        Assert.Equal(1, ContactLog.Count("Zone:TriggerExit:Mover"));
        Assert.Equal(1, ContactLog.Count("Mover:TriggerExit:Zone"));
        Assert.InRange(ContactLog.Count("Zone:TriggerStay:Mover"), 5, 20);
        Assert.Equal(0, ContactLog.Count("Zone:CollisionEnter:Mover"));
        Assert.Equal(-5 + 10f, mover.transform.position.X, 3);
    }

    /// <summary>
    /// At least one side needs a body for a pair to be reported. A and B cover each other
    /// completely yet log nothing, while a kinematic ball created inside A is reported to both on
    /// its first step.
    /// </summary>
    [Fact]
    public void Two_statics_without_bodies_never_meet_and_an_existing_overlap_enters_on_the_first_step()
    {
        using var h = NewHarness();
        Box("A", Vector2.Zero, Vector2.One, null, trigger: true);
        Box("B", Vector2.Zero, Vector2.One, null);
        h.Step(3);
        Assert.Empty(ContactLog.Lines);
        Ball("Spawned", Vector2.Zero, 0.3f, RigidbodyType2D.Kinematic);
        h.Step();
        Assert.Contains("A:TriggerEnter:Spawned", ContactLog.Lines);
        Assert.Contains("Spawned:TriggerEnter:A", ContactLog.Lines);
    }

    /// <summary>
    /// Removing an object silences it at once, for hooks still due in the same step as well as for
    /// later exits.
    /// </summary>
    [Fact]
    public void A_destroyed_or_deactivated_object_sends_and_receives_nothing_even_within_the_step()
    {
        using var h = NewHarness();
        var zone = Box("Zone", Vector2.Zero, new Vector2(4, 4), null, trigger: true);
        // The zone removes whatever enters it: the visitor must not hear of the meeting.
        zone.GetComponent<ContactLog>()!.onEnter = (self, other) => EngineObject.Destroy(other.gameObject);
        var visitor = Ball("Visitor", Vector2.Zero, 0.3f, RigidbodyType2D.Kinematic);
        var hidden = Ball("Hidden", new Vector2(1, 0), 0.3f, RigidbodyType2D.Kinematic);
        hidden.SetActive(false);
        var doomed = Ball("Doomed", new Vector2(-1, 0), 0.3f, RigidbodyType2D.Kinematic);
        EngineObject.Destroy(doomed);
        h.Step(3);
        // The exact list carries the test: the visitor gets no enter of its own, no stay or exit
        // follows, and Hidden and Doomed leave no trace.
        Assert.Equal(new[] { "Zone:TriggerEnter:Visitor" }, ContactLog.Lines.ToArray());
        // The local still holds its reference, so this passes only through the engine's own ==
        // operator, which treats a destroyed object as null. Assert.Null would look at the bare
        // reference and fail.
        Assert.True(visitor == null);

        // A collision partner destroyed during another hook of the same step gets no exit either.
        ContactLog.Lines.Clear();
        // Cleared so that Hidden survives its enter and can be deactivated while it is still
        // inside the zone.
        zone.GetComponent<ContactLog>()!.onEnter = null;
        hidden.SetActive(true);
        h.Step(2);
        Assert.Equal(1, ContactLog.Count("Zone:TriggerEnter:Hidden"));
        hidden.SetActive(false);
        h.Step(2);
        Assert.Equal(0, ContactLog.Count("Zone:TriggerExit:Hidden"));
        Assert.Equal(0, ContactLog.Count("Hidden:TriggerExit:Zone"));
    }

    /// <summary>
    /// The body sits on the parent and the only collider on the child. Both receive the enter,
    /// while the ground is told about the collider's object, Runner, and not about the body.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body_once()
    {
        using var h = NewHarness();
        Box("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var root = new GameObject("Sled");
        root.transform.position = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody2D>();
        root.AddComponent<ContactLog>();
        var runner = new GameObject("Runner", root.transform);
        runner.transform.localPosition = new Vector3(0, -0.25f, 0);
        runner.AddComponent<BoxCollider2D>(b => b.size = new Vector2(1, 0.5f));
        runner.AddComponent<ContactLog>();
        h.Step(60);
        Assert.Equal(1, ContactLog.Count("Sled:CollisionEnter:Ground"));
        Assert.Equal(1, ContactLog.Count("Runner:CollisionEnter:Ground"));
        Assert.Equal(1, ContactLog.Count("Ground:CollisionEnter:Runner"));
        // The runner's lower face is 0.25 + 0.25 = 0.5 below the sled's origin, so on ground at y
        // = 0 the sled rests at 0.5 and the runner at 0.25.
        Assert.InRange(root.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(runner.transform.position.Y, 0.2f, 0.3f);
    }

    public enum Shape2 { Circle, Box, Polygon, Chain }

    /// <summary>
    /// A ray beginning inside a shape must report that shape at distance 0 and not pass out through
    /// it unnoticed. The same targets are also hit from outside, so a shape that always answers 0
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(Shape2.Circle)]
    [InlineData(Shape2.Box)]
    [InlineData(Shape2.Polygon)]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_distance_zero(Shape2 shape)
    {
        using var h = NewHarness();
        var go = new GameObject("Target");
        switch (shape)
        {
            case Shape2.Circle: go.AddComponent<CircleCollider2D>(c => c.radius = 1); break;
            case Shape2.Box: go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(2, 2)); break;
            // The point (0, 0.2) dents the top edge, which makes this polygon concave.
            default: go.AddComponent<PolygonCollider2D>(c => c.points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(0, 0.2f), new Vector2(-1, 1) }); break;
        }
        var far = new GameObject("Far");
        far.transform.position = new Vector3(5, 0, 0);
        far.AddComponent<BoxCollider2D>();

        var inside = Physics2D.Raycast(new Vector2(0, -0.5f), Vector2.UnitX, 10);
        Assert.True(inside);
        Assert.Same(go.GetComponent<Collider2D>(), inside.collider);
        Assert.Equal(0f, inside.distance);

        var outside = Physics2D.Raycast(new Vector2(-4, 0), Vector2.UnitX, 10);
        Assert.Same(go.GetComponent<Collider2D>(), outside.collider);
        // From x = -4 to the left side at x = -1, which all three shapes share at y = 0.
        Assert.Equal(3f, outside.distance, 2);
        Assert.Equal(-1f, outside.normal.X, 2);

        var all = Physics2D.RaycastAll(new Vector2(0, -0.5f), Vector2.UnitX, 10);
        // Results come nearest first: the target at 0, then Far, whose left face is at x = 4.5.
        Assert.Equal(new[] { "Target", "Far" }, all.Select(x => x.collider!.name).ToArray());
        Assert.Equal(4.5f, all[1].distance, 2);

        // A ray without a direction picks what lies under its start, and nothing elsewhere.
        Assert.Same(go.GetComponent<Collider2D>(), Physics2D.Raycast(new Vector2(0, -0.5f), Vector2.Zero).collider);
        // The start lies in the gap between the target, which ends at x = 1, and Far.
        Assert.False(Physics2D.Raycast(new Vector2(2.5f, 0), Vector2.Zero));
        Assert.False(Physics2D.Raycast(new Vector2(float.NaN, 0), Vector2.UnitX, 10));
    }

    /// <summary>
    /// Runs every kind of query against one box, with and without its layer in the mask. No frame
    /// is stepped, so the queries themselves have to notice the new object and its changed layers.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]   // default layer, everything
    [InlineData(8, false, true)]  // Ground layer: excluded from the mask, still a collider
    public void Layer_masks_filter_queries(int layer, bool hitByDefaultMask, bool hitByAll)
    {
        using var h = NewHarness();
        var go = Box("Thing", Vector2.Zero, Vector2.One, null, log: false);
        go.layer = layer;
        // All bits set except the Ground layer's.
        int maskWithoutGround = ~LayerMask.GetMask("Ground");
        Assert.Equal(hitByDefaultMask, (bool)Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10, maskWithoutGround));
        Assert.Equal(hitByAll, (bool)Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10, Physics2D.AllLayers));
        Assert.Equal(hitByDefaultMask, Physics2D.OverlapCircle(new Vector2(0.9f, 0), 0.5f, maskWithoutGround) != null);
        Assert.Equal(hitByDefaultMask, Physics2D.OverlapPoint(Vector2.Zero, maskWithoutGround) != null);
        // Turned by 45 degrees, the box reaches 0.354 below its centre, to y = 0.446, and so cuts
        // the thing's top at 0.5. Unrotated it would end at 0.55 and miss.
        Assert.Equal(hitByDefaultMask, Physics2D.OverlapBox(new Vector2(0, 0.8f), new Vector2(0.5f, 0.5f), 45, maskWithoutGround) != null);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(3, 0), 0.5f, Physics2D.AllLayers));
        go.layer = 2; // Ignore Raycast
        // No mask is given here, so the query's default applies, and that leaves this layer out.
        Assert.False(Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10));
    }

    /// <summary>
    /// Shows both ways to switch off a collision, by layer pair and by collider pair. The plain
    /// ball on the same ground proves that everything else still collides.
    /// </summary>
    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var h = NewHarness();
        var ground = Box("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        ground.layer = 8;
        var ghost = Ball("Ghost", new Vector2(-2, 2));
        ghost.layer = 10;
        var ball = Ball("Ball", new Vector2(2, 2));
        Physics2D.IgnoreLayerCollision(8, 10);
        // Asked in the opposite order to the call above, because the setting holds for the pair
        // and not for a direction.
        Assert.True(Physics2D.GetIgnoreLayerCollision(10, 8));
        // One particular pair can be told to ignore each other too.
        var pebble = Ball("Pebble", new Vector2(6, 2), 0.2f);
        Physics2D.IgnoreCollision(pebble.GetComponent<Collider2D>()!, ground.GetComponent<Collider2D>()!);
        // Two seconds of free fall are nearly 20 units, far past the -3 checked for the two that
        // should drop through.
        h.Step(100);
        Assert.True(ghost.transform.position.Y < -3f);
        Assert.True(pebble.transform.position.Y < -3f);
        Assert.True(ball.transform.position.Y > 0.4f);
        Assert.Equal(0, ContactLog.Count("Ghost:CollisionEnter:Ground"));
        Assert.Equal(1, ContactLog.Count("Ball:CollisionEnter:Ground"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    public void Gravity_scale_multiplies_the_world_gravity_per_body(float scale)
    {
        using var h = NewHarness();
        var ball = Ball("Ball", Vector2.Zero);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = scale;
        rb.angularDrag = 0;
        h.Step(50); // one second
        Assert.Equal(-9.81f * scale, rb.velocity.Y, 1);
        // Semi-implicit steps: the fall after n steps is g dt² n(n+1)/2.
        Assert.Equal(-9.81f * scale * Time.FixedStep * Time.FixedStep * 50 * 51 / 2, ball.transform.position.Y, 1);
    }

    /// <summary>
    /// The ball starts 0.1 above the ground and would land in about 7 steps. 30 frozen frames must
    /// therefore show neither movement nor contact, and 10 running ones must show both.
    /// </summary>
    [Fact]
    public void Time_scale_zero_freezes_bodies_and_contacts()
    {
        using var h = NewHarness();
        Box("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var ball = Ball("Ball", new Vector2(0, 0.6f));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(3, 0);
        Time.timeScale = 0;
        var before = ball.transform.position;
        h.Step(30);
        Assert.Equal(before, ball.transform.position);
        Assert.Empty(ContactLog.Lines);
        Time.timeScale = 1;
        h.Step(10);
        Assert.NotEqual(before, ball.transform.position);
        Assert.Equal(1, ContactLog.Count("Ball:CollisionEnter:Ground"));
    }

    /// <summary>
    /// Runs one seeded simulation in its own harness and returns the final positions. The same
    /// generator supplies start positions and speeds, so changing the order or number of its calls
    /// changes the pile for a given seed.
    /// </summary>
    static List<Vector3> RunPile(int seed)
    {
        using var h = NewHarness();
        var rng = new RandomGenerator(seed);
        Box("Ground", new Vector2(0, -0.5f), new Vector2(20, 1), log: false);
        var list = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("P" + i);
            go.transform.position = new Vector3(rng.Range(-3f, 3f), rng.Range(1f, 12f), 0);
            go.AddComponent<Rigidbody2D>(r => r.velocity = new Vector2(rng.Range(-2f, 2f), 0));
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>(c => c.radius = 0.3f);
            else go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.5f, 0.4f));
            list.Add(go);
        }
        h.Step(200);
        // ToList reads the positions now; a lazy query would be evaluated only after the harness
        // has been disposed.
        return list.Select(g => g.transform.position).ToList();
    }

    /// <summary>
    /// Positions are compared exactly, without tolerance, since any drift would break a replay. The
    /// other seed shows that the input really matters and the comparison is not empty.
    /// </summary>
    [Fact]
    public void A_replay_with_the_same_seed_gives_the_same_result()
    {
        var a = RunPile(7);
        var b = RunPile(7);
        Assert.Equal(a, b);
        Assert.NotEqual(a, RunPile(8));
    }

    /// <summary>
    /// Transform changes must reach the collider shapes before the next query, with no step in
    /// between.
    /// </summary>
    [Fact]
    public void Scaling_an_object_rebuilds_its_shapes_and_moving_a_static_collider_moves_it()
    {
        using var h = NewHarness();
        var ground = Box("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, -0.9f)));
        ground.transform.localScale = new Vector3(1, 3, 1);
        // Scaling by 3 about the centre at y = -0.5 moves the top from 0 to 1, so 0.9 is now
        // inside.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 0.9f)));
        ground.transform.position = new Vector3(50, 0, 0);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 0)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(50, 0)));
        var ball = Ball("Ball", new Vector2(50, 3));
        ball.transform.localScale = new Vector3(2, 2, 1);
        h.Step(100);
        // The ground's top is at 1.5 once it is centred on y = 0, and the ball's radius doubles
        // from 0.5 to 1, so it rests at 2.5.
        Assert.InRange(ball.transform.position.Y, 1.5f + 0.95f, 1.5f + 1.05f);
    }

    /// <summary>
    /// Walks one body through its settings in sequence. Each block relies on the state left by the
    /// one before, such as x = 3 from the move, so reordering them changes the expected values.
    /// </summary>
    [Fact]
    public void Body_settings_forces_and_nan_guards()
    {
        using var h = NewHarness();
        var ball = Ball("Ball", Vector2.Zero);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.mass = 2;
        h.Step();
        rb.AddForce(new Vector2(10, 0), ForceMode2D.Impulse);
        Assert.Equal(5f, rb.velocity.X, 3);
        // Three non-finite inputs in a row; the speed of 5 from the impulse (10 / mass 2) must
        // survive them.
        rb.velocity = new Vector2(float.NaN, 1);
        rb.AddForce(new Vector2(float.PositiveInfinity, 0));
        rb.position = new Vector2(float.NaN, 0);
        h.Step();
        Assert.True(ball.transform.position.IsFinite());
        Assert.Equal(5f, rb.velocity.X, 3);

        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.velocity = Vector2.Zero;
        // Takes effect in the next step and only there: after the second step the body still
        // stands at x = 3, so the move leaves no speed behind.
        rb.MovePosition(new Vector2(3, 4));
        h.Step();
        Assert.Equal(3f, ball.transform.position.X, 3);
        Assert.Equal(4f, ball.transform.position.Y, 3);
        h.Step();
        Assert.Equal(3f, ball.transform.position.X, 3);

        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.constraints = RigidbodyConstraints2D.FreezePositionX;
        rb.gravityScale = 1;
        rb.velocity = new Vector2(5, 0);
        // Unfrozen, 10 steps at 5 units/s would carry it one unit sideways. Only x is held, so
        // gravity still pulls it down.
        h.Step(10);
        Assert.Equal(3f, ball.transform.position.X, 3);
        Assert.True(ball.transform.position.Y < 4f);

        // Takes the body out of stepping and queries alike: it stops in mid-fall, and a point test
        // at its own centre finds nothing.
        rb.simulated = false;
        var p = ball.transform.position;
        h.Step(5);
        Assert.Equal(p, ball.transform.position);
        Assert.Null(Physics2D.OverlapPoint(p.XY()));
    }

    /// <summary>
    /// Compares the smoothed transform with the body's own position, for 2D and 3D. The transform
    /// has to advance on every frame without running ahead of the body.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interpolating_body_moves_on_every_frame_and_trails_by_at_most_a_step(bool threeD)
    {
        using var h = NewHarness();
        // Frames at 60 per second against 50 physics steps mean that some frames contain no step.
        // Without interpolation the transform would stand still on those.
        h.Backend.FrameTime = 1f / 60f;
        var go = new GameObject("Mover");
        Func<float> bodyX;
        if (threeD)
        {
            var rb = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.drag = 0; r.interpolation = RigidbodyInterpolation.Interpolate; });
            go.AddComponent<SphereCollider>();
            h.Step();
            rb.velocity = new Vector3(3, 0, 0);
            bodyX = () => rb.position.X;
        }
        else
        {
            var rb = go.AddComponent<Rigidbody2D>(r => { r.gravityScale = 0; r.interpolation = RigidbodyInterpolation2D.Interpolate; });
            go.AddComponent<CircleCollider2D>();
            h.Step();
            rb.velocity = new Vector2(3, 0);
            bodyX = () => rb.position.X;
        }
        float last = go.transform.position.X;
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            float x = go.transform.position.X;
            Assert.True(x > last, $"frame {i}: the transform stood still at {x}");
            // The lag is limited to one step's travel, 3 * 0.02 = 0.06 units, plus a little for
            // rounding.
            Assert.InRange(bodyX() - x, -1e-4f, 3f * Time.FixedStep + 1e-4f);
            last = x;
        }
        // Moving the transform from code still teleports the body.
        go.transform.position = new Vector3(-5, 0, 0);
        h.Step();
        // The body starts again from -5 and may have moved on for a frame. Had the write been
        // taken for interpolation output, it would still be near x = 3.
        Assert.InRange(bodyX(), -5f, -4.8f);
    }

    /// <summary>
    /// No frame passes between creation and impulse, so the mass must already count: 8 / 4 = 2,
    /// where a body still at mass 1 would show 8.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_thrown_right_after_it_is_made_uses_its_own_mass(bool threeD)
    {
        using var h = NewHarness();
        var t = new Template("Thrown", go =>
        {
            if (threeD) { go.AddComponent<Rigidbody>(r => { r.mass = 4; r.useGravity = false; }); go.AddComponent<SphereCollider>(); }
            else { go.AddComponent<Rigidbody2D>(r => { r.mass = 4; r.gravityScale = 0; }); go.AddComponent<CircleCollider2D>(); }
        });
        var obj = t.Instantiate(Vector3.Zero, Quaternion.Identity);
        if (threeD)
        {
            var rb = obj.GetComponent<Rigidbody>()!;
            rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
            Assert.Equal(2f, rb.velocity.X, 3);
        }
        else
        {
            var rb = obj.GetComponent<Rigidbody2D>()!;
            rb.AddForce(new Vector2(8, 0), ForceMode2D.Impulse);
            Assert.Equal(2f, rb.velocity.X, 3);
        }
    }

    /// <summary>
    /// A cast reports how far the circle's centre travels until it touches, while a cast with zero
    /// direction turns into an overlap test at the start.
    /// </summary>
    [Fact]
    public void A_circle_cast_finds_the_first_collider_it_would_touch_or_what_it_overlaps_at_rest()
    {
        using var h = NewHarness();
        Box("Block", Vector2.Zero, Vector2.One, null, log: false);
        var far = Box("Far", new Vector2(6, 0), Vector2.One, null, log: false);
        far.layer = 8;

        // The block's left face is at -0.5, so the centre stops at -1 after 4 units. The hit point
        // lies on the face, not at the centre.
        var hit = Physics2D.CircleCast(new Vector2(-5, 0), 0.5f, Vector2.UnitX, 20);
        Assert.Equal("Block", hit.collider!.name);
        Assert.Equal(4f, hit.distance, 1);
        Assert.Equal(-1f, hit.normal.X, 1);
        Assert.Equal(-0.5f, hit.point.X, 1);
        Assert.Equal(new[] { "Block", "Far" }, Physics2D.CircleCastAll(new Vector2(-5, 0.2f), 0.3f, Vector2.UnitX, 20).Select(x => x.collider!.name).ToArray());
        // Half a unit short of the 4 needed to touch.
        Assert.False(Physics2D.CircleCast(new Vector2(-5, 0), 0.5f, Vector2.UnitX, 3.5f));
        Assert.False(Physics2D.CircleCast(new Vector2(-5, 2), 0.5f, Vector2.UnitX, 20), "passes above");

        // Zero direction: whatever the circle overlaps where it is, on the mask's layers.
        Assert.Equal("Block", Physics2D.CircleCast(new Vector2(1, 0), 3f, Vector2.Zero, 100).collider!.name);
        Assert.Equal("Far", Physics2D.CircleCast(new Vector2(9, 0), 3f, Vector2.Zero, 100, 1 << 8).collider!.name);
        // From x = 1 the circle reaches x = 4. It covers Block, but the mask admits only layer 8,
        // and Far begins at 5.5.
        Assert.False(Physics2D.CircleCast(new Vector2(1, 0), 3f, Vector2.Zero, 100, 1 << 8));
        Assert.False(Physics2D.CircleCast(new Vector2(3, 5), 1f, Vector2.Zero, 100));
    }

    /// <summary>
    /// Physics settings are static, so a scene's changes would leak into the next one unless
    /// loading resets them. Scene B sets nothing itself, so the defaults found after it must come
    /// from the load.
    /// </summary>
    [Fact]
    public void A_new_scene_starts_from_the_default_physics_settings()
    {
        using var h = NewHarness();
        SceneRegistry.Register("PhysicsSettingsA", () =>
        {
            Physics2D.gravity = new Vector2(0, -30);
            Physics2D.IgnoreLayerCollision(8, 9);
            Physics.gravity = new Vector3(0, 5, 0);
            Physics.IgnoreLayerCollision(3, 4);
        });
        SceneRegistry.Register("PhysicsSettingsB", () => { });
        h.Load("PhysicsSettingsA");
        Assert.Equal(-30f, Physics2D.gravity.Y);
        h.Load("PhysicsSettingsB");
        Assert.Equal(new Vector2(0, -9.81f), Physics2D.gravity);
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 9));
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
        Assert.False(Physics.GetIgnoreLayerCollision(3, 4));
    }

    /// <summary>
    /// One enter and one exit per object pair is expected whatever the shapes are, even where a
    /// ground consists of several segments.
    /// </summary>
    [Theory]
    [InlineData("circle", "box")]
    [InlineData("box", "edge")]
    [InlineData("polygon", "chain")]
    [InlineData("circle", "polygon")]
    [InlineData("box", "box")]
    public void Every_shape_pair_meets_once_and_parts_once(string falling, string ground)
    {
        using var h = NewHarness();
        var g = new GameObject("Ground");
        switch (ground)
        {
            case "box": g.transform.position = new Vector3(0, -0.5f, 0); g.AddComponent<BoxCollider2D>(b => b.size = new Vector2(20, 1)); break;
            // The middle point splits the surface at x = 0. The box falls at x = 0.3 and is 0.8
            // wide, so it spans -0.1 to 0.7 and rests across both segments, yet only one enter may
            // be logged.
            case "edge": g.AddComponent<EdgeCollider2D>(e => e.points = new[] { new Vector2(-10, 0), new Vector2(0, 0), new Vector2(10, 0) }); break;
            case "chain": g.AddComponent<ChainCollider2D>(c => c.points = new[] { new Vector2(-10, 0), new Vector2(10, 0), new Vector2(10, -2), new Vector2(-10, -2) }); break;
            default: g.AddComponent<PolygonCollider2D>(p => p.points = new[] { new Vector2(-10, -1), new Vector2(10, -1), new Vector2(10, 0), new Vector2(0, 0.01f), new Vector2(-10, 0) }); break;
        }
        g.AddComponent<ContactLog>();
        var f = new GameObject("Faller");
        f.transform.position = new Vector3(0.3f, 2, 0);
        f.AddComponent<Rigidbody2D>();
        switch (falling)
        {
            case "circle": f.AddComponent<CircleCollider2D>(c => c.radius = 0.4f); break;
            case "box": f.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.8f, 0.6f)); break;
            default: f.AddComponent<PolygonCollider2D>(p => p.points = new[] { new Vector2(-0.5f, -0.3f), new Vector2(0.5f, -0.3f), new Vector2(0, 0.5f) }); break;
        }
        f.AddComponent<ContactLog>();
        h.Step(100);
        Assert.Equal(1, ContactLog.Count("Faller:CollisionEnter:Ground"));
        Assert.Equal(1, ContactLog.Count("Ground:CollisionEnter:Faller"));
        // Covers the different resting heights over a surface near y = 0: 0.4 for the circle, 0.3
        // for the box and the triangle.
        Assert.InRange(f.transform.position.Y, 0.1f, 0.6f);
        f.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, 9);
        // 15 steps lift the faller by more than 2 units, so it has parted and not yet come back.
        h.Step(15);
        Assert.Equal(1, ContactLog.Count("Faller:CollisionExit:Ground"));
        Assert.Equal(1, ContactLog.Count("Ground:CollisionExit:Faller"));
    }
}
