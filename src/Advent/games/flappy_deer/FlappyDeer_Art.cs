using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>
/// The game's pictures, in world units: the flying reindeer (body and four separate legs that
/// gallop), the brick chimneys that rise from the rooftops, the frozen icicle columns that hang
/// from the sky and the heavy snow clouds. The deer's origin is the middle of its body, facing +x.
/// </summary>
public static class FlappyDeer_Art
{
    static Vector2 V(float x, float y) => new(x, y);
    static Color Rim(Color c) => c.Darker(0.62f).WithAlpha(0.95f);
    const float O = 0.045f;

    // ------------------------------------------------------------------ deer

    /// <summary>Where the legs hang from the body (the pivots of their swing): back far, front far, back near, front near.</summary>
    public static readonly Vector2[] Hips = { V(-0.5f, -0.16f), V(0.46f, -0.14f), V(-0.62f, -0.2f), V(0.34f, -0.2f) };

    /// <summary>One leg hanging from its hip at the origin: thigh, shin and a dark hoof.</summary>
    public static void Leg(List<Shape> s, bool near)
    {
        var fur = near ? Palette.Fur : Palette.Fur.Darker(0.28f);
        var rim = Rim(Palette.Fur);
        s.Add(Shape.Capsule(V(0, -0.2f), V(0.2f, 0.48f), fur).Outlined(O, rim));
        s.Add(Shape.Capsule(V(0.03f, -0.5f), V(0.13f, 0.36f), fur, 8).Outlined(O, rim));
        s.Add(Shape.Rounded(V(0.05f, -0.7f), V(0.17f, 0.1f), 0.04f, Palette.WoodDark, 8).Outlined(0.03f, Rim(Palette.WoodDark)));
    }

    /// <summary>The body, saddle blanket, neck, head, antlers and Rudolph's glowing nose.</summary>
    public static void Body(List<Shape> s)
    {
        var fur = Palette.Fur; var light = Palette.FurLight; var rim = Rim(fur);
        // Tail.
        s.Add(Shape.Ellipse(V(-0.9f, 0.14f), V(0.3f, 0.2f), light, 28).Outlined(O, rim));
        // Body with a pale belly.
        s.Add(Shape.Ellipse(V(0, 0), V(1.75f, 0.82f), fur).Outlined(O, rim));
        s.Add(Shape.Ellipse(V(0.02f, -0.18f), V(1.2f, 0.32f), light.WithAlpha(0.85f)));
        s.Add(Shape.Ellipse(V(-0.25f, 0.22f), V(0.9f, 0.18f), fur.Lighter(0.15f).WithAlpha(0.7f)));
        // Festive saddle blanket with a gold trim and a bell.
        s.Add(Shape.Polygon(Palette.Red, V(-0.42f, 0.38f), V(0.3f, 0.4f), V(0.36f, -0.08f), V(-0.46f, -0.1f)).Outlined(0.035f, Rim(Palette.Red)));
        s.Add(Shape.Rect(V(-0.05f, -0.07f), V(0.82f, 0.08f), Palette.Gold));
        s.Add(Shape.Polyline(Palette.RedLight.WithAlpha(0.7f), 0.04f, false, V(-0.38f, 0.32f), V(0.26f, 0.34f)));
        // Neck and head.
        s.Add(Shape.Capsule(V(0.7f, 0.32f), V(0.36f, 0.78f), fur, -38).Outlined(O, rim));
        s.Add(Shape.Ellipse(V(1.0f, 0.72f), V(0.6f, 0.44f), fur, -12).Outlined(O, rim));
        s.Add(Shape.Ellipse(V(1.24f, 0.62f), V(0.4f, 0.28f), light, -14).Outlined(O, rim));
        // Collar of bells round the neck.
        s.Add(Shape.Capsule(V(0.66f, 0.42f), V(0.46f, 0.1f), Palette.Green, 52).Outlined(0.03f, Rim(Palette.Green)));
        s.Add(Shape.Circle(V(0.62f, 0.27f), 0.07f, Palette.Gold).Outlined(0.025f, Rim(Palette.Gold)));
        s.Add(Shape.Circle(V(0.77f, 0.5f), 0.055f, Palette.Gold).Outlined(0.025f, Rim(Palette.Gold)));
        // Antlers sweeping back.
        var antler = Palette.FurLight.Darker(0.22f);
        s.Add(Shape.Polyline(antler, 0.07f, false, V(0.9f, 0.9f), V(0.78f, 1.2f), V(0.55f, 1.38f)));
        s.Add(Shape.Polyline(antler, 0.055f, false, V(0.8f, 1.14f), V(0.96f, 1.32f)));
        s.Add(Shape.Polyline(antler, 0.055f, false, V(0.66f, 1.3f), V(0.66f, 1.5f)));
        s.Add(Shape.Polyline(antler, 0.065f, false, V(1.02f, 0.92f), V(1.0f, 1.2f), V(0.86f, 1.42f)));
        s.Add(Shape.Polyline(antler, 0.05f, false, V(1.0f, 1.14f), V(1.14f, 1.26f)));
        // Ear, eye and the red nose.
        s.Add(Shape.Ellipse(V(0.74f, 0.86f), V(0.3f, 0.12f), fur, 28).Outlined(O, rim));
        s.Add(Shape.Ellipse(V(0.75f, 0.86f), V(0.17f, 0.05f), Palette.Pink, 28));
        s.Add(Shape.Circle(V(1.06f, 0.8f), 0.075f, Palette.Ink));
        s.Add(Shape.Circle(V(1.08f, 0.83f), 0.028f, Color.White));
        s.Add(Shape.Polyline(Palette.Ink, 0.03f, false, V(0.98f, 0.9f), V(1.12f, 0.92f)));
        s.Add(Shape.Circle(V(1.45f, 0.64f), 0.17f, Palette.Red.WithAlpha(0.25f)));
        s.Add(Shape.Circle(V(1.45f, 0.64f), 0.11f, Palette.RedLight).Outlined(0.03f, Palette.RedDark));
        s.Add(Shape.Circle(V(1.42f, 0.68f), 0.035f, Color.White.WithAlpha(0.85f)));
        s.Add(Shape.Polyline(Palette.Ink.WithAlpha(0.7f), 0.025f, false, V(1.22f, 0.52f), V(1.32f, 0.5f)));
    }

    /// <summary>Dizzy stars round the origin (placed over the head after a crash).</summary>
    public static void Dizzy(List<Shape> s)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.09f;
            Actors.StarShape(s, V(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f), 0.16f, Palette.GoldLight);
        }
    }

    // ------------------------------------------------------------------ obstacles

    public const float ChimneyWidth = 2f;
    public const float IcicleWidth = 2.2f;
    public static readonly Vector2 CloudSize = new(3.8f, 2.3f);

    /// <summary>
    /// A brick chimney stack from <paramref name="bottom"/> up to <paramref name="top"/> (local
    /// y), with a snow cap and a soot-dark crown; x centred on the origin.
    /// </summary>
    public static void Chimney(List<Shape> s, float bottom, float top)
    {
        float w = ChimneyWidth, h = top - bottom;
        var brick = Palette.Brick; var dark = Palette.BrickDark; var mortar = Color.Hex("#d9b8a6").WithAlpha(0.55f);
        float body = top - 0.35f;
        s.Add(Shape.Rect(V(0, (bottom + body) / 2), V(w, body - bottom), brick).Outlined(O, Rim(brick)));
        // Light from the moon on the left, shade on the right.
        s.Add(Shape.Rect(V(-w / 2 + 0.14f, (bottom + body) / 2), V(0.16f, body - bottom), brick.Lighter(0.18f).WithAlpha(0.8f)));
        s.Add(Shape.Rect(V(w / 2 - 0.22f, (bottom + body) / 2), V(0.34f, body - bottom), dark.WithAlpha(0.55f)));
        // Mortar lines with staggered joints.
        const float row = 0.42f;
        int rowIndex = 0;
        for (float y = body - row; y > bottom + 0.05f; y -= row, rowIndex++)
        {
            s.Add(Shape.Rect(V(0, y), V(w - 0.04f, 0.05f), mortar));
            float jx = rowIndex % 2 == 0 ? -0.3f : 0.35f;
            s.Add(Shape.Rect(V(jx, y + row / 2), V(0.05f, row - 0.04f), mortar));
            s.Add(Shape.Rect(V(jx + (rowIndex % 2 == 0 ? 0.95f : -0.95f), y + row / 2), V(0.05f, row - 0.04f), mortar));
        }
        // Crown, its sooty mouth and the snow on top.
        s.Add(Shape.Rect(V(0, top - 0.25f), V(w + 0.3f, 0.32f), dark).Outlined(O, Rim(dark)));
        s.Add(Shape.Rounded(V(0, top - 0.02f), V(w + 0.42f, 0.34f), 0.16f, Palette.Snow).Outlined(O, Palette.SnowShadow));
        s.Add(Shape.Ellipse(V(-0.55f, top - 0.2f), V(0.34f, 0.34f), Palette.Snow));
        s.Add(Shape.Ellipse(V(0.62f, top - 0.24f), V(0.26f, 0.4f), Palette.Snow));
        s.Add(Shape.Capsule(V(-0.3f, top + 0.06f), V(0.9f, 0.08f), Color.White.WithAlpha(0.8f)));
        if (h > 3f)
        {
            // A wreath hung on the stack.
            float wy = top - 1.35f;
            s.Add(Shape.Ring(V(0, wy), 0.38f, 0.5f, Palette.Pine).Outlined(0.03f, Palette.PineDark));
            for (int i = 0; i < 4; i++)
            {
                float a = 0.6f + i * 1.6f;
                s.Add(Shape.Circle(V(MathF.Cos(a) * 0.29f, wy + MathF.Sin(a) * 0.29f), 0.06f, Palette.RedLight));
            }
            s.Add(Shape.Polygon(Palette.Red, V(-0.05f, wy - 0.3f), V(-0.2f, wy - 0.5f), V(0.2f, wy - 0.5f), V(0.05f, wy - 0.3f)));
        }
    }

    /// <summary>
    /// A frozen column hanging from <paramref name="top"/> down to the icicle tips at
    /// <paramref name="tip"/> (local y), x centred on the origin. <see cref="IcicleShoulder"/>
    /// above the tip the column ends and the icicles begin.
    /// </summary>
    public static void Icicles(List<Shape> s, float top, float tip)
    {
        float w = IcicleWidth, shoulder = tip + IcicleShoulder;
        var ice = Palette.Ice; var deep = Palette.Frost; var rim = Rim(Palette.DeepIce);
        // The column of ice with a snowy crust on its side.
        s.Add(Shape.Gradient(V(0, (shoulder + top) / 2), V(w, top - shoulder), deep, ice).Outlined(O, rim));
        s.Add(Shape.Rect(V(-w / 2 + 0.18f, (shoulder + top) / 2), V(0.14f, top - shoulder), Color.White.WithAlpha(0.55f)));
        s.Add(Shape.Rect(V(w / 2 - 0.3f, (shoulder + top) / 2), V(0.3f, top - shoulder), Palette.DeepIce.WithAlpha(0.35f)));
        for (float y = shoulder + 0.9f; y < top - 0.5f; y += 1.7f)
            s.Add(Shape.Polyline(Color.White.WithAlpha(0.45f), 0.05f, false, V(-0.55f, y), V(-0.2f, y + 0.5f), V(0.3f, y + 0.35f)));
        // Icicles: a long one in the middle, shorter ones at the sides.
        s.Add(Shape.Polygon(deep, V(-w / 2, shoulder + 0.02f), V(-w / 2 + 0.7f, shoulder + 0.02f), V(-w / 2 + 0.3f, shoulder - 0.75f)).Outlined(O, rim));
        s.Add(Shape.Polygon(deep, V(w / 2 - 0.7f, shoulder + 0.02f), V(w / 2, shoulder + 0.02f), V(w / 2 - 0.35f, shoulder - 0.95f)).Outlined(O, rim));
        s.Add(Shape.Polygon(ice, V(-0.55f, shoulder + 0.02f), V(0.55f, shoulder + 0.02f), V(0.05f, tip)).Outlined(O, rim));
        s.Add(Shape.Polygon(Color.White.WithAlpha(0.6f), V(-0.3f, shoulder), V(-0.12f, shoulder), V(0.03f, tip + 0.3f)));
        // A drop about to fall from the tip.
        s.Add(Shape.Circle(V(0.05f, tip - 0.16f), 0.07f, Palette.Ice.WithAlpha(0.9f)));
    }

    public const float IcicleShoulder = 1.4f;

    /// <summary>A heavy snow cloud centred on the origin, with snow streaming from its belly.</summary>
    public static void SnowCloud(List<Shape> s)
    {
        var body = Color.Hex("#8d9ac4"); var lit = Color.Hex("#c9d3f0"); var shade = Color.Hex("#5d6a9c");
        var rim = Rim(shade);
        float w = CloudSize.X;
        s.Add(Shape.Rounded(V(0, -0.5f), V(w, 1.0f), 0.5f, shade).Outlined(O, rim));
        s.Add(Shape.Circle(V(-1.05f, -0.05f), 0.78f, body).Outlined(O, rim));
        s.Add(Shape.Circle(V(0.25f, 0.3f), 0.98f, body).Outlined(O, rim));
        s.Add(Shape.Circle(V(1.2f, -0.12f), 0.66f, body).Outlined(O, rim));
        s.Add(Shape.Rounded(V(0, -0.52f), V(w - 0.1f, 0.9f), 0.45f, body));
        s.Add(Shape.Circle(V(-1.12f, 0.12f), 0.52f, lit.WithAlpha(0.6f)));
        s.Add(Shape.Circle(V(0.12f, 0.55f), 0.62f, lit.WithAlpha(0.6f)));
        s.Add(Shape.Rounded(V(0, -0.86f), V(w - 0.5f, 0.22f), 0.1f, shade.WithAlpha(0.7f)));
        // Grumpy little face.
        s.Add(Shape.Circle(V(-0.38f, -0.2f), 0.09f, Palette.Ink));
        s.Add(Shape.Circle(V(0.38f, -0.2f), 0.09f, Palette.Ink));
        s.Add(Shape.Polyline(Palette.Ink, 0.05f, false, V(-0.55f, 0.02f), V(-0.25f, -0.06f)));
        s.Add(Shape.Polyline(Palette.Ink, 0.05f, false, V(0.55f, 0.02f), V(0.25f, -0.06f)));
        s.Add(Shape.Polyline(Palette.Ink, 0.05f, false, V(-0.16f, -0.5f), V(0, -0.44f), V(0.16f, -0.5f)));
    }

    // ------------------------------------------------------------------ town (screen pixels)

    /// <summary>Colours of the walls of the town's houses.</summary>
    public static readonly Color[] Walls = { Color.Hex("#6b3b4e"), Color.Hex("#3d4f7a"), Color.Hex("#4b6b5a"), Color.Hex("#7a5038"), Color.Hex("#5a4a7a") };
}
