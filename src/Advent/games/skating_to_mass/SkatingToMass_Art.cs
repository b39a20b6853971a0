/*
 * Builds the game's models by adding coloured primitives to a MeshBuilder and turning the result
 * into one mesh. Each public mesh goes through Cached, which runs the build on the first request
 * and returns the stored mesh afterwards, so objects share it and must not alter it. Skater and
 * Rival share the Person builder; the others have their own. Tile and Church draw their variety
 * from generators with set seeds, so a given variant looks the same each time it is built. The
 * street measures defined here also place the end points of the tiles in the scene.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SkatingToMass;

/// <summary>
/// The game's meshes, each built once and shared: skaters with scarves (facing +z, feet at the
/// origin), the weaving rival skater, a pedestrian, a little delivery van, one street tile with
/// its houses and lamp posts, and the church at the end of the street.
/// </summary>
public static class SkatingToMass_Art
{
    /// <summary>
    /// Also sets how far apart tiles are chained. The houses and lamp posts below stand at fixed
    /// steps of 10, so a new length needs those loops checked as well.
    /// </summary>
    public const float TileLength = 20f;
    /// <summary>
    /// Kerb, pavement, posts and houses are placed outwards from this, but the spawn points in the
    /// scene use plain numbers such as 8.5 and would not follow a change.
    /// </summary>
    public const float StreetHalfWidth = 7.5f;

    public static readonly Color StreetIce = Color.Hex("#b9d4ec");
    public static readonly Color IceLine = Color.Hex("#d9e9f8");
    public static readonly Color Kerb = Color.Hex("#8b95ad");
    public static readonly Color Window = Color.Hex("#ffd98a");
    public static readonly Color LampGlow = Color.Hex("#fff0b8");
    public static readonly Color Iron = Color.Hex("#2b2f3d");

    /// <summary>Coat and scarf colours of the friendly skaters.</summary>
    public static readonly (Color coat, Color scarf, Color hat)[] Outfits =
    {
        (Color.Hex("#3f6fc4"), Palette.Red, Palette.Red),
        (Color.Hex("#2f8a5a"), Palette.Gold, Color.Hex("#f4f0e6")),
        (Color.Hex("#9a3f8f"), Color.Hex("#7fd1e6"), Color.Hex("#7fd1e6")),
        (Color.Hex("#c9603a"), Palette.GreenLight, Palette.Green),
        (Color.Hex("#5a4fb0"), Color.Hex("#ffb3c7"), Palette.Red),
    };

    static readonly Dictionary<string, Mesh> cache = new();

    /// <summary>
    /// The key must include whatever the build depends on, such as the outfit or seed, or two
    /// different models would share one entry.
    /// </summary>
    static Mesh Cached(string key, Func<Mesh> build)
    {
        // Held during the build too, so two threads asking for the same mesh cannot both build it.
        // If the build throws, nothing is stored and the next request tries again.
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var m)) { m = build(); cache[key] = m; }
            return m;
        }
    }

    /// <summary>A skater of the group in outfit <paramref name="i"/>: coat, long scarf, bobble hat, skates.</summary>
    public static Mesh Skater(int i) => Cached("skater" + i, () =>
    {
        // Wraps any index into the table, negatives included, since % keeps the sign in C#. With
        // five outfits, 7 gives 2, and -1 gives (-1 + 5) % 5 = 4. The bench state relies on this
        // when it counts past the last outfit.
        var (coat, scarf, hat) = Outfits[((i % Outfits.Length) + Outfits.Length) % Outfits.Length];
        return Person(coat, scarf, hat, true, false);
    });

    /// <summary>The rival skater: a dark coat with a spiky hat.</summary>
    public static Mesh Rival => Cached("rival", () => Person(Color.Hex("#2a2a34"), Color.Hex("#6b1d2a"), Color.Hex("#6b1d2a"), true, true));

    /// <summary>A pedestrian in a long brown coat carrying a lantern.</summary>
    public static Mesh Walker => Cached("walker", () =>
    {
        var b = new MeshBuilder();
        var coat = Color.Hex("#7a5236");
        // Here and in the other builders, s is -1 for one side and 1 for the other; multiplying x
        // by it mirrors a part. The boots are 0.5 high and centred at 0.25, so the soles rest at y
        // = 0.
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.2f, 0.5f, 0.22f), 0.07f, 8, 4), new Vector3(0.13f * s, 0.25f, 0), Vector3.One, Palette.Ink);
        b.AddMesh(MeshBuilder.Cylinder(0.42f, 0.26f, 0.95f, 16), new Vector3(0, 0.92f, 0), Vector3.One, coat);
        b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.55f, 0), new Vector3(0.36f), Palette.Skin);
        b.AddMesh(MeshBuilder.Cylinder(0.26f, 0.26f, 0.06f, 16), new Vector3(0, 1.72f, 0), Vector3.One, Palette.Ink);
        b.AddMesh(MeshBuilder.Cylinder(0.17f, 0.17f, 0.28f, 16), new Vector3(0, 1.86f, 0), Vector3.One, Palette.Ink);
        b.AddMesh(Mesh.SmallSphere, new Vector3(0.08f, 1.58f, 0.17f), new Vector3(0.05f), Palette.Ink);
        b.AddMesh(Mesh.SmallSphere, new Vector3(-0.08f, 1.58f, 0.17f), new Vector3(0.05f), Palette.Ink);
        // the lantern on an arm
        b.AddMesh(Mesh.SmallCapsule, new Vector3(0.34f, 1.05f, 0.15f), new Vector3(0.12f, 0.3f, 0.12f), coat, Quat.Euler(-50, 0, 0));
        b.AddMesh(Mesh.Cube, new Vector3(0.36f, 0.9f, 0.4f), new Vector3(0.16f, 0.22f, 0.16f), Palette.Candle);
        b.AddMesh(Mesh.Cube, new Vector3(0.36f, 1.03f, 0.4f), new Vector3(0.2f, 0.04f, 0.2f), Iron);
        return b.ToMesh("walker");
    });

    static Mesh Person(Color coat, Color scarf, Color hat, bool skates, bool spiky)
    {
        var b = new MeshBuilder();
        foreach (float s in new[] { -1f, 1f })
        {
            if (skates)
            {
                // The blade is centred at 0.03 and 0.05 high, so its lower edge is at 0.005, just
                // clear of the ice.
                b.AddMesh(Mesh.Cube, new Vector3(0.13f * s, 0.03f, 0.02f), new Vector3(0.04f, 0.05f, 0.5f), Color.Hex("#dfe6f0"));
                b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.18f, 0.18f, 0.3f), 0.06f, 8, 4), new Vector3(0.13f * s, 0.15f, 0.02f), Vector3.One, Color.Hex("#f4f0e6"));
            }
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.18f, 0.45f, 0.2f), 0.07f, 8, 4), new Vector3(0.13f * s, 0.45f, 0), Vector3.One, Color.Hex("#2d3350"));
            // The tilt is multiplied by s as well, otherwise both arms would lean the same way.
            b.AddMesh(Mesh.SmallCapsule, new Vector3(0.33f * s, 1.0f, 0.02f), new Vector3(0.13f, 0.34f, 0.13f), coat, Quat.Euler(0, 0, 30 * s));
            b.AddMesh(Mesh.SmallSphere, new Vector3(0.44f * s, 0.78f, 0.04f), new Vector3(0.12f), scarf);
        }
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.5f, 0.6f, 0.34f), 0.15f, 10, 5), new Vector3(0, 0.98f, 0), Vector3.One, coat);
        // the scarf: a ring and a long end blowing back
        b.AddMesh(MeshBuilder.Cylinder(0.2f, 0.2f, 0.12f, 16), new Vector3(0, 1.3f, 0), Vector3.One, scarf);
        // Placed at negative z because the face looks towards +z, so the end trails behind a
        // moving skater.
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.12f, 0.04f, 0.5f), 0.02f, 6, 3), new Vector3(0.1f, 1.22f, -0.38f), Vector3.One, scarf, Quat.Euler(-25, 0, 0));
        // The fringe shares the scarf's tilt and sits at its tip: half the 0.5 length at 25
        // degrees is about 0.11 down and 0.23 back from (1.22, -0.38), which gives (1.11, -0.61).
        // Move or tilt both together.
        b.AddMesh(Mesh.Cube, new Vector3(0.1f, 1.11f, -0.6f), new Vector3(0.13f, 0.02f, 0.06f), Palette.Snow, Quat.Euler(-25, 0, 0));
        b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.52f, 0.02f), new Vector3(0.36f), Palette.Skin);
        b.AddMesh(Mesh.SmallSphere, new Vector3(0.07f, 1.55f, 0.18f), new Vector3(0.05f), Palette.Ink);
        b.AddMesh(Mesh.SmallSphere, new Vector3(-0.07f, 1.55f, 0.18f), new Vector3(0.05f), Palette.Ink);
        b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.49f, 0.2f), new Vector3(0.06f), Color.Hex("#f08f8f"));
        b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.66f, 0.0f), new Vector3(0.38f, 0.24f, 0.38f), hat);
        // A top radius of 0 turns the cylinder into a cone for the spike; other hats get a
        // snow-coloured ball.
        if (spiky)
            b.AddMesh(MeshBuilder.Cylinder(0.14f, 0.0f, 0.34f, 8), new Vector3(0, 1.88f, -0.04f), Vector3.One, hat);
        else
            b.AddMesh(Mesh.SmallSphere, new Vector3(0, 1.82f, -0.03f), new Vector3(0.14f), Palette.Snow);
        return b.ToMesh("person");
    }

    /// <summary>A small red delivery van with gifts on the roof and lit headlights, facing +z.</summary>
    public static Mesh Van => Cached("van", () =>
    {
        var b = new MeshBuilder();
        var body = Color.Hex("#b8262f");
        // The body spans y = 0.4 to 1.9 and z = -2 to 2. The headlights sit at its front face, z =
        // 2, and the wheels, radius 0.38 at height 0.38, just touch the ground.
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(2.2f, 1.5f, 4.0f), 0.3f, 12, 6), new Vector3(0, 1.15f, 0), Vector3.One, body);
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(2.0f, 0.7f, 1.2f), 0.2f, 10, 5), new Vector3(0, 2.1f, 0.9f), Vector3.One, body);
        b.AddMesh(Mesh.Cube, new Vector3(0, 2.1f, 1.52f), new Vector3(1.7f, 0.5f, 0.04f), Color.Hex("#3a4a7a"));
        // Slightly wider than the body, 2.24 against 2.2, so the band stands out 0.02 on each side
        // instead of sharing a surface with it and flickering.
        b.AddMesh(Mesh.Cube, new Vector3(0, 1.2f, 0f), new Vector3(2.24f, 0.12f, 3.6f), Palette.Gold);
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(Mesh.Sphere, new Vector3(0.72f * s, 0.95f, 2.0f), new Vector3(0.32f, 0.32f, 0.1f), LampGlow);
            // Turned 90 degrees about z so that the cylinder's axis lies across the van, like an
            // axle.
            b.AddMesh(MeshBuilder.Cylinder(0.38f, 0.38f, 0.3f, 16), new Vector3(1.05f * s, 0.38f, 1.3f), Vector3.One, Palette.Ink, Quat.Euler(0, 0, 90));
            b.AddMesh(MeshBuilder.Cylinder(0.38f, 0.38f, 0.3f, 16), new Vector3(1.05f * s, 0.38f, -1.3f), Vector3.One, Palette.Ink, Quat.Euler(0, 0, 90));
        }
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.8f, 0.5f, 0.8f), 0.06f, 6, 3), new Vector3(-0.4f, 2.15f, -0.9f), Vector3.One, Palette.Green);
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.6f, 0.45f, 0.6f), 0.06f, 6, 3), new Vector3(0.45f, 2.12f, -1.1f), Vector3.One, Palette.Gold);
        // The ribbon has the same centre as the green gift and is 0.02 larger in width and height,
        // so it shows around it.
        b.AddMesh(Mesh.Cube, new Vector3(-0.4f, 2.15f, -0.9f), new Vector3(0.82f, 0.52f, 0.12f), Palette.Red);
        return b.ToMesh("van");
    });

    /// <summary>One street tile, 20 units long from z = 0: the ice, kerbs and pavements, lamp posts, houses on both sides. Variant by seed.</summary>
    public static Mesh Tile(int seed) => Cached("tile" + seed, () =>
    {
        var b = new MeshBuilder();
        // The same seed always gives the same houses. The draws come from one sequence, so adding,
        // removing or reordering a call to rng changes everything drawn after it in the tile.
        var rng = new RandomGenerator(seed * 7 + 3);
        float L = TileLength, w = StreetHalfWidth;
        // The top of the ice lies at y = 0, the level the models stand on. The extra 0.02 makes
        // neighbouring tiles overlap slightly, so no gap shows at the joint.
        b.AddMesh(Mesh.Cube, new Vector3(0, -0.05f, L / 2), new Vector3(2 * w, 0.1f, L + 0.02f), StreetIce);
        for (int k = 0; k < 4; k++)
            b.AddMesh(Mesh.Cube, new Vector3(rng.Range(-5f, 5f), 0.005f, rng.Range(2f, L - 2f)), new Vector3(rng.Range(0.05f, 0.12f), 0.01f, rng.Range(3f, 7f)), IceLine, Quat.Euler(0, rng.Range(-12f, 12f), 0));
        foreach (float s in new[] { -1f, 1f })
        {
            // The kerb fills x = 7.5 to 7.9 and the pavement 7.9 to 11.9, each starting where the
            // last one ends.
            b.AddMesh(Mesh.Cube, new Vector3(s * (w + 0.2f), 0.1f, L / 2), new Vector3(0.4f, 0.3f, L + 0.02f), Kerb);
            b.AddMesh(Mesh.Cube, new Vector3(s * (w + 2.4f), 0.15f, L / 2), new Vector3(4f, 0.3f, L + 0.02f), Palette.Snow);
            // lamp posts
            for (float z = 4f; z < L; z += 10f)
            {
                // The posts stand at z = 4 and 14. The next tile's first post is at 24, so the
                // spacing of 10 carries on across the joint.
                var at = new Vector3(s * (w + 1f), 0, z);
                b.AddMesh(MeshBuilder.Cylinder(0.1f, 0.07f, 3.6f, 8), at + new Vector3(0, 1.8f, 0), Vector3.One, Iron);
                b.AddMesh(Mesh.Cube, at + new Vector3(0, 3.75f, 0), new Vector3(0.42f, 0.5f, 0.42f), LampGlow);
                b.AddMesh(MeshBuilder.Cylinder(0.32f, 0.05f, 0.3f, 8), at + new Vector3(0, 4.15f, 0), Vector3.One, Iron);
                b.AddMesh(Mesh.SmallSphere, at + new Vector3(0, 4.32f, 0), new Vector3(0.36f, 0.12f, 0.36f), Palette.Snow);
                b.AddMesh(MeshBuilder.Cylinder(0.3f, 0.3f, 0.06f, 12), at + new Vector3(0, 2.6f, 0), Vector3.One, Palette.Pine, Quat.Euler(0, 0, 90));
                b.AddMesh(Mesh.SmallSphere, at + new Vector3(-s * 0.05f, 2.45f, 0), new Vector3(0.12f), Palette.Red);
            }
            // two houses a side
            for (int h = 0; h < 2; h++)
            {
                // Houses are centred 10 apart, at z = 5 and 15, also from tile to tile. The widest
                // is 9.2, and its roof 9.6, so neighbours never touch; keep the upper limit below
                // that step.
                float hw = rng.Range(7.5f, 9.2f), hh = rng.Range(4.5f, 7.5f), depth = 6f;
                float cz = 5f + h * 10f;
                // Gives 7.5 + 4.4 + 3 = 14.9, which puts the front wall at 11.9, right at the back
                // of the pavement.
                float cx = s * (w + 4.4f + depth / 2);
                var wall = SkatingToMass_Art.HouseColors[rng.Range(0, HouseColors.Length)];
                b.AddMesh(Mesh.Cube, new Vector3(cx, hh / 2, cz), new Vector3(depth, hh, hw), wall);
                // pitched snowy roof
                b.AddMesh(Mesh.Cube, new Vector3(cx, hh + 0.9f, cz), new Vector3(depth * 0.78f, depth * 0.78f, hw + 0.4f), Color.Hex("#f2f7ff"), Quat.Euler(0, 0, 45));
                // windows facing the street
                float face = cx - s * (depth / 2 + 0.03f);
                // A height of 4.5 gives 3.3 / 1.6, cut to 2 rows; 7.5 gives 6.3 / 1.6, cut to 3.
                // The third row is centred at 4.8 and appears only from a height of 6, so windows
                // stay below the top of the wall.
                int rows = Math.Max(1, (int)((hh - 1.2f) / 1.6f));
                for (int r = 0; r < rows; r++)
                    for (int c = 0; c < 3; c++)
                    {
                        // Places three columns at the quarter points of the front. A house 8 wide
                        // centred at z = 5 gets them at 3, 5 and 7.
                        float y = 1.6f + r * 1.6f, z = cz - hw / 2 + hw * (c + 1) / 4f;
                        // The middle of the ground floor is a door with a wreath. The continue
                        // skips the window and also its random draw.
                        if (r == 0 && c == 1) { b.AddMesh(Mesh.Cube, new Vector3(face, 0.85f, z), new Vector3(0.06f, 1.6f, 1.0f), Palette.WoodDark); b.AddMesh(MeshBuilder.Cylinder(0.25f, 0.25f, 0.06f, 12), new Vector3(face - s * 0.04f, 1.35f, z), Vector3.One, Palette.Pine, Quat.Euler(0, 0, 90)); continue; }
                        bool lit = rng.Range(0, 10) < 8;
                        b.AddMesh(Mesh.Cube, new Vector3(face, y, z), new Vector3(0.06f, 0.95f, 0.85f), Palette.WoodDark);
                        // Subtracting s times an offset moves a part towards the street on either
                        // side. The pane stands 0.02 in front of its frame and the sill further
                        // still, so their surfaces do not coincide.
                        b.AddMesh(Mesh.Cube, new Vector3(face - s * 0.02f, y, z), new Vector3(0.06f, 0.8f, 0.7f), lit ? Window : Color.Hex("#34406a"));
                        b.AddMesh(Mesh.Cube, new Vector3(face - s * 0.05f, y - 0.48f, z), new Vector3(0.16f, 0.08f, 0.95f), Palette.Snow);
                    }
            }
        }
        // Each variant carries the same mesh name; only the cache key with the seed tells them
        // apart.
        return b.ToMesh("tile");
    });

    /// <summary>
    /// The length of this list is part of the random draw, so adding a colour can repaint the
    /// houses of existing tile variants.
    /// </summary>
    public static readonly Color[] HouseColors =
    {
        Color.Hex("#c9734f"), Color.Hex("#e0c08a"), Color.Hex("#7fa3c9"), Color.Hex("#b5525a"),
        Color.Hex("#8fb07a"), Color.Hex("#d9d2c0"), Color.Hex("#a98bc4"),
    };

    /// <summary>The church at the end of the street: nave, tall steeple with a clock, lit windows.</summary>
    public static Mesh Church => Cached("church", () =>
    {
        var b = new MeshBuilder();
        var stone = Color.Hex("#8e8aa6");
        b.AddMesh(Mesh.Cube, new Vector3(0, 6f, 8f), new Vector3(14f, 12f, 20f), stone);
        b.AddMesh(Mesh.Cube, new Vector3(0, 13f, 8f), new Vector3(10f, 10f, 20.4f), Color.Hex("#f2f7ff"), Quat.Euler(0, 0, 45));
        // The tower rises from 0 to 22 and carries the spire from 22 to 34, which carries the
        // cross from 34 to 37. Changing one height means shifting what stands on it. Its front is
        // at z = -5, facing the approaching group, so clock, round window and door sit just before
        // that.
        b.AddMesh(Mesh.Cube, new Vector3(0, 11f, -2f), new Vector3(6f, 22f, 6f), Color.Hex("#9d99b5"));
        // Four sides make a pyramid, and the 45 degree turn lines its edges up with the square
        // tower. The radius of 4.4 slightly exceeds the tower's half diagonal, 4.24, so the spire
        // overhangs a little.
        b.AddMesh(MeshBuilder.Cylinder(4.4f, 0.2f, 12f, 4), new Vector3(0, 28f, -2f), Vector3.One, Color.Hex("#3c4a73"), Quat.Euler(0, 45, 0));
        b.AddMesh(Mesh.Cube, new Vector3(0, 35.5f, -2f), new Vector3(0.3f, 3f, 0.3f), Palette.Gold);
        b.AddMesh(Mesh.Cube, new Vector3(0, 35.5f, -2f), new Vector3(1.6f, 0.3f, 0.3f), Palette.Gold);
        // Turned 90 degrees about x so that the flat end of the disc faces down the street.
        b.AddMesh(MeshBuilder.Cylinder(1.6f, 1.6f, 0.2f, 24), new Vector3(0, 17f, -5.1f), Vector3.One, Palette.Cream, Quat.Euler(90, 0, 0));
        b.AddMesh(Mesh.Cube, new Vector3(0, 17.5f, -5.25f), new Vector3(0.15f, 1.1f, 0.1f), Palette.Ink);
        b.AddMesh(Mesh.Cube, new Vector3(0.35f, 17f, -5.25f), new Vector3(0.8f, 0.15f, 0.1f), Palette.Ink);
        b.AddMesh(MeshBuilder.Cylinder(1.4f, 1.4f, 0.2f, 20), new Vector3(0, 9.5f, -5.1f), Vector3.One, Window, Quat.Euler(90, 0, 0));
        b.AddMesh(Mesh.Cube, new Vector3(0, 3f, -5.1f), new Vector3(2.6f, 6f, 0.2f), Palette.WoodDark);
        // Lies in front of the dark door slab and is 0.4 narrower, leaving a frame of 0.2 on each
        // side.
        b.AddMesh(Mesh.Cube, new Vector3(0, 3f, -5.2f), new Vector3(2.2f, 5.6f, 0.1f), Color.Hex("#ffcf6e"));
        foreach (float s in new[] { -1f, 1f })
            for (int k = 0; k < 3; k++)
                b.AddMesh(Mesh.Cube, new Vector3(s * 5f, 6f, -1.95f + k * 0.001f), new Vector3(1.4f, 4f, 0.1f), Window);
        // snowy ground and pines around it
        b.AddMesh(Mesh.Cube, new Vector3(0, -0.1f, -40f), new Vector3(90f, 0.2f, 120f), Palette.Snow);
        // the frozen street runs on up to the church door
        b.AddMesh(Mesh.Cube, new Vector3(0, -0.06f, -55f), new Vector3(2 * StreetHalfWidth, 0.1f, 100f), StreetIce);
        var rng = new RandomGenerator(5);
        for (int i = 0; i < 14; i++)
        {
            // Even and odd i alternate sides, so seven pines stand on each. Their centres keep at
            // least 10 from the middle, beyond the nave's half width of 7.
            float x = (i % 2 == 0 ? -1 : 1) * rng.Range(10f, 38f), h = rng.Range(6f, 11f);
            b.AddMesh(MeshBuilder.Cylinder(h * 0.33f, 0f, h, 8), new Vector3(x, h / 2, rng.Range(0f, 18f)), Vector3.One, Color.Hex("#1f3a5c"));
        }
        return b.ToMesh("church");
    });
}
