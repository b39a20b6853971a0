using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSnake;

/// <summary>The game's meshes: iced gingerbread pieces, the head's face, cookies and the board.</summary>
public static class CookieSnake_Art
{
    public static readonly Color Gingerbread = Color.Hex("#b8692f");
    public static readonly Color GingerDark = Color.Hex("#8a4a1e");
    public static readonly Color Icing = Color.Hex("#fbf7ef");
    public static readonly Color CandyRed = Color.Hex("#e2283c");
    public static readonly Color CandyGreen = Color.Hex("#2fa05a");
    public static readonly Color Snow = Color.Hex("#eef4fb");
    public static readonly Color SnowShade = Color.Hex("#d7e3f1");

    static Mesh? body, head, tail, cookie, board;

    /// <summary>
    /// A gingerbread piece with an icing zigzag and a candy button; faces +z. A long snake draws a
    /// hundred of these, so its rounding and button use as few triangles as still look round.
    /// </summary>
    public static Mesh Body => body ??= BuildBody(false);
    public static Mesh Tail => tail ??= BuildBody(true);

    static Mesh BuildBody(bool isTail)
    {
        var b = new MeshBuilder();
        float w = isTail ? 0.62f : 0.82f;
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(w, 0.42f, 0.82f), 0.16f, 12, 6), new Vector3(0, 0.21f, 0), Vector3.One, Gingerbread);
        // icing zigzag across the top
        for (int i = 0; i < 4; i++)
        {
            float z = -0.28f + i * 0.19f;
            var rot = Quat.Euler(0, i % 2 == 0 ? 35 : -35, 0);
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(w * 0.62f, 0.05f, 0.07f), 0.025f, 8, 4), new Vector3(0, 0.43f, z), Vector3.One, Icing, rot);
        }
        if (!isTail)
            b.AddMesh(Mesh.SmallSphere, new Vector3(0, 0.46f, 0), new Vector3(0.13f, 0.1f, 0.13f), CandyRed);
        return b.ToMesh(isTail ? "snake-tail" : "snake-body");
    }

    /// <summary>
    /// The head: a bigger, iced piece with big eyes, rosy cheeks and an icing smile, looking along
    /// +z, under a red Santa hat with a white brim and bobble, so it stands out from a long body.
    /// </summary>
    public static Mesh Head => head ??= BuildHead();

    static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.94f, 0.5f, 0.92f), 0.2f), new Vector3(0, 0.25f, 0), Vector3.One, Gingerbread);
        // a white icing cap over the top, brighter than any body piece
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.86f, 0.08f, 0.84f), 0.04f, 12, 6), new Vector3(0, 0.5f, -0.02f), Vector3.One, Icing);
        // Santa hat: a red cone leaning back, a fur brim and a bobble
        b.AddMesh(MeshBuilder.Cylinder(0.36f, 0.36f, 0.12f, 24), new Vector3(0, 0.62f, -0.08f), Vector3.One, Icing);
        b.AddMesh(MeshBuilder.Cylinder(0.32f, 0.05f, 0.62f, 24), new Vector3(0, 0.98f, -0.16f), Vector3.One, CandyRed, Quat.Euler(-18, 0, 0));
        b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.28f, -0.27f), new Vector3(0.18f), Icing);
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(Mesh.SmallSphere, new Vector3(0.2f * s, 0.44f, 0.36f), new Vector3(0.26f, 0.24f, 0.2f), Icing);
            b.AddMesh(Mesh.SmallSphere, new Vector3(0.2f * s, 0.46f, 0.45f), new Vector3(0.12f, 0.12f, 0.08f), Color.Hex("#1d1410"));
            b.AddMesh(Mesh.SmallSphere, new Vector3(0.23f * s, 0.5f, 0.48f), new Vector3(0.04f, 0.04f, 0.02f), Color.White);
            b.AddMesh(Mesh.SmallSphere, new Vector3(0.33f * s, 0.3f, 0.42f), new Vector3(0.13f, 0.08f, 0.06f), Color.Hex("#f08a8a"));
        }
        // smile: three icing dots in an arc
        for (int i = -2; i <= 2; i++)
            b.AddMesh(Mesh.SmallSphere, new Vector3(i * 0.07f, 0.18f + MathF.Abs(i) * 0.025f, 0.46f), new Vector3(0.05f), Icing);
        // icing brows
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.16f, 0.04f, 0.05f), 0.02f, 8, 4), new Vector3(0.2f * s, 0.6f, 0.36f), Vector3.One, Color.Hex("#6b3a1c"), Quat.Euler(0, 0, -12 * s));
        return b.ToMesh("snake-head");
    }

    /// <summary>A round cookie with chocolate chips.</summary>
    public static Mesh Cookie => cookie ??= BuildCookie();

    static Mesh BuildCookie()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.Cylinder(0.36f, 0.34f, 0.16f, 28), new Vector3(0, 0.1f, 0), Vector3.One, Color.Hex("#e0a85a"));
        b.AddMesh(MeshBuilder.Cylinder(0.3f, 0.3f, 0.02f, 28), new Vector3(0, 0.185f, 0), Vector3.One, Color.Hex("#d3964a"));
        var rng = new RandomGenerator(5);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f + rng.Range(0f, 0.4f), r = i == 0 ? 0 : rng.Range(0.1f, 0.24f);
            b.AddMesh(Mesh.SmallSphere, new Vector3(MathF.Cos(a) * r, 0.19f, MathF.Sin(a) * r), new Vector3(0.08f, 0.05f, 0.08f), Color.Hex("#3b2214"));
        }
        return b.ToMesh("cookie");
    }

    /// <summary>The snowy board from corner (x0, z0) to (x1, z1) with a candy-cane frame.</summary>
    public static Mesh Board(float x0, float z0, float x1, float z1)
    {
        if (board != null) return board;
        var b = new MeshBuilder();
        float w = x1 - x0, d = z1 - z0, cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        b.AddMesh(Mesh.Cube, new Vector3(cx, -0.15f, cz), new Vector3(w, 0.3f, d), Snow);
        // checker of soft snow tiles so the cells read at a glance
        for (int x = 0; x < (int)w; x++)
            for (int z = 0; z < (int)d; z++)
                if ((x + z) % 2 == 0)
                    b.AddMesh(Mesh.Cube, new Vector3(x0 + x + 0.5f, 0.001f, z0 + z + 0.5f), new Vector3(1f, 0.002f, 1f), SnowShade);
        // frame: red and white blocks like a candy cane
        var block = MeshBuilder.RoundedBox(new Vector3(1f, 0.6f, 1f), 0.12f, 12, 6);
        void FrameBlock(float x, float z)
        {
            bool red = (((int)MathF.Floor(x) + (int)MathF.Floor(z)) & 1) == 0;
            b.AddMesh(block, new Vector3(x, 0.15f, z), new Vector3(0.96f, 1, 0.96f), red ? CandyRed : Icing);
        }
        for (float x = x0 - 0.5f; x <= x1 + 0.5f; x += 1f) { FrameBlock(x, z0 - 0.5f); FrameBlock(x, z1 + 0.5f); }
        for (float z = z0 + 0.5f; z <= z1 - 0.5f; z += 1f) { FrameBlock(x0 - 0.5f, z); FrameBlock(x1 + 0.5f, z); }
        board = b.ToMesh("board");
        return board;
    }

    /// <summary>A snowy ground far around the board, with little trees.</summary>
    public static Mesh Surroundings(RandomGenerator rng)
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube, new Vector3(0, -0.45f, 0), new Vector3(60, 0.3f, 60), Color.Hex("#dfe9f5"));
        for (int i = 0; i < 34; i++)
        {
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(12f, 22f);
            var p = new Vector3(MathF.Cos(a) * r, -0.3f, MathF.Sin(a) * r * 0.8f + 2f);
            float s = rng.Range(0.8f, 1.5f);
            b.AddMesh(MeshBuilder.Cylinder(0.12f, 0.12f, 0.5f, 8), p + new Vector3(0, 0.25f * s, 0), new Vector3(s), Color.Hex("#6b4a2b"));
            b.AddMesh(MeshBuilder.Cylinder(0.9f, 0f, 1.6f, 12), p + new Vector3(0, 1.1f * s, 0), new Vector3(s), Color.Hex("#1f7a4a"));
            b.AddMesh(MeshBuilder.Cylinder(0.65f, 0f, 1.2f, 12), p + new Vector3(0, 1.8f * s, 0), new Vector3(s), Color.Hex("#2a8c57"));
            b.AddMesh(MeshBuilder.Cylinder(0.35f, 0f, 0.5f, 12), p + new Vector3(0, 2.25f * s, 0), new Vector3(s), Color.Hex("#f4fbff"));
        }
        return b.ToMesh("surroundings");
    }
}
