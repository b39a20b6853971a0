using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.CatchBalls;

/// <summary>
/// The game's pictures: glass baubles (body and band drawn in greys so that the colour pair
/// tints them, the metal cap and the glints untinted), the wicker basket and the snowy yard.
/// A bauble's centre is at its origin; the basket's origin is the middle of its opening.
/// </summary>
public static class CatchBalls_Art
{
    public const float BaubleRadius = 0.42f;
    static Color Grey(float v, float a = 1f) => new(v, v, v, a);
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Rim = new(0.06f, 0.05f, 0.14f, 0.85f);

    /// <summary>The bauble colours, one per scoring kind (red, green, blue, silver, gold).</summary>
    public static List<StackGifts_GiftColor.GiftColorMatches> BaubleColors() => new()
    {
        new(Color.Hex("#d7263d"), Color.Hex("#ffd166")),
        new(Color.Hex("#22a55b"), Color.Hex("#fff4dc")),
        new(Color.Hex("#3a8fd1"), Color.Hex("#e8f4ff")),
        new(Color.Hex("#c9d3e6"), Color.Hex("#6c4fc4")),
        new(Color.Hex("#f6c453"), Color.Hex("#b3122e")),
    };

    public static void BaubleBody(List<Shape> s)
    {
        float r = BaubleRadius;
        s.Add(Shape.Circle(V(0, 0), r, Grey(0.62f)).Outlined(0.035f, Rim));
        s.Add(Shape.Circle(V(-0.03f, 0.03f), r * 0.9f, Grey(0.8f)));
        s.Add(Shape.Circle(V(-0.07f, 0.07f), r * 0.68f, Grey(0.92f)));
        s.Add(Shape.Circle(V(-0.1f, 0.1f), r * 0.42f, Grey(1f)));
    }

    public static void BaubleBand(List<Shape> s)
    {
        float r = BaubleRadius;
        s.Add(Shape.Capsule(V(0, -0.02f), V(r * 1.94f, 0.13f), Grey(0.95f)));
        s.Add(Shape.Capsule(V(0, -0.065f), V(r * 1.9f, 0.03f), Grey(0.7f)));
        for (int i = -2; i <= 2; i++) s.Add(Shape.Circle(V(i * 0.15f, 0.2f - MathF.Abs(i) * 0.03f), 0.032f, Grey(1f)));
        for (int i = -1; i <= 1; i++) Actors.StarShape(s, V(i * 0.2f, -0.24f + MathF.Abs(i) * 0.03f), 0.06f, Grey(1f), false);
    }

    public static void BaubleShine(List<Shape> s)
    {
        float r = BaubleRadius;
        // The metal cap and its wire loop.
        s.Add(Shape.Ring(V(0, r + 0.13f), 0.07f, 0.55f, Palette.GoldLight));
        s.Add(Shape.Rounded(V(0, r + 0.03f), V(0.2f, 0.1f), 0.03f, Palette.Gold).Outlined(0.02f, Palette.GoldDark.Darker(0.3f)));
        s.Add(Shape.Rect(V(0, r + 0.03f), V(0.2f, 0.02f), Palette.GoldDark));
        // Glints on the glass.
        s.Add(Shape.Ellipse(V(-0.17f, 0.17f), V(0.17f, 0.09f), Color.White.WithAlpha(0.75f), 40));
        s.Add(Shape.Circle(V(-0.06f, 0.27f), 0.03f, Color.White.WithAlpha(0.8f)));
        s.Add(Shape.Ring(V(0, 0), r * 0.94f, 0.88f, new Color(0.05f, 0.03f, 0.15f, 0.2f), 200, 340));
    }

    public const float BasketWidth = 2.3f, BasketDepth = 1.15f;

    /// <summary>The back of the basket (drawn behind the baubles that drop in).</summary>
    public static void BasketBack(List<Shape> s)
    {
        float w = BasketWidth;
        s.Add(Shape.Ring(V(0, 0.05f), w * 0.36f, 0.86f, Palette.WoodDark, 10, 170).Outlined(0.03f, Rim));
        s.Add(Shape.Ring(V(0, 0.05f), w * 0.34f, 0.9f, Palette.Wood, 14, 166));
        s.Add(Shape.Ellipse(V(0, 0), V(w, 0.34f), Palette.WoodDark.Darker(0.35f)).Outlined(0.03f, Rim));
    }

    /// <summary>The front of the basket: a woven bowl with a rim and a red bow.</summary>
    public static void BasketFront(List<Shape> s)
    {
        float w = BasketWidth, d = BasketDepth;
        var wood = Palette.Wood; var dark = Palette.WoodDark; var light = Palette.Wood.Lighter(0.25f);
        // Shadow on the snow.
        s.Add(Shape.Ellipse(V(0, -d - 0.04f), V(w * 0.95f, 0.22f), new Color(0.1f, 0.14f, 0.35f, 0.3f)));
        // The bowl: wider at the top.
        s.Add(Shape.Polygon(dark, V(-w / 2, 0), V(w / 2, 0), V(w * 0.38f, -d), V(-w * 0.38f, -d)).Outlined(0.04f, Rim));
        // Weave: rows of little bars, offset every row.
        int rows = 4;
        for (int row = 0; row < rows; row++)
        {
            float y = -0.16f - row * (d - 0.2f) / rows;
            float k = (-y) / d;
            float half = w / 2 - (w / 2 - w * 0.38f) * k - 0.1f;
            for (float x = -half + (row % 2) * 0.14f; x < half - 0.08f; x += 0.28f)
                s.Add(Shape.Rounded(V(x + 0.07f, y), V(0.22f, 0.16f), 0.06f, row % 2 == 0 ? wood : light));
        }
        s.Add(Shape.Rounded(V(0, -d + 0.06f), V(w * 0.78f, 0.12f), 0.05f, dark.Darker(0.2f)));
        // The rim.
        s.Add(Shape.Capsule(V(0, 0), V(w + 0.12f, 0.22f), light).Outlined(0.035f, Rim));
        for (float x = -w / 2 + 0.05f; x < w / 2; x += 0.22f) s.Add(Shape.Rect(V(x, 0), V(0.05f, 0.18f), dark.WithAlpha(0.6f), 35));
        // Bow.
        var red = Palette.Red; var redRim = Palette.RedDark.Darker(0.4f);
        s.Add(Shape.Triangle(V(-0.02f, -0.05f), V(-0.2f, -0.38f), V(-0.08f, -0.4f), red).Outlined(0.02f, redRim));
        s.Add(Shape.Triangle(V(0.02f, -0.05f), V(0.2f, -0.38f), V(0.08f, -0.4f), red).Outlined(0.02f, redRim));
        s.Add(Shape.Ellipse(V(-0.2f, 0.02f), V(0.36f, 0.2f), red, 18).Outlined(0.025f, redRim));
        s.Add(Shape.Ellipse(V(0.2f, 0.02f), V(0.36f, 0.2f), red, -18).Outlined(0.025f, redRim));
        s.Add(Shape.Circle(V(0, 0), 0.08f, Palette.RedLight).Outlined(0.02f, redRim));
        // Holly.
        s.Add(Shape.Ellipse(V(-0.72f, -0.02f), V(0.3f, 0.13f), Palette.Green, 20).Outlined(0.02f, Palette.PineDark));
        s.Add(Shape.Ellipse(V(-0.5f, -0.03f), V(0.3f, 0.13f), Palette.Green, -25).Outlined(0.02f, Palette.PineDark));
        s.Add(Shape.Circle(V(-0.61f, 0.03f), 0.06f, Palette.RedLight).Outlined(0.015f, redRim));
    }

    /// <summary>The snowy yard the basket runs over: its surface is at y = 0.</summary>
    public static void Yard(List<Shape> s, float w, RandomGenerator rng)
    {
        s.Add(Shape.Gradient(V(0, -3f), V(w, 6f), Palette.SnowShade, Palette.Snow));
        for (float x = -w / 2; x < w / 2; x += rng.Range(1.4f, 2.6f))
            s.Add(Shape.Ellipse(V(x, 0.02f), V(rng.Range(2.2f, 3.8f), rng.Range(0.3f, 0.55f)), Palette.Snow));
        for (int i = 0; i < 26; i++)
            s.Add(Shape.Ellipse(V(rng.Range(-w / 2, w / 2), rng.Range(-1.6f, -0.3f)), V(rng.Range(0.6f, 1.6f), rng.Range(0.08f, 0.16f)), Palette.SnowShade.Darker(0.05f).WithAlpha(0.6f)));
    }

    /// <summary>A garland of fairy lights hanging in loops across the top, <paramref name="w"/> wide.</summary>
    public static void Garland(List<Shape> s, float w, float y, int loops)
    {
        float seg = w / loops;
        var pts = new Vector2[loops * 8 + 1];
        for (int i = 0; i <= loops * 8; i++)
        {
            float t = i / 8f;
            float x = -w / 2 + t * seg;
            float sag = MathF.Sin((t - MathF.Floor(t)) * MathF.PI) * 0.45f;
            pts[i] = V(x, y - sag);
        }
        s.Add(Shape.Polyline(Palette.PineDark, 0.06f, false, pts));
        for (int i = 2; i < pts.Length - 1; i += 4)
        {
            var c = Palette.Festive[(i / 4) % Palette.Festive.Length];
            s.Add(Shape.Circle(pts[i] + V(0, -0.12f), 0.2f, c.WithAlpha(0.25f)));
            s.Add(Shape.Ellipse(pts[i] + V(0, -0.12f), V(0.11f, 0.17f), c).Outlined(0.015f, Rim));
            s.Add(Shape.Rect(pts[i] + V(0, -0.02f), V(0.07f, 0.06f), Palette.GoldDark));
        }
    }
}
