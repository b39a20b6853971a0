using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JackFrost;

/// <summary>
/// The game's meshes: Jack Frost (facing +z, feet at the origin), the stone blocks and top tiles of
/// the columns, the ice crust that spreads over a frozen tile, and the sea. Built once and shared.
/// </summary>
public static class JackFrost_Art
{
    public static readonly Color Stone = Color.Hex("#7d8797");
    public static readonly Color StoneDark = Color.Hex("#5a6373");
    public static readonly Color TileStone = Color.Hex("#c9b98f");
    public static readonly Color Ice = Color.Hex("#bfe8ff");
    public static readonly Color Coat = Color.Hex("#2a6fc0");
    public static readonly Color CoatDark = Color.Hex("#1b4a8a");
    public static readonly Color Hair = Color.Hex("#f4fbff");
    public static readonly Color SkinIce = Color.Hex("#dceefa");
    public static readonly Color Sea = Color.Hex("#10365e");

    static Mesh? figure, block, tile, crust, sea, bead, ball, arm, spike;
    // Spheres and cones as round as the engine's own are lost on parts this small on screen (an eye
    // is a few pixels, the head twenty); every triangle of them is transformed and set up each frame.
    /// <summary>A unit sphere for the small parts: buttons, mittens, eyes, glints and the nose.</summary>
    static Mesh Bead => bead ??= MeshBuilder.Sphere(0.5f, 12, 8);
    /// <summary>A unit sphere for the head.</summary>
    static Mesh Ball => ball ??= MeshBuilder.Sphere(0.5f, 16, 12);
    /// <summary>A unit capsule for the arms.</summary>
    static Mesh Arm => arm ??= MeshBuilder.Capsule(0.5f, 2f, 12, 8);
    /// <summary>A unit cone for the ears, the frost spikes of the hair and the crystals on the ice crust.</summary>
    static Mesh Spike => spike ??= MeshBuilder.Cylinder(0.5f, 0f, 1f, 12);

    public static Mesh Figure => figure ??= BuildFigure();

    static Mesh BuildFigure()
    {
        var b = new MeshBuilder();
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.16f, 0.12f, 0.26f), 0.05f, 6, 3), new Vector3(0.1f * s, 0.06f, 0.04f), Vector3.One, CoatDark);
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.14f, 0.3f, 0.16f), 0.06f, 6, 3), new Vector3(0.1f * s, 0.26f, 0), Vector3.One, Color.Hex("#e9f4ff"));
        }
        // long coat, flaring at the hem, with a white trim and icicle buttons
        b.AddMesh(MeshBuilder.Cylinder(0.3f, 0.2f, 0.5f, 20), new Vector3(0, 0.62f, 0), Vector3.One, Coat);
        b.AddMesh(MeshBuilder.Cylinder(0.31f, 0.31f, 0.06f, 20), new Vector3(0, 0.38f, 0), Vector3.One, Hair);
        for (int i = 0; i < 3; i++)
            b.AddMesh(Bead, new Vector3(0, 0.5f + i * 0.12f, 0.24f - i * 0.02f), new Vector3(0.05f), Ice);
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(Arm, new Vector3(0.27f * s, 0.7f, 0), new Vector3(0.11f, 0.1f, 0.11f), Coat, Quat.Euler(0, 0, 20 * s));
            b.AddMesh(Bead, new Vector3(0.36f * s, 0.52f, 0.02f), new Vector3(0.1f), SkinIce);
        }
        // scarf, head, pointed ears, face
        b.AddMesh(MeshBuilder.Cylinder(0.17f, 0.17f, 0.08f, 18), new Vector3(0, 0.9f, 0), Vector3.One, Hair);
        b.AddMesh(Ball, new Vector3(0, 1.08f, 0), new Vector3(0.34f), SkinIce);
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(Spike, new Vector3(0.17f * s, 1.1f, 0), new Vector3(0.08f, 0.18f, 0.06f), SkinIce, Quat.Euler(0, 0, -70 * s));
            b.AddMesh(Bead, new Vector3(0.07f * s, 1.11f, 0.15f), new Vector3(0.055f), Color.Hex("#1b3a6a"));
            b.AddMesh(Bead, new Vector3(0.075f * s, 1.125f, 0.175f), new Vector3(0.02f), Color.White);
        }
        b.AddMesh(Bead, new Vector3(0, 1.04f, 0.17f), new Vector3(0.06f), Color.Hex("#9fd0f5"));
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.1f, 0.025f, 0.02f), 0.01f, 4, 2), new Vector3(0, 0.98f, 0.16f), Vector3.One, Color.Hex("#3a5f8f"));
        // spiky frost hair
        for (int i = 0; i < 9; i++)
        {
            float a = (i - 4) * 18f;
            var rot = Quat.Euler(-20 + (i % 2) * 25f, 0, a);
            b.AddMesh(Spike, new Vector3(MathF.Sin(a * MathF.PI / 180f) * 0.1f, 1.22f, -0.02f - (i % 2) * 0.05f), new Vector3(0.1f, 0.26f, 0.1f), Hair, rot);
        }
        return b.ToMesh("jack frost");
    }

    /// <summary>A plain stone block, one unit, centred.</summary>
    public static Mesh Block => block ??= BuildBlock();

    static Mesh BuildBlock()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube, Vector3.Zero, new Vector3(0.98f, 1f, 0.98f), Stone);
        // a mortar line round the middle
        b.AddMesh(Mesh.Cube, Vector3.Zero, new Vector3(1f, 0.05f, 1f), StoneDark);
        return b.ToMesh("stone block");
    }

    /// <summary>A top tile: one unit, white so its renderer's colour (stone, then ice) shows.</summary>
    public static Mesh Tile => tile ??= BuildTile();

    static Mesh BuildTile()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube, Vector3.Zero, new Vector3(0.98f, 1f, 0.98f), Color.White);
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.46f, 0), new Vector3(1f, 0.08f, 1f), new Color(0.92f, 0.92f, 0.92f));
        return b.ToMesh("top tile");
    }

    /// <summary>The ice crust on a frozen tile: a thin pale slab with a few crystals, scaled out from the middle.</summary>
    public static Mesh Crust => crust ??= BuildCrust();

    static Mesh BuildCrust()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.02f, 0), new Vector3(1.02f, 0.04f, 1.02f), Color.Hex("#eaf8ff"));
        var rng = new RandomGenerator(17);
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(rng.Range(-0.38f, 0.38f), 0.06f, rng.Range(-0.38f, 0.38f));
            b.AddMesh(Spike, at, new Vector3(0.08f, 0.12f, 0.08f), Color.Hex("#9ad8ff"));
        }
        return b.ToMesh("ice crust");
    }

    public static Mesh SeaMesh => sea ??= BuildSea();

    static Mesh BuildSea()
    {
        var b = new MeshBuilder();
        // Wide enough that the view never reaches its edge, even from a wide window: the sea fills the
        // whole view, so the camera clears in a plain colour instead of a gradient painted over.
        b.AddMesh(Mesh.Cube, Vector3.Zero, new Vector3(400f, 0.2f, 400f), Sea);
        // ice floes drifting on the dark water
        var rng = new RandomGenerator(35);
        for (int i = 0; i < 40; i++)
        {
            float r = rng.Range(12f, 60f), a = rng.Range(0f, MathF.PI * 2f);
            var at = new Vector3(MathF.Cos(a) * r, 0.12f, MathF.Sin(a) * r);
            b.AddMesh(MeshBuilder.Cylinder(1f, 1f, 0.1f, 7), at, new Vector3(rng.Range(0.8f, 2.6f), 1f, rng.Range(0.8f, 2.2f)), Color.Hex("#d7ecfa"));
        }
        return b.ToMesh("sea");
    }
}
