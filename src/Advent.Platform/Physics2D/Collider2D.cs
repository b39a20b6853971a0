using System.Numerics;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Advent.Platform;

/// <summary>
/// The base of 2D colliders. Without a <see cref="Rigidbody2D"/> on the object or above it the
/// collider is static. Shapes follow the object's scale; changing the scale rebuilds them.
/// </summary>
public abstract class Collider2D : Component, IContactCollider
{
    int IContactCollider.ContactId => id;
    int IContactCollider.Generation => generation;
    Vector2 offset_;
    bool isTrigger_;
    PhysicsMaterial2D? material_;

    internal static int nextId = 1;
    internal readonly int id = nextId++;
    internal int generation;                 // grows each time the collider leaves the world
    internal Physics2DWorld? world;
    internal Rigidbody2D? rb;                // the body it is attached to, null when static
    internal ABody? ownBody;                 // the private static body of a collider without a rigidbody
    internal readonly List<AFixture> fixtures = new(1);
    internal int index = -1;                 // in the world's collider list
    internal bool dirty;                     // shapes need a rebuild
    internal int syncedVersion = int.MinValue;
    internal Vector3 syncedScale;
    internal Vector2 relPos; internal float relAngle;  // pose relative to the body (child colliders)
    internal int syncedLayer = -1;
    internal int queryStamp;
    internal int materialVersion = -1;
    internal PhysicsMaterial2D? syncedMaterial;
    internal Physics2DWorld? parkedIn;       // switched off with its own static body kept (see Physics2DWorld.RemoveCollider)

    /// <summary>The shape's centre in the object's local space (scaled with the object).</summary>
    public Vector2 offset { get => offset_; set { if (value.IsFinite() && value != offset_) { offset_ = value; MarkDirty(); } } }

    /// <summary>A trigger reports overlaps (OnTrigger...) and does not push.</summary>
    public bool isTrigger { get => isTrigger_; set { if (isTrigger_ != value) { isTrigger_ = value; MarkDirty(); } } }

    public PhysicsMaterial2D? sharedMaterial { get => material_; set { material_ = value; materialVersion = -1; } }

    public float friction => material_?.friction ?? 0.4f;
    public float bounciness => material_?.bounciness ?? 0f;

    /// <summary>The body this collider moves with (null for a static collider).</summary>
    public Rigidbody2D? attachedRigidbody { get { world?.Flush(); return rb; } }

    /// <summary>Whether the collider is part of the simulation now.</summary>
    internal bool InWorld => fixtures.Count > 0;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            Physics2DWorld.Current?.SyncForQuery();
            if (fixtures.Count == 0) { var p = transform.position; return new Bounds(p, Vector3.Zero); }
            var b = Physics2DWorld.FixtureBounds(fixtures[0]);
            for (int i = 1; i < fixtures.Count; i++) b.Encapsulate(Physics2DWorld.FixtureBounds(fixtures[i]));
            return b;
        }
    }

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!point.IsFinite()) return false;
        Physics2DWorld.Current?.SyncForQuery();
        var p = Rigidbody2D.A(point);
        for (int i = 0; i < fixtures.Count; i++) if (fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Whether this collider touches (or, for triggers, overlaps) the other one since the last step.</summary>
    public bool IsTouching(Collider2D other) => world != null && other != null && world.IsTouching(this, other);

    /// <summary>Whether this collider touches anything on the given layers since the last step.</summary>
    public bool IsTouchingLayers(int layerMask = -1) => world != null && world.IsTouchingLayers(this, layerMask);

    public void MarkDirty() { dirty = true; world?.OnColliderDirty(this); }

    protected internal override void OnEnable() => Physics2DWorld.Get().AddCollider(this);
    protected internal override void OnDisable() => world?.RemoveCollider(this);
    protected internal override void OnDestroy() => parkedIn?.Unpark(this);
    protected internal override void OnTransformParentChanged() => MarkDirty();

    /// <summary>Adds the shapes, in the body's local space: local point p of this collider maps to <c>map(p)</c>.</summary>
    internal abstract void Build(in ShapeMap map, ABody body);
}

/// <summary>Maps a collider's local points (already offset) into its body's space.</summary>
internal readonly struct ShapeMap
{
    public readonly Vector2 scale, pos;
    public readonly float cos, sin;
    public ShapeMap(Vector2 scale, Vector2 pos, float angle) { this.scale = scale; this.pos = pos; cos = MathF.Cos(angle); sin = MathF.Sin(angle); }
    public Vector2 Map(Vector2 p)
    {
        var s = p * scale;
        return new Vector2(s.X * cos - s.Y * sin + pos.X, s.X * sin + s.Y * cos + pos.Y);
    }
    public bool Mirrored => scale.X * scale.Y < 0;
    public float MaxAbsScale => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
}

public sealed class BoxCollider2D : Collider2D
{
    Vector2 size_ = Vector2.One;
    float edgeRadius_;
    public Vector2 size { get => size_; set { if (value.IsFinite() && value != size_) { size_ = Vector2.Abs(value); MarkDirty(); } } }
    /// <summary>Rounds the corners by this radius (grows the box).</summary>
    public float edgeRadius { get => edgeRadius_; set { if (float.IsFinite(value) && value >= 0 && value != edgeRadius_) { edgeRadius_ = value; MarkDirty(); } } }

    internal override void Build(in ShapeMap map, ABody body)
    {
        var h = size_ * 0.5f;
        var o = offset;
        var v = Shapes2D.Verts(4);
        v.Add(Shapes2D.Guard(map.Map(o + new Vector2(-h.X, -h.Y))));
        v.Add(Shapes2D.Guard(map.Map(o + new Vector2(h.X, -h.Y))));
        v.Add(Shapes2D.Guard(map.Map(o + new Vector2(h.X, h.Y))));
        v.Add(Shapes2D.Guard(map.Map(o + new Vector2(-h.X, h.Y))));
        Shapes2D.AddPolygon(this, body, v, edgeRadius_ * map.MaxAbsScale);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    float radius_ = 0.5f;
    public float radius { get => radius_; set { if (float.IsFinite(value) && value != radius_) { radius_ = MathF.Abs(value); MarkDirty(); } } }

    internal override void Build(in ShapeMap map, ABody body)
    {
        float r = MathF.Max(radius_ * map.MaxAbsScale, Shapes2D.MinSize);
        Shapes2D.AddCircle(this, body, r, map.Map(offset));
    }
}

/// <summary>A polygon; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] points_ = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    public Vector2[] points { get => points_; set { if (value != null && value.Length >= 3) { points_ = (Vector2[])value.Clone(); MarkDirty(); } } }
    public int pathCount => 1;
    public void SetPath(int index, Vector2[] path) => points = path;
    public Vector2[] GetPath(int index) => points_;

    internal override void Build(in ShapeMap map, ABody body)
    {
        var v = Shapes2D.Verts(points_.Length);
        var o = offset;
        foreach (var p in points_) if (p.IsFinite()) v.Add(Shapes2D.Guard(map.Map(p + o)));
        Shapes2D.AddPolygon(this, body, v, 0f);
    }
}

/// <summary>An open line through points (ground lines, slopes). Collides on both sides.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] points_ = { new(-0.5f, 0), new(0.5f, 0) };
    public Vector2[] points { get => points_; set { if (value != null && value.Length >= 2) { points_ = (Vector2[])value.Clone(); MarkDirty(); } } }
    public int pointCount => points_.Length;

    internal override void Build(in ShapeMap map, ABody body) => Shapes2D.AddChain(this, body, points_, offset, map, false);
}

/// <summary>A chain of edges through points, closed into a loop by default (the walls of a room).</summary>
public sealed class ChainCollider2D : Collider2D
{
    Vector2[] points_ = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    bool loop_ = true;
    public Vector2[] points { get => points_; set { if (value != null && value.Length >= 2) { points_ = (Vector2[])value.Clone(); MarkDirty(); } } }
    public bool loop { get => loop_; set { if (loop_ != value) { loop_ = value; MarkDirty(); } } }

    internal override void Build(in ShapeMap map, ABody body) => Shapes2D.AddChain(this, body, points_, offset, map, loop_ && points_.Length >= 3);
}
