/*
 * Builds soft or rounded shapes out of the plain fills, lines and texts of IGraphics, with y
 * growing upward. The rounded shapes share RoundedPoints for their rim, while shadows and glows
 * stack faint layers that add up towards the middle. Nothing is kept between calls: vertices are
 * worked out on the stack each time, and later calls paint over earlier ones. Nearly transparent
 * colours are mostly skipped early, so a card that is fading costs little at its faintest.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

// Drawing helpers for the online overlays until the house style's painter is available.
static class Paint
{
    public static void RoundedRect(IGraphics g, Rect r, float radius, Color c)
    {
        if (c.a <= 0.002f || r.width <= 0 || r.height <= 0) return;
        // RoundedPoints writes 4 corners of 13 points, 52 in all; a change to its step count needs
        // every 52 here changed too.
        Span<Vector2> pts = stackalloc Vector2[52];
        int n = RoundedPoints(r, radius, pts);
        g.FillConvex(pts[..n], c);
    }

    /// <summary>
    /// Walks the rim counter-clockwise from the right end of the top right corner and returns the
    /// number of points written.
    /// </summary>
    static int RoundedPoints(Rect r, float radius, Span<Vector2> o)
    {
        // The radius is held to half the shorter side, so a 100 by 40 box asked for 28 gets 20 and
        // becomes a pill.
        float rad = MathF.Max(0, MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f));
        const int per = 12;
        int k = 0;
        for (int q = 0; q < 4; q++)
        {
            float cx = q == 0 || q == 3 ? r.xMax - rad : r.x + rad;
            float cy = q < 2 ? r.yMax - rad : r.y + rad;
            // Both ends of the arc are included, so the straight sides are simply the steps from
            // one corner's last point to the next corner's first.
            for (int i = 0; i <= per; i++)
            {
                float a = (q * 90f + i * 90f / per) * Mathf.Deg2Rad;
                o[k++] = new Vector2(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
            }
        }
        return k;
    }

    public static void RoundedRectGradient(IGraphics g, Rect r, float radius, Color bottom, Color top)
    {
        // The height check also protects the divisions by r.height below.
        if (r.width <= 0 || r.height <= 0) return;
        Span<Vector2> pts = stackalloc Vector2[52];
        int n = RoundedPoints(r, radius, pts);
        Span<Vector2> tri = stackalloc Vector2[n * 3];
        Span<Color> col = stackalloc Color[n * 3];
        var c = r.center;
        // The fan's centre lies at half height, so it takes the halfway colour; rim points are
        // coloured by their own height.
        var cc = Color.Lerp(bottom, top, 0.5f);
        for (int i = 0; i < n; i++)
        {
            // The modulo joins the last point back to the first and closes the fan.
            var a = pts[i]; var b = pts[(i + 1) % n];
            tri[i * 3] = c; tri[i * 3 + 1] = a; tri[i * 3 + 2] = b;
            col[i * 3] = cc;
            col[i * 3 + 1] = Color.Lerp(bottom, top, (a.Y - r.y) / r.height);
            col[i * 3 + 2] = Color.Lerp(bottom, top, (b.Y - r.y) / r.height);
        }
        g.FillTriangles(tri, col);
    }

    /// <summary>
    /// The band lies wholly inside r, between its rim and a second rim moved inwards by width.
    /// </summary>
    public static void RoundedOutline(IGraphics g, Rect r, float radius, float width, Color c)
    {
        if (c.a <= 0.002f || width <= 0) return;
        Span<Vector2> outer = stackalloc Vector2[52];
        Span<Vector2> inner = stackalloc Vector2[52];
        int n = RoundedPoints(r, radius, outer);
        var ir = new Rect(r.x + width, r.y + width, MathF.Max(0, r.width - 2 * width), MathF.Max(0, r.height - 2 * width));
        // Taking width off the radius keeps the band even around the corners. Both rims have the
        // same number of points, so equal indices face each other.
        RoundedPoints(ir, MathF.Max(0, radius - width), inner);
        Span<Vector2> tri = stackalloc Vector2[n * 6];
        Span<Color> col = stackalloc Color[1];
        col[0] = c;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // Two triangles fill each piece of the band between neighbouring points.
            tri[i * 6] = outer[i]; tri[i * 6 + 1] = outer[j]; tri[i * 6 + 2] = inner[j];
            tri[i * 6 + 3] = outer[i]; tri[i * 6 + 4] = inner[j]; tri[i * 6 + 5] = inner[i];
        }
        g.FillTriangles(tri, col);
    }

    public static void SoftShadow(IGraphics g, Rect r, float radius, float blur, Vector2 offset, Color c)
    {
        if (c.a <= 0.002f) return;
        const int layers = 6;
        // Each of the 6 layers gets about 0.27 of the alpha; where they overlap the shadow
        // darkens, and the edge stays faint.
        var layer = c.MulAlpha(1f / layers * 1.6f);
        for (int i = layers - 1; i >= 0; i--)
        {
            // With a blur of 26 the layers grow from about -4.8 to 16.9, so the smallest sits just
            // inside the box.
            float grow = blur * (i + 1) / layers - blur * 0.35f;
            RoundedRect(g, new Rect(r.x - grow + offset.X, r.y - grow + offset.Y, r.width + 2 * grow, r.height + 2 * grow), radius + grow, layer);
        }
    }

    public static void Glow(IGraphics g, Vector2 center, float radius, Color c, int layers = 7)
    {
        if (c.a <= 0.002f || radius <= 0) return;
        var layer = c.MulAlpha(1.4f / layers);
        // The middle is covered by every circle and the outer edge by one, which makes the light
        // fall off outwards.
        for (int i = layers; i >= 1; i--) g.FillCircle(center, radius * i / layers, layer);
    }

    public static void Star(IGraphics g, Vector2 center, float outer, float inner, Color c, int points = 5, float rotationDeg = 90f)
    {
        if (c.a <= 0.002f) return;
        int n = points * 2;
        Span<Vector2> tri = stackalloc Vector2[n * 3];
        Span<Color> col = stackalloc Color[1];
        col[0] = c;
        for (int i = 0; i < n; i++)
        {
            // Tips and notches alternate every 180/points degrees, 36 for five points; the default
            // rotation of 90 puts the first tip at the top.
            float a0 = rotationDeg * Mathf.Deg2Rad + i * MathF.PI / points, a1 = rotationDeg * Mathf.Deg2Rad + (i + 1) * MathF.PI / points;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            tri[i * 3] = center;
            tri[i * 3 + 1] = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0;
            tri[i * 3 + 2] = center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1;
        }
        g.FillTriangles(tri, col);
    }

    public static void Snowflake(IGraphics g, Vector2 center, float radius, Color c, float rotationDeg = 0, float width = 0)
    {
        if (c.a <= 0.002f) return;
        // Without a given width the lines take 14% of the radius, but at least 1.
        float w = width > 0 ? width : MathF.Max(1f, radius * 0.14f);
        for (int i = 0; i < 6; i++)
        {
            float a = (rotationDeg + i * 60f) * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            g.Line(center, center + d * radius, w, c);
            // Two side twigs leave each arm at 55% of its length, 45 degrees to either side.
            var mid = center + d * radius * 0.55f;
            float al = a + MathF.PI / 4, ar = a - MathF.PI / 4;
            g.Line(mid, mid + new Vector2(MathF.Cos(al), MathF.Sin(al)) * radius * 0.3f, w * 0.8f, c);
            g.Line(mid, mid + new Vector2(MathF.Cos(ar), MathF.Sin(ar)) * radius * 0.3f, w * 0.8f, c);
        }
        g.FillCircle(center, w * 0.9f, c);
    }

    public static void TextOutlined(IGraphics g, string text, Vector2 pos, float size, Color color, Color outline, TextAlign align = TextAlign.Center, TextVAlign valign = TextVAlign.Middle, float outlineWidth = -1, FontStyle style = FontStyle.Bold)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0.002f) return;
        // A negative width means automatic: 6% of the text size, at least 1, so size 38 gives
        // 2.28. Zero turns the outline off.
        float o = outlineWidth >= 0 ? outlineWidth : MathF.Max(1f, size * 0.06f);
        if (outline.a > 0.002f && o > 0)
        {
            // The outline fades along with the text's own alpha.
            var oc = outline.MulAlpha(color.a);
            // A fainter copy set lower acts as a small drop shadow; four shifted copies form the
            // outline, and the text goes last to stay on top.
            g.Text(text, pos + new Vector2(0, -o * 1.6f), size, oc.MulAlpha(0.6f), align, valign, 0, style);
            g.Text(text, pos + new Vector2(-o, 0), size, oc, align, valign, 0, style);
            g.Text(text, pos + new Vector2(o, 0), size, oc, align, valign, 0, style);
            g.Text(text, pos + new Vector2(0, o), size, oc, align, valign, 0, style);
            g.Text(text, pos + new Vector2(0, -o), size, oc, align, valign, 0, style);
        }
        g.Text(text, pos, size, color, align, valign, 0, style);
    }

    public static void Pie(IGraphics g, Vector2 center, float radius, float amount, Color c, float innerRadius = 0)
    {
        if (amount <= 0 || c.a <= 0.002f) return;
        amount = MathF.Min(1, amount);
        // The end stays at 90 degrees, the top, while the start moves back: 0.25 covers 0 to 90,
        // so the slice grows clockwise.
        g.FillRing(center, innerRadius, radius, 90f - 360f * amount, 90f, c);
    }
}
