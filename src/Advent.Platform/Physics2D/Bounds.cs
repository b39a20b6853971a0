/*
 * Keeps a box as its centre and half-size, and works out size, min and max from those two fields
 * on each read. Moving a corner or growing the box to cover a point goes through SetMinMax, which
 * rewrites both fields.
 */
using System.Numerics;

namespace Advent.Platform;

/// <summary>An axis-aligned box given by its centre and size (collider and renderer bounds).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size { get => extents * 2f; set => extents = value * 0.5f; }
    /// <summary>
    /// The opposite corner is read before the fields change, so it stays put while the box resizes.
    /// </summary>
    public Vector3 min { get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { get => center + extents; set => SetMinMax(min, value); }

    /// <summary>
    /// Corners are not sorted, so callers pass min &lt;= max per axis; 1 and 5 give extent 2,
    /// centre 3.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max) { extents = (max - min) * 0.5f; center = min + extents; }
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    /// <summary>
    /// The amount is added to the whole size: 2 moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);
    public bool Contains(Vector3 p)
    {
        var a = min; var b = max;
        return p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y && p.Z >= a.Z && p.Z <= b.Z;
    }
    public bool Intersects(Bounds o)
    {
        var a = min; var b = max; var c = o.min; var d = o.max;
        // Comparisons are inclusive, so boxes that only share a face intersect, as do flat ones at
        // equal Z.
        return a.X <= d.X && b.X >= c.X && a.Y <= d.Y && b.Y >= c.Y && a.Z <= d.Z && b.Z >= c.Z;
    }
    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public bool Equals(Bounds o) => center == o.center && extents == o.extents;
    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override string ToString() => FormattableString.Invariant($"Center: {center}, Extents: {extents}");
}
