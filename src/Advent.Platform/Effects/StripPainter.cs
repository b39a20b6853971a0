using System.Numerics;

namespace Advent.Platform;

/// <summary>Draws a thick polyline with mitred joints, a width and a colour per point, and round ends.</summary>
internal static class StripPainter
{
    [ThreadStatic] static Vector2[]? pts;
    [ThreadStatic] static float[]? widths;
    [ThreadStatic] static Color[]? cols;

    public static void Ensure(int n)
    {
        if (pts == null || pts.Length < n) { int k = Math.Max(n, 64); pts = new Vector2[k]; widths = new float[k]; cols = new Color[k]; }
    }

    public static Span<Vector2> Points => pts;
    public static Span<float> Widths => widths;
    public static Span<Color> Colors => cols;

    /// <summary>Points closer than this (pixels) are one point: the direction between them is noise.</summary>
    const float MinGap = 0.75f;

    /// <summary>The smallest cosine of the half bend angle that is still mitred.</summary>
    const float MitreLimit = 0.5f;

    /// <summary>
    /// Folds points that lie on top of their predecessor into it (a trail that has just recorded a
    /// point where its head still is, a polyline with repeated corners), keeping the last point where it
    /// is. Returns the new count.
    /// </summary>
    internal static int DropNearDuplicates(Span<Vector2> p, Span<float> w, Span<Color> c, int n, bool loop)
    {
        int m = 1;
        for (int i = 1; i < n; i++)
        {
            if (Vector2.DistanceSquared(p[i], p[m - 1]) < MinGap * MinGap)
            {
                if (i == n - 1 && m > 1) { p[m - 1] = p[i]; w[m - 1] = w[i]; c[m - 1] = c[i]; }
                continue;
            }
            p[m] = p[i]; w[m] = w[i]; c[m] = c[i]; m++;
        }
        if (loop && m > 2 && Vector2.DistanceSquared(p[m - 1], p[0]) < MinGap * MinGap) m--;
        return m;
    }

    /// <summary>Draws the first <paramref name="n"/> prepared points (screen pixels, widths in pixels).</summary>
    public static void Draw(IGraphics g, int n, bool loop, bool roundCaps)
    {
        if (n < 2 || pts == null) return;
        var p = pts; var w = widths!; var c = cols!;
        n = DropNearDuplicates(p, w, c, n, loop);
        if (n < 2) return;
        Span<Vector2> tri = stackalloc Vector2[6];
        Span<Color> tc = stackalloc Color[6];
        Vector2 prevL = default, prevR = default;
        int segs = loop ? n : n - 1;
        for (int i = 0; i <= segs; i++)
        {
            int idx = i % n;
            var here = p[idx];
            Vector2 dirIn = Vector2.Zero, dirOut = Vector2.Zero;
            bool hasIn = loop || i > 0, hasOut = loop || i < n - 1;
            if (hasIn) dirIn = (here - p[(idx - 1 + n) % n]).Normalized();
            if (hasOut) dirOut = (p[(idx + 1) % n] - here).Normalized();
            var dir = hasIn && hasOut ? (dirIn + dirOut) : hasIn ? dirIn : dirOut;
            if (dir.LengthSquared() < 1e-8f) dir = hasOut ? dirOut : dirIn;
            dir = dir.Normalized();
            var normal = new Vector2(-dir.Y, dir.X);
            float half = w[idx] * 0.5f;
            if (hasIn && hasOut)
            {
                var nIn = new Vector2(-dirIn.Y, dirIn.X);
                // Mitre the joint so the band keeps its width through a bend; past a sharp bend
                // (over 120 degrees) a mitre would reach far out as a spike, so the joint is left plain.
                float d = Vector2.Dot(normal, nIn);
                if (d >= MitreLimit) half /= d;
            }
            var L = here + normal * half; var R = here - normal * half;
            if (i > 0)
            {
                int a = (idx - 1 + n) % n;
                tri[0] = prevL; tri[1] = prevR; tri[2] = R; tri[3] = prevL; tri[4] = R; tri[5] = L;
                tc[0] = c[a]; tc[1] = c[a]; tc[2] = c[idx]; tc[3] = c[a]; tc[4] = c[idx]; tc[5] = c[idx];
                g.FillTriangles(tri, tc);
            }
            prevL = L; prevR = R;
        }
        if (roundCaps && !loop)
        {
            if (w[0] > 2) g.FillCircle(p[0], w[0] * 0.5f, c[0]);
            if (w[n - 1] > 2) g.FillCircle(p[n - 1], w[n - 1] * 0.5f, c[n - 1]);
        }
    }
}
