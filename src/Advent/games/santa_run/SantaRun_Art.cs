using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SantaRun;

/// <summary>
/// The game's meshes: Santa (facing +z, feet at the origin), the houses of the row (walls in one
/// mesh the house's colour tints, roof snow, windows, door and wreath in another), chimneys,
/// the snowy street and the far hills. Every mesh is built once and shared.
/// </summary>
public static class SantaRun_Art
{
    public static readonly Color SuitRed = Color.Hex("#d2232f");
    public static readonly Color SuitDark = Color.Hex("#9a1420");
    public static readonly Color Fur = Color.Hex("#f7f4ee");
    public static readonly Color Boot = Color.Hex("#1c1a22");
    public static readonly Color Buckle = Palette.Gold;
    public static readonly Color Window = Color.Hex("#ffd98a");
    public static readonly Color WindowFrame = Color.Hex("#5e3720");
    public static readonly Color Brick = Color.Hex("#a8483a");
    public static readonly Color RoofSnow = Color.Hex("#f2f7ff");

    /// <summary>Wall colours of the houses.</summary>
    public static readonly Color[] HouseColors =
    {
        Color.Hex("#c9734f"), Color.Hex("#e0c08a"), Color.Hex("#7fa3c9"), Color.Hex("#b5525a"),
        Color.Hex("#8fb07a"), Color.Hex("#d9d2c0"), Color.Hex("#a98bc4"),
    };

    static Mesh? santa, bead, ball, arm, frontBall, hillShape;
    // Spheres as round as the engine's own are lost on parts this small on screen (an eye is three
    // pixels, Santa's head twenty); every triangle of them is transformed and set up each frame.
    /// <summary>A unit sphere for the small parts: eyes, nose, brows, mittens, the bobble, the wreath's bow.</summary>
    static Mesh Bead => bead ??= MeshBuilder.Sphere(0.5f, 12, 8);
    /// <summary>A unit sphere for Santa's belly, head, beard and sack.</summary>
    static Mesh Ball => ball ??= MeshBuilder.Sphere(0.5f, 16, 12);
    /// <summary>A unit capsule for the arms.</summary>
    static Mesh Arm => arm ??= MeshBuilder.Capsule(0.5f, 2f, 12, 8);

    /// <summary>
    /// The engine's sphere without the cap on its far side (+z, within 60 degrees of its pole): the
    /// camera sees the moon from no more than 30 degrees off its -z side, so that cap is never
    /// seen, only set up and depth-tested every frame.
    /// </summary>
    public static Mesh FrontBall => frontBall ??= FrontHalf(Mesh.Sphere);

    /// <summary>
    /// A far hill's shape: an ellipse of unit size facing the camera (-z). The hills are drawn in one
    /// flat colour, unlit, so only their outline shows; for these wide and shallow mounds a flat
    /// outline in their middle looks the same as the round mound seen from the street (within a
    /// pixel) at a sixteenth of its triangles.
    /// </summary>
    static Mesh HillShape => hillShape ??= BuildHillShape(48);

    static Mesh BuildHillShape(int seg)
    {
        var b = new MeshBuilder();
        int c = b.Vertex(Vector3.Zero, -Vector3.UnitZ);
        for (int i = 0; i <= seg; i++)
        {
            float a = i * 2 * MathF.PI / seg;
            b.Vertex(new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0), -Vector3.UnitZ);
        }
        for (int i = 0; i < seg; i++) b.Triangle(c, c + 2 + i, c + 1 + i);
        return b.ToMesh("hill-shape");
    }

    static Mesh FrontHalf(Mesh m)
    {
        var b = new MeshBuilder();
        var t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (m.vertices[t[i]].Z > 0.25f && m.vertices[t[i + 1]].Z > 0.25f && m.vertices[t[i + 2]].Z > 0.25f) continue;
            int a = b.Vertex(m.vertices[t[i]], m.normals[t[i]]);
            int c = b.Vertex(m.vertices[t[i + 1]], m.normals[t[i + 1]]);
            int d = b.Vertex(m.vertices[t[i + 2]], m.normals[t[i + 2]]);
            b.Triangle(a, c, d);
        }
        return b.ToMesh("sphere-front");
    }
    static readonly Dictionary<string, Mesh> cache = new();

    static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var m)) { m = build(); cache[key] = m; }
            return m;
        }
    }

    /// <summary>Santa, 1.6 units tall, facing +z: red suit with white fur, belt, beard, hat, boots and his sack.</summary>
    public static Mesh Santa => santa ??= BuildSanta();

    static Mesh BuildSanta()
    {
        var b = new MeshBuilder();
        // boots and legs
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.22f, 0.18f, 0.34f), 0.07f, 8, 4), new Vector3(0.14f * s, 0.09f, 0.05f), Vector3.One, Boot);
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.2f, 0.3f, 0.22f), 0.08f, 8, 4), new Vector3(0.14f * s, 0.3f, 0f), Vector3.One, SuitRed);
        }
        // round belly with fur trim, belt and buckle
        b.AddMesh(Ball, new Vector3(0, 0.72f, 0.02f), new Vector3(0.66f, 0.62f, 0.6f), SuitRed);
        b.AddMesh(MeshBuilder.Cylinder(0.3f, 0.3f, 0.08f, 24), new Vector3(0, 0.46f, 0.02f), new Vector3(1.06f, 1, 1f), Fur);
        b.AddMesh(MeshBuilder.Cylinder(0.33f, 0.33f, 0.08f, 24), new Vector3(0, 0.68f, 0.02f), Vector3.One, Boot);
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.16f, 0.12f, 0.06f), 0.02f, 6, 3), new Vector3(0, 0.68f, 0.34f), Vector3.One, Buckle);
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.08f, 0.36f, 0.05f), 0.02f, 6, 3), new Vector3(0, 0.88f, 0.31f), Vector3.One, Fur);
        // arms
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(Arm, new Vector3(0.34f * s, 0.78f, 0.02f), new Vector3(0.15f, 0.13f, 0.15f), SuitRed, Quat.Euler(0, 0, 25 * s));
            b.AddMesh(Bead, new Vector3(0.45f * s, 0.58f, 0.04f), new Vector3(0.14f), Boot);
        }
        // head, beard and nose
        b.AddMesh(Ball, new Vector3(0, 1.16f, 0.04f), new Vector3(0.34f), Palette.Skin);
        b.AddMesh(Ball, new Vector3(0, 1.02f, 0.14f), new Vector3(0.36f, 0.32f, 0.26f), Fur);
        b.AddMesh(Bead, new Vector3(0, 1.16f, 0.21f), new Vector3(0.09f), Color.Hex("#f08f8f"));
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(Bead, new Vector3(0.07f * s, 1.24f, 0.18f), new Vector3(0.05f), Palette.Ink);
            b.AddMesh(Bead, new Vector3(0.07f * s, 1.3f, 0.17f), new Vector3(0.09f, 0.035f, 0.04f), Fur);
        }
        // hat
        b.AddMesh(MeshBuilder.Cylinder(0.19f, 0.19f, 0.08f, 24), new Vector3(0, 1.3f, 0.02f), Vector3.One, Fur);
        b.AddMesh(MeshBuilder.Cylinder(0.17f, 0.03f, 0.36f, 24), new Vector3(0, 1.48f, -0.06f), Vector3.One, SuitRed, Quat.Euler(-35, 0, 0));
        b.AddMesh(Bead, new Vector3(0, 1.58f, -0.22f), new Vector3(0.1f), Fur);
        // the sack of gifts on his back
        b.AddMesh(Ball, new Vector3(0, 0.92f, -0.36f), new Vector3(0.52f, 0.62f, 0.38f), Color.Hex("#a8773f"));
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.16f, 0.16f, 0.16f), 0.03f, 6, 3), new Vector3(0.08f, 1.26f, -0.36f), Vector3.One, Palette.Green);
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.14f, 0.14f, 0.14f), 0.03f, 6, 3), new Vector3(-0.1f, 1.24f, -0.3f), Vector3.One, Palette.Gold);
        return b.ToMesh("santa");
    }

    /// <summary>A house's walls (white: the renderer's colour is the house's), width w along x from 0, height h, depth 3.</summary>
    public static Mesh Walls(float w, float h) => Cached($"walls {w} {h}", () =>
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube, new Vector3(w / 2, h / 2, 0), new Vector3(w, h, 3f), Color.White);
        // a darker plinth
        b.AddMesh(Mesh.Cube, new Vector3(w / 2, 0.2f, 0), new Vector3(w + 0.06f, 0.4f, 3.06f), new Color(0.55f, 0.55f, 0.6f));
        return b.ToMesh("walls");
    });

    /// <summary>Snow on the roof, lit windows in rows, a door with a wreath; the front faces -z.</summary>
    public static Mesh Details(float w, float h, int seed) => Cached($"details {w} {h} {seed}", () =>
    {
        var b = new MeshBuilder();
        var rng = new RandomGenerator(seed);
        // snow slab with a soft overhang and icicles along the front
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(w + 0.35f, 0.32f, 3.35f), 0.12f, 12, 6), new Vector3(w / 2, h + 0.1f, 0), Vector3.One, RoofSnow);
        for (float x = 0.3f; x < w - 0.2f; x += 0.55f + rng.Range(0f, 0.4f))
            b.AddMesh(MeshBuilder.Cylinder(0.05f, 0.0f, 0.35f, 6), new Vector3(x, h - 0.2f, -1.62f), Vector3.One, Palette.Ice);
        // windows: rows of warm light
        int rows = Math.Max(1, (int)((h - 1.4f) / 1.2f));
        int cols = Math.Max(1, (int)((w - 0.6f) / 1.3f));
        float dx = w / (cols + 1);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float x = dx * (c + 1), y = 1.5f + r * 1.2f;
                if (r == 0 && c == cols / 2 && cols > 1) continue; // the door goes there
                bool lit = rng.Range(0, 10) < 8;
                b.AddMesh(Mesh.Cube, new Vector3(x, y, -1.52f), new Vector3(0.72f, 0.82f, 0.04f), WindowFrame);
                b.AddMesh(Mesh.Cube, new Vector3(x, y, -1.54f), new Vector3(0.56f, 0.66f, 0.04f), lit ? Window : Color.Hex("#34406a"));
                b.AddMesh(Mesh.Cube, new Vector3(x, y, -1.56f), new Vector3(0.05f, 0.66f, 0.03f), WindowFrame);
                b.AddMesh(Mesh.Cube, new Vector3(x, y, -1.56f), new Vector3(0.56f, 0.05f, 0.03f), WindowFrame);
                b.AddMesh(Mesh.Cube, new Vector3(x, y - 0.45f, -1.6f), new Vector3(0.8f, 0.08f, 0.14f), RoofSnow);
            }
        // the door with a wreath
        float dxDoor = cols > 1 ? dx * (cols / 2 + 1) : w * 0.5f;
        b.AddMesh(Mesh.Cube, new Vector3(dxDoor, 0.75f, -1.52f), new Vector3(0.8f, 1.4f, 0.05f), Palette.WoodDark);
        b.AddMesh(Mesh.Cube, new Vector3(dxDoor, 0.75f, -1.55f), new Vector3(0.64f, 1.25f, 0.04f), Palette.Wood);
        b.AddMesh(MeshBuilder.Cylinder(0.2f, 0.2f, 0.06f, 16), new Vector3(dxDoor, 1.1f, -1.6f), Vector3.One, Palette.Pine, Quat.Euler(90, 0, 0));
        b.AddMesh(Bead, new Vector3(dxDoor, 0.95f, -1.64f), new Vector3(0.12f, 0.1f, 0.06f), Palette.Red);
        return b.ToMesh("details");
    });

    /// <summary>A brick chimney of height h with a snow cap; its origin 0.7 below its top.</summary>
    public static Mesh Chimney(float h) => Cached($"chimney {h}", () =>
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.7f - h / 2, 0), new Vector3(0.8f, h, 0.8f), Brick);
        for (float y = 0.7f - h + 0.25f; y < 0.6f; y += 0.3f)
            b.AddMesh(Mesh.Cube, new Vector3(0, y, -0.41f), new Vector3(0.82f, 0.04f, 0.02f), Color.Hex("#7a3128"));
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.62f, 0), new Vector3(0.96f, 0.16f, 0.96f), Color.Hex("#7a3128"));
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.98f, 0.14f, 0.98f), 0.06f, 8, 4), new Vector3(0, 0.74f, 0), Vector3.One, RoofSnow);
        return b.ToMesh("chimney");
    });

    /// <summary>The snowy street between the houses (one long slab, tagged "Ground").</summary>
    public static Mesh Street => Cached("street", () =>
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube, new Vector3(0, -0.5f, 0), new Vector3(160f, 1f, 14f), Color.Hex("#dfe8f6"));
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.01f, -2.6f), new Vector3(160f, 0.02f, 0.5f), Color.Hex("#c3d2ea"));
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.01f, 2.6f), new Vector3(160f, 0.02f, 0.5f), Color.Hex("#c3d2ea"));
        return b.ToMesh("street");
    });

    /// <summary>Far snowy hills and pines on the horizon.</summary>
    public static Mesh Hills => Cached("hills", () =>
    {
        var b = new MeshBuilder();
        var rng = new RandomGenerator(10);
        for (int i = 0; i < 14; i++)
        {
            float x = -90f + i * 14f + rng.Range(-4f, 4f);
            b.AddMesh(HillShape, new Vector3(x, -2f, 0), new Vector3(rng.Range(26f, 40f), rng.Range(10f, 18f), 6f), Color.Hex("#3c5492"));
        }
        for (int i = 0; i < 30; i++)
        {
            float x = -90f + i * 6.2f + rng.Range(-2f, 2f);
            float h = rng.Range(2.5f, 4.5f);
            b.AddMesh(MeshBuilder.Cylinder(h * 0.35f, 0f, h, 8), new Vector3(x, 2.4f + rng.Range(-0.5f, 1.5f), -3f), Vector3.One, Color.Hex("#1f3a5c"));
        }
        return b.ToMesh("hills");
    });
}
