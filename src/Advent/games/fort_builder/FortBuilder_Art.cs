using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FortBuilder;

/// <summary>
/// The fort's pictures: blocks made of square cells of packed snow or clear ice (each cell is
/// <see cref="Cell"/> wide, the shape's centre at the origin), the ice plinth the fort stands
/// on, the snowfield with its hills, and the pennant on top of the hanging block.
/// </summary>
public static class FortBuilder_Art
{
    public const float Cell = 1f;
    static readonly Color Rim = new(0.08f, 0.1f, 0.22f, 0.9f);
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The cells' centres of a shape given as (column, row) pairs, moved so that their centre is the origin.</summary>
    public static Vector2[] Centred((int x, int y)[] cells)
    {
        float cx = 0, cy = 0;
        foreach (var c in cells) { cx += c.x; cy += c.y; }
        cx /= cells.Length; cy /= cells.Length;
        var r = new Vector2[cells.Length];
        for (int i = 0; i < cells.Length; i++) r[i] = new Vector2((cells[i].x - cx) * Cell, (cells[i].y - cy) * Cell);
        return r;
    }

    /// <summary>A block of packed snow (<paramref name="ice"/> false) or clear ice over the given cells.</summary>
    public static void Block(List<Shape> s, Vector2[] cells, bool ice)
    {
        var body = ice ? new Color(0.62f, 0.84f, 0.97f, 0.82f) : Color.Hex("#f4f8ff");
        var shade = ice ? new Color(0.3f, 0.55f, 0.85f, 0.55f) : Color.Hex("#c6d4ee");
        // Outline first, all cells, so the joins inside the block stay clean.
        foreach (var c in cells) s.Add(Shape.Rounded(c, V(Cell + 0.08f, Cell + 0.08f), 0.14f, Rim));
        foreach (var c in cells) s.Add(Shape.Rounded(c, V(Cell - 0.02f, Cell - 0.02f), 0.12f, body));
        foreach (var c in cells)
        {
            s.Add(Shape.Gradient(c + V(0, -0.28f), V(Cell - 0.1f, 0.36f), shade, shade.WithAlpha(0f)));
            if (ice)
            {
                // Glints and a crack in the clear ice.
                s.Add(Shape.Capsule(c + V(-0.22f, 0.18f), V(0.08f, 0.42f), new Color(1, 1, 1, 0.7f), 30));
                s.Add(Shape.Capsule(c + V(-0.05f, 0.28f), V(0.05f, 0.18f), new Color(1, 1, 1, 0.55f), 30));
                s.Add(Shape.Polyline(new Color(1, 1, 1, 0.35f), 0.03f, false, c + V(0.1f, -0.35f), c + V(0.22f, -0.05f), c + V(0.14f, 0.2f)));
            }
            else
            {
                // Packed snow: a brick line, a soft top light and a few grains.
                s.Add(Shape.Rect(c + V(0, 0.02f), V(Cell - 0.12f, 0.04f), new Color(0.7f, 0.78f, 0.92f, 0.6f)));
                s.Add(Shape.Rect(c + V(0.05f, 0.24f), V(0.04f, 0.42f), new Color(0.7f, 0.78f, 0.92f, 0.6f)));
                s.Add(Shape.Capsule(c + V(-0.1f, 0.38f), V(0.55f, 0.07f), new Color(1, 1, 1, 0.9f)));
                s.Add(Shape.Circle(c + V(0.26f, -0.2f), 0.04f, shade));
                s.Add(Shape.Circle(c + V(-0.3f, -0.12f), 0.03f, shade));
            }
        }
    }

    /// <summary>The ice plinth the fort is built on: <paramref name="w"/> by <paramref name="h"/>, centre at the origin.</summary>
    public static void Plinth(List<Shape> s, float w, float h)
    {
        s.Add(Shape.Rounded(V(0, 0), V(w + 0.1f, h + 0.1f), 0.18f, Rim));
        s.Add(Shape.Gradient(V(0, 0), V(w - 0.04f, h - 0.04f), Color.Hex("#6f9fd6"), Color.Hex("#bfe3fb")));
        for (float x = -w / 2 + 0.75f; x < w / 2 - 0.2f; x += 1.5f)
            s.Add(Shape.Rect(V(x, 0), V(0.05f, h - 0.2f), new Color(1, 1, 1, 0.35f)));
        s.Add(Shape.Rect(V(0, 0), V(w - 0.2f, 0.05f), new Color(1, 1, 1, 0.35f)));
        // A snow cap along the top.
        s.Add(Shape.Capsule(V(0, h / 2), V(w + 0.15f, 0.3f), Palette.Snow).Outlined(0.04f, Rim));
        s.Add(Shape.Capsule(V(-w * 0.2f, h / 2 + 0.06f), V(w * 0.4f, 0.08f), new Color(1, 1, 1, 0.9f)));
    }

    /// <summary>The snowfield, its top at y = 0, with two rows of hills behind.</summary>
    public static void Ground(List<Shape> s, float w, RandomGenerator rng)
    {
        for (int row = 0; row < 2; row++)
        {
            var c = row == 0 ? Color.Hex("#8fa9d8") : Color.Hex("#bccdeb");
            float baseY = row == 0 ? 2.6f : 1.2f;
            for (float x = -w / 2; x < w / 2; x += rng.Range(5f, 9f))
                s.Add(Shape.Ellipse(V(x, baseY - 1.8f), V(rng.Range(9f, 15f), rng.Range(4f, 6.5f) - row), c));
        }
        s.Add(Shape.Gradient(V(0, -8f), V(w, 16f), Palette.SnowShade, Palette.Snow));
        s.Add(Shape.Rect(V(0, -0.06f), V(w, 0.12f), Color.White));
        for (int i = 0; i < 60; i++)
            s.Add(Shape.Ellipse(V(rng.Range(-w / 2, w / 2), rng.Range(-4f, -0.4f)), V(rng.Range(0.6f, 1.6f), 0.12f), Palette.SnowShadow.WithAlpha(0.45f)));
    }

    /// <summary>A pennant on a pole, the pole's foot at the origin.</summary>
    public static void Flag(List<Shape> s)
    {
        s.Add(Shape.Rect(V(0, 0.7f), V(0.09f, 1.4f), Palette.WoodDark).Outlined(0.03f, Rim));
        s.Add(Shape.Polygon(Palette.Red, V(0.05f, 1.38f), V(0.95f, 1.16f), V(0.05f, 0.92f)).Outlined(0.04f, Rim));
        s.Add(Shape.Polygon(Palette.RedLight, V(0.05f, 1.38f), V(0.6f, 1.25f), V(0.05f, 1.18f)));
        s.Add(Shape.Circle(V(0, 1.44f), 0.09f, Palette.Gold).Outlined(0.03f, Rim));
    }
}
