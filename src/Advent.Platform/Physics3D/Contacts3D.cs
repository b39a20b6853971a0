using System.Numerics;

namespace Advent.Platform;

/// <summary>Friction and bounciness of a 3D collider (a body takes those of its first collider).</summary>
public sealed class PhysicsMaterial
{
    public string name;
    float dynamicFriction_ = 0.6f, staticFriction_ = 0.6f, bounciness_;
    internal int version;

    public PhysicsMaterial(string name = "Material") { this.name = name; }
    public PhysicsMaterial(float friction, float bounciness, string name = "Material") : this(name)
    {
        dynamicFriction = friction; staticFriction = friction; this.bounciness = bounciness;
    }

    public float dynamicFriction { get => dynamicFriction_; set { if (float.IsFinite(value)) { dynamicFriction_ = MathF.Max(0, value); version++; } } }
    public float staticFriction { get => staticFriction_; set { if (float.IsFinite(value)) { staticFriction_ = MathF.Max(0, value); version++; } } }
    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float bounciness { get => bounciness_; set { if (float.IsFinite(value)) { bounciness_ = Mathf.Clamp01(value); version++; } } }
}

/// <summary>One point of a 3D contact as seen by the receiver: the normal points from the other collider towards the receiver.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>
/// A 3D collision as seen by one side: <see cref="collider"/> is the other side's collider.
/// The engine reuses this object: it is valid during the hook only.
/// </summary>
public sealed class Collision
{
    internal Collider collider_ = null!, own_ = null!;
    internal readonly ContactPoint[] points = new ContactPoint[ContactPair<Collider>.MaxPoints];
    internal int count;
    internal Vector3 relVel;

    /// <summary>The collider that was hit (the other side).</summary>
    public Collider collider => collider_;
    /// <summary>The receiver's own collider.</summary>
    public Collider thisCollider => own_;
    public Rigidbody? rigidbody => collider_.attachedRigidbody;
    /// <summary>The other side's object: its body's object when it has a body, else the collider's.</summary>
    public GameObject gameObject { get { var rb = collider_.attachedRigidbody; return rb != null ? rb.gameObject : collider_.gameObject; } }
    public Transform transform => gameObject.transform;
    /// <summary>The other side's velocity minus the receiver's, as they met (before the step for a new contact).</summary>
    public Vector3 relativeVelocity => relVel;
    public int contactCount => count;
    public ReadOnlySpan<ContactPoint> contacts => new(points, 0, count);
    public ContactPoint GetContact(int index) => points[Math.Clamp(index, 0, Math.Max(0, count - 1))];
    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(count, into.Length);
        Array.Copy(points, into, n);
        return n;
    }
}

/// <summary>A 3D ray cast hit.</summary>
public struct RaycastHit
{
    public Collider? collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider != null ? (collider.attachedRigidbody != null ? collider.attachedRigidbody.transform : collider.transform) : null;
    public static implicit operator bool(RaycastHit h) => h.collider != null;
}

/// <summary>Whether a query reports triggers: as <see cref="Physics.queriesHitTriggers"/> says, never, or always.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezePosition = 14,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezeRotation = 112,
    FreezeAll = 126,
}
