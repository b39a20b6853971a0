using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Advent.Platform;

/// <summary>
/// The base of 3D colliders. Without a <see cref="Rigidbody"/> on the object or above it the
/// collider is static. Shapes follow the object's scale; changing the scale rebuilds them.
/// </summary>
public abstract class Collider : Component, IContactCollider
{
    Vector3 center_;
    bool isTrigger_;
    PhysicsMaterial? material_;

    internal static int nextId = 1;
    internal readonly int id = nextId++;
    int IContactCollider.ContactId => id;
    int IContactCollider.Generation => generation;
    internal int generation;
    internal Physics3DWorld? world;
    internal Rigidbody? rb;
    internal Jitter2.Dynamics.RigidBody? ownBody;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal int index = -1;
    internal bool dirty;
    internal int syncedVersion = int.MinValue;
    internal Vector3 syncedScale;
    internal Vector3 relPos;
    internal Quaternion relRot = Quaternion.Identity;
    internal int syncedLayer = -1;
    internal int queryStamp;
    internal int materialVersion = -1;
    internal PhysicsMaterial? syncedMaterial;

    /// <summary>The shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 center { get => center_; set { if (value.IsFinite() && value != center_) { center_ = value; MarkDirty(); } } }

    /// <summary>A trigger reports overlaps (OnTrigger...) and does not push.</summary>
    public bool isTrigger { get => isTrigger_; set { if (isTrigger_ != value) { isTrigger_ = value; MarkDirty(); } } }

    public PhysicsMaterial? sharedMaterial { get => material_; set { material_ = value; materialVersion = -1; } }
    public PhysicsMaterial? material { get => material_; set => sharedMaterial = value; }

    public Rigidbody? attachedRigidbody { get { world?.Flush(); return rb; } }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            Physics3DWorld.Current?.SyncForQuery();
            if (shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = Box(shapes[0]);
            for (int i = 1; i < shapes.Count; i++) b.Encapsulate(Box(shapes[i]));
            return b;
        }
    }

    static Bounds Box(RigidBodyShape s)
    {
        var bb = s.WorldBoundingBox;
        var b = new Bounds();
        b.SetMinMax(Rigidbody.V(bb.Min), Rigidbody.V(bb.Max));
        return b;
    }

    public void MarkDirty() { dirty = true; world?.OnColliderDirty(this); }

    protected internal override void OnEnable() => Physics3DWorld.Get().AddCollider(this);
    protected internal override void OnDisable() => world?.RemoveCollider(this);
    protected internal override void OnTransformParentChanged() => MarkDirty();

    /// <summary>Adds the library shapes in the body's space through <paramref name="map"/>.</summary>
    internal abstract void Build(in ShapeMap3 map);

    internal void AddShape(RigidBodyShape s) => shapes.Add(s);
}

/// <summary>Maps a collider's local space into its body's space: scale, then turn, then move.</summary>
internal readonly struct ShapeMap3
{
    public readonly Vector3 scale, pos;
    public readonly Quaternion rot;
    public ShapeMap3(Vector3 scale, Vector3 pos, Quaternion rot) { this.scale = scale; this.pos = pos; this.rot = rot; }
    public Vector3 Map(Vector3 p) => pos + Vector3.Transform(p * scale, rot);
    public Vector3 AbsScale => Vector3.Abs(scale);
}

public sealed class BoxCollider : Collider
{
    Vector3 size_ = Vector3.One;
    public Vector3 size { get => size_; set { if (value.IsFinite() && value != size_) { size_ = Vector3.Abs(value); MarkDirty(); } } }
    internal override void Build(in ShapeMap3 map)
        => Shapes3D.AddBox(this, Vector3.Max(size_ * map.AbsScale, new Vector3(Shapes3D.MinSize)), map.Map(center), map.rot);
}

public sealed class SphereCollider : Collider
{
    float radius_ = 0.5f;
    public float radius { get => radius_; set { if (float.IsFinite(value) && value != radius_) { radius_ = MathF.Abs(value); MarkDirty(); } } }
    internal override void Build(in ShapeMap3 map)
    {
        var s = map.AbsScale;
        float r = MathF.Max(radius_ * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), Shapes3D.MinSize);
        Shapes3D.AddSphere(this, r, map.Map(center));
    }
}

/// <summary>A capsule along one local axis (<see cref="direction"/> 0 = x, 1 = y, 2 = z); <see cref="height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius_ = 0.5f, height_ = 2f;
    int direction_ = 1;
    public float radius { get => radius_; set { if (float.IsFinite(value) && value != radius_) { radius_ = MathF.Abs(value); MarkDirty(); } } }
    public float height { get => height_; set { if (float.IsFinite(value) && value != height_) { height_ = MathF.Abs(value); MarkDirty(); } } }
    public int direction { get => direction_; set { int d = Math.Clamp(value, 0, 2); if (d != direction_) { direction_ = d; MarkDirty(); } } }

    internal override void Build(in ShapeMap3 map)
    {
        var s = map.AbsScale;
        float axisScale = direction_ == 0 ? s.X : direction_ == 2 ? s.Z : s.Y;
        float radial = direction_ == 0 ? MathF.Max(s.Y, s.Z) : direction_ == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = MathF.Max(radius_ * radial, Shapes3D.MinSize);
        float length = MathF.Max(height_ * axisScale - 2f * r, 0f);
        // The library's capsule runs along y.
        var axis = direction_ == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
                 : direction_ == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
                 : Quaternion.Identity;
        Shapes3D.AddCapsule(this, r, length, map.Map(center), map.rot * axis);
    }
}

/// <summary>
/// A triangle mesh. On a static object (or a kinematic body) it collides triangle by triangle;
/// with <see cref="convex"/> (needed on a dynamic body) it becomes the convex hull of its points.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh_;
    bool convex_;
    public Mesh? sharedMesh { get => mesh_; set { mesh_ = value; MarkDirty(); } }
    public bool convex { get => convex_; set { if (convex_ != value) { convex_ = value; MarkDirty(); } } }

    internal override void Build(in ShapeMap3 map)
    {
        var m = mesh_;
        if (m == null || m.triangles.Length < 3 || m.vertices.Length < 3) return;
        bool hull = convex_ || (rb != null && !rb.isKinematic);
        Shapes3D.AddMesh(this, m, map, hull);
    }
}
