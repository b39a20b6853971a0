using System.Numerics;
using Advent.Platform;

namespace Advent.Games.GiftsDrop;

/// <summary>
/// The game's pictures: six wrapped gifts, each with its own paper, ribbon and emblem so the
/// colours also read by shape, and the wooden gift shelf the board stands in.
/// </summary>
public static class GiftsDrop_Art
{
    public const float GiftSize = 0.7f;
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Color Rim = new(0.06f, 0.05f, 0.14f, 0.9f);

    public static readonly Color[] Paper =
    {
        Palette.Red, Palette.Green, Palette.Gold, Palette.DeepIce, Palette.Purple, Color.Hex("#ff7a2f"),
    };
    static readonly Color[] RibbonColor =
    {
        Palette.GoldLight, Palette.Snow, Palette.RedDark, Palette.Snow, Palette.Pink, Palette.Pine,
    };

    /// <summary>The shapes of the gift of colour <paramref name="id"/>, centred on its origin.</summary>
    public static Shape[] Gift(int id)
    {
        var s = new List<Shape>();
        var paper = Paper[id]; var ribbon = RibbonColor[id];
        float w = GiftSize, h = GiftSize * 0.8f;
        s.Add(Shape.Rounded(V(0.03f, -0.07f), V(w, h), 0.06f, new Color(0, 0, 0.08f, 0.35f)));
        s.Add(Shape.Rounded(V(0, -0.04f), V(w, h), 0.06f, paper.Darker(0.12f)).Outlined(0.035f, Rim));
        s.Add(Shape.Gradient(V(0, 0.02f), V(w - 0.07f, h * 0.55f), paper, paper.Lighter(0.18f)));
        // Lid.
        s.Add(Shape.Rounded(V(0, h / 2 - 0.02f), V(w + 0.08f, 0.17f), 0.05f, paper.Lighter(0.1f)).Outlined(0.035f, Rim));
        // Emblems on the four corners of the paper.
        for (int qx = -1; qx <= 1; qx += 2)
            for (int qy = -1; qy <= 1; qy += 2)
                Emblem(s, id, V(qx * w * 0.25f, -0.04f + qy * h * 0.2f - 0.02f), ribbon.WithAlpha(0.85f));
        // Ribbon cross and bow.
        s.Add(Shape.Rect(V(0, -0.04f), V(0.12f, h), ribbon));
        s.Add(Shape.Rect(V(0, h / 2 - 0.02f), V(0.13f, 0.17f), ribbon));
        s.Add(Shape.Ellipse(V(-0.12f, h / 2 + 0.12f), V(0.24f, 0.15f), ribbon, 25).Outlined(0.025f, Rim));
        s.Add(Shape.Ellipse(V(0.12f, h / 2 + 0.12f), V(0.24f, 0.15f), ribbon, -25).Outlined(0.025f, Rim));
        s.Add(Shape.Circle(V(0, h / 2 + 0.08f), 0.055f, ribbon).Outlined(0.02f, Rim));
        // Gloss.
        s.Add(Shape.Capsule(V(-w / 2 + 0.13f, 0.08f), V(0.035f, h * 0.45f), new Color(1, 1, 1, 0.35f)));
        return s.ToArray();
    }

    static void Emblem(List<Shape> s, int id, Vector2 at, Color c)
    {
        const float r = 0.055f;
        switch (id)
        {
            case 0: s.Add(Shape.Circle(at, r, c)); break;                                                  // dots
            case 1: s.Add(Shape.Triangle(at + V(0, r * 1.3f), at + V(-r, -r), at + V(r, -r), c)); break; // little trees
            case 2: s.Add(Shape.Polygon(c, StarPoints(at, r * 1.3f, r * 0.55f))); break;                  // stars
            case 3: s.Add(Shape.Rect(at, V(r * 1.5f, r * 1.5f), c, 45)); break;                           // diamonds
            case 4: s.Add(Shape.Ring(at, r * 1.1f, 0.5f, c)); break;                                       // rings
            default: s.Add(Shape.Capsule(at, V(r * 2.2f, r * 0.8f), c, 30)); break;                        // stripes
        }
    }

    static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var p = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return p;
    }

    /// <summary>The soft glow ring of a gift that is about to pop.</summary>
    /// <summary>Drawn over the gift: a light wash so it shines, a bright ring and two sparkles.</summary>
    public static Shape[] Glow() => new[]
    {
        Shape.Circle(V(0, 0), GiftSize * 0.6f, new Color(1f, 0.96f, 0.75f, 0.28f)),
        Shape.Ring(V(0, 0), GiftSize * 0.64f, 0.84f, new Color(1f, 0.85f, 0.35f, 0.95f)),
        Shape.Ring(V(0, 0), GiftSize * 0.6f, 0.9f, new Color(1f, 1f, 0.95f, 0.9f)),
        Shape.Polygon(new Color(1f, 1f, 0.9f, 0.95f), V(-0.26f, 0.36f), V(-0.23f, 0.27f), V(-0.14f, 0.24f), V(-0.23f, 0.21f), V(-0.26f, 0.12f), V(-0.29f, 0.21f), V(-0.38f, 0.24f), V(-0.29f, 0.27f)),
        Shape.Polygon(new Color(1f, 1f, 0.9f, 0.9f), V(0.27f, -0.12f), V(0.29f, -0.18f), V(0.35f, -0.2f), V(0.29f, -0.22f), V(0.27f, -0.28f), V(0.25f, -0.22f), V(0.19f, -0.2f), V(0.25f, -0.18f)),
    };

    /// <summary>The keyboard cursor: a gold frame with a little arrow above it.</summary>
    public static Shape[] Cursor(float cell)
    {
        float h = cell * 0.49f;
        return new[]
        {
        Shape.Polyline(Rim, 0.1f, true, V(-h, -h), V(h, -h), V(h, h), V(-h, h)),
        Shape.Polyline(Palette.Gold, 0.06f, true, V(-h, -h), V(h, -h), V(h, h), V(-h, h)),
        Shape.Triangle(V(-0.13f, cell * 0.62f + 0.12f), V(0.13f, cell * 0.62f + 0.12f), V(0, cell * 0.62f - 0.04f), Palette.Gold).Outlined(0.02f, Rim),
        };
    }
}

/// <summary>
/// The gift shelf behind the board, drawn once: a wooden frame with snow on top, night-blue
/// cells, the gold-lit top row where new gifts wait, and a candy-cane bar under the second row
/// (a full column reaching over it ends the game).
/// </summary>
public sealed class GiftsDrop_Board : CachedRenderer
{
    public GiftsDrop_Manager? manager;
    public override RenderPass pass => RenderPass.World2D;

    // The picture covers the shelf (with its shadow, snow and ledge), not the whole screen: it is
    // shown every frame, and every pixel it covers is filled again.
    Rect area = new(0, 0, Screen.width, Screen.height);
    protected override Rect CachedArea => area;

    public override void Render(RenderContext ctx)
    {
        if (manager != null && ctx.camera != null)
        {
            var frame = Grow(Inner(ctx, manager, out _, out _), 16);
            area = new Rect(MathF.Floor(frame.x - 40), MathF.Floor(frame.y - 40), MathF.Ceiling(frame.width + 80), MathF.Ceiling(frame.height + 80));
        }
        base.Render(ctx);
    }

    static Rect Inner(RenderContext ctx, GiftsDrop_Manager m, out Vector2 b, out float cell)
    {
        int usable = m.rowCount - 1;
        var a = ctx.ToScreen(m.GetGiftPosition(0, usable - 1)); b = ctx.ToScreen(m.GetGiftPosition(m.columnCount - 1, 0));
        cell = MathF.Abs(ctx.ToScreen(m.GetGiftPosition(1, 0)).X - ctx.ToScreen(m.GetGiftPosition(0, 0)).X);
        return new Rect(a.X - cell / 2, a.Y - cell / 2, b.X - a.X + cell, b.Y - a.Y + cell);
    }

    protected override void RenderCached(RenderContext ctx)
    {
        var m = manager;
        if (m == null) return;
        var g = ctx.g;
        int usable = m.rowCount - 1;
        Vector2 S(Vector3 w) => ctx.ToScreen(w);
        var inner = Inner(ctx, m, out var b, out float cell);
        var frame = Grow(inner, 16);
        Paint.SoftShadow(g, frame, 18, 22, new Vector2(6, -10), new Color(0, 0, 0.05f, 0.55f));
        Paint.RoundedRectGradient(g, frame, 18, Palette.WoodDark, Palette.Wood);
        Paint.RoundedOutline(g, frame, 18, 3, Palette.Outline);
        // Wood grain.
        for (int i = 0; i < 6; i++)
        {
            float y = frame.y + 5 + i * (frame.height - 10) / 5f;
            g.Line(new Vector2(frame.x + 6, y), new Vector2(frame.x + 12, y + 3), 2, Palette.WoodDark.WithAlpha(0.6f));
            g.Line(new Vector2(frame.x + frame.width - 12, y + 3), new Vector2(frame.x + frame.width - 6, y), 2, Palette.WoodDark.WithAlpha(0.6f));
        }
        Paint.RoundedRectGradient(g, inner, 8, Palette.NightTop, Palette.NightMid);
        // Cells.
        for (int r = 0; r < usable; r++)
            for (int c = 0; c < m.columnCount; c++)
            {
                var p = S(m.GetGiftPosition(c, r));
                var cr = Rect.FromCenter(p, new Vector2(cell - 6, cell - 6));
                var col = r == 0 ? new Color(1f, 0.85f, 0.45f, 0.2f) : new Color(0.6f, 0.75f, 1f, 0.08f);
                Paint.RoundedRect(g, cr, 8, col);
            }
        // The top row: gold rim.
        var topRow = new Rect(inner.x + 2, b.Y - cell / 2 + 2, inner.width - 4, cell - 4);
        Paint.RoundedOutline(g, topRow, 10, 3, Palette.Gold.WithAlpha(0.8f));
        // Candy-cane bar between rows 1 and 2.
        float barY = S(m.GetGiftPosition(0, 1)).Y - cell / 2;
        var bar = new Rect(inner.x - 10, barY - 5, inner.width + 20, 10);
        Paint.RoundedRect(g, bar, 5, Palette.Snow);
        for (float x = bar.x + 6; x < bar.x + bar.width - 6; x += 18)
            g.Line(new Vector2(x, barY - 4), new Vector2(x + 8, barY + 4), 5, Palette.Red);
        Paint.RoundedOutline(g, bar, 5, 1.5f, Palette.Outline);
        // Snow on the top edge with a few icicles.
        var snow = new Rect(frame.x - 6, frame.y + frame.height - 10, frame.width + 12, 20);
        Paint.RoundedRect(g, snow, 10, Palette.Snow);
        for (float x = snow.x + 20; x < snow.x + snow.width - 20; x += 46)
        {
            g.FillCircle(new Vector2(x, snow.y + 16), 12, Palette.Snow);
            g.FillTriangle(new Vector2(x - 5, snow.y + 2), new Vector2(x + 5, snow.y + 2), new Vector2(x, snow.y - 12), Palette.Ice);
        }
        // Bottom ledge.
        var ledge = new Rect(frame.x - 10, frame.y - 12, frame.width + 20, 18);
        Paint.RoundedRect(g, ledge, 6, Palette.WoodDark);
        Paint.RoundedOutline(g, ledge, 6, 2, Palette.Outline);
    }

    static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);
}
