using System.Numerics;
using Advent.Platform;

namespace Advent.Games.HexagonPresents;

/// <summary>The game's meshes: a snow-capped hexagon tile, a wrapped present, an elf and the icy pit.</summary>
public static class HexagonPresents_Art
{
    static Mesh? tile, gift, elf, botElf, boot, pit, lump, bow, bead, ball;
    /// <summary>
    /// A low snow lump (few corners: hundreds of tiles carry two): the upper half of a sphere, as the
    /// lower half is inside the tile.
    /// </summary>
    static Mesh Lump => lump ??= MeshBuilder.Dome(0.5f, 7, 2);
    /// <summary>A low sphere for the bows on the presents.</summary>
    static Mesh Bow => bow ??= MeshBuilder.Sphere(0.5f, 7, 4);
    // Spheres as round as the engine's own are lost on an elf's eyes, nose, mittens and boots a few
    // pixels across; four elves carry a dozen each, every triangle set up every frame.
    /// <summary>A unit sphere for the small parts of an elf.</summary>
    static Mesh Bead => bead ??= MeshBuilder.Sphere(0.5f, 12, 8);
    /// <summary>A unit sphere for an elf's head.</summary>
    static Mesh Ball => ball ??= MeshBuilder.Sphere(0.5f, 16, 12);

    /// <summary>
    /// <paramref name="m"/> without its flat caps facing up (<paramref name="top"/>) or down
    /// (<paramref name="bottom"/>): faces that lie against another part or under the floor and are
    /// never seen, but would be set up and depth-tested every frame.
    /// </summary>
    static Mesh WithoutCaps(Mesh m, bool top, bool bottom)
    {
        var b = new MeshBuilder();
        var t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var n = m.normals[t[i]];
            bool cap = m.normals[t[i + 1]] == n && m.normals[t[i + 2]] == n && MathF.Abs(n.Y) > 0.999f;
            if (cap && (n.Y > 0 ? top : bottom)) continue;
            b.color = m.colors[t[i]];
            int a = b.Vertex(m.vertices[t[i]], n);
            b.color = m.colors[t[i + 1]];
            int c = b.Vertex(m.vertices[t[i + 1]], m.normals[t[i + 1]]);
            b.color = m.colors[t[i + 2]];
            int d = b.Vertex(m.vertices[t[i + 2]], m.normals[t[i + 2]]);
            b.Triangle(a, c, d);
        }
        return b.ToMesh(m.name);
    }

    public static readonly Color[] FloorColors =
    {
        Color.Hex("#d8323c"), // berry red (lowest)
        Color.Hex("#2fa05a"), // fir green
        Color.Hex("#f4b942"), // gold
        Color.Hex("#9a72d8"), // plum
        Color.Hex("#5aa9e6"), // ice blue (top)
    };

    /// <summary>A pointy-topped hexagonal slab, top at y = 0, tinted by its renderer colour.</summary>
    public static Mesh Tile => tile ??= BuildTile();

    static Mesh BuildTile()
    {
        var b = new MeshBuilder();
        float r = HexagonPresentsScene.TileRadius, h = HexagonPresentsScene.TileThickness;
        var rot = Quat.Euler(0, 30, 0);
        // The slab's underside is never seen from above, and the snow layer's lies on the slab.
        b.AddMesh(WithoutCaps(MeshBuilder.Cylinder(r * 0.9f, r, h * 0.8f, 6), false, true), new Vector3(0, -h * 0.6f, 0), Vector3.One, new Color(0.72f, 0.72f, 0.76f, 1f), rot);
        b.AddMesh(WithoutCaps(MeshBuilder.Cylinder(r * 0.98f, r * 0.9f, h * 0.2f, 6), false, true), new Vector3(0, -h * 0.1f, 0), Vector3.One, Color.White, rot);
        // a few snow lumps on the top
        b.AddMesh(Lump, new Vector3(0.35f, 0.0f, 0.2f), new Vector3(0.35f, 0.12f, 0.3f), Color.White);
        b.AddMesh(Lump, new Vector3(-0.4f, 0.0f, -0.3f), new Vector3(0.3f, 0.1f, 0.25f), Color.White);
        return b.ToMesh("hex-tile");
    }

    public static Mesh Gift => gift ??= BuildGift();

    static Mesh BuildGift()
    {
        var b = new MeshBuilder();
        // Cream paper with a red ribbon stands out on every floor colour (a red box vanished on the red floor).
        var paper = Color.Hex("#fbf3e0"); var ribbon = Color.Hex("#e2283c");
        b.AddMesh(MeshBuilder.Box(new Vector3(0.6f, 0.5f, 0.6f)), new Vector3(0, 0.25f, 0), Vector3.One, paper);
        b.AddMesh(MeshBuilder.Box(new Vector3(0.64f, 0.52f, 0.12f)), new Vector3(0, 0.25f, 0), Vector3.One, ribbon);
        b.AddMesh(MeshBuilder.Box(new Vector3(0.12f, 0.52f, 0.64f)), new Vector3(0, 0.25f, 0), Vector3.One, ribbon);
        var bow = Color.Hex("#f4d35e");
        b.AddMesh(Bow, new Vector3(-0.1f, 0.56f, 0), new Vector3(0.2f, 0.12f, 0.12f), bow, Quat.Euler(0, 0, 25));
        b.AddMesh(Bow, new Vector3(0.1f, 0.56f, 0), new Vector3(0.2f, 0.12f, 0.12f), bow, Quat.Euler(0, 0, -25));
        return b.ToMesh("gift");
    }

    /// <summary>One boot of an elf (drawn apart so it can step), toe along +z.</summary>
    public static Mesh Boot => boot ??= BuildBoot();

    static Mesh BuildBoot()
    {
        var b = new MeshBuilder();
        b.AddMesh(Bead, new Vector3(0, 0.08f, 0.04f), new Vector3(0.18f, 0.16f, 0.3f), Color.Hex("#3b2214"));
        b.AddMesh(Bead, new Vector3(0, 0.14f, 0.17f), new Vector3(0.08f), Color.Hex("#f4d35e"));
        return b.ToMesh("elf-boot");
    }

    /// <summary>The player's elf (body without boots): green coat, red hat with a bell, looking along +z.</summary>
    public static Mesh Elf => elf ??= BuildElf(Color.Hex("#2fa05a"), Color.Hex("#e2283c"));
    /// <summary>A computer elf: red coat and green hat, so the player's elf stands out.</summary>
    public static Mesh BotElf => botElf ??= BuildElf(Color.Hex("#b8324a"), Color.Hex("#1f7a44"));

    static Mesh BuildElf(Color coat, Color hat)
    {
        var b = new MeshBuilder();
        var skin = Color.Hex("#f6c9a4"); var boot = Color.Hex("#3b2214"); var white = Color.Hex("#fbf7ef");
        // arms with mittens hang at the coat's sides
        b.AddMesh(MeshBuilder.Cylinder(0.07f, 0.09f, 0.38f, 10), new Vector3(-0.33f, 0.52f, 0), Vector3.One, coat, Quat.Euler(0, 0, -12));
        b.AddMesh(MeshBuilder.Cylinder(0.07f, 0.09f, 0.38f, 10), new Vector3(0.33f, 0.52f, 0), Vector3.One, coat, Quat.Euler(0, 0, 12));
        b.AddMesh(Bead, new Vector3(-0.37f, 0.3f, 0), new Vector3(0.13f), white);
        b.AddMesh(Bead, new Vector3(0.37f, 0.3f, 0), new Vector3(0.13f), white);
        b.AddMesh(MeshBuilder.Cylinder(0.32f, 0.22f, 0.6f, 16), new Vector3(0, 0.45f, 0), Vector3.One, coat);
        b.AddMesh(MeshBuilder.Cylinder(0.33f, 0.33f, 0.08f, 16), new Vector3(0, 0.2f, 0), Vector3.One, white);
        b.AddMesh(MeshBuilder.Box(new Vector3(0.5f, 0.07f, 0.5f)), new Vector3(0, 0.5f, 0), new Vector3(1.1f, 1, 1.1f), boot);
        b.AddMesh(Ball, new Vector3(0, 0.95f, 0), new Vector3(0.46f), skin);
        b.AddMesh(Bead, new Vector3(-0.25f, 0.98f, 0), new Vector3(0.1f, 0.16f, 0.08f), skin, Quat.Euler(0, 0, 35));
        b.AddMesh(Bead, new Vector3(0.25f, 0.98f, 0), new Vector3(0.1f, 0.16f, 0.08f), skin, Quat.Euler(0, 0, -35));
        b.AddMesh(Bead, new Vector3(-0.09f, 1.0f, 0.2f), new Vector3(0.07f), Color.Hex("#1d1410"));
        b.AddMesh(Bead, new Vector3(0.09f, 1.0f, 0.2f), new Vector3(0.07f), Color.Hex("#1d1410"));
        b.AddMesh(Bead, new Vector3(0, 0.93f, 0.23f), new Vector3(0.07f), Color.Hex("#e8876f"));
        b.AddMesh(MeshBuilder.Cylinder(0.25f, 0.25f, 0.08f, 16), new Vector3(0, 1.14f, 0), Vector3.One, white);
        b.AddMesh(MeshBuilder.Cylinder(0.23f, 0.03f, 0.55f, 16), new Vector3(0, 1.4f, -0.06f), Vector3.One, hat, Quat.Euler(-20, 0, 0));
        b.AddMesh(Bead, new Vector3(0, 1.64f, -0.17f), new Vector3(0.12f), Color.Hex("#f4d35e"));
        return b.ToMesh("elf");
    }

    /// <summary>A flat gold ring with white dashes round the player's feet, so the elf stands out on every floor.</summary>
    public static Mesh PlayerRing => playerRing ??= BuildRing();
    static Mesh? playerRing;

    static Mesh BuildRing()
    {
        var b = new MeshBuilder();
        const int seg = 24;
        float rIn = 0.55f, rOut = 0.72f;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.PI * 2f / seg, a1 = (i + 1) * MathF.PI * 2f / seg;
            b.color = i % 3 == 0 ? Color.Hex("#fbf7ef") : Color.Hex("#f4d35e");
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)); var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            int p0 = b.Vertex(d0 * rIn, Vector3.UnitY), p1 = b.Vertex(d0 * rOut, Vector3.UnitY);
            int p2 = b.Vertex(d1 * rOut, Vector3.UnitY), p3 = b.Vertex(d1 * rIn, Vector3.UnitY);
            b.Triangle(p0, p2, p1); b.Triangle(p0, p3, p2);
        }
        return b.ToMesh("player-ring");
    }

    /// <summary>The icy pit below the lowest floor: dark water with floating ice floes.</summary>
    public static Mesh Pit => pit ??= BuildPit();

    static Mesh BuildPit()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.Box(new Vector3(90f, 0.2f, 60f)), new Vector3(15f, 0, 0), Vector3.One, Color.Hex("#17305c"));
        var rng = new RandomGenerator(21);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(rng.Range(-25f, 55f), 0.1f, rng.Range(-25f, 25f));
            float s = rng.Range(0.6f, 1.8f);
            b.AddMesh(MeshBuilder.Cylinder(s, s * 0.9f, 0.12f, 7), at, Vector3.One, Color.Hex("#cfe3f5"), Quat.Euler(0, rng.Range(0f, 60f), 0));
        }
        return b.ToMesh("pit");
    }

    /// <summary>
    /// The rim round one floor: candy-striped posts at the corners and along the sides, joined by a
    /// gold rail, on the hexagon <paramref name="outline"/> (at height 0; the floor's renderer lifts it).
    /// </summary>
    public static Mesh Rim(Vector3[] outline) => rim ??= BuildRim(outline);
    static Mesh? rim;

    static Mesh BuildRim(Vector3[] outline)
    {
        var b = new MeshBuilder();
        var red = Color.Hex("#e2283c"); var white = Color.Hex("#fbf7ef"); var gold = Color.Hex("#f4d35e");
        // The stacked post pieces meet flat on flat, the knob sits on the top one and the lowest stands
        // below the floor: none of their caps is ever seen.
        var post = WithoutCaps(MeshBuilder.Cylinder(0.13f, 0.13f, 0.24f, 8), true, true);
        var knob = MeshBuilder.Sphere(0.5f, 8, 5);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i]; var c = outline[(i + 1) % outline.Length];
            var d = c - a; float len = d.Length();
            int posts = Math.Max(1, (int)MathF.Round(len / 3.2f));
            for (int p = 0; p < posts; p++)
            {
                var at = a + d * (p / (float)posts);
                for (int s = 0; s < 4; s++)
                    b.AddMesh(post, at + new Vector3(0, 0.12f + s * 0.24f - 0.3f, 0), Vector3.One, s % 2 == 0 ? red : white);
                b.AddMesh(knob, at + new Vector3(0, 0.72f, 0), new Vector3(0.3f), gold);
            }
            // the rail: a slim bar from post to post
            var mid = (a + c) * 0.5f + new Vector3(0, 0.45f, 0);
            var rot = Quat.LookRotation(Vector3.Normalize(d), Vec.Up);
            b.AddMesh(MeshBuilder.Box(new Vector3(0.1f, 0.1f, len)), mid, Vector3.One, gold, rot);
            b.AddMesh(MeshBuilder.Box(new Vector3(0.07f, 0.07f, len)), mid - new Vector3(0, 0.28f, 0), Vector3.One, white, rot);
        }
        return b.ToMesh("hex-rim");
    }
}
