using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D.Common.Decomposition;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using ASettings = nkast.Aether.Physics2D.Settings;

namespace Advent.Platform;

/// <summary>Turns collider outlines into library shapes (only when a collider is built or rebuilt).</summary>
internal static class Shapes2D
{
    /// <summary>
    /// A length; squared (1e-6) it is also the smallest polygon area accepted.
    /// </summary>
    public const float MinSize = 0.001f;

    // One outline list for every box and polygon built: the library's shapes copy the points they
    // are given, so the list can be filled again for the next collider (building is single-threaded).
    static readonly Vertices scratch = new(16);

    /// <summary>The shared outline list, emptied (valid until the next collider is built).</summary>
    public static Vertices Verts(int n)
    {
        // Clear keeps the capacity, so the list only reallocates when a larger outline than before
        // is requested.
        scratch.Clear();
        if (scratch.Capacity < n) scratch.Capacity = n;
        return scratch;
    }

    /// <summary>
    /// One bad component discards both: (NaN, 5) becomes (0, 0), not (0, 5).
    /// </summary>
    public static AVec Guard(Vector2 v) => v.IsFinite() ? new AVec(v.X, v.Y) : new AVec(0, 0);

    static void Add(Collider2D c, ABody body, AShape shape)
    {
        var f = body.CreateFixture(shape);
        // The tag leads from a fixture back to its collider; one collider can own several
        // fixtures.
        f.Tag = c;
        c.fixtures.Add(f);
    }

    public static void AddCircle(Collider2D c, ABody body, float radius, Vector2 centre)
    {
        var s = new CircleShape(radius, 1f) { Position = new AVec(centre.X, centre.Y) };
        Add(c, body, s);
    }

    /// <summary>Adds a polygon, split into convex parts when needed; degenerate outlines become a tiny box.</summary>
    public static void AddPolygon(Collider2D c, ABody body, Vertices v, float extraRadius)
    {
        RemoveDuplicates(v, false);
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < MinSize * MinSize)
        {
            // The replacement square has sides of 0.002 and area 4e-6, which is above the limit
            // just tested.
            var centre = Centre(v);
            v.Clear();
            v.Add(new AVec(centre.X - MinSize, centre.Y - MinSize));
            v.Add(new AVec(centre.X + MinSize, centre.Y - MinSize));
            v.Add(new AVec(centre.X + MinSize, centre.Y + MinSize));
            v.Add(new AVec(centre.X - MinSize, centre.Y + MinSize));
        }
        v.ForceCounterClockWise();
        if (v.Count <= ASettings.MaxPolygonVertices && v.IsConvex())
        {
            AddConvex(c, body, v, extraRadius);
            return;
        }
        List<Vertices> parts;
        // A failed partition counts as no parts, which leads to the bounding box below.
        try { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception) { parts = new List<Vertices>(); }
        int added = 0;
        foreach (var p in parts)
        {
            // Skipped slivers do not raise the count, so an outline that yields only slivers also
            // gets the box.
            if (p.Count < 3 || MathF.Abs(p.GetSignedArea()) < MinSize * MinSize) continue;
            p.ForceCounterClockWise();
            if (p.Count > ASettings.MaxPolygonVertices)
            {
                // A part that is still too big: fall back to a fan of triangles.
                for (int i = 1; i + 1 < p.Count; i++)
                {
                    // Every triangle shares p[0], which covers a convex part exactly: five points
                    // give (0,1,2), (0,2,3) and (0,3,4).
                    var t = new Vertices(3) { p[0], p[i], p[i + 1] };
                    if (MathF.Abs(t.GetSignedArea()) < MinSize * MinSize) continue;
                    t.ForceCounterClockWise();
                    AddConvex(c, body, t, extraRadius); added++;
                }
                continue;
            }
            AddConvex(c, body, p, extraRadius); added++;
        }
        if (added == 0)
        {
            // Self-crossing outline: use its bounds so the collider still exists.
            var aabb = v.GetAABB();
            var box = new Vertices(4)
            {
                aabb.LowerBound, new AVec(aabb.UpperBound.X, aabb.LowerBound.Y), aabb.UpperBound, new AVec(aabb.LowerBound.X, aabb.UpperBound.Y),
            };
            AddConvex(c, body, box, extraRadius);
        }
    }

    static void AddConvex(Collider2D c, ABody body, Vertices v, float extraRadius)
    {
        var s = new PolygonShape(v, 1f);
        // The rounding is added to the library's own polygon skin, not put in its place.
        if (extraRadius > 0f) s.Radius = ASettings.PolygonRadius + extraRadius;
        Add(c, body, s);
    }

    public static void AddChain(Collider2D c, ABody body, Vector2[] points, Vector2 offset, in ShapeMap map, bool loop)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            // Dropping a non-finite point joins its two neighbours directly.
            if (!p.IsFinite()) continue;
            // The offset is added before mapping, so the map transforms it too.
            var q = map.Map(p + offset);
            v.Add(new AVec(q.X, q.Y));
        }
        RemoveDuplicates(v, loop);
        if (v.Count < 2)
        {
            // Fewer than two points leave a horizontal edge 0.002 long, around the remaining point
            // or the origin.
            var centre = Centre(v);
            v.Clear();
            v.Add(new AVec(centre.X - MinSize, centre.Y));
            v.Add(new AVec(centre.X + MinSize, centre.Y));
        }
        if (v.Count == 2 || (loop && v.Count < 3))
        {
            Add(c, body, new EdgeShape(v[0], v[1]));
            return;
        }
        Add(c, body, new ChainShape(v, loop));
    }

    static void RemoveDuplicates(Vertices v, bool loop)
    {
        const float eps = MinSize * 0.5f;
        // Walking backwards keeps the indices valid after a removal. Each point is compared with
        // its predecessor, so a tight run collapses to its first point: x = 0, 0.0003, 0.0006
        // leaves only 0.
        for (int i = v.Count - 1; i > 0; i--)
            if ((v[i] - v[i - 1]).LengthSquared() < eps * eps) v.RemoveAt(i);
        if (v.Count > 2 && (v[0] - v[^1]).LengthSquared() < eps * eps) v.RemoveAt(v.Count - 1);
    }

    /// <summary>
    /// Averages the vertices, which is not the area centroid; the empty case avoids dividing zero
    /// by zero.
    /// </summary>
    static Vector2 Centre(Vertices v)
    {
        if (v.Count == 0) return Vector2.Zero;
        float x = 0, y = 0;
        foreach (var p in v) { x += p.X; y += p.Y; }
        return new Vector2(x / v.Count, y / v.Count);
    }
}
