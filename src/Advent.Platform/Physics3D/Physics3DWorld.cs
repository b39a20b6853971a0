/*
 * Keeps a Jitter2 world in step with the scene's transforms, advances it once per fixed step and
 * answers ray and overlap queries from the same tree. Changes to colliders are queued in a dirty
 * list, and SyncForQuery turns the queue into library shapes and copies moved transforms to their
 * bodies before a step or a query reads them. A step then applies requested moves, runs the
 * solver, writes poses back to the transforms, gathers contacts and trigger overlaps, and delivers
 * the hooks last. Queries share scratch lists, a mask and a stamp held in fields, so one query
 * must finish before the next begins and callers must copy the lists they get.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Advent.Platform;

/// <summary>
/// The 3D world: keeps bodies and colliders in step with their transforms, steps the library
/// world single-threaded, writes poses back and reports contacts. The library has no triggers:
/// trigger shapes are kept out of its contacts by the broad-phase filter, and an overlap pass of
/// our own after each step finds what they overlap.
/// </summary>
internal sealed class Physics3DWorld : IEngineSystem, IBroadPhaseFilter
{
    const float MaxRayLength = 100000f;

    /// <summary>
    /// Current can be null while no world exists, which lets callers that need no world give up
    /// early; Get is for callers that must have one.
    /// </summary>
    internal static Physics3DWorld? Current => Engine.GetSystem<Physics3DWorld>();
    internal static Physics3DWorld Get() => Engine.System<Physics3DWorld>();

    readonly JWorld world;
    internal Vector3 gravity = new(0, -9.81f, 0);
    /// <summary>
    /// One row of bits per layer: bit b of row a says whether layers a and b collide. Rows start at
    /// -1, all bits set, so everything collides until a rule is changed. A row is a single int, so
    /// it has room for 32 layers.
    /// </summary>
    internal readonly int[] layerMasks = new int[LayerMask.LayerCount];
    internal bool queriesHitTriggers = true;

    readonly List<Rigidbody> bodies = new(64);
    readonly List<Collider> colliders = new(512);
    readonly List<Collider> dirty = new(64);
    readonly List<Collider> scratchColliders = new(16);
    /// <summary>
    /// Library contacts name shapes by id, so this leads from a shape id back to its collider.
    /// Rebuild fills it and ForgetShapes empties it; an entry left behind would tie a contact to a
    /// collider that no longer has that shape.
    /// </summary>
    readonly Dictionary<ulong, Collider> shapeOwners = new(1024);
    /// <summary>
    /// Scratch for tree queries, shared by the trigger pass, RaycastAll and the overlap queries.
    /// Users clear it before filling it and again afterwards, so that it does not keep removed
    /// shapes alive.
    /// </summary>
    readonly List<IDynamicTreeProxy> proxies = new(64);
    readonly Contacts3D contacts;

    // query state (no closures: cached delegates read these fields)
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    /// <summary>
    /// BeginQuery sets the mask, stamp and trigger rule, and the ray methods set qOrigin after it.
    /// The filter callbacks read these fields, so a tree query run without that preparation would
    /// use the rules of the previous one.
    /// </summary>
    int qMask, qStamp; bool qTriggers; JVector qOrigin;
    readonly List<RaycastHit> rayHits = new(16);
    readonly List<Collider> overlapHits = new(16);

    public Physics3DWorld()
    {
        world = new JWorld();
        world.Gravity = Rigidbody.J(gravity);
        world.BroadPhaseFilter = this;
        world.SolveMode = SolveMode.Deterministic;
        world.AllowDeactivation = true;
        for (int i = 0; i < layerMasks.Length; i++) layerMasks[i] = -1;
        contacts = new Contacts3D(this);
        rayPre = RayPre;
        rayPost = RayPost;
    }

    public int Order => 101;

    // ======================= registration =======================
    internal void AddBody(Rigidbody rb)
    {
        // Adding a body twice does nothing. The index stored below is the body's place in the
        // list, which RemoveBody relies on to take it out without a search.
        if (rb.world == this) return;
        rb.world = this;
        rb.index = bodies.Count;
        bodies.Add(rb);
        var t = rb.transform;
        if (AllocTrace.enabled) AllocTrace.Push("Jitter bodies", null);
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var p = t.position; var q = t.rotation;
        if (p.IsFinite()) body.Position = Rigidbody.J(p);
        body.Orientation = Rigidbody.J(q);
        rb.body = body;
        rb.ApplySettings();
        rb.ApplyInitialMotion();
        if (AllocTrace.enabled) AllocTrace.Pop();
        // Recording the transform's present version and pose makes the next SyncTransforms see
        // nothing to copy, and gives interpolation equal start and end poses, so a new body does
        // not slide in from the origin.
        rb.syncedVersion = t.version;
        rb.syncedPos = p; rb.syncedRot = q; rb.syncedScale = t.lossyScale;
        rb.shownPos = rb.preStepPos = p; rb.shownRot = rb.preStepRot = q;
        rb.DirtyMass();
        // Colliders on or below this object may already be registered as static or belong to a
        // body higher up. Marking them makes the next rebuild search again and find this body.
        ReattachUnder(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this) return;
        // The shapes are just forgotten here, since they leave the library together with the body
        // removed below. The colliders stay registered and are queued, so their rebuild attaches
        // them to another body above or makes them static. Raising the generation invalidates
        // contact pairs recorded under the old body.
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            ForgetShapes(c);
            c.rb = null;
            c.generation++;
            MarkDirty(c);
        }
        rb.colliders.Clear();
        if (AllocTrace.enabled) AllocTrace.Push("Jitter bodies", null);
        if (rb.body != null) world.Remove(rb.body);
        if (AllocTrace.enabled) AllocTrace.Pop();
        rb.body = null;
        // Removal moves the last body into the gap, so the cost does not grow with the list. With
        // 5 bodies, removing index 1 puts body 4 at index 1 and corrects its stored index. List
        // order is therefore not registration order.
        int i2 = rb.index, last = bodies.Count - 1;
        if (i2 >= 0 && i2 <= last)
        {
            if (i2 != last) { bodies[i2] = bodies[last]; bodies[i2].index = i2; }
            bodies.RemoveAt(last);
        }
        rb.index = -1;
        rb.world = null;
    }

    internal void OnHierarchyChanged(Rigidbody rb) => ReattachUnder(rb);

    internal void OnDetectChanged(Rigidbody rb)
    {
        // A new generation makes Contacts3D.Valid reject the pairs recorded under the old setting,
        // and waking the body lets the library look at its surroundings again.
        for (int i = 0; i < rb.colliders.Count; i++) rb.colliders[i].generation++;
        rb.body?.SetActivationState(true);
    }

    void ReattachUnder(Rigidbody rb)
    {
        scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
            if (scratchColliders[i].world == this) MarkDirty(scratchColliders[i]);
        scratchColliders.Clear();
    }

    internal void AddCollider(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.index = colliders.Count;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        // The shapes must go while c.rb is still set, because DropShapes reaches the host body
        // through it.
        DestroyShapes(c);
        if (c.rb != null) { c.rb.colliders.Remove(c); c.rb.DirtyMass(); c.rb = null; }
        int i = c.index, last = colliders.Count - 1;
        if (i >= 0 && i <= last)
        {
            if (i != last) { colliders[i] = colliders[last]; colliders[i].index = i; }
            colliders.RemoveAt(last);
        }
        c.index = -1;
        c.generation++;
        c.world = null;
        // The collider may still sit in the dirty list. Clearing the flag and the world makes
        // BuildPending pass over that entry, so the list need not be searched here.
        c.dirty = false;
    }

    internal void OnColliderDirty(Collider c) => MarkDirty(c);

    void MarkDirty(Collider c)
    {
        if (c.world != this) return;
        // Collider.MarkDirty sets the flag before it calls the world, so a raised flag does not
        // prove that the collider is queued. The second branch searches the list in that case,
        // which avoids both a lost rebuild and a duplicate entry.
        if (!c.dirty) { c.dirty = true; dirty.Add(c); }
        else if (!dirty.Contains(c)) dirty.Add(c);
    }

    void ForgetShapes(Collider c)
    {
        for (int i = 0; i < c.shapes.Count; i++) shapeOwners.Remove(c.shapes[i].ShapeId);
        c.shapes.Clear();
    }

    void DestroyShapes(Collider c)
    {
        if (AllocTrace.enabled) AllocTrace.Push("Jitter bodies", null);
        DropShapes(c);
        if (AllocTrace.enabled) AllocTrace.Pop();
    }

    void DropShapes(Collider c)
    {
        // Preserve stops the library from working out the mass anew for every shape removed.
        // DirtyMass asks for one update once the rebuilds are done.
        if (c.shapes.Count > 0 && c.rb != null && c.rb.body != null)
        {
            for (int i = 0; i < c.shapes.Count; i++) c.rb.body.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
            c.rb.DirtyMass();
        }
        ForgetShapes(c);
        if (c.ownBody != null) { world.Remove(c.ownBody); c.ownBody = null; }
    }

    Rigidbody? FindBody(Collider c)
    {
        // The search starts at the collider's own object and climbs, so the nearest registered
        // body wins. A Rigidbody that is not in this world, or has no library body, is passed over
        // and the climb goes on.
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.world == this && rb.body != null) return rb;
        }
        return null;
    }

    void Rebuild(Collider c)
    {
        // Lowering the flag before the build means that a change made during the build queues the
        // collider again instead of being lost.
        c.dirty = false;
        var target = FindBody(c);
        // The old shapes have to be destroyed before c.rb changes, or they would be looked for on
        // the new body and stay on the old one.
        DestroyShapes(c);
        if (c.rb != target)
        {
            c.rb?.colliders.Remove(c);
            if (c.rb != null) c.rb.DirtyMass();
            c.generation++;
            c.rb = target;
            target?.colliders.Add(c);
        }
        var t = c.transform;
        var scale = t.lossyScale;
        ShapeMap3 map;
        // A static collider gets a body of its own that carries position and rotation, so its
        // shapes are built around the origin with scale alone. An attached collider shares the
        // body's pose, so its offset from the body is baked into the shapes.
        if (target == null) map = new ShapeMap3(scale, Vector3.Zero, Quaternion.Identity);
        else
        {
            if (c.gameObject == target.gameObject) { c.relPos = Vector3.Zero; c.relRot = Quaternion.Identity; }
            else RelativePose(c, target, out c.relPos, out c.relRot);
            map = new ShapeMap3(scale, c.relPos, c.relRot);
        }
        if (AllocTrace.enabled) AllocTrace.Push("Jitter bodies", null);
        // A failed build is logged and leaves the collider registered without shapes, so one bad
        // shape does not stop the others from being built. Clearing the list is enough because the
        // new shapes are not yet on a host or in shapeOwners.
        try { c.Build(map); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.name}' could not be built: {e.Message}"); c.shapes.Clear(); }
        if (AllocTrace.enabled) AllocTrace.Pop();
        // The version and scale are stored even when no shapes came out, as with a mesh collider
        // without a mesh, so SyncTransforms does not queue the collider again until something
        // changes.
        c.syncedVersion = t.version;
        c.syncedScale = scale;
        c.syncedLayer = c.gameObject.layer;
        if (c.shapes.Count == 0) return;
        if (AllocTrace.enabled) AllocTrace.Push("Jitter bodies", null);
        RigidBody host;
        if (target == null)
        {
            host = world.CreateRigidBody();
            host.Tag = c;
            host.MotionType = MotionType.Static;
            var p = t.position;
            if (p.IsFinite()) host.Position = Rigidbody.J(p);
            host.Orientation = Rigidbody.J(t.rotation);
            c.ownBody = host;
        }
        else
        {
            host = target.body!;
            target.DirtyMass();
        }
        for (int i = 0; i < c.shapes.Count; i++)
        {
            // Shapes join without a mass update; for an attached collider DirtyMass has already
            // asked for one.
            host.AddShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
            shapeOwners[c.shapes[i].ShapeId] = c;
        }
        ApplyMaterial(c);
        if (AllocTrace.enabled) AllocTrace.Pop();
    }

    /// <summary>
    /// Expresses the collider's world pose in the body's frame by undoing the body's rotation. For
    /// a body at (10, 0, 0) turned 90 degrees about y, a collider at (10, 0, 2) gets the position
    /// (-2, 0, 0). It uses the library body's pose and not the Rigidbody's transform, and needs
    /// rb.body to be set.
    /// </summary>
    static void RelativePose(Collider c, Rigidbody rb, out Vector3 pos, out Quaternion rot)
    {
        var body = rb.body!;
        var bq = Quaternion.Inverse(Rigidbody.Q(body.Orientation));
        pos = Vector3.Transform(c.transform.position - Rigidbody.V(body.Position), bq);
        rot = Quaternion.Normalize(bq * c.transform.rotation);
    }

    static void ApplyMaterial(Collider c)
    {
        var m = c.sharedMaterial;
        // What was applied is recorded even if no host takes it, so SyncTransforms does not come
        // back for the same material at every sync. Without a material, friction is 0.6 and bounce
        // 0.
        c.syncedMaterial = m;
        c.materialVersion = m?.version ?? 0;
        float fr = m?.dynamicFriction ?? 0.6f, bo = m?.bounciness ?? 0f;
        RigidBody? host = c.ownBody;
        // The library keeps friction and restitution per body, so on a shared body the first
        // collider decides and the materials of the others have no effect.
        if (host == null && c.rb != null && c.rb.colliders.Count > 0 && c.rb.colliders[0] == c) host = c.rb.body;
        if (host == null) return;
        host.Friction = fr;
        host.Restitution = Mathf.Clamp01(bo);
    }

    static void UpdateMass(Rigidbody rb)
    {
        rb.massDirty = false;
        var body = rb.body;
        if (body == null) return;
        if (body.MotionType == MotionType.Dynamic)
        {
            try { body.SetMassInertia(rb.mass); }
            catch (Exception) { /* no shape with volume: keep the library's default */ }
        }
        // Adding or removing a collider can change which one comes first, so the body's material
        // is applied again along with the mass.
        if (rb.colliders.Count > 0) ApplyMaterial(rb.colliders[0]);
    }

    // ======================= sync =======================
    internal bool massPending;

    /// <summary>Builds pending colliders and masses now (before a force that depends on the mass).</summary>
    internal void Flush()
    {
        // Cheaper than SyncForQuery: it builds what is queued but does not look for moved
        // transforms.
        if (dirty.Count > 0 || massPending) ProcessDirty();
    }

    internal void SyncForQuery()
    {
        // The first pass gives new colliders their shapes and bodies, the transform pass moves
        // them and queues those whose scale or offset changed, and the second pass builds what was
        // just queued. Without the last pass a query would still meet the old shapes.
        ProcessDirty();
        SyncTransforms();
        ProcessDirty();
    }

    /// <summary>
    /// A nested call would otherwise run the build loop inside itself and clear the queue under the
    /// outer loop. The nested caller returns at once and sees the state as it stands.
    /// </summary>
    bool processing;

    void ProcessDirty()
    {
        if (processing) return; // a collider being built asked for its body
        processing = true;
        try { BuildPending(); }
        finally { processing = false; }
    }

    void BuildPending()
    {
        if (dirty.Count > 0)
        {
            // The count is read again on every turn, so colliders queued while others are built
            // are handled in the same pass. The check below skips entries that were removed or
            // have already been rebuilt.
            for (int i = 0; i < dirty.Count; i++)
            {
                var c = dirty[i];
                if (c.world == this && c.dirty) Rebuild(c);
            }
            dirty.Clear();
        }
        // Masses come after the shapes because the inertia depends on them, and because rebuilds
        // themselves mark masses as dirty. A body with five rebuilt colliders gets one update.
        if (!massPending) return;
        massPending = false;
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].massDirty) UpdateMass(bodies[i]);
    }

    /// <summary>
    /// Copies transforms changed by code into the library. An unchanged version number skips an
    /// object cheaply. Bodies go first, because the collider loop measures offsets against the
    /// bodies' new poses.
    /// </summary>
    void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body == null) continue;
            var t = rb.transform;
            int v = t.version;
            if (v == rb.syncedVersion) continue;
            rb.syncedVersion = v;
            var s = t.lossyScale;
            if (s != rb.syncedScale)
            {
                rb.syncedScale = s;
                for (int j = 0; j < rb.colliders.Count; j++) MarkDirty(rb.colliders[j]);
            }
            var p = t.position; var q = t.rotation;
            // The pose is compared with the last physics pose, so a new version without real
            // movement does not touch the body. A position that is not finite is ignored and the
            // body stays where it was.
            if (p != rb.syncedPos && p.IsFinite()) { rb.syncedPos = p; body.Position = Rigidbody.J(p); }
            if (q != rb.syncedRot) { rb.syncedRot = q; body.Orientation = Rigidbody.J(q); }
            // A move by code is a jump: setting the start and end of the interpolation to the same
            // pose keeps the body from being drawn gliding between the two places.
            rb.shownPos = rb.preStepPos = rb.syncedPos; rb.shownRot = rb.preStepRot = rb.syncedRot;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Queued colliders are skipped because their rebuild takes in the pose, scale and
            // material anyway.
            if (c.dirty) continue;
            var m = c.sharedMaterial;
            if (m != c.syncedMaterial || (m != null && m.version != c.materialVersion)) ApplyMaterial(c);
            var t = c.transform;
            int v = t.version;
            if (v == c.syncedVersion) continue;
            c.syncedVersion = v;
            if (c.rb == null)
            {
                if (t.lossyScale != c.syncedScale) { MarkDirty(c); continue; }
                if (c.ownBody != null)
                {
                    var p = t.position;
                    if (p.IsFinite()) c.ownBody.Position = Rigidbody.J(p);
                    c.ownBody.Orientation = Rigidbody.J(t.rotation);
                }
            }
            else if (c.gameObject != c.rb.gameObject && c.rb.body != null)
            {
                if (t.lossyScale != c.syncedScale) { MarkDirty(c); continue; }
                RelativePose(c, c.rb, out var rp, out var rr);
                // When a body moves, its children's versions change too although their offsets do
                // not, so a rebuild is ordered just for a real shift. The limits are about 0.00001
                // units (1e-10 is squared) and about 0.16 degrees. The absolute value is needed
                // because q and -q are the same rotation.
                if ((rp - c.relPos).LengthSquared() > 1e-10f || MathF.Abs(Quaternion.Dot(rr, c.relRot)) < 0.999999f) MarkDirty(c);
            }
        }
    }

    // ======================= the step =======================
    /// <summary>Wall time of the last step, sync and hooks included (for the benchmarks).</summary>
    internal double lastStepMs;

    public void OnFixedStep(float dt)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncForQuery();
        world.Gravity = Rigidbody.J(gravity);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            // The velocity is kept from before the solver changes it, for the relative velocity in
            // enter hooks. The pose is the start point for interpolation and is read before any
            // jump below.
            rb.preStepVelocity = Rigidbody.V(b.Velocity);
            rb.preStepPos = Rigidbody.V(b.Position);
            rb.preStepRot = Rigidbody.Q(b.Orientation);
            if (!rb.isKinematic && (rb.hasMove || rb.hasMoveRotation))
            {
                // A dynamic body jumps there and keeps its own motion (gravity, pushes).
                if (rb.hasMove) b.Position = Rigidbody.J(rb.moveTarget);
                if (rb.hasMoveRotation) b.Orientation = Rigidbody.J(rb.moveRotationTarget);
                rb.hasMove = rb.hasMoveRotation = false;
                b.SetActivationState(true);
            }
            if (rb.hasMove)
            {
                // A kinematic body travels there during the step, pushing what is in the way.
                rb.savedVelocity = rb.preStepVelocity;
                // The velocity is chosen so that the step ends on the target: 1 unit in 0.02
                // seconds needs 50 units per second. The body's former velocity is put back after
                // the step, so it does not coast on.
                b.Velocity = Rigidbody.J((rb.moveTarget - Rigidbody.V(b.Position)) / dt);
                b.SetActivationState(true);
            }
            if (rb.hasMoveRotation)
            {
                rb.savedAngularVelocity = Rigidbody.V(b.AngularVelocity);
                var cur = Rigidbody.Q(b.Orientation);
                var delta = Quaternion.Normalize(rb.moveRotationTarget * Quaternion.Inverse(cur));
                // q and -q are the same rotation, but a negative W describes the long way round. A
                // turn of 270 degrees has W of about -0.707; negated, it becomes 90 degrees the
                // other way.
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Mathf.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z).Normalized();
                b.AngularVelocity = Rigidbody.J(axis * (angle / dt));
                b.SetActivationState(true);
            }
        }

        if (AllocTrace.enabled) AllocTrace.Push("physics Jitter", null);
        world.Step(dt, false);
        if (AllocTrace.enabled) AllocTrace.Pop();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            if (rb.hasMove) { rb.hasMove = false; b.Velocity = Rigidbody.J(rb.savedVelocity); }
            if (rb.hasMoveRotation) { rb.hasMoveRotation = false; b.AngularVelocity = Rigidbody.J(rb.savedAngularVelocity); }
            WriteBack(rb, b);
        }

        // Hooks come after all poses are written back, so they see the scene as the step left it.
        // The loops over bodies and colliders are finished by then, so hooks may add or remove
        // objects without disturbing them.
        Gather();
        contacts.Deliver();
        lastStepMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    static void WriteBack(Rigidbody rb, RigidBody b)
    {
        var p = Rigidbody.V(b.Position);
        var q = Rigidbody.Q(b.Orientation);
        // The shown pose is checked as well as the physics pose: an interpolated body that has
        // just come to rest may still be drawn short of its final place and needs this last write.
        if (p == rb.syncedPos && q == rb.syncedRot && p == rb.shownPos && q == rb.shownRot) return;
        // Adding the four components tests them together, since a NaN or an infinity in any of
        // them makes the sum non-finite.
        if (!p.IsFinite() || !float.IsFinite(q.X + q.Y + q.Z + q.W))
        {
            // Never let a broken state spread: put the body back where it was.
            b.Position = Rigidbody.J(rb.syncedPos);
            b.Orientation = Rigidbody.J(rb.syncedRot);
            b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
            return;
        }
        rb.syncedPos = p; rb.syncedRot = q;
        Show(rb, p, q);
    }

    static void Show(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var t = rb.transform;
        t.SetPositionAndRotation(p, q);
        rb.shownPos = p; rb.shownRot = q;
        // The version is read after the write, so SyncTransforms does not mistake the world's own
        // write for a move by code. This also keeps interpolated poses from being fed back into
        // the body.
        rb.syncedVersion = t.version;
    }

    /// <summary>Shows interpolating bodies between their last two steps.</summary>
    public void OnLateUpdate()
    {
        // The share of the current step that has passed: 0.005 seconds into a step of 0.02 gives
        // 0.25, a quarter of the way from the previous pose to the latest. Drawing thus trails the
        // simulation by up to one step.
        float alpha = Mathf.Clamp01((Time.time - Time.fixedTime) / Time.FixedStep);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation == RigidbodyInterpolation.None || rb.body == null) continue;
            // Moved by code since the step: that pose wins.
            if (rb.transform.version != rb.syncedVersion) continue;
            var p = Vector3.Lerp(rb.preStepPos, rb.syncedPos, alpha);
            var q = Quaternion.Slerp(rb.preStepRot, rb.syncedRot, alpha);
            if (p == rb.shownPos && q == rb.shownRot) continue;
            Show(rb, p, q);
        }
    }

    // ======================= contacts =======================
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Decides whether two shapes may collide at all. Proxies without an owner pass. Otherwise
        // at least one side must be on a dynamic body, both bodies must detect collisions, and
        // neither the layers nor an ignored pair may forbid it. Triggers are refused here and
        // handled by TriggerOverlaps.
        if (proxyA is not IOwnedShape sa || proxyB is not IOwnedShape sb) return true;
        var a = sa.Owner; var b = sb.Owner;
        if (a.isTrigger || b.isTrigger) return false;
        var ra = a.rb; var rbb = b.rb;
        bool dynA = ra != null && !ra.isKinematic, dynB = rbb != null && !rbb.isKinematic;
        if (!dynA && !dynB) return false;
        if ((ra != null && !ra.detectCollisions) || (rbb != null && !rbb.detectCollisions)) return false;
        return LayersCollide(a.gameObject.layer, b.gameObject.layer) && !Ignored(a, b);
    }

    // Pairs of colliders told to ignore each other (keys from PairKey).
    readonly HashSet<long> ignoredPairs = new();

    /// <summary>
    /// The smaller id goes into the upper 32 bits, so the order of the arguments does not matter:
    /// ids 7 and 3 give 3 * 2^32 + 7 either way round.
    /// </summary>
    static long PairKey(Collider a, Collider b) => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    internal bool Ignored(Collider a, Collider b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a, b));

    internal void SetIgnore(Collider a, Collider b, bool ignore)
    {
        if (a == null || b == null || a == b) return;
        bool changed = ignore ? ignoredPairs.Add(PairKey(a, b)) : ignoredPairs.Remove(PairKey(a, b));
        if (!changed) return;
        // Rebuilding both colliders replaces their shapes, so the new ones have to pass Filter
        // under the changed rule. The early return above avoids that work when nothing changed.
        a.MarkDirty(); b.MarkDirty();
    }

    internal bool LayersCollide(int a, int b)
    {
        // The cast to uint turns a negative layer into a huge number, so one comparison catches
        // both ends. Layers out of range collide with everything.
        if ((uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount) return true;
        return (layerMasks[a] & (1 << b)) != 0;
    }

    Vector3 VelocityOf(Collider c, bool preStep)
    {
        var rb = c.rb;
        if (rb == null || rb.body == null) return Vector3.Zero;
        return preStep ? rb.preStepVelocity : Rigidbody.V(rb.body.Velocity);
    }

    /// <summary>
    /// Collects what touches after a step: solid contacts from the library's contact list, then
    /// trigger overlaps from a pass of our own. Several shape pairs, as from a mesh, can feed the
    /// same collider pair.
    /// </summary>
    void Gather()
    {
        contacts.BeginStep();
        var all = world.RawData.Contacts;
        for (int i = 0; i < all.Length; i++)
        {
            ref var cd = ref all[i];
            if ((cd.UsageMask & 0xF) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var ca) || !shapeOwners.TryGetValue(cd.Key.Key2, out var cb)) continue;
            if (ca == cb) continue;
            var p = contacts.See(ca, cb, false, out bool first);
            // Velocities after the step already contain the solver's response, so a new contact
            // takes the ones saved before it. A pair that was touching already keeps its value.
            if (first && !p.touching) p.relVelAtStart = VelocityOf(p.b, true) - VelocityOf(p.a, true);
            var body1 = BodyOf(ca);
            var origin = body1 != null ? Rigidbody.V(body1.Position) : Vector3.Zero;
            // The table may hold the pair in the opposite order to the library. Flipping keeps
            // p.normal pointing from p.a to p.b, which Prepare relies on.
            bool flip = ReferenceEquals(ca, p.b);
            AddPoint(p, ref cd.Contact0, (cd.UsageMask & ContactData.MaskContact0) != 0, origin, flip);
            AddPoint(p, ref cd.Contact1, (cd.UsageMask & ContactData.MaskContact1) != 0, origin, flip);
            AddPoint(p, ref cd.Contact2, (cd.UsageMask & ContactData.MaskContact2) != 0, origin, flip);
            AddPoint(p, ref cd.Contact3, (cd.UsageMask & ContactData.MaskContact3) != 0, origin, flip);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.isTrigger || t.shapes.Count == 0) continue;
            if (t.rb != null && !t.rb.detectCollisions) continue;
            for (int s = 0; s < t.shapes.Count; s++) TriggerOverlaps(t, t.shapes[s]);
        }
    }

    static RigidBody? BodyOf(Collider c) => c.rb != null ? c.rb.body : c.ownBody;

    static void AddPoint(ContactPair<Collider> p, ref ContactData.Contact c, bool used, Vector3 origin, bool flip)
    {
        if (!used) return;
        // The library's normal points from the first body towards the second.
        var n = Rigidbody.V(c.Normal);
        p.normal = flip ? -n : n;
        // The library gives the point relative to its first body, so that body's position is added
        // to get world space. The pair holds a single normal, and the last point added sets it.
        p.AddPoint(origin + Rigidbody.V(c.RelativePosition1));
    }

    /// <summary>
    /// The tree query gives candidates by bounding box, and the exact shape test decides. Skipped
    /// are the collider itself, others on the same body, and pairs in which neither side has a
    /// Rigidbody, so a static trigger does not report static scenery.
    /// </summary>
    void TriggerOverlaps(Collider t, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        proxies.Clear();
        world.DynamicTree.Query(proxies, in box);
        var tb = shape.RigidBody;
        for (int i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not RigidBodyShape other || other is not IOwnedShape os) continue;
            var o = os.Owner;
            if (o == t || o.world != this || other.RigidBody == null) continue;
            if (o.rb != null && o.rb == t.rb) continue;
            if (t.rb == null && o.rb == null) continue;
            if (o.isTrigger && o.id < t.id) continue; // the other trigger's own pass reports this pair
            if (o.rb != null && !o.rb.detectCollisions) continue;
            if (!LayersCollide(t.gameObject.layer, o.gameObject.layer) || Ignored(t, o)) continue;
            var ob = other.RigidBody;
            var qa = tb.Orientation; var qb = ob.Orientation; var pa = tb.Position; var pb = ob.Position;
            var sa = shape;
            if (NarrowPhase.Overlap(in sa, in other, in qa, in qb, in pa, in pb)) contacts.See(t, o, true, out _);
        }
        proxies.Clear();
    }

    internal bool IsTouching(Collider a, Collider b) => contacts.IsTouching(a, b);

    /// <summary>Turns the 3D pairs into the 3D hooks.</summary>
    sealed class Contacts3D(Physics3DWorld w) : ContactPairTable<Collider>
    {
        /// <summary>
        /// One instance serves all collision hooks to avoid allocating. Prepare overwrites it for
        /// the next receiver, so its contents do not outlast a hook.
        /// </summary>
        readonly Collision collision = new();

        /// <summary>
        /// The generation check catches a collider that was disabled and enabled again, or moved to
        /// another body, between two steps: it looks alive, but the recorded pair belongs to its
        /// earlier state.
        /// </summary>
        protected override bool Valid(ContactPair<Collider> p) =>
            p.a.world == w && p.b.world == w && p.a.generation == p.genA && p.b.generation == p.genB
            && p.a.isActiveAndEnabled && p.b.isActiveAndEnabled
            && (p.a.rb == null || p.a.rb.detectCollisions) && (p.b.rb == null || p.b.rb.detectCollisions);

        /// <summary>
        /// Colliders without a Rigidbody count as still, so a box asleep on a static floor is a
        /// resting pair.
        /// </summary>
        protected override bool Resting(ContactPair<Collider> p) => Still(p.a) && Still(p.b);
        static bool Still(Collider c) => c.rb == null || c.rb.body == null || !c.rb.body.IsActive;

        protected override GameObject ObjectOf(Collider c) => c.gameObject;
        protected override GameObject? BodyObjectOf(Collider c) => c.rb?.gameObject;
        protected override int FirstHookBit => 6;
        protected override int LayerOf(Collider c) => Math.Clamp(c.gameObject.layer, 0, 31);

        protected override void Prepare(ContactPair<Collider> p, Collider own, Collider other, int phase, bool ownIsA)
        {
            var col = collision;
            col.collider_ = other; col.own_ = own;
            // Phase 0 is enter, 1 is stay and 2 is exit. Enter uses the velocity from before the
            // impact, the others the present one. The value is b's velocity minus a's, and is
            // negated when the receiver is b.
            var rv = phase == 0 ? p.relVelAtStart : w.VelocityOf(p.b, false) - w.VelocityOf(p.a, false);
            if (!ownIsA) rv = -rv;
            col.relVel = rv;
            // On exit nothing touches any more, so the hook gets no contact points.
            int n = phase == 2 ? 0 : p.count;
            // p.normal points from a to b, while a receiver expects it to point towards itself.
            // With a floor as a and a box as b, the box gets (0, 1, 0) and the floor (0, -1, 0).
            var nrm = ownIsA ? -p.normal : p.normal;
            for (int k = 0; k < n; k++)
                col.points[k] = new ContactPoint { point = p.points[k], normal = nrm, thisCollider = own, otherCollider = other };
            col.count = n;
        }

        protected override void Call(Component comp, ContactPair<Collider> p, Collider other, int phase)
        {
            if (p.trigger)
            {
                if (phase == 0) comp.OnTriggerEnter(other);
                else if (phase == 1) comp.OnTriggerStay(other);
                else comp.OnTriggerExit(other);
            }
            else if (phase == 0) comp.OnCollisionEnter(collision);
            else if (phase == 1) comp.OnCollisionStay(collision);
            else comp.OnCollisionExit(collision);
        }
    }

    // ======================= scenes and settings =======================
    public void OnSceneUnloading()
    {
        // The scene's objects go next: they end their contacts silently. Each scene starts from
        // the default settings, so that one game's gravity or layer rules do not reach the next.
        contacts.Clear();
        ignoredPairs.Clear();
        gravity = new Vector3(0, -9.81f, 0);
        world.Gravity = Rigidbody.J(gravity);
        for (int i = 0; i < layerMasks.Length; i++) layerMasks[i] = -1;
        queriesHitTriggers = true;
    }

    internal void SetGravity(Vector3 g)
    {
        if (!g.IsFinite()) return;
        gravity = g;
        world.Gravity = Rigidbody.J(g);
        WakeAll();
    }

    void WakeAll()
    {
        // Sleeping bodies are not simulated, so without this a change of gravity or layer rules
        // would leave them hanging where they rest.
        for (int i = 0; i < bodies.Count; i++) bodies[i].body?.SetActivationState(true);
    }

    internal void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount) return;
        // Both rows are changed to keep the table symmetric, which is why LayersCollide can read
        // just one. For layers 2 and 5 these are bit 5 of row 2 and bit 2 of row 5.
        if (collide) { layerMasks[a] |= 1 << b; layerMasks[b] |= 1 << a; }
        else { layerMasks[a] &= ~(1 << b); layerMasks[b] &= ~(1 << a); }
        WakeAll();
    }

    // ======================= queries =======================
    bool Accept(IDynamicTreeProxy? proxy, out Collider c)
    {
        // The filter common to all queries. c can be set even when the result is false, so callers
        // must go by the result.
        c = null!;
        if (proxy is not IOwnedShape os) return false;
        c = os.Owner;
        if (c.world != this || !c.isActiveAndEnabled) return false;
        if (c.isTrigger && !qTriggers) return false;
        return (qMask & (1 << Math.Clamp(c.gameObject.layer, 0, 31))) != 0;
    }

    void BeginQuery(int mask, QueryTriggerInteraction q)
    {
        SyncForQuery();
        qMask = mask;
        // A new stamp makes the marks left on colliders by earlier queries invalid without
        // visiting them. Colliders with several shapes are recognised by it and reported once.
        qStamp++;
        qTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy, out _);

    // A ray that starts inside a shape reports it at distance 0: skip those, as rays only see surfaces ahead.
    bool RayPost(DynamicTree.RayCastResult r) => !(r.Lambda <= 1e-6f && Inside(r.Entity));

    bool Inside(IDynamicTreeProxy? proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody == null) return false;
        var b = s.RigidBody;
        var rot = JMatrix.CreateFromQuaternion(b.Orientation);
        var pos = b.Position;
        return NarrowPhase.PointTest(in s, in rot, in pos, in qOrigin);
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!origin.IsFinite()) return false;
        // With a unit direction the library's lambda is a distance in world units, which the
        // length limit and the hit point depend on.
        var dir = direction.Normalized();
        if (dir == Vector3.Zero) return false;
        // Infinity, the default of the public methods, and NaN both become the longest ray
        // allowed; zero and negative lengths hit nothing.
        if (!float.IsFinite(maxDistance) || maxDistance > MaxRayLength) maxDistance = MaxRayLength;
        if (maxDistance <= 0) return false;
        BeginQuery(mask, q);
        qOrigin = Rigidbody.J(origin);
        if (!world.DynamicTree.RayCast(qOrigin, Rigidbody.J(dir), maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda)) return false;
        if (!Accept(proxy, out var c) || lambda > maxDistance) return false;
        hit = new RaycastHit { collider = c, point = origin + dir * lambda, normal = Rigidbody.V(normal).Normalized(), distance = lambda };
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, in the world's scratch list.</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        rayHits.Clear();
        if (!origin.IsFinite()) return rayHits;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero) return rayHits;
        if (!float.IsFinite(maxDistance) || maxDistance > MaxRayLength) maxDistance = MaxRayLength;
        if (maxDistance <= 0) return rayHits;
        BeginQuery(mask, q);
        qOrigin = Rigidbody.J(origin);
        var jd = Rigidbody.J(dir);
        proxies.Clear();
        // This finds shapes whose bounding boxes lie along the ray, with no length limit. The
        // exact ray test and the distance check follow for each shape.
        world.DynamicTree.Query(proxies, in qOrigin, in jd);
        for (int i = 0; i < proxies.Count; i++)
        {
            if (!Accept(proxies[i], out var c) || proxies[i] is not RigidBodyShape s || s.RigidBody == null) continue;
            if (!s.RayCast(in qOrigin, in jd, out var normal, out float lambda)) continue;
            if (lambda > maxDistance || (lambda <= 1e-6f && Inside(s))) continue;
            var hit = new RaycastHit { collider = c, point = origin + dir * lambda, normal = Rigidbody.V(normal).Normalized(), distance = lambda };
            // Another shape of this collider was hit before. The nearer hit is kept: after one at
            // 5, a hit at 3 replaces it and one at 8 is dropped.
            if (c.queryStamp == qStamp)
            {
                for (int k = 0; k < rayHits.Count; k++)
                    if (rayHits[k].collider == c) { if (rayHits[k].distance > lambda) rayHits[k] = hit; break; }
                continue;
            }
            c.queryStamp = qStamp;
            rayHits.Add(hit);
        }
        proxies.Clear();
        if (rayHits.Count > 1) rayHits.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return rayHits;
    }

    /// <summary>Colliders overlapping a sphere, in the world's scratch list.</summary>
    internal List<Collider> OverlapSphere(Vector3 centre, float radius, int mask, QueryTriggerInteraction q, bool firstOnly)
    {
        overlapHits.Clear();
        if (!centre.IsFinite() || !float.IsFinite(radius)) return overlapHits;
        radius = MathF.Max(radius, Shapes3D.MinSize);
        BeginQuery(mask, q);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var pos = Rigidbody.J(centre);
        var ori = JQuaternion.Identity;
        var box = new JBoundingBox(pos - new JVector(radius), pos + new JVector(radius));
        Collect(ref sphere, ref ori, ref pos, ref box, firstOnly);
        return overlapHits;
    }

    /// <summary>Colliders overlapping a turned box (half extents), in the world's scratch list.</summary>
    internal List<Collider> OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation, int mask, QueryTriggerInteraction q, bool firstOnly)
    {
        overlapHits.Clear();
        if (!centre.IsFinite() || !halfExtents.IsFinite() || !float.IsFinite(orientation.X + orientation.Y + orientation.Z + orientation.W)) return overlapHits;
        // A default quaternion is all zeros and would turn into NaN when normalized, so it is
        // taken as no rotation.
        if (orientation.LengthSquared() < 1e-12f) orientation = Quaternion.Identity;
        var h = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(Shapes3D.MinSize));
        BeginQuery(mask, q);
        var shape = SupportPrimitives.CreateBox(Rigidbody.J(h));
        var pos = Rigidbody.J(centre);
        var ori = Rigidbody.J(Quaternion.Normalize(orientation));
        // The box's bounds: the absolute rotation of its half extents.
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(orientation));
        // System.Numerics multiplies row vectors, so each world axis takes a column of the matrix.
        // Half extents (1, 1, 1) turned 45 degrees about z give about (1.41, 1.41, 1). Too small a
        // box would make the tree query miss colliders at the corners.
        var ext = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        var box = new JBoundingBox(Rigidbody.J(centre - ext), Rigidbody.J(centre + ext));
        Collect(ref shape, ref ori, ref pos, ref box, firstOnly);
        return overlapHits;
    }

    void Collect<T>(ref T support, ref JQuaternion ori, ref JVector pos, ref JBoundingBox box, bool firstOnly) where T : ISupportMappable
    {
        proxies.Clear();
        world.DynamicTree.Query(proxies, in box);
        for (int i = 0; i < proxies.Count; i++)
        {
            if (!Accept(proxies[i], out var c) || c.queryStamp == qStamp) continue;
            if (proxies[i] is not RigidBodyShape s || s.RigidBody == null) continue;
            var b = s.RigidBody;
            var qb = b.Orientation; var pb = b.Position;
            if (!NarrowPhase.Overlap(in support, in s, in ori, in qb, in pos, in pb)) continue;
            // The stamp is set after a real overlap and not before the test, so a miss on one
            // shape does not rule out the collider's other shapes.
            c.queryStamp = qStamp;
            overlapHits.Add(c);
            if (firstOnly) break;
        }
        proxies.Clear();
    }
}
