using System.Numerics;

namespace Advent.Platform;

/// <summary>Friction and bounciness of a 2D collider. Shared: changing it affects every collider that uses it at its next rebuild, or at once through <see cref="Collider2D.sharedMaterial"/>.</summary>
public sealed class PhysicsMaterial2D
{
    public string name;
    float friction_ = 0.4f, bounciness_;
    internal int version;

    public PhysicsMaterial2D(string name = "Material") { this.name = name; }
    public PhysicsMaterial2D(float friction, float bounciness, string name = "Material") : this(name) { this.friction = friction; this.bounciness = bounciness; }

    public float friction { get => friction_; set { if (float.IsFinite(value)) { friction_ = MathF.Max(0, value); version++; } } }
    public float bounciness { get => bounciness_; set { if (float.IsFinite(value)) { bounciness_ = MathF.Max(0, value); version++; } } }
}

/// <summary>
/// One point of a 2D contact as seen from the receiving collider: the normal points from the
/// other collider towards the receiver; <see cref="collider"/> is the other side's collider and
/// <see cref="otherCollider"/> the receiver's own (as in <see cref="Collision2D"/>).
/// </summary>
public struct ContactPoint2D
{
    public Vector2 point;
    public Vector2 normal;
    public Vector2 relativeVelocity;
    public float separation;
    public Collider2D collider;
    public Collider2D otherCollider;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider?.attachedRigidbody;
}

/// <summary>
/// A 2D collision as seen by one side. <see cref="collider"/> is the other side's collider,
/// <see cref="otherCollider"/> the receiver's own. The engine reuses this object: it is valid
/// during the hook only.
/// </summary>
public sealed class Collision2D
{
    internal Collider2D collider_ = null!, own_ = null!;
    internal readonly ContactPoint2D[] points = new ContactPoint2D[Physics2DWorld.MaxPointsPerPair];
    internal int count;
    internal Vector2 relVel;

    /// <summary>The collider that was hit (the other side).</summary>
    public Collider2D collider => collider_;
    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider => own_;
    public Rigidbody2D? rigidbody => collider_.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => own_.attachedRigidbody;
    /// <summary>The other side's object: its body's object when it has a body, else the collider's.</summary>
    public GameObject gameObject { get { var rb = collider_.attachedRigidbody; return rb != null ? rb.gameObject : collider_.gameObject; } }
    public Transform transform => gameObject.transform;
    /// <summary>The other side's velocity minus the receiver's, as they met (before the step for a new contact).</summary>
    public Vector2 relativeVelocity => relVel;
    public bool enabled => true;
    public int contactCount => count;
    public ReadOnlySpan<ContactPoint2D> contacts => new(points, 0, count);
    public ContactPoint2D GetContact(int index) => points[Math.Clamp(index, 0, Math.Max(0, count - 1))];
    public int GetContacts(ContactPoint2D[] into)
    {
        int n = Math.Min(count, into.Length);
        Array.Copy(points, into, n);
        return n;
    }
}

/// <summary>A 2D ray or shape cast hit. Converts to true when something was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;
    public Vector2 normal;
    public float distance;
    /// <summary>Distance along the ray as a fraction of the cast length.</summary>
    public float fraction;
    public Vector2 centroid;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider != null ? (collider.attachedRigidbody != null ? collider.attachedRigidbody.transform : collider.transform) : null;
    public static implicit operator bool(RaycastHit2D h) => h.collider != null;
}

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
public enum ForceMode2D { Force, Impulse }
public enum CollisionDetectionMode2D { Discrete, Continuous }
public enum RigidbodyInterpolation2D { None, Interpolate, Extrapolate }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = 3,
    FreezeRotation = 4,
    FreezeAll = 7,
}
