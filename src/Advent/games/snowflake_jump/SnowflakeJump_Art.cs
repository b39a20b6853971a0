using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowflakeJump;

/// <summary>
/// The game's pictures in world units: the glittering snowflakes, the snowy owl with its
/// spread wings, the snowy ground of the start with its fir trees, and the cloud bank that
/// catches the deer when it falls.
/// </summary>
public static class SnowflakeJump_Art
{
    static Vector2 V(float x, float y) => new(x, y);
    static Color Rim(Color c) => c.Darker(0.6f).WithAlpha(0.95f);

    static Sprite? flake, owl;

    /// <summary>A six-armed ice crystal about 1.8 units across, centred on the origin (baked once).</summary>
    public static Sprite Snowflake => flake ??= MakeFlake();

    static Sprite MakeFlake()
    {
        var s = new List<Shape>();
        var ice = Palette.Ice; var deep = Palette.DeepIce; var white = Color.White;
        s.Add(Shape.Circle(V(0, 0), 0.95f, Palette.Ice.WithAlpha(0.14f)));
        s.Add(Shape.Circle(V(0, 0), 0.7f, Palette.Ice.WithAlpha(0.16f)));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + MathF.PI / 2f;
            var d = V(MathF.Cos(a), MathF.Sin(a));
            var n = V(-d.Y, d.X);
            s.Add(Shape.Polyline(deep, 0.16f, false, V(0, 0), d * 0.82f));
            s.Add(Shape.Polyline(white, 0.09f, false, V(0, 0), d * 0.8f));
            // Two pairs of side branches on every arm.
            for (int k = 0; k < 2; k++)
            {
                float at = 0.36f + k * 0.24f, len = 0.26f - k * 0.07f;
                var b = d * at;
                s.Add(Shape.Polyline(ice, 0.07f, false, b, b + (d * 0.7f + n * 0.7f) * len));
                s.Add(Shape.Polyline(ice, 0.07f, false, b, b + (d * 0.7f - n * 0.7f) * len));
            }
            s.Add(Shape.Circle(d * 0.84f, 0.075f, white));
        }
        s.Add(Shape.Polygon(ice, Hex(0.24f)).Outlined(0.035f, Rim(deep)));
        s.Add(Shape.Circle(V(0, 0), 0.11f, white));
        s.Add(Shape.Circle(V(-0.06f, 0.07f), 0.04f, Palette.GoldLight));
        return new Sprite("Snowflake", Rect.FromCenter(Vector2.Zero, V(2f, 2f)), s.ToArray()) { cacheAsPicture = true };
    }

    static Vector2[] Hex(float r)
    {
        var p = new Vector2[6];
        for (int i = 0; i < 6; i++) { float a = i * MathF.PI / 3f; p[i] = V(MathF.Cos(a) * r, MathF.Sin(a) * r); }
        return p;
    }

    /// <summary>A snowy owl with spread wings, facing +x, centred on the origin (baked once).</summary>
    public static Sprite Owl => owl ??= MakeOwl();

    static Sprite MakeOwl()
    {
        var s = new List<Shape>();
        var feather = Color.Hex("#f3f0e6"); var shade = Color.Hex("#c9c2b0"); var rim = Rim(Color.Hex("#8a826f"));
        var spots = Color.Hex("#6d6455");
        s.Add(Shape.Circle(V(0, 0), 1.35f, Palette.GoldLight.WithAlpha(0.12f)));
        // Wings, spread and tipped dark.
        s.Add(Shape.Polygon(shade, V(-0.2f, 0.25f), V(-1.35f, 0.75f), V(-1.25f, 0.2f), V(-0.35f, -0.25f)).Outlined(0.04f, rim));
        s.Add(Shape.Polygon(shade, V(0.2f, 0.25f), V(1.35f, 0.75f), V(1.25f, 0.2f), V(0.35f, -0.25f)).Outlined(0.04f, rim));
        s.Add(Shape.Polyline(spots, 0.05f, false, V(-1.2f, 0.6f), V(-0.8f, 0.42f)));
        s.Add(Shape.Polyline(spots, 0.05f, false, V(1.2f, 0.6f), V(0.8f, 0.42f)));
        // Body and head.
        s.Add(Shape.Ellipse(V(0, -0.1f), V(0.95f, 1.15f), feather).Outlined(0.045f, rim));
        s.Add(Shape.Ellipse(V(0, -0.25f), V(0.6f, 0.7f), Color.White.WithAlpha(0.8f)));
        for (int i = 0; i < 5; i++) s.Add(Shape.Circle(V(-0.22f + (i % 3) * 0.22f, -0.15f - (i / 3) * 0.22f), 0.035f, spots));
        s.Add(Shape.Circle(V(0.08f, 0.55f), 0.42f, feather).Outlined(0.045f, rim));
        // Ear tufts, big golden eyes and the beak, looking the way it flies.
        s.Add(Shape.Polygon(feather, V(-0.22f, 0.85f), V(-0.32f, 1.08f), V(-0.05f, 0.9f)).Outlined(0.03f, rim));
        s.Add(Shape.Polygon(feather, V(0.3f, 0.88f), V(0.44f, 1.08f), V(0.46f, 0.82f)).Outlined(0.03f, rim));
        s.Add(Shape.Circle(V(-0.05f, 0.6f), 0.13f, Palette.Gold).Outlined(0.03f, Palette.Ink));
        s.Add(Shape.Circle(V(0.27f, 0.6f), 0.13f, Palette.Gold).Outlined(0.03f, Palette.Ink));
        s.Add(Shape.Circle(V(-0.02f, 0.6f), 0.06f, Palette.Ink));
        s.Add(Shape.Circle(V(0.3f, 0.6f), 0.06f, Palette.Ink));
        s.Add(Shape.Circle(V(0.0f, 0.63f), 0.02f, Color.White));
        s.Add(Shape.Circle(V(0.32f, 0.63f), 0.02f, Color.White));
        s.Add(Shape.Polygon(Palette.WoodDark, V(0.06f, 0.46f), V(0.18f, 0.46f), V(0.12f, 0.34f)));
        // Feet.
        s.Add(Shape.Polyline(Palette.Gold.Darker(0.2f), 0.05f, false, V(-0.15f, -0.72f), V(-0.18f, -0.86f)));
        s.Add(Shape.Polyline(Palette.Gold.Darker(0.2f), 0.05f, false, V(0.15f, -0.72f), V(0.18f, -0.86f)));
        return new Sprite("Owl", Rect.FromCenter(Vector2.Zero, V(2.8f, 2.4f)), s.ToArray()) { cacheAsPicture = true };
    }

    /// <summary>The snowy ground of the start, its top edge at local y 0, 60 units wide.</summary>
    public static void Ground(List<Shape> s)
    {
        s.Add(Shape.Gradient(V(0, -6f), V(64f, 12f), Palette.SnowShade, Palette.Snow));
        for (int i = -8; i <= 8; i++)
            s.Add(Shape.Ellipse(V(i * 4f + (i % 2) * 1.2f, -0.1f), V(5.2f, 1.2f), Palette.Snow));
        s.Add(Shape.Rect(V(0, -0.45f), V(64f, 0.5f), Palette.Snow));
        for (int i = -7; i <= 7; i++)
            s.Add(Shape.Ellipse(V(i * 4.3f + 1.5f, -1.1f), V(1.6f, 0.25f), Palette.SnowShadow.WithAlpha(0.45f)));
    }

    /// <summary>A long fluffy cloud bank, its top edge at local y 0.</summary>
    public static void CloudBank(List<Shape> s)
    {
        var body = Color.Hex("#dfe6f7"); var shade = Color.Hex("#a9b6dc"); var lit = Color.White.WithAlpha(0.8f);
        s.Add(Shape.Gradient(V(0, -5f), V(64f, 9f), shade.Darker(0.25f), shade));
        for (int i = -9; i <= 9; i++)
        {
            float x = i * 3.4f, r = 1.3f + (i & 1) * 0.5f;
            s.Add(Shape.Circle(V(x, -r * 1.05f), r, body).Outlined(0.05f, Rim(shade)));
        }
        s.Add(Shape.Rect(V(0, -2.6f), V(64f, 3f), body));
        for (int i = -9; i <= 9; i++)
            s.Add(Shape.Circle(V(i * 3.4f - 0.4f, -0.7f - (i & 1) * 0.4f), 0.45f, lit.WithAlpha(0.45f)));
    }
}
