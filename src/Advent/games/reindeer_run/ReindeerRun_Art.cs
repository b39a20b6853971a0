/*
 * Puts the game's meshes together from boxes, cylinders and balls with MeshBuilder, in code and
 * without asset files. Each property builds its mesh on first read and keeps it in a static field,
 * so renderers and templates that ask for the same one share it. The rock and the snowman come in
 * two versions from one build method, which differ only in the ball passed in. The scene hands the
 * meshes to its MeshRenderers and places them with y = 0 as the ground.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ReindeerRun;

/// <summary>
/// The forest's meshes, each built once: the reindeer (facing +z, hooves at the origin), the
/// obstacles (a fir, a rock, a snowman), the snowfield with its track marks.
/// </summary>
public static class ReindeerRun_Art
{
    public static readonly Color Fur = Color.Hex("#8a5a36");
    public static readonly Color FurLight = Color.Hex("#c99a6b");
    public static readonly Color Hoof = Color.Hex("#2b1d14");
    public static readonly Color Antler = Color.Hex("#e8d3a8");
    public static readonly Color Nose = Color.Hex("#ff2a2a");
    /// <summary>
    /// Snow and SnowShade also colour the crash burst in the scene.
    /// </summary>
    public static readonly Color Snow = Color.Hex("#f4f8ff");
    public static readonly Color SnowShade = Color.Hex("#c9d6ee");
    public static readonly Color Fir = Color.Hex("#1f6b43");
    public static readonly Color FirDark = Color.Hex("#16503a");
    public static readonly Color Bark = Color.Hex("#5b3a22");
    public static readonly Color Stone = Color.Hex("#7d8594");
    public static readonly Color Carrot = Color.Hex("#ff8a1f");
    public static readonly Color Coal = Color.Hex("#1b1b22");

    /// <summary>
    /// Null until the matching property is first read. The mesh is shared from then on, so altering
    /// it would change every object that shows it.
    /// </summary>
    static Mesh? deer, fir, rock, snowman, snowfield;

    public static Mesh Deer => deer ??= BuildDeer();
    public static Mesh FirTree => fir ??= BuildFir();
    /// <summary>
    /// Near and far versions go through the same method, so sizes and places agree and the swap at
    /// FarDistance changes only the roundness.
    /// </summary>
    public static Mesh Rock => rock ??= BuildRock(Mesh.Sphere);
    public static Mesh Snowman => snowman ??= BuildSnowman(Mesh.Sphere);
    /// <summary>The rock and snowman with plainer balls, for when they are far down the field and small.</summary>
    public static Mesh FarRock => farRock ??= BuildRock(Mesh.SmallSphere);
    public static Mesh FarSnowman => farSnowman ??= BuildSnowman(Mesh.SmallSphere);
    static Mesh? farRock, farSnowman;
    /// <summary>Beyond this distance from the camera a snowman is under seventy pixels high, its biggest ball some thirty across.</summary>
    public const float FarDistance = 24f;
    public static Mesh Field => snowfield ??= BuildField();

    /// <summary>
    /// Sizes here are before the scene's DeerScale; the collider in BuildReindeer is set by hand,
    /// so reshaping the body means checking that box as well.
    /// </summary>
    static Mesh BuildDeer()
    {
        var b = new MeshBuilder();
        // legs with dark hooves
        foreach (float sx in new[] { -0.2f, 0.2f })
            foreach (float sz in new[] { -0.42f, 0.42f })
            {
                // Parts overlap so that no gap shows: the leg spans y 0.08 to 0.68, reaching into
                // the hoof (up to 0.12) and the body (from 0.63).
                b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.13f, 0.6f, 0.13f), 0.05f, 6, 3), new Vector3(sx, 0.38f, sz), Vector3.One, Fur);
                b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.15f, 0.12f, 0.17f), 0.04f, 6, 3), new Vector3(sx, 0.06f, sz + 0.01f), Vector3.One, Hoof);
            }
        // body, lighter belly, white tail
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.62f, 0.5f, 1.25f), 0.22f, 12, 6), new Vector3(0, 0.88f, 0), Vector3.One, Fur);
        b.AddMesh(Mesh.Sphere, new Vector3(0, 0.7f, 0.05f), new Vector3(0.5f, 0.25f, 1.0f), FurLight);
        // The body ends at z = -0.625, so the tail's centre lies just outside it.
        b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.0f, -0.66f), new Vector3(0.18f, 0.2f, 0.14f), Snow);
        // neck and head, muzzle, red nose, eyes, ears
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.28f, 0.55f, 0.3f), 0.12f, 8, 4), new Vector3(0, 1.25f, 0.55f), Vector3.One, Fur,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f));
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.34f, 0.32f, 0.46f), 0.14f, 10, 5), new Vector3(0, 1.55f, 0.78f), Vector3.One, Fur);
        b.AddMesh(Mesh.Sphere, new Vector3(0, 1.5f, 1.0f), new Vector3(0.24f, 0.2f, 0.16f), FurLight);
        b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.52f, 1.08f), new Vector3(0.13f), Nose);
        // One pass a side: s mirrors the x offsets and also the turns about z, which would
        // otherwise tip both antlers the same way.
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(Mesh.SmallSphere, new Vector3(0.13f * s, 1.64f, 0.9f), new Vector3(0.06f), Coal);
            b.AddMesh(Mesh.SmallSphere, new Vector3(0.2f * s, 1.72f, 0.66f), new Vector3(0.2f, 0.07f, 0.1f), FurLight);
            // antlers: a beam and two tines each side
            var beam = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f * s);
            b.AddMesh(MeshBuilder.Cylinder(0.035f, 0.03f, 0.45f, 8), new Vector3(0.16f * s, 1.9f, 0.68f), Vector3.One, Antler, beam);
            // This tine tips forward, about the x axis, so its turn is the same on both sides and
            // takes no s.
            b.AddMesh(MeshBuilder.Cylinder(0.03f, 0.02f, 0.22f, 8), new Vector3(0.3f * s, 2.08f, 0.74f), Vector3.One, Antler,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
            b.AddMesh(MeshBuilder.Cylinder(0.03f, 0.02f, 0.22f, 8), new Vector3(0.28f * s, 2.12f, 0.62f), Vector3.One, Antler,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f * s));
        }
        // red harness with a golden bell
        b.AddMesh(MeshBuilder.Cylinder(0.34f, 0.34f, 0.1f, 20), new Vector3(0, 0.92f, 0.35f), new Vector3(1f, 1f, 0.85f), Palette.Red,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        // Hung just ahead of the chest, which ends at z = 0.625.
        b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.02f, 0.72f), new Vector3(0.13f), Palette.Gold);
        return b.ToMesh("reindeer");
    }

    /// <summary>
    /// Used both for the obstacle and, at other scales, for the forest at the sides, so a change
    /// here shows in both.
    /// </summary>
    static Mesh BuildFir()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.Cylinder(0.18f, 0.15f, 0.7f, 10), new Vector3(0, 0.35f, 0), Vector3.One, Bark);
        // Heights and radii of the three tiers, read in pairs by the loop below: a further tier
        // needs an entry in both arrays and a higher loop bound.
        float[] ys = { 0.6f, 1.35f, 2.05f };
        float[] rs = { 1.05f, 0.82f, 0.58f };
        for (int i = 0; i < 3; i++)
        {
            b.AddMesh(MeshBuilder.Cylinder(rs[i], 0f, 1.3f, 14), new Vector3(0, ys[i], 0), Vector3.One, i % 2 == 0 ? Fir : FirDark);
            // The snow cap has 0.55 of the tier's radius, wider than the green cone at that
            // height, so it lies over the cone and isn't buried in it.
            b.AddMesh(MeshBuilder.Cylinder(rs[i] * 0.55f, 0f, 0.55f, 14), new Vector3(0, ys[i] + 0.75f, 0), Vector3.One, Snow);
        }
        b.AddMesh(Mesh.SmallSphere, new Vector3(0, 3.3f, 0), new Vector3(0.22f), Snow);
        return b.ToMesh("fir");
    }

    static Mesh BuildRock(Mesh ball)
    {
        var b = new MeshBuilder();
        b.AddMesh(ball, new Vector3(0, 0.35f, 0), new Vector3(1.6f, 0.9f, 1.3f), Stone, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        b.AddMesh(ball, new Vector3(0.45f, 0.3f, 0.2f), new Vector3(0.9f, 0.7f, 0.8f), Color.Hex("#6a7282"));
        b.AddMesh(ball, new Vector3(-0.1f, 0.72f, 0), new Vector3(1.2f, 0.3f, 0.95f), Snow);
        return b.ToMesh("rock");
    }

    /// <summary>
    /// Only the three body balls use the mesh passed in; eyes and buttons are small balls in both
    /// versions.
    /// </summary>
    static Mesh BuildSnowman(Mesh ball)
    {
        var b = new MeshBuilder();
        b.AddMesh(ball, new Vector3(0, 0.5f, 0), new Vector3(1.1f), Snow);
        b.AddMesh(ball, new Vector3(0, 1.3f, 0), new Vector3(0.8f), Snow);
        b.AddMesh(ball, new Vector3(0, 1.95f, 0), new Vector3(0.56f), Snow);
        // scarf, hat, carrot nose, coal eyes and buttons (facing -z, towards the reindeer)
        b.AddMesh(MeshBuilder.Cylinder(0.3f, 0.3f, 0.12f, 16), new Vector3(0, 1.66f, 0), Vector3.One, Palette.Red);
        b.AddMesh(MeshBuilder.Cylinder(0.3f, 0.3f, 0.05f, 16), new Vector3(0, 2.2f, 0), Vector3.One, Coal);
        b.AddMesh(MeshBuilder.Cylinder(0.2f, 0.2f, 0.35f, 16), new Vector3(0, 2.38f, 0), Vector3.One, Coal);
        // A top radius of 0 makes a cone, and the quarter turn about x points its tip to -z.
        b.AddMesh(MeshBuilder.Cylinder(0.06f, 0f, 0.3f, 8), new Vector3(0, 1.95f, -0.38f), Vector3.One, Carrot,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        foreach (float s in new[] { -1f, 1f }) b.AddMesh(Mesh.SmallSphere, new Vector3(0.1f * s, 2.03f, -0.25f), new Vector3(0.06f), Coal);
        // Buttons at y 1.15, 1.32 and 1.49; z eases back from -0.39 to -0.35 to follow the curve
        // of the middle ball.
        for (int i = 0; i < 3; i++) b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.15f + i * 0.17f, -0.39f + i * 0.02f), new Vector3(0.07f), Coal);
        return b.ToMesh("snowman");
    }

    /// <summary>
    /// The field never moves; only the things on it do. The slab's top is at y = 0 and it runs from
    /// z = -20, behind the camera, to 120, beyond SpawnZ. The drifts at x = 8.3 lie between the
    /// reindeer's limit of 7 and the nearest firs at 10, and rise 0.025 above the snow so that they
    /// stay visible.
    /// </summary>
    static Mesh BuildField()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.Box(new Vector3(90f, 0.2f, 140f)), new Vector3(0, -0.1f, 50f), Vector3.One, Snow);
        // the edges of the track: soft shaded drifts
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(MeshBuilder.Box(new Vector3(0.25f, 0.03f, 140f)), new Vector3(8.3f * s, 0.01f, 50f), Vector3.One, SnowShade);
        return b.ToMesh("field");
    }
}
