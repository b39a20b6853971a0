using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Advent.Platform;

/// <summary>
/// A 3D physics body. Colliders on this object and its children move with it; its pose is
/// written to the transform after each step, and moving the transform from code teleports it.
/// Angular velocity is in radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    bool isKinematic_, useGravity_ = true, detect_ = true;
    float mass_ = 1f, drag_, angularDrag_ = 0.05f;
    RigidbodyConstraints constraints_;
    CollisionDetectionMode detection_;
    Vector3 velocity_, angularVelocity_;

    internal RigidBody? body;
    internal Physics3DWorld? world;
    internal readonly List<Collider> colliders = new(2);
    internal int index = -1;
    internal int syncedVersion = int.MinValue;
    internal Vector3 syncedPos, syncedScale;
    internal Quaternion syncedRot = Quaternion.Identity;
    internal bool massDirty;
    internal void DirtyMass() { massDirty = true; if (world != null) world.massPending = true; }
    internal Vector3 preStepVelocity, preStepPos, shownPos;
    internal Quaternion preStepRot = Quaternion.Identity, shownRot = Quaternion.Identity;
    internal bool hasMove, hasMoveRotation;
    internal Vector3 moveTarget, savedVelocity, savedAngularVelocity;
    internal Quaternion moveRotationTarget;

    /// <summary>
    /// Interpolate shows the body between its last two steps, so that its motion looks smooth
    /// when frames and physics steps do not line up; the transform then trails the body by up
    /// to one step (<see cref="position"/> is always the body's own).
    /// </summary>
    public RigidbodyInterpolation interpolation = RigidbodyInterpolation.None;

    /// <summary>A kinematic body is moved by code (transform, MovePosition) and pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => isKinematic_;
        set { if (isKinematic_ == value) return; isKinematic_ = value; if (body != null) { body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic; if (value) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; } DirtyMass(); ApplySettings(); } }
    }

    public bool useGravity { get => useGravity_; set { useGravity_ = value; if (body != null) body.AffectedByGravity = value; } }

    /// <summary>False keeps the body moving but out of every contact.</summary>
    public bool detectCollisions { get => detect_; set { if (detect_ != value) { detect_ = value; world?.OnDetectChanged(this); } } }

    public float mass { get => mass_; set { if (float.IsFinite(value) && value > 0f) { mass_ = MathF.Max(value, 1e-4f); DirtyMass(); } } }

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + drag · dt) each step.</summary>
    public float drag { get => drag_; set { if (float.IsFinite(value)) { drag_ = MathF.Max(0, value); ApplySettings(); } } }
    public float linearDamping { get => drag; set => drag = value; }
    public float angularDrag { get => angularDrag_; set { if (float.IsFinite(value)) { angularDrag_ = MathF.Max(0, value); ApplySettings(); } } }
    public float angularDamping { get => angularDrag; set => angularDrag = value; }

    public RigidbodyConstraints constraints { get => constraints_; set { constraints_ = value; ApplySettings(); } }
    public bool freezeRotation
    {
        get => (constraints_ & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints_ | RigidbodyConstraints.FreezeRotation : constraints_ & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode { get => detection_; set { detection_ = value; ApplySettings(); } }

    public Vector3 velocity
    {
        get => body != null ? V(body.Velocity) : velocity_;
        set { if (!value.IsFinite()) return; velocity_ = value; if (body != null) body.Velocity = J(value); }
    }
    public Vector3 linearVelocity { get => velocity; set => velocity = value; }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? V(body.AngularVelocity) : angularVelocity_;
        set { if (!value.IsFinite()) return; angularVelocity_ = value; if (body != null) body.AngularVelocity = J(value); }
    }

    /// <summary>The body's position; setting it teleports the body (the transform follows after the next step).</summary>
    public Vector3 position
    {
        get => body != null ? V(body.Position) : transform.position;
        set { if (!value.IsFinite()) return; if (body != null) body.Position = J(value); else transform.position = value; }
    }

    public Quaternion rotation
    {
        get => body != null ? Q(body.Orientation) : transform.rotation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W) || value.LengthSquared() < 1e-12f) return;
            var q = Quaternion.Normalize(value);
            if (body != null) body.Orientation = J(q); else transform.rotation = q;
        }
    }

    public Vector3 worldCenterOfMass => position;
    public Vector3 centerOfMass => Vector3.Zero;

    /// <summary>
    /// Moves the body to a point at the next step: a kinematic body travels there during the step,
    /// pushing what is in the way; a dynamic body jumps there and keeps its velocity.
    /// </summary>
    public void MovePosition(Vector3 target) { if (target.IsFinite()) { moveTarget = target; hasMove = true; } }

    /// <summary>Turns the body to an orientation at the next step (kinematic: during it; dynamic: at once).</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z + target.W) || target.LengthSquared() < 1e-12f) return;
        moveRotationTarget = Quaternion.Normalize(target);
        hasMoveRotation = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!force.IsFinite() || body == null || isKinematic_) return;
        world?.Flush();
        switch (mode)
        {
            case ForceMode.Force: { var f = J(force); body.AddForce(in f, true); break; }
            case ForceMode.Acceleration: { var f = J(force * body.Mass); body.AddForce(in f, true); break; }
            case ForceMode.Impulse: { var f = J(force); body.ApplyImpulse(in f, true); break; }
            default: { var f = J(force * body.Mass); body.ApplyImpulse(in f, true); break; }
        }
    }
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!force.IsFinite() || !worldPoint.IsFinite() || body == null || isKinematic_) return;
        world?.Flush();
        var p = J(worldPoint);
        switch (mode)
        {
            case ForceMode.Force: { var f = J(force); body.AddForce(in f, in p, true); break; }
            case ForceMode.Acceleration: { var f = J(force * body.Mass); body.AddForce(in f, in p, true); break; }
            case ForceMode.Impulse: { var f = J(force); body.ApplyImpulse(in f, in p, true); break; }
            default: { var f = J(force * body.Mass); body.ApplyImpulse(in f, in p, true); break; }
        }
    }

    /// <summary>Torque about the world axes (newton metres), or an angular impulse / velocity change.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!torque.IsFinite() || body == null || isKinematic_) return;
        world?.Flush();
        switch (mode)
        {
            case ForceMode.Force: body.Torque += J(torque); body.SetActivationState(true); break;
            case ForceMode.Acceleration: body.Torque += J(torque * body.Mass); body.SetActivationState(true); break;
            default:
            {
                // An angular impulse: Δω = I⁻¹ · L (velocity change: Δω = L).
                var dw = mode == ForceMode.VelocityChange ? J(torque) : Mul(body.InverseInertia, J(torque));
                body.AngularVelocity += dw;
                break;
            }
        }
    }

    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwards = 0f, ForceMode mode = ForceMode.Force)
    {
        if (body == null || !float.IsFinite(force) || !centre.IsFinite() || !float.IsFinite(radius)) return;
        var d = position - centre - new Vector3(0, upwards, 0);
        float dist = d.Length();
        if (radius > 0 && dist > radius) return;
        float falloff = radius > 0 ? 1f - dist / radius : 1f;
        AddForce(d.Normalized() * force * falloff, mode);
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => body == null ? Vector3.Zero : velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    public bool IsSleeping() => body == null || !body.IsActive;
    public void WakeUp() => body?.SetActivationState(true);
    public void Sleep() => body?.SetActivationState(false);

    protected internal override void OnEnable() => Physics3DWorld.Get().AddBody(this);
    protected internal override void OnDisable() => world?.RemoveBody(this);
    protected internal override void OnTransformParentChanged() => world?.OnHierarchyChanged(this);

    internal void ApplySettings()
    {
        if (body == null) return;
        body.AffectedByGravity = useGravity_;
        float dt = Time.FixedStep;
        float lin = Mathf.Clamp01(drag_ * dt / (1f + drag_ * dt));
        float ang = Mathf.Clamp01(angularDrag_ * dt / (1f + angularDrag_ * dt));
        body.Damping = (lin, ang);
        body.EnableCcd = detection_ != CollisionDetectionMode.Discrete;
        var axes = Jitter2.Dynamics.MotionAxes.All;
        if ((constraints_ & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.LinearX;
        if ((constraints_ & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.LinearY;
        if ((constraints_ & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.LinearZ;
        if ((constraints_ & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.AngularX;
        if ((constraints_ & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.AngularY;
        if ((constraints_ & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~Jitter2.Dynamics.MotionAxes.AngularZ;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
    }

    internal void ApplyInitialMotion()
    {
        if (body == null) return;
        if (velocity_ != Vector3.Zero) body.Velocity = J(velocity_);
        if (angularVelocity_ != Vector3.Zero) body.AngularVelocity = J(angularVelocity_);
    }

    static JVector Mul(in JSymmetricMatrix m, JVector v) => JVector.Transform(v, m);

    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
