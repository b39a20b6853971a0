/*
 * Exercises 3D physics through the engine's own objects: contact callbacks, ray and overlap
 * queries, forces, time scale, repeatability and collision filters. A test opens a GameHarness,
 * builds a small scene, calls Step where time has to pass, then reads transforms, velocities,
 * query results or the lines gathered by ContactLog3D. Those lines share one static list that
 * NewHarness clears, so a test that reads them has to begin with NewHarness. The expected numbers
 * fit a fixed step of 0.02 s, so 50 steps make about one second.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

/// <summary>Records 3D contact hooks as "object:Phase:other" lines.</summary>
sealed class ContactLog3D : Behaviour
{
    public static readonly List<string> Lines = new();
    /// <summary>
    /// Written only on a collision enter that carries a contact, so it keeps the landing normal
    /// through later stays and exits.
    /// </summary>
    public Vector3 lastNormal;
    /// <summary>
    /// Runs inside the enter callback, after the line is logged, so a handler may destroy the other
    /// object and the event is still on record.
    /// </summary>
    public Action<Component>? onEnter;
    void Add(string phase, Component other) => Lines.Add($"{name}:{phase}:{other.name}");
    protected internal override void OnCollisionEnter(Collision c)
    {
        Add("CollisionEnter", c.collider);
        if (c.contactCount > 0) lastNormal = c.GetContact(0).normal;
        onEnter?.Invoke(c.collider);
    }
    protected internal override void OnCollisionStay(Collision c) => Add("CollisionStay", c.collider);
    protected internal override void OnCollisionExit(Collision c) => Add("CollisionExit", c.collider);
    protected internal override void OnTriggerEnter(Collider o) { Add("TriggerEnter", o); onEnter?.Invoke(o); }
    protected internal override void OnTriggerStay(Collider o) => Add("TriggerStay", o);
    protected internal override void OnTriggerExit(Collider o) => Add("TriggerExit", o);
    /// <summary>
    /// Compares whole lines, so "Box:CollisionEnter:Ground" and "Ground:CollisionEnter:Box" are
    /// counted apart and each side of a contact can be checked.
    /// </summary>
    public static int Count(string line) { int n = 0; foreach (var l in Lines) if (l == line) n++; return n; }
}

public class Physics3DTests
{
    /// <summary>
    /// Makes one frame last exactly one fixed step, so a number passed to Step can be read as a
    /// number of physics steps. The caller owns the harness and disposes it with using.
    /// </summary>
    static GameHarness NewHarness()
    {
        var h = new GameHarness();
        h.Backend.FrameTime = Time.FixedStep;
        ContactLog3D.Lines.Clear();
        return h;
    }

    /// <summary>
    /// A null kinematic adds no Rigidbody, leaving a collider without a body, as for the ground and
    /// the zones. False gives a dynamic body and true a kinematic one. The log is added in each
    /// case, so both sides of a contact report.
    /// </summary>
    static GameObject Cube(string name, Vector3 pos, Vector3 size, bool? kinematic = null, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        if (kinematic is { } k) go.AddComponent<Rigidbody>(r => r.isKinematic = k);
        go.AddComponent<BoxCollider>(b => { b.size = size; b.isTrigger = trigger; });
        go.AddComponent<ContactLog3D>();
        return go;
    }

    /// <summary>
    /// Unlike Cube, this gives the object a Rigidbody in every case, and it is dynamic unless told
    /// otherwise.
    /// </summary>
    static GameObject Sphere(string name, Vector3 pos, float radius = 0.5f, bool kinematic = false, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<Rigidbody>(r => r.isKinematic = kinematic);
        go.AddComponent<SphereCollider>(c => { c.radius = radius; c.isTrigger = trigger; });
        go.AddComponent<ContactLog3D>();
        return go;
    }

    /// <summary>
    /// Runs with both creation orders, since the callbacks and the direction of the normals must
    /// not depend on which collider was made first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_falling_box_lands_once_stays_and_exits_once_on_both_sides(bool groundFirst)
    {
        using var h = NewHarness();
        GameObject box;
        if (groundFirst)
        {
            Cube("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            box = Cube("Box", new Vector3(0, 2, 0), Vector3.One, kinematic: false);
        }
        else
        {
            box = Cube("Box", new Vector3(0, 2, 0), Vector3.One, kinematic: false);
            Cube("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        }
        // The box's underside starts 1.5 above the ground's top, a fall of about 0.55 s or 28
        // steps. The rest of the 150 steps give it time to settle with its centre near 0.5 and to
        // collect stays.
        h.Step(150);
        Assert.Equal(1, ContactLog3D.Count("Box:CollisionEnter:Ground"));
        Assert.Equal(1, ContactLog3D.Count("Ground:CollisionEnter:Box"));
        Assert.True(ContactLog3D.Count("Box:CollisionStay:Ground") > 10);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.56f);
        // Each side gets the normal that points towards itself: up for the box, down for the
        // ground.
        var n = box.GetComponent<ContactLog3D>()!.lastNormal;
        Assert.True(n.Y > 0.9f, $"normal {n} should point from the ground to the box");
        var gn = GameObject.Find("Ground")!.GetComponent<ContactLog3D>()!.lastNormal;
        Assert.True(gn.Y < -0.9f, $"normal {gn} should point from the box to the ground");

        // At 8 m/s upwards the box is still about 2.4 m up after 20 steps (0.4 s), so it has left
        // the ground but cannot have landed again and added a second enter.
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 8, 0);
        h.Step(20);
        Assert.Equal(1, ContactLog3D.Count("Box:CollisionExit:Ground"));
        Assert.Equal(1, ContactLog3D.Count("Ground:CollisionExit:Box"));
    }

    /// <summary>
    /// Selects who is the trigger and what body the mover has. The zone is a trigger except in
    /// TriggerOnMover, where the mover is the trigger; in TriggerVsTrigger both are. Only
    /// DynamicNoGravity uses a dynamic body.
    /// </summary>
    public enum Mover { Kinematic, DynamicNoGravity, TriggerOnMover, TriggerVsTrigger }

    [Theory]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.DynamicNoGravity)]
    [InlineData(Mover.TriggerOnMover)]
    [InlineData(Mover.TriggerVsTrigger)]
    public void A_body_moved_by_its_transform_through_a_trigger_enters_stays_and_exits_once(Mover kind)
    {
        using var h = NewHarness();
        bool zoneTrigger = kind != Mover.TriggerOnMover;
        Cube("Zone", Vector3.Zero, Vector3.One, null, trigger: zoneTrigger);
        var mover = Sphere("Mover", new Vector3(-5, 0, 0), 0.25f, kinematic: kind != Mover.DynamicNoGravity,
            trigger: kind is Mover.TriggerOnMover or Mover.TriggerVsTrigger);
        mover.GetComponent<Rigidbody>()!.useGravity = false;
        // Moves from x = -5 to 5 in strides of 0.1. The zone reaches 0.5 and the mover's radius is
        // 0.25, so they overlap while |x| < 0.75, which is about 15 positions from -0.7 to 0.7.
        // That is one enter and some 14 stays, inside the 5 to 20 allowed below.
        for (int i = 0; i <= 100; i++)
        {
            mover.transform.position = new Vector3(-5 + i * 0.1f, 0, 0);
            h.Step();
        }
        Assert.Equal(1, ContactLog3D.Count("Zone:TriggerEnter:Mover"));
        Assert.Equal(1, ContactLog3D.Count("Mover:TriggerEnter:Zone"));
        Assert.Equal(1, ContactLog3D.Count("Zone:TriggerExit:Mover"));
        Assert.Equal(1, ContactLog3D.Count("Mover:TriggerExit:Zone"));
        Assert.InRange(ContactLog3D.Count("Zone:TriggerStay:Mover"), 5, 20);
        Assert.Equal(0, ContactLog3D.Count("Zone:CollisionEnter:Mover"));
    }

    [Fact]
    public void A_destroyed_or_deactivated_object_sends_and_receives_nothing()
    {
        using var h = NewHarness();
        var zone = Cube("Zone", Vector3.Zero, new Vector3(4, 4, 4), null, trigger: true);
        // Destroys the visitor in the middle of event delivery. The visitor's own enter line must
        // then be missing, which is why one single line is expected at the end.
        zone.GetComponent<ContactLog3D>()!.onEnter = other => EngineObject.Destroy(other.gameObject);
        var visitor = Sphere("Visitor", Vector3.Zero, 0.3f, kinematic: true);
        var hidden = Sphere("Hidden", new Vector3(1, 0, 0), 0.3f, kinematic: true);
        // Hidden and Doomed both lie inside the zone, so only being inactive or destroyed before
        // the first step keeps them out of the log.
        hidden.SetActive(false);
        var doomed = Sphere("Doomed", new Vector3(-1, 0, 0), 0.3f, kinematic: true);
        EngineObject.Destroy(doomed);
        h.Step(3);
        Assert.Equal(new[] { "Zone:TriggerEnter:Visitor" }, ContactLog3D.Lines.ToArray());
        // The variable still holds a reference, so this is true only through the engine's own ==
        // operator, which treats a destroyed object as null. A test with "is null" would fail
        // here.
        Assert.True(visitor == null);
    }

    [Fact]
    public void Rays_hit_surfaces_ahead_skip_the_collider_they_start_in_and_respect_masks()
    {
        using var h = NewHarness();
        // Along z, A covers -1 to 1, B covers 4 to 6 and S covers 9 to 11. No step is run, so the
        // queries must see colliders that were only just added.
        var a = Cube("A", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var b = Cube("B", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        b.layer = LayerMask.NameToLayer("Enemy");
        var s = new GameObject("S");
        s.transform.position = new Vector3(0, 0, 10);
        s.AddComponent<SphereCollider>(c => c.radius = 1);

        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 100));
        Assert.Same(a.GetComponent<Collider>(), hit.collider);
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(-1f, hit.normal.Z, 2);
        Assert.Equal(-1f, hit.point.Z, 2);

        // The ray starts inside A, so A is skipped and B's near face at z = 4 is the first hit.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        Assert.Equal("B", hit.collider!.name);
        Assert.Equal(4f, hit.distance, 2);

        // The inverted mask leaves out the Enemy layer and with it B, so the ray goes on to S,
        // whose surface is at 10 - 1 = 9.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, ~LayerMask.GetMask("Enemy")));
        Assert.Equal("S", hit.collider!.name);
        Assert.Equal(9f, hit.distance, 2);
        // B's face is 4 away, just past the 3.5 limit, and A does not count because the ray starts
        // in it.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 3.5f));

        // The order matters in this comparison: hits must come sorted from near to far.
        var all = Physics.RaycastAll(new Vector3(0, 0, -5), Vector3.UnitZ, 100);
        Assert.Equal(new[] { "A", "B", "S" }, all.Select(x => x.collider!.name).ToArray());
        // A direction of zero length and an origin that is not a number must give a plain miss,
        // not an exception.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 10));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 10));
    }

    [Fact]
    public void Sphere_and_turned_box_overlaps_find_what_they_touch()
    {
        using var h = NewHarness();
        Cube("A", Vector3.Zero, Vector3.One);
        var far = Cube("Far", new Vector3(3, 0, 0), Vector3.One);
        far.layer = 8;
        // The sphere reaches from x = 0.4 to 1.4, so it touches A, which ends at 0.5, but not Far,
        // which begins at 2.5. With radius 1.2 around 1.5 it covers 0.3 to 2.7 and touches both.
        Assert.Equal(new[] { "A" }, Physics.OverlapSphere(new Vector3(0.9f, 0, 0), 0.5f).Select(c => c.name).ToArray());
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(1.5f, 0, 0), 1.2f).Length);
        Assert.Single(Physics.OverlapSphere(new Vector3(1.5f, 0, 0), 1.2f, ~(1 << 8)));
        // A box at (0, 0.9) with half size 0.25 misses the cube unless turned 45 degrees about z.
        Assert.Empty(Physics.OverlapBox(new Vector3(0, 0.8f, 0), new Vector3(0.25f, 0.25f, 0.25f), Quaternion.Identity));
        // Unturned, the box's lowest point is 0.8 - 0.25 = 0.55, above the cube's top at 0.5.
        // Turned by 45 degrees, a corner points down and reaches 0.8 - 0.354 = 0.446, which is
        // inside the cube.
        Assert.Single(Physics.OverlapBox(new Vector3(0, 0.8f, 0), new Vector3(0.25f, 0.25f, 0.25f), Quat.Euler(0, 0, 45)));
        Assert.True(Physics.CheckSphere(new Vector3(3, 0.7f, 0), 0.3f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_can_be_switched_off_per_body(bool useGravity)
    {
        using var h = NewHarness();
        var s = Sphere("S", Vector3.Zero);
        var rb = s.GetComponent<Rigidbody>()!;
        rb.useGravity = useGravity;
        // Drag would hold the speed below the plain product of gravity and time that is expected
        // after one second.
        rb.drag = 0;
        h.Step(50);
        Assert.Equal(useGravity ? -9.81f : 0f, rb.velocity.Y, 0);
        if (!useGravity) Assert.Equal(0f, s.transform.position.Y, 3);
    }

    [Fact]
    public void Forces_in_the_four_modes_and_frozen_axes()
    {
        using var h = NewHarness();
        var s = Sphere("S", Vector3.Zero);
        var rb = s.GetComponent<Rigidbody>()!;
        rb.useGravity = false; rb.drag = 0; rb.mass = 2;
        h.Step();
        // An impulse is divided by the mass, 4 / 2 = 2, while VelocityChange ignores the mass and
        // adds 1. Both must show in velocity at once, before any step.
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.velocity.X, 3);
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.velocity.X, 3);
        rb.velocity = Vector3.Zero;
        // The push is given again before each step because it acts for one step only. An
        // acceleration of 2 over one second gives a speed of 2; in the Force loop below, 4 / mass
        // 2 gives the same.
        for (int i = 0; i < 50; i++) { rb.AddForce(new Vector3(0, 0, 2), ForceMode.Acceleration); h.Step(); }
        Assert.InRange(rb.velocity.Z, 1.9f, 2.05f);
        rb.velocity = Vector3.Zero;
        for (int i = 0; i < 50; i++) { rb.AddForce(new Vector3(0, 4, 0), ForceMode.Force); h.Step(); }
        Assert.InRange(rb.velocity.Y, 1.9f, 2.05f);

        // Values that are not finite must not reach the transform, since a NaN position would
        // spread into everything computed from it.
        rb.velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        h.Step();
        Assert.True(s.transform.position.IsFinite());

        rb.velocity = new Vector3(1, 1, 1);
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        var y = s.transform.position.Y;
        h.Step(10);
        Assert.Equal(y, s.transform.position.Y, 3);

        rb.constraints = RigidbodyConstraints.None;
        rb.isKinematic = true;
        // On a kinematic body the move is carried out by the next step, so the position is checked
        // only after Step.
        rb.MovePosition(new Vector3(1, 2, 3));
        h.Step();
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), s.transform.position) < 1e-3f);

        // A dynamic body moved step by step keeps falling under gravity.
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.velocity = Vector3.Zero;
        // 25 moves of 0.1 take x from 1 to 3.5. Half a second of gravity gives about -4.9 m/s, so
        // a limit of -3 shows that MovePosition did not wipe out the falling speed.
        for (int i = 0; i < 25; i++) { rb.MovePosition(rb.position + new Vector3(0.1f, 0, 0)); h.Step(); }
        Assert.Equal(1f + 2.5f, s.transform.position.X, 1);
        Assert.True(rb.velocity.Y < -3f, $"falling speed {rb.velocity.Y}");
    }

    [Fact]
    public void Time_scale_zero_freezes_everything()
    {
        using var h = NewHarness();
        Cube("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var s = Sphere("S", new Vector3(0, 0.6f, 0));
        s.GetComponent<Rigidbody>()!.velocity = new Vector3(3, 0, 0);
        // The sphere has sideways speed and hangs 0.1 above the ground, so any step that got
        // through would move it. The position is therefore compared exactly, and the same scene
        // must move once the scale is 1 again.
        Time.timeScale = 0;
        var before = s.transform.position;
        h.Step(30);
        Assert.Equal(before, s.transform.position);
        Assert.Empty(ContactLog3D.Lines);
        Time.timeScale = 1;
        h.Step(10);
        Assert.NotEqual(before, s.transform.position);
    }

    /// <summary>
    /// Drops ten spheres and ten boxes in a pile whose layout depends only on the seed. The random
    /// calls must keep their order, as each one takes the next value of the sequence. ToList reads
    /// the positions before using disposes the harness; a lazy query would read them afterwards.
    /// </summary>
    static List<Vector3> RunPile(int seed)
    {
        using var h = NewHarness();
        var rng = new RandomGenerator(seed);
        Cube("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var list = new List<GameObject>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("P" + i);
            go.transform.position = new Vector3(rng.Range(-2f, 2f), rng.Range(1f, 8f), rng.Range(-2f, 2f));
            go.transform.rotation = Quat.Euler(rng.Range(0f, 90f), rng.Range(0f, 90f), 0);
            go.AddComponent<Rigidbody>();
            if (i % 2 == 0) go.AddComponent<SphereCollider>(c => c.radius = 0.4f);
            else go.AddComponent<BoxCollider>(c => c.size = new Vector3(0.6f, 0.5f, 0.7f));
            list.Add(go);
        }
        h.Step(150);
        return list.Select(g => g.transform.position).ToList();
    }

    [Fact]
    public void A_replay_with_the_same_seed_gives_the_same_result()
    {
        var a = RunPile(3);
        // Positions are compared without tolerance, so the slightest difference between runs
        // fails. The run with seed 4 shows that the seed really affects the outcome.
        Assert.Equal(a, RunPile(3));
        Assert.NotEqual(a, RunPile(4));
    }

    [Fact]
    public void Meshes_capsules_scale_and_the_pointer_pick()
    {
        using var h = NewHarness();
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshCollider>(m => m.sharedMesh = Mesh.Plane); // 10 x 10 at y = 0
        var cap = new GameObject("Capsule");
        cap.transform.position = new Vector3(3, 3, 0);
        cap.AddComponent<Rigidbody>();
        cap.AddComponent<CapsuleCollider>(c => { c.radius = 0.25f; c.height = 2f; });
        h.Step(150);
        // Lying down, the centre rests near the radius of 0.25; standing, near half the height, 1.
        Assert.InRange(cap.transform.position.Y, 0.2f, 1.1f); // lying or standing on the floor, not through it

        var box = Cube("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        // Scaling y by 4 makes the collider reach 2 above and below its centre at 0.5, so its top
        // is at 2.5. The ray must see the new size without a step in between.
        box.transform.localScale = new Vector3(1, 4, 1);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 100));
        Assert.Equal(2.5f, hit.point.Y, 2);

        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 1, -10);
        cam.AddComponent<Camera>(c => { c.orthographic = false; c.fieldOfView = 60; });
        // The chosen point lies on the box's front face at z = -0.5, turned into screen
        // coordinates by the camera. The step comes after the pointer is moved and before the
        // pick.
        h.PointerTo(h.WorldToScreen(new Vector3(0, 1, -0.5f)));
        h.Step();
        Assert.True(Physics.PickUnderPointer(out hit));
        Assert.Equal("Box", hit.collider!.name);
    }

    [Theory]
    [InlineData("layer")]
    [InlineData("pair")]
    [InlineData("none")]
    public void Ignored_layers_and_pairs_pass_through_each_other(string how)
    {
        using var h = NewHarness();
        var ground = Cube("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        ground.layer = 8;
        var s = Sphere("S", new Vector3(0, 2, 0));
        s.layer = 10;
        // Each filter is tried alone, and "none" is the control that must land on the ground.
        if (how == "layer") Physics.IgnoreLayerCollision(8, 10);
        if (how == "pair") Physics.IgnoreCollision(s.GetComponent<Collider>()!, ground.GetComponent<Collider>()!);
        h.Step(100);
        // In two seconds a free fall covers nearly 20 m, so -3 clearly separates falling through
        // from resting at about 0.5.
        bool fellThrough = s.transform.position.Y < -3f;
        Assert.Equal(how != "none", fellThrough);
        Assert.Equal(how == "none" ? 1 : 0, ContactLog3D.Count("S:CollisionEnter:Ground"));
    }

    [Fact]
    public void A_ray_in_a_scene_without_3D_colliders_hits_nothing_and_builds_no_3D_world()
    {
        // The harness is made directly, as this test reads no contact lines and does not depend on
        // the frame length.
        using var h = new GameHarness();
        new GameObject("Flat").AddComponent<BoxCollider2D>();
        h.Step();
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit));
        Assert.Null(hit.collider);
        // A query alone must not create the 3D world, so a scene with only 2D colliders does not
        // pay for it.
        Assert.Null(Physics3DWorld.Current);
        // Once a collider is there, the same ray finds it.
        new GameObject("Box").AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out hit));
        Assert.Equal("Box", hit.collider!.name);
    }
}
