/*
 * Paints a winter backdrop and warm lights from simple shapes that are recomputed from the clock
 * as they are drawn. Sorting orders stack the screen-wide layers: sky at -20000, hills at -15000,
 * snow at 5000, with Y growing upwards from the bottom edge. The sky and the snow scatter their
 * stars and flakes in Awake from a seed, so a given seed and count repeat the same layout, and
 * Render draws nothing for them until that has run. The hills hold no state beyond their settings,
 * and the glow is the one renderer here that needs a camera. Motion uses unscaled time throughout.
 */
using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// A night sky behind everything: a deep gradient, twinkling stars, an optional moon and a soft
/// aurora. Drawn in screen pixels before the world (a very low sorting order).
/// </summary>
public sealed class NightSky : Renderer
{
    public Color top = Palette.NightTop, middle = Palette.NightMid, bottom = Palette.Horizon;
    /// <summary>
    /// Read in Awake together with the seed; a later change has no effect on the stars already
    /// placed.
    /// </summary>
    public int starCount = 110;
    public bool moon = true;
    public Vector2 moonPosition = new(1090, 600);
    public float moonRadius = 46f;
    public bool aurora = true;
    public int seed = 7;
    /// <summary>
    /// X and Y are the position in pixels, Z is the size. The entry at the same index in phase
    /// shifts that star's twinkle.
    /// </summary>
    Vector3[] stars = Array.Empty<Vector3>();
    float[] phase = Array.Empty<float>();
    // The moon with its glow and craters never changes: it is drawn once into a small picture
    // and shown as one quad. The stars are gathered into one triangle list each frame.
    readonly CachedPicture moonPicture = new() { scale = 1f };
    Vector2[] starTris = Array.Empty<Vector2>();
    Color[] starCols = Array.Empty<Color>();
    const int GlowSegments = 10, CoreSegments = 8, GlowLayers = 3;
    /// <summary>
    /// Vertex counts must match what Glow, the two Bar calls and the core loop write. A glow takes
    /// 10 * 3 + 3 * 10 * 6 = 210, so a big star needs 210 + 12 + 24 = 246 and a small one 24.
    /// </summary>
    const int GlowVertices = GlowSegments * 3 + GlowLayers * GlowSegments * 6, CrossVertices = 12, CoreVertices = CoreSegments * 3;
    static readonly Vector2[] glowDir = RingDirections(GlowSegments), coreDir = RingDirections(CoreSegments);

    public NightSky() { sortingOrder = -20000; }

    protected internal override void Awake()
    {
        var rng = new RandomGenerator(seed);
        stars = new Vector3[starCount];
        phase = new float[starCount];
        for (int i = 0; i < starCount; i++)
        {
            // The square root crowds stars towards the top, and none lies below 30% of the height.
            // A draw of 0.25 gives 720 * (0.3 + 0.7 * 0.5) = 468, so about three quarters of the
            // stars sit above 468.
            float y = 720 * (0.3f + 0.7f * MathF.Sqrt(rng.Range(0f, 1f)));
            stars[i] = new Vector3(rng.Range(0f, 1280f), y, rng.Range(0.6f, 2.2f));
            phase[i] = rng.Range(0f, 6.28f);
        }
        int big = 0;
        // This size limit must equal the one in DrawStars. If more stars were drawn big than were
        // counted here, the buffers would overrun.
        for (int i = 0; i < starCount; i++) if (stars[i].Z > 1.9f) big++;
        int n = big * (GlowVertices + CrossVertices) + starCount * CoreVertices;
        starTris = new Vector2[n];
        starCols = new Color[n];
    }

    protected internal override void OnDestroy()
    {
        moonPicture.Dispose();
        base.OnDestroy();
    }

    static Vector2[] RingDirections(int seg)
    {
        var d = new Vector2[seg + 1];
        for (int i = 0; i < seg; i++) d[i] = new Vector2(MathF.Cos(i * MathF.Tau / seg), MathF.Sin(i * MathF.Tau / seg));
        // Repeating the first direction at the end lets callers read i + 1 without wrapping, and
        // closes the ring exactly.
        d[seg] = d[0];
        return d;
    }

    /// <summary>
    /// Every star in one list: the big ones with a soft three-band glow and a thin cross, then a
    /// small bright core; each twinkles on its own (real time, so it twinkles while paused too).
    /// </summary>
    void DrawStars(IGraphics g, float t)
    {
        var tri = starTris.AsSpan();
        var col = starCols.AsSpan();
        int k = 0;
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            // Swings between 0.1 and 1, so a star dims but never vanishes: its core alpha runs
            // from 0.41 to 0.95. Larger stars twinkle faster because their size is added to the
            // rate.
            float tw = 0.55f + 0.45f * MathF.Sin(t * (1.2f + s.Z) + phase[i]);
            var c = new Color(1f, 0.97f, 0.88f, 0.35f + 0.6f * tw);
            var p = new Vector2(s.X, s.Y);
            if (s.Z > 1.9f)
            {
                k = Glow(tri, col, k, p, s.Z * 4f, c.WithAlpha(0.25f * tw));
                var lc = c.WithAlpha(0.6f * tw);
                // Each arm of the cross is one pixel thick and reaches three times the star's size
                // either way from the centre.
                k = Bar(tri, col, k, new Vector2(s.X - s.Z * 3, s.Y - 0.5f), new Vector2(s.X + s.Z * 3, s.Y + 0.5f), lc);
                k = Bar(tri, col, k, new Vector2(s.X - 0.5f, s.Y - s.Z * 3), new Vector2(s.X + 0.5f, s.Y + s.Z * 3), lc);
            }
            float r = s.Z * 0.8f;
            // The core is a fan of eight triangles around the centre, written after the glow and
            // cross so that it blends over them.
            for (int j = 0; j < CoreSegments; j++)
            {
                tri[k] = p; tri[k + 1] = p + coreDir[j] * r; tri[k + 2] = p + coreDir[j + 1] * r;
                col[k] = c; col[k + 1] = c; col[k + 2] = c;
                k += 3;
            }
        }
        // Only the filled part is passed on, and an empty list is skipped when there are no stars.
        if (k > 0) g.FillTriangles(tri[..k], col[..k]);
    }

    /// <summary>
    /// Writes a rectangle as two triangles from index k and returns the next free index, which the
    /// caller must carry on from. Glow follows the same convention.
    /// </summary>
    static int Bar(Span<Vector2> tri, Span<Color> col, int k, Vector2 min, Vector2 max, Color c)
    {
        tri[k] = min; tri[k + 1] = new(max.X, min.Y); tri[k + 2] = max;
        tri[k + 3] = min; tri[k + 4] = max; tri[k + 5] = new(min.X, max.Y);
        for (int j = 0; j < 6; j++) col[k + j] = c;
        return k + 6;
    }

    /// <summary>The same soft glow as <see cref="Paint.Glow"/> (bands of stacked layers) with few segments: a star's glow is only a few pixels wide.</summary>
    static int Glow(Span<Vector2> tri, Span<Color> col, int k, Vector2 center, float radius, Color c)
    {
        const int layers = GlowLayers;
        // Alpha of one imagined layer. Stacking n of them gives 1 - (1 - a)^n, so the bands below
        // can be drawn once with the combined alpha. With c.a = 0.25, a is about 0.117 and the
        // three layers together give about 0.311 at the centre.
        float a = Mathf.Clamp01(c.a * 1.4f / layers);
        float r0 = radius * 0.5f / layers;
        var c0 = c.WithAlpha(1f - MathF.Pow(1f - a, layers));
        for (int i = 0; i < GlowSegments; i++)
        {
            tri[k] = center; tri[k + 1] = center + glowDir[i] * r0; tri[k + 2] = center + glowDir[i + 1] * r0;
            col[k] = c0; col[k + 1] = c0; col[k + 2] = c0;
            k += 3;
        }
        for (int b = 0; b < layers; b++)
        {
            // Bands meet at 1/6, 3/6 and 5/6 of the radius, and the last one ends at the full
            // radius. Each band's outer alpha equals the next one's inner alpha, so no step shows:
            // about 0.311, 0.220, 0.117, then 0.
            float ri = radius * (b + 0.5f) / layers, ro = b == layers - 1 ? radius : radius * (b + 1.5f) / layers;
            Color ci = c.WithAlpha(1f - MathF.Pow(1f - a, layers - b));
            Color co = b == layers - 1 ? c.WithAlpha(0) : c.WithAlpha(1f - MathF.Pow(1f - a, layers - b - 1));
            for (int i = 0; i < GlowSegments; i++)
            {
                var oi = center + glowDir[i] * ro; var oj = center + glowDir[i + 1] * ro;
                var ii = center + glowDir[i] * ri; var ij = center + glowDir[i + 1] * ri;
                tri[k] = oi; tri[k + 1] = oj; tri[k + 2] = ij;
                tri[k + 3] = oi; tri[k + 4] = ij; tri[k + 5] = ii;
                col[k] = co; col[k + 1] = co; col[k + 2] = ci;
                col[k + 3] = co; col[k + 4] = ci; col[k + 5] = ci;
                k += 6;
            }
        }
        return k;
    }

    /// <summary>The moon, its glow and craters: drawn into <see cref="moonPicture"/> once, then shown as one quad.</summary>
    void DrawMoon(RenderContext ctx)
    {
        var g = ctx.g;
        var m = moonPosition;
        // The reach covers the glow radius plus a pixel of margin. For a radius of 46 it is 148 +
        // 1 = 149, giving a picture 299 pixels square.
        float reach = MathF.Ceiling(moonRadius * 3.2f) + 1;
        // Rounding down puts the corner on whole pixels; the extra pixel in the size makes up for
        // the fraction lost.
        var area = new Rect(MathF.Floor(m.X - reach), MathF.Floor(m.Y - reach), reach * 2 + 1, reach * 2 + 1);
        if (g.BeginPicture(moonPicture, area, 0))
        {
            // A counter that the finally block lowers again, so a failed draw can't leave the
            // context marked as recording.
            ctx.recording++;
            try
            {
                Paint.Glow(g, m, moonRadius * 3.2f, Palette.Candle.WithAlpha(0.16f), 8);
                g.FillCircle(m, moonRadius, Color.Hex("#fff6dc"));
                g.FillCircle(m + new Vector2(-moonRadius * 0.3f, moonRadius * 0.25f), moonRadius * 0.22f, Color.Hex("#efe1b8"));
                g.FillCircle(m + new Vector2(moonRadius * 0.35f, -moonRadius * 0.2f), moonRadius * 0.15f, Color.Hex("#efe1b8"));
                g.FillCircle(m + new Vector2(moonRadius * 0.1f, -moonRadius * 0.5f), moonRadius * 0.1f, Color.Hex("#efe1b8"));
            }
            finally { ctx.recording--; }
        }
        // Runs whether or not the contents were drawn this time, since this call is what shows the
        // picture.
        g.EndPicture(moonPicture, Color.White);
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        float w = Screen.width, h = Screen.height;
        g.FillRectGradient(new Vector2(0, h * 0.45f), new Vector2(w, h * 0.55f + 1), middle, top);
        // One pixel taller than its share, so it overlaps the upper gradient and leaves no gap at
        // the join, where both have the middle colour.
        g.FillRectGradient(Vector2.Zero, new Vector2(w, h * 0.45f + 1), bottom, middle);
        float t = Time.unscaledTime;
        if (aurora)
        {
            // Allocated once outside the loop, because stack memory is released only when the
            // method returns. Each band overwrites all 144 entries.
            Span<Vector2> tri = stackalloc Vector2[6 * 24];
            Span<Color> col = stackalloc Color[6 * 24];
            for (int band = 0; band < 2; band++)
            {
                var c0 = (band == 0 ? Color.Hex("#3cf0b0") : Color.Hex("#7a7cff")).WithAlpha(0.10f - band * 0.03f);
                var c1 = c0.WithAlpha(0);
                for (int i = 0; i < 24; i++)
                {
                    float x0 = i * w / 24, x1 = (i + 1) * w / 24;
                    // Two waves drifting in opposite directions make the curtain ripple. The right
                    // edge uses the same formula, so neighbouring columns share their edge
                    // exactly.
                    float y0 = h * (0.72f + band * 0.06f) + MathF.Sin(x0 * 0.006f + t * 0.3f + band) * 30 + MathF.Sin(x0 * 0.017f - t * 0.2f) * 12;
                    float y1 = h * (0.72f + band * 0.06f) + MathF.Sin(x1 * 0.006f + t * 0.3f + band) * 30 + MathF.Sin(x1 * 0.017f - t * 0.2f) * 12;
                    float hh = 70 + band * 20;
                    int k = i * 6;
                    tri[k] = new(x0, y0 - 20); tri[k + 1] = new(x1, y1 - 20); tri[k + 2] = new(x1, y1 + hh);
                    tri[k + 3] = new(x0, y0 - 20); tri[k + 4] = new(x1, y1 + hh); tri[k + 5] = new(x0, y0 + hh);
                    // The lower edge carries the colour and the upper edge is transparent, so the
                    // light fades upwards.
                    col[k] = c0; col[k + 1] = c0; col[k + 2] = c1; col[k + 3] = c0; col[k + 4] = c1; col[k + 5] = c1;
                }
                g.FillTriangles(tri, col);
            }
        }
        DrawStars(g, t);
        // Last, so the moon covers the stars behind it.
        if (moon) DrawMoon(ctx);
    }
}

/// <summary>Rolling snowy hills across the bottom of the screen, in three layers with soft shading.</summary>
public sealed class SnowHills : Renderer
{
    public float baseHeight = 150f;
    public Color far = Color.Hex("#8fa9d8"), mid = Color.Hex("#bccdeb"), near = Palette.Snow;
    public SnowHills() { sortingOrder = -15000; }

    public override void Render(RenderContext ctx)
    {
        // Drawn from far to near, each layer lower than the one before, so nearer hills cover the
        // feet of those behind.
        Layer(ctx.g, baseHeight + 70, 60, 0.004f, 1.3f, far);
        Layer(ctx.g, baseHeight + 25, 45, 0.006f, 4.1f, mid);
        Layer(ctx.g, baseHeight - 20, 35, 0.0045f, 2.2f, near);
    }

    static void Layer(IGraphics g, float height, float amp, float freq, float seed, Color c)
    {
        const int n = 40;
        Span<Vector2> tri = stackalloc Vector2[n * 6];
        Span<Color> col = stackalloc Color[n * 6];
        float w = Screen.width;
        var topC = c; var botC = c.Darker(0.08f);
        for (int i = 0; i < n; i++)
        {
            float x0 = i * w / n, x1 = (i + 1) * w / n;
            // The second, finer wave breaks up the regular shape. Together they stay within 1.3 *
            // amp of the height: the far layer, at 220 by default, ranges from 142 to 298.
            float y0 = height + MathF.Sin(x0 * freq + seed) * amp + MathF.Sin(x0 * freq * 2.7f + seed * 2) * amp * 0.3f;
            float y1 = height + MathF.Sin(x1 * freq + seed) * amp + MathF.Sin(x1 * freq * 2.7f + seed * 2) * amp * 0.3f;
            int k = i * 6;
            tri[k] = new(x0, 0); tri[k + 1] = new(x1, 0); tri[k + 2] = new(x1, y1);
            tri[k + 3] = new(x0, 0); tri[k + 4] = new(x1, y1); tri[k + 5] = new(x0, y0);
            col[k] = botC; col[k + 1] = botC; col[k + 2] = topC; col[k + 3] = botC; col[k + 4] = topC; col[k + 5] = topC;
        }
        g.FillTriangles(tri, col);
    }
}

/// <summary>
/// Falling snow over the whole screen: round flakes in three depths that sway as they fall,
/// with a few large crystal flakes. Keeps falling while the game is paused (real time).
/// </summary>
public sealed class Snowfall : Renderer
{
    public int count = 140;
    public float speed = 1f;
    public float wind = 12f;
    public int seed = 3;
    Vector4[] flakes = Array.Empty<Vector4>();   // x, y, size, phase

    public Snowfall() { sortingOrder = 5000; }

    protected internal override void Awake()
    {
        var rng = new RandomGenerator(seed);
        flakes = new Vector4[count];
        for (int i = 0; i < count; i++) flakes[i] = new Vector4(rng.Range(0f, 1280f), rng.Range(0f, 740f), rng.Range(1.2f, 5.5f), rng.Range(0f, 6.28f));
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime * speed;
        float t = Time.unscaledTime;
        for (int i = 0; i < flakes.Length; i++)
        {
            // A reference, so the moves are written into the array and not into a copy.
            ref var f = ref flakes[i];
            // Larger flakes look nearer, so they fall faster and drift further with the wind: from
            // about 31 pixels per second at size 1.2 to 78 at size 5.5.
            f.Y -= (18f + f.Z * 11f) * dt;
            f.X += (wind * (0.4f + f.Z * 0.2f) + MathF.Sin(t * 0.9f + f.W) * 14f) * dt;
            // Returns the flake above the top edge at a scattered column without needing a random
            // generator. On a width of 1280, an X of 100 becomes 731 + 97 = 828.
            if (f.Y < -10) { f.Y = Screen.height + 10; f.X = (f.X * 7.31f + 97f) % Screen.width; }
            // Wraps sideways with a 10 pixel margin, so flakes leave and enter out of sight.
            if (f.X > Screen.width + 10) f.X -= Screen.width + 20;
            if (f.X < -10) f.X += Screen.width + 20;
        }
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        for (int i = 0; i < flakes.Length; i++)
        {
            var f = flakes[i];
            var p = new Vector2(f.X, f.Y);
            float a = 0.45f + f.Z * 0.1f;
            // Sizes run from 1.2 to 5.5, so only about 7% become crystals. The phase also gives
            // each its own starting angle.
            if (f.Z > 5.2f) Paint.Snowflake(g, p, f.Z * 1.9f, new Color(1, 1, 1, 0.75f), Time.unscaledTime * 20f + f.W * 30f, 1.2f);
            else
            {
                if (f.Z > 3.5f) g.FillCircle(p, f.Z * 1.6f, new Color(1, 1, 1, 0.12f));
                g.FillCircle(p, f.Z * 0.75f, new Color(1, 1, 1, a));
            }
        }
    }
}

/// <summary>A warm, softly flickering light (a window, a candle, a lantern) at the object's position in the world.</summary>
public sealed class WarmGlow : Renderer
{
    public Color color = Palette.WarmLight;
    /// <summary>Radius in world units.</summary>
    public float radius = 1f;
    public float flicker = 0.08f;
    float phase;

    /// <summary>
    /// Spreads the phase between about -10 and 10, so that lights side by side tend not to flicker
    /// in step.
    /// </summary>
    protected internal override void Awake() { phase = (GetHashCode() % 1000) * 0.01f; }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera is null) return;
        var c = ctx.ToScreen(transform.position);
        float r = radius * ctx.pixelsPerUnit * transform.lossyScale.X;
        float t = Time.unscaledTime;
        // The weights 0.6 and 0.4 add up to 1, so the factor stays within 1 ± flicker, or 0.92 to
        // 1.08 by default. It changes the radius only, not the alpha.
        float f = 1f + flicker * (MathF.Sin(t * 7.3f + phase) * 0.6f + MathF.Sin(t * 13.1f + phase * 2) * 0.4f);
        Paint.Glow(ctx.g, c, r * f, color.WithAlpha(color.a * 0.35f), 8);
    }
}
