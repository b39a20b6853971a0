/*
 * Paints the calendar's backdrop with two renderers that share no state: CalendarSky covers the
 * 1280 by 720 screen and DoorBoard draws the panel on which the doors hang. Coordinates run
 * upwards, so y 0 is the bottom edge. Hills, village, board and garland go through a
 * CachedPicture, while stars, aurora and bulbs are computed from Time.unscaledTime in each Render
 * and so keep moving when game time is paused. Each renderer owns its picture and disposes of it
 * in OnDestroy. Later shapes cover earlier ones, so the order of the draw calls matters.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The calendar's own night sky: gradient, aurora, twinkling stars, the moon, snowy hills and a sleeping village.</summary>
public sealed class CalendarSky : Renderer
{
    public override RenderPass pass => RenderPass.Screen;
    const int StarCount = 140;
    readonly Vector3[] stars = new Vector3[StarCount]; // x, y, size
    /// <summary>
    /// Offset in radians of up to about one full turn, so that stars of similar size do not twinkle
    /// in step.
    /// </summary>
    readonly float[] starPhase = new float[StarCount];

    protected override void Awake()
    {
        // The fixed seed gives the same sky at every start. Each star takes its numbers in a set
        // order, so adding or reordering a Range call rearranges the stars.
        var rng = new RandomGenerator(1224);
        for (int i = 0; i < StarCount; i++)
        {
            // The lowest star sits at y 250, clear of the hills picture, which ends at y 170.
            stars[i] = new Vector3(rng.Range(0f, 1280f), rng.Range(250f, 720f), rng.Range(0.6f, 1.9f));
            starPhase[i] = rng.Range(0f, 6.28f);
        }
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        float t = Time.unscaledTime;
        // The two gradients meet at y 360 in the same colour, #132a5c; changing it in one call
        // alone would show a seam across the sky.
        g.FillRectGradient(new Vector2(0, 360), new Vector2(1280, 360), Color.Hex("#132a5c"), Color.Hex("#050b20"));
        g.FillRectGradient(new Vector2(0, 0), new Vector2(1280, 360), Color.Hex("#2f5590"), Color.Hex("#132a5c"));
        Aurora(g, t);
        for (int i = 0; i < StarCount; i++)
        {
            var s = stars[i];
            // Swings between 0.1 and 1. The size also sets the pace, from 1.7 to 3 radians a
            // second, so larger stars twinkle faster.
            float tw = 0.55f + 0.45f * MathF.Sin(t * (1.1f + s.Z) + starPhase[i]);
            // Stars fade towards the horizon: at full twinkle one at y 720 has alpha 0.35 + 0.6 =
            // 0.95, one at y 250 only about 0.41.
            g.FillCircle(new Vector2(s.X, s.Y), s.Z, Color.Hex("#fff8e1").MulAlpha(0.35f + 0.6f * tw * (s.Y - 200f) / 520f));
            if (s.Z > 1.7f) DoorPainter.Sparkle(g, new Vector2(s.X, s.Y), 5f, t * 1.3f + starPhase[i]);
        }
        // Moon with its halo.
        var moon = new Vector2(1180, 660);
        // Five faint discs of radius 34 to 90 overlap, so their alpha adds up towards the centre
        // and the halo fades outwards.
        for (int i = 0; i < 5; i++) g.FillCircle(moon, 34 + i * 14, Color.Hex("#fff3c9").MulAlpha(0.05f));
        g.FillCircle(moon, 32, Color.Hex("#fff4d2"));
        g.FillCircle(moon + new Vector2(-9, 7), 6, Color.Hex("#efe0b4"));
        g.FillCircle(moon + new Vector2(10, -9), 4.5f, Color.Hex("#efe0b4"));
        g.FillCircle(moon + new Vector2(6, 12), 3, Color.Hex("#efe0b4"));
        // The hills, village and pines stand still: one picture.
        if (g.BeginPicture(hills, HillsArea, 1)) Hills(g);
        // Runs in every frame, whether or not Hills had to draw. The key given to BeginPicture is
        // constant because nothing in Hills depends on time or state.
        g.EndPicture(hills, Color.White);
    }

    /// <summary>
    /// Must enclose all that Hills draws. The highest point is the tip of the last pine: 50 + 56 *
    /// 1.4, about 128.
    /// </summary>
    static readonly Rect HillsArea = new(0, 0, 1280, 170);
    readonly CachedPicture hills = new();

    protected override void OnDestroy() => hills.Dispose();

    /// <summary>
    /// Draws two wavy curtains, each as 32 strips of 40 units. A strip is two triangles, bright
    /// along the lower edge and fully transparent at the top.
    /// </summary>
    static void Aurora(IGraphics g, float t)
    {
        Span<Vector2> pts = stackalloc Vector2[6];
        Span<Color> cols = stackalloc Color[6];
        const int seg = 32;
        for (int band = 0; band < 2; band++)
        {
            // Band 0 starts at y 520 with waves of 34 and a height of 120; band 1 lies higher, at
            // 590, with 24 and 90.
            float baseY = 520 + band * 70, amp = 34 - band * 10, h = 120 - band * 30;
            var c = band == 0 ? Color.Hex("#43e0a8") : Color.Hex("#5aa8ff");
            for (int i = 0; i < seg; i++)
            {
                float x0 = i * 1280f / seg, x1 = (i + 1) * 1280f / seg;
                // Two sines of different length and opposite drift keep the wave from looking
                // regular. The right edge uses the same formula as the next strip's left edge, so
                // neighbouring strips join without gaps.
                float y0 = baseY + MathF.Sin(x0 * 0.006f + t * 0.25f + band * 2) * amp + MathF.Sin(x0 * 0.017f - t * 0.4f) * 10;
                float y1 = baseY + MathF.Sin(x1 * 0.006f + t * 0.25f + band * 2) * amp + MathF.Sin(x1 * 0.017f - t * 0.4f) * 10;
                // Alpha stays between 0.014 and 0.07, so the stars painted before still show
                // through.
                float a0 = 0.07f * (0.6f + 0.4f * MathF.Sin(x0 * 0.01f + t * 0.5f)), a1 = 0.07f * (0.6f + 0.4f * MathF.Sin(x1 * 0.01f + t * 0.5f));
                pts[0] = new(x0, y0); pts[1] = new(x1, y1); pts[2] = new(x1, y1 + h);
                pts[3] = new(x0, y0); pts[4] = new(x1, y1 + h); pts[5] = new(x0, y0 + h);
                cols[0] = c.WithAlpha(a0); cols[1] = c.WithAlpha(a1); cols[2] = c.WithAlpha(0);
                cols[3] = c.WithAlpha(a0); cols[4] = c.WithAlpha(0); cols[5] = c.WithAlpha(0);
                g.FillTriangles(pts, cols);
            }
        }
    }

    /// <summary>
    /// Paints from back to front: far hills, village, near hills, pines. The near hills have to
    /// come after the houses to cover the foot of any that reach behind them.
    /// </summary>
    static void Hills(IGraphics g)
    {
        var far = Color.Hex("#9db8e0");
        var near = Color.Hex("#e6f0ff");
        g.FillCircle(new Vector2(180, -420), 520, far);
        g.FillCircle(new Vector2(980, -520), 640, far);
        // Village on the far hill.
        var house = Color.Hex("#24365e");
        var win = Color.Hex("#ffd27a");
        Span<Vector2> roof = stackalloc Vector2[3];
        for (int i = 0; i < 9; i++)
        {
            // The remainders vary the houses without random numbers: widths cycle through 30, 36
            // and 42, and house 1 is 26 + 3 * 6 = 44 high. The step of 44 keeps the walls apart.
            float x = 880 + i * 44, w = 30 + (i % 3) * 6, h = 26 + (i * 7 % 4) * 6;
            // Follows the curve of the hill: the middle house stands at y 70, the outermost two at
            // 54.
            float y = 70 - MathF.Abs(i - 4) * 4;
            g.FillRect(new Vector2(x, y), new Vector2(w, h), house);
            roof[0] = new(x - 4, y + h); roof[1] = new(x + w + 4, y + h); roof[2] = new(x + w / 2, y + h + 16);
            g.FillConvex(roof, house);
            g.FillRect(new Vector2(x + w * 0.3f, y + h * 0.35f), new Vector2(7, 8), win);
        }
        g.FillCircle(new Vector2(640, -900), 960, near);
        g.FillCircle(new Vector2(-60, -160), 260, near);
        g.FillCircle(new Vector2(1330, -170), 280, near);
        // Pines on the near hills.
        for (int i = 0; i < 6; i++)
        {
            // Three pines stand at the left edge and three at the right, leaving the middle of the
            // hill open.
            float x = i < 3 ? 20 + i * 46 : 1140 + (i - 3) * 48;
            float y = i < 3 ? 40 + (i % 2) * 10 : 38 + (i % 2) * 12;
            Pine(g, new Vector2(x, y), 1f + (i % 3) * 0.2f);
        }
    }

    /// <summary>
    /// Draws a pine around its foot b, with each measure multiplied by s.
    /// </summary>
    static void Pine(IGraphics g, Vector2 b, float s)
    {
        var dark = Color.Hex("#123d35");
        Span<Vector2> p = stackalloc Vector2[3];
        g.FillRect(b + new Vector2(-3, -6) * s, new Vector2(6, 10) * s, Color.Hex("#4a3020"));
        for (int k = 0; k < 3; k++)
        {
            // Tiers narrow from 26 to 14 in half width and rise by 14, while each is 24 high, so
            // they overlap by 10 and leave no gap in the tree.
            float w = (26 - k * 6) * s, y = b.Y + (4 + k * 14) * s;
            p[0] = new(b.X - w, y); p[1] = new(b.X + w, y); p[2] = new(b.X, y + 24 * s);
            g.FillConvex(p, dark);
            p[0] = new(b.X - w * 0.7f, y + 8 * s); p[1] = new(b.X + w * 0.3f, y + 4 * s); p[2] = new(b.X - w * 0.1f, y + 16 * s);
            g.FillConvex(p, Color.White.MulAlpha(0.55f));
        }
    }
}

/// <summary>The board the doors hang on: a deep panel with a gold rim and a garland with baubles and lights.</summary>
public sealed class DoorBoard : Renderer
{
    /// <summary>
    /// Its centre is (450, 318), the same as MainMenuScene.BoardCenter; move both together or the
    /// doors leave the panel.
    /// </summary>
    public Rect rect = new(37, 44, 826, 548);
    public override RenderPass pass => RenderPass.Screen;
    static readonly Color[] bulbs = { Color.Hex("#ff5a5f"), Color.Hex("#ffd35c"), Color.Hex("#6fe3a0"), Color.Hex("#6cb8ff") };

    // The panel, rim, garland and baubles stand still: drawn once into a picture. The bulbs twinkle on top.
    readonly CachedPicture still = new();

    protected override void OnDestroy() => still.Dispose();

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        var r = rect;
        // The margins leave room for what reaches beyond the panel: the shadow (8 right, 12 down),
        // the rim (5) and the garland (about 7 above the top).
        var area = new Rect(r.x - 8, r.y - 16, r.width + 24, r.height + 40);
        // The hash of the rectangle is the picture's key, so a moved or resized board is drawn
        // afresh.
        if (g.BeginPicture(still, area, r.GetHashCode())) Still(g, r);
        g.EndPicture(still, Color.White);
        float t = Time.unscaledTime;
        float top = r.yMax + 2;
        for (int i = 0; i < 22; i++)
        {
            float x = r.x + 22 + (r.width - 44) * i / 21f;
            // Turns x back into its share of the garland's length, because the 22 bulbs do not
            // fall on the garland's 45 sample points. Still must keep the same curve, or the bulbs
            // float off it.
            float sag = MathF.Sin((x - r.x - 10) / (r.width - 20) * MathF.PI * 4f);
            // The last term puts bulbs by turns 3 below and 3 above the line.
            float y = top - 8 - MathF.Abs(sag) * 12 + ((i % 2) * 6 - 3);
            var c = bulbs[i % bulbs.Length];
            float on = 0.55f + 0.45f * MathF.Sin(t * 2.4f + i * 1.3f);
            g.FillCircle(new Vector2(x, y), 7, c.MulAlpha(0.22f * on));
            g.FillCircle(new Vector2(x, y), 3.4f, c.Lighter(0.3f * on));
        }
    }

    /// <summary>
    /// Draws the parts that do not move. Shadow, dark rim, gold rim and panel are stacked in that
    /// order, and the corner radius grows with the rectangle so that the rims keep an even width.
    /// </summary>
    static void Still(IGraphics g, Rect r)
    {
        CalendarDraw.RoundRect(g, new Rect(r.x + 8, r.y - 12, r.width, r.height), 26, new Color(0, 0, 0, 0.35f));
        CalendarDraw.RoundRect(g, CalendarDraw.Grow(r, 5), 30, Color.Hex("#8a5a1e"));
        CalendarDraw.RoundRect(g, CalendarDraw.Grow(r, 2), 27, CalendarDraw.Gold);
        CalendarDraw.RoundRect(g, r, 25, Color.Hex("#0f1f45").MulAlpha(0.92f));
        g.FillRectGradient(new Vector2(r.x + 12, r.y + 10), new Vector2(r.width - 24, r.height * 0.5f), Color.Hex("#0f1f45").WithAlpha(0), Color.Hex("#1a3370").WithAlpha(0.0f));
        // Garland along the top edge.
        float top = r.yMax + 2;
        var pine = Color.Hex("#1c5a3c");
        var pineLight = Color.Hex("#2c7a52");
        for (int i = 0; i <= 44; i++)
        {
            float x = r.x + 10 + (r.width - 20) * i / 44f;
            // Two full sine waves, made positive by Abs below, give four equal loops that hang 12
            // units deep.
            float sag = MathF.Sin(i / 44f * MathF.PI * 4f);
            float y = top - 6 - MathF.Abs(sag) * 12;
            g.FillCircle(new Vector2(x, y), 11, pine);
            g.FillCircle(new Vector2(x + 3, y + 3), 6, pineLight);
        }
        for (int i = 0; i < 4; i++)
        {
            // Places the baubles at 1/8, 3/8, 5/8 and 7/8 of the garland, which are the lowest
            // points of its four loops.
            float x = r.x + 10 + (r.width - 20) * (i * 2 + 1) / 8f;
            float y = top - 20;
            var c = i % 2 == 0 ? CalendarDraw.Berry : CalendarDraw.Gold;
            g.Line(new Vector2(x, y + 8), new Vector2(x, y - 4), 2, Color.Hex("#c9b27a"));
            g.FillCircle(new Vector2(x, y - 14), 12, c.Darker(0.3f));
            g.FillCircle(new Vector2(x, y - 14), 10.5f, c);
            g.FillCircle(new Vector2(x - 3.5f, y - 10), 3.2f, Color.White.MulAlpha(0.55f));
        }
    }
}
