using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JinxedChimney;

/// <summary>
/// The hazards of the shaft in world units, each centred on its origin: glowing hot pipes that
/// reach out from a wall, spiky balls of soot with angry eyes, and broken bricks jutting out.
/// </summary>
public static class JinxedChimney_Art
{
    static Vector2 V(float x, float y) => new(x, y);
    static Color Rim(Color c) => c.Darker(0.62f).WithAlpha(0.95f);
    const float O = 0.05f;

    public const float PipeThickness = 0.8f;

    /// <summary>A hot pipe <paramref name="length"/> long coming from the wall on the left (flip it for the right), glowing towards its hot end.</summary>
    public static void Pipe(List<Shape> s, float length)
    {
        float hl = length / 2, t = PipeThickness;
        var metal = Color.Hex("#5c4a48"); var hot = Color.Hex("#ff7a2f"); var glow = Palette.GoldLight;
        s.Add(Shape.Capsule(V(0, 0), V(length + 0.6f, t + 0.9f), hot.WithAlpha(0.16f)));
        s.Add(Shape.Rounded(V(0, 0), V(length, t), 0.2f, metal).Outlined(O, Rim(metal)));
        s.Add(Shape.Gradient(V(hl * 0.5f, 0), V(length * 0.5f, t - 0.12f), hot.Darker(0.1f), hot));
        s.Add(Shape.Rect(V(0, t * 0.22f), V(length - 0.2f, 0.1f), Color.White.WithAlpha(0.25f)));
        // Flanges along it and the glowing mouth.
        for (float x = -hl + 0.6f; x < hl - 0.4f; x += 1.3f) s.Add(Shape.Rounded(V(x, 0), V(0.22f, t + 0.2f), 0.06f, metal.Darker(0.2f)).Outlined(0.03f, Rim(metal)));
        s.Add(Shape.Ellipse(V(hl, 0), V(0.3f, t + 0.1f), glow).Outlined(0.04f, hot.Darker(0.3f)));
        s.Add(Shape.Ellipse(V(hl, 0), V(0.16f, t * 0.6f), Color.White.WithAlpha(0.9f)));
    }

    public const float SootRadius = 0.85f;

    /// <summary>A spiky ball of soot with glowing angry eyes.</summary>
    public static void Soot(List<Shape> s)
    {
        var soot = Palette.Coal; var r = SootRadius;
        var spikes = new Vector2[18];
        for (int i = 0; i < spikes.Length; i++)
        {
            float a = i * MathF.PI * 2f / spikes.Length;
            float k = i % 2 == 0 ? 1.25f : 0.8f;
            spikes[i] = V(MathF.Cos(a) * r * k, MathF.Sin(a) * r * k);
        }
        for (int i = 0; i < spikes.Length; i += 2)
        {
            var a = spikes[i]; var b = spikes[(i + 1) % spikes.Length]; var c = spikes[(i + spikes.Length - 1) % spikes.Length];
            s.Add(Shape.Triangle(a, b * 0.8f, c * 0.8f, soot.Lighter(0.08f)));
        }
        s.Add(Shape.Circle(V(0, 0), r * 0.86f, soot).Outlined(O, Color.Black.WithAlpha(0.9f)));
        s.Add(Shape.Circle(V(-0.25f, 0.3f), r * 0.3f, soot.Lighter(0.15f).WithAlpha(0.6f)));
        s.Add(Shape.Ellipse(V(-0.27f, 0.08f), V(0.3f, 0.22f), Palette.GoldLight, -15));
        s.Add(Shape.Ellipse(V(0.27f, 0.08f), V(0.3f, 0.22f), Palette.GoldLight, 15));
        s.Add(Shape.Circle(V(-0.24f, 0.05f), 0.07f, Palette.RedDark));
        s.Add(Shape.Circle(V(0.24f, 0.05f), 0.07f, Palette.RedDark));
        s.Add(Shape.Polyline(Palette.GoldLight, 0.06f, false, V(-0.45f, 0.3f), V(-0.12f, 0.18f)));
        s.Add(Shape.Polyline(Palette.GoldLight, 0.06f, false, V(0.45f, 0.3f), V(0.12f, 0.18f)));
        s.Add(Shape.Polyline(Palette.RedLight, 0.06f, false, V(-0.2f, -0.3f), V(0, -0.22f), V(0.2f, -0.3f)));
    }

    public const float LedgeHeight = 1.1f;

    /// <summary>Broken bricks jutting <paramref name="length"/> out of the wall on the left (flip for the right), with a jagged end.</summary>
    public static void Ledge(List<Shape> s, float length)
    {
        float hl = length / 2, h = LedgeHeight;
        var brick = Palette.Brick.Darker(0.15f); var dark = Palette.BrickDark; var mortar = Color.Hex("#3b2a28");
        s.Add(Shape.Polygon(brick, V(-hl, -h / 2), V(hl - 0.5f, -h / 2), V(hl, -h * 0.1f), V(hl - 0.3f, h * 0.15f), V(hl - 0.05f, h / 2), V(-hl, h / 2)).Outlined(O, Rim(brick)));
        s.Add(Shape.Rect(V(-0.25f, 0), V(length - 0.6f, 0.07f), mortar));
        for (float x = -hl + 0.7f; x < hl - 0.5f; x += 1.1f)
        {
            s.Add(Shape.Rect(V(x, h * 0.25f), V(0.07f, h * 0.45f), mortar));
            s.Add(Shape.Rect(V(x + 0.55f, -h * 0.25f), V(0.07f, h * 0.45f), mortar));
        }
        s.Add(Shape.Rect(V(-0.2f, h / 2 - 0.08f), V(length - 0.5f, 0.12f), Color.Hex("#c9a79a").WithAlpha(0.5f)));
        s.Add(Shape.Polygon(dark, V(hl - 0.5f, -h / 2), V(hl, -h * 0.1f), V(hl - 0.55f, -h * 0.15f)));
        // Soot on top.
        s.Add(Shape.Capsule(V(-0.3f, h / 2 + 0.02f), V(length - 0.9f, 0.14f), Palette.Coal.WithAlpha(0.8f)));
    }
}
