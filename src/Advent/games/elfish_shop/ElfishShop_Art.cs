/*
 * Assembles the shop's models from coloured boxes, cylinders, capsules and spheres, each model
 * merged by a MeshBuilder into one named mesh. The public accessors build a mesh on first use,
 * keep it in a static field or array slot and hand back that same mesh afterwards; Chute alone
 * keeps nothing and builds anew at each call. Gift kinds and coat numbers index both the colour
 * arrays and the mesh slots, so those lengths have to agree. Models stand on y = 0, and the
 * figures face +Z, the direction a customer's model is turned from when it walks.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ElfishShop;

/// <summary>
/// The shop's meshes: the elf, the gift kinds, customers in winter coats and the room (wooden
/// floor, walls with shelves, the gift chutes, the counter, lanterns and the basket). Built once
/// and shared.
/// </summary>
public static class ElfishShop_Art
{
    /// <summary>Wrapping paper and ribbon of each gift kind.</summary>
    public static readonly Color[] GiftPaper = { Color.Hex("#d8323c"), Color.Hex("#2f9e5b"), Color.Hex("#3f74d6") };
    /// <summary>
    /// Runs parallel to GiftPaper, one ribbon per kind. Customers' scarves take their colours from
    /// here as well.
    /// </summary>
    public static readonly Color[] GiftRibbon = { Color.Hex("#f4d35e"), Color.Hex("#f7f4ee"), Color.Hex("#f4a0c8") };
    /// <summary>
    /// A customer draws its coat from this array's length, and that number also picks a slot in the
    /// customers array, so a sixth colour needs a sixth slot there.
    /// </summary>
    public static readonly Color[] CoatColors = { Color.Hex("#7a4bb0"), Color.Hex("#c26a2d"), Color.Hex("#2d6f8f"), Color.Hex("#a8323f"), Color.Hex("#4d7a3a") };

    static readonly Color Wood = Color.Hex("#9a6236");
    static readonly Color WoodDark = Color.Hex("#6b3f22");
    static readonly Color WoodLight = Color.Hex("#c58a52");
    static readonly Color Wall = Color.Hex("#e9d7b8");
    static readonly Color ElfGreen = Color.Hex("#2f9e5b");
    static readonly Color Lantern = Color.Hex("#ffd98a");

    /// <summary>
    /// Null until first asked for. The three small shapes are shared as well, so many parts reuse
    /// one sphere or capsule and differ only in scale, colour and rotation.
    /// </summary>
    static Mesh? elf, room, basket, bead, ball, arm;

    // Spheres as round as the engine's own are lost on parts this small on screen (a garland bead is
    // ten pixels across, an eye three); every triangle of them is transformed and set up each frame.
    /// <summary>A unit sphere for the small parts: beads, eyes, noses, bobbles, the bows on the gifts.</summary>
    static Mesh Bead => bead ??= MeshBuilder.Sphere(0.5f, 12, 8);
    /// <summary>A unit sphere for the heads, hands and hats, a little rounder.</summary>
    static Mesh Ball => ball ??= MeshBuilder.Sphere(0.5f, 16, 12);
    /// <summary>A unit capsule for the arms.</summary>
    static Mesh Arm => arm ??= MeshBuilder.Capsule(0.5f, 2f, 12, 8);
    /// <summary>
    /// One slot per gift kind, as many as GiftPaper has colours.
    /// </summary>
    static readonly Mesh?[] gifts = new Mesh?[3];
    static readonly Mesh?[] customers = new Mesh?[5];

    /// <summary>
    /// The kind must be 0 to 2; anything else throws on the array index before a mesh is built.
    /// </summary>
    public static Mesh Gift(int kind) => gifts[kind] ??= BuildGift(kind);
    public static Mesh Customer(int coat) => customers[coat] ??= BuildCustomer(coat);
    public static Mesh Elf => elf ??= BuildElf();
    public static Mesh Room => room ??= BuildRoom();
    public static Mesh Basket => basket ??= BuildBasket();

    /// <summary>
    /// Builds one gift with its base at y = 0: each body is centred at half its own height. The
    /// caller stores the result, so this runs once per kind.
    /// </summary>
    static Mesh BuildGift(int kind)
    {
        var b = new MeshBuilder();
        var paper = GiftPaper[kind]; var ribbon = GiftRibbon[kind];
        switch (kind)
        {
            case 0: // a cube
                b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.55f, 0.5f, 0.55f), 0.05f, 8, 4), new Vector3(0, 0.25f, 0), Vector3.One, paper);
                // The ribbon is a thin slab through the whole box. At 0.57 by 0.52 against the
                // paper's 0.55 by 0.5, it shows 0.01 at each side and 0.02 on top; with equal
                // sizes the two surfaces would coincide and flicker.
                b.AddMesh(Mesh.Cube, new Vector3(0, 0.26f, 0), new Vector3(0.57f, 0.52f, 0.12f), ribbon);
                b.AddMesh(Mesh.Cube, new Vector3(0, 0.26f, 0), new Vector3(0.12f, 0.52f, 0.57f), ribbon);
                break;
            case 1: // a tall box
                b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.38f, 0.78f, 0.38f), 0.05f, 8, 4), new Vector3(0, 0.39f, 0), Vector3.One, paper);
                b.AddMesh(Mesh.Cube, new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.8f, 0.1f), ribbon);
                // The second band lies flat around the box, from y = 0.5 to 0.6, instead of
                // crossing over the lid as on the cube.
                b.AddMesh(Mesh.Cube, new Vector3(0, 0.55f, 0), new Vector3(0.4f, 0.1f, 0.4f), ribbon);
                break;
            default: // a round drum
                b.AddMesh(MeshBuilder.Cylinder(0.32f, 0.32f, 0.42f, 20), new Vector3(0, 0.21f, 0), Vector3.One, paper);
                // A radius of 0.335 against 0.32 lets the band stand 0.015 proud of the drum.
                b.AddMesh(MeshBuilder.Cylinder(0.335f, 0.335f, 0.1f, 20), new Vector3(0, 0.21f, 0), Vector3.One, ribbon);
                break;
        }
        // The height at which the bow sits. It repeats the sizes above by hand: 0.8 and 0.52 are
        // the tops of the ribbon slabs, and 0.44 is just over the drum's 0.42. Change a box and
        // this has to follow.
        float top = kind == 1 ? 0.8f : kind == 0 ? 0.52f : 0.44f;
        // Bead has a diameter of 1, so a scale is a size: the loop is 0.1 high and, centred 0.05
        // above top, rests exactly on it. The pair spans x = 0.01 to 0.17 on either side.
        b.AddMesh(Bead, new Vector3(-0.09f, top + 0.05f, 0), new Vector3(0.16f, 0.1f, 0.1f), ribbon);
        b.AddMesh(Bead, new Vector3(0.09f, top + 0.05f, 0), new Vector3(0.16f, 0.1f, 0.1f), ribbon);
        return b.ToMesh("gift" + kind);
    }

    static Mesh BuildElf()
    {
        var b = new MeshBuilder();
        // s is the side, -1 or 1. Multiplying x offsets and sideways tilts by it mirrors a part,
        // so one line makes both the left and the right one.
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.16f, 0.12f, 0.3f), 0.05f, 6, 3), new Vector3(0.11f * s, 0.06f, 0.05f), Vector3.One, Color.Hex("#6b3f22"));
            // The leg reaches from 0.115 to 0.365, which sinks it slightly into the shoe below and
            // the coat above and leaves no gap at either joint.
            b.AddMesh(MeshBuilder.Cylinder(0.07f, 0.07f, 0.25f, 10), new Vector3(0.11f * s, 0.24f, 0), Vector3.One, Color.Hex("#d8323c"));
        }
        b.AddMesh(MeshBuilder.Cylinder(0.3f, 0.22f, 0.45f, 20), new Vector3(0, 0.55f, 0), Vector3.One, ElfGreen);
        b.AddMesh(MeshBuilder.Cylinder(0.31f, 0.31f, 0.07f, 20), new Vector3(0, 0.48f, 0), Vector3.One, Color.Hex("#2a1c14"));
        // The buckle's front is at z = 0.32, just beyond the belt's radius of 0.31; further back
        // it would vanish inside the belt.
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.1f, 0.08f, 0.04f), 0.01f, 4, 2), new Vector3(0, 0.48f, 0.3f), Vector3.One, Palette.Gold);
        foreach (float s in new[] { -1f, 1f })
        {
            // Tilting by 60 degrees about X swings the capsule's upper end towards +Z, so the arms
            // reach forward to the hands at z = 0.3.
            b.AddMesh(Arm, new Vector3(0.25f * s, 0.62f, 0.12f), new Vector3(0.1f, 0.08f, 0.1f), ElfGreen, Quat.Euler(60, 0, 0));
            b.AddMesh(Bead, new Vector3(0.22f * s, 0.64f, 0.3f), new Vector3(0.1f), Palette.Skin);
            // pointy ears
            b.AddMesh(MeshBuilder.Cylinder(0.05f, 0f, 0.16f, 8), new Vector3(0.2f * s, 0.96f, 0), Vector3.One, Palette.Skin, Quat.Euler(0, 0, -70 * s));
        }
        // With a diameter of 0.36 the head spans y = 0.78 to 1.14, starting right at the top of
        // the body (0.775).
        b.AddMesh(Ball, new Vector3(0, 0.96f, 0.02f), new Vector3(0.36f), Palette.Skin);
        b.AddMesh(Bead, new Vector3(0, 0.94f, 0.19f), new Vector3(0.07f), Color.Hex("#f08f8f"));
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(Bead, new Vector3(0.07f * s, 1.0f, 0.16f), new Vector3(0.05f), Palette.Ink);
        b.AddMesh(MeshBuilder.Cylinder(0.2f, 0.2f, 0.06f, 20), new Vector3(0, 1.1f, 0), Vector3.One, Color.Hex("#f7f4ee"));
        // Leaning the cone back 30 degrees puts its tip near y = 1.48, z = -0.19. The bobble below
        // is placed there by hand, so a new tilt or length means moving it too.
        b.AddMesh(MeshBuilder.Cylinder(0.18f, 0.02f, 0.42f, 16), new Vector3(0, 1.3f, -0.08f), Vector3.One, Color.Hex("#d8323c"), Quat.Euler(-30, 0, 0));
        b.AddMesh(Bead, new Vector3(0, 1.46f, -0.22f), new Vector3(0.1f), Palette.Gold);
        return b.ToMesh("elf");
    }

    static Mesh BuildCustomer(int coat)
    {
        var b = new MeshBuilder();
        var c = CoatColors[coat];
        // Five coats share three ribbon colours by wrapping round: coats 0 and 3 get the first, 1
        // and 4 the second, 2 the third.
        var scarf = GiftRibbon[coat % 3];
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.2f, 0.16f, 0.3f), 0.06f, 6, 3), new Vector3(0.14f * s, 0.08f, 0.03f), Vector3.One, Color.Hex("#2a1c14"));
        b.AddMesh(MeshBuilder.Cylinder(0.38f, 0.28f, 0.95f, 20), new Vector3(0, 0.6f, 0), Vector3.One, c);
        b.AddMesh(MeshBuilder.Cylinder(0.39f, 0.39f, 0.06f, 20), new Vector3(0, 0.16f, 0), Vector3.One, Color.Hex("#f7f4ee"));
        // The buttons climb from y = 0.38 to 0.78 and step back 0.02 each time, following the coat
        // as it narrows upwards; at a constant depth the upper ones would float.
        for (int i = 0; i < 3; i++)
            b.AddMesh(Bead, new Vector3(0, 0.38f + i * 0.2f, 0.33f - i * 0.02f), new Vector3(0.06f), Palette.Gold);
        foreach (float s in new[] { -1f, 1f })
        {
            // The tilt about Z moves each arm's lower end outwards, towards the mitten at 0.4.
            b.AddMesh(Arm, new Vector3(0.36f * s, 0.7f, 0.02f), new Vector3(0.13f, 0.12f, 0.13f), c, Quat.Euler(0, 0, 12 * s));
            b.AddMesh(Bead, new Vector3(0.4f * s, 0.45f, 0.04f), new Vector3(0.12f), Color.Hex("#f7f4ee"));
        }
        // The ring covers y = 1.04 to 1.16 and so hides the gap between the coat's top at 1.075
        // and the chin at 1.14.
        b.AddMesh(MeshBuilder.Cylinder(0.24f, 0.24f, 0.12f, 20), new Vector3(0, 1.1f, 0), Vector3.One, scarf);
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.1f, 0.35f, 0.05f), 0.02f, 4, 2), new Vector3(0.12f, 0.95f, 0.25f), Vector3.One, scarf);
        b.AddMesh(Ball, new Vector3(0, 1.34f, 0), new Vector3(0.4f), Palette.Skin);
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(Bead, new Vector3(0.08f * s, 1.38f, 0.17f), new Vector3(0.055f), Palette.Ink);
        b.AddMesh(Bead, new Vector3(0, 1.3f, 0.2f), new Vector3(0.08f), Color.Hex("#f08f8f"));
        // bobble hat
        b.AddMesh(Ball, new Vector3(0, 1.5f, -0.01f), new Vector3(0.42f, 0.3f, 0.42f), c);
        // The brim is slightly wider than the hat's radius of 0.21, so it shows all the way round.
        b.AddMesh(MeshBuilder.Cylinder(0.215f, 0.215f, 0.08f, 20), new Vector3(0, 1.45f, 0), Vector3.One, Color.Hex("#f7f4ee"));
        b.AddMesh(Bead, new Vector3(0, 1.68f, 0), new Vector3(0.14f), Color.Hex("#f7f4ee"));
        return b.ToMesh("customer" + coat);
    }

    static Mesh BuildBasket()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.Cylinder(0.45f, 0.6f, 0.6f, 20), new Vector3(0, 0.3f, 0), Vector3.One, WoodLight);
        // Each hoop is 0.06 wider than the one below, keeping pace with the basket, which flares
        // from 0.45 at the floor to 0.6 at the rim.
        for (int i = 0; i < 3; i++)
            b.AddMesh(MeshBuilder.Cylinder(0.47f + i * 0.06f, 0.47f + i * 0.06f, 0.05f, 20), new Vector3(0, 0.1f + i * 0.2f, 0), Vector3.One, WoodDark);
        b.AddMesh(MeshBuilder.Cylinder(0.55f, 0.55f, 0.03f, 20), new Vector3(0, 0.58f, 0), Vector3.One, Color.Hex("#3a2415"));
        return b.ToMesh("basket");
    }

    /// <summary>Floor, walls, shelves full of goods, gift chutes at the back, the counter at the front and lanterns.</summary>
    static Mesh BuildRoom()
    {
        var b = new MeshBuilder();
        // The fixed seed puts the same goods on the shelves in every run. Each item takes two
        // draws, kind then size, so an extra draw anywhere changes all items after it.
        var rng = new RandomGenerator(23);
        // a rug in the middle
        b.AddMesh(MeshBuilder.Cylinder(2.2f, 2.2f, 0.02f, 32), new Vector3(0, 0.02f, 0.2f), new Vector3(1.3f, 1, 0.8f), Color.Hex("#a8323f"));
        // The green oval tops out at 0.04 and the red one at 0.03, so green covers the middle and
        // leaves a red border.
        b.AddMesh(MeshBuilder.Cylinder(1.8f, 1.8f, 0.03f, 32), new Vector3(0, 0.025f, 0.2f), new Vector3(1.3f, 1, 0.8f), Color.Hex("#2f7a4a"));
        // back wall and side walls
        b.AddMesh(Mesh.Cube, new Vector3(0, 1.5f, 4.8f), new Vector3(15.4f, 3f, 0.4f), Wall);
        b.AddMesh(Mesh.Cube, new Vector3(-7.6f, 0.7f, 0), new Vector3(0.4f, 1.4f, 9.6f), Wall);
        b.AddMesh(Mesh.Cube, new Vector3(7.6f, 0.7f, 0), new Vector3(0.4f, 1.4f, 9.6f), Wall);
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.15f, 4.58f), new Vector3(15.4f, 0.3f, 0.06f), WoodDark);
        // shelves with goods between the chutes
        foreach (float sx in new[] { -6f, -2f, 2f, 6f })
        {
            for (int row = 0; row < 3; row++)
            {
                float y = 0.8f + row * 0.75f;
                b.AddMesh(Mesh.Cube, new Vector3(sx, y, 4.4f), new Vector3(1.6f, 0.08f, 0.5f), WoodDark);
                for (int k = 0; k < 4; k++)
                {
                    // The upper bound is exclusive, giving 0 to 2, valid indices into GiftPaper.
                    int kind = rng.Range(0, 3);
                    // Sizes run from 0.22 to 0.34, below the spacing of 0.37, so neighbours never
                    // touch.
                    float s = 0.22f + rng.value * 0.12f;
                    // The board is 0.08 thick, so y + 0.04 is its top, and adding half the size
                    // stands the cube on it.
                    b.AddMesh(Mesh.Cube, new Vector3(sx - 0.55f + k * 0.37f, y + 0.04f + s / 2, 4.4f), new Vector3(s, s, s), GiftPaper[kind]);
                }
            }
        }
        // side shelves
        foreach (float sx in new[] { -7.2f, 7.2f })
            for (int k = 0; k < 3; k++)
            {
                b.AddMesh(Mesh.Cube, new Vector3(sx, 0.5f, 2.5f - k * 2.2f), new Vector3(0.5f, 1f, 1.4f), WoodDark);
                // Three balls per cabinet, 0.45 apart about its centre. Adding k shifts the colour
                // order by one from cabinet to cabinet, and each still shows all three.
                for (int j = 0; j < 3; j++)
                    b.AddMesh(Bead, new Vector3(sx, 1.12f, 2.05f - k * 2.2f + j * 0.45f), new Vector3(0.26f), GiftPaper[(j + k) % 3]);
            }
        // the counter at the front, with gaps where the elf serves
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.45f, -2.85f), new Vector3(12.2f, 0.9f, 0.5f), Wood);
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.93f, -2.85f), new Vector3(12.4f, 0.08f, 0.62f), WoodLight);
        for (int i = 0; i < 7; i++)
            b.AddMesh(Mesh.Cube, new Vector3(-6f + i * 2f, 0.45f, -3.11f), new Vector3(0.1f, 0.9f, 0.04f), WoodDark);
        // garland on the counter
        for (int i = 0; i < 30; i++)
        {
            float x = -6f + i * 0.41f;
            b.AddMesh(Bead, new Vector3(x, 0.98f, -2.85f), new Vector3(0.18f), Color.Hex("#2f7a4a"));
            // Every third bead carries a berry. Multiples of three alternate between even and odd,
            // so the berries alternate too: 0 gold, 3 red, 6 gold.
            if (i % 3 == 0) b.AddMesh(Bead, new Vector3(x, 1.06f, -2.8f), new Vector3(0.09f), i % 2 == 0 ? Palette.Gold : Color.Hex("#d8323c"));
        }
        // lanterns on posts at the corners and on the back wall
        foreach (var p in new[] { new Vector3(-7f, 0, -2.6f), new Vector3(7f, 0, -2.6f), new Vector3(-4f, 2.4f, 4.5f), new Vector3(0f, 2.4f, 4.5f), new Vector3(4f, 2.4f, 4.5f) })
        {
            // A height of 0 marks a lantern standing on the floor: it gets a post 1.6 high and its
            // lamp at 1.75, whose underside at 1.56 overlaps the post. The others hang at their
            // own height without one.
            if (p.Y == 0) b.AddMesh(MeshBuilder.Cylinder(0.06f, 0.06f, 1.6f, 8), p + new Vector3(0, 0.8f, 0), Vector3.One, Color.Hex("#2a2a33"));
            float y = p.Y == 0 ? 1.75f : p.Y;
            b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.3f, 0.38f, 0.3f), 0.05f, 6, 3), new Vector3(p.X, y, p.Z), Vector3.One, Lantern);
            b.AddMesh(MeshBuilder.Cylinder(0.2f, 0.05f, 0.14f, 10), new Vector3(p.X, y + 0.25f, p.Z), Vector3.One, Color.Hex("#2a2a33"));
        }
        // the doors the customers come through
        foreach (float dx in new[] { -4f, 0f, 4f })
            b.AddMesh(Mesh.Cube, new Vector3(dx, 0.02f, -5.4f), new Vector3(1.4f, 0.04f, 1.2f), Color.Hex("#7a3b2a"));
        // The floor and the snow outside go last: drawn after everything standing on them, the
        // pixels hidden behind the counter, the shelves and the rug fail the depth test before
        // they are shaded instead of being shaded and then painted over.
        // wooden floor planks
        for (int i = 0; i < 14; i++)
        {
            // Planks are 1.07 apart but 1.03 wide, which leaves a seam of 0.04. The first starts
            // at about -7.49 and the last ends at about 7.46, both just under the side walls.
            float x = -7.5f + i * 1.07f + 0.53f;
            var col = i % 2 == 0 ? Wood : Color.Lerp(Wood, WoodLight, 0.35f);
            b.AddMesh(Mesh.Cube, new Vector3(x, -0.02f, -0.2f), new Vector3(1.03f, 0.06f, 9.6f), col);
        }
        // outside snow around the shop
        b.AddMesh(Mesh.Cube, new Vector3(0, -0.06f, -2), new Vector3(40, 0.1f, 30), Color.Hex("#dfe8f5"));
        return b.ToMesh("room");
    }

    /// <summary>A chute in the back wall: an arched hole with a little belt in front.</summary>
    public static Mesh Chute(int kind)
    {
        // The origin is at the foot of the wall, with the belt running out towards -Z. The kind
        // colours the frame and must be 0 to 2.
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.75f, 0.05f), new Vector3(1.3f, 1.5f, 0.1f), Color.Hex("#2a1c14"));
        // Turned 90 degrees about X, the disc faces the room. Its radius is half the panel's width
        // and its centre sits on the panel's top edge, so the upper half forms the arch.
        b.AddMesh(MeshBuilder.Cylinder(0.65f, 0.65f, 0.1f, 20), new Vector3(0, 1.5f, 0.05f), Vector3.One, Color.Hex("#2a1c14"), Quat.Euler(90, 0, 0));
        b.AddMesh(Mesh.Cube, new Vector3(-0.7f, 0.9f, -0.05f), new Vector3(0.14f, 1.8f, 0.14f), GiftPaper[kind]);
        b.AddMesh(Mesh.Cube, new Vector3(0.7f, 0.9f, -0.05f), new Vector3(0.14f, 1.8f, 0.14f), GiftPaper[kind]);
        b.AddMesh(Mesh.Cube, new Vector3(0, 1.95f, -0.1f), new Vector3(1.6f, 0.3f, 0.14f), GiftPaper[kind]);
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.05f, -0.85f), new Vector3(1.1f, 0.1f, 1.8f), Color.Hex("#3a3a44"));
        // Five slats, from z = -0.1 to -1.62, rise slightly above the belt's top at 0.1 so that
        // they stay visible.
        for (int i = 0; i < 5; i++)
            b.AddMesh(Mesh.Cube, new Vector3(0, 0.11f, -0.1f - i * 0.38f), new Vector3(1.12f, 0.03f, 0.06f), Color.Hex("#5a5a66"));
        return b.ToMesh("chute" + kind);
    }
}
