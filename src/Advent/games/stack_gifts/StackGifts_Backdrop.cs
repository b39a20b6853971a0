/*
 * Builds its random scenery once in Awake and only reads it afterwards. Render works out each
 * position and colour anew from the camera's climb, the pixels per unit and the unscaled clock, so
 * no state carries over from one frame to the next. It paints from back to front, and later calls
 * cover earlier ones: sky, stars, moon, aurora, two ridges, forest, clouds. Each layer multiplies
 * the climb by its own small factor, which gives the parallax. Y grows upward in the pixel
 * coordinates used here, so a layer sinks when its base is lowered.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// The winter evening behind the tower. It scrolls with the camera in layers: far mountains
/// and a forest with a lit village sink slowly out of view as the tower grows, clouds drift
/// past on the way up, the dusk sky deepens into night and the stars and the aurora come out.
/// Drawn in screen pixels before the world.
/// </summary>
public sealed class StackGifts_Backdrop : Renderer
{
    /// <summary>The camera height at the start (the layers sit at their drawn places there).</summary>
    public float startHeight = 2f;
    /// <summary>The climb over which dusk turns into deep night.</summary>
    public float nightAfter = 70f;

    /// <summary>
    /// X and Y are pixels in a field 1280 wide and 1440 high, Z is the star's size.
    /// </summary>
    Vector3[] stars = Array.Empty<Vector3>();
    Vector4[] clouds = Array.Empty<Vector4>();   // x share, world height, size, speed
    /// <summary>
    /// Skyline points from left to right, with heights relative to the layer's base. Even indices
    /// are valleys and odd ones peaks; Mountains relies on that.
    /// </summary>
    Vector2[] farRidge = Array.Empty<Vector2>(), nearRidge = Array.Empty<Vector2>();

    static readonly Color DuskTop = Color.Hex("#3a4f9a"), DuskLow = Color.Hex("#e9a6a0"), DuskMid = Color.Hex("#8d8fd0");
    static readonly Color MountainFar = Color.Hex("#7f8fc9"), MountainNear = Color.Hex("#5b6cae");
    static readonly Color Forest = Color.Hex("#1c3b57"), ForestSnow = Color.Hex("#c9d8f0");

    public StackGifts_Backdrop() { sortingOrder = -30000; }

    protected override void Awake()
    {
        // The fixed seed gives the same scenery on each run. All the arrays draw from this one
        // sequence, so an added or moved call changes everything generated after it.
        var rng = new RandomGenerator(33);
        stars = new Vector3[140];
        for (int i = 0; i < stars.Length; i++) stars[i] = new Vector3(rng.Range(0f, 1280f), rng.Range(0f, 1440f), rng.Range(0.6f, 2.4f));
        clouds = new Vector4[14];
        // Heights step by 9 with at most 2 of jitter either way, so neighbouring clouds stay at
        // least 5 units apart. Even clouds drift right, odd ones left.
        for (int i = 0; i < clouds.Length; i++) clouds[i] = new Vector4(rng.Range(0f, 1f), 12f + i * 9f + rng.Range(-2f, 2f), rng.Range(0.8f, 1.5f), rng.Range(6f, 18f) * (i % 2 == 0 ? 1 : -1));
        farRidge = Ridge(rng, 150f, 250f);
        nearRidge = Ridge(rng, 90f, 170f);
    }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera is null) return;
        var g = ctx.g;
        float w = Screen.width, h = Screen.height;
        float climb = ctx.camera.transform.position.Y - startHeight;
        float ppu = ctx.pixelsPerUnit;
        // Clamped, so a camera below the start height stays at dusk. With the default 70, a climb
        // of 35 gives 0.5.
        float night = Mathf.Clamp01(climb / nightAfter);
        float t = Time.unscaledTime;

        // Sky: dusk at the ground, night higher up.
        var top = Color.Lerp(DuskTop, Palette.NightTop, night);
        var mid = Color.Lerp(DuskMid, Palette.NightMid, night);
        var low = Color.Lerp(DuskLow, Palette.Dusk, night);
        // The two gradients share the colour mid at 40% of the height and overlap by a pixel,
        // which hides the seam.
        g.FillRectGradient(new Vector2(0, h * 0.4f), new Vector2(w, h * 0.6f + 1), mid, top);
        g.FillRectGradient(Vector2.Zero, new Vector2(w, h * 0.4f + 1), low, mid);

        // Stars come out as the sky darkens; they drift down slowly as we climb.
        float starAlpha = 0.25f + 0.75f * night;
        float drift = climb * ppu * 0.05f;
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            // The remainder keeps the sign of its dividend, so a star that drifted below zero is
            // lifted back in at the top: Y 100 with a drift of 210 gives -110, then 1330.
            float y = (s.Y - drift) % 1440f; if (y < 0) y += 1440f;
            if (y > h) continue;
            // Brightness swings between 0.2 and 1. The index shifts the phase so that the stars do
            // not twinkle together.
            float tw = 0.6f + 0.4f * MathF.Sin(t * (1.1f + s.Z) + i);
            // Stars are dimmed towards the horizon: 30% at the bottom edge, full strength from 70%
            // of the height.
            float a = starAlpha * tw * MathF.Min(1f, 0.3f + y / h);
            if (s.Z > 2.1f) Paint.Glow(g, new Vector2(s.X, y), s.Z * 4f, new Color(1f, 0.97f, 0.85f, 0.2f * a), 3);
            g.FillCircle(new Vector2(s.X, y), s.Z * 0.8f, new Color(1f, 0.97f, 0.88f, a));
        }

        // The moon, low at first, sinking behind us as we rise.
        var moon = new Vector2(1040, 560 - climb * ppu * 0.04f);
        if (moon.Y > -80)
        {
            Paint.Glow(g, moon, 150, Palette.Candle.WithAlpha(0.14f), 8);
            g.FillCircle(moon, 50, Color.Hex("#fff3d6"));
            g.FillCircle(moon + new Vector2(-14, 12), 11, Color.Hex("#efe0b6"));
            g.FillCircle(moon + new Vector2(17, -9), 8, Color.Hex("#efe0b6"));
        }

        // The aurora far up.
        if (night > 0.35f) Aurora(g, w, h, t, (night - 0.35f) / 0.65f);

        // Mountains and the forest with the village: they sink at their own pace.
        Mountains(g, farRidge, 250f - climb * ppu * 0.18f, MountainFar);
        // Nearer layers sink faster, 0.18, 0.3 and then 0.5 of the climb, and must be drawn later
        // to cover those behind.
        Mountains(g, nearRidge, 200f - climb * ppu * 0.3f, MountainNear);
        ForestLayer(g, w, 175f - climb * ppu * 0.5f, t);

        // Clouds on the way up.
        for (int i = 0; i < clouds.Length; i++)
        {
            var c = clouds[i];
            // Clouds sink at 0.45 of the world's speed (0.75 times 0.6). One at height 12 crosses
            // mid-screen at a climb of about 10.7.
            float y = h * 0.5f + (c.Y - climb * 0.75f - 4f) * ppu * 0.6f;
            if (y < -120 || y > h + 120) continue;
            // The second remainder keeps left-moving clouds positive. The wrap happens 250 pixels
            // outside the view, beyond the 135 a largest cloud (radius 90) reaches sideways, so
            // the jump is not seen.
            float x = ((c.X * (w + 500f) + t * c.W) % (w + 500f) + w + 500f) % (w + 500f) - 250f;
            Cloud(g, new Vector2(x, y), c.Z * 60f, mid, 0.55f + 0.3f * (1f - night));
        }
    }

    /// <summary>A ridge of sharp peaks (alternating tops and valleys) with snow caps, standing on <paramref name="baseY"/>.</summary>
    static void Mountains(IGraphics g, Vector2[] ridge, float baseY, Color c)
    {
        // No peak rises more than 250 above its base, so the whole ridge is below the screen here.
        if (baseY + 260f < 0) return;
        Span<Vector2> tri = stackalloc Vector2[6];
        Span<Color> col = stackalloc Color[6];
        var dark = c.Darker(0.18f);
        // Each stretch between two points is a quad of two triangles down to the screen's bottom,
        // dark at the foot and plain at the skyline.
        for (int i = 0; i + 1 < ridge.Length; i++)
        {
            var a = ridge[i]; var b = ridge[i + 1];
            float y0 = baseY + a.Y, y1 = baseY + b.Y;
            tri[0] = new(a.X, 0); tri[1] = new(b.X, 0); tri[2] = new(b.X, y1);
            tri[3] = new(a.X, 0); tri[4] = new(b.X, y1); tri[5] = new(a.X, y0);
            col[0] = dark; col[1] = dark; col[2] = c; col[3] = dark; col[4] = c; col[5] = c;
            g.FillTriangles(tri, col);
        }
        // The shaded side of every peak, and its cap of snow.
        var shade = c.Darker(0.1f).WithAlpha(0.6f);
        var cap = Color.Hex("#eef3fd");
        // Steps over the odd indices, the peaks; the bound guarantees a right-hand neighbour.
        for (int i = 1; i + 1 < ridge.Length; i += 2)
        {
            var p = new Vector2(ridge[i].X, baseY + ridge[i].Y);
            var l = new Vector2(ridge[i - 1].X, baseY + ridge[i - 1].Y);
            var r = new Vector2(ridge[i + 1].X, baseY + ridge[i + 1].Y);
            g.FillTriangle(p, r, new Vector2(p.X + (r.X - p.X) * 0.35f, MathF.Max(0, baseY)), shade);
            var cl = Vector2.Lerp(p, l, 0.3f); var cr = Vector2.Lerp(p, r, 0.3f);
            g.FillTriangle(p, cl, cr, cap);
            // A tongue of snow hanging below the cap's edge. A peak at 200 beside a left valley at
            // 100 has its left cap corner at 170, so the tip hangs 10.5 below the edge's midpoint.
            var m = Vector2.Lerp(cl, cr, 0.5f) - new Vector2(0, (p.Y - cl.Y) * 0.35f);
            g.FillTriangle(Vector2.Lerp(cl, cr, 0.2f), Vector2.Lerp(cl, cr, 0.62f), m, cap);
        }
    }

    static Vector2[] Ridge(RandomGenerator rng, float minTop, float maxTop)
    {
        var pts = new List<Vector2>();
        float x = -60f;
        bool peak = false;
        // Runs from -60 past 1340, so the ridge's ends lie outside a 1280-pixel view.
        while (x < 1340f)
        {
            // Valleys reach at most 60% of minTop, so each peak stands above both its neighbours.
            pts.Add(new Vector2(x, peak ? rng.Range(minTop, maxTop) : rng.Range(minTop * 0.25f, minTop * 0.6f)));
            x += rng.Range(70f, 150f);
            peak = !peak;
        }
        pts.Add(new Vector2(x, peak ? maxTop * 0.8f : minTop * 0.4f));
        return pts.ToArray();
    }

    void ForestLayer(IGraphics g, float w, float baseY, float t)
    {
        // The tallest tree ends less than 100 pixels above the base, so nothing would show.
        if (baseY + 140 < 0) return;
        // Snowy hill under the trees.
        g.FillRectGradient(new Vector2(0, 0), new Vector2(w, MathF.Max(0, baseY) + 1), ForestSnow.Darker(0.1f), ForestSnow);
        for (int i = 0; i < 46; i++)
        {
            // Place and height come from the index alone, which looks irregular yet stays the same
            // each frame without stored data. Index 1 gives x 33 and height 59.
            float x = i * 29f + (i * 37 % 11);
            float hgt = 46f + (i * 53 % 40);
            float y = baseY - 4f + MathF.Sin(i * 1.7f) * 6f;
            if (i % 6 == 3) { Cottage(g, new Vector2(x, y), t, i); continue; }
            var c = Forest.Lighter((i % 3) * 0.05f);
            g.FillTriangle(new Vector2(x - hgt * 0.32f, y), new Vector2(x + hgt * 0.32f, y), new Vector2(x, y + hgt), c);
            g.FillTriangle(new Vector2(x - hgt * 0.24f, y + hgt * 0.35f), new Vector2(x + hgt * 0.24f, y + hgt * 0.35f), new Vector2(x, y + hgt * 1.12f), c.Lighter(0.05f));
            g.FillTriangle(new Vector2(x - hgt * 0.1f, y + hgt * 0.8f), new Vector2(x + hgt * 0.1f, y + hgt * 0.8f), new Vector2(x, y + hgt * 1.12f), ForestSnow);
        }
        // Drawn after the trees and cottages to bury their feet, which lie between 10 below and 2
        // above the base.
        g.FillRect(new Vector2(0, baseY - 30), new Vector2(w, 30), ForestSnow);
    }

    static void Cottage(IGraphics g, Vector2 p, float t, int i)
    {
        var wall = Color.Hex("#3b2f4f");
        g.FillRect(p + new Vector2(-20, 0), new Vector2(40, 30), wall);
        g.FillTriangle(p + new Vector2(-26, 28), p + new Vector2(26, 28), p + new Vector2(0, 52), Color.Hex("#e8eefb"));
        // Ranges from 0.7 to 1, with the index as phase so that the windows do not flicker in
        // step.
        float flicker = 0.85f + 0.15f * MathF.Sin(t * 5f + i);
        var glow = Palette.WarmLight.WithAlpha(0.9f * flicker);
        Paint.Glow(g, p + new Vector2(0, 14), 34, Palette.WarmLight.WithAlpha(0.18f * flicker), 4);
        g.FillRect(p + new Vector2(-13, 9), new Vector2(10, 10), glow);
        g.FillRect(p + new Vector2(4, 9), new Vector2(10, 10), glow);
        g.FillRect(p + new Vector2(10, 40), new Vector2(7, 14), wall);
    }

    static void Aurora(IGraphics g, float w, float h, float t, float k)
    {
        // Room for 24 segments of six corners, so a whole band goes out in one call.
        Span<Vector2> tri = stackalloc Vector2[6 * 24];
        Span<Color> col = stackalloc Color[6 * 24];
        for (int band = 0; band < 2; band++)
        {
            var c0 = (band == 0 ? Color.Hex("#3cf0b0") : Color.Hex("#8a7cff")).WithAlpha((0.14f - band * 0.04f) * k);
            var c1 = c0.WithAlpha(0);
            for (int i = 0; i < 24; i++)
            {
                // A segment's right edge uses the same formula as the next one's left edge, so the
                // curtain has no gaps.
                float x0 = i * w / 24, x1 = (i + 1) * w / 24;
                float y0 = h * (0.62f + band * 0.08f) + MathF.Sin(x0 * 0.005f + t * 0.3f + band) * 40 + MathF.Sin(x0 * 0.013f - t * 0.2f) * 15;
                float y1 = h * (0.62f + band * 0.08f) + MathF.Sin(x1 * 0.005f + t * 0.3f + band) * 40 + MathF.Sin(x1 * 0.013f - t * 0.2f) * 15;
                int j = i * 6;
                // Colour is strongest at the lower edge and fades to nothing 130 pixels higher.
                tri[j] = new(x0, y0 - 20); tri[j + 1] = new(x1, y1 - 20); tri[j + 2] = new(x1, y1 + 110);
                tri[j + 3] = new(x0, y0 - 20); tri[j + 4] = new(x1, y1 + 110); tri[j + 5] = new(x0, y0 + 110);
                col[j] = c0; col[j + 1] = c0; col[j + 2] = c1; col[j + 3] = c0; col[j + 4] = c1; col[j + 5] = c1;
            }
            g.FillTriangles(tri, col);
        }
    }

    static void Cloud(IGraphics g, Vector2 p, float r, Color sky, float a)
    {
        // Opaque, mixed with the sky, so the puffs do not show where they overlap.
        var shade = Color.Lerp(sky, new Color(0.8f, 0.84f, 0.96f, 1f), a);
        var lit = Color.Lerp(sky, Color.White, a);
        g.FillCircle(p + new Vector2(-r * 0.9f, -r * 0.15f), r * 0.6f, shade);
        g.FillCircle(p + new Vector2(r * 0.9f, -r * 0.2f), r * 0.55f, shade);
        g.FillCircle(p, r * 0.8f, shade);
        g.FillCircle(p + new Vector2(-r * 0.35f, r * 0.25f), r * 0.6f, lit);
        g.FillCircle(p + new Vector2(r * 0.35f, r * 0.15f), r * 0.62f, lit);
        // Laid over the lower puffs last, to give the cloud a flatter base.
        g.FillRect(p + new Vector2(-r * 1.2f, -r * 0.6f), new Vector2(r * 2.4f, r * 0.45f), shade);
    }
}
