using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PenguinRider;

/// <summary>The drawn pieces: the penguin lying on its belly (nose to the right) and the snowbank under a track line.</summary>
public static class PenguinRider_Art
{
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Coat = Color.Hex("#1d2747"), Rim = Color.Hex("#0a0f22");

    public static void Penguin(List<Shape> s)
    {
        // Feet trailing behind, the body, the white belly on the snow side, the head in front.
        s.Add(Shape.Ellipse(V(-0.78f, -0.12f), V(0.26f, 0.1f), Palette.Carrot, 20).Outlined(0.02f, Rim));
        s.Add(Shape.Ellipse(V(-0.74f, -0.02f), V(0.24f, 0.09f), Palette.Carrot.Darker(0.1f), 35).Outlined(0.02f, Rim));
        s.Add(Shape.Ellipse(V(-0.05f, 0f), V(1.45f, 0.6f), Coat).Outlined(0.035f, Rim));
        s.Add(Shape.Ellipse(V(0f, -0.1f), V(1.2f, 0.36f), Palette.Snow));
        s.Add(Shape.Ellipse(V(-0.2f, 0.16f), V(0.6f, 0.1f), Color.White.WithAlpha(0.18f)));
        s.Add(Shape.Circle(V(0.58f, 0.1f), 0.27f, Coat).Outlined(0.035f, Rim));
        s.Add(Shape.Ellipse(V(0.7f, 0.05f), V(0.26f, 0.28f), Palette.Snow));
        s.Add(Shape.Circle(V(0.72f, 0.13f), 0.05f, Palette.Ink));
        s.Add(Shape.Circle(V(0.735f, 0.145f), 0.016f, Color.White));
        s.Add(Shape.Circle(V(0.7f, 0.02f), 0.04f, Palette.Pink.WithAlpha(0.7f)));
        s.Add(Shape.Polygon(Palette.Carrot, V(0.82f, 0.12f), V(1.02f, 0.05f), V(0.82f, -0.01f)).Outlined(0.02f, Rim));
        // Scarf with a tail flying back, bobble hat.
        s.Add(Shape.Capsule(V(0.36f, 0.06f), V(0.14f, 0.5f), Palette.Red, -8f).Outlined(0.025f, Palette.RedDark));
        s.Add(Shape.Rounded(V(0.14f, 0.28f), V(0.36f, 0.11f), 0.05f, Palette.Red.Darker(0.1f), 12f).Outlined(0.025f, Palette.RedDark));
        s.Add(Shape.Rect(V(0.02f, 0.3f), V(0.05f, 0.1f), Palette.Snow, 12f));
        s.Add(Shape.Ellipse(V(0.55f, 0.33f), V(0.4f, 0.2f), Palette.Green, 10f).Outlined(0.025f, Palette.Green.Darker(0.3f)));
        s.Add(Shape.Capsule(V(0.57f, 0.26f), V(0.44f, 0.08f), Palette.Snow, 10f).Outlined(0.02f, Palette.SnowShadow));
        s.Add(Shape.Circle(V(0.36f, 0.42f), 0.07f, Palette.Snow).Outlined(0.02f, Palette.SnowShadow));
    }

    public static void Flipper(List<Shape> s)
    {
        s.Add(Shape.Ellipse(V(-0.2f, 0f), V(0.5f, 0.15f), Coat.Darker(0.15f), -6f).Outlined(0.03f, Rim));
    }

    // Bands under the line: the bright crust, the shaded snow, and the deep blue underside.
    static readonly float[] bandDepth = { 0f, 0.35f, 1.3f, 3.2f, 16f };
    static readonly Color[] bandColor =
    {
        Palette.Snow, Palette.SnowShade, Palette.SnowShadow, Color.Hex("#5f78b0"),
    };

    /// <summary>The quads of the bands under the line, band by band.</summary>
    public static Vector2[][] SnowbankGeometry(Vector2[] pts)
    {
        int segs = pts.Length - 1;
        var quads = new Vector2[bandColor.Length * segs][];
        for (int b = 0; b < bandColor.Length; b++)
        {
            float top = bandDepth[b], bottom = bandDepth[b + 1];
            for (int i = 0; i < segs; i++)
            {
                var a = pts[i]; var c = pts[i + 1];
                quads[b * segs + i] = new[] { V(a.X, a.Y - top), V(c.X + 0.02f, c.Y - top), V(c.X + 0.02f, c.Y - bottom), V(a.X, a.Y - bottom) };
            }
        }
        return quads;
    }

    public static void Snowbank(List<Shape> s, Vector2[] pts, Vector2[][] quads)
    {
        int segs = pts.Length - 1;
        for (int q = 0; q < quads.Length; q++)
            s.Add(new Shape { kind = ShapeKind.Polygon, points = quads[q], color = bandColor[q / segs] });
        s.Add(Shape.Polyline(Color.White, 0.12f, false, pts));
        // A few sparkles on the crust.
        for (int i = 2; i < pts.Length; i += 5)
            s.Add(Shape.Circle(V(pts[i].X, pts[i].Y - 0.18f), 0.05f, Color.White.WithAlpha(0.8f)));
    }
}
