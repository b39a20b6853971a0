using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Advent.Platform;

/// <summary>
/// A 2D physics body. Colliders on this object and on its children move with it. Its pose is
/// written to the transform after each step; moving the transform from code teleports it.
/// Angles and angular velocity are in degrees (counter-clockwise positive).
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D bodyType_ = RigidbodyType2D.Dynamic;
    bool simulated_ = true;
    float gravityScale_ = 1f, mass_ = 1f, drag_, angularDrag_ = 0.05f;
    RigidbodyConstraints2D constraints_;
    CollisionDetectionMode2D detection_;
    Vector2 velocity_;
    float angularVelocity_;
    bool sleepAllowed = true;

    internal ABody? body;
    internal Physics2DWorld? world;
    internal readonly List<Collider2D> colliders = new(2);
    internal int index = -1;                 // in the world's body list
    internal int syncedVersion = int.MinValue; // transform version the body last matched
    internal Vector2 syncedPos;
    internal float syncedAngle;              // radians
    internal Vector3 syncedScale;
    internal bool massDirty;
    internal void DirtyMass() { massDirty = true; if (world != null) world.massPending = true; }
    // step bookkeeping
    internal Vector2 preStepVelocity, preStepPos;
    internal float preStepAngle;
    internal Vector2 shownPos;               // the pose the transform shows (differs while interpolating)
    internal float shownAngle;
    internal bool hasMove, hasMoveRotation;
    internal Vector2 moveTarget, savedVelocity;
    internal float moveRotationTarget, savedAngularVelocity;

    /// <summary>
    /// Interpolate shows the body between its last two steps, so that its motion looks smooth
    /// when frames and physics steps do not line up; the transform then trails the body by up
    /// to one step (<see cref="position"/> is always the body's own).
    /// </summary>
    public RigidbodyInterpolation2D interpolation = RigidbodyInterpolation2D.None;

    public RigidbodyType2D bodyType
    {
        get => bodyType_;
        set
        {
            if (bodyType_ == value) return;
            bodyType_ = value;
            if (body != null)
            {
                body.BodyType = ToAether(value);
                ApplySettings();
                DirtyMass();
            }
        }
    }

    public bool isKinematic { get => bodyType_ == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }
    public bool isStatic => bodyType_ == RigidbodyType2D.Static;

    /// <summary>False takes the body and its colliders out of the simulation (no contacts, no queries).</summary>
    public bool simulated
    {
        get => simulated_;
        set
        {
            if (simulated_ == value) return;
            simulated_ = value;
            if (body != null) { body.Enabled = value; world?.OnSimulatedChanged(this); }
        }
    }

    /// <summary>Multiplies the world gravity for this body (0: no gravity, negative: falls upwards).</summary>
    public float gravityScale
    {
        get => gravityScale_;
        set { if (float.IsFinite(value)) { gravityScale_ = value; if (body != null) body.IgnoreGravity = value == 0f; } }
    }

    public float mass
    {
        get => mass_;
        set { if (float.IsFinite(value) && value > 0f) { mass_ = MathF.Max(value, 1e-4f); DirtyMass(); } }
    }

    public float drag
    {
        get => drag_;
        set { if (float.IsFinite(value)) { drag_ = MathF.Max(0, value); if (body != null) body.LinearDamping = drag_; } }
    }
    public float linearDamping { get => drag; set => drag = value; }

    public float angularDrag
    {
        get => angularDrag_;
        set { if (float.IsFinite(value)) { angularDrag_ = MathF.Max(0, value); if (body != null) body.AngularDamping = angularDrag_; } }
    }
    public float angularDamping { get => angularDrag; set => angularDrag = value; }

    public RigidbodyConstraints2D constraints
    {
        get => constraints_;
        set { constraints_ = value; if (body != null) body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0; }
    }

    public bool freezeRotation
    {
        get => (constraints_ & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraints_ | RigidbodyConstraints2D.FreezeRotation : constraints_ & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => detection_;
        set { detection_ = value; if (body != null) body.IsBullet = value == CollisionDetectionMode2D.Continuous; }
    }

    public Vector2 velocity
    {
        get => body != null ? V(body.LinearVelocity) : velocity_;
        set
        {
            if (!value.IsFinite()) return;
            velocity_ = value;
            if (body != null && bodyType_ != RigidbodyType2D.Static) body.LinearVelocity = A(value);
        }
    }
    public Vector2 linearVelocity { get => velocity; set => velocity = value; }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * Mathf.Rad2Deg : angularVelocity_;
        set
        {
            if (!float.IsFinite(value)) return;
            angularVelocity_ = value;
            if (body != null && bodyType_ != RigidbodyType2D.Static) { body.AngularVelocity = value * Mathf.Deg2Rad; if (value != 0) body.Awake = true; }
        }
    }

    /// <summary>The body's position; setting it teleports the body (the transform follows after the next step).</summary>
    public Vector2 position
    {
        get => body != null ? V(body.Position) : transform.position.XY();
        set
        {
            if (!value.IsFinite()) return;
            if (body != null) { body.SetTransform(A(value), body.Rotation); body.Awake = true; }
            else { var p = transform.position; transform.position = new Vector3(value.X, value.Y, p.Z); }
        }
    }

    /// <summary>The body's angle in degrees; setting it turns the body at once.</summary>
    public float rotation
    {
        get => body != null ? body.Rotation * Mathf.Rad2Deg : Physics2DWorld.AngleOf(transform) * Mathf.Rad2Deg;
        set
        {
            if (!float.IsFinite(value)) return;
            if (body != null) { body.SetTransform(body.Position, value * Mathf.Deg2Rad); body.Awake = true; }
            else transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad);
        }
    }

    public Vector2 worldCenterOfMass => body != null ? V(body.WorldCenter) : position;
    public Vector2 centerOfMass => body != null ? V(body.LocalCenter) : Vector2.Zero;
    public float inertia { get { world?.Flush(); return body != null ? body.Inertia : 0f; } }

    /// <summary>
    /// Moves the body to a point at the next step: a kinematic body travels there during the step,
    /// pushing what is in the way; a dynamic body jumps there and keeps its velocity.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (!target.IsFinite()) return;
        moveTarget = target;
        hasMove = true;
    }

    /// <summary>Turns the body to an angle in degrees at the next step (kinematic: during it; dynamic: at once).</summary>
    public void MoveRotation(float angle)
    {
        if (!float.IsFinite(angle)) return;
        moveRotationTarget = angle * Mathf.Deg2Rad;
        hasMoveRotation = true;
    }
    public void MoveRotation(Quaternion q) => MoveRotation(Physics2DWorld.AngleOf(q) * Mathf.Rad2Deg);

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!force.IsFinite() || body == null || bodyType_ != RigidbodyType2D.Dynamic) return;
        world?.Flush();
        if (mode == ForceMode2D.Force) body.ApplyForce(A(force));
        else body.ApplyLinearImpulse(A(force));
    }

    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        AddForce(V(body.GetWorldVector(A(relativeForce))), mode);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!force.IsFinite() || !worldPoint.IsFinite() || body == null || bodyType_ != RigidbodyType2D.Dynamic) return;
        world?.Flush();
        if (mode == ForceMode2D.Force) body.ApplyForce(A(force), A(worldPoint));
        else body.ApplyLinearImpulse(A(force), A(worldPoint));
    }

    /// <summary>Torque in newton metres (counter-clockwise positive), or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque) || body == null || bodyType_ != RigidbodyType2D.Dynamic) return;
        world?.Flush();
        if (mode == ForceMode2D.Force) body.ApplyTorque(torque);
        else body.ApplyAngularImpulse(torque);
    }

    public Vector2 GetPointVelocity(Vector2 worldPoint) => body != null && worldPoint.IsFinite() ? V(body.GetLinearVelocityFromWorldPoint(A(worldPoint))) : Vector2.Zero;
    public Vector2 GetRelativePoint(Vector2 p) => body != null ? V(body.GetWorldPoint(A(p))) : p;
    public Vector2 GetPoint(Vector2 p) => body != null ? V(body.GetLocalPoint(A(p))) : p;

    public bool IsAwake() => body != null && body.Awake;
    public bool IsSleeping() => body == null || !body.Awake;
    public void WakeUp() { if (body != null) body.Awake = true; }
    public void Sleep() { if (body != null) body.Awake = false; }
    public bool sleepingAllowed { get => sleepAllowed; set { sleepAllowed = value; if (body != null) body.SleepingAllowed = value; } }

    /// <summary>Whether any of this body's colliders touches the given one.</summary>
    public bool IsTouching(Collider2D other) => world != null && other != null && world.IsTouching(this, other);

    public int attachedColliderCount => colliders.Count;

    protected internal override void OnEnable() => Physics2DWorld.Get().AddBody(this);
    protected internal override void OnDisable() => world?.RemoveBody(this);
    protected internal override void OnTransformParentChanged() => world?.OnHierarchyChanged(this);

    // ---- world plumbing ----
    internal void ApplySettings()
    {
        if (body == null) return;
        body.IgnoreGravity = gravityScale_ == 0f;
        body.LinearDamping = drag_;
        body.AngularDamping = angularDrag_;
        body.FixedRotation = (constraints_ & RigidbodyConstraints2D.FreezeRotation) != 0;
        body.IsBullet = detection_ == CollisionDetectionMode2D.Continuous;
        body.SleepingAllowed = sleepAllowed;
        body.Enabled = simulated_;
    }

    internal void ApplyInitialMotion()
    {
        if (body == null || bodyType_ == RigidbodyType2D.Static) return;
        if (velocity_ != Vector2.Zero) body.LinearVelocity = A(velocity_);
        if (angularVelocity_ != 0) body.AngularVelocity = angularVelocity_ * Mathf.Deg2Rad;
    }

    internal static ABodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    internal static AVec A(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 V(AVec v) => new(v.X, v.Y);
}
