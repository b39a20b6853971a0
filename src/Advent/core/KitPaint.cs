/*
 * Draws the shared look of badges, panels and icons as filled shapes on the IGraphics passed in,
 * keeping nothing between calls but the fixed colours. Y grows upwards, and shapes are painted
 * back to front, so the order of calls inside a method is the stacking order. Boxes go through
 * RoundRect, Shadow and Label to Paint, while the icons mostly fill shapes directly, with parts
 * sized as fractions of one size around a centre. Moving parts take their time or phase from the
 * caller, as HudBadge does for the clock hands.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The scene kit's look: warm festive colours, rounded cards with a soft shadow and a gold
/// rim, glossy pill buttons, bold outlined letters, and small drawn icons. Everything is drawn
/// in design pixels and allocates nothing.
/// </summary>
public static class KitPaint
{
    /// <summary>
    /// Several names differ from the palette's: Berry is its Red, Pine its Green, Sky its DeepIce
    /// and Frost its Ice.
    /// </summary>
    public static readonly Color Night = Palette.Night;
    public static readonly Color NightLight = Palette.NightMid;
    public static readonly Color Cream = Palette.Cream;
    public static readonly Color Frost = Palette.Ice;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color GoldDeep = Palette.GoldDark;
    public static readonly Color Berry = Palette.Red;
    public static readonly Color Pine = Palette.Green;
    public static readonly Color Sky = Palette.DeepIce;

    public static void RoundRect(IGraphics g, Rect r, float radius, Color c) => Paint.RoundedRect(g, r, radius, c);

    /// <summary>
    /// The centre stays put: a 150 by 64 box grown by 3 becomes 156 by 70. Add the same amount to
    /// the corner radius, as the rims below do, or the rim is uneven at the corners.
    /// </summary>
    public static Rect Grow(Rect r, float d) => new(r.x - d, r.y - d, r.width + 2 * d, r.height + 2 * d);
    /// <summary>
    /// The pivot is the point that stays still. HudBadge passes the centre, so at s = 1.14 a 150
    /// wide box becomes 171 wide, 10.5 more on each side.
    /// </summary>
    public static Rect Scale(Rect r, Vector2 pivot, float s)
        => new(pivot.X + (r.x - pivot.X) * s, pivot.Y + (r.y - pivot.Y) * s, r.width * s, r.height * s);

    /// <summary>A soft shadow under a rounded box.</summary>
    public static void Shadow(IGraphics g, Rect r, float radius, float alpha)
        => Paint.SoftShadow(g, r, radius, 14f, new Vector2(5, -9), new Color(0.01f, 0.02f, 0.06f, 0.45f * alpha));

    /// <summary>A card: shadow, gold rim, a face with a lighter upper half and a gloss band.</summary>
    public static void Card(IGraphics g, Rect r, float radius, Color face, float alpha, float rim = 5f)
    {
        Shadow(g, r, radius, alpha);
        // With the default rim of 5, the darker gold below covers all but the outer 3.25 px of
        // this layer, and the face then leaves 1.75 px of the darker one.
        RoundRect(g, Grow(r, rim), radius + rim, Gold.MulAlpha(alpha));
        RoundRect(g, Grow(r, rim * 0.35f), radius + rim * 0.35f, GoldDeep.MulAlpha(alpha));
        RoundRect(g, r, radius, face.MulAlpha(alpha));
        // Starts at mid-height and stops 8 px short of the top and sides, so the box must be more
        // than 16 px in both directions.
        RoundRect(g, new Rect(r.x + 8, r.y + r.height * 0.5f, r.width - 16, r.height * 0.5f - 8), radius * 0.8f, face.Lighter(0.05f).MulAlpha(alpha));
        RoundRect(g, new Rect(r.x + 14, r.yMax - 8 - r.height * 0.16f, r.width - 28, r.height * 0.16f), radius * 0.6f, Color.White.MulAlpha(0.06f * alpha));
    }

    /// <summary>A glossy pill (button face or badge).</summary>
    public static void Pill(IGraphics g, Rect r, Color face, float alpha, bool raised = true)
    {
        // Half the height as radius turns both ends into half circles.
        float rad = r.height * 0.5f;
        // The same shape 5 px lower, painted first; the 3 px rim covers part of it and leaves
        // about 2 px showing as the raised edge.
        if (raised) RoundRect(g, new Rect(r.x, r.y - 5, r.width, r.height), rad, face.Darker(0.45f).MulAlpha(alpha));
        RoundRect(g, Grow(r, 3f), rad + 3f, Gold.MulAlpha(0.85f * alpha));
        RoundRect(g, r, rad, face.MulAlpha(alpha));
        RoundRect(g, new Rect(r.x + r.height * 0.3f, r.y + r.height * 0.56f, r.width - r.height * 0.6f, r.height * 0.3f), r.height * 0.15f, Color.White.MulAlpha(0.10f * alpha));
    }

    /// <summary>Bold letters with a dark rim (readable on any background).</summary>
    public static void Label(IGraphics g, string text, Vector2 pos, float size, Color color, float alpha, TextAlign align = TextAlign.Center)
    {
        if (alpha <= 0.002f) return;
        Paint.TextOutlined(g, text, pos, size, color.MulAlpha(alpha), new Color(0.05f, 0.03f, 0.1f, 0.75f), align);
    }

    /// <summary>
    /// Rotation and point count swap places on the way to Paint.Star, which takes the points first.
    /// </summary>
    public static void Star(IGraphics g, Vector2 c, float outer, float inner, Color col, float rotationDeg = 90f, int points = 5)
        => Paint.Star(g, c, outer, inner, col, points, rotationDeg);

    public static void Heart(IGraphics g, Vector2 c, float size, Color col)
    {
        // The triangle's top corners, 1.9 r out, fall just inside the outer edges of the two
        // circles, so the sides join without a step.
        float r = size * 0.28f;
        g.FillCircle(c + new Vector2(-r * 0.95f, r * 0.55f), r, col);
        g.FillCircle(c + new Vector2(r * 0.95f, r * 0.55f), r, col);
        g.FillTriangle(c + new Vector2(-r * 1.9f, r * 0.3f), c + new Vector2(r * 1.9f, r * 0.3f), c + new Vector2(0, -size * 0.5f), col);
        g.FillCircle(c + new Vector2(-r * 1.05f, r * 0.85f), r * 0.32f, Color.White.MulAlpha(0.45f * col.a));
    }

    public static void Clock(IGraphics g, Vector2 c, float size, Color face, Color rim, float seconds)
    {
        // The face must come first, as its discs would hide the hands.
        ClockFace(g, c, size, face, rim);
        ClockHands(g, c, size, rim, seconds);
    }

    /// <summary>The clock without its hands (what stays the same from frame to frame).</summary>
    public static void ClockFace(IGraphics g, Vector2 c, float size, Color face, Color rim)
    {
        float r = size * 0.5f;
        g.FillCircle(c, r, rim);
        g.FillCircle(c, r * 0.8f, face);
        // The knob reaches 1.25 r above the centre, so the icon is taller than size.
        g.FillRect(c + new Vector2(-r * 0.18f, r * 0.95f), new Vector2(r * 0.36f, r * 0.3f), rim);
    }

    /// <summary>The clock's hands and hub, over <see cref="ClockFace"/>.</summary>
    public static void ClockHands(IGraphics g, Vector2 c, float size, Color rim, float seconds)
    {
        float r = size * 0.5f;
        // Starts at twelve o'clock and subtracts, which turns clockwise with y up: 15 seconds
        // gives angle 0, three o'clock. Values past 60 simply go round again.
        float a = MathF.PI * 0.5f - seconds * MathF.Tau / 60f;
        g.Line(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.62f, MathF.Max(2f, r * 0.16f), rim);
        g.Line(c, c + new Vector2(0, r * 0.45f), MathF.Max(2f, r * 0.14f), rim);
        g.FillCircle(c, r * 0.12f, rim);
    }

    public static void Trophy(IGraphics g, Vector2 c, float size, Color col)
    {
        float s = size;
        var dark = col.Darker(0.35f);
        // The handles are painted before the cup so that it covers their inner ends.
        g.FillRing(c + new Vector2(-s * 0.3f, s * 0.12f), s * 0.1f, s * 0.18f, 90, 270, dark);
        g.FillRing(c + new Vector2(s * 0.3f, s * 0.12f), s * 0.1f, s * 0.18f, -90, 90, dark);
        // On the stack, so no heap memory is used per draw. The points run down the left side and
        // up the right, and must stay convex for FillConvex.
        Span<Vector2> cup = stackalloc Vector2[6];
        cup[0] = c + new Vector2(-s * 0.32f, s * 0.32f);
        cup[1] = c + new Vector2(-s * 0.28f, -s * 0.02f);
        cup[2] = c + new Vector2(-s * 0.08f, -s * 0.14f);
        cup[3] = c + new Vector2(s * 0.08f, -s * 0.14f);
        cup[4] = c + new Vector2(s * 0.28f, -s * 0.02f);
        cup[5] = c + new Vector2(s * 0.32f, s * 0.32f);
        g.FillConvex(cup, col);
        g.FillRect(c + new Vector2(-s * 0.06f, -s * 0.3f), new Vector2(s * 0.12f, s * 0.18f), dark);
        g.FillRect(c + new Vector2(-s * 0.22f, -s * 0.42f), new Vector2(s * 0.44f, s * 0.12f), col);
        g.FillRect(c + new Vector2(-s * 0.18f, s * 0.12f), new Vector2(s * 0.08f, s * 0.16f), Color.White.MulAlpha(0.4f * col.a));
    }

    public static void Snowflake(IGraphics g, Vector2 c, float r, Color col, float rotationDeg = 0) => Paint.Snowflake(g, c, r, col, rotationDeg);

    /// <summary>A round "again" arrow.</summary>
    public static void Replay(IGraphics g, Vector2 c, float size, Color col)
    {
        float r = size * 0.42f;
        g.FillRing(c, r * 0.62f, r, 40, 330, col);
        // The 40 degree end of the ring, at 0.81 r, midway between its radii of 0.62 r and r. The
        // head points clockwise into the 70 degree gap.
        var tip = c + new Vector2(MathF.Cos(40 * Mathf.Deg2Rad), MathF.Sin(40 * Mathf.Deg2Rad)) * r * 0.81f;
        g.FillTriangle(tip + new Vector2(-r * 0.55f, r * 0.05f), tip + new Vector2(r * 0.5f, r * 0.2f), tip + new Vector2(r * 0.05f, -r * 0.55f), col);
    }

    /// <summary>A little calendar page.</summary>
    public static void CalendarPage(IGraphics g, Vector2 c, float size, Color page, Color top)
    {
        var r = Rect.FromCenter(c, new Vector2(size * 0.8f, size * 0.72f));
        RoundRect(g, r, size * 0.1f, page);
        RoundRect(g, new Rect(r.x, r.yMax - size * 0.22f, r.width, size * 0.22f), size * 0.08f, top);
        // Squares off the header's lower rounded corners, so it meets the page in a straight line.
        g.FillRect(new Vector2(r.x, r.yMax - size * 0.22f), new Vector2(r.width, size * 0.08f), top);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                g.FillRect(new Vector2(r.x + size * (0.1f + x * 0.22f), r.y + size * (0.08f + y * 0.18f)), new Vector2(size * 0.14f, size * 0.11f), top.MulAlpha(0.75f));
    }

    public static void ShareIcon(IGraphics g, Vector2 c, float size, Color col)
    {
        float s = size * 0.5f;
        Vector2 a = c + new Vector2(s * 0.5f, s * 0.55f), b = c + new Vector2(-s * 0.55f, 0), d = c + new Vector2(s * 0.5f, -s * 0.55f);
        // Lines go first so the dots cover their ends.
        g.Line(a, b, MathF.Max(2f, s * 0.14f), col);
        g.Line(d, b, MathF.Max(2f, s * 0.14f), col);
        g.FillCircle(a, s * 0.25f, col);
        g.FillCircle(b, s * 0.25f, col);
        g.FillCircle(d, s * 0.25f, col);
    }

    public static void Podium(IGraphics g, Vector2 c, float size, Color col)
    {
        float s = size * 0.5f, w = s * 0.55f;
        // The three steps share a base at -0.6 s and differ in height; the middle one ends at 0.45
        // s, where the star's lowest reach begins.
        g.FillRect(c + new Vector2(-w * 1.5f, -s * 0.6f), new Vector2(w, s * 0.7f), col.MulAlpha(0.85f));
        g.FillRect(c + new Vector2(-w * 0.5f, -s * 0.6f), new Vector2(w, s * 1.05f), col);
        g.FillRect(c + new Vector2(w * 0.5f, -s * 0.6f), new Vector2(w, s * 0.45f), col.MulAlpha(0.7f));
        Star(g, c + new Vector2(0, s * 0.75f), s * 0.3f, s * 0.13f, col);
    }

    /// <summary>A pointing finger with ripples (the "tap" hint).</summary>
    public static void TapHand(IGraphics g, Vector2 c, float size, Color col, float phase)
    {
        for (int i = 0; i < 2; i++)
        {
            // Two ripples half a cycle apart: phase 0.75 gives 0.75 and 0.25. Each widens and
            // fades as k rises. Phase should not be negative, since % keeps the sign.
            float k = (phase + i * 0.5f) % 1f;
            g.FillRing(c + new Vector2(0, size * 0.42f), size * (0.14f + 0.32f * k), size * (0.18f + 0.32f * k), 0, 360, col.MulAlpha((1f - k) * 0.7f));
        }
        // Only the positive half of the sine counts, so the hand dips during the first half of a
        // cycle, deepest at phase 0.25, and rests during the second.
        float press = MathF.Max(0, MathF.Sin(phase * MathF.Tau)) * size * 0.06f;
        var p = c + new Vector2(0, -press);
        // The hand takes only its alpha from col; the colour itself tints just the ripples.
        var skin = Cream.MulAlpha(col.a);
        var shade = Color.Hex("#e2c9a0").MulAlpha(col.a);
        RoundRect(g, Rect.FromCenter(p + new Vector2(0, -size * 0.1f), new Vector2(size * 0.46f, size * 0.44f)), size * 0.14f, shade);
        RoundRect(g, Rect.FromCenter(p + new Vector2(0, -size * 0.08f), new Vector2(size * 0.42f, size * 0.4f)), size * 0.13f, skin);
        RoundRect(g, Rect.FromCenter(p + new Vector2(-size * 0.06f, size * 0.18f), new Vector2(size * 0.15f, size * 0.42f)), size * 0.075f, skin);
        RoundRect(g, new Rect(p.X - size * 0.25f, p.Y - size * 0.36f, size * 0.5f, size * 0.1f), size * 0.04f, Berry.MulAlpha(col.a));
    }

    /// <summary>Overshooting ease for panels popping open (0 → 1).</summary>
    public static float EaseOutBack(float t)
    {
        t = Mathf.Clamp01(t);
        // c3 must stay c1 + 1, or the curve no longer starts at 0. Halfway, at t = 0.5, the result
        // is already about 1.088, so callers must accept values above 1 before it settles there.
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
