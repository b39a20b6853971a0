/*
 * Checks how meshes are judged and chosen for drawing. The first theory feeds MeshShape.IsClosed
 * with ready-made solids, a mesh joined from several parts, and meshes spoilt on purpose by the
 * helpers here. The second renders one object at two distances and looks at which mesh reached the
 * graphics target.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class MeshShapeTests
{
    /// <summary>
    /// Joins three closed solids that overlap in space but are not welded, one of them turned. The
    /// result must still count as closed, since each part is closed by itself.
    /// </summary>
    static Mesh Parts()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(1f, 0.4f, 0.8f), 0.15f), Vector3.Zero, Vector3.One, Color.White);
        b.AddMesh(Mesh.Sphere, new Vector3(0, 0.5f, 0), new Vector3(0.2f), Color.White);
        b.AddMesh(MeshBuilder.Cylinder(0.3f, 0f, 0.5f, 12), new Vector3(0.4f, 0.2f, 0), Vector3.One, Color.White, Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f));
        return b.ToMesh();
    }

    /// <summary>
    /// Leaves out the last three indices, which is one triangle, so its edges lose their partner.
    /// The vertex arrays are shared with the source and must not be written to.
    /// </summary>
    static Mesh WithoutLastFace(Mesh m)
    {
        var t = m.triangles[..^3];
        return new Mesh { vertices = m.vertices, normals = m.normals, colors = m.colors, triangles = t };
    }

    static Mesh Flipped(Mesh m)
    {
        // Copied first, because the swap below would otherwise damage the shared Mesh.Cube for
        // other tests.
        var t = (int[])m.triangles.Clone();
        // One face turned the other way round: its edges no longer pair up with their neighbours'.
        (t[1], t[2]) = (t[2], t[1]);
        return new Mesh { vertices = m.vertices, normals = m.normals, colors = m.colors, triangles = t };
    }

    /// <summary>
    /// Each row holds a name for the failure message, the mesh and whether it is closed. An empty
    /// mesh counts as open although it has no unmatched edge.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "cube", Mesh.Cube, true },
        new object[] { "sphere (seam and poles)", Mesh.Sphere, true },
        new object[] { "cylinder", Mesh.Cylinder, true },
        new object[] { "cone", Mesh.Cone, true },
        new object[] { "capsule", Mesh.Capsule, true },
        new object[] { "rounded box", MeshBuilder.RoundedBox(new Vector3(2, 1, 1), 0.3f), true },
        new object[] { "closed parts put together", Parts(), true },
        new object[] { "plane (one-sided sheet)", Mesh.Plane, false },
        new object[] { "cube with a face missing", WithoutLastFace(Mesh.Cube), false },
        new object[] { "cube with a face turned round", Flipped(Mesh.Cube), false },
        new object[] { "empty", new Mesh(), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Closed_shapes_are_told_from_open_ones(string what, Mesh mesh, bool closed)
    {
        Assert.True(MeshShape.IsClosed(mesh) == closed, what);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(30f, true)]
    public void A_far_object_draws_its_plainer_mesh(float distance, bool far)
    {
        using var h = new GameHarness();
        var cam = new GameObject("Camera").AddComponent<Camera>(c => c.orthographic = false);
        // The limit of 20 lies between the two tested distances, 10 and 30.
        var r = new GameObject("Snowman").AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.farMesh = Mesh.SmallSphere; m.farDistance = 20f; });
        r.transform.position = new Vector3(0, 0, distance);
        var g = new PointGraphics();
        r.Render(new RenderContext { g = g, camera = cam });
        // Single also fails if both meshes were drawn, or none.
        Assert.Same(far ? Mesh.SmallSphere : Mesh.Sphere, Assert.Single(g.Meshes));
    }
}
