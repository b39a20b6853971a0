using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookiesOnIce;

/// <summary>The game's meshes: the elf on skates, floes with their cracks, a cookie and the dark water.</summary>
public static class CookiesOnIce_Art
{
    public static readonly Color Ice = Color.Hex("#cfe8f7");
    public static readonly Color IceSide = Color.Hex("#8fc3e3");
    public static readonly Color SnowTop = Color.Hex("#f4f9ff");
    public static readonly Color Crack = Color.Hex("#2d5f86");
    public static readonly Color Water = Color.Hex("#0d2340");
    public static readonly Color ElfGreen = Color.Hex("#2f9a4e");
    public static readonly Color ElfRed = Color.Hex("#d8323c");
    public static readonly Color Skin = Color.Hex("#f3c9a4");

    static Mesh? elf, floe, cracks, cookie, water, floatSnow, dot, clump, patch, speck;

    // Rounder spheres than these are lost on things this small on screen (a chip, an eye, a clump of
    // snow a few pixels across); every triangle of them is shaded each frame, dozens of times over.
    /// <summary>A unit sphere for the tiniest parts (chips, icing dots, eyes, hands, the bobble).</summary>
    static Mesh Dot => dot ??= MeshBuilder.Sphere(0.5f, 12, 8);
    /// <summary>A unit sphere for the cookie's chips and icing dots, four pixels across on screen.</summary>
    static Mesh Speck => speck ??= MeshBuilder.Sphere(0.5f, 8, 6);
    /// <summary>A unit sphere for the snow clumps floating on the water.</summary>
    static Mesh Clump => clump ??= MeshBuilder.Sphere(0.5f, 10, 6);
    /// <summary>
    /// The upper half of a unit sphere for the flat snow patches on a floe: their lower half is inside
    /// the floe's top and never seen, so it is not built.
    /// </summary>
    static Mesh Patch => patch ??= MeshBuilder.Dome(0.5f, 16, 4);

    /// <summary>The elf, looking along +z: green tunic, red hat with a bobble, pointed ears and silver skates.</summary>
    public static Mesh Elf => elf ??= BuildElf();

    static Mesh BuildElf()
    {
        var b = new MeshBuilder();
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.08f, 0.06f, 0.5f), 0.02f, 8, 4), new Vector3(0.13f * s, 0.03f, 0.02f), Vector3.One, Color.Hex("#c9d3dc"));
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.16f, 0.14f, 0.26f), 0.05f, 8, 4), new Vector3(0.13f * s, 0.13f, 0.02f), Vector3.One, Color.Hex("#5a3420"));
            b.AddMesh(MeshBuilder.Cylinder(0.07f, 0.07f, 0.3f, 10), new Vector3(0.13f * s, 0.35f, 0), Vector3.One, ElfRed);
            b.AddMesh(Dot, new Vector3(0.36f * s, 0.72f, 0.02f), new Vector3(0.12f, 0.3f, 0.12f), ElfGreen, Quat.Euler(0, 0, 30 * s));
            b.AddMesh(Dot, new Vector3(0.47f * s, 0.56f, 0.04f), new Vector3(0.1f), Skin);
        }
        b.AddMesh(MeshBuilder.Cylinder(0.34f, 0.22f, 0.55f, 20), new Vector3(0, 0.72f, 0), Vector3.One, ElfGreen);
        b.AddMesh(MeshBuilder.Cylinder(0.3f, 0.3f, 0.08f, 20), new Vector3(0, 0.6f, 0), Vector3.One, Color.Hex("#3a2414"));
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.12f, 0.1f, 0.04f), 0.02f, 6, 3), new Vector3(0, 0.6f, 0.31f), Vector3.One, Color.Hex("#f4d35e"));
        b.AddMesh(MeshBuilder.Cylinder(0.25f, 0.25f, 0.06f, 20), new Vector3(0, 1.0f, 0), Vector3.One, SnowTop);
        b.AddMesh(Mesh.Sphere, new Vector3(0, 1.2f, 0), new Vector3(0.42f), Skin);
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(MeshBuilder.Cylinder(0.07f, 0f, 0.22f, 8), new Vector3(0.24f * s, 1.24f, 0), Vector3.One, Skin, Quat.Euler(0, 0, -70 * s));
            b.AddMesh(Dot, new Vector3(0.08f * s, 1.25f, 0.19f), new Vector3(0.07f, 0.08f, 0.04f), Color.Hex("#1d1410"));
            b.AddMesh(Dot, new Vector3(0.13f * s, 1.15f, 0.17f), new Vector3(0.08f, 0.05f, 0.04f), Color.Hex("#f08a8a"));
        }
        b.AddMesh(Dot, new Vector3(0, 1.18f, 0.21f), new Vector3(0.07f), Color.Hex("#e89a7a"));
        b.AddMesh(MeshBuilder.Cylinder(0.23f, 0.23f, 0.08f, 20), new Vector3(0, 1.36f, 0), Vector3.One, SnowTop);
        b.AddMesh(MeshBuilder.Cylinder(0.21f, 0.03f, 0.5f, 20), new Vector3(0, 1.6f, -0.08f), Vector3.One, ElfRed, Quat.Euler(-25, 0, 0));
        b.AddMesh(Dot, new Vector3(0, 1.8f, -0.22f), new Vector3(0.13f), SnowTop);
        return b.ToMesh("elf");
    }

    /// <summary>A floe of <see cref="CookiesOnIceScene.FloeSize"/> with its top at y = 0: pale ice sides and a snowy top.</summary>
    public static Mesh Floe => floe ??= BuildFloe();

    static Mesh BuildFloe()
    {
        float s = CookiesOnIceScene.FloeSize;
        var b = new MeshBuilder();
        // Corners a few pixels round on screen: a coarser rounding than the builder's own does.
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(s, 0.7f, s), 0.18f, 12, 6), new Vector3(0, -0.35f, 0), Vector3.One, IceSide);
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(s - 0.16f, 0.08f, s - 0.16f), 0.04f, 12, 6), new Vector3(0, -0.02f, 0), Vector3.One, Ice);
        var rng = new RandomGenerator(9);
        for (int i = 0; i < 5; i++)
        {
            var p = new Vector3(rng.Range(-s * 0.35f, s * 0.35f), 0.02f, rng.Range(-s * 0.35f, s * 0.35f));
            b.AddMesh(Patch, p, new Vector3(rng.Range(0.35f, 0.7f), 0.06f, rng.Range(0.3f, 0.6f)), SnowTop);
        }
        return b.ToMesh("floe");
    }

    /// <summary>Jagged crack lines spreading from the middle of a floe's top; shown growing while it cracks.</summary>
    public static Mesh Cracks => cracks ??= BuildCracks();

    static Mesh BuildCracks()
    {
        var b = new MeshBuilder();
        var rng = new RandomGenerator(31);
        float reach = CookiesOnIceScene.FloeSize * 0.48f;
        for (int arm = 0; arm < 6; arm++)
        {
            float a = arm * MathF.Tau / 6 + rng.Range(-0.3f, 0.3f);
            var p = Vector2.Zero;
            float len = 0;
            while (len < reach)
            {
                a += rng.Range(-0.5f, 0.5f);
                float step = rng.Range(0.18f, 0.3f);
                var q = p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * step;
                var mid = (p + q) / 2;
                float ang = MathF.Atan2(q.X - p.X, q.Y - p.Y) * 180f / MathF.PI;
                float w = 0.07f * (1f - len / reach) + 0.025f;
                b.AddMesh(Mesh.Cube, new Vector3(mid.X, 0.04f, mid.Y), new Vector3(w, 0.01f, step + 0.02f), Crack, Quat.Euler(0, ang, 0));
                p = q; len += step;
            }
        }
        return b.ToMesh("floe-cracks");
    }

    /// <summary>A round cookie with chocolate chips and a ring of icing.</summary>
    public static Mesh Cookie => cookie ??= BuildCookie();

    static Mesh BuildCookie()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.Cylinder(0.42f, 0.4f, 0.16f, 28), new Vector3(0, 0.08f, 0), Vector3.One, Color.Hex("#e0a85a"));
        b.AddMesh(MeshBuilder.Cylinder(0.34f, 0.34f, 0.02f, 28), new Vector3(0, 0.165f, 0), Vector3.One, Color.Hex("#d3964a"));
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14;
            b.AddMesh(Speck, new Vector3(MathF.Cos(a) * 0.36f, 0.17f, MathF.Sin(a) * 0.36f), new Vector3(0.07f, 0.04f, 0.07f), Color.Hex("#fbf7ef"));
        }
        var rng = new RandomGenerator(5);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f + rng.Range(0f, 0.4f), r = i == 0 ? 0 : rng.Range(0.1f, 0.24f);
            b.AddMesh(Speck, new Vector3(MathF.Cos(a) * r, 0.18f, MathF.Sin(a) * r), new Vector3(0.09f, 0.05f, 0.09f), Color.Hex("#3b2214"));
        }
        return b.ToMesh("ice-cookie");
    }

    /// <summary>
    /// Lighter streaks on the dark sea. (The view ends on open water well short of the far shore: the
    /// camera never moves, so no shore is built to be clipped away every frame.)
    /// </summary>
    public static Mesh WaterMesh => water ??= BuildWater();

    /// <summary>
    /// The open sea's surface, 80 by 80 at y = -0.5, drawn unlit: the camera never moves, so the light
    /// it would get (sun, sky and the faint sheen towards the top of the view) is worked out once per
    /// corner of a fine grid instead of for every pixel of a full screen of water every frame.
    /// </summary>
    public static Mesh WaterSurface => waterSurface ??= BuildWaterSurface();
    static Mesh? waterSurface;

    static Mesh BuildWaterSurface()
    {
        const int cells = 40;
        const float size = 80f, y = -0.5f;
        var b = new MeshBuilder();
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                var p = new Vector3(-size / 2 + i * size / cells, y, -size / 2 + j * size / cells);
                b.color = LitFromAbove(Water, p);
                b.Vertex(p, Vector3.UnitY);
            }
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * (cells + 1) + i, c = a + cells + 1;
                b.Triangle(a, c, c + 1); b.Triangle(a, c + 1, a + 1);
            }
        return b.ToMesh("ice-water-surface");
    }

    /// <summary>The colour the lit mesh shader gives a face looking straight up at p, seen from the scene's camera.</summary>
    public static Color LitFromAbove(Color col, Vector3 p) => Lit(col, p, Vector3.UnitY);

    /// <summary>The colour the lit mesh shader gives a point p with normal n, seen from the scene's camera.</summary>
    public static Color Lit(Color col, Vector3 p, Vector3 n)
        => MeshLighting.Shade(col, p, n, CookiesOnIceScene.LightDirection, CookiesOnIceScene.Ambient, CookiesOnIceScene.CameraPosition);

    /// <summary>
    /// A copy of <paramref name="m"/> with the light it gets where it stands (placed at <paramref name="at"/>,
    /// turned by <paramref name="turn"/>) worked out into its colours, to be drawn unlit: the camera never
    /// moves, and a floe only trembles or sinks a little before it is gone.
    /// </summary>
    public static Mesh LitInPlace(Mesh m, Vector3 at, Quaternion turn, string name)
    {
        var c = new Color[m.vertices.Length];
        for (int i = 0; i < c.Length; i++)
        {
            var n = Vector3.Normalize(Vector3.Transform(m.normals[i], turn));
            c[i] = Lit(m.colors[i], at + Vector3.Transform(m.vertices[i], turn), n);
        }
        var lit = new Mesh { vertices = m.vertices, normals = m.normals, colors = c, triangles = m.triangles, name = name };
        lit.MarkChanged();
        return lit;
    }

    static Mesh BuildWater()
    {
        var b = new MeshBuilder();
        var rng = new RandomGenerator(12);
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(rng.Range(-22f, 22f), -0.49f, rng.Range(-12f, 22f));
            b.AddMesh(Mesh.Cube, p, new Vector3(rng.Range(0.6f, 2.2f), 0.005f, 0.05f), Color.Hex("#1f4a72"));
        }
        return b.ToMesh("ice-water");
    }

    /// <summary>Little clumps of snow floating on the water.</summary>
    public static Mesh FloatingSnow => floatSnow ??= BuildFloatingSnow();

    static Mesh BuildFloatingSnow()
    {
        var b = new MeshBuilder();
        var rng = new RandomGenerator(44);
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(rng.Range(-16f, 16f), -0.47f, rng.Range(-9f, 14f));
            if (MathF.Abs(p.X) < 6.5f && MathF.Abs(p.Z - CookiesOnIceScene.FieldCenterZ) < 5f) continue;
            float s = rng.Range(0.12f, 0.35f);
            b.AddMesh(Clump, p, new Vector3(s, s * 0.3f, s * 0.8f), Color.Hex("#e6f0fa"));
        }
        return b.ToMesh("ice-floating-snow");
    }
}
