/*
 * Runs a nkast.Aether world for the engine's 2D bodies and colliders. Changes gather in a dirty
 * list and in transform version numbers, and SyncForQuery turns them into library bodies and
 * fixtures before a step or a query reads them. OnFixedStep then prepares each moving body, steps
 * the library, writes poses back to the transforms, gathers touching pairs and delivers the hooks
 * last; OnLateUpdate only changes what is shown between steps. Queries pass their input and
 * results through the q fields and shared scratch lists, so one query must finish before the next
 * begins.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AFixedArray2 = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;

namespace Advent.Platform;

/// <summary>
/// The 2D world: keeps bodies and colliders in step with their transforms, steps the library
/// world, writes poses back, and turns the library's contacts and its own trigger overlap pass
/// into enter / stay / exit hooks. Created on first use, one per engine.
/// </summary>
internal sealed class Physics2DWorld : IEngineSystem
{
    public const int MaxPointsPerPair = ContactPair<Collider2D>.MaxPoints;
    /// <summary>
    /// Longest ray or circle cast. An infinite distance is cut to this, so that the end point stays
    /// a finite number.
    /// </summary>
    const float MaxRayLength = 100000f;

    internal static Physics2DWorld? Current => Engine.GetSystem<Physics2DWorld>();
    internal static Physics2DWorld Get() => Engine.System<Physics2DWorld>();

    readonly AWorld world;
    /// <summary>The library world underneath (for the tests).</summary>
    internal AWorld LibraryWorld => world;
    /// <summary>Bodies in the simulation, switched off ones included (for the tests).</summary>
    internal int BodyCount => world.BodyList.Count;
    /// <summary>
    /// Copied into the library world at the start of each step. SetGravity also wakes the sleepers,
    /// which writing the field alone does not.
    /// </summary>
    internal Vector2 gravity = new(0, -9.81f);
    /// <summary>
    /// Bit b of entry a says that layers a and b collide. The setters keep the table symmetric, so
    /// that a lookup needs only one of the two entries.
    /// </summary>
    internal readonly int[] layerMasks = new int[LayerMask.LayerCount];
    /// <summary>
    /// The first is tested for every candidate in Accept; the second is read by CastRay alone.
    /// </summary>
    internal bool queriesHitTriggers = true, queriesStartInColliders = true;
    /// <summary>Solver passes per step; more make tall stacks steadier at some cost.</summary>
    internal SolverIterations iterations = DefaultIterations;
    /// <summary>
    /// With AutoClearForces the library drops applied forces after a step, which is why OnFixedStep
    /// applies the gravity scale force afresh each time.
    /// </summary>
    static readonly SolverIterations DefaultIterations = new() { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };

    /// <summary>
    /// Each body stores its place here in rb.index. Removal moves the last entry into the gap, so
    /// the order is not the order of creation.
    /// </summary>
    readonly List<Rigidbody2D> bodies = new(256);
    readonly List<Collider2D> colliders = new(256);
    /// <summary>
    /// Colliders waiting for Rebuild. The collider's own dirty flag decides; an entry whose flag is
    /// down, or which has left this world, is skipped.
    /// </summary>
    readonly List<Collider2D> dirty = new(64);
    readonly List<Collider2D> scratchColliders = new(16);

    readonly Contacts2D contacts;

    // ---- query state (no closures: the callbacks are cached delegates reading these fields) ----
    readonly QueryReportFixtureDelegate triggerQuery, pointQuery, shapeQuery;
    readonly RayCastReportFixtureDelegate rayFirst, rayAll;
    /// <summary>
    /// Set by Gather for one trigger fixture and child at a time, and read by TriggerQuery during
    /// the box query that follows.
    /// </summary>
    Collider2D? qTrigger; Fixture? qTriggerFixture; int qTriggerChild;
    /// <summary>
    /// qStamp goes up with each query. A collider whose queryStamp equals it was already reported,
    /// which gives one result per collider even when it has several fixtures, without a set to
    /// clear.
    /// </summary>
    AVec qPoint; int qMask; int qStamp; Collider2D? qFirst;
    /// <summary>
    /// Where an overlap query puts its results: the list if there is one, else the array, else just
    /// qFirst.
    /// </summary>
    List<Collider2D>? qList; Collider2D[]? qArray; int qCount;
    AShape? qShape; AXf qShapeXf;
    RaycastHit2D qHit; bool qHitAny; Vector2 qOrigin, qDir; float qLength;
    /// <summary>
    /// Shared by all rays and circle casts. RaycastAll and CircleCast return this very list, so its
    /// contents last only until the next cast.
    /// </summary>
    readonly List<RaycastHit2D> rayHits = new(16);
    /// <summary>
    /// One circle serves every circle query; its radius is rewritten before use.
    /// </summary>
    readonly CircleShape queryCircle = new(0.5f, 1f);
    /// <summary>
    /// Boxes for OverlapBox, kept by the exact bits of their half sizes so that a repeated size
    /// makes no new polygon.
    /// </summary>
    readonly Dictionary<long, PolygonShape> queryBoxes = new();

    // The library caps a step's travel at 2 units; a longer move-position jumps instead.
    const float MaxStepTravel = 1.9f;

    public Physics2DWorld()
    {
        world = new AWorld(new AVec(gravity.X, gravity.Y));
        // Single-threaded, so that a replay gives the same result.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        // -1 has all 32 bits set, so at the start every layer collides with every other.
        for (int i = 0; i < layerMasks.Length; i++) layerMasks[i] = -1;
        contacts = new Contacts2D(this);
        // The library asks this before it pairs two fixtures; it is how ignored pairs stay apart.
        world.ContactManager.ContactFilter = PairFilter;
        triggerQuery = TriggerQuery;
        startInsideQuery = StartInsideQuery;
        wakeQuery = WakeQuery;
        castQuery = CastQuery;
        pointQuery = PointQuery;
        shapeQuery = ShapeQuery;
        rayFirst = RayFirst;
        rayAll = RayAll;
    }

    public int Order => 100;

    // ======================= registration =======================
    internal void AddBody(Rigidbody2D rb)
    {
        // Adding a body twice does nothing. The library body starts at the object's present pose;
        // its colliders are not built here but are marked at the end and join it at the next sync.
        if (rb.world == this) return;
        rb.world = this;
        rb.index = bodies.Count;
        bodies.Add(rb);
        var t = rb.transform;
        var p = t.position.XY();
        float a = AngleOf(t);
        if (AllocTrace.enabled) AllocTrace.Push("Aether bodies", null);
        var body = world.CreateBody(Rigidbody2D.A(p), a, Rigidbody2D.ToAether(rb.bodyType));
        body.Tag = rb;
        rb.body = body;
        rb.ApplySettings();
        if (AllocTrace.enabled) AllocTrace.Pop();
        rb.ApplyInitialMotion();
        // The pose just used goes into every remembered copy (synced, shown, before the step). The
        // next sync then sees no move, and interpolation has no older pose to blend from.
        rb.syncedVersion = t.version;
        rb.syncedPos = p; rb.syncedAngle = a;
        rb.shownPos = rb.preStepPos = p; rb.shownAngle = rb.preStepAngle = a;
        rb.syncedScale = t.lossyScale;
        rb.DirtyMass();
        ReattachUnder(rb);
    }

    /// <summary>
    /// Takes the body out but leaves its colliders registered. They are marked dirty, so the next
    /// sync hangs them on a body further up or gives each a static body of its own.
    /// </summary>
    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.world != this) return;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            // Only the collider's list is emptied; the fixtures themselves go when the library
            // body is removed below.
            c.fixtures.Clear();
            c.rb = null;
            // A pair remembers the generations of its two colliders, so raising one makes the
            // pairs made on the old body invalid.
            c.generation++;
            MarkDirty(c);
        }
        rb.colliders.Clear();
        if (AllocTrace.enabled) AllocTrace.Push("Aether bodies", null);
        if (rb.body != null) world.Remove(rb.body);
        if (AllocTrace.enabled) AllocTrace.Pop();
        rb.body = null;
        int i2 = rb.index, last = bodies.Count - 1;
        if (i2 >= 0 && i2 <= last)
        {
            // Removal without shifting: with five bodies and index 2, the body at 4 moves to 2 and
            // its index becomes 2, then the last slot is cut off.
            if (i2 != last) { bodies[i2] = bodies[last]; bodies[i2].index = i2; }
            bodies.RemoveAt(last);
        }
        rb.index = -1;
        rb.world = null;
    }

    internal void OnHierarchyChanged(Rigidbody2D rb) => ReattachUnder(rb);

    /// <summary>
    /// Existing pairs become invalid either way. Switching on also wakes sleeping neighbours, and
    /// needs rb.body to exist.
    /// </summary>
    internal void OnSimulatedChanged(Rigidbody2D rb)
    {
        for (int i = 0; i < rb.colliders.Count; i++) rb.colliders[i].generation++;
        if (rb.simulated) WakeAround(rb.body!);
    }

    /// <summary>Colliders at or below the body re-find their body at the next sync.</summary>
    void ReattachUnder(Rigidbody2D rb)
    {
        scratchColliders.Clear();
        // This also finds colliders that belong to another body lower down. Marking them costs a
        // rebuild but is not wrong, since FindBody picks the nearest body again.
        rb.gameObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
            if (scratchColliders[i].world == this) MarkDirty(scratchColliders[i]);
        scratchColliders.Clear();
    }

    /// <summary>
    /// The collider is only queued, unless a kept body can be used again; fixtures appear at the
    /// next sync, so that several changes in one frame cost one build.
    /// </summary>
    internal void AddCollider(Collider2D c)
    {
        if (c.world == this) return;
        // Set before anything else, because MarkDirty ignores a collider that is not of this
        // world.
        c.world = this;
        c.index = colliders.Count;
        colliders.Add(c);
        if (c.parkedIn != null && TryResume(c)) return;
        MarkDirty(c);
    }

    /// <summary>
    /// A static collider switched on again (an object taken again from a pool) gets its kept body
    /// back, moved to where its object is now, when nothing about its shape changed meanwhile:
    /// building it anew would make new shapes and fixtures each time.
    /// </summary>
    bool TryResume(Collider2D c)
    {
        var body = c.ownBody;
        // Each failed test here and below hands the collider to Unpark and returns false, and
        // AddCollider then queues a full build.
        if (c.parkedIn != this || body == null || c.dirty || c.fixtures.Count == 0) { Unpark(c); return false; }
        var t = c.transform;
        // The scale is built into the shapes, so a new one needs new shapes. A body found above
        // means the fixtures belong on that body and no longer on a static one.
        if (t.lossyScale != c.syncedScale || FindBody(c, this) != null) { Unpark(c); return false; }
        var p = t.position.XY();
        float a = AngleOf(t);
        if (!p.IsFinite() || !float.IsFinite(a)) { Unpark(c); return false; }
        c.parkedIn = null;
        if (AllocTrace.enabled) AllocTrace.Push("Aether bodies", null);
        // Moved while still switched off, so that it does not come back at its old place first.
        body.SetTransform(Rigidbody2D.A(p), a);
        body.Enabled = true;
        if (AllocTrace.enabled) AllocTrace.Pop();
        // Layer, trigger flag and material may have changed while the collider was off. None of
        // them needs new shapes, so setting them on the kept fixtures is enough.
        ApplyFilter(c);
        ApplyMaterial(c);
        c.syncedVersion = t.version;
        return true;
    }

    /// <summary>Drops the body a switched-off static collider kept.</summary>
    internal void Unpark(Collider2D c)
    {
        // Does nothing for a collider that is not parked here. Afterwards it has neither body nor
        // fixtures, the state a full build starts from.
        if (c.parkedIn != this) return;
        c.parkedIn = null;
        if (c.ownBody != null) { world.Remove(c.ownBody); c.ownBody = null; }
        c.fixtures.Clear();
    }

    /// <summary>
    /// Either parks or destroys the library side, then takes the collider off its body and out of
    /// the list.
    /// </summary>
    internal void RemoveCollider(Collider2D c)
    {
        if (c.world != this) return;
        // A static collider switched off (not destroyed) keeps its body, switched off too, for
        // when it comes back; it is dropped when the collider is destroyed or changed.
        if (c.rb == null && c.ownBody != null && !c.destroyed && !c.dirty && c.fixtures.Count > 0)
        {
            // The fixtures list stays filled; TryResume takes an empty one as a sign that there is
            // nothing to resume.
            c.ownBody.Enabled = false;
            c.parkedIn = this;
        }
        else DestroyFixtures(c);
        // Comes after DestroyFixtures, which needs c.rb to know which body the fixtures sit on.
        // The body's mass is spread over its colliders, so losing one calls for a new count.
        if (c.rb != null) { c.rb.colliders.Remove(c); c.rb.DirtyMass(); c.rb = null; }
        int i = c.index, last = colliders.Count - 1;
        if (i >= 0 && i <= last)
        {
            // The same removal by swapping as for bodies: the last collider takes the free slot
            // and its index follows.
            if (i != last) { colliders[i] = colliders[last]; colliders[i].index = i; }
            colliders.RemoveAt(last);
        }
        c.index = -1;
        c.generation++;
        c.world = null;
        // The collider may still stand in the dirty list. BuildPending passes over it, as its
        // world is now null.
        c.dirty = false;
    }

    internal void OnColliderDirty(Collider2D c) => MarkDirty(c);

    void MarkDirty(Collider2D c)
    {
        if (c.world != this) return;
        // A collider removed and added again before the next build can end up in the list twice.
        // The first entry builds it and lowers the flag, so the second is skipped.
        if (!c.dirty) { c.dirty = true; dirty.Add(c); }
        else if (!dirty.Contains(c)) dirty.Add(c);
    }

    void DestroyFixtures(Collider2D c)
    {
        if (AllocTrace.enabled) AllocTrace.Push("Aether bodies", null);
        DropFixtures(c);
        if (AllocTrace.enabled) AllocTrace.Pop();
    }

    /// <summary>
    /// Fixtures on a shared body are removed one by one, since the body has other colliders to
    /// keep; a static collider's own body is removed whole. Must run while c.rb still names the
    /// body that holds the fixtures.
    /// </summary>
    void DropFixtures(Collider2D c)
    {
        if (c.fixtures.Count > 0 && c.rb != null && c.rb.body != null)
        {
            for (int i = 0; i < c.fixtures.Count; i++) c.rb.body.Remove(c.fixtures[i]);
            c.rb.DirtyMass();
        }
        c.fixtures.Clear();
        if (c.ownBody != null) { world.Remove(c.ownBody); c.ownBody = null; }
    }

    /// <summary>
    /// Walks from the collider's object up through its parents and returns the nearest body
    /// registered here with a library body. Null means the collider stands alone and gets a static
    /// body.
    /// </summary>
    static Rigidbody2D? FindBody(Collider2D c, Physics2DWorld w)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.world == w && rb.body != null) return rb;
        }
        return null;
    }

    /// <summary>
    /// Builds the fixtures of one collider from nothing: find the host body, drop the old fixtures,
    /// change hosts if needed, build, then set filter and material.
    /// </summary>
    void Rebuild(Collider2D c)
    {
        // Lowered before building, so that a change made during the build raises it again and
        // queues another round.
        c.dirty = false;
        var target = FindBody(c, this);
        DestroyFixtures(c);
        // Only a change of host raises the generation. A rebuild on the same body, for a new size
        // say, leaves the pairs it has valid.
        if (c.rb != target)
        {
            c.rb?.colliders.Remove(c);
            if (c.rb != null) c.rb.DirtyMass();
            c.generation++;
            c.rb = target;
            target?.colliders.Add(c);
        }
        var t = c.transform;
        var s3 = t.lossyScale;
        var scale = new Vector2(s3.X, s3.Y);
        Body host;
        ShapeMap map;
        if (AllocTrace.enabled) AllocTrace.Push("Aether bodies", null);
        if (target == null)
        {
            // A lone collider's body stands at the object's own pose, so its shapes need the scale
            // but no offset.
            host = world.CreateBody(Rigidbody2D.A(t.position.XY()), AngleOf(t), BodyType.Static);
            host.Tag = c;
            c.ownBody = host;
            map = new ShapeMap(scale, Vector2.Zero, 0f);
        }
        else
        {
            host = target.body!;
            // On the body's own object the offset is exactly zero. A child's offset is kept in
            // relPos and relAngle, against which SyncTransforms later checks whether the child has
            // moved.
            if (c.gameObject == target.gameObject) { c.relPos = Vector2.Zero; c.relAngle = 0f; }
            else RelativePose(c, target, out c.relPos, out c.relAngle);
            map = new ShapeMap(scale, c.relPos, c.relAngle);
            target.DirtyMass();
        }
        // A shape that fails is logged and the other colliders are still built. Its flag is
        // already down, so it is not tried again until something marks it.
        try { c.Build(map, host); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.name}' could not be built: {e.Message}"); }
        // Both settings live on the fixtures, which are new, so each build has to set them again.
        ApplyFilter(c);
        ApplyMaterial(c);
        if (AllocTrace.enabled) AllocTrace.Pop();
        c.syncedVersion = t.version;
        c.syncedScale = s3;
        if (target == null) host.Enabled = true;
    }

    /// <summary>
    /// Where a collider sits on its body: its pose relative to the body's object, read from the
    /// two transforms. An interpolating body is shown between steps away from its simulated pose,
    /// its children with it, so measuring against the body itself would see the collider move
    /// (and build it again) every step.
    /// </summary>
    static void RelativePose(Collider2D c, Rigidbody2D rb, out Vector2 pos, out float angle)
    {
        // Turns the world offset back by the body's angle. Body at (2, 0) turned 90 degrees,
        // collider at (2, 1): the offset (0, 1) becomes (1, 0) in the body's own axes.
        var bt = rb.transform;
        var d = c.transform.position.XY() - bt.position.XY();
        float ba = AngleOf(bt), cs = MathF.Cos(-ba), sn = MathF.Sin(-ba);
        pos = new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
        angle = AngleOf(c.transform) - ba;
        // Brings the difference back within half a turn. 170 degrees minus -170 gives 340, which
        // becomes -20; one correction is enough, as both angles lie within half a turn of zero.
        if (angle > MathF.PI) angle -= MathF.Tau;
        else if (angle <= -MathF.PI) angle += MathF.Tau;
    }

    /// <summary>
    /// A trigger gets no category and no mask, so the library makes no contacts for it; Gather
    /// finds its overlaps instead. Other colliders get the bit of their layer (layer 3 gives 8) and
    /// that layer's mask.
    /// </summary>
    void ApplyFilter(Collider2D c)
    {
        int layer = Math.Clamp(c.gameObject.layer, 0, LayerMask.LayerCount - 1);
        // The layer is remembered as given, not clamped. SyncTransforms compares it with the
        // object's layer, and a clamped value would differ at every sync for a layer out of range.
        c.syncedLayer = c.gameObject.layer;
        var cat = c.isTrigger ? Category.None : (Category)(1 << layer);
        var with = c.isTrigger ? Category.None : (Category)layerMasks[layer];
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            f.IsSensor = c.isTrigger;
            // Written only when different, because a change makes the library filter the fixture's
            // contacts again.
            if (f.CollisionCategories != cat) f.CollisionCategories = cat;
            if (f.CollidesWith != with) f.CollidesWith = with;
        }
    }

    /// <summary>
    /// Without a material, friction is 0.4 and bounce 0. The version is remembered too, so that an
    /// edit to a material shared by many colliders is noticed at the next sync.
    /// </summary>
    static void ApplyMaterial(Collider2D c)
    {
        var m = c.sharedMaterial;
        c.syncedMaterial = m;
        c.materialVersion = m?.version ?? 0;
        float fr = m?.friction ?? 0.4f, bo = m?.bounciness ?? 0f;
        for (int i = 0; i < c.fixtures.Count; i++) { c.fixtures[i].Friction = fr; c.fixtures[i].Restitution = bo; }
    }

    /// <summary>
    /// Makes the library's mass equal rb.mass by giving all fixtures one density. Mass 6 over areas
    /// 1 and 2 gives density 2, so the parts weigh 2 and 4, and the centre of mass follows from the
    /// shapes.
    /// </summary>
    void UpdateMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        var body = rb.body;
        // The flag is down by now, so a body that turns dynamic later must be marked again to get
        // its mass.
        if (body == null || body.BodyType != BodyType.Dynamic) return;
        float area = 0;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var fs = rb.colliders[i].fixtures;
            for (int j = 0; j < fs.Count; j++) area += AreaOf(fs[j].Shape);
        }
        if (area > 1e-9f)
        {
            float density = rb.mass / area;
            for (int i = 0; i < rb.colliders.Count; i++)
            {
                var fs = rb.colliders[i].fixtures;
                for (int j = 0; j < fs.Count; j++) if (fs[j].Shape.Density != density) fs[j].Shape.Density = density;
            }
            body.ResetMassData();
        }
        else
        {
            // With no area to spread it over (no colliders, or only shapes such as edges), the
            // mass is set on the body directly.
            body.ResetMassData();
            body.Mass = rb.mass;
        }
    }

    static float AreaOf(AShape s) => s.MassData.Area;

    /// <summary>Wakes the dynamic bodies near a body that was just teleported.</summary>
    void WakeAround(Body b)
    {
        // Goes by boxes, not exact shapes, so a sleeper that is merely close can be woken too; it
        // falls asleep again by itself.
        var list = b.FixtureList;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            for (int ci = 0; ci < f.ProxyCount; ci++)
            {
                f.GetAABB(out var aabb, ci);
                world.QueryAABB(wakeQuery, ref aabb);
            }
        }
    }
    readonly QueryReportFixtureDelegate wakeQuery;
    bool WakeQuery(Fixture f)
    {
        var b = f.Body;
        // Assigned only to sleepers, so the sleep timer of a body already awake is not touched.
        // The callback returns true so that the search goes on.
        if (b.BodyType == BodyType.Dynamic && !b.Awake) b.Awake = true;
        return true;
    }

    // ======================= sync =======================
    internal bool massPending;

    /// <summary>Builds pending colliders and masses now (before a force that depends on the mass).</summary>
    internal void Flush()
    {
        if (dirty.Count > 0 || massPending) ProcessDirty();
    }

    /// <summary>
    /// Builds first, so that new bodies and colliders exist when transforms are compared. That
    /// comparison can mark more, for a new scale or a moved child, so a second build follows;
    /// without it a query would see old shapes.
    /// </summary>
    internal void SyncForQuery()
    {
        ProcessDirty();
        SyncTransforms();
        ProcessDirty();
    }

    bool processing;

    void ProcessDirty()
    {
        if (processing) return; // a collider being built asked for its body
        processing = true;
        // The flag is lowered even when a build throws; left up, it would stop every later build.
        try { BuildPending(); }
        finally { processing = false; }
    }

    void BuildPending()
    {
        if (dirty.Count > 0)
        {
            // Building may mark more (a new body re-finds its colliders); loop until settled.
            for (int i = 0; i < dirty.Count; i++)
            {
                var c = dirty[i];
                // A collider can be listed twice, or have left since it was marked; world and flag
                // together tell whether there is still work.
                if (c.world == this && c.dirty) Rebuild(c);
            }
            dirty.Clear();
        }
        // Masses come after the colliders, because they are worked out from the fixtures just
        // built.
        if (!massPending) return;
        massPending = false;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].massDirty) UpdateMass(bodies[i]);
    }

    /// <summary>
    /// Carries changes made to transforms by other code into the library. An unchanged version
    /// number ends the check early, so objects at rest cost little.
    /// </summary>
    void SyncTransforms()
    {
        // Moving a collider without a body wakes the sleepers round it; with none asleep that
        // search can be left out (many drifting triggers are common, sleeping bodies less so).
        bool anyAsleep = false;
        for (int i = 0; i < bodies.Count && !anyAsleep; i++)
        {
            var b = bodies[i].body;
            anyAsleep = b != null && b.BodyType == BodyType.Dynamic && !b.Awake;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body == null) continue;
            var t = rb.transform;
            int v = t.version;
            // Show records the version after its own write, so a pose the world itself put on the
            // transform is not taken for a move made by code.
            if (v == rb.syncedVersion) continue;
            rb.syncedVersion = v;
            var s = t.lossyScale;
            if (s != rb.syncedScale)
            {
                // Scale is part of the shapes, so moving the body is not enough and every collider
                // on it has to be built again.
                rb.syncedScale = s;
                for (int j = 0; j < rb.colliders.Count; j++) MarkDirty(rb.colliders[j]);
            }
            var p = t.position.XY();
            float a = AngleOf(t);
            if (p != rb.syncedPos || a != rb.syncedAngle)
            {
                // A broken pose is ignored and the body stays where it was. The version is already
                // recorded, so this is not tried again until the transform changes.
                if (!p.IsFinite() || !float.IsFinite(a)) continue;
                rb.syncedPos = p; rb.syncedAngle = a;
                // Interpolation starts afresh from the new pose; otherwise a teleported object
                // would be seen sliding over from the old one.
                rb.shownPos = rb.preStepPos = p; rb.shownAngle = rb.preStepAngle = a;
                if (AllocTrace.enabled) AllocTrace.Push("Aether moves", null);
                body.SetTransform(Rigidbody2D.A(p), a);
                if (body.BodyType != BodyType.Static) body.Awake = true;
                // A dynamic body is awake now and wakes others as it touches them. A static or
                // kinematic one moved by hand does not, so sleepers resting on it are woken here.
                if (anyAsleep && body.BodyType != BodyType.Dynamic) WakeAround(body);
                if (AllocTrace.enabled) AllocTrace.Pop();
            }
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // The coming rebuild sets layer, material and pose anyway.
            if (c.dirty) continue;
            // Layer and material are compared before the version, since changing them does not
            // count as a change to the transform.
            if (c.gameObject.layer != c.syncedLayer) ApplyFilter(c);
            var m = c.sharedMaterial;
            // Catches both a different material and an edit inside the same one.
            if (m != c.syncedMaterial || (m != null && m.version != c.materialVersion)) ApplyMaterial(c);
            var t = c.transform;
            int v = t.version;
            if (v == c.syncedVersion) continue;
            c.syncedVersion = v;
            if (c.rb == null)
            {
                var s = t.lossyScale;
                if (s != c.syncedScale) { MarkDirty(c); continue; }
                if (c.ownBody != null)
                {
                    var p = t.position.XY();
                    float a = AngleOf(t);
                    if (!p.IsFinite() || !float.IsFinite(a)) continue;
                    if (AllocTrace.enabled) AllocTrace.Push("Aether moves", null);
                    // A lone collider that only moved keeps its shapes; its static body is simply
                    // placed anew.
                    c.ownBody.SetTransform(Rigidbody2D.A(p), a);
                    if (anyAsleep) WakeAround(c.ownBody);
                    if (AllocTrace.enabled) AllocTrace.Pop();
                }
            }
            else if (c.gameObject != c.rb.gameObject && c.rb.body != null)
            {
                if (t.lossyScale != c.syncedScale) { MarkDirty(c); continue; }
                // A child moves along with its body for free, so only a change of its offset
                // matters. The limits (about 0.00001 units or radians) let rounding pass as the
                // body turns, which would otherwise cause a rebuild every step.
                RelativePose(c, c.rb, out var rp, out var ra);
                if ((rp - c.relPos).LengthSquared() > 1e-10f || MathF.Abs(ra - c.relAngle) > 1e-5f) MarkDirty(c);
            }
        }
    }

    // ======================= the step =======================
    /// <summary>Wall time of the last step, sync and hooks included (for the benchmarks).</summary>
    internal double lastStepMs;

    /// <summary>
    /// Runs one step: sync, prepare the bodies, step the library, restore and write back, gather
    /// pairs, call the hooks. Move targets are divided by dt, so it must be above zero.
    /// </summary>
    public void OnFixedStep(float dt)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (AllocTrace.enabled) AllocTrace.Push("physics sync", null);
        SyncForQuery();
        if (AllocTrace.enabled) AllocTrace.Pop();
        world.Gravity = new AVec(gravity.X, gravity.Y);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !rb.simulated || b.BodyType == BodyType.Static) continue;
            // Kept for enter hooks: after the step the solver has already taken away the speed at
            // which two bodies met.
            rb.preStepVelocity = Rigidbody2D.V(b.LinearVelocity);
            rb.preStepPos = Rigidbody2D.V(b.Position);
            rb.preStepAngle = b.Rotation;
            if (b.BodyType == BodyType.Dynamic)
            {
                float gs = rb.gravityScale;
                // The library applies gravity once, so only the rest is added: a scale of 3 adds
                // twice gravity times mass, and 0.5 takes half away. Sleepers are left out,
                // because a force would wake them.
                if (gs != 1f && gs != 0f && b.Awake)
                    b.ApplyForce(new AVec(gravity.X * (gs - 1f) * b.Mass, gravity.Y * (gs - 1f) * b.Mass));
            }
            if (rb.hasMove && b.BodyType == BodyType.Dynamic)
            {
                // A dynamic body jumps there and keeps its own motion (gravity, pushes).
                rb.hasMove = false;
                // hasMove is already down, so neither the kinematic branch below nor the restore
                // after the step acts on this body.
                b.SetTransform(Rigidbody2D.A(rb.moveTarget), b.Rotation);
                b.Awake = true;
            }
            if (rb.hasMoveRotation && b.BodyType == BodyType.Dynamic)
            {
                rb.hasMoveRotation = false;
                b.SetTransform(b.Position, rb.moveRotationTarget);
                b.Awake = true;
            }
            if (rb.hasMove)
            {
                // A kinematic body travels there during the step, pushing what is in the way.
                rb.savedVelocity = rb.preStepVelocity;
                // The velocity that covers the distance in one step: 0.5 units with dt 0.02 gives
                // 25 units per second. The body's former velocity is put back afterwards.
                var delta = rb.moveTarget - rb.preStepPos;
                if (delta.LengthSquared() > MaxStepTravel * MaxStepTravel)
                {
                    b.SetTransform(Rigidbody2D.A(rb.moveTarget), b.Rotation);
                    // The body already stands at its target, so any velocity left would carry it
                    // past during the step.
                    b.LinearVelocity = new AVec(0, 0);
                }
                else b.LinearVelocity = Rigidbody2D.A(delta / dt);
                b.Awake = true;
            }
            if (rb.hasMoveRotation)
            {
                rb.savedAngularVelocity = b.AngularVelocity;
                // The same idea for turning: the whole angle in one step, with the old angular
                // velocity restored after it.
                b.AngularVelocity = (rb.moveRotationTarget - b.Rotation) / dt;
                b.Awake = true;
            }
            // Stops the body from setting out along a frozen axis. The solver can still push it
            // there, so the same axes are corrected again after the step.
            var cons = rb.constraints;
            if ((cons & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var lv = b.LinearVelocity;
                if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) lv.X = 0;
                if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) lv.Y = 0;
                b.LinearVelocity = lv;
            }
        }

        if (AllocTrace.enabled) AllocTrace.Push("physics Aether", null);
        world.Step(dt, ref iterations);
        if (AllocTrace.enabled) AllocTrace.Pop();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !rb.simulated || b.BodyType == BodyType.Static) continue;
            // Still raised only for a body that was moved by velocity. That speed was just a means
            // of travel and must not carry on into the next step.
            if (rb.hasMove) { rb.hasMove = false; b.LinearVelocity = Rigidbody2D.A(rb.savedVelocity); }
            if (rb.hasMoveRotation) { rb.hasMoveRotation = false; b.AngularVelocity = rb.savedAngularVelocity; }
            var cons = rb.constraints;
            if ((cons & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var p = b.Position; var lv = b.LinearVelocity;
                // A frozen axis returns to its value before the step, while the other keeps what
                // the solver gave it.
                if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = rb.preStepPos.X; lv.X = 0; }
                if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = rb.preStepPos.Y; lv.Y = 0; }
                if (p.X != b.Position.X || p.Y != b.Position.Y) b.SetTransform(p, b.Rotation);
                b.LinearVelocity = lv;
            }
            WriteBack(rb, b);
        }

        if (AllocTrace.enabled) AllocTrace.Push("physics gather", null);
        // Pairs are collected once all poses are written, so that triggers are tested at the
        // positions the hooks will see.
        Gather();
        if (AllocTrace.enabled) AllocTrace.Pop();
        // Last, when no list of bodies or contacts is being walked, since a hook may create, move
        // or destroy objects.
        contacts.Deliver();
        lastStepMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    static void WriteBack(Rigidbody2D rb, Body b)
    {
        var p = Rigidbody2D.V(b.Position);
        float a = b.Rotation;
        // Nothing moved and the true pose is already shown, so the transform and its version are
        // left alone. The shown pose is compared too, as interpolation may have left the object
        // between two steps.
        if (p == rb.syncedPos && a == rb.syncedAngle && p == rb.shownPos && a == rb.shownAngle) return;
        if (!p.IsFinite() || !float.IsFinite(a))
        {
            // Never let a broken state spread: put the body back where it was.
            b.SetTransform(Rigidbody2D.A(rb.syncedPos), rb.syncedAngle);
            b.LinearVelocity = new AVec(0, 0);
            b.AngularVelocity = 0;
            return;
        }
        rb.syncedPos = p;
        rb.syncedAngle = a;
        Show(rb, p, a);
    }

    /// <summary>Puts the transform at a pose of the body (turning it about z, so flips about y stay).</summary>
    static void Show(Rigidbody2D rb, Vector2 p, float a)
    {
        // The z position belongs to the object and is kept; only x, y and the turn about z come
        // from the body.
        var t = rb.transform;
        float z = t.position.Z;
        if (a != rb.shownAngle)
        {
            // Turns by the difference from the last shown angle, not to an absolute angle: from
            // 0.2 to 0.5 it adds 0.3 about the world z axis, before which any other rotation stays
            // as it was.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - rb.shownAngle) * t.rotation;
            t.SetPositionAndRotation(new Vector3(p.X, p.Y, z), q);
        }
        else t.position = new Vector3(p.X, p.Y, z);
        rb.shownPos = p;
        rb.shownAngle = a;
        // Without this the next sync would take the write for a move by code and set the body to a
        // merely shown pose.
        rb.syncedVersion = t.version;
    }

    /// <summary>Shows interpolating bodies between their last two steps.</summary>
    public void OnLateUpdate()
    {
        // How far time has run into the next step: at 1.03, with the last step at 1.02 and a step
        // of 0.02, it is 0.5. What is shown therefore trails the simulation by up to one step.
        float alpha = Mathf.Clamp01((Time.time - Time.fixedTime) / Time.FixedStep);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation == RigidbodyInterpolation2D.None || rb.body == null || !rb.simulated || rb.bodyType == RigidbodyType2D.Static) continue;
            // Moved by code since the step: that pose wins.
            if (rb.transform.version != rb.syncedVersion) continue;
            var p = Vector2.Lerp(rb.preStepPos, rb.syncedPos, alpha);
            // A plain blend is enough, since the body's rotation runs on past a full turn without
            // jumping back.
            float a = rb.preStepAngle + (rb.syncedAngle - rb.preStepAngle) * alpha;
            if (p == rb.shownPos && a == rb.shownAngle) continue;
            Show(rb, p, a);
        }
    }

    /// <summary>The 2D angle (radians) of a transform, read from its up axis so that a flip about y keeps 0.</summary>
    internal static float AngleOf(Transform t)
    {
        // At angle a the up axis is (-sin a, cos a), so this reads a back: up at (-1, 0) gives a
        // quarter turn. When up points along z there is no 2D angle, and 0 is returned.
        var up = t.up;
        if (up.X * up.X + up.Y * up.Y < 1e-12f) return 0f;
        return MathF.Atan2(-up.X, up.Y);
    }

    internal static float AngleOf(Quaternion q)
    {
        // The same reading for a bare rotation, by turning the unit y axis with it.
        var up = Vector3.Transform(Vector3.UnitY, q);
        if (up.X * up.X + up.Y * up.Y < 1e-12f) return 0f;
        return MathF.Atan2(-up.X, up.Y);
    }

    // ======================= contacts =======================
    void Gather()
    {
        // Collects the pairs of this step in two passes: solid ones from the library's contact
        // list, then triggers by this class's own overlap search, because triggers have no library
        // contacts.
        contacts.BeginStep();
        // The contact list is a ring with a head that holds no contact, so the walk starts after
        // the head and ends on meeting it again.
        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            // A contact exists as soon as two boxes overlap; only those whose shapes really touch
            // count.
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA; var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            if (ca.isTrigger || cb.isTrigger) continue;
            bool resting = !fa.Body.Awake && !fb.Body.Awake;
            var p = contacts.See(ca, cb, false, out bool first, resting);
            // Uses the velocities from before the step, in the pair's own order (b relative to a),
            // which may be the reverse of the library's.
            if (first && !p.touching) p.relVelAtStart = new Vector3(VelocityOf(p.b, true) - VelocityOf(p.a, true), 0);
            if (resting && p.touching) continue; // nothing moved: the points are those of the last step
            int n = c.Manifold.PointCount;
            if (n <= 0) continue;
            c.GetWorldManifold(out var normal, out AFixedArray2 pts);
            var nrm = new Vector3(normal.X, normal.Y, 0);
            // The library's normal points from fixture A to fixture B. The pair's must point from
            // p.a to p.b, so it is turned round when the two orders differ.
            if (ReferenceEquals(ca, p.b)) nrm = -nrm;
            p.normal = nrm;
            for (int k = 0; k < n; k++) p.AddPoint(new Vector3(pts[k].X, pts[k].Y, 0));
        }

        // False when there are too many boxes to list; the shortcut below is then not used and
        // every trigger searches the world.
        bool fewBodies = GatherBodyBoxes();
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.isTrigger || t.fixtures.Count == 0) continue;
            if (t.rb != null && !t.rb.simulated) continue;
            qTrigger = t;
            for (int f = 0; f < t.fixtures.Count; f++)
            {
                var fx = t.fixtures[f];
                qTriggerFixture = fx;
                for (int ci = 0; ci < fx.ProxyCount; ci++)
                {
                    qTriggerChild = ci;
                    // The broad-phase box of a trigger can lag behind a moving body; take the box of
                    // where the trigger stands now.
                    fx.Body.GetTransform(out var txf);
                    fx.Shape.ComputeAABB(out var aabb, ref txf, ci);
                    // A trigger without a body meets only colliders on bodies: with none near, there
                    // is nothing to look for (many drifting triggers and few bodies are common).
                    if (t.rb == null && fewBodies && !NearBody(ref aabb, t.gameObject.layer)) continue;
                    world.QueryAABB(triggerQuery, ref aabb);
                }
            }
        }
        // Let go, so that a destroyed collider is not held until the next step.
        qTrigger = null; qTriggerFixture = null;
    }

    // Where the colliders on bodies stand this step (a box per part, with its layer), when there
    // are few enough of them to test each trigger against all.
    const int MaxBodyBoxes = 64;
    readonly AABB[] bodyBoxes = new AABB[MaxBodyBoxes];
    readonly int[] bodyBoxLayers = new int[MaxBodyBoxes];
    int bodyBoxCount;

    bool GatherBodyBoxes()
    {
        // Fills the arrays from the start; only the first bodyBoxCount entries belong to this
        // step.
        bodyBoxCount = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var cs = bodies[i].colliders;
            for (int j = 0; j < cs.Count; j++)
            {
                var c = cs[j];
                for (int f = 0; f < c.fixtures.Count; f++)
                {
                    var fx = c.fixtures[f];
                    fx.Body.GetTransform(out var xf);
                    for (int ci = 0; ci < fx.ProxyCount; ci++)
                    {
                        // Reached only by a box beyond the limit: exactly 64 still give true, a
                        // 65th gives false.
                        if (bodyBoxCount == MaxBodyBoxes) return false;
                        fx.Shape.ComputeAABB(out bodyBoxes[bodyBoxCount], ref xf, ci);
                        bodyBoxLayers[bodyBoxCount++] = c.gameObject.layer;
                    }
                }
            }
        }
        return true;
    }

    bool NearBody(ref AABB box, int layer)
    {
        // True when a listed box overlaps this one and the two layers collide. Boxes that only
        // share an edge count as overlapping, so the exact test still gets them.
        for (int i = 0; i < bodyBoxCount; i++)
        {
            ref var b = ref bodyBoxes[i];
            if (b.LowerBound.X > box.UpperBound.X || b.LowerBound.Y > box.UpperBound.Y
                || box.LowerBound.X > b.UpperBound.X || box.LowerBound.Y > b.UpperBound.Y) continue;
            if (LayersCollide(layer, bodyBoxLayers[i])) return true;
        }
        return false;
    }

    /// <summary>
    /// Filters the candidates for the current trigger, then tests the real shapes. Every path
    /// returns true, because a trigger may overlap many colliders and the search must reach them
    /// all.
    /// </summary>
    bool TriggerQuery(Fixture f)
    {
        var t = qTrigger!;
        if (f.Tag is not Collider2D o || o == t || o.world != this) return true;
        // Parts of one body do not trigger each other, nor do two colliders that both lack a body.
        if (o.rb != null && o.rb == t.rb) return true;
        if (t.rb == null && o.rb == null) return true;
        if (o.isTrigger && o.id < t.id) return true; // the other trigger's own pass reports this pair
        // The library's filter is out of play for triggers, so layers and ignored pairs are
        // checked here.
        if (!LayersCollide(t.gameObject.layer, o.gameObject.layer) || Ignored(t, o)) return true;
        var tf = qTriggerFixture!;
        tf.Body.GetTransform(out var xa);
        f.Body.GetTransform(out var xb);
        // One overlapping child is enough for the pair, so the loop ends at the first.
        for (int ci = 0; ci < f.Shape.ChildCount; ci++)
        {
            if (!Overlap2D.Test(tf.Shape, qTriggerChild, ref xa, f.Shape, ci, ref xb)) continue;
            contacts.See(t, o, true, out _);
            break;
        }
        return true;
    }

    // Pairs of colliders told to ignore each other (keys from PairKey).
    readonly HashSet<long> ignoredPairs = new();

    /// <summary>
    /// The smaller id goes in the upper half, so both orders give the same key: ids 7 and 3 give 3
    /// above and 7 below either way. The uint cast keeps a negative id from filling the upper half
    /// with ones.
    /// </summary>
    static long PairKey(Collider2D a, Collider2D b) => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>
    /// True lets the pair collide. The count is tested first, since most of the cost would
    /// otherwise fall on games that ignore no pairs.
    /// </summary>
    bool PairFilter(Fixture fa, Fixture fb)
    {
        if (ignoredPairs.Count == 0) return true;
        return fa.Tag is not Collider2D a || fb.Tag is not Collider2D b || !ignoredPairs.Contains(PairKey(a, b));
    }

    internal bool Ignored(Collider2D a, Collider2D b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a, b));

    internal void SetIgnore(Collider2D a, Collider2D b, bool ignore)
    {
        if (a == null || b == null || a == b) return;
        // Add and Remove tell whether the set changed, so repeating a setting causes no rebuild.
        bool changed = ignore ? ignoredPairs.Add(PairKey(a, b)) : ignoredPairs.Remove(PairKey(a, b));
        if (!changed) return;
        // Rebuilding drops (or lets the library find again) a contact the pair already has.
        a.MarkDirty(); b.MarkDirty();
    }

    internal bool LayersCollide(int a, int b)
    {
        // The cast turns negative numbers into large ones, so one comparison checks both ends. A
        // layer outside the table collides with everything.
        if ((uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount) return true;
        return (layerMasks[a] & (1 << b)) != 0;
    }

    Vector2 VelocityOf(Collider2D c, bool preStep)
    {
        // The velocity of the body as a whole, without the part that comes from its turning; zero
        // for a collider without a body.
        var rb = c.rb;
        if (rb == null || rb.body == null) return Vector2.Zero;
        return preStep ? rb.preStepVelocity : Rigidbody2D.V(rb.body.LinearVelocity);
    }

    internal bool IsTouching(Collider2D a, Collider2D b) => contacts.IsTouching(a, b);

    internal bool IsTouching(Rigidbody2D rb, Collider2D other)
    {
        for (int i = 0; i < rb.colliders.Count; i++) if (contacts.IsTouching(rb.colliders[i], other)) return true;
        return false;
    }

    internal bool IsTouchingLayers(Collider2D c, int mask) => contacts.IsTouchingLayers(c, mask);

    /// <summary>Turns the 2D pairs into the 2D hooks.</summary>
    sealed class Contacts2D(Physics2DWorld w) : ContactPairTable<Collider2D>
    {
        /// <summary>
        /// Reused for every collision hook, so its contents hold only during the call; a handler
        /// that keeps it will see it change.
        /// </summary>
        readonly Collision2D collision = new();

        /// <summary>
        /// A pair lives only while both colliders are registered, active and simulated and still
        /// have the generation they had when it was made. Removal, a new host body or a switch of
        /// simulated all break that.
        /// </summary>
        protected override bool Valid(ContactPair<Collider2D> p) =>
            p.a.world == w && p.b.world == w && p.a.generation == p.genA && p.b.generation == p.genB
            && p.a.isActiveAndEnabled && p.b.isActiveAndEnabled
            && (p.a.rb == null || p.a.rb.simulated) && (p.b.rb == null || p.b.rb.simulated);

        protected override bool Resting(ContactPair<Collider2D> p) => Still(p.a) && Still(p.b);
        /// <summary>
        /// A collider without a body counts as still, so a sleeping box on plain ground makes a
        /// resting pair.
        /// </summary>
        static bool Still(Collider2D c) => c.rb == null || c.rb.body == null || !c.rb.body.Awake;

        protected override GameObject ObjectOf(Collider2D c) => c.gameObject;
        protected override GameObject? BodyObjectOf(Collider2D c) => c.rb?.gameObject;
        protected override int FirstHookBit => 0;
        protected override int LayerOf(Collider2D c) => Math.Clamp(c.gameObject.layer, 0, 31);

        /// <summary>
        /// Fills the shared collision from the side of the collider being told. Phase 0 is enter, 1
        /// stay and 2 exit, as Call shows.
        /// </summary>
        protected override void Prepare(ContactPair<Collider2D> p, Collider2D own, Collider2D other, int phase, bool ownIsA)
        {
            var col = collision;
            col.collider_ = other; col.own_ = own;
            // Enter reports the speed from before the impact, the other phases the present one. It
            // is b relative to a; turned round when own is b, it always reads as the other
            // relative to own.
            var rv = phase == 0 ? p.relVelAtStart.XY() : w.VelocityOf(p.b, false) - w.VelocityOf(p.a, false);
            if (!ownIsA) rv = -rv;
            col.relVel = rv;
            // An exit has no points, since the two no longer touch.
            int n = phase == 2 ? 0 : p.count;
            // p.normal runs from a to b; the sign is chosen so that each side gets a normal
            // pointing from the other collider towards itself.
            var nrm = (ownIsA ? -p.normal : p.normal).XY();
            for (int k = 0; k < n; k++)
                col.points[k] = new ContactPoint2D { point = p.points[k].XY(), normal = nrm, relativeVelocity = rv, collider = other, otherCollider = own };
            col.count = n;
        }

        /// <summary>
        /// Trigger hooks get just the other collider; collision hooks get the object that Prepare
        /// filled.
        /// </summary>
        protected override void Call(Component comp, ContactPair<Collider2D> p, Collider2D other, int phase)
        {
            if (p.trigger)
            {
                if (phase == 0) comp.OnTriggerEnter2D(other);
                else if (phase == 1) comp.OnTriggerStay2D(other);
                else comp.OnTriggerExit2D(other);
            }
            else if (phase == 0) comp.OnCollisionEnter2D(collision);
            else if (phase == 1) comp.OnCollisionStay2D(collision);
            else comp.OnCollisionExit2D(collision);
        }
    }

    // ======================= scenes =======================
    public void OnSceneUnloading()
    {
        // The scene's objects go next: they end their contacts silently. Each scene starts from
        // the default settings, so that one game's gravity or layer rules do not reach the next.
        contacts.Clear();
        ignoredPairs.Clear();
        gravity = new Vector2(0, -9.81f);
        world.Gravity = new AVec(gravity.X, gravity.Y);
        for (int i = 0; i < layerMasks.Length; i++) layerMasks[i] = -1;
        // The fixtures hold copies of the masks, so they must be set again after the table
        // changes. Dirty colliders get theirs when they are built.
        for (int i = 0; i < colliders.Count; i++) if (!colliders[i].dirty) ApplyFilter(colliders[i]);
        queriesHitTriggers = queriesStartInColliders = true;
        iterations = DefaultIterations;
    }

    /// <summary>
    /// A value that is not finite is ignored. Sleepers are woken because they would otherwise hang
    /// where they are under the new gravity.
    /// </summary>
    internal void SetGravity(Vector2 g) { if (g.IsFinite()) { gravity = g; world.Gravity = new AVec(g.X, g.Y); WakeAll(); } }

    void WakeAll()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b != null && b.BodyType == BodyType.Dynamic) b.Awake = true;
        }
    }

    /// <summary>
    /// Changes both halves of the table: switching off 2 and 5 clears bit 5 in entry 2 and bit 2 in
    /// entry 5. Layers out of range are ignored.
    /// </summary>
    internal void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount) return;
        if (collide) { layerMasks[a] |= 1 << b; layerMasks[b] |= 1 << a; }
        else { layerMasks[a] &= ~(1 << b); layerMasks[b] &= ~(1 << a); }
        for (int i = 0; i < colliders.Count; i++) if (!colliders[i].dirty) ApplyFilter(colliders[i]);
        // A sleeper may have been resting on something it now passes through, so all get a chance
        // to fall.
        WakeAll();
    }

    internal void SetLayerMask(int layer, int mask)
    {
        if ((uint)layer >= LayerMask.LayerCount) return;
        // Each bit is also written into the other layer's entry, which keeps the table symmetric.
        // The fixtures are refreshed once after the loop, not for every layer.
        for (int b = 0; b < LayerMask.LayerCount; b++) SetLayerCollisionNoRefresh(layer, b, (mask & (1 << b)) != 0);
        for (int i = 0; i < colliders.Count; i++) if (!colliders[i].dirty) ApplyFilter(colliders[i]);
        WakeAll();
    }

    /// <summary>
    /// Does no range check; the caller has to pass valid layers and refresh the filters afterwards.
    /// </summary>
    void SetLayerCollisionNoRefresh(int a, int b, bool collide)
    {
        if (collide) { layerMasks[a] |= 1 << b; layerMasks[b] |= 1 << a; }
        else { layerMasks[a] &= ~(1 << b); layerMasks[b] &= ~(1 << a); }
    }

    // ======================= queries =======================
    bool Accept(Fixture f, out Collider2D c)
    {
        // The common filter of all queries: registered, active, trigger setting, layer mask,
        // simulated. The collider passed out may be null when the result is false.
        c = (f.Tag as Collider2D)!;
        if (c is null || c.world != this || !c.isActiveAndEnabled) return false;
        if (c.isTrigger && !queriesHitTriggers) return false;
        if ((qMask & (1 << Math.Clamp(c.gameObject.layer, 0, 31))) == 0) return false;
        if (c.rb != null && !c.rb.simulated) return false;
        return true;
    }

    /// <summary>
    /// The library searches by box, so a point gets a tiny one; TestPoint then decides exactly.
    /// </summary>
    static AABB PointBox(AVec p) => new(new AVec(p.X - 1e-4f, p.Y - 1e-4f), new AVec(p.X + 1e-4f, p.Y + 1e-4f));

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        rayHits.Clear();
        CastRay(origin, direction, distance, mask, false);
        // With no hit the result is the default value, whose collider is null.
        return rayHits.Count > 0 ? rayHits[0] : default;
    }

    /// <summary>All hits along a ray, nearest first, one per collider, into the world's scratch list.</summary>
    internal List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        rayHits.Clear();
        CastRay(origin, direction, distance, mask, true);
        // The library reports hits in the order of its tree, not by distance.
        if (rayHits.Count > 1) rayHits.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return rayHits;
    }

    /// <summary>
    /// Adds its hits to rayHits, which the caller has emptied. First come the colliders around the
    /// start, then the library's ray, so that starting inside something is found as well.
    /// </summary>
    void CastRay(Vector2 origin, Vector2 direction, float distance, int mask, bool all)
    {
        if (!origin.IsFinite()) return;
        // A ray without a direction only finds what contains its start (picking at a point).
        var dir = direction.IsFinite() ? direction.Normalized() : Vector2.Zero;
        if (dir == Vector2.Zero) distance = 0;
        if (!float.IsFinite(distance) || distance > MaxRayLength) distance = MaxRayLength;
        if (distance < 0) distance = 0;
        // Comes before the query fields are set, so that they describe the world as it is when
        // searched.
        SyncForQuery();
        qMask = mask; qStamp++; qOrigin = origin; qDir = dir; qLength = distance;
        qHitAny = false; qHit = default;
        if (queriesStartInColliders || dir == Vector2.Zero)
        {
            // Colliders that contain the start are hit at distance 0 (the library's ray skips them).
            qPoint = Rigidbody2D.A(origin);
            qFirst = null; qList = null; qArray = null; qCount = 0;
            var box = PointBox(qPoint);
            startInsideAll = all;
            world.QueryAABB(startInsideQuery, ref box);
            // Nothing can be nearer than distance 0, so a single ray is finished here.
            if (!all && rayHits.Count > 0) return;
        }
        if (distance < 1e-6f) return;
        var end = origin + dir * distance;
        world.RayCast(all ? rayAll : rayFirst, Rigidbody2D.A(origin), Rigidbody2D.A(end));
        if (!all && qHitAny) rayHits.Add(qHit);
    }

    /// <summary>
    /// False makes the search stop at the first collider that contains the start.
    /// </summary>
    bool startInsideAll;
    readonly QueryReportFixtureDelegate startInsideQuery;
    bool StartInsideQuery(Fixture f)
    {
        if (!Accept(f, out var c) || c.queryStamp == qStamp) return true;
        if (!f.TestPoint(ref qPoint)) return true;
        c.queryStamp = qStamp;
        // There is no surface to take a normal from, so it points back along the ray; without a
        // direction it is zero.
        rayHits.Add(new RaycastHit2D { collider = c, point = qOrigin, normal = -qDir, distance = 0, fraction = 0, centroid = qOrigin });
        return startInsideAll;
    }

    /// <summary>
    /// The return value steers the library: -1 passes over the fixture, and the fraction cuts the
    /// ray off there. Later reports can then only be nearer, so the last one stored is the nearest
    /// hit.
    /// </summary>
    float RayFirst(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accept(f, out var c)) return -1f;
        if (c.queryStamp == qStamp) return -1f; // already hit from inside
        qHitAny = true;
        var pt = new Vector2(point.X, point.Y);
        qHit = new RaycastHit2D { collider = c, point = pt, normal = new Vector2(normal.X, normal.Y), distance = fraction * qLength, fraction = fraction, centroid = pt };
        return fraction;
    }

    /// <summary>
    /// Returning 1 keeps the ray at full length, so that hits behind this one are reported too. A
    /// distance is the fraction times the length: 0.25 of 8 units is 2.
    /// </summary>
    float RayAll(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accept(f, out var c)) return -1f;
        var pt = new Vector2(point.X, point.Y);
        var hit = new RaycastHit2D { collider = c, point = pt, normal = new Vector2(normal.X, normal.Y), distance = fraction * qLength, fraction = fraction, centroid = pt };
        // A collider that contains the start is stamped already with distance 0, so its hit stays
        // as it is.
        if (c.queryStamp == qStamp)
        {
            // A second part of the same collider: keep the nearer hit.
            for (int i = 0; i < rayHits.Count; i++)
                if (rayHits[i].collider == c) { if (rayHits[i].distance > hit.distance) rayHits[i] = hit; break; }
            return 1f;
        }
        c.queryStamp = qStamp;
        rayHits.Add(hit);
        return 1f;
    }

    // ---- circle casts: the library's time of impact between a moving circle and each shape ----
    readonly QueryReportFixtureDelegate castQuery;
    TOIInput toi = new();
    bool castAll;
    float castRadius;

    /// <summary>Hits of a circle moved along a line (nearest first, one per collider) in the scratch list; a circle that overlaps something at its start hits it at distance 0.</summary>
    internal List<RaycastHit2D> CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int mask, bool all)
    {
        rayHits.Clear();
        if (!origin.IsFinite() || !float.IsFinite(radius)) return rayHits;
        var dir = direction.IsFinite() ? direction.Normalized() : Vector2.Zero;
        // Without a direction the circle does not travel, and only what it overlaps at the start
        // is found.
        if (dir == Vector2.Zero || !float.IsFinite(distance) || distance < 0) distance = dir == Vector2.Zero ? 0 : MaxRayLength;
        distance = MathF.Min(distance, MaxRayLength);
        radius = MathF.Max(radius, Shapes2D.MinSize);
        SyncForQuery();
        qMask = mask; qStamp++; qOrigin = origin; qDir = dir; qLength = distance; castAll = all; castRadius = radius;
        queryCircle.Radius = radius;
        var end = origin + dir * distance;
        // The box round the whole path: from (0, 0) to (4, 0) with radius 1 it spans (-1, -1) to
        // (5, 1).
        var lo = Vector2.Min(origin, end) - new Vector2(radius); var hi = Vector2.Max(origin, end) + new Vector2(radius);
        var box = new AABB(Rigidbody2D.A(lo), Rigidbody2D.A(hi));
        world.QueryAABB(castQuery, ref box);
        if (rayHits.Count > 1) rayHits.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        // The box search has no order, so even a single hit needs all candidates tested and sorted
        // before the rest is dropped.
        if (!all && rayHits.Count > 1) rayHits.RemoveRange(1, rayHits.Count - 1);
        return rayHits;
    }

    /// <summary>
    /// Finds the earliest touch of the moving circle with one fixture. Each child is tested and the
    /// nearest is kept; true is always returned so that the other fixtures are tested as well.
    /// </summary>
    bool CastQuery(Fixture f)
    {
        if (!Accept(f, out var c)) return true;
        f.Body.GetTransform(out var xb);
        var start = new AXf(Rigidbody2D.A(qOrigin), 0f);
        float best = float.MaxValue; Vector2 point = qOrigin, normal = -qDir;
        for (int ci = 0; ci < f.Shape.ChildCount; ci++)
        {
            // Overlap at the start gives distance 0. No other child can beat that, so the loop
            // ends.
            if (Overlap2D.Test(queryCircle, 0, ref start, f.Shape, ci, ref xb)) { best = 0; point = qOrigin; normal = -qDir; break; }
            if (qLength <= 0) continue;
            toi.ProxyA = new DistanceProxy(queryCircle, 0);
            toi.ProxyB = new DistanceProxy(f.Shape, ci);
            // The circle sweeps from start to end as time runs from 0 to 1 while the shape below
            // stays put, so time multiplied by the length is the distance travelled.
            toi.SweepA = new nkast.Aether.Physics2D.Common.Sweep { C0 = Rigidbody2D.A(qOrigin), C = Rigidbody2D.A(qOrigin + qDir * qLength), A0 = 0, A = 0, Alpha0 = 0 };
            var bp = f.Body.Position; float ba = f.Body.Rotation;
            toi.SweepB = new nkast.Aether.Physics2D.Common.Sweep { C0 = bp, C = bp, A0 = ba, A = ba, Alpha0 = 0 };
            toi.TMax = 1f;
            TimeOfImpact.CalculateTimeOfImpact(out TOIOutput output, ref toi);
            // Outcomes other than touching give no hit, and a later touch than the best so far is
            // of no use.
            if (output.State != TOIOutputState.Touching || output.T * qLength >= best) continue;
            float d = output.T * qLength;
            var centre = qOrigin + qDir * d;
            // With the circle placed at the impact, the closest point on the shape's side gives
            // the hit point, and the line from it to the centre gives the normal. If the two
            // coincide, the normal points back along the path.
            var input = new DistanceInput { ProxyA = toi.ProxyA, ProxyB = toi.ProxyB, TransformA = new AXf(Rigidbody2D.A(centre), 0f), TransformB = xb, UseRadii = false };
            Distance.ComputeDistance(out DistanceOutput dout, out SimplexCache cache, input);
            var pb = Rigidbody2D.V(dout.PointB);
            var n = (centre - pb).Normalized();
            best = d; point = pb; normal = n == Vector2.Zero ? -qDir : n;
        }
        if (best == float.MaxValue) return true;
        var hit = new RaycastHit2D { collider = c, point = point, normal = normal, distance = best, fraction = qLength > 0 ? best / qLength : 0, centroid = qOrigin + qDir * best };
        // Another fixture of this collider was hit before; the nearer hit stays, which keeps one
        // result per collider.
        if (c.queryStamp == qStamp)
        {
            for (int i = 0; i < rayHits.Count; i++)
                if (rayHits[i].collider == c) { if (rayHits[i].distance > best) rayHits[i] = hit; break; }
            return true;
        }
        c.queryStamp = qStamp;
        rayHits.Add(hit);
        return true;
    }

    // Overlaps report into qFirst (first), qList or qArray.
    void Report(Collider2D c)
    {
        // The stamp stops further fixtures of the same collider from being reported.
        c.queryStamp = qStamp;
        if (qList != null) qList.Add(c);
        else if (qArray != null) { if (qCount < qArray.Length) qArray[qCount] = c; }
        else qFirst ??= c;
        qCount++;
    }
    /// <summary>
    /// Tells a query when to stop: a list never fills, an array is done when full, and a single
    /// result as soon as one is found.
    /// </summary>
    bool Done => qList == null && qArray == null ? qFirst != null : qArray != null && qCount >= qArray.Length;

    bool PointQuery(Fixture f)
    {
        if (!Accept(f, out var c) || c.queryStamp == qStamp) return true;
        if (f.TestPoint(ref qPoint)) Report(c);
        // False ends the library's search, so a full array or a found single result saves the
        // rest.
        return !Done;
    }

    bool ShapeQuery(Fixture f)
    {
        if (!Accept(f, out var c) || c.queryStamp == qStamp) return true;
        f.Body.GetTransform(out var xb);
        for (int ci = 0; ci < f.Shape.ChildCount; ci++)
        {
            // One overlapping child reports the collider; going on would report it twice.
            if (Overlap2D.Test(qShape!, 0, ref qShapeXf, f.Shape, ci, ref xb)) { Report(c); break; }
        }
        return !Done;
    }

    /// <summary>
    /// Syncs first, then opens a new stamp and empties the results. EndOverlap must follow each
    /// call.
    /// </summary>
    void BeginOverlap(int mask, List<Collider2D>? list, Collider2D[]? array)
    {
        SyncForQuery();
        qMask = mask; qStamp++; qFirst = null; qList = list; qArray = array; qCount = 0;
    }

    /// <summary>
    /// The count never exceeds the array: with an array of length 0 the first find raises qCount to
    /// 1, yet 0 is returned. List and array are let go, so that the caller's collections are not
    /// held.
    /// </summary>
    int EndOverlap() { int n = qArray != null ? Math.Min(qCount, qArray.Length) : qCount; qList = null; qArray = null; return n; }

    /// <summary>
    /// Returns a collider only when neither list nor array is given; otherwise the result is null
    /// and count tells how many were stored.
    /// </summary>
    internal Collider2D? OverlapPoint(Vector2 point, int mask, List<Collider2D>? list, Collider2D[]? array, out int count)
    {
        count = 0;
        if (!point.IsFinite()) return null;
        BeginOverlap(mask, list, array);
        qPoint = Rigidbody2D.A(point);
        var box = PointBox(qPoint);
        world.QueryAABB(pointQuery, ref box);
        var first = qFirst;
        count = EndOverlap();
        return first;
    }

    internal Collider2D? OverlapCircle(Vector2 point, float radius, int mask, List<Collider2D>? list, Collider2D[]? array, out int count)
    {
        count = 0;
        if (!point.IsFinite() || !float.IsFinite(radius)) return null;
        // A zero or negative radius becomes the smallest size, so that the test has a real shape
        // to work with.
        radius = MathF.Max(radius, Shapes2D.MinSize);
        BeginOverlap(mask, list, array);
        queryCircle.Radius = radius;
        qShape = queryCircle;
        qShapeXf = new AXf(Rigidbody2D.A(point), 0f);
        var box = new AABB(new AVec(point.X - radius, point.Y - radius), new AVec(point.X + radius, point.Y + radius));
        world.QueryAABB(shapeQuery, ref box);
        var first = qFirst;
        count = EndOverlap();
        qShape = null;
        return first;
    }

    internal Collider2D? OverlapBox(Vector2 point, Vector2 size, float angleDeg, int mask, List<Collider2D>? list, Collider2D[]? array, out int count)
    {
        count = 0;
        if (!point.IsFinite() || !size.IsFinite() || !float.IsFinite(angleDeg)) return null;
        // Half sizes, as the library's rectangle takes them. A negative size counts as positive,
        // and a zero side gets the smallest size.
        var h = Vector2.Max(Vector2.Abs(size) * 0.5f, new Vector2(Shapes2D.MinSize));
        BeginOverlap(mask, list, array);
        qShape = BoxShape(h);
        float a = angleDeg * Mathf.Deg2Rad;
        qShapeXf = new AXf(Rigidbody2D.A(point), a);
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        // Half the size of the upright box that holds the turned one: halves (2, 1) turned 90
        // degrees give (1, 2). Without it the search would miss colliders under the turned
        // corners.
        var ext = new Vector2(h.X * c + h.Y * s, h.X * s + h.Y * c);
        var box = new AABB(new AVec(point.X - ext.X, point.Y - ext.Y), new AVec(point.X + ext.X, point.Y + ext.Y));
        world.QueryAABB(shapeQuery, ref box);
        var first = qFirst;
        count = EndOverlap();
        qShape = null;
        return first;
    }

    PolygonShape BoxShape(Vector2 half)
    {
        // Both floats as raw bits, one in each half of the key, so that only exactly equal sizes
        // share a shape.
        long key = ((long)BitConverter.SingleToInt32Bits(half.X) << 32) | (uint)BitConverter.SingleToInt32Bits(half.Y);
        if (queryBoxes.TryGetValue(key, out var s)) return s;
        // A size that changes on every call would let the store grow without end, so it is emptied
        // once it holds more than 64.
        if (queryBoxes.Count > 64) queryBoxes.Clear();
        s = new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(half.X, half.Y), 1f);
        queryBoxes[key] = s;
        return s;
    }

    internal static Bounds FixtureBounds(Fixture f)
    {
        // A fixture with no boxes in the library gives an empty bounds at its body's position, or
        // at zero without a body.
        if (f.ProxyCount == 0) return new Bounds(f.Body != null ? new Vector3(f.Body.Position.X, f.Body.Position.Y, 0) : Vector3.Zero, Vector3.Zero);
        f.GetAABB(out var aabb, 0);
        // Joins the boxes of all children, since a fixture such as a chain has one for each.
        for (int i = 1; i < f.ProxyCount; i++) { f.GetAABB(out var o, i); aabb.Combine(ref o); }
        var lo = aabb.LowerBound; var hi = aabb.UpperBound;
        var b = new Bounds();
        b.SetMinMax(new Vector3(lo.X, lo.Y, 0), new Vector3(hi.X, hi.Y, 0));
        return b;
    }
}
