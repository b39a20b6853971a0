using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CagaTio;

/// <summary>
/// The game's pictures: the log figure (a birch-brown log lying on two stick legs with a
/// painted smiling face on its end, a red cap and a striped blanket), the elf's stick, the
/// gifts of the pile, and the warm room with a fireplace and a snowy window.
/// The log's origin is the middle of its underside.
/// </summary>
public static class CagaTio_Art
{
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Rim = new(0.12f, 0.06f, 0.04f, 0.92f);
    static readonly Color Bark = Color.Hex("#8a5a33"), BarkDark = Color.Hex("#5e3a1f"), BarkLight = Color.Hex("#b07a48");
    static readonly Color Wood = Color.Hex("#e8c48f"), WoodRing = Color.Hex("#c99a62");

    public static void Log(List<Shape> s)
    {
        // Shadow and the two stick legs at the front.
        s.Add(Shape.Ellipse(V(0.2f, 0.02f), V(4.6f, 0.4f), new Color(0.1f, 0.05f, 0.02f, 0.3f)));
        s.Add(Shape.Capsule(V(-1.25f, 0.4f), V(0.22f, 0.85f), BarkDark, 12).Outlined(0.05f, Rim));
        s.Add(Shape.Capsule(V(-0.55f, 0.4f), V(0.22f, 0.85f), BarkDark, -8).Outlined(0.05f, Rim));
        // The trunk lying on its side, the face end on the left.
        s.Add(Shape.Capsule(V(0.35f, 1.25f), V(4.1f, 1.55f), Bark).Outlined(0.07f, Rim));
        s.Add(Shape.Capsule(V(0.45f, 1.55f), V(3.6f, 0.5f), BarkLight.WithAlpha(0.6f)));
        for (int i = 0; i < 6; i++)
        {
            float x = -0.7f + i * 0.55f;
            s.Add(Shape.Polyline(BarkDark, 0.05f, false, V(x, 0.7f), V(x + 0.12f, 1.05f), V(x - 0.05f, 1.4f), V(x + 0.1f, 1.8f)));
        }
        s.Add(Shape.Ellipse(V(1.4f, 0.95f), V(0.34f, 0.2f), BarkDark).Outlined(0.03f, Rim));
        // A small twig with a holly leaf on the back.
        s.Add(Shape.Polyline(BarkDark, 0.07f, false, V(1.9f, 1.9f), V(2.15f, 2.35f), V(2.05f, 2.55f)));
        s.Add(Shape.Ellipse(V(2.3f, 2.45f), V(0.4f, 0.18f), Palette.Green, 30).Outlined(0.03f, Palette.PineDark));
        s.Add(Shape.Circle(V(2.12f, 2.35f), 0.07f, Palette.RedLight).Outlined(0.02f, Palette.RedDark));
        // Blanket draped over the back.
        var red = Palette.Red; var cream = Palette.Cream;
        s.Add(Shape.Polygon(red, V(0.15f, 2.02f), V(1.95f, 2.02f), V(2.25f, 0.55f), V(-0.05f, 0.55f)).Outlined(0.05f, Rim));
        for (int i = 0; i < 4; i++)
        {
            float y = 0.8f + i * 0.34f;
            float k = (y - 0.55f) / 1.47f;
            float x0 = -0.05f + 0.2f * k, x1 = 2.25f - 0.3f * k;
            s.Add(Shape.Rect(V((x0 + x1) / 2, y), V(x1 - x0, 0.09f), cream));
        }
        for (int i = 0; i < 7; i++) s.Add(Shape.Circle(V(-0.02f + i * 0.38f, 0.55f), 0.07f, cream).Outlined(0.02f, Rim));
        // The face end: a cut with rings and a painted smile.
        var f = V(-1.55f, 1.25f);
        s.Add(Shape.Ellipse(f, V(1.35f, 1.6f), Wood).Outlined(0.07f, Rim));
        s.Add(Shape.Ring(f, 0.55f, 0.88f, WoodRing));
        s.Add(Shape.Ring(f, 0.33f, 0.82f, WoodRing));
        s.Add(Shape.Circle(f + V(-0.22f, 0.18f), 0.1f, Palette.Coal));
        s.Add(Shape.Circle(f + V(0.22f, 0.18f), 0.1f, Palette.Coal));
        s.Add(Shape.Circle(f + V(-0.19f, 0.22f), 0.035f, Color.White));
        s.Add(Shape.Circle(f + V(0.25f, 0.22f), 0.035f, Color.White));
        s.Add(Shape.Circle(f + V(-0.38f, -0.08f), 0.1f, Palette.Pink.WithAlpha(0.7f)));
        s.Add(Shape.Circle(f + V(0.38f, -0.08f), 0.1f, Palette.Pink.WithAlpha(0.7f)));
        s.Add(Shape.Ring(f + V(0, -0.02f), 0.28f, 0.72f, Palette.RedDark, 200, 340));
        s.Add(Shape.Ellipse(f + V(0, 0.02f), V(0.12f, 0.09f), BarkDark));
        // The red cap, flopping back over the log.
        s.Add(Shape.Polygon(Palette.Red, f + V(-0.55f, 0.62f), f + V(0.5f, 0.7f), f + V(1.1f, 1.05f), f + V(0.05f, 1.15f)).Outlined(0.05f, Rim));
        s.Add(Shape.Polygon(Palette.RedLight, f + V(-0.3f, 0.8f), f + V(0.5f, 0.85f), f + V(0.95f, 1.0f), f + V(0.1f, 1.05f)));
        s.Add(Shape.Capsule(f + V(-0.02f, 0.62f), V(1.2f, 0.2f), Palette.RedDark, 4).Outlined(0.04f, Rim));
    }

    /// <summary>The elf's stick, from its grip at the origin out along −x.</summary>
    public static void Stick(List<Shape> s)
    {
        s.Add(Shape.Polyline(Rim, 0.16f, false, V(0.1f, 0), V(-1.1f, 0.02f), V(-1.7f, -0.06f)));
        s.Add(Shape.Polyline(Palette.Wood, 0.1f, false, V(0.08f, 0), V(-1.1f, 0.02f), V(-1.68f, -0.06f)));
        s.Add(Shape.Polyline(Palette.WoodDark, 0.05f, false, V(-0.9f, 0.02f), V(-1.1f, 0.2f)));
        s.Add(Shape.Circle(V(0, 0), 0.09f, Palette.Skin).Outlined(0.02f, Rim));
    }

    /// <summary>One look of a gift of the pile, 0.9 units square with its centre at the origin.</summary>
    public static Shape[] Gift(int kind)
    {
        var s = new List<Shape>();
        Color paper, ribbon;
        switch (kind % 4)
        {
            case 0: paper = Palette.Red; ribbon = Palette.Gold; break;
            case 1: paper = Palette.Green; ribbon = Palette.RedLight; break;
            case 2: paper = Color.Hex("#3a8fd1"); ribbon = Palette.Cream; break;
            default: paper = Palette.Purple; ribbon = Palette.GoldLight; break;
        }
        var rim = paper.Darker(0.6f);
        if (kind >= 4)
        {
            // A round hat box.
            s.Add(Shape.Ellipse(V(0, -0.1f), V(0.92f, 0.7f), paper).Outlined(0.04f, rim));
            s.Add(Shape.Ellipse(V(0, 0.2f), V(0.96f, 0.34f), paper.Lighter(0.2f)).Outlined(0.04f, rim));
            s.Add(Shape.Rect(V(0, -0.05f), V(0.14f, 0.6f), ribbon));
            s.Add(Shape.Circle(V(0, 0.32f), 0.1f, ribbon).Outlined(0.03f, rim));
            s.Add(Shape.Ellipse(V(-0.22f, 0.26f), V(0.2f, 0.06f), Color.White.WithAlpha(0.5f)));
            return s.ToArray();
        }
        s.Add(Shape.Rounded(V(0, -0.07f), V(0.86f, 0.72f), 0.05f, paper).Outlined(0.04f, rim));
        s.Add(Shape.Rounded(V(0.2f, -0.07f), V(0.4f, 0.7f), 0.04f, paper.Darker(0.25f).WithAlpha(0.35f)));
        s.Add(Shape.Rounded(V(0, 0.3f), V(0.96f, 0.2f), 0.05f, paper.Lighter(0.2f)).Outlined(0.04f, rim));
        s.Add(Shape.Rect(V(0, -0.07f), V(0.15f, 0.72f), ribbon));
        s.Add(Shape.Rect(V(0, 0.3f), V(0.17f, 0.2f), ribbon));
        s.Add(Shape.Ellipse(V(-0.14f, 0.45f), V(0.26f, 0.15f), ribbon, 25).Outlined(0.025f, rim));
        s.Add(Shape.Ellipse(V(0.14f, 0.45f), V(0.26f, 0.15f), ribbon, -25).Outlined(0.025f, rim));
        s.Add(Shape.Circle(V(0, 0.42f), 0.06f, ribbon.Lighter(0.3f)).Outlined(0.02f, rim));
        s.Add(Shape.Capsule(V(-0.25f, 0.33f), V(0.18f, 0.04f), Color.White.WithAlpha(0.5f)));
        return s.ToArray();
    }

    /// <summary>The room: a wall with a garland, the fireplace on the left, a window on the right, a wooden floor at y = 0.</summary>
    public static void Room(List<Shape> s)
    {
        var wall = Color.Hex("#7b2f35"); var wallLight = Color.Hex("#94414a");
        s.Add(Shape.Gradient(V(0, 5.2f), V(22f, 10.4f), wall.Darker(0.2f), wallLight));
        for (float x = -10.5f; x < 11f; x += 1.2f) s.Add(Shape.Rect(V(x, 5.2f), V(0.5f, 10.4f), wallLight.WithAlpha(0.35f)));
        s.Add(Shape.Rect(V(0, 0.55f), V(22f, 0.35f), Palette.WoodDark).Outlined(0.04f, Rim));
        // Floor boards.
        s.Add(Shape.Gradient(V(0, -1.8f), V(22f, 3.6f), Palette.WoodDark.Darker(0.3f), Palette.Wood));
        for (float x = -10.5f; x < 11f; x += 1.6f) s.Add(Shape.Rect(V(x, -1.8f), V(0.05f, 3.6f), Palette.WoodDark.WithAlpha(0.6f)));
        s.Add(Shape.Rect(V(0, -0.6f), V(22f, 0.04f), Palette.WoodDark.WithAlpha(0.5f)));
        // Rug under the log.
        s.Add(Shape.Ellipse(V(0.3f, -0.35f), V(9.5f, 1.3f), Color.Hex("#1f6d4a")).Outlined(0.06f, Rim));
        s.Add(Shape.Ellipse(V(0.3f, -0.35f), V(8.6f, 1.05f), Palette.GoldLight.WithAlpha(0.7f)));
        s.Add(Shape.Ellipse(V(0.3f, -0.35f), V(8.4f, 0.95f), Color.Hex("#2a8a5e")));

        // Fireplace.
        var stone = Palette.Stone; var stoneDark = Palette.Stone.Darker(0.35f);
        s.Add(Shape.Rect(V(-7.2f, 2.2f), V(3.6f, 4.4f), stone).Outlined(0.06f, Rim));
        for (int row = 0; row < 6; row++)
            for (int i = 0; i < 4; i++)
                s.Add(Shape.Rounded(V(-8.6f + i * 0.95f + (row % 2) * 0.45f, 0.35f + row * 0.7f), V(0.85f, 0.6f), 0.1f, stone.Lighter(0.12f)).Outlined(0.03f, stoneDark));
        s.Add(Shape.Rect(V(-7.2f, 4.55f), V(4.2f, 0.35f), Palette.WoodDark).Outlined(0.05f, Rim));
        s.Add(Shape.Rounded(V(-7.2f, 1.25f), V(2.2f, 2.3f), 0.6f, Color.Hex("#1c0f0c")).Outlined(0.05f, Rim));
        s.Add(Shape.Rect(V(-7.2f, 0.25f), V(2.0f, 0.3f), Palette.WoodDark));
        // Stockings on the mantel.
        for (int i = 0; i < 2; i++)
        {
            float x = -7.9f + i * 1.4f;
            var c = i == 0 ? Palette.Red : Palette.Green;
            s.Add(Shape.Rect(V(x, 4.05f), V(0.4f, 0.7f), c).Outlined(0.03f, Rim));
            s.Add(Shape.Rounded(V(x + 0.15f, 3.7f), V(0.65f, 0.32f), 0.12f, c).Outlined(0.03f, Rim));
            s.Add(Shape.Rect(V(x, 4.38f), V(0.46f, 0.16f), Color.White));
        }
        // Window with the snowy night.
        var frame = Palette.WoodDark;
        s.Add(Shape.Rect(V(6.6f, 3.3f), V(3.4f, 3.2f), frame).Outlined(0.05f, Rim));
        s.Add(Shape.Gradient(V(6.6f, 3.3f), V(3f, 2.8f), Palette.NightMid, Palette.NightTop));
        s.Add(Shape.Circle(V(7.6f, 4.1f), 0.35f, Palette.Cream));
        for (int i = 0; i < 14; i++) s.Add(Shape.Circle(V(5.3f + (i * 0.91f) % 2.7f, 2.1f + (i * 0.53f) % 2.4f), 0.04f + (i % 3) * 0.015f, Color.White.WithAlpha(0.85f)));
        s.Add(Shape.Ellipse(V(6.6f, 2.0f), V(3.1f, 0.5f), Palette.Snow));
        s.Add(Shape.Rect(V(6.6f, 3.3f), V(0.12f, 2.8f), frame));
        s.Add(Shape.Rect(V(6.6f, 3.3f), V(3f, 0.12f), frame));
        s.Add(Shape.Rect(V(6.6f, 1.65f), V(3.8f, 0.25f), Palette.Wood).Outlined(0.04f, Rim));
        // Garland along the top of the wall.
        var pts = new Vector2[41];
        for (int i = 0; i < pts.Length; i++) { float x = -11f + i * 0.55f; pts[i] = V(x, 5.6f - MathF.Abs(MathF.Sin(i * 0.55f / 2.2f * MathF.PI)) * 0.5f); }
        s.Add(Shape.Polyline(Palette.PineDark, 0.22f, false, pts));
        s.Add(Shape.Polyline(Palette.Green, 0.12f, false, pts));
        for (int i = 2; i < pts.Length; i += 4) s.Add(Shape.Circle(pts[i] + V(0, -0.15f), 0.12f, Palette.Festive[(i / 4) % Palette.Festive.Length]).Outlined(0.02f, Rim));
    }
}
