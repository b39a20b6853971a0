/*
 * Gives a collider its physics shapes: box, sphere, capsule, or mesh geometry. Each add method
 * builds a library shape subclass that carries the collider and passes it to the collider's
 * AddShape. A primitive at the collider's origin goes in directly, while a displaced or turned one
 * is wrapped in a transform. Mesh triangles are mapped and filtered first, then become one convex
 * hull or one shape per triangle.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Advent.Platform;

/// <summary>A library shape that knows its collider (the broad phase hands back shapes).</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox(Collider owner, JVector size) : BoxShape(size), IOwnedShape { public Collider Owner => owner; }
internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape { public Collider Owner => owner; }
internal sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape { public Collider Owner => owner; }
internal sealed class OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IOwnedShape { public Collider Owner => owner; }
internal sealed class OwnedHull(Collider owner, ReadOnlySpan<JTriangle> triangles) : ConvexHullShape(triangles), IOwnedShape { public Collider Owner => owner; }
/// <summary>
/// Only this wrapper is added to the collider, so it carries the owner and the shape inside can be
/// a bare library one.
/// </summary>
internal sealed class OwnedTransformed(Collider owner, RigidBodyShape shape, JVector translation, JMatrix turn) : TransformedShape(shape, translation, turn), IOwnedShape { public Collider Owner => owner; }

/// <summary>Turns collider descriptions into library shapes (only when a collider is built or rebuilt).</summary>
internal static class Shapes3D
{
    public const float MinSize = 0.001f;

    /// <summary>
    /// The limit is on the squared length, so offsets under 1e-7 count as none. W is taken without
    /// its sign because q and -q are the same turn.
    /// </summary>
    static bool Plain(Vector3 centre, Quaternion rot) => centre.LengthSquared() < 1e-14f && MathF.Abs(rot.W) > 0.9999999f;

    static JMatrix Turn(Quaternion q) => JMatrix.CreateFromQuaternion(Rigidbody.J(Quaternion.Normalize(q)));

    public static void AddBox(Collider c, Vector3 size, Vector3 centre, Quaternion rot)
    {
        var js = Rigidbody.J(size);
        if (Plain(centre, rot)) c.AddShape(new OwnedBox(c, js));
        else c.AddShape(new OwnedTransformed(c, new BoxShape(js), Rigidbody.J(centre), Turn(rot)));
    }

    public static void AddSphere(Collider c, float radius, Vector3 centre)
    {
        // A sphere looks the same however it is turned, so only the offset decides whether a
        // wrapper is needed.
        if (centre.LengthSquared() < 1e-14f) c.AddShape(new OwnedSphere(c, radius));
        else c.AddShape(new OwnedTransformed(c, new SphereShape(radius), Rigidbody.J(centre), JMatrix.Identity));
    }

    public static void AddCapsule(Collider c, float radius, float length, Vector3 centre, Quaternion rot)
    {
        if (Plain(centre, rot)) c.AddShape(new OwnedCapsule(c, radius, length));
        else c.AddShape(new OwnedTransformed(c, new CapsuleShape(radius, length), Rigidbody.J(centre), Turn(rot)));
    }

    public static void AddMesh(Collider c, Mesh m, in ShapeMap3 map, bool hull)
    {
        var v = m.vertices; var t = m.triangles;
        int n = t.Length / 3;
        var soup = new JTriangle[n];
        int k = 0;
        // Leftover indices are ignored: with 7, triangles start at 0 and 3, and 6 fails the test.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The cast turns a negative index into a huge one, so a single comparison rejects both
            // ends of the range.
            if ((uint)t[i] >= v.Length || (uint)t[i + 1] >= v.Length || (uint)t[i + 2] >= v.Length) continue;
            var a = Rigidbody.J(map.Map(v[t[i]])); var b = Rigidbody.J(map.Map(v[t[i + 1]])); var d = Rigidbody.J(map.Map(v[t[i + 2]]));
            var tri = new JTriangle(a, b, d);
            // Measured after mapping, so a triangle flattened by the map is dropped too.
            if (tri.GetArea() < 1e-10f) continue;
            soup[k++] = tri;
        }
        // With no usable triangle the collider gets no shape from this call.
        if (k == 0) return;
        var span = new ReadOnlySpan<JTriangle>(soup, 0, k);
        if (hull)
        {
            c.AddShape(new OwnedHull(c, span));
            return;
        }
        var mesh = new TriangleMesh(span, true);
        // The triangle shapes share one mesh and differ only in their index.
        for (int i = 0; i < mesh.Indices.Length; i++) c.AddShape(new OwnedTriangle(c, mesh, i));
    }
}
