using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DoubleSledge;

/// <summary>
/// The game's pictures, seen from above and behind: the wooden sledges with their riders, and
/// the boulders that lie on the run. The presents, snowmen and little firs come from the house
/// actors. Everything is centred on its origin, in world units.
/// </summary>
public static class DoubleSledge_Art
{
    static Vector2 V(float x, float y) => new(x, y);
    static Color Rim(Color c) => c.Darker(0.62f).WithAlpha(0.95f);
    const float O = 0.05f;

    /// <summary>A sledge about 2 units wide and 3 long, front up, with a rider in <paramref name="coat"/> and a <paramref name="hat"/> bobble hat.</summary>
    public static void Sledge(List<Shape> s, Color coat, Color hat)
    {
        var wood = Palette.Wood; var woodDark = Palette.WoodDark; var runner = Palette.RedDark;
        s.Add(Shape.Ellipse(V(0.12f, -0.12f), V(2.2f, 3.2f), new Color(0.12f, 0.18f, 0.4f, 0.22f)));
        // Runners with curled fronts.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.82f;
            s.Add(Shape.Rounded(V(x, -0.1f), V(0.2f, 2.9f), 0.1f, runner).Outlined(O, Rim(runner)));
            s.Add(Shape.Ring(V(x - side * 0.12f, 1.3f), 0.26f, 0.45f, runner, side < 0 ? 0 : 180, side < 0 ? 200 : 380).Outlined(0.03f, Rim(runner)));
            s.Add(Shape.Rect(V(x - side * 0.04f, -0.1f), V(0.05f, 2.6f), Palette.RedLight.WithAlpha(0.6f)));
        }
        // The deck of slats.
        s.Add(Shape.Rounded(V(0, -0.15f), V(1.6f, 2.4f), 0.22f, wood).Outlined(O, Rim(wood)));
        for (int i = 0; i < 4; i++) s.Add(Shape.Rect(V(0, -1.05f + i * 0.6f), V(1.5f, 0.05f), woodDark.WithAlpha(0.7f)));
        s.Add(Shape.Rect(V(-0.55f, -0.15f), V(0.08f, 2.3f), wood.Lighter(0.2f).WithAlpha(0.6f)));
        // The rope from the front to the rider's mittens.
        s.Add(Shape.Polyline(Palette.Cream, 0.05f, false, V(-0.7f, 1.05f), V(-0.35f, 0.62f)));
        s.Add(Shape.Polyline(Palette.Cream, 0.05f, false, V(0.7f, 1.05f), V(0.35f, 0.62f)));
        s.Add(Shape.Polyline(Palette.Cream.Darker(0.1f), 0.05f, false, V(-0.7f, 1.05f), V(0, 1.25f), V(0.7f, 1.05f)));
        // The rider from behind: coat, arms forward, scarf ends flying back, hat and bobble.
        s.Add(Shape.Ellipse(V(0, -0.35f), V(1.25f, 1.45f), coat).Outlined(O, Rim(coat)));
        s.Add(Shape.Ellipse(V(-0.2f, -0.15f), V(0.5f, 0.9f), coat.Lighter(0.15f).WithAlpha(0.7f)));
        s.Add(Shape.Capsule(V(-0.42f, 0.2f), V(0.26f, 0.75f), coat, -20).Outlined(O, Rim(coat)));
        s.Add(Shape.Capsule(V(0.42f, 0.2f), V(0.26f, 0.75f), coat, 20).Outlined(O, Rim(coat)));
        s.Add(Shape.Circle(V(-0.35f, 0.6f), 0.15f, hat).Outlined(0.03f, Rim(hat)));
        s.Add(Shape.Circle(V(0.35f, 0.6f), 0.15f, hat).Outlined(0.03f, Rim(hat)));
        s.Add(Shape.Polygon(Palette.Gold, V(0.05f, 0.05f), V(0.3f, 0.05f), V(0.5f, -0.9f), V(0.25f, -0.85f)).Outlined(0.03f, Rim(Palette.Gold)));
        s.Add(Shape.Polygon(Palette.Gold, V(-0.05f, 0.05f), V(0.15f, 0.05f), V(0.1f, -0.75f), V(-0.12f, -0.7f)).Outlined(0.03f, Rim(Palette.Gold)));
        s.Add(Shape.Capsule(V(0, 0.12f), V(0.9f, 0.24f), Palette.Gold).Outlined(0.03f, Rim(Palette.Gold)));
        s.Add(Shape.Circle(V(0, 0.25f), 0.42f, hat).Outlined(O, Rim(hat)));
        s.Add(Shape.Capsule(V(0, 0.0f), V(0.86f, 0.2f), Palette.Snow).Outlined(0.03f, Palette.SnowShadow));
        s.Add(Shape.Circle(V(0, 0.28f), 0.2f, Palette.Snow).Outlined(0.03f, Palette.SnowShadow));
        s.Add(Shape.Circle(V(-0.06f, 0.34f), 0.07f, Color.White));
    }

    /// <summary>A snow-capped boulder about 1.9 units across.</summary>
    public static void Boulder(List<Shape> s)
    {
        var stone = Palette.Stone; var dark = stone.Darker(0.25f);
        s.Add(Shape.Ellipse(V(0.12f, -0.15f), V(2.0f, 1.6f), new Color(0.12f, 0.18f, 0.4f, 0.25f)));
        s.Add(Shape.Polygon(stone, V(-0.95f, -0.3f), V(-0.7f, 0.45f), V(-0.1f, 0.8f), V(0.6f, 0.62f), V(0.95f, 0.05f), V(0.7f, -0.6f), V(-0.4f, -0.7f)).Outlined(O, Rim(stone)));
        s.Add(Shape.Polygon(dark, V(0.2f, -0.68f), V(0.7f, -0.6f), V(0.95f, 0.05f), V(0.45f, -0.05f)));
        s.Add(Shape.Polygon(Palette.Snow, V(-0.72f, 0.35f), V(-0.1f, 0.78f), V(0.55f, 0.6f), V(0.35f, 0.3f), V(-0.2f, 0.42f), V(-0.5f, 0.18f)).Outlined(0.03f, Palette.SnowShadow));
        s.Add(Shape.Polyline(dark, 0.05f, false, V(-0.5f, -0.2f), V(-0.15f, -0.05f), V(0.05f, -0.4f)));
    }

    /// <summary>A block of blue ice about 1.6 units across, seen from above, with frost on top.</summary>
    public static void IceBlock(List<Shape> s)
    {
        var ice = Palette.Frost; var deep = Palette.DeepIce;
        s.Add(Shape.Rounded(V(0.12f, -0.16f), V(1.7f, 1.6f), 0.2f, new Color(0.12f, 0.18f, 0.4f, 0.25f)));
        s.Add(Shape.Rounded(V(0, 0), V(1.6f, 1.5f), 0.18f, deep).Outlined(O, Rim(deep)));
        s.Add(Shape.Rounded(V(-0.08f, 0.1f), V(1.3f, 1.2f), 0.14f, ice));
        s.Add(Shape.Polygon(Palette.Ice, V(-0.7f, 0.6f), V(-0.1f, 0.6f), V(-0.55f, 0.05f)));
        s.Add(Shape.Polyline(Color.White.WithAlpha(0.8f), 0.05f, false, V(-0.45f, -0.35f), V(-0.1f, 0.0f), V(0.35f, -0.15f), V(0.55f, 0.3f)));
        s.Add(Shape.Polyline(Color.White.WithAlpha(0.6f), 0.04f, false, V(0.1f, 0.45f), V(0.3f, 0.2f)));
        s.Add(Shape.Capsule(V(0.05f, 0.62f), V(1.1f, 0.16f), Palette.Snow).Outlined(0.025f, Palette.SnowShadow));
    }

    /// <summary>Colours of the two riders' coats and hats.</summary>
    public static readonly Color[] Coats = { Palette.Red, Palette.Green };
    public static readonly Color[] Hats = { Palette.Green, Palette.Red };
    /// <summary>Colours of the presents that come down.</summary>
    public static readonly Color[] Gifts = { Palette.Red, Palette.Purple, Palette.Gold };
}
