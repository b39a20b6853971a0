using System.Numerics;

namespace Advent.Platform;

/// <summary>A triangle mesh with per-vertex normals and colours. Change <see cref="version"/> (via <see cref="MarkChanged"/>) after editing.</summary>
public sealed class Mesh
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    public int version { get; private set; }
    public string name = "mesh";
    /// <summary>
    /// Set by a maker who knows no face of this mesh is ever seen from behind (an open shape whose
    /// hidden sides were left out, seen only from above): the window then culls back faces as it
    /// does for closed meshes (<see cref="MeshShape.IsClosed"/>). Leave false when unsure.
    /// </summary>
    public bool backFacesHidden;
    /// <summary>Backend's handle for the uploaded copy.</summary>
    public object? gpuHandle;
    public int gpuVersion = -1;

    public void MarkChanged() => version++;

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        normals = n;
        MarkChanged();
    }

    // ---- primitives (unit size, centred on the origin) ----
    static Mesh? cube, sphere, cylinder, plane, cone, capsule, smallSphere, smallCapsule;
    public static Mesh Cube => cube ??= MeshBuilder.Box(Vector3.One);
    public static Mesh Sphere => sphere ??= MeshBuilder.Sphere(0.5f, 24, 16);
    public static Mesh Cylinder => cylinder ??= MeshBuilder.Cylinder(0.5f, 0.5f, 2f, 24);
    public static Mesh Plane => plane ??= MeshBuilder.Plane(10f, 10f);
    public static Mesh Cone => cone ??= MeshBuilder.Cylinder(0.5f, 0f, 1f, 24);
    public static Mesh Capsule => capsule ??= MeshBuilder.Capsule(0.5f, 2f, 20, 12);
    /// <summary>
    /// A quarter of <see cref="Sphere"/>'s triangles, for the small parts of a model (eyes,
    /// buttons, bobbles, a head a few dozen pixels across): drawn that small it looks the same and
    /// a software renderer sets up far fewer triangles.
    /// </summary>
    public static Mesh SmallSphere => smallSphere ??= MeshBuilder.Sphere(0.5f, 12, 8);
    /// <summary>A <see cref="Capsule"/> with a quarter of its triangles, for arms and other small parts.</summary>
    public static Mesh SmallCapsule => smallCapsule ??= MeshBuilder.Capsule(0.5f, 2f, 10, 6);
}

/// <summary>Builds meshes vertex by vertex (faces wind so that their front is visible from outside).</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> v = new();
    readonly List<Vector3> n = new();
    readonly List<Color> c = new();
    readonly List<int> t = new();
    public Color color = Color.White;

    public int Vertex(Vector3 p, Vector3 normal) { v.Add(p); n.Add(normal); c.Add(color); return v.Count - 1; }
    public void Triangle(int a, int b, int d) { t.Add(a); t.Add(b); t.Add(d); }

    /// <summary>A flat quad a-b-c-d given counter-clockwise when seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 cc, Vector3 d)
    {
        var nn = Vector3.Cross(b - a, d - a).Normalized();
        int i0 = Vertex(a, nn), i1 = Vertex(b, nn), i2 = Vertex(cc, nn), i3 = Vertex(d, nn);
        Triangle(i0, i1, i2); Triangle(i0, i2, i3);
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var m = new Mesh { vertices = v.ToArray(), normals = n.ToArray(), colors = c.ToArray(), triangles = t.ToArray(), name = name };
        m.MarkChanged();
        return m;
    }

    /// <summary>Adds a copy of <paramref name="m"/> moved by <paramref name="transform"/>, in one colour.</summary>
    public void AddMesh(Mesh m, Matrix4x4 transform, Color col)
    {
        int start = v.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < m.vertices.Length; i++)
        {
            v.Add(Vector3.Transform(m.vertices[i], transform));
            n.Add(Vector3.TransformNormal(i < m.normals.Length ? m.normals[i] : Vector3.UnitY, normalMatrix).Normalized());
            c.Add(col);
        }
        foreach (var idx in m.triangles) t.Add(start + idx);
    }

    /// <summary>Adds a copy of <paramref name="m"/> scaled, rotated and moved, in one colour.</summary>
    public void AddMesh(Mesh m, Vector3 position, Vector3 scale, Color col, Quaternion? rotation = null)
        => AddMesh(m, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position), col);

    /// <summary>Adds a box centred at <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // The engine's world is left-handed (x right, y up, z forward); quads are wound for that.
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // back (-z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // front (+z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // left
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // right
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom
    }

    public static Mesh Box(Vector3 size) { var b = new MeshBuilder(); b.AddBox(Vector3.Zero, size); return b.ToMesh("box"); }

    public static Mesh Plane(float w, float d)
    {
        var b = new MeshBuilder();
        b.Quad(new(-w / 2, 0, -d / 2), new(-w / 2, 0, d / 2), new(w / 2, 0, d / 2), new(w / 2, 0, -d / 2));
        return b.ToMesh("plane");
    }

    /// <summary>A box with rounded edges and corners of the given radius.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int seg = 24, int rings = 12)
    {
        var h = size / 2;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var m = Sphere(radius, seg, rings);
        var inner = h - new Vector3(radius);
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var p = m.vertices[i];
            m.vertices[i] = p + new Vector3(MathF.Sign(MathF.Round(p.X, 5)) * inner.X, MathF.Sign(MathF.Round(p.Y, 5)) * inner.Y, MathF.Sign(MathF.Round(p.Z, 5)) * inner.Z);
        }
        m.name = "roundedbox";
        m.MarkChanged();
        return m;
    }

    public static Mesh Sphere(float r, int seg, int rings)
    {
        var b = new MeshBuilder();
        for (int y = 0; y <= rings; y++)
            for (int x = 0; x <= seg; x++)
            {
                float th = y * MathF.PI / rings, ph = x * 2 * MathF.PI / seg;
                var nn = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                b.Vertex(nn * r, nn);
            }
        for (int y = 0; y < rings; y++)
            for (int x = 0; x < seg; x++)
            {
                int a = y * (seg + 1) + x, bb = a + seg + 1;
                b.Triangle(a, a + 1, bb); b.Triangle(a + 1, bb + 1, bb);
            }
        return b.ToMesh("sphere");
    }

    /// <summary>
    /// The upper half of a sphere (open at the bottom), for lumps and patches whose lower half
    /// would sit inside what they lie on and never be seen. The triangles at the pole that would
    /// have no area are left out.
    /// </summary>
    public static Mesh Dome(float r, int seg, int rings)
    {
        var b = new MeshBuilder();
        for (int y = 0; y <= rings; y++)
            for (int x = 0; x <= seg; x++)
            {
                float th = y * MathF.PI / 2 / rings, ph = x * 2 * MathF.PI / seg;
                var nn = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                b.Vertex(nn * r, nn);
            }
        for (int y = 0; y < rings; y++)
            for (int x = 0; x < seg; x++)
            {
                int a = y * (seg + 1) + x, c = a + seg + 1;
                if (y > 0) b.Triangle(a, a + 1, c);
                b.Triangle(a + 1, c + 1, c);
            }
        return b.ToMesh("dome");
    }

    /// <summary>A cylinder or cone along y of the given height, centred on the origin.</summary>
    public static Mesh Cylinder(float rBottom, float rTop, float height, int seg)
    {
        var b = new MeshBuilder();
        float hy = height / 2;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * 2 * MathF.PI / seg, a1 = (i + 1) * 2 * MathF.PI / seg;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            float slope = (rBottom - rTop) / height;
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0)); var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            int p0 = b.Vertex(d0 * rBottom - new Vector3(0, hy, 0), n0), p1 = b.Vertex(d1 * rBottom - new Vector3(0, hy, 0), n1);
            int p2 = b.Vertex(d1 * rTop + new Vector3(0, hy, 0), n1), p3 = b.Vertex(d0 * rTop + new Vector3(0, hy, 0), n0);
            b.Triangle(p0, p2, p1); b.Triangle(p0, p3, p2);
            if (rTop > 0)
            {
                int c0 = b.Vertex(new(0, hy, 0), Vector3.UnitY), c1 = b.Vertex(d0 * rTop + new Vector3(0, hy, 0), Vector3.UnitY), c2 = b.Vertex(d1 * rTop + new Vector3(0, hy, 0), Vector3.UnitY);
                b.Triangle(c0, c2, c1);
            }
            if (rBottom > 0)
            {
                int c0 = b.Vertex(new(0, -hy, 0), -Vector3.UnitY), c1 = b.Vertex(d0 * rBottom - new Vector3(0, hy, 0), -Vector3.UnitY), c2 = b.Vertex(d1 * rBottom - new Vector3(0, hy, 0), -Vector3.UnitY);
                b.Triangle(c0, c1, c2);
            }
        }
        return b.ToMesh("cylinder");
    }

    public static Mesh Capsule(float r, float height, int seg, int rings)
    {
        var b = new MeshBuilder();
        float half = MathF.Max(0, height / 2 - r);
        int rows = rings * 2 + 1;
        for (int y = 0; y <= rows; y++)
        {
            float th = y <= rings ? y * (MathF.PI / 2) / rings : (y - 1) * (MathF.PI / 2) / rings;
            float off = y <= rings ? half : -half;
            for (int x = 0; x <= seg; x++)
            {
                float ph = x * 2 * MathF.PI / seg;
                var nn = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                b.Vertex(nn * r + new Vector3(0, off, 0), nn);
            }
        }
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < seg; x++)
            {
                int a = y * (seg + 1) + x, bb = a + seg + 1;
                b.Triangle(a, a + 1, bb); b.Triangle(a + 1, bb + 1, bb);
            }
        return b.ToMesh("capsule");
    }
}

/// <summary>Facts about a mesh's shape that the drawing can use.</summary>
public static class MeshShape
{
    static readonly Dictionary<(int, int, int), int> corners = new();
    static readonly Dictionary<long, int> edges = new();
    static int[] ids = Array.Empty<int>();

    /// <summary>
    /// True when the mesh encloses its inside: corners at the same place (within a tiny share of
    /// its size) taken as one, every edge is met as often one way round as the other, so no face
    /// is ever seen from behind unless the eye is inside. Faces with two corners in one place
    /// (a sphere's poles) count for nothing. False for open sheets, single-sided shapes and
    /// anything that does not quite close.
    /// </summary>
    public static bool IsClosed(Mesh mesh)
    {
        var v = mesh.vertices; var t = mesh.triangles;
        if (t.Length < 12 || v.Length == 0) return false;
        var min = v[0]; var max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        float size = MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z));
        if (!(size > 0) || !float.IsFinite(size)) return false;
        float grid = 1e4f / size;
        if (ids.Length < v.Length) ids = new int[v.Length];
        corners.Clear(); edges.Clear();
        try
        {
            for (int i = 0; i < v.Length; i++)
            {
                var key = ((int)MathF.Round((v[i].X - min.X) * grid), (int)MathF.Round((v[i].Y - min.Y) * grid), (int)MathF.Round((v[i].Z - min.Z) * grid));
                if (!corners.TryGetValue(key, out int id)) { id = corners.Count; corners.Add(key, id); }
                ids[i] = id;
            }
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                if ((uint)t[i] >= (uint)v.Length || (uint)t[i + 1] >= (uint)v.Length || (uint)t[i + 2] >= (uint)v.Length) return false;
                int a = ids[t[i]], b = ids[t[i + 1]], c = ids[t[i + 2]];
                if (a == b || b == c || a == c) continue;
                Count(a, b); Count(b, c); Count(c, a);
            }
            foreach (var e in edges) if (e.Value != 0) return false;
            return true;
        }
        finally { corners.Clear(); edges.Clear(); }
    }

    /// <summary>An edge one way adds one, the other way round takes one away.</summary>
    static void Count(int a, int b)
    {
        long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        int d = a < b ? 1 : -1;
        edges.TryGetValue(key, out int n);
        edges[key] = n + d;
    }
}
