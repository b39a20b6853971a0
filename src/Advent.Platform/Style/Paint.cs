using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// Drawing helpers in design-screen pixels (origin lower left, y up) for the house look:
/// rounded panels, soft shadows, gradients, glows, stars, snowflakes and outlined text.
/// Everything works on stack memory, so drawing allocates nothing.
/// </summary>
public static class Paint
{
    const int MaxCorner = 12;

    /// <summary>Points of a rounded rectangle, counter-clockwise from the right edge.</summary>
    public static int RoundedPoints(Rect r, float radius, Span<Vector2> o, float pixelScale = 1f)
    {
        float rad = MathF.Max(0, MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f));
        if (rad < 0.5f)
        {
            o[0] = new(r.xMax, r.y); o[1] = new(r.xMax, r.yMax); o[2] = new(r.x, r.yMax); o[3] = new(r.x, r.y);
            return 4;
        }
        int per = Math.Clamp((int)(rad * pixelScale * 0.35f) + 3, 3, MaxCorner);
        int k = 0;
        for (int q = 0; q < 4; q++)
        {
            float cx = q == 0 || q == 3 ? r.xMax - rad : r.x + rad;
            float cy = q < 2 ? r.yMax - rad : r.y + rad;
            for (int i = 0; i <= per; i++)
            {
                float a = (q * 90f + i * 90f / per) * Mathf.Deg2Rad;
                o[k++] = new Vector2(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
            }
        }
        return k;
    }

    public static void RoundedRect(IGraphics g, Rect r, float radius, Color c)
    {
        if (c.a <= 0.002f || r.width <= 0 || r.height <= 0) return;
        Span<Vector2> pts = stackalloc Vector2[4 * (MaxCorner + 1)];
        int n = RoundedPoints(r, radius, pts);
        g.FillConvex(pts[..n], c);
    }

    /// <summary>A rounded rectangle shaded from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static void RoundedRectGradient(IGraphics g, Rect r, float radius, Color bottom, Color top)
    {
        if ((bottom.a <= 0.002f && top.a <= 0.002f) || r.width <= 0 || r.height <= 0) return;
        Span<Vector2> pts = stackalloc Vector2[4 * (MaxCorner + 1)];
        int n = RoundedPoints(r, radius, pts);
        Span<Vector2> tri = stackalloc Vector2[n * 3];
        Span<Color> col = stackalloc Color[n * 3];
        var c = r.center;
        var cc = Color.Lerp(bottom, top, 0.5f);
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n];
            tri[i * 3] = c; tri[i * 3 + 1] = a; tri[i * 3 + 2] = b;
            col[i * 3] = cc;
            col[i * 3 + 1] = Color.Lerp(bottom, top, (a.Y - r.y) / r.height);
            col[i * 3 + 2] = Color.Lerp(bottom, top, (b.Y - r.y) / r.height);
        }
        g.FillTriangles(tri, col);
    }

    /// <summary>A band of <paramref name="width"/> pixels along the inside of a rounded rectangle.</summary>
    public static void RoundedOutline(IGraphics g, Rect r, float radius, float width, Color c)
    {
        if (c.a <= 0.002f || width <= 0) return;
        Span<Vector2> outer = stackalloc Vector2[4 * (MaxCorner + 1)];
        Span<Vector2> inner = stackalloc Vector2[4 * (MaxCorner + 1)];
        var ir = new Rect(r.x + width, r.y + width, MathF.Max(0, r.width - 2 * width), MathF.Max(0, r.height - 2 * width));
        // Same point count on both loops: use the outer radius to pick the segment count.
        float rad = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        int n = RoundedPoints(r, rad, outer);
        int m = RoundedPointsFixed(ir, MathF.Max(0, rad - width), inner, n);
        if (m != n) return;
        Band(g, outer[..n], inner[..n], c, true);
    }

    static int RoundedPointsFixed(Rect r, float rad, Span<Vector2> o, int count)
    {
        if (count == 4) return RoundedPoints(r, 0, o);
        int per = count / 4 - 1;
        int k = 0;
        for (int q = 0; q < 4; q++)
        {
            float cx = q == 0 || q == 3 ? r.xMax - rad : r.x + rad;
            float cy = q < 2 ? r.yMax - rad : r.y + rad;
            for (int i = 0; i <= per; i++)
            {
                float a = (q * 90f + i * 90f / per) * Mathf.Deg2Rad;
                o[k++] = new Vector2(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
            }
        }
        return k;
    }

    /// <summary>Fills the strip between two loops of equal length.</summary>
    public static void Band(IGraphics g, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color c, bool closed)
    {
        int n = outer.Length;
        int segs = closed ? n : n - 1;
        Span<Vector2> tri = stackalloc Vector2[segs * 6];
        Span<Color> col = stackalloc Color[1];
        col[0] = c;
        for (int i = 0; i < segs; i++)
        {
            int j = (i + 1) % n;
            tri[i * 6] = outer[i]; tri[i * 6 + 1] = outer[j]; tri[i * 6 + 2] = inner[j];
            tri[i * 6 + 3] = outer[i]; tri[i * 6 + 4] = inner[j]; tri[i * 6 + 5] = inner[i];
        }
        g.FillTriangles(tri, col);
    }

    /// <summary>A soft drop shadow under a rounded rectangle: stacked translucent layers.</summary>
    public static void SoftShadow(IGraphics g, Rect r, float radius, float blur, Vector2 offset, Color c)
    {
        if (c.a <= 0.002f) return;
        const int layers = 6;
        var layer = c.MulAlpha(1f / layers * 1.6f);
        for (int i = layers - 1; i >= 0; i--)
        {
            float grow = blur * (i + 1) / layers - blur * 0.35f;
            var rr = new Rect(r.x - grow + offset.X, r.y - grow + offset.Y, r.width + 2 * grow, r.height + 2 * grow);
            RoundedRect(g, rr, radius + grow, layer);
        }
    }

    /// <summary>A round glow fading out from the centre.</summary>
    public static void Glow(IGraphics g, Vector2 center, float radius, Color c, int layers = 7)
    {
        if (c.a <= 0.002f || radius <= 0) return;
        var layer = c.MulAlpha(1.4f / layers);
        for (int i = layers; i >= 1; i--) g.FillCircle(center, radius * i / layers, layer);
    }

    /// <summary>A star with <paramref name="points"/> tips (drawn as a fan from its centre).</summary>
    public static void Star(IGraphics g, Vector2 center, float outer, float inner, Color c, int points = 5, float rotationDeg = 90f)
    {
        if (c.a <= 0.002f) return;
        int n = points * 2;
        Span<Vector2> tri = stackalloc Vector2[n * 3];
        Span<Color> col = stackalloc Color[1];
        col[0] = c;
        for (int i = 0; i < n; i++)
        {
            float a0 = rotationDeg * Mathf.Deg2Rad + i * MathF.PI / points, a1 = rotationDeg * Mathf.Deg2Rad + (i + 1) * MathF.PI / points;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            tri[i * 3] = center;
            tri[i * 3 + 1] = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0;
            tri[i * 3 + 2] = center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1;
        }
        g.FillTriangles(tri, col);
    }

    /// <summary>A six-armed snowflake with small side branches.</summary>
    public static void Snowflake(IGraphics g, Vector2 center, float radius, Color c, float rotationDeg = 0, float width = 0)
    {
        if (c.a <= 0.002f) return;
        float w = width > 0 ? width : MathF.Max(1f, radius * 0.14f);
        for (int i = 0; i < 6; i++)
        {
            float a = (rotationDeg + i * 60f) * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tip = center + d * radius;
            g.Line(center, tip, w, c);
            var mid = center + d * radius * 0.55f;
            var l = Vec.Rotate(d, 45f) * radius * 0.3f; var rr = Vec.Rotate(d, -45f) * radius * 0.3f;
            g.Line(mid, mid + l, w * 0.8f, c);
            g.Line(mid, mid + rr, w * 0.8f, c);
        }
        g.FillCircle(center, w * 0.9f, c);
    }

    /// <summary>Text with a dark rim and a drop shadow, readable on any background.</summary>
    public static void TextOutlined(IGraphics g, string text, Vector2 pos, float size, Color color, Color outline, TextAlign align = TextAlign.Center, TextVAlign valign = TextVAlign.Middle, float outlineWidth = -1, FontStyle style = FontStyle.Bold)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0.002f) return;
        float o = outlineWidth >= 0 ? outlineWidth : MathF.Max(1f, size * 0.06f);
        if (outline.a > 0.002f && o > 0)
        {
            var oc = outline.MulAlpha(color.a);
            g.Text(text, pos + new Vector2(0, -o * 1.6f), size, oc.MulAlpha(0.6f), align, valign, 0, style);
            g.Text(text, pos + new Vector2(-o, 0), size, oc, align, valign, 0, style);
            g.Text(text, pos + new Vector2(o, 0), size, oc, align, valign, 0, style);
            g.Text(text, pos + new Vector2(0, o), size, oc, align, valign, 0, style);
            g.Text(text, pos + new Vector2(0, -o), size, oc, align, valign, 0, style);
        }
        g.Text(text, pos, size, color, align, valign, 0, style);
    }

    /// <summary>A pie slice or full disc filled up to <paramref name="amount"/> (0..1), clockwise from the top.</summary>
    public static void Pie(IGraphics g, Vector2 center, float radius, float amount, Color c, float innerRadius = 0)
    {
        if (amount <= 0 || c.a <= 0.002f) return;
        amount = MathF.Min(1, amount);
        g.FillRing(center, innerRadius, radius, 90f - 360f * amount, 90f, c);
    }
}
