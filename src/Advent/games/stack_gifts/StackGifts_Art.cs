using System.Numerics;
using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// The game's pictures: wrapped presents (paper, ribbon and bow drawn in greys so that the
/// gift's colour pair tints them), paper patterns, Santa's sleigh as the tower's base and the
/// snowy ground. Every present is <see cref="BoxHeight"/> tall with its centre at the origin.
/// </summary>
public static class StackGifts_Art
{
    public const float BoxHeight = 2f;
    const float O = 0.045f;                 // outline width
    static readonly Color Rim = new(0.05f, 0.05f, 0.12f, 0.9f);
    static Color Grey(float v, float a = 1f) => new(v, v, v, a);
    static Vector2 V(float x, float y) => new(x, y);

    // Paper: a box body and an overhanging lid.
    const float BodyBottom = -1f, BodyTop = 0.58f, LidBottom = 0.55f, LidTop = 1f;

    public static void Paper(List<Shape> s, float w)
    {
        float bh = BodyTop - BodyBottom, by = (BodyTop + BodyBottom) / 2;
        s.Add(Shape.Rounded(V(0, by), V(w, bh), 0.08f, Grey(0.86f)).Outlined(O, Rim));
        s.Add(Shape.Gradient(V(0, by + bh * 0.25f), V(w - 0.08f, bh * 0.5f - 0.04f), Grey(0.86f), Grey(0.97f)));
        float lh = LidTop - LidBottom, ly = (LidTop + LidBottom) / 2;
        s.Add(Shape.Rounded(V(0, ly), V(w + 0.16f, lh), 0.09f, Grey(1f)).Outlined(O, Rim));
        s.Add(Shape.Rect(V(0, LidTop - 0.09f), V(w + 0.02f, 0.07f), Grey(1f)));
    }

    public static void Ribbon(List<Shape> s, float w)
    {
        float bh = BodyTop - BodyBottom, by = (BodyTop + BodyBottom) / 2;
        const float rw = 0.4f;
        // Around the box: a band across the body and one down the middle, over the lid too.
        s.Add(Shape.Rect(V(0, -0.18f), V(w, 0.34f), Grey(0.88f)));
        s.Add(Shape.Rect(V(0, -0.24f), V(w, 0.05f), Grey(0.7f)));
        s.Add(Shape.Rect(V(0, by), V(rw, bh), Grey(0.9f)));
        s.Add(Shape.Rect(V(-rw * 0.22f, by), V(rw * 0.22f, bh), Grey(1f)));
        s.Add(Shape.Rect(V(0, (LidTop + LidBottom) / 2), V(rw + 0.04f, LidTop - LidBottom), Grey(0.95f)));
        // Bow on the lid: two loops, their inner shade, tails and the knot.
        s.Add(Shape.Polygon(Grey(0.78f), V(-0.08f, 1.02f), V(-0.42f, 0.62f), V(-0.24f, 0.62f), V(0.02f, 1f)).Outlined(0.03f, Rim));
        s.Add(Shape.Polygon(Grey(0.78f), V(0.08f, 1.02f), V(0.42f, 0.62f), V(0.24f, 0.62f), V(-0.02f, 1f)).Outlined(0.03f, Rim));
        s.Add(Shape.Ellipse(V(-0.36f, 1.2f), V(0.62f, 0.36f), Grey(0.95f), 22).Outlined(O, Rim));
        s.Add(Shape.Ellipse(V(0.36f, 1.2f), V(0.62f, 0.36f), Grey(0.95f), -22).Outlined(O, Rim));
        s.Add(Shape.Ellipse(V(-0.33f, 1.19f), V(0.3f, 0.14f), Grey(0.62f), 22));
        s.Add(Shape.Ellipse(V(0.33f, 1.19f), V(0.3f, 0.14f), Grey(0.62f), -22));
        s.Add(Shape.Circle(V(0, 1.12f), 0.14f, Grey(1f)).Outlined(O, Rim));
        s.Add(Shape.Circle(V(-0.04f, 1.16f), 0.05f, new Color(1, 1, 1, 0.9f)));
    }

    /// <summary>Light and shade over the tinted parts (not tinted).</summary>
    public static void Shading(List<Shape> s, float w)
    {
        s.Add(Shape.Gradient(V(0, BodyBottom + 0.2f), V(w - 0.06f, 0.36f), new Color(0.05f, 0.03f, 0.12f, 0.26f), new Color(0.05f, 0.03f, 0.12f, 0f)));
        s.Add(Shape.Rect(V(w / 2 - 0.12f, -0.2f), V(0.16f, 1.5f), new Color(0.05f, 0.03f, 0.12f, 0.12f)));
        s.Add(Shape.Rect(V(0, LidBottom - 0.02f), V(w, 0.06f), new Color(0.05f, 0.03f, 0.12f, 0.28f)));
        s.Add(Shape.Capsule(V(-w / 2 + 0.42f, LidTop - 0.14f), V(0.5f, 0.07f), new Color(1, 1, 1, 0.55f)));
        s.Add(Shape.Capsule(V(-w / 2 + 0.16f, 0.05f), V(0.07f, 0.8f), new Color(1, 1, 1, 0.3f)));
    }

    static readonly Dictionary<(int, int), Sprite> patterns = new();
    public const int PatternCount = 4;

    /// <summary>Pattern <paramref name="kind"/> (dots, stars, stripes, snowflakes) for a box <paramref name="w"/> wide (cached).</summary>
    public static Sprite Pattern(int kind, float w)
    {
        var key = (kind, (int)MathF.Round(w * 100));
        if (patterns.TryGetValue(key, out var sp)) return sp;
        var s = new List<Shape>();
        var c = new Color(1, 1, 1, 0.5f);
        float x0 = -w / 2 + 0.22f, x1 = w / 2 - 0.22f, y0 = BodyBottom + 0.2f, y1 = BodyTop - 0.16f;
        switch (kind)
        {
            case 0: // polka dots in offset rows
                for (int row = 0; ; row++)
                {
                    float y = y0 + row * 0.36f; if (y > y1) break;
                    for (float x = x0 + (row % 2) * 0.24f; x <= x1; x += 0.48f) s.Add(Shape.Circle(V(x, y), 0.085f, c));
                }
                break;
            case 1: // little stars
                for (int row = 0; ; row++)
                {
                    float y = y0 + 0.05f + row * 0.5f; if (y > y1) break;
                    for (float x = x0 + 0.1f + (row % 2) * 0.3f; x <= x1; x += 0.6f) Actors.StarShape(s, V(x, y), 0.13f, c, false);
                }
                break;
            case 2: // candy stripes
                for (float x = x0; x <= x1 + 0.01f; x += 0.34f) s.Add(Shape.Rect(V(x, (BodyBottom + BodyTop) / 2), V(0.12f, BodyTop - BodyBottom - 0.1f), c.WithAlpha(0.38f)));
                break;
            default: // snowflakes
                for (int row = 0; ; row++)
                {
                    float y = y0 + 0.1f + row * 0.55f; if (y > y1) break;
                    for (float x = x0 + 0.1f + (row % 2) * 0.32f; x <= x1; x += 0.64f)
                        for (int a = 0; a < 3; a++) s.Add(Shape.Rect(V(x, y), V(0.3f, 0.045f), c, a * 60f));
                }
                break;
        }
        sp = Sprite.Create("gift-pattern-" + kind, V(w, BoxHeight), s.ToArray());
        patterns[key] = sp;
        return sp;
    }

    /// <summary>Santa's sleigh, the tower's base: its flat top is at y = +1 (origin at its centre).</summary>
    public static void Sleigh(List<Shape> s, float w)
    {
        var red = Palette.Red; var gold = Palette.Gold; var rimRed = Palette.RedDark.Darker(0.4f);
        float hw = w / 2;
        // Runners with a curl at the front.
        s.Add(Shape.Rect(V(0, -0.92f), V(w + 0.2f, 0.14f), Palette.GoldDark).Outlined(0.04f, Rim));
        s.Add(Shape.Ring(V(hw + 0.18f, -0.52f), 0.42f, 0.7f, Palette.GoldDark, -90, 150).Outlined(0.04f, Rim));
        s.Add(Shape.Ring(V(-hw - 0.1f, -0.7f), 0.24f, 0.55f, Palette.GoldDark, 90, 270).Outlined(0.04f, Rim));
        for (int i = 0; i < 3; i++) s.Add(Shape.Rect(V(-hw + 0.6f + i * (w - 1.2f) / 2, -0.72f), V(0.14f, 0.34f), Palette.GoldDark).Outlined(0.03f, Rim));
        // Body with a curved front.
        s.Add(Shape.Rounded(V(0, 0.12f), V(w, 1.3f), 0.32f, red).Outlined(0.05f, rimRed));
        s.Add(Shape.Circle(V(hw - 0.1f, 0.42f), 0.55f, red).Outlined(0.05f, rimRed));
        s.Add(Shape.Gradient(V(0, 0.45f), V(w - 0.3f, 0.5f), red, Palette.RedLight));
        s.Add(Shape.Circle(V(hw - 0.1f, 0.42f), 0.28f, gold).Outlined(0.04f, Palette.GoldDark));
        s.Add(Shape.Circle(V(hw - 0.1f, 0.42f), 0.12f, red));
        // Gold trim and swirls.
        s.Add(Shape.Rounded(V(0, 0.9f), V(w + 0.1f, 0.2f), 0.1f, gold).Outlined(0.04f, Palette.GoldDark));
        s.Add(Shape.Rect(V(0, -0.42f), V(w - 0.3f, 0.1f), gold));
        for (int i = 0; i < 3; i++)
        {
            var c = V(-hw + 0.8f + i * 0.95f, 0.15f);
            s.Add(Shape.Ring(c, 0.22f, 0.6f, gold, 0, 300));
            s.Add(Shape.Circle(c, 0.06f, gold));
        }
        // Holly on the side.
        s.Add(Shape.Ellipse(V(-hw + 0.35f, 0.55f), V(0.34f, 0.16f), Palette.Green, 30).Outlined(0.03f, Palette.PineDark));
        s.Add(Shape.Ellipse(V(-hw + 0.62f, 0.55f), V(0.34f, 0.16f), Palette.Green, -30).Outlined(0.03f, Palette.PineDark));
        s.Add(Shape.Circle(V(-hw + 0.48f, 0.6f), 0.08f, Palette.RedLight).Outlined(0.02f, rimRed));
    }

    /// <summary>The snowy ground whose top edge is at y = 0, <paramref name="w"/> wide.</summary>
    public static void Ground(List<Shape> s, float w, RandomGenerator rng)
    {
        s.Add(Shape.Gradient(V(0, -6f), V(w, 12f), Palette.SnowShadow, Palette.SnowShade));
        s.Add(Shape.Rect(V(0, -0.25f), V(w, 0.5f), Palette.Snow));
        for (float x = -w / 2; x < w / 2; x += rng.Range(1.2f, 2.4f))
            s.Add(Shape.Ellipse(V(x, 0.02f), V(rng.Range(2f, 3.6f), rng.Range(0.35f, 0.6f)), Palette.Snow));
        for (int i = 0; i < 40; i++)
            s.Add(Shape.Ellipse(V(rng.Range(-w / 2, w / 2), rng.Range(-2.5f, -0.6f)), V(rng.Range(0.8f, 2f), rng.Range(0.1f, 0.2f)), Palette.SnowShade.Lighter(0.2f).WithAlpha(0.7f)));
    }
}
