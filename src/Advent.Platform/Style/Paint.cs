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

    /// <summary>
    /// A soft drop shadow under a rounded rectangle. It has the falloff of six stacked
    /// translucent layers, each grown by a sixth of <paramref name="blur"/>, but is drawn once as
    /// bands shaded from one layer's density to the next: every pixel is filled a single time.
    /// </summary>
    public static void SoftShadow(IGraphics g, Rect r, float radius, float blur, Vector2 offset, Color c)
    {
        if (c.a <= 0.002f) return;
        const int layers = 6;
        float a = Mathf.Clamp01(c.a * 1.6f / layers);
        float step = blur / layers;
        r = new Rect(r.x + offset.X, r.y + offset.Y, r.width, r.height);
        // Loop k sits in the middle of the band covered by (layers - k) layers; one more at the rim.
        Span<float> grow = stackalloc float[layers + 1];
        Span<float> alpha = stackalloc float[layers + 1];
        for (int k = 0; k < layers; k++)
        {
            grow[k] = blur * (k + 0.5f) / layers - blur * 0.35f;
            alpha[k] = 1f - MathF.Pow(1f - a, layers - k);
        }
        grow[layers] = blur * (layers + 0.5f) / layers - blur * 0.35f;
        alpha[layers] = 0f;
        if (step <= 0.01f)
        {
            RoundedRect(g, r, radius, c.WithAlpha(1f - MathF.Pow(1f - a, layers)));
            return;
        }
        var col = c.WithAlpha(alpha[0]);
        Span<Vector2> loopA = stackalloc Vector2[4 * (MaxCorner + 1)];
        Span<Vector2> loopB = stackalloc Vector2[4 * (MaxCorner + 1)];
        var outerRect = Grow(r, grow[layers]);
        int n = RoundedPoints(outerRect, radius + grow[layers], loopA);
        // The inside, as one fan at the densest layer's colour.
        var inner = Grow(r, grow[0]);
        if (inner.width > 0 && inner.height > 0)
        {
            int m = RoundedPointsFixed(inner, MathF.Max(0, MathF.Min(radius + grow[0], MathF.Min(inner.width, inner.height) * 0.5f)), loopB, n);
            g.FillConvex(loopB[..m], col);
        }
        else RoundedPointsFixed(new Rect(r.center.X, r.center.Y, 0, 0), 0, loopB, n);
        // The bands, from the inside out; loopB holds the inner loop of the band.
        Span<Vector2> tri = stackalloc Vector2[n * 6];
        Span<Color> cols = stackalloc Color[n * 6];
        for (int k = 0; k < layers; k++)
        {
            var rr = Grow(r, grow[k + 1]);
            float rad = MathF.Max(0, MathF.Min(radius + grow[k + 1], MathF.Min(rr.width, rr.height) * 0.5f));
            if (rr.width <= 0 || rr.height <= 0) rr = new Rect(r.center.X, r.center.Y, 0, 0);
            RoundedPointsFixed(rr, rad, loopA, n);
            Color ci = c.WithAlpha(alpha[k]), co = c.WithAlpha(alpha[k + 1]);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                int t = i * 6;
                tri[t] = loopA[i]; tri[t + 1] = loopA[j]; tri[t + 2] = loopB[j];
                tri[t + 3] = loopA[i]; tri[t + 4] = loopB[j]; tri[t + 5] = loopB[i];
                cols[t] = co; cols[t + 1] = co; cols[t + 2] = ci;
                cols[t + 3] = co; cols[t + 4] = ci; cols[t + 5] = ci;
            }
            g.FillTriangles(tri, cols);
            loopA[..n].CopyTo(loopB);
        }
    }

    static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    /// <summary>
    /// A round glow fading out from the centre, with the falloff of <paramref name="layers"/>
    /// stacked translucent discs, drawn once as rings shaded from one density to the next.
    /// </summary>
    public static void Glow(IGraphics g, Vector2 center, float radius, Color c, int layers = 7)
    {
        if (c.a <= 0.002f || radius <= 0 || layers < 1) return;
        float a = Mathf.Clamp01(c.a * 1.4f / layers);
        const int MaxSeg = 64;
        int seg = Math.Clamp((int)(radius * 0.5f) + 12, 12, MaxSeg);
        Span<Vector2> dir = stackalloc Vector2[MaxSeg + 1];
        for (int i = 0; i <= seg; i++)
        {
            float ang = i * MathF.Tau / seg;
            dir[i] = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
        }
        Span<Vector2> tri = stackalloc Vector2[MaxSeg * 6];
        Span<Color> cols = stackalloc Color[MaxSeg * 6];
        // The middle, inside half a layer's width: all layers.
        float r0 = radius * 0.5f / layers;
        var c0 = c.WithAlpha(1f - MathF.Pow(1f - a, layers));
        for (int i = 0; i < seg; i++)
        {
            tri[i * 3] = center; tri[i * 3 + 1] = center + dir[i] * r0; tri[i * 3 + 2] = center + dir[i + 1] * r0;
            cols[i * 3] = c0; cols[i * 3 + 1] = c0; cols[i * 3 + 2] = c0;
        }
        g.FillTriangles(tri[..(seg * 3)], cols[..(seg * 3)]);
        for (int k = 0; k < layers; k++)
        {
            // From the middle of band k (covered by layers - k discs) to the middle of the next, or the rim.
            float ri = radius * (k + 0.5f) / layers, ro = k == layers - 1 ? radius : radius * (k + 1.5f) / layers;
            Color ci = c.WithAlpha(1f - MathF.Pow(1f - a, layers - k));
            Color co = k == layers - 1 ? c.WithAlpha(0) : c.WithAlpha(1f - MathF.Pow(1f - a, layers - k - 1));
            for (int i = 0; i < seg; i++)
            {
                int t = i * 6;
                var oi = center + dir[i] * ro; var oj = center + dir[i + 1] * ro;
                var ii = center + dir[i] * ri; var ij = center + dir[i + 1] * ri;
                tri[t] = oi; tri[t + 1] = oj; tri[t + 2] = ij;
                tri[t + 3] = oi; tri[t + 4] = ij; tri[t + 5] = ii;
                cols[t] = co; cols[t + 1] = co; cols[t + 2] = ci;
                cols[t + 3] = co; cols[t + 4] = ci; cols[t + 5] = ci;
            }
            g.FillTriangles(tri[..(seg * 6)], cols[..(seg * 6)]);
        }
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

    /// <summary>
    /// Text with a dark rim and a drop shadow, readable on any background. A label that stays the
    /// same from one frame to the next is baked into a picture and then shown as one quad, instead
    /// of drawing the text six times every frame.
    /// </summary>
    public static void TextOutlined(IGraphics g, string text, Vector2 pos, float size, Color color, Color outline, TextAlign align = TextAlign.Center, TextVAlign valign = TextVAlign.Middle, float outlineWidth = -1, FontStyle style = FontStyle.Bold)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0.002f) return;
        float o = outlineWidth >= 0 ? outlineWidth : MathF.Max(1f, size * 0.06f);
        if (outline.a <= 0.002f || o <= 0 || !g.SupportsPictures)
        {
            TextOutlinedDirect(g, text, pos, size, color, outline, align, valign, o, style);
            return;
        }
        var key = new LabelKey(text, size, o, color.WithAlpha(1), outline, align, valign, style);
        int frame = Time.frameCount;
        if (!labels.TryGetValue(key, out var entry))
        {
            // Seen once: drawn as it is. Baked only when it comes back, so a changing counter costs no textures.
            if (labels.Count >= MaxLabels) EvictLabels(frame);
            labels[key] = new LabelEntry { firstFrame = frame, lastFrame = frame };
            TextOutlinedDirect(g, text, pos, size, color, outline, align, valign, o, style);
            return;
        }
        entry.lastFrame = frame;
        if (entry.firstFrame == frame)
        {
            TextOutlinedDirect(g, text, pos, size, color, outline, align, valign, o, style);
            return;
        }
        entry.picture ??= new CachedPicture();
        var m = g.MeasureText(text, size, style);
        float x0 = pos.X - (align == TextAlign.Center ? m.X * 0.5f : align == TextAlign.Right ? m.X : 0);
        float yTop = pos.Y + (valign == TextVAlign.Middle ? m.Y * 0.5f : valign == TextVAlign.Bottom ? m.Y : 0);
        float margin = o * 2.6f + 2f;
        var area = new Rect(x0 - margin, yTop - m.Y - margin, m.X + 2 * margin, m.Y + 2 * margin);
        if (g.BeginPicture(entry.picture, area, 0))
            TextOutlinedDirect(g, text, pos, size, entry.picture.drawsDirectly ? color : color.WithAlpha(1), outline, align, valign, o, style);
        g.EndPicture(entry.picture, Color.White.WithAlpha(color.a));
    }

    static void TextOutlinedDirect(IGraphics g, string text, Vector2 pos, float size, Color color, Color outline, TextAlign align, TextVAlign valign, float o, FontStyle style)
    {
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

    readonly record struct LabelKey(string text, float size, float o, Color color, Color outline, TextAlign align, TextVAlign valign, FontStyle style);

    sealed class LabelEntry
    {
        public int firstFrame, lastFrame;
        public CachedPicture? picture;
    }

    const int MaxLabels = 192;
    static readonly Dictionary<LabelKey, LabelEntry> labels = new();
    static readonly List<LabelKey> evict = new();

    /// <summary>Forgets the labels not drawn lately (and frees their pictures) when the cache is full.</summary>
    static void EvictLabels(int frame)
    {
        evict.Clear();
        foreach (var kv in labels) if (frame - kv.Value.lastFrame > 2) evict.Add(kv.Key);
        if (evict.Count < MaxLabels / 4)
            foreach (var kv in labels) if (!evict.Contains(kv.Key) && evict.Count < MaxLabels / 2) evict.Add(kv.Key);
        foreach (var k in evict)
        {
            labels[k].picture?.Dispose();
            labels.Remove(k);
        }
    }

    /// <summary>A pie slice or full disc filled up to <paramref name="amount"/> (0..1), clockwise from the top.</summary>
    public static void Pie(IGraphics g, Vector2 center, float radius, float amount, Color c, float innerRadius = 0)
    {
        if (amount <= 0 || c.a <= 0.002f) return;
        amount = MathF.Min(1, amount);
        g.FillRing(center, innerRadius, radius, 90f - 360f * amount, 90f, c);
    }
}
