/*
 * Keeps an object's place in the scene tree as local position, rotation and scale, and derives its
 * world matrix and world rotation from them on demand. Setters write the local values and call
 * MarkDirty, which passes the stale mark down the branch; world getters call Refresh, which brings
 * the parents up to date first and then caches the result. World setters convert through the
 * parent into local values, so the local values are the stored truth. SetParent relinks both sides
 * of the parent and child link, and then RefreshActive works out the active state of the moved
 * branch from the top down.
 */
using System.Numerics;

namespace Advent.Platform;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale relative to a parent, and the child list in child order.
/// World values are cached and recomputed lazily after a change anywhere above.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.Identity;
    Vector3 localScale_ = Vector3.One;
    Transform? parent_;
    internal readonly List<Transform> children = new(0);
    Matrix4x4 world_ = Matrix4x4.Identity;
    Quaternion worldRot_ = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first read builds the world values. Refreshing a child refreshes its
    /// ancestors too, which is what lets MarkDirty stop early at a transform that is already dirty.
    /// </summary>
    bool dirty = true;

    /// <summary>Grows whenever this transform or one above it moves; physics uses it to notice moves made by code.</summary>
    public int version { get; private set; }

    public Transform? parent { get => parent_; set => SetParent(value, true); }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform root { get { var t = this; while (t.parent_ != null) t = t.parent_; return t; } }

    public Vector3 localPosition { get => localPosition_; set { localPosition_ = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on every write, so repeated products in Rotate don't drift from unit length and
    /// bring a false scale into the matrix.
    /// </summary>
    public Quaternion localRotation { get => localRotation_; set { localRotation_ = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScale_; set { localScale_ = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Quat.ToEuler(localRotation_); set => localRotation = Quat.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return world_.Translation; }
        set
        {
            if (parent_ == null) localPosition = value;
            else
            {
                // The wanted world point is taken back through the parent's matrix. With an
                // unrotated parent at (5,0,0) and scale 2, world (7,0,0) becomes local (1,0,0).
                Matrix4x4.Invert(parent_.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot_; }
        // World rotation is the parent's times the local one, so the parent's inverse goes on the
        // left. Under a parent turned 90 degrees about Y, a world turn of 120 about Y is stored as
        // 30.
        set => localRotation = parent_ == null ? value : Quaternion.Inverse(parent_.rotation) * value;
    }

    public Vector3 eulerAngles { get => Quat.ToEuler(rotation); set => rotation = Quat.Euler(value); }

    /// <summary>
    /// Multiplies the local scales up the chain axis by axis and ignores rotations between them, so
    /// it is only an approximation when a rotated child sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale_;
            for (var p = parent_; p != null; p = p.parent_) s *= p.localScale_;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return world_; } }
    /// <summary>
    /// Inverted again on each read, not cached; keep the result when converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix { get { Matrix4x4.Invert(localToWorldMatrix, out var m); return m; } }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Quat.LookRotation(value); }
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); set => rotation = Quat.FromToRotation(Vector3.UnitX, value); }
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = Quat.FromToRotation(Vector3.UnitY, value); }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    /// <summary>
    /// Writes both fields directly so that the branch is marked dirty once instead of twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { localPosition_ = p; localRotation_ = Quaternion.Normalize(r); MarkDirty(); }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // A Self move is turned by the rotation but not scaled, so delta keeps its length in world
        // units.
        if (space == Space.World) position += delta;
        else position += Vector3.Transform(delta, rotation);
    }
    public void Translate(float x, float y, float z, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        // The right factor of a quaternion product acts first: q on the right turns about the
        // object's own axes, q on the left about the world's.
        if (space == Space.Self) localRotation = localRotation_ * q;
        else rotation = q * rotation;
    }
    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, space == Space.Self ? axis : axis);
        if (space == Space.Self) localRotation = localRotation_ * q;
        else rotation = q * rotation;
    }
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same angle. Half a turn
        // about Y around the origin takes (1,0,0) to (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation is left as it
        // was.
        if (d.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>
    /// Applies rotation and scale but no translation, while TransformDirection applies rotation
    /// only and keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    // ---- hierarchy ----
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this || ReferenceEquals(newParent, parent_)) return;
        for (var p = newParent; p != null; p = p.parent_) if (p == this) return; // no cycles
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // World values must be read before the links change, since afterwards they would be
        // computed through the new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        bool wasRootPersistent = parent_ == null && gameObject.persistent;
        parent_?.children.Remove(this);
        parent_ = newParent;
        newParent?.children.Add(this);
        // A persistent root hands its flag to the root of the tree it joins, because it is no
        // longer a root itself.
        if (newParent != null && wasRootPersistent) { gameObject.persistent = false; newParent.root.gameObject.persistent = true; }
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Dividing by the new parent's scale keeps the overall size: world scale 6 under a
            // parent of scale 3 becomes local 2.
            localScale_ = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            localRotation_ = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            MarkDirty();
            // Goes through the position setter, which uses parent_, so it has to come after the
            // relinking.
            position = wp;
        }
        else MarkDirty();
        RefreshActive();
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++) comps[i].OnTransformParentChanged();
    }

    /// <summary>
    /// A divisor near zero returns the world scale unchanged, which avoids infinite or NaN scales
    /// under a flattened parent.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => parent_?.children.IndexOf(this) ?? Engine.RootIndex(this);
    public void SetSiblingIndex(int index)
    {
        if (parent_ == null) return;
        var list = parent_.children;
        list.Remove(this);
        // The index is clamped after the removal, so Count is the slot after the last sibling.
        // Moving A in A, B, C to int.MaxValue clamps to 2 and gives B, C, A.
        list.Insert(Mathf.Clamp(index, 0, list.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void DetachChildren()
    {
        // Walks backwards because each SetParent call removes that child from this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }
    public bool IsChildOf(Transform t)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var p = this; p != null; p = p.parent_) if (p == t) return true;
        return false;
    }
    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first living match is taken at each level with no backtracking: if two children
            // are named "a", "a/b" looks only under the first.
            foreach (var c in t.children) if (!c.destroyed && c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    internal void DetachFromParentOnDestroy()
    {
        parent_?.children.Remove(this);
    }

    internal void RefreshActive()
    {
        var go = gameObject;
        // Reads the parent's stored result, so a parent has to be updated before its children; the
        // recursion below keeps that order.
        bool active = go.activeSelf_ && (parent_ == null || parent_.gameObject.activeInHierarchy_);
        go.activeInHierarchy_ = active;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) comps[i].RefreshLive();
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        // An inactive object ends the search of its whole branch, as everything below it is
        // inactive in the hierarchy too. Otherwise the object itself is tried first, then its
        // children depth first.
        if (!includeInactive && !gameObject.activeInHierarchy_) return null;
        var c = gameObject.GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].FindInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !gameObject.activeInHierarchy_) return;
        gameObject.GetComponents(into);
        for (int i = 0; i < children.Count; i++) children[i].CollectInChildren(into, includeInactive);
    }

    void MarkDirty()
    {
        // Counted before the early return, so a change made here shows even when no one has read
        // the world values since the last one.
        version++;
        if (dirty) return; // a dirty transform's descendants are already dirty
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // Vectors multiply from the left, so factors apply in reading order: scale, rotation,
        // translation, then the parent's matrix. With scale 2 and position (5,0,0), the point
        // (1,0,0) lands on (7,0,0).
        var local = Matrix4x4.CreateScale(localScale_) * Matrix4x4.CreateFromQuaternion(localRotation_) * Matrix4x4.CreateTranslation(localPosition_);
        if (parent_ != null)
        {
            world_ = local * parent_.localToWorldMatrix;
            worldRot_ = Quaternion.Normalize(parent_.rotation * localRotation_);
        }
        else
        {
            world_ = local;
            worldRot_ = localRotation_;
        }
        dirty = false;
    }
}
