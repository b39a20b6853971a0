using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The drawings of a calendar door, in design pixels. Nothing here allocates.</summary>
internal static class DoorPainter
{
    static readonly Color[] palette =
    {
        Color.Hex("#b3263a"), Color.Hex("#1e6b47"), Color.Hex("#25488f"), Color.Hex("#7a2f6b"),
        Color.Hex("#b8741a"), Color.Hex("#17707a"), Color.Hex("#4a5a9c"),
    };
    static readonly Color Slate = Color.Hex("#3b4a66");
    static readonly Color Shadow = new(0, 0, 0, 0.35f);
    static readonly string[] gameNames = new string[32];
    const string Star = "★";

    /// <summary>The colour of a day's door (the before-Advent door is gold).</summary>
    public static Color DoorColor(int day) => day <= 0 ? Color.Hex("#a8741b") : palette[(day - 1) % palette.Length];

    static string GameName(int day)
    {
        int i = Math.Clamp(day, 0, gameNames.Length - 1);
        if (gameNames[i] == null && LevelManager.Instance != null)
            gameNames[i] = LevelManager.Instance.GetLevel(day - 1)?.displayName ?? "";
        return gameNames[i] ?? "";
    }


    // ------------------------------------------------------------------ open
    public static void Open(IGraphics g, Rect r, float s, int day, float hover)
    {
        var col = DoorColor(day);
        CalendarDraw.RoundRect(g, new Rect(r.x + 3 * s, r.y - 5 * s, r.width, r.height), 12 * s, Shadow);
        // A gold rim lights up while the door is hovered.
        if (hover > 0.01f) CalendarDraw.RoundRect(g, CalendarDraw.Grow(r, 3 * s), 14 * s, CalendarDraw.Gold.MulAlpha(0.55f * hover));
        // The door leaf, swung open to the left.
        Span<Vector2> leaf = stackalloc Vector2[4];
        float lw = MathF.Min(16 * s, r.width * 0.14f);
        leaf[0] = new(r.x + 2 * s, r.y + 6 * s); leaf[1] = new(r.x + 2 * s, r.yMax - 6 * s);
        leaf[2] = new(r.x - lw, r.yMax + 4 * s); leaf[3] = new(r.x - lw, r.y - 4 * s);
        g.FillConvex(leaf, col.Darker(0.25f));
        g.Line(leaf[2], leaf[3], 2 * s, CalendarDraw.Gold.MulAlpha(0.8f));

        CalendarDraw.RoundRect(g, r, 12 * s, col.Darker(0.4f));
        var inner = CalendarDraw.Grow(r, -5 * s);
        CalendarDraw.RoundRect(g, inner, 8 * s, Color.Hex("#0c1631"));
        var deep = CalendarDraw.Grow(inner, -2 * s);
        g.FillRectGradient(new Vector2(deep.x, deep.y), new Vector2(deep.width, deep.height), Color.Hex("#4a2a48"), Color.Hex("#101c3c"));
        // Tiny stars in the recess and a warm light on its floor.
        float t = Time.unscaledTime;
        for (int i = 0; i < 7; i++)
        {
            float fx = deep.x + deep.width * ((i * 0.37f + day * 0.11f) % 1f);
            float fy = deep.y + deep.height * (0.45f + 0.5f * ((i * 0.61f + day * 0.23f) % 1f));
            float tw = 0.5f + 0.5f * MathF.Sin(t * 2f + i * 1.7f + day);
            g.FillCircle(new Vector2(fx, fy), (0.8f + 0.6f * tw) * s, Color.Hex("#fff6d8").MulAlpha(0.35f + 0.5f * tw));
        }

        // Name ribbon along the bottom.
        string name = GameName(day);
        if (name.Length > 0 && r.height > 60)
        {
            float bandH = MathF.Max(15 * s, r.height * 0.16f);
            var band = new Rect(inner.x + 4 * s, inner.y + 4 * s, inner.width - 8 * s, bandH);
            CalendarDraw.RoundRect(g, band, bandH * 0.5f, new Color(0.03f, 0.05f, 0.12f, 0.72f));
            float ts = bandH * 0.72f;
            var m = g.MeasureText(name, ts, FontStyle.Bold);
            if (m.X > band.width - 6 * s) ts *= (band.width - 6 * s) / m.X;
            g.Text(name, band.center, ts, CalendarDraw.Cream, TextAlign.Center, TextVAlign.Middle);
        }
        // Day badge in the corner.
        var bc = new Vector2(r.x + 15 * s, r.yMax - 15 * s);
        g.FillCircle(bc, 12 * s, col.Darker(0.45f));
        g.FillCircle(bc, 10.5f * s, col);
        g.Text(day <= 0 ? Star : DayText(day), bc, 14 * s, CalendarDraw.Cream, TextAlign.Center, TextVAlign.Middle);
    }

    static readonly string[] dayTexts = new string[32];
    static string DayText(int day)
    {
        if (day < 0 || day >= dayTexts.Length) return "";
        return dayTexts[day] ??= Num.ToText(day);
    }

    // ------------------------------------------------------------------ closed
    /// <summary>The closed door; <paramref name="ready"/> adds the ribbon and glow of a door that waits for its tap.</summary>
    public static void Closed(IGraphics g, Rect r, float s, int day, string label, bool ready, float hover, CachedPicture? face = null)
    {
        if (ready) ReadyGlow(g, r, s, day, hover);
        ClosedFace(g, r, s, day, label, ready, hover, face);
        if (ready) ReadySparkles(g, r, s, day);
    }

    /// <summary>The pulsing gold glow around a door that waits for its tap (drawn under the door).</summary>
    public static void ReadyGlow(IGraphics g, Rect r, float s, int day, float hover)
    {
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 3.2f + day);
        float a = 0.18f + 0.22f * pulse + 0.25f * hover;
        for (int i = 3; i >= 1; i--)
            GlowFrame(g, r, 12 * s, i * 3.5f * s, 2 * s, CalendarDraw.Gold.MulAlpha(a / (i + 0.6f)));
    }

    /// <summary>The closed door's face; on a waiting door also its bow.</summary>
    public static void ClosedFace(IGraphics g, Rect r, float s, int day, string label, bool ready, float hover, CachedPicture? face = null)
    {
        var col = DoorColor(day);
        // The bow stands still unless the door is hovered: then it is in the door's picture.
        bool bowInFace = ready && face != null && hover <= 0.01f;
        Face(g, r, s, col, label, 1f, face, false, bowInFace);
        if (ready && !bowInFace) Bow(g, new Vector2(r.center.X, r.yMax - 3 * s), s, CalendarDraw.Berry, hover);
    }

    /// <summary>The three twinkles on a door that waits for its tap (drawn over the door).</summary>
    public static void ReadySparkles(IGraphics g, Rect r, float s, int day)
    {
        float t = Time.unscaledTime;
        Sparkle(g, new Vector2(r.x + r.width * 0.22f, r.y + r.height * 0.26f), 6 * s, t * 2.1f + day);
        Sparkle(g, new Vector2(r.xMax - r.width * 0.2f, r.y + r.height * 0.62f), 5 * s, t * 1.7f + day * 2);
        Sparkle(g, new Vector2(r.x + r.width * 0.3f, r.yMax - r.height * 0.3f), 4 * s, t * 2.6f + day * 3);
    }

    /// <summary>
    /// The part of the rounded rectangle <paramref name="r"/> grown by <paramref name="grow"/> that
    /// the door's opaque face does not hide: a rounded frame reaching <paramref name="inset"/> inside
    /// the door's edge. The glow looks as a filled rounded rectangle under the door would, without
    /// blending the whole door area three times a frame.
    /// </summary>
    static void GlowFrame(IGraphics g, Rect r, float radius, float grow, float inset, Color c)
    {
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        float outer = radius + grow, inner = MathF.Max(0f, radius - inset), band = grow + inset;
        float cxL = r.x + radius, cxR = r.xMax - radius, cyB = r.y + radius, cyT = r.yMax - radius;
        g.FillRect(new Vector2(cxL, r.y - grow), new Vector2(cxR - cxL, band), c);
        g.FillRect(new Vector2(cxL, r.yMax - inset), new Vector2(cxR - cxL, band), c);
        g.FillRect(new Vector2(r.x - grow, cyB), new Vector2(band, cyT - cyB), c);
        g.FillRect(new Vector2(r.xMax - inset, cyB), new Vector2(band, cyT - cyB), c);
        g.FillRing(new Vector2(cxL, cyB), inner, outer, 180, 270, c);
        g.FillRing(new Vector2(cxR, cyB), inner, outer, 270, 360, c);
        g.FillRing(new Vector2(cxR, cyT), inner, outer, 0, 90, c);
        g.FillRing(new Vector2(cxL, cyT), inner, outer, 90, 180, c);
    }

    /// <summary>
    /// The door's shadow and face (frame, panel, gold inlay, snow cap, number and knob) and, on a
    /// locked door, its frosted pane and padlock; baked into <paramref name="picture"/> when one is
    /// given. Everything that stands still is in the one picture, so the doors are drawn one quad
    /// after another without switching between pictures and shapes.
    /// </summary>
    static void Face(IGraphics g, Rect r, float s, Color col, string label, float bright, CachedPicture? picture, bool locked, bool bow = false)
    {
        if (picture == null) { StillDoor(g, r, s, col, label, bright, locked, bow); return; }
        // The snow cap reaches a little above the door, the shadow a little below; a bow 11 px above.
        var area = CalendarDraw.Grow(r, 9 * s);
        if (bow) area = new Rect(area.x, area.y, area.width, area.height + 4 * s);
        if (g.BeginPicture(picture, area, HashCode.Combine(col, label, bright, locked, bow))) StillDoor(g, r, s, col, label, bright, locked, bow);
        g.EndPicture(picture, Color.White);
    }

    static void StillDoor(IGraphics g, Rect r, float s, Color col, string label, float bright, bool locked, bool bow)
    {
        CalendarDraw.RoundRect(g, new Rect(r.x + 3 * s, r.y - 5 * s, r.width, r.height), 12 * s, Shadow);
        FaceShapes(g, r, s, col, label, bright);
        if (locked) Frost(g, r, s);
        if (bow) Bow(g, new Vector2(r.center.X, r.yMax - 3 * s), s, CalendarDraw.Berry, 0f);
    }

    static void FaceShapes(IGraphics g, Rect r, float s, Color col, string label, float bright)
    {
        CalendarDraw.RoundRect(g, r, 12 * s, col.Darker(0.42f));
        var panel = CalendarDraw.Grow(r, -5 * s);
        CalendarDraw.RoundRect(g, panel, 8 * s, col.Darker(0.08f));
        CalendarDraw.RoundRect(g, new Rect(panel.x, panel.center.Y, panel.width, panel.height * 0.5f), 8 * s, col.Lighter(0.06f));
        var inlay = CalendarDraw.Grow(panel, -6 * s);
        CalendarDraw.RoundRect(g, inlay, 5 * s, CalendarDraw.Gold.MulAlpha(0.75f * bright));
        var inlayIn = CalendarDraw.Grow(inlay, -1.8f * s);
        CalendarDraw.RoundRect(g, inlayIn, 4 * s, col);
        CalendarDraw.RoundRect(g, new Rect(inlayIn.x, inlayIn.center.Y, inlayIn.width, inlayIn.height * 0.5f), 4 * s, col.Lighter(0.07f));
        // Faint snowflakes in the corners of the panel.
        var flake = Color.White.MulAlpha(0.16f * bright);
        Snowflake(g, new Vector2(inlayIn.x + 12 * s, inlayIn.y + 12 * s), 7 * s, flake);
        Snowflake(g, new Vector2(inlayIn.xMax - 12 * s, inlayIn.yMax - 16 * s), 6 * s, flake);
        // Number.
        float ns = MathF.Min(r.height * 0.42f, r.width * 0.42f);
        var c = new Vector2(r.center.X, r.center.Y - 2 * s);
        g.Text(label, c + new Vector2(2 * s, -3 * s), ns, new Color(0, 0, 0, 0.35f), TextAlign.Center, TextVAlign.Middle);
        g.Text(label, c, ns, CalendarDraw.Cream.MulAlpha(bright), TextAlign.Center, TextVAlign.Middle);
        // Knob.
        var k = new Vector2(inlayIn.xMax - 8 * s, inlayIn.center.Y - 4 * s);
        g.FillCircle(k + new Vector2(0.8f * s, -1.2f * s), 4 * s, new Color(0, 0, 0, 0.3f));
        g.FillCircle(k, 3.6f * s, CalendarDraw.Gold.MulAlpha(bright));
        g.FillCircle(k + new Vector2(-1 * s, 1 * s), 1.3f * s, Color.White.MulAlpha(0.7f * bright));
        // Snow on the top edge.
        var snow = Color.Hex("#f4f8ff");
        float y = r.yMax - 2 * s;
        g.FillRect(new Vector2(r.x + 8 * s, y - 3 * s), new Vector2(r.width - 16 * s, 5 * s), snow);
        for (int i = 0; i < 7; i++)
        {
            float fx = r.x + 10 * s + (r.width - 20 * s) * i / 6f;
            float fr = (4.5f + ((i * 37) % 5)) * s * 0.8f;
            g.FillCircle(new Vector2(fx, y + 1 * s), fr, snow);
        }
        g.FillCircle(new Vector2(r.x + r.width * 0.7f, y - 5 * s), 3.2f * s, snow); // a drip
    }

    // ------------------------------------------------------------------ locked
    public static void Locked(IGraphics g, Rect r, float s, int day, string label, CachedPicture? face = null)
    {
        var col = Color.Lerp(DoorColor(day), Slate, 0.62f).Darker(0.1f);
        Face(g, r, s, col, label, 0.6f, face, true);
    }

    static void Frost(IGraphics g, Rect r, float s)
    {
        // A frosted pane over the door, thickest at the top.
        var frost = Color.Hex("#dceaff");
        var pane = CalendarDraw.Grow(r, -6 * s);
        g.FillRectGradient(new Vector2(pane.x, pane.center.Y), new Vector2(pane.width, pane.height * 0.5f - 6 * s), frost.WithAlpha(0f), frost.WithAlpha(0.16f));
        Snowflake(g, new Vector2(r.x + 14 * s, r.y + 14 * s), 8 * s, frost.MulAlpha(0.45f));
        Snowflake(g, new Vector2(r.xMax - 15 * s, r.yMax - 22 * s), 7 * s, frost.MulAlpha(0.4f));
        Padlock(g, new Vector2(r.center.X, r.y + r.height * 0.2f), s * 0.9f);
    }

    // ------------------------------------------------------------------ ornaments
    public static void Snowflake(IGraphics g, Vector2 c, float r, Color col)
    {
        float w = MathF.Max(1f, r * 0.16f);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f + MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            g.Line(c - d, c + d, w, col);
            for (int k = -1; k <= 1; k += 2)
            {
                var tip = c + d * k * 0.62f;
                var side = new Vector2(MathF.Cos(a + 0.7f * k), MathF.Sin(a + 0.7f * k)) * r * 0.3f * k;
                var side2 = new Vector2(MathF.Cos(a - 0.7f * k), MathF.Sin(a - 0.7f * k)) * r * 0.3f * k;
                g.Line(tip, tip + side, w * 0.8f, col);
                g.Line(tip, tip + side2, w * 0.8f, col);
            }
        }
    }

    public static void Sparkle(IGraphics g, Vector2 c, float r, float phase)
    {
        float k = 0.5f + 0.5f * MathF.Sin(phase);
        if (k < 0.1f) return;
        float rr = r * (0.5f + 0.7f * k);
        var col = Color.Hex("#fff3c4").MulAlpha(0.9f * k);
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = c + new Vector2(0, rr); p[1] = c + new Vector2(rr * 0.22f, 0); p[2] = c + new Vector2(0, -rr); p[3] = c + new Vector2(-rr * 0.22f, 0);
        g.FillConvex(p, col);
        p[0] = c + new Vector2(rr, 0); p[1] = c + new Vector2(0, -rr * 0.22f); p[2] = c + new Vector2(-rr, 0); p[3] = c + new Vector2(0, rr * 0.22f);
        g.FillConvex(p, col);
        g.FillCircle(c, rr * 0.18f, Color.White.MulAlpha(k));
    }

    /// <summary>A ribbon bow sitting on the door's top edge.</summary>
    public static void Bow(IGraphics g, Vector2 c, float s, Color col, float hover)
    {
        float k = 1f + 0.08f * hover;
        Span<Vector2> p = stackalloc Vector2[4];
        var dark = col.Darker(0.35f);
        // tails
        p[0] = c + new Vector2(-3, -2) * s * k; p[1] = c + new Vector2(-13, -17) * s * k; p[2] = c + new Vector2(-7, -18) * s * k; p[3] = c + new Vector2(1, -3) * s * k;
        g.FillConvex(p, dark);
        p[0] = c + new Vector2(3, -2) * s * k; p[1] = c + new Vector2(-1, -3) * s * k; p[2] = c + new Vector2(7, -18) * s * k; p[3] = c + new Vector2(13, -17) * s * k;
        g.FillConvex(p, dark);
        // loops
        g.FillCircle(c + new Vector2(-10, 4) * s * k, 9.5f * s * k, dark);
        g.FillCircle(c + new Vector2(10, 4) * s * k, 9.5f * s * k, dark);
        g.FillCircle(c + new Vector2(-10, 4.5f) * s * k, 8 * s * k, col);
        g.FillCircle(c + new Vector2(10, 4.5f) * s * k, 8 * s * k, col);
        g.FillCircle(c + new Vector2(-10, 4.5f) * s * k, 3.5f * s * k, dark);
        g.FillCircle(c + new Vector2(10, 4.5f) * s * k, 3.5f * s * k, dark);
        g.FillCircle(c + new Vector2(0, 1) * s * k, 5.5f * s * k, col.Lighter(0.15f));
        g.FillCircle(c + new Vector2(-1.5f, 2.5f) * s * k, 1.8f * s * k, Color.White.MulAlpha(0.5f));
    }

    public static void Padlock(IGraphics g, Vector2 c, float s)
    {
        var metal = Color.Hex("#c9b27a");
        g.FillRing(c + new Vector2(0, 8 * s), 6.5f * s, 10 * s, 0, 180, Color.Hex("#8f9bb3"));
        var body = Rect.FromCenter(c, new Vector2(26 * s, 20 * s));
        CalendarDraw.RoundRect(g, new Rect(body.x + 1.5f * s, body.y - 2 * s, body.width, body.height), 5 * s, new Color(0, 0, 0, 0.35f));
        CalendarDraw.RoundRect(g, body, 5 * s, metal);
        CalendarDraw.RoundRect(g, new Rect(body.x, body.center.Y, body.width, body.height * 0.5f), 5 * s, metal.Lighter(0.18f));
        g.FillCircle(c + new Vector2(0, 2 * s), 3 * s, Color.Hex("#4a3b1f"));
        g.FillRect(c + new Vector2(-1.2f * s, -6 * s), new Vector2(2.4f * s, 7 * s), Color.Hex("#4a3b1f"));
    }
}
